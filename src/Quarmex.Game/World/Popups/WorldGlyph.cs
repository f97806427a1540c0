/*
 * Draws one of a fixed set of flat icons straight through the render backend. OnDraw derives a
 * half-size, an outline width and a faded ink colour from the draw context, then branches on kind;
 * the helpers below turn fractions of the half-size into rectangles and convex polygons. An
 * outline is the same shape in ink, slightly larger, laid down before the colour, so the order of
 * the calls matters. The polygon helpers share two static point buffers, so drawing has to stay on
 * one thread.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// The small pictures of the world popups, flat shapes with a dark outline: a sword (the battle result's two swords
/// are a pair of these, mirrored), the shield, a fort, the scout's spyglass, the convoy truck, the clock, the level-up
/// arrow, the relocation flag and the power fist.
/// </summary>
public sealed class WorldGlyph : Graphic
{
    /// <summary>
    /// Each value has its own case in OnDraw, which has no default: a value added here draws
    /// nothing until it gets one.
    /// </summary>
    public enum Kind { Sword, Shield, Fort, Scout, Convoy, Clock, LevelUp, Relocate, Power, Report }

    public Kind kind;

    /// <summary>Draws the sword pointing up and to the left instead of up and to the right.</summary>
    public bool mirrored;

    /// <summary>The main fill; the glyph's own colour when unset (alpha 0).</summary>
    public Color tint;

    /// <summary>
    /// Scratch points, reused to spare an allocation per shape. This relies on FillConvexPolygon
    /// being done with the array when it returns, since the next shape overwrites it.
    /// </summary>
    static readonly Vector2[] quad = new Vector2[4];
    static readonly Vector2[] tri = new Vector2[3];

    public WorldGlyph() => RaycastTarget = false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        var c = rect.Center;
        // Half the shorter side is the unit of every shape, so a wide or tall rect does not
        // distort them: 100 by 60 gives 30. Y grows downwards.
        var s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var ink = ctx.Fade(UIStyle.Ink);
        // At least 2, so small glyphs keep a visible rim: s = 30 gives 3, s = 15 gives 2 instead
        // of 1.5.
        var o = MathF.Max(2f, s * 0.1f);
        // A local function cannot capture an in parameter, so Fill reads this copy.
        var context = ctx;
        Color Fill(string hex) => context.Fade(tint.A > 0 ? tint : Color.ParseHex(hex));
        switch (kind)
        {
            case Kind.Sword:
            {
                var sx = mirrored ? -1f : 1f;
                // Unmirrored, dir is about (0.71, -0.71), up and right, and side, at right angles
                // to it, is (0.71, 0.71).
                var dir = Vector2.Normalize(new Vector2(sx, -1f));
                var side = new Vector2(-dir.Y, dir.X);
                var hilt = c - dir * s * 0.55f;
                var tip = c + dir * s * 0.95f;
                var steel = Fill("#dfe6ef");
                // Blade takes half the width, so one o gives a rim of o on both sides; the lines
                // below take the full width and need o * 2.
                Blade(r, hilt, tip, side, s * 0.16f + o, ink);
                Blade(r, hilt, tip, side, s * 0.16f, steel);
                r.DrawLine(hilt + dir * s * 0.1f, tip - dir * s * 0.2f, MathF.Max(1f, s * 0.04f), ctx.Fade(Color.White.WithAlpha(0.7f)));
                var guard = hilt;
                r.DrawLine(guard - side * s * 0.42f, guard + side * s * 0.42f, s * 0.16f + o * 2, ink);
                r.DrawLine(guard - side * s * 0.42f, guard + side * s * 0.42f, s * 0.16f, ctx.Fade(Color.ParseHex("#f7a21b")));
                var pommel = hilt - dir * s * 0.38f;
                r.DrawLine(hilt, pommel, s * 0.13f + o * 2, ink);
                r.DrawLine(hilt, pommel, s * 0.13f, ctx.Fade(Color.ParseHex("#8a4b22")));
                r.FillCircle(pommel, s * 0.12f + o, ink);
                r.FillCircle(pommel, s * 0.12f, ctx.Fade(Color.ParseHex("#f7a21b")));
                break;
            }
            case Kind.Shield:
            {
                // The rim comes from scaling about c, so its width follows the distance from c: a
                // point 0.9 s away moves out by 0.9 o.
                Shield(r, c, s + o, ink);
                Shield(r, c, s, Fill("#3d8bfd"));
                Shield(r, c - new Vector2(0, s * 0.05f), s * 0.55f, ctx.Fade(Color.White.WithAlpha(0.35f)));
                break;
            }
            case Kind.Fort:
            {
                var stone = Fill("#9aa5b1");
                var wall = new Rect(c.X - s * 0.85f, c.Y - s * 0.2f, s * 1.7f, s * 0.95f);
                // The ink of wall, battlements and tower goes down before any stone; otherwise one
                // part's rim would cut across its neighbour's fill.
                r.FillRect(Grow(wall, o), ink);
                for (var i = 0; i < 4; i++)
                {
                    // Starts 0.25 s above the wall and is 0.3 s tall, so it sinks 0.05 s into it
                    // without a gap. The stone loop below repeats these numbers and must change
                    // with them.
                    var m = new Rect(wall.X + i * s * 0.5f, wall.Y - s * 0.25f, s * 0.22f, s * 0.3f);
                    r.FillRect(Grow(m, o), ink);
                }
                var tower = new Rect(c.X - s * 0.3f, c.Y - s * 0.85f, s * 0.6f, s * 0.7f);
                r.FillRect(Grow(tower, o), ink);
                r.FillRect(wall, stone);
                for (var i = 0; i < 4; i++) r.FillRect(new Rect(wall.X + i * s * 0.5f, wall.Y - s * 0.25f, s * 0.22f, s * 0.3f), stone);
                r.FillRect(tower, UIStyle.Lighter(stone, 0.2f));
                r.FillRoundedRect(new Rect(c.X - s * 0.2f, c.Y + s * 0.25f, s * 0.4f, s * 0.5f), s * 0.18f, ink);
                r.FillRect(new Rect(wall.X, wall.Y, wall.Width, s * 0.1f), ctx.Fade(Color.White.WithAlpha(0.3f)));
                r.DrawLine(new Vector2(c.X, tower.Y), new Vector2(c.X, tower.Y - s * 0.35f), o, ink);
                Triangle(r, new Vector2(c.X, tower.Y - s * 0.35f), new Vector2(c.X + s * 0.35f, tower.Y - s * 0.26f), new Vector2(c.X, tower.Y - s * 0.17f),
                    ctx.Fade(Color.ParseHex("#e8493f")));
                break;
            }
            case Kind.Scout:
            {
                var lens = new Vector2(c.X - s * 0.2f, c.Y - s * 0.2f);
                r.DrawLine(lens, c + new Vector2(s * 0.8f, s * 0.8f), s * 0.3f + o * 2, ink);
                r.DrawLine(lens, c + new Vector2(s * 0.8f, s * 0.8f), s * 0.3f, Fill("#8a4b22"));
                r.FillCircle(lens, s * 0.62f + o, ink);
                r.FillCircle(lens, s * 0.62f, ctx.Fade(Color.ParseHex("#c98a12")));
                r.FillCircle(lens, s * 0.46f, ctx.Fade(Color.ParseHex("#8fd0ff")));
                r.FillCircle(lens - new Vector2(s * 0.15f, s * 0.15f), s * 0.14f, ctx.Fade(Color.White.WithAlpha(0.8f)));
                break;
            }
            case Kind.Convoy:
            {
                var body = Fill("#4cc94f");
                var cargo = new Rect(c.X - s * 0.9f, c.Y - s * 0.55f, s * 1.1f, s * 0.85f);
                var cab = new Rect(c.X + s * 0.25f, c.Y - s * 0.3f, s * 0.65f, s * 0.6f);
                // The cargo ends at 0.2 s and the cab starts at 0.25 s; both rims are at least 0.1
                // s wide, so ink fills the gap as a seam.
                r.FillRoundedRect(Grow(cargo, o), s * 0.12f, ink);
                r.FillRoundedRect(Grow(cab, o), s * 0.12f, ink);
                r.FillRoundedRect(cargo, s * 0.1f, body);
                r.FillRoundedRect(cab, s * 0.1f, UIStyle.Darker(body, 0.2f));
                r.FillRect(new Rect(cab.X + s * 0.25f, cab.Y + s * 0.08f, s * 0.3f, s * 0.2f), ctx.Fade(Color.ParseHex("#8fd0ff")));
                r.FillRect(new Rect(cargo.X, cargo.Y, cargo.Width, s * 0.12f), ctx.Fade(Color.White.WithAlpha(0.3f)));
                foreach (var x in new[] { -0.55f, 0.55f })
                {
                    var w = new Vector2(c.X + x * s, c.Y + s * 0.4f);
                    r.FillCircle(w, s * 0.25f + o, ink);
                    r.FillCircle(w, s * 0.25f, ctx.Fade(Color.ParseHex("#3a3f4a")));
                    r.FillCircle(w, s * 0.1f, ctx.Fade(UIStyle.Common));
                }
                break;
            }
            case Kind.Clock:
            {
                r.FillCircle(c, s * 0.9f + o, ink);
                r.FillCircle(c, s * 0.9f, Fill("#eef3fb"));
                r.DrawLine(c, c + new Vector2(0, -s * 0.6f), o * 1.2f, ink);
                r.DrawLine(c, c + new Vector2(s * 0.45f, 0), o * 1.2f, ink);
                r.FillCircle(c, o * 1.1f, ink);
                break;
            }
            case Kind.LevelUp:
            {
                var green = Fill("#4cc94f");
                Arrow(r, c, s + o * 0.8f, ink);
                Arrow(r, c, s, green);
                break;
            }
            case Kind.Relocate:
            {
                var pole = new Vector2(c.X - s * 0.45f, c.Y + s * 0.9f);
                r.DrawLine(pole, new Vector2(pole.X, c.Y - s * 0.9f), s * 0.14f + o * 2, ink);
                r.DrawLine(pole, new Vector2(pole.X, c.Y - s * 0.9f), s * 0.14f, ctx.Fade(Color.ParseHex("#8a4b22")));
                Flag(r, pole.X - o, c.Y - s * 0.9f - o, c.X + s * 0.8f + o * 1.5f, s * 0.95f + o * 2, s * 0.3f, ink);
                Flag(r, pole.X, c.Y - s * 0.9f, c.X + s * 0.8f, s * 0.95f, s * 0.3f, Fill("#e8493f"));
                r.FillCircle(new Vector2(c.X, c.Y + s * 0.75f), s * 0.22f, ctx.Fade(Color.Black.WithAlpha(0.25f)));
                break;
            }
            case Kind.Power:
            {
                var yellow = Fill("#ffc928");
                Bolt(r, c, s + o, ink);
                Bolt(r, c, s, yellow);
                break;
            }
            case Kind.Report:
            {
                var paper = new Rect(c.X - s * 0.65f, c.Y - s * 0.85f, s * 1.3f, s * 1.7f);
                r.FillRoundedRect(Grow(paper, o), s * 0.12f, ink);
                r.FillRoundedRect(paper, s * 0.1f, Fill("#eef3fb"));
                for (var i = 0; i < 4; i++)
                    r.FillRect(new Rect(paper.X + s * 0.2f, paper.Y + s * (0.3f + i * 0.35f), s * (i == 3 ? 0.5f : 0.9f), s * 0.1f), ctx.Fade(UIStyle.Common));
                break;
            }
        }
    }

    static Rect Grow(Rect r, float by) => new(r.X - by, r.Y - by, r.Width + 2 * by, r.Height + 2 * by);

    static void Triangle(IRenderBackend r, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        tri[0] = a;
        tri[1] = b;
        tri[2] = c;
        r.FillConvexPolygon(tri, color);
    }

    /// <summary>
    /// Fills a rectangle, then a triangle as its point. The rectangle stops 1.6 half-widths short
    /// of tip and the point reaches 0.4 past it, so a wider blade is also longer: half 8 ends 3.2
    /// beyond tip, half 13 ends 5.2, which leaves ink showing around the point.
    /// </summary>
    static void Blade(IRenderBackend r, Vector2 hilt, Vector2 tip, Vector2 side, float half, Color color)
    {
        var dir = Vector2.Normalize(tip - hilt);
        quad[0] = hilt + side * half;
        quad[1] = tip - dir * half * 1.6f + side * half;
        quad[2] = tip - dir * half * 1.6f - side * half;
        quad[3] = hilt - side * half;
        r.FillConvexPolygon(quad, color);
        // The shoulders are still in quad because Triangle writes only to tri.
        Triangle(r, quad[1], tip + dir * half * 0.4f, quad[2], color);
    }

    /// <summary>
    /// The free edge is shorter by drop at top and bottom: height 0.95 s with drop 0.3 s leaves
    /// 0.35 s. Keep drop below half the height, or the right corners cross and the polygon stops
    /// being convex.
    /// </summary>
    static void Flag(IRenderBackend r, float x0, float top, float x1, float height, float drop, Color color)
    {
        quad[0] = new Vector2(x0, top);
        quad[1] = new Vector2(x1, top + drop);
        quad[2] = new Vector2(x1, top + height - drop);
        quad[3] = new Vector2(x0, top + height);
        r.FillConvexPolygon(quad, color);
    }

    static void Shield(IRenderBackend r, Vector2 c, float s, Color color)
    {
        r.FillRoundedRect(new Rect(c.X - s * 0.8f, c.Y - s * 0.9f, s * 1.6f, s * 0.9f), s * 0.2f, color);
        Triangle(r, new Vector2(c.X - s * 0.8f, c.Y - s * 0.05f), new Vector2(c.X + s * 0.8f, c.Y - s * 0.05f), new Vector2(c.X, c.Y + s * 0.95f), color);
    }

    /// <summary>
    /// The shaft starts 0.05 s inside the head, so the two parts join without a seam.
    /// </summary>
    static void Arrow(IRenderBackend r, Vector2 c, float s, Color color)
    {
        Triangle(r, new Vector2(c.X, c.Y - s * 0.95f), new Vector2(c.X + s * 0.85f, c.Y - s * 0.05f), new Vector2(c.X - s * 0.85f, c.Y - s * 0.05f), color);
        r.FillRect(new Rect(c.X - s * 0.38f, c.Y - s * 0.1f, s * 0.76f, s * 1.0f), color);
    }

    /// <summary>
    /// The second triangle is the first turned half a circle about c, each offset negated; they
    /// overlap around the centre and form the zigzag.
    /// </summary>
    static void Bolt(IRenderBackend r, Vector2 c, float s, Color color)
    {
        Triangle(r, new Vector2(c.X + s * 0.25f, c.Y - s), new Vector2(c.X - s * 0.6f, c.Y + s * 0.2f), new Vector2(c.X + s * 0.1f, c.Y + s * 0.1f), color);
        Triangle(r, new Vector2(c.X - s * 0.1f, c.Y - s * 0.1f), new Vector2(c.X + s * 0.6f, c.Y - s * 0.2f), new Vector2(c.X - s * 0.25f, c.Y + s), color);
    }
}
