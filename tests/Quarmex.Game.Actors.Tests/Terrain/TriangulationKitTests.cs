/*
 * Checks the triangulation kit on small shapes whose triangle counts and areas can be worked out
 * by hand. Convex fans, ear clipping and edge flipping are each run on point lists, and the helper
 * Area sums the signed areas of the result, so one number shows both coverage and winding. The
 * remaining tests cover the segment, point and index helpers, including their behaviour at end
 * points and borders.
 */
using System.Numerics;
using Kit = Quarmex.Game.Terrain.Geometry.PolygonUtils.TriangulationKit;

namespace Quarmex.Game.Tests.Terrain;

public class TriangulationKitTests
{
    static List<Vector3> Ring(params float[] xy)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < xy.Length; i += 2) list.Add(new Vector3(xy[i], xy[i + 1], 0f));
        return list;
    }

    /// <summary>
    /// Signed sum: counter-clockwise triangles count as positive and clockwise ones as negative, so
    /// triangles of mixed winding would cancel out and miss the expected value.
    /// </summary>
    static float Area(List<Kit.Triangle> triangles) =>
        triangles.Sum(t => ((t.v2.position.X - t.v1.position.X) * (t.v3.position.Y - t.v1.position.Y) - (t.v2.position.Y - t.v1.position.Y) * (t.v3.position.X - t.v1.position.X)) * 0.5f);

    [Fact]
    public void Fan_of_a_convex_outline_reuses_its_vertices()
    {
        var vertices = Ring(0, 0, 2, 0, 3, 1, 2, 2, 0, 2).Select(p => new Kit.Vertex(p)).ToList();
        var fan = Kit.TriangulateConvexPolygon(vertices);
        // Five corners give 5 - 2 = 3 triangles around the first corner. Same compares references,
        // so the fan must hold the very vertices passed in, not equal copies.
        Assert.Equal(3, fan.Count);
        Assert.All(fan, t => Assert.Same(vertices[0], t.v1));
        Assert.Same(vertices[4], fan[2].v3);
    }

    /// <summary>
    /// Each row holds the outline, the triangle count and the signed area. The arrow is a 4 by 4
    /// square less the notch (4, 4), (2, 1), (0, 4): 16 - 4 * 3 / 2 = 10, negative because its
    /// triangles come out clockwise.
    /// </summary>
    public static TheoryData<float[], int, float> Outlines => new()
    {
        { new float[] { 0, 0, 2, 0, 0, 2 }, 1, 2f },                        // three points: one triangle as given
        { new float[] { 0, 0, 2, 0, 2, 2, 0, 2 }, 2, -4f },                 // counter-clockwise square: clockwise triangles
        { new float[] { 0, 0, 4, 0, 4, 4, 2, 1, 0, 4 }, 3, -10f },          // concave arrow
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void Ear_clipping_of_small_outlines(float[] xy, int count, float area)
    {
        var triangles = Kit.TriangulateConcavePolygon(Ring(xy));
        Assert.Equal(count, triangles.Count);
        Assert.Equal(area, Area(triangles), 4);
    }

    /// <summary>
    /// Ear clipping expects counter-clockwise input. A clockwise square, or fewer than three
    /// points, gives an empty list, which callers must be ready for.
    /// </summary>
    [Fact]
    public void Ear_clipping_of_a_clockwise_outline_answers_no_triangles_instead_of_failing()
    {
        Assert.Empty(Kit.TriangulateConcavePolygon(Ring(0, 0, 0, 2, 2, 2, 2, 0)));
        Assert.Empty(Kit.TriangulateConcavePolygon(Ring(0, 0, 1, 1)));
    }

    [Fact]
    public void Incremental_triangulation_of_a_point_set_is_made_Delaunay()
    {
        // The insertion reads x and z, the flips x and y: sites with z = y look the same to both.
        var sites = new[] { new Vector2(0, 0), new(3, 0.5f), new(6, 0), new(3, -0.5f), new(1, 2), new(5, 2.5f), new(2.5f, -2) }
            .Select(q => new Vector3(q.X, q.Y, q.Y)).ToList();
        var triangles = Kit.TriangulateByFlippingEdges(sites);
        // Seven sites, five on the hull: 2n - 2 - h = 7 triangles covering the hull.
        Assert.Equal(7, triangles.Count);
        // The hull (0, 0), (2.5, -2), (6, 0), (5, 2.5), (1, 2) has the area (12 + 15 + 7.5) / 2 =
        // 17.25. Abs accepts either winding, as long as all triangles share it.
        Assert.Equal(17.25f, MathF.Abs(Area(triangles)), 3);
        foreach (var t in triangles)
        {
            Vector2 a = new(t.v1.position.X, t.v1.position.Y), b = new(t.v2.position.X, t.v2.position.Y), c = new(t.v3.position.X, t.v3.position.Y);
            // The sign of the circle test depends on the winding, so clockwise triangles are
            // turned by swapping two corners before testing.
            if (Kit.Geometry.IsTriangleOrientedClockwise(a, b, c)) (b, c) = (c, b);
            foreach (var s in sites)
            {
                var d = new Vector2(s.X, s.Y);
                // The triangle's own corners lie on its circle and are skipped.
                if (d == a || d == b || d == c) continue;
                // A positive result means inside; the small tolerance absorbs rounding for sites
                // on or near the circle.
                Assert.True(Kit.Geometry.IsPointInsideOutsideOrOnCircle(a, b, c, d) <= 1e-3f, $"{d} lies inside the circle of {a}, {b}, {c}");
            }
        }
    }

    [Theory]
    [InlineData(0f, 0f, 2f, 2f, 0f, 2f, 2f, 0f, false, true)]
    [InlineData(0f, 0f, 2f, 0f, 2f, 0f, 2f, 2f, true, true)]     // meeting at an end point
    [InlineData(0f, 0f, 2f, 0f, 2f, 0f, 2f, 2f, false, false)]
    [InlineData(0f, 0f, 2f, 0f, 0f, 1f, 2f, 1f, true, false)]     // parallel
    public void Segment_crossings_with_and_without_end_points(float ax, float ay, float bx, float by, float cx, float cy, float dx, float dy, bool ends, bool expected)
    {
        // The kit has two versions of this test, and both must agree on each row.
        Assert.Equal(expected, Kit.Intersections.AreLinesIntersecting(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy), ends));
        Assert.Equal(expected, Kit.MathUtility.AreLinesIntersecting(new(ax, ay), new(bx, by), new(cx, cy), new(dx, dy), ends));
    }

    [Fact]
    public void Point_tests_of_the_kit()
    {
        Assert.True(Kit.Intersections.IsPointInTriangle(new(0, 0), new(2, 0), new(0, 2), new(0.5f, 0.5f)));
        // (1, 0) lies on the side from (0, 0) to (2, 0), and a point on the border does not count
        // as inside.
        Assert.False(Kit.Intersections.IsPointInTriangle(new(0, 0), new(2, 0), new(0, 2), new(1, 0)));
        Assert.True(Kit.Geometry.IsPointInPolygon(Ring(0, 0, 2, 0, 2, 2, 0, 2), new Vector2(1, 1)));
        Assert.False(Kit.Geometry.IsPointInPolygon(Ring(0, 0, 2, 0, 2, 2, 0, 2), new Vector2(3, 1)));
        // Indices wrap around: -1 in a list of 5 is the last index, 4.
        Assert.Equal(4, Kit.MathUtility.ClampListIndex(-1, 5));
    }
}
