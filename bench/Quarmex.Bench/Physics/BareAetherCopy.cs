using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using Quarmex.Engine.Physics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;

namespace Quarmex.Bench.Physics;

/// <summary>
/// A plain Aether world holding a copy of the engine's world as it stands: every body with its fixtures, pose,
/// velocities, mass and detection flags, the wheel and hinge joints, and the engine's collision settings (the layer
/// matrix in the broadphase as the engine's world has it, the ignored pairs as a contact filter, the same solver
/// iterations). Stepping it is the library's own
/// step with the per-body gravity the engine adds and the engine's sweep of continuous shells (which stands in for the
/// library's own), nothing else: the anchor the engine's step is measured against.
/// </summary>
internal sealed class BareAetherCopy
{
    public readonly AWorld World = new(new LayerBroadPhase()) { Gravity = AVec.Zero };
    readonly List<(Body body, float gravityScale)> falling = new();
    readonly System.Numerics.Vector2 gravity = Physics2D.Gravity;

    /// <summary>Joints of kinds not copied (the step runs without them).</summary>
    public int SkippedJoints { get; private set; }

    public int Bodies { get; private set; }

    public BareAetherCopy(AWorld source)
    {
        World.ContactManager.ContactFilter = (a, b) =>
        {
            if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
            if ((Physics2D.GetLayerCollisionMask(ca.GameObject.Layer) & (1 << cb.GameObject.Layer)) == 0) return false;
            return !Physics2D.GetIgnoreCollision(ca, cb);
        };
        // Triggers as the engine keeps them: touching shapes whose contacts never solve.
        World.ContactManager.PreSolve = (nkast.Aether.Physics2D.Dynamics.Contacts.Contact c, ref nkast.Aether.Physics2D.Collision.Manifold _) =>
        {
            if (Collider2D.IsTriggerFixture(c.FixtureA) || Collider2D.IsTriggerFixture(c.FixtureB)) c.Enabled = false;
        };
        Follow(source);
    }

    readonly Dictionary<Body, Body> copies = new();
    /// <summary>Dynamic bodies of circles and their copies, in the order they were copied: those the engine may sweep.</summary>
    readonly List<(Body from, Body copy)> round = new();
    readonly HashSet<Joint> copiedJoints = new();
    readonly List<Body> gone = new();

    /// <summary>
    /// Brings the copy's set of bodies in line with the source's as the engine's world changes: bodies that joined it
    /// (shells fired, enemies spawned) are copied as they stand, with their joints, and copies of bodies that left it are
    /// removed, and pooled bodies are switched on and off with theirs, so the copy's broadphase sees the same joins and
    /// leaves the engine's does.
    /// </summary>
    public void Follow(AWorld source)
    {
        foreach (var (from, copy) in copies)
        {
            if (from.World == source) continue;
            gone.Add(from);
            Drop(copy);
        }
        foreach (var b in gone) copies.Remove(b);
        gone.Clear();
        foreach (var b in source.BodyList)
        {
            if (!copies.TryGetValue(b, out var c))
            {
                copies[b] = CopyBody(b);
                continue;
            }
            if (c.IsBullet != b.IsBullet) c.IsBullet = b.IsBullet;
            var rebuilt = b.Enabled && b.JointList == null && (!c.Enabled || c.FixtureList.Count != b.FixtureList.Count);
            if (rebuilt)
            {
                // A pooled body (a shell) taken out again, or one whose shapes were rebuilt: copied afresh as it stands.
                Drop(c);
                copies[b] = CopyBody(b);
            }
            else if (b.Enabled != c.Enabled) c.Enabled = b.Enabled;
        }
        Bodies = copies.Count;
        foreach (var j in source.JointList)
        {
            if (copiedJoints.Contains(j)) continue;
            if (!copies.TryGetValue(j.BodyA, out var a) || !copies.TryGetValue(j.BodyB, out var b)) continue;
            copiedJoints.Add(j);
            if (CopyJoint(j, a, b) is { } copy) World.Add(copy);
            else SkippedJoints++;
        }
    }

    /// <summary>
    /// Puts the copies to sleep and wakes them as their sources stand. A fresh copy's first step wakes every body its
    /// new contacts touch, bodies that had long come to rest in the source; without this the copy would step a world
    /// awake throughout against the source's mostly sleeping one until its bodies settled again.
    /// </summary>
    public void MatchSleep()
    {
        foreach (var (from, copy) in copies)
            if (from.BodyType != BodyType.Static && copy.Enabled && copy.Awake != from.Awake) copy.Awake = from.Awake;
    }

    void Drop(Body copy)
    {
        for (var i = round.Count - 1; i >= 0; i--)
            if (round[i].copy == copy) round.RemoveAt(i);
        World.Remove(copy);
        falling.RemoveAll(f => f.body == copy);
    }

    Body CopyBody(Body b)
    {
        var c = World.CreateBody(b.Position, b.Rotation, b.BodyType);
        foreach (var f in b.FixtureList)
        {
            var g = c.CreateFixture(f.Shape.Clone());
            g.Tag = f.Tag;
            g.IsSensor = f.IsSensor;
            g.Friction = f.Friction;
            g.Restitution = f.Restitution;
            g.CollisionGroup = f.CollisionGroup;
        }
        c.Enabled = b.Enabled;
        c.IsBullet = b.IsBullet;
        c.IgnoreCCD = b.IgnoreCCD;
        c.FixedRotation = b.FixedRotation;
        c.SleepingAllowed = b.SleepingAllowed;
        c.LinearDamping = b.LinearDamping;
        c.AngularDamping = b.AngularDamping;
        if (b.BodyType == BodyType.Dynamic)
        {
            c.Mass = b.Mass;
            c.Inertia = b.Inertia;
            c.LocalCenter = b.LocalCenter;
            if (b.Tag is Rigidbody2D rb && rb.GravityScale != 0f) falling.Add((c, rb.GravityScale));
        }
        c.LinearVelocity = b.LinearVelocity;
        c.AngularVelocity = b.AngularVelocity;
        c.Awake = b.Awake;
        if (b.BodyType == BodyType.Dynamic && b.FixtureList.Count > 0 && b.FixtureList.All(f => f.Shape.ShapeType == nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Circle))
            round.Add((b, c));
        return c;
    }

    /// <summary>A copy of a wheel or hinge joint between the copied bodies; null for other kinds.</summary>
    static Joint? CopyJoint(Joint j, Body a, Body b)
    {
        switch (j)
        {
            case WheelJoint w:
                return new WheelJoint(a, b, a.GetWorldPoint(w.LocalAnchorA), w.Axis, true)
                {
                    LocalAnchorA = w.LocalAnchorA,
                    LocalAnchorB = w.LocalAnchorB,
                    Frequency = w.Frequency,
                    DampingRatio = w.DampingRatio,
                    MotorEnabled = w.MotorEnabled,
                    MotorSpeed = w.MotorSpeed,
                    MaxMotorTorque = w.MaxMotorTorque,
                    CollideConnected = w.CollideConnected,
                };
            case RevoluteJoint r:
                var copy = new RevoluteJoint(a, b, r.LocalAnchorA, r.LocalAnchorB, false)
                {
                    ReferenceAngle = r.ReferenceAngle,
                    MotorEnabled = r.MotorEnabled,
                    MotorSpeed = r.MotorSpeed,
                    MaxMotorTorque = r.MaxMotorTorque,
                    CollideConnected = r.CollideConnected,
                };
                copy.SetLimits(r.LowerLimit, r.UpperLimit);
                copy.LimitEnabled = r.LimitEnabled;
                return copy;
            default:
                return null;
        }
    }

    public void Step(float dt)
    {
        for (var i = 0; i < falling.Count; i++)
        {
            var (b, s) = falling[i];
            if (!b.Awake) continue;
            var v = b.LinearVelocity;
            b.LinearVelocity = new AVec(v.X + gravity.X * s * dt, v.Y + gravity.Y * s * dt);
        }
        // Continuous shells as the engine sweeps them, in the order it does, after their gravity: the library's own
        // sweep of them would be another scene.
        foreach (var (from, copy) in round)
        {
            if (!Physics2D.SweptByEngine(from)) continue;
            if (copy.IsBullet) copy.IsBullet = false;
            if (!copy.IgnoreCCD) copy.IgnoreCCD = true;
            Physics2D.SweepBody(World, copy, dt);
        }
        var iterations = new SolverIterations
        {
            VelocityIterations = Physics2D.VelocityIterations,
            PositionIterations = Physics2D.PositionIterations,
            TOIVelocityIterations = Physics2D.VelocityIterations,
            TOIPositionIterations = 20,
            AutoClearForces = true,
        };
        World.Step(dt, ref iterations);
    }
}
