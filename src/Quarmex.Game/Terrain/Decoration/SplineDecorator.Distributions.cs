/*
 * Spreads a decoration group along the spline by turning its distribution settings into positions
 * and placing a decoration at them. DecorateGroup picks the group's randomizer, clears the amount
 * counters and branches on the distribution type, while the DecorateBySegment methods handle a
 * single spline segment and pass its index on to the placing call. Positions are lengths along the
 * spline, divided by its total length where a 0 to 1 fraction is needed. The methods share
 * currentRandomizer, which must be set, and given the terrain side, before anything is placed.
 * Contiguous and random runs count in createdDecorationsPerType, whereas distance and evenly runs
 * compare with the group's limit directly.
 */
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;

namespace Quarmex.Game.Terrain.Decoration;

// How one group is spread along the spline: distance, contiguous, random and evenly, with the amount limits.
public sealed partial class SplineDecorator
{
    /// <summary>The shortest step of a placement run: a decoration of no length still moves the run on by this.</summary>
    public const float MinimumStep = 0.1f;

    /// <summary>
    /// Moves a position that falls on the boundary of a stretch slightly inside it, so it isn't
    /// shared with the neighbouring segment. The distance runs on a single segment add it to a
    /// length; code that already works in 0 to 1 fractions adds it to the fraction.
    /// </summary>
    const float Nudge = 0.0001f;

    /// <summary>
    /// Divisor that turns a length into the fraction PlaceDecoAtLen01 takes.
    /// ValidatePrerequisitesForDistance refuses a run when it is not positive.
    /// </summary>
    float L => spline!.Length;

    bool IsClosed => spline!.Loop;

    /// <summary>
    /// The running sums in the "only segments with decorations" methods rely on this list being in
    /// spline order.
    /// </summary>
    List<SplineSegmentInfo> TerrainSegments => arch!.segmentsInfoByTerrainType;

    /// <summary>
    /// Maps a segment's own terrain type to the side the group decorates it as, so two different
    /// terrain types can end up as the same side. Without group data the result is NONE, which
    /// HasDecorations rejects.
    /// </summary>
    public TerrainType GetCurrentSegmentType(DecorationGroupHolder holder, TerrainType type) => holder.GetCurrentGroupData()?.GetCurrentSegmentType(type) ?? TerrainType.NONE;

    /// <summary>
    /// NONE is tested first, so the group is not asked about a side that doesn't exist.
    /// </summary>
    bool HasDecorations(DecorationGroupHolder holder, TerrainType side) => side != TerrainType.NONE && !holder.Group!.IsEmpty(side);

    /// <summary>
    /// Writes to the shared randomizer, so it has to run before the placing calls it is meant for
    /// and again whenever the side changes.
    /// </summary>
    void DecorateSide(TerrainType side) => currentRandomizer!.TerrainType = side;

    /// <summary>
    /// Decorates the whole spline with one group; does nothing when the group has no randomizer or
    /// no current data.
    /// </summary>
    public void DecorateGroup(DecorationGroupHolder holder)
    {
        currentRandomizer = GetRandomizerByGroup(holder);
        if (currentRandomizer == null) return;
        currentRandomizer.Restart();
        ResetIndicesRenderOder(holder);
        // Must come before the branch below: contiguous and random runs test the counters before
        // their first placement, so amounts left from another group would make them skip segments.
        ResetCreatedAmountsPerTerrainType();
        var data = holder.GetCurrentGroupData();
        if (data == null) return;
        switch (data.distributionType)
        {
            case DistributionType.DISTANCE:
                switch (data.distanceDistributionSettings.distributionType)
                {
                    case DistanceDistributionType.ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS: DecorateDistance_OnlySegmentsWithDecorations(holder); break;
                    case DistanceDistributionType.ON_EACH_SEGMENT: DecorateDistance_OnEachSegment(holder); break;
                    default: DecorateDistance_AllSpline(holder); break;
                }
                break;
            case DistributionType.CONTIGUOUS:
                DecorateContiguousByGroup(holder);
                break;
            case DistributionType.RANDOM:
                DecorateRandomByGroup(holder);
                break;
            // Takes the evenly types together; EvenlyScheme tells them apart later by their index
            // range and divisor.
            default:
                switch (data.evenlyDistributionSettings.distributionType)
                {
                    case EvenlyDistributionType.ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS: DecorateEvenly_OnlySegmentsWithDecorations(holder); break;
                    case EvenlyDistributionType.ON_EACH_SEGMENT: DecorateEvenly_OnEachSegment(holder); break;
                    default: DecorateEvenly_AllSpline(holder); break;
                }
                break;
        }
    }

    // ---- amount limits ----

    public bool IsAmountLimitReach(DecorationGroupHolder holder, TerrainType type)
    {
        var data = holder.GetCurrentGroupData();
        // Missing data counts as a reached limit, so callers that loop until the limit stop
        // instead of reading settings that aren't there.
        if (data == null) return true;
        var limits = data.amountLimitData;
        // Only PER_SEGMENT_TYPE counts by side; the other modes share one total kept under NONE.
        // With a limit of 3, counts 0 to 2 let a run go on and 3 stops it, and a limit of 0 is
        // reached before the first placement.
        return limits.amountLimitType == AmountLimitType.PER_SEGMENT_TYPE
            ? createdDecorationsPerType.GetValueOrDefault(type) >= limits.GetLimit(type)
            : createdDecorationsPerType.GetValueOrDefault(TerrainType.NONE) >= limits.limit;
    }

    public void AccumulateCreatedObjects(DecorationGroupHolder holder, TerrainType type, int amount)
    {
        // The key must be chosen the same way as in IsAmountLimitReach, or the count would grow in
        // one slot while the limit is tested on another.
        var key = holder.GetCurrentGroupData()?.amountLimitData.amountLimitType == AmountLimitType.PER_SEGMENT_TYPE ? type : TerrainType.NONE;
        createdDecorationsPerType[key] = createdDecorationsPerType.GetValueOrDefault(key) + amount;
    }

    public void ResetCreatedAmountsPerTerrainType()
    {
        // Includes NONE, the slot that holds the shared total.
        foreach (var t in AllTypes) createdDecorationsPerType[t] = 0;
    }

    /// <summary>
    /// Kept in a field so that a reset doesn't build the array again.
    /// </summary>
    static readonly TerrainType[] AllTypes = Enum.GetValues<TerrainType>();

    public void ResetCreatedAmountsPerTerrainType(DecorationGroupHolder holder, TerrainType type)
    {
        var data = holder.GetCurrentGroupData();
        // In PER_SEGMENT mode a segment that used up its amount would block the following ones,
        // because the group loops skip a segment once the limit is reached. Clearing the shared
        // total lets the next segment start from zero; the other modes keep their counts for the
        // whole group.
        if (data?.amountLimitData.amountLimitType == AmountLimitType.PER_SEGMENT && IsAmountLimitReach(holder, type))
            createdDecorationsPerType[TerrainType.NONE] = 0;
    }

    // ---- distance ----

    public bool ValidatePrerequisitesForDistance(DecorationGroupHolder holder, bool resetIndicesRenderOrder)
    {
        // Callers read the settings without further null checks after this returns true, so they
        // must return when it is false. Validate runs before they read the distance, which is the
        // step of their loops.
        var data = holder.GetCurrentGroupData();
        if (L <= 0f || data?.distanceDistributionSettings == null) return false;
        if (resetIndicesRenderOrder) ResetIndicesRenderOder(holder);
        data.distanceDistributionSettings.Validate();
        return true;
    }

    /// <summary>
    /// One run over the whole spline that ignores segment boundaries; the side is looked up anew at
    /// each position.
    /// </summary>
    public void DecorateDistance_AllSpline(DecorationGroupHolder holder)
    {
        if (!ValidatePrerequisitesForDistance(holder, true)) return;
        var data = holder.GetCurrentGroupData()!;
        var d = data.distanceDistributionSettings;
        var limit = data.amountLimitData.limit;
        if (limit < 1) return;
        // A closed spline has no ends to keep clear of.
        var edge = IsClosed ? 0f : d.emptyDistanceToEdges;
        // startAt is measured from the beginning of the spline and not added to the edge: the
        // larger of the two wins.
        var start = MathF.Max(edge, d.startAt);
        // Coverage of 0 means up to the far edge. With length 100, edge 5, startAt 10 and coverage
        // 30 the run goes from 10 to 40, so a distance of 10 places at 10, 20, 30 and 40; with no
        // coverage it would stop at 95.
        var stop = d.coverage > 0f ? start + d.coverage : L - edge;
        var placed = 0;
        // Both bounds hold, so a long coverage can't run past the edge. The small tolerance lets a
        // position that lands on the bound still count despite rounding.
        for (var p = start; p < L - edge + 0.00001f && p < stop + 0.00001f; p += d.distance)
        {
            DecorateSide(GetCurrentSegmentType(holder, arch!.GetTerrainTypeFromSplineLength01(p / L)));
            PlaceDecoAtLen01(p / L, -1);
            if (++placed >= limit) break;
        }
    }

    public void DecorateDistance_OnEachSegment(DecorationGroupHolder holder)
    {
        if (!ValidatePrerequisitesForDistance(holder, true)) return;
        var data = holder.GetCurrentGroupData()!;
        var d = data.distanceDistributionSettings;
        var limit = data.amountLimitData.limit;
        // A single terrain segment on a closed spline is the whole loop, so it has no neighbour to
        // keep a distance from.
        var edge = IsClosed && TerrainSegments.Count == 1 ? 0f : d.emptyDistanceToEdges;
        // Counts across the segments, so the limit is for the group and early segments use it up
        // first.
        var placed = 0;
        foreach (var seg in TerrainSegments)
        {
            var side = GetCurrentSegmentType(holder, seg.terrType);
            if (!HasDecorations(holder, side)) continue;
            DecorateSide(side);
            var first = seg.lengthBegin + edge;
            var last = seg.lengthEnd - edge;
            // The spacing starts afresh in each segment. A segment from 20 to 50 with edge 2 and
            // distance 10 gets 22, 32 and 42, the first one nudged. When the two edges leave no
            // room, first lies beyond last and nothing is placed.
            for (var p = first; p < last + 0.00001f && placed < limit; p += d.distance)
            {
                var at = p.DiffLessThan00001(first) ? p + Nudge : p.DiffLessThan00001(last) ? p - Nudge : p;
                PlaceDecoAtLen01(at / L, -1);
                placed++;
            }
        }
    }

    /// <summary>
    /// Works in two passes: the first finds the margins and usable length of the decorated
    /// segments, the second walks the spline with one running position, so that the spacing carries
    /// over undecorated gaps.
    /// </summary>
    public void DecorateDistance_OnlySegmentsWithDecorations(DecorationGroupHolder holder)
    {
        if (!ValidatePrerequisitesForDistance(holder, true)) return;
        var data = holder.GetCurrentGroupData()!;
        var d = data.distanceDistributionSettings;
        var limit = data.amountLimitData.limit;
        var edge = d.emptyDistanceToEdges;
        var segs = TerrainSegments;
        var n = segs.Count;
        // These arrays run parallel to segs; entries of undecorated segments stay at zero.
        var startMargin = new float[n];
        var endMargin = new float[n];
        var usable = new float[n];
        var decorated = new bool[n];
        var sum = 0f;
        var firstDecorated = -1;
        for (var i = 0; i < n; i++)
        {
            var side = GetCurrentSegmentType(holder, segs[i].terrType);
            decorated[i] = HasDecorations(holder, side);
            if (!decorated[i]) continue;
            if (firstDecorated < 0) firstDecorated = segs[i].segmentIndex;
            // A neighbour found by wrapping round the list counts as different even when it has
            // the same side, so the seam of a closed spline gets margins.
            bool DifferentFrom(int j, bool natural) => !natural || GetCurrentSegmentType(holder, segs[j].terrType) != side;
            var prev = i - 1 < 0 ? n - 1 : i - 1;
            var next = i + 1 >= n ? 0 : i + 1;
            // Margins are set only where the side changes: neighbours that map to the same side
            // form one stretch without a gap between them.
            var hasStart = n != 1 && DifferentFrom(prev, i - 1 >= 0);
            var hasEnd = n != 1 && DifferentFrom(next, i + 1 < n);
            // The outer ends of an open spline have no neighbour, so they get no margin here.
            if (!IsClosed && i == 0) hasStart = false;
            if (!IsClosed && i == n - 1) hasEnd = false;
            startMargin[i] = hasStart ? edge : 0f;
            endMargin[i] = hasEnd ? edge : 0f;
            // A segment of length 3 with a margin of 2 at both ends would give -1; clamping keeps
            // it from reducing the sum.
            usable[i] = MathF.Max(0f, segs[i].GetLength() - startMargin[i] - endMargin[i]);
            sum += usable[i];
        }
        if (sum <= 0f) return;
        var dStart = IsClosed && firstDecorated == 0 ? 0f : MathF.Max(d.startAt, edge);
        // The cap is a position along the spline, so undecorated stretches use up coverage as
        // well.
        var m = (d.coverage == 0f ? L : dStart + d.coverage) + 0.00001f;
        var t = 0f;
        var placed = 0;
        for (var i = 0; i < n; i++)
        {
            var seg = segs[i];
            if (!decorated[i])
            {
                // Jumps over the gap while keeping what was left of the last step. With distance
                // 10, no edge, and a gap from 25 to 45, the run places at 0, 10 and 20, leaves at
                // 30, becomes 50 and places there: 5 before the gap plus 5 after it.
                t += seg.GetLength();
                continue;
            }
            DecorateSide(GetCurrentSegmentType(holder, seg.terrType));
            t += startMargin[i];
            // The running position only grows, so once it has passed the cap no later segment gets
            // anything.
            if (m > t)
            {
                var begin = seg.lengthBegin + startMargin[i];
                var e = begin + usable[i];
                while (t < e + 0.00001f && placed < limit)
                {
                    var at = t / L;
                    if (t.DiffLessThan00001(begin)) at += Nudge;
                    else if (t.DiffLessThan00001(e)) at -= Nudge;
                    PlaceDecoAtLen01(at, -1);
                    placed++;
                    // Left beyond the segment's end on purpose of the carry-over: resetting it to
                    // the end would restart the spacing in the next segment.
                    t += d.distance;
                    if (t >= m) break;
                }
            }
            t += endMargin[i];
        }
    }

    /// <summary>
    /// Decorates one segment between spline points and passes its index to the placing call. The
    /// shared randomizer must already be set, and the render order indices are not reset here.
    /// </summary>
    public void DecorateBySegment_Distance_OnEachSegment(DecorationGroupHolder holder, int segmentIndex)
    {
        var seg = arch!.segmentsInfoBySplinePoints[segmentIndex];
        var side = GetCurrentSegmentType(holder, seg.terrType);
        if (!HasDecorations(holder, side) || !ValidatePrerequisitesForDistance(holder, false)) return;
        DecorateSide(side);
        var data = holder.GetCurrentGroupData()!;
        var d = data.distanceDistributionSettings;
        var (a, endMargin) = SegmentMargins(holder, segmentIndex, side, d.emptyDistanceToEdges, seg.GetLength());
        var e = seg.lengthEnd - endMargin;
        var limit = data.amountLimitData.limit;
        if (limit < 1) return;
        // Here startAt is measured from the beginning of the segment, not of the spline.
        var first = seg.lengthBegin + MathF.Max(a, d.startAt);
        // Without coverage this cap lies at or beyond the segment's end, so only e bounds the run.
        // A segment beginning at 20 with startAt 5 and coverage 10 is filled from 25 to 35.
        var cap = seg.lengthBegin + (d.coverage > 0f ? d.startAt + d.coverage : seg.lengthEnd);
        var placed = 0;
        for (var p = first; p < e + 0.00001f && p <= cap; p += d.distance)
        {
            var at = p.DiffLessThan00001(seg.lengthBegin + a) ? p + Nudge : p.DiffLessThan00001(e) ? p - Nudge : p;
            PlaceDecoAtLen01(at / L, segmentIndex);
            if (++placed >= limit) break;
        }
    }

    /// <summary>The start and end margins of a spline segment: what is left of the edge distance after the same side's run on each side of it.</summary>
    (float start, float end) SegmentMargins(DecorationGroupHolder holder, int segmentIndex, TerrainType side, float emptyDistanceToEdges, float length)
    {
        GetDistancesToEdges(holder, segmentIndex, side, out var toBegin, out var untilBegin, out var toEnd, out var untilEnd);
        // When both walks reach the spline's ends on a closed spline, the whole loop has one side
        // and there is no edge.
        var edge = IsClosed && untilBegin && untilEnd ? 0f : emptyDistanceToEdges;
        // With an edge of 5 and 3 of the same side before the segment, a margin of 2 is left; with
        // 8 before it, none. The upper bound of length + 1 still exceeds the segment, so one lying
        // wholly within the edge distance starts past its end and stays empty.
        return (Math.Clamp(edge - toBegin, 0f, length + 1f), Math.Clamp(edge - toEnd, 0f, length + 1f));
    }

    /// <summary>
    /// Walks outwards from the segment, adding up neighbours with the same side until another side
    /// appears. It doesn't wrap round a closed spline: reaching the end of the list leaves the flag
    /// true, with the distance up to that end.
    /// </summary>
    public void GetDistancesToEdges(DecorationGroupHolder holder, int segmentIndex, TerrainType segmentType,
        out float distanceToBegin, out bool sameTypeUntilBegin, out float distanceToEnd, out bool sameTypeUntilEnd)
    {
        var segs = arch!.segmentsInfoBySplinePoints;
        distanceToBegin = 0f;
        sameTypeUntilBegin = true;
        for (var i = segmentIndex - 1; i >= 0; i--)
        {
            if (GetCurrentSegmentType(holder, segs[i].terrType) != segmentType)
            {
                sameTypeUntilBegin = false;
                break;
            }
            distanceToBegin += segs[i].GetLength();
        }
        distanceToEnd = 0f;
        sameTypeUntilEnd = true;
        for (var i = segmentIndex + 1; i < segs.Count; i++)
        {
            if (GetCurrentSegmentType(holder, segs[i].terrType) != segmentType)
            {
                sameTypeUntilEnd = false;
                break;
            }
            distanceToEnd += segs[i].GetLength();
        }
    }

    // ---- contiguous ----

    public void DecorateContiguousByGroup(DecorationGroupHolder holder)
    {
        foreach (var seg in TerrainSegments)
        {
            var side = GetCurrentSegmentType(holder, seg.terrType);
            // Tested before the segment so that a used-up limit skips it; the reset after the
            // segment may reopen the limit for the next one.
            if (!HasDecorations(holder, side) || IsAmountLimitReach(holder, side)) continue;
            DecorateTerrainSegment_Contiguous(holder, seg);
            ResetCreatedAmountsPerTerrainType(holder, side);
        }
    }

    /// <summary>
    /// Fills one terrain segment end to end and returns how many decorations were placed, 0 when
    /// there is no room or the limit is reached.
    /// </summary>
    public int DecorateTerrainSegment_Contiguous(DecorationGroupHolder holder, SplineSegmentInfo segment)
    {
        if (segment.terrType == TerrainType.NONE) return 0;
        var side = GetCurrentSegmentType(holder, segment.terrType);
        DecorateSide(side);
        ResetIndicesRenderOder(holder);
        var data = holder.GetCurrentGroupData()!;
        var edge = IsClosed && TerrainSegments.Count == 1 ? 0f : data.continuousDistributionSettings.emptyDistanceToEdges;
        // Absolute, so a mirrored object keeps a positive scale for the margin.
        var s = MathF.Abs(Transform.LocalScale.X);
        var c = spline!.allStepLengths[segment.begin] + edge;
        var end = spline.allStepLengths[segment.end];
        if (c >= end - edge || IsAmountLimitReach(holder, side)) return 0;
        // The limit was tested just above, so the run needn't test it before its first placement.
        return RunContiguous(holder, segment, side, c, end - edge, edge, data.continuousDistributionSettings.margin, s, -1, false);
    }

    /// <summary>Decorations end to end from c while before the end and the limit allows: each step their length plus the margin, at least <see cref="MinimumStep"/>.</summary>
    int RunContiguous(DecorationGroupHolder holder, SplineSegmentInfo segment, TerrainType side, float c, float end, float endMargin, float margin, float s, int store, bool limitFirst)
    {
        var placed = 0;
        while (true)
        {
            if (limitFirst && IsAmountLimitReach(holder, side)) break;
            // The position is passed by reference, so this call may move it before the step below
            // is added. A result without a decoration ends the run.
            var data = GetNextDecorationDataAtSplineLength(holder, ref c, segment, side, false, endMargin);
            if (data.decoration == null) break;
            AccumulateCreatedObjects(holder, side, 1);
            PlaceDecorationData(data, store);
            currentRandomizer!.NextDecorationIndex();
            placed++;
            // The margin is divided by the scale: length 2, margin 1 and scale 2 advance by 2.5. A
            // negative margin makes decorations overlap, but the minimum keeps the run moving:
            // length 1 with margin -3 advances by 0.1, not -2. A zero scale uses the margin as it
            // is.
            c += MathF.Max(data.length + (s > 0f ? margin / s : margin), MinimumStep);
            // Written as a negation so that a position that is not a number also ends the loop.
            if (!(c < end) || IsAmountLimitReach(holder, side)) break;
        }
        return placed;
    }

    public int DecorateBySegment_Contiguous(DecorationGroupHolder holder, SplineSegmentInfo segment, int storeAtSegmentIndex)
    {
        if (segment.terrType == TerrainType.NONE) return 0;
        var side = GetCurrentSegmentType(holder, segment.terrType);
        DecorateSide(side);
        ResetIndicesRenderOder(holder);
        var data = holder.GetCurrentGroupData()!;
        var (a, b) = SegmentMargins(holder, segment.segmentIndex, side, data.continuousDistributionSettings.emptyDistanceToEdges, segment.GetLength());
        var s = MathF.Abs(Transform.LocalScale.X);
        var c = segment.lengthBegin + a;
        var end = segment.lengthEnd - b;
        if (c >= end) return 0;
        // No limit test has been made here, so the run is told to test it before its first
        // placement.
        return RunContiguous(holder, segment, side, c, end, b, data.continuousDistributionSettings.margin, s, storeAtSegmentIndex, true);
    }

    // ---- random ----

    static void ClampDensity(RandomDistributionSettings r) => r.density = Math.Clamp(r.density, 0.001f, 20f);

    public void DecorateRandomByGroup(DecorationGroupHolder holder)
    {
        foreach (var seg in TerrainSegments)
        {
            var side = GetCurrentSegmentType(holder, seg.terrType);
            if (!HasDecorations(holder, side) || IsAmountLimitReach(holder, side)) continue;
            DecorateTerrainSegment_Random(holder, seg);
            ResetCreatedAmountsPerTerrainType(holder, side);
        }
    }

    public int DecorateTerrainSegment_Random(DecorationGroupHolder holder, SplineSegmentInfo segment)
    {
        if (segment.terrType == TerrainType.NONE) return 0;
        var side = GetCurrentSegmentType(holder, segment.terrType);
        DecorateSide(side);
        ResetIndicesRenderOder(holder);
        GetOrCreateGroupNode(holder);
        var data = holder.GetCurrentGroupData()!;
        var r = data.randomDistributionSettings;
        // Changes the group's settings object itself; it also keeps the division by density below
        // away from zero.
        ClampDensity(r);
        var edge = IsClosed && TerrainSegments.Count == 1 ? 0f : r.emptyDistanceToEdges;
        var c = spline!.allStepLengths[segment.begin] + edge;
        var end = spline.allStepLengths[segment.end];
        if (c >= end - edge || IsAmountLimitReach(holder, side)) return 0;
        var f = 0f;
        var placed = 0;
        while (true)
        {
            var d = GetNextDecorationDataAtSplineLength(holder, ref c, segment, side, false, edge);
            if (d.decoration == null) break;
            AccumulateCreatedObjects(holder, side, 1);
            currentRandomizer!.NextDecorationIndex();
            PlaceDecorationData(d, -1);
            placed++;
            // The step is length times 3f² divided by density: length 2, f 0.5 and density 1.5
            // advance by 1. The small addition keeps a drawn value of 0 from looking like the
            // "draw next" state.
            if (f == 0f) f = currentRandomizer.GetCurrentNeutralFloat01() + 0.0001f;
            else
            {
                // The number is drawn and dropped so that each placement uses one. With f at 0 the
                // step is zero, and the next decoration is fetched from the same position.
                _ = currentRandomizer.GetCurrentNeutralFloat01();
                f = 0f;
            }
            // A decoration of no length would leave the run on one spot until the limit: it counts as the shortest step.
            c += MathF.Max(d.length, MinimumStep) * f * (f * 3f) / r.density;
            if (!(c < end - edge) || IsAmountLimitReach(holder, side)) break;
        }
        return placed;
    }

    /// <summary>
    /// Scatters decorations at random within one segment instead of walking along it, until their
    /// summed lengths cover the share of usable length that density asks for.
    /// </summary>
    public void DecorateBySegment_Random(DecorationGroupHolder holder, SplineSegmentInfo segment)
    {
        if (segment.terrType == TerrainType.NONE) return;
        var side = GetCurrentSegmentType(holder, segment.terrType);
        DecorateSide(side);
        ResetIndicesRenderOder(holder);
        // The randomizer must already be set by the caller; it is only restarted here.
        currentRandomizer!.Restart();
        var data = holder.GetCurrentGroupData()!;
        var r = data.randomDistributionSettings;
        ClampDensity(r);
        var (a, b) = SegmentMargins(holder, segment.segmentIndex, side, r.emptyDistanceToEdges, segment.GetLength());
        var u = segment.lengthEnd - b - (segment.lengthBegin + a);
        if (IsAmountLimitReach(holder, side) || segment.lengthBegin + a >= segment.lengthEnd - b + 0.0001f) return;
        var s = Transform.LocalScale.X;
        var covered = 0f;
        // Covered is a share of the usable length. With 20 usable, scale 1 and decorations of
        // length 3, each adds 0.15, so a density of 0.5 is passed after the fourth.
        while (covered <= r.density)
        {
            var d = GetNextDecorationDataRandomAtSegment(holder, segment, side, a, b, false);
            if (d.decoration == null) break;
            PlaceDecorationData(d, segment.segmentIndex);
            currentRandomizer.NextDecorationIndex();
            AccumulateCreatedObjects(holder, side, 1);
            // A decoration of no length would cover nothing: it counts as the shortest step.
            covered += MathF.Max(d.length, MinimumStep) / (u * s);
            if (IsAmountLimitReach(holder, side)) break;
        }
    }

    // ---- evenly ----

    /// <summary>First index, end index (exclusive) and divisor of an evenly type with n decorations.</summary>
    public static (int first, int end, int divisor) EvenlyScheme(DistributionType type, int n) => type switch
    {
        DistributionType.EVENLY_WITH_EDGES => (0, n, n - 1 == 0 ? 1 : n - 1),
        DistributionType.EVENLY => (1, n + 1, n + 1),
        _ => (1, n + 1, n),
    };

    /// <summary>
    /// For three decorations EVENLY_WITH_EDGES gives 0, 0.5 and 1, EVENLY gives 0.25, 0.5 and 0.75,
    /// and the remaining type gives 1/3, 2/3 and 1. The cast prevents integer division.
    /// </summary>
    static float Fraction(DistributionType type, int n, int i, int divisor) =>
        type == DistributionType.EVENLY && n == 1 ? 0.5f : i / (float)divisor;

    public void DecorateEvenly_AllSpline(DecorationGroupHolder holder)
    {
        currentRandomizer!.Restart();
        ResetIndicesRenderOder(holder);
        var data = holder.GetCurrentGroupData()!;
        var n = data.evenlyDistributionSettings.distributedAmount;
        var (first, end, divisor) = EvenlyScheme(data.distributionType, n);
        var limit = data.amountLimitData.limit;
        for (var i = first; i < end && i < limit; i++)
        {
            // The fraction is of the whole spline, so it serves both for finding the terrain type
            // and for placing, without a division by length.
            var f = Fraction(data.distributionType, n, i, divisor);
            DecorateSide(GetCurrentSegmentType(holder, arch!.GetTerrainTypeFromSplineLength01(f)));
            PlaceDecoAtLen01(f, -1);
        }
    }

    public void DecorateEvenly_OnEachSegment(DecorationGroupHolder holder)
    {
        // Restarted once for the group and not per segment, so later segments carry on with the
        // sequence.
        currentRandomizer!.Restart();
        foreach (var seg in TerrainSegments)
            if (HasDecorations(holder, GetCurrentSegmentType(holder, seg.terrType))) DecorateEvenly_OnEachSegment(holder, seg);
    }

    public void DecorateEvenly_OnEachSegment(DecorationGroupHolder holder, SplineSegmentInfo segment)
    {
        DecorateSide(GetCurrentSegmentType(holder, segment.terrType));
        ResetIndicesRenderOder(holder);
        var data = holder.GetCurrentGroupData()!;
        var edge = IsClosed && TerrainSegments.Count == 1 ? 0f : data.evenlyDistributionSettings.emptyDistanceToEdges;
        EvenlyOnStretch(holder, segment, edge, -1, false);
    }

    /// <summary>
    /// Spreads the full amount over one segment less its edges; the caller must have set the side.
    /// The last argument decides what happens when the edges leave no room: nothing, or placement
    /// at the segment's middle.
    /// </summary>
    void EvenlyOnStretch(DecorationGroupHolder holder, SplineSegmentInfo segment, float edge, int store, bool middleWhenEmpty)
    {
        var data = holder.GetCurrentGroupData()!;
        var n = data.evenlyDistributionSettings.distributedAmount;
        var (first, end, divisor) = EvenlyScheme(data.distributionType, n);
        var limit = data.amountLimitData.limit;
        var b = segment.lengthBegin + edge;
        var u = MathF.Max(0f, segment.lengthEnd - edge - b);
        if (u == 0f && !middleWhenEmpty) return;
        for (var i = first; i < end && i < limit; i++)
        {
            float pos;
            if (u == 0f) pos = (segment.lengthBegin + segment.GetLength() / 2f) / L;
            else
            {
                // On a spline of length 100, a segment from 20 to 40 with edge 2 leaves 16 from 22
                // on, so three decorations of type EVENLY land at 0.26, 0.30 and 0.34 before the
                // nudge.
                pos = b / L + u / L * Fraction(data.distributionType, n, i, divisor);
                if (i == first) pos += Nudge;
                else if (i == end - 1) pos -= Nudge;
            }
            PlaceDecoAtLen01(pos, store);
        }
    }

    /// <summary>
    /// Spreads one amount over the decorated segments together, as if the undecorated gaps between
    /// them were cut out.
    /// </summary>
    public void DecorateEvenly_OnlySegmentsWithDecorations(DecorationGroupHolder holder)
    {
        currentRandomizer!.Restart();
        ResetIndicesRenderOder(holder);
        var data = holder.GetCurrentGroupData()!;
        var edge = IsClosed && TerrainSegments.Count == 1 ? 0f : data.evenlyDistributionSettings.emptyDistanceToEdges;
        var sum = 0f;
        foreach (var seg in TerrainSegments)
            if (HasDecorations(holder, GetCurrentSegmentType(holder, seg.terrType))) sum += MathF.Max(0f, seg.GetLength() - 2f * edge);
        if (sum <= 0f) return;
        var n = data.evenlyDistributionSettings.distributedAmount;
        var (first, end, divisor) = EvenlyScheme(data.distributionType, n);
        // One step for the whole run, taken from the summed usable length and not from the
        // spline's length.
        var step = sum * (data.distributionType == DistributionType.EVENLY && n == 1 ? 0.5f : 1f / divisor);
        var i = first;
        var t = step * i;
        foreach (var seg in TerrainSegments)
        {
            var side = GetCurrentSegmentType(holder, seg.terrType);
            if (!HasDecorations(holder, side))
            {
                // With segments of 30 on both sides of a gap of 20, no edge and two decorations of
                // type EVENLY, the step is 20: the first lands at 20, the position goes on to 40,
                // the gap makes it 60, and the second lands there.
                t += seg.GetLength();
                continue;
            }
            DecorateSide(side);
            var p = edge + t;
            while (p < seg.lengthEnd - edge + 0.00001f && i < end)
            {
                var at = p.DiffLessThan00001(seg.lengthBegin + edge) ? p + Nudge : p.DiffLessThan00001(seg.lengthEnd - edge) ? p - Nudge : p;
                PlaceDecoAtLen01(at / L, -1);
                p += step;
                i++;
            }
            // Adds this segment's end edge; the next decorated segment adds its own start edge, so
            // edges don't use up any of the step.
            t = edge + p;
        }
    }

    public void DecorateBySegment_Evenly_OnEachSegment(DecorationGroupHolder holder, int segmentIndex)
    {
        var record = arch!.segmentsInfoBySplinePoints[segmentIndex];
        // The segment gets a randomizer of its own, which replaces the shared one, so this must
        // precede DecorateSide.
        currentRandomizer = GetRandomizerBySplineSegment(record.segmentIndex, holder);
        DecorateSide(GetCurrentSegmentType(holder, record.terrType));
        EvenlyOnStretch(holder, record, holder.GetCurrentGroupData()!.evenlyDistributionSettings.emptyDistanceToEdges, record.segmentIndex, true);
    }
}
