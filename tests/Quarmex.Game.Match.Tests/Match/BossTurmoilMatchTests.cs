/*
 * Plays the boss event through the real boot, lobby and match, and checks its score, wave count,
 * result and clean-up. StartRun brings the game to its core loop with a canned backend; the tests
 * then step frames with RunToWaveSpawned, keep the boss alive with Shield, and clear waves or end
 * the run with KillAttackers and KillBoss. Much of the state checked is static, such as the time
 * scale, the pause block, the layer collisions and the EventMenu records, so StartRun gives the
 * records known values and Dispose resets the time scale and the responder.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Match;

/// <summary>
/// The boss event's run played headless from the loading screen, its event record answered through the backend's
/// responder: a win after three waves, a loss in wave 3, an attacker slipping past the boss, and a quit in the middle
/// of the escape's slow motion.
/// </summary>
public sealed class BossTurmoilMatchTests : IDisposable
{
    /// <summary>
    /// Each frame advances a thirtieth of a second, so 150 frames make 5 seconds.
    /// </summary>
    const float FrameTime = 1f / 30f;
    const int Seed = 36;
    readonly GameTestHost host = new(FrameTime);
    /// <summary>
    /// Stays null until StartRun creates it, so post counts can be read after that call alone.
    /// </summary>
    CannedBackend? server;

    public void Dispose()
    {
        // A test that fails during the slow motion would otherwise hand its time scale to the next
        // one, as the value is static.
        Time.TimeScale = 1f;
        BackendManager.Responder = null;
        host.Dispose();
    }

    /// <summary>
    /// Boots to the lobby, loads the event record, starts the run and returns the match once its
    /// core loop is running. The score answer sets how the backend replies to the score post, and
    /// the boss argument picks the tank to play.
    /// </summary>
    TankGame StartRun(BackendError scoreAnswer = BackendError.Ok, int boss = BossTurmoilScene.Boss)
    {
        LoadingScreen.FirstRunPlaysJourney = false;
        server = new CannedBackend().BossTurmoilEvent(0, scoreAnswer);
        // Set before the boot so that requests made during start-up already reach the canned
        // server.
        BackendManager.Responder = server;
        GameBoot.Start(keepEngineLog: true);
        Assert.True(host.Host.RunUntil(() => LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading && Manager<PlayerDataManager>.IsInitialized, 3000), "no lobby");
        // The fetch waits for the lobby and the player data, and TryPlay waits for the fetch,
        // since the run belongs to the event that the record names.
        BackendManager.FetchEventData(EventTimeType.Current, null);
        Assert.True(host.Host.RunUntil(() => BackendManager.eventDataFetched, 300), "no event record");
        Assert.Equal(EventMode.BossTurmoil, PlayerDataManager.CurrentEventMode);
        // Known earlier bests let the tests tell a kept score from a replaced one, and show added
        // waves: 4 plus 3 cleared gives 7.
        EventMenu.Highscore = 20;
        EventMenu.HighestWins = 4;
        // The callback handed to TryPlay shortens the ability pick to 0.2 seconds, so no player
        // input is needed, and seeds the random numbers so that runs repeat.
        Assert.True(BossTurmoilScene.TryPlay(boss, () =>
        {
            TankGame.autoPickAbilityAfter = 0.2f;
            Rand.InitState(Seed);
        }), "the run did not start");
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop }, 6000), "the run did not reach its loop");
        return TankGame.instance!;
    }

    /// <summary>Runs until wave <paramref name="wave"/> has all its attackers on the field.</summary>
    void RunToWaveSpawned(TankGame game, int wave, Action? each = null) =>
        Assert.True(host.Host.RunUntil(() =>
        {
            // Runs before the check on every pass, which lets Shield renew the boss's protection
            // while the wave is still arriving.
            each?.Invoke();
            // The wave number alone is not enough: a null routine means that spawning has
            // finished, and the list must hold one entry per started wave. Killing earlier would
            // miss attackers still to come.
            return game.BossTurmoilRules.currentWave == wave && game.BossTurmoilRules.waveSpawnRoutine == null && game.BossTurmoilRules.waves.Count == wave;
        }, 20000), $"wave {wave} never spawned (at wave {game.BossTurmoilRules.currentWave})");

    /// <summary>The boss shrugs off every hit, so the run goes on as long as the test wants.</summary>
    static void Shield(TankGame game)
    {
        if (game.playerTankContainer.IsAlive()) game.playerTankContainer!.IsInvincible = true;
    }

    /// <summary>Every attacker of the field falls to the boss.</summary>
    static void KillAttackers(TankGame game)
    {
        foreach (var e in game.enemies)
        {
            var v = e.vehicleContainer;
            // Passes over attackers that are dead or already at zero health, so calling this every
            // frame does not kill them twice.
            if (!v.IsAlive() || v!.currentHealth <= 0) continue;
            // Names the boss as the dealer before the health drops, so the kill is credited to the
            // player.
            v.LastDamageDealer = game.playerTankContainer;
            v.IsInvincible = false;
            v.CurrentHealth = 0;
        }
    }

    /// <summary>
    /// A run is over when the match object is gone or its phase is Ended; either one stops the
    /// wait.
    /// </summary>
    bool RunToEnd(TankGame game) => host.Host.RunUntil(() => !game.IsAlive() || game.startPhase == TankGame.StartPhase.Ended, 6000);

    static void KillBoss(TankGame game)
    {
        var boss = game.playerTankContainer!;
        // Shield leaves the boss invincible, so that has to be lifted before its health is set to
        // zero.
        boss.IsInvincible = false;
        boss.CurrentHealth = 0;
    }

    /// <summary>The flying boss of the event's strip is flown by the player: up and down by the aim, within its band over the ground.</summary>
    [Fact]
    public void The_flying_boss_of_the_strip_is_flown_as_a_helicopter_within_its_band()
    {
        var enemies = EnemyVariables.instance.enemies;
        // The strip lists indices into the enemy table. Array.Find gives 0 when nothing matches,
        // which is why the next check asks for an index above 0.
        var boss = Array.Find(MenuVariables.instance.bossGarage.bossOrder,
            i => string.Equals(enemies[i].prefab, Quarmex.Game.Tanks.BodyRecords.Helicopter, StringComparison.OrdinalIgnoreCase));
        Assert.True(boss > 0, "the event's strip has no flying boss");
        var game = StartRun(boss: boss);
        var heli = Assert.IsAssignableFrom<Quarmex.Game.Tanks.Helicopter>(game.playerTankContainer);
        Shield(game);
        // Measures height over the ground directly below the helicopter, so slopes do not distort
        // the band.
        float Above() => heli.Transform.Position.Y - game.GetGroundHeight(heli.Transform.Position.X, true);
        // Five seconds of aiming at -1 take it up and five at 1 bring it down; the aim is set anew
        // each frame. The upper bound has 0.01 to spare for rounding.
        for (var i = 0; i < 150; i++) { heli.SetAim(-1f); host.Host.RunFrame(); }
        var high = Above();
        Assert.InRange(high, 2f, 12.01f);
        for (var i = 0; i < 150; i++) { heli.SetAim(1f); host.Host.RunFrame(); }
        var low = Above();
        Assert.InRange(low, 1.9f, 12.01f);
        Assert.True(high - low > 3f, $"the aim did not move it: {high} then {low}");
    }

    [Fact]
    public void Three_waves_cleared_win_the_run_post_its_score_and_show_one_results_screen()
    {
        var game = StartRun();
        // Boss bullet types follow those of the player tanks, so the index is the number of tanks
        // plus the boss's own index.
        Assert.Equal(Variables.instance.tanks.Length + BossTurmoilScene.Boss, game.playerTankContainer!.BulletTypeIndex);
        var completed = 0;
        EventManager.instance!.MatchCompletedEvent += _ => completed++;

        // Wave 1 holds 3 tanks: each kill is worth a ninth of 100.
        RunToWaveSpawned(game, 1, () => Shield(game));
        Assert.Equal(3, game.BossTurmoilRules.waves[0].Count);
        Assert.All(game.BossTurmoilRules.waves[0], e => Assert.Equal(100d / 9, e.settings.Score, 9));
        KillAttackers(game);
        // The dead leave their wave's list some frames after the kill, and the score is read after
        // that.
        Assert.True(host.Host.RunUntil(() => game.BossTurmoilRules.waves[0].Count == 0, 300), "the dead stayed in their wave");
        // Three kills at 11.11 make 33.33; the exact sum is kept in scoreActual, while score shows
        // the whole number 33.
        Assert.Equal(3 * 100d / 9, game.scoreActual, 9);
        Assert.Equal(33, game.score);

        RunToWaveSpawned(game, 2, () => Shield(game));
        // Wave 1 counts as cleared now that wave 2 has started, which is why this follows the
        // wait.
        Assert.Equal(1, game.stagesCleared);
        KillAttackers(game);
        RunToWaveSpawned(game, 3, () => Shield(game));
        KillAttackers(game);
        // The third clear needs wave 4 on the field. With three waves held, the boss's death below
        // still gives a win.
        RunToWaveSpawned(game, 4, () => Shield(game));
        Assert.Equal(3, game.stagesCleared);
        Assert.Equal("WAVE 4", GameMenu.instance!.waveNumberText!.DisplayedText);

        KillBoss(game);
        Assert.True(RunToEnd(game), "the run did not end");

        Assert.Equal(MatchResult.Win, game.Result);
        Assert.Equal(1, completed);
        Assert.Equal(1, server!.Count(PostEventScoreRequest.RequestRoute));
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
        var results = MenuController.GetMenu<GameEndMenu>()!;
        Assert.Equal(3, results.wavesCleared);
        // The better score is kept, the cleared waves add to the best result and the menu shows them.
        Assert.True(EventMenu.Highscore > 20 + 9 * 100d / 9 - 1e-6, EventMenu.Highscore.ToString());
        // The 4 wins set by StartRun plus the 3 waves cleared here.
        Assert.Equal(7, EventMenu.HighestWins);
        Assert.Equal(7, EventMenu.CurrentWins);
        Assert.True(EventMenu.AnimateWin);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameMenu.pauseBlocked);
        AssertRulesRestored();
    }

    [Fact]
    public void Clearing_the_last_wave_counts_15_shows_victory_and_the_results_report_the_waves_there_are()
    {
        var game = StartRun();
        var waves = Variables.instance.bossTurmoilWaves;
        var victoryShown = false;
        Assert.True(host.Host.RunUntil(() =>
        {
            // Shielding and killing on every frame wipes out attackers as they arrive, so the run
            // goes through all waves without waiting for each to fill.
            Shield(game);
            KillAttackers(game);
            // The text may be gone by the last frame, so one sighting on any frame is remembered.
            victoryShown |= GameMenu.instance?.centerText is { } c && c.GameObject.ActiveSelf && c.DisplayedText == Localization.Get("Victory");
            return game.startPhase == TankGame.StartPhase.Ended;
        }, 60000), $"the run did not end (wave {game.BossTurmoilRules.currentWave})");

        Assert.Equal(waves.Length, game.BossTurmoilRules.currentWave);
        // After the last wave the count jumps to a fixed bonus value, while currentWave and the
        // results screen keep to the length of the wave table.
        Assert.Equal(BossTurmoilRules.BossTurmoilAllWavesCleared, game.stagesCleared);
        Assert.Equal(waves.Sum(w => w.tanksToSpawn.Sum(p => p.count)), game.enemiesKilled);
        Assert.True(victoryShown, "no victory text");
        Assert.Equal(MatchResult.Win, game.Result);
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
        Assert.Equal(waves.Length, MenuController.GetMenu<GameEndMenu>()!.wavesCleared);
        Assert.Equal(4 + BossTurmoilRules.BossTurmoilAllWavesCleared, EventMenu.HighestWins);
        // Every wave paid 100 in all or a ninth of 100 per tank: the score is the sum over the waves.
        var expected = waves.Sum(w => Math.Min(100d, w.tanksToSpawn.Sum(p => p.count) * 100d / 9));
        // The 0.0001 is the fraction that the final score adds. No attacker is left alive, so no
        // damage shares come on top. A wave of 3 pays 33.33, one of 9 or more pays 100.
        Assert.Equal(expected + 0.0001, EventMenu.Highscore, 6);
        Assert.Equal(1, server!.Count(PostEventScoreRequest.RequestRoute));
    }

    [Fact]
    public void A_run_lost_in_wave_3_counts_two_waves_and_an_error_answer_keeps_the_menu_and_drops_the_event_record()
    {
        // The backend will refuse the score post with this error, so the record is dropped and the
        // menu's values from StartRun must survive.
        var game = StartRun(BackendError.ServerBusy);
        RunToWaveSpawned(game, 1, () => Shield(game));
        KillAttackers(game);
        RunToWaveSpawned(game, 2, () => Shield(game));
        KillAttackers(game);
        RunToWaveSpawned(game, 3, () => Shield(game));
        KillBoss(game);
        Assert.True(RunToEnd(game), "the run did not end");

        // Wave 3 had spawned but was not emptied, so two waves count, one short of the three that
        // make a win.
        Assert.Equal(2, game.stagesCleared);
        Assert.Equal(MatchResult.Loss, game.Result);
        Assert.Equal(1, server!.Count(PostEventScoreRequest.RequestRoute));
        Assert.Null(BackendManager.eventData);
        Assert.Equal(20, EventMenu.Highscore);
        Assert.Equal(4, EventMenu.HighestWins);
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 300), "no results screen");
        Assert.Equal(2, MenuController.GetMenu<GameEndMenu>()!.wavesCleared);
    }

    [Fact]
    public void An_attacker_past_the_back_wall_ends_the_run_in_slow_motion_and_loses_the_boss()
    {
        var game = StartRun();
        RunToWaveSpawned(game, 1, () => Shield(game));
        var runner = game.enemies[0].vehicleContainer!;
        var scales = new List<float>();
        var escapedShown = false;
        Assert.True(host.Host.RunUntil(() =>
        {
            Shield(game);
            // Set again every frame, so the attacker cannot drive back from its place one unit
            // behind the back wall before the escape is noticed.
            if (runner.IsAlive()) runner.Transform.Position = new System.Numerics.Vector3(game.BackBlockerX - 1f, runner.Transform.Position.Y, 0f);
            // The slow motion is over by the time the run has ended, so the scale is recorded on
            // each frame and searched afterwards.
            scales.Add(Time.TimeScale);
            escapedShown |= GameMenu.instance is { enemyEscapedText.ActiveSelf: true };
            return game.startPhase == TankGame.StartPhase.Ended;
        }, 2000), "the run did not end");

        Assert.Contains(BossTurmoilRules.EnemyEscapedTimeScale, scales);
        Assert.True(escapedShown, "no escape banner");
        Assert.Equal(MatchResult.Loss, game.Result);
        // The boss is lost although Shield kept it invincible throughout, so the escape does not
        // depend on ordinary damage.
        Assert.True(game.playerTankContainer!.isDestroyed);
        Assert.Equal(1f, Time.TimeScale);
        AssertRulesRestored();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cut_short_in_the_middle_of_the_escape_the_run_puts_time_the_pause_and_the_layer_rules_back(bool quitFromPauseMenu)
    {
        var game = StartRun();
        RunToWaveSpawned(game, 1, () => Shield(game));
        var runner = game.enemies[0].vehicleContainer!;
        runner.Transform.Position = new System.Numerics.Vector3(game.BackBlockerX - 1f, runner.Transform.Position.Y, 0f);
        // Waits for both the running routine and the slowed time, so that the run is cut off while
        // there is something to put back.
        Assert.True(host.Host.RunUntil(() => game.BossTurmoilRules.barrierPassedRoutine != null && Time.TimeScale == BossTurmoilRules.EnemyEscapedTimeScale, 300), "no escape");
        Assert.True(GameMenu.pauseBlocked);

        if (quitFromPauseMenu)
        {
            MenuController.GetMenu<PauseMenu>()!.ReturnToMainMenu();
            Assert.True(host.Host.RunUntil(() => !game.IsAlive() && LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading, 3000), "not back in the lobby");
        }
        else
        {
            // The match goes away with the escape under way, without a loading screen to tidy up after it.
            EngineObject.Destroy(game.GameObject);
            // Gives the destruction two frames to take effect before the static state is read.
            host.Host.RunFrames(2);
        }

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameMenu.pauseBlocked);
        AssertRulesRestored();
    }

    /// <summary>
    /// Quitting the run from the pause menu, confirmed, still ends it: the score goes to the event record once, and the
    /// event menu plays its win only when the boss held off at least one wave.
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Quitting_from_the_pause_menu_posts_the_runs_score_and_plays_a_win_only_for_waves_held(int quitInWave, bool animateWin)
    {
        // The simulated input is installed before the match starts and is then shared with the tap
        // helper, so the quit goes through real buttons.
        var input = Quarmex.Engine.SimulatedInput.Install();
        var game = StartRun();
        var screen = new Quarmex.Game.Tests.Ui.PlayerPath.ScreenTaps(host.Host, input);
        // Clears one wave fewer than the one quit in: none for wave 1, one for wave 2.
        for (var wave = 1; wave < quitInWave; wave++)
        {
            RunToWaveSpawned(game, wave, () => Shield(game));
            KillAttackers(game);
        }
        RunToWaveSpawned(game, quitInWave, () => Shield(game));
        // The pause button does nothing useful while loading or blocked, so the tap waits for both
        // to end.
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading && !GameMenu.pauseBlocked, 600), "the pause stayed blocked");
        Assert.Equal(quitInWave - 1, game.stagesCleared);
        // Starts from the opposite of the expected value, so the check at the end passes only if
        // quitting wrote the flag.
        EventMenu.AnimateWin = !animateWin;

        screen.Tap(GameMenu.instance!.pauseButton!.GameObject);
        Assert.True(MenuController.IsMenuActive<PauseMenu>());
        screen.Tap(MenuController.GetMenu<PauseMenu>()!.pauseBackToMainButton!.GameObject);
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        // The confirmation may need some frames to appear; tapping before its button is active
        // would miss it.
        Assert.True(host.Host.RunUntil(() => popup.approveButton is { GameObject.ActiveInHierarchy: true }, 120), "no confirmation");
        screen.Tap(popup.approveButton!.GameObject);

        Assert.True(host.Host.RunUntil(() => !game.IsAlive() && LoadingScreen.MenuLoaded && !LoadingScreen.IsLoading, 3000), "not back in the lobby");
        Assert.Equal(1, server!.Count(PostEventScoreRequest.RequestRoute));
        Assert.Equal(animateWin, EventMenu.AnimateWin);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>The walls hold the player's side again and the two sides' tanks meet, as in every other match.</summary>
    static void AssertRulesRestored()
    {
        // False means that the two layers collide. The run lets them pass through each other, and
        // this setting is global, so leaving it would change later matches.
        int L(string n) => LayerMask.NameToLayer(n);
        Assert.False(Physics2D.GetIgnoreLayerCollision(L("AntiTankBarrier"), L("PlayerTank")));
        Assert.False(Physics2D.GetIgnoreLayerCollision(L(EnemyTankBuilder.EnemyLayer), L("PlayerTank")));
    }
}
