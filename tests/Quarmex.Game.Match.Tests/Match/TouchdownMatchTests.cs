/*
 * Plays whole Touchdown matches frame by frame and checks the score, the clock, the banners and
 * the saved event run they leave behind. StartMatch boots the game into the lobby, wraps the HUD
 * in a counting layer, seeds the random numbers and returns the match once its loop runs. The
 * tests then steer it from outside: Goal moves the ball's body over a line, and writing
 * touchdownTime skips ahead to the bell. The waiting helpers run frames until the match reaches a
 * state or a frame limit passes. Time scale, responder and event run are static, so each start
 * sets its own run and Dispose resets the first two.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Touchdown;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// Seeded Touchdown 2v2 matches played headless from the loading screen, with a canned Touchdown event record and
/// canned others answered through the backend's responder: three goals, a goal in overtime, a draw through
/// overtime, and a quit in the middle of the overtime banner.
/// </summary>
public sealed class TouchdownMatchTests : IDisposable
{
    /// <summary>
    /// Frame counts below turn into game time through this: 90 frames are 3 seconds, and a limit of
    /// 6000 is 200 seconds at a time scale of one.
    /// </summary>
    const float FrameTime = 1f / 30f;
    readonly GameTestHost host = new(FrameTime);
    /// <summary>
    /// Null until StartMatch has run, so a test must start its match before it reads the recorded
    /// calls.
    /// </summary>
    CountingScreens screens = null!;
    /// <summary>
    /// Counts from the moment the match loop is reached, because StartMatch subscribes only then.
    /// </summary>
    int goalEvents;

    public void Dispose()
    {
        // Both are static and outlive the host. A test that fails during the overtime banner would
        // otherwise hand its slow motion to the next one.
        Time.TimeScale = 1f;
        BackendManager.Responder = null;
        host.Dispose();
    }

    /// <summary>The HUD's Touchdown side, counting the results screens it is asked for.</summary>
    sealed class CountingScreens(ITouchdownScreens inner) : ITouchdownScreens
    {
        public int results;
        public TouchdownMatchEnd? end;
        /// <summary>
        /// The clock texts in the order shown, without repeats in a row, so the first entry is what
        /// the clock opened with.
        /// </summary>
        public readonly List<string> clocks = new();

        public void ResetHud() => inner.ResetHud();
        public void ShowClock(string text, Color color)
        {
            // The text can come again with an unchanged second, so it is compared with the last
            // entry and stored only when it differs.
            if (clocks.Count == 0 || clocks[^1] != text) clocks.Add(text);
            inner.ShowClock(text, color);
        }
        public void SetBallIndicator(float x) => inner.SetBallIndicator(x);
        public void ShowGoalMark(AI.Team team, int index) => inner.ShowGoalMark(team, index);
        public void ShowScorer(AI.Team team, string name) => inner.ShowScorer(team, name);
        public void HideScorer() => inner.HideScorer();
        public void ShowCounter(int value) => inner.ShowCounter(value);
        public void SetPlayHudShown(bool shown) => inner.SetPlayHudShown(shown);
        public IEnumerator OvertimeIn() => inner.OvertimeIn();
        public IEnumerator NextPointWinsIn() => inner.NextPointWinsIn();
        public IEnumerator OvertimeOut() => inner.OvertimeOut();
        public void HideOvertime() => inner.HideOvertime();
        public (int wins, int losses, int winStreak) EventRun => inner.EventRun;
        public void SetEventRun(int wins, int losses, bool animateWin, bool animateDefeat) => inner.SetEventRun(wins, losses, animateWin, animateDefeat);
        public void ShowResults(TouchdownMatchEnd e)
        {
            // Recorded before the call is passed on, so the count holds even if the real screen
            // throws.
            results++;
            end = e;
            inner.ShowResults(e);
        }
    }

    /// <summary>
    /// Takes the game from a cold boot to the running match loop. The order matters: the lobby must
    /// be up before the player data is changed, and the HUD layer, event run, seed and responder
    /// must be in place before Play starts the match.
    /// </summary>
    TankGame StartMatch(int seed)
    {
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(host.Host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && Manager<PlayerDataManager>.IsInitialized, 3000), "no lobby");
        MatchScenes.AgreeToPrivacyPolicy();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        TankGame.autoPickAbilityAfter = 0.2f;
        host.Host.RunFrames(10);
        // Wraps the screens already registered, or fresh ones if there are none, so the real HUD
        // still works and the tests can read its texts and colors.
        screens = new CountingScreens(TouchdownRules.TouchdownScreens ?? new TouchdownScreens());
        TouchdownRules.TouchdownScreens = screens;
        // The run every result is measured against: 2 wins, 1 loss, streak 2. A win must make it
        // 3, 1, 3, a loss 2, 2, 0 and a tie 2, 1, 0.
        EventMenu.CurrentWins = 2;
        EventMenu.CurrentLosses = 1;
        EventMenu.CurrentWinStreak = 2;
        // Seeded after the boot and the lobby frames, so random numbers drawn there do not shift
        // the match.
        Rand.InitState(seed);
        BackendManager.Responder = TouchdownScene.Responder(ArenaScene.Opponents());
        TouchdownScene.Play();
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 6000), "the match did not reach its loop");
        EventManager.instance!.TouchdownGoalScoredEvent += () => goalEvents++;
        return TankGame.instance!;
    }

    /// <summary>
    /// A missing object or component is not reported here by name; it surfaces as a null reference
    /// here or at the first use of the result.
    /// </summary>
    static CrossingLine Line(GameObject? go) => go!.GetComponent<CrossingLine>()!;

    /// <summary>The ball carried onto the line of the scoring side and past it, through the physics of the triggers.</summary>
    void Goal(TankGame game, bool forLeft)
    {
        // A team scores on the far line: the left team's goal is on the right line, the right
        // team's on the left.
        var line = Line(forLeft ? game.touchdownRightLine : game.touchdownLeftLine);
        var x = line.Transform.Position.X;
        var body = game.TouchdownRules.touchdownBallComponent!.rb!;
        var y = body.Position.Y + 3f;
        // The ball rests on the line for two frames before it moves on. A single jump to the far
        // side would never overlap the trigger.
        body.Position = new Vector2(x, y);
        host.Host.RunFrames(2);
        // Carries on in the direction of the attack, towards the wall behind the line: 6 to the
        // right for a left goal, 6 to the left for a right one.
        body.Position = new Vector2(x + (forLeft ? 6f : -6f), y);
        host.Host.RunFrames(2);
    }

    /// <summary>
    /// A destroyed match counts as ended too. False means the frame limit ran out, which the
    /// callers turn into a failure.
    /// </summary>
    bool RunToEnd(TankGame game) => host.Host.RunUntil(() => !game.IsAlive() || game.startPhase == TankGame.StartPhase.Ended, 6000);

    /// <summary>
    /// A goal sets currentRoundEnded and the kick-off clears it, so this must follow a goal; before
    /// one it returns at once.
    /// </summary>
    void WaitForKickOff(TankGame game) => Assert.True(host.Host.RunUntil(() => !game.currentRoundEnded, 400), "no kick-off after the goal");

    [Fact]
    public void Three_goals_win_at_once_the_banner_names_the_scorer_literally_the_clock_holds_and_the_run_counts_one_win()
    {
        var game = StartMatch(21);
        // Taken before any goal, to show at the end that an event match moves neither rating but
        // does add one to the games played.
        var ratingEvent = PlayerDataManager.GetRating(GameMode.Event);
        var rating2v2 = PlayerDataManager.GetRating(GameMode.Arena2v2);
        var played = PlayerDataManager.GetPvpGamesPlayedCount();
        var hud = GameMenu.instance!;

        // The set-up: the ball midway between the walls, a line 20 inside each wall showing its own team's pole.
        var back = game.backBlockerContainer!.Position.X;
        var front = game.frontBlockerContainer!.Position.X;
        Assert.Equal((back + front) / 2f, game.touchdownBall!.Transform.Position.X, 2);
        var left = Line(game.touchdownLeftLine);
        var right = Line(game.touchdownRightLine);
        Assert.Equal((back + 20f, 0), (left.Transform.Position.X, left.currentTeam));
        Assert.Equal((front - 20f, 1), (right.Transform.Position.X, right.currentTeam));
        Assert.Equal([true, false], left.flagPoles.Select(p => p!.ActiveSelf));
        Assert.Equal([false, true], right.flagPoles.Select(p => p!.ActiveSelf));
        Assert.True(PlayerDataManager.IsEventMatchInProgress());
        Assert.Equal("1:30", screens.clocks[0]);

        // The AI drives to the ball: its touch counts for its team and starts the frozen ball.
        var ball = game.TouchdownRules.touchdownBallComponent!;
        Assert.True(host.Host.RunUntil(() => ball.playersInArea.Count > 0, 900), "no tank reached the ball");
        Assert.True(ball.simulating);
        // Each tank in the area is counted for exactly one team, so the two counts add up to the
        // list.
        Assert.Equal(ball.playersInArea.Count, ball.playerCountLeft + ball.playerCountRight);

        // First goal: the player touched last; the name shows as it is, in blue.
        right.SetScorer(AI.Team.Left, "Rook<color=red>X</color>", true);
        // The scorer's name just set holds markup. With rich text on, the tags would be swallowed
        // and the X colored; the banner must print them as typed.
        Goal(game, true);
        Assert.Equal((1, 0), (game.touchdownLeftPoints, game.touchdownRightPoints));
        Assert.True(game.currentRoundEnded);
        Assert.Equal(1, goalEvents);
        Assert.True(hud.ballPointsLeft[0].ActiveSelf);
        Assert.False(hud.ballPointsLeft[1].ActiveSelf);
        Assert.True(hud.scoredText!.GameObject.ActiveSelf);
        Assert.False(hud.scoredText.RichText);
        Assert.Equal("Rook<color=red>X</color> SCORED!", hud.scoredText.DisplayedText);
        Assert.Equal(TouchdownTemplates.Blue, hud.scoredText.Color);

        // The clock stands through the reset; the count runs and the ball is back in the middle, frozen.
        var held = game.TouchdownRules.touchdownTime;
        // Three seconds into the reset the banner is gone and the counter is showing, while the
        // clock has not moved at all.
        host.Host.RunFrames(90);
        Assert.Equal(held, game.TouchdownRules.touchdownTime);
        Assert.False(hud.scoredText.GameObject.ActiveSelf);
        Assert.True(hud.nextRoundCounters[3].ActiveSelf);
        host.Host.RunFrames(15);
        Assert.Equal((back + front) / 2f, game.touchdownBall.Transform.Position.X, 2);
        Assert.False(game.TouchdownRules.touchdownBallComponent!.simulating);
        WaitForKickOff(game);
        host.Host.RunFrames(10);
        Assert.True(game.TouchdownRules.touchdownTime > held, "the clock did not run again after the kick-off");
        Assert.All(hud.nextRoundCounters, c => Assert.False(c.ActiveSelf));

        // The second goal makes it 2 - 0, which does not decide. The next one has to wait for the
        // kick-off, since the round is still ended until then.
        Goal(game, true);
        WaitForKickOff(game);
        host.Host.RunFrames(5);
        Goal(game, true);
        // The third goal stops the match within the few frames Goal itself plays, with most of the
        // clock left.
        Assert.False(TankGame.Running);
        Assert.True(RunToEnd(game), "the match did not settle");

        Assert.Equal(MatchResult.Win, game.Result);
        Assert.Equal(1, screens.results);
        // Points 3 to 0, then the run from StartMatch with this win added: wins 2 + 1, losses
        // still 1, streak 2 + 1.
        Assert.Equal((3, 0, 3, 1, 3), (screens.end!.leftPoints, screens.end.rightPoints, screens.end.wins, screens.end.losses, screens.end.winStreak));
        Assert.Equal(4, screens.end.cards.Count);
        Assert.Equal((3, 1, true), (EventMenu.CurrentWins, EventMenu.CurrentLosses, EventMenu.AnimateWin));
        Assert.Equal(played + 1, PlayerDataManager.GetPvpGamesPlayedCount());
        Assert.False(PlayerDataManager.IsEventMatchInProgress());
        Assert.Equal((ratingEvent, rating2v2), (PlayerDataManager.GetRating(GameMode.Event), PlayerDataManager.GetRating(GameMode.Arena2v2)));
        // The results menu may open some frames after the results were asked for, so it is waited
        // for separately.
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
        var results = MenuController.GetMenu<GameEndMenu>()!;
        Assert.Equal("3 - 0", results.dominationScoreText!.Value);
        Assert.True(results.dominationContainer!.ActiveSelf, "the results did not show the team panel");
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>Runs to the overtime banner's slow motion: the clock at 0:0 and the bell.</summary>
    void RunToOvertimeBanner(TankGame game)
    {
        // Half a second before the bell. The score must be level here, or the bell would decide
        // the match instead of opening overtime.
        game.TouchdownRules.touchdownTime = TouchdownRules.TouchdownTime - 0.5f;
        Assert.True(host.Host.RunUntil(() => Time.TimeScale < 0.01f, 300), "no overtime banner");
        // The clock is set back by the length of overtime, so overtime ends at the same
        // TouchdownTime as normal time.
        Assert.Equal(TouchdownRules.TouchdownTime - TouchdownRules.TouchdownOvertime, game.TouchdownRules.touchdownTime, 2);
        Assert.Contains("0", screens.clocks);
        Assert.True(GameMenu.instance!.nextPointWinsText!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// With true the right team scores in overtime and the player's side loses; with false nobody
    /// does and the clock runs out.
    /// </summary>
    [Theory]
    [InlineData(true, MatchResult.Loss)]
    [InlineData(false, MatchResult.Tie)]
    public void A_draw_at_the_bell_plays_overtime_where_the_next_goal_decides_at_once_or_the_end_ties(bool rightScores, MatchResult expected)
    {
        var game = StartMatch(rightScores ? 31 : 32);
        RunToOvertimeBanner(game);
        // The flag rises only once the banner is over, so the time scale must be back at one and
        // the banner hidden by then.
        Assert.True(host.Host.RunUntil(() => game.TouchdownRules.touchdownOvertime, 200), "overtime did not start");
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameMenu.instance!.overtimeText!.GameObject.ActiveSelf);
        host.Host.RunFrames(20);
        Assert.True(TankGame.Running);

        if (rightScores)
        {
            // No red tank touched the ball this time: the banner names the team, in red.
            Line(game.touchdownLeftLine).lastTouchedRed = "";
            Goal(game, false);
            Assert.False(TankGame.Running);
            var banner = GameMenu.instance.scoredText!;
            Assert.Equal("TEAM RED SCORED!", banner.DisplayedText);
            Assert.Equal(TouchdownTemplates.Red, banner.Color);
        }
        else game.TouchdownRules.touchdownTime = TouchdownRules.TouchdownTime - 0.2f;
        // One goal or the end of the clock, either way the match has to settle without further
        // help.
        Assert.True(RunToEnd(game), "the match did not settle");
        Assert.Equal(expected, game.Result);
        Assert.Equal(1, screens.results);
        // Only the loss adds to the losses, 1 + 1. The streak of 2 falls to 0 in both cases, so a
        // tie breaks it as well.
        Assert.Equal((2, rightScores ? 2 : 1, 0), (EventMenu.CurrentWins, EventMenu.CurrentLosses, screens.end!.winStreak));
        Assert.Equal(1f, Time.TimeScale);

        if (!rightScores) return;
        // The reset of the deciding goal still runs: the ball is back in the middle, frozen.
        host.Host.RunFrames(100);
        var mid = (game.backBlockerContainer!.Position.X + game.frontBlockerContainer!.Position.X) / 2f;
        Assert.Equal(mid, game.touchdownBall!.Transform.Position.X, 2);
    }

    [Fact]
    public void Quitting_in_the_middle_of_the_overtime_banner_puts_the_time_scale_back_at_one_and_shows_no_results()
    {
        var game = StartMatch(41);
        RunToOvertimeBanner(game);

        // Both are set before the next frame runs, so the match sees the stop and the quit
        // together.
        game.quitFromPauseMenu = true;
        TankGame.Running = false;
        // One frame has to be enough: the slow motion may not wait for the banner to play to its
        // end.
        host.Host.RunFrames(1);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(RunToEnd(game), "the match did not settle");
        // A quit at a level score is recorded as a tie, but the results screen is not asked for.
        Assert.Equal(MatchResult.Tie, game.Result);
        Assert.Equal(0, screens.results);
        Assert.False(GameMenu.instance!.overtimeText!.GameObject.ActiveSelf);
        Assert.False(GameMenu.instance.nextPointWinsText!.GameObject.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Unlike a quit, nothing tells the match to stop: its object is destroyed while time is
    /// slowed, so restoring the scale cannot depend on the match loop finishing.
    /// </summary>
    [Fact]
    public void The_match_going_away_in_the_middle_of_the_overtime_banner_leaves_the_time_scale_at_one()
    {
        var game = StartMatch(42);
        RunToOvertimeBanner(game);
        EngineObject.Destroy(game.GameObject);
        host.Host.RunFrames(2);
        Assert.False(game.IsAlive());
        Assert.Equal(1f, Time.TimeScale);
    }
}
