using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quarmex.Engine.Physics;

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
        return SetUp(new RevoluteJoint(b, a, lb, la, false), a, b);
    }

    internal override Joint? Refit(Joint kept, Body a, Body b, Rigidbody2D? other)
    {
        if (kept.GetType() != typeof(RevoluteJoint) || kept.BodyA != b || kept.BodyB != a) return null;
        var j = (RevoluteJoint)kept;
        Anchors(a, b, other, out var la, out var lb);
        // What the library's constructor gives a new pin: its anchors, its reference angle, no impulse, the limit unreached.
        j.Breakpoint = float.MaxValue;
        j.CollideConnected = false;
        j.Enabled = true;
        j.LocalAnchorA = lb;
        j.LocalAnchorB = la;
        j.ReferenceAngle = a.Rotation - b.Rotation;
        ImpulseOf(j) = default;
        MotorImpulseOf(j) = 0f;
        LimitStateOf(j) = LimitState.Inactive;
        return SetUp(j, a, b);
    }

    RevoluteJoint SetUp(RevoluteJoint j, Body a, Body b)
    {
        j.MotorEnabled = useMotor;
        j.MotorSpeed = motor.MotorSpeed * Mathf.Deg2Rad;
        j.MaxMotorTorque = motor.MaxMotorTorque;
        j.ReferenceAngle = a.Rotation - b.Rotation;
        j.SetLimits(MathF.Min(limits.Min, limits.Max) * Mathf.Deg2Rad, MathF.Max(limits.Min, limits.Max) * Mathf.Deg2Rad);
        j.LimitEnabled = useLimits;
        return j;
    }

    // The solver's carried state, which the library resets only in its constructor.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_impulse")]
    static extern ref nkast.Aether.Physics2D.Common.Vector3 ImpulseOf(RevoluteJoint j);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_motorImpulse")]
    static extern ref float MotorImpulseOf(RevoluteJoint j);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_limitState")]
    static extern ref LimitState LimitStateOf(RevoluteJoint j);
}
