/*
 * Checks the two group randomizers, one keyed by segment index and one by terrain type, through
 * their common interface. Holder builds a group of numbered decorations, Make creates a
 * randomizer, restarts it and sets it to ground, and Draw reads a run of names from it. Reading
 * the current decoration and moving to the next are separate calls, so a sequence comes from
 * alternating them. Most tests compare runs under fixed seeds, which keeps the outcomes
 * repeatable.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using static Quarmex.Game.Terrain.Decoration.DecorationGroupData;

namespace Quarmex.Game.Tests.Terrain;

/// <summary>The two group randomizers: sequences, seeds and streams.</summary>
public sealed class DecorationRandomizerTests
{
    static DecorationGroupHolder Holder(SequenceType sequence, int count)
    {
        // The names d0, d1 and so on follow the list order, so the drawn names show which entry
        // was picked.
        var sprites = Enumerable.Range(0, count).Select(i => DecorationFixture.Box(1, 1, "d" + i)).ToArray();
        var g = DecorationFixture.Group("g", sprites);
        g.groupData.sequenceType = sequence;
        return new DecorationGroupHolder(g);
    }

    /// <summary>
    /// Returns a randomizer ready for drawing: restarted, and set to ground, the side on which the
    /// holder's group has decorations.
    /// </summary>
    static IDecorationGroupRandomizer Make(bool bySegment, DecorationGroupHolder h, int seed)
    {
        IDecorationGroupRandomizer r = bySegment ? new DecorationGroupRandomizerBySegmentIndex(h, seed) : new DecorationGroupRandomizerByTerrainType(h, seed);
        r.Restart();
        r.TerrainType = TerrainType.GROUND;
        return r;
    }

    /// <summary>
    /// Reads before it advances, so the first name is the one current on entry. The randomizer is
    /// left on the next decoration, and a second call carries on from there.
    /// </summary>
    static List<string> Draw(IDecorationGroupRandomizer r, int n)
    {
        var names = new List<string>();
        for (var i = 0; i < n; i++)
        {
            names.Add(r.GetCurrentDecoration()!.name);
            r.NextDecorationIndex();
        }
        return names;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Repeat_max_3_takes_each_decoration_twice_in_six_and_no_repeat_once_in_three(bool bySegment)
    {
        // Six draws from three decorations make one full round, in which each must appear exactly
        // twice.
        var twice = Draw(Make(bySegment, Holder(SequenceType.RANDOM_REPEAT_MAX_3, 3), 42), 6);
        Assert.All(twice.GroupBy(n => n), g => Assert.Equal(2, g.Count()));
        Assert.Equal(3, twice.Distinct().Count());
        var once = Make(bySegment, Holder(SequenceType.RANDOM_NO_REPEAT, 3), 42);
        // The same randomizer goes through all three rounds, so the start of a new round after a
        // completed one is covered as well.
        for (var round = 0; round < 3; round++) Assert.Equal(3, Draw(once, 3).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_same_seed_and_calls_give_the_same_decorations_and_scales(bool bySegment)
    {
        var h = Holder(SequenceType.RANDOM, 4);
        h.Group!.groupData.minScale = 0.5f;
        h.Group.groupData.maxScale = 2f;
        // Mixes each name with its scale, so a change in either stream or in their interleaving
        // alters the text. Both runs share the holder, so equal results also mean that the first
        // run left nothing behind in it.
        string Run(int seed)
        {
            var r = Make(bySegment, h, seed);
            return string.Join(",", Enumerable.Range(0, 20).Select(_ =>
            {
                var s = r.GetCurrentDecoration()!.name + r.GetRandomGroupScale().X.ToString("F4");
                r.NextDecorationIndex();
                return s;
            }));
        }
        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    [Fact]
    public void Sort_runs_through_the_list_in_order()
    {
        // The fourth draw wraps round to the first entry.
        Assert.Equal(["d0", "d1", "d2", "d0"], Draw(Make(false, Holder(SequenceType.SORT, 3), 1), 4));
    }

    [Theory]
    [InlineData(TerrainType.CEILING)]
    [InlineData(TerrainType.FILL)]
    [InlineData(TerrainType.NONE)]
    public void A_side_without_decorations_gives_none_in_every_sequence(TerrainType side)
    {
        // Goes through the enum itself, so a sequence type added later is tested too.
        foreach (var seq in Enum.GetValues<SequenceType>())
        {
            var r = Make(false, Holder(seq, 2), 3);
            r.TerrainType = side;
            Assert.Null(r.GetCurrentDecoration());
        }
    }

    [Fact]
    public void Restart_of_the_segment_randomizer_leaves_its_neutral_stream_where_it_was()
    {
        var r = Make(true, Holder(SequenceType.RANDOM, 2), 5);
        var first = r.GetNextNeutralFloat01();
        var main = r.GetCurrentInt();
        // Moves the main stream on, so that Restart has something to rewind. The neutral stream
        // must continue instead: a rewind would return the value of first again.
        r.NextRandom();
        r.Restart();
        Assert.Equal(main, r.GetCurrentInt());
        Assert.NotEqual(first, r.GetNextNeutralFloat01());
    }

    [Fact]
    public void A_single_listed_scale_draws_nothing_and_the_global_generator_is_left_alone()
    {
        var h = Holder(SequenceType.RANDOM, 2);
        h.Group!.groupData.scaleData.scaleType = ScaleType.ByList;
        h.Group.groupData.scaleData.scaleByListData.scales = [new(2f, 3f, 1f)];
        var r = Make(false, h, 9);
        // Seeded after the randomizer is made, so the check covers the scale and advance calls and
        // not the construction.
        Rand.InitState(123);
        var before = Rand.State;
        var current = r.GetCurrentInt();
        Assert.Equal(new System.Numerics.Vector3(2f, 3f, 1f), r.GetRandomGroupScale());
        // With one scale in the list there is nothing to choose, so the randomizer's own stream
        // must not move either.
        Assert.Equal(current, r.GetCurrentInt());
        r.NextRandom();
        Assert.Equal(before, Rand.State);
    }
}
