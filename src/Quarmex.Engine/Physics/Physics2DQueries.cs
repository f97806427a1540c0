/*
 * Answers spatial questions about the 2D physics world: rays, swept circles, boxes and colliders,
 * distances between colliders, and overlaps. A cast first calls PrepareQuery, then sets the
 * filter, collects raw hits in a shared static buffer, and lets FinishHits order them and reduce
 * them to one per collider; First, All or CopyHits then turns them into results. Overlaps take a
 * similar path through their own buffer, with candidates from the broadphase tested exactly
 * afterwards. Because the buffers, filter and stamp counter are static and reused, one query must
 * be finished and its results read before another begins.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ADistance = nkast.Aether.Physics2D.Collision.Distance;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Quarmex.Engine.Physics;

public static partial class Physics2D
{
    /// <summary>
    /// One raw contact of a cast. Centroid is where the cast shape's origin stands at contact,
    /// which for a ray equals Point, and Fraction is the share of hitLength travelled, so ToResult
    /// can derive the distance later.
    /// </summary>
    struct Hit
    {
        public Collider2D Collider;
        public Vector2 Point, Normal, Centroid;
        public float Fraction;
    }

    /// <summary>
    /// A fixture child whose broadphase box overlapped the query box. It is only a possible hit:
    /// the exact test still has to run on this child, since a chain has many children under one
    /// fixture.
    /// </summary>
    struct Candidate
    {
        public Fixture Fixture;
        public int Child;
    }

    enum OverlapKind { Point, Shape }

    /// <summary>
    /// Valid entries are those below hitCount. The array grows by doubling and is kept between
    /// queries, so used slots are cleared after reading to let go of the colliders.
    /// </summary>
    static Hit[] hits = new Hit[64];
    static int hitCount;
    /// <summary>
    /// The clamped length of the current cast. ToResult multiplies fractions by it, so it must stay
    /// unchanged until the results have been read.
    /// </summary>
    static float hitLength;
    static Candidate[] candidates = new Candidate[64];
    static int candidateCount;
    /// <summary>
    /// Proxies already reported by the broadphase. A sweep keeps this set over all its stretches,
    /// so a fixture lying across several of them is solved once.
    /// </summary>
    static readonly HashSet<int> seenProxies = new();
    static Collider2D[] overlapBuffer = new Collider2D[32];
    static int overlapCount;
    /// <summary>
    /// Increased for each pass that marks colliders. A collider counts as marked when its
    /// queryStamp equals the current value, so old marks lapse without anything having to be
    /// cleared.
    /// </summary>
    static int stamp;

    // State read by the cached callbacks (queries never nest).
    static bool rayFirst;
    static int queryMask;
    static bool queryTriggers;
    static Body? excludeBody;
    static Collider2D? excludeCollider;
    /// <summary>
    /// The delegates are made once and reused, so a query allocates none. They capture nothing,
    /// which is why their inputs travel through the static fields above.
    /// </summary>
    static readonly RayCastReportFixtureDelegate rayHandler = RayCallback;
    static readonly BroadPhaseQueryCallback queryHandler = QueryCallback;

    /// <summary>
    /// A scratch shape whose radius is overwritten whenever a circle proxy is filled. Read the
    /// radius of the current query from castCircleRadius or the argument, not from here.
    /// </summary>
    static readonly CircleShape castCircle = new(0.5f, 0f);
    static DistanceProxy castCircleProxy;
    /// <summary>
    /// Starts at -1, which CircleProxy rejects as a radius, so the first valid request can't be
    /// mistaken for one already prepared. The slots of circleRadii use the same marker.
    /// </summary>
    static float castCircleRadius = -1f;
    // The proxies of the last few circle sizes asked for: queries of two sizes taking turns (a cast and an overlap) make
    // no new proxy each time. Each slot's storage is made here and filled again for each new size.
    static readonly float[] circleRadii = [-1f, -1f, -1f, -1f, -1f, -1f, -1f, -1f];
    /// <summary>
    /// Must stay below castCircle and circleRadii, because static initializers run in textual order
    /// and this one reads both.
    /// </summary>
    static readonly DistanceProxy[] circleProxies = [.. circleRadii.Select(_ => new DistanceProxy(castCircle, 0))];
    /// <summary>
    /// The slot to overwrite next, going round the array. The slot filled longest ago is replaced,
    /// even if it was used recently.
    /// </summary>
    static int nextCircle;
    static PolygonShape? castBox;
    static DistanceProxy castBoxProxy;
    static Vector2 castBoxSize = new(-1f, -1f);
    static readonly CircleShape pointShape = new(0f, 0f);
    /// <summary>
    /// A single point at the local origin. ClosestPoint puts it in place through the transform, so
    /// this one proxy serves every position.
    /// </summary>
    static readonly DistanceProxy pointProxy = new(pointShape, 0);

    /// <summary>
    /// Drops all references to colliders, fixtures and bodies held by the query state. Whole arrays
    /// are cleared here, not just the counted part. sortedHits needs no clearing, because
    /// FinishHits empties its used part after every swap.
    /// </summary>
    static void ResetQueries()
    {
        Array.Clear(hits, 0, hits.Length);
        hitCount = 0;
        Array.Clear(candidates, 0, candidates.Length);
        candidateCount = 0;
        Array.Clear(overlapBuffer, 0, overlapBuffer.Length);
        overlapCount = 0;
        seenProxies.Clear();
        excludeBody = null;
        excludeCollider = null;
    }

    /// <summary>The radius queries honour: a circle's own, the rounding beyond the solver's skin for other shapes.</summary>
    static float VisibleRadius(Shape shape) => shape.ShapeType == ShapeType.Circle ? shape.Radius : MathF.Max(0f, shape.Radius - ASettings.PolygonRadius);

    /// <summary>
    /// An explicit Collide wins; UseGlobal defers to QueriesHitTriggers, and any other value leaves
    /// triggers out.
    /// </summary>
    static bool HitTriggers(QueryTriggers2D t) => t == QueryTriggers2D.Collide || (t == QueryTriggers2D.UseGlobal && QueriesHitTriggers);

    /// <summary>
    /// Brings the world up to date before it is searched, and returns false when there is no world,
    /// which callers turn into an empty result. While the world is locked, neither the pending
    /// changes nor the transforms are applied, so a query made then sees the state as it stands.
    /// </summary>
    static bool PrepareQuery()
    {
        if (world == null) return false;
        if (!IsLocked)
        {
            FlushPending();
            if (AutoSyncTransforms) SyncTransformsInternal();
        }
        return true;
    }

    /// <summary>
    /// Brings a length into 0 to MaxQueryDistance: -3 becomes 0 and infinity becomes the maximum.
    /// NaN fails the comparison and so becomes the maximum too. A finite length matters because the
    /// ray's end point and the sweep's stretches are computed from it.
    /// </summary>
    static float ClampLength(float distance) => distance < MaxQueryDistance ? MathF.Max(0f, distance) : MaxQueryDistance;

    /// <summary>
    /// The filter shared by rays, sweeps and overlaps. The layer is one bit of the mask, so layer 3
    /// passes when bit value 8 is set. It is tested even though the broadphase is narrowed by
    /// layer, since shapes not yet sorted to a layer can still come up.
    /// </summary>
    static bool Pass(Fixture f, Collider2D c)
    {
        if ((queryMask & (1 << c.GameObject.Layer)) == 0) return false;
        if (!queryTriggers && Collider2D.IsTriggerFixture(f)) return false;
        if (excludeBody != null && f.Body == excludeBody) return false;
        return c != excludeCollider;
    }

    static void AddHit(Collider2D c, Vector2 point, Vector2 normal, Vector2 centroid, float fraction)
    {
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        // Hits are stored as found, unsorted and possibly several per collider; FinishHits puts
        // that right.
        hits[hitCount++] = new Hit { Collider = c, Point = point, Normal = normal, Centroid = centroid, Fraction = fraction };
    }

    /// <summary>A hit's place in the nearest-first order: its fraction, then the order it was found in.</summary>
    struct HitOrder
    {
        public float Fraction;
        public int Index;
    }

    static HitOrder[] hitOrder = new HitOrder[64];
    static Hit[] sortedHits = new Hit[64];
    /// <summary>
    /// The index breaks ties because the span sort is not stable by itself; without it, hits at
    /// equal fractions could change places from one call to the next.
    /// </summary>
    static readonly Comparison<HitOrder> nearerFirst = static (a, b) =>
        a.Fraction < b.Fraction ? -1 : a.Fraction > b.Fraction ? 1 : a.Index.CompareTo(b.Index);

    /// <summary>
    /// Sorts the hits nearest first (hits at the same fraction in the order they were found) and keeps the nearest one
    /// per collider. The order is sorted apart from the hits, so a crowd of hits moves each hit once.
    /// </summary>
    static void FinishHits()
    {
        if (hitCount > 1)
        {
            // Sized to the hits array, not to hitCount, so these arrays grow as rarely as it does.
            if (hitOrder.Length < hitCount) hitOrder = new HitOrder[hits.Length];
            if (sortedHits.Length < hitCount) sortedHits = new Hit[hits.Length];
            var order = hitOrder.AsSpan(0, hitCount);
            var sorted = true;
            for (var i = 0; i < order.Length; i++)
            {
                var f = hits[i].Fraction;
                // NaN compares false both ways and would give the sort an inconsistent order, so
                // it is ranked last.
                order[i] = new HitOrder { Fraction = float.IsNaN(f) ? float.MaxValue : f, Index = i };
                // Notes whether the hits already stand in order, in which case both the sort and
                // the copying are skipped.
                if (i > 0 && hits[i - 1].Fraction > hits[i].Fraction) sorted = false;
            }
            if (!sorted)
            {
                order.Sort(nearerFirst);
                for (var i = 0; i < order.Length; i++) sortedHits[i] = hits[order[i].Index];
                (hits, sortedHits) = (sortedHits, hits);
                // After the swap this is the old hit array; its used part is emptied so that it
                // keeps no colliders alive.
                Array.Clear(sortedHits, 0, hitCount);
            }
        }
        // Keeps the first hit of each collider, which is its nearest now that the hits are in
        // order. With B at 0.1, A at 0.2 and A at 0.4, the third is skipped and n ends at 2.
        var s = ++stamp;
        var n = 0;
        for (var i = 0; i < hitCount; i++)
        {
            var c = hits[i].Collider;
            if (c.queryStamp == s) continue;
            c.queryStamp = s;
            if (n != i) hits[n] = hits[i];
            n++;
        }
        // ClearHits only reaches slots below hitCount, so those freed by the removal must be
        // emptied before the count shrinks.
        for (var i = n; i < hitCount; i++) hits[i] = default;
        hitCount = n;
    }

    static RaycastHit2D ToResult(int i) => new()
    {
        Collider = hits[i].Collider,
        Point = hits[i].Point,
        Normal = hits[i].Normal,
        Centroid = hits[i].Centroid,
        Fraction = hits[i].Fraction,
        Distance = hits[i].Fraction * hitLength,
    };

    /// <summary>
    /// Leaves the buffer as it is, unlike All and CopyHits, so the caller has to call ClearHits
    /// afterwards.
    /// </summary>
    static RaycastHit2D First() => hitCount > 0 ? ToResult(0) : default;

    static RaycastHit2D[] All()
    {
        var r = new RaycastHit2D[hitCount];
        for (var i = 0; i < hitCount; i++) r[i] = ToResult(i);
        ClearHits();
        return r;
    }

    /// <summary>
    /// Copies as many hits as fit. As they are sorted, a short array gets the nearest ones;
    /// elements beyond the returned count keep their old contents.
    /// </summary>
    static int CopyHits(RaycastHit2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = Math.Min(results.Length, hitCount);
        for (var i = 0; i < n; i++) results[i] = ToResult(i);
        ClearHits();
        return n;
    }

    static void ClearHits()
    {
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
    }

    // ---- rays ----

    /// <summary>The nearest collider along the ray (unlimited length by default). <c>if (hit)</c> tells whether there was one.</summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        // Asking for the nearest hit alone lets the callback shorten the ray at each hit, so
        // colliders farther away can be skipped.
        Ray(origin, direction, distance, layerMask, HitTriggers(triggers), true);
        var r = First();
        ClearHits();
        return r;
    }

    /// <summary>Every collider along the ray, nearest first (allocates the array).</summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Ray(origin, direction, distance, layerMask, HitTriggers(triggers), false);
        return All();
    }

    /// <summary>Fills the results with the colliders along the ray, nearest first; returns how many.</summary>
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity,
        QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Ray(origin, direction, distance, layerMask, HitTriggers(triggers), false);
        return CopyHits(results);
    }

    /// <summary>
    /// Casts along end minus start with its length as the distance, so a fraction of 0.5 is the
    /// middle of the segment. If both ends coincide the direction is zero and the result is empty,
    /// even inside a collider.
    /// </summary>
    public static RaycastHit2D Linecast(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        var d = end - start;
        return Raycast(start, d, d.Length(), layerMask, minDepth, maxDepth, triggers);
    }

    public static RaycastHit2D[] LinecastAll(Vector2 start, Vector2 end, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        var d = end - start;
        return RaycastAll(start, d, d.Length(), layerMask, minDepth, maxDepth, triggers);
    }

    public static int LinecastNonAlloc(Vector2 start, Vector2 end, RaycastHit2D[] results, int layerMask = DefaultRaycastLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        var d = end - start;
        return RaycastNonAlloc(start, d, results, d.Length(), layerMask, minDepth, maxDepth, triggers);
    }

    /// <summary>
    /// Fills the hit buffer for all the ray queries, leaving it sorted with one hit per collider.
    /// The buffer is emptied before any early return, so a missing world or unusable input reads as
    /// no hit.
    /// </summary>
    static void Ray(Vector2 origin, Vector2 direction, float distance, int mask, bool triggers, bool first)
    {
        hitCount = 0;
        var len = ClampLength(distance);
        hitLength = len;
        if (!PrepareQuery()) return;
        var lenSq = direction.LengthSquared();
        // Rejects directions shorter than about 1e-6, which can't be normalized reliably, and
        // values that are NaN or infinite. A NaN length slips past the first test and is caught by
        // the second.
        if (lenSq < 1e-12f || !float.IsFinite(lenSq) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return;
        var dir = direction / MathF.Sqrt(lenSq);
        rayFirst = first;
        queryMask = mask;
        queryTriggers = triggers;
        excludeBody = null;
        excludeCollider = null;
        // A zero-length ray has no segment to cast, but it can still report the colliders around
        // its origin below.
        if (len > 0f)
        {
            var broadPhase = LayerNarrowed(queryMask);
            // The narrowing is a setting on the shared broadphase, so it is undone even if the
            // cast throws; otherwise later searches would miss layers.
            try { world!.RayCast(rayHandler, origin.ToA(), (origin + dir * len).ToA()); }
            finally { broadPhase.QueryLayers = AllLayers; }
        }
        // Colliders around the origin are added at fraction 0 with a normal facing back along the
        // ray. FinishHits then puts them ahead of farther hits and drops a farther hit on the same
        // collider.
        if (QueriesStartInColliders) PointCandidates(origin, -dir);
        FinishHits();
        if (first && hitCount > 1)
        {
            // Emptied here because the later ClearHits will only reach the one hit that is left.
            for (var i = 1; i < hitCount; i++) hits[i] = default;
            hitCount = 1;
        }
    }

    /// <summary>
    /// Called by the world for each fixture the ray meets, in no promised order. The return value
    /// steers the cast: -1 ignores the fixture, the fraction cuts the ray off at this hit, and 1
    /// goes on at full length. In nearest-only mode, a hit at 0.6 followed by one at 0.3 leaves
    /// both in the buffer for FinishHits to sort.
    /// </summary>
    static float RayCallback(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (Collider2D.Of(f.Tag) is not { } c || !Pass(f, c)) return -1f;
        var p = point.ToN();
        AddHit(c, p, normal.ToN(), p, fraction);
        return rayFirst ? fraction : 1f;
    }

    /// <summary>Adds a distance-0 hit for each collider containing the point.</summary>
    static void PointCandidates(Vector2 point, Vector2 normal)
    {
        if (!InsideLayers(out var trees)) return;
        // The box is the point itself, so candidates are the fixtures whose bounds contain it.
        GatherCandidates(point, point, trees);
        var ap = point.ToA();
        for (var i = 0; i < candidateCount; i++)
        {
            var f = candidates[i].Fixture;
            // A chain or edge can still turn up here, as it may share a part of the broadphase
            // with solid shapes.
            if (f.Shape.ShapeType is ShapeType.Chain or ShapeType.Edge) continue;
            // Bounds are looser than shapes, so the point is tested against the shape itself. The
            // point serves as both contact and centroid, since nothing has moved.
            if (f.TestPoint(ref ap)) AddHit((Collider2D)f.Tag, point, normal, point, 0f);
        }
        ClearCandidates();
    }

    /// <summary>
    /// The layers of the query whose parts of the broadphase hold a shape that can contain a point; false when neither
    /// they nor the shapes not yet sorted to a layer hold one. A chain or an edge contains no point, so the parts left
    /// out give a point test no candidate it would keep.
    /// </summary>
    static bool InsideLayers(out int layers)
    {
        var broadPhase = (LayerBroadPhase)world!.ContactManager.BroadPhase;
        layers = broadPhase.LayersWithInsides(queryMask);
        return layers != 0 || broadPhase.UnsortedHasInsides;
    }

    /// <summary>Gathers the candidates whose boxes overlap the box from the parts of the broadphase of the given layers.</summary>
    static void GatherCandidates(Vector2 lower, Vector2 upper, int trees)
    {
        candidateCount = 0;
        // Forgets the previous search, as this is a single lookup. Sweep calls QueryBroadPhase
        // directly instead, to keep the set from one stretch to the next.
        seenProxies.Clear();
        var box = new AABB(new AVec(lower.X, lower.Y), new AVec(upper.X, upper.Y));
        QueryBroadPhase(ref box, trees);
    }

    /// <summary>The broadphase, narrowed to the given layers until reset to all.</summary>
    static LayerBroadPhase LayerNarrowed(int layers)
    {
        var broadPhase = (LayerBroadPhase)world!.ContactManager.BroadPhase;
        // Whoever calls this must set QueryLayers back to AllLayers in a finally block, as Ray and
        // QueryBroadPhase do.
        broadPhase.QueryLayers = layers;
        return broadPhase;
    }

    /// <summary>
    /// Adds the fixtures of the query's layers whose boxes overlap the box to the candidates, searching the parts of
    /// the broadphase of the given layers (the query's, or fewer when the others could give no kept candidate).
    /// </summary>
    static void QueryBroadPhase(ref AABB box, int trees)
    {
        var broadPhase = LayerNarrowed(trees);
        try { broadPhase.Query(queryHandler, ref box); }
        finally { broadPhase.QueryLayers = AllLayers; }
    }

    /// <summary>
    /// Collects a fixture for the exact test. Each path returns true because false would end the
    /// broadphase search early.
    /// </summary>
    static bool QueryCallback(int proxyId)
    {
        // Added before filtering, so a rejected proxy isn't filtered again in later stretches
        // either.
        if (!seenProxies.Add(proxyId)) return true;
        var proxy = world!.ContactManager.BroadPhase.GetProxy(proxyId);
        var f = proxy.Fixture;
        if (f == null || Collider2D.Of(f.Tag) is not { } c || !Pass(f, c)) return true;
        if (candidateCount == candidates.Length) Array.Resize(ref candidates, candidates.Length * 2);
        candidates[candidateCount++] = new Candidate { Fixture = f, Child = proxy.ChildIndex };
        return true;
    }

    static void ClearCandidates()
    {
        Array.Clear(candidates, 0, candidateCount);
        candidateCount = 0;
    }

    // ---- shape casts ----

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity,
        QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        CircleSweep(origin, radius, direction, distance, layerMask, HitTriggers(triggers), true);
        var r = First();
        ClearHits();
        return r;
    }

    public static RaycastHit2D[] CircleCastAll(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity,
        QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        CircleSweep(origin, radius, direction, distance, layerMask, HitTriggers(triggers), false);
        return All();
    }

    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity,
        QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        // The array's length tells the sweep how many colliders are worth finding. A null array
        // counts as 0 here and is reported as an ArgumentNullException by CopyHits.
        CircleSweep(origin, radius, direction, distance, layerMask, HitTriggers(triggers), false, results?.Length ?? 0);
        return CopyHits(results!);
    }

    /// <summary>Sweeps a box (size, turned by angle degrees) and returns the nearest hit.</summary>
    public static RaycastHit2D BoxCast(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity,
        QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        BoxSweep(origin, size, angle, direction, distance, layerMask, HitTriggers(triggers), true);
        var r = First();
        ClearHits();
        return r;
    }

    public static RaycastHit2D[] BoxCastAll(Vector2 origin, Vector2 size, float angle, Vector2 direction, float distance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity,
        QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        BoxSweep(origin, size, angle, direction, distance, layerMask, HitTriggers(triggers), false);
        return All();
    }

    public static int BoxCastNonAlloc(Vector2 origin, Vector2 size, float angle, Vector2 direction, RaycastHit2D[] results,
        float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        BoxSweep(origin, size, angle, direction, distance, layerMask, HitTriggers(triggers), false, results?.Length ?? 0);
        return CopyHits(results!);
    }

    /// <summary>
    /// Makes castCircleProxy match the radius, returning false for zero, negative, NaN or infinite
    /// radii, which callers treat as no result. A repeat of the last radius costs nothing, a
    /// remembered one is copied from its slot, and a new one takes over the slot at nextCircle.
    /// </summary>
    static bool CircleProxy(float radius)
    {
        // Written as a negated comparison so that NaN is rejected as well.
        if (!(radius > 0f) || !float.IsFinite(radius)) return false;
        if (radius != castCircleRadius)
        {
            var i = Array.IndexOf(circleRadii, radius);
            if (i < 0)
            {
                i = nextCircle;
                nextCircle = (nextCircle + 1) % circleRadii.Length;
                castCircle.Radius = radius;
                // Reuses the slot's storage when Refill manages it, and builds a new proxy only
                // when it does not.
                if (!Collider2D.Refill(ref circleProxies[i], castCircle, 0)) circleProxies[i] = new DistanceProxy(castCircle, 0);
                circleRadii[i] = radius;
            }
            castCircleProxy = circleProxies[i];
            castCircleRadius = radius;
        }
        return true;
    }

    /// <summary>
    /// Makes castBoxProxy match the size, ignoring the sign of each side. Sides of 1e-4 or less,
    /// NaN and infinity are refused. Only the last size is remembered, so alternating between two
    /// sizes builds a new polygon each time.
    /// </summary>
    static bool BoxProxy(Vector2 size)
    {
        size = Vector2.Abs(size);
        if (!(size.X > 1e-4f) || !(size.Y > 1e-4f) || !float.IsFinite(size.X) || !float.IsFinite(size.Y)) return false;
        if (size != castBoxSize || castBox == null)
        {
            castBox = new PolygonShape(PolygonTools.CreateRectangle(size.X * 0.5f, size.Y * 0.5f), 0f);
            castBoxProxy = new DistanceProxy(castBox, 0);
            castBoxSize = size;
        }
        return true;
    }

    static void CircleSweep(Vector2 origin, float radius, Vector2 direction, float distance, int mask, bool triggers, bool first, int keep = int.MaxValue)
    {
        hitCount = 0;
        hitLength = ClampLength(distance);
        if (!PrepareQuery() || !CircleProxy(radius)) return;
        BeginFilter(mask, triggers, null, null);
        // The circle's radius is passed apart from its proxy, because distances are measured from
        // the centre with UseRadii off and the radius is subtracted afterwards.
        Sweep(castCircleProxy, radius, 0f, origin, new Vector2(-radius), new Vector2(radius), direction, hitLength, first, keep);
        FinishHits();
        TrimFirst(first);
    }

    static void BoxSweep(Vector2 origin, Vector2 size, float angleDegrees, Vector2 direction, float distance, int mask, bool triggers, bool first, int keep = int.MaxValue)
    {
        hitCount = 0;
        hitLength = ClampLength(distance);
        if (!PrepareQuery() || !BoxProxy(size)) return;
        BeginFilter(mask, triggers, null, null);
        var a = angleDegrees * Mathf.Deg2Rad;
        var c = MathF.Abs(MathF.Cos(a));
        var s = MathF.Abs(MathF.Sin(a));
        // Half the extents of the upright box around the turned one. A 4 by 2 box at 90 degrees
        // has c = 0 and s = 1, giving (1, 2); absolute sine and cosine keep this right in all
        // quadrants.
        var half = new Vector2(size.X * 0.5f * c + size.Y * 0.5f * s, size.X * 0.5f * s + size.Y * 0.5f * c);
        Sweep(castBoxProxy, 0f, a, origin, -half, half, direction, hitLength, first, keep);
        FinishHits();
        TrimFirst(first);
    }

    static void TrimFirst(bool first)
    {
        // Sweep may add several hits before it can stop, so a nearest-only cast is cut down here,
        // after FinishHits has put the nearest in front.
        if (!first || hitCount <= 1) return;
        for (var i = 1; i < hitCount; i++) hits[i] = default;
        hitCount = 1;
    }

    /// <summary>
    /// Sets what Pass reads. The fields keep their values after a query, so each query must set all
    /// four, including null for no exclusion.
    /// </summary>
    static void BeginFilter(int mask, bool triggers, Body? body, Collider2D? collider)
    {
        queryMask = mask;
        queryTriggers = triggers;
        excludeBody = body;
        excludeCollider = collider;
    }

    /// <summary>
    /// Sweeps a convex proxy (placed at origin with the given turn) along a direction, adding a hit per fixture child it
    /// reaches. Candidates come from box queries over stretches of the path; each is solved by conservative advancement.
    /// Only the <paramref name="keep"/> nearest colliders are asked for: once that many distinct colliders touch the
    /// proxy where it starts, no later candidate can come before them (hits at the same distance keep the order they
    /// were found in), so the sweep stops there. A cast from inside a crowd of colliders solves a few of them, not all.
    /// </summary>
    static void Sweep(in DistanceProxy proxy, float proxyRadius, float angle, Vector2 origin, Vector2 relLower, Vector2 relUpper,
        Vector2 direction, float length, bool first, int keep = int.MaxValue)
    {
        // The hit buffer is not emptied here: ColliderCast gathers hits from several sweeps into
        // it, so the caller resets hitCount beforehand and calls FinishHits afterwards.
        var lenSq = direction.LengthSquared();
        if (lenSq < 1e-12f || !float.IsFinite(lenSq) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return;
        var dir = direction / MathF.Sqrt(lenSq);
        var extent = MathF.Max(relUpper.X - relLower.X, relUpper.Y - relLower.Y);
        // Splitting the path keeps the query boxes of a long diagonal cast small, with at most
        // about 16 stretches. A circle of radius 0.5 has extent 1: over a length of 100 a stretch
        // is 6.25, while over 10 the minimum of 2 applies and gives 5 stretches.
        var chunk = MathF.Max(MathF.Max(extent * 2f, 2f), length / 16f);
        seenProxies.Clear();
        var best = float.MaxValue;
        var start = 0f;
        var touching = 0;
        // Separate from the stamp FinishHits takes later, so colliders marked here are not
        // mistaken for duplicates there.
        var touchStamp = ++stamp;
        while (true)
        {
            var end = MathF.Min(length, start + chunk);
            var a = origin + dir * start;
            var b = origin + dir * end;
            // Covers the shape at both ends of the stretch, and so everywhere between, as it moves
            // in a straight line without turning.
            var box = new AABB((Vector2.Min(a, b) + relLower).ToA(), (Vector2.Max(a, b) + relUpper).ToA());
            candidateCount = 0;
            QueryBroadPhase(ref box, queryMask);
            for (var i = 0; i < candidateCount; i++)
            {
                var cand = candidates[i];
                // Solved over the whole length rather than this stretch, because seenProxies will
                // keep the fixture from coming up again.
                if (Advance(proxy, proxyRadius, angle, origin, dir, length, cand, out var t, out var point, out var normal))
                {
                    var c = (Collider2D)cand.Fixture.Tag;
                    // A zero-length cast only finds what it touches at the start, and the check
                    // avoids dividing by zero.
                    AddHit(c, point, normal, origin + dir * t, length > 0 ? t / length : 0f);
                    if (t < best) best = t;
                    // t is exactly 0 only when contact is found before the first advance. The
                    // stamp makes a collider with several touching fixtures count once towards
                    // keep.
                    if (t == 0f && c.queryStamp != touchStamp)
                    {
                        c.queryStamp = touchStamp;
                        if (++touching >= keep)
                        {
                            ClearCandidates();
                            return;
                        }
                    }
                }
            }
            ClearCandidates();
            // A hit beyond this stretch can't end the search yet. If a long fixture met in the
            // stretch up to 2 is hit at 5, something in the next stretch may be hit at 3; once
            // best is within end, all nearer rivals have already been candidates.
            if (first && best <= end) break;
            if (end >= length) break;
            start = end;
        }
    }

    /// <summary>
    /// Finds how far the proxy travels before touching the candidate, by moving it ahead each time
    /// by the current gap, which it can't overshoot. A circle of radius 0.5 at x = 0 heading for
    /// one of radius 1 at x = 5 has a gap of 5 - 0.5 - 1 = 3.5; moved to 3.5 the gap is 0, giving t
    /// = 3.5, normal (-1, 0) and point (4, 0).
    /// </summary>
    static bool Advance(in DistanceProxy proxy, float proxyRadius, float angle, Vector2 origin, Vector2 dir, float length, in Candidate cand,
        out float t, out Vector2 point, out Vector2 normal)
    {
        t = 0f;
        point = default;
        normal = default;
        var f = cand.Fixture;
        var c = (Collider2D)f.Tag;
        var fi = c.IndexOfFixture(f);
        // The collider's proxies are looked up by fixture index, so a fixture it does not list
        // can't be solved and counts as a miss.
        if (fi < 0) return false;
        f.Body.GetTransform(out AXf xfB);
        // Only the proxy's own transform changes during the loop; the target is taken as standing
        // still.
        var input = new DistanceInput { ProxyA = proxy, ProxyB = c.Proxy(fi, cand.Child), TransformB = xfB, UseRadii = false };
        var rB = VisibleRadius(f.Shape);
        // The gap shrinks towards zero without always reaching it, so anything this close counts
        // as contact. It also guarantees each further step is longer than this.
        const float tolerance = 0.0005f;
        for (var iter = 0; iter < 64; iter++)
        {
            input.TransformA = new AXf(new AVec(origin.X + dir.X * t, origin.Y + dir.Y * t), angle);
            var cache = new SimplexCache();
            ADistance.ComputeDistance(out DistanceOutput o, out cache, input);
            var sep = o.Distance - proxyRadius - rB;
            if (sep <= tolerance)
            {
                var pa = o.PointA.ToN();
                var pb = o.PointB.ToN();
                // When the cores overlap the two closest points coincide and give no direction, so
                // the normal faces back against the motion.
                normal = o.Distance > 1e-5f ? Vector2.Normalize(pa - pb) : -dir;
                // The closest point lies on the target's core, so it is moved out by the visible
                // radius to reach the surface.
                point = pb + normal * rB;
                return true;
            }
            t += sep;
            if (t > length) return false;
        }
        // Steps get tiny when the shape passes almost parallel to a surface; after 64 of them the
        // candidate is taken as missed.
        return false;
    }

    // ---- collider casts and distances ----

    internal static int ColliderCast(Collider2D self, Vector2 direction, RaycastHit2D[] results, float distance, bool ignoreSiblings)
    {
        ArgumentNullException.ThrowIfNull(results);
        hitCount = 0;
        hitLength = ClampLength(distance);
        if (!PrepareQuery() || self.body == null || self.fixtures.Count == 0) return 0;
        var body = self.body;
        // The collider itself is always left out. The whole body is left out as well only when
        // siblings are to be ignored and the body is not the collider's own.
        BeginFilter(layerMasks[self.GameObject.Layer], QueriesHitTriggers, ignoreSiblings && !self.ownsBody ? body : null, self);
        body.GetTransform(out AXf xf);
        // The proxies are relative to the body, so the sweep starts from the body's position and
        // rotation, and the child's bounds are made relative to that position.
        var origin = body.Position.ToN();
        var angle = body.Rotation;
        for (var fi = 0; fi < self.fixtures.Count; fi++)
        {
            var shape = self.fixtures[fi].Shape;
            for (var child = 0; child < shape.ChildCount; child++)
            {
                shape.ComputeAABB(out var box, ref xf, child);
                var lower = box.LowerBound.ToN() - origin;
                var upper = box.UpperBound.ToN() - origin;
                Sweep(self.Proxy(fi, child), VisibleRadius(shape), angle, origin, lower, upper, direction, hitLength, false);
            }
        }
        FinishHits();
        return CopyHits(results);
    }

    /// <summary>The separation of two colliders (closest points, normal from B to A; negative distance when their skins overlap).</summary>
    public static ColliderDistance2D Distance(Collider2D a, Collider2D b)
    {
        // The largest value lets the first pair of children win the comparison below. IsValid
        // stays false until a pair has been measured.
        var result = new ColliderDistance2D { Distance = float.MaxValue };
        // An absent collider, world or body gives the default result, whose IsValid is false.
        if (a == null || b == null || !PrepareQuery() || a.body == null || b.body == null) return default;
        a.body.GetTransform(out AXf xfA);
        b.body.GetTransform(out AXf xfB);
        // Compares each child of one collider with each child of the other and keeps the smallest
        // separation.
        for (var fa = 0; fa < a.fixtures.Count; fa++)
        {
            var sa = a.fixtures[fa].Shape;
            for (var ca = 0; ca < sa.ChildCount; ca++)
            {
                for (var fb = 0; fb < b.fixtures.Count; fb++)
                {
                    var sb = b.fixtures[fb].Shape;
                    for (var cb = 0; cb < sb.ChildCount; cb++)
                    {
                        var input = new DistanceInput { ProxyA = a.Proxy(fa, ca), ProxyB = b.Proxy(fb, cb), TransformA = xfA, TransformB = xfB, UseRadii = false };
                        var cache = new SimplexCache();
                        ADistance.ComputeDistance(out DistanceOutput o, out cache, input);
                        var ra = VisibleRadius(sa);
                        var rb = VisibleRadius(sb);
                        // Negative when the roundings overlap. Circles of radius 1 with centres
                        // 1.5 apart give -0.5. Overlapping polygons without extra rounding give 0,
                        // since the distance between cores never goes below zero.
                        var sep = o.Distance - ra - rb;
                        if (sep >= result.Distance) continue;
                        var pa = o.PointA.ToN();
                        var pb = o.PointB.ToN();
                        // With overlapping cores there is no direction between the closest points,
                        // so the line from B's centre of mass to A's stands in for it.
                        var n = o.Distance > 1e-6f ? Vector2.Normalize(pa - pb) : SafeNormal(a.body.WorldCenter.ToN() - b.body.WorldCenter.ToN());
                        result = new ColliderDistance2D
                        {
                            Distance = o.Distance > 1e-6f ? sep : MathF.Min(0f, sep),
                            PointA = pa - n * ra,
                            PointB = pb + n * rb,
                            Normal = n,
                            IsValid = true,
                        };
                    }
                }
            }
        }
        return result.IsValid ? result : default;
    }

    /// <summary>
    /// Falls back to straight up for vectors too short to normalize, such as when both centres of
    /// mass coincide, so the normal is never NaN.
    /// </summary>
    static Vector2 SafeNormal(Vector2 v) => v.LengthSquared() > 1e-12f ? Vector2.Normalize(v) : Vector2.UnitY;

    /// <summary>
    /// Tests one given collider directly, without the broadphase, so neither layers nor trigger
    /// settings play a part.
    /// </summary>
    internal static bool ColliderContainsPoint(Collider2D c, Vector2 point)
    {
        if (!PrepareQuery() || c.body == null) return false;
        var p = point.ToA();
        for (var i = 0; i < c.fixtures.Count; i++)
            if (c.fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    /// <summary>
    /// Returns the point itself when it lies inside the collider, and also when there is nothing to
    /// measure against. Otherwise each child is measured and the nearest surface point wins.
    /// </summary>
    internal static Vector2 ClosestPoint(Vector2 point, Collider2D c)
    {
        if (c == null || !PrepareQuery() || c.body == null || c.fixtures.Count == 0) return point;
        if (ColliderContainsPoint(c, point)) return point;
        c.body.GetTransform(out AXf xf);
        var best = float.MaxValue;
        var bestPoint = point;
        var input = new DistanceInput { ProxyA = pointProxy, TransformA = new AXf(point.ToA(), 0f), TransformB = xf, UseRadii = false };
        for (var fi = 0; fi < c.fixtures.Count; fi++)
        {
            var shape = c.fixtures[fi].Shape;
            for (var child = 0; child < shape.ChildCount; child++)
            {
                input.ProxyB = c.Proxy(fi, child);
                var cache = new SimplexCache();
                ADistance.ComputeDistance(out DistanceOutput o, out cache, input);
                var r = VisibleRadius(shape);
                var d = o.Distance - r;
                if (d >= best) continue;
                best = d;
                var pb = o.PointB.ToN();
                // Moves from the core towards the query point by the visible radius. For a circle
                // of radius 1 at the origin and the point (3, 0), the core point is (0, 0) and the
                // answer (1, 0). If the point lies on the core there is no direction, and the core
                // point is used.
                bestPoint = o.Distance > 1e-6f ? pb + Vector2.Normalize(point - pb) * r : pb;
            }
        }
        return bestPoint;
    }

    // ---- overlaps ----

    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        // Stops at the first collider found, so when several overlap, the search order of the
        // broadphase decides which one is returned.
        Overlap(OverlapKind.Point, point, default, 0f, 0f, layerMask, HitTriggers(triggers), true);
        return TakeFirstOverlap();
    }

    public static Collider2D[] OverlapPointAll(Vector2 point, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Point, point, default, 0f, 0f, layerMask, HitTriggers(triggers), false);
        return TakeAllOverlaps();
    }

    public static int OverlapPointNonAlloc(Vector2 point, Collider2D[] results, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Point, point, default, 0f, 0f, layerMask, HitTriggers(triggers), false);
        return CopyOverlaps(results);
    }

    public static Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Shape, point, new Vector2(radius), 0f, radius, layerMask, HitTriggers(triggers), true);
        return TakeFirstOverlap();
    }

    public static Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Shape, point, new Vector2(radius), 0f, radius, layerMask, HitTriggers(triggers), false);
        return TakeAllOverlaps();
    }

    public static int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Shape, point, new Vector2(radius), 0f, radius, layerMask, HitTriggers(triggers), false);
        return CopyOverlaps(results);
    }

    /// <summary>A collider overlapping the box (size, turned by angle degrees) at the point.</summary>
    public static Collider2D? OverlapBox(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        // The radius of -1 is what tells Overlap to use the box size and angle instead of a
        // circle.
        Overlap(OverlapKind.Shape, point, size, angle, -1f, layerMask, HitTriggers(triggers), true);
        return TakeFirstOverlap();
    }

    public static Collider2D[] OverlapBoxAll(Vector2 point, Vector2 size, float angle, int layerMask = AllLayers, float minDepth = float.NegativeInfinity,
        float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Shape, point, size, angle, -1f, layerMask, HitTriggers(triggers), false);
        return TakeAllOverlaps();
    }

    public static int OverlapBoxNonAlloc(Vector2 point, Vector2 size, float angle, Collider2D[] results, int layerMask = AllLayers,
        float minDepth = float.NegativeInfinity, float maxDepth = float.PositiveInfinity, QueryTriggers2D triggers = QueryTriggers2D.UseGlobal)
    {
        Overlap(OverlapKind.Shape, point, size, angle, -1f, layerMask, HitTriggers(triggers), false);
        return CopyOverlaps(results);
    }

    /// <summary>Collects colliders overlapping a point, a circle (radius &gt;= 0) or a box (radius &lt; 0, size and angle).</summary>
    static void Overlap(OverlapKind kind, Vector2 point, Vector2 size, float angleDegrees, float radius, int mask, bool triggers, bool first)
    {
        overlapCount = 0;
        if (!PrepareQuery() || !float.IsFinite(point.X) || !float.IsFinite(point.Y)) return;
        BeginFilter(mask, triggers, null, null);
        DistanceProxy proxy = default;
        float proxyRadius = 0f, angle = 0f;
        var half = Vector2.Zero;
        if (kind == OverlapKind.Shape)
        {
            if (radius >= 0f)
            {
                if (!CircleProxy(radius)) return;
                proxy = castCircleProxy;
                proxyRadius = radius;
                half = new Vector2(radius);
            }
            else
            {
                if (!BoxProxy(size)) return;
                proxy = castBoxProxy;
                proxyRadius = 0f;
                angle = angleDegrees * Mathf.Deg2Rad;
                var c = MathF.Abs(MathF.Cos(angle));
                var s = MathF.Abs(MathF.Sin(angle));
                var sz = Vector2.Abs(size) * 0.5f;
                half = new Vector2(sz.X * c + sz.Y * s, sz.X * s + sz.Y * c);
            }
        }
        var trees = queryMask;
        // For a point the search can skip layers holding only chains and edges. The out value
        // replaces the full mask in trees, while Pass still filters by queryMask.
        if (kind == OverlapKind.Point && !InsideLayers(out trees)) return;
        GatherCandidates(point - half, point + half, trees);
        var s2 = ++stamp;
        var ap = point.ToA();
        var xfA = new AXf(ap, angle);
        for (var i = 0; i < candidateCount; i++)
        {
            var cand = candidates[i];
            var f = cand.Fixture;
            var col = (Collider2D)f.Tag;
            // A collider already in the buffer needs no test of its other fixtures or children.
            if (col.queryStamp == s2) continue;
            bool overlaps;
            if (kind == OverlapKind.Point)
            {
                overlaps = f.Shape.ShapeType is not (ShapeType.Chain or ShapeType.Edge) && f.TestPoint(ref ap);
            }
            else
            {
                var fi = col.IndexOfFixture(f);
                if (fi < 0) continue;
                f.Body.GetTransform(out AXf xfB);
                var input = new DistanceInput { ProxyA = proxy, ProxyB = col.Proxy(fi, cand.Child), TransformA = xfA, TransformB = xfB, UseRadii = false };
                var cache = new SimplexCache();
                ADistance.ComputeDistance(out DistanceOutput o, out cache, input);
                // Touching counts as overlapping. Unlike the casts, no tolerance is added, so a
                // gap of 0.0003 is contact for a cast but not here.
                overlaps = o.Distance - proxyRadius - VisibleRadius(f.Shape) <= 0f;
            }
            if (!overlaps) continue;
            // Marked only after a positive test, so a miss on one fixture does not keep the
            // collider's other fixtures from being tried.
            col.queryStamp = s2;
            if (overlapCount == overlapBuffer.Length) Array.Resize(ref overlapBuffer, overlapBuffer.Length * 2);
            overlapBuffer[overlapCount++] = col;
            if (first) break;
        }
        ClearCandidates();
    }

    static Collider2D? TakeFirstOverlap()
    {
        var r = overlapCount > 0 ? overlapBuffer[0] : null;
        ClearOverlaps();
        return r;
    }

    static Collider2D[] TakeAllOverlaps()
    {
        var r = new Collider2D[overlapCount];
        Array.Copy(overlapBuffer, r, overlapCount);
        ClearOverlaps();
        return r;
    }

    /// <summary>
    /// Copies as many colliders as fit, in the order found, and leaves the rest of the array
    /// untouched.
    /// </summary>
    static int CopyOverlaps(Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        var n = Math.Min(results.Length, overlapCount);
        Array.Copy(overlapBuffer, results, n);
        ClearOverlaps();
        return n;
    }

    static void ClearOverlaps()
    {
        // Empties the used slots so that the reused buffer doesn't keep colliders alive between
        // queries.
        Array.Clear(overlapBuffer, 0, overlapCount);
        overlapCount = 0;
    }
}
