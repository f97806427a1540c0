using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A bend of a track chain: the chain passes this point at each of its angles, <see cref="offset"/> out from it
/// (a wheel's centre with the angles the track wraps around it). Angle 0 points along the local up axis and positive
/// angles turn toward +x, so mirroring a way point is negating its angles.
/// </summary>
public sealed class ChainWayPoint : Behaviour
{
    /// <summary>Directions (degrees) from this point at which the chain passes, in order.</summary>
    public float[] pointAngles = [];

    /// <summary>Distance from this point to the inner edge of the chain.</summary>
    public float offset = 0.15f;

    /// <summary>The chain's inner edge at angle i, in the parent's space; zero for an index past the last angle.</summary>
    public Vector3 GetInnerCoordinates(int i) => Around(i, offset);

    /// <summary>The chain's outer edge at angle i, <paramref name="length"/> beyond the inner one; zero past the last angle.</summary>
    public Vector3 GetOuterCoordinates(int i, float length) => Around(i, offset + length);

    Vector3 Around(int i, float distance)
    {
        if ((uint)i >= (uint)pointAngles.Length) return Vector3.Zero;
        var (s, c) = MathF.SinCos(pointAngles[i] * Mathf.Deg2Rad);
        return Transform.LocalPosition + new Vector3(s, c, 0f) * distance;
    }
}
