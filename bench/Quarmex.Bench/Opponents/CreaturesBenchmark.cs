using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;
using ZombieType = Quarmex.Game.Foundation.Data.Variables.ZombieType;

namespace Quarmex.Bench.Opponents;

/// <summary>
/// Three wasps cruising, locking on and diving at a player's tank that drives back and forth on the hill strip of the
/// vehicles report, headless; and the same with a horde of 100 zombies (runners and brutes: bombers would blow the
/// horde apart at the tank) running, walking and then biting at a tank that holds its ground. The anchor is the same scene without the creatures, measured in the same run: the difference
/// is the creatures' share of the 16.7 ms frame budget (at most 5 %).
/// </summary>
[MemoryDiagnoser]
public class CreaturesBenchmark
{
    const float Dt = 1f / 60f;
    const int Steps = 300;

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        readonly Vehicle player;
        int frame;

        /// <summary>The kinds of the horde, in turn.</summary>
        static readonly ZombieType[] HordeKinds = [ZombieType.Runner, ZombieType.Brute];

        /// <summary>Whether the tank drives back and forth; the horde's tank holds its ground so the horde stays at it.</summary>
        readonly bool drive;

        public Scene(int wasps, int zombies = 0, bool drive = true)
        {
            this.drive = drive;
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            var game = Vehicles.WalkerCrowdBenchmark.Scene.BuildStrip();

            var v = Variables.instance;
            player = TankBuilder.Spawn(v.tanks[0], new Vector2(20f, Vehicles.TankDriveBenchmark.H(20f) + 2f), 0, "PlayerTank", 0);
            player.Stats = v.tanks[0].progression.GetStep(5, v.tankLevelMinMax.max, false);
            player.currentHealth = 1_000_000;
            game.playerTankContainer = player;
            for (var i = 0; i < wasps; i++) WaspBody.Spawn(new Vector3(30f + 4f * i, 8f, 0f), null, 1_000_000, 1, 40 + 10 * i);
            // The horde spreads over 50 units ahead of the tank and has reached it by the end of the warm-up.
            var logic = ZombieModeLogic.Instance;
            for (var i = 0; i < zombies; i++)
            {
                var x = 26f + 0.5f * i;
                logic.SpawnZombie(HordeKinds[i % HordeKinds.Length], new Vector3(x, Vehicles.TankDriveBenchmark.H(x), 0f));
            }
            for (var i = 0; i < 120; i++) Step();
        }

        public void Step()
        {
            frame++;
            var phase = frame % 480;
            player.SetSpeed(1f, !drive ? 0f : phase < 200 ? -1f : phase < 240 ? 0f : phase < 440 ? 1f : 0f);
            player.currentHealth = 1_000_000;
            Host.RunFrame();
        }

        public void Dispose() => Host.Dispose();
    }

    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene(3);

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark(OperationsPerInvoke = Steps)]
    public void ThreeWaspsStep()
    {
        for (var i = 0; i < Steps; i++) scene!.Step();
    }

    /// <summary>One measured round: the scene warmed up, then <paramref name="steps"/> frames timed and their allocations counted.</summary>
    static (double usPerStep, long bytes, int zombies) Round(int wasps, int zombies, bool drive, int warmUp, int steps)
    {
        using var s = new Scene(wasps, zombies, drive);
        for (var i = 0; i < warmUp; i++) s.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) s.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (elapsed.TotalMilliseconds * 1000 / steps, bytes, EngineObject.FindObjectsOfType<Zombie>().Count);
    }

    /// <summary>
    /// The creatures against the scene without them: the two alternate, so a busy machine slows both alike, and the
    /// best round of each counts.
    /// </summary>
    static (double with, double anchor, double share, double bytesPerStep, int zombiesLeft) Compare(int wasps, int zombies, bool drive, int warmUp)
    {
        const int rounds = 4, steps = 600;
        double anchor = double.MaxValue, with = double.MaxValue;
        long bytes = 0, anchorBytes = 0;
        var left = 0;
        for (var r = 0; r < rounds; r++)
        {
            var a = Round(0, 0, drive, warmUp, steps);
            anchor = Math.Min(anchor, a.usPerStep);
            anchorBytes = a.bytes;
            var (us, b, z) = Round(wasps, zombies, drive, warmUp, steps);
            with = Math.Min(with, us);
            bytes = b;
            left = z;
        }
        return (with, anchor, (with - anchor) / 16667.0, (bytes - anchorBytes) / (double)steps, left);
    }

    public static void QuickReport()
    {
        var (with, anchor, share, bytes, _) = Compare(3, 0, true, 300);
        Console.WriteLine($"3 wasps over a driving tank: {with:F0} us per step against {anchor:F0} us without them; " +
                          $"their share of the frame budget {share:P1} (budget 5 %); {bytes:F1} bytes more allocated per step");
    }

    /// <summary>100 zombies and 3 wasps in one match, measured once the horde has reached the tank.</summary>
    public static void HordeQuickReport()
    {
        const int zombies = 100;
        var (with, anchor, share, bytes, left) = Compare(3, zombies, false, 1200);
        Console.WriteLine($"{zombies} zombies and 3 wasps at a standing tank ({left} zombies still on the field): {with:F0} us per step against " +
                          $"{anchor:F0} us without them; their share of the frame budget {share:P1} (budget 5 %); {bytes:F1} bytes more allocated per step");
    }
}
