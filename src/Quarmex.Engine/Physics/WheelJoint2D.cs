using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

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
