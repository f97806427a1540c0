using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Game.Tests.Opponents;

/// <summary>
/// A seeded zombie tournament run played headless: a crate wall ahead of the player's tank, a runner, a bomber and a
/// brute coming at it, the chaser behind; the zombies are shot down by script and each kill is paid once.
/// </summary>
public sealed class ZombieRunTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly List<string> errors = new();

    public ZombieRunTests() => Log.MessageLogged += OnLog;

    void OnLog(LogLevel level, string message)
    {
        if (level >= LogLevel.Error) errors.Add(message);
    }

    public void Dispose()
    {
        Log.MessageLogged -= OnLog;
        TankGame.OnScoreAdded = null;
        BackendManager.dailyEvent = null;
        host.Dispose();
    }

    static void Hit(Zombie z) => z.DealDamage(1f, null, null, null, null, null);

    [Fact]
    public void A_run_against_a_wall_with_each_kind_and_the_chaser_plays_without_fault_and_pays_each_kill_once()
    {
        var game = host.StartClassicMatch(() =>
        {
            Rand.InitState(20261227);
            BackendManager.dailyEvent = new DailyTournament.Data { tournamentType = (TournamentType)PlayerDataManager.ZombieModeTournamentType };
            PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
        });
        Assert.True(PlayerDataManager.IsPlayingZombieTournament);
        GameTestHost.ClearField(game);
        var paid = new List<int>();
        TankGame.OnScoreAdded = (s, _) => paid.Add(s);
        var player = game.playerTankContainer!;
        player.currentHealth = 10_000_000;
        var logic = ZombieModeLogic.Instance;
        logic.started = true;
        var scoreBefore = game.score;
        var px = player.Transform.Position.X;

        // The catalogue's wall; the match itself was started without level hazards.
        HazardsManager.hazardsList = Hazards.instance;
        HazardTemplates.EnsureRegistered();
        var wallX = px + 10f;
        var wall = game.SpawnHazard(HazardsManager.GetHazard(HazardType.Wall), new Vector2(wallX, game.GetGroundHeight(wallX, true)),
            HazardsManager.hazardsList.hazardMaxLevel, null);
        Assert.NotNull(wall);
        var zombies = new List<Zombie>();
        foreach (var (kind, ahead) in new[] { (ZombieType.Runner, 16f), (ZombieType.Bomber, 19f), (ZombieType.Brute, 22f), (ZombieType.Runner, 25f) })
        {
            var x = px + ahead;
            var z = logic.SpawnZombie(kind, new Vector3(x, game.GetGroundHeight(x, true), 0f));
            Assert.NotNull(z);
            zombies.Add(z!);
        }
        var chaser = logic.SpawnChaser();
        Assert.NotNull(chaser);

        // The zombies come at the wall and over it while the chaser closes in from behind; the chaser never lags past its bound.
        var maxLag = 0f;
        var seen = new HashSet<ZombieAction>();
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            host.Host.RunFrame();
            if (chaser.IsAlive()) maxLag = MathF.Max(maxLag, chaser!.DistanceFromPlayerTank);
            foreach (var z in zombies)
                if (z.IsAlive()) seen.Add(z.currentZombieAction);
        }
        Assert.True(chaser.IsAlive());
        Assert.InRange(maxLag, 0f, logic.chaserMaxLagBehindPlayer + 1e-3f);
        Assert.True(chaser!.IsAttacking, $"the chaser is {chaser.DistanceFromPlayerTank} behind");
        Assert.True(player.currentHealth < 10_000_000, "the chaser's claws did not land");
        // The wall stops the brute, who knocks on it, and the runners climb it and jump down.
        Assert.Superset(new HashSet<ZombieAction>
        {
            ZombieAction.Walking, ZombieAction.Running, ZombieAction.KnockingOnWall, ZombieAction.Climbing, ZombieAction.Jumping,
        }, seen);

        // Shot down: two hits in one frame on each, the brute its counted hits half a second apart.
        var died = 0;
        foreach (var z in zombies)
        {
            if (!z.IsAlive() || z.destructionStarted) continue;
            for (var i = 0; i < 20 && z.IsAlive() && !z.destructionStarted; i++)
            {
                Hit(z);
                Hit(z);
                host.Run(0.55);
            }
            Assert.True(z.destructionStarted);
            died++;
        }
        host.Run(2.0);
        Assert.All(zombies, z => Assert.False(z.IsAlive()));
        // Every zombie that died paid its point once, whether the script or the bomber's blast killed it.
        var deaths = zombies.Count(z => z.destructionStarted);
        Assert.True(died >= 1);
        Assert.Equal(Enumerable.Repeat(1, deaths), paid);
        Assert.Equal(scoreBefore + deaths, game.score);
        Assert.Empty(logic.zombiesInLevel);
        Assert.Empty(errors);
    }

    [Theory]
    // The bomber is left out: at the tank it takes its box and charges.
    [InlineData(ZombieType.Runner)]
    [InlineData(ZombieType.Brute)]
    public void A_zombie_that_reaches_the_match_tank_stays_at_it_and_bites_every_quarter_second(ZombieType kind)
    {
        var game = host.StartClassicMatch(() => Rand.InitState(7));
        GameTestHost.ClearField(game);
        var player = game.playerTankContainer!;
        player.currentHealth = 1_000_000;
        var px = player.Transform.Position.X;
        var zombie = ZombieModeLogic.Instance.SpawnZombie(kind, new Vector3(px + 4f, game.GetGroundHeight(px + 4f, true), 0f))!;
        Assert.True(host.Host.RunUntil(() => zombie.IsAttacking, 180), $"the {kind} never reached the tank");
        var x = zombie.Transform.Position.X;
        var health = player.currentHealth;
        host.Run(2.0);
        // It holds its place at the tank's front and bites on, never passing through (the bite's probe is below the hull top).
        Assert.True(zombie.IsAlive() && zombie.IsAttacking);
        Assert.True(zombie.Transform.Position.X > px, $"the {kind} went through the tank");
        Assert.Equal(x, zombie.Transform.Position.X, 3);
        Assert.InRange((health - player.currentHealth) / ZombieModeLogic.Instance.zombieDamage, 7f, 9f);
    }
}
