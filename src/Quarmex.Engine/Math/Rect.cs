using System.Globalization;
using System.Numerics;

namespace Quarmex.Engine;

/// <summary>
/// An axis-aligned 2D rectangle given by its minimum corner and size.
/// Setting XMin/XMax/YMin/YMax moves that edge and keeps the opposite one in place.
/// </summary>
public struct Rect : IEquatable<Rect>
{
    float x, y, width, height;

    public Rect(float x, float y, float width, float height)
    {
        this.x = x; this.y = y; this.width = width; this.height = height;
    }

    public Rect(Vector2 position, Vector2 size) : this(position.X, position.Y, size.X, size.Y) { }

    public static Rect Zero => default;

    /// <summary>A rectangle from its edges.</summary>
    public static Rect MinMaxRect(float xMin, float yMin, float xMax, float yMax) => new(xMin, yMin, xMax - xMin, yMax - yMin);

    public float X { readonly get => x; set => x = value; }
    public float Y { readonly get => y; set => y = value; }
    public float Width { readonly get => width; set => width = value; }
    public float Height { readonly get => height; set => height = value; }

    public Vector2 Position
    {
        readonly get => new(x, y);
        set { x = value.X; y = value.Y; }
    }

    public Vector2 Size
    {
        readonly get => new(width, height);
        set { width = value.X; height = value.Y; }
    }

    /// <summary>The centre; setting it moves the rectangle and keeps its size.</summary>
    public Vector2 Center
    {
        readonly get => new(x + width * 0.5f, y + height * 0.5f);
        set { x = value.X - width * 0.5f; y = value.Y - height * 0.5f; }
    }

    public Vector2 Min
    {
        readonly get => new(XMin, YMin);
        set { XMin = value.X; YMin = value.Y; }
    }

    public Vector2 Max
    {
        readonly get => new(XMax, YMax);
        set { XMax = value.X; YMax = value.Y; }
    }

    public float XMin
    {
        readonly get => MathF.Min(x, x + width);
        set { float oldMax = XMax; x = value; width = oldMax - x; }
    }

    public float YMin
    {
        readonly get => MathF.Min(y, y + height);
        set { float oldMax = YMax; y = value; height = oldMax - y; }
    }

    public float XMax
    {
        readonly get => MathF.Max(x, x + width);
        set => width = value - x;
    }

    public float YMax
    {
        readonly get => MathF.Max(y, y + height);
        set => height = value - y;
    }

    /// <summary>True when the point is inside; the min edges count as inside, the max edges do not.</summary>
    public readonly bool Contains(Vector2 point) =>
        point.X >= XMin && point.X < XMax && point.Y >= YMin && point.Y < YMax;

    /// <summary>True when the rectangles share some area (touching edges do not count).</summary>
    public readonly bool Overlaps(Rect other) =>
        other.XMax > XMin && other.XMin < XMax && other.YMax > YMin && other.YMin < YMax;

    /// <summary>The point at normalised coordinates (each clamped to [0,1]) inside the rectangle.</summary>
    public static Vector2 NormalizedToPoint(Rect rect, Vector2 normalized) =>
        new(Mathf.Lerp(rect.x, rect.x + rect.width, normalized.X), Mathf.Lerp(rect.y, rect.y + rect.height, normalized.Y));

    /// <summary>The normalised coordinates (clamped to [0,1]) of a point; 0 on an axis where the rectangle has no extent.</summary>
    public static Vector2 PointToNormalized(Rect rect, Vector2 point) =>
        new(Mathf.InverseLerp(rect.x, rect.x + rect.width, point.X), Mathf.InverseLerp(rect.y, rect.y + rect.height, point.Y));

    public readonly bool Equals(Rect other) =>
        x.Equals(other.x) && y.Equals(other.y) && width.Equals(other.width) && height.Equals(other.height);
    public override readonly bool Equals(object? obj) => obj is Rect r && Equals(r);
    public override readonly int GetHashCode() => HashCode.Combine(x, y, width, height);
    public static bool operator ==(Rect a, Rect b) => a.Equals(b);
    public static bool operator !=(Rect a, Rect b) => !a.Equals(b);

    public override readonly string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"(x:{x:0.##}, y:{y:0.##}, width:{width:0.##}, height:{height:0.##})");
}
