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
/// step with the per-body gravity the engine adds, nothing else: the anchor the engine's step is measured against.
/// </summary>
internal sealed class BareAetherCopy
{
    public readonly AWorld World = new(new LayerBroadPhase()) { Gravity = AVec.Zero };
    readonly List<(Body body, float gravityScale)> falling = new();
    readonly System.Numerics.Vector2 gravity = Physics2D.Gravity;

    /// <summary>Joints of kinds not copied (the step runs without them).</summary>
    public int SkippedJoints { get; }

    public int Bodies { get; }

    public BareAetherCopy(AWorld source)
    {
        World.ContactManager.ContactFilter = (a, b) =>
        {
            if (a.Tag is not Collider2D ca || b.Tag is not Collider2D cb) return true;
            if ((Physics2D.GetLayerCollisionMask(ca.GameObject.Layer) & (1 << cb.GameObject.Layer)) == 0) return false;
            return !Physics2D.GetIgnoreCollision(ca, cb);
        };
        var copies = new Dictionary<Body, Body>();
        foreach (var b in source.BodyList)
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
            copies[b] = c;
        }
        Bodies = copies.Count;
        var skipped = 0;
        foreach (var j in source.JointList)
        {
            if (!copies.TryGetValue(j.BodyA, out var a) || !copies.TryGetValue(j.BodyB, out var b)) { skipped++; continue; }
            switch (j)
            {
                case WheelJoint w:
                    World.Add(new WheelJoint(a, b, a.GetWorldPoint(w.LocalAnchorA), w.Axis, true)
                    {
                        LocalAnchorA = w.LocalAnchorA,
                        LocalAnchorB = w.LocalAnchorB,
                        Frequency = w.Frequency,
                        DampingRatio = w.DampingRatio,
                        MotorEnabled = w.MotorEnabled,
                        MotorSpeed = w.MotorSpeed,
                        MaxMotorTorque = w.MaxMotorTorque,
                        CollideConnected = w.CollideConnected,
                    });
                    break;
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
                    World.Add(copy);
                    break;
                default:
                    skipped++;
                    break;
            }
        }
        SkippedJoints = skipped;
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
