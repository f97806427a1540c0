using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

internal static class PhysicsConvert
{
    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    /// <summary>The 2D turn of a world matrix, taken from the image of its y axis (so x mirroring reads as no turn).</summary>
    public static float AngleOf(in Matrix4x4 m) => MathF.Atan2(-m.M21, m.M22);
}
