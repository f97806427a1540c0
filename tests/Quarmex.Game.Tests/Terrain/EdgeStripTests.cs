/*
 * Checks how a terrain spline becomes strips of sprite meshes, from single planning steps up to
 * whole rebuilds. The first class calls Terrain2DCreator directly for sprite choice, scaling and
 * triangle order, then follows one full rebuild down to its meshes. The other two rebuild a
 * Terrain2D and inspect what it leaves behind: the nodes for several layers, and the created
 * objects for each segment. A rebuild hangs a sprites node under the spline's object, a material
 * node under that for each layer, and the pieces under the material node. Every class owns a
 * TerrainFixture, which also collects warnings, and disposes of it after each test.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

public sealed class EdgeStripTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// One right-angled triangle is enough, because planning reads only the width and height of the
    /// sprite.
    /// </summary>
    static Sprite Box(float width, float height) => Sprite.FromShape("box", [new(0, 0), new(width, 0), new(width, height)], [Color.White, Color.White, Color.White], [0, 1, 2]);

    /// <summary>
    /// Pairs a creator on a spline ten units long with the material of its first layer, which
    /// PlanSprites takes as an argument.
    /// </summary>
    static (Terrain2DCreator creator, Terrain2DMaterial material) Creator()
    {
        var t = TerrainFixture.Terrain(TerrainFixture.Spline((0, 0), (10, 0)), TerrainFixture.Material());
        var m = t.materialHolders[0].terrainMaterial!;
        return (new Terrain2DCreator(t), m);
    }

    /// <summary>
    /// Sprites are taken until they cover the run: 4, 8, then 12, which is past 10. Each width is
    /// then scaled by 10/12 to about 3.33, so the three fill the run exactly, while the heights
    /// keep their 1, 2, 1.
    /// </summary>
    [Fact]
    public void A_run_of_ten_with_sprites_four_wide_takes_three_scaled_by_ten_twelfths()
    {
        var (creator, m) = Creator();
        var list = new TerrainTextureList();
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(4, 1)));
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(4, 2)));
        // The chooser is asked again for each pick and so alternates 0, 1, 0; the order of the
        // heights depends on it.
        var next = 0;
        var plan = creator.PlanSprites(m, list, TerrainType.GROUND, 10f, () => next++ % 2);
        Assert.Equal(3, plan.Count);
        Assert.All(plan, p => Assert.Equal(4f * 10f / 12f, p.Size.X, 4));
        Assert.Equal([1f, 2f, 1f], plan.Select(p => p.Size.Y));
        Assert.Equal(10f, plan.Sum(p => p.Size.X), 4);
    }

    /// <summary>
    /// The chooser offers the zero-width entry 0 every other time. It is skipped, and entry 1 is
    /// taken twice, 5 + 5 = 10, with no scaling needed.
    /// </summary>
    [Fact]
    public void Entries_of_no_width_are_left_out_and_reported_once()
    {
        var (creator, m) = Creator();
        var list = new TerrainTextureList();
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(0, 1)));
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(5, 1)));
        var next = 0;
        var plan = creator.PlanSprites(m, list, TerrainType.GROUND, 10f, () => next++ % 2);
        Assert.Equal([1, 1], plan.Select(p => p.Index));
        // Planning the same list a second time must not add another warning.
        creator.PlanSprites(m, list, TerrainType.GROUND, 10f, () => next++ % 2);
        Assert.Single(fixture.Warnings, w => w.Contains("no width"));

        // With nothing usable in the list the width covered can never grow, so planning has to
        // stop by itself and return an empty plan.
        var zeroOnly = new TerrainTextureList();
        zeroOnly.AddMaterialTextureInfo(new MaterialTextureInfo(Box(0, 1)));
        Assert.Empty(creator.PlanSprites(m, zeroOnly, TerrainType.GROUND, 10f, () => 0));
    }

    [Theory]
    [InlineData(TerrainTextureList.TextureOrder.SORT, new[] { 0, 1, 2, 0, 1 })]
    [InlineData(TerrainTextureList.TextureOrder.SORT_RESTART_ON_EACH_SEGMENT, new[] { 0, 1, 2, 0, 1 })]
    public void Sequential_choice_by_type_starts_at_the_first_texture(TerrainTextureList.TextureOrder order, int[] expected)
    {
        var (creator, _) = Creator();
        var list = new TerrainTextureList { textureOrder = order };
        for (var i = 0; i < 3; i++) list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(1, 1)));
        // The running index is kept per terrain type on the terrain, so it is restarted before the
        // first pick.
        creator.terrain.RestartOrderedIndicesByType();
        // The expected array serves here only as a counter for five picks; after index 2 the
        // choice wraps round to 0.
        Assert.Equal(expected, expected.Select(_ => creator.GetIndexFromTerrainType(list, TerrainType.GROUND)));
    }

    /// <summary>
    /// Vertices 0 to 2 form one row and 3 to 5 the other, so three points make two quads, four
    /// triangles and twelve indices. The winding depends on whether the two flags differ: true with
    /// false equals false with true, and setting both gives the same order as setting neither.
    /// </summary>
    [Theory]
    [InlineData(true, false, new[] { 0, 1, 4, 4, 3, 0, 1, 2, 5, 5, 4, 1 })]
    [InlineData(false, false, new[] { 0, 3, 4, 4, 1, 0, 1, 4, 5, 5, 2, 1 })]
    [InlineData(false, true, new[] { 0, 1, 4, 4, 3, 0, 1, 2, 5, 5, 4, 1 })]
    [InlineData(true, true, new[] { 0, 3, 4, 4, 1, 0, 1, 4, 5, 5, 2, 1 })]
    public void A_three_point_piece_has_twelve_indices_and_its_winding_flips_with_either_flag(bool clockwise, bool inverted, int[] expected)
    {
        Assert.Equal(expected, Terrain2DCreator.GetMeshTrianglesFromPoints(3, clockwise, inverted));
    }

    [Fact]
    public void A_ground_strip_follows_the_road_with_its_sprites_end_to_end()
    {
        var spline = TerrainFixture.Spline((0, 0), (6, 0), (12, 1));
        var m = TerrainFixture.Material();
        m.name = "Road";
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        var node = Assert.Single(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName));
        var material = Assert.Single(TerrainFixture.Children(node, "Material: Road"));
        var pieces = Enumerable.Range(0, material.Transform.ChildCount).Select(i => material.Transform.GetChild(i).GameObject).ToList();
        Assert.NotEmpty(pieces);
        Assert.All(pieces, p => Assert.StartsWith("GROUND ", p.Name));
        var length = spline.Length;
        var covered = 0f;
        foreach (var p in pieces)
        {
            var mesh = p.GetComponent<MeshFilter>()!.Mesh;
            Assert.Equal(mesh.VertexCount, mesh.UvSpan.Length);
            // Half the vertices belong to each row, so a piece has one quad fewer than that half,
            // and each quad has two triangles of three indices. Six vertices give 3 * 2 * 2 = 12.
            Assert.Equal(3 * 2 * (mesh.VertexCount / 2 - 1), mesh.IndexCount);
            var v = mesh.Vertices;
            // Measures the straight line from the first to the last vertex of the first row, which
            // is the length this piece covers.
            covered += Vector3.Distance(v[0], v[mesh.VertexCount / 2 - 1]);
        }
        // Precision 0 compares whole numbers, which leaves room for the difference between
        // straight pieces and the curve.
        Assert.Equal(length, covered, 0);
    }
}

public sealed class TerrainBuilderTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void Two_layers_give_two_material_nodes_under_one_sprites_node()
    {
        var spline = TerrainFixture.Spline((0, 0), (6, 0), (12, 1));
        var first = TerrainFixture.Material();
        first.name = "Front";
        var second = TerrainFixture.Material();
        second.name = "Back";
        var t = TerrainFixture.Terrain(spline, first);
        var holder = new Terrain2DMaterialHolder();
        holder.SetTerrainMaterial(second);
        t.materialHolders.Add(holder);
        t.RebuildAll();
        // The second rebuild must replace the nodes of the first; leftovers would break the
        // single-node checks and the child count of two.
        t.RebuildAll();
        var node = Assert.Single(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName));
        Assert.Single(TerrainFixture.Children(node, "Material: Front"));
        Assert.Single(TerrainFixture.Children(node, "Material: Back"));
        Assert.Equal(2, node.Transform.ChildCount);
        Assert.All(new[] { "Material: Front", "Material: Back" }, n => Assert.True(TerrainFixture.Children(node, n)[0].Transform.ChildCount > 0));
    }
}

public sealed class SegmentStripTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Four points make three segments, and the middle one is overridden to NONE so that it has no
    /// pieces. Rebuilding segment 0 must then replace its own objects and leave both the empty list
    /// and segment 2 as they were.
    /// </summary>
    [Fact]
    public void A_segment_rebuild_next_to_a_hidden_segment_touches_only_its_own_pieces()
    {
        var spline = TerrainFixture.Spline((0, 0), (5, 0), (10, 0), (15, 0));
        var t = TerrainFixture.Terrain(spline, TerrainFixture.Material(), Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        t.perSegmentData[1].changeTerrainType = true;
        t.perSegmentData[1].overrideTerrainType = TerrainType.NONE;
        t.RebuildAll();
        Assert.NotEmpty(t.perSegmentData[0].createdObjects!);
        Assert.Empty(t.perSegmentData[1].createdObjects!);
        Assert.NotEmpty(t.perSegmentData[2].createdObjects!);

        // The lists are copied because the rebuild may change them, and the old objects are needed
        // afterwards to see which were destroyed.
        var before0 = t.perSegmentData[0].createdObjects!.ToList();
        var before2 = t.perSegmentData[2].createdObjects!.ToList();
        t.RebuildSegment(0);
        Assert.All(before0, o => Assert.True(o.IsDestroyed));
        Assert.Equal(before0.Count, t.perSegmentData[0].createdObjects!.Count);
        Assert.Empty(t.perSegmentData[1].createdObjects!);
        // Compares the objects themselves, so equal pieces newly made for segment 2 would fail
        // here.
        Assert.Equal(before2, t.perSegmentData[2].createdObjects);
        Assert.All(before2, o => Assert.False(o.IsDestroyed));
    }
}
