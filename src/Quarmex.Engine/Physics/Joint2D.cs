using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// Base of the 2D joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and links it to
/// <see cref="ConnectedBody"/> (or to the fixed world when that is null). The joint is (re)built before the next step
/// or query after a change, and removed with the component.
/// </summary>
public abstract class Joint2D : Component
{
    internal Joint? joint;
    internal Rigidbody2D? attached, linked;
    internal bool removed, queued;
    internal int breakIndex = -1;
    Rigidbody2D? connectedBody;
    bool enableCollision;
    float breakForce = float.PositiveInfinity;
    float breakTorque = float.PositiveInfinity;

    public Rigidbody2D? AttachedRigidbody => attached ?? GetComponent<Rigidbody2D>();

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (joint != null) joint.CollideConnected = value;
        }
    }

    /// <summary>The joint breaks (its component is destroyed) when its reaction force exceeds this.</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            breakForce = value;
            Physics2D.UpdateBreakable(this);
        }
    }

    public float BreakTorque
    {
        get => breakTorque;
        set
        {
            breakTorque = value;
            Physics2D.UpdateBreakable(this);
        }
    }

    internal bool Breakable => float.IsFinite(breakForce) || float.IsFinite(breakTorque);

    /// <summary>Raised once when the joint breaks under <see cref="BreakForce"/> or <see cref="BreakTorque"/>.</summary>
    public event Action<Joint2D>? Broke;

    public Vector2 ReactionForce => joint != null ? joint.GetReactionForce(1f / Time.FixedDeltaTime).ToN() : Vector2.Zero;

    public float ReactionTorque => joint != null ? joint.GetReactionTorque(1f / Time.FixedDeltaTime) : 0f;

    internal override void OnHierarchyActiveChanged(bool active) => MarkDirty();

    internal override void OnComponentDestroyed()
    {
        removed = true;
        Physics2D.UpdateBreakable(this);
        if (Physics2D.IsLocked) { Physics2D.QueueJoint(this); return; }
        DestroyJoint();
    }

    /// <summary>Asks for a rebuild before the next step or query.</summary>
    internal void MarkDirty() => Physics2D.QueueJoint(this);

    internal void BodyLost(Rigidbody2D rb)
    {
        // The world removes a body's joints with the body.
        joint = null;
        Unlink();
        if (!removed) MarkDirty();
    }

    void Unlink()
    {
        attached?.joints.Remove(this);
        if (linked != attached) linked?.joints.Remove(this);
        attached = null;
        linked = null;
    }

    internal void DestroyJoint()
    {
        if (joint != null)
        {
            var w = Physics2D.CurrentWorld;
            if (w != null && joint.World == w) w.Remove(joint);
            joint = null;
        }
        Unlink();
    }

    internal void Rebuild()
    {
        DestroyJoint();
        if (removed || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        var rb = GetComponent<Rigidbody2D>();
        if (rb == null)
        {
            Log.Warning($"{GetType().Name} on '{Name}' needs a Rigidbody2D on the same object");
            return;
        }
        attached = rb;
        rb.joints.Add(this);
        rb.EnsureBody();
        var other = connectedBody.IsAlive() && !connectedBody!.removing ? connectedBody : null;
        if (other != null)
        {
            linked = other;
            if (other != rb) other.joints.Add(this);
            other.EnsureBody();
        }
        if (rb.body == null || (other != null && other.body == null)) return; // built when the bodies exist
        if (rb.syncedVersion != rb.tf.Version) rb.PushTransform();
        if (other != null && other.syncedVersion != other.tf.Version) other.PushTransform();
        var bodyB = other != null ? other.body! : Physics2D.GroundBody;
        joint = Create(rb.body, bodyB, other);
        if (joint == null) return;
        joint.CollideConnected = enableCollision;
        joint.Tag = this;
        Physics2D.World.Add(joint);
    }

    /// <summary>Makes the physics joint between the attached body and the other (the ground body when unconnected).</summary>
    internal abstract Joint? Create(Body attachedBody, Body otherBody, Rigidbody2D? other);

    /// <summary>Wakes both bodies so that a changed setting takes hold at once.</summary>
    private protected static void Wake(Joint j)
    {
        j.BodyA.Awake = true;
        j.BodyB.Awake = true;
    }

    internal void Break()
    {
        try { Broke?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"joint break handler on '{Name}'"); }
        DestroyJoint();
        Destroy(this);
    }
}

/// <summary>A joint with an anchor on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    Vector2 anchor, connectedAnchor;
    bool autoConfigure = true;

    /// <summary>Anchor in the attached object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            MarkDirty();
        }
    }

    /// <summary>Anchor in the connected object's local space (world space when there is no connected body).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigure = false;
            MarkDirty();
        }
    }

    /// <summary>When set (the default), the connected anchor is placed where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            MarkDirty();
        }
    }

    /// <summary>Resolves both anchors into the bodies' local frames.</summary>
    internal void Anchors(Body a, Body b, Rigidbody2D? other, out AVec localA, out AVec localB)
    {
        var world = Transform.TransformPoint(new Vector3(anchor, 0));
        var worldA = new AVec(world.X, world.Y);
        localA = a.GetLocalPoint(worldA);
        if (autoConfigure)
        {
            if (other != null)
            {
                var l = other.Transform.InverseTransformPoint(world);
                connectedAnchor = new Vector2(l.X, l.Y);
            }
            else connectedAnchor = new Vector2(world.X, world.Y);
            localB = b.GetLocalPoint(worldA);
            return;
        }
        if (other != null)
        {
            var w = other.Transform.TransformPoint(new Vector3(connectedAnchor, 0));
            localB = b.GetLocalPoint(new AVec(w.X, w.Y));
        }
        else localB = b.GetLocalPoint(connectedAnchor.ToA());
    }

    // Length and spring settings shared by the spring, distance and fixed joints; each exposes the ones it uses.
    const float MinDistance = 0.005f;
    private protected float distance = 1f, frequency, dampingRatio;
    private protected bool autoConfigureDistance = true;

    private protected void SetDistance(float value)
    {
        distance = MathF.Max(MinDistance, value);
        autoConfigureDistance = false;
        PushLengthAndSpring();
    }

    private protected void SetAutoConfigureDistance(bool value)
    {
        autoConfigureDistance = value;
        MarkDirty();
    }

    private protected void SetFrequency(float value)
    {
        frequency = MathF.Max(0f, value);
        PushLengthAndSpring();
    }

    private protected void SetDampingRatio(float value)
    {
        dampingRatio = Mathf.Clamp01(value);
        PushLengthAndSpring();
    }

    /// <summary>The distance to build with: the anchors' distance now when auto-configured.</summary>
    private protected float BuildDistance(AVec worldA, AVec worldB)
    {
        if (autoConfigureDistance) distance = MathF.Max(MinDistance, (worldA - worldB).Length());
        return distance;
    }

    /// <summary>Hands the current length and spring settings to the live physics joint.</summary>
    void PushLengthAndSpring()
    {
        switch (joint)
        {
            case DistanceJoint d:
                d.Length = distance;
                d.Frequency = frequency;
                d.DampingRatio = dampingRatio;
                break;
            case RopeJoint r:
                r.MaxLength = distance;
                break;
            case WeldJoint w:
                w.FrequencyHz = frequency;
                w.DampingRatio = dampingRatio;
                break;
            default:
                return;
        }
        Wake(joint);
    }
}

/// <summary>A wheel on a suspension: the connected body (the wheel) turns freely and slides along the suspension axis.</summary>
public sealed class WheelJoint2D : AnchoredJoint2D
{
    JointSuspension2D suspension = new(0.7f, 2f, 90f);
    JointMotor2D motor = new(0f, 10000f);
    bool useMotor;

    public JointSuspension2D Suspension
    {
        get => suspension;
        set
        {
            var angleChanged = value.Angle != suspension.Angle;
            suspension = value;
            if (angleChanged) MarkDirty();
            else if (joint is WheelJoint w)
            {
                w.Frequency = value.Frequency;
                w.DampingRatio = value.DampingRatio;
            }
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            if (joint is WheelJoint w) { w.MotorEnabled = value; Wake(w); }
        }
    }

    /// <summary>Motor speed in degrees per second (positive turns the wheel counter-clockwise relative to the body) and its torque limit.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            if (joint is WheelJoint w)
            {
                w.MotorSpeed = value.MotorSpeed * Mathf.Deg2Rad;
                w.MaxMotorTorque = value.MaxMotorTorque;
                Wake(w);
            }
        }
    }

    /// <summary>Turning speed of the wheel relative to the body, degrees per second.</summary>
    public float JointSpeed => joint is WheelJoint w ? (w.BodyB.AngularVelocity - w.BodyA.AngularVelocity) * Mathf.Rad2Deg : 0f;

    /// <summary>How far the wheel sits along the suspension axis from its anchor.</summary>
    public float JointTranslation => joint is WheelJoint w ? w.JointTranslation : 0f;

    public float MotorTorque => joint is WheelJoint w ? w.GetMotorTorque(1f / Time.FixedDeltaTime) : 0f;

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        var rad = suspension.Angle * Mathf.Deg2Rad;
        var j = new WheelJoint(a, b, a.GetWorldPoint(la), new AVec(MathF.Cos(rad), MathF.Sin(rad)), true)
        {
            LocalAnchorA = la,
            LocalAnchorB = lb,
            Frequency = suspension.Frequency,
            DampingRatio = suspension.DampingRatio,
            MotorEnabled = useMotor,
            MotorSpeed = motor.MotorSpeed * Mathf.Deg2Rad,
            MaxMotorTorque = motor.MaxMotorTorque,
        };
        return j;
    }
}

/// <summary>
/// A pin: the attached body turns about the anchor relative to the connected body. The joint angle is the attached
/// body's turn relative to the connected one since the joint was made (counter-clockwise positive).
/// </summary>
public sealed class HingeJoint2D : AnchoredJoint2D
{
    bool useLimits, useMotor;
    JointAngleLimits2D limits;
    JointMotor2D motor = new(0f, 10000f);

    public bool UseLimits
    {
        get => useLimits;
        set
        {
            useLimits = value;
            ApplyLimits();
        }
    }

    /// <summary>Limits in degrees; Min above Max (as after mirroring) is accepted and ordered.</summary>
    public JointAngleLimits2D Limits
    {
        get => limits;
        set
        {
            limits = value;
            ApplyLimits();
        }
    }

    public bool UseMotor
    {
        get => useMotor;
        set
        {
            useMotor = value;
            if (joint is RevoluteJoint r) { r.MotorEnabled = value; Wake(r); }
        }
    }

    /// <summary>Motor speed in degrees per second of the attached body relative to the connected one.</summary>
    public JointMotor2D Motor
    {
        get => motor;
        set
        {
            motor = value;
            if (joint is RevoluteJoint r)
            {
                r.MotorSpeed = value.MotorSpeed * Mathf.Deg2Rad;
                r.MaxMotorTorque = value.MaxMotorTorque;
                Wake(r);
            }
        }
    }

    public float JointAngle => joint is RevoluteJoint r ? r.JointAngle * Mathf.Rad2Deg : 0f;

    public float JointSpeed => joint is RevoluteJoint r ? r.JointSpeed * Mathf.Rad2Deg : 0f;

    public float MotorTorque => joint is RevoluteJoint r ? r.GetMotorTorque(1f / Time.FixedDeltaTime) : 0f;

    void ApplyLimits()
    {
        if (joint is not RevoluteJoint r) return;
        var lo = MathF.Min(limits.Min, limits.Max) * Mathf.Deg2Rad;
        var hi = MathF.Max(limits.Min, limits.Max) * Mathf.Deg2Rad;
        r.SetLimits(lo, hi);
        r.LimitEnabled = useLimits;
        Wake(r);
    }

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        // The connected body is body A so that the angle reads as the attached body's turn.
        var j = new RevoluteJoint(b, a, lb, la, false)
        {
            MotorEnabled = useMotor,
            MotorSpeed = motor.MotorSpeed * Mathf.Deg2Rad,
            MaxMotorTorque = motor.MaxMotorTorque,
        };
        j.ReferenceAngle = a.Rotation - b.Rotation;
        j.SetLimits(MathF.Min(limits.Min, limits.Max) * Mathf.Deg2Rad, MathF.Max(limits.Min, limits.Max) * Mathf.Deg2Rad);
        j.LimitEnabled = useLimits;
        return j;
    }
}

/// <summary>A spring keeping the anchors near a distance.</summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    public SpringJoint2D() => frequency = 1f;

    public float Distance
    {
        get => distance;
        set => SetDistance(value);
    }

    /// <summary>When set (the default), the distance is the anchors' distance when the joint is made.</summary>
    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set => SetAutoConfigureDistance(value);
    }

    public float Frequency
    {
        get => frequency;
        set => SetFrequency(value);
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set => SetDampingRatio(value);
    }

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        var length = BuildDistance(a.GetWorldPoint(la), b.GetWorldPoint(lb));
        return new DistanceJoint(a, b, la, lb, false) { Length = length, Frequency = frequency, DampingRatio = dampingRatio };
    }
}

/// <summary>A rigid rod (or, with <see cref="MaxDistanceOnly"/>, a rope) between the anchors.</summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    bool maxDistanceOnly;

    public float Distance
    {
        get => distance;
        set => SetDistance(value);
    }

    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set => SetAutoConfigureDistance(value);
    }

    /// <summary>Only stops the anchors from moving further apart than the distance.</summary>
    public bool MaxDistanceOnly
    {
        get => maxDistanceOnly;
        set
        {
            if (maxDistanceOnly == value) return;
            maxDistanceOnly = value;
            MarkDirty();
        }
    }

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        var length = BuildDistance(a.GetWorldPoint(la), b.GetWorldPoint(lb));
        if (maxDistanceOnly) return new RopeJoint(a, b, la, lb, false) { MaxLength = length };
        return new DistanceJoint(a, b, la, lb, false) { Length = length, Frequency = 0f, DampingRatio = 0f };
    }
}

/// <summary>Holds the two bodies in their relative placement (optionally springy).</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    public float Frequency
    {
        get => frequency;
        set => SetFrequency(value);
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set => SetDampingRatio(value);
    }

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        var j = new WeldJoint(a, b, la, lb, false) { FrequencyHz = frequency, DampingRatio = dampingRatio };
        j.ReferenceAngle = b.Rotation - a.Rotation;
        return j;
    }
}
