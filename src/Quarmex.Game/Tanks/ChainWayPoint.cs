using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A bend of a track chain: the chain passes this point at each of its angles, <see cref="offset"/> out from it
/// (a wheel's centre with the angles the track wraps around it).
/// </summary>
public sealed class ChainWayPoint : Behaviour
{
    /// <summary>Directions (degrees) from this point at which the chain passes, in order.</summary>
    public float[] pointAngles = [];

    /// <summary>Distance from this point to the inner edge of the chain.</summary>
    public float offset;

    public Vector3 GetInnerCoordinates(int i) => Around(i, offset);

    public Vector3 GetOuterCoordinates(int i, float length) => Around(i, offset + length);

    Vector3 Around(int i, float distance)
    {
        var (s, c) = MathF.SinCos(pointAngles[i] * Mathf.Deg2Rad);
        return Transform.LocalPosition + new Vector3(c, s, 0f) * distance;
    }
}
