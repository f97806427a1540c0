using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Tests.Foundation;
using Xunit.Abstractions;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The same seed and the same inputs give the same match: a live fight, the autopilot at the keys, played in fresh
/// hosts one after another in one process, agrees at every digest taken along the way (every tank's place and
/// health, a hash of every body's pose and speed, the score, kills and coins), whatever ran before it and whatever
/// the HUD draws.
/// </summary>
public sealed class DeterministicMatchTests(ITestOutputHelper output)
{
    /// <summary>Frames the Classic fight may take to clear two stages (about six minutes of play are usual).</summary>
    const int ClassicFrames = 60 * 60 * 12;

    /// <summary>Frames the Journey level may take to end (about a minute is usual), and frames played on after its end.</summary>
    const int JourneyFrames = 60 * 60 * 5, AfterEnd = 120;

    static List<string> Classic(int seed, bool quietHud = false, int frames = ClassicFrames)
    {
        using var host = new GameTestHost();
        var fight = AutopilotFight.Start(host, GameMode.Classic, seed);
        // What the HUD shows is no part of the match: with its score display silenced the match is the same.
        if (quietHud) TankGame.OnScoreAdded = null;
        return fight.PlayUntil(g => g.stagesCleared >= 2, frames);
    }

    static List<string> Journey(int seed)
    {
        using var host = new GameTestHost();
        var fight = AutopilotFight.Start(host, GameMode.Journey, seed);
        var ended = -1;
        return fight.PlayUntil(g =>
        {
            if (g.startPhase == TankGame.StartPhase.Ended && ended < 0) ended = Engine.Core.Time.FrameCount;
            return ended >= 0 && Engine.Core.Time.FrameCount - ended >= AfterEnd;
        }, JourneyFrames, every: 300);
    }

    void AssertSameMatch(List<string> a, List<string> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] == b[i]) continue;
            output.WriteLine($"the matches part at digest {i}:\n{(i > 0 ? a[i - 1] : "")}--- first\n{a[i]}--- second\n{b[i]}");
            Assert.Fail($"the two runs of one seed part at digest {i} of {a.Count}");
        }
        Assert.Equal(a.Count, b.Count);
    }

    [Fact]
    public void A_classic_fight_through_two_stages_plays_the_same_from_the_same_seed_after_another_seed_and_with_a_quiet_hud()
    {
        var first = Classic(AutopilotFight.Seed);
        output.WriteLine(first[^1]);
        var end = first[^1];
        Assert.Contains(" stages=2 ", end);
        var kills = int.Parse(end.Split(" kills=")[1].Split(' ')[0]);
        Assert.True(kills >= 10, $"the fight made {kills} kills");
        Assert.True(first.Count >= 20, $"the fight cleared two stages in {first.Count} digests: not a fight");

        // A match from another seed in between leaves nothing behind that changes the next one, and what the HUD
        // draws (its score display and difficulty banner draw random jitter) does not change the match.
        var other = Classic(AutopilotFight.Seed + 1, frames: 4 * 600);
        Assert.NotEqual(first[3], other[3]);
        var second = Classic(AutopilotFight.Seed, quietHud: true);
        AssertSameMatch(first, second);
    }

    [Fact]
    public void A_journey_level_plays_the_same_to_its_end_from_the_same_seed()
    {
        var first = Journey(AutopilotFight.Seed);
        output.WriteLine(first[^1]);
        Assert.Contains(" phase=Ended ", first[^1]);
        Assert.DoesNotContain(" kills=0 ", first[^1]);
        var second = Journey(AutopilotFight.Seed);
        AssertSameMatch(first, second);
    }
}
