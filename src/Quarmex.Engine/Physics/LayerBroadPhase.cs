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
        Place(id, Unsorted, ref aabb);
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
        // Told of layer changes, only proxies still without a layer's tree have a place to go: one in a layer's
        // tree is moved by its object's change of layer (Resort), and its fixture keeps its collider while it has
        // proxies. Not told, each moved proxy's layer is looked at.
        for (var j = 0; j < moveCount; j++)
        {
            var id = moveBuffer[j];
            if (id != NullProxy && (!toldOfLayerChanges || slotOf[id] == Unsorted)) Sort(id);
        }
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
        Array.Sort(pairBuffer, 0, pairCount);
        var i = 0;
        while (i < pairCount)
        {
            var primary = pairBuffer[i];
            callback((int)(uint)primary, (int)(primary >> 32));
            i++;
            while (i < pairCount && pairBuffer[i] == primary) i++;
        }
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
        var slot = Collider2D.Of(proxies[proxyId].Fixture?.Tag) is { } c ? c.GameObject.Layer : Unsorted;
        if (slot == slotOf[proxyId]) return;
        GetFatAABB(proxyId, out var fat);
        // The tree fattens what it is given by the margin again: hand it the box the margin was added to.
        var margin = new AVec(nkast.Aether.Physics2D.Settings.AABBExtension, nkast.Aether.Physics2D.Settings.AABBExtension);
        var box = new AABB(fat.LowerBound + margin, fat.UpperBound - margin);
        Unplace(proxyId);
        Place(proxyId, slot, ref box);
    }

    void Place(int proxyId, int slot, ref AABB aabb)
    {
        var tree = trees[slot] ??= new DynamicTree<int>();
        var local = tree.AddProxy(ref aabb);
        tree.SetUserData(local, proxyId);
        tree.GetFatAABB(local, out fatOf[proxyId]);
        slotOf[proxyId] = slot;
        localOf[proxyId] = local;
        if (slotCounts[slot]++ == 0) occupied |= 1ul << slot;
        if (hasInside[proxyId]) CountInside(slot, 1);
    }

    void Unplace(int proxyId)
    {
        var slot = slotOf[proxyId];
        trees[slot]!.RemoveProxy(localOf[proxyId]);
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
