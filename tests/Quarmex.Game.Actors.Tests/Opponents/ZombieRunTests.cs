using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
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
        BackendManager.Responder = null;
        host.Dispose();
    }

    static void Hit(Zombie z) => z.DealDamage(1f, null, null, null, null, null);

    /// <summary>A server that takes every request and keeps it.</summary>
    sealed class KeepingServer : IBackendResponder
    {
        public readonly List<(string route, string json)> requests = new();

        public void Respond(BackendExchange exchange)
        {
            requests.Add((exchange.Route, exchange.RequestJson));
            exchange.Answer(BackendError.Ok);
        }

        public List<string> Sent(string route) => requests.Where(r => r.route == route).Select(r => r.json).ToList();
    }

    [Fact]
    public void A_zombie_run_on_level_5_plays_its_waves_to_the_players_death_and_ends_with_one_report_one_exit_and_the_results()
    {
        var server = new KeepingServer();
        var game = host.StartClassicMatch(() =>
        {
            Rand.InitState(35);
            TankGame.autoPickAbilityAfter = 0f;
            BackendManager.Responder = server;
            BackendManager.dailyEvent = new DailyTournament.Data { tournamentType = PlayerDataManager.ZombieModeTournamentType, tournamentToken = "zombie-run" };
            PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
        });
        var logic = ZombieModeLogic.Instance;
        Assert.Same(logic, game.gameModeLogic);
        Assert.Equal(ZombieModeLogic.ZombieLevelIndex, TankGame.SelectedLevel);
        var exits = new List<ClassicRules.MatchEndResult>();
        ClassicRules.OnMatchExit += (_, r) => exits.Add(r);
        var completed = 0;
        EventManager.instance!.MatchCompletedEvent += _ => completed++;
        var player = game.playerTankContainer!;
        player.currentHealth = 10_000_000;

        // The run begins with the chaser behind; waves come ahead, and every hazard laid is a wall.
        Assert.True(host.Host.RunUntil(() => logic.zombiesInLevel.Count(z => z.zombieType == ZombieType.Runner) >= 2, 60 * 12), "no wave came");
        Assert.True(logic.started);
        Assert.NotNull(EngineObject.FindObjectOfType<ChaserZombie>());
        Assert.All(EngineObject.FindObjectsOfType<Hazard>(), h => Assert.IsType<Hazard_Wall>(h));

        // Two kills score; then the player falls.
        var scoreBefore = game.score;
        foreach (var z in logic.zombiesInLevel.Where(z => z.zombieType == ZombieType.Runner).Take(2).ToList()) Hit(z);
        Assert.Equal(scoreBefore + 2, game.score);
        var chestBefore = PlayerDataManager.GetChestProgress(ChestProgressionType.Combined);
        var chest = (int)Variables.instance.GetChestProgression(MatchResult.Win, GameMode.DailyEvent, game.stagesCleared, true);
        player.currentHealth = 0;
        Assert.True(host.Host.RunUntil(() => game.startPhase == TankGame.StartPhase.Ended, 900), "the run did not end");
        Assert.True(host.Host.RunUntil(() => MenuController.IsMenuActive<GameEndMenu>(), 900), "no results after the death");
        host.Host.RunFrames(60);

        // Once each: the score reported, the exit with its record, chest progress, the match events. No result.
        var report = Assert.Single(server.Sent(PostDailyTournamentEndRequest.RequestRoute));
        Assert.Contains("\"score\":" + game.score, report);
        Assert.Contains("\"tournamentToken\":\"zombie-run\"", report);
        Assert.Equal(game.score, Assert.Single(exits).Score);
        Assert.Equal(1, completed);
        Assert.Equal(chestBefore + chest, PlayerDataManager.GetChestProgress(ChestProgressionType.Combined));
        Assert.Equal(MatchResult.Tie, game.Result);
        Assert.Empty(errors);
    }

    [Fact]
    public void A_run_against_a_wall_with_each_kind_and_the_chaser_plays_without_fault_and_pays_each_kill_once()
    {
        var game = host.StartClassicMatch(() =>
        {
            Rand.InitState(20261227);
            BackendManager.dailyEvent = new DailyTournament.Data { tournamentType = PlayerDataManager.ZombieModeTournamentType };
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
        // The script brings its own zombies: the run's waves are held off.
        logic.zombieSpawnInterval = float.PositiveInfinity;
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
                if (ZombieFixture.InPlay(z)) seen.Add(z.currentZombieAction);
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
        Assert.All(zombies, z => Assert.False(ZombieFixture.InPlay(z)));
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
