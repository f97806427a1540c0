using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// The world's broadphase: one Aether dynamic tree per physics layer. A moved proxy looks for pairs only in the trees
/// of the layers its own collides with, so a thousand shells that never meet each other in flight never see each other
/// either; two shapes of one body never pair. Queries visit only the trees of the layers they ask for. A proxy whose
/// fixture has no collider (yet) sits in a tree of its own that pairs with every layer and that every query visits; it
/// moves to its layer's tree at the next pair search, or at once when its object changes layer
/// (<see cref="Resort"/>). Each slot also counts its proxies of shapes with an inside (not chains or edges), so a
/// query for what contains a point passes over the layers that hold only lines (<see cref="LayersWithInsides"/>).
/// Proxy ids are the broadphase's own, the last freed handed out first, and pairs reach the world
/// ordered by them as Aether orders its own.
/// <para>
/// New proxies made while the unsorted tree is empty wait outside it (<see cref="waiting"/>): when the next pair
/// search finds a layer for each of them (a collider's shapes, tagged once they joined), each goes straight to its
/// layer's tree, just as it would have left the unsorted one for it, instead of going in and out of that tree first.
/// Anything else that would look at or change the unsorted tree first puts them in it, in the order they came, so
/// every tree is built by the same steps either way.
/// </para>
/// </summary>
internal sealed class LayerBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    /// <summary>The slot of proxies without a collider's layer.</summary>
    const int Unsorted = LayerMask.Count;

    const ulong UnsortedBit = 1ul << Unsorted;

    readonly DynamicTree<int>?[] trees = new DynamicTree<int>?[Unsorted + 1];
    readonly int[] slotCounts = new int[Unsorted + 1];
    /// <summary>Bit per slot whose tree holds a proxy; bit 32 is the unsorted slot.</summary>
    ulong occupied;
    readonly int[] insideCounts = new int[Unsorted + 1];
    /// <summary>Bit per slot whose tree holds a proxy of a shape with an inside.</summary>
    ulong withInsides;

    FixtureProxy[] proxies = new FixtureProxy[16];
    int[] slotOf = new int[16], localOf = new int[16];
    /// <summary>
    /// Per proxy: its fat box as its tree holds it, side by side for all proxies, so the contact pass's overlap test
    /// of each pair reads two boxes from one array instead of finding each in its tree's nodes. A tree changes a
    /// leaf's box only when the proxy is added, moves out of it, or the origin shifts; each is copied here then.
    /// </summary>
    AABB[] fatOf = new AABB[16];
    /// <summary>Per proxy: its fixture's shape has an inside (counted in its slot's <see cref="insideCounts"/>).</summary>
    bool[] hasInside = new bool[16];
    int[] freeIds = new int[16];
    int freeCount, nextId, proxyCount;

    /// <summary>
    /// The proxies that belong to the unsorted slot (counted in it, their fat boxes known) but are not yet in its
    /// tree, in the order they were added, each with the box it was added with (<see cref="localOf"/> is
    /// <see cref="NullProxy"/> for them). Only while the unsorted tree holds nothing else.
    /// </summary>
    int[] waiting = new int[16];
    AABB[] waitingBoxes = new AABB[16];
    int waitingCount;

    int[] moveBuffer = new int[16];
    int moveCount;
    /// <summary>Candidate pairs, each packed as <see cref="PairKey"/> so that a plain sort of the numbers orders them.</summary>
    ulong[] pairBuffer = new ulong[16];
    int pairCount;

    // The pair search in progress.
    readonly BroadPhaseQueryCallback pairHandler;
    int queryProxyId;
    Body? queryBody;
    /// <summary>The searching proxy's body is static or kinematic.</summary>
    bool queryStill;
    DynamicTree<int>? searchTree;

    // The outside query or ray in progress (saved and restored around each, so one may run inside another's callback).
    readonly BroadPhaseQueryCallback queryRelay;
    readonly BroadPhaseRayCastCallback rayRelay;
    BroadPhaseQueryCallback? outerQuery;
    BroadPhaseRayCastCallback? outerRay;
    DynamicTree<int>? outerTree;
    bool outerStopped;
    float rayFraction;

    /// <summary>
    /// Whether every change of an object's layer reaches <see cref="Resort"/> (as in the engine's own world): then a
    /// pair search re-sorts only the proxies not yet in a layer's tree instead of looking at each moved one's layer.
    /// </summary>
    readonly bool toldOfLayerChanges;

    public LayerBroadPhase(bool toldOfLayerChanges = false)
    {
        this.toldOfLayerChanges = toldOfLayerChanges;
        pairHandler = PairCallback;
        queryRelay = QueryRelay;
        rayRelay = RayRelay;
    }

    /// <summary>The layers the next <see cref="Query"/> and <see cref="RayCast"/> visit (all unless narrowed).</summary>
    public int QueryLayers { get; set; } = -1;

    public int ProxyCount => proxyCount;

    /// <summary>Proxies wait in the move buffer for the next pair search (without any, the search finds nothing).</summary>
    public bool HasMoves => moveCount > 0;

    public int AddProxy(ref AABB aabb)
    {
        int id;
        if (freeCount > 0) id = freeIds[--freeCount];
        else
        {
            id = nextId++;
            if (id == proxies.Length)
            {
                Array.Resize(ref proxies, id * 2);
                Array.Resize(ref slotOf, id * 2);
                Array.Resize(ref localOf, id * 2);
                Array.Resize(ref fatOf, id * 2);
                Array.Resize(ref hasInside, id * 2);
            }
        }
        proxies[id] = default;
        hasInside[id] = false;
        if (waitingCount > 0 || slotCounts[Unsorted] == 0) Wait(id, ref aabb);
        else Place(id, Unsorted, ref aabb);
        proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        Unplace(proxyId);
        proxies[proxyId] = default;
        hasInside[proxyId] = false;
        proxyCount--;
        if (freeCount == freeIds.Length) Array.Resize(ref freeIds, freeIds.Length * 2);
        freeIds[freeCount++] = proxyId;
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (localOf[proxyId] == NullProxy) PlaceWaiting();
        var tree = trees[slotOf[proxyId]]!;
        var local = localOf[proxyId];
        if (!tree.MoveProxy(local, ref aabb, displacement)) return;
        tree.GetFatAABB(local, out fatOf[proxyId]);
        BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy)
    {
        proxies[proxyId] = proxy;
        var f = proxy.Fixture;
        var inside = f != null && f.Shape.ShapeType is not (ShapeType.Chain or ShapeType.Edge);
        if (inside != hasInside[proxyId])
        {
            CountInside(slotOf[proxyId], inside ? 1 : -1);
            hasInside[proxyId] = inside;
        }
        Sort(proxyId);
    }

    public FixtureProxy GetProxy(int proxyId) => proxies[proxyId];

    public void GetFatAABB(int proxyId, out AABB aabb) => aabb = fatOf[proxyId];

    public bool TestOverlap(int proxyIdA, int proxyIdB) => AABB.TestOverlap(ref fatOf[proxyIdA], ref fatOf[proxyIdB]);

    /// <summary>
    /// Moves the fixture's proxies to the tree of its object's layer now (the object changed layer): the ids the
    /// fixture keeps of its proxies, the last made first. Nothing for a fixture without proxies here.
    /// </summary>
    public void Resort(Fixture fixture)
    {
        for (var k = fixture.ProxyCount - 1; k >= 0; k--)
        {
            var id = fixture.Proxies[k].ProxyId;
            if ((uint)id < (uint)nextId && proxies[id].Fixture == fixture) Sort(id);
        }
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        // The waiting proxies go straight to their layers' trees only when no proxy sorted here is left for the
        // unsorted tree, which they would have shared with it.
        if (waitingCount > 0 && AnySortedToUnsorted()) PlaceWaiting();
        // Told of layer changes, only proxies still without a layer's tree have a place to go: one in a layer's
        // tree is moved by its object's change of layer (Resort), and its fixture keeps its collider while it has
        // proxies. Not told, each moved proxy's layer is looked at. While proxies wait, they are the only ones without
        // a layer's tree, each in the move buffer in the order it came.
        if (toldOfLayerChanges && waitingCount > 0)
            for (var k = 0; k < waitingCount; k++) Move(waiting[k], SlotFor(waiting[k]));
        else if (toldOfLayerChanges)
            for (var j = 0; j < moveCount; j++)
            {
                var id = moveBuffer[j];
                if (id != NullProxy && slotOf[id] == Unsorted) Sort(id);
            }
        else
            for (var j = 0; j < moveCount; j++)
            {
                var id = moveBuffer[j];
                if (id == NullProxy) continue;
                if (localOf[id] == NullProxy) Move(id, SlotFor(id));
                else Sort(id);
            }
        waitingCount = 0;
        for (var j = 0; j < moveCount; j++)
        {
            queryProxyId = moveBuffer[j];
            if (queryProxyId == NullProxy) continue;
            queryBody = proxies[queryProxyId].Fixture?.Body;
            queryStill = queryBody != null && queryBody.BodyType != BodyType.Dynamic;
            var slot = slotOf[queryProxyId];
            var layers = slot == Unsorted ? ulong.MaxValue : (uint)Physics2D.LayerCollisionMask(slot) | UnsortedBit;
            GetFatAABB(queryProxyId, out var fat);
            for (var search = layers & occupied; search != 0; search &= search - 1)
            {
                searchTree = trees[BitOperations.TrailingZeroCount(search)];
                searchTree!.Query(pairHandler, ref fat);
            }
        }
        searchTree = null;
        queryBody = null;
        queryStill = false;
        moveCount = 0;
        KeySort.Sort(pairBuffer.AsSpan(0, pairCount));
        var i = 0;
        while (i < pairCount)
        {
            var primary = pairBuffer[i];
            callback((int)(uint)primary, (int)(primary >> 32));
            i++;
            while (i < pairCount && pairBuffer[i] == primary) i++;
        }
    }

    /// <summary>Whether the pair search's sorting would leave a proxy of the move buffer in the unsorted slot.</summary>
    bool AnySortedToUnsorted()
    {
        // Told of layer changes, the search sorts only the proxies without a layer's tree: the waiting ones.
        if (toldOfLayerChanges)
        {
            for (var k = 0; k < waitingCount; k++)
                if (SlotFor(waiting[k]) == Unsorted) return true;
            return false;
        }
        for (var j = 0; j < moveCount; j++)
        {
            var id = moveBuffer[j];
            if (id != NullProxy && SlotFor(id) == Unsorted) return true;
        }
        return false;
    }

    bool PairCallback(int local)
    {
        var proxyId = searchTree!.GetUserData(local);
        if (proxyId == queryProxyId) return true;
        var other = proxies[proxyId].Fixture?.Body;
        if (queryBody != null && other == queryBody) return true;
        // Two bodies neither of which is dynamic never touch: the world would turn the pair down unseen (a road's
        // thousands of static edges, built side by side, would otherwise fill the buffer with their neighbours).
        if (queryStill && other != null && other.BodyType != BodyType.Dynamic) return true;
        if (pairCount == pairBuffer.Length) Array.Resize(ref pairBuffer, pairBuffer.Length * 2);
        pairBuffer[pairCount++] = PairKey(Math.Min(proxyId, queryProxyId), Math.Max(proxyId, queryProxyId));
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb)
    {
        if (waitingCount > 0) PlaceWaiting();
        var (savedQuery, savedTree, savedStopped) = (outerQuery, outerTree, outerStopped);
        outerQuery = callback;
        outerStopped = false;
        try
        {
            for (var search = Visited(); search != 0 && !outerStopped; search &= search - 1)
            {
                outerTree = trees[BitOperations.TrailingZeroCount(search)];
                outerTree!.Query(queryRelay, ref aabb);
            }
        }
        finally
        {
            (outerQuery, outerTree, outerStopped) = (savedQuery, savedTree, savedStopped);
        }
    }

    bool QueryRelay(int local)
    {
        if (outerQuery!(outerTree!.GetUserData(local))) return true;
        outerStopped = true;
        return false;
    }

    /// <summary>Casts through each visited tree in turn, each from where the one before left the ray's reach.</summary>
    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input)
    {
        if (waitingCount > 0) PlaceWaiting();
        var (savedRay, savedTree, savedStopped, savedFraction) = (outerRay, outerTree, outerStopped, rayFraction);
        outerRay = callback;
        outerStopped = false;
        rayFraction = input.MaxFraction;
        try
        {
            for (var search = Visited(); search != 0 && !outerStopped; search &= search - 1)
            {
                outerTree = trees[BitOperations.TrailingZeroCount(search)];
                var leg = input;
                leg.MaxFraction = rayFraction;
                outerTree!.RayCast(rayRelay, ref leg);
            }
        }
        finally
        {
            (outerRay, outerTree, outerStopped, rayFraction) = (savedRay, savedTree, savedStopped, savedFraction);
        }
    }

    float RayRelay(ref RayCastInput input, int local)
    {
        var value = outerRay!(ref input, outerTree!.GetUserData(local));
        if (value == 0f) outerStopped = true;
        else if (value > 0f) rayFraction = value;
        return value;
    }

    ulong Visited() => ((uint)QueryLayers | UnsortedBit) & occupied;

    /// <summary>Of the given layers, those whose trees hold a shape with an inside (the others hold only chains and edges).</summary>
    public int LayersWithInsides(int layers) => (int)(uint)withInsides & layers;

    /// <summary>The proxies not yet sorted to a layer, which every query visits, hold a shape with an inside.</summary>
    public bool UnsortedHasInsides => (withInsides & UnsortedBit) != 0;

    public void ShiftOrigin(AVec newOrigin)
    {
        if (waitingCount > 0) PlaceWaiting();
        foreach (var t in trees) t?.ShiftOrigin(newOrigin);
        // As the trees shift their leaves' boxes (those of freed ids are set again when the id is handed out).
        for (var id = 0; id < nextId; id++)
        {
            ref var box = ref fatOf[id];
            box.LowerBound -= newOrigin;
            box.UpperBound -= newOrigin;
        }
    }

    /// <summary>Puts the proxy in the tree of its fixture's layer (or the unsorted one), keeping its fat box.</summary>
    void Sort(int proxyId)
    {
        var slot = SlotFor(proxyId);
        if (slot == slotOf[proxyId]) return;
        // A waiting proxy sorted outside the pair search leaves the unsorted tree as the others stay in it.
        if (localOf[proxyId] == NullProxy) PlaceWaiting();
        Move(proxyId, slot);
    }

    /// <summary>The slot of the proxy's fixture's layer, or the unsorted one.</summary>
    int SlotFor(int proxyId) => Collider2D.Of(proxies[proxyId].Fixture?.Tag) is { } c ? c.GameObject.Layer : Unsorted;

    /// <summary>Moves the proxy from its slot (or its wait outside the unsorted tree) to the tree of another slot, keeping its fat box.</summary>
    void Move(int proxyId, int slot)
    {
        GetFatAABB(proxyId, out var fat);
        // The tree fattens what it is given by the margin again: hand it the box the margin was added to.
        var margin = new AVec(nkast.Aether.Physics2D.Settings.AABBExtension, nkast.Aether.Physics2D.Settings.AABBExtension);
        var box = new AABB(fat.LowerBound + margin, fat.UpperBound - margin);
        if (localOf[proxyId] == NullProxy) Uncount(proxyId, Unsorted);
        else Unplace(proxyId);
        Place(proxyId, slot, ref box);
    }

    void Place(int proxyId, int slot, ref AABB aabb)
    {
        if (slot == Unsorted && waitingCount > 0) PlaceWaiting();
        var tree = trees[slot] ??= new DynamicTree<int>();
        var local = tree.AddProxy(ref aabb);
        tree.SetUserData(local, proxyId);
        tree.GetFatAABB(local, out fatOf[proxyId]);
        localOf[proxyId] = local;
        Count(proxyId, slot);
    }

    /// <summary>
    /// Counts the proxy in the unsorted slot with the fat box its tree would give it, leaving it out of the tree until
    /// it is sorted or the tree is looked at (<see cref="PlaceWaiting"/>).
    /// </summary>
    void Wait(int proxyId, ref AABB aabb)
    {
        if (waitingCount == waiting.Length)
        {
            Array.Resize(ref waiting, waitingCount * 2);
            Array.Resize(ref waitingBoxes, waitingCount * 2);
        }
        waiting[waitingCount] = proxyId;
        waitingBoxes[waitingCount++] = aabb;
        // As the tree fattens a box it is given.
        var margin = new AVec(nkast.Aether.Physics2D.Settings.AABBExtension, nkast.Aether.Physics2D.Settings.AABBExtension);
        ref var fat = ref fatOf[proxyId];
        fat.LowerBound = aabb.LowerBound - margin;
        fat.UpperBound = aabb.UpperBound + margin;
        localOf[proxyId] = NullProxy;
        Count(proxyId, Unsorted);
    }

    /// <summary>Puts the waiting proxies in the unsorted tree, in the order they came, as if each had gone in when it was added.</summary>
    void PlaceWaiting()
    {
        var tree = trees[Unsorted] ??= new DynamicTree<int>();
        for (var k = 0; k < waitingCount; k++)
        {
            var id = waiting[k];
            if (localOf[id] != NullProxy) continue;
            var local = tree.AddProxy(ref waitingBoxes[k]);
            tree.SetUserData(local, id);
            localOf[id] = local;
        }
        waitingCount = 0;
    }

    void Unplace(int proxyId)
    {
        if (localOf[proxyId] == NullProxy) PlaceWaiting();
        var slot = slotOf[proxyId];
        trees[slot]!.RemoveProxy(localOf[proxyId]);
        Uncount(proxyId, slot);
    }

    void Count(int proxyId, int slot)
    {
        slotOf[proxyId] = slot;
        if (slotCounts[slot]++ == 0) occupied |= 1ul << slot;
        if (hasInside[proxyId]) CountInside(slot, 1);
    }

    void Uncount(int proxyId, int slot)
    {
        if (--slotCounts[slot] == 0) occupied &= ~(1ul << slot);
        if (hasInside[proxyId]) CountInside(slot, -1);
    }

    void CountInside(int slot, int change)
    {
        if ((insideCounts[slot] += change) == 0) withInsides &= ~(1ul << slot);
        else withInsides |= 1ul << slot;
    }

    void BufferMove(int proxyId)
    {
        if (moveCount == moveBuffer.Length) Array.Resize(ref moveBuffer, moveBuffer.Length * 2);
        moveBuffer[moveCount++] = proxyId;
    }

    void UnBufferMove(int proxyId)
    {
        for (var i = 0; i < moveCount; i++)
            if (moveBuffer[i] == proxyId) moveBuffer[i] = NullProxy;
    }

    /// <summary>
    /// A candidate pair, lower proxy first, packed so that the numbers order as Aether orders its own pairs (by the
    /// second proxy, then the first): the second in the high half, the first in the low. Proxy ids are never negative.
    /// </summary>
    internal static ulong PairKey(int lower, int higher) => ((ulong)(uint)higher << 32) | (uint)lower;
}
