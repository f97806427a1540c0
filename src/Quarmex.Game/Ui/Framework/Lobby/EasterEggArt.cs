using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using static Quarmex.Game.Ui.Framework.Widgets.PictureShapes;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The lobby's Easter egg: a pastel egg with a dark rim, a zig-zag band, dots and a highlight.</summary>
static class EasterEggArt
{
    const int Width = 88, Height = 112;
    static readonly Rect Area = new(-Width / 2f, -Height / 2f, Width, Height);

    /// <summary>The egg's outline: an ellipse narrowing towards its top.</summary>
    static Vector2[] Shell(float rx, float ry)
    {
        var points = new Vector2[48];
        for (var i = 0; i < points.Length; i++)
        {
            var t = i * MathF.Tau / points.Length;
            var y = MathF.Cos(t);
            points[i] = new Vector2(rx * MathF.Sin(t) * (1f - 0.16f * y), ry * y);
        }
        return points;
    }

    public static Texture2D Paint()
    {
        var b = new ShapeBuilder();
        var shell = Shell(38f, 50f);
        b.AddPolygon(Grow(shell, 4f), UIStyle.Ink);
        b.AddPolygon(shell, Color.ParseHex("#f7a8c4"));
        // The band round the middle, its zig-zag edge in yellow, and dots above and below it.
        b.AddPolygon([new(-40f, -10f), new(40f, -10f), new(40f, 8f), new(-40f, 8f)], Color.ParseHex("#a8d8f7"));
        for (var i = 0; i < 8; i++)
        {
            var x = -36f + i * 9.5f;
            b.AddPolygon([new(x, 8f), new(x + 9.5f, 8f), new(x + 4.75f, 15f)], Color.ParseHex("#f7e7a8"));
            b.AddPolygon([new(x, -10f), new(x + 4.75f, -17f), new(x + 9.5f, -10f)], Color.ParseHex("#f7e7a8"));
        }
        foreach (var (x, y) in new[] { (-14f, 28f), (12f, 32f), (0f, 40f), (-18f, -30f), (16f, -28f), (0f, -38f) })
            b.AddPolygon(Offset(ShapeSprites.CirclePoints(4.5f, 12), new Vector2(x, y)), Color.ParseHex("#b8f0c0"));
        b.AddPolygon(Offset(Ellipse(7f, 13f, 20), new Vector2(-18f, 20f)), new Color(1f, 1f, 1f, 0.5f));
        // The band's own edges lie outside the shell: the rim drawn last keeps the egg's outline clean.
        b.AddOutline(Grow(shell, 2f), 5f, UIStyle.Ink);
        return ShapeSprites.Rasterise(b.ToSprite("EasterEgg"), Width, Height, Area);
    }
}
