using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>
/// A drawable picture: either a rectangle of a texture, or a vector shape (coloured triangles in world units).
/// Local coordinates are world units with y up, relative to the pivot.
/// </summary>
public sealed class Sprite
{
    Vector2[] vertices = Array.Empty<Vector2>();
    Color[] colors = Array.Empty<Color>();
    int[] triangles = Array.Empty<int>();

    Sprite(string name) => Name = name;

    public string Name { get; set; }

    /// <summary>The texture (null for vector sprites).</summary>
    public Texture2D? Texture { get; private set; }

    /// <summary>Texture pixels used (x from the left, y from the top row).</summary>
    public Rect Rect { get; private set; }

    /// <summary>Normalised pivot within the rectangle (0,0 bottom-left, 0.5,0.5 centre).</summary>
    public Vector2 Pivot { get; private set; } = new(0.5f, 0.5f);

    public float PixelsPerUnit { get; private set; } = 100f;

    public bool IsVector => Texture == null;

    /// <summary>Local bounds in units (relative to the pivot).</summary>
    public Rect LocalRect { get; private set; }

    /// <summary>Size in world units.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>Vector geometry (empty for texture sprites).</summary>
    public ReadOnlySpan<Vector2> Vertices => vertices;
    public ReadOnlySpan<Color> Colors => colors;
    public ReadOnlySpan<int> Triangles => triangles;

    /// <summary>A sprite from a rectangle of a texture (pixels, y from the top), pivot normalised, pixels per world unit.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!(pixelsPerUnit > 0f)) pixelsPerUnit = 100f;
        var w = rect.Width / pixelsPerUnit;
        var h = rect.Height / pixelsPerUnit;
        return new Sprite(texture.Name)
        {
            Texture = texture,
            Rect = rect,
            Pivot = pivot,
            PixelsPerUnit = pixelsPerUnit,
            LocalRect = new Rect(-pivot.X * w, -pivot.Y * h, w, h),
        };
    }

    /// <summary>A sprite showing a whole texture.</summary>
    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>A vector sprite from triangles; colors has one entry per vertex. The arrays are kept, not copied.</summary>
    public static Sprite FromShape(string name, Vector2[] vertices, Color[] colors, int[] triangles)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(colors);
        ArgumentNullException.ThrowIfNull(triangles);
        if (colors.Length != vertices.Length) throw new ArgumentException("One colour per vertex is needed", nameof(colors));
        foreach (var i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is out of range", nameof(triangles));
        var s = new Sprite(name) { vertices = vertices, colors = colors, triangles = triangles, PixelsPerUnit = 100f };
        s.LocalRect = BoundsOf(vertices);
        var size = s.LocalRect.Size;
        s.Pivot = new Vector2(size.X > 0 ? -s.LocalRect.X / size.X : 0.5f, size.Y > 0 ? -s.LocalRect.Y / size.Y : 0.5f);
        return s;
    }

    static Rect BoundsOf(ReadOnlySpan<Vector2> points)
    {
        if (points.Length == 0) return default;
        var min = points[0];
        var max = points[0];
        foreach (var p in points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    public override string ToString() => $"Sprite {Name}";
}
