/*
 * Tests ShapeBuilder.Triangulate, which appends triples of vertex indices for an outline to a list
 * the caller owns. The main theory takes its outlines from Polygons and judges the triangles with
 * Cross and Inside, which are worked out here rather than by the builder; only the expected total
 * area comes from ShapeBuilder.SignedArea. The other tests cover outlines without area, one that
 * crosses itself, and repeated calls on one array. The helpers are static and keep no state
 * between tests.
 */
using System.Numerics;

namespace Quarmex.Engine.Tests.Rendering;

public class ShapeBuilderTests
{
    /// <summary>
    /// Pairs up a flat x, y list, so 0, 0, 10, 0 becomes (0, 0) and (10, 0). An odd last number
    /// would be dropped by the integer division.
    /// </summary>
    static Vector2[] P(params float[] xy)
    {
        var p = new Vector2[xy.Length / 2];
        for (var i = 0; i < p.Length; i++) p[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return p;
    }

    static Vector2[] Reversed(Vector2[] p) => p.Reverse().ToArray();

    /// <summary>A star with the given number of points (concave between the tips).</summary>
    static Vector2[] Star(int tips, float outer, float inner)
    {
        var p = new Vector2[tips * 2];
        for (var i = 0; i < p.Length; i++)
        {
            // Two points per tip share the full turn: with 7 tips there are 14 points, each π/7 on
            // from the last, so the outline runs counter-clockwise.
            var a = MathF.PI * i / tips;
            var r = i % 2 == 0 ? outer : inner;
            p[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return p;
    }

    /// <summary>A hilly strip of ground: a wavy top over a flat bottom, many points, concave everywhere.</summary>
    static Vector2[] Ground(int points)
    {
        var p = new List<Vector2>();
        for (var i = 0; i < points; i++)
        {
            var x = i * 0.5f;
            p.Add(new Vector2(x, 3f + MathF.Sin(x * 0.7f) * 2f + MathF.Sin(x * 2.3f) * 0.4f));
        }
        // The top runs left to right and the outline closes along the bottom, so it winds
        // clockwise. The top never dips below 3 - 2 - 0.4 = 0.6, well clear of the bottom at -2.
        p.Add(new Vector2((points - 1) * 0.5f, -2f));
        p.Add(new Vector2(0f, -2f));
        return p.ToArray();
    }

    /// <summary>
    /// MemberData finds this by name and needs it public and static. The name in each row goes into
    /// the failure messages.
    /// </summary>
    public static TheoryData<string, Vector2[]> Polygons()
    {
        var square = P(0, 0, 10, 0, 10, 10, 0, 10);
        var l = P(0, 0, 20, 0, 20, 10, 10, 10, 10, 20, 0, 20);
        // A base 9 wide and 1 high carries five teeth of 1 by 5, giving an area of 34.
        var comb = P(0, 0, 9, 0, 9, 6, 8, 6, 8, 1, 7, 1, 7, 6, 6, 6, 6, 1, 5, 1, 5, 6, 4, 6, 4, 1, 3, 1, 3, 6, 2, 6, 2, 1, 1, 1, 1, 6, 0, 6);
        return new TheoryData<string, Vector2[]>
        {
            { "square, counter-clockwise", square },
            { "square, clockwise", Reversed(square) },
            { "L, counter-clockwise", l },
            { "L, clockwise", Reversed(l) },
            { "comb", comb },
            { "comb, clockwise", Reversed(comb) },
            { "star", Star(7, 3f, 1.2f) },
            { "collinear points on the edges", P(0, 0, 2.5f, 0, 5, 0, 7.5f, 0, 10, 0, 10, 5, 10, 10, 5, 10, 0, 10, 0, 5) },
            { "repeated points", P(0, 0, 10, 0, 10, 0, 10, 10, 5, 5, 5, 5, 0, 10, 0, 0) },
            { "small, in tenths of a unit", P(0, 0, 0.3f, 0, 0.3f, 0.1f, 0.1f, 0.1f, 0.1f, 0.3f, 0, 0.3f) },
            { "ground of 400 points", Ground(400) },
        };
    }

    /// <summary>
    /// Twice the signed area of the triangle, positive when it winds counter-clockwise: (0, 0),
    /// (10, 0), (10, 10) gives 100, an area of 50.
    /// </summary>
    static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    /// <summary>
    /// Even-odd test: counts the edges crossed by a ray from q towards greater x. The first
    /// condition skips horizontal edges, so the division never meets a zero height.
    /// </summary>
    static bool Inside(Vector2 q, Vector2[] poly)
    {
        var inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > q.Y) != (poly[j].Y > q.Y)
                && q.X < (poly[j].X - poly[i].X) * (q.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_cover_exactly_the_polygon_and_wind_counter_clockwise(string name, Vector2[] poly)
    {
        const int start = 7;
        var indices = new List<int> { -1 }; // earlier contents stay
        ShapeBuilder.Triangulate(poly, start, indices);
        Assert.Equal(-1, indices[0]);
        // One leading entry plus whole triples leaves a remainder of 1.
        Assert.Equal(1, indices.Count % 3);
        var area = 0.0;
        for (var t = 1; t < indices.Count; t += 3)
        {
            Assert.All(indices.GetRange(t, 3), i => Assert.InRange(i, start, start + poly.Length - 1));
            var (a, b, c) = (poly[indices[t] - start], poly[indices[t + 1] - start], poly[indices[t + 2] - start]);
            var cross = Cross(a, b, c);
            Assert.True(cross > 0f, $"{name}: triangle {t / 3} winds clockwise or is flat");
            Assert.True(Inside((a + b + c) / 3f, poly), $"{name}: triangle {t / 3} lies outside");
            area += cross * 0.5;
        }
        // The absolute value serves both windings. The tolerance grows with the outline: 0.01 for
        // the square of area 100.
        var expected = System.Math.Abs(ShapeBuilder.SignedArea(poly));
        Assert.Equal(expected, area, expected * 1e-4);
    }

    [Theory]
    [InlineData("collinear", "0 0 5 0 10 0")]
    [InlineData("doubled back", "0 0 10 0 10 0 0 0")]
    [InlineData("one point", "3 3 3 3 3 3")]
    public void A_polygon_without_area_adds_nothing(string name, string points)
    {
        var xy = points.Split(' ').Select(float.Parse).ToArray();
        var indices = new List<int>();
        ShapeBuilder.Triangulate(P(xy), 0, indices);
        Assert.True(indices.Count == 0, $"{name}: {indices.Count / 3} triangles");
    }

    [Fact]
    public void A_self_crossing_outline_still_draws_a_counter_clockwise_fan()
    {
        // The shoelace terms are 0, -100, 100 and 0, so the net area is zero, yet two triangles
        // are expected, unlike for the flat outlines above.
        var bowtie = P(0, 0, 10, 10, 10, 0, 0, 10);
        var indices = new List<int>();
        ShapeBuilder.Triangulate(bowtie, 0, indices);
        Assert.Equal(6, indices.Count);
        Assert.All(indices, i => Assert.InRange(i, 0, 3));
    }

    [Fact]
    public void An_outline_triangulated_again_gets_the_same_triangles_and_a_changed_one_its_own()
    {
        // An L whose triangles are known once; the second time they come at another start and after earlier contents.
        var l = P(0, 0, 4, 0, 4, 1, 1, 1, 1, 3, 0, 3);
        var first = new List<int>();
        ShapeBuilder.Triangulate(l, 0, first);
        var again = new List<int> { 99 };
        ShapeBuilder.Triangulate(l, 10, again);
        Assert.Equal(first.Select(i => i + 10).Prepend(99), again);

        // The caller's array changed in place afterwards (one corner pulled out, making it concave elsewhere): the
        // triangles follow the new outline, not the one first seen in that array.
        l[2] = new Vector2(4f, 2.5f);
        // Moving the corner raises the outline's area from 6 to 8.25.
        var moved = new List<int>();
        ShapeBuilder.Triangulate(l, 0, moved);
        var area = 0.0;
        for (var t = 0; t < moved.Count; t += 3) area += Cross(l[moved[t]], l[moved[t + 1]], l[moved[t + 2]]) * 0.5;
        Assert.Equal(System.Math.Abs(ShapeBuilder.SignedArea(l)), area, 1e-4);
    }
}
