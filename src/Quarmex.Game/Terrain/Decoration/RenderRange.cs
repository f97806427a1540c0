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

/// <summary>
/// A sorting-order range (minimum, maximum, span), a depth range and a depth step of a decoration group. A new range
/// is unfilled: its 2D span is -1 until it is filled and validated.
/// </summary>
public sealed class RenderRange
{
    public IntRange3 range2D = new(0, 0, -1);
    /// <summary>Minimum, maximum and span of the depth.</summary>
    public Vector3 range3D = new(0f, 0f, -1f);
    public float depthDelta;

    public RenderRange() { }

    /// <summary>The spans are max - min here; <see cref="Validate"/> adds the one of the 2D count.</summary>
    public RenderRange(int min2D, int max2D, int min3D, int max3D)
    {
        range2D = new IntRange3(min2D, max2D, max2D - min2D);
        range3D = new Vector3(min3D, max3D, max3D - min3D);
    }

    public RenderRange(RenderRange other) => CopyFrom(other);

    public void CopyFrom(RenderRange other)
    {
        range2D = other.range2D;
        range3D = other.range3D;
        depthDelta = other.depthDelta;
    }

    /// <summary>The start of a search for minima and maxima: everything inside out, no step.</summary>
    public void setMinAndMaxValues()
    {
        range2D = new IntRange3(int.MaxValue, int.MinValue, 0);
        range3D = new Vector3(float.MaxValue, float.MinValue, 0f);
        depthDelta = 0f;
    }

    /// <summary>Makes the ranges consistent: maximum at least minimum, spans recomputed, no negative depth step.</summary>
    public void Validate()
    {
        Validate2D();
        Validate3D();
    }

    public void Validate2D()
    {
        if (range2D.y < range2D.x) range2D.y = range2D.x;
        range2D.z = range2D.y - range2D.x + 1;
    }

    public void Validate3D()
    {
        if (range3D.X > range3D.Y) range3D.Y = range3D.X;
        range3D.Z = range3D.Y - range3D.X;
        if (depthDelta < 0f) depthDelta = 0f;
    }

    /// <summary>Widens this range (its 2D and 3D bounds) to hold the other's.</summary>
    public void Encapsulate(RenderRange other)
    {
        range2D.x = Math.Min(range2D.x, other.range2D.x);
        range2D.y = Math.Max(range2D.y, other.range2D.y);
        range3D.X = MathF.Min(range3D.X, other.range3D.X);
        range3D.Y = MathF.Max(range3D.Y, other.range3D.Y);
    }
}
