using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Terrain.Geometry;

/// <summary>
/// Point-to-polyline distances, point-in-polygon tests and the interior grid the fill triangulation is given.
/// Everything is in the x-y plane; z of 3D points is ignored. A polygon is closed implicitly only where a test says so.
/// </summary>
public static partial class PolygonUtils
{
    /// <summary>Distance from the point to the segment p1-p2, computed in single precision.</summary>
    public static double GetDistanceToSegment(Vector2 point, Vector2 p1, Vector2 p2) => GetDistanceToSegment(point, p1, p2, out _);

    /// <summary>Distance from the point to the segment p1-p2, with the nearest point of the segment.</summary>
    public static double GetDistanceToSegment(Vector2 point, Vector2 p1, Vector2 p2, out Vector2 closest)
    {
        var d = p2 - p1;
        if (d.X == 0f && d.Y == 0f)
        {
            closest = p1;
            return Vector2.Distance(point, p1);
        }
        var t = Vector2.Dot(point - p1, d) / Vector2.Dot(d, d);
        closest = t < 0f ? p1 : t > 1f ? p2 : p1 + t * d;
        return Vector2.Distance(point, closest);
    }

    /// <summary>
    /// The smallest distance to the segments contour[i]-contour[i+1] (the closing segment is not measured); returns
    /// at once the first new best that is at most <paramref name="abortIfCloserOrEqualThan"/>. Empty: 0; one point: the largest double.
    /// </summary>
    public static double GetDistanceToContour(Vector2 point, IReadOnlyList<Vector3>? contour, double abortIfCloserOrEqualThan)
    {
        if (contour == null || contour.Count == 0) return 0.0;
        var best = double.MaxValue;
        for (var i = 0; i < contour.Count - 1; i++)
        {
            var d = GetDistanceToSegment(point, Xy(contour[i]), Xy(contour[i + 1]));
            if (d >= best) continue;
            if (abortIfCloserOrEqualThan >= d) return d;
            best = d;
        }
        return best;
    }

    /// <summary>
    /// The smallest distance with the nearest point, over the segments i = 0 .. count-3 (neither the segment ending at
    /// the last point nor the closing one). Empty: 0; fewer than three points: the largest double.
    /// </summary>
    public static double GetDistanceToContour(Vector2 point, IReadOnlyList<Vector3>? contour, out Vector2 closest, double abortIfCloserOrEqualThan)
    {
        closest = Vector2.Zero;
        if (contour == null || contour.Count == 0) return 0.0;
        var best = double.MaxValue;
        for (var i = 0; i < contour.Count - 2; i++)
        {
            var d = GetDistanceToSegment(point, Xy(contour[i]), Xy(contour[i + 1]), out var c);
            if (d < best)
            {
                best = d;
                closest = c;
            }
            if (best <= abortIfCloserOrEqualThan) return best;
        }
        return best;
    }

    /// <summary>Exactly on the line through A and B and between them along the dominant axis, ends included.</summary>
    public static bool IsPointOnLine(Vector2 point, Vector2 segmentPointA, Vector2 segmentPointB)
    {
        var a = segmentPointA;
        var b = segmentPointB;
        if ((point.X - a.X) * (b.Y - a.Y) - (point.Y - a.Y) * (b.X - a.X) != 0f) return false;
        return MathF.Abs(b.X - a.X) >= MathF.Abs(b.Y - a.Y)
            ? Between(point.X, a.X, b.X)
            : Between(point.Y, a.Y, b.Y);

        static bool Between(float v, float e1, float e2) => v >= MathF.Min(e1, e2) && v <= MathF.Max(e1, e2);
    }

    /// <summary>On one of the segments contour[i]-contour[i+1], i = 0 .. count-3 (the segment ending at the last point is not tested).</summary>
    public static bool IsPointOnContour(Vector3 point, IReadOnlyList<Vector3> contour)
    {
        for (var i = 0; i < contour.Count - 2; i++)
            if (IsPointOnLine(Xy(point), Xy(contour[i]), Xy(contour[i + 1]))) return true;
        return false;
    }

    /// <summary>Crossing count with the half-open rule: a point on a bottom edge is inside, on a top edge outside.</summary>
    public static bool IsPointInsidePolygon(Vector2 p, Vector2[] polygon) => IsPointInside(p, polygon.Length, i => polygon[i]);

    public static bool IsPointInsidePolygon(Vector2 p, IReadOnlyList<Vector2> polygon) => IsPointInside(p, polygon.Count, i => polygon[i]);

    public static bool IsPointInsidePolygon(Vector2 p, IReadOnlyList<Vector3> polygon)
    {
        // The grid asks this for every point: no delegate on the hot path.
        var inside = false;
        var n = polygon.Count;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var pi = polygon[i];
            var pj = polygon[j];
            if (Crosses(p, pi.X, pi.Y, pj.X, pj.Y)) inside = !inside;
        }
        return inside;
    }

    static bool IsPointInside(Vector2 p, int n, Func<int, Vector2> at)
    {
        var inside = false;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var pi = at(i);
            var pj = at(j);
            if (Crosses(p, pi.X, pi.Y, pj.X, pj.Y)) inside = !inside;
        }
        return inside;
    }

    static bool Crosses(Vector2 p, float xi, float yi, float xj, float yj) =>
        ((yi <= p.Y && p.Y < yj) || (yj <= p.Y && p.Y < yi)) && p.X < xi + (p.Y - yi) * (xj - xi) / (yj - yi);

    /// <summary>Crossing test that also counts a horizontal through a vertex once; false for fewer than three vertices.</summary>
    public static bool IsInPolygonA(Vector3 testPoint, IReadOnlyList<Vector3> vertices)
    {
        if (vertices.Count < 3) return false;
        var t = testPoint;
        var result = false;
        var prev = vertices[^1];
        foreach (var cur in vertices)
        {
            if ((t.Y - prev.Y) * (t.Y - cur.Y) < 0f)
            {
                if (t.X <= (cur.X - prev.X) * (t.Y - prev.Y) / (cur.Y - prev.Y) + prev.X) result = !result;
            }
            else
            {
                if (t.X < prev.X && t.Y == prev.Y && t.Y < cur.Y) result = !result;
                if (t.X < cur.X && t.Y == cur.Y && t.Y < prev.Y) result = !result;
            }
            prev = cur;
        }
        return result;
    }

    /// <summary>Strictly between a and b.</summary>
    public static bool IsBetween(double x, double a, double b) => (x - a) * (x - b) < 0.0;

    /// <summary>The index wrapped into [0, listSize); 0 when listSize is -1.</summary>
    public static int ClampListIndex(int index, int listSize) => listSize == -1 ? 0 : ((index % listSize) + listSize) % listSize;

    static Vector2 Xy(Vector3 v) => new(v.X, v.Y);

    /// <summary>The evenly spread interior points a fill triangulation is given.</summary>
    public static class Grid
    {
        /// <summary>Grid points of the box stay this far from a contour.</summary>
        const float ContourClearance = 0.2f;

        /// <summary>Column by column, left to right, bottom to top, by repeated addition of the tile size.</summary>
        public static List<Vector3> CreateGridPointsFromBounds(Bounds bounds, float tileSize)
        {
            var min = bounds.Center - bounds.Extents;
            var max = bounds.Center + bounds.Extents;
            var points = new List<Vector3>();
            for (var x = min.X; x <= max.X; x += tileSize)
                for (var y = min.Y; y <= max.Y; y += tileSize)
                    points.Add(new Vector3(x, y, 0f));
            return points;
        }

        /// <summary>The grid points of the box inside the polygon and more than 0.2 from its contour, in grid order.</summary>
        public static List<Vector3> GetGridPointsInsideMesh(List<Vector3> polygonPoints, Bounds bounds, float tileSize)
        {
            var points = CreateGridPointsFromBounds(bounds, tileSize);
            var inside = new RowCrossings(polygonPoints);
            points.RemoveAll(q => !inside.Contains(q));
            var near = new ContourBuckets(polygonPoints, tileSize);
            points.RemoveAll(near.IsNear);
            return points;
        }

        /// <summary>
        /// The grid points of the exterior box outside the polygon and more than 0.2 from both contours, in grid order;
        /// points outside the exterior polygon but inside its box remain.
        /// </summary>
        public static List<Vector3> GetGridPointsOutsideMesh(List<Vector3> polygonPoints, Bounds bounds, List<Vector3> exteriorPoints, Bounds exteriorBounds, float tileSize)
        {
            var points = CreateGridPointsFromBounds(exteriorBounds, tileSize);
            var inside = new RowCrossings(polygonPoints);
            points.RemoveAll(inside.Contains);
            var near = new ContourBuckets(polygonPoints, tileSize);
            var nearExterior = new ContourBuckets(exteriorPoints, tileSize);
            points.RemoveAll(q => near.IsNear(q) || nearExterior.IsNear(q));
            return points;
        }

        /// <summary>
        /// <see cref="IsPointInsidePolygon(Vector2, IReadOnlyList{Vector3})"/> for many points: grid points share their
        /// rows, so each row's edge crossings are worked out once (with the same arithmetic) and counted per point.
        /// </summary>
        sealed class RowCrossings(List<Vector3> polygon)
        {
            readonly Dictionary<float, float[]> rows = new();

            public bool Contains(Vector3 q)
            {
                if (!rows.TryGetValue(q.Y, out var xs)) rows[q.Y] = xs = Crossings(q.Y);
                // Crossings strictly right of the point flip the answer.
                var first = Array.BinarySearch(xs, q.X);
                if (first < 0) first = ~first;
                else
                    while (first < xs.Length && xs[first] <= q.X) first++;
                return (xs.Length - first) % 2 == 1;
            }

            float[] Crossings(float y)
            {
                var list = new List<float>();
                var n = polygon.Count;
                for (int i = 0, j = n - 1; i < n; j = i++)
                {
                    float xi = polygon[i].X, yi = polygon[i].Y, xj = polygon[j].X, yj = polygon[j].Y;
                    if ((yi <= y && y < yj) || (yj <= y && y < yi)) list.Add(xi + (y - yi) * (xj - xi) / (yj - yi));
                }
                list.Sort();
                return list.ToArray();
            }
        }

        /// <summary>
        /// Whether a point lies within 0.2 of the contour's segments (the closing one is not measured), looking only at
        /// the segments whose widened boxes reach the point's bucket.
        /// </summary>
        sealed class ContourBuckets
        {
            readonly List<Vector3> contour;
            readonly Dictionary<(int, int), List<int>> buckets = new();
            readonly float cell;

            public ContourBuckets(List<Vector3> contour, float tileSize)
            {
                this.contour = contour;
                cell = Math.Max(tileSize, 1f);
                const float reach = ContourClearance + 1e-3f;
                for (var i = 0; i < contour.Count - 1; i++)
                {
                    var a = contour[i];
                    var b = contour[i + 1];
                    int x0 = Cell(MathF.Min(a.X, b.X) - reach), x1 = Cell(MathF.Max(a.X, b.X) + reach);
                    int y0 = Cell(MathF.Min(a.Y, b.Y) - reach), y1 = Cell(MathF.Max(a.Y, b.Y) + reach);
                    for (var x = x0; x <= x1; x++)
                        for (var y = y0; y <= y1; y++)
                        {
                            if (!buckets.TryGetValue((x, y), out var list)) buckets[(x, y)] = list = new List<int>();
                            list.Add(i);
                        }
                }
            }

            int Cell(float v) => (int)MathF.Floor(v / cell);

            public bool IsNear(Vector3 q)
            {
                if (contour.Count == 0) return true; // an empty contour measures 0
                if (!buckets.TryGetValue((Cell(q.X), Cell(q.Y)), out var segments)) return false;
                var p = Xy(q);
                foreach (var i in segments)
                    if (GetDistanceToSegment(p, Xy(contour[i]), Xy(contour[i + 1])) <= ContourClearance) return true;
                return false;
            }
        }
    }
}
