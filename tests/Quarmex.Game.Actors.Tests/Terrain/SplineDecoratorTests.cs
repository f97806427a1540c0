/*
 * Drives SplineDecorator from settings to placed objects and checks what lands where. A test sets
 * up group data, wraps the groups in a material and a spline through DecorationFixture, and after
 * RebuildAll(true) reads back positions, depths, sorting orders or node names. One covers the
 * single-group case and returns an already built decorator, while Random2 returns one that is not
 * built yet, so that seeds can be set first. Settings changed after a rebuild show only after
 * another rebuild or a group refresh, so the order of configuring and rebuilding matters
 * throughout.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;
using static Quarmex.Game.Terrain.Decoration.DecorationMaterial;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The spline decorator: distributions, limits, render order, placement, seeds and rebuilds.</summary>
public sealed class SplineDecoratorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the fixture starts afresh
    /// and is disposed after every case. It also collects the warnings that the seed test at the
    /// end reads.
    /// </summary>
    readonly DecorationFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Runs configure on the group data before the decorator exists, then rebuilds once, so the
    /// caller gets a populated decorator. The group is returned as well for tests that edit it
    /// later and refresh its users.
    /// </summary>
    static (SplineDecorator d, DecorationGroup g) One(IReadOnlyList<Vector3> points, Action<DecorationGroupData> configure, Sprite? sprite = null,
        DecorationMaterialControlType management = DecorationMaterialControlType.DEFAULT, RenderOrderType order = RenderOrderType.LAYERS_2D,
        Terrain2DArchitecture.ArchitectureMode mode = Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION)
    {
        var g = DecorationFixture.Group("g", sprite ?? DecorationFixture.Box(1, 1));
        configure(g.groupData);
        var d = DecorationFixture.Decorator(points, DecorationFixture.Material(management, order, g), mode);
        d.RebuildAll(true);
        return (d, g);
    }

    /// <summary>
    /// Returns a delegate rather than applying the settings, so it can be handed to One directly or
    /// called inside a larger configure lambda. The default limit of 1000 lies far above the
    /// amounts used here, so the limit plays a part only where a test passes its own.
    /// </summary>
    static Action<DecorationGroupData> Evenly(DistributionType type, int n, int limit = 1000) => data =>
    {
        data.distributionType = type;
        data.evenlyDistributionSettings.distributionType = EvenlyDistributionType.ALL_SPLINE;
        data.evenlyDistributionSettings.distributedAmount = n;
        data.amountLimitData.SetLimitToEachTerrainType(limit);
    };

    /// <summary>
    /// Rounds to three decimals so that sequences can be compared for equality despite float noise.
    /// Expected values that are not round, such as 100 / 6, must be rounded the same way.
    /// </summary>
    static float[] Xs(SplineDecorator d) => DecorationFixture.LocalPositions(d).Select(p => MathF.Round(p.X, 3)).ToArray();

    /// <summary>
    /// The spacing depends on which ends are taken: with edges it is 100 / (5 - 1) = 25 from 0 to
    /// 100, without edges 100 / (3 + 1) = 25 starting at 25, and for a loop 100 / 4 = 25 leaving
    /// out 0, which on a closed spline is the same place as 100. A single decoration with edges
    /// sits at 0, where n - 1 would be a zero divisor. In the last row the first position still
    /// comes from the requested five, 100 / 6, although the limit is lower.
    /// </summary>
    [Theory]
    [InlineData(DistributionType.EVENLY_WITH_EDGES, 5, 1000, new[] { 0f, 25f, 50f, 75f, 100f })]
    [InlineData(DistributionType.EVENLY, 3, 1000, new[] { 25f, 50f, 75f })]
    [InlineData(DistributionType.EVENLY_FOR_LOOP, 4, 1000, new[] { 25f, 50f, 75f, 100f })]
    [InlineData(DistributionType.EVENLY_WITH_EDGES, 1, 1000, new[] { 0f })]
    [InlineData(DistributionType.EVENLY, 1, 1000, new[] { 50f })]
    [InlineData(DistributionType.EVENLY, 5, 2, new[] { 100f / 6f })]
    public void Evenly_positions_on_a_spline_of_length_100(DistributionType type, int n, int limit, float[] expected)
    {
        var (d, _) = One(DecorationFixture.Line(100f), Evenly(type, n, limit));
        Assert.Equal(expected.Select(x => MathF.Round(x, 3)), Xs(d));
    }

    /// <summary>
    /// With an edge gap of 1 and a step of 3 the row is 1, 4, 7; the next position, 10, would fall
    /// inside the gap at the far end. A coverage of 4 drops 7 as well, while a coverage of 0 leaves
    /// the row whole.
    /// </summary>
    [Theory]
    [InlineData(0f, new[] { 1f, 4f, 7f })]
    [InlineData(4f, new[] { 1f, 4f })]
    public void Distance_positions_on_an_open_spline_of_length_10(float coverage, float[] expected)
    {
        var (d, _) = One(DecorationFixture.Line(10f), data =>
        {
            data.distributionType = DistributionType.DISTANCE;
            var s = data.distanceDistributionSettings;
            s.distributionType = DistanceDistributionType.ALL_SPLINE;
            s.distance = 3f;
            s.emptyDistanceToEdges = 1f;
            s.coverage = coverage;
        });
        Assert.Equal(expected, Xs(d));
    }

    /// <summary>
    /// The box is 1 wide and the decorator's x scale is 2, hence the length of 2. The advance is 2
    /// + 0.25, so at this scale the margin of 0.5 adds a quarter and not a half.
    /// </summary>
    [Fact]
    public void Contiguous_decorations_of_length_2_with_margin_half_at_x_scale_2_advance_by_2_25()
    {
        var g = DecorationFixture.Group("g", DecorationFixture.Box(1, 1));
        g.groupData.distributionType = DistributionType.CONTIGUOUS;
        g.groupData.continuousDistributionSettings.margin = 0.5f;
        var d = DecorationFixture.Decorator(DecorationFixture.Line(20f), DecorationFixture.Material(DecorationMaterialControlType.DEFAULT, RenderOrderType.LAYERS_2D, g));
        // The scale has to be set before the rebuild, because the placement takes the scaled
        // length into account.
        d.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        d.RebuildAll(true);
        var xs = Xs(d);
        // Makes sure there are gaps to measure; with one decoration the loop below would check
        // nothing.
        Assert.True(xs.Length > 3);
        // The first centre lies half a decoration length from the start of the spline.
        Assert.Equal(1f, xs[0], 3);
        for (var i = 1; i < xs.Length; i++) Assert.Equal(2.25f, xs[i] - xs[i - 1], 3);
    }

    /// <summary>
    /// The path runs flat, climbs straight up at x = 10, then runs flat again, so a decoration's X
    /// tells which terrain type it stands on. The three ground decorations are counted over both
    /// flat stretches together, which shows that the limit belongs to the type and not to the
    /// single segment.
    /// </summary>
    [Fact]
    public void Per_type_limits_bound_ground_and_wall_decorations_separately()
    {
        var (d, _) = One([new(0, 0, 0), new(10, 0, 0), new(10, 10, 0), new(20, 10, 0)], data =>
        {
            data.distributionType = DistributionType.CONTIGUOUS;
            data.amountLimitData.amountLimitType = AmountLimitType.PER_SEGMENT_TYPE;
            // The common limit comes first and the ground entry is raised afterwards; the other
            // way round the common value would replace the 3.
            data.amountLimitData.SetLimitToEachTerrainType(1);
            data.amountLimitData.limitsPerTerrainType[TerrainType.GROUND] = 3;
        });
        var pos = DecorationFixture.LocalPositions(d);
        Assert.Equal(3, pos.Count(p => MathF.Abs(p.X - 10f) > 0.01f));
        Assert.Equal(1, pos.Count(p => MathF.Abs(p.X - 10f) <= 0.01f));
    }

    static List<Renderer> Renderers(SplineDecorator d) => DecorationFixture.Placed(d).Select(o => o.GetComponent<Renderer>()!).ToList();

    /// <summary>
    /// Both ends of the range belong to the pool, so 10 to 13 holds four orders for four
    /// decorations. The result is sorted before comparing because which decoration gets which order
    /// is not part of the check.
    /// </summary>
    [Fact]
    public void The_order_pool_10_to_13_gives_each_order_once()
    {
        var (d, _) = One(DecorationFixture.Line(30f), data =>
        {
            Evenly(DistributionType.EVENLY_WITH_EDGES, 4)(data);
            data.renderOptions.sortLayers.orderInLayerMin = 10;
            data.renderOptions.sortLayers.orderInLayerMax = 13;
        });
        Assert.Equal([10, 11, 12, 13], Renderers(d).Select(r => r.SortingOrder).Order());
    }

    /// <summary>
    /// From 0 to 1 in quarters there are five depths, both ends included, one for each of the five
    /// decorations. Quarters are exact in binary floating point, so the values can be compared
    /// without a tolerance.
    /// </summary>
    [Fact]
    public void Depths_with_a_step_of_a_quarter_take_each_step_once()
    {
        var (d, _) = One(DecorationFixture.Line(30f), data =>
        {
            Evenly(DistributionType.EVENLY_WITH_EDGES, 5)(data);
            data.renderOptions.sort3D.depthMin = 0f;
            data.renderOptions.sort3D.depthMax = 1f;
            data.renderOptions.sort3D.depthDelta = 0.25f;
        }, order: RenderOrderType.Z_DEPTH_3D);
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], DecorationFixture.Placed(d).Select(o => o.Transform.Position.Z).Order());
    }

    /// <summary>
    /// Order and depth are not drawn independently here: the order is derived from the depth, and a
    /// greater depth gives a lower order.
    /// </summary>
    [Fact]
    public void With_both_ranges_the_order_follows_the_depth()
    {
        var (d, _) = One(DecorationFixture.Line(30f), data =>
        {
            Evenly(DistributionType.EVENLY_WITH_EDGES, 8)(data);
            data.renderOptions.sortLayers.orderInLayerMax = 10;
            data.renderOptions.sort3D.depthMax = 1f;
        }, order: RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D);
        var placed = DecorationFixture.Placed(d);
        Assert.Equal(8, placed.Count);
        foreach (var o in placed)
        {
            var z = o.Transform.Position.Z;
            Assert.InRange(z, 0f, 1f);
            // A depth of 0 gives order 10, 0.35 gives 10 - 3 = 7, and 1 gives 0. The small
            // addition keeps a product such as 2.9999998 from being floored to 2.
            Assert.Equal(10 - (int)MathF.Floor(z * 10f + 1e-4f), o.GetComponent<Renderer>()!.SortingOrder);
        }
    }

    /// <summary>
    /// The segment climbs at 45 degrees, which is the unclamped result. A maximum of 20 cuts that
    /// to 20, and the fixed rotation yields 90 instead of the slope. The maxRotation argument is
    /// used only in the clamped case.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 45f)]
    [InlineData(true, false, 20f, 20f)]
    [InlineData(false, true, 0f, 90f)]
    public void Rotation_follows_the_slope_clamped_or_fixed(bool clamp, bool fix, float maxRotation, float expected)
    {
        var sprite = DecorationFixture.Box(1, 1);
        var (d, _) = One([new(0, 0, 0), new(10, 10, 0)], data =>
        {
            Evenly(DistributionType.EVENLY, 1)(data);
            data.useFixedRotation = fix;
        }, sprite);
        // One has already rebuilt with the default rotation, so the decoration's own limit needs a
        // second rebuild to show. Both default flags are cleared along with setting the limit, so
        // that the decoration's own value counts.
        if (clamp)
        {
            var deco = d.decorationMaterial!.groupHolders![0]!.Group!.grounds[0];
            deco.allDefault = false;
            deco.defaultRotation = false;
            deco.maxRotation = maxRotation;
            d.RebuildAll(true);
        }
        var q = DecorationFixture.Placed(d).Single().Transform.Rotation;
        // For a turn about Z alone the quaternion holds sin and cos of half the angle, so twice
        // the arctangent gives it back: 45 degrees is stored as about 0.383 and 0.924.
        Assert.Equal(expected, 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI, 2);
    }

    /// <summary>
    /// The box is 2 high, so a relative offset of 0.5 lifts it by 1 unit and the absolute offset is
    /// added in units on top: 1 + 0.25 = 1.25. Equal minimum and maximum leave nothing to chance,
    /// and on a level line the up axis is world Y.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.25f, 1.25f)]
    public void Offsets_lift_along_the_decorations_up_axis(float absolute, float expected)
    {
        var (d, _) = One(DecorationFixture.Line(10f), data =>
        {
            Evenly(DistributionType.EVENLY, 1)(data);
            data.relativeOffsetMin = data.relativeOffsetMax = 0.5f;
            data.absoluteOffsetMin = data.absoluteOffsetMax = absolute;
        }, DecorationFixture.Box(1, 2));
        Assert.Equal(expected, DecorationFixture.Placed(d).Single().Transform.Position.Y, 4);
    }

    /// <summary>
    /// A sprite without width gives the random placement no length to advance by, so a loop relying
    /// on that length alone would not reach the end of the spline. The range demands that something
    /// is placed and that the count stays bounded, in both architecture modes.
    /// </summary>
    [Theory]
    [InlineData(Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION)]
    [InlineData(Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT)]
    public void A_decoration_of_no_length_in_the_random_distribution_still_moves_on(Terrain2DArchitecture.ArchitectureMode mode)
    {
        // All three vertices have x = 0, which makes the width zero while the height is 1.
        var flat = Sprite.FromShape("flat", [new(0, 0), new(0, 1), new(0, 0.5f)], [Color.White, Color.White, Color.White], [0, 1, 2]);
        var (d, _) = One(DecorationFixture.Line(10f, 3), data =>
        {
            data.distributionType = DistributionType.RANDOM;
            data.randomDistributionSettings.density = 0.5f;
        }, flat, mode: mode);
        var count = DecorationFixture.Placed(d).Count;
        Assert.InRange(count, 1, 400);
    }

    /// <summary>
    /// The node name carries the group's index in the material and its name. The disabled group
    /// comes last, so the indices of the other two are 0 and 1.
    /// </summary>
    [Fact]
    public void Two_enabled_groups_get_nodes_and_a_group_disabled_for_everyone_none()
    {
        var a = DecorationFixture.Group("a", DecorationFixture.Box(1, 1));
        var b = DecorationFixture.Group("b", DecorationFixture.Box(1, 1));
        var off = DecorationFixture.Group("off", DecorationFixture.Box(1, 1));
        off.disabledForEveryone = true;
        var d = DecorationFixture.Decorator(DecorationFixture.Line(10f), DecorationFixture.Material(DecorationMaterialControlType.AUTO, RenderOrderType.LAYERS_2D, a, b, off));
        d.RebuildAll(true);
        var node = d.Transform.Find(SplineDecorator.MainDecorationsNodeName)!;
        Assert.Equal(["(0) Group a", "(1) Group b"], node.Children.Select(c => c.GameObject.Name));
    }

    /// <summary>
    /// Three decorators share the group g and the fourth has a group of its own with the same
    /// settings. Raising the amount from 3 to 5 and refreshing g must reach only the two active
    /// users.
    /// </summary>
    [Fact]
    public void An_edited_group_decorates_again_every_active_decorator_using_it_and_no_other()
    {
        var (using1, g) = One(DecorationFixture.Line(10f), Evenly(DistributionType.EVENLY, 3));
        var using2 = DecorationFixture.Decorator(DecorationFixture.Line(10f), DecorationFixture.Material(DecorationMaterialControlType.DEFAULT, RenderOrderType.LAYERS_2D, g));
        using2.RebuildAll(true);
        var hidden = DecorationFixture.Decorator(DecorationFixture.Line(10f), DecorationFixture.Material(DecorationMaterialControlType.DEFAULT, RenderOrderType.LAYERS_2D, g));
        hidden.RebuildAll(true);
        // Deactivated after its rebuild, so it already holds three decorations, and a count of 3
        // at the end shows that the refresh passed it by.
        hidden.GameObject.SetActive(false);
        var (other, _) = One(DecorationFixture.Line(10f), Evenly(DistributionType.EVENLY, 3));

        g.groupData.evenlyDistributionSettings.distributedAmount = 5;
        g.RefreshAffectedSplinesInScene();

        Assert.Equal([5, 5, 3, 3], new[] { using1, using2, hidden, other }.Select(d => DecorationFixture.Placed(d).Count));
    }

    /// <summary>
    /// Removing the material and rebuilding must take away the three objects of the earlier build.
    /// The bare component has neither spline nor material, and its rebuild returns without throwing
    /// and without creating the main node.
    /// </summary>
    [Fact]
    public void Without_spline_or_material_a_rebuild_just_clears()
    {
        var (d, _) = One(DecorationFixture.Line(10f), Evenly(DistributionType.EVENLY, 3));
        Assert.Equal(3, DecorationFixture.Placed(d).Count);
        d.SetDecorationMaterial(null);
        d.RebuildAll(true);
        Assert.Empty(DecorationFixture.Placed(d));
        var bare = new GameObject("bare").AddComponent<SplineDecorator>();
        bare.RebuildAll(true);
        Assert.Null(bare.Transform.Find(SplineDecorator.MainDecorationsNodeName));
    }

    /// <summary>
    /// Sets up two groups with differing sprite widths, random scale and random flips, so a changed
    /// seed has many ways to show in the layout. The fixed seed makes runs repeatable. Callers must
    /// call RebuildAll themselves, usually after setting seeds.
    /// </summary>
    static SplineDecorator Random2(Terrain2DArchitecture.ArchitectureMode mode)
    {
        var a = DecorationFixture.Group("a", DecorationFixture.Box(1, 1, "a1"), DecorationFixture.Box(0.5f, 1, "a2"));
        var b = DecorationFixture.Group("b", DecorationFixture.Box(0.7f, 1, "b1"), DecorationFixture.Box(0.3f, 1, "b2"));
        foreach (var g in new[] { a, b })
        {
            g.groupData.distributionType = DistributionType.RANDOM;
            g.groupData.minScale = 0.5f;
            g.groupData.maxScale = 1.5f;
            foreach (var deco in g.grounds) deco.randomFlipX = true;
        }
        var d = DecorationFixture.Decorator(DecorationFixture.Line(40f, 5), DecorationFixture.Material(DecorationMaterialControlType.AUTO, RenderOrderType.LAYERS_2D, a, b), mode);
        d.seed = 77;
        return d;
    }

    /// <summary>
    /// Describes one group's objects as strings, which stay comparable after a later rebuild
    /// replaces the objects. It needs a finished rebuild, since the main node is looked up without
    /// a null check and group is used as the child index.
    /// </summary>
    static List<string> GroupLayout(SplineDecorator d, int group) =>
        DecorationFixture.Layout(d.Transform.Find(SplineDecorator.MainDecorationsNodeName)!.Children[group].Children.Select(c => c.GameObject));

    [Fact]
    public void The_same_seeds_rebuild_the_same_layout_and_a_new_group_seed_changes_that_group_only()
    {
        var d = Random2(Terrain2DArchitecture.ArchitectureMode.PER_SUBDIVISION);
        d.RebuildAll(true);
        var (a, b) = (GroupLayout(d, 0), GroupLayout(d, 1));
        // Without this, two empty layouts would count as equal below.
        Assert.NotEmpty(a);
        d.RebuildAll(true);
        Assert.Equal(a, GroupLayout(d, 0));
        Assert.Equal(b, GroupLayout(d, 1));
        d.RandomizeGroupSeed(1, true);
        d.RebuildAll(true);
        Assert.Equal(a, GroupLayout(d, 0));
        Assert.NotEqual(b, GroupLayout(d, 1));
    }

    /// <summary>
    /// The two lists are parallel: key 1 and value -1 mean segment 1 gets the seed -1. Segments 0,
    /// 2 and 3 have no entry and must still be decorated. Creation per segment is needed here
    /// because the counts come from perSegmentData.
    /// </summary>
    [Fact]
    public void A_negative_segment_seed_leaves_that_segment_bare()
    {
        var d = Random2(Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        d._seedsBySplineSegmentKeys = [1];
        d._seedsBySplineSegmentValues = [-1];
        d.RebuildAll(true);
        var counts = d.perSegmentData!.Select(s => s.createdObjects!.Count(o => o.IsAlive())).ToList();
        Assert.Equal(4, counts.Count);
        Assert.Equal(0, counts[1]);
        Assert.All(new[] { 0, 2, 3 }, i => Assert.True(counts[i] > 0));
    }

    /// <summary>
    /// Seeds are keyed by segment index, so the keys have to move when a point is inserted or
    /// removed, or seeds would end up on other segments.
    /// </summary>
    [Fact]
    public void Segment_seeds_follow_added_and_deleted_points()
    {
        var d = Random2(Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        d.RebuildAll(true);
        d._seedsBySplineSegmentKeys = [1, 2, 3];
        d._seedsBySplineSegmentValues = [10, 20, 30];
        d.spline!.spline.InsertPointAt(2, new Vector3(15f, 0f, 0f));
        d.spline.Refresh();
        // Called after the spline holds the new point. The insertion at index 2 splits segment 1,
        // which keeps its key; 2 and 3 move up to 3 and 4, and the new segment 2 has no seed.
        d.OnPointAdded(2);
        Assert.Equal([1, 3, 4], d._seedsBySplineSegmentKeys);
        d._seedsBySplineSegmentKeys = [1, 2, 3];
        d._seedsBySplineSegmentValues = [10, 20, 30];
        // Starting again from keys 1, 2, 3: key 2 goes together with its value 20, and key 3 moves
        // down to 2 and keeps 30.
        d.ShiftSeedsForRemoved([2]);
        Assert.Equal([1, 2], d._seedsBySplineSegmentKeys);
        Assert.Equal([10, 30], d._seedsBySplineSegmentValues);
    }

    /// <summary>
    /// Three keys against two values cannot be paired, so loading warns and leaves the segment
    /// seeds empty. The group lists match in length, but key 5 names no group in a material with
    /// two, so only key 0 is loaded.
    /// </summary>
    [Fact]
    public void Unequal_seed_lists_are_reported_and_ignored()
    {
        var d = Random2(Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT);
        d._seedsBySplineSegmentKeys = [0, 1, 2];
        d._seedsBySplineSegmentValues = [5, 6];
        d._seedsByGroupsKeys = [0, 5];
        d._seedsByGroupsValues = [9, 9];
        d.LoadSeeds();
        Assert.Contains(fx.Warnings, w => w.Contains("seeds by Segment"));
        Assert.Empty(d.seedsBySplineSegment);
        Assert.Equal([0], d.seedsByGroupIndex.Keys);
        // Storing writes the lists from the loaded dictionary, so the dropped key 5 disappears
        // from the stored list too.
        d.StoreSeeds();
        Assert.Equal([0], d._seedsByGroupsKeys);
    }
}
