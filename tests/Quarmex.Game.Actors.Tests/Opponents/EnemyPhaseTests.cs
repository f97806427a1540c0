/*
 * Checks when an enemy's phases start and what the locust phase does to the boss. Phases are named
 * in the enemy's settings and looked up in the static EnemyPhases.instance; nextPhaseIndex is the
 * place of the next one to start. Most tests fill that table through EnemyWith and call
 * CheckForEnemyPhase by hand, one call for each step. The last test uses the game's own data and
 * lets the running match make the check. Dispose clears the static table so that one test's phases
 * do not reach the next.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tests.Opponents;

public sealed class EnemyPhaseTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        EnemyPhases.ClearInstance();
        host.Dispose();
    }

    static EnemyPhaseRecord Record(string name, PhaseConditionType condition, int trigger, EnemyPhaseRecord.LocustPhaseSettings? locust = null) =>
        new() { name = name, triggerCondition = condition, phaseTriggerValue = trigger, locust = locust };

    Enemy EnemyWith(int health, params EnemyPhaseRecord[] phases)
    {
        // The records go into the shared table while the enemy gets only their names, so a test
        // can break the link between the two by changing one side.
        EnemyPhases.instance = new EnemyPhases { phases = phases.ToList() };
        var v = new GameObject("Boss").AddComponent<Vehicle>();
        v.currentHealth = health;
        var enemy = new Enemy { vehicle = v };
        enemy.settings.enemyPhases = phases.Select(p => p.name).ToArray();
        return enemy;
    }

    const PhaseConditionType Health = PhaseConditionType.EnemyHealthLeft;

    [Theory]
    // One hit from 700 to 250 through triggers 600 and 300: one phase per frame.
    [InlineData(Health, Health, 250, 1, 2)]
    [InlineData(Health, Health, 450, 1, 1)]
    [InlineData(Health, Health, 600, 1, 1)]
    [InlineData(Health, Health, 601, 0, 0)]
    // A phase that is not a health condition never starts, nor do the ones after it.
    [InlineData(PhaseConditionType.None, Health, 250, 0, 0)]
    [InlineData(PhaseConditionType.PlayerHealthLeft, Health, 250, 0, 0)]
    [InlineData(Health, PhaseConditionType.PlayerHealthLeft, 250, 1, 1)]
    public void Phases_start_one_per_check_in_order_at_or_below_their_trigger(PhaseConditionType first, PhaseConditionType second, int health, int afterOne, int afterTwo)
    {
        host.Boot();
        var enemy = EnemyWith(700, Record("p600", first, 600), Record("p300", second, 300));
        // At 700 health, above both triggers, the first check must start nothing; this is the
        // starting point for the counts below.
        enemy.CheckForEnemyPhase();
        Assert.Equal(0, enemy.nextPhaseIndex);
        enemy.vehicle!.currentHealth = health;
        enemy.CheckForEnemyPhase();
        // With 250 health both triggers are passed, yet the first check moves the index only to 1
        // and the next one to 2. With 450 only the 600 trigger is met, so the index stays at 1.
        Assert.Equal(afterOne, enemy.nextPhaseIndex);
        host.Host.RunFrames(1);
        enemy.CheckForEnemyPhase();
        Assert.Equal(afterTwo, enemy.nextPhaseIndex);
        // For the cases that reached 2 the list is used up, and a further check must neither move
        // the index nor read past the end.
        enemy.CheckForEnemyPhase();
        Assert.Equal(afterTwo, enemy.nextPhaseIndex);
    }

    [Fact]
    public void A_phase_name_without_record_or_a_dead_vehicle_starts_nothing_and_throws_nothing()
    {
        host.Boot();
        var enemy = EnemyWith(100, Record("p", Health, 600));
        // Health 100 is below the trigger of 600, so the missing record is the only thing that
        // holds the phase back.
        enemy.settings.enemyPhases = ["missing"];
        enemy.CheckForEnemyPhase();
        Assert.Equal(0, enemy.nextPhaseIndex);
        enemy.settings.enemyPhases = ["p"];
        // Destroyed at once and not at the end of the frame, so the check on the next line already
        // meets a dead vehicle that the enemy still refers to.
        EngineObject.DestroyImmediate(enemy.vehicle!.GameObject);
        enemy.CheckForEnemyPhase();
        Assert.Equal(0, enemy.nextPhaseIndex);
    }

    [Fact]
    public void A_locust_phase_without_melee_mode_only_waits_and_a_new_phase_replaces_the_running_one()
    {
        host.Boot();
        var wait = Record("wait", Health, 600, new EnemyPhaseRecord.LocustPhaseSettings { triggerMeleeMode = false, spawnedMeleeEnemyIndex = 15, isBoss = true });
        // Health 500 is below both triggers, so the first check starts the wait and the second can
        // start the next phase without further damage.
        var enemy = EnemyWith(500, wait, Record("next", Health, 550));
        var vehicle = enemy.vehicle!;
        enemy.CheckForEnemyPhase();
        var running = vehicle.runningEnemyPhaseRoutine;
        Assert.NotNull(running);
        // 2.5 s is short of the 3 s wait, so the routine must still be running, with the vehicle
        // and its health untouched.
        host.Run(2.5);
        Assert.False(running!.IsDone);
        Assert.Same(vehicle, enemy.vehicle);
        Assert.Equal(500, vehicle.currentHealth);

        // The next phase stops the locust's wait before its 3 s are up.
        enemy.CheckForEnemyPhase();
        Assert.Equal(2, enemy.nextPhaseIndex);
        host.Host.RunFrames(2);
        Assert.True(running.IsDone);
        Assert.NotSame(running, vehicle.runningEnemyPhaseRoutine);
        Assert.Same(vehicle, enemy.vehicle);
    }

    [Fact]
    public void The_locust_phase_swaps_the_boss_to_its_melee_form_and_the_boss_bar_follows()
    {
        // The fixed seed makes the match begin the same way on each run.
        var game = host.StartClassicMatch(() => Rand.InitState(7));
        GameTestHost.ClearField(game);
        var px = game.playerTankContainer!.Transform.LocalPosition.X;
        var boss = game.SpawnEnemy(px + 12f, 14, 0, true, false, 0, 0f, 0f, -1, false)!;
        var ranged = boss.vehicle!;
        Assert.IsType<WalkerLocust>(ranged);
        Assert.False(((WalkerLocust)ranged).isLocustMeleeVariant);
        var rangedParts = ((WalkerLocust)ranged).locustDisableRangedVariantObjects;
        Assert.NotEmpty(rangedParts);
        Assert.All(rangedParts, o => Assert.True(o!.ActiveSelf));
        // The boss fight is set up by hand, because the swap has to hand its lastSurvivor over to
        // the new body.
        game.bossFight = new BossFight { Boss = boss, initialized = true };
        var trigger = EnemyPhase.Get("locustPhase1")!.phaseTriggerValue;

        // One point above the trigger must leave the boss as it is, and the trigger value itself
        // must swap it. The two frames let the match run the check and the phase.
        ranged.currentHealth = trigger + 1;
        host.Host.RunFrames(2);
        Assert.Same(ranged, boss.vehicle);

        ranged.currentHealth = trigger;
        host.Host.RunFrames(2);
        var melee = Assert.IsType<WalkerLocust>(boss.vehicle);
        Assert.NotSame(ranged, melee);
        Assert.True(melee.isLocustMeleeVariant);
        Assert.True(melee.locustSpawnCurled);
        Assert.True(((WalkerLocust)ranged).destroyed);
        Assert.All(rangedParts, o => Assert.False(o!.ActiveSelf));
        Assert.Same(melee.Transform, game.bossFight.lastSurvivor);
        Assert.Equal(1, boss.nextPhaseIndex);
        // The boss record now holds the melee vehicle, so this means that the list contains
        // neither a second record for the new body nor the boss's own.
        Assert.DoesNotContain(game.enemies, e => e.vehicle == melee);
        var hud = Assert.IsAssignableFrom<GameMenu>(TankGame.Screens!.Hud);
        Assert.Same(hud.bossHealthbar, melee.Healthbar);
    }
}
