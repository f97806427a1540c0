using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// Maps a collider's local points into its body's frame: the collider transform's full matrix (scale, mirroring,
/// parents) followed by the inverse of the body pose (position and turn, no scale).
/// </summary>
internal readonly struct ShapeFrame
{
    public readonly float A, B, C, D, Tx, Ty;

    public ShapeFrame(float a, float b, float c, float d, float tx, float ty)
    {
        A = a; B = b; C = c; D = d; Tx = tx; Ty = ty;
    }

    public static ShapeFrame Between(in Matrix4x4 collider, Vector2 bodyPosition, float bodyAngle)
    {
        var cos = MathF.Cos(bodyAngle);
        var sin = MathF.Sin(bodyAngle);
        // world = (x*M11 + y*M21 + M41, x*M12 + y*M22 + M42); local = R(-angle) * (world - p)
        float ux = collider.M11, uy = collider.M12, vx = collider.M21, vy = collider.M22;
        float px = collider.M41 - bodyPosition.X, py = collider.M42 - bodyPosition.Y;
        return new ShapeFrame(
            cos * ux + sin * uy, -sin * ux + cos * uy,
            cos * vx + sin * vy, -sin * vx + cos * vy,
            cos * px + sin * py, -sin * px + cos * py);
    }

    /// <summary>The same placement seen in a body turned over across its y axis (body-space x negated).</summary>
    public ShapeFrame MirroredAcrossY => new(-A, B, -C, D, -Tx, Ty);

    public AVec Map(Vector2 p) => new(p.X * A + p.Y * C + Tx, p.X * B + p.Y * D + Ty);

    /// <summary>Length of the mapped local x axis.</summary>
    public float ScaleX => MathF.Sqrt(A * A + B * B);

    public float ScaleY => MathF.Sqrt(C * C + D * D);

    /// <summary>True when the mapping mirrors (polygon winding must be reversed).</summary>
    public bool Mirrored => A * D - B * C < 0;

    public bool Degenerate => MathF.Abs(A * D - B * C) < 1e-12f;

    public bool SameAs(in ShapeFrame o)
    {
        const float e = 1e-5f;
        return MathF.Abs(A - o.A) < e && MathF.Abs(B - o.B) < e && MathF.Abs(C - o.C) < e && MathF.Abs(D - o.D) < e
               && MathF.Abs(Tx - o.Tx) < e && MathF.Abs(Ty - o.Ty) < e;
    }

    public bool SameShapeAs(in ShapeFrame o)
    {
        const float e = 1e-5f;
        return MathF.Abs(A - o.A) < e && MathF.Abs(B - o.B) < e && MathF.Abs(C - o.C) < e && MathF.Abs(D - o.D) < e;
    }
}
