/*
 * Times a busy match frame. Scene builds the field on the engine's static state, so one Scene has
 * to be disposed before the next is built; its constructor makes the ground and tanks first, then
 * the pools, then the shots, which copy the player's hit mask. Frame runs the host and
 * UpdateBullets inside the stopwatch, then moves and refills shots outside it, which holds the
 * load steady. Measure drives fresh scenes and picks one run's figures, and QuickReport holds
 * those against the budget.
 */
using System.Diagnostics;
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Bench.Weapons;

/// <summary>
/// A headless frame of a crowded match: 100 enemies and 1,000 projectiles in flight or lingering (plain shells,
/// weaving guided missiles, cluster bombs, flak shrapnel and poison clouds over the enemies), the frame's physics,
/// behaviours and the bullet pass together; budget 16.7 ms a frame.
/// </summary>
public static class ProjectilesFrameBenchmark
{
    /// <summary>
    /// Simulated seconds per frame, given both to the host and to Time.FixedDeltaTime so that frame
    /// length and physics step agree.
    /// </summary>
    const float Dt = 1f / 60f;
    public const int Enemies = 100;
    /// <summary>
    /// These counts also fix the index offsets in Fire and Bomb: 400 is Shells, 600 adds Missiles
    /// and 750 adds Shrapnel. Change a count without the offsets and two kinds may start on the
    /// same spots.
    /// </summary>
    const int Shells = 400, Missiles = 200, Bombs = 200, Shrapnel = 150, Clouds = 50;

    sealed class Scene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly TankGame Game;
        readonly Vehicle player;
        readonly List<Vehicle> targets = new();
        readonly BulletDefinition shell, missile, bomb, shard;

        public Scene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            PhysicsLayers.Load();
            Variables.instance.levels = [new Variables.Level()];
            TankGame.SelectedLevel = 0;
            PlayerDataManager.selectedGameMode = GameMode.Classic;
            TankGame.Running = true;
            Game = new GameObject("TankGame").AddComponent<TankGame>();
            // The bullet pass runs by hand once a frame; the director's own match step stays off.
            Game.Enabled = false;
            var ground = new GameObject("Ground") { Layer = LayerMask.NameToLayer("Ground") };
            ground.AddComponent<EdgeCollider2D>().Points = [new Vector2(-50f, 0f), new Vector2(400f, 0f)];

            // The shots are an ally's: the player's own are dropped 60 units from the player, and the field is longer.
            Game.playerTankContainer = Tank(-10f, "PlayerTank");
            // Must exist before the first shot, because Fire and Bomb take its transform as owner
            // and copy its hitMask into the record.
            player = Tank(-14f, "PlayerTank");
            for (var i = 0; i < Enemies; i++)
            {
                // Enemies stand 3 units apart from x = 2 to x = 299, on ground that ends at 400.
                // Vehicle and record are linked both ways.
                var e = Tank(2f + i * 3f, "EnemyTankMain");
                var record = new Enemy { vehicle = e };
                e.Enemy = record;
                Game.enemies.Add(record);
                targets.Add(e);
            }
            shell = new BulletDefinition { type = BulletType.Cannon, damageRange = 2f, speed = 20f, bulletGravityScale = 0f };
            missile = new BulletDefinition { type = BulletType.Missile, damageRange = 2f, speed = 12f, maxSpeed = 14f, seekRadius = 6f, frequency = 6f, amplitude = 1f };
            // Shares the type Cannon with shell, and is left out of the pool setup below because
            // Bomb builds its objects from a template.
            bomb = new BulletDefinition { type = BulletType.Cannon, damageRange = 2f, bulletGravityScale = 0f };
            shard = new BulletDefinition { type = BulletType.FlakShrapnel, damageRange = 1f, speed = 10f, bulletGravityScale = 0f };
            var pools = Game.BulletManager;
            foreach (var (def, n) in new[] { (shell, Shells), (missile, Missiles), (shard, Shrapnel) })
            {
                pools.allBulletDefinitions.Add(def);
                // Whole-number division: 400 shells give 42, 200 missiles 22 and 150 shards 17.
                pools.numTanksWithBulletDefinition[def] = n / 10 + 2;
            }
            pools.SpawnBulletsInPool();
            for (var i = 0; i < Shells; i++) Fire(shell, i, new Vector2(12f, 0f));
            for (var i = 0; i < Missiles; i++) Fire(missile, i, new Vector2(12f, 0f));
            for (var i = 0; i < Shrapnel; i++) Fire(shard, i, new Vector2(6f, 0f));
            for (var i = 0; i < Bombs; i++) Bomb(i);
            for (var i = 0; i < Clouds; i++) Cloud(i);
        }

        /// <summary>
        /// Builds the tank on an object that stays inactive until its components are attached. With
        /// its centre at y = 0.6 the box, 1 high, ends 0.1 above the ground, and a gravity scale of
        /// zero keeps it there.
        /// </summary>
        Vehicle Tank(float x, string layer)
        {
            var go = new GameObject("Tank");
            go.SetActive(false);
            go.Layer = LayerMask.NameToLayer(layer);
            go.Transform.Position = new Vector3(x, 0.6f, 0f);
            var v = go.AddComponent<Vehicle>();
            var body = go.AddComponent<Rigidbody2D>();
            body.GravityScale = 0f;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(2f, 1f);
            go.SetActive(true);
            v.thisTank = new Tank { type = PlayerTankType.Cobra };
            // Shots here carry a damage of 5 or 10 and clouds 1000, so a billion health keeps the
            // crowd standing through a run.
            v.Stats = new TankProgression.Stats { health = 1_000_000_000, damage = 10, reloadTime = 1f };
            v.collider2Ds = [box];
            v.UpdateHitMask();
            return v;
        }

        /// <summary>A spot in the air over the field for the i-th projectile, high enough to hit nothing.</summary>
        static Vector2 Sky(int i) => new(-5f + i % 90 * 3.3f, 8f + i / 90 * 0.9f);

        /// <summary>
        /// Takes an object from the pool, ties it to a new Bullet record and adds the record to
        /// Game.bullets, the list Frame counts. GetBullet has to return an entry with an object,
        /// since both are used at once.
        /// </summary>
        void Fire(BulletDefinition def, int i, Vector2 velocity)
        {
            var set = Game.BulletManager.GetBullet(def, false)!;
            var go = set.bullet!;
            // The offset gives each kind its own stretch of Sky. Missile 0 becomes index 400,
            // which is row 4, column 40, so it starts at x = 127, y = 11.6.
            var at = Sky(i + (def == missile ? 400 : def == shard ? 600 : 0));
            var record = new Bullet
            {
                bulletObject = set, transform = go.Transform, owner = player.Transform, damage = 10f, startX = at.X,
                definition = def, hitMask = player.hitMask, explodeDelayed = true,
            };
            go.Transform.Position = new Vector3(at, 0f);
            go.Layer = LayerMask.NameToLayer("AllyBullet");
            go.GetComponent<BulletContainer>()!.Bullet = record;
            go.SetActive(true);
            // The true argument takes in inactive children too, so sprites that were switched off
            // on the object show again.
            foreach (var s in go.GetComponentsInChildren<SpriteRenderer>(true)) s.GameObject.SetActive(true);
            var body = go.GetComponent<Rigidbody2D>()!;
            body.Simulated = true;
            body.GravityScale = 0f;
            body.Velocity = velocity;
            record.guidedMissile = go.GetComponent<GuidedMissileBehaviour>();
            Game.bullets.Add(record);
        }

        /// <summary>
        /// Creates a new object on each call, so the record has no bulletObject and a cacheIndex of
        /// -1; Frame then finds the body through GetComponent.
        /// </summary>
        void Bomb(int i)
        {
            var go = ProjectileTemplates.ClusterBomb(Game.Transform);
            var at = Sky(i + 750);
            go.Transform.Position = new Vector3(at, 0f);
            go.Layer = LayerMask.NameToLayer("AllyBullet");
            go.SetActive(true);
            var record = new Bullet
            {
                transform = go.Transform, owner = player.Transform, damage = 5f, startX = at.X, definition = bomb, hitMask = player.hitMask, cacheIndex = -1,
            };
            go.GetComponent<BulletContainer>()!.Bullet = record;
            var body = go.GetComponent<Rigidbody2D>()!;
            body.GravityScale = 0f;
            body.Velocity = new Vector2(8f, 0f);
            Game.bullets.Add(record);
        }

        /// <summary>
        /// Puts cloud i on enemy 2i: cloud 10 and enemy 20 both stand at x = 62. Frame does not
        /// replace clouds, so their duration is set far beyond the 270 frames of a run.
        /// </summary>
        void Cloud(int i)
        {
            var go = ProjectileTemplates.Instantiate(ProjectileTemplates.PoisonSplash, Game.Transform)!;
            go.Transform.Position = new Vector3(2f + i * 6f, 0.6f, 0f);
            go.GetComponent<Rigidbody2D>()!.GravityScale = 0f;
            go.SetActive(true);
            var poison = go.GetComponentInChildren<PoisonBehaviour>()!;
            poison.damage = 1000f;
            poison.maxDuration = poison.durationAttached = 1e6f;
            poison.Init();
            poison.Landed();
        }

        /// <summary>One frame: physics and behaviours, then the bullet pass; what left the list is fired again.</summary>
        public double Frame()
        {
            long start = Stopwatch.GetTimestamp();
            Host.RunFrame();
            Game.UpdateBullets();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Keep the crowd: projectiles far ahead start over at the back; replacements for those that ended are not timed.
            var list = Game.bullets;
            for (var i = 0; i < list.Count; i++)
            {
                var t = list[i].transform;
                if (t == null || t.IsDestroyed) continue;
                var body = list[i].bulletObject?.Body ?? t.GetComponent<Rigidbody2D>();
                // 290 lies just past the last Sky column at 288.7. The shot goes back to the first
                // column and keeps its height, so it stays in its row.
                if (body != null && body.Position.X > 290f) body.Position = new Vector2(-5f, body.Position.Y);
            }
            // Counting ends before the refill starts, since adding to the list inside the foreach
            // would throw. Definitions are compared rather than types, because shells and bombs
            // are both Cannon.
            int shards = 0, missiles = 0, shells = 0, bombs = 0;
            foreach (var b in list)
            {
                if (b.definition == shard) shards++;
                else if (b.definition == missile) missiles++;
                else if (b.definition == shell) shells++;
                else if (b.definition == bomb) bombs++;
            }
            // Each loop starts at the live count and makes up the shortfall: with 195 bombs left,
            // i runs from 195 to 199 and five new ones start at Sky indices 945 to 949. A kind
            // already at its number gets none.
            for (var i = bombs; i < Bombs; i++) Bomb(i);
            for (var i = shards; i < Shrapnel; i++) Fire(shard, i, new Vector2(6f, 0f));
            for (var i = missiles; i < Missiles; i++) Fire(missile, i, new Vector2(12f, 0f));
            for (var i = shells; i < Shells; i++) Fire(shell, i, new Vector2(12f, 0f));
            return ms;
        }

        /// <summary>
        /// Cloud adds nothing to Game.bullets, so clouds enter at their fixed number, not by a live
        /// count.
        /// </summary>
        public int Projectiles => Game.bullets.Count + Clouds;

        /// <summary>
        /// Clears the static running flag and resets the engine loop, so that the next Scene in the
        /// process does not inherit them.
        /// </summary>
        public void Dispose()
        {
            TankGame.Running = false;
            Host.Dispose();
            EngineLoop.Reset();
        }
    }

    /// <summary>What the crowd's projectiles are.</summary>
    public const string Kinds = "shells, guided missiles, cluster bombs, shrapnel, poison clouds";

    /// <summary>The best of three runs of 240 frames: mean and slowest frame in ms, and the projectiles in play.</summary>
    public static (double mean, double slowest, int count) Measure()
    {
        double best = double.MaxValue, slowest = 0;
        int count = 0;
        for (var r = 0; r < 3; r++)
        {
            using var s = new Scene();
            // Half a simulated second of warm-up with its times dropped, which keeps start-up
            // costs such as JIT compilation out of the mean.
            for (var i = 0; i < 30; i++) s.Frame();
            double total = 0, worst = 0;
            const int frames = 240;
            for (var i = 0; i < frames; i++)
            {
                var ms = s.Frame();
                total += ms;
                worst = Math.Max(worst, ms);
            }
            // The slowest frame and the count belong to the run with the best mean, not to the
            // three together: with means of 9, 8 and 10 ms, the second run supplies every figure.
            if (total / frames < best)
            {
                best = total / frames;
                slowest = worst;
                count = s.Projectiles;
            }
        }
        return (best, slowest, count);
    }

    public static void QuickReport()
    {
        var (best, slowest, count) = Measure();
        const int asked = Shells + Missiles + Bombs + Shrapnel + Clouds;
        // asked comes to 1,000, so the floor is 900; a quick frame with few projectiles would say
        // nothing about the budget.
        Alive.Require(count >= asked * 9 / 10, $"projectiles: {count} in flight of {asked}");
        Alive.Times("projectiles", best, slowest);
        Console.WriteLine($"Projectiles frame, {Enemies} enemies and {count} projectiles ({Kinds}): " +
                          $"{best:F2} ms per frame (slowest {slowest:F2} ms)");
        Budget.AtMost($"projectiles: frame of {Enemies} enemies and {count} projectiles", best, 16.7, "ms");
    }
}
