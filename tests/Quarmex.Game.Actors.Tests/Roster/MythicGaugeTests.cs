/*
 * Checks how the Immortal's ultimate gauge fills, arms and is spent, and which tank may move the
 * on-screen controls. The constructor builds touch controls with the ultimate button and gauge
 * showing and installs them in the static TankGame.Screens; Dispose puts the earlier screens back.
 * Tests make tanks with MakeImmortal, feed the gauge by actions, arena steps or beaten enemies,
 * then compare the tank's level and remaining fraction with what the controls show.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Roster;

public sealed class MythicGaugeTests : MatchFixture
{
    readonly TouchScreenController controls;
    /// <summary>
    /// Field initializers run before the base constructor, so this keeps the screens as they were
    /// before the fixture set anything up.
    /// </summary>
    readonly IMatchScreens? screensBefore = TankGame.Screens;

    public MythicGaugeTests()
    {
        controls = TouchScreenController.Create();
        controls.GameObject.SetActive(true);
        controls.buttonUltimate!.GameObject.SetActive(true);
        controls.ultimateGaugeIndicator!.GameObject.SetActive(true);
        TankGame.Screens = new MythicTestScreens(controls);
    }

    public override void Dispose()
    {
        // The screens are static and outlive the test; left in place, these controls would be seen
        // by the next test.
        TankGame.Screens = screensBefore;
        base.Dispose();
    }

    /// <summary>
    /// The player's tank is registered with the game before the frame runs, so its first frame
    /// already finds it as the player. An opponent stays unregistered, which is the only difference
    /// between the two besides the name.
    /// </summary>
    Immortal MakeImmortal(bool player)
    {
        var go = new GameObject(player ? "Player" : "Opponent");
        var t = go.AddComponent<Immortal>();
        t.Stats = new TankProgression.Stats { health = 100 };
        if (player) game.playerTankContainer = t;
        host.Host.RunFrames(1);
        return t;
    }

    /// <summary>
    /// Each action takes a tenth off a gauge that starts at 1: nine leave 0.1 and ten leave 0 and
    /// arm the ultimate. An eleventh leaves it at 0 instead of going to -0.1. Arming also puts a
    /// click listener on the button.
    /// </summary>
    [Theory]
    [InlineData(9, 0.1f, false)]
    [InlineData(10, 0f, true)]
    [InlineData(11, 0f, true)]
    public void Fill_actions_fill_the_gauge_in_tenths(int actions, float left, bool armed)
    {
        var t = MakeImmortal(true);
        for (var i = 0; i < actions; i++) t.UltimateGaugeFillActionPerformed();
        Assert.Equal(left, t.ultimateGaugeProgressLeft, 4);
        Assert.Equal(armed, t.canPerformUltimate);
        Assert.Equal(armed, controls.buttonUltimate!.Button!.OnClick.ListenerCount > 0);
    }

    [Fact]
    public void Actions_during_the_ultimate_change_nothing()
    {
        var t = MakeImmortal(true);
        for (var i = 0; i < 10; i++) t.UltimateGaugeFillActionPerformed();
        t.AttemptUltimateAttack();
        Assert.True(t.isPerformingUltimate);
        Assert.False(t.canPerformUltimate);
        // Starting the ultimate has spent the charge, and an action that comes while it runs is
        // dropped: the level stays 0 and the whole gauge is left to fill.
        t.UltimateGaugeFillActionPerformed();
        Assert.Equal(0, t.currentUltimateGaugeLevel);
        Assert.Equal(1f, t.ultimateGaugeProgressLeft);
    }

    [Fact]
    public void In_Boss_Rush_the_gauge_shows_at_once()
    {
        PlayerDataManager.selectedGameMode = GameMode.BossRush;
        var t = MakeImmortal(true);
        for (var i = 0; i < 5; i++) t.UltimateGaugeFillActionPerformed();
        // No frame runs between the fifth action and this check, so the indicator has to follow
        // the call itself.
        Assert.Equal(0.5f, controls.ultimateGaugeIndicator!.FillAmount, 4);
    }

    [Fact]
    public void An_opponents_gauge_never_reaches_the_players_controls()
    {
        MakeImmortal(true);
        controls.ultimateGaugeIndicator!.FillAmount = 1f;
        var opponent = MakeImmortal(false);
        for (var i = 0; i < 10; i++) opponent.UltimateGaugeFillActionPerformed();
        // The opponent arms its own ultimate; the frames give a delayed change to the player's
        // gauge or button time to show up.
        host.Host.RunFrames(30);
        Assert.True(opponent.canPerformUltimate);
        Assert.Equal(1f, controls.ultimateGaugeIndicator.FillAmount);
        Assert.Equal(0, controls.buttonUltimate!.Button!.OnClick.ListenerCount);
    }

    [Fact]
    public void The_arena_fill_pauses_with_the_controls_and_waits_while_full()
    {
        var t = MakeImmortal(true);
        // A step of 4 takes 0.4 off the gauge. Disabled controls or a hidden indicator hold the
        // player's gauge at 0.6. The later step of 8 would pass zero by 0.2, but the gauge stops
        // at 0, arms, and ignores further steps.
        t.ArenaFillStep(4f);
        Assert.Equal(0.6f, t.ultimateGaugeProgressLeft, 4);
        controls.DisableControls();
        t.ArenaFillStep(4f);
        Assert.Equal(0.6f, t.ultimateGaugeProgressLeft, 4);
        controls.EnableControls();
        controls.ultimateGaugeIndicator!.GameObject.SetActive(false);
        t.ArenaFillStep(4f);
        Assert.Equal(0.6f, t.ultimateGaugeProgressLeft, 4);
        controls.ultimateGaugeIndicator.GameObject.SetActive(true);
        t.ArenaFillStep(8f);
        Assert.True(t.canPerformUltimate);
        t.ArenaFillStep(1f);
        Assert.Equal(0f, t.ultimateGaugeProgressLeft);

        // An opponent's arena fill waits while its special runs, then goes on at the same rate as
        // the player's.
        var opponent = MakeImmortal(false);
        opponent.isPerformingSpecial = true;
        opponent.ArenaFillStep(4f);
        Assert.Equal(1f, opponent.ultimateGaugeProgressLeft);
        opponent.isPerformingSpecial = false;
        opponent.ArenaFillStep(4f);
        Assert.Equal(0.6f, opponent.ultimateGaugeProgressLeft, 4);
    }

    // The stage's end after a beaten boss fills the player's gauge by one kill, in the modes that play stages.
    [Theory]
    [InlineData(GameMode.Classic)]
    [InlineData(GameMode.BossRush)]
    public void A_beaten_boss_fills_the_players_gauge_at_the_stage_end(GameMode mode)
    {
        var player = MakeImmortal(true);
        PlayerDataManager.selectedGameMode = mode;
        var boss = new Enemy { settings = new Variables.EnemyTank { scoreReward = 10 }, vehicleContainer = MakeVehicle("Boss", 10f) };
        // The boss and its vehicle must point at each other, and zero health makes the boss count
        // as beaten before the level end starts.
        boss.vehicle!.Enemy = boss;
        boss.vehicle.currentHealth = 0;
        game.bossFight = new BossFight { Boss = boss, initialized = true };
        TankGame.Running = true;
        // EndLevel is a routine, so it needs frames to reach the step that fills the gauge.
        game.StartRoutine(game.EndLevel());
        host.Host.RunFrames(2);
        Assert.Equal(1, player.currentUltimateGaugeLevel);
    }

    [Theory]
    [InlineData(GameMode.Classic, 1)]
    [InlineData(GameMode.Arena, 0)]
    public void An_enemy_removed_dead_fills_the_players_gauge_outside_player_versus_player(GameMode mode, int level)
    {
        var player = MakeImmortal(true);
        PlayerDataManager.selectedGameMode = mode;
        var dead = MakeVehicle("Enemy", 10f);
        dead.currentHealth = 0;
        // The enemy joins the list already dead, so one UpdateEnemies call is enough to remove it
        // and, in Classic, credit the player.
        game.enemies.Add(new Enemy { vehicleContainer = dead, typeIndex = 0 });
        game.UpdateEnemies();
        Assert.Equal(level, player.currentUltimateGaugeLevel);
    }
}
