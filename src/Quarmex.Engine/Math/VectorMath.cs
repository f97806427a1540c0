/*
 * Extends the System.Numerics vectors with engine maths, as two parallel sets for Vector2 and
 * Vector3, followed by named directions. The functions keep no state and return new values; the
 * one result handed back another way is the velocity that SmoothDamp writes through its ref
 * parameter, which the caller must hold between steps. Length limits are tested on squared
 * lengths, so a root is taken only when a vector must really be scaled. Normalized and Project
 * answer zero for vectors too short to divide by.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarmex.Engine;

/// <summary>Helpers for System.Numerics vectors. Angles are in degrees; positive 2D angles turn counter-clockwise.</summary>
public static class VectorMath
{
    /// <summary>
    /// Lengths up to this normalise to zero, since dividing by them would blow up rounding noise or
    /// give NaN.
    /// </summary>
    const float NormalizeEpsilon = 1e-5f;

    // ---- Vector2 ----

    /// <summary>Unit vector in the same direction; zero for a (near) zero vector.</summary>
    public static Vector2 Normalized(this Vector2 v)
    {
        float len = v.Length();
        // A NaN length fails this test too and gives zero.
        return len > NormalizeEpsilon ? v / len : Vector2.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Magnitude(this Vector2 v) => v.Length();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SqrMagnitude(this Vector2 v) => v.LengthSquared();

    /// <summary>The vector shortened to at most maxLength.</summary>
    public static Vector2 ClampMagnitude(this Vector2 v, float maxLength)
    {
        float sq = v.LengthSquared();
        // An infinite limit squares to infinity and returns v unchanged, which SmoothDamp's
        // default maxSpeed relies on. Otherwise (3,4) limited to 2 has 25 > 4 and is scaled by 2/5
        // to (1.2,1.6).
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    /// <summary>Moves current towards target by at most maxDistance, never past it.</summary>
    public static Vector2 MoveTowards(this Vector2 current, Vector2 target, float maxDistance)
    {
        var d = target - current;
        float sq = d.LengthSquared();
        // The zero test avoids dividing by zero below. The sign test matters because a negative
        // distance squares to a positive one and would snap to the target; instead -1 from (0,0)
        // towards (3,4) steps away to (-0.6,-0.8).
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance)) return target;
        return current + d * (maxDistance / MathF.Sqrt(sq));
    }

    /// <summary>Unsigned angle in degrees, [0,180]; 0 when either vector is zero.</summary>
    public static float Angle(Vector2 from, Vector2 to) => MathF.Abs(SignedAngle(from, to));

    /// <summary>Signed angle in degrees, (-180,180], counter-clockwise positive; 0 when either vector is zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        // Cross and dot are the sine and cosine of the angle, both scaled by the two lengths, so
        // Atan2 needs no unit vectors and stays precise near 0 and 180. From (1,0) to (0,-1) they
        // are -1 and 0, giving -90.
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        // With a zero vector the signs of the zeros could otherwise make Atan2 answer 180.
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }

    /// <summary>The vector turned a quarter turn counter-clockwise.</summary>
    public static Vector2 Perpendicular(this Vector2 v) => new(-v.Y, v.X);

    /// <summary>The vector turned counter-clockwise by degrees.</summary>
    public static Vector2 Rotate(this Vector2 v, float degrees)
    {
        var (s, c) = MathF.SinCos(degrees * Mathf.Deg2Rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    public static Vector3 ToVector3(this Vector2 v, float z = 0f) => new(v.X, v.Y, z);

    public static Vector2 Scale(this Vector2 a, Vector2 b) => a * b;

    /// <summary>
    /// Vector2.Lerp itself extrapolates, so t is clamped first: 1.5 gives b.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => Vector2.Lerp(a, b, t);

    /// <summary>
    /// The normal must have unit length; another length scales the correction and bends the result.
    /// </summary>
    public static Vector2 Reflect(this Vector2 direction, Vector2 normal) => Vector2.Reflect(direction, normal);

    /// <summary>The part of v along onNormal; zero when onNormal is zero.</summary>
    public static Vector2 Project(this Vector2 v, Vector2 onNormal)
    {
        float sq = onNormal.LengthSquared();
        // The limit is on the squared length, so it cuts off at a length of 1e-10. Dividing by
        // that square lets onNormal have another length than one: (3,4) on (2,0) is (2,0) * 6/4 =
        // (3,0).
        return sq < 1e-20f ? Vector2.Zero : onNormal * (Vector2.Dot(v, onNormal) / sq);
    }

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);

    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);
    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);

    /// <summary>Critically damped spring towards target without overshooting (see <see cref="Mathf.SmoothDamp"/>).</summary>
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime,
        float maxSpeed = Mathf.Infinity, float deltaTime = 0.02f)
    {
        // Written as a negated test so that NaN returns here too; the velocity is left as it was.
        if (!(deltaTime > 0f)) return current;
        // Keeps the division for omega finite when smoothTime is zero or negative.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        // Limits the gap the spring sees, and so its speed: at maxSpeed 10 and smoothTime 0.3, a
        // gap over 3 counts as 3. The target is moved to match, so the real one is kept for the
        // overshoot test.
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var originalTarget = target;
        target = current - change;

        // Needs the velocity from before this step, so it must be worked out before
        // currentVelocity is overwritten.
        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;

        // A positive dot means the output lies beyond the real target as seen from current.
        // Landing on it must also clear the velocity, or the next step would carry on past.
        if (Vector2.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vector2.Zero;
        }
        return output;
    }

    // ---- Vector3 ----

    public static Vector3 Normalized(this Vector3 v)
    {
        float len = v.Length();
        return len > NormalizeEpsilon ? v / len : Vector3.Zero;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Magnitude(this Vector3 v) => v.Length();

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();

    public static Vector3 ClampMagnitude(this Vector3 v, float maxLength)
    {
        float sq = v.LengthSquared();
        if (sq <= maxLength * maxLength) return v;
        return v * (maxLength / MathF.Sqrt(sq));
    }

    public static Vector3 MoveTowards(this Vector3 current, Vector3 target, float maxDistance)
    {
        var d = target - current;
        float sq = d.LengthSquared();
        if (sq == 0f || (maxDistance >= 0f && sq <= maxDistance * maxDistance)) return target;
        return current + d * (maxDistance / MathF.Sqrt(sq));
    }

    /// <summary>Unsigned angle in degrees, [0,180]; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // The cross product's length is never negative, so Atan2 stays within [0,180] and the
        // turn's side is lost; SignedAngle restores it.
        float cross = Vector3.Cross(from, to).Length();
        float dot = Vector3.Dot(from, to);
        if (cross == 0f && dot == 0f) return 0f;
        return MathF.Atan2(cross, dot) * Mathf.Rad2Deg;
    }

    /// <summary>Angle in degrees from one vector to another, signed by the side of axis the turn goes round.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        float angle = Angle(from, to);
        // Only the sign of the dot counts, not the axis length. From +x to +y the cross is +z, so
        // axis +z gives 90 and -z gives -90; an axis at right angles to the cross gives the
        // positive angle.
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    /// <summary>The x and y components.</summary>
    public static Vector2 ToVector2(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 Scale(this Vector3 a, Vector3 b) => a * b;

    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, t);

    public static Vector3 Reflect(this Vector3 direction, Vector3 normal) => Vector3.Reflect(direction, normal);

    public static Vector3 Project(this Vector3 v, Vector3 onNormal)
    {
        float sq = onNormal.LengthSquared();
        return sq < 1e-20f ? Vector3.Zero : onNormal * (Vector3.Dot(v, onNormal) / sq);
    }

    /// <summary>
    /// A zero normal leaves v unchanged, because Project then returns zero. With normal (0,5,0),
    /// (1,2,3) becomes (1,0,3).
    /// </summary>
    public static Vector3 ProjectOnPlane(this Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    public static float Distance(Vector3 a, Vector3 b) => Vector3.Distance(a, b);

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);
    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);
    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    /// <summary>
    /// Takes the same steps as the Vector2 version. Pass the same currentVelocity variable in each
    /// step, as the motion continues from it.
    /// </summary>
    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime,
        float maxSpeed = Mathf.Infinity, float deltaTime = 0.02f)
    {
        if (!(deltaTime > 0f)) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * deltaTime;
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = ClampMagnitude(current - target, maxSpeed * smoothTime);
        var originalTarget = target;
        target = current - change;

        var temp = (currentVelocity + omega * change) * deltaTime;
        currentVelocity = (currentVelocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;

        // With current at 9, target 10 and output 10.2 on one axis, the product is 1 * 0.2, so the
        // output snaps to 10.
        if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
        {
            output = originalTarget;
            currentVelocity = Vector3.Zero;
        }
        return output;
    }
}

/// <summary>Named 2D directions. Up is +y.</summary>
public static class Vec2
{
    public static Vector2 Zero => Vector2.Zero;
    public static Vector2 One => Vector2.One;
    public static Vector2 Up => new(0f, 1f);
    public static Vector2 Down => new(0f, -1f);
    public static Vector2 Left => new(-1f, 0f);
    public static Vector2 Right => new(1f, 0f);
}

/// <summary>Named 3D directions. Up is +y, forward is +z (into the screen).</summary>
public static class Vec3
{
    public static Vector3 Zero => Vector3.Zero;
    public static Vector3 One => Vector3.One;
    public static Vector3 Up => new(0f, 1f, 0f);
    public static Vector3 Down => new(0f, -1f, 0f);
    public static Vector3 Left => new(-1f, 0f, 0f);
    public static Vector3 Right => new(1f, 0f, 0f);
    public static Vector3 Forward => new(0f, 0f, 1f);
    public static Vector3 Back => new(0f, 0f, -1f);
}
