/*
 * Drives a crowd of tanks over a sine-shaped strip and measures the cost of a step. Scene builds
 * the ground and tanks and settles them; its Step then sets each tank's controls and runs one host
 * frame. BenchmarkDotNet keeps one Scene across invocations, while QuickReport builds a fresh one
 * each round and holds the best time against the budget. Other vehicle benchmarks reuse the height
 * function, the data folder search and the Scene itself.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Bench.Vehicles;

/// <summary>
/// Twenty built tanks of the roster driving back and forth and firing (cannon slide, recoil, muzzle burst) on a hill
/// strip, headless: the whole frame with one physics step (vehicle updates, wheel motors, tracks, dust, exhaust,
/// physics). The budget is 0.5 ms per step with nothing allocated in steady state.
/// </summary>
[MemoryDiagnoser]
public class TankDriveBenchmark
{
    const float Dt = 1f / 60f;
    const int Tanks = 20;
    const int Steps = 300;

    /// <summary>
    /// Ground height at x, within 1.6 of zero. Collider points and spawn heights both come from it,
    /// so changing it moves them together.
    /// </summary>
    internal static float H(float x) => 1.2f * MathF.Sin(x * 0.12f) + 0.4f * MathF.Sin(x * 0.37f + 1f);

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankContainer[] Tanks = new TankContainer[TankDriveBenchmark.Tanks];
        int frame;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            // Matching the host's frame time gives one physics step per frame.
            Time.FixedDeltaTime = Dt;
            DataPaths.Root = FindData();
            // Layers are looked up by name below, so the names must exist first. A table that
            // already has Ground is kept; otherwise the existing names are copied and only slots 8
            // and 9 replaced.
            if (LayerMask.NameToLayer("Ground") < 0)
            {
                var names = new string[LayerMask.Count];
                for (var i = 0; i < names.Length; i++) names[i] = LayerMask.LayerToName(i);
                names[8] = "Ground";
                names[9] = "PlayerTank";
                LayerMask.SetLayerNames(names);
            }
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            var pts = new Vector2[1200];
            for (var i = 0; i < pts.Length; i++)
            {
                // Dividing by the last index puts the end points exactly at -40 and 360, which
                // leaves room on both sides of the tanks, spawned from 0 to 304.
                var x = -40f + 400f * i / (pts.Length - 1);
                pts[i] = new Vector2(x, H(x));
            }
            ground.AddComponent<EdgeCollider2D>().Points = pts;
            var roster = Variables.instance.tanks;
            for (var i = 0; i < Tanks.Length; i++)
            {
                // The modulo repeats the roster when it holds fewer than 20 tanks.
                var tank = roster[i % roster.Length];
                var x = i * 16f;
                var t = TankBuilder.Spawn(tank, new Vector2(x, H(x) + 1.2f), 0, "PlayerTank", i * 20);
                t.Stats = tank.progression.GetStep(5, Variables.instance.tankLevelMinMax.max, tank.isKinematicTank);
                Tanks[i] = t;
            }
            for (var i = 0; i < 120; i++) Step();
        }

        /// <summary>
        /// Climbs from the binaries to the folder holding the solution file and uses its data
        /// folder; if none is found, it falls back to a data folder beside the binaries.
        /// </summary>
        internal static string FindData()
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Quarmex.sln"))) dir = dir.Parent;
            return dir != null ? Path.Combine(dir.FullName, "data") : Path.Combine(AppContext.BaseDirectory, "data");
        }

        public void Step()
        {
            frame++;
            for (var i = 0; i < Tanks.Length; i++)
            {
                var t = Tanks[i];
                // A cycle of 240 frames: 100 forward, 20 idle, 100 back, 20 idle. The offset of 13
                // spreads the tanks: at frame 121 tank 0 reverses, while tank 10 is at 251 % 240 =
                // 11 and drives forward.
                var phase = (frame + i * 13) % 240;
                t.SetMovement(phase < 100 ? 1f : phase < 120 ? 0f : phase < 220 ? -1f : 0f, true);
                // Each tank fires every 45 frames. The offsets i * 7 all differ modulo 45, so at
                // most one tank fires in a frame.
                if ((frame + i * 7) % 45 == 0)
                {
                    t.DoCannonMove(0.6f);
                    t.AddRecoil(new Vector2(-150f, 0f));
                    var m = t.bulletMuzzles.Length > 0 ? t.bulletMuzzles[0] : null;
                    if (m != null && !m.IsDestroyed) m.Play();
                }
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

    /// <summary>
    /// The scene carries over between invocations, so each starts 60 frames further into the drive
    /// cycle (300 % 240).
    /// </summary>
    [Benchmark(OperationsPerInvoke = Steps)]
    public void TwentyTanksStep()
    {
        for (var i = 0; i < Steps; i++) scene!.Step();
    }

    public static void QuickReport()
    {
        const int rounds = 3, steps = 600;
        var best = double.MaxValue;
        long bytes = 0;
        for (var r = 0; r < rounds; r++)
        {
            using var s = new Scene();
            var startX = s.Tanks[0].Transform.Position.X;
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++) s.Step();
            // Stopped before the checks below, so they add nothing to the time.
            sw.Stop();
            var alive = 0;
            foreach (var t in s.Tanks) if (t.IsAlive() && t.currentHealth > 0) alive++;
            Alive.Require(alive == s.Tanks.Length, $"tank drive: {alive} of {s.Tanks.Length} tanks standing");
            // 600 steps are two and a half drive cycles, so the tank ends a reverse leg away from
            // its start. With whole cycles the legs would roughly cancel and this check could
            // fail.
            Alive.Require(MathF.Abs(s.Tanks[0].Transform.Position.X - startX) > 0.5f, "tank drive: the first tank did not drive");
            bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The minimum discards rounds slowed by other work on the machine, whereas the byte
            // count is the last round's.
            best = Math.Min(best, sw.Elapsed.TotalMilliseconds / steps);
        }
        Alive.Time(best, "tank drive");
        Console.WriteLine($"20 tanks driving and firing on a hill strip, frame with one physics step: {best * 1000:F0} us per step, " +
                          $"{bytes / (double)steps:F1} bytes allocated per step");
        // The best time is in milliseconds, so it is scaled by 1000 to compare with 500 us.
        Budget.AtMost("vehicles: 20 tanks' step", best * 1000, 500, "us");
        Budget.Bytes("vehicles: 20 tanks' step", bytes / (double)steps, 0, "a step");
    }
}
