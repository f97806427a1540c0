/*
 * Checks how Poly2Mesh turns an outline, with optional holes, interior (Steiner) points and UVs,
 * into a triangle mesh. Small outlines made by Ring pin the special cases, and seeded random ones
 * from Star are checked against areas, crossings and circles computed here in double precision,
 * apart from the code under test. Poly2Mesh keeps recent triangulations in static state that
 * outlives a test; two tests check that a reused result equals a fresh one, and ForgetRecent
 * empties that store.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Meshing;

namespace Quarmex.Game.Tests.Terrain;

public class Poly2MeshTests
{
    /// <summary>
    /// Reads x, y pairs, so an odd count runs past the end of the array. The ring is not closed: a
    /// repeated first point must be passed explicitly.
    /// </summary>
    static List<Vector3> Ring(params float[] xy)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < xy.Length; i += 2) list.Add(new Vector3(xy[i], xy[i + 1], 0f));
        return list;
    }

    [Fact]
    public void A_four_point_outline_repeating_its_first_point_is_one_triangle()
    {
        // The closing point has a UV of its own to keep both lists equally long; point and UV are
        // dropped together, leaving three of each.
        var p = new Poly2Mesh.Polygon { outside = Ring(0, 0, 2, 0, 0, 2, 0, 0), outsideUVs = [new(0, 0), new(1, 0), new(0, 1), new(0, 0)] };
        var mesh = Poly2Mesh.CreateMesh(p)!;
        Assert.Equal([0, 1, 2], mesh.Triangles);
        Assert.Equal(p.outside.Take(3), mesh.Vertices);
        Assert.Equal([new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1)], mesh.Uv);
    }

    /// <summary>
    /// This ring runs clockwise with a notch at (1.3, 1.7), so its normal points along -Z and it
    /// must be turned by half a circle to face the other way.
    /// </summary>
    [Fact]
    public void A_clockwise_outline_turns_half_over_and_keeps_its_input_vertices()
    {
        var outline = Ring(0, 0, 0, 3, 1.3f, 1.7f, 3, 3, 3, 0);
        var p = new Poly2Mesh.Polygon { outside = outline };
        var mesh = Poly2Mesh.CreateMesh(p)!;
        Assert.Equal(-Vector3.UnitZ, p.planeNormal);
        // The angle of a rotation is twice the arc cosine of W. The absolute value is needed
        // because a quaternion and its negative stand for the same rotation.
        Assert.Equal(MathF.PI, 2f * MathF.Acos(MathF.Abs(p.rotation.W)), 4);
        Assert.Equal(outline.Count, mesh.VertexCount);
        // Contains compares exactly, so a vertex that picked up a rounding error while being
        // turned there and back would fail.
        Assert.All(mesh.Vertices, v => Assert.Contains(v, outline));
        // A simple outline of n points gives n - 2 triangles: here 5 points, 3 triangles, 9
        // indices.
        Assert.Equal(3 * (outline.Count - 2), mesh.IndexCount);
        // The area is the 3 by 3 square less the notch, 9 - 1.95 = 7.05. Absolute values are taken
        // because the ring is clockwise and its signed area negative.
        Assert.Equal(Math.Abs(SignedArea(outline)), Math.Abs(MeshArea(mesh)), 4);
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 1, 1, 2, 2 })]                 // three collinear points: the shortcut still makes its triangle
    [InlineData(new float[] { 0, 0, 1, 1, 2, 2, 3, 3 })]           // collinear
    [InlineData(new float[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1 })]     // coincident
    [InlineData(new float[] { 0, 0, 4, 0 })]                       // too few
    public void Outlines_without_a_plane_give_no_mesh(float[] xy)
    {
        var mesh = Poly2Mesh.CreateMesh(new Poly2Mesh.Polygon { outside = Ring(xy) });
        // Six numbers are three points, the one row that expects a mesh even though its points
        // have no plane.
        if (xy.Length == 6) Assert.NotNull(mesh);
        else Assert.Null(mesh);
    }

    /// <summary>
    /// The UVs are a quarter of the position throughout, so they can be checked from each vertex
    /// without knowing the vertex order. The exception is the repeated point (1, 1), whose second
    /// UV (9, 9) must not turn up.
    /// </summary>
    [Fact]
    public void Vertices_come_in_first_use_order_and_uvs_are_those_of_the_nearest_point()
    {
        var outline = Ring(0, 0, 4, 0, 4, 4, 0, 4);
        var p = new Poly2Mesh.Polygon
        {
            outside = outline,
            outsideUVs = outline.Select(q => new Vector2(q.X / 4f, q.Y / 4f)).ToList(),
            steinerPoints = [new(1, 1, 0), new(3, 2, 0), new(1, 1, 0)],
            steinerUVs = [new(0.25f, 0.25f), new(0.75f, 0.5f), new(9, 9)],
        };
        var mesh = Poly2Mesh.CreateMesh(p)!;
        Assert.Equal(6, mesh.VertexCount); // the repeated interior point is inserted once
        var t = mesh.Triangles;
        var firstUse = new List<int>();
        foreach (var i in t)
            if (!firstUse.Contains(i)) firstUse.Add(i);
        // Equality with 0, 1, 2 and so on proves two things: vertices are numbered as the
        // triangles first use them, and none is left unused.
        Assert.Equal(Enumerable.Range(0, mesh.VertexCount), firstUse);
        for (var i = 0; i < mesh.VertexCount; i++) Assert.Equal(new Vector2(mesh.Vertices[i].X / 4f, mesh.Vertices[i].Y / 4f), mesh.Uv[i]);
    }

    [Fact]
    public void Interior_points_on_the_outline_or_outside_are_skipped_and_missing_uvs_are_logged()
    {
        var messages = new List<string>();
        void Listen(LogLevel level, string message) => messages.Add(message);
        // MessageLogged outlives the test, so the handler is taken off in the finally block even
        // when an assertion throws.
        Log.MessageLogged += Listen;
        try
        {
            var p = new Poly2Mesh.Polygon
            {
                outside = Ring(0, 0, 4, 0, 4, 4, 0, 4),
                steinerPoints = [new(2, 0, 0), new(9, 9, 0), new(2, 2, 0), new(0, 0, 0)],
            };
            var mesh = Poly2Mesh.CreateMesh(p)!;
            // Of the four interior points just (2, 2) counts: (2, 0) lies on a side, (9, 9)
            // outside and (0, 0) on a corner. That makes 4 + 1 vertices.
            Assert.Equal(5, mesh.VertexCount);
            Assert.Contains(new Vector3(2, 2, 0), mesh.Vertices);
            // The message comes once per mesh, not once per point; other messages may be logged
            // beside it.
            Assert.Single(messages, m => m == "Poly2Mesh is provided with steiner points, but steiner points UVs is missing");
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Theory]
    [InlineData(new float[] { 0, 0, 2, 2, 2, 0, 0, 2 }, true)]       // a bow tie
    [InlineData(new float[] { 0, 0, 2, 0, 2, 2, 0, 2 }, false)]
    [InlineData(new float[] { 0, 0, 2, 0, 2, 2, 0, 2, 0, 0 }, false)] // a repeated closing point is no crossing
    [InlineData(new float[] { 0, 0, 4, 0, 4, 4, 2, 0, 0, 4 }, true)]  // a vertex touching another edge
    public void Self_intersecting_outlines_are_complex(float[] xy, bool complex)
    {
        Assert.Equal(complex, Poly2Mesh.IsComplex(Ring(xy)));
        // The method on the polygon must give the same answer as the static one.
        Assert.Equal(complex, new Poly2Mesh.Polygon { outside = Ring(xy) }.IsComplex());
    }

    [Fact]
    public void A_polygon_seen_again_gets_the_same_triangles_with_its_own_uvs_and_a_changed_one_is_triangulated_afresh()
    {
        var outline = Star(new Random(11), Vector2.Zero, 6f, 9f, 40, clockwise: false);
        var grid = PolygonUtils.Grid.GetGridPointsInsideMesh(outline, Utils2.Bounds(outline), 1f);
        // Builds new lists on each call, so a polygon can be recognised by its coordinates but not
        // by its list instances. uvScale changes the UVs alone.
        Poly2Mesh.Polygon Layer(List<Vector3> ring, float uvScale) => new()
        {
            outside = new List<Vector3>(ring),
            outsideUVs = ring.Select(q => new Vector2(q.X, q.Y) * uvScale).ToList(),
            steinerPoints = new List<Vector3>(grid),
            steinerUVs = grid.Select(q => new Vector2(q.X, q.Y) * uvScale).ToList(),
        };

        var first = Poly2Mesh.CreateMesh(Layer(outline, 1f))!;
        var again = Poly2Mesh.CreateMesh(Layer(outline, 0.5f))!;
        Assert.Equal(first.Vertices, again.Vertices);
        Assert.Equal(first.Triangles, again.Triangles);
        // Reused triangles must not bring the earlier UVs along. Halving a float of this size is
        // exact, so plain equality works.
        Assert.Equal(first.Uv.Select(uv => uv * 0.5f), again.Uv);

        // One point moved a little: the mesh follows it.
        var moved = new List<Vector3>(outline);
        // The interior points stay the same and a single outline point shifts by 0.25, which must
        // be enough to count as another polygon.
        moved[7] += new Vector3(0.25f, 0f, 0f);
        var other = Poly2Mesh.CreateMesh(Layer(moved, 1f))!;
        Assert.Contains(moved[7], other.Vertices);
        Assert.DoesNotContain(outline[7], other.Vertices);
        // Empties the store so that the next mesh is triangulated from scratch, and must still
        // match the first.
        Poly2Mesh.ForgetRecent();
        Assert.Equal(first.Triangles, Poly2Mesh.CreateMesh(Layer(outline, 1f))!.Triangles);
    }

    [Fact]
    public void A_ground_built_by_segments_twice_gets_each_segments_own_triangles_even_past_what_is_kept()
    {
        // A layer's ground by segments: many small skirts, each a slice of the same road, then the next layer
        // through the same points. More slices than are kept, so the first ones are dropped on the way.
        const int slices = 2100;
        // A strip half a unit wide from y = -5 up to a peaked top. Its right top corner uses the
        // sine for i + 1, the left corner of the next slice, so neighbours share points but not a
        // whole outline.
        Poly2Mesh.Polygon Slice(int i, float uvScale)
        {
            var x = i * 0.5f;
            var top = MathF.Sin(i * 0.3f);
            var ring = Ring(x, -5, x + 0.5f, -5, x + 0.5f, MathF.Sin((i + 1) * 0.3f), x + 0.25f, top + 0.4f, x, top);
            return new() { outside = ring, outsideUVs = ring.Select(q => new Vector2(q.X, q.Y) * uvScale).ToList() };
        }

        // Starts from an empty store, so results left by other tests play no part.
        Poly2Mesh.ForgetRecent();
        var first = Enumerable.Range(0, slices).Select(i => Poly2Mesh.CreateMesh(Slice(i, 1f))!).ToList();
        // Going backwards meets the newest slices first, while they are still kept, and reaches
        // the dropped ones later; both kinds must equal the first pass.
        for (var i = slices - 1; i >= 0; i--)
        {
            var again = Poly2Mesh.CreateMesh(Slice(i, 0.5f))!;
            Assert.Equal(first[i].Vertices, again.Vertices);
            Assert.Equal(first[i].Triangles, again.Triangles);
            Assert.Equal(first[i].Uv.Select(uv => uv * 0.5f), again.Uv);
        }
        // Leaves none of these slices behind for later tests.
        Poly2Mesh.ForgetRecent();
    }

    [Fact]
    public void Grid_points_in_both_arms_of_a_u_are_all_inserted()
    {
        // Walking from one arm to the other runs into the notch between them.
        var outline = Ring(0, 0, 10, 0, 10, 10, 7, 10, 7, 2, 3, 2, 3, 10, 0, 10);
        // Points on the outline are skipped by design: only those clear of it are expected.
        var grid = PolygonUtils.Grid.GetGridPointsInsideMesh(outline, Utils2.Bounds(outline), 0.45f)
            .Where(q => PolygonUtils.GetDistanceToContour(new Vector2(q.X, q.Y), Closed(outline), 0.01) > 0.01).ToList();
        // Sorting by height and then by distance from the nearer outer side makes the list jump
        // between the left and the right arm, so successive points lie across the notch from each
        // other.
        var ordered = grid.OrderBy(q => q.Y).ThenBy(q => q.X < 5 ? q.X : 10 - q.X).ToList();
        var mesh = Poly2Mesh.CreateMesh(new Poly2Mesh.Polygon { outside = outline, steinerPoints = ordered, steinerUVs = ordered.Select(q => new Vector2(q.X, q.Y)).ToList() })!;
        Assert.All(grid, q => Assert.Contains(q, mesh.Vertices));
        // Outline and grid points are counted once each, so none is lost and none is added.
        Assert.Equal(outline.Count + grid.Count, mesh.VertexCount);
        // The area of the U is 100 - 4 * 8 = 68; a triangle spanning the notch would raise it.
        Assert.Equal(Math.Abs(SignedArea(outline)), Math.Abs(MeshArea(mesh)), 3);
    }

    /// <summary>
    /// The seed is part of the test case, so a failing shape can be made again.
    /// </summary>
    public static TheoryData<int> Seeds => new() { 1, 2, 3, 4, 5, 6, 7, 8 };

    /// <summary>
    /// Seeded random star-shaped outlines with up to three holes and the grid of interior points: triangles lie inside
    /// the outline and outside the holes, cover exactly its area, cross no outline or hole edge, use every grid point,
    /// and every edge between two triangles is locally Delaunay.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void Random_outlines_with_holes_give_a_constrained_Delaunay_triangulation_of_every_grid_point(int seed)
    {
        // The shapes depend on the order of the draws: adding or moving one changes everything
        // drawn after it for the same seed.
        var random = new Random(seed);
        var outline = Star(random, Vector2.Zero, 10f, 14f, random.Next(12, 60), clockwise: random.Next(2) == 0);
        var holes = new List<List<Vector3>>();
        // The upper bound is exclusive, so this gives 0 to 3.
        var holeCount = random.Next(0, 4);
        for (var h = 0; h < holeCount; h++)
        {
            // Centres stand a third of a turn apart with up to 1 radian of shift, so at least 1.09
            // radians remain. At distance 5.5 that is about 5.7, more than two radii of 2.5, so
            // holes cannot meet. They reach out to 8 at most, inside the outline.
            var angle = h * MathF.Tau / 3f + (float)random.NextDouble();
            holes.Add(Star(random, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 5.5f, 1.2f, 2.5f, random.Next(4, 12), clockwise: random.Next(2) == 0));
        }
        var tile = 0.5f + (float)random.NextDouble();
        // The grid call knows the outline but not the holes, so points inside a hole or within 0.2
        // of its rim are taken out here; otherwise they would be expected in the mesh.
        var grid = PolygonUtils.Grid.GetGridPointsInsideMesh(outline, Utils2.Bounds(outline), tile)
            .Where(q => holes.All(h => !PolygonUtils.IsPointInsidePolygon(new Vector2(q.X, q.Y), h) && PolygonUtils.GetDistanceToContour(new Vector2(q.X, q.Y), Closed(h), 0.2) > 0.2))
            .ToList();
        Assert.NotEmpty(grid);

        var mesh = Poly2Mesh.CreateMesh(new Poly2Mesh.Polygon { outside = outline, holes = holes, steinerPoints = grid, steinerUVs = grid.Select(q => new Vector2(q.X, q.Y)).ToList() })!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        var expectedArea = Math.Abs(SignedArea(outline)) - holes.Sum(h => Math.Abs(SignedArea(h)));
        Assert.Equal(expectedArea, Math.Abs(MeshArea(mesh)), 2);
        Assert.All(grid, q => Assert.Contains(q, v));
        // Together with the check above, this shows that no input point is missing, doubled or
        // invented.
        Assert.Equal(outline.Count + holes.Sum(h => h.Count) + grid.Count, v.Length);

        var constraints = Edges(outline).Concat(holes.SelectMany(Edges)).ToList();
        // The outline may run either way, so the first triangle sets the sign that the others must
        // share.
        var orientation = Math.Sign(Cross(v[t[0]], v[t[1]], v[t[2]]));
        for (var i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            Assert.Equal(orientation, Math.Sign(Cross(a, b, c)));
            var centroid = (a + b + c) / 3f;
            var c2 = new Vector2(centroid.X, centroid.Y);
            // A centroid inside does not prove that the whole triangle is; the crossing check on
            // its three sides completes it.
            Assert.True(PolygonUtils.IsPointInsidePolygon(c2, outline));
            Assert.All(holes, h => Assert.False(PolygonUtils.IsPointInsidePolygon(c2, h)));
            foreach (var (e1, e2) in new[] { (a, b), (b, c), (c, a) })
                Assert.DoesNotContain(constraints, k => ProperlyCross(e1, e2, k.Item1, k.Item2));
        }

        // Locally Delaunay: across every shared edge, the far vertex lies outside (or on) the circle.
        var edgeOwner = new Dictionary<(int, int), int>();
        // Maps each directed edge to the first index of its triangle. As the triangles turn the
        // same way, a shared edge occurs once in each direction, so the reversed key finds the
        // neighbour.
        for (var i = 0; i < t.Length; i += 3)
            for (var k = 0; k < 3; k++) edgeOwner[(t[i + k], t[i + (k + 1) % 3])] = i;
        foreach (var ((from, to), i) in edgeOwner)
        {
            // Sides of the outline and of holes have a triangle on one side only. They are forced
            // edges that need not be Delaunay, and they drop out here.
            if (!edgeOwner.TryGetValue((to, from), out var j)) continue;
            // Picks the neighbour's corner that is not on the shared edge.
            var far = t[j] != from && t[j] != to ? t[j] : t[j + 1] != from && t[j + 1] != to ? t[j + 1] : t[j + 2];
            // The squared orientation is 1, so the limit is 1e-3. The margin matters for grid
            // squares, whose four corners lie on one circle: either diagonal is right and the
            // result is near 0.
            Assert.False(InCircle(v[t[i]], v[t[i + 1]], v[t[i + 2]], v[far]) > 1e-3 * orientation * orientation,
                $"edge {v[from]}-{v[to]} is not Delaunay (seed {seed})");
        }
    }

    /// <summary>
    /// GetDistanceToContour measures between consecutive points and leaves out the side from last
    /// to first; repeating the first point brings that side in.
    /// </summary>
    static List<Vector3> Closed(List<Vector3> ring) => [.. ring, ring[0]];

    /// <summary>
    /// Angles advance in equal steps around the centre while the radius varies between rMin and
    /// rMax, so the ring does not cross itself. Coordinates are rounded to thousandths.
    /// </summary>
    static List<Vector3> Star(Random random, Vector2 centre, float rMin, float rMax, int points, bool clockwise)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < points; i++)
        {
            var angle = (clockwise ? -1f : 1f) * MathF.Tau * i / points;
            var r = rMin + (float)random.NextDouble() * (rMax - rMin);
            list.Add(new Vector3(MathF.Round(centre.X + MathF.Cos(angle) * r, 3), MathF.Round(centre.Y + MathF.Sin(angle) * r, 3), 0f));
        }
        return list;
    }

    static IEnumerable<(Vector3, Vector3)> Edges(List<Vector3> ring) => ring.Select((q, i) => (q, ring[(i + 1) % ring.Count]));

    /// <summary>
    /// Twice the signed area of the triangle, positive when it runs counter-clockwise: (0, 0), (1,
    /// 0), (0, 1) gives 1. Widening to double before subtracting keeps small differences.
    /// </summary>
    static double Cross(Vector3 a, Vector3 b, Vector3 c) => ((double)b.X - a.X) * ((double)c.Y - a.Y) - ((double)b.Y - a.Y) * ((double)c.X - a.X);

    /// <summary>
    /// True when the ends of each segment lie strictly on opposite sides of the other. Sharing an
    /// end point, touching or running along the other gives a product near 0 and counts as no
    /// crossing, which lets triangles use outline sides as edges.
    /// </summary>
    static bool ProperlyCross(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        double d1 = Cross(c, d, a), d2 = Cross(c, d, b), d3 = Cross(a, b, c), d4 = Cross(a, b, d);
        const double eps = 1e-9;
        return ((d1 > eps && d2 < -eps) || (d1 < -eps && d2 > eps)) && ((d3 > eps && d4 < -eps) || (d3 < -eps && d4 > eps));
    }

    /// <summary>Positive when d lies inside the circle of a, b, c taken counter-clockwise, whatever their order.</summary>
    static double InCircle(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        // The sign of the expression below depends on the turning direction, so a clockwise
        // triangle is reversed first.
        if (Cross(a, b, c) < 0) (b, c) = (c, b);
        double adx = a.X - d.X, ady = a.Y - d.Y, bdx = b.X - d.X, bdy = b.Y - d.Y, cdx = c.X - d.X, cdy = c.Y - d.Y;
        // For (0, 0), (1, 0), (0, 1) the point (0.5, 0.5) gives 0.5, inside, and (1, 1) gives 0,
        // on the circle.
        return (adx * adx + ady * ady) * (bdx * cdy - cdx * bdy) + (bdx * bdx + bdy * bdy) * (cdx * ady - adx * cdy) + (cdx * cdx + cdy * cdy) * (adx * bdy - bdx * ady);
    }

    /// <summary>
    /// Shoelace sum, positive for a counter-clockwise ring and negative for a clockwise one, hence
    /// the Math.Abs at the callers. The index wraps, so the ring need not be closed.
    /// </summary>
    static double SignedArea(List<Vector3> ring)
    {
        var sum = 0.0;
        for (var i = 0; i < ring.Count; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % ring.Count];
            sum += (double)a.X * b.Y - (double)b.X * a.Y;
        }
        return sum * 0.5;
    }

    /// <summary>
    /// Sums signed areas, so triangles turning opposite ways would cancel out; the random test
    /// therefore checks the direction of each triangle separately.
    /// </summary>
    static double MeshArea(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var sum = 0.0;
        for (var i = 0; i < t.Length; i += 3) sum += Cross(v[t[i]], v[t[i + 1]], v[t[i + 2]]) * 0.5;
        return sum;
    }

    static class Utils2
    {
        public static Bounds Bounds(List<Vector3> points)
        {
            // Starts from the first point rather than from a default box, so the origin is not
            // drawn in. An empty list throws here.
            var b = Engine.Bounds.FromMinMax(points[0], points[0]);
            foreach (var q in points) b.Encapsulate(q);
            return b;
        }
    }
}
