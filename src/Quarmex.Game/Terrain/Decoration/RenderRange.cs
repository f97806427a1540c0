using System.Numerics;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>Three whole numbers: a minimum, a maximum and the span between them.</summary>
public struct IntRange3 : IEquatable<IntRange3>
{
    public int x, y, z;

    public IntRange3(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public readonly bool Equals(IntRange3 other) => x == other.x && y == other.y && z == other.z;
    public override readonly bool Equals(object? obj) => obj is IntRange3 o && Equals(o);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, z);
    public override readonly string ToString() => $"({x}, {y}, {z})";
}

/// <summary>A sorting-order range (minimum, maximum, span), a depth range and a depth step of a decoration group.</summary>
public sealed class RenderRange
{
    public IntRange3 range2D;
    /// <summary>Minimum, maximum and span of the depth.</summary>
    public Vector3 range3D;
    public float depthDelta;

    /// <summary>Makes the ranges consistent: maximum at least minimum, spans recomputed, no negative depth step.</summary>
    public void Validate()
    {
        if (range2D.y < range2D.x) range2D.y = range2D.x;
        range2D.z = range2D.y - range2D.x + 1;
        if (range3D.Y < range3D.X) range3D.Y = range3D.X;
        range3D.Z = range3D.Y - range3D.X;
        if (depthDelta < 0f) depthDelta = 0f;
    }
}
