using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>Seeded Classic stages with the creatures: a wasp, a mole and the Locust boss through its phase swap; the worm as the boss.</summary>
public sealed class CreatureMatchTests : IDisposable
{
    const int WaspType = 26, LocustType = 14, MoleType = 17, WormType = 25;

    readonly GameTestHost host = new();
    readonly List<string> errors = new();

    public CreatureMatchTests() => Log.MessageLogged += OnLog;

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        TankGame.OnScoreAdded = null;
        host.Dispose();
    }

    [Fact]
    public void A_wasp_a_mole_and_the_locust_boss_fight_through_the_phase_swap_and_each_kill_is_paid_once()
    {
        var game = host.StartClassicMatch(() => Rand.InitState(20261227));
        GameTestHost.ClearField(game);
        var paid = new List<int>();
        TankGame.OnScoreAdded = (s, _) => paid.Add(s);
        var player = game.playerTankContainer!;
        player.currentHealth = 100000;
        var px = player.Transform.LocalPosition.X;

        // The wasp drives itself: no tank driver, placed ahead of the player, alive in its band.
        var wasp = game.SpawnEnemy(px + 10f, WaspType, 0, false, true, 1, 0f, 0f, -1, false)!;
        var waspBody = wasp.vehicle!.GetComponent<Wasp>()!;
        Assert.NotNull(waspBody);
        host.Run(4.0);
        Assert.True(waspBody.IsAlive);
        var killedBefore = game.enemiesKilled;
        wasp.vehicle.currentHealth = 0;
        host.Host.RunFrames(3);
        Assert.DoesNotContain(wasp, game.enemies);
        Assert.Equal(killedBefore + 1, game.enemiesKilled);
        Assert.Equal([wasp.settings.scoreReward], paid);
        Assert.True(waspBody.deathRegistered);

        // The mole docks ahead, comes up to attack and is shot down there.
        var mole = game.SpawnEnemy(px + 8f, MoleType, 0, false, true, 1, 0f, 0f, -1, false)!;
        var moleBody = mole.vehicle!.GetComponent<Mole>()!;
        Assert.True(host.Host.RunUntil(() => moleBody.attacking, 1200));
        mole.vehicle.currentHealth = 0;
        host.Host.RunFrames(3);
        Assert.DoesNotContain(mole, game.enemies);
        Assert.Equal(killedBefore + 2, game.enemiesKilled);
        Assert.True(moleBody.deathRegistered);

        // The Locust boss: at its phase health the ranged form gives way to the melee form, which is then killed.
        player.currentHealth = 100000;
        var fight = new BossFight();
        game.bossFight = fight;
        var boss = new Enemy();
        game.MatchBosses.SpawnBoss(fight, boss, new EnemyData { index = LocustType, level = 1, hpMultiplier = 1f, damageMultiplier = 1f });
        Assert.True(host.Host.RunUntil(() => fight.initialized, 600));
        var ranged = Assert.IsType<WalkerLocust>(boss.vehicle);
        var trigger = EnemyPhase.Get(boss.settings.enemyPhases[0])!.phaseTriggerValue;
        ranged.currentHealth = trigger - 1;
        host.Host.RunFrames(3);
        var melee = Assert.IsType<WalkerLocust>(boss.vehicle);
        Assert.True(melee.isLocustMeleeVariant);
        host.Run(4.0);
        melee.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => fight.bossDestroyed, 600));
        host.Run(2.0);
        Assert.True(game.stagesCleared >= 1);
        // The regular kill's score, then the boss reward once (the melee form answers to the boss record).
        Assert.Equal([wasp.settings.scoreReward, mole.settings.scoreReward, boss.settings.scoreReward], paid);
        Assert.Same(boss, melee.Enemy);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_wasps_world_bar_sits_just_over_its_wings_not_a_tanks_height_up()
    {
        var game = host.StartClassicMatch(() => Rand.InitState(20261227));
        GameTestHost.ClearField(game);
        var px = game.playerTankContainer!.Transform.LocalPosition.X;
        var wasp = game.SpawnEnemy(px + 10f, WaspType, 0, false, true, 1, 0f, 0f, -1, false)!;
        host.Run(1.0);
        var bar = HealthbarSwitcher.Of(wasp.vehicle!).WorldHealthbar;
        Assert.True(bar.isReady);
        // The wings reach about 0.6 over the centre; the bar of a body without an anchor stands 2.6 up.
        Assert.Equal(0f, bar.healthbarOffset.X, 3);
        Assert.InRange(bar.healthbarOffset.Y, 0.8f, 1.2f);
        var at = wasp.vehicle!.Transform.Position;
        Assert.Equal(at.Y + bar.healthbarOffset.Y, bar.Transform.Position.Y, 3);
        Assert.Empty(errors);
    }

    [Fact]
    public void The_worm_boss_waits_out_the_intro_comes_up_at_the_player_and_its_kill_is_paid_once()
    {
        var game = host.StartClassicMatch(() => Rand.InitState(20261227));
        GameTestHost.ClearField(game);
        var paid = new List<int>();
        TankGame.OnScoreAdded = (s, _) => paid.Add(s);
        var player = game.playerTankContainer!;
        player.currentHealth = 100000;

        var fight = new BossFight();
        game.bossFight = fight;
        var boss = new Enemy();
        game.MatchBosses.SpawnBoss(fight, boss, new EnemyData { index = WormType, level = 1, hpMultiplier = 1f, damageMultiplier = 1f });
        var worm = boss.vehicle!.GetComponent<Worm>()!;
        Assert.NotNull(worm);
        Assert.Null(boss.vehicle.LogicRoutine);
        Assert.True(host.Host.RunUntil(() => fight.initialized, 600));
        // Out of the ground along its arc, more than once, biting now and then.
        for (var pass = 0; pass < 2; pass++)
        {
            player.currentHealth = 100000;
            Assert.True(host.Host.RunUntil(() => worm.isAboveGround, 1800));
            Assert.True(host.Host.RunUntil(() => !worm.isAboveGround, 900));
        }
        Assert.True(host.Host.RunUntil(() => worm.isAboveGround, 1800));
        host.Run(0.5);
        boss.vehicle.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => fight.bossDestroyed, 600));
        host.Run(2.0);
        Assert.True(worm.deathRegistered);
        Assert.All(worm.bodyParts, p => Assert.True(!p.IsAlive() || p.explodedAt >= 0f));
        Assert.True(game.stagesCleared >= 1);
        Assert.Equal([boss.settings.scoreReward], paid);
        Assert.Empty(errors);
    }
}
