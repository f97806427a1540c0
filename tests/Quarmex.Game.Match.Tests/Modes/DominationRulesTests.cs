/*
 * Checks the Domination rules at two levels. Flag placement and the bounce signal run against a
 * match built by MatchScene, whose routines are stopped so that only the test's calls change it,
 * while points, the decision and the pulse are plain functions of DominationRules. The selected
 * mode and the event record are static state, so Dispose resets them for the tests that follow.
 */
using System.Numerics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Modes;

/// <summary>Where the flags stand, how points come from the flags held, when a side wins, the winner's pulse.</summary>
public sealed class DominationRulesTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly TankGame game;

    public DominationRulesTests()
    {
        game = MatchScene.Build();
        game.StopAllRoutines();
    }

    public void Dispose()
    {
        BackendManager.eventData = null;
        BackendManager.eventDataFetched = false;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        host.Dispose();
    }

    /// <summary>
    /// Sets the record, its fetched flag and the selected mode together, since the current event is
    /// read from all of these.
    /// </summary>
    static void SelectEvent(int type)
    {
        BackendManager.eventData = new ChallengeEvent { type = type };
        BackendManager.eventDataFetched = true;
        PlayerDataManager.selectedGameMode = GameMode.Event;
    }

    /// <summary>
    /// The end is a span added to the start, not a position: 10 + 0.25 * 100 = 35 and 10 + 0.75 *
    /// 100 = 85. The second call must add nothing, which the two ids confirm.
    /// </summary>
    [Fact]
    public void Flags_stand_at_start_plus_end_times_each_objective_with_their_index_once_per_match()
    {
        SelectEvent((int)ChallengeEventType.Domination);
        game.currentLevel = new Variables.StaticLevel { start = new Vector2(10f, 0f), end = new Vector2(100f, 0f), objectives = [0.25f, 0.75f] };

        EventLogic.Instance.PlaceDominationFlags(game);
        EventLogic.Instance.PlaceDominationFlags(game);

        var flags = game.GameObject.GetComponentsInChildren<CaptureArea>(true).OrderBy(f => f.Id).ToArray();
        Assert.Equal([0, 1], flags.Select(f => f.Id));
        Assert.Equal([35f, 85f], flags.Select(f => f.Transform.Position.X));
        Assert.All(flags, f => Assert.Equal(game.GetGroundHeight(f.Transform.Position.X, true), f.Transform.Position.Y, 3));
        Assert.All(flags, f => Assert.Same(game.Transform, f.Transform.Parent));
    }

    [Theory]
    [InlineData(-1)]                                   // no event fetched
    [InlineData((int)ChallengeEventType.Touchdown)]
    [InlineData((int)ChallengeEventType.BossTurmoil)]
    public void Other_events_place_no_flag(int type)
    {
        // For -1 nothing is selected, so placement runs with no event record at all.
        if (type >= 0) SelectEvent(type);
        game.currentLevel = new Variables.StaticLevel { start = new Vector2(10f, 0f), end = new Vector2(100f, 0f), objectives = [0.25f, 0.75f] };
        EventLogic.Instance.PlaceDominationFlags(game);
        Assert.Empty(game.GameObject.GetComponentsInChildren<CaptureArea>(true));
    }

    [Theory]
    // flags held left, right; points before; seconds; points after; redraw
    [InlineData(2, 1, 10f, 20f, 1f, 11f, 20f, true)]    // one flag ahead: pointsPerCapture a second, the left only
    [InlineData(0, 3, 10f, 20f, 1f, 10f, 23f, true)]    // three ahead: three times as fast
    [InlineData(1, 1, 10f, 20f, 1f, 10f, 20f, false)]   // as many each (one neutral): nothing, no redraw
    [InlineData(0, 0, 10f, 20f, 1f, 10f, 20f, false)]
    [InlineData(3, 0, 99.5f, 0f, 1f, 100f, 0f, true)]   // passing 100 in one frame stops at 100
    public void Points_grow_for_the_side_holding_more_flags_by_its_advantage(int leftFlags, int rightFlags, float left, float right,
        float seconds, float leftAfter, float rightAfter, bool redraw)
    {
        // The gain is the flag advantage times the rate (1 here) times the seconds: 2 against 1
        // turns 10 into 11, and 3 against 0 would turn 99.5 into 102.5 but for the cap. The return
        // value tells whether the display needs a redraw.
        Assert.Equal(redraw, DominationRules.AddDominationPoints(ref left, ref right, leftFlags, rightFlags, 1f, seconds));
        Assert.Equal(leftAfter, left, 4);
        Assert.Equal(rightAfter, right, 4);
    }

    /// <summary>
    /// Null means that the match goes on. The 99.99 row shows that points are not rounded up to
    /// reach 100.
    /// </summary>
    [Theory]
    [InlineData(100f, 40f, MatchResult.Win)]
    [InlineData(40f, 100f, MatchResult.Loss)]
    [InlineData(99.99f, 99.99f, null)]
    public void A_side_at_100_decides_else_the_match_stays_open(float left, float right, MatchResult? expected) =>
        Assert.Equal(expected, DominationRules.DecideDomination(left, right));

    /// <summary>
    /// The scale is linear both ways: it climbs from 1 to 2 during the first second and falls back
    /// during the next, so 0.5 and 1.5 both give 1.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 2f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(2f, 1f)]
    public void The_winning_score_swells_to_twice_its_size_and_back_in_two_seconds(float t, float scale) =>
        Assert.Equal(scale, DominationRules.PulseScale(t), 4);

    /// <summary>
    /// An index outside the array, below or above, is ignored without an exception. Counting the
    /// set entries also shows that a valid index touches one slot only.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(-1, false)]
    public void A_contested_signal_sets_the_flags_bounce(int index, bool kept)
    {
        game.SignalObjectiveContested(index, true);
        Assert.Equal(kept ? 1 : 0, game.animateBounce.Count(b => b));
        game.SignalObjectiveContested(index, false);
        Assert.DoesNotContain(true, game.animateBounce);
    }
}
