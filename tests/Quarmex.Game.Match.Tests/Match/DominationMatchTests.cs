/*
 * Plays whole 2v2 Domination matches without a display, from the loading screen through the event
 * record to the results screen. Boot brings up the menu and installs a canned backend, StartMatch
 * enters the match and waits for its core loop, and each test then steps frames through the host.
 * The canned backend both answers requests and counts them, which shows whether a result was
 * reported once. Boot must come before StartMatch, since the match is started from the fetched
 * event record. Time scale and responder are static, so Dispose resets them.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// Domination 2v2 played headless from the loading screen, with the event record and the players answered through
/// the backend's responder: a seeded match to its results, and a match stopped from outside.
/// </summary>
public sealed class DominationMatchTests : IDisposable
{
    /// <summary>
    /// At full speed 30 frames make a second, so the limit of 9000 frames on the seeded match is
    /// five minutes of play.
    /// </summary>
    const float FrameTime = 1f / 30f;
    readonly GameTestHost host = new(FrameTime);
    /// <summary>
    /// Null until Boot has run; tests use it to count requests or to change the answer for a route.
    /// </summary>
    CannedBackend? backend;

    public void Dispose()
    {
        Time.TimeScale = 1f;
        BackendManager.Responder = null;
        host.Dispose();
    }

    /// <summary>
    /// The three numbers are the run that the backend will report after the match, so they are
    /// chosen before the match is played and have to fit the result that the seed gives.
    /// </summary>
    void Boot(int winsAfter = 0, int lossesAfter = 0, int streakAfter = 0)
    {
        LoadingScreen.FirstRunPlaysJourney = false;
        GameBoot.Start(keepEngineLog: true);
        // The menu alone is not enough: the player data written just below needs its manager to be
        // up.
        Assert.True(host.Host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && Manager<PlayerDataManager>.IsInitialized, 3000), "no lobby");
        MatchScenes.AgreeToPrivacyPolicy();
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // Nobody is there to choose an ability, so the pick is left to this short delay.
        TankGame.autoPickAbilityAfter = 0.2f;
        host.Host.RunFrames(10);
        // The responder has to be in place before FetchEvent, whose request it answers.
        BackendManager.Responder = backend = DominationScene.Responder(DominationScene.Players(), winsAfter, lossesAfter, streakAfter);
        Assert.True(DominationScene.FetchEvent(), "no event record");
    }

    TankGame StartMatch()
    {
        DominationScene.Play();
        // The pattern also covers the frames in which no TankGame exists yet: a null instance
        // simply does not match.
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 6000), "the match did not reach its loop");
        return TankGame.instance!;
    }

    /// <summary>Counts the times the results screen came up (shown after being hidden).</summary>
    sealed class ResultsWatch
    {
        bool shown;
        public int Count;

        /// <summary>
        /// Counts only the change from hidden to shown, so it has to be called on each frame.
        /// Hidden, shown, shown, hidden, shown counts 2.
        /// </summary>
        public void Look()
        {
            var now = MenuController.IsMenuActive<GameEndMenu>();
            if (now && !shown) Count++;
            shown = now;
        }
    }

    static void Kill(Vehicle? v)
    {
        // Null, dead and already emptied tanks are left alone, so a tank is not brought down
        // twice.
        if (!v.IsAlive() || v.currentHealth <= 0) return;
        v.CurrentHealth = 0;
        v.SetHealth();
    }

    [Fact]
    public void A_seeded_match_plays_from_the_event_record_to_its_results_with_rating_kept_and_the_run_counted()
    {
        // The server's run after the match: the loss counted.
        Boot(winsAfter: 2, lossesAfter: 2, streakAfter: 0);
        // Variables.instance is shared, so the value is kept here and put back in the finally
        // block even when an assertion fails.
        var pointsPerCapture = Variables.instance.pointsPerCapture;
        Variables.instance.pointsPerCapture = 4f;
        try
        {
            // A rating other than zero, written before the snapshot below, so that a match which
            // changed or cleared it would be noticed.
            TankPrefs.SetInt(SaveKeys.Rating2v2, 333);
            // The run before the match is 2 wins, 1 loss and a streak of 2; one loss makes it 2, 2
            // and 0, the same as the answer given to Boot.
            EventMenu.CurrentWins = 2;
            EventMenu.CurrentLosses = 1;
            EventMenu.CurrentWinStreak = 2;
            var ratings = Enum.GetValues<GameMode>().Select(PlayerDataManager.GetRating).ToArray();
            // Seeded after Boot and directly before the match, so random draws made while booting
            // do not shift the outcome.
            Rand.InitState(37);
            var game = StartMatch();

            // The level's three flags stand at its objectives, under the match.
            var flags = game.GameObject.GetComponentsInChildren<CaptureArea>(true).OrderBy(f => f.Id).ToArray();
            var level = game.currentLevel!;
            Assert.Equal(level.objectives.Length, flags.Length);
            // An objective is a fraction that is scaled by end.X and added to start.X. With start
            // 10, end 200 and objective 0.5 the flag stands at 110. The flags are sorted by Id so
            // that they line up with the objectives.
            for (var i = 0; i < flags.Length; i++) Assert.Equal(level.start.X + level.end.X * level.objectives[i], flags[i].Transform.Position.X, 3);
            Assert.Equal(4, game.VersusRules.arenaCards.Count);
            Assert.Equal(["Wingmate"], game.arenaAllies.Select(a => a.respawnData!.playerName));
            Assert.True(game.playerTankContainer!.respawnData!.isPlayer);

            var watch = new ResultsWatch();
            var bounced = false;
            var deaths = 0;
            // Kept to show later that a respawn puts a new vehicle in the container instead of
            // reviving this one.
            var firstTank = game.playerTankContainer;
            var frame = 0;
            // Holds distinct vehicle objects; a respawned opponent is a new object and adds one
            // more.
            var seen = new HashSet<Vehicle>();
            Assert.True(host.Host.RunUntil(() =>
            {
                DominationScene.DriveToFirstFlag(game);
                seen.UnionWith(game.arenaEnemies);
                bounced |= Array.IndexOf(game.animateBounce, true) >= 0;
                // The player falls once and the opponents now and then: each comes back.
                if (++frame == 300) Kill(game.playerTankContainer);
                // Only frames 240 and 480 qualify, as 720 is past the limit, so there are at most
                // two such deaths. The health check keeps the count from rising when the first
                // opponent is already down.
                if (frame % 240 == 0 && frame < 700 && game.arenaEnemies.Count > 0 && game.arenaEnemies[0].currentHealth > 0)
                {
                    Kill(game.arenaEnemies[0]);
                    deaths++;
                }
                watch.Look();
                return game.startPhase == TankGame.StartPhase.Ended && watch.Count > 0;
            }, 9000), "the match did not reach its results");
            // Another second of frames, so that a results screen closing and coming up again would
            // be counted.
            host.Host.RunFrames(30);
            watch.Look();

            // Seed 37: the opponents take the middle and far flags and reach 100 first.
            Assert.Equal(MatchResult.Loss, game.Result);
            Assert.Equal(100f, game.DominationRules.dominationRightPoints);
            Assert.True(game.DominationRules.dominationLeftPoints < 100f);
            Assert.True(bounced, "no flag was ever contested");
            Assert.True(deaths > 0);
            Assert.NotSame(firstTank, game.playerTankContainer);
            Assert.True(game.playerTankContainer!.respawnData is { isPlayer: true, isRespawning: false });
            Assert.Equal(1, game.eventMatchDeathCount);
            // Two opponents at the start plus one replacement for each death: two deaths give 4.
            Assert.Equal(2 + deaths, seen.Count);

            // The run: counted once (2 wins, 1 + 1 losses, streak over), reported once, the rating untouched.
            Assert.Equal(1, backend!.Count(PostEventResultRequest.RequestRoute));
            // The loss is counted once; adding it both locally and from the backend's answer would
            // give 3 losses.
            Assert.Equal((2, 2, 0), (EventMenu.CurrentWins, EventMenu.CurrentLosses, EventMenu.CurrentWinStreak));
            Assert.True(EventMenu.AnimateDefeat);
            Assert.False(EventMenu.AnimateWin);
            Assert.Equal(ratings, Enum.GetValues<GameMode>().Select(PlayerDataManager.GetRating));

            // One results screen, the Domination panel: the score, the run's wins and defeats, the four players.
            var menu = GameEndMenu.instance!;
            Assert.Equal(1, watch.Count);
            Assert.True(menu.dominationContainer!.ActiveSelf);
            // The shown score drops the fraction, so 57.9 points would read 57.
            Assert.Equal($"{(int)game.DominationRules.dominationLeftPoints} - 100", menu.dominationScoreText!.Value);
            Assert.Equal("2", menu.dominationWinCountText!.Value);
            Assert.Equal(2, menu.dominationDefeatCounters.Count(c => c.Enabled));
            Assert.Equal([PlayerDataManager.GetLocalPlayerName(), "Wingmate", "FlagSnatcher<b>9</b>", "Dusty"], menu.gameOverDominationInfos.Take(4).Select(c => c.nameText!.Value));
            Assert.Equal(1f, Time.TimeScale);
            Assert.False(TankGame.Running);
        }
        finally
        {
            Variables.instance.pointsPerCapture = pointsPerCapture;
        }
    }

    [Fact]
    public void An_error_answer_to_the_report_only_drops_the_event_record_and_the_results_keep_their_domination_panel()
    {
        Boot();
        // Set after Boot, so the event record was fetched normally and only the report of the
        // result gets the error.
        backend!.On(PostEventResultRequest.RequestRoute, BackendError.ServerBusy);
        Rand.InitState(5);
        var game = StartMatch();
        host.Host.RunFrames(30);
        TankGame.Running = false;
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended && MenuController.IsMenuActive<GameEndMenu>(), 600), "no results");
        Assert.Null(BackendManager.eventData);
        Assert.True(GameEndMenu.instance!.dominationContainer!.ActiveSelf);
        // Stopped after 30 frames, one second of play, before either side has scored.
        Assert.Equal("0 - 0", GameEndMenu.instance.dominationScoreText!.Value);
    }

    [Fact]
    public void A_match_stopped_from_outside_ends_on_its_next_frame_as_a_tie_with_time_running_and_nobody_respawning()
    {
        Boot();
        Rand.InitState(5);
        var game = StartMatch();
        host.Host.RunFrames(60);
        var watch = new ResultsWatch();
        // Killed just before the stop, so that its return is still pending when the match ends.
        Kill(game.arenaEnemies[0]);
        host.Host.RunFrames(1);
        // One of the two opponents has left the list, which is the count that must still hold at
        // the end.
        Assert.Single(game.arenaEnemies);
        TankGame.Running = false;
        host.Host.RunFrames(1);
        Assert.Equal(MatchResult.Tie, game.Result);
        Assert.True(host.Host.RunUntil(() =>
        {
            watch.Look();
            return game.startPhase == TankGame.StartPhase.Ended && watch.Count > 0;
        }, 600), "no results");
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(1, backend!.Count(PostEventResultRequest.RequestRoute));
        // Boot was called without numbers, so the run reported after the match has 0 wins.
        Assert.Equal("0", GameEndMenu.instance!.dominationWinCountText!.Value);

        // The tank that fell just before the end stays gone.
        host.Host.RunFrames(150);
        // Five more seconds at full speed pass first, giving a respawn that was still running time
        // to show itself.
        Assert.Single(game.arenaEnemies);
        Assert.DoesNotContain(true, game.animateBounce);
    }
}
