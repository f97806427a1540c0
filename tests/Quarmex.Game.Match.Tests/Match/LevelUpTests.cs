/*
 * Checks how a level-up changes health, ability level and the speed of time. LevelUpTests starts
 * the heal, reload and level-up routines directly on a bare tank, where no pick opens.
 * LevelUpMatchTests boots the game instead and waits in StartMatchToThePick until the ability
 * overlay takes input; a key press, the unattended pick or the end of the match then closes it.
 * The pick nearly stops the static Time.TimeScale, so each path out of it has to bring the scale
 * back to 1.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Match;

/// <summary>Level-ups and the player's buffs on a bare match (no HUD: a level-up heals and counts without a pick).</summary>
public sealed class LevelUpTests : MatchFixture
{
    /// <summary>
    /// The heal is a share of the maximum health, not of what is left: 15 % of 100 takes the tank
    /// from 50 to 65. The first level-up raises the ability level from 0 to 1 and leaves health at
    /// 50.
    /// </summary>
    [Fact]
    public void The_first_level_up_does_not_heal_and_a_later_one_heals_15_percent()
    {
        var player = MakePlayer(0f);
        player.CurrentHealth = 50;
        var first = game.StartRoutine(game.MatchLevelUps.LevelUpRoutine(true, false));
        host.Host.RunFrames(3);
        Assert.True(first.IsDone);
        Assert.Equal(50, player.currentHealth);
        Assert.Equal(1, game.adventureAbilityLevel);
        Assert.False(game.abilitySelectionOngoing);

        game.LevelUpPlayer();
        host.Host.RunFrames(3);
        Assert.Equal(65, player.currentHealth);
        Assert.Equal(2, game.adventureAbilityLevel);
    }

    /// <summary>
    /// The tank's maximum is 100, so the limit is 50: 40 + 20 = 60 stops the fumes, while 20 + 25 =
    /// 45 lets them go on.
    /// </summary>
    [Theory]
    [InlineData(40, 20, true)]
    [InlineData(20, 25, false)]
    public void A_heal_stops_the_near_death_fumes_only_above_half_health(int from, int heal, bool stopped)
    {
        var player = MakePlayer(0f);
        player.damageSmokeEffectMain = new GameObject("Smoke", player.Transform).AddComponent<ParticleSystem>();
        player.damageSmokeEffectTop = new GameObject("Top Smoke", player.Transform).AddComponent<ParticleSystem>();
        player.CurrentHealth = from;
        // No frame is run before the next check, so the routine has to add the health in its first
        // step, as it is started.
        game.StartRoutine(game.GiveHealthToPlayer(player, heal));
        Assert.Equal(from + heal, player.currentHealth);
        Assert.Equal(stopped, TankGame.HealStopsFumes(player.currentHealth, player._stats.health));
        if (stopped) Assert.False(player.damageSmokeEffectMain.IsPlaying);
    }

    /// <summary>
    /// The routine clears the reload before its first wait, so the values can be read straight
    /// after the start. Even with a duration of 0 it waits once, which is why the booster is still
    /// active there and ends only after frames have run.
    /// </summary>
    [Fact]
    public void A_rapid_reload_of_no_duration_clears_the_reload_at_once_and_ends_after_one_physics_step()
    {
        var player = MakePlayer(0f);
        player.ReloadTime = 5f;
        player.ShootTimeTotal = 3f;
        var routine = game.StartRoutine(game.GiveRapidReloadBoostToPlayer(player, 0.5f, 0f));
        Assert.Equal(0f, player.ReloadTime);
        Assert.Equal(0f, player.ShootTimeTotal);
        Assert.Equal(0f, player.reloadSpeedModifier);
        Assert.True(player.isRapidReloadBoosterActive);
        Assert.True(host.Host.RunUntil(() => routine.IsDone, 10));
        Assert.False(player.isRapidReloadBoosterActive);
    }
}

/// <summary>A booted Classic match: the start-of-match pick, a heal on the HUD, the Event mode and a match end mid-pick.</summary>
public sealed class LevelUpMatchTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        // A test that stops during a pick leaves time nearly frozen, and the static scale would
        // carry over into the next test.
        Time.TimeScale = 1f;
        host.Dispose();
    }

    /// <summary>Boots and starts a Classic match; returns once the start-of-match pick can be picked.</summary>
    (TankGame game, AbilityRandomizer overlay) StartMatchToThePick()
    {
        host.Boot();
        // Consent, the returning player and the mode have to be set before ReloadGame starts the
        // match, because they decide what the start goes through.
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        PrivacyManager.PrivacyPolicyAsked = false;
        // A returning player (a new player's first match has the tutorial in place of the pick).
        PlayerDataManager.IsFirstTimeUser = false;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(null, false);
        // The flag alone is not enough: the callers press a key at once, so the first button must
        // be able to take it.
        Assert.True(host.Host.RunUntil(() => TankGame.instance is { abilitySelectionOngoing: true } && PickReady(), 3000),
            "the start-of-match pick did not open");
        return (TankGame.instance!, AbilityRandomizer.Active!);
    }

    /// <summary>
    /// False while no overlay is active, so the wait can poll it from the first frame.
    /// </summary>
    static bool PickReady() => AbilityRandomizer.Active is { } o && o.buttons[0].IsPickable;

    [Fact]
    public void While_the_reroll_waits_the_top_bar_shows_the_gems_over_the_pick_and_the_pick_puts_it_away()
    {
        var input = SimulatedInput.Install();
        var (game, overlay) = StartMatchToThePick();
        Assert.True(overlay.RerollShown);
        var gems = UIModuleManager.GetModule<CurrencyGemModule>()!;
        var coins = UIModuleManager.GetModule<CurrencyCoinModule>()!;
        // A counter that is still sliding in or out counts as well, so the check does not hang on
        // the length of the animation.
        Assert.True(gems.IsOpen || gems.IsOpening, $"the gem counter is {gems.state}");
        Assert.True(coins.IsClosed || coins.IsClosing, $"the coin counter is {coins.state}");
        Assert.True(overlay.GemsShown);
        // The counters float over the match without the lobby's strip behind them.
        Assert.False(UIModuleManager.FindListed<TopBarBackgroundModule>() is { IsOpen: true }, "the top bar's background stood in the match");

        input.Tap(Key.Digit1);
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.CoreLoop, 1200), "play did not resume");
        Assert.False(overlay.GemsShown);
        Assert.True(gems.IsClosed || gems.IsClosing, $"the gem counter is {gems.state}");
    }

    [Fact]
    public void The_start_of_match_pick_opens_the_overlay_and_pressing_1_gives_the_ability_and_resumes_play()
    {
        var input = SimulatedInput.Install();
        var (game, overlay) = StartMatchToThePick();
        var tank = game.playerTankContainer!;
        // The match stays in its intro until the pick is made; the move to CoreLoop is the sign
        // that play has resumed.
        Assert.Equal(TankGame.StartPhase.Intro, game.startPhase);
        Assert.True(Time.TimeScale < 0.01f, $"time scale {Time.TimeScale}");
        Assert.True(GameMenu.instance!.AbilitySelectionOngoing);
        // The option and its level are read before the key press, since the check below needs
        // exactly one level more on the very same ability.
        var offered = overlay.realAbilityOptions[0];
        var levelBefore = tank.abilities.GetAbilityLevel(offered.type);

        input.Tap(Key.Digit1);
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.CoreLoop, 1200), "play did not resume");
        Assert.Same(offered, game.latestAbility);
        Assert.Equal(levelBefore + 1, tank.abilities.GetAbilityLevel(offered.type));
        Assert.Equal(1f, Time.TimeScale);
        // The start-of-match pick counts as the first level. The steps below build on it: 2 after
        // the Event mode, 3 after the unattended pick, 4 with nothing to offer.
        Assert.Equal(1, game.adventureAbilityLevel);
        Assert.False(game.abilitySelectionOngoing);
        // The overlay closes after play has resumed, so it gets some time before its section must
        // be hidden.
        host.Host.RunFor(2.0);
        Assert.False(overlay.selectionSection!.ActiveSelf);

        // A heal of 50 at 10 below the maximum ends at the maximum and the prompt shows 50.
        var max = tank._stats.health;
        tank.CurrentHealth = max - 10;
        game.StartRoutine(game.GiveHealthToPlayer(tank, 50f));
        Assert.Equal(max, tank.currentHealth);
        host.Host.RunFrames(2);
        Assert.Contains(EngineObject.FindObjectsOfType<HealPrompt>(), p => p.damagedObject == tank && p.healAmount == 50);

        // In the Event mode a level-up only raises the level.
        PlayerDataManager.selectedGameMode = GameMode.Event;
        var routine = game.StartRoutine(game.MatchLevelUps.LevelUpRoutine(false, true));
        host.Host.RunFrames(2);
        Assert.True(routine.IsDone);
        Assert.Equal(2, game.adventureAbilityLevel);
        Assert.False(overlay.selectionSection.ActiveSelf);
        Assert.Equal(1f, Time.TimeScale);
        // Back to Classic, or the next level-up would again only raise the level and the wait for
        // a pick would run out.
        PlayerDataManager.selectedGameMode = GameMode.Classic;

        // The level-up pack: a heal of 15 %, a pick (taken by the unattended pick here), full speed afterwards.
        TankGame.autoPickAbilityAfter = 0f;
        tank.CurrentHealth = max / 2;
        game.LevelUpPlayer();
        // Seeing the pick open first proves that the level was not simply raised without one, as
        // in the Event mode.
        Assert.True(host.Host.RunUntil(() => game.abilitySelectionOngoing, 10));
        Assert.True(host.Host.RunUntil(() => game.adventureAbilityLevel == 3, 1200), "the unattended pick did not complete");
        // The heal is added to half health. With a maximum of 100 that is 50 + 15 = 65, well below
        // the limit, so the full share shows.
        Assert.Equal(max / 2 + MatchLevelUps.ShareOfHealth(max, MatchLevelUps.LevelUpHeal), tank.currentHealth);
        Assert.NotNull(game.latestAbility);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(game.abilitySelectionOngoing);

        // Nothing left to offer: the level-up goes through without a pick instead of waiting for ever.
        game.gameModeLogic = new NoOptionsLogic();
        var bare = game.StartRoutine(game.MatchLevelUps.LevelUpRoutine(false, true));
        Assert.True(host.Host.RunUntil(() => bare.IsDone, 30));
        Assert.Equal(4, game.adventureAbilityLevel);
        Assert.False(game.abilitySelectionOngoing);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Offers an empty list, not null, so a level-up finds no ability to show.
    /// </summary>
    sealed class NoOptionsLogic : Quarmex.Game.Modes.GameModeLogic
    {
        public override List<Quarmex.Game.Weapons.Ability> GetAbilityOptions() => new();
    }

    [Fact]
    public void A_match_that_ends_during_a_pick_leaves_nothing_frozen()
    {
        var (game, overlay) = StartMatchToThePick();
        Assert.True(Time.TimeScale < 0.01f);
        // The match object goes while its pick still holds time back. The overlay, the time scale
        // and the pause block are not part of that object, so the match has to release them as it
        // is destroyed.
        EngineObject.Destroy(game.GameObject);
        // Destruction and its clean-up get two frames to take effect before the state is read.
        host.Host.RunFrames(2);
        Assert.Null(TankGame.instance);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(overlay.selectionSection!.ActiveSelf);
        Assert.False(GameMenu.pauseBlocked);
    }
}
