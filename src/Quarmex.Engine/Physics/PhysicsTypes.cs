using System.Numerics;

namespace Quarmex.Engine.Physics;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

[Flags]
public enum RigidbodyConstraints2D
{
    None = 0,
    FreezePositionX = 1,
    FreezePositionY = 2,
    FreezePosition = FreezePositionX | FreezePositionY,
    FreezeRotation = 4,
    FreezeAll = FreezePosition | FreezeRotation,
}

public enum RigidbodyInterpolation2D { None, Interpolate, Extrapolate }

public enum CollisionDetectionMode2D { Discrete, Continuous }

public enum CapsuleDirection2D { Vertical, Horizontal }

/// <summary>Per-query choice about trigger colliders; <see cref="UseGlobal"/> follows <see cref="Physics2D.QueriesHitTriggers"/>.</summary>
public enum QueryTriggers2D { UseGlobal, Ignore, Collide }

/// <summary>Friction and bounciness shared by colliders. Values are read when a collider builds its shapes or is assigned the material.</summary>
public sealed class PhysicsMaterial2D
{
    public PhysicsMaterial2D(string name = "Material", float friction = 0.4f, float bounciness = 0f)
    {
        Name = name;
        Friction = friction;
        Bounciness = bounciness;
    }

    public string Name { get; set; }
    public float Friction { get; set; }
    public float Bounciness { get; set; }
}

/// <summary>The result of a ray or shape query. Reads as true when something was hit: <c>if (hit) ...</c>.</summary>
public struct RaycastHit2D
{
    public Vector2 Point;
    public Vector2 Normal;
    /// <summary>Centre of the cast shape when it hit (the point itself for rays).</summary>
    public Vector2 Centroid;
    public float Distance;
    public float Fraction;
    public Collider2D? Collider;

    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit body's transform, or the collider's own when it has no body.</summary>
    public readonly Transform? Transform => Collider == null ? null : Collider.AttachedRigidbody?.Transform ?? Collider.Transform;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}

/// <summary>One contact point as seen from the receiving collider: the normal points from the other collider towards this one.</summary>
public struct ContactPoint2D
{
    public Vector2 Point;
    public Vector2 Normal;
    public float NormalImpulse;
    public float TangentImpulse;
    public Vector2 RelativeVelocity;
    /// <summary>The incoming collider.</summary>
    public Collider2D Collider;
    /// <summary>The receiving collider.</summary>
    public Collider2D OtherCollider;
}

/// <summary>Separation of two colliders: distance (negative when the skins overlap), the closest points and the normal from B to A.</summary>
public struct ColliderDistance2D
{
    public float Distance;
    public Vector2 PointA;
    public Vector2 PointB;
    public Vector2 Normal;
    public bool IsValid;
    public readonly bool IsOverlapped => IsValid && Distance <= 0f;
}

public struct JointMotor2D
{
    /// <summary>Degrees per second.</summary>
    public float MotorSpeed;
    public float MaxMotorTorque;

    public JointMotor2D(float motorSpeed, float maxMotorTorque)
    {
        MotorSpeed = motorSpeed;
        MaxMotorTorque = maxMotorTorque;
    }
}

public struct JointSuspension2D
{
    public float DampingRatio;
    public float Frequency;
    /// <summary>World angle in degrees along which the wheel moves (90 = straight up), fixed in the body when the joint is made.</summary>
    public float Angle;

    public JointSuspension2D(float dampingRatio, float frequency, float angle)
    {
        DampingRatio = dampingRatio;
        Frequency = frequency;
        Angle = angle;
    }
}

/// <summary>Angle limits in degrees. Min may exceed Max (a mirrored set-up); the pair is ordered when applied.</summary>
public struct JointAngleLimits2D
{
    public float Min;
    public float Max;

    public JointAngleLimits2D(float min, float max)
    {
        Min = min;
        Max = max;
    }
}
