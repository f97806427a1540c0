/*
 * Times the physics step through the engine against hand-driven Aether worlds, with two ways in.
 * Under BenchmarkDotNet, Setup builds an EngineScene and a BareScene, runs both past their landing
 * phase, and the two benchmark methods then advance one of them. QuickReport does its own timing
 * in fresh scenes, calls QueryReport while the last engine scene still stands, and ends with
 * ScalingReport, which sets a CrowdScene against a BareAetherCopy of its world. The engine's world
 * and settings are static, so an engine scene has to be disposed before the next one is built. The
 * start positions, ground curve and reset rules are shared or mirrored between the worlds; a
 * change to one side alone makes the ratios meaningless.
 */
using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Quarmex.Bench.Physics;

/// <summary>
/// The match-sized physics step: 4 wheeled bodies, 20 dynamic bodies and 200 small fast bullets over a 2,000-point
/// edge chain, through the engine (components, gravity per body, transform sync, callbacks) against a bare Aether world
/// with the same bodies. Bullets that reach the ground are sent back up, in both worlds alike.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    const float Dt = 0.02f;
    /// <summary>
    /// Steps in one benchmark call, 6 simulated seconds at 0.02 s each. OperationsPerInvoke divides
    /// by the same constant, so the reported figure is for a single step.
    /// </summary>
    const int Steps = 300;
    const int ChainPoints = 2000;
    const float ChainFrom = -150f, ChainTo = 150f;
    const int Bullets = 200, Props = 20;
    static readonly float[] CarX = { -100f, -60f, -20f, 20f };

    /// <summary>
    /// Ground height at x, always within 2.4 m of zero. The chain, the start places and the reset
    /// test of both worlds use it, so they agree on where the ground is.
    /// </summary>
    static float H(float x) => MathF.Sin(x * 0.3f) * 2f + MathF.Sin(x * 1.3f) * 0.4f;

    /// <summary>
    /// Bullet 0 starts at (-95, 25) and bullet 199 at (94.05, 34): one every 0.95 m, staggered over
    /// ten heights so that they don't all land in the same step.
    /// </summary>
    static Vector2 BulletStart(int i) => new(-95f + i * 0.95f, 25f + i % 10);

    /// <summary>
    /// Even bullets drift right and odd ones left, so neighbours cross on the way down.
    /// </summary>
    static Vector2 BulletVelocity(int i) => new(i % 2 == 0 ? 8f : -8f, -30f);

    /// <summary>
    /// Props stand 9 m apart from x = -90 to 81 and drop from 3 m above the ground, which the
    /// warm-up steps absorb.
    /// </summary>
    static Vector2 PropStart(int i)
    {
        var x = -90f + i * 9f;
        return new Vector2(x, H(x) + 3f);
    }

    /// <summary>
    /// A chassis on two motored, sprung wheels standing over the ground height <paramref name="y"/>; with
    /// <paramref name="parts"/> the chassis carries a tree of ten parts and each wheel two, as a game tank's do.
    /// </summary>
    static void WheeledCar(float cx, float y, float motor, bool parts)
    {
        var body = new GameObject("car");
        body.Transform.Position = new Vector3(cx, y + 1.5f, 0);
        body.AddComponent<BoxCollider2D>().Size = new Vector2(2.4f, 0.5f);
        body.AddComponent<Rigidbody2D>().Mass = 2f;
        // Without parts the condition fails at once and no child is made. With them, five parts of
        // one detail each give the ten transforms, spaced 0.3 m apart from -0.6 to 0.6.
        for (var k = 0; parts && k < 5; k++)
        {
            var part = new GameObject("part", body.Transform);
            part.Transform.LocalPosition = new Vector3(k * 0.3f - 0.6f, 0.3f, 0);
            new GameObject("detail", part.Transform).Transform.LocalPosition = new Vector3(0, 0.1f, 0);
        }
        foreach (var dx in new[] { -0.9f, 0.9f })
        {
            var w = new GameObject("wheel");
            // The wheel's centre lies 0.5 m below the chassis centre, exactly where the joint's
            // anchor (dx, -0.5) falls, so the spring starts unstretched.
            w.Transform.Position = new Vector3(cx + dx, y + 1.0f, 0);
            if (parts)
            {
                new GameObject("rim", w.Transform);
                new GameObject("tread", w.Transform);
            }
            var wrb = w.AddComponent<Rigidbody2D>();
            wrb.Mass = 0.5f;
            var c = w.AddComponent<CircleCollider2D>();
            c.Radius = 0.4f;
            c.SharedMaterial = new PhysicsMaterial2D("tyre", 1f, 0f);
            var j = body.AddComponent<WheelJoint2D>();
            j.ConnectedBody = wrb;
            j.Anchor = new Vector2(dx, -0.5f);
            j.ConnectedAnchor = Vector2.Zero;
            // Damping ratio 0.7, frequency 4 and an axis at 90 degrees, straight up: the values
            // BareScene gives its own wheel joint.
            j.Suspension = new JointSuspension2D(0.7f, 4f, 90f);
            j.UseMotor = true;
            // The motor speed is in degrees a second here, while BareScene converts the same
            // number to radians. 720 is two turns a second, about 5 m/s at the rim of a 0.4 m
            // wheel.
            j.Motor = new JointMotor2D(motor, 60f);
        }
    }

    // ---- the engine's world ----

    /// <summary>What a game bullet does on impact, cut down to a counter.</summary>
    public sealed class BulletProbe : Behaviour
    {
        /// <summary>
        /// Summed after a run to prove that collision callbacks really arrived; a count of zero
        /// fails the report.
        /// </summary>
        public int Hits;
        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;
    }

    sealed class EngineScene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Rigidbody2D[] Bullets = new Rigidbody2D[PhysicsStepBenchmark.Bullets];

        public EngineScene()
        {
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            // Physics must advance through Simulate in Step alone; a step taken by the host's
            // frame would put this world ahead of the bare one.
            Physics2D.AutoSimulation = false;

            var ground = new GameObject("ground");
            var pts = new Vector2[ChainPoints];
            for (var i = 0; i < ChainPoints; i++)
            {
                // Dividing by the count less one puts the last point exactly on ChainTo. The float
                // factor comes first, so the division isn't an integer one.
                var x = ChainFrom + (ChainTo - ChainFrom) * i / (ChainPoints - 1);
                pts[i] = new Vector2(x, H(x));
            }
            ground.AddComponent<EdgeCollider2D>().Points = pts;

            foreach (var cx in CarX) WheeledCar(cx, H(cx), -720f, false);

            for (var i = 0; i < Props; i++)
            {
                var go = new GameObject("prop");
                go.Transform.Position = new Vector3(PropStart(i), 0);
                // The parity of i picks the shape, and BareScene picks by the same rule, so prop i
                // is the same body in both worlds.
                if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f);
                go.AddComponent<Rigidbody2D>();
            }

            for (var i = 0; i < PhysicsStepBenchmark.Bullets; i++)
            {
                var go = new GameObject("bullet");
                go.Transform.Position = new Vector3(BulletStart(i), 0);
                go.AddComponent<CircleCollider2D>().Radius = 0.08f;
                var rb = go.AddComponent<Rigidbody2D>();
                // At about 31 m/s a bullet covers 0.62 m in a step, several times its 0.16 m
                // diameter, so without continuous detection it could pass the thin chain between
                // two steps.
                rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
                rb.Velocity = BulletVelocity(i);
                go.AddComponent<BulletProbe>();
                Bullets[i] = rb;
            }
            Host.RunFrame(0); // starts
            // Brings the bodies to the transforms set above before the first Simulate.
            Physics2D.SyncTransforms();
        }

        public void Step()
        {
            // The reset loop below is part of the measured step. BareScene.Step does the same
            // work, so it weighs on both sides.
            Physics2D.Simulate(Dt);
            for (var i = 0; i < Bullets.Length; i++)
            {
                var rb = Bullets[i];
                var p = rb.Position;
                // The test runs after the step, so a bullet can strike the ground and report its
                // hit before it is sent back. The 140 m limit turns strays round 10 m before the
                // chain ends.
                if (p.Y < H(p.X) + 0.3f || MathF.Abs(p.X) > 140f)
                {
                    rb.Position = BulletStart(i);
                    rb.Velocity = BulletVelocity(i);
                }
            }
        }

        public void Dispose() => Host.Dispose();
    }

    // ---- the crowd at scale ----

    /// <summary>
    /// A crowd of about <c>bodies</c> bodies through the engine: wheeled tanks (a chassis with a tree of ten parts
    /// and two wheels on motors and springs, three bodies), props and continuous shells in the shares of a crowded
    /// fight, each body carrying the child transforms its game object would (the write-back moves them), on an edge
    /// chain long enough for the tanks to stand apart.
    /// </summary>
    internal sealed class CrowdScene : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly Rigidbody2D[] Shells;
        public readonly int Tanks, Props;
        /// <summary>
        /// Half the width of the strip: the ground runs from -reach to reach.
        /// </summary>
        readonly float reach;
        const int ShellLayer = 9;

        static float Ground(float x) => MathF.Sin(x * 0.3f) * 2f + MathF.Sin(x * 1.3f) * 0.4f;

        /// <summary>
        /// Steps of 7.31 m wrapped into the strip less 5 m at either end. With reach 100 the usable
        /// width is 190, so shell 26 comes to 190.06, wraps to 0.06 and starts at x = -94.94, y =
        /// 31.
        /// </summary>
        Vector2 ShellStart(int i) => new(-reach + 5f + (i * 7.31f) % (2f * reach - 10f), 25f + i % 10);

        static Vector2 ShellVelocity(int i) => new(i % 2 == 0 ? 8f : -8f, -30f);

        public CrowdScene(int bodies)
        {
            // Of 100 bodies, 4 tanks take 12, props 8 and shells the other 80. For 400 that is 16
            // tanks, 32 props and 320 shells; the ground is not counted in.
            Tanks = bodies * 4 / 100;
            Props = bodies * 8 / 100;
            Shells = new Rigidbody2D[bodies - 3 * Tanks - Props];
            // Gives 10 m of strip to a tank and 40 m to spare: 16 tanks make reach 100, a strip of
            // 200 m.
            reach = 5f * Tanks + 20f;
            Host = new HeadlessHost(Dt);
            Host.Backend.Recording = false;
            Log.Enabled = false;
            Time.FixedDeltaTime = Dt;
            Physics2D.AutoSimulation = false;
            // The bare copy's contact filter reads this same layer mask, so shells pass through
            // each other there too.
            Physics2D.IgnoreLayerCollision(ShellLayer, ShellLayer);

            // Keeps the point spacing of the 2,000-point chain (about 0.15 m) at whatever length:
            // a 200 m strip gets 1,334 points.
            var points = (int)(2f * reach * 6.67f);
            var pts = new Vector2[points];
            for (var i = 0; i < points; i++)
            {
                var x = -reach + 2f * reach * i / (points - 1);
                pts[i] = new Vector2(x, Ground(x));
            }
            new GameObject("ground").AddComponent<EdgeCollider2D>().Points = pts;

            for (var t = 0; t < Tanks; t++)
            {
                var cx = -reach + 10f + t * 10f;
                // Neighbouring tanks drive in opposite directions, so some of them meet.
                WheeledCar(cx, Ground(cx), t % 2 == 0 ? -720f : 720f, true);
            }

            for (var i = 0; i < Props; i++)
            {
                var go = new GameObject("prop");
                var x = -reach + 8f + i * (2f * reach - 16f) / Props;
                go.Transform.Position = new Vector3(x, Ground(x) + 3f, 0);
                new GameObject("look", go.Transform);
                if (i % 2 == 0) go.AddComponent<CircleCollider2D>().Radius = 0.3f;
                else go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f);
                go.AddComponent<Rigidbody2D>();
            }

            for (var i = 0; i < Shells.Length; i++)
            {
                var go = new GameObject("shell");
                go.Transform.Position = new Vector3(ShellStart(i), 0);
                new GameObject("sprite", go.Transform);
                new GameObject("trail", go.Transform);
                // Shells fly through each other, as the game's do.
                go.Layer = ShellLayer;
                go.AddComponent<CircleCollider2D>().Radius = 0.08f;
                var rb = go.AddComponent<Rigidbody2D>();
                rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
                rb.Velocity = ShellVelocity(i);
                go.AddComponent<BulletProbe>();
                Shells[i] = rb;
            }
            Host.RunFrame(0); // starts
            Physics2D.SyncTransforms();
        }

        public int Bodies => Physics2D.CurrentWorld!.BodyList.Count;

        /// <summary>A shell that reached the ground or left the strip starts again from the sky, in both worlds alike.</summary>
        bool Spent(Vector2 p) => p.Y < Ground(p.X) + 0.3f || MathF.Abs(p.X) > reach - 2f;

        /// <summary>Steps, and sends the shells that reached the ground or left the strip back up to the sky.</summary>
        public void Step()
        {
            Physics2D.Simulate(Dt);
            for (var i = 0; i < Shells.Length; i++)
            {
                var rb = Shells[i];
                if (!Spent(rb.Position)) continue;
                rb.Position = ShellStart(i);
                rb.Velocity = ShellVelocity(i);
            }
        }

        /// <summary>The same for the bare copy, whose shells are the copies of the engine's shells' bodies.</summary>
        public void StepBare(BareAetherCopy copy, Body[] shells)
        {
            // The copy adds its own gravity and sweeps its shells inside this call. The resets
            // must come after it, as they come after Simulate in Step, or the two worlds part.
            copy.Step(Dt);
            for (var i = 0; i < shells.Length; i++)
            {
                var b = shells[i];
                if (!Spent(new Vector2(b.Position.X, b.Position.Y))) continue;
                var s = ShellStart(i);
                b.SetTransform(new AVec(s.X, s.Y), b.Rotation);
                // A sleeping copy gets no gravity in BareAetherCopy.Step, and a difference in
                // sleep alone makes Apart report infinity.
                b.Awake = true;
                var v = ShellVelocity(i);
                b.LinearVelocity = new AVec(v.X, v.Y);
            }
        }

        public int Hits()
        {
            var hits = 0;
            foreach (var rb in Shells) hits += rb.GetComponent<BulletProbe>()!.Hits;
            return hits;
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The engine's step against a bare Aether copy of the same world (<see cref="BareAetherCopy"/>, made before the
    /// first step, so bodies, shapes, joints, masses and the collision settings are the same) at about 400, 1,000 and
    /// 2,000 bodies, one line each: both step alike, in turn, step by step; the ratio is the median of the rounds'.
    /// At the end both worlds must stand where the other does (every body's place and speed), or they were not the
    /// same scene and the line fails.
    /// </summary>
    static void ScalingReport()
    {
        // 60 untimed steps, then 7 rounds of 100: 700 timed steps, 14 simulated seconds.
        const int warm = 60, rounds = 7, steps = 100;
        Console.WriteLine("physics step at scale (tanks of three bodies with a tree of parts, props, continuous shells; engine against a bare copy, step for step):");
        foreach (var size in new[] { 400, 1000, 2000 })
        {
            using var e = new CrowdScene(size);
            var source = Physics2D.CurrentWorld!;
            var copy = new BareAetherCopy(source);
            var copies = new Dictionary<Body, Body>();
            // Pairs the bodies by index, which holds because the copy's constructor walks the
            // source's list in order and nothing has joined or left either world since.
            for (var i = 0; i < source.BodyList.Count; i++) copies[source.BodyList[i]] = copy.World.BodyList[i];
            // Select keeps the order, so shells[i] is the copy of Shells[i] and StepBare resets it
            // to the same start.
            var shells = e.Shells.Select(rb => copies[rb.body!]).ToArray();
            var ratios = new double[rounds];
            double engineMs = 0, bareMs = 0;
            long engineBytes = 0, bareBytes = 0;
            for (var i = 0; i < warm; i++) { e.Step(); e.StepBare(copy, shells); }
            for (var r = 0; r < rounds; r++)
            {
                double en = 0, ba = 0;
                for (var i = 0; i < steps; i++)
                {
                    // The byte counter is read outside the clocked interval, so reading it adds
                    // nothing to the time.
                    var bytes = GC.GetAllocatedBytesForCurrentThread();
                    var t = CpuClock.Now();
                    e.Step();
                    en += CpuClock.Now() - t;
                    engineBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                    bytes = GC.GetAllocatedBytesForCurrentThread();
                    t = CpuClock.Now();
                    // Engine and copy alternate within each pair of steps, so a slow spell of the
                    // machine falls on both.
                    e.StepBare(copy, shells);
                    ba += CpuClock.Now() - t;
                    bareBytes += GC.GetAllocatedBytesForCurrentThread() - bytes;
                }
                // A ratio of the round's sums, so one odd step weighs little. The median over the
                // rounds then discards an odd round.
                ratios[r] = en / ba;
                engineMs += en;
                bareMs += ba;
            }
            var (apart, awake) = Apart(copies);
            var what = $"physics at {size} bodies";
            // These checks guard against a fast figure from an idle scene: bodies missing, no hits
            // delivered, most of the crowd asleep, or two worlds that drifted apart.
            Alive.Require(copies.Count >= size, $"{what}: the scene has {copies.Count} bodies");
            Alive.Require(e.Hits() > 0, $"{what}: no shell hit delivered");
            Alive.Require(awake > size / 2, $"{what}: only {awake} bodies awake");
            Alive.Require(apart <= 1e-3f, $"{what}: the two worlds ended {apart:G3} m apart (not the same scene)");
            // A double, so that the byte totals below are not cut off by integer division.
            double n = rounds * steps;
            Alive.Times(what, engineMs, bareMs);
            Console.WriteLine($"  {copies.Count,5} bodies ({e.Tanks} tanks, {e.Props} props, {e.Shells.Length} shells; {awake} awake at the end): engine {engineMs / n:F3} ms, bare {bareMs / n:F3} ms a step; " +
                $"bytes a step engine {engineBytes / n:F0}, bare {bareBytes / n:F0}; end states {apart:G2} m apart");
            Budget.Ratio($"{what}: engine step / bare copy", new RatioRounds(ratios), 1.1);
        }
    }

    /// <summary>The farthest any body of the engine's world stands (or any speed differs) from its bare copy's, and the bodies awake.</summary>
    static (float apart, int awake) Apart(Dictionary<Body, Body> copies)
    {
        float apart = 0;
        var awake = 0;
        foreach (var (from, to) in copies)
        {
            if (from.Awake) awake++;
            apart = MathF.Max(apart, (from.Position - to.Position).Length());
            // Scaled by the step, a speed difference becomes metres: 0.05 m/s counts as 1 mm,
            // which is just the tolerance ScalingReport allows.
            apart = MathF.Max(apart, (from.LinearVelocity - to.LinearVelocity).Length() * Dt);
            // No tolerance lets this through: a body asleep in one world and awake in the other
            // means that the two did different work.
            if (from.Awake != to.Awake) apart = float.PositiveInfinity;
        }
        return (apart, awake);
    }

    // ---- the bare world ----

    sealed class BareScene
    {
        // The engine's broadphase, so both worlds search pairs alike.
        public readonly AWorld World = new(new LayerBroadPhase()) { Gravity = new AVec(0f, -9.81f) };
        public readonly Body[] Bullets = new Body[PhysicsStepBenchmark.Bullets];

        /// <summary>
        /// Rebuilds EngineScene by hand with the same helpers and numbers. Sizes, masses, friction
        /// and joint settings have to change in both places together.
        /// </summary>
        public BareScene()
        {
            var v = new Vertices(ChainPoints);
            for (var i = 0; i < ChainPoints; i++)
            {
                var x = ChainFrom + (ChainTo - ChainFrom) * i / (ChainPoints - 1);
                v.Add(new AVec(x, H(x)));
            }
            // The engine's collision settings: only bullets are swept; static and other dynamic bodies opt out of the
            // time-of-impact pass (the library alone would sweep every dynamic body against the ground).
            var ground = World.CreateBody(AVec.Zero, 0f, BodyType.Static);
            ground.CreateChainShape(v);
            ground.IgnoreCCD = true;

            foreach (var cx in CarX)
            {
                var chassis = World.CreateBody(new AVec(cx, H(cx) + 1.5f), 0f, BodyType.Dynamic);
                chassis.CreateRectangle(2.4f, 0.5f, 1f, AVec.Zero);
                // Set after the shape, because adding a shape with a density recomputes the body's
                // mass.
                chassis.Mass = 2f;
                chassis.IgnoreCCD = true;
                foreach (var dx in new[] { -0.9f, 0.9f })
                {
                    var wheel = World.CreateBody(new AVec(cx + dx, H(cx) + 1.0f), 0f, BodyType.Dynamic);
                    var f = wheel.CreateCircle(0.4f, 1f);
                    f.Friction = 1f;
                    wheel.Mass = 0.5f;
                    wheel.IgnoreCCD = true;
                    // The anchor and axis are given in world coordinates: the wheel's own centre,
                    // and straight up.
                    var j = new WheelJoint(chassis, wheel, wheel.Position, new AVec(0, 1), true)
                    {
                        Frequency = 4f,
                        DampingRatio = 0.7f,
                        MotorEnabled = true,
                        MotorSpeed = -720f * Mathf.Deg2Rad,
                        MaxMotorTorque = 60f,
                    };
                    World.Add(j);
                }
            }

            for (var i = 0; i < Props; i++)
            {
                var p = PropStart(i);
                var b = World.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Dynamic);
                if (i % 2 == 0) b.CreateCircle(0.3f, 1f).Friction = 0.4f;
                else b.CreateRectangle(0.6f, 0.6f, 1f, AVec.Zero).Friction = 0.4f;
                b.Mass = 1f;
                b.IgnoreCCD = true;
            }

            for (var i = 0; i < PhysicsStepBenchmark.Bullets; i++)
            {
                var p = BulletStart(i);
                var b = World.CreateBody(new AVec(p.X, p.Y), 0f, BodyType.Dynamic);
                b.CreateCircle(0.08f, 1f).Friction = 0.4f;
                b.Mass = 1f;
                // IgnoreCCD stays off here, unlike on the other bodies, so the library's own
                // time-of-impact pass sweeps the bullets.
                b.IsBullet = true;
                var vel = BulletVelocity(i);
                b.LinearVelocity = new AVec(vel.X, vel.Y);
                Bullets[i] = b;
            }
        }

        public void Step()
        {
            // Runs with the library's default solver iterations, where BareAetherCopy.Step passes
            // the engine's.
            World.Step(Dt);
            for (var i = 0; i < Bullets.Length; i++)
            {
                var b = Bullets[i];
                var p = b.Position;
                if (p.Y < H(p.X) + 0.3f || MathF.Abs(p.X) > 140f)
                {
                    var s = BulletStart(i);
                    b.SetTransform(new AVec(s.X, s.Y), 0f);
                    var vel = BulletVelocity(i);
                    b.LinearVelocity = new AVec(vel.X, vel.Y);
                }
            }
        }
    }

    EngineScene? engine;
    BareScene? bare;

    /// <summary>
    /// An iteration setup makes BenchmarkDotNet call the method once per iteration by default, so
    /// each measurement starts from the same fresh state and the loop of Steps supplies the length.
    /// </summary>
    [IterationSetup]
    public void Setup()
    {
        engine?.Dispose();
        engine = new EngineScene();
        bare = new BareScene();
        // 1.2 simulated seconds: props and cars land and the first bullets reach the ground before
        // timing starts.
        for (var i = 0; i < 60; i++)
        {
            engine.Step();
            bare.Step();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => engine?.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Steps)]
    public void BareAetherStep()
    {
        for (var i = 0; i < Steps; i++) bare!.Step();
    }

    [Benchmark(OperationsPerInvoke = Steps)]
    public void EngineStep()
    {
        for (var i = 0; i < Steps; i++) engine!.Step();
    }

    /// <summary>Bytes allocated by the reusing query paths (expected: none) in the loaded scene, after warming up.</summary>
    static void QueryReport()
    {
        // Both buffers are reused by all the queries, so bytes counted later come from the query
        // paths and not from result arrays.
        var rays = new RaycastHit2D[16];
        var cols = new Collider2D[16];
        void Round()
        {
            for (var i = 0; i < 100; i++)
            {
                var x = -90f + i * 1.7f;
                Physics2D.RaycastNonAlloc(new Vector2(x, 30f), new Vector2(0.2f, -1f), rays);
                Physics2D.Raycast(new Vector2(x, 30f), -Vector2.UnitY);
                // From 30 m up, a cast of 60 m reaches well below the lowest ground at -2.4.
                Physics2D.CircleCastNonAlloc(new Vector2(x, 30f), 0.3f, -Vector2.UnitY, rays, 60f);
                Physics2D.OverlapCircleNonAlloc(new Vector2(x, H(x)), 1f, cols);
                Physics2D.OverlapPointNonAlloc(new Vector2(x, H(x) - 0.1f), cols);
            }
        }
        // Untimed rounds let the code compile and internal buffers grow, so the measured round
        // shows the steady state.
        for (var i = 0; i < 20; i++) Round();
        // Created before the counter is read, so the stopwatch's own allocation stays out of the
        // result.
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        Round();
        sw.Stop();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Alive.Require(Physics2D.RaycastNonAlloc(new Vector2(0f, 30f), new Vector2(0.2f, -1f), rays) > 0, "queries: a ray down onto the chain hits nothing");
        Alive.Time(sw.Elapsed.TotalMilliseconds, "queries");
        // A round is 100 passes of five queries, hence 500; the factor 1000 turns milliseconds
        // into microseconds.
        Console.WriteLine($"queries (ray, ray-all, circle-cast-all, overlap circle, overlap point) x100: {sw.Elapsed.TotalMilliseconds * 1000 / 500:F1} us per query, {bytes} bytes allocated");
    }

    public static void QuickReport()
    {
        const int rounds = 5, steps = 600;
        double bestEngine = double.MaxValue, bestBare = double.MaxValue;
        // Bytes and hits are overwritten in each round, so the report shows the last round's,
        // while the times are the best of the five.
        long engineBytes = 0, bareBytes = 0;
        var hits = 0;
        for (var r = 0; r < rounds; r++)
        {
            using var e = new EngineScene();
            var b = new BareScene();
            // Warms both worlds by the same number of steps, so that the timed stretches cover the
            // same part of the scene.
            for (var i = 0; i < 60; i++) { e.Step(); b.Step(); }

            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < steps; i++) b.Step();
            sw.Stop();
            bareBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bestBare = Math.Min(bestBare, sw.Elapsed.TotalMilliseconds / steps);

            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < steps; i++) e.Step();
            sw.Stop();
            engineBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            bestEngine = Math.Min(bestEngine, sw.Elapsed.TotalMilliseconds / steps);
            hits = 0;
            foreach (var rb in e.Bullets) hits += rb.GetComponent<BulletProbe>()!.Hits;
            // Needs the scene's live world, so it runs before the end of the loop body disposes
            // it, and after this round's timings are taken.
            if (r == rounds - 1) QueryReport();
        }
        // Builds scenes of its own, so it has to wait until the loop has disposed the last
        // EngineScene.
        ScalingReport();
        Alive.Require(hits > 0, "physics step: no bullet hit delivered (the bullets never reached the bodies)");
        Alive.Times("physics step", bestEngine, bestBare);
        Console.WriteLine($"physics step, 4 cars + 20 bodies + 200 bullets on a 2,000-point chain: engine {bestEngine * 1000:F0} us, bare Aether {bestBare * 1000:F0} us, " +
                          $"ratio {bestEngine / bestBare:F2}; bytes per step: engine {engineBytes / (double)steps:F1}, bare {bareBytes / (double)steps:F1}; bullet hits delivered {hits}");
    }
}
