using System.Numerics;

namespace Quarmex.Engine;

/// <summary>
/// Quaternion helpers in degrees. Euler angles apply z first, then x, then y, so Euler(0, 0, a) turns
/// counter-clockwise about z by a, and Euler(0, 180, 0) flips x and z.
/// </summary>
public static class QuaternionMath
{
    public static Quaternion Identity => Quaternion.Identity;

    /// <summary>Rotation from Euler angles in degrees (about z, then x, then y).</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Euler angles in degrees, each in [0,360), such that Euler(result) gives the same rotation.
    /// At the x = ±90 poles the z angle is reported as 0 and folded into y.
    /// </summary>
    public static Vector3 ToEulerAngles(this Quaternion q)
    {
        double lenSq = (double)q.X * q.X + (double)q.Y * q.Y + (double)q.Z * q.Z + (double)q.W * q.W;
        if (lenSq < 1e-20) return Vector3.Zero;
        double inv = 1.0 / Math.Sqrt(lenSq);
        double x = q.X * inv, y = q.Y * inv, z = q.Z * inv, w = q.W * inv;

        // Rotation matrix entries (column vectors): R = Ry * Rx * Rz.
        double r12 = 2 * (y * z - w * x);
        double sinX = -r12;
        double ax, ay, az;
        if (sinX >= 0.9999995)
        {
            ax = Math.PI / 2;
            az = 0;
            ay = Math.Atan2(2 * (x * y - w * z), 1 - 2 * (y * y + z * z));
        }
        else if (sinX <= -0.9999995)
        {
            ax = -Math.PI / 2;
            az = 0;
            ay = Math.Atan2(-2 * (x * y - w * z), 1 - 2 * (y * y + z * z));
        }
        else
        {
            ax = Math.Asin(sinX);
            ay = Math.Atan2(2 * (x * z + w * y), 1 - 2 * (x * x + y * y));
            az = Math.Atan2(2 * (x * y + w * z), 1 - 2 * (x * x + z * z));
        }
        const double toDeg = 180.0 / Math.PI;
        return new Vector3(Wrap360(ax * toDeg), Wrap360(ay * toDeg), Wrap360(az * toDeg));
    }

    static float Wrap360(double degrees)
    {
        double r = degrees % 360.0;
        if (r < 0) r += 360.0;
        float f = (float)r;
        return f >= 360f ? 0f : f;
    }

    /// <summary>The z Euler angle in degrees, [0,360): the on-screen turn of a 2D object.</summary>
    public static float ZAngle(this Quaternion q) => ToEulerAngles(q).Z;

    /// <summary>Rotation of degrees about axis; identity for a zero axis.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        float lenSq = axis.LengthSquared();
        if (lenSq < 1e-20f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lenSq), degrees * Mathf.Deg2Rad);
    }

    /// <summary>The angle in degrees, [0,180], between two rotations.</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        if (dot >= 1f - 1e-7f) return 0f;
        return 2f * MathF.Acos(dot) * Mathf.Rad2Deg;
    }

    /// <summary>Turns from towards to by at most maxDegrees.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f || maxDegrees >= angle) return to;
        return Quaternion.Slerp(from, to, maxDegrees / angle);
    }

    /// <summary>The shortest rotation taking direction from onto direction to; identity when either is zero.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        float fl = from.Length(), tl = to.Length();
        if (fl < 1e-10f || tl < 1e-10f) return Quaternion.Identity;
        from /= fl;
        to /= tl;
        float d = Vector3.Dot(from, to);
        if (d >= 1f - 1e-6f) return Quaternion.Identity;
        if (d <= -1f + 1e-6f)
        {
            // Opposite directions: half a turn about any axis at right angles to from.
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + d));
    }

    /// <summary>
    /// Rotation whose +z points along forward and whose +y is as close to upwards as possible.
    /// Identity for a zero forward.
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
    {
        if (forward.LengthSquared() < 1e-20f) return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(upwards, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Forward parallel to up: any right-angle will do.
            return FromToRotation(Vector3.UnitZ, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // Row-vector basis matrix: rows are the images of x, y, z.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The vector rotated by q.</summary>
    public static Vector3 Rotate(this Quaternion q, Vector3 v) => Vector3.Transform(v, q);

    public static Vector2 Rotate(this Quaternion q, Vector2 v) => Vector2.Transform(v, q);
}
