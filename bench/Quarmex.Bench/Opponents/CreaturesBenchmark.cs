using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Opponents;

/// <summary>
/// Three wasps cruising, locking on and diving at a player's tank that drives back and forth on the hill strip of the
/// vehicles report, headless. The anchor is the same scene without the wasps, measured in the same run: the
/// difference is the wasps' share of the 16.7 ms frame budget (at most 5 %).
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

        public Scene(int wasps)
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            var game = Vehicles.WalkerCrowdBenchmark.Scene.BuildStrip();

            var v = Variables.instance;
            player = TankBuilder.Spawn(v.tanks[0], new Vector2(20f, Vehicles.TankDriveBenchmark.H(20f) + 2f), 0, "PlayerTank", 0);
            player.Stats = v.tanks[0].progression.GetStep(5, v.tankLevelMinMax.max, false);
            player.currentHealth = 1_000_000;
            game.playerTankContainer = player;
            for (var i = 0; i < wasps; i++) WaspBody.Spawn(new Vector3(30f + 4f * i, 8f, 0f), null, 1_000_000, 1, 40 + 10 * i);
            for (var i = 0; i < 120; i++) Step();
        }

        public void Step()
        {
            frame++;
            var phase = frame % 480;
            player.SetSpeed(1f, phase < 200 ? -1f : phase < 240 ? 0f : phase < 440 ? 1f : 0f);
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

    static (double usPerStep, long bytes) Round(int wasps, int steps)
    {
        using var s = new Scene(wasps);
        for (var i = 0; i < 300; i++) s.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) s.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds * 1000 / steps, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static void QuickReport()
    {
        // The two scenes alternate, so a busy machine slows both alike; the best round of each counts.
        const int rounds = 4, steps = 600;
        double anchor = double.MaxValue, with = double.MaxValue;
        long bytes = 0, anchorBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var a = Round(0, steps);
            anchor = Math.Min(anchor, a.usPerStep);
            anchorBytes = a.bytes;
            var (us, b) = Round(3, steps);
            with = Math.Min(with, us);
            bytes = b;
        }
        var share = (with - anchor) / 16667.0;
        Console.WriteLine($"3 wasps over a driving tank: {with:F0} us per step against {anchor:F0} us without them; " +
                          $"their share of the frame budget {share:P1} (budget 5 %); {(bytes - anchorBytes) / (double)steps:F1} bytes more allocated per step");
    }
}
