/*
 * Moves the water as a row of spring columns and lets bodies and callers disturb it. Each physics
 * step pulls every height in y towards the depth, spreads the differences to neighbouring columns,
 * damps the edges and then pushes the floating bodies. Triggers report touches and releases into
 * pending lists; HandleCollidersEnteringList and HandleCollidersExitingList later turn them into
 * splashes and keep touchingCollidersOther, which buoyancy reads, up to date. Splashes and
 * requested waves only add to velocities, so they show in the heights from the next step on.
 * CreateColumns must have sized the arrays first, and the mesh side draws the surface from y.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Terrain.Water;

// The surface's motion: spring columns, spreading, edge damping, the bodies in the water, splashes and buoyancy.
public sealed partial class SplineWater2DSurface
{
    /// <summary>Below this summed column speed no spreading is done.</summary>
    public const float minEnergyToCalculateWaves = 0.001f;

    /// <summary>
    /// The length value the sampler gave each column, copied at build; Step moves only the heights.
    /// </summary>
    public float[] x = Array.Empty<float>();
    /// <summary>
    /// Height of each column above its bottom point, measured along the normal. At rest it equals
    /// the render depth, not 0.
    /// </summary>
    public float[] y = Array.Empty<float>();
    /// <summary>
    /// Change of height per physics step; no time delta enters, so wave speed depends on the fixed
    /// step rate.
    /// </summary>
    public float[] velocities = Array.Empty<float>();
    /// <summary>
    /// Worked out anew for each column in each step before it is used.
    /// </summary>
    public float[] accelerations = Array.Empty<float>();
    /// <summary>
    /// Bodies in the water with the column indices they touch. Each touching trigger adds its own
    /// run, so an index may occur more than once, and the repeats count in splashes and releases.
    /// </summary>
    public Dictionary<Collider2D, List<int>> touchingCollidersOther = new();
    /// <summary>
    /// Touches of bodies not yet in the water, waiting for HandleCollidersEnteringList.
    /// </summary>
    public Dictionary<Collider2D, List<int>> touchingCollidersOther_enter = new();
    /// <summary>
    /// Releases waiting for HandleCollidersExitingList; until then the body still counts as in the
    /// water.
    /// </summary>
    public Dictionary<Collider2D, List<int>> touchingCollidersOther_exit = new();
    public Water2DTestPanel? testPanel;

    // The spreading passes' scratch arrays, kept between steps (sized to the columns at build).
    float[] leftDeltas = Array.Empty<float>();
    /// <summary>
    /// Holds what each column gives its right neighbour in a pass, as the array above does for the
    /// left.
    /// </summary>
    float[] rightDeltas = Array.Empty<float>();

    /// <summary>A body splashed into (true) or out of (false) the water; for tools that watch the water.</summary>
    public event Action<Collider2D, bool>? Splashed;

    void CreateColumns(int n, float depth, IReadOnlyList<float> lengths01)
    {
        // New arrays start at zero speed, so a rebuild stills all waves. The lengths need at least
        // n entries; a loop supplies one more than it has columns.
        x = new float[n];
        y = new float[n];
        velocities = new float[n];
        accelerations = new float[n];
        leftDeltas = new float[n];
        rightDeltas = new float[n];
        for (var i = 0; i < n; i++)
        {
            x[i] = lengths01[i];
            y[i] = depth;
        }
    }

    // ---- physics step ----

    protected override void FixedUpdate() => Step();

    /// <summary>One physics step of the columns, then buoyancy on the touching bodies.</summary>
    public void Step()
    {
        if (!water.IsAlive()) return;
        var w = water!.currWaves;
        var r = water.currRender;
        if (w == null || r == null || !IsActiveAndEnabled) return;
        FindSpline();
        if (!spline.IsAlive()) return;
        // After a failed or incomplete mesh update the step is spent on the meshes, and the
        // columns wait.
        if (!isMeshCreated)
        {
            UpdateMeshes();
            return;
        }
        var n = y.Length;
        if (n == 0) return;
        // The mass is a divisor below, so it must not be zero.
        float k = w.springconstant, c = w.damping, m = w.mass, d = r.depth;
        var sum = 0f;
        // The active range starts out empty. It can stay empty while the sum passes the energy
        // limit: 20 columns at speed 0.00006 add up to 0.0012, yet none exceeds 0.0001. The range
        // loops in Spread then simply do not run.
        var lo = int.MaxValue;
        var hi = int.MinValue;
        for (var i = 0; i < n; i++)
        {
            // A damped spring pulls towards the depth. With k 0.1, mass 1, no damping, depth 2 and
            // height 3 at rest, the acceleration is -0.1.
            accelerations[i] = -(k * (y[i] - d) + c * velocities[i]) / m;
            // The height moves by the speed from before this step's acceleration, so in that
            // example it stays at 3 now and falls to 2.9 in the next step.
            y[i] += velocities[i];
            velocities[i] += accelerations[i];
            var speed = MathF.Abs(velocities[i]);
            sum += speed;
            if (speed > 0.0001f)
            {
                if (i < lo) lo = i;
                if (i > hi) hi = i;
            }
        }
        if (sum > minEnergyToCalculateWaves)
        {
            // Spreading changes heights as well as speeds, so the edge limits come after it.
            Spread(w.spread, lo, hi);
            RestrictEdges(w, d);
        }
        // Buoyancy does not depend on the wave energy; bodies float in still water too.
        if (touchingCollidersOther.Count > 0 && water.currPhysics is { physicsEnabled: true }) UpdateFloatingObjects();
    }

    /// <summary>The passes in use: the owner's, at most the column count (more would index outside the columns).</summary>
    int Passes(int n) => Math.Clamp(water!.fluidityPasses, 0, n);

    void Spread(float s, int lo, int hi)
    {
        var n = y.Length;
        // Each pass carries a disturbance one column further, so the number of passes sets how far
        // a wave reaches in a step.
        var p = Passes(n);
        if (p == 0) return;
        var left = leftDeltas;
        var right = rightDeltas;
        Array.Clear(left, 0, n);
        Array.Clear(right, 0, n);
        if (spline!.Loop)
        {
            // On a loop this range covers only the middle, kept p columns away from both ends so
            // that i - 1 and i + 1 need no wrapping. With 20 columns, 3 passes and activity at
            // 8..9 it becomes 5 up to, but not including, 12.
            lo = Math.Max(lo - p, p);
            hi = hi + p < n - p ? hi + p : n - p - 1;
            for (var pass = 0; pass < p; pass++)
            {
                // Speeds are exchanged around the whole ring. Heights stay untouched until this
                // loop ends, so all differences in a pass come from the same state.
                for (var j = 0; j < n; j++)
                {
                    var prev = (j - 1 + n) % n;
                    var next = (j + 1) % n;
                    left[j] = s * (y[j] - y[prev]);
                    velocities[prev] += left[j];
                    right[j] = s * (y[j] - y[next]);
                    velocities[next] += right[j];
                }
                if (lo < hi)
                    for (var i = lo; i < hi; i++)
                    {
                        y[i - 1] += left[i];
                        y[i + 1] += right[i];
                    }
                // The columns on both sides of the seam are handled with wrapped indices: for 20
                // columns and 3 passes, dd runs from 17 to 22, which means columns 17, 18, 19, 0,
                // 1 and 2.
                for (var dd = n - p; dd < n + p; dd++)
                {
                    y[(n - 1 + dd) % n] += left[dd % n];
                    y[(dd + 1) % n] += right[dd % n];
                }
            }
            return;
        }
        lo = Math.Max(lo - p, 0);
        // The active range grows by the number of passes and is cut at the ends. With 20 columns,
        // 8 passes and activity at column 10 only, it runs from 2 up to, but not including, 18.
        hi = hi + p < n ? hi + p : n - 1;
        for (var pass = 0; pass < p; pass++)
        {
            for (var i = lo; i < hi; i++)
            {
                if (i > 0)
                {
                    // A column gives its neighbour a share of the height difference: heights 2.5
                    // here and 2 on the left with a spread of 0.1 give 0.05, added to the
                    // neighbour's speed and later to its height. This column's own drop comes from
                    // the neighbour's opposite share of -0.05.
                    left[i] = s * (y[i] - y[i - 1]);
                    velocities[i - 1] += left[i];
                }
                if (i < n - 1)
                {
                    right[i] = s * (y[i] - y[i + 1]);
                    velocities[i + 1] += right[i];
                }
            }
            // Heights change in a second loop, once all shares are known. In one loop, columns
            // already moved would distort the shares of those after them.
            for (var i = lo; i < hi; i++)
            {
                if (i > 0) y[i - 1] += left[i];
                if (i < n - 1) y[i + 1] += right[i];
            }
        }
    }

    void RestrictEdges(WaterWavesSettings w, float d)
    {
        var e = water!.restrictedEdgePointCount;
        float a = w.restrictForceOnEdgesAbove, u = w.restrictForceOnEdgesUnder;
        // A restriction of 0 leaves the edges free, and with both at 0 there is nothing to do.
        if (e < 1 || !(a > 0f || u > 0f)) return;
        var n = y.Length;
        e = Math.Min(e, n);
        for (var i = 0; i < e; i++)
        {
            // t is 0 at the outermost column and grows inwards. With 5 edge columns and a
            // restriction of 0.5, the outermost keeps 0.5 of its displacement and the fifth 0.5 +
            // 0.5 * 0.8 = 0.9. A restriction of 1 pins the outermost column to the depth.
            var t = Math.Clamp((float)i / e, 0f, 1f);
            var fa = 1f - a + a * t;
            var fu = 1f - u + u * t;
            y[i] = Restrict(y[i], d, fa, fu, w);
            y[n - 1 - i] = Restrict(y[n - 1 - i], d, fa, fu, w);
        }
    }

    static float Restrict(float h, float d, float fa, float fu, WaterWavesSettings w)
    {
        // For depth 2, height 3 and a factor of 0.5 the result is 2.5; a limit distance of 0.3
        // lowers it to 2.3. The limit acts only above the depth, and only on columns in the edge
        // runs.
        if (h > d) return w.waveLimitTop ? d + MathF.Min(fa * (h - d), w.waveLimitDistance) : d + fa * (h - d);
        if (h < d) return d - fu * (d - h);
        return h;
    }

    // ---- touches ----

    int TouchEnd(int id)
    {
        // A trigger's id is the index of its first column. With 4 points per collider and 10
        // columns, id 8 covers only 8 and 9. Callers must have checked currCollisions for null.
        var k = water!.currCollisions!.PointsPerColliderInUse;
        return Math.Clamp(id + k, 0, y.Length);
    }

    void Append(Dictionary<Collider2D, List<int>> map, Collider2D other, int from, int to)
    {
        if (!map.TryGetValue(other, out var list))
        {
            list = TakeList();
            map[other] = list;
        }
        // Repeated indices are kept on purpose of the count: the exit handling compares the number
        // of releases with the number of touches.
        for (var i = from; i < to; i++) list.Add(i);
    }

    // Column lists of bodies that left the water and of handled touches, kept for the next ones: bodies go in and out
    // all through a level, and each would otherwise leave its lists behind.
    readonly Stack<List<int>> spareLists = new();

    /// <summary>
    /// A recycled list comes back empty, because GiveBack clears it before storing it.
    /// </summary>
    List<int> TakeList() => spareLists.TryPop(out var list) ? list : new List<int>();

    /// <summary>
    /// The list must no longer be used by any map once it is handed in, or two bodies could end up
    /// sharing it.
    /// </summary>
    void GiveBack(List<int> list)
    {
        list.Clear();
        spareLists.Push(list);
    }

    void ClearPending(Dictionary<Collider2D, List<int>> map)
    {
        // The pending indices have been copied or used by now, so their lists can be recycled
        // without touching those in touchingCollidersOther.
        foreach (var list in map.Values) GiveBack(list);
        map.Clear();
    }

    /// <summary>A trigger reports that <paramref name="other"/> touches its columns.</summary>
    public void AddInnerColliderTouch(int id, Collider2D other)
    {
        if (water?.currCollisions == null) return;
        var end = TouchEnd(id);
        // A body already in the water gets further columns at once and without a splash. A new one
        // waits, so touches from several triggers join into one entry with one splash.
        if (touchingCollidersOther.TryGetValue(other, out var list))
            for (var i = id; i < end; i++) list.Add(i);
        else Append(touchingCollidersOther_enter, other, id, end);
    }

    /// <summary>A trigger reports that <paramref name="other"/> left its columns.</summary>
    public void RemoveInnerColliderTouch(int id, Collider2D other)
    {
        if (water?.currCollisions == null) return;
        Append(touchingCollidersOther_exit, other, id, TouchEnd(id));
    }

    /// <summary>The pending touches join the bodies in the water, each new body with its splash.</summary>
    public void HandleCollidersEnteringList()
    {
        if (touchingCollidersOther_enter.Count == 0) return;
        foreach (var (other, pending) in touchingCollidersOther_enter)
        {
            if (!other.IsAlive() || pending.Count == 0) continue;
            if (!touchingCollidersOther.TryGetValue(other, out var list))
            {
                list = TakeList();
                touchingCollidersOther[other] = list;
            }
            // The columns go in before the splash, because NewTriggerEnter2D looks them up in
            // touchingCollidersOther.
            list.AddRange(pending);
            NewTriggerEnter2D(other);
        }
        ClearPending(touchingCollidersOther_enter);
    }

    /// <summary>The pending releases: a body that left its last columns splashes out and leaves the water.</summary>
    public void HandleCollidersExitingList()
    {
        if (touchingCollidersOther_exit.Count == 0) return;
        foreach (var (other, pending) in touchingCollidersOther_exit)
        {
            if (!other.IsAlive() || pending.Count == 0 || !touchingCollidersOther.TryGetValue(other, out var list)) continue;
            // Fewer releases than touches means other triggers still hold the body. If it touches
            // 0..3 and 4..7 and releases 0..3, then 4 is less than 8 and it stays with 4..7; the
            // next release of 4 takes it out.
            if (pending.Count < list.Count)
            {
                // Removes one occurrence per release, so an index reported by two triggers stays
                // until both let go.
                foreach (var i in pending) list.Remove(i);
                continue;
            }
            // The splash needs the body's column list, so it runs before the entry is removed and
            // the list recycled.
            NewTriggerExit2D(other);
            touchingCollidersOther.Remove(other);
            GiveBack(list);
        }
        ClearPending(touchingCollidersOther_exit);
        // Bodies destroyed while in the water are forgotten (they can send no release any more).
        if (touchingCollidersOther.Count > 0) ForgetDestroyed();
    }

    void ForgetDestroyed()
    {
        // At most one destroyed body is removed per call, after the search has ended. Others wait
        // for a later call, and buoyancy skips them meanwhile.
        Collider2D? gone = null;
        foreach (var other in touchingCollidersOther.Keys)
            if (!other.IsAlive())
            {
                gone = other;
                break;
            }
        if (gone is not null && touchingCollidersOther.Remove(gone, out var list)) GiveBack(list);
    }

    // ---- splashes ----

    static float RawForce(Rigidbody2D body) => body.Velocity.Length() * body.Mass / 20f;

    /// <summary>Shares a splash's speed over the body's listed columns (repeats included).</summary>
    void ShareSplash(List<int> list, float f)
    {
        var n = velocities.Length;
        if (list.Count == 1)
        {
            // The unsigned comparison rejects negative indices and those past the end with one
            // test; a list may hold such indices after a rebuild with fewer columns.
            if ((uint)list[0] < (uint)n) velocities[list[0]] += f;
            return;
        }
        // Each entry gets an equal share, so repeats weigh more: -6 over columns 3, 4 and 4 gives
        // column 3 a speed of -2 and column 4 a speed of -4.
        var each = f / list.Count;
        foreach (var i in list)
            if ((uint)i < (uint)n) velocities[i] += each;
    }

    /// <summary>The splash of a body entering: it pushes its columns down (with a positive multiplier) and is slowed.</summary>
    public void NewTriggerEnter2D(Collider2D hit)
    {
        var w = water?.currWaves;
        if (w == null || !w.onEnter) return;
        var body = hit.AttachedRigidbody;
        if (body == null) return;
        // Speed times mass over 20: a body of mass 4 at speed 10 gives 2.
        var raw = RawForce(body);
        var f = raw * MathF.Abs(w.forceMultiplier);
        // The test panel only records the values; the splash below does not read them. An
        // after-clamp value of -1 marks a force under the threshold.
        if (testPanel != null)
        {
            testPanel.lastForceRaw = MathF.Abs(raw);
            testPanel.lastForceAfterMultiplier = testPanel.lastForceRaw * w.forceMultiplier;
            testPanel.lastForceIgnored = MathF.Abs(testPanel.lastForceAfterMultiplier) < w.forceThreshold;
            if (f < w.forceThreshold)
            {
                testPanel.lastForceAfterClamp = -1f;
                testPanel.lastForceClamped = false;
            }
            else
            {
                testPanel.lastForceAfterClamp = Math.Clamp(f, w.forceClampLow, MathF.Max(w.forceClampLow, w.forceClampHigh));
                testPanel.lastForceClamped = testPanel.lastForceAfterMultiplier != testPanel.lastForceAfterClamp;
            }
        }
        // The threshold is tested before the clamp, so a weak touch is dropped and not raised to
        // the low limit. With threshold 1 and low limit 2, a force of 0.5 does nothing and 1.5
        // becomes 2.
        if (f < w.forceThreshold) return;
        // Math.Clamp throws when its minimum exceeds its maximum, so the upper bound is raised to
        // the lower one if needed.
        f = Math.Clamp(f, w.forceClampLow, MathF.Max(w.forceClampLow, w.forceClampHigh));
        // The body is slowed only after its force was measured, and even if it has no listed
        // columns.
        if (w.slowdownOnEnterOrLeave) body.Velocity *= 0.6f;
        if (!touchingCollidersOther.TryGetValue(hit, out var list) || list.Count == 0) return;
        if (w.forceMultiplier > 0f) f = -f;
        ShareSplash(list, f);
        // Listeners are told after the columns have their new speeds, and only if columns were
        // hit; the holder's event gets the signed force.
        Splashed?.Invoke(hit, true);
        water!.holder?.onEnterEvent?.Invoke(f);
    }

    /// <summary>The splash of a body leaving: it pulls its columns up (with a negative multiplier) and is slowed.</summary>
    public void NewTriggerExit2D(Collider2D hit)
    {
        var w = water?.currWaves;
        if (w == null || !w.onExit) return;
        var body = hit.AttachedRigidbody;
        if (body == null) return;
        var raw = RawForce(body);
        if (testPanel != null)
        {
            testPanel.lastForceRaw = MathF.Abs(raw);
            testPanel.lastForceAfterMultiplier = testPanel.lastForceRaw * w.forceMultiplier;
            testPanel.lastForceIgnored = MathF.Abs(testPanel.lastForceAfterMultiplier) < w.forceThreshold;
            var g = w.forceMultiplier * raw;
            if (MathF.Abs(g) < w.forceThreshold)
            {
                testPanel.lastForceAfterClamp = -1f;
                testPanel.lastForceClamped = false;
            }
            else
            {
                testPanel.lastForceAfterClamp = g;
                testPanel.lastForceClamped = g != testPanel.lastForceAfterMultiplier;
            }
        }
        // The order is the same as on entering: threshold, clamp, then slowing, here to 0.9 of the
        // speed.
        var f = raw * MathF.Abs(w.forceMultiplier);
        if (f < w.forceThreshold) return;
        f = Math.Clamp(f, w.forceClampLow, MathF.Max(w.forceClampLow, w.forceClampHigh));
        if (w.slowdownOnEnterOrLeave) body.Velocity *= 0.9f;
        // Unlike on entering, a body without listed columns still raises both events; the holder's
        // event then gets the unsigned force.
        if (touchingCollidersOther.TryGetValue(hit, out var list) && list.Count > 0)
        {
            if (w.forceMultiplier < 0f) f = -f;
            ShareSplash(list, f);
        }
        Splashed?.Invoke(hit, false);
        water!.holder?.onExitEvent?.Invoke(f);
    }

    // ---- buoyancy ----

    /// <summary>Pushes every body in the water at the middle column of those it touches.</summary>
    public void UpdateFloatingObjects()
    {
        var ph = water?.currPhysics;
        if (ph == null) return;
        // The threshold is a divisor in ApplyForce, so a zero is replaced in the settings object
        // itself.
        if (ph.floatThreshold == 0f) ph.floatThreshold = 0.001f;
        foreach (var (coll, list) in touchingCollidersOther)
        {
            if (list.Count == 0 || !coll.IsAlive()) continue;
            // The middle entry in order of touch stands for the whole body: for 0..7 that is
            // column 4.
            var p = list[list.Count / 2];
            switch (ph.forceDirection)
            {
                case Water2DMaterial.ForceDirection.NormalToSpline: ApplyForceTowardsSplineNormal(coll, p); break;
                case Water2DMaterial.ForceDirection.Spline: ApplyForceTowardsSplineDirection(coll, p); break;
                default: ApplyForceTowardsGravity(coll, p); break;
            }
        }
    }

    public void ApplyForceTowardsGravity(Collider2D coll, int pointIndex) => ApplyForce(coll, pointIndex, Water2DMaterial.ForceDirection.Gravity);

    public void ApplyForceTowardsSplineNormal(Collider2D coll, int pointIndex) => ApplyForce(coll, pointIndex, Water2DMaterial.ForceDirection.NormalToSpline);

    public void ApplyForceTowardsSplineDirection(Collider2D coll, int pointIndex) => ApplyForce(coll, pointIndex, Water2DMaterial.ForceDirection.Spline);

    void ApplyForce(Collider2D coll, int p, Water2DMaterial.ForceDirection direction)
    {
        var ph = water?.currPhysics;
        // An index outside the current points is ignored, as a list may be older than the last
        // rebuild.
        if (ph == null || baseVertices == null || (uint)p >= (uint)nodecount) return;
        var body = coll.AttachedRigidbody;
        if (body == null) return;
        // The resting shape is used, so passing waves do not change the push. The points are taken
        // to world space to compare them with the collider's position.
        var t3 = Transform.TransformPoint(baseVertices[p]);
        var b3 = Transform.TransformPoint(baseVertices[nodecount + p]);
        var q3 = coll.Transform.Position;
        var top = new Vector2(t3.X, t3.Y);
        var bottom = new Vector2(b3.X, b3.Y);
        var q = new Vector2(q3.X, q3.Y);
        var depthLen = (bottom - top).Length();
        var dist = (bottom - q).Length();
        // A body further from the bottom point than the band is deep counts as out of the water;
        // with stayOnEdge it gets no push and loses 2% of its speed and spin in each step.
        if (dist > depthLen && ph.stayOnEdge)
        {
            body.Velocity *= 0.98f;
            body.AngularVelocity *= 0.98f;
            return;
        }
        var magnitude = ph.forceProportionalToMass ? ph.forceMagnitude * body.Mass : ph.forceMagnitude;
        // This is the distance from the top, or half the depth when distance is not to matter.
        // Only the gravity direction takes it as absolute, so in the others a body above the top
        // gets a negative distance and, with a positive threshold, a factor above 1.
        var xDist = !ph.forceDependsOnDistance ? depthLen * 0.5f
            : direction == Water2DMaterial.ForceDirection.Gravity ? MathF.Abs(depthLen - dist) : depthLen - dist;
        // For a depth of 4, a body 3.5 from the bottom and a threshold of 2, the factor is 1 - 0.5
        // / 2 = 0.75. At 1 from the bottom it is -0.5, and no force is applied.
        var f = 1f - xDist / ph.floatThreshold;
        if (!(f > 0f)) return;
        var g3 = Physics3D.Gravity;
        var g = new Vector2(g3.X, g3.Y);
        var mass = body.Mass;
        // Rising weakens the push and falling strengthens it, which damps bobbing: a factor of
        // 0.75, an upward speed of 1 and a density of 0.5 leave 0.25.
        var fp = f - body.Velocity.Y * ph.waterDensity;
        Vector2 force;
        // A factor of 1 cancels the body's weight. With gravity (0, -10), mass 2, factor 0.25 and
        // no magnitude the force is (0, 5).
        if (direction == Water2DMaterial.ForceDirection.Gravity) force = new Vector2(-mass * g.X * fp, magnitude - mass * g.Y * fp);
        else
        {
            var nv = bottom - top;
            var len = nv.Length();
            var nrm = len > 0.00001f ? nv / len : Vector2.Zero;
            if (direction == Water2DMaterial.ForceDirection.Spline)
            {
                // The normal is turned a quarter to run along the surface: (0, -1) becomes (-1,
                // 0), and the subtraction below makes a positive magnitude push towards +X.
                var tv = new Vector2(nrm.Y, -nrm.X);
                var tl = tv.Length();
                nrm = tl > 0.00001f ? tv / tl : Vector2.Zero;
            }
            // The normal points from top to bottom, so subtracting it drives the body towards the
            // top.
            force = -mass * g * fp - magnitude * nrm;
        }
        body.AddForceAtPosition(force, q);
    }

    // ---- waves on request ----

    /// <summary>Adds speed to one column (a negative index counts as the first column).</summary>
    public void SimulateWaveAtIndex(int pos, float force)
    {
        var n = y.Length;
        if (n == 0) return;
        // Indices past the end wrap around on open splines too: 12 with 10 columns hits column 2.
        velocities[Math.Max(pos, 0) % n] += force;
    }

    /// <summary>Adds force / size to <paramref name="size"/> columns from <paramref name="pos"/> (clamped to the columns).</summary>
    public void SimulateWaveAreaAtIndex(int pos, float force, int size)
    {
        var n = y.Length;
        // An area as large as the whole surface, or an empty one, is ignored and not cut down.
        if (n == 0 || size >= n || size < 1) return;
        pos = Math.Clamp(pos, 0, n - 1);
        var each = force / size;
        if (spline.IsAlive() && spline!.Loop)
        {
            for (var i = 0; i < size; i++) velocities[(pos + i) % n] += each;
            return;
        }
        // On an open spline the area is cut at the end and the lost shares are not handed on:
        // position 8 and size 4 with 10 columns gives columns 8 and 9 a quarter of the force each.
        for (var i = 0; i < size && pos + i < n; i++) velocities[pos + i] += each;
    }

    public void SimulateWaveAtRandomPos(float force)
    {
        var n = y.Length;
        if (n == 0) return;
        SimulateWaveAtIndex(Rand.Range(0, n - 1), force);
    }

    public void SimulateWaveAtRandomPosArea(float force, int size)
    {
        var n = y.Length;
        if (n == 0 || size >= n) return;
        var pos = Rand.Range(0, n - 1);
        // Sizes of 1 or less, negative ones included, put the full force on a single column.
        if (size < 2) SimulateWaveAtIndex(pos, force);
        else SimulateWaveAreaAtIndex(pos, force / size, size);
    }
}
