/*
 * Checks the 2D terrain component and the colliders built from its spline. The first class edits
 * splines and reads back the data kept per point and per segment, which has to follow every
 * insertion and removal, and also covers material layers, seeds, terrain types and rebuilds. The
 * second class builds colliders from a stepped spline: the architecture divides the curve into
 * runs by terrain type, and the settings for that type decide whether a run gets an edge collider
 * and with which friction. Each test has its own fixture, disposed afterwards.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using Mode = Quarmex.Game.Terrain.Ground.Terrain2DArchitecture.ArchitectureMode;

namespace Quarmex.Game.Tests.Terrain;

public sealed class Terrain2DTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Builds a zigzag with points 5 apart in x and y alternating between 0 and 2.
    /// </summary>
    static BezierSpline Road(int points = 4, bool closed = false) =>
        TerrainFixture.Spline(Enumerable.Range(0, points).Select(i => new Vector3(i * 5f, (i % 2) * 2f, 0f)).ToList(), closed);

    /// <summary>
    /// A loop has an extra segment from the last point back to the first, so its segment count
    /// equals its point count.
    /// </summary>
    [Theory]
    [InlineData(false, 4, 3)]
    [InlineData(true, 4, 4)]
    public void One_entry_per_point_and_per_segment(bool closed, int points, int segments)
    {
        var t = TerrainFixture.Terrain(Road(4, closed), TerrainFixture.Material());
        Assert.Equal(points, t.perPointData.Count);
        Assert.Equal(segments, t.perSegmentData.Count);
    }

    [Fact]
    public void Adding_a_point_at_the_start_rebuilds_segment_zero_and_on_a_loop_the_last()
    {
        var s = Road(4, closed: true);
        var t = TerrainFixture.Terrain(s, TerrainFixture.Material(), Mode.PER_SEGMENT);
        t.RefreshComponents();
        // A width other than the default marks this point, so the test can see where its entry
        // moves after the insertion.
        t.perPointData[0].width = 3f;
        s.AddPointAtBeggining(new Vector3(-5f, -3f, 0f), true);
        Assert.Equal(0, t.addedPointIndex);
        // Refresh is what brings the per-point and per-segment lists in line with the changed
        // spline.
        t.Refresh(false);
        t.dirtyPoints.Add(0);
        // On a loop the first point touches segment 0 and also the closing segment, which is index
        // 4 now that there are five.
        Assert.Equal(new HashSet<int> { 0, 4 }, t.GetSegmentsToRebuild());
        t.dirtyPoints.Clear();
        Assert.Equal(5, t.perPointData.Count);
        Assert.Equal(5, t.perSegmentData.Count);
        // The new point starts with the default width 1, and the marked entry has moved from index
        // 0 to 1.
        Assert.Equal(1f, t.perPointData[0].width);
        Assert.Equal(3f, t.perPointData[1].width);
        Assert.Empty(t.dirtyPoints);
    }

    [Fact]
    public void Deleting_the_last_point_of_an_open_spline_removes_the_last_segment_entry()
    {
        var s = Road(5);
        var t = TerrainFixture.Terrain(s, TerrainFixture.Material(), Mode.PER_SEGMENT);
        // These marks sit on the last point and last segment that should survive. Removing point 4
        // takes away segment 3, between points 3 and 4, and must not shift or reset either mark.
        t.perPointData[3].width = 2f;
        t.perSegmentData[2].changeTerrainType = true;
        s.RemovePoint(4, true);
        t.Refresh(false);
        Assert.Equal(4, t.perPointData.Count);
        Assert.Equal(3, t.perSegmentData.Count);
        Assert.Equal(2f, t.perPointData[3].width);
        Assert.True(t.perSegmentData[2].changeTerrainType);
    }

    [Fact]
    public void Deleting_inner_points_drops_their_entries()
    {
        var s = Road(6);
        var t = TerrainFixture.Terrain(s, TerrainFixture.Material(), Mode.PER_SEGMENT);
        // Each width equals its point's index, so the surviving widths tell which entries were
        // dropped.
        for (var i = 0; i < 6; i++) t.perPointData[i].width = i;
        // Both indices refer to the list before removal. If 3 were applied after point 1 had gone,
        // the entry of width 4 would be lost and 3 would stay.
        s.RemovePoints([1, 3], true);
        t.Refresh(false);
        Assert.Equal([0f, 2f, 4f, 5f], t.perPointData.Select(p => p.width).ToArray());
        Assert.Equal(3, t.perSegmentData.Count);
    }

    /// <summary>
    /// A tint and a colour fill each contribute a colour, and together they are averaged into one:
    /// red and blue give (0.5, 0, 0.5). A texture fill without a tint contributes none, so the list
    /// is empty.
    /// </summary>
    [Theory]
    [InlineData(true, Terrain2DMaterial.FillType.COLOR, 1)]
    [InlineData(false, Terrain2DMaterial.FillType.COLOR, 1)]
    [InlineData(true, Terrain2DMaterial.FillType.NONE, 1)]
    [InlineData(false, Terrain2DMaterial.FillType.TEXTURE, 0)]
    public void Fill_colours_average_the_tint_and_the_colour_fill(bool useTint, Terrain2DMaterial.FillType fill, int count)
    {
        var m = new Terrain2DMaterial { fillType = fill, colorFill = new Color(0f, 0f, 1f, 1f) };
        var h = new Terrain2DMaterialHolder { useTint = useTint, tint = new Color(1f, 0f, 0f, 1f) };
        h.SetTerrainMaterial(m);
        var colors = h.GetColors(TerrainType.FILL);
        Assert.Equal(count, colors.Count);
        if (useTint && fill == Terrain2DMaterial.FillType.COLOR) Assert.Equal(new Color(0.5f, 0f, 0.5f, 1f), colors[0]);
        if (!useTint && fill == Terrain2DMaterial.FillType.COLOR) Assert.Equal(m.colorFill, colors[0]);
        // Assigning a material through the holder also records it as the last used one, which is
        // static state on Terrain2D.
        Assert.Same(m, Terrain2D.GetLastUsedMaterial());
        Assert.False(h.sceneDecoratorUseSettings.IsInControl());
    }

    [Fact]
    public void Randomizing_all_segments_leaves_overridden_ones_alone()
    {
        var t = TerrainFixture.Terrain(Road(5), TerrainFixture.Material());
        // This flag marks the segment's type as overridden, which is what should exclude it from
        // randomizing. The other segments start from seed 5 so that a change shows.
        t.perSegmentData[1].changeTerrainType = true;
        t.SetSegmentSeed(1, 77);
        for (var i = 0; i < t.perSegmentData.Count; i++)
            if (i != 1) t.SetSegmentSeed(i, 5);
        t.RandomizeAllSegments();
        Assert.Equal(77, t.perSegmentData[1].randomizer!.seed);
        Assert.All(new[] { 0, 2, 3 }, i => Assert.NotEqual(5, t.perSegmentData[i].randomizer!.seed));
    }

    [Fact]
    public void Stepping_a_segment_type_cycles_back_to_its_natural_type()
    {
        var t = TerrainFixture.Terrain(Road(3), TerrainFixture.Material());
        // The architecture has to classify the segments before the natural type can be read.
        t.arch!.Refresh();
        var natural = t.GetCurrentTerrainTypeForSegment(0);
        var seen = new List<TerrainType>();
        // Stops once the override flag is cleared, meaning the cycle is back at the natural type.
        // The limit of five steps ends the loop if that doesn't happen, and the check after it
        // then fails.
        for (var i = 0; i < 5 && (seen.Count == 0 || t.perSegmentData[0].changeTerrainType); i++)
        {
            t.ChangeTerrainTypeForSegment(0);
            seen.Add(t.GetCurrentTerrainTypeForSegment(0));
        }
        Assert.False(t.perSegmentData[0].changeTerrainType);
        Assert.Equal(natural, seen[^1]);
        // Three steps mean that at least two overridden types came before the natural one.
        Assert.True(seen.Count >= 3);
    }

    [Fact]
    public void Rebuilding_twice_leaves_one_sprites_node_and_builds_colliders()
    {
        var s = Road(4);
        var t = TerrainFixture.Terrain(s, TerrainFixture.Material());
        t.RebuildAll();
        // The second rebuild has to replace the nodes of the first; adding to them would leave two
        // of each under the spline.
        t.RebuildAll();
        Assert.Single(TerrainFixture.Children(s.GameObject, Terrain2DCreator.NodeName));
        Assert.Single(TerrainFixture.Children(s.GameObject, SplineColliderCreator.decorationNodeName));
        t.ClearAll();
        Assert.Empty(TerrainFixture.Children(s.GameObject, SplineColliderCreator.decorationNodeName));
    }

    [Fact]
    public void A_disabled_or_empty_layer_is_left_out()
    {
        var t = TerrainFixture.Terrain(Road(3), TerrainFixture.Material());
        // A material with nothing set makes this layer empty. The next one has a usable material
        // but is disabled, so only the layer made by the fixture remains valid.
        t.materialHolders.Add(new Terrain2DMaterialHolder { terrainMaterial = new Terrain2DMaterial() });
        t.materialHolders.Add(new Terrain2DMaterialHolder { terrainMaterial = TerrainFixture.Material(), enabled = false });
        Assert.Single(t.GetValidHolders());
    }
}

public sealed class ColliderTests : IDisposable
{
    readonly TerrainFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// A floor at y 0, a wall dropping 10 units at x 10, then a floor at y -10 up to x 30. The
    /// architecture splits it into three runs: ground, wall, ground.
    /// </summary>
    static readonly Vector3[] Step = [new(0, 0, 0), new(10, 0, 0), new(10, -10, 0), new(30, -10, 0)];

    static PhysicsSettings On(float friction) => new() { enabled = true, material = new PhysicsMaterial2D("p", friction, 0f) };

    /// <summary>
    /// Builds the colliders and returns the edges in run order, or an empty list when no
    /// "colliders" node was made. The architecture is added only if the spline has none, so a test
    /// can pass the same spline again to try a rebuild.
    /// </summary>
    List<EdgeCollider2D> Build(SplineColliderSettings settings, BezierSpline? spline = null)
    {
        spline ??= TerrainFixture.Spline(Step.ToList());
        if (spline.GetComponent<Terrain2DArchitecture>() == null) TerrainFixture.Arch(spline, Terrain2DArchitecture.Aspect.AUTO);
        settings.Refresh();
        SplineColliderCreator.CreateColliders(spline, settings, LayerMask.NameToLayer("Ground"), false);
        var node = TerrainFixture.Children(spline.GameObject, "colliders");
        return node.Count == 0 ? [] : node[0].GetComponentsInChildren<EdgeCollider2D>().ToList();
    }

    [Fact]
    public void Only_the_edge_settings_give_every_run_an_edge_collider()
    {
        // No terrain type has settings of its own here, so all three runs fall back to the edge
        // settings.
        var edges = Build(new SplineColliderSettings { edgeCollider = On(0.3f) });
        Assert.Equal(3, edges.Count);
        Assert.All(edges, e => Assert.Equal(0.3f, e.Friction));
        Assert.All(edges, e => Assert.Equal(LayerMask.NameToLayer("Ground"), e.GameObject.Layer));
        // The name holds the run's range of step points. The first run starts at 0, so its end
        // index is its point count less one.
        Assert.Equal("edge collider (0 -> " + (edges[0].PointCount - 1) + ")GROUND", edges[0].GameObject.Name);
    }

    [Fact]
    public void Each_run_gets_exactly_its_own_points_at_every_build_and_is_met_where_the_curve_lies()
    {
        // The runs share the one list their points pass through on the way into each collider.
        var spline = TerrainFixture.Spline(Step.ToList());
        var s = new SplineColliderSettings { edgeCollider = On(0.3f) };
        // The points are read out before the second build, so the two results can be compared
        // afterwards.
        var first = Build(s, spline).Select(e => e.Points).ToList();
        var runs = spline.GetComponent<Terrain2DArchitecture>()!.GetCurrentSegmentsInfo();
        var pts = spline.allStepPoints;
        Assert.Equal(runs.Count, first.Count);
        for (var i = 0; i < runs.Count; i++)
        {
            // A run includes both its begin and end points, hence the + 1.
            var expected = pts.Skip(runs[i].begin).Take(runs[i].end - runs[i].begin + 1).Select(p => new Vector2(p.X, p.Y));
            Assert.Equal(expected, first[i]);
        }
        Assert.Equal(first, Build(s, spline).Select(e => e.Points).ToList());

        // Found by rays at once, before any step, where the curve lies.
        var ground = 1 << LayerMask.NameToLayer("Ground");
        // The upper floor is at y 0 under x 5, and the lower one at -10 under x 20.
        Assert.Equal(0f, Physics2D.Raycast(new Vector2(5f, 5f), -Vector2.UnitY, 20f, ground).Point.Y, 3);
        Assert.Equal(-10f, Physics2D.Raycast(new Vector2(20f, 5f), -Vector2.UnitY, 30f, ground).Point.Y, 3);
    }

    [Fact]
    public void A_disabled_wall_falls_back_to_the_edge_settings_or_to_none()
    {
        var withEdge = Build(new SplineColliderSettings { groundCollider = On(0.9f), edgeCollider = On(0.2f) });
        // Friction tells the sources apart: both floors use the ground settings at 0.9, and the
        // wall between them uses the edge settings at 0.2.
        Assert.Equal([0.9f, 0.2f, 0.9f], withEdge.Select(e => e.Friction).ToArray());
        // With neither wall nor edge settings enabled the middle run gets no collider, which
        // leaves the two floors.
        var without = Build(new SplineColliderSettings { groundCollider = On(0.9f) });
        Assert.Equal(2, without.Count);
        Assert.DoesNotContain(without, e => e.GameObject.Name.Contains("WALL"));
    }

    [Fact]
    public void Mirrored_walls_use_the_right_wall_settings()
    {
        var s = new SplineColliderSettings { wallCollider = On(0.7f), leftWallCollider = On(0.1f), edgeCollider = On(0.2f) };
        s.Refresh();
        // While mirroring is on, a left wall takes wallCollider (0.7) and its own settings (0.1)
        // are ignored. Turning the flag off brings those into use.
        Assert.Equal(0.7f, s.GetCurrentSettings(TerrainType.LEFT_WALL).material!.Friction);
        s.mirrorWallColliders = false;
        Assert.Equal(0.1f, s.GetCurrentSettings(TerrainType.LEFT_WALL).material!.Friction);
        // Ceiling has no enabled settings here, so it ends at the same edge settings object, as
        // does fill.
        Assert.Same(s.edgeCollider, s.GetCurrentSettings(TerrainType.CEILING));
        Assert.Same(s.edgeCollider, s.GetCurrentSettings(TerrainType.FILL));
    }

    [Theory]
    [InlineData(SkirtType.NONE, 0)]
    [InlineData(SkirtType.BOTTOM, 1)]
    public void An_open_spline_gets_a_polygon_collider_only_with_a_skirt(SkirtType skirt, int polygons)
    {
        var spline = TerrainFixture.Spline(Step.ToList());
        var t = TerrainFixture.Terrain(spline, null);
        t.skirtType = skirt;
        Build(new SplineColliderSettings { polygonCollider = On(0.5f) }, spline);
        var polys = spline.GameObject.GetComponentsInChildren<PolygonCollider2D>();
        Assert.Equal(polygons, polys.Length);
        if (polygons == 1)
        {
            var path = polys[0].GetPath(0);
            // The skirt closes the open curve from below: after the last road point at x 30 the
            // path drops to y -20, 10 below the lowest road point, and runs back to x 0 under the
            // start.
            Assert.Equal(new Vector2(30f, -20f), path[^2]);
            Assert.Equal(new Vector2(0f, -20f), path[^1]);
        }
    }

    [Fact]
    public void A_closed_spline_gets_its_polygon_and_one_colliders_node_after_rebuilds()
    {
        var spline = TerrainFixture.Spline([new(0, 0, 0), new(6, 0, 0), new(6, 6, 0), new(0, 6, 0)], closed: true);
        var s = new SplineColliderSettings { polygonCollider = On(0.5f), edgeCollider = On(0.5f) };
        Build(s, spline);
        // A second build on the same spline must clear the first one's node and polygon.
        Build(s, spline);
        Assert.Single(TerrainFixture.Children(spline.GameObject, "colliders"));
        Assert.Single(spline.GameObject.GetComponentsInChildren<PolygonCollider2D>());
    }

    [Fact]
    public void Without_an_architecture_one_edge_runs_the_whole_curve()
    {
        var spline = TerrainFixture.Spline(Step.ToList());
        // Calls the creator directly because Build would add an architecture. Layer -1 sets none,
        // so the collider stays on layer 0, as checked below.
        SplineColliderCreator.CreateColliders(spline, new SplineColliderSettings { edgeCollider = On(0.5f) }, -1, false);
        var edge = Assert.Single(spline.GameObject.GetComponentsInChildren<EdgeCollider2D>());
        Assert.Equal(spline.GetAllStepPointsCount(), edge.PointCount);
        Assert.EndsWith("[empty Physics]", edge.GameObject.Name);
        Assert.Equal(0, edge.GameObject.Layer);
    }

    [Fact]
    public void A_collider_component_on_the_object_takes_over_from_the_terrain()
    {
        var spline = TerrainFixture.Spline(Step.ToList());
        var t = TerrainFixture.Terrain(spline, TerrainFixture.Material());
        var own = spline.GameObject.AddComponent<SplineColliderCreator>();
        own.physicsSettings.edgeCollider = On(0.4f);
        // The terrain sees the component on its object and leaves the colliders to it, so its own
        // rebuild produces no node.
        t.RebuildAll();
        Assert.Empty(TerrainFixture.Children(spline.GameObject, "colliders"));
        // The component makes its colliders once the spline has announced a change and a frame has
        // run; before that, no node exists.
        spline.Callbacks();
        fx.Host.RunFrame();
        Assert.Single(TerrainFixture.Children(spline.GameObject, "colliders"));
    }
}
