/*
 * Compares the cost of firing weapons with that of the physics queries beneath them. One Scene
 * holds both sides: WeaponStep drives the vehicles' own firing methods, and BareStep issues
 * matching casts from the same places and drops the hits. BenchmarkDotNet reaches them through
 * Setup, the two benchmark methods and Cleanup, while QuickReport goes through MeasureWeapons,
 * which alternates the two steps and takes a ratio per round. QuickReport measures the crowded
 * projectile frame only after the weapon scene is disposed, because both scenes set the engine's
 * static state.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Bench.Weapons;

/// <summary>
/// The continuous weapons' work per physics step: 20 tanks holding flamethrowers, small-bullet streams (SplitBullet 2,
/// Pierce, Ricochet) and lightning guns into rows of targets, read as a ratio to the bare casts of the same rays in
/// the same run (budget 1.5) and in bytes per step (budget 0). Also the crowded frame of
/// <see cref="ProjectilesFrameBenchmark"/>: 100 enemies and 1,000 projectiles of every kind (budget 16.7 ms).
/// </summary>
[MemoryDiagnoser]
public class WeaponsBenchmark
{
    const float Dt = 1f / 60f;
    /// <summary>
    /// Kinds rotate with the index, so 20 shooters make 7 flamethrowers, 7 streams and 6 lightning
    /// guns.
    /// </summary>
    const int Shooters = 20, TargetsPerRow = 6;

    sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankGame Game;
        public readonly List<Vehicle> flames = new(), streams = new(), bolts = new();
        /// <summary>
        /// Runs parallel to streams: runs[i] belongs to streams[i], so the constructor adds to both
        /// together. Adding to one alone would fire a tank with another tank's run.
        /// </summary>
        readonly List<Vehicle.StreamRun> runs = new();
        /// <summary>
        /// Result buffers shared by the NonAlloc queries of BareStep, which therefore needs no new
        /// array per query. Later queries may overwrite earlier hits, as nothing reads them.
        /// </summary>
        readonly RaycastHit2D[] hits = new RaycastHit2D[32];
        readonly Collider2D[] overlaps = new Collider2D[32];
        int masks;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            PhysicsLayers.Load();
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            Variables.instance.damageScaleDownDistance = 1000f;
            // The catalogue is set before the loop below applies these three abilities to the
            // stream tanks.
            AbilitiesManager.UseCatalogue(new Abilities
            {
                allAbilities = [new Ability { type = AbilityType.SplitBullet, name = "SplitBullet" }, new Ability { type = AbilityType.Pierce, name = "Pierce" },
                    new Ability { type = AbilityType.Ricochet, name = "Ricochet" }],
                maxAbilityLevel = 10,
            });
            TankGame.Running = true;
            Game = new GameObject("TankGame").AddComponent<TankGame>();
            Game.Enabled = false;
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, 0f), new Vector2(400f, 0f)];
            masks = Physics2D.GetLayerCollisionMask(0);
            for (var i = 0; i < Shooters; i++)
            {
                // Rows lie 4 units apart, from y = 3 to y = 79. A tank's box is 1 high, which
                // leaves 3 units clear between rows.
                float y = 3f + i * 4f;
                var kind = (i % 3) switch { 0 => BulletType.Flame, 1 => BulletType.Small, _ => BulletType.Lightning };
                var v = Tank(0f, y, "PlayerTank");
                v.BulletDef = new BulletDefinition { type = kind, maxTime = 1e9f, shootTime = 0.01f, maxDistance = 30f, speed = 0f };
                var muzzle = new GameObject("Muzzle", v.Transform) { Layer = v.GameObject.Layer };
                // The shooter's box reaches x = 1, so a muzzle at 1.1 sits just outside it and a
                // thin ray does not start within the shooter's own collider.
                muzzle.Transform.LocalPosition = new Vector3(1.1f, 0f, 0f);
                v.bulletShootTransforms = [muzzle.Transform];
                WeaponParts.Fit(v, kind, false);
                // The bare pass casts what the weapons cast; tracer lines are drawing, not weapon work.
                v.bulletLines = [];
                v.AssertTickDamageComponentPresent();
                // Centres run from x = 3 to x = 14. Boxes 2 wide leave gaps of 0.2, and the row
                // ends at x = 15, well within the maxDistance of 30.
                for (var t = 0; t < TargetsPerRow; t++) Tank(3f + t * 2.2f, y, "PlayerTankRight");
                if (kind == BulletType.Small)
                {
                    v.abilities.Apply(AbilityType.SplitBullet, 2);
                    v.abilities.Apply(AbilityType.Pierce, 3);
                    v.abilities.Apply(AbilityType.Ricochet);
                    // Begun after the abilities are applied, and then kept for the life of the
                    // scene rather than begun again for each shot.
                    runs.Add(v.BeginStreamRun(v.BulletDef));
                    streams.Add(v);
                }
                else if (kind == BulletType.Flame)
                {
                    v.flameTime = 1f;
                    flames.Add(v);
                }
                else bolts.Add(v);
            }
            for (var i = 0; i < 5; i++) Host.RunFrame();
        }

        /// <summary>
        /// The body is kinematic, so neither gravity nor impacts push the tank out of its row and
        /// the rays meet the same layout at each step. The team follows from the layer: PlayerTank
        /// gives Left, any other name Right.
        /// </summary>
        static Vehicle Tank(float x, float y, string layer)
        {
            var go = new GameObject("Tank");
            go.SetActive(false);
            go.Layer = LayerMask.NameToLayer(layer);
            go.Transform.Position = new Vector3(x, y, 0f);
            var v = go.AddComponent<Vehicle>();
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            go.AddComponent<BoxCollider2D>().Size = new Vector2(2f, 1f);
            go.SetActive(true);
            v.thisTank = new Tank { type = PlayerTankType.Cobra };
            v.Stats = new TankProgression.Stats { health = 1_000_000_000, damage = 10, reloadTime = 1f };
            v.respawnData = new Vehicle.RespawnData { team = layer == "PlayerTank" ? AI.Team.Left : AI.Team.Right };
            v.UpdateHitMask();
            return v;
        }

        /// <summary>One step of every weapon: a burn, a stream shot (three rays, pierce, ricochet) and a bolt with its jumps.</summary>
        public void WeaponStep()
        {
            foreach (var v in flames) v.BurnStep();
            for (var i = 0; i < streams.Count; i++) streams[i].FireStreamShot(runs[i], streams[i].BulletDef!);
            foreach (var v in bolts)
            {
                // Cleared before the step so that a bolt does not build on the targets of the step
                // before.
                v.electricity!.ClearTargets();
                v.LightningStep(Dt);
            }
        }

        /// <summary>The same rays without the weapons: the flame's circle, the stream's three circles and its bounce search, the bolt's two casts and its neighbour search.</summary>
        public void BareStep()
        {
            // Every bit is set, so the mask filters out no layer.
            int all = ~0;
            foreach (var v in flames)
            {
                var p = v.flamethrower!.Position;
                Physics2D.Raycast(new Vector2(p.X, p.Y), Vector2.UnitX, 10f, all);
                Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), 1.5f, Vector2.UnitX, hits, 12f, all);
            }
            foreach (var v in streams)
            {
                var p = v.bulletShootTransforms[0]!.Position;
                for (var r = 0; r < 3; r++) Physics2D.CircleCastNonAlloc(new Vector2(p.X, p.Y), 0.25f, Vector2.UnitX, hits, 30f, all);
                // With the muzzle at x = 1.1 this is x = 3.1, inside the first target's box, which
                // spans 2 to 4.
                var q = new Vector2(p.X + 2f, p.Y);
                // Sweeps from level to straight up: s = 0 gives (1, 0.0001), s = 0.5 about 45
                // degrees and s near 1 almost (0, 1). The two parts are never zero together, so
                // Normalize always has a length to divide by.
                for (float s = 0f; s <= 1f; s += 0.05f) Physics2D.RaycastNonAlloc(q, Vector2.Normalize(new Vector2(1f - s, s + 1e-4f)), hits, 12f, all);
            }
            foreach (var v in bolts)
            {
                var p = v.electricity!.Transform.Position;
                Physics2D.CircleCast(new Vector2(p.X, p.Y), 3f, Vector2.UnitX, 15f, all);
                Physics2D.CircleCast(new Vector2(p.X, p.Y), 3f, Vector2.UnitX, 15f, all);
                Physics2D.OverlapCircleNonAlloc(new Vector2(p.X + 3f, p.Y), 15f, overlaps, all);
            }
        }

        public void Dispose()
        {
            TankGame.Running = false;
            Host.Dispose();
            EngineLoop.Reset();
        }
    }

    /// <summary>
    /// Null until Setup has run. The benchmark methods depend on that order, while Cleanup accepts
    /// a missing scene.
    /// </summary>
    Scene? scene;

    [GlobalSetup]
    public void Setup() => scene = new Scene();

    [GlobalCleanup]
    public void Cleanup() => scene?.Dispose();

    /// <summary>
    /// As the baseline, this is what BenchmarkDotNet divides WeaponStep's time by. No host frame
    /// runs between calls here, unlike in MeasureWeapons.
    /// </summary>
    [Benchmark(Baseline = true)]
    public void BareCasts() => scene!.BareStep();

    [Benchmark]
    public void WeaponStep() => scene!.WeaponStep();

    /// <summary>
    /// The weapons' step against the bare casts, step by step in turn in the thread's own time; each 20 steps a round,
    /// the ratio the rounds' median.
    /// </summary>
    static (double weaponMs, double bareMs, RatioRounds ratios, long bytes) MeasureWeapons()
    {
        using var s = new Scene();
        // Untimed warm-up of both sides, so that JIT compilation and first-use allocations weigh
        // on neither the ratio nor the byte count.
        for (var i = 0; i < 100; i++)
        {
            s.WeaponStep();
            s.BareStep();
        }
        // 600 steps in rounds of 20 give 30 ratios, with no part round left over.
        const int steps = 600, roundSteps = 20;
        double weapon = 0, bare = 0, roundWeapon = 0, roundBare = 0;
        var ratios = new List<double>();
        long bytes = 0;
        for (var i = 0; i < steps; i++)
        {
            // The clocks move on between steps, as a match's do.
            s.Host.RunFrame();
            // The allocation counter is read before the clock starts and again after it stops, so
            // reading it adds nothing to the time. It counts this thread's allocations, and the
            // bare step falls outside the span.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var t0 = CpuClock.Now();
            s.WeaponStep();
            var w = CpuClock.Now() - t0;
            bytes += GC.GetAllocatedBytesForCurrentThread() - b0;
            var b = CpuClock.Time(s.BareStep);
            weapon += w;
            bare += b;
            roundWeapon += w;
            roundBare += b;
            // A round closes at i = 19, 39 and so on. Its ratio divides the sums, so 6 ms of
            // weapon work against 5 ms of casts gives 1.2, and one uneven step weighs less than it
            // would in a ratio of its own.
            if ((i + 1) % roundSteps != 0) continue;
            ratios.Add(roundWeapon / roundBare);
            roundWeapon = roundBare = 0;
        }
        // The bolts found targets to jump through, as the rows stand in their reach.
        var jumps = s.bolts.Sum(v => v.electricity!.Path.Count);
        // Path holds what the last step left. With 6 bolts the total has to reach 7, so one point
        // per bolt is not enough.
        Alive.Require(jumps > s.bolts.Count, $"weapons: the {s.bolts.Count} bolts reached {jumps} points (no target in reach)");
        // Bytes are divided as whole numbers: 1,200 over the run give 2 a step, and a total under
        // 600 gives 0.
        return (weapon / steps, bare / steps, new RatioRounds(ratios), bytes / steps);
    }

    public static void QuickReport()
    {
        var (weapon, bare, ratios, bytes) = MeasureWeapons();
        Alive.Times("weapons", weapon, bare);
        Console.WriteLine($"weapons: {Shooters} tanks (flame, stream with split 2 + pierce + ricochet, lightning) into rows of {TargetsPerRow}");
        Console.WriteLine($"  weapon work {weapon:F3} ms per step, bare casts {bare:F3} ms, {bytes} bytes per step");
        // The limit is on the ratio rather than on milliseconds, because a slower machine slows
        // both sides: 0.30 ms of weapon work against 0.20 ms of casts is just at 1.5.
        Budget.Ratio("weapons: weapon work / bare casts", ratios, 1.5);
        Budget.Bytes("weapons: weapon work", bytes, 0, "a step");
        var (mean, slowest, count) = ProjectilesFrameBenchmark.Measure();
        Alive.Require(count > 0, "weapons: no projectile in flight");
        Alive.Times("weapons frame", mean, slowest);
        Console.WriteLine($"  headless frame of {ProjectilesFrameBenchmark.Enemies} enemies and {count} projectiles ({ProjectilesFrameBenchmark.Kinds}): " +
                          $"{mean:F2} ms mean, {slowest:F2} ms slowest");
        // This limit is in absolute time, so unlike the ratio it depends on the machine; 16.7 ms
        // is one frame at 60 a second.
        Budget.AtMost($"weapons: frame of {ProjectilesFrameBenchmark.Enemies} enemies and {count} projectiles", mean, 16.7, "ms");
    }
}
