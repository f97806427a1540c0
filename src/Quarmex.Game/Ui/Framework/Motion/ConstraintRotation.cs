using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>The world axis a <see cref="ConstraintRotation"/> limits.</summary>
public enum ConstraintAxis
{
    X = 0,
    Y = 1,
    Z = 2,
}

/// <summary>
/// Keeps an object's world rotation about one axis within min..max degrees of the angle it started at: once it
/// leaves that span it snaps to the nearer limit (the minimum on a tie).
/// </summary>
public sealed class ConstraintRotation : Behaviour
{
    public ConstraintAxis axis;
    public float min;
    public float max;
    public Transform? thisTransform;
    public Vector3 rotateAround;
    public Quaternion minQuaternion = Quaternion.Identity;
    public Quaternion maxQuaternion = Quaternion.Identity;
    public float range;

    protected override void Start()
    {
        thisTransform = Transform;
        rotateAround = axis switch
        {
            ConstraintAxis.X => Vector3.UnitX,
            ConstraintAxis.Y => Vector3.UnitY,
            _ => Vector3.UnitZ,
        };
        var start = QuaternionMath.AngleAxis(AxisAngle(thisTransform.EulerAngles), rotateAround);
        minQuaternion = start * QuaternionMath.AngleAxis(min, rotateAround);
        maxQuaternion = start * QuaternionMath.AngleAxis(max, rotateAround);
        range = max - min;
    }

    protected override void LateUpdate()
    {
        if (thisTransform == null) return;
        var euler = thisTransform.EulerAngles;
        var current = QuaternionMath.AngleAxis(AxisAngle(euler), rotateAround);
        var toMin = AngleBetween(current, minQuaternion);
        var toMax = AngleBetween(current, maxQuaternion);
        if (toMin <= range && toMax <= range) return;
        var limit = (toMin > toMax ? maxQuaternion : minQuaternion).ToEulerAngles();
        thisTransform.EulerAngles = axis switch
        {
            ConstraintAxis.X => euler with { X = limit.X },
            ConstraintAxis.Y => euler with { Y = limit.Y },
            _ => euler with { Z = limit.Z },
        };
    }

    float AxisAngle(Vector3 euler) => axis switch
    {
        ConstraintAxis.X => euler.X,
        ConstraintAxis.Y => euler.Y,
        _ => euler.Z,
    };

    /// <summary>Degrees between two rotations; 0 when they are all but equal.</summary>
    static float AngleBetween(Quaternion a, Quaternion b) =>
        MathF.Abs(Quaternion.Dot(a, b)) >= 0.999999f ? 0f : QuaternionMath.Angle(a, b);
}
