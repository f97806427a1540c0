/*
 * Checks how a ground outline becomes strips of textured mesh: choosing and scaling sprites,
 * building and winding triangles, joining or splitting strips at corners, and hanging skirts
 * below. Some tests call Terrain2DCreator directly with small hand-made inputs, while others build
 * a whole terrain with RebuildAll and then inspect the objects and vertices it made. The mesh
 * checks lean on one layout: a strip of n vertices holds two rows of n/2, so vertex i and vertex i
 * + n/2 form a cross edge. Tests of partial rebuilds must run RebuildAll first, since they compare
 * the objects before and after.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

public sealed class EdgeStripTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with its own
    /// fixture and its own list of warnings, which the width test counts.
    /// </summary>
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Only a triangle, but its bounds are exactly width by height, which is what the planner
    /// measures. A width of 0 gives the degenerate sprite the planner has to leave out.
    /// </summary>
    static Sprite Box(float width, float height) => Sprite.FromShape("box", [new(0, 0), new(width, 0), new(width, height)], [Color.White, Color.White, Color.White], [0, 1, 2]);

    /// <summary>
    /// Hands back the material already held by the terrain, so that the planner is asked about the
    /// same material its creator was built around.
    /// </summary>
    static (Terrain2DCreator creator, Terrain2DMaterial material) Creator()
    {
        var t = TerrainFixture.Terrain(TerrainFixture.Spline((0, 0), (10, 0)), TerrainFixture.Material());
        var m = t.materialHolders[0].terrainMaterial!;
        return (new Terrain2DCreator(t), m);
    }

    [Fact]
    public void A_run_of_ten_with_sprites_four_wide_takes_three_scaled_by_ten_twelfths()
    {
        var (creator, m) = Creator();
        var list = new TerrainTextureList();
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(4, 1)));
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(4, 2)));
        var next = 0;
        // Three sprites of width 4 make 12 for a run of 10, so each is squeezed to 4 * 10 / 12 =
        // 3.33 and together they end exactly on 10. Height is not scaled: the chooser alternates
        // between the entries, giving 1, 2, 1.
        var plan = creator.PlanSprites(m, list, TerrainType.GROUND, 10f, () => next++ % 2);
        Assert.Equal(3, plan.Count);
        Assert.All(plan, p => Assert.Equal(4f * 10f / 12f, p.Size.X, 4));
        Assert.Equal([1f, 2f, 1f], plan.Select(p => p.Size.Y));
        Assert.Equal(10f, plan.Sum(p => p.Size.X), 4);
    }

    [Fact]
    public void Entries_of_no_width_are_left_out_and_reported_once()
    {
        var (creator, m) = Creator();
        var list = new TerrainTextureList();
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(0, 1)));
        list.AddMaterialTextureInfo(new MaterialTextureInfo(Box(5, 1)));
        var next = 0;
        // The chooser offers 0, 1, 0, 1; the offers of entry 0 are passed over, and two sprites of
        // width 5 fill the run. Planning again with the same list must not repeat the warning,
        // because plans are remade on rebuilds.
        var plan = creator.PlanSprites(m, list, TerrainType.GROUND, 10f, () => next++ % 2);
        Assert.Equal([1, 1], plan.Select(p => p.Index));
        creator.PlanSprites(m, list, TerrainType.GROUND, 10f, () => next++ % 2);
        Assert.Single(fixture.Warnings, w => w.Contains("no width"));

        // The chooser can only offer the entry without width, so the run can never be filled. The
        // planner has to stop and return an empty plan.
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
        // The counters kept per terrain type are set back first, so the sequence starts at 0. With
        // three textures the fourth request wraps round to 0.
        creator.terrain.RestartOrderedIndicesByType();
        Assert.Equal(expected, expected.Select(_ => creator.GetIndexFromTerrainType(list, TerrainType.GROUND)));
    }

    /// <summary>
    /// Points 0 to 2 are one row and 3 to 5 the other; two quads of two triangles each give 12
    /// indices. The two flags cancel out: true with false and false with true wind alike, while
    /// equal flags give the opposite winding. Code that sets one flag must therefore take the other
    /// into account.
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
            // A row of n/2 points has n/2 - 1 quads, each with two triangles of three indices.
            Assert.Equal(3 * 2 * (mesh.VertexCount / 2 - 1), mesh.IndexCount);
            var v = mesh.Vertices;
            // Measures the straight line between the ends of the piece's first row. That only
            // approximates the length along the curve, which is why the sum is compared after
            // rounding to whole units.
            covered += Vector3.Distance(v[0], v[mesh.VertexCount / 2 - 1]);
        }
        Assert.Equal(length, covered, 0);
    }

    /// <summary>
    /// A closed island whose seam lies on a ridge of ground, ground on both sides, with split paths: the first piece's
    /// start edge stands on the normal of the two directions at the seam together, the last piece's end edge on the
    /// first step's normal; with another type past the seam each keeps its own hard normal.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Split_paths_lean_across_the_seam_of_a_closed_spline_when_one_type_runs_over_it(bool groundOverSeam)
    {
        // Clockwise from a ridge at (3, 5); the other island starts at a corner, so a wall comes last.
        var points = groundOverSeam
            ? new List<Vector3> { new(3, 5, 0), new(6, 4, 0), new(6, 0, 0), new(0, 0, 0), new(0, 4, 0) }
            : new List<Vector3> { new(0, 4, 0), new(3, 5, 0), new(6, 4, 0), new(6, 0, 0), new(0, 0, 0) };
        var spline = TerrainFixture.Spline(points, closed: true, name: "Island");
        var m = TerrainFixture.Material();
        m.name = "Island";
        m.splitPaths = true;
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        var node = Assert.Single(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName));
        var material = Assert.Single(TerrainFixture.Children(node, "Material: Island"));
        var grounds = Enumerable.Range(0, material.Transform.ChildCount).Select(i => material.Transform.GetChild(i).GameObject)
            .Where(g => g.Name.StartsWith("GROUND ", StringComparison.Ordinal)).Select(g => g.GetComponent<MeshFilter>()!.Mesh.Vertices).ToList();
        static Vector2 Edge(Vector3 a, Vector3 b) => Vector2.Normalize(new Vector2(a.X - b.X, a.Y - b.Y));
        // Finds the ground piece whose first cross edge is centred on the seam point. The midpoint
        // is used because the two vertices lie on either side of the spline.
        var first = grounds.First(v => Vector3.Distance((v[0] + v[v.Length / 2]) / 2f, points[0]) < 0.05f);
        var d0 = Vector3.Normalize(points[1] - points[0]);
        var dEnd = Vector3.Normalize(points[0] - points[^1]);
        // On the ridge the directions out of and into the seam are along (3, -1) and (3, 1). Their
        // unit vectors add up to a level direction, so the expected start edge is upright. In the
        // other island only the outgoing direction counts.
        var startNormal = groundOverSeam ? Quarmex.Game.Terrain.Geometry.Utils.GetNormal(d0 + dEnd) : Quarmex.Game.Terrain.Geometry.Utils.GetNormal(d0);
        // The absolute value lets the edge run either way along the normal. A limit of 0.999
        // allows about 2.6 degrees, while the ridge's hard normal leans 18.4 degrees from upright
        // and would reach only about 0.949.
        Assert.True(MathF.Abs(Vector2.Dot(Edge(first[0], first[first.Length / 2]), startNormal)) > 0.999f, "the first piece's start edge");
        // In the second island a wall runs into the seam, so there is no ground piece ending there
        // to look for.
        if (!groundOverSeam) return;
        var last = grounds.First(v => Vector3.Distance((v[v.Length / 2 - 1] + v[^1]) / 2f, points[0]) < 0.05f);
        Assert.True(MathF.Abs(Vector2.Dot(Edge(last[last.Length / 2 - 1], last[^1]), spline.allStepNormals![0])) > 0.999f, "the last piece's end edge");
    }
}

/// <summary>
/// Checks the object tree a build leaves behind when one spline carries several material layers.
/// </summary>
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
        // The second build must replace what the first one made. If old nodes stayed, the
        // single-child checks and the count of 2 would fail.
        t.RebuildAll();
        t.RebuildAll();
        var node = Assert.Single(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName));
        Assert.Single(TerrainFixture.Children(node, "Material: Front"));
        Assert.Single(TerrainFixture.Children(node, "Material: Back"));
        Assert.Equal(2, node.Transform.ChildCount);
        Assert.All(new[] { "Material: Front", "Material: Back" }, n => Assert.True(TerrainFixture.Children(node, n)[0].Transform.ChildCount > 0));
    }
}

/// <summary>
/// Checks that rebuilding one segment in PER_SEGMENT mode leaves the objects of the other segments
/// alone, even across a segment that draws nothing.
/// </summary>
public sealed class SegmentStripTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_segment_rebuild_next_to_a_hidden_segment_touches_only_its_own_pieces()
    {
        var spline = TerrainFixture.Spline((0, 0), (5, 0), (10, 0), (15, 0));
        var t = TerrainFixture.Terrain(spline, TerrainFixture.Material(), Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        // The override type is set together with its switch, and NONE hides the middle segment.
        // After a build its list is present but empty, so callers can go through it without a null
        // check.
        t.perSegmentData[1].changeTerrainType = true;
        t.perSegmentData[1].overrideTerrainType = TerrainType.NONE;
        t.RebuildAll();
        Assert.NotEmpty(t.perSegmentData[0].createdObjects!);
        Assert.Empty(t.perSegmentData[1].createdObjects!);
        Assert.NotEmpty(t.perSegmentData[2].createdObjects!);

        // Copies of the lists are taken because a rebuild replaces the objects. Segment 0 must end
        // with as many new pieces as it lost, while segment 2 must keep the very same objects in
        // the same order.
        var before0 = t.perSegmentData[0].createdObjects!.ToList();
        var before2 = t.perSegmentData[2].createdObjects!.ToList();
        t.RebuildSegment(0);
        Assert.All(before0, o => Assert.True(o.IsDestroyed));
        Assert.Equal(before0.Count, t.perSegmentData[0].createdObjects!.Count);
        Assert.Empty(t.perSegmentData[1].createdObjects!);
        Assert.Equal(before2, t.perSegmentData[2].createdObjects);
        Assert.All(before2, o => Assert.False(o.IsDestroyed));
    }
}

/// <summary>
/// Checks what happens where two segments meet: the normals near the joint, the mitred or square
/// ends, the cutting of overlapping rows, and which segment owns a skirt.
/// </summary>
public sealed class SegmentJointTests : IDisposable
{
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>A PER_SEGMENT ground-then-wall bend (0, 0) - (10, 0) - (10, 10), built, with one sprite per type.</summary>
    static Terrain2D Bend(bool splitPaths)
    {
        var spline = TerrainFixture.Spline((0, 0), (10, 0), (10, 10));
        var m = TerrainFixture.Material();
        m.splitPaths = splitPaths;
        var t = TerrainFixture.Terrain(spline, m, Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        t.RebuildAll();
        return t;
    }

    static Vector3[] Vertices(GameObject piece) => piece.GetComponent<MeshFilter>()!.Mesh.Vertices;

    /// <summary>
    /// Columns are smooth at the beginning, smooth at the end, position along, and the expected
    /// normal. When both ends agree the position has no effect. When they differ it is the share of
    /// the turn made so far: 0.25 gives a quarter, and 2 stops at the end value without going past
    /// it.
    /// </summary>
    public static TheoryData<bool, bool, float, string> Blends => new()
    {
        { true, true, 0.3f, "smooth" },
        { false, false, 0.3f, "hard" },
        { false, true, 0.25f, "hard+0.25" },
        { true, false, 0.25f, "smooth+0.25" },
        { false, true, 2f, "smooth" },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void Segment_normals_turn_from_the_hard_normal_towards_the_smooth_one_at_a_joint_drawn_alike(bool beginSmooth, bool endSmooth, float along, string expected)
    {
        var t = Bend(true);
        var s = t.spline!;
        var k = s.GetPointData(1).stepPointIndex;
        Vector2 hard = s.allStepNormals![k], smooth = s.allStepNormalsSmooth![k];
        // At a straight point both normals would be equal and the cases below could not be told
        // apart, so the corner must really give two different ones.
        Assert.NotEqual(hard, smooth);
        // The blend is a plain linear mix that is not brought back to unit length, so code using
        // the result can't count on a length of 1.
        var want = expected switch
        {
            "smooth" => smooth,
            "hard" => hard,
            "hard+0.25" => hard + 0.25f * (smooth - hard),
            _ => smooth + 0.25f * (hard - smooth),
        };
        var got = t.creator!.GetInterpolatedNormal_ForSplineSegment(beginSmooth, endSmooth, along, s.allStepLengths[k], k);
        Assert.Equal(want.X, got.X, 5);
        Assert.Equal(want.Y, got.Y, 5);
    }

    [Fact]
    public void Ground_and_wall_meet_in_a_mitre_unless_the_material_splits_its_paths()
    {
        var joined = Bend(splitPaths: false);
        // Pieces are listed in order along the spline, so the last ground piece and the first wall
        // piece are the two that touch the corner.
        var ground = Vertices(joined.perSegmentData[0].createdObjects!.Last(o => o.Name.StartsWith("GROUND")));
        var wall = Vertices(joined.perSegmentData[1].createdObjects!.First(o => o.Name.StartsWith("RIGHT_WALL")));
        int gn = ground.Length / 2, wn = wall.Length / 2;
        // The ground's last cross edge is the wall's first: both run along the bisector of the corner.
        var groundEnd = new[] { ground[gn - 1], ground[2 * gn - 1] };
        var wallStart = new[] { wall[0], wall[wn] };
        // Compared as a set, because which end of the edge belongs to which row is not the point;
        // a gap or overlap at the corner is.
        Assert.All(wallStart, w => Assert.Contains(groundEnd, g => Vector3.Distance(g, w) < 1e-4f));
        var edge = groundEnd[0] - groundEnd[1];
        // The bisector of a right-angled turn lies at 45 degrees, so its x and y extents are
        // equal.
        Assert.Equal(MathF.Abs(edge.X), MathF.Abs(edge.Y), 3);

        var split = Bend(splitPaths: true);
        ground = Vertices(split.perSegmentData[0].createdObjects!.Last(o => o.Name.StartsWith("GROUND")));
        wall = Vertices(split.perSegmentData[1].createdObjects!.First(o => o.Name.StartsWith("RIGHT_WALL")));
        gn = ground.Length / 2;
        wn = wall.Length / 2;
        // Square ends: the ground's last cross edge is upright, the wall's first one level.
        Assert.Equal(ground[gn - 1].X, ground[2 * gn - 1].X, 4);
        Assert.Equal(wall[0].Y, wall[wn].Y, 4);
    }

    [Fact]
    public void A_cut_start_moves_the_cut_rows_crossing_vertex_onto_the_first_cross_edge()
    {
        // Row 1 (0, 1), (1, 1), (2, 1); row 2 (0, -1), (-0.5, -1), (2, -1): the second cross edge crosses x = 0 at y = -1/3.
        Vector3[] v = [new(0, 1, 0), new(1, 1, 0), new(2, 1, 0), new(0, -1, 0), new(-0.5f, -1, 0), new(2, -1, 0)];
        Vector2[] uv = [new(0, 1), new(0.5f, 1), new(1, 1), new(0, 0), new(0.5f, 0), new(1, 0)];
        // Vertex 4 slides two thirds of the way back along its own cross edge, to where that edge
        // meets x = 0. Vertex 3 is put on the same spot, so the first quad shrinks to a triangle
        // and no longer folds over itself. Vertex 0 stays as the fixed corner.
        Terrain2DCreator.CutMeshEdgesForNonSplitEdges_First(v, uv, cutFirstRow: true);
        Assert.Equal(0f, v[4].X, 5);
        Assert.Equal(-1f / 3f, v[4].Y, 5);
        Assert.Equal(v[4], v[3]);
        // The texture coordinate moves by the same share as the vertex, from 1 down by 2/3 to 1/3,
        // so the picture is cut and not squeezed.
        Assert.Equal(new Vector2(0.5f, 1f - 2f / 3f).Y, uv[4].Y, 5);
        Assert.Equal(uv[4], uv[3]);
        Assert.Equal(new Vector3(0, 1, 0), v[0]);

        // The same strip mirrored end to end, cut at its end on the first row.
        Vector3[] w = [new(-2, 1, 0), new(0.5f, 1, 0), new(0, 1, 0), new(-2, -1, 0), new(-1, -1, 0), new(0, -1, 0)];
        Vector2[] wuv = [new(0, 1), new(0.5f, 1), new(1, 1), new(0, 0), new(0.5f, 0), new(1, 0)];
        // Here the inner cross edge runs from (0.5, 1) to (-1, -1) and meets x = 0 after one
        // third, at y = 1/3. Vertices 1 and 2 of the first row end up there, and vertex 5 is the
        // corner that stays.
        Terrain2DCreator.CutMeshEdgesForNonSplitEdges_Last(w, wuv, cutFirstRow: false);
        Assert.Equal(0f, w[1].X, 5);
        Assert.Equal(w[1], w[2]);
        Assert.Equal(wuv[1], wuv[2]);
        Assert.Equal(new Vector3(0, -1, 0), w[5]);

        // Fewer than 2 (first) or 4 (last) vertices: nothing to cut; smoothing needs 12.
        Vector3[] two = [new(0, 0, 0), new(0, 1, 0)];
        Terrain2DCreator.CutMeshEdgesForNonSplitEdges_Last(two, new Vector2[2], true);
        Assert.Equal(new Vector3(0, 1, 0), two[1]);
        // Two rows of six, with the second vertex of each row (1 and 7) lifted to y = 5. Besides
        // texture coordinates, the method moves positions: it brings the lifted vertex level with
        // its row neighbours, index 1 without fromTop and index 7 with it.
        var twelve = Enumerable.Range(0, 12).Select(i => new Vector3(i, i % 6 == 1 ? 5 : 0, 0)).ToArray();
        Terrain2DCreator.BlendUvsForEdgePoints_First(twelve, new Vector2[12], fromTop: false);
        Assert.Equal(new Vector3(1, 0, 0), twelve[1]);
        Terrain2DCreator.BlendUvsForEdgePoints_First(twelve, new Vector2[12], fromTop: true);
        Assert.Equal(new Vector3(7, 0, 0), twelve[7]);
    }

    [Fact]
    public void Per_segment_skirts_stay_with_their_segments_and_a_shared_one_covers_the_range()
    {
        var spline = TerrainFixture.Spline((0, 0), (5, 1), (10, 0), (15, 1));
        var m = TerrainFixture.Material();
        m.fillType = Terrain2DMaterial.FillType.COLOR;
        var t = TerrainFixture.Terrain(spline, m, Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        t.skirtType = SkirtType.BOTTOM;
        t.RebuildAll();
        // Counts live skirts only, so an object that was destroyed but is still listed does not
        // hide a missing or doubled one.
        List<GameObject> Skirts(int i) => t.perSegmentData[i].createdObjects!.Where(o => o.Name == Terrain2DCreator.PolygonName && !o.IsDestroyed).ToList();
        Assert.All(Enumerable.Range(0, 3), i => Assert.Single(Skirts(i)));
        // In this mode the skirts belong to their segments' lists and the terrain's shared fill
        // object stays unset. Code looking for the fill there must expect null.
        Assert.Null(t.fillMeshObject);
        var bottom = Skirts(1)[0].GetComponent<MeshFilter>()!.Mesh.Vertices.Min(v => v.Y);
        Assert.Equal(-10f, bottom, 3);

        var kept0 = Skirts(0)[0];
        var old1 = Skirts(1)[0];
        t.RebuildSegment(1);
        Assert.True(old1.IsDestroyed);
        Assert.Single(Skirts(1));
        Assert.Same(kept0, Skirts(0)[0]);

        // A joint rebuild makes one skirt for the whole range and records it with the first
        // segment, leaving the others without one. Its x extent of 0 to 15 shows that it still
        // covers all three.
        t.RebuildSegmentsTogether(0, 2);
        Assert.Single(Skirts(0));
        Assert.Empty(Skirts(1));
        Assert.Empty(Skirts(2));
        var shared = Skirts(0)[0].GetComponent<MeshFilter>()!.Mesh.Vertices;
        Assert.Equal(0f, shared.Min(v => v.X), 3);
        Assert.Equal(15f, shared.Max(v => v.X), 3);
    }
}
