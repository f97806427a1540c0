/*
 * Places decorations along straight test splines with the quick decorator and checks positions,
 * counts, names, sizes and sorting orders. Quick builds the spline and the decorator, a test sets
 * the mode and its limits, Redecorate does the work, and Made gathers the resulting objects.
 * Settings are changed between two Redecorate calls on the same decorator, so a second call must
 * replace the first result rather than add to it. The fixture is created per test and disposed
 * after it.
 */
using Quarmex.Game.Terrain.Decoration;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;
using Deco = Quarmex.Game.Terrain.Decoration.Decoration;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The quick decorator: its even, distance and segment modes, caps, sequence and seed.</summary>
public sealed class QuickDecoratorTests : IDisposable
{
    readonly DecorationFixture fx = new();

    public void Dispose() => fx.Dispose();

    /// <summary>
    /// Pins the scale to 1, so that box widths, and with them the expected positions, are exact.
    /// Nothing is placed until the test calls Redecorate.
    /// </summary>
    static QuickDecorator Quick(float length, params Deco[] decorations)
    {
        var spline = TerrainFixture.Spline(DecorationFixture.Line(length));
        var q = spline.GameObject.AddComponent<QuickDecorator>();
        q.decorations.AddRange(decorations);
        q.scaleMin = q.scaleMax = 1f;
        return q;
    }

    static Deco Plain(string name = "box") => new(DecorationFixture.Box(1, 1, name)) { randomFlipX = false };

    /// <summary>
    /// Nodes named decorationNodeName are only containers and are descended into; anything else
    /// counts as one placed object and its own children are not visited. Without a node the list is
    /// empty.
    /// </summary>
    static List<GameObject> Made(QuickDecorator q)
    {
        var list = new List<GameObject>();
        void Walk(Transform t)
        {
            foreach (var c in t.Children)
            {
                if (c.GameObject.Name == QuickDecorator.decorationNodeName) Walk(c);
                else list.Add(c.GameObject);
            }
        }
        var node = q.Transform.Find(QuickDecorator.decorationNodeName);
        if (node != null) Walk(node);
        return list;
    }

    /// <summary>
    /// On a length of 100 the three modes differ in their divisor: with edges i/(n-1), so 5 gives
    /// steps of 25 from 0; evenly i/(n+1), so 3 gives 25, 50, 75; for a loop i/n, leaving out the
    /// start. A single object with edges would divide by zero and must land at 0.
    /// </summary>
    [Theory]
    [InlineData(DistributionType.EVENLY_WITH_EDGES, 5, new[] { 0f, 25f, 50f, 75f, 100f })]
    [InlineData(DistributionType.EVENLY, 3, new[] { 25f, 50f, 75f })]
    [InlineData(DistributionType.EVENLY_FOR_LOOP, 4, new[] { 25f, 50f, 75f, 100f })]
    [InlineData(DistributionType.EVENLY_WITH_EDGES, 1, new[] { 0f })]
    public void Even_modes_place_at_their_fractions(DistributionType type, int n, float[] expected)
    {
        var q = Quick(100f, Plain());
        q.distribution = type;
        q.distributedAmount = n;
        q.Redecorate();
        Assert.Equal(expected, Made(q).Select(o => MathF.Round(o.Transform.Position.X, 3)));
    }

    [Fact]
    public void The_object_cap_stops_the_even_modes_after_the_decoration_that_reaches_it()
    {
        var template = new Prefab("quick-test", root => root.AddComponent<SpriteRenderer>().Sprite = DecorationFixture.Box(1, 1));
        // This decoration yields two objects per placement, a sprite and a prefab copy. After the
        // first placement the count is 2, below the cap of 3, so the second still runs whole and
        // ends at 4.
        var both = new Deco(DecorationFixture.Box(1, 1)) { objToInstantiate = template, randomFlipX = false };
        var q = Quick(100f, both);
        q.distributedAmount = 10;
        q.maxCreatedObjects = 3;
        q.Redecorate();
        Assert.Equal(4, Made(q).Count);
        Assert.Equal(4, q.CreatedCount);
    }

    [Fact]
    public void The_distance_mode_stops_at_5000_placements_and_at_the_coverage()
    {
        // A spacing of 0.1 on 1000 units would allow about 10000 placements, so the constant limit
        // is what ends the run.
        var q = Quick(1000f, Plain());
        q.distribution = DistributionType.DISTANCE;
        q.distanceDistributionSettings = new DistanceDistributionSettings { distance = 0.1f };
        q.Redecorate();
        Assert.Equal(QuickDecorator.MaxDistancePlacements, Made(q).Count);
        // Coverage is measured from startAt: 10 + 7 = 17, so 16 is the last position and 18 falls
        // outside.
        q.distanceDistributionSettings = new DistanceDistributionSettings { distance = 2f, startAt = 10f, coverage = 7f };
        q.Redecorate();
        Assert.Equal([10f, 12f, 14f, 16f], Made(q).Select(o => MathF.Round(o.Transform.Position.X, 3)));
    }

    [Fact]
    public void Sort_takes_the_decorations_in_order_and_no_repeat_each_once_per_round()
    {
        var q = Quick(100f, Plain("a"), Plain("b"), Plain("c"));
        q.distributedAmount = 6;
        q.Redecorate();
        Assert.Equal(["a", "b", "c", "a", "b", "c"], Made(q).Select(o => o.Name.Replace("(decoration) ", "")));
        q.order = SequenceType.RANDOM_NO_REPEAT;
        q.Redecorate();
        var names = Made(q).Select(o => o.Name).ToList();
        // Only distinctness within each round of three is required; the order inside a round is
        // left to the random choice.
        Assert.Equal(3, names.Take(3).Distinct().Count());
        Assert.Equal(3, names.Skip(3).Distinct().Count());
    }

    [Fact]
    public void The_same_seed_gives_the_same_objects_and_randomizing_changes_the_seed()
    {
        var d = new Deco(DecorationFixture.Box(1, 1)) { allDefault = false, defaultScale = false, minScale = 0.5f, maxScale = 2f };
        var q = Quick(50f, d);
        q.seed = 1234;
        q.distribution = DistributionType.RANDOM;
        q.Redecorate();
        var first = DecorationFixture.Layout(Made(q));
        // Two empty layouts would compare equal, so the run must first have produced something.
        Assert.True(first.Count > 3);
        q.Redecorate();
        Assert.Equal(first, DecorationFixture.Layout(Made(q)));
        q.RestartgroupRandomizer(true);
        Assert.NotEqual(1234, q.seed);
    }

    /// <summary>
    /// Boxes of width 1 with margin 1 have centres 1 + 2 x 1 = 3 apart: 0.5, 3.5, 6.5. The first
    /// starts flush with the spline, without a margin before it.
    /// </summary>
    [Fact]
    public void Contiguous_mode_separates_equal_decorations_by_twice_the_margin()
    {
        var q = Quick(100f, Plain());
        q.distribution = DistributionType.CONTIGUOUS;
        q.margin = 1f;
        q.Redecorate();
        var xs = Made(q).Select(o => o.Transform.Position.X).ToList();
        Assert.Equal(0.5f, xs[0], 3);
        for (var i = 1; i < xs.Count; i++) Assert.Equal(3f, xs[i] - xs[i - 1], 3);
    }

    [Fact]
    public void Orders_in_layers_2D_are_distinct_until_the_slots_run_out()
    {
        var q = Quick(100f, Plain());
        q.distributedAmount = 3;
        q.sortingLayerOptions.orderInLayerMin = 0;
        q.sortingLayerOptions.orderInLayerMax = 2;
        q.Redecorate();
        // Both bounds are inclusive, giving exactly three slots for three objects. The orders are
        // sorted first, because which object gets which slot does not matter.
        Assert.Equal([0, 1, 2], Made(q).Select(o => o.GetComponent<Renderer>()!.SortingOrder).Order());
    }
}
