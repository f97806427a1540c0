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

    // The direction of each angle as last worked out, and the angle it was worked out for: the chain asks for both
    // edges of every angle each frame, and the angles change only when mirrored.
    float[] directionAngles = [];
    bool[] directionKnown = [];
    Vector3[] directions = [];

    /// <summary>The chain's inner edge at angle i, in the parent's space; zero for an index past the last angle.</summary>
    public Vector3 GetInnerCoordinates(int i) => Around(i, offset);

    /// <summary>The chain's outer edge at angle i, <paramref name="length"/> beyond the inner one; zero past the last angle.</summary>
    public Vector3 GetOuterCoordinates(int i, float length) => Around(i, offset + length);

    /// <summary>Both edges at angle i at once: what <see cref="GetInnerCoordinates"/> and <see cref="GetOuterCoordinates"/> give.</summary>
    public void GetEdges(int i, float length, out Vector3 inner, out Vector3 outer)
    {
        if ((uint)i >= (uint)pointAngles.Length)
        {
            inner = outer = Vector3.Zero;
            return;
        }
        EdgesAt(i, pointAngles[i], Transform.LocalPosition, offset, length, out inner, out outer);
    }

    /// <summary>
    /// Both edges for the i-th angle of a fan read earlier: <paramref name="angle"/> from a point at
    /// <paramref name="at"/> with the offset it had then (what <see cref="GetEdges"/> gave at that moment).
    /// </summary>
    public void EdgesAt(int i, float angle, Vector3 at, float pointOffset, float length, out Vector3 inner, out Vector3 outer)
    {
        var dir = Direction(i, angle);
        inner = at + dir * pointOffset;
        outer = at + dir * (pointOffset + length);
    }

    Vector3 Around(int i, float distance)
    {
        if ((uint)i >= (uint)pointAngles.Length) return Vector3.Zero;
        return Transform.LocalPosition + Direction(i, pointAngles[i]) * distance;
    }

    /// <summary>The unit direction of an angle, kept per index and worked out again only when the index's angle changed.</summary>
    Vector3 Direction(int i, float a)
    {
        if (directionAngles.Length <= i)
        {
            var size = Math.Max(i + 1, pointAngles.Length);
            Array.Resize(ref directionAngles, size);
            Array.Resize(ref directionKnown, size);
            Array.Resize(ref directions, size);
        }
        // Compared bit for bit, so a -0 is not taken for a 0.
        if (!directionKnown[i] || BitConverter.SingleToInt32Bits(directionAngles[i]) != BitConverter.SingleToInt32Bits(a))
        {
            var (s, c) = MathF.SinCos(a * Mathf.Deg2Rad);
            directions[i] = new Vector3(s, c, 0f);
            directionAngles[i] = a;
            directionKnown[i] = true;
        }
        return directions[i];
    }
}
