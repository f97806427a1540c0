/*
 * Compares two triangulators on the same outline, each filling one shared index list that is
 * cleared before every call. Setup builds the polygon for the current Points value, and both
 * benchmarks return the index count, so the work has a result that is used. The nested EarClipper
 * cuts one convex, empty corner after another from a shrinking list of vertex numbers until a
 * triangle is left. On a polygon where it finds no further ear it gives up after a bounded number
 * of tries and emits a fan.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Quarmex.Bench.Engine;

/// <summary>
/// Filling polygons: the triangulator ShapeBuilder uses now against the ear clipper it had before (kept here as the
/// anchor), on a typical art outline (a 24-point concave star) and on a large ground polygon (2,000 points).
/// </summary>
[MemoryDiagnoser]
public class TriangulationBenchmark
{
    [Params(24, 2000)]
    public int Points;

    Vector2[] polygon = null!;
    readonly List<int> indices = new();

    /// <summary>
    /// With 24 points this makes Star(12), two points a tip; with 2,000 it makes the ground.
    /// </summary>
    [GlobalSetup]
    public void Setup() => polygon = Points <= 64 ? Star(Points / 2) : Ground(Points);

    [Benchmark(Baseline = true)]
    public int EarClipping()
    {
        indices.Clear();
        EarClipper.Triangulate(polygon, 0, indices);
        return indices.Count;
    }

    [Benchmark]
    public int Clipper()
    {
        indices.Clear();
        ShapeBuilder.Triangulate(polygon, 0, indices);
        return indices.Count;
    }

    static Vector2[] Star(int tips)
    {
        var p = new Vector2[tips * 2];
        for (var i = 0; i < p.Length; i++)
        {
            var a = MathF.PI * i / tips;
            var r = i % 2 == 0 ? 3f : 1.2f;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>
    /// The surface runs left to right in steps of 0.5, then come the right and left bottom corners,
    /// so the outline is clockwise with y up. The surface never sinks below 3 - 2 - 0.4 = 0.6, well
    /// above the floor at -2, so the outline does not cross itself.
    /// </summary>
    static Vector2[] Ground(int points)
    {
        var p = new Vector2[points];
        var top = points - 2;
        for (var i = 0; i < top; i++)
        {
            var x = i * 0.5f;
            p[i] = new Vector2(x, 3f + MathF.Sin(x * 0.7f) * 2f + MathF.Sin(x * 2.3f) * 0.4f);
        }
        p[top] = new Vector2((top - 1) * 0.5f, -2f);
        p[top + 1] = new Vector2(0f, -2f);
        return p;
    }

    /// <summary>The ear clipper ShapeBuilder used before it triangulated with Clipper2.</summary>
    static class EarClipper
    {
        /// <summary>Ear-clipping triangulation of a simple polygon; indices are offset by start.</summary>
        public static void Triangulate(ReadOnlySpan<Vector2> p, int start, List<int> into)
        {
            var n = p.Length;
            if (n < 3) return;
            var idx = new int[n];
            var ccw = ShapeBuilder.SignedArea(p) > 0;
            // The walk is made counter-clockwise whatever the input's order, because IsEar takes a
            // positive cross product for a convex corner.
            for (var i = 0; i < n; i++) idx[i] = ccw ? i : n - 1 - i;
            var count = n;
            var guard = 0;
            var v = 0;
            // The guard counts failed tries since the last cut, so a polygon with no ear left ends
            // the loop instead of circling for ever.
            while (count > 3 && guard++ < n * n)
            {
                var i0 = idx[(v + count - 1) % count];
                var i1 = idx[v % count];
                var i2 = idx[(v + 1) % count];
                if (IsEar(p, idx, count, i0, i1, i2))
                {
                    into.Add(start + i0);
                    into.Add(start + i1);
                    into.Add(start + i2);
                    // Closes the gap over the cut corner: with idx 0,1,2,3 and v = 1, two entries
                    // move down and leave 0,2,3. v stays, so the next try is at the vertex that
                    // followed.
                    Array.Copy(idx, v % count + 1, idx, v % count, count - v % count - 1);
                    count--;
                    guard = 0;
                }
                else v++;
                v %= Math.Max(count, 1);
            }
            if (count == 3)
            {
                into.Add(start + idx[0]);
                into.Add(start + idx[1]);
                into.Add(start + idx[2]);
            }
            else
            {
                // Not a simple polygon: fall back to a fan so something sensible is drawn.
                for (var i = 1; i + 1 < count; i++)
                {
                    into.Add(start + idx[0]);
                    into.Add(start + idx[i]);
                    into.Add(start + idx[i + 1]);
                }
            }
        }

        static bool IsEar(ReadOnlySpan<Vector2> p, int[] idx, int count, int i0, int i1, int i2)
        {
            var a = p[i0];
            var b = p[i1];
            var c = p[i2];
            var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            // Twice the corner's signed area: reflex corners and ones flat to within 1e-9 are no
            // ears.
            if (cross <= 1e-9f) return false;
            for (var k = 0; k < count; k++)
            {
                var j = idx[k];
                if (j == i0 || j == i1 || j == i2) continue;
                if (InTriangle(p[j], a, b, c)) return false;
            }
            return true;
        }

        static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c)
        {
            var d1 = (q.X - b.X) * (a.Y - b.Y) - (a.X - b.X) * (q.Y - b.Y);
            var d2 = (q.X - c.X) * (b.Y - c.Y) - (b.X - c.X) * (q.Y - c.Y);
            var d3 = (q.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (q.Y - a.Y);
            var neg = d1 < 0 || d2 < 0 || d3 < 0;
            var pos = d1 > 0 || d2 > 0 || d3 > 0;
            // Only mixed signs mean outside, so a vertex lying on an edge or corner of the
            // triangle counts as inside and blocks the ear.
            return !(neg && pos);
        }
    }
}
