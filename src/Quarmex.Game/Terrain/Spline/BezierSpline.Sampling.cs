/*
 * Turns the control points into the polyline that the length and position lookups read, and keeps
 * the per-point subdivision settings that steer it. GetSplinePointsWithQuality2 drives the
 * sampling: it measures the segments, picks a step count for each from its length and bends, walks
 * the curve to place the steps, then fills the position, length and direction lists. The
 * subdivision setters change perPointData and mark points dirty, so the polyline stays as it was
 * unless they are asked to refresh. The angle methods at the end read the finished step points and
 * rely on a loop's last step repeating its first.
 */
using System.Numerics;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Spline;

public sealed partial class BezierSpline
{
    /// <summary>Creates the quality settings from the package settings when absent, else clamps them.</summary>
    public void ValidateQuality()
    {
        if (quality == null)
        {
            quality = new BezierSplineQuality();
            quality.CopyFrom(Velmora2DSettings.GetOrCreateSettings().bezierSpline_quality);
        }
        // Runs after the copy as well, so settings taken from the package go through the same
        // check.
        quality.Validate();
    }

    /// <summary>One sampling record per control point, each with its lists and a manual count of at least 1.</summary>
    public void ValidatePerPointData()
    {
        perPointData ??= new List<PointData>();
        var count = PointCount;
        for (var i = 0; i < perPointData.Count && i < count; i++)
        {
            var d = perPointData[i];
            // Existing lists are kept, but segmentLength goes back to 0 here, so GetSegmentLength
            // has a measured value again only after the next sampling.
            d.CreatePositionsAndLengthIfNull();
            if (d.manualSubdivisions < 1) d.manualSubdivisions = 1;
        }
        while (perPointData.Count < count) perPointData.Add(new PointData());
        while (perPointData.Count > count) perPointData.RemoveAt(perPointData.Count - 1);
    }

    /// <summary>
    /// Drops the sampled data, keeps the manual counts and types, and marks the whole curve as
    /// changed. The old dirty set is cleared first because it may hold indexes past the present
    /// PointCount.
    /// </summary>
    public void ResetPerPointData()
    {
        ResetPerPointData(perPointData);
        dirtyPoints.Clear();
        for (var i = 0; i < PointCount; i++) dirtyPoints.Add(i);
    }

    /// <summary>
    /// Grows or trims the list at its end, so a record belongs to a point by index alone. Kept
    /// records get new lists instead of emptied ones, so a list taken from a record earlier keeps
    /// its content.
    /// </summary>
    void ResetPerPointData(List<PointData> list)
    {
        var count = PointCount;
        for (var i = 0; i < list.Count && i < count; i++) list[i].ClearPositionsAndLength();
        while (list.Count < count) list.Add(new PointData());
        while (list.Count > count) list.RemoveAt(list.Count - 1);
    }

    /// <summary>
    /// A manual count wins over the quality settings; a missing record or the default type falls
    /// back to the quality's count, and a missing quality to 1. The final Max lets callers divide
    /// by the result: a stored manual count of 0 gives 1.
    /// </summary>
    public int GetPointSubdivisionsAmount(int i)
    {
        var d = i < perPointData.Count ? perPointData[i] : null;
        var c = d != null && d.IsManualSubdivision() ? d.manualSubdivisions : quality?.GetCurrentSubdivisionsAmount() ?? 1;
        return Math.Max(1, c);
    }

    /// <summary>
    /// Validation comes first because it creates the record for a point that has none yet. Pass
    /// refresh as false to edit several points and sample once at the end.
    /// </summary>
    public void SetManualSubdivisionCount(int i, int count, bool refresh)
    {
        ValidatePerPointData();
        perPointData[i].segmentSubdivisionType = PointData.SegmentSubdivisionType.Manual;
        perPointData[i].manualSubdivisions = count;
        SetPointDirty(i);
        if (refresh) Refresh();
    }

    public void ClearPointSubdivisions(int i, bool refresh)
    {
        ValidatePerPointData();
        // The count has no effect while the type is Default; 1 is the lowest value
        // ValidatePerPointData accepts.
        perPointData[i].manualSubdivisions = 1;
        perPointData[i].segmentSubdivisionType = PointData.SegmentSubdivisionType.Default;
        SetPointDirty(i);
        if (refresh) Refresh();
    }

    public void ClearAllSubdivisions(bool refresh)
    {
        ValidatePerPointData();
        for (var i = 0; i < perPointData.Count; i++)
        {
            perPointData[i].manualSubdivisions = 1;
            perPointData[i].segmentSubdivisionType = PointData.SegmentSubdivisionType.Default;
            SetPointDirty(i);
        }
        // One refresh after the loop is enough, since each refresh samples the whole spline.
        if (refresh) Refresh();
    }

    /// <summary>
    /// The right handle of the start point and the left handle of the end point are the two that
    /// bend this segment.
    /// </summary>
    Vector3 SegmentPoint(int i, int e, float t) =>
        Bezier.GetPoint(spline.GetPosition(i), spline.GetRightTangent(i), spline.GetLeftTangent(e), spline.GetPosition(e), t);

    /// <summary>The measured length of segment i (0 outside the points and for the last point of an open spline).</summary>
    public float CalculateSegmentLength(int i)
    {
        if (i < 0 || i > LastPointIndex) return 0f;
        if (!Loop && i == LastPointIndex) return 0f;
        var e = SegmentEnd(i);
        var n = GetPointSubdivisionsAmount(i);
        // About four chords per subdivision. The small addition pushes the last multiple past 1,
        // so the walk stops short of the end and the return line closes it with the exact end
        // point: n = 1 gives samples at 0.2501, 0.5002 and 0.7503, then the final chord.
        var dt = 1f / (4f * n) + 0.0001f;
        var prev = spline.GetPosition(i);
        var len = 0f;
        for (var k = 1; k * dt < 1f; k++)
        {
            var q = SegmentPoint(i, e, k * dt);
            len += (q - prev).Length();
            prev = q;
        }
        return len + (spline.GetPosition(e) - prev).Length();
    }

    /// <summary>
    /// The step points of segment i, spaced evenly by length: the control point, then one point each time the walk
    /// along the curve covers another length / <paramref name="subdivisions"/>. A last point closer than
    /// <paramref name="mergeEndPointDistance"/> to the segment's end is dropped (or replaced by the end).
    /// </summary>
    public List<Vector3> CalculateSegmentSubdivisionPoints(int i, int subdivisions, float segmentLength, bool includeSegmentEndPoint, float mergeEndPointDistance)
    {
        var list = new List<Vector3> { spline.GetPosition(i) };
        if (!Loop && i == LastPointIndex) return list;
        var e = SegmentEnd(i);
        // A negative length asks for measuring here; the sampler passes the length it already has.
        if (segmentLength < 0f) segmentLength = CalculateSegmentLength(i);
        var s = Math.Max(1, subdivisions);
        var d = segmentLength / s;
        // About three samples per wanted step. With s = 2 they lie at multiples of roughly 0.1668,
        // and the sixth falls past 1 and ends the walk, so the end point itself is not sampled.
        var dt = 1f / (3f * s) + 0.0001f;
        var acc = 0f;
        var prev = list[0];
        for (var k = 1; k * dt < 1f; k++)
        {
            var q = SegmentPoint(i, e, k * dt);
            var step = q - prev;
            acc += step.Length();
            if (acc >= d)
            {
                // The sample overshot the step, so the new point is moved back along the last
                // chord by the excess. With d = 5 and acc = 5.4, it sits 0.4 before q, and that
                // 0.4 is carried on so that spacing errors do not add up.
                acc -= d;
                var back = prev - q;
                var bl = back.Length();
                // Two samples on the same spot have no direction; a zero vector avoids the
                // division and places the step on q.
                var u = bl < 0.00001f ? Vector3.Zero : back / bl;
                list.Add(q + u * acc);
            }
            prev = q;
        }
        var end = spline.GetPosition(e);
        // Asking for two points or more protects the control point at index 0, which has to stay
        // first in its segment.
        if (mergeEndPointDistance > 0f && list.Count >= 2 && Vector3.Distance(list[^1], end) < mergeEndPointDistance)
        {
            if (includeSegmentEndPoint) list[^1] = end;
            else list.RemoveAt(list.Count - 1);
        }
        else if (includeSegmentEndPoint) list.Add(end);
        return list;
    }

    /// <summary>The number of step points segment i gets (step 2 of the sampling).</summary>
    int SegmentSubdivisions(int i, float segLen, float average, float h, float aPrev, float a)
    {
        var q = quality!;
        var data = perPointData[i];
        int count;
        if (data.IsManualSubdivision()) count = data.manualSubdivisions;
        else if (q.mode == BezierSplineQuality.SubdivisionMode.CONSTANT) count = q.fixedSubdivisionsPerSegment;
        else if (!Loop && i == 0) count = q.GetAutoSubdivisions(segLen, average, h, aPrev);
        else count = q.GetAutoSubdivisions(segLen, average, h, aPrev, a);

        if (q.mode == BezierSplineQuality.SubdivisionMode.AUTO)
        {
            var e = SegmentEnd(i);
            // A straight segment needs fewer steps: 10 becomes 5, while 4 becomes 3 because of the
            // lower bound. A manual count passes through here too while the mode is AUTO. Segments
            // whose ends coincide are left out.
            if (spline.GetPosition(e) != spline.GetPosition(i) && spline.GetTangentMode(i) == ShapeTangentMode.Linear && spline.GetTangentMode(e) == ShapeTangentMode.Linear)
                count = Math.Max(3, count / 2);
        }
        return count;
    }

    /// <summary>
    /// Samples the whole spline into the step-point lists: lengths per segment, a count per segment from its length
    /// and bends, the points of each segment, then cumulative lengths, 0..1 lengths and chord directions.
    /// </summary>
    public void GetSplinePointsWithQuality2(List<PointData> pointData, List<Vector3> positions, List<float> lengths, List<float> lengths01,
        List<Vector3> segmentsDirections, bool includeLastPoint, bool touchPoints)
    {
        // a. fresh records
        ResetPerPointData(pointData);
        var last = LastPointIndex;
        var loop = Loop;

        // b. segment lengths and their average
        var sum = 0f;
        // An open spline's last point starts no segment, so its length is 0 and adds nothing to
        // the sum.
        for (var i = 0; i <= last; i++)
        {
            var len = CalculateSegmentLength(i);
            pointData[i].segmentLength = len;
            sum += len;
        }
        // The number of segments: four points give 3 when open and 4 when closed. A single point
        // makes the average 0 / 0, which is not read because the loop below then has no segment to
        // handle.
        var m = PointCount < 3 ? last : last + (loop ? 1 : 0);
        var average = sum / m;

        // c, d. angles, counts and points per segment
        var aPrev = 180f;
        var a = 180f;
        var segments = SegmentCount;
        for (var i = 0; i < segments; i++)
        {
            var e = SegmentEnd(i);
            if (i == 0 && !loop)
            {
                if (PointCount > 2)
                {
                    // Point 0 of an open spline has no neighbour before it, so the bend at point 1
                    // stands in for both ends of the segment. With two points both angles stay at
                    // 180, a straight line.
                    a = MathF.Abs(Utils.GetAngleABC(spline.GetPosition(0), spline.GetPosition(1), spline.GetPosition(2)));
                    aPrev = a;
                }
            }
            else if (i == 0) a = MathF.Abs(Utils.GetAngleABC(spline.GetPosition(last), spline.GetPosition(0), spline.GetPosition(1)));
            else if (!(loop && i == last)) a = MathF.Abs(Utils.GetAngleABC(spline.GetPosition(i - 1), spline.GetPosition(i), spline.GetPosition(i + 1)));
            var h = Utils.GetAngleBetweenSplineHelpers(spline.GetPosition(i), spline.GetRightTangent(i), spline.GetLeftTangent(e), spline.GetPosition(e));
            var record = pointData[i];
            var count = SegmentSubdivisions(i, record.segmentLength, average, h, aPrev, a);
            // The end point is left out because the next record starts with it; including it would
            // put each inner control point into the polyline twice. A last step within 0.15 of the
            // end is dropped to avoid a tiny chord.
            record.positions = CalculateSegmentSubdivisionPoints(i, count, record.segmentLength, false, 0.15f);
            // A running sum over the previous record, so segments must be handled in ascending
            // order: records of 4 and 3 points make the indexes 0, 4 and 7.
            record.stepPointIndex = i == 0 ? 0 : pointData[i - 1].stepPointIndex + pointData[i - 1].positions.Count;
        }
        if (!loop)
        {
            // The last point gets a record of one step, so the polyline ends exactly on it and its
            // first cumulative length is the total.
            pointData[last].positions = new List<Vector3> { spline.GetPosition(last) };
            pointData[last].stepPointIndex = last == 0 ? 0 : pointData[last - 1].stepPointIndex + pointData[last - 1].positions.Count;
        }

        // e. assembly
        positions.Clear();
        lengths.Clear();
        var total = 0f;
        // Starting from the first point makes the first cumulative length 0. The lengths add up
        // the polyline's own chords, including those between records, and not the measured
        // segmentLength values.
        var prev = pointData[0].positions[0];
        foreach (var record in pointData)
        {
            foreach (var p in record.positions)
            {
                positions.Add(p);
                total += (p - prev).Length();
                record.lengths.Add(total);
                lengths.Add(total);
                prev = p;
            }
        }

        // f. a loop ends on its first point again
        if (loop)
        {
            var p0 = spline.GetPosition(0);
            var lastRecord = pointData[last];
            // The repeated point makes index n - 1 the same place as index 0, which is why
            // neighbour lookups on a loop skip to n - 2 and 1.
            positions.Add(p0);
            lastRecord.positions.Add(p0);
            total += (p0 - prev).Length();
            lengths.Add(total);
            lastRecord.lengths.Add(total);
            lastRecord.stepPointIndex = last == 0 ? 0 : pointData[last - 1].stepPointIndex + pointData[last - 1].positions.Count;
        }

        // g. 0..1 lengths (all 0 on a curve of no length)
        lengths01.Clear();
        for (var k = 0; k < lengths.Count; k++) lengths01.Add(total > 0f ? lengths[k] / total : 0f);

        // h. chord directions
        segmentsDirections.Clear();
        var n = positions.Count;
        // The chords are not normalised. The extra last entry gives each step point a direction:
        // the first chord again on a loop, the last chord on an open spline, zero for a single
        // point.
        for (var k = 0; k < n - 1; k++) segmentsDirections.Add(positions[k + 1] - positions[k]);
        if (n > 0) segmentsDirections.Add(loop ? segmentsDirections.Count > 0 ? segmentsDirections[0] : Vector3.Zero : segmentsDirections.Count > 0 ? segmentsDirections[^1] : Vector3.Zero);
    }

    // ---- corner angles of the polyline ----

    public float GetStepPointAngle(int i)
    {
        // A negative index counts as 0, while one past the end throws, as does an empty polyline.
        // The two ends of an open spline have no corner and give 0.
        var n = allStepPoints.Count;
        if (i < 0) i = 0;
        if (i >= n) throw new ArgumentOutOfRangeException(nameof(i));
        if (i == 0 || i == n - 1) return Loop ? Utils.GetAngleABC(allStepPoints[n - 2], allStepPoints[0], allStepPoints[1]) : 0f;
        return Utils.GetAngleABC(allStepPoints[i - 1], allStepPoints[i], allStepPoints[i + 1]);
    }

    public float[] GetStepPointAngles()
    {
        var n = allStepPoints.Count;
        var angles = new float[n];
        for (var i = 1; i < n - 1; i++) angles[i] = Utils.GetAngleABC(allStepPoints[i - 1], allStepPoints[i], allStepPoints[i + 1]);
        if (n > 0)
        {
            // Both ends of a loop are the same corner, so they share one angle taken between the
            // steps n - 2 and 1.
            var end = Loop && n > 2 ? Utils.GetAngleABC(allStepPoints[n - 2], allStepPoints[0], allStepPoints[1]) : 0f;
            angles[0] = end;
            angles[n - 1] = end;
        }
        return angles;
    }

    /// <summary>
    /// Has no bounds check and no fixed 0 at open ends: a missing neighbour is replaced by the
    /// point itself, and GetAngleABC decides the result. On a loop of 5 step points, index 3 uses 2
    /// and 0, as 4 repeats 0.
    /// </summary>
    public float GetCornerAngleFromStepPoint(int i)
    {
        var n = allStepPoints.Count;
        var prev = i > 0 ? i - 1 : Loop ? n - 2 : 0;
        var next = i < n - 2 ? i + 1 : Loop ? 0 : n - 1;
        return Utils.GetAngleABC(allStepPoints[prev], allStepPoints[i], allStepPoints[next]);
    }
}
