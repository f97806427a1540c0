/*
 * Checks how Terrain2DCreator turns a terrain outline into a fill mesh, from its separate steps up
 * to a whole rebuild. The tests of polygons, meshes and uvs call static methods on plain point
 * rings, with results worked out by hand. The others build a spline, a material and a terrain
 * through TerrainFixture, then read back the margin, the subdivision level, the skirt points or
 * the objects that RebuildAll leaves under the spline. xUnit creates the class anew for each test
 * case, so the fixture is set up before the case and disposed after it.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

public sealed class TerrainFillTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Reads the numbers as x, y pairs on the plane z = 0, so the count must be even: an odd one
    /// would index past the end of the array.
    /// </summary>
    static List<Vector3> Ring(params float[] xy)
    {
        var list = new List<Vector3>();
        for (var i = 0; i < xy.Length; i += 2) list.Add(new Vector3(xy[i], xy[i + 1], 0f));
        return list;
    }

    [Fact]
    public void An_interior_fill_is_a_rectangle_around_the_outline_with_the_outline_as_its_hole()
    {
        // Bounds centre (0, 0), half size (5, 2), margin 1.
        var outline = Ring(-5, -2, -5, 2, 5, 2, 5, -2);
        var poly = Terrain2DCreator.CreatePoly2MeshPoly(default, outline, true, false, 1f, -1f)!;
        // Half size plus margin gives 5 + 1 = 6 and 2 + 1 = 3; the corners start at the top left
        // and run clockwise.
        Assert.Equal(Ring(-6, 3, 6, 3, 6, -3, -6, -3), poly.outside);
        Assert.Single(poly.holes);
        Assert.Equal(outline, poly.holes[0]);
        Assert.Null(poly.steinerPoints);
        // Without a fill sprite the uvs are normalised to the rectangle.
        Assert.Equal([new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0)], poly.outsideUVs);

        var mesh = Terrain2DCreator.CreatePolygonMesh(default, Ring(-5, -2, -5, 2, 5, 2, 5, -2), true, false, 1f, 0.5f, false)!;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var area = 0.0;
        // Half the length of the cross product is a triangle's area, and Abs makes the winding
        // irrelevant. The sum must be 72 - 40 = 32: a filled hole or overlapping triangles would
        // raise it, a gap would lower it.
        for (var i = 0; i < t.Length; i += 3) area += Math.Abs(Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]).Z) * 0.5;
        Assert.Equal(12 * 6 - 10 * 4, area, 3);
        // The rectangle and the outline have four corners each, so more than 8 vertices means that
        // points were added between them.
        Assert.True(v.Length > 8, "grid points between the outline and the rectangle");
    }

    [Fact]
    public void An_exterior_fill_runs_clockwise_and_takes_the_grid_inside()
    {
        var outline = Ring(0, 0, 4, 0, 4, 4, 0, 4, 0, 0); // counter-clockwise with its closing point
        var poly = Terrain2DCreator.CreatePoly2MeshPoly(default, outline, false, true, 1f, 1f)!;
        // The repeated closing point is dropped and the remaining four corners are reversed, which
        // turns the counter-clockwise input clockwise.
        Assert.Equal(Ring(0, 4, 4, 4, 4, 0, 0, 0), poly.outside);
        // The closing side (0, 0) -> (0, 4) is not measured, so the column on it stays; the bottom row goes.
        Assert.Equal(12, poly.steinerPoints!.Count);
        // Outlines that enclose nothing usable give null instead of throwing: two distinct corners
        // plus the closing point, four points on one line, and a ring whose sides (0, 0)-(2, 2)
        // and (2, 0)-(0, 2) cross at (1, 1).
        Assert.Null(Terrain2DCreator.CreatePoly2MeshPoly(default, Ring(0, 0, 1, 1, 0, 0), true, true, 1f, -1f));
        Assert.Null(Terrain2DCreator.CreatePolygonMesh(default, Ring(0, 0, 1, 1, 2, 2, 3, 3), true, true, 1f, -1f, false));
        Assert.Null(Terrain2DCreator.CreatePolygonMesh(default, Ring(0, 0, 2, 2, 2, 0, 0, 2), true, true, 1f, -1f, true));
    }

    /// <summary>
    /// Values below 1, negative ones included, are raised to 1; 25 comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 1f)]
    [InlineData(-3f, 1f)]
    [InlineData(25f, 25f)]
    public void The_exterior_margin_is_at_least_one(float margin, float used)
    {
        var t = TerrainFixture.Terrain(TerrainFixture.Spline((0, 0), (4, 0), (4, 4)), TerrainFixture.Material());
        t.arch!.exteriorMargin = margin;
        Assert.Equal(used, new Terrain2DCreator(t).GetExteriorMargin());
    }

    [Fact]
    public void A_fill_sprite_tiles_in_world_units()
    {
        var sprite = Sprite.Create(new Texture2D(256, 128), new Rect(0, 0, 256, 128), new Vector2(0.5f, 0.5f), 100f);
        // At 100 pixels per unit the sprite covers 2.56 by 1.28 world units, so the point (5.12,
        // 1.28) lies 5.12 / 2.56 = 2 tiles across and 1 tile up.
        var uvs = Terrain2DCreator.CalculateUVS(new MaterialTextureInfo(sprite), [new Vector3(5.12f, 1.28f, 0f)], default);
        Assert.Equal(2f, uvs[0].X, 5);
        Assert.Equal(1f, uvs[0].Y, 5);
    }

    /// <summary>
    /// The levels in use are 1, 2, 4, 6, 8, 9 and 12. Another level drops to the nearest one below
    /// it, such as 11 to 9; anything under 1 becomes 1 and anything over 12 becomes 12.
    /// </summary>
    [Theory]
    [InlineData(-4, 1)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 4)]
    [InlineData(6, 6)]
    [InlineData(7, 6)]
    [InlineData(8, 8)]
    [InlineData(9, 9)]
    [InlineData(10, 9)]
    [InlineData(11, 9)]
    [InlineData(12, 12)]
    [InlineData(20, 12)]
    public void Subdivision_levels_are_corrected_and_written_back(int level, int used)
    {
        var t = TerrainFixture.Terrain(TerrainFixture.Spline((0, 0), (4, 0), (4, 4)), TerrainFixture.Material());
        t.meshSubdivision = level;
        var mesh = new Mesh();
        mesh.SetVertices(new Vector3[] { new(0, 0, 0), new(1, 0, 0), new(0, 1, 0) });
        mesh.SetTriangles(new[] { 0, 1, 2 });
        Terrain2DCreator.ApplySubdivision(mesh, t);
        Assert.Equal(used, t.meshSubdivision);
        // A level n cuts each side of the single triangle into n parts, giving n * n triangles:
        // level 5 is corrected to 4, which makes 16 triangles and 48 indices.
        Assert.Equal(used * used * 3, mesh.IndexCount);
    }

    [Fact]
    public void A_bottom_skirt_closes_below_the_lowest_point()
    {
        var spline = TerrainFixture.Spline((0, 0), (5, -1), (10, 2));
        var t = TerrainFixture.Terrain(spline, TerrainFixture.Material());
        t.skirtType = SkirtType.BOTTOM;
        t.skirtData.bottomOffsetMagnitude = 10f;
        var creator = new Terrain2DCreator(t);
        // The list supplies only the x of the two ends. The depth comes from the spline's lowest
        // point, which is not in the list: -1 - 10 = -11, where the list's own lowest y of 0 would
        // give -10.
        creator.FindSkirtEdgePoints([new(0, 0, 0), new(10, 2, 0)], out var first, out var last);
        Assert.Equal(new Vector3(0, -11, 0), first);
        Assert.Equal(new Vector3(10, -11, 0), last);
        // Without a skirt both out values are reset to zero, so the results of the call before
        // must not survive in them.
        t.skirtType = SkirtType.NONE;
        creator.FindSkirtEdgePoints([new(0, 0, 0), new(10, 2, 0)], out first, out last);
        Assert.Equal(Vector3.Zero, first);
        Assert.Equal(Vector3.Zero, last);
    }

    [Fact]
    public void Rebuilding_a_skirted_terrain_twice_leaves_one_fill_under_one_sprites_node()
    {
        var spline = TerrainFixture.Spline((0, 0), (5, -1), (10, 2));
        var m = TerrainFixture.Material();
        m.fillType = Terrain2DMaterial.FillType.COLOR;
        m.name = "Road";
        var t = TerrainFixture.Terrain(spline, m);
        t.skirtType = SkirtType.BOTTOM;
        // The second rebuild must replace what the first one made; if it only added to it, the
        // Single assertions below would find two nodes.
        t.RebuildAll();
        t.RebuildAll();
        var nodes = TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName);
        Assert.Single(nodes);
        var material = Assert.Single(TerrainFixture.Children(nodes[0], "Material: Road"));
        var fill = Assert.Single(TerrainFixture.Children(material, Terrain2DCreator.PolygonName));
        // The terrain's own reference must point at the object that is in the tree now, not at one
        // left from the first rebuild.
        Assert.Same(fill, t.fillMeshObject);
        var mesh = fill.GetComponent<MeshFilter>()!.Mesh;
        Assert.True(mesh.IndexCount >= 9);
        Assert.All(mesh.ColorSpan.ToArray(), c => Assert.Equal(m.colorFill, c));
    }

    [Fact]
    public void A_self_crossing_closed_outline_is_logged_and_gets_no_fill()
    {
        // The side from (0, 0) to (4, 4) crosses the side from (4, 0) to (0, 4) at (2, 2). The
        // spline's name is set because the warning has to contain it.
        var spline = TerrainFixture.Spline([new(0, 0, 0), new(4, 4, 0), new(4, 0, 0), new(0, 4, 0)], closed: true, name: "Knot");
        var m = TerrainFixture.Material();
        m.fillType = Terrain2DMaterial.FillType.COLOR;
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        Assert.Null(t.fillMeshObject);
        Assert.Contains(fixture.Warnings, w => w.Contains("Knot") && w.Contains("crosses itself"));
    }
    /// <summary>
    /// A closed spline is filled and an open one skirted (when it has a skirt) by a colour fill, or by a texture fill
    /// that has a fill sprite; a texture fill without one, and no fill, build nothing.
    /// </summary>
    [Theory]
    [InlineData(Terrain2DMaterial.FillType.COLOR, false, true)]
    [InlineData(Terrain2DMaterial.FillType.TEXTURE, true, true)]
    [InlineData(Terrain2DMaterial.FillType.TEXTURE, false, false)]
    [InlineData(Terrain2DMaterial.FillType.NONE, true, false)]
    public void A_fill_is_built_for_a_colour_or_a_texture_with_its_fill_sprite(Terrain2DMaterial.FillType type, bool fillSprite, bool filled)
    {
        foreach (var closed in new[] { true, false })
        {
            var spline = closed
                ? TerrainFixture.Spline([new(0, 0, 0), new(0, 4, 0), new(4, 4, 0), new(4, 0, 0)], closed: true, name: "Island")
                : TerrainFixture.Spline((0, 0), (5, -1), (10, 2));
            var m = TerrainFixture.Material();
            m.fillType = type;
            // The ground's first texture info doubles as the fill sprite, since only the presence
            // of an entry in the fills matters here.
            if (fillSprite) m.fills.AddMaterialTextureInfo(m.grounds.materialInfos[0]);
            var t = TerrainFixture.Terrain(spline, m);
            // Set for both shapes, because the open spline gets a fill only through its skirt.
            t.skirtType = SkirtType.BOTTOM;
            t.RebuildAll();
            Assert.True(filled == (t.fillMeshObject != null), $"{type}, fill sprite {fillSprite}, closed {closed}");
        }
    }
}
