using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Vehicles;

/// <summary>
/// Twenty driver figures swaying, headless: ten player drivers and ten enemy drivers in bare vehicles that speed up,
/// cruise, brake and stand in turn. The same frames are run with the sway switched on and off in the same run; the
/// difference is the sway's cost, read against the 16.7 ms frame budget (under 1 %), with nothing allocated per frame.
/// </summary>
[MemoryDiagnoser]
public class DriverSwayBenchmark
{
    const float Dt = 1f / 60f;
    const int Figures = 20, Steps = 600;

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        readonly Vehicle[] vehicles = new Vehicle[Figures];
        readonly Behaviour[] sways = new Behaviour[Figures];
        readonly float[] speeds = new float[Figures];
        int frame;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            DataPaths.Root = TankDriveBenchmark.Scene.FindData();
            PhysicsLayers.Load();
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            Variables.instance = new Variables();
            TankGame.Running = true;
            // The match director and the vehicles only stand there to be read: their own updates are not measured.
            new GameObject("TankGame").AddComponent<TankGame>().Enabled = false;
            for (var i = 0; i < Figures; i++)
            {
                var enemy = i % 2 == 1;
                var go = new GameObject("Tank" + i);
                go.SetActive(false);
                go.Layer = LayerMask.NameToLayer(enemy ? "PlayerTankRight" : "PlayerTank");
                go.Transform.Position = new Vector3(i * 12f, 0f, 0f);
                var v = go.AddComponent<Vehicle>();
                var body = go.AddComponent<Rigidbody2D>();
                body.GravityScale = 0f;
                go.SetActive(true);
                v.Stats = new TankProgression.Stats { health = 100, damage = 10, reloadTime = 1f, acceleration = 20f, maxSpeed = 10f, brake = 30f };
                var figure = DriverFigure.Build(go, "Driver", new Vector2(0.3f, 0.8f), go.Layer, 4, enemy, PlayerDriver.DriverType.Tank);
                sways[i] = enemy ? figure.GameObject.AddComponent<DriverPhysicsEnemy>() : figure.GameObject.AddComponent<DriverPhysicsNew>();
                v.Enabled = false;
                vehicles[i] = v;
            }
            for (var i = 0; i < 240; i++) Step();
        }

        public bool Swaying
        {
            set
            {
                foreach (var s in sways) s.Enabled = value;
            }
        }

        /// <summary>One frame: each vehicle speeds up, cruises, brakes and stands in a cycle of its own phase.</summary>
        public void Step()
        {
            frame++;
            for (var i = 0; i < vehicles.Length; i++)
            {
                var phase = (frame + i * 17) % 240;
                var target = phase < 120 ? 12f : 0f;
                var s = speeds[i];
                s += Math.Clamp(target - s, -30f * Dt, 15f * Dt);
                speeds[i] = s;
                var v = vehicles[i];
                var sign = i % 2 == 1 ? -1f : 1f;
                v.Speed = -s * sign;
                v.Transform.Position += new Vector3(sign * s * Dt, 0f, 0f);
            }
            Host.RunFrame();
        }

        public void Dispose()
        {
            TankGame.Running = false;
            Variables.ClearInstance();
            Host.Dispose();
        }
    }

    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene();

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void TwentyFiguresStill()
    {
        scene!.Swaying = false;
        for (var i = 0; i < Steps; i++) scene.Step();
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void TwentyFiguresSwaying()
    {
        scene!.Swaying = true;
        for (var i = 0; i < Steps; i++) scene.Step();
    }

    static (double usPerStep, long bytes) Round(Scene s, bool swaying, int steps)
    {
        s.Swaying = swaying;
        for (var i = 0; i < 120; i++) s.Step();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < steps; i++) s.Step();
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed.TotalMilliseconds * 1000 / steps, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    public static void QuickReport()
    {
        // The rounds with and without the sway alternate in one scene, so a busy machine slows both alike; the best of each counts.
        const int rounds = 5, steps = 1200;
        using var s = new Scene();
        double still = double.MaxValue, swaying = double.MaxValue;
        long bytes = 0, stillBytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            var (stillUs, sb) = Round(s, false, steps);
            still = Math.Min(still, stillUs);
            stillBytes = sb;
            var (us, b) = Round(s, true, steps);
            swaying = Math.Min(swaying, us);
            bytes = b;
        }
        Alive.Times("driver sway", swaying, still);
        Alive.Require(swaying > still, $"driver sway: the swaying frame ({swaying:F1} us) costs no more than the still one ({still:F1} us): the sway did not run");
        var added = swaying - still;
        Console.WriteLine($"20 driver figures swaying: {added:F1} us added per frame ({swaying:F0} us against {still:F0} us still), " +
                          $"{100.0 * added / 16667.0:F3} % of the 16.7 ms frame; {(bytes - stillBytes) / (double)steps:F1} bytes more allocated per frame by the sway ({stillBytes / (double)steps:F1} still)");
        Budget.AtMost("driver-sway: the sway's share of the 16.7 ms frame", 100.0 * added / 16667.0, 1, "%");
        Budget.Bytes("driver-sway: the sway", Math.Max(0, bytes - stillBytes) / (double)steps, 0, "a frame");
    }
}
