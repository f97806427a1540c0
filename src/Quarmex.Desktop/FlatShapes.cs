using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Desktop;

/// <summary>Round shapes, rolling bands and outlined text drawn with the backend's primitives.</summary>
static class FlatShapes
{
    /// <summary>A filled disc.</summary>
    public static void Disc(IRenderBackend r, Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        r.FillCircle(centre, radius, color);
    }

    /// <summary>The upper half of a disc, flat side down at the centre's height.</summary>
    public static void Dome(IRenderBackend r, Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        // Screen y runs down, so the upper half spans 180..360 degrees.
        r.FillCircleSector(centre, radius, 180f, 360f, color);
    }

    /// <summary>A rectangle with rounded corners.</summary>
    public static void RoundedRect(IRenderBackend r, Rect rect, float radius, Color color) => r.FillRoundedRect(rect, radius, color);

    static Vector2[] stripPositions = new Vector2[512];
    static int[] stripIndices = new int[1536];

    /// <summary>
    /// A band under a rolling line: for each x, from tops[i] + from to tops[i] + to (or to the fixed floor when
    /// floor is given). One call for the whole band.
    /// </summary>
    public static void Band(IRenderBackend r, ReadOnlySpan<float> xs, ReadOnlySpan<float> tops, float from, float to, Color color, float? floor = null)
    {
        var n = Math.Min(xs.Length, tops.Length);
        if (n < 2) return;
        if (stripPositions.Length < n * 2) stripPositions = new Vector2[n * 4];
        if (stripIndices.Length < n * 6) stripIndices = new int[n * 12];
        for (var i = 0; i < n; i++)
        {
            stripPositions[i * 2] = new Vector2(xs[i], tops[i] + from);
            stripPositions[i * 2 + 1] = new Vector2(xs[i], floor ?? tops[i] + to);
        }
        var k = 0;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = i * 2;
            stripIndices[k++] = a; stripIndices[k++] = a + 1; stripIndices[k++] = a + 3;
            stripIndices[k++] = a; stripIndices[k++] = a + 3; stripIndices[k++] = a + 2;
        }
        Span<Color> c = stackalloc Color[1];
        c[0] = color;
        r.FillTriangles(stripPositions.AsSpan(0, n * 2), c, stripIndices.AsSpan(0, k));
    }

    /// <summary>A rounded rectangle with a darker border of the given width around it.</summary>
    public static void OutlinedRoundedRect(IRenderBackend r, Rect rect, float radius, float border, Color fill, Color outline)
    {
        RoundedRect(r, new Rect(rect.X - border, rect.Y - border, rect.Width + border * 2f, rect.Height + border * 2f), radius + border, outline);
        RoundedRect(r, rect, radius, fill);
    }

    static readonly Vector2[] Compass =
    {
        new(1, 0), new(1, 1), new(0, 1), new(-1, 1), new(-1, 0), new(-1, -1), new(0, -1), new(1, -1),
    };

    static readonly Vector2[] Ring = BuildRing(16);

    static Vector2[] BuildRing(int count)
    {
        var list = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var a = i * MathF.Tau / count;
            list[i] = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return list;
    }

    /// <summary>
    /// Text with a dark outline: the text drawn offset in the eight compass directions in the outline colour,
    /// then the fill on top. Thick outlines use sixteen offsets on a circle so that corners stay closed and round.
    /// </summary>
    public static void OutlinedText(IRenderBackend r, string text, Vector2 position, float size, float outline, Color fill, Color outlineColor)
    {
        if (outline > 0f)
        {
            var offsets = outline > 3f ? Ring : Compass;
            for (var i = 0; i < offsets.Length; i++) r.DrawText(text, position + offsets[i] * outline, size, outlineColor);
        }
        r.DrawText(text, position, size, fill);
    }
}
