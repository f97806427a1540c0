using System.Reflection;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Engine;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui;

/// <summary>
/// The whole loop as the player plays it, headless: lobby, Play on Classic, the match with its HUD, death, the
/// revive offer declined or run out, the results screen tapped through, back in the lobby; three times in a row.
/// </summary>
public sealed class MatchLoopTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose() => host.Dispose();

    static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;

    static Delegate? StaticDelegate(Type type, string name) =>
        type.GetField(name, BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public)?.GetValue(null) as Delegate;

    /// <summary>The invocation lists of the match director's static events and of the other loop-wide hooks.</summary>
    static int[] Subscriptions() =>
    [
        Count(TankGame.OnSetHighscore), Count(TankGame.OnPlayerShot), Count(TankGame.OnBoosterUsed), Count(TankGame.OnScoreAdded),
        Count(TankGame.OnSetBossHealth), Count(TankGame.OnSetStageProgress), Count(TankGame.OnSetXPProgress), Count(TankGame.OnArenaIntro),
        Count(TankGame.OnBossIntro), Count(TankGame.OnGameBegin), Count(TankGame.OnGameEnd), Count(TankGame.OnGameTime),
        Count(TankGame.OnSuddenDeath), Count(TankGame.OnPlayerHealth),
        Count(StaticDelegate(typeof(TankGame), nameof(ClassicRules.OnMatchExit))),
        Count(StaticDelegate(typeof(TankPrefs), nameof(TankPrefs.DiskFullPopupDue))),
        Count(StaticDelegate(typeof(GameEndMenu), nameof(GameEndMenu.Left))),
        Count(MenuController.backButtonOverrideAction), Count(MenuController.backButtonFallbackAction),
    ];

    static (int components, int objects) LiveObjects() =>
        (EngineObject.FindObjectsOfType<Component>(true).Count, EngineObject.FindObjectsOfType<Transform>(true).Count);

    /// <summary>The first text the HUD showed in its middle while the match started.</summary>
    string? beginText;

    bool InLobby() => !LoadingScreen.IsLoading && TankGame.instance == null && MenuController.IsMenuActive<MainMenu>();

    void Boot()
    {
        host.Boot();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        PrivacyManager.PrivacyPolicyAsked = false;
        TankGame.autoPickAbilityAfter = 0f; // the start-of-match pick of a returning player takes the first card
        // A player who bought something: no forced advert comes between the loops (every third match it would, with its own save and popups).
        Quarmex.Game.Shop.IAPManager.SetSomeIAPBought();
        if (!MenuController.IsMenuActive<MainMenu>()) MenuController.ShowMenu<MainMenu>(true);
        host.Host.RunFrames(5);
        Assert.True(InLobby(), "the lobby is not up after the boot");
    }

    /// <summary>Play on Classic until the core loop runs; the level's own spawning is pushed out of reach.</summary>
    TankGame Play()
    {
        MainMenu.PlayClassic();
        beginText = null;
        Assert.True(host.Host.RunUntil(() =>
        {
            if (GameMenu.instance?.centerText is { } t && t.GameObject.ActiveInHierarchy && t.DisplayedText.Length > 0) beginText ??= t.DisplayedText;
            return TankGame.instance is { startPhase: TankGame.StartPhase.CoreLoop } && !LoadingScreen.IsLoading;
        }, 3000), "the classic match did not start");
        var game = TankGame.instance!;
        game.nextSpawnPosition = 1e9f;
        // What spawned while the match began goes too: no stray kill may pay (and save) while the loop is measured.
        GameTestHost.ClearField(game);
        return game;
    }

    /// <summary>One whole loop; returns the store writes of the match end and of the last tap.</summary>
    (int matchEnd, int leaving) PlayOneLoop(bool declineRevive)
    {
        var game = Play();
        host.Host.RunFrames(3);

        // The HUD stands with its own touch controls, bound to the player's tank, and the begin text.
        var hud = GameMenu.instance;
        Assert.True(hud is { IsShown: true }, "no match HUD");
        var controls = Assert.IsType<TouchScreenController>(hud!.touchScreenController);
        Assert.True(controls.Transform.IsChildOf(hud.touchControlsParent!));
        Assert.Contains(controls, game.playerControllers!);
        Assert.Single(game.playerControllers!, c => c is TouchScreenController);
        Assert.Equal("STAGE 1", beginText);
        var player = game.playerTankContainer!;
        Assert.True(HealthbarSwitcher.Of(player).worldHealthbar is { isReady: true }, "the player's tank has no bar from its spawn");

        // An enemy gets its bar when it is spawned and loses it with its tank.
        var enemy = game.SpawnEnemy(player.Transform.Position.X + 25f, 0, 0, false, true, 1, 0f, 0f, 0, false)!;
        var bar = HealthbarSwitcher.Of(enemy.vehicle!);
        Assert.True(bar.worldHealthbar is { isReady: true }, "a spawned enemy has no bar");
        enemy.vehicle!.currentHealth = 0;
        game.DestroyVehicle(enemy.vehicle, MatchScoring.DeathForceFactor(0f), true);
        Assert.False(bar.WorldHealthbar.GameObject.ActiveSelf);

        // Death, and the revive offer.
        host.Host.RunFrames(30);
        var writes = TankPrefs.SaveCount;
        player.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<RevivePopup>(), 300), "no revive offer");
        Assert.False(HealthbarSwitcher.Of(player).WorldHealthbar.GameObject.ActiveSelf);
        if (declineRevive) MenuController.HideMenu<RevivePopup>(true, true);

        // The results screen replaces the HUD.
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 1200), "no results screen");
        Assert.False(hud.IsShown);
        Assert.Equal(game.score, GameEndMenu.instance!.scoreGotten);
        Assert.False(TankGame.Running);
        host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 60);
        Assert.Equal(TankGame.StartPhase.Ended, game.startPhase);
        host.Host.RunFrames(10); // a deferred save would have been written by now
        var matchEnd = TankPrefs.SaveCount - writes;

        // Tap by tap back to the lobby.
        writes = TankPrefs.SaveCount;
        var results = GameEndMenu.instance!;
        for (var tap = 0; tap < 10 && !LoadingScreen.IsLoading; tap++)
        {
            results.ReturnToMain();
            host.Host.RunFrames(2);
        }
        Assert.True(host.Host.RunUntil(InLobby, 3000), "the lobby did not come back");
        var leaving = TankPrefs.SaveCount - writes;
        host.Host.RunFrames(20);
        return (matchEnd, leaving);
    }

    [Fact]
    public void Three_loops_in_a_row_leave_no_objects_or_subscriptions_behind_and_save_once_per_match_end()
    {
        Boot();
        var atLobby = Subscriptions();
        var (end, leave) = PlayOneLoop(declineRevive: true);
        Assert.Equal(1, end);
        Assert.Equal(1, leave);
        var subs = Subscriptions();
        // The match's hooks are as the lobby had them (the lobby's own back-key action joins once the tutorial is over).
        Assert.Equal(atLobby[..^2], subs[..^2]);

        // The second match is the first of a returning player: it opens the ability pick, whose overlay the HUD
        // builds once and keeps. From there on, every loop must leave the same objects behind.
        (end, leave) = PlayOneLoop(declineRevive: false);
        Assert.Equal(1, end);
        Assert.Equal(1, leave);
        Assert.Equal(subs, Subscriptions());
        var objects = LiveObjects();

        for (var loop = 3; loop <= 5; loop++)
        {
            (end, leave) = PlayOneLoop(declineRevive: loop == 4);
            Assert.Equal(1, end);
            Assert.Equal(1, leave);
            Assert.Equal(subs, Subscriptions());
            Assert.Equal(objects, LiveObjects());
        }
    }

    [Fact]
    public void A_deferred_save_flushed_at_the_match_end_is_not_written_again()
    {
        Boot();
        var game = Play();
        host.Host.RunFrames(5);
        var writes = TankPrefs.SaveCount;
        // Asked for in the frame the match ends: the match end's write serves it.
        TankPrefs.SaveAtEndOfFrame();
        host.Host.RunFrame();
        Running(false);
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 60));
        host.Host.RunFrames(10);
        Assert.Equal(1, TankPrefs.SaveCount - writes);
        Assert.False(TankPrefs.SavingEOF);
    }

    [Fact]
    public void A_returning_player_in_step_with_the_cloud_gets_one_write_that_also_goes_up()
    {
        Boot();
        var game = Play();
        host.Host.RunFrames(5);
        PlayerDataManager.IsFirstTimeUser = false;
        PlayerDataManager.BeenInAppBefore = true;
        TankPrefs.HasCloudBeenFetched = true;
        TankPrefs.CloudSyncComplete = true;
        var writes = TankPrefs.SaveCount;
        var uploads = TankPrefs.CloudUploadCount;
        var stamp = TankPrefs.GetString(SaveKeys.FileTime, "");
        Running(false);
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 60));
        host.Host.RunFrames(10);
        Assert.Equal(1, TankPrefs.SaveCount - writes);
        Assert.Equal(1, TankPrefs.CloudUploadCount - uploads);
        // The write that went up is stamped as the newest save.
        Assert.NotEqual(stamp, TankPrefs.GetString(SaveKeys.FileTime, ""));
    }

    [Fact]
    public void The_boss_shows_its_health_on_the_huds_boss_bar_not_over_its_tank()
    {
        Boot();
        var game = Play();
        var fight = game.MatchBosses.StartBossFight();
        Assert.True(host.Host.RunUntil(() => fight.BossVehicleValid, 600), "no boss came");
        var boss = HealthbarSwitcher.Of(fight.boss!.vehicle!);
        var hudBar = GameMenu.instance!.bossHealthbar!;
        Assert.Equal(HealthbarMode.UI, boss.currentHealthbarMode);
        Assert.Same(hudBar, boss.UIHealthbar);
        Assert.True(host.Host.RunUntil(() => GameMenu.instance.bossContainer!.ActiveInHierarchy && hudBar.isReady, 600), "the boss bar did not start");
        Assert.False(boss.worldHealthbar is { isReady: true });
    }

    [Fact]
    public void A_thrown_wall_wears_the_bar_colour_of_its_thrower()
    {
        Boot();
        var game = Play();
        var player = game.playerTankContainer!;
        var enemy = game.SpawnEnemy(player.Transform.Position.X + 25f, 0, 0, false, true, 1, 0f, 0f, 0, false)!.vehicle!;
        var look = MenuVariables.instance.damageAndHealth;
        Variables.instance.boosters = [new Booster { type = BoosterGameplayType.Wall, id = "Wall", minValue = 100f, maxValue = 100f }];
        var cases = new (Vehicle thrower, AI.Team team, Color fill)[]
        {
            (player, AI.Team.Left, look.localPlayerHealthbarColor),
            (enemy, AI.Team.Right, look.enemyHealthbarColor),
            (enemy, AI.Team.Left, look.allyHealthbarColor),
        };
        foreach (var (thrower, team, fill) in cases)
        {
            (thrower.respawnData ??= new Vehicle.RespawnData()).team = team;
            thrower.Booster = new Booster { type = BoosterGameplayType.Wall, minValue = 100f, maxValue = 100f };
            thrower.boosterAvailable = true;
            var before = EngineObject.FindObjectsOfType<BoosterWall>(true).ToHashSet();
            thrower.StartRoutine(thrower.UseBooster()!);
            BoosterWall? wall = null;
            Assert.True(host.Host.RunUntil(() =>
            {
                wall ??= EngineObject.FindObjectsOfType<BoosterWall>(true).FirstOrDefault(w => !before.Contains(w));
                return wall != null && HealthbarSwitcher.Of(wall).worldHealthbar is { isReady: true };
            }, 600), $"the wall of {team} shows no bar");
            Assert.Equal(fill, HealthbarSwitcher.Of(wall!).worldHealthbar!.healthBarCurrentFillImage!.Color);
        }
    }

    // A Classic stage cleared: the boss bar goes and the stage-cleared banner comes up; it goes again once the next
    // stage has begun.
    [Fact]
    public void Clearing_a_classic_stage_raises_the_stage_cleared_banner_until_the_next_stage_begins()
    {
        Boot();
        var game = Play();
        var fight = game.MatchBosses.StartBossFight();
        var hud = GameMenu.instance!;
        Assert.True(host.Host.RunUntil(() => fight.BossVehicleValid && hud.bossContainer!.ActiveInHierarchy && !hud.isBossIntroRunning, 900), "no boss came");
        var banner = hud.classicStageClearedContainer!.GameObject;
        Assert.False(banner.ActiveSelf);
        fight.boss!.vehicle!.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => banner.ActiveSelf, 300), "no stage-cleared banner");
        Assert.False(hud.bossContainer!.ActiveInHierarchy, "the boss bar stayed up");
        Assert.Equal(1, game.stagesCleared);
        Assert.True(host.Host.RunUntil(() => !banner.ActiveSelf, 1200), "the banner stayed into the next stage");
        Assert.True(TankGame.Running);
    }

    [Fact]
    public void The_disk_full_notice_opens_when_the_store_calls_for_it()
    {
        Boot();
        TankPrefs.WriteOverride = (path, _) => FileWriteResult.Failure(new IOException("No space left on device", FileErrors.UnixNoSpace), path);
        for (var i = 0; i < 12 && !MenuController.IsMenuActive<DiskFullPopup>(); i++)
        {
            TankPrefs.Save();
            host.Host.RunFrame();
        }
        TankPrefs.WriteOverride = null;
        Assert.True(MenuController.IsMenuActive<DiskFullPopup>());
    }

    static void Running(bool value) => TankGame.Running = value;
}
