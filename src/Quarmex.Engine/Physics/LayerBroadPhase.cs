using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// The world's broadphase: Aether's dynamic tree with its pair search, but a candidate pair that can never collide
/// (two shapes of one body, or layers the collision matrix keeps apart) is dropped as the tree reports it, before it
/// is stored and sorted. The world would refuse such a pair anyway; with a thousand shells that never meet each other
/// in flight, those pairs were most of the list. Pairs that may collide reach the world in the same order as before.
/// </summary>
internal sealed class LayerBroadPhase : IBroadPhase
{
    const int NullProxy = -1;

    readonly DynamicTree<FixtureProxy> tree = new();
    readonly Func<Fixture, Fixture, bool> mayPair;
    readonly BroadPhaseQueryCallback queryCallback;
    int[] moveBuffer = new int[16];
    int moveCount;
    Pair[] pairBuffer = new Pair[16];
    int pairCount;
    int proxyCount;
    int queryProxyId;
    Fixture? queryFixture;

    public LayerBroadPhase(Func<Fixture, Fixture, bool> mayPair)
    {
        this.mayPair = mayPair;
        queryCallback = QueryCallback;
    }

    public int ProxyCount => proxyCount;

    public int AddProxy(ref AABB aabb)
    {
        var id = tree.AddProxy(ref aabb);
        proxyCount++;
        BufferMove(id);
        return id;
    }

    public void RemoveProxy(int proxyId)
    {
        UnBufferMove(proxyId);
        proxyCount--;
        tree.RemoveProxy(proxyId);
    }

    public void MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        if (tree.MoveProxy(proxyId, ref aabb, displacement)) BufferMove(proxyId);
    }

    public void TouchProxy(int proxyId) => BufferMove(proxyId);

    public void SetProxy(int proxyId, ref FixtureProxy proxy) => tree.SetUserData(proxyId, proxy);

    public FixtureProxy GetProxy(int proxyId) => tree.GetUserData(proxyId);

    public void GetFatAABB(int proxyId, out AABB aabb) => tree.GetFatAABB(proxyId, out aabb);

    public bool TestOverlap(int proxyIdA, int proxyIdB)
    {
        tree.GetFatAABB(proxyIdA, out var a);
        tree.GetFatAABB(proxyIdB, out var b);
        return AABB.TestOverlap(ref a, ref b);
    }

    public void UpdatePairs(BroadphaseDelegate callback)
    {
        pairCount = 0;
        for (var j = 0; j < moveCount; j++)
        {
            queryProxyId = moveBuffer[j];
            if (queryProxyId == NullProxy) continue;
            queryFixture = tree.GetUserData(queryProxyId).Fixture;
            tree.GetFatAABB(queryProxyId, out var fat);
            tree.Query(queryCallback, ref fat);
        }
        queryFixture = null;
        moveCount = 0;
        Array.Sort(pairBuffer, 0, pairCount);
        var i = 0;
        while (i < pairCount)
        {
            var primary = pairBuffer[i];
            callback(primary.A, primary.B);
            i++;
            while (i < pairCount && pairBuffer[i].A == primary.A && pairBuffer[i].B == primary.B) i++;
        }
    }

    bool QueryCallback(int proxyId)
    {
        if (proxyId == queryProxyId) return true;
        var other = tree.GetUserData(proxyId).Fixture;
        if (queryFixture != null && other != null && !mayPair(queryFixture, other)) return true;
        if (pairCount == pairBuffer.Length) Array.Resize(ref pairBuffer, pairBuffer.Length * 2);
        pairBuffer[pairCount++] = new Pair(Math.Min(proxyId, queryProxyId), Math.Max(proxyId, queryProxyId));
        return true;
    }

    public void Query(BroadPhaseQueryCallback callback, ref AABB aabb) => tree.Query(callback, ref aabb);

    public void RayCast(BroadPhaseRayCastCallback callback, ref RayCastInput input) => tree.RayCast(callback, ref input);

    public void ShiftOrigin(AVec newOrigin) => tree.ShiftOrigin(newOrigin);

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

    /// <summary>A candidate pair, lower proxy first, ordered as Aether orders its own (by the second proxy, then the first).</summary>
    readonly struct Pair(int a, int b) : IComparable<Pair>
    {
        public readonly int A = a, B = b;

        public int CompareTo(Pair other)
        {
            if (B != other.B) return B < other.B ? -1 : 1;
            return A.CompareTo(other.A);
        }
    }
}
