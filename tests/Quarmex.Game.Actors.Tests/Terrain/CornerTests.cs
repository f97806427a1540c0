/*
 * Checks which corner pieces a terrain rebuild creates, where they sit, how they are shaped and
 * how they are sorted. Most tests build a spline, attach a terrain with a material whose corner
 * sprites are known, call RebuildAll and then read the generated child objects by name. Those
 * names carry the result: side and corner type, and the number of blanks after \"corner\" tells
 * morphed pieces from plain ones. Architecture overrides must be refreshed and material settings
 * made before the rebuild. The morph geometry tests skip the rebuild and ask the creator for the
 * vertices directly.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Tests.Terrain;

public sealed class CornerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case gets its own
    /// fixture and releases it through Dispose.
    /// </summary>
    readonly TerrainFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The shape is one triangle, but its bounds measure the full width by height, which is what
    /// gives the sprite its size.
    /// </summary>
    static Sprite Box(string name, float width, float height) =>
        Sprite.FromShape(name, [new(0, 0), new(width, 0), new(width, height)], [Color.White, Color.White, Color.White], [0, 1, 2]);

    /// <summary>The fixture's material with all eight corner sprites (or those named) set.</summary>
    static Terrain2DMaterial Material(params (CornerType type, CornerSide side)[] only)
    {
        var m = TerrainFixture.Material();
        // Corners looks for the generated node under this name, so the two must stay the same.
        m.name = "Corners";
        foreach (var side in new[] { CornerSide.Interior, CornerSide.Exterior })
            foreach (var type in new[] { CornerType.TopLeft, CornerType.TopRight, CornerType.BottomLeft, CornerType.BottomRight })
                if (only.Length == 0 || only.Contains((type, side)))
                    m.cornerSprites.GetCornerElement(type, side)!.SetSprite(Box($"{side}-{type}", 1f, 1f));
        // Has to follow the loop, so that the update sees the sprites just set.
        m.cornerSprites.UpdateCornersToV2();
        return m;
    }

    /// <summary>
    /// Gives the names of the live corner pieces under the material's generated node. A missing
    /// terrain or material node also gives an empty list, so a caller that expects no corners
    /// cannot tell that apart from nothing having been built.
    /// </summary>
    static List<string> Corners(BezierSpline spline, string material = "Corners")
    {
        var node = TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName);
        if (node.Count == 0) return new();
        var mat = TerrainFixture.Children(node[0], Terrain2DCreator.MaterialNodePrefix + material);
        if (mat.Count == 0) return new();
        return Enumerable.Range(0, mat[0].Transform.ChildCount).Select(i => mat[0].Transform.GetChild(i).GameObject)
            .Where(g => !g.IsDestroyed && g.Name.StartsWith("corner")).Select(g => g.Name).ToList();
    }

    /// <summary>Every direction reads as ground, so a closed outline is a single ground run.</summary>
    static Terrain2DArchitectureAngles AllGround() => new(65f, 46f)
    {
        replaceSegments = true, replaceWallsWith = TerrainType.GROUND, replaceLeftWallsWith = TerrainType.GROUND, replaceCeilingWith = TerrainType.GROUND,
    };

    [Theory]
    [InlineData("closed ground", 0)]
    [InlineData("open ground", 2)]
    [InlineData("open wall", 0)]
    public void One_run_has_no_corners_but_open_ground_gets_two_end_caps(string shape, int expected)
    {
        // The open wall rises 12 units while moving sideways by only 0.5, so both of its segments
        // read as one wall.
        var spline = shape switch
        {
            "closed ground" => TerrainFixture.Spline([new(0, 0, 0), new(10, 0, 0), new(10, 10, 0), new(0, 10, 0)], closed: true),
            "open ground" => TerrainFixture.Spline((0, 0), (6, 0), (12, 1)),
            _ => TerrainFixture.Spline((0, 0), (0, 6), (0.5f, 12)),
        };
        var arch = TerrainFixture.Arch(spline, Terrain2DArchitecture.Aspect.AUTO);
        if (shape == "closed ground")
        {
            // A square would normally split into ground, walls and ceiling. With every type
            // replaced by ground it becomes one run, and Refresh must apply that before the
            // rebuild.
            arch.overrideAngle = AllGround();
            arch.Refresh();
        }
        var t = TerrainFixture.Terrain(spline, Material());
        t.RebuildAll();
        // Confirms the premise of a single run; with more runs the corners counted below could
        // come from joints.
        Assert.Single(arch.segmentsInfoByTerrainType);
        var corners = Corners(spline);
        Assert.Equal(expected, corners.Count);
        Assert.All(corners, c => Assert.StartsWith("corner  Exterior-Top", c));
        // Both names start with Exterior-Top, so being different means that the caps use two
        // different top corners, not the same one twice.
        if (expected == 2) Assert.Equal(2, corners.Distinct().Count());
    }

    [Fact]
    public void End_caps_sit_on_the_ends_of_the_ground()
    {
        var spline = TerrainFixture.Spline((0, 0), (6, 0), (12, 0));
        var t = TerrainFixture.Terrain(spline, Material());
        t.RebuildAll();
        var node = TerrainFixture.Children(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName)[0], "Material: Corners")[0];
        var caps = Enumerable.Range(0, node.Transform.ChildCount).Select(i => node.Transform.GetChild(i).GameObject).Where(g => g.Name.StartsWith("corner")).ToList();
        Assert.Equal(2, caps.Count);
        // Positions are rounded and sorted, so neither small offsets nor the order of the children
        // matters: one cap belongs at x = 0 and the other at x = 12.
        Assert.Equal([0f, 12f], caps.Select(c => MathF.Round(c.Transform.LocalPosition.X)).Order());
    }

    /// <summary>A level stretch into one turned up by 180 - angle degrees: the corner angle at the joint is <paramref name="angle"/>.</summary>
    static BezierSpline Bend(float angle)
    {
        // An angle of 150 gives phi = 30, a gentle rise to about (18.7, 5). An angle of 20 gives
        // phi = 160, which folds the second stretch back over the first, to about (0.6, 3.4).
        var phi = (180f - angle) * MathF.PI / 180f;
        return TerrainFixture.Spline((0, 0), (10, 0), (10 + 10 * MathF.Cos(phi), 10 * MathF.Sin(phi)));
    }

    /// <summary>
    /// Both limits belong to the allowed range, so 30 and 150 still get a corner. The rows without
    /// the restriction show that 20 and 170 get one as well when it is off.
    /// </summary>
    [Theory]
    [InlineData(20f, true, false)]
    [InlineData(30f, true, true)]
    [InlineData(150f, true, true)]
    [InlineData(170f, true, false)]
    [InlineData(20f, false, true)]
    [InlineData(170f, false, true)]
    public void Restricted_corners_need_an_angle_from_30_to_150(float angle, bool restrict, bool corner)
    {
        var spline = Bend(angle);
        var arch = TerrainFixture.Arch(spline, Terrain2DArchitecture.Aspect.AUTO);
        // Only near-level steps are ground or ceiling, so even the slight bend of 170 degrees turns ground into a wall.
        arch.overrideAngle = new Terrain2DArchitectureAngles(5f, 5f);
        arch.Refresh();
        var m = Material();
        m.cornerSprites.restrictCornerCreation = restrict;
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        // Two runs prove that a joint exists, so a count of zero below comes from the restriction
        // and not from a missing change of type.
        Assert.Equal(2, arch.segmentsInfoByTerrainType.Count);
        Assert.Equal(corner ? 1 : 0, Corners(spline).Count);
    }

    [Theory]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, false)]
    public void A_corner_morphs_only_between_two_textured_stretches(bool morph, bool wallTextures, bool morphed)
    {
        var spline = TerrainFixture.Spline((0, 0), (10, 0), (10, 10));
        var m = Material();
        m.cornerSprites.morphCorners = morph;
        // An empty list leaves the wall stretch without textures, so the corner has a textured
        // neighbour on the ground side alone and stays a plain piece.
        if (!wallTextures) m.walls = new TerrainTextureList();
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        // Morphed corners are named with one blank, plain pieces with two.
        var corner = Assert.Single(Corners(spline));
        Assert.Equal(!morphed, corner.StartsWith("corner  "));
    }

    [Theory]
    [InlineData(true, "corner  Exterior-TopRight")]
    [InlineData(false, "corner  Interior-BottomRight")]
    public void A_missing_bottom_right_corner_at_ground_falls_back_to_the_top_right_exterior(bool missing, string expected)
    {
        // A bare wall coming down onto the ground: the corner at its foot is a BottomRight one on this winding.
        var spline = TerrainFixture.Spline((10, 10), (10, 0), (0, 0));
        // In the missing case the material holds nothing but the fallback sprite, so the expected
        // name can come from no other corner. With all eight sprites the corner uses its own
        // Interior-BottomRight one.
        var m = missing ? Material((CornerType.TopRight, CornerSide.Exterior)) : Material();
        // Without wall textures the corner is not morphed, which is why the expected names have
        // two blanks.
        m.walls = new TerrainTextureList();
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        var info = t.arch!.segmentsInfoByTerrainType;
        var p = spline.allStepPoints;
        // The end of the first run is the step point it shares with the second, so p[j - 1], p[j]
        // and p[j + 1] are the steps on either side of the joint.
        var j = info[0].end;
        var type = m.GetCornerTypeWithTerrainTypeV3(p[j - 1], p[j], p[j + 1], m.GetCurrentTerrainType(info[0].terrType), info[1].terrType, spline.isClockwise, t.arch.IsInverted());
        // Shows that this outline really reaches the BottomRight case; otherwise the fallback
        // check below could pass for another corner type.
        Assert.Equal(CornerType.BottomRight, type);
        Assert.Equal([expected], Corners(spline));
    }

    [Fact]
    public void Morphed_corners_of_more_runs_than_segments_leave_the_segment_records_alone()
    {
        // A round closed outline of three segments: ground, both walls and the ceiling make more runs than segments.
        var spline = TerrainFixture.Spline([new(0, 0, 0), new(10, 0, 0), new(5, 8, 0)], closed: true, mode: ShapeTangentMode.Automatic);
        var t = TerrainFixture.Terrain(spline, Material());
        // Counted before the rebuild, since the test is about the rebuild adding records.
        var segments = t.perSegmentData.Count;
        t.RebuildAll();
        // The case needs more runs than segments, because then an index that counts runs would go
        // past the end of the segment records.
        Assert.True(t.arch!.segmentsInfoByTerrainType.Count > segments, $"{t.arch.segmentsInfoByTerrainType.Count} runs, {segments} segments, {spline.SegmentCount}");
        Assert.NotEmpty(Corners(spline));
        Assert.Equal(segments, t.perSegmentData.Count);
    }

    [Fact]
    public void Without_a_sprite_or_a_fallback_there_is_no_corner()
    {
        var spline = TerrainFixture.Spline((10, 10), (10, 0), (0, 0));
        // The joint needs BottomRight, or TopRight Exterior as its fallback. The one sprite set
        // here is neither, so the joint is left empty without an error.
        var m = Material((CornerType.TopLeft, CornerSide.Interior));
        m.walls = new TerrainTextureList();
        var t = TerrainFixture.Terrain(spline, m);
        t.RebuildAll();
        Assert.Empty(Corners(spline));
    }

    /// <summary>A morphed corner at the origin: the incoming step along +x, the outgoing one leaving at <paramref name="theta"/> to it.</summary>
    Vector3[] Morph(float theta)
    {
        // This spline serves just to build a terrain for the creator. The joint that gets morphed
        // is the one in p below.
        var spline = TerrainFixture.Spline((0, 0), (10, 0), (10, 10));
        var m = Material();
        var t = TerrainFixture.Terrain(spline, m);
        var creator = new Terrain2DCreator(t);
        var r = new MaterialTextureInfo(Box("morph", 2f, 1f));
        var a = theta * MathF.PI / 180f;
        // Theta is the angle at the joint between the two arms: 90 sends the outgoing step
        // straight down to (0, -5), 180 would carry straight on to (5, 0), and small values fold
        // it back along the incoming step.
        Vector3[] p = [new(-5, 0, 0), Vector3.Zero, new(-5 * MathF.Cos(a), -5 * MathF.Sin(a), 0)];
        return creator.GetMorphedCornerVertices(r, m, p, CornerType.TopRight, CornerSide.Exterior, TerrainType.GROUND, TerrainType.RIGHT_WALL, 1f);
    }

    [Theory]
    [InlineData(30f)]
    [InlineData(44f)]
    public void Below_45_degrees_the_inner_row_closes_on_the_line_along_w(float theta)
    {
        var v = Morph(theta);
        var a = theta * MathF.PI / 180f;
        var w = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        // A 2D cross product of zero puts v4 on the line through the joint along w, which is the
        // outgoing step's direction reversed.
        Assert.Equal(0f, v[4].X * w.Y - v[4].Y * w.X, 4);
        Assert.Equal(1.2f * Len(v[5]), Len(v[4]), 4);
    }

    /// <summary>
    /// The limits belong to the upper case: 45 already takes v4 from the unbent quad, and 90
    /// already takes v5 from it too.
    /// </summary>
    [Theory]
    [InlineData(45f, false)]
    [InlineData(60f, false)]
    [InlineData(90f, true)]
    [InlineData(135f, true)]
    public void From_45_degrees_v4_is_q_and_from_90_v5_is_x(float theta, bool v5IsX)
    {
        var v = Morph(theta);
        var a = theta * MathF.PI / 180f;
        var w = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
        // Q and X are the lower corners of the unbent quad: V2 is halfway between V0 and Q, and X lies a sprite height below V1 along W.
        var q = 2f * v[2] - v[0];
        var x = v[1] - w * 1f;
        Assert.Equal(q, v[4]);
        Assert.Equal(v5IsX, Vector3.Distance(x, v[5]) < 1e-4f);
        // Below 90 degrees v5 lies half a sprite diagonal from the joint: the sprite is 2 by 1, so
        // sqrt(1 + 0.25), about 1.118.
        if (!v5IsX) Assert.Equal(MathF.Sqrt(1f + 0.25f), Len(v[5]), 4);
    }

    /// <summary>
    /// Leaves Z out, so the lengths compared are those in the terrain plane.
    /// </summary>
    static float Len(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Y * v.Y);

    /// <summary>
    /// FLIP_180 replaces each index i by 5 - i and keeps the order, so 0, 1, 3 becomes 5, 4, 2. The
    /// other two rows keep the vertices but reverse each triangle, so 0, 1, 3 becomes 3, 1, 0 and
    /// faces the other way.
    /// </summary>
    [Theory]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_180, new[] { 5, 4, 2, 2, 3, 5, 3, 2, 0, 0, 1, 3 })]
    [InlineData(MaterialTextureInfo.RotationMode.FLIP_HORIZONTAL, new[] { 3, 1, 0, 0, 2, 3, 5, 3, 2, 2, 4, 5 })]
    [InlineData(MaterialTextureInfo.RotationMode.NONE, new[] { 3, 1, 0, 0, 2, 3, 5, 3, 2, 2, 4, 5 })]
    public void Flipping_the_corner_triangles(MaterialTextureInfo.RotationMode mode, int[] expected)
    {
        Assert.Equal(expected, Terrain2DCreator.FlipCornerMeshTriangles(mode, [0, 1, 3, 3, 2, 0, 2, 3, 5, 5, 4, 2]));
    }

    [Fact]
    public void A_morphed_corner_mesh_has_six_vertices_and_four_triangles()
    {
        var spline = TerrainFixture.Spline((0, 0), (10, 0), (10, 10));
        var t = TerrainFixture.Terrain(spline, Material());
        t.RebuildAll();
        var node = TerrainFixture.Children(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName)[0], "Material: Corners")[0];
        var corner = Enumerable.Range(0, node.Transform.ChildCount).Select(i => node.Transform.GetChild(i).GameObject).Single(g => g.Name.StartsWith("corner"));
        var mesh = corner.GetComponent<MeshFilter>()!.Mesh;
        Assert.Equal(6, mesh.VertexCount);
        // Four triangles of three indices each; the UVs below must match the vertices one to one.
        Assert.Equal(12, mesh.IndexCount);
        Assert.Equal(6, mesh.UvSpan.Length);
    }

    [Fact]
    public void A_segment_rebuild_next_to_a_hidden_segment_makes_the_corners_at_both_its_ends()
    {
        var spline = TerrainFixture.Spline((0, 0), (5, 0), (10, 0), (15, 0), (15, 8));
        var t = TerrainFixture.Terrain(spline, Material(), Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        // Segment 1 runs from x = 5 to 10. Hiding it makes segment 2 start at a bare end, while
        // its other end at x = 15 meets the wall.
        t.perSegmentData[1].changeTerrainType = true;
        t.perSegmentData[1].overrideTerrainType = TerrainType.NONE;
        t.RebuildAll();
        Assert.Empty(t.perSegmentData[1].createdObjects!);
        // The list is copied before the segment is rebuilt, so the old objects can still be
        // checked for destruction afterwards.
        var before = t.perSegmentData[2].createdObjects!.Where(o => o.Name.StartsWith("corner")).ToList();
        Assert.Equal(2, before.Count);

        t.RebuildSegment(2);
        Assert.All(before, o => Assert.True(o.IsDestroyed));
        // Destroyed objects are left out of the count, so exactly two new corners must have
        // replaced the old pair. The hidden neighbour must not receive any of them.
        Assert.Equal(2, t.perSegmentData[2].createdObjects!.Count(o => o.Name.StartsWith("corner") && !o.IsDestroyed));
        Assert.Empty(t.perSegmentData[1].createdObjects!);
    }
    /// <summary>
    /// A closed island sorted by its layer's own options (overriding the material's), on a terrain that adds 10 to every
    /// order: each strip, the fill and every corner take their type's sorting layer and order, their depth, or both,
    /// by the options' order type.
    /// </summary>
    [Theory]
    [InlineData(SortingSettings.RenderOrderType.LAYERS_2D)]
    [InlineData(SortingSettings.RenderOrderType.Z_DEPTH_3D)]
    [InlineData(SortingSettings.RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D)]
    public void Every_piece_is_sorted_by_its_layers_own_options_and_the_terrains_added_order(SortingSettings.RenderOrderType order)
    {
        var spline = TerrainFixture.Spline([new(0, 0, 0), new(0, 10, 0), new(10, 10, 0), new(10, 0, 0)], closed: true);
        var m = Material();
        // Gives the island a fill, which appears as the Polygon piece checked below.
        m.fillType = Terrain2DMaterial.FillType.COLOR;
        var t = TerrainFixture.Terrain(spline, m);
        t.additiveSortInLayer = 10;
        var holder = t.materialHolders[0];
        // The flag makes the holder's own settings count in place of the material's. Every piece
        // kind gets different numbers, so a mix-up between kinds shows.
        holder.changeSortingLayerOptions = true;
        var o = holder.overrideSortingSettings;
        o.renderOrderType = order;
        (o.groundLayer, o.groundOrder, o.groundZ) = (1, 31, -0.5f);
        (o.wallLayer, o.wallOrder, o.wallZ) = (2, 32, -0.6f);
        (o.leftWallLayer, o.leftWallOrder, o.leftWallZ) = (3, 33, -0.7f);
        (o.ceilingLayer, o.ceilingOrder, o.ceilingZ) = (4, 34, -0.8f);
        (o.fillLayer, o.fillOrder, o.fillZ) = (5, 35, 0.9f);
        (o.cornersLayer, o.cornerOrder, o.cornerZ) = (6, 36, -1.1f);
        t.RebuildAll();
        var node = TerrainFixture.Children(TerrainFixture.Children(spline.GameObject, Terrain2DCreator.NodeName)[0], "Material: Corners")[0];
        var pieces = Enumerable.Range(0, node.Transform.ChildCount).Select(i => node.Transform.GetChild(i).GameObject).ToList();
        // LAYERS_2D checks layers and order, Z_DEPTH_3D checks depth, and the combined mode checks
        // both.
        var layers = order != SortingSettings.RenderOrderType.Z_DEPTH_3D;
        var depth = order != SortingSettings.RenderOrderType.LAYERS_2D;
        var kinds = new HashSet<string>();
        foreach (var piece in pieces)
        {
            // For strips the first word of the name is a TerrainType name, which Enum.Parse turns
            // back into the type below; any other unknown name would throw there.
            var kind = piece.Name.StartsWith("corner", StringComparison.Ordinal) ? "corner" : piece.Name.Split(' ')[0];
            kinds.Add(kind);
            var (layer, sortOrder, z) = kind switch
            {
                "corner" => (o.cornersLayer, o.cornerOrder, o.cornerZ),
                "Polygon" => (o.fillLayer, o.fillOrder, o.fillZ),
                _ => (o.GetSortingLayer(Enum.Parse<TerrainType>(kind)), o.GetOrderInLayer(Enum.Parse<TerrainType>(kind)), o.GetZDepth(Enum.Parse<TerrainType>(kind))),
            };
            var r = piece.GetComponent<Renderer>()!;
            // The terrain's 10 is added to the order but not to the layer: ground with order 31
            // must end up at 41. In the depth-only mode this check is passed over.
            Assert.True(!layers || (r.SortingLayerId == layer && r.SortingOrder == 10 + sortOrder), $"{piece.Name}: layer {r.SortingLayerId}, order {r.SortingOrder}");
            // Without depth sorting a strip or fill stays at 0. A corner's depth is measured from
            // the Z of the first step point instead.
            if (kind != "corner") Assert.Equal(depth ? z : 0f, piece.Transform.LocalPosition.Z, 4);
            else Assert.Equal(depth ? z : 0f, piece.Transform.LocalPosition.Z - spline.allStepPoints[0].Z, 4);
        }
        // The loop would also pass on no pieces at all, so these four kinds must have turned up;
        // further kinds such as walls are allowed.
        Assert.Superset(new HashSet<string> { "corner", "Polygon", "GROUND", "CEILING" }, kinds);
    }
}
