/*
 * Pins the border rules of PolygonUtils: distances to segments and contours, points on the sides
 * of a polygon, wrapped list indices, and the grids of points kept inside or outside an outline.
 * The small tests use a 2 by 2 square or other simple figures with results worked out by hand. The
 * last test compares the grid methods with the same rules applied point by point, using the
 * distance and inside methods that the earlier tests cover.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Tests.Terrain;

public class PolygonUtilsTests
{
    /// <summary>
    /// Listed clockwise and not closed, which makes the bottom the side from last to first; several
    /// results below depend on that. The list is shared by the tests and must not be changed.
    /// </summary>
    static readonly List<Vector3> Square = [new(0, 0, 0), new(0, 2, 0), new(2, 2, 0), new(2, 0, 0)];

    [Theory]
    [InlineData(1f, 1f, 1f, 0f, 1f, 0f, 1f, 1.0)]      // p1 = p2: the distance to p1
    [InlineData(5f, 0f, 0f, 0f, 2f, 0f, 2f, 3.0)]      // beyond p2
    [InlineData(-3f, 4f, 0f, 0f, 2f, 0f, 0f, 5.0)]     // before p1
    [InlineData(1f, 2f, 0f, 0f, 2f, 0f, 1f, 2.0)]      // over the segment
    public void Distance_to_a_segment_clamps_to_its_ends(float px, float py, float ax, float ay, float bx, float by, float closestX, double expected)
    {
        // A segment of zero length must still answer: from (1, 1) to the point (1, 0) it is 1.
        // Past an end, the distance runs to that end: (-3, 4) is 5 from (0, 0).
        var d = PolygonUtils.GetDistanceToSegment(new Vector2(px, py), new Vector2(ax, ay), new Vector2(bx, by), out var closest);
        Assert.Equal(expected, d, 5);
        Assert.Equal(closestX, closest.X, 5);
    }

    [Fact]
    public void Distance_to_a_contour_aborts_on_the_first_close_segment_and_skips_the_closing_side()
    {
        // A single point forms no segment, so the starting maximum comes back, while an empty
        // contour in the next line answers 0.
        Assert.Equal(double.MaxValue, PolygonUtils.GetDistanceToContour(Vector2.Zero, [new Vector3(1, 1, 0)], 0.0));
        Assert.Equal(0.0, PolygonUtils.GetDistanceToContour(Vector2.Zero, new List<Vector3>(), 0.0));
        // First segment 0.5 away, a later one nearer: the abort distance 1 answers 0.5 at once.
        List<Vector3> contour = [new(0, 0.5f, 0), new(4, 0.5f, 0), new(4, 0.1f, 0), new(0, 0.1f, 0)];
        Assert.Equal(0.5, PolygonUtils.GetDistanceToContour(new Vector2(2, 0), contour, 1.0), 5);
        // With an abort distance of 0 the search goes on to the third side, at y = 0.1.
        Assert.Equal(0.1, PolygonUtils.GetDistanceToContour(new Vector2(2, 0), contour, 0.0), 5);
        // Near the closing side (last to first) of the square: only the other sides count.
        Assert.Equal(0.9, PolygonUtils.GetDistanceToContour(new Vector2(1.1f, 0.05f), Square, 0.0), 5);
        // The form with the nearest point leaves out the segment ending at the last point as well.
        var d = PolygonUtils.GetDistanceToContour(new Vector2(1.9f, 1f), Square, out var closest, 0.0);
        // The right side is just 0.1 away but ends at the last point, so it is left out and the
        // top side, at distance 1, wins.
        Assert.Equal(1.0, d, 5);
        Assert.Equal(new Vector2(1.9f, 2f), closest);
    }

    /// <summary>
    /// Left and bottom count as inside, right and top as outside, so a point on the border between
    /// two adjoining squares belongs to one of them.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, true)]     // bottom edge: inside
    [InlineData(1f, 2f, false)]    // top edge: outside
    [InlineData(0f, 1f, true)]     // left edge: inside
    [InlineData(2f, 1f, false)]    // right edge: outside
    [InlineData(1f, 1f, true)]
    [InlineData(3f, 1f, false)]
    public void Point_in_polygon_follows_the_half_open_rule(float x, float y, bool inside)
    {
        var p = new Vector2(x, y);
        // The three overloads, for a Vector3 list, a Vector2 array and a Vector2 list, must agree;
        // an empty polygon contains nothing.
        Assert.Equal(inside, PolygonUtils.IsPointInsidePolygon(p, Square));
        Assert.Equal(inside, PolygonUtils.IsPointInsidePolygon(p, Square.Select(q => new Vector2(q.X, q.Y)).ToArray()));
        Assert.Equal(inside, PolygonUtils.IsPointInsidePolygon(p, Square.Select(q => new Vector2(q.X, q.Y)).ToList()));
        Assert.False(PolygonUtils.IsPointInsidePolygon(p, Array.Empty<Vector2>()));
    }

    [Fact]
    public void Grid_runs_column_by_column_bottom_to_top()
    {
        // Both ends of the bounds are included: a length of 1 in steps of 0.5 gives 3 columns of 3
        // points. The comparison covers the order, with x in the outer loop.
        var grid = PolygonUtils.Grid.CreateGridPointsFromBounds(Bounds.FromMinMax(Vector3.Zero, new Vector3(1, 1, 0)), 0.5f);
        Vector3[] expected = [new(0, 0, 0), new(0, 0.5f, 0), new(0, 1, 0), new(0.5f, 0, 0), new(0.5f, 0.5f, 0), new(0.5f, 1, 0), new(1, 0, 0), new(1, 0.5f, 0), new(1, 1, 0)];
        Assert.Equal(expected, grid);
    }

    [Fact]
    public void Grid_inside_keeps_clear_of_the_contour_except_the_closing_side()
    {
        var bounds = Bounds.FromMinMax(Vector3.Zero, new Vector3(2, 2, 0));
        var inside = PolygonUtils.Grid.GetGridPointsInsideMesh(Square, bounds, 0.25f);
        Assert.All(inside, q => Assert.True(q.X > 0f && q.X < 2f && q.Y >= 0f && q.Y < 2f));
        // Points keep 0.2 away from the measured sides. With steps of 0.25 the outermost columns
        // left are x = 0.25 and x = 1.75.
        Assert.DoesNotContain(inside, q => q.X < 0.2f || q.Y > 1.8f || q.X > 1.8f);
        // The closing side (2, 0) -> (0, 0) is not measured: the points on the bottom row remain.
        Assert.Contains(inside, q => q.Y == 0f);

        // The first point is repeated, so the bottom of the exterior becomes a listed side and is
        // measured too.
        var exterior = new List<Vector3> { new(-2, -2, 0), new(-2, 4, 0), new(4, 4, 0), new(4, -2, 0), new(-2, -2, 0) };
        var outside = PolygonUtils.Grid.GetGridPointsOutsideMesh(Square, bounds, exterior, Bounds.FromMinMax(new Vector3(-2, -2, 0), new Vector3(4, 4, 0)), 0.5f);
        Assert.NotEmpty(outside);
        Assert.DoesNotContain(outside, q => PolygonUtils.IsPointInsidePolygon(new Vector2(q.X, q.Y), Square));
        Assert.DoesNotContain(outside, q => q.X < -1.8f || q.Y > 3.8f || q.X > 3.8f);
    }

    /// <summary>
    /// In C# -6 % 5 is -1, so a negative remainder has to be lifted by the size to give 4. A size
    /// of -1 answers 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 5, 4)]
    [InlineData(7, 5, 2)]
    [InlineData(-6, 5, 4)]
    [InlineData(3, -1, 0)]
    public void List_index_wraps(int index, int size, int expected) => Assert.Equal(expected, PolygonUtils.ClampListIndex(index, size));

    [Fact]
    public void On_line_and_in_polygon_a_tests()
    {
        Assert.True(PolygonUtils.IsPointOnLine(new Vector2(1, 1), Vector2.Zero, new Vector2(2, 2)));
        // The end of the segment belongs to it, whereas (3, 3) in the next line is on the same
        // straight line but past the end.
        Assert.True(PolygonUtils.IsPointOnLine(new Vector2(2, 2), Vector2.Zero, new Vector2(2, 2)));
        Assert.False(PolygonUtils.IsPointOnLine(new Vector2(3, 3), Vector2.Zero, new Vector2(2, 2)));
        Assert.False(PolygonUtils.IsPointOnLine(new Vector2(1, 1.1f), Vector2.Zero, new Vector2(2, 2)));
        Assert.True(PolygonUtils.IsPointOnContour(new Vector3(0, 1, 0), Square));
        Assert.False(PolygonUtils.IsPointOnContour(new Vector3(2, 1, 0), Square)); // on the segment ending at the last point
        Assert.True(PolygonUtils.IsInPolygonA(new Vector3(1, 1, 0), Square));
        Assert.False(PolygonUtils.IsInPolygonA(new Vector3(3, 1, 0), Square));
        // Two points enclose nothing, so even one of the points themselves is outside.
        Assert.False(PolygonUtils.IsInPolygonA(new Vector3(0, 0, 0), Square.Take(2).ToList()));
        Assert.True(PolygonUtils.IsBetween(1, 0, 2));
        // The upper bound itself is not between.
        Assert.False(PolygonUtils.IsBetween(2, 0, 2));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Grid_queries_match_the_point_by_point_rules_on_seeded_outlines(int seed)
    {
        var random = new Random(seed);
        var outline = new List<Vector3>();
        for (var i = 0; i < 200; i++)
        {
            // 200 points at equal angles with radii from 6 to 9 give a jagged ring that stays
            // within the bounds of -9 to 9.
            var a = MathF.Tau * i / 200;
            var r = 6f + 3f * (float)random.NextDouble();
            outline.Add(new Vector3(MathF.Round(MathF.Cos(a) * r, 2), MathF.Round(MathF.Sin(a) * r, 2), 0f));
        }
        var bounds = Bounds.FromMinMax(new Vector3(-9, -9, 0), new Vector3(9, 9, 0));
        var tile = 0.25f + (float)random.NextDouble() * 0.5f;
        var all = PolygonUtils.Grid.CreateGridPointsFromBounds(bounds, tile);
        // The same 0.2 serves as abort distance and as limit, so stopping early cannot change the
        // answer: a search that stops has already found a side that is near enough.
        bool Near(Vector3 q, List<Vector3> c) => PolygonUtils.GetDistanceToContour(new Vector2(q.X, q.Y), c, 0.2f) <= 0.2f;
        bool Inside(Vector3 q) => PolygonUtils.IsPointInsidePolygon(new Vector2(q.X, q.Y), outline);

        // Compares sequences, so the grid method must return the same points in the same column
        // order as the full grid.
        Assert.Equal(all.Where(q => Inside(q) && !Near(q, outline)), PolygonUtils.Grid.GetGridPointsInsideMesh(outline, bounds, tile));

        // Not closed: the left side, from last to first, goes unmeasured in the grid method and in
        // Near alike.
        var exterior = new List<Vector3> { new(-9, 9, 0), new(9, 9, 0), new(9, -9, 0), new(-9, -9, 0) };
        Assert.Equal(all.Where(q => !Inside(q) && !Near(q, outline) && !Near(q, exterior)),
            PolygonUtils.Grid.GetGridPointsOutsideMesh(outline, bounds, exterior, bounds, tile));
    }
}
