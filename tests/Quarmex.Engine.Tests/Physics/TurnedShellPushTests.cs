using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Quarmex.Engine.Tests.Physics;

/// <summary>
/// Shells turned to their flight after every frame are pushed into the world again before each step, their colliders
/// looked at after. The world they play in is the one a plain sync makes (every moved body put where its transform
/// says by the library's own set-transform, then every moved collider looked at, each in registry order), bit for
/// bit: every body's pose, sweep, velocities and sleep, every contact in the world's list in its order with its
/// manifold, every broadphase box, and every callback on the step it came, also while shells are teleported out of
/// their boxes, new ones join with their shapes still waiting for their first pair search, shells grow in flight (their
/// shapes rebuilt) and a wall is moved. Shells whose circle sits off their origin, or that carry a second circle
/// beside it, move their boxes when they turn, and play so too.
/// </summary>
public sealed class TurnedShellPushTests
{
    const float Step = 0.02f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turned_shells_play_as_a_plain_sync_with_the_library_set_transform_plays_them(bool offCentre)
    {
        var engine = Play(libraryPushes: false, offCentre);
        var library = Play(libraryPushes: true, offCentre);
        Assert.Equal(library.Count, engine.Count);
        for (var i = 0; i < library.Count; i++) Assert.Equal(library[i], engine[i]);
        // The scene is alive: shells hit the crates, the wall and the ground, and cross the trigger.
        var all = string.Join("\n", engine);
        foreach (var what in new[] { "CollisionEnter:wall", "CollisionEnter:crate", "CollisionEnter:ground", "TriggerEnter:zone" })
            Assert.Contains(what, all);
    }

    /// <summary>Turns its shell to its flight after every frame, as a game's shells are.</summary>
    sealed class TurnToFlight : Behaviour
    {
        public Rigidbody2D? Body;

        protected override void LateUpdate()
        {
            var v = Body!.Velocity;
            var len = v.Length();
            var angle = len <= 1e-5f ? 0f : MathF.Atan2(v.Y / len, v.X / len);
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        }
    }

    /// <summary>
    /// A fight of shells, one snapshot of the world per step. With <paramref name="libraryPushes"/> every moved body is
    /// first put where its transform says by the library's own set-transform, in the order the bodies joined (after
    /// the changes the step would apply first), so that the engine's own push after it finds nothing left to do.
    /// With <paramref name="offCentre"/> some shells' circles sit off their origin and some carry a second circle,
    /// so that their turns carry their shapes about.
    /// </summary>
    static List<string> Play(bool libraryPushes, bool offCentre)
    {
        using var host = new HeadlessHost(Step);
        Time.FixedDeltaTime = Step;
        var log = new List<string>();
        var bodies = new List<Rigidbody2D>();
        var colliders = new List<Collider2D>();
        colliders.Add(StaticBox("ground", new Vector2(0f, -0.5f), new Vector2(80f, 1f)));
        var wall = StaticBox("wall", new Vector2(14f, 3f), new Vector2(1f, 6f));
        colliders.Add(wall);
        var zone = StaticBox("zone", new Vector2(5f, 2.5f), new Vector2(1f, 5f));
        zone.IsTrigger = true;
        colliders.Add(zone);
        for (var i = 0; i < 3; i++)
        {
            var crate = new GameObject("crate" + i);
            crate.Transform.Position = new Vector3(9f + i * 1.1f, 0.5f, 0f);
            var box = crate.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 1f);
            colliders.Add(box);
            bodies.Add(crate.AddComponent<Rigidbody2D>());
        }
        var fired = 0;
        void Fire()
        {
            var go = new GameObject("shell" + fired);
            // Fired two by two, side by side: the two new shapes pair in their first search.
            go.Transform.Position = new Vector3(-2f + fired % 2 * 0.25f, 1f + fired / 2 % 4 * 0.5f, 0f);
            var rb = go.AddComponent<Rigidbody2D>();
            var circle = go.AddComponent<CircleCollider2D>();
            circle.Radius = 0.1f + fired % 3 * 0.05f;
            colliders.Add(circle);
            if (offCentre && fired % 3 == 1) circle.Offset = new Vector2(0.3f, 0f);
            if (offCentre && fired % 3 == 2)
            {
                // Its own circle about the origin, another one beside it.
                var beside = go.AddComponent<CircleCollider2D>();
                beside.Radius = 0.08f;
                beside.Offset = new Vector2(0f, 0.25f);
                colliders.Add(beside);
            }
            if (fired % 2 == 0) rb.CollisionDetectionMode = CollisionDetectionMode2D.Continuous;
            rb.Velocity = new Vector2(6f + fired % 5 * 2.5f, 2f + fired % 4 * 1.5f);
            go.AddComponent<TurnToFlight>().Body = rb;
            go.AddComponent<Journal>().Log = log;
            bodies.Add(rb);
            fired++;
        }
        for (var i = 0; i < 8; i++) Fire();

        var snapshots = new List<string>();
        Action<float> step = dt =>
        {
            if (libraryPushes)
            {
                Physics2D.FlushPending();
                // Each put in place by the library first: the engine's own push after it changes nothing in the
                // world and only notes that the body is in line.
                foreach (var rb in bodies)
                {
                    if (rb.body?.World == null || rb.tf.Version == rb.syncedVersion) continue;
                    LibraryPlace(rb.body, rb.tf);
                    rb.PushTransform();
                }
                // Colliders leave the registry and join it again as their shapes are rebuilt: its order as it stands.
                foreach (var c in colliders.Where(c => c.registryIndex >= 0).OrderBy(c => c.registryIndex).ToList())
                {
                    if (c.tf.Version == c.syncedVersion) continue;
                    if (c.ownsBody && c.body != null) LibraryPlace(c.body, c.tf);
                    c.SyncPose();
                }
            }
            Physics2D.Simulate(dt);
            snapshots.Add(Snapshot(bodies, log));
            log.Clear();
        };
        Physics2D.AutoSimulation = false;
        EngineLoop.PhysicsStep += step;
        try
        {
            for (var frame = 0; frame < 150; frame++)
            {
                // New shells join with their shapes waiting for a pair search; some are thrown across their boxes, to
                // where the new ones come (in frames 38 and 115 both at once).
                if (frame % 7 == 3)
                {
                    Fire();
                    Fire();
                }
                if (frame % 11 == 5) bodies[3 + frame % (bodies.Count - 3)].Transform.Position = new Vector3(-1.8f, 1.1f + frame % 3 * 0.5f, 0f);
                // Two shells grow in one frame, the later one first; the wall steps aside and back.
                if (frame % 13 == 6)
                {
                    var k = 3 + frame % (bodies.Count - 4);
                    bodies[k + 1].Transform.LocalScale *= 1.25f;
                    bodies[k].Transform.LocalScale *= 1.25f;
                }
                if (frame % 17 == 8) wall.Transform.Position += new Vector3(frame % 2 == 0 ? 0.6f : -0.6f, 0f, 0f);
                host.RunFrame();
            }
        }
        finally
        {
            EngineLoop.PhysicsStep -= step;
            Physics2D.AutoSimulation = true;
        }
        // The pushes above went in the order the engine's own go in.
        Assert.Equal(bodies.OrderBy(b => b.registryIndex), bodies);
        return snapshots;
    }

    static void LibraryPlace(Body b, Quarmex.Engine.Core.Transform t)
    {
        var m = t.LocalToWorldMatrix;
        b.SetTransform(new AVec(m.M41, m.M42), PhysicsConvert.AngleOf(m));
    }

    static BoxCollider2D StaticBox(string name, Vector2 at, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0f);
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = size;
        return c;
    }

    static string Snapshot(List<Rigidbody2D> bodies, List<string> log)
    {
        var s = new System.Text.StringBuilder();
        s.Append(Physics2D.StepCount).Append('\n');
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            var xf = b.GetTransform();
            ref var sw = ref SweepOf(b);
            s.Append("body ").Append(Bits(xf.p)).Append(Bits(xf.q.R)).Append(Bits(xf.q.i))
                .Append(Bits(sw.C)).Append(Bits(sw.C0)).Append(Bits(sw.A)).Append(Bits(sw.A0)).Append(Bits(sw.Alpha0))
                .Append(Bits(b.LinearVelocity)).Append(Bits(b.AngularVelocity)).Append(b.Awake).Append(Bits(SleepTimeOf(b)));
            foreach (var f in b.FixtureList)
                for (var p = 0; p < f.ProxyCount; p++)
                {
                    var id = f.Proxies[p].ProxyId;
                    b.World!.ContactManager.BroadPhase.GetFatAABB(id, out var box);
                    s.Append(" proxy ").Append(id).Append(Bits(box.LowerBound)).Append(Bits(box.UpperBound));
                }
            s.Append('\n');
        }
        foreach (var c in Physics2D.World.ContactList)
        {
            s.Append("contact ").Append(Name(c.FixtureA)).Append('/').Append(Name(c.FixtureB)).Append(c.IsTouching).Append(c.Enabled)
                .Append(c.Manifold.PointCount).Append(Bits(c.Manifold.LocalNormal)).Append(Bits(c.Manifold.LocalPoint));
            for (var p = 0; p < c.Manifold.PointCount; p++)
                s.Append(Bits(c.Manifold.Points[p].LocalPoint)).Append(Bits(c.Manifold.Points[p].NormalImpulse)).Append(Bits(c.Manifold.Points[p].TangentImpulse));
            s.Append('\n');
        }
        foreach (var e in log) s.Append(e).Append('\n');
        return s.ToString();
    }

    static string Name(Fixture f) => f.Tag is Collider2D c ? c.Name : "?";

    static string Bits(float f) => " " + BitConverter.SingleToInt32Bits(f).ToString("x8");

    static string Bits(AVec v) => Bits(v.X) + Bits(v.Y);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref Sweep SweepOf(Body b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sleepTime")]
    static extern ref float SleepTimeOf(Body b);

    /// <summary>Writes each contact callback of its shell with the step it came after.</summary>
    sealed class Journal : Behaviour
    {
        public List<string>? Log;

        void Note(string what, string other) => Log!.Add($"{Physics2D.StepCount}:{Name}:{what}:{other}");

        protected override void OnCollisionEnter2D(Collision2D c) => Note("CollisionEnter", c.Collider.Name);
        protected override void OnCollisionStay2D(Collision2D c) => Note("CollisionStay", c.Collider.Name);
        protected override void OnCollisionExit2D(Collision2D c) => Note("CollisionExit", c.Collider.Name);
        protected override void OnTriggerEnter2D(Collider2D other) => Note("TriggerEnter", other.Name);
        protected override void OnTriggerExit2D(Collider2D other) => Note("TriggerExit", other.Name);
    }
}
