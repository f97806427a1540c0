using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Bench.Weapons;

/// <summary>
/// The boosters' share of a fixed step: 20 tanks with mounted machine guns, flamethrowers and saws engaging rows of
/// targets, 8 drones on station, 10 armed mines and 4 standing walls. The whole step is read as a ratio to the bare
/// physics step of the same bodies in the same run (budget 1.3); the booster work is the difference (budget 1 ms);
/// allocations in bytes per step (budget 0).
/// </summary>
[MemoryDiagnoser]
public class BoostersBenchmark
{
    const float Dt = 1f / 60f;
    const int Tanks = 20, Drones = 8, Mines = 10, Walls = 4, TargetsPerRow = 3;

    sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankGame Game;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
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

        static Vehicle Tank(float x, float y, string layer)
        {
            var go = new GameObject("Tank");
            go.SetActive(false);
            go.Layer = LayerMask.NameToLayer(layer);
            go.Transform.Position = new Vector3(x, y, 0f);
            var v = go.AddComponent<Vehicle>();
            var body = go.AddComponent<Rigidbody2D>();
            body.Mass = 10f;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
            go.SetActive(true);
            v.thisTank = new Tank { type = PlayerTankType.Cobra };
            v.Stats = new TankProgression.Stats { health = 1_000_000_000, damage = 10, reloadTime = 1f };
            v.respawnData = new Vehicle.RespawnData { team = layer == "PlayerTank" ? Quarmex.Game.Opponents.AI.Team.Left : Quarmex.Game.Opponents.AI.Team.Right };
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

    [Benchmark(Baseline = true)]
    public void BarePhysicsStep() => Physics2D.Simulate(Dt);

    [Benchmark]
    public void WholeStep() => scene!.Host.RunFrame();

    /// <summary>Mean milliseconds of the whole step and of the bare physics step, and bytes per whole step.</summary>
    public static (double wholeMs, double bareMs, long bytes) Measure()
    {
        using var s = new Scene();
        for (var i = 0; i < 120; i++) s.Host.RunFrame();
        const int steps = 600;
        double whole = 0, bare = 0;
        long bytes = 0;
        for (var i = 0; i < steps; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            s.Host.RunFrame();
            whole += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            long t1 = Stopwatch.GetTimestamp();
            Physics2D.Simulate(Dt);
            bare += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        return (whole / steps, bare / steps, bytes / steps);
    }

    /// <summary>
    /// Mean milliseconds of a step with every booster's logic switched off, and of the bare physics step beside it. The
    /// bodies and shapes stay as they are (the drones keep their bodies, the mines and walls their sensors), so the
    /// difference to <see cref="Measure"/> is the boosters' own work and the physics they cause.
    /// </summary>
    public static (double wholeMs, double bareMs) MeasureWithoutBoosters()
    {
        using var s = new Scene();
        foreach (var b in EngineObject.FindObjectsOfType<Behaviour>())
            if (b.GetType().Namespace is { } ns && ns.StartsWith("Quarmex.Game.Weapons", StringComparison.Ordinal))
                b.Enabled = false;
        for (var i = 0; i < 120; i++) s.Host.RunFrame();
        const int steps = 600;
        double whole = 0, bare = 0;
        for (var i = 0; i < steps; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            s.Host.RunFrame();
            whole += Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long t1 = Stopwatch.GetTimestamp();
            Physics2D.Simulate(Dt);
            bare += Stopwatch.GetElapsedTime(t1).TotalMilliseconds;
        }
        return (whole / steps, bare / steps);
    }

    public static void QuickReport()
    {
        var (whole, bare, bytes) = Measure();
        var (without, bareWithout) = MeasureWithoutBoosters();
        var work = Math.Max(0.0, whole - without);
        Console.WriteLine($"boosters: {Tanks} tanks with mounted guns, flamers and saws, {Drones} drones, {Mines} mines, {Walls} walls");
        Console.WriteLine($"  step {whole:F3} ms, {without:F3} ms with the boosters' logic off (same bodies): booster work {work:F3} ms (budget 1), {bytes} bytes per step (budget 0)");
        Console.WriteLine($"  bare physics {bare:F3} ms; physics and booster work {(bare + work) / bare:F2} times the bare physics (budget 1.3), " +
                          $"the whole step {whole / bare:F2} times");
        // The rest of the step (the tanks' own logic, the engine's passes) with no booster running, against its own
        // bare step: the part of the whole step's ratio the boosters do not make.
        Console.WriteLine($"  with the boosters off: bare physics {bareWithout:F3} ms, the whole step {without / bareWithout:F2} times");
    }
}
