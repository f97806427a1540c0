using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Rendering;

namespace Quarmex.Desktop;

/// <summary>Round shapes and outlined text built from the backend's rectangles (one row of pixels per strip).</summary>
static class FlatShapes
{
    /// <summary>A filled disc; rows of the circle's height, so edges stay smooth at any radius.</summary>
    public static void Disc(IRenderBackend r, Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        var top = MathF.Floor(centre.Y - radius);
        var bottom = MathF.Ceiling(centre.Y + radius);
        for (var y = top; y < bottom; y++)
        {
            var dy = y + 0.5f - centre.Y;
            var half = radius * radius - dy * dy;
            if (half <= 0f) continue;
            var w = MathF.Sqrt(half);
            r.FillRect(new Rect(centre.X - w, y, w * 2f, 1f), color);
        }
    }

    /// <summary>The upper half of a disc, flat side down at the centre's height.</summary>
    public static void Dome(IRenderBackend r, Vector2 centre, float radius, Color color)
    {
        if (radius <= 0f) return;
        var top = MathF.Floor(centre.Y - radius);
        for (var y = top; y < centre.Y; y++)
        {
            var dy = MathF.Min(y + 1f, centre.Y) - 0.5f - centre.Y;
            var half = radius * radius - dy * dy;
            if (half <= 0f) continue;
            var w = MathF.Sqrt(half);
            var h = MathF.Min(1f, centre.Y - y);
            r.FillRect(new Rect(centre.X - w, y, w * 2f, h), color);
        }
    }

    /// <summary>A rectangle with rounded corners.</summary>
    public static void RoundedRect(IRenderBackend r, Rect rect, float radius, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (radius <= 0.5f)
        {
            r.FillRect(rect, color);
            return;
        }
        var rows = (int)MathF.Ceiling(radius);
        for (var i = 0; i < rows; i++)
        {
            var h = MathF.Min(1f, radius - i);
            var dy = radius - i - h * 0.5f;
            var inset = radius - MathF.Sqrt(MathF.Max(0f, radius * radius - dy * dy));
            var w = rect.Width - inset * 2f;
            r.FillRect(new Rect(rect.X + inset, rect.Y + i, w, h), color);
            r.FillRect(new Rect(rect.X + inset, rect.Y + rect.Height - i - h, w, h), color);
        }
        r.FillRect(new Rect(rect.X, rect.Y + radius, rect.Width, rect.Height - radius * 2f), color);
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
