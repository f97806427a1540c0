using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Bench.Physics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Bench.Weapons;

/// <summary>
/// The boosters' share of a fixed step: 20 tanks with mounted machine guns, flamethrowers and saws engaging rows of
/// targets, 8 drones on station, 10 armed mines and 4 standing walls. The whole fixed step (fixed updates, the engine's
/// physics step, fixed routines) is read as a ratio to a bare Aether step of the same bodies in the same run (budget
/// 1.3); the booster work is the frame's difference with the boosters' logic switched off (budget 1 ms); allocations
/// in bytes per frame (budget 0).
/// </summary>
[MemoryDiagnoser]
public class BoostersBenchmark
{
    const float Dt = 1f / 60f;
    const int Tanks = 20, Drones = 8, Mines = 10, Walls = 4, TargetsPerRow = 3;

    internal sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankGame Game;
        public readonly StepClock Clock;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Clock = new GameObject("StepClock").AddComponent<StepClock>();
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            PhysicsLayers.Load();
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            TankGame.Running = true;
            Game = new GameObject("TankGame").AddComponent<TankGame>();
            Game.Enabled = false;
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, 0f), new Vector2(400f, 0f)];
            // Each row of tanks rests on a floor of its own, as dynamic bodies do in a match.
            for (var i = 0; i < Tanks; i++)
            {
                var floor = new GameObject("Floor") { Layer = ground.Layer };
                floor.AddComponent<EdgeCollider2D>().Points = [new Vector2(-5f, 2.5f + i * 4f), new Vector2(15f, 2.5f + i * 4f)];
            }
            var v = Variables.instance;
            v.droneStats = v.healingDroneStats = new TankProgression(
                new TankProgression.Stats { damage = 10, reloadTime = 1e6f, health = 100 },
                new TankProgression.Stats { damage = 10, reloadTime = 1e6f, health = 100 });
            for (var i = 0; i < Tanks; i++)
            {
                float y = 3f + i * 4f;
                var kind = (i % 3) switch { 0 => BoosterGameplayType.MachineGun, 1 => BoosterGameplayType.Flamethrower, _ => BoosterGameplayType.CircleSaw };
                var tank = Tank(0f, y, "PlayerTank");
                tank.circleSawContainer = Mount(tank, new Vector3(1.4f, 0f, 0f));
                tank.machineGunContainer = Mount(tank, new Vector3(0f, 0.7f, 0f));
                tank.Booster = new Booster { type = kind, minValue = 1f, maxValue = 1f };
                tank.SetTankBooster(tank.Booster);
                // Saws cut the target they touch, the guns the rows ahead.
                for (var t = 0; t < TargetsPerRow; t++) Tank(kind == BoosterGameplayType.CircleSaw ? 2.3f + t * 2.2f : 3f + t * 2.2f, y, "EnemyTank");
                if (i < Drones)
                {
                    var anchor = new GameObject("DroneAnchor", tank.Transform);
                    anchor.Transform.LocalPosition = new Vector3(0f, 3f, 0f);
                    tank.GameObject.AddComponent<RCDroneTransmitter>().SpawnDrone(tank, anchor.Transform, DroneType.Missile);
                }
            }
            var owner = Tank(-40f, 0.5f, "PlayerTank");
            for (var i = 0; i < Mines; i++)
            {
                var mine = new GameObject("Mine");
                mine.Transform.Position = new Vector3(100f + 6f * i, 0f, 0f);
                GroundBoosterTemplates.BuildMine(mine);
                mine.GetComponent<Mine>()!.Arm(owner, new Booster { type = BoosterGameplayType.Mine, minValue = 1f, maxValue = 1f });
            }
            for (var i = 0; i < Walls; i++)
            {
                var wall = new GameObject("Wall");
                wall.Transform.Position = new Vector3(200f + 8f * i, 1f, 0f);
                WallTemplate.Build(wall);
                var w = wall.GetComponent<BoosterWall>()!;
                w.owner = owner;
                w.decayDuration = 1e6f;
            }
            // Past the pop-ups, the drones' arrival, the walls' unfolding and the first bursts.
            for (var i = 0; i < 240; i++) Host.RunFrame();
            foreach (var w in Game.GetComponentsInChildren<BoosterWall>()) w.SetHealth(1_000_000);
        }

        static Transform Mount(Vehicle v, Vector3 at)
        {
            var t = new GameObject("Mount", v.Transform) { Layer = v.GameObject.Layer }.Transform;
            t.LocalPosition = at;
            return t;
        }

        /// <summary>A roster tank as a match builds it: hull, wheels on their suspension joints, turret.</summary>
        static Vehicle Tank(float x, float y, string layer)
        {
            var enemy = layer != "PlayerTank";
            var v = TankBuilder.Spawn(Variables.instance.GetTank(PlayerTankType.Cobra)!, new Vector2(x, y), 0, layer, facingLeft: enemy);
            // Health no fight wears down, yet small enough that a hit of a few points still shows in a float.
            v.Stats = new TankProgression.Stats { health = 10_000_000, damage = 10, reloadTime = 1f };
            v.respawnData = new Vehicle.RespawnData { team = enemy ? AI.Team.Right : AI.Team.Left };
            v.UpdateHitMask();
            return v;
        }

        public void Dispose()
        {
            TankGame.Running = false;
            Host.Dispose();
            EngineLoop.Reset();
        }
    }

    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene();

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    // The ratio to the bare Aether step is read in the quick report: the copy that step runs on has to follow the
    // moving world step by step (bodies left alone settle and sleep), which an invocation here cannot do untimed.
    [Benchmark(Baseline = true)]
    public void EnginePhysicsStep() => Physics2D.Simulate(Dt);

    [Benchmark]
    public void WholeFrame() => scene!.Host.RunFrame();

    /// <summary>Marks the end of the frame's fixed steps: created first, its Update runs first in the frame pass.</summary>
    internal sealed class StepClock : Behaviour
    {
        public long FixedEnd;

        /// <summary>The same moment in the thread's own time (<see cref="CpuClock"/>).</summary>
        public double CpuFixedEnd;

        protected override void Update()
        {
            FixedEnd = Stopwatch.GetTimestamp();
            CpuFixedEnd = CpuClock.Now();
        }
    }

    /// <summary>
    /// Means over the measured steps, in milliseconds, and bytes allocated per frame; with them what shows the fight
    /// was live while measured: the health the targets lost and the drones still on station at the end.
    /// </summary>
    public readonly record struct Figures(double FrameMs, double FixedMs, double PhysicsMs, double BareMs, RatioRounds FixedOverBare, long Bytes, int WarmFrames,
                                          double HealthTaken, int DronesLive);

    /// <summary>
    /// Why a booster fight is not alive (null while it is), by the report's own check: the targets lost health since
    /// the last look (when <paramref name="targets"/> asks for it; the last look is kept in <paramref name="health"/>)
    /// and every drone is on station.
    /// </summary>
    public static string? Dead(ref double health, bool targets = true)
    {
        var now = TargetHealth();
        var taken = health - now;
        health = now;
        var drones = 0;
        foreach (var d in EngineObject.FindObjectsOfType<RCDrone>()) if (d.Enabled) drones++;
        if (targets && taken <= 0) return "the targets lost no health";
        return drones < Drones ? $"{drones} of the {Drones} drones on station" : null;
    }

    /// <summary>The health of every target tank together.</summary>
    public static double TargetHealth()
    {
        double sum = 0;
        var enemy = LayerMask.NameToLayer("EnemyTank");
        foreach (var v in EngineObject.FindObjectsOfType<Vehicle>())
            if (v.GameObject.Layer == enemy) sum += v.CurrentHealth;
        return sum;
    }

    const int MeasuredSteps = 1200, WarmCopySteps = 5, PairedCopySteps = 5;

    /// <summary>
    /// Runs the scene (with every booster's logic switched off when <paramref name="boosters"/> is false: the bodies
    /// and shapes stay, the drones keep their bodies, the mines and walls their sensors) until the runtime has compiled
    /// its hot code fully, then measures <see cref="MeasuredSteps"/> frames of one fixed step each. The fixed step runs
    /// from the frame's start to the first Update, the scene's <see cref="StepClock"/> (the behaviours' fixed updates,
    /// the engine's physics step with its callbacks, the fixed routines); the bare step is a plain Aether copy of the engine's world
    /// (<see cref="PairedBareStep"/>) made every 20 steps, stepped right after each engine step, its bodies put to sleep
    /// or woken as the engine's stand after each step (its fresh contacts would wake them all), warmed
    /// <see cref="WarmCopySteps"/> steps and timed the next <see cref="PairedCopySteps"/>, each copy a round.
    /// </summary>
    public static Figures Measure(bool boosters)
    {
        using var s = new Scene();
        var clock = s.Clock;
        if (!boosters)
            foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
                if (b.GetType().Namespace is { } ns && ns.StartsWith("Quarmex.Game.Weapons", StringComparison.Ordinal))
                    b.Enabled = false;
        long start = 0;
        double physics = 0, cpuStart = 0;
        Action onStart = () =>
        {
            start = Stopwatch.GetTimestamp();
            cpuStart = CpuClock.Now();
        };
        Action<float> onPhysics = dt =>
        {
            var t = Stopwatch.GetTimestamp();
            Physics2D.Simulate(dt);
            physics += Stopwatch.GetElapsedTime(t).TotalMilliseconds;
        };
        Physics2D.AutoSimulation = false;
        EngineLoop.FrameStarted += onStart;
        EngineLoop.PhysicsStep += onPhysics;
        try
        {
            var warm = WarmUp(s);
            var healthBefore = TargetHealth();
            double frame = 0, fixedStep = 0;
            long bytes = 0;
            physics = 0;
            var pairing = new PairedBareStep(WarmCopySteps, PairedCopySteps, matchSleep: true);
            for (var i = 0; i < MeasuredSteps; i++)
            {
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                s.Host.RunFrame();
                frame += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
                fixedStep += Stopwatch.GetElapsedTime(start, clock.FixedEnd).TotalMilliseconds;
                pairing.AfterFrame(i, clock.CpuFixedEnd - cpuStart, Dt);
            }
            double n = MeasuredSteps;
            var drones = 0;
            foreach (var d in EngineObject.FindObjectsOfType<RCDrone>()) if (d.Enabled) drones++;
            return new Figures(frame / n, fixedStep / n, physics / n, pairing.BareStep, pairing.Rounds, (long)(bytes / n), warm,
                               healthBefore - TargetHealth(), drones);
        }
        finally
        {
            EngineLoop.FrameStarted -= onStart;
            EngineLoop.PhysicsStep -= onPhysics;
            Physics2D.AutoSimulation = true;
        }
    }

    /// <summary>
    /// Runs frames until the hot code is fully compiled: the runtime compiles it in tiers in the background, and the
    /// first few thousand frames run several times slower than the steady state. Windows of frames are timed until
    /// three in a row bring the best window's mean down by less than 2 % (at least 3,000 frames), then on to
    /// <see cref="WarmFrames"/> in all (past it only while the code still speeds up), so every measure starts at the same
    /// moment of the same fight: the bare step of the copied world costs half again as much at some moments of it as
    /// at others, and a warm-up that ended where the timing happened to flatten started the measure anywhere.
    /// </summary>
    static int WarmUp(Scene s)
    {
        const int window = 500;
        double best = double.MaxValue;
        int frames = 0, flat = 0;
        while (frames < 40_000)
        {
            long t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < window; i++) s.Host.RunFrame();
            frames += window;
            var mean = Stopwatch.GetElapsedTime(t0).TotalMilliseconds / window;
            flat = mean < best * 0.98 ? 0 : flat + 1;
            best = Math.Min(best, mean);
            if (frames >= 3_000 && flat >= 3) break;
        }
        for (; frames < WarmFrames; frames++) s.Host.RunFrame();
        return frames;
    }

    /// <summary>The frames every measure's warm-up runs at the least (a multiple of the timing window).</summary>
    const int WarmFrames = 8_000;

    public static void QuickReport()
    {
        var on = Measure(boosters: true);
        var off = Measure(boosters: false);
        // The boosters' logic is small against the frame: the pair is measured again (up to three times) while the
        // machine's noise hides it.
        for (var again = 0; again < 2 && on.FrameMs <= off.FrameMs; again++)
        {
            on = Measure(boosters: true);
            off = Measure(boosters: false);
        }
        // The fight must be live while measured: the guns, flamers and saws wear the targets down, the drones stay up.
        Alive.Require(on.HealthTaken > 0, $"boosters: the targets lost no health over the {MeasuredSteps} measured frames");
        Alive.Require(on.DronesLive >= Drones, $"boosters: {on.DronesLive} of the {Drones} drones were on station at the end");
        Alive.Times("boosters", on.FrameMs, off.FrameMs, on.FixedMs, on.PhysicsMs, on.BareMs, off.FixedMs, off.BareMs);
        var work = Alive.Time(on.FrameMs - off.FrameMs, "boosters: the frame with the boosters' logic less the frame without it");
        Console.WriteLine($"boosters: {Tanks} tanks with mounted guns, flamers and saws, {Drones} drones, {Mines} mines, {Walls} walls " +
                          $"(measured after {on.WarmFrames} and {off.WarmFrames} warm-up frames)");
        Console.WriteLine($"  whole fixed step {on.FixedMs:F3} ms: engine physics step {on.PhysicsMs:F3} ms, fixed updates and fixed routines {on.FixedMs - on.PhysicsMs:F3} ms; " +
                          $"bare Aether step of the same bodies {on.BareMs:F3} ms");
        Budget.Ratio("boosters: whole fixed step / bare Aether step", on.FixedOverBare, 1.3);
        Console.WriteLine($"  frame {on.FrameMs:F3} ms, {off.FrameMs:F3} ms with the boosters' logic off (same bodies): booster work {work:F3} ms, " +
                          $"{on.Bytes} bytes per frame; the targets lost {on.HealthTaken:F0} health, {on.DronesLive} drones on station");
        Budget.AtMost("boosters: booster work a frame", work, 1, "ms");
        Budget.Bytes("boosters: frame", on.Bytes, 0, "a frame");
        // The rest of the fixed step (the tanks' own logic, the engine's passes) with no booster running, against its
        // own bare step: the part of the ratio the boosters do not make.
        Console.WriteLine($"  with the boosters off: whole fixed step {off.FixedMs:F3} ms, bare Aether step {off.BareMs:F3} ms, " +
                          $"{off.FixedOverBare.Median:F2} times (middle half of the rounds {off.FixedOverBare.Low:F2} to {off.FixedOverBare.High:F2})");
    }
}
