/*
 * Holds the control points, the cached polyline and the queries on both. Refresh runs the sampler
 * and then derives normals and winding from its output; the length queries find a step by binary
 * search in the cumulative lengths and read or blend the values there. Queries by t evaluate the
 * Bezier segments directly for positions and velocities, so they follow an edit at once, while
 * those by length show the state of the last refresh. Edits collect in dirtyPoints, removedPoints
 * and addedPointIndex until Callbacks reports and clears them, a step that Refresh leaves to the
 * caller.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>
/// A curve of cubic Bezier segments through control points (open, or closed with three points or more), and the
/// polyline it is sampled into (step points with cumulative lengths, chord directions and normals), which every
/// consumer reads. Coordinates are in the object's local space. Nothing refreshes the polyline by itself: only
/// <see cref="Refresh"/>, <see cref="RefreshIfMissingData"/> and the edits asked to refresh do.
/// </summary>
public sealed partial class BezierSpline : Behaviour
{
    /// <summary>
    /// POINT and NONE both select the control point itself in the position getters.
    /// </summary>
    public enum PointType { POINT = 0, LEFT = 1, RIGHT = 2, NONE = 3 }

    public enum SnapMode { No = 0, SnapToSpline = 1, SnapToGrid = 2 }

    public enum ESplineType { NORMAL = 0, INFINITE = 1 }

    /// <summary>
    /// Carries no arguments; a subscriber reads the edits from the bookkeeping fields during the
    /// call.
    /// </summary>
    public delegate void OnRefreshCallback();

    /// <summary>Tolerance of the length-to-index lookups.</summary>
    public const float KEpsilon = 0.0001f;

    public SplineData spline = new();
    public BezierSplineQuality? quality;
    /// <summary>
    /// Matched to the control points by index. The subdivision type and manual count in a record
    /// survive a refresh, while its positions and lengths are rebuilt.
    /// </summary>
    public List<PointData> perPointData = new();
    /// <summary>
    /// Shares its indexes with the two length lists and the direction list, so the four must be
    /// filled together. On a loop the last entry repeats the first.
    /// </summary>
    public List<Vector3> allStepPoints = new();
    public List<float> allStepLengths = new();
    public List<float> allStepLengths01 = new();
    public List<Vector3> allStepDirections = new();
    /// <summary>
    /// Null until the first Refresh, as is the smooth array; the normal queries need both to be set
    /// and do not check.
    /// </summary>
    public Vector2[]? allStepNormals;
    public Vector2[]? allStepNormalsSmooth;
    public HashSet<int> dirtyPoints = new();
    public Dictionary<int, int> removedPoints = new();
    /// <summary>
    /// -1 means no point was added since the last Callbacks.
    /// </summary>
    public int addedPointIndex = -1;
    public bool showDirection;
    /// <summary>
    /// Winding of the polyline as of the last Refresh; an open spline is judged as if its ends were
    /// joined.
    /// </summary>
    public bool isClockwise;
    public float smoothness = 1f;
    public OnRefreshCallback? onRefreshCallback;
    public ESplineType splineType;
    public SnapMode snapMode;

    /// <summary>
    /// Prepares settings and records only; the polyline is not sampled here, so length queries need
    /// a refresh first.
    /// </summary>
    protected override void Awake()
    {
        ValidateQuality();
        ValidatePerPointData();
    }

    // ---- structure ----

    /// <summary>True with three points or more and the closed flag.</summary>
    public bool Loop
    {
        // The closed flag alone is not enough: with two points it may be set while Loop stays
        // false, and index helpers then treat the spline as open.
        get => spline.GetPointCount() >= 3 && !spline.m_IsOpenEnded;
        set
        {
            // Both ends are marked because the closing segment between them appears or vanishes.
            // TryAdd keeps an entry already recorded for that index. The polyline keeps its old
            // shape until Refresh.
            var last = LastPointIndex;
            SetPointDirty(0);
            SetPointDirty(last);
            removedPoints.TryAdd(last, last - 1);
            spline.isOpenEnded = !value;
        }
    }

    public int PointCount => spline.GetPointCount();
    public int LastPointIndex => spline.GetPointCount() - 1;
    /// <summary>
    /// Four points make 4 segments when closed and 3 when open. Segment i starts at point i, so
    /// segment and point indexes can be used for each other up to LastSegmentIndex.
    /// </summary>
    public int SegmentCount => Loop ? PointCount : PointCount - 1;
    public int LastSegmentIndex => SegmentCount - 1;

    /// <summary>
    /// At the end of an open spline the neighbour helpers return the end itself instead of an
    /// invalid index.
    /// </summary>
    public int GetNextPointIndex(int i) => i < LastPointIndex ? i + 1 : Loop ? 0 : i;
    public int GetPreviousPointIndex(int i) => i > 0 ? i - 1 : Loop ? LastPointIndex : 0;
    public int GetNextSegmentIndex(int i) => i < SegmentCount - 1 ? i + 1 : Loop ? 0 : i;
    public int GetPreviousSegmentIndex(int i) => i > 0 ? i - 1 : Loop ? SegmentCount - 1 : i;
    /// <summary>
    /// Adding the count once covers negatives down to -PointCount: with 5 points, -1 gives 4 and 5
    /// gives 0. An empty spline divides by zero.
    /// </summary>
    public int GetPointIndexMod(int i) => (i + PointCount) % PointCount;
    public int GetStepPointIndexMod(int i) => (i + allStepPoints.Count) % allStepPoints.Count;

    public int GetNextStepPointIndex(int i)
    {
        var n = allStepPoints.Count;
        if (i < n - 1) return i + 1;
        // The last step of a loop is the same place as step 0, so its successor is 1; returning 0
        // would yield a step of no length.
        return Loop ? 1 : i;
    }

    public int GetPreviousStepPointIndex(int i)
    {
        // For the same reason, the step before 0 on a loop is n - 2 and not n - 1.
        if (Loop) return i > 0 ? i - 1 : allStepPoints.Count - 2;
        return Math.Max(i - 1, 0);
    }

    public int GetStepIndexFromCyclic(int i)
    {
        var n = allStepPoints.Count;
        if (Loop)
        {
            if (i < n) return i % n;
            i -= i / n;
            return i % n;
        }
        return i % n;
    }

    /// <summary>The end point of segment <paramref name="i"/>: the next point, or point 0 for the closing segment of a loop.</summary>
    int SegmentEnd(int i) => i + 1 < PointCount ? i + 1 : 0;

    // ---- control points ----

    public Vector3 GetPosition(int i) => spline.GetPosition(i);

    /// <summary>
    /// The handles come back as stored, as offsets from their point. For a point at (4, 1) with
    /// right handle (1, 0), RIGHT gives (1, 0), whereas GetPositionTransformed adds them to (5, 1)
    /// before it transforms.
    /// </summary>
    public Vector3 GetPosition(int i, PointType type) => type switch
    {
        PointType.LEFT => spline.GetLeftTangent(i),
        PointType.RIGHT => spline.GetRightTangent(i),
        _ => spline.GetPosition(i),
    };

    public Vector3 GetLeftTangent(int i) => spline.GetLeftTangent(i);
    public Vector3 GetRightTangent(int i) => spline.GetRightTangent(i);
    /// <summary>
    /// The inner Max keeps the clamp range valid when there are no points, as Math.Clamp throws if
    /// its maximum is below its minimum.
    /// </summary>
    public ShapeTangentMode GetTangentMode(int i) => spline.GetTangentMode(Math.Clamp(i, 0, Math.Max(0, LastPointIndex)));

    public Vector3 GetPositionTransformed(int i, PointType type)
    {
        var p = spline.GetPosition(i);
        if (type == PointType.LEFT) p += spline.GetLeftTangent(i);
        else if (type == PointType.RIGHT) p += spline.GetRightTangent(i);
        return Transform.TransformPoint(p);
    }

    /// <summary>
    /// One value serves the whole spline; the index plays no part.
    /// </summary>
    public float GetSmoothness(int i) => smoothness;

    // ---- curve evaluation ----

    public Vector3 GetPositionAtT(float t)
    {
        if (t >= 1f) return spline.GetPosition(LastPointIndex);
        t = Math.Clamp(t, 0f, 1f);
        // Each segment takes an equal share of t whatever its length, so equal steps in t are not
        // equal distances. With 4 segments, t = 0.625 gives 2.5: segment 2, halfway through its
        // own parameter.
        var scaled = t * (Loop ? PointCount : PointCount - 1);
        var s = (int)scaled;
        var f = scaled - s;
        var e = SegmentEnd(s);
        return Bezier.GetPoint(spline.GetPosition(s), spline.GetRightTangent(s), spline.GetLeftTangent(e), spline.GetPosition(e), f);
    }

    /// <summary>
    /// The derivative is taken in the segment's own 0..1 parameter and is not scaled by the number
    /// of segments.
    /// </summary>
    public Vector3 GetVelocityAtT(float t)
    {
        int s;
        float f;
        if (t <= 0f)
        {
            s = 0;
            // The derivative at the exact end of a cubic is proportional to the handle there, and
            // so is zero for a handle of no length. Stepping slightly inside lets the rest of the
            // curve supply a direction; the other end does the same.
            f = 0.00001f;
        }
        else if (t >= 1f)
        {
            s = Loop ? LastPointIndex : PointCount - 2;
            f = 0.99999f;
        }
        else
        {
            var scaled = t * (Loop ? PointCount : PointCount - 1);
            s = (int)scaled;
            f = scaled - s;
        }
        var e = SegmentEnd(s);
        return Bezier.GetFirstDerivative(spline.GetPosition(s), spline.GetRightTangent(s), spline.GetLeftTangent(e), spline.GetPosition(e), f);
    }

    public Vector3 GetDirectionAtT(float t)
    {
        var v = GetVelocityAtT(t);
        var len = v.Length();
        // A speed close to zero has no usable direction, so callers must be ready for a zero
        // vector.
        return len > 0.00001f ? v / len : Vector3.Zero;
    }

    public Vector3 GetPositionTransformedAtT(float t) => Transform.TransformPoint(GetPositionAtT(t));

    public float GetLengthAtT(float t)
    {
        if (t >= 1f) return Length;
        if (t <= 0f) return 0f;
        var s = t * (PointCount - 1);
        var i = (int)s;
        var f = s - i;
        var n = GetPointSubdivisionsAmount(i);
        var k = (int)(f * n);
        var lengths = perPointData[i].lengths;
        var a = lengths[Math.Min(k, lengths.Count - 1)];
        var b = k >= n - 1 || k + 1 >= lengths.Count ? perPointData[Math.Min(i + 1, perPointData.Count - 1)].lengths[0] : lengths[k + 1];
        return a + f * (b - a);
    }

    // ---- the cached polyline ----

    public float Length => allStepLengths.Count > 0 ? allStepLengths[^1] : 0f;
    public float GetLength() => Length;
    public int GetAllStepPointsCount() => allStepPoints.Count;
    /// <summary>
    /// This and the list getters around it hand out the live lists, which Refresh clears and
    /// refills in place. A caller that keeps points across a refresh should take
    /// GetAllStepPointsCopy.
    /// </summary>
    public List<Vector3> GetAllStepPoints() => allStepPoints;
    public List<float> GetAllStepLenghts() => allStepLengths;
    public List<float> GetAllStepLenghts01() => allStepLengths01;
    public List<Vector3> GetAllStepDirections() => allStepDirections;
    public Vector2[]? GetAllStepNormals() => allStepNormals;
    public Vector2[]? GetAllStepNormalsSmooth() => allStepNormalsSmooth;
    public List<PointData> GetPointDataList() => perPointData;
    public List<Vector3> GetAllStepPointsCopy() => new(allStepPoints);
    public PointData GetPointData(int i) => perPointData[i];
    /// <summary>
    /// A record's first step is the control point itself, so its first cumulative length is the
    /// distance from the start. The record must have been sampled; a fresh one has an empty list.
    /// </summary>
    public float GetSplineLengthUntilPoint(int i) => perPointData[i].lengths[0];
    /// <summary>
    /// Measured with finer chords than the polyline's, so it can differ slightly from the gap
    /// between two segment starts.
    /// </summary>
    public float GetSegmentLength(int i) => perPointData[i].segmentLength;

    public float GetLength01FromIndex(int i)
    {
        if (i < 1) return 0f;
        // On an open spline this covers the last point; on a loop it takes an index one past the
        // last point, which stands for the return to the start.
        if (i >= SegmentCount) return 1f;
        return GetSplineLengthUntilPoint(i) / Length;
    }

    public int GetIndexFromLength(float len)
    {
        if (len <= 0f) return 0;
        if (len >= Length) return LastPointIndex;
        // The last segment starting at or just past len: the starts only grow, so the test holds on a prefix.
        int lo = 0, hi = SegmentCount;
        // With starts at 0, 4 and 9 and a length of 12, len = 8.9 gives segment 1, but 8.99995
        // gives segment 2, since it is within KEpsilon of 9. This keeps a rounded segment start
        // from falling into the segment before it.
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var start = GetSplineLengthUntilPoint(mid);
            if (start <= len || start - len < KEpsilon) lo = mid + 1;
            else hi = mid;
        }
        return Math.Max(0, lo - 1);
    }

    /// <summary>
    /// The first index in [lo, hi) whose length reaches v (passes it, when <paramref name="strict"/>), or hi; the
    /// step lengths only grow, so a binary search finds what a walk from lo would.
    /// </summary>
    static int FirstReaching(List<float> lengths, int lo, int hi, float v, bool strict)
    {
        // For lengths 0, 2, 2, 5 and v = 2, searched from 0, the plain test gives index 1 and the
        // strict one index 3. An empty range returns lo unchanged, even when hi lies below it,
        // which callers meet on very short polylines.
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            var x = lengths[mid];
            if (strict ? x > v : x >= v) hi = mid;
            else lo = mid + 1;
        }
        return lo;
    }

    public int GetIndexFromLength01(float len01)
    {
        if (len01 <= 0f) return 0;
        if (len01 >= 1f) return LastPointIndex;
        return GetIndexFromLength(Length * len01);
    }

    public int GetStepPointIndexFromLengthTotal(float len)
    {
        var n = allStepPoints.Count;
        if (len <= 0f) return 0;
        if (len >= Length) return n - 1;
        // The strict test makes a length exactly on a step return that step. For lengths 0, 2, 5,
        // 9, both 2 and 3 give index 1. Finding nothing before n - 1 means len lies in the last
        // chord, which starts at n - 2.
        var m = FirstReaching(allStepLengths, 1, n - 1, len, true);
        return m < n - 1 ? m - 1 : n - 2;
    }

    public int GetStepPointIndexFromLength01(float len01)
    {
        var n = allStepPoints.Count;
        if (len01 <= 0f) return 0;
        if (len01 >= 1f) return n - 1;
        var m = FirstReaching(allStepLengths01, 1, n - 1, len01, true);
        return m < n - 1 ? m - 1 : n - 1;
    }

    /// <summary>
    /// Wraps forward: with a Length of 10, 23 is read at 3 and 10 at 0. The remainder of a negative
    /// length stays negative and so gives the first step.
    /// </summary>
    public int GetStepPointIndexFromLengthTotalCyclic(float len) => GetStepPointIndexFromLengthTotal(len % Length);

    public int GetStepPointIndexFromLength01Cyclic(float len01) => GetStepPointIndexFromLength01(len01 % 1f);

    /// <summary>The first step j (below n - 2, else n - 2) with len at most the length at j + 1.</summary>
    int StepAtOrBefore(List<float> lengths, float len)
    {
        var n = allStepPoints.Count;
        // Not strict, so a length exactly on a step picks the chord ending there; interpolation
        // then reaches its far end, the same point. The result leaves room for j + 1 when there
        // are two steps or more.
        var m = FirstReaching(lengths, 1, n - 1, len, false);
        return m < n - 1 ? m - 1 : Math.Max(0, n - 2);
    }

    public Vector3 GetPositionFromLengthTotal(float len)
    {
        if (len <= 0f) return spline.GetPosition(0);
        // An empty polyline has Length 0 and would end up here reading a last point that does not
        // exist, so sample first.
        if (len >= Length) return allStepPoints[^1];
        var j = StepAtOrBefore(allStepLengths, len);
        var span = allStepLengths[j + 1] - allStepLengths[j];
        // For lengths 0, 2, 5, 9 and len = 3, j is 1 and w is (3 - 2) / 3, a third of the way
        // along that chord. Coincident steps have no span, and w = 0 avoids the division.
        var w = span > 0f ? Math.Clamp((len - allStepLengths[j]) / span, 0f, 1f) : 0f;
        return Vector3.Lerp(allStepPoints[j], allStepPoints[j + 1], w);
    }

    public Vector3 GetPositionFromLength01(float len01)
    {
        if (len01 <= 0f) return spline.GetPosition(0);
        if (len01 >= 1f) return allStepPoints[^1];
        var j = StepAtOrBefore(allStepLengths01, len01);
        // On a curve of no length all the 0..1 lengths are 0, so the span is 0 and step j is
        // returned as it is.
        var span = allStepLengths01[j + 1] - allStepLengths01[j];
        var w = span > 0f ? (len01 - allStepLengths01[j]) / span : 0f;
        return Vector3.Lerp(allStepPoints[j], allStepPoints[j + 1], w);
    }

    public Vector3 GetPositionFromLengthTotalCyclic(float len) => GetPositionFromLengthTotal(len % Length);

    /// <summary>
    /// Unit direction from step j to the next, or zero when the two coincide. Step j + 1 must
    /// exist, so the direction queries built on it need two step points or more.
    /// </summary>
    Vector3 Chord(int j)
    {
        var d = allStepPoints[j + 1] - allStepPoints[j];
        var l = d.Length();
        return l < 0.00001f ? Vector3.Zero : d / l;
    }

    public Vector3 GetDirectionFromLengthTotal(float len)
    {
        var n = allStepPoints.Count;
        if (len <= 0f) return Chord(0);
        if (len >= Length) return Chord(n - 2);
        // The direction is constant along a chord and jumps at the steps;
        // GetDirectionFromLengthTotal_Interpolated blends neighbouring directions instead.
        return Chord(StepAtOrBefore(allStepLengths, len));
    }

    public Vector3 GetDirectionFromLength01(float len01)
    {
        var n = allStepPoints.Count;
        if (len01 <= 0f) return Chord(0);
        if (len01 >= 1f) return Chord(n - 2);
        return Chord(StepAtOrBefore(allStepLengths01, len01));
    }

    public Vector3 GetDirectionFromLengthTotal_Interpolated(float len)
    {
        if (len <= 0f) return allStepDirections[0];
        if (len >= Length) return allStepDirections[Math.Min(allStepDirections.Count - 1, (allStepNormalsSmooth?.Length ?? allStepDirections.Count) - 1)];
        var i = InterpolationIndex(len, allStepDirections.Count);
        float a = allStepLengths[i - 1], b = allStepLengths[i];
        if (b - len <= 0f || b - a <= 0f) return allStepDirections[i];
        // The weight of the earlier step, falling as len nears b: for a = 2, b = 4 and len = 2.5
        // it is 0.75. The stored directions are raw chords, so a longer one counts for more and
        // the result is not of unit length.
        var w = (b - len) / (b - a);
        return w * allStepDirections[i - 1] + (1f - w) * allStepDirections[i];
    }

    int InterpolationIndex(float len, int count)
    {
        var n = allStepPoints.Count;
        var i = FirstReaching(allStepLengths, 1, n - 2, len, false);
        return i < n - 2 ? i : count - 1;
    }

    public Vector3 GetNormalFromLengthTotal(float len) => NormalAt(allStepNormals!, len);

    public Vector3 GetNormalSmoothFromLengthTotal(float len) => NormalAt(allStepNormalsSmooth!, len);

    Vector3 NormalAt(Vector2[] normals, float len)
    {
        if (len <= 0f) return normals[0].ToXYZ();
        if (len < Length)
        {
            var n = allStepPoints.Count;
            var m = FirstReaching(allStepLengths, 1, n - 1, len, false);
            // Takes the normal stored at the start of the chord, without blending. For step
            // lengths 0, 2, 5, 9, len = 3 reads normal 1, and len = 2 still belongs to the chord
            // before and reads normal 0.
            if (m < n - 1) return normals[m - 1].ToXYZ();
        }
        return normals[^1].ToXYZ();
    }

    public Vector3 GetNormalSmoothFromLengthTotal_Interpolated(float len)
    {
        var normals = allStepNormalsSmooth!;
        Vector2 r;
        if (len <= 0f) r = normals[0];
        else if (len >= Length) r = normals[^1];
        else
        {
            var i = InterpolationIndex(len, normals.Length);
            float a = allStepLengths[i - 1], b = allStepLengths[i];
            if (b - len <= 0f || b - a <= 0f) r = normals[i];
            else
            {
                var w = (b - len) / (b - a);
                r = w * normals[i - 1] + (1f - w) * normals[i];
            }
        }
        // Blending shortens vectors that point different ways, so the result is scaled back to
        // unit length. Opposite normals can cancel out, and then the answer is zero.
        var l = r.Length();
        return l < 0.00001f ? Vector3.Zero : (r / l).ToXYZ();
    }

    public Vector3 GetMiddlePointOfSegment(int i) => GetPositionFromLengthTotal(GetSplineLengthUntilPoint(i) + perPointData[i].segmentLength * 0.5f);

    /// <summary>A copy of segment i's step points followed by its end point; empty outside the segments.</summary>
    public List<Vector3> GetSegmentPoints(int i)
    {
        if (i < 0 || i >= SegmentCount) return new List<Vector3>();
        // Works on a copy because adding the end point to the record's own list would make it grow
        // with each call.
        var list = new List<Vector3>(perPointData[i].positions);
        list.Add(spline.GetPosition(SegmentEnd(i)));
        return list;
    }

    /// <summary>
    /// Compares step points only, not the chords between them, and ignores Z. Squared distances
    /// order the same way as distances and save the root. The first of equal candidates wins, so a
    /// loop's shared point is reported as 0 and not n - 1; an empty polyline gives -1.
    /// </summary>
    public int GetClosestIndexFromPos(float x, float y)
    {
        var best = -1;
        var bestD = float.PositiveInfinity;
        for (var i = 0; i < allStepPoints.Count; i++)
        {
            var d = Vector2.DistanceSquared(new Vector2(allStepPoints[i].X, allStepPoints[i].Y), new Vector2(x, y));
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    public Vector3 FindLowestPoint() => Extreme(static (a, b) => a.Y < b.Y);
    public Vector3 FindHighestPoint() => Extreme(static (a, b) => a.Y > b.Y);
    public Vector3 FindMostLeftPoint() => Extreme(static (a, b) => a.X < b.X);
    public Vector3 FindMostRightPoint() => Extreme(static (a, b) => a.X > b.X);

    /// <summary>
    /// The comparison is strict, so the first of several equal points is kept. Needs at least one
    /// step point.
    /// </summary>
    Vector3 Extreme(Func<Vector3, Vector3, bool> better)
    {
        var best = allStepPoints[0];
        foreach (var p in allStepPoints)
            if (better(p, best)) best = p;
        return best;
    }

    /// <summary>The box around the step points.</summary>
    public Bounds GetBounds()
    {
        if (allStepPoints.Count == 0) return default;
        // Starts as a box of no size on the first step point; growing from a default box would
        // pull the origin in.
        var b = new Bounds { Center = allStepPoints[0], Extents = Vector3.Zero };
        foreach (var p in allStepPoints) b.Encapsulate(p);
        return b;
    }

    // ---- bookkeeping and callbacks ----

    public void SetPointDirty(int i) => dirtyPoints.Add(i);

    /// <summary>
    /// Callbacks clears the live set after its subscribers have run, so code that needs the edits
    /// later must hold a copy; the same goes for the removed points.
    /// </summary>
    public HashSet<int> GetDirtyPointsCopy() => new(dirtyPoints);

    public Dictionary<int, int> GetRemovedPointsCopy() => new(removedPoints);

    /// <summary>Tells every subscriber about the edits since the last call, then clears the bookkeeping.</summary>
    public void Callbacks()
    {
        // Subscribers run before the clearing so that they can still read the edits. Anything a
        // subscriber marks during the call is cleared along with the rest, and an exception from
        // one leaves the bookkeeping in place.
        onRefreshCallback?.Invoke();
        if (dirtyPoints.Count > 0) dirtyPoints.Clear();
        if (removedPoints.Count > 0) removedPoints.Clear();
        if (addedPointIndex >= 0) addedPointIndex = -1;
    }

    /// <summary>Rebuilds the sampled polyline (does not call back).</summary>
    public void Refresh()
    {
        // Must come first, since the sampler reads quality without a null check. The normals
        // follow the sampling because they are built from the step points and directions it fills.
        ValidateQuality();
        GetSplinePointsWithQuality2(perPointData, allStepPoints, allStepLengths, allStepLengths01, allStepDirections, false, false);
        allStepNormals = Utils.GetNormalsFromPositions(allStepPoints, Loop, 0);
        allStepNormalsSmooth = Utils.GetNormalsFromDirections(allStepDirections, Loop, Math.Min(quality!.GetCurrentSubdivisionsAmount(), 1));
        if (Loop) isClockwise = Utils.IsPolygonClockwise(allStepPoints);
        else
        {
            // A loop's polyline already ends on its first point, but an open one has to be closed
            // for the winding test. The ring is a separate list so that the extra point does not
            // enter allStepPoints.
            var ring = new List<Vector3>(allStepPoints.Count + 1);
            ring.AddRange(allStepPoints);
            ring.Add(allStepPoints[0]);
            isClockwise = Utils.IsPolygonClockwise(ring);
        }
    }

    public void RefreshIfMissingData()
    {
        var n = allStepPoints.Count;
        // Compares counts only, so a moved control point goes unnoticed here; call Refresh after
        // an edit.
        if (n > 0 && allStepLengths.Count == n && allStepLengths01.Count == n) return;
        Refresh();
    }
}
