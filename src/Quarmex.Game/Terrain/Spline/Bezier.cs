using System.Numerics;

namespace Quarmex.Game.Terrain.Spline;

/// <summary>Cubic (and quadratic) Bezier evaluation; handles are offsets from their end points.</summary>
public static class Bezier
{
    public static Vector3 GetPoint(Vector3 p0, Vector3 h1, Vector3 h2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var c1 = p0 + h1;
        var c2 = p3 + h2;
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * c1 + 3f * u * t * t * c2 + t * t * t * p3;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 h1, Vector3 h2, Vector3 p3, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var c1 = p0 + h1;
        var c2 = p3 + h2;
        var u = 1f - t;
        return 3f * u * u * (c1 - p0) + 6f * u * t * (c2 - c1) + 3f * t * t * (p3 - c2);
    }

    public static Vector3 GetPoint(Vector3 p0, Vector3 p1, Vector3 p2, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var u = 1f - t;
        return u * u * p0 + 2f * u * t * p1 + t * t * p2;
    }

    public static Vector3 GetFirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, float t) => 2f * (1f - t) * (p1 - p0) + 2f * t * (p2 - p1);
}
