using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>A seeded Classic stage with a wasp and the Locust boss, played through the boss's phase swap to its kill.</summary>
public sealed class CreatureMatchTests : IDisposable
{
    const int WaspType = 26, LocustType = 14;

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
    public void A_wasp_and_the_locust_boss_fight_through_the_phase_swap_and_each_kill_is_paid_once()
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

        // The Locust boss: at its phase health the ranged form gives way to the melee form, which is then killed.
        player.currentHealth = 100000;
        var fight = new BossFight();
        game.bossFight = fight;
        var boss = new Enemy();
        game.SpawnBoss(fight, boss, new EnemyData { index = LocustType, level = 1, hpMultiplier = 1f, damageMultiplier = 1f });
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
        Assert.Equal([wasp.settings.scoreReward, boss.settings.scoreReward], paid);
        Assert.Same(boss, melee.Enemy);
        Assert.Empty(errors);
    }
}
