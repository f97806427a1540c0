/*
 * Checks the value records behind terrain decoration without building a terrain: ranges and
 * settings that clamp themselves, group lookups, copying between groups and materials, and how a
 * material divides sorting orders, depths and tints among its group holders. The tests run on
 * objects made in memory, with sprites and groups from DecorationFixture. Those about the
 * automatic spread go through the Spread helper, which must add the groups and set their enabled
 * flags before it asks for the recalculation. The expected numbers are exact, so a change to a
 * default or a rounding rule shows up here first.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The decoration records and the decoration material's range spread and tints.</summary>
public sealed class DecorationRecordsTests
{
    /// <summary>
    /// Validate raises a maximum below its minimum to that minimum, then recomputes the size.
    /// Whole-number ranges count both ends, so 10 to 13 gives 4 and the inverted 5 to 3 becomes 5
    /// to 5 with size 1. The float range has plain length, so 2 to 1 becomes 2 to 2 with size 0. A
    /// negative depth delta becomes 0, while 0.25 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 2f, 1f, -1f, 5, 5, 1, 2f, 2f, 0f, 0f)]
    [InlineData(0, 0, 0f, 0f, 0f, 0, 0, 1, 0f, 0f, 0f, 0f)]
    [InlineData(10, 13, 0f, 1f, 0.25f, 10, 13, 4, 0f, 1f, 1f, 0.25f)]
    public void RenderRange_Validate_clamps_and_sizes(int min2, int max2, float min3, float max3, float delta,
        int eMin2, int eMax2, int eSize2, float eMin3, float eMax3, float eSize3, float eDelta)
    {
        var r = new RenderRange { range2D = new IntRange3(min2, max2, 0), range3D = new Vector3(min3, max3, 0f), depthDelta = delta };
        r.Validate();
        Assert.Equal(new IntRange3(eMin2, eMax2, eSize2), r.range2D);
        Assert.Equal(new Vector3(eMin3, eMax3, eSize3), r.range3D);
        Assert.Equal(eDelta, r.depthDelta);
    }

    [Fact]
    public void The_four_number_range_has_spans_without_the_one_until_validated_and_a_new_one_is_unfilled()
    {
        // The constructor stores max minus min, here 10, and only Validate turns it into the
        // inclusive count of 11. A size of -1 marks a range not filled yet, which a holder relies
        // on to know whether its manual range may still be seeded.
        var r = new RenderRange(0, 10, 0, 1);
        Assert.Equal(10, r.range2D.z);
        Assert.Equal(1f, r.range3D.Z);
        r.Validate();
        Assert.Equal(11, r.range2D.z);
        Assert.Equal(-1, new RenderRange().range2D.z);
    }

    [Fact]
    public void A_holder_seeds_its_manual_range_from_the_group_once()
    {
        Assert.Equal(-1, new DecorationGroupHolder((DecorationGroup?)null).range_manual.range2D.z);
        var g = DecorationFixture.Group("g", DecorationFixture.Box(1, 1));
        g.groupData.renderOptions.sortLayers.orderInLayerMin = 2;
        g.groupData.renderOptions.sortLayers.orderInLayerMax = 6;
        var h = new DecorationGroupHolder((DecorationGroup?)null);
        // The manual range still has size -1 here, so SetGroup copies the automatic range into it.
        // Once it holds a real size, a refresh must leave it alone or hand-set values would be
        // lost. The default range is still read from the group: orders 2 to 6 give size 5.
        h.SetGroup(g);
        Assert.Equal(h.range_auto.range2D, h.range_manual.range2D);
        h.range_manual.range2D = new IntRange3(40, 50, 11);
        h.RefreshRangesAutoAndDefault();
        Assert.Equal(new IntRange3(40, 50, 11), h.range_manual.range2D);
        Assert.Equal(new IntRange3(2, 6, 5), h.range_default.range2D);
    }

    [Theory]
    [InlineData(DecorationGroup.DecorationsGroupsMode.SameDecorationsOnEverySide, true)]
    [InlineData(DecorationGroup.DecorationsGroupsMode.GroundWallsCeiling, false)]
    public void A_group_with_only_walls_is_empty_only_when_every_side_takes_the_ground_list(DecorationGroup.DecorationsGroupsMode mode, bool empty)
    {
        // Only the walls list gets an entry. When every side shares the ground list the walls are
        // never consulted, so the empty ground list decides the answer.
        var g = new DecorationGroup { decorationsGroupsMode = mode };
        g.walls.Add(new Quarmex.Game.Terrain.Decoration.Decoration(DecorationFixture.Box(1, 1)));
        Assert.Equal(empty, g.IsEmpty());
    }

    [Theory]
    [InlineData(TerrainType.LEFT_WALL, true, TerrainType.RIGHT_WALL)]
    [InlineData(TerrainType.LEFT_WALL, false, TerrainType.LEFT_WALL)]
    [InlineData(TerrainType.GROUND, true, TerrainType.GROUND)]
    [InlineData(TerrainType.CEILING, true, TerrainType.CEILING)]
    [InlineData(TerrainType.FILL, true, TerrainType.FILL)]
    [InlineData(TerrainType.NONE, true, TerrainType.NONE)]
    public void Left_walls_take_the_right_wall_list_only_when_mirrored(TerrainType type, bool mirror, TerrainType expected)
    {
        // The group and the material each answer this question, so both are held to the same
        // table. Only LEFT_WALL is affected by the flag; the other types come back as they went
        // in.
        var g = new DecorationGroup();
        g.groupData.mirrorWallDecorations = mirror;
        Assert.Equal(expected, g.GetCurrentSegmentType(type));
        Assert.Equal(expected, new DecorationMaterial().GetCurrentSegmentType(g.groupData, type));
    }

    [Fact]
    public void Entries_are_taken_modulo_the_side_count_and_distance_settings_validate()
    {
        var g = DecorationFixture.Group("g", DecorationFixture.Box(1, 1, "a"), DecorationFixture.Box(1, 1, "b"), DecorationFixture.Box(1, 1, "c"));
        // With three entries, index 7 wraps to 7 % 3 = 1, the second one. The ceiling lookup must
        // give null and not borrow from the ground's three entries.
        Assert.Equal("b", g.GetDecorationByTypeAndIndex(TerrainType.GROUND, 7)!.name);
        Assert.Null(g.GetDecorationByTypeAndIndex(TerrainType.CEILING, 0));
        var d = new DecorationGroupData.DistanceDistributionSettings { distance = 0.01f, startAt = -3f };
        d.Validate();
        Assert.Equal((0.1f, 0f), (d.distance, d.startAt));
    }

    [Fact]
    public void Copying_group_data_keeps_the_targets_mirroring_and_distance_and_resets_sorting()
    {
        // The source differs from a new record in each value checked below. The target is fresh,
        // so mirroring true, distance 1, order 0 and depth 1 are its own starting values, and only
        // the sequence type crosses over.
        var src = new DecorationGroupData { mirrorWallDecorations = false, sequenceType = DecorationGroupData.SequenceType.SORT };
        src.distanceDistributionSettings.distance = 7f;
        src.renderOptions.sortLayers.orderInLayerMax = 9;
        src.renderOptions.sort3D.depthMax = 4f;
        var dst = new DecorationGroupData();
        dst.CopyFrom(src);
        Assert.True(dst.mirrorWallDecorations);
        Assert.Equal(1f, dst.distanceDistributionSettings.distance);
        Assert.Equal(DecorationGroupData.SequenceType.SORT, dst.sequenceType);
        Assert.Equal(0, dst.renderOptions.sortLayers.orderInLayerMax);
        Assert.Equal(1f, dst.renderOptions.sort3D.depthMax);
    }

    [Fact]
    public void Gradients_with_different_alpha_key_counts_are_not_the_same()
    {
        var a = new RenderGradientColor();
        var b = new RenderGradientColor();
        Assert.True(a.SameAs(b));
        // The colour keys are handed back unchanged and the three alpha keys are all opaque, so
        // the comparison has to look at the alpha keys themselves and not at the resulting
        // colours.
        b.gradient.SetKeys(b.gradient.ColorKeys, [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(1f, 1f)]);
        Assert.False(a.SameAs(b));
    }

    /// <summary>
    /// Builds a material with the given number of groups and computes their automatic ranges. Flags
    /// match holders by position, so there must not be more flags than groups; holders without a
    /// flag keep their state. They are set before the recalculation because disabled holders take
    /// no share of the span.
    /// </summary>
    static DecorationMaterial Spread(int enabled, params bool[] flags)
    {
        var m = new DecorationMaterial { renderOrderType = DecorationGroupData.RenderOrderType.LAYERS_2D };
        for (var i = 0; i < enabled; i++) m.AddExistingGroup(DecorationFixture.Group("g" + i, DecorationFixture.Box(1, 1)));
        for (var i = 0; i < flags.Length; i++) m.groupHolders![i]!.enabled = flags[i];
        m.RecalculateAutoValues();
        return m;
    }

    [Fact]
    public void The_auto_spread_gives_the_first_group_the_highest_orders_and_the_lowest_depths()
    {
        // Three groups share 100 orders in whole steps of 33, handed out from the top: 66 to 98,
        // 33 to 65, 0 to 32. Depth runs the other way in exact thirds of -5 to 5, so the first
        // group starts at -5 and the last ends at 5.
        var m = Spread(3);
        var r = m.groupHolders!.Select(h => h!.range_auto).ToList();
        Assert.Equal([(66, 98), (33, 65), (0, 32)], r.Select(x => (x.range2D.x, x.range2D.y)));
        Assert.Equal(-5f, r[0].range3D.X, 4);
        Assert.Equal(-5f / 3f, r[1].range3D.X, 4);
        Assert.Equal(5f / 3f, r[2].range3D.X, 4);
        Assert.Equal(5f, r[2].range3D.Y, 4);
    }

    [Fact]
    public void One_group_takes_the_whole_span_and_disabled_ones_keep_their_range()
    {
        // A lone group gets 0 to 100 with both ends counted, hence 101. Two enabled groups get 50
        // orders each, 50 to 99 and 0 to 49. The disabled one between them is not counted as a
        // share and stays at 0 to 0.
        var one = Spread(1).groupHolders![0]!.range_auto;
        Assert.Equal((0, 100, 101), (one.range2D.x, one.range2D.y, one.range2D.z));
        var m = Spread(3, true, false, true);
        Assert.Equal((50, 99), (m.groupHolders![0]!.range_auto.range2D.x, m.groupHolders[0]!.range_auto.range2D.y));
        Assert.Equal((0, 0), (m.groupHolders[1]!.range_auto.range2D.x, m.groupHolders[1]!.range_auto.range2D.y));
        Assert.Equal((0, 49), (m.groupHolders[2]!.range_auto.range2D.x, m.groupHolders[2]!.range_auto.range2D.y));
    }

    [Fact]
    public void Removing_a_group_removes_its_neighbouring_holders_and_copies_share_only_groups()
    {
        var g = DecorationFixture.Group("g", DecorationFixture.Box(1, 1));
        var other = DecorationFixture.Group("o", DecorationFixture.Box(1, 1));
        var m = new DecorationMaterial();
        // The same group is added twice in a row on purpose: a removal that steps forward after
        // deleting an entry would skip the second holder.
        m.AddExistingGroup(g);
        m.AddExistingGroup(g);
        m.AddExistingGroup(other);
        var copy = new DecorationMaterial();
        copy.CopyFrom(m);
        Assert.NotSame(m.groupHolders![0], copy.groupHolders![0]);
        Assert.NotSame(m.groupHolders[0]!.range_auto, copy.groupHolders[0]!.range_auto);
        Assert.Same(m.groupHolders[0]!.Group, copy.groupHolders[0]!.Group);
        m.RemoveDecorationGroupAllInstances(g);
        Assert.Single(m.groupHolders);
        Assert.Same(other, m.groupHolders[0]!.Group);
    }

    [Fact]
    public void Gradient_tints_spread_over_the_holders_by_their_place()
    {
        var m = Spread(2);
        m.globalGradientColor.gradient = new Gradient();
        // Two holders sit at the two ends of the gradient, so the first reads the key at 0 and the
        // second the key at 1, with no blending between them.
        m.globalGradientColor.gradient.SetKeys([new GradientColorKey(Color.Red, 0f), new GradientColorKey(Color.Blue, 1f)], [new GradientAlphaKey(1f, 0f)]);
        m.globalGradientColor.tintGradientType = RenderGradientColor.GradientType.GROUP_GRADIENT;
        m.SetGradientColorsToHolders();
        Assert.Equal(Color.Red, m.groupHolders![0]!.tintFromMaterial);
        Assert.Equal(Color.Blue, m.groupHolders[1]!.tintFromMaterial);
    }
}
