/*
 * Draws one of three pictures, picked by Kind, from plain filled and stroked shapes. OnDraw works
 * from the centre of the rectangle in units of s, half its shorter side, so a picture grows with
 * its rectangle and is not stretched in a long one. The order of the calls matters: dark shapes go
 * down first and slightly smaller light ones on top, which leaves the outline.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.JourneyMap;

/// <summary>The small pictures of the Journey map.</summary>
public enum MapGlyphKind { Skull, Tank, Padlock }

/// <summary>A small picture of the Journey map drawn from shapes: the boss skull, the marker's tank and a chest's padlock; fades with its colour's alpha.</summary>
public sealed class MapGlyph : Graphic
{
    public MapGlyph() => RaycastTarget = false;

    public MapGlyphKind Kind { get; set; }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        var c = rect.Center;
        var s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var a = ctx.Alpha * Color.A;
        // Only the alpha of the graphic's Color reaches the picture: with a context alpha of 0.5
        // and a Color alpha of 0.5 a shape keeps a quarter of its own opacity, while the red,
        // green and blue of Color change nothing.
        Color F(Color col) => new(col.R, col.G, col.B, col.A * a);
        var ink = F(UIStyle.Ink);
        switch (Kind)
        {
            case MapGlyphKind.Skull:
                r.FillCircle(c + new Vector2(0, -s * 0.12f), s * 0.78f, ink);
                r.FillRoundedRect(new Rect(c.X - s * 0.42f, c.Y + s * 0.28f, s * 0.84f, s * 0.55f), s * 0.14f, ink);
                r.FillCircle(c + new Vector2(0, -s * 0.12f), s * 0.7f, F(Color.ParseHex("#f4f1e8")));
                r.FillRoundedRect(new Rect(c.X - s * 0.36f, c.Y + s * 0.3f, s * 0.72f, s * 0.46f), s * 0.1f, F(Color.ParseHex("#f4f1e8")));
                r.FillCircle(c + new Vector2(-s * 0.3f, -s * 0.12f), s * 0.2f, ink);
                r.FillCircle(c + new Vector2(s * 0.3f, -s * 0.12f), s * 0.2f, ink);
                r.FillConvexPolygon(stackalloc Vector2[] { c + new Vector2(0, s * 0.08f), c + new Vector2(-s * 0.1f, s * 0.26f), c + new Vector2(s * 0.1f, s * 0.26f) }, ink);
                // Three teeth stand at -0.2s, 0 and 0.2s; taking off 0.03s centres each bar of
                // width 0.06s.
                for (var i = -1; i <= 1; i++)
                    r.FillRect(new Rect(c.X + i * s * 0.2f - s * 0.03f, c.Y + s * 0.48f, s * 0.06f, s * 0.28f), ink);
                break;
            case MapGlyphKind.Tank:
                var body = F(Color.ParseHex("#6fbf4a"));
                var dark = F(Color.ParseHex("#2f5a22"));
                r.FillRoundedRect(new Rect(c.X + s * 0.05f, c.Y - s * 0.42f, s * 0.85f, s * 0.16f), s * 0.08f, dark);
                r.FillCircle(c + new Vector2(-s * 0.05f, -s * 0.2f), s * 0.36f, dark);
                r.FillCircle(c + new Vector2(-s * 0.05f, -s * 0.2f), s * 0.3f, body);
                r.FillRoundedRect(new Rect(c.X - s * 0.88f, c.Y - s * 0.1f, s * 1.76f, s * 0.5f), s * 0.16f, dark);
                r.FillRoundedRect(new Rect(c.X - s * 0.82f, c.Y - s * 0.05f, s * 1.64f, s * 0.4f), s * 0.13f, body);
                for (var i = -2; i <= 2; i++)
                {
                    r.FillCircle(c + new Vector2(i * s * 0.34f, s * 0.52f), s * 0.17f, dark);
                    r.FillCircle(c + new Vector2(i * s * 0.34f, s * 0.52f), s * 0.09f, F(Color.ParseHex("#c9d3c0")));
                }
                break;
            case MapGlyphKind.Padlock:
                var shackle = new Vector2(c.X, c.Y - s * 0.2f);
                // The whole ring is stroked, and the box painted later hides its lower part. The
                // minimum widths take over when s is below about 8.3, so the ring does not thin
                // out on tiny glyphs.
                r.StrokeCircle(shackle, s * 0.48f, MathF.Max(2f, s * 0.24f), F(Color.ParseHex("#5b6470")));
                r.StrokeCircle(shackle, s * 0.48f, MathF.Max(1f, s * 0.12f), F(Color.ParseHex("#d8dde4")));
                var box = new Rect(c.X - s * 0.8f, c.Y - s * 0.1f, s * 1.6f, s * 1.05f);
                // This border is a fixed 1.5 units on each side and does not grow with s.
                r.FillRoundedRect(new Rect(box.X - 1.5f, box.Y - 1.5f, box.Width + 3f, box.Height + 3f), s * 0.25f, F(Color.ParseHex("#7a5a12")));
                r.FillRoundedRect(box, s * 0.22f, F(Color.ParseHex("#f2c037")));
                r.FillCircle(new Vector2(c.X, box.Y + box.Height * 0.42f), s * 0.16f, F(Color.ParseHex("#7a5a12")));
                break;
        }
    }
}
