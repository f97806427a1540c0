using System.Numerics;

namespace Quarmex.Engine;

/// <summary>Matrix helpers in System.Numerics' row-vector convention (points multiply on the left).</summary>
public static class MatrixMath
{
    /// <summary>Scale, then rotate, then translate.</summary>
    public static Matrix4x4 TRS(Vector3 position, Quaternion rotation, Vector3 scale) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>Transforms a point (with translation).</summary>
    public static Vector3 MultiplyPoint(this Matrix4x4 m, Vector3 point) => Vector3.Transform(point, m);

    public static Vector2 MultiplyPoint(this Matrix4x4 m, Vector2 point) => Vector2.Transform(point, m);

    /// <summary>Transforms a direction (no translation).</summary>
    public static Vector3 MultiplyVector(this Matrix4x4 m, Vector3 vector) => Vector3.TransformNormal(vector, m);

    public static Vector2 MultiplyVector(this Matrix4x4 m, Vector2 vector) => Vector2.TransformNormal(vector, m);

    /// <summary>The inverse, or identity when the matrix cannot be inverted (for example a zero scale).</summary>
    public static Matrix4x4 InverseOrIdentity(this Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
}
