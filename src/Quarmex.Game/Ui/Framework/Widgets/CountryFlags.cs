using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using static Quarmex.Game.Ui.Framework.Widgets.PictureShapes;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// The flag pictures: a country's colour bands on a rounded card with a dark rim and a light top band, the
/// International badge (a white globe on blue) and the unknown-country badge (plain grey, the "?" is its label).
/// Each picture is painted once and kept by its drawing name; the two letters on a flag are a text child.
/// </summary>
public static class CountryFlags
{
    const int Width = 144, Height = 96;
    const float Radius = 14f, Rim = 5f;
    public const string LabelName = "Code";

    static readonly Color RimColor = UIStyle.Ink.WithAlpha(0.85f);
    static readonly Color Highlight = Color.White.WithAlpha(0.15f);
    static readonly Color GlobeBlue = Color.ParseHex("#2f6fd6");
    static readonly Color UnknownGrey = UIStyle.Locked;

    static readonly Rect Area = new(-Width / 2f, -Height / 2f, Width, Height);

    /// <summary>A country's flag from its bands (top to bottom, or left to right when vertical).</summary>
    public static UISprite Flag(string name, Color[] colours, bool vertical) =>
        NamedSprites.Drawn(name, (colours, vertical), static f => PaintBands(f.colours, f.vertical));

    /// <summary>International: a white globe, meridians and parallels, on a blue card.</summary>
    public static UISprite International(string name) => NamedSprites.Drawn(name, PaintInternational);

    /// <summary>Unknown country: a plain grey card; its label shows "?".</summary>
    public static UISprite Unknown(string name) => NamedSprites.Drawn(name, PaintUnknown);

    /// <summary>The painter of a flag's drawing name (a country's, the International or the unknown one), or none.</summary>
    internal static Func<Texture2D>? PainterFor(string name)
    {
        var flags = FlagData.instance;
        if (name == flags.unknownFlag) return PaintUnknown;
        if (name == Variables.instance.internationalFlag) return PaintInternational;
        foreach (var flag in flags.flags)
            if (name == flag.sprite && flag.bands is { Length: > 0 }) return () => PaintBands(flag.bands, flag.vertical);
        return null;
    }

    /// <summary>
    /// A country's flag, pixel by pixel (a country picker paints some 250 of them at once): each pixel takes its
    /// band's colour, lighter in the top band, darker in the rim, and as much of its alpha as the rounded card covers.
    /// </summary>
    static Texture2D PaintBands(Color[] colours, bool vertical)
    {
        var t = new Texture2D(Width, Height);
        var n = colours.Length;
        var rim = new Color(RimColor.R, RimColor.G, RimColor.B, 1f);
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++)
            {
                // Picture units about the centre, y up.
                var px = x + 0.5f - Width / 2f;
                var py = Height / 2f - (y + 0.5f);
                var d = RoundedRectDistance(px, py, Width / 2f, Height / 2f, Radius);
                var cover = Math.Clamp(0.5f - d, 0f, 1f);
                if (cover <= 0f) continue;
                var band = vertical ? x * n / Width : y * n / Height;
                var c = colours[Math.Clamp(band, 0, colours.Length - 1)];
                if (py > Height * 0.2f) c = Color.Lerp(c, Color.White, Highlight.A);
                c = Color.Lerp(c, rim, Math.Clamp(Rim + d + 0.5f, 0f, 1f) * RimColor.A);
                t.Pixels[y * Width + x] = c.WithAlpha(cover);
            }
        return t;
    }

    /// <summary>Signed distance from a point to a rounded rectangle about the origin (negative inside).</summary>
    static float RoundedRectDistance(float x, float y, float halfWidth, float halfHeight, float radius)
    {
        var qx = MathF.Abs(x) - (halfWidth - radius);
        var qy = MathF.Abs(y) - (halfHeight - radius);
        var outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length();
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    static Texture2D PaintInternational() => Paint(b =>
    {
        var body = Body();
        b.AddPolygon(body, GlobeBlue);
        var r = Height * 0.34f;
        var line = 4f;
        var white = Color.White;
        b.AddOutline(ShapeSprites.CirclePoints(r, 48), line, white);
        b.AddOutline(Ellipse(r * 0.45f, r, 40), line, white);
        b.AddPolygon(ShapeSprites.RoundedRectPoints(line, r * 2f - line, 0f), white);
        for (var k = -1; k <= 1; k++)
        {
            var y = k * r * 0.5f;
            var half = MathF.Sqrt(MathF.Max(0f, r * r - y * y)) - line * 0.5f;
            b.AddPolygon(Offset(ShapeSprites.RoundedRectPoints(half * 2f, line, 0f), new Vector2(0, y)), white);
        }
        Finish(b, body);
    });

    static Texture2D PaintUnknown() => PaintBands([UnknownGrey], false);

    /// <summary>The flag's two-letter label: the image's child of that name, made (outlined, fitted) when absent.</summary>
    public static Text Label(Image image)
    {
        var t = image.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == LabelName && child.GetComponent<Text>() is { } found) return found;
        }
        var label = UI.On(image.GameObject).Text(LabelName, "", size: 24, outline: 2f);
        var rt = label.Rect;
        rt.AnchorMin = new Vector2(0.08f, 0.22f);
        rt.AnchorMax = new Vector2(0.92f, 0.78f);
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
        var text = label.Get<Text>();
        text.RichText = false;
        text.Wrap = false;
        text.BestFit = true;
        text.MinSize = 6f;
        text.MaxSize = 400f;
        return text;
    }

    static Texture2D Paint(Action<ShapeBuilder> draw)
    {
        var b = new ShapeBuilder();
        draw(b);
        return ShapeSprites.Rasterise(b.ToSprite("Flag"), Width, Height, Area);
    }

    static Vector2[] Body() => ShapeSprites.RoundedRectPoints(Width, Height, Radius);

    /// <summary>The light band over the top and the dark rim just inside the edge (the flat style's look).</summary>
    static void Finish(ShapeBuilder b, Vector2[] body)
    {
        var top = ClipY(body, Height * 0.2f, Height / 2f);
        if (top.Length >= 3) b.AddPolygon(top, Highlight);
        b.AddOutline(body, Rim, RimColor);
    }

    static Vector2[] ClipY(Vector2[] convex, float min, float max) => Clip(Clip(convex, Vector2.UnitY, min), -Vector2.UnitY, -max);
}
