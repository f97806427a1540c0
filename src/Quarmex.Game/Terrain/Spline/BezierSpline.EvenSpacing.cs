using System.Numerics;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Spline;

public sealed partial class BezierSpline
{
    /// <summary>A rough length of segment i in x and y: the chord plus half the control polygon (handle offsets as stored).</summary>
    float RoughSegmentLength(int i)
    {
        var e = SegmentEnd(i);
        var p = spline.GetPosition(i).ToXY();
        var q = spline.GetPosition(e).ToXY();
        var r = spline.GetRightTangent(i).ToXY();
        var l = spline.GetLeftTangent(e).ToXY();
        return Vector2.Distance(p, q) + (Vector2.Distance(p, r) + Vector2.Distance(r, l) + Vector2.Distance(l, q)) / 2f;
    }

    static Vector3 Back(Vector3 from, Vector3 to)
    {
        var d = to - from;
        var len = d.Length();
        return len < 0.00001f ? Vector3.Zero : d / len;
    }

    /// <summary>
    /// Walks segments first .. end - 1 in small steps and emits a point every <paramref name="spacing"/> of length;
    /// <paramref name="onEmit"/> receives the emitted point and the sample it was emitted at. The walked distance
    /// carries from segment to segment (touching a segment's end restarts it).
    /// </summary>
    void WalkEvenly(int first, int end, float spacing, int divisionsPerUnit, bool touchPoints, List<Vector3> positions, List<float> lengths,
        Action<Vector3, Vector3, Vector3> onEmit, Action<Vector3> onTouch)
    {
        var k = Math.Max(1, divisionsPerUnit);
        var acc = 0f;
        var prev = spline.GetPosition(first);
        for (var i = first; i < end; i++)
        {
            var e = SegmentEnd(i);
            var divisions = Math.Max(2, (int)MathF.Ceiling(RoughSegmentLength(i) * k * 5f));
            for (var j = 1; (float)j / divisions < 1f; j++)
            {
                var q = SegmentPoint(i, e, (float)j / divisions);
                acc += (q - prev).Length();
                if (acc >= spacing)
                {
                    acc -= spacing;
                    var point = q + Back(q, prev) * acc;
                    onEmit(point, q, prev);
                }
                prev = q;
            }
            if (!touchPoints) continue;
            var pe = spline.GetPosition(e);
            if (positions.Count >= 2 && Vector3.Distance(pe, positions[^1]) < 0.15f)
            {
                positions[^1] = pe;
                lengths[^1] = lengths[^2] + Vector3.Distance(positions[^2], pe);
            }
            else
            {
                var last = positions[^1];
                lengths.Add(lengths[^1] + Vector3.Distance(last, pe));
                positions.Add(pe);
                onTouch(Back(pe, prev));
            }
            acc = 0f;
        }
    }

    /// <summary>
    /// Points every <paramref name="spacing"/> along segments <paramref name="indexBegin"/> to <paramref name="indexEnd"/> - 1
    /// (the water surface's resampling), each with its length, 0..1 length and a tangent pointing back along the curve.
    /// </summary>
    public void GetEvenlySpacedPointsVec2(out List<Vector3> positions, out List<float> lengths, out List<float> lengths01, out List<Vector3> tangentDirs,
        int indexBegin, int indexEnd, bool includeLastPoint, float spacing, int divisionsPerUnit, bool touchPoints)
    {
        var segments = SegmentCount;
        var first = Math.Clamp(indexBegin, 0, segments - 1);
        var end = Math.Min(segments, Math.Max(1, indexEnd));
        var pos = positions = new List<Vector3>();
        var len = lengths = new List<float>();
        var tan = tangentDirs = new List<Vector3>();

        var tangent = -GetDirectionAtT((float)first / segments + 0.00001f + 0.00001f);
        if (first == 0 && Loop && end > LastPointIndex)
            tangent = Utils.Normalized((Utils.Normalized(tangent) - Utils.Normalized(GetDirectionAtT(1f))) / 2f);
        var firstTangent = tangent;
        pos.Add(spline.GetPosition(first));
        len.Add(GetSplineLengthUntilPoint(first));
        tan.Add(tangent);

        WalkEvenly(first, end, spacing, divisionsPerUnit, touchPoints, pos, len,
            (point, _, _) =>
            {
                var before = pos[^1];
                len.Add(len[^1] + spacing);
                pos.Add(point);
                tan.Add(Back(point, before));
            },
            t => tan.Add(t));

        if (includeLastPoint)
        {
            if (end < segments)
            {
                var p = spline.GetPosition(end);
                len.Add(len[^1] + Vector3.Distance(pos[^1], p));
                tan.Add(Back(p, pos[^1]));
                pos.Add(p);
            }
            else if (Loop && first == 0)
            {
                var p0 = spline.GetPosition(0);
                if (pos.Count >= 2 && Vector3.Distance(p0, pos[^1]) < 0.15f)
                {
                    pos[^1] = p0;
                    len[^1] = len[^2] + Vector3.Distance(pos[^2], p0);
                    tan[^1] = firstTangent;
                }
                else
                {
                    len.Add(len[^1] + Vector3.Distance(pos[^1], p0));
                    pos.Add(p0);
                    tan.Add(firstTangent);
                }
            }
            else
            {
                var p = Loop ? spline.GetPosition(0) : spline.GetPosition(LastPointIndex);
                if ((p - pos[^1]).LengthSquared() >= 1e-10f)
                {
                    len.Add(len[^1] + Vector3.Distance(pos[^1], p));
                    tan.Add(Back(p, pos[^1]));
                    pos.Add(p);
                }
            }
        }

        var total = Length;
        lengths01 = new List<float>(len.Count);
        foreach (var l in len) lengths01.Add(total > 0f ? l / total : 0f);
    }

    /// <summary>The whole-spline form: from point 0 at length 0 (the first point gets no tangent), every segment resampled.</summary>
    public void GetEvenlySpacedPointsVec(float spacing, out List<Vector3> positions, out List<float> lengths, out List<float> lengths01, out List<Vector3> tangentDirs,
        bool includeLastPoint, int divisionsPerUnit, bool touchPoints)
    {
        var pos = positions = new List<Vector3> { spline.GetPosition(0) };
        var len = lengths = new List<float> { 0f };
        var tan = tangentDirs = new List<Vector3>();

        WalkEvenly(0, SegmentCount, spacing, divisionsPerUnit, touchPoints, pos, len,
            (point, q, prev) =>
            {
                len.Add(len[^1] + spacing);
                pos.Add(point);
                tan.Add(Back(q, prev));
            },
            t => tan.Add(t));

        if (includeLastPoint)
        {
            var p = Loop ? spline.GetPosition(0) : spline.GetPosition(LastPointIndex);
            if (Loop && pos.Count >= 2 && Vector3.Distance(p, pos[^1]) < 0.15f)
            {
                pos[^1] = p;
                len[^1] = len[^2] + Vector3.Distance(pos[^2], p);
            }
            else if ((p - pos[^1]).LengthSquared() >= 1e-10f)
            {
                len.Add(len[^1] + Vector3.Distance(pos[^1], p));
                tan.Add(Back(p, pos[^1]));
                pos.Add(p);
            }
        }

        var total = len[^1];
        lengths01 = new List<float>(len.Count);
        foreach (var l in len) lengths01.Add(total > 0f ? l / total : 0f);
    }
}
