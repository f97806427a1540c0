using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Vehicles;

/// <summary>
/// Twenty walkers (the legged tanks of the roster, the mech and the Locust) walking back and forth on the hill strip
/// of the vehicles report, with four helicopters hovering over them, headless: the whole frame with one physics step
/// (placement from the ground under the pivots, legs playing their walk clips, step events, rotors, flight). The
/// budget is the cost of the vehicles report's twenty wheeled tanks, measured in the same run, with nothing allocated
/// in steady state.
/// </summary>
[MemoryDiagnoser]
public class WalkerCrowdBenchmark
{
    const float Dt = 1f / 60f;
    const int Walkers = 20, Helicopters = 4, Steps = 300;

    static readonly PlayerTankType[] Legged = [PlayerTankType.Arachno, PlayerTankType.Scorpion, PlayerTankType.Kong, PlayerTankType.Kraken, PlayerTankType.Rex];
    static readonly string[] Bodies = [BodyRecords.Mech, BodyRecords.Locust];

    /// <summary>The ground of this scene is the collider strip, not the match's generated hills.</summary>
    sealed class StripGround : GameModeLogic
    {
        public override bool HasProceduralGround() => false;
    }

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        readonly Vehicle[] walkers = new Vehicle[Walkers];

        /// <summary>Walkers standing with health, of those built.</summary>
        public int Standing()
        {
            var n = 0;
            foreach (var w in walkers) if (w.IsAlive() && w.currentHealth > 0) n++;
            return n;
        }
        readonly Helicopter[] helicopters = new Helicopter[Helicopters];
        int frame;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            var game = BuildStrip();
            game.backBlockerContainer!.Position = new Vector3(-60f, 0f, 0f);
            game.frontBlockerContainer!.Position = new Vector3(420f, 0f, 0f);

            var v = Variables.instance;
            for (var i = 0; i < walkers.Length; i++)
            {
                var x = i * 16f;
                var at = new Vector2(x, TankDriveBenchmark.H(x) + 2f);
                Vehicle made;
                if (i % 7 >= Legged.Length) made = EnemyBodies.Spawn(Bodies[i % 7 - Legged.Length], at, "PlayerTank", i * 20)!;
                else made = TankBuilder.Spawn(v.GetTank(Legged[i % 7])!, at, 0, "PlayerTank", i * 20);
                var tank = made.thisTank!;
                made.Stats = tank.progression.GetStep(5, v.tankLevelMinMax.max, tank.isKinematicTank);
                walkers[i] = made;
            }
            game.playerTankContainer = walkers[0];
            for (var i = 0; i < helicopters.Length; i++)
            {
                var x = 40f + i * 70f;
                var h = (Helicopter)EnemyBodies.Spawn(BodyRecords.Helicopter, new Vector2(x, TankDriveBenchmark.H(x) + 8f), null, 500 + i)!;
                h.Stats = h.thisTank!.progression.GetStep(5, v.tankLevelMinMax.max, false);
                helicopters[i] = h;
            }
            for (var i = 0; i < 120; i++) Step();
        }

        /// <summary>
        /// The headless frame of the strip scenes: quiet logging, the data folder, the layers, the collider strip of
        /// the vehicles report as ground and a match director that only answers the ground and wall questions.
        /// </summary>
        internal static TankGame BuildStrip()
        {
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            DataPaths.Root = TankDriveBenchmark.Scene.FindData();
            PhysicsLayers.Load();
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            var pts = new Vector2[1200];
            for (var i = 0; i < pts.Length; i++)
            {
                var x = -40f + 400f * i / (pts.Length - 1);
                pts[i] = new Vector2(x, TankDriveBenchmark.H(x));
            }
            ground.AddComponent<EdgeCollider2D>().Points = pts;

            PlayerDataManager.selectedGameMode = GameMode.Classic;
            // The match director only answers the ground and wall questions here: it runs no match of its own.
            var game = MatchScene.Build();
            game.StopAllRoutines();
            game.Enabled = false;
            var strip = new StripGround();
            game.gameModeLogic = strip;
            game.GetComponent<LevelLoader>()!.ground.gameModeLogic = strip;
            return game;
        }

        public void Step()
        {
            frame++;
            for (var i = 0; i < walkers.Length; i++)
            {
                var phase = (frame + i * 13) % 240;
                var move = phase < 100 ? 1f : phase < 120 ? 0f : phase < 220 ? -1f : 0f;
                walkers[i].SetSpeed(1f, move);
            }
            for (var i = 0; i < helicopters.Length; i++)
            {
                var phase = (frame + i * 31) % 300;
                helicopters[i].SetSpeed(3f, phase < 150 ? 1f : -1f);
            }
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene();

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public void TwentyWalkersFourHelicoptersStep()
    {
        for (var i = 0; i < Steps; i++) scene!.Step();
    }

    /// <summary>One round of a scene: settled first (the first walk cycles and reloads of a fresh crowd), then timed in the thread's own time.</summary>
    static (double usPerStep, long bytes) Round(IDisposable s, Action<IDisposable> step, int steps)
    {
        using (s)
        {
            for (var i = 0; i < 300; i++) step(s);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var ms = CpuClock.Time(() =>
            {
                for (var i = 0; i < steps; i++) step(s);
            });
            return (ms * 1000 / steps, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    public static void QuickReport()
    {
        // The rounds of the two scenes alternate, so a busy machine slows both alike; the ratio is the median of the rounds'.
        const int rounds = 7, steps = 600;
        var ratios = new double[rounds];
        var wheeled = new double[rounds];
        var legged = new double[rounds];
        long bytes = 0;
        var standing = 0;
        for (var r = 0; r < rounds; r++)
        {
            wheeled[r] = Round(new TankDriveBenchmark.Scene(), s => ((TankDriveBenchmark.Scene)s).Step(), steps).usPerStep;
            (legged[r], bytes) = Round(new Scene(), s =>
            {
                var scene = (Scene)s;
                scene.Step();
                standing = scene.Standing();
            }, steps);
            ratios[r] = legged[r] / wheeled[r];
        }
        Alive.Require(standing == Walkers, $"walkers: {standing} of {Walkers} standing at the end of a round");
        Alive.Times("walkers", [.. legged, .. wheeled]);
        Console.WriteLine($"20 walkers and 4 helicopters on the hill strip: {BenchRatio.Median(legged):F0} us per step, {bytes / (double)steps:F1} bytes allocated per step; " +
                          $"the 20 wheeled tanks of the vehicles report: {BenchRatio.Median(wheeled):F0} us");
        Budget.Ratio("walkers: 20 walkers and 4 helicopters / 20 wheeled tanks", new RatioRounds(ratios), 1.0);
        Budget.Bytes("walkers: step", bytes / (double)steps, 0, "a step");
    }
}
