/*
 * Builds a small headless match by hand and times the game's UpdateBullets in it, apart from the
 * frame around it. Scene sets up the player, the enemies and the shells, and its Step refills the
 * air, aims some shells, runs a frame and then times the pass. Measure steps three fresh scenes
 * for one hit count and keeps the round with the lowest mean; QuickReport does this for 0, 2 and
 * 20 hits, then times the prewarming. Scenes and prewarming set static game state, so they run one
 * at a time and reset the engine loop when done.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Bench.Match;

/// <summary>
/// The bullet pass of a physics step: 200 of the player's shells in flight over 20 enemies of 6 colliders each, with
/// 20 of them striking an enemy every step (each explosion, its pool return and its re-fire included), headless;
/// budget 1 ms per step. Also: getting and returning a pooled bullet (nothing allocated) and prewarming the pools of a
/// 2v2 match (budget 50 ms).
/// </summary>
[MemoryDiagnoser]
public class BulletsBenchmark
{
    const float Dt = 1f / 60f;
    const int Bullets = 200, Enemies = 20, CollidersPerEnemy = 6, HitsPerStep = 20;

    sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankGame Game;
        public readonly Vehicle Player;
        public readonly Vehicle[] Targets = new Vehicle[Enemies];
        public readonly BulletDefinition Def;
        /// <summary>
        /// A ring of twice as many records as shells in flight, reused so that firing allocates no
        /// Bullet. A record comes round again only after 399 other shots, about 20 steps at 20 hits
        /// a step, so one just removed is not taken up at once.
        /// </summary>
        readonly Bullet[] records = new Bullet[Bullets * 2];
        /// <summary>
        /// hitCursor runs on from step to step, so hits go round the enemies: at 2 hits a step each
        /// is struck every tenth step.
        /// </summary>
        int nextRecord, hitCursor;
        /// <summary>
        /// Bytes allocated inside the timed passes alone, summed over steps; Measure sets it to
        /// zero after the warm-up.
        /// </summary>
        public long PassBytes;

        readonly int hitsPerStep;

        /// <summary>
        /// The host comes first, since everything after it makes objects, and the physics layers
        /// are loaded before any layer is looked up by name.
        /// </summary>
        public Scene(int hitsPerStep = HitsPerStep)
        {
            this.hitsPerStep = hitsPerStep;
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            PhysicsLayers.Load();
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            TankGame.Running = true;
            Game = new GameObject("TankGame").AddComponent<TankGame>();
            // The pass is timed by hand: the director's own physics step is switched off.
            Game.Enabled = false;
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, 0f), new Vector2(250f, 0f)];

            Player = Tank(0f, 1f, "PlayerTank");
            Game.playerTankContainer = Player;
            for (var i = 0; i < Enemies; i++)
            {
                // Enemies stand at x = 6, 8.5 and so on to 53.5. Each is about 2.14 wide, so
                // neighbours do not overlap and a shell placed in one touches no other.
                var e = Tank(6f + i * 2.5f, 2f, "EnemyTankPassable");
                var record = new Enemy { vehicle = e };
                // The link is set both ways, from the vehicle to its record and from the record to
                // its vehicle.
                e.Enemy = record;
                Game.enemies.Add(record);
                Targets[i] = e;
            }
            Def = new BulletDefinition { type = BulletType.Cannon, prefab = "benchShell", damageRange = 3f, speed = 20f, bulletGravityScale = 0f };
            Game.BulletManager.allBulletDefinitions.Add(Def);
            Game.BulletManager.numTanksWithBulletDefinition[Def] = 45;
            Game.BulletManager.SpawnBulletsInPool();
            for (var i = 0; i < records.Length; i++) records[i] = new Bullet();
            // Four rows of 50 at heights 12 to 15, some ten units above the enemies, drifting
            // slowly without gravity: these shells hit nothing until Step moves them.
            for (var i = 0; i < Bullets; i++) Fire(new Vector2(4f + (i % 50), 12f + i / 50), new Vector2(0.5f, 0f));
            for (var i = 0; i < 5; i++) Step();
        }

        /// <summary>
        /// The object stays inactive until its body and all its parts are in place. The parts are
        /// boxes 0.34 wide set 0.36 apart, every second one raised by 0.3.
        /// </summary>
        Vehicle Tank(float x, float y, string layer)
        {
            var go = new GameObject("Tank");
            go.SetActive(false);
            go.Layer = LayerMask.NameToLayer(layer);
            go.Transform.Position = new Vector3(x, y, 0f);
            var v = go.AddComponent<Vehicle>();
            var body = go.AddComponent<Rigidbody2D>();
            body.BodyType = RigidbodyType2D.Kinematic;
            var colliders = new Collider2D[CollidersPerEnemy];
            for (var c = 0; c < CollidersPerEnemy; c++)
            {
                var part = new GameObject("Part" + c, go.Transform) { Layer = go.Layer };
                part.Transform.LocalPosition = new Vector3(-0.9f + 0.36f * c, (c % 2) * 0.3f, 0f);
                var box = part.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.34f, 0.5f);
                colliders[c] = box;
            }
            go.SetActive(true);
            v.thisTank = new Tank { type = PlayerTankType.Cobra };
            // The health is far beyond what shells of 10 damage can take off in some 665 steps, so
            // the number of enemies stays the same throughout.
            v.Stats = new TankProgression.Stats { health = 1_000_000_000, damage = 10, reloadTime = 1f };
            v.collider2Ds = colliders;
            // Has to come before the first shot, because Fire copies the player's hitMask into
            // each record.
            v.UpdateHitMask();
            return v;
        }

        /// <summary>
        /// Puts a pooled bullet object and a ring record together into a shell of the player's.
        /// Both have been used before, so position, flags, ricochets, layer and velocity are all
        /// set again here; a field left out would keep its value from the last flight. The record
        /// joins the game's list last, once the shell is complete.
        /// </summary>
        void Fire(Vector2 at, Vector2 velocity)
        {
            var set = Game.BulletManager.GetBullet(Def, false)!;
            var go = set.bullet!;
            var record = records[nextRecord];
            nextRecord = (nextRecord + 1) % records.Length;
            record.bulletObject = set;
            record.transform = go.Transform;
            record.owner = Player.Transform;
            record.damage = 10f;
            record.startX = at.X;
            record.definition = Def;
            record.hitMask = Player.hitMask;
            record.explodeDelayed = false;
            record.isReadyToExplode = false;
            record.timesRicocheted = 0;
            go.Transform.Position = new Vector3(at, 0f);
            go.Layer = LayerMask.NameToLayer("AllyBullet");
            go.GetComponent<BulletContainer>()!.Bullet = record;
            go.SetActive(true);
            var sprite = go.Transform.GetChild(0).GameObject;
            sprite.SetActive(true);
            var body = go.GetComponent<Rigidbody2D>()!;
            body.Simulated = true;
            body.GravityScale = 0f;
            body.Velocity = velocity;
            Game.bullets.Add(record);
        }

        /// <summary>One frame: re-fire what was removed (some onto an enemy), physics, then the timed bullet pass.</summary>
        public double Step()
        {
            // What the last step's pass removed is fired again here, outside the timing.
            int missing = Bullets - Game.bullets.Count;
            for (var i = 0; i < missing; i++) Fire(new Vector2(4f + (i % 50), 12f + (i % 4)), new Vector2(0.5f, 0f));
            // Send some of the shells in the air onto an enemy, keep the rest over the field.
            int count = Game.bullets.Count;
            for (var i = 0; i < count; i++)
            {
                var body = Game.bullets[i].transform!.GetComponent<Rigidbody2D>()!;
                if (i < hitsPerStep)
                {
                    var t = Targets[hitCursor++ % Enemies].Transform.Position;
                    // This point lies inside the enemy's third box, which is centred at -0.18, 0
                    // and reaches from -0.35 to -0.01 across and 0.25 up. At 0.5 units a second
                    // the shell moves under 0.01 in a frame, so it is still inside when the pass
                    // runs.
                    body.Position = new Vector2(t.X - 0.2f, t.Y + 0.1f);
                }
                else if (body.Position.X > 60f) body.Position = new Vector2(4f, body.Position.Y);
            }
            // The frame runs after the shells are moved and before the clock is read, so its
            // physics sees the new positions but its cost stays out of the pass's time and bytes.
            Host.RunFrame();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            Game.UpdateBullets();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            PassBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
            return ms;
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

    /// <summary>
    /// This counts whole steps, with re-firing and the frame, and drops the pass time that Step
    /// returns; the pass alone is what QuickReport prints. The 100 must match the loop.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void UpdateBulletsStep()
    {
        for (var i = 0; i < 100; i++) scene!.Step();
    }

    /// <summary>Bytes allocated by 10,000 get-and-return pairs of a pooled bullet (the return finishing in the next frame excluded).</summary>
    static long GetAndReturnBytes(Scene s)
    {
        var pools = s.Game.BulletManager;
        // One record serves every pair and never joins the game's list, so only the pool's own
        // work is counted.
        var record = new Bullet { definition = s.Def, owner = s.Player.Transform };
        // Warm once.
        for (var i = 0; i < 2; i++)
        {
            var set = pools.GetBullet(s.Def, false)!;
            record.bulletObject = set;
            record.transform = set.bullet!.Transform;
            pools.DestroyBullet(record, 0f);
            s.Host.RunFrame();
        }
        long bytes = 0;
        for (var i = 0; i < 10_000; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            var set = pools.GetBullet(s.Def, false)!;
            record.bulletObject = set;
            record.transform = set.bullet!.Transform;
            pools.DestroyBullet(record, 0f);
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            // Returns finish in the next frame, so at most 50 bullets are out at once. The frame
            // falls outside the two reads, and its bytes are not counted.
            if (i % 50 == 49) s.Host.RunFrame();
        }
        s.Host.RunFrame();
        return bytes;
    }

    /// <summary>Milliseconds to build the pools of a 2v2 match of roster tanks (three others and the player's).</summary>
    static double Prewarm2v2()
    {
        using var host = new HeadlessHost(Dt);
        host.Backend.Recording = false;
        Log.Enabled = false;
        PhysicsLayers.Load();
        var roster = Variables.instance.tanks;
        var tanks = new List<Challenge>();
        // Picks roster places 4, 8 and 12, wrapped round where the roster is shorter.
        for (var i = 1; i <= 3; i++) tanks.Add(new Challenge { tankId = roster[(i * 4) % roster.Length].id });
        PlayerDataManager.selectedGameMode = GameMode.Arena2v2;
        PlayerDataManager.ArenaMultiMatchData = new ArenaMultiMatchData { arenaPayload = tanks.ToArray() };
        var manager = new GameObject("Pools").AddComponent<BulletManager>();
        // Only InitBulletManager is timed; the host, the roster and the match data are ready
        // beforehand.
        var sw = Stopwatch.StartNew();
        manager.InitBulletManager();
        sw.Stop();
        int objects = 0;
        foreach (var q in manager.bulletCache.Values) objects += q.Count;
        Console.WriteLine($"  2v2 prewarm: {manager.allBulletDefinitions.Count} definitions, {objects} bullet objects");
        // The mode and match data are static, so they are put back for whatever runs next.
        PlayerDataManager.ArenaMultiMatchData = null;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        EngineLoop.Reset();
        return sw.Elapsed.TotalMilliseconds;
    }

    /// <summary>
    /// All figures but the last come from the round with the lowest mean, so the slowest step is
    /// that round's, not the slowest of all three. A round is a new scene with 60 untimed steps and
    /// then 600 measured ones.
    /// </summary>
    static (double mean, double slowest, double hits, long passBytes, long frameBytes, long getReturnBytes) Measure(int hitsPerStep)
    {
        const int rounds = 3, steps = 600;
        (double mean, double slowest, double hits, long passBytes, long frameBytes, long getReturnBytes) best = (double.MaxValue, 0, 0, 0, 0, 0);
        for (var r = 0; r < rounds; r++)
        {
            using var s = new Scene(hitsPerStep);
            for (var i = 0; i < 60; i++) s.Step();
            int e0 = s.Game.MatchExplosions.ExplosionCount;
            double total = 0, slowest = 0;
            s.PassBytes = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < steps; i++)
            {
                var ms = s.Step();
                total += ms;
                slowest = Math.Max(slowest, ms);
            }
            long frameBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // The count is read after a pass and before the re-fire, so at 20 hits a step 180
            // shells are left, which is exactly the limit of nine tenths.
            Alive.Require(s.Game.bullets.Count >= Bullets * 9 / 10, $"UpdateBullets: {s.Game.bullets.Count} of {Bullets} bullets in flight");
            if (total / steps < best.mean)
                best = (total / steps, slowest, (s.Game.MatchExplosions.ExplosionCount - e0) / (double)steps, s.PassBytes / steps, frameBytes / steps, 0);
            // Set after the choice above, which writes 0 into this field; it is measured in the
            // last round's scene whichever round was best.
            if (r == rounds - 1) best.getReturnBytes = GetAndReturnBytes(s);
        }
        return best;
    }

    public static void QuickReport()
    {
        foreach (var hits in new[] { 0, 2, HitsPerStep })
        {
            var m = Measure(hits);
            Alive.Times("UpdateBullets", m.mean, m.slowest);
            // At least half the intended hits must have exploded, 10 for 20 or 1 for 2, or the
            // figure would describe a pass with less to do than its label says.
            Alive.Require(hits == 0 || m.hits >= hits / 2.0, $"UpdateBullets: {m.hits:F1} hits per step where {hits} were set up");
            Console.WriteLine($"UpdateBullets, 200 bullets against 20 enemies of 6 colliders, {m.hits:F1} hits per step: {m.mean * 1000:F0} us per step " +
                              $"(slowest {m.slowest * 1000:F0} us), {m.passBytes} bytes allocated per pass, {m.frameBytes} per whole frame");
            Budget.AtMost($"bullets: UpdateBullets at {m.hits:F0} hits a step", m.mean * 1000, 1000, "us");
            Budget.Bytes($"bullets: UpdateBullets at {m.hits:F0} hits a step", m.passBytes, 0, "a pass");
            // The pooled bullet does not depend on the hit count, so its figure is printed once.
            if (hits == 0)
            {
                Console.WriteLine($"Get and return of a pooled bullet: {m.getReturnBytes / 10_000.0:F2} bytes per pair");
                Budget.Bytes("bullets: get and return of a pooled bullet", m.getReturnBytes / 10_000.0, 0, "a pair");
            }
        }
        var prewarm = double.MaxValue;
        // The quickest of three runs is kept, so work done only on the first run, such as
        // compiling, does not decide the figure.
        for (var r = 0; r < 3; r++) prewarm = Math.Min(prewarm, Prewarm2v2());
        Alive.Time(prewarm, "prewarm");
        Console.WriteLine($"Prewarming the pools of a 2v2 match: {prewarm:F1} ms");
        Budget.AtMost("bullets: prewarming the pools of a 2v2 match", prewarm, 50, "ms");
    }
}
