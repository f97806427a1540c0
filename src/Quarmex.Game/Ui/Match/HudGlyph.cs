/*
 * Turns a chosen kind into a handful of filled circles, rectangles and triangles sent straight to
 * the render backend. OnDraw works out a centre, a half-size and an outline width once, and its
 * switch then places the shapes as fractions of that half-size, with y growing downwards. Outlines
 * come mostly from order: a larger ink shape goes down first and the coloured one covers its
 * middle, so swapping draws changes the picture. Bar, Tri and Star serve the repeated or
 * non-convex shapes. Tri, Star and the bolt share one static point buffer, in slots that must not
 * collide.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The small pictures of the match HUD, drawn as flat shapes with a dark outline: the pause sign, the score skull,
/// trophy and ribbon, the stage star and crate, the countdown clock, the reload shell and the special bolt.
/// </summary>
public sealed class HudGlyph : Graphic
{
    /// <summary>
    /// A new kind needs its own case in OnDraw, since the switch has no default and an unhandled
    /// value draws nothing.
    /// </summary>
    public enum Kind { Pause, Skull, Trophy, Ribbon, Star, Crate, Clock, Shell, Bolt }

    public Kind kind;

    /// <summary>
    /// Shared by all glyphs to avoid an allocation per draw. Slots 0 to 5 hold a whole shape (the
    /// bolt, or the star's pentagon) and 10 to 12 the current triangle, so Tri can run while the
    /// bolt's points are still needed. The contents mean nothing between draws.
    /// </summary>
    static readonly Vector2[] scratch = new Vector2[16];

    public HudGlyph() => RaycastTarget = false;

    /// <summary>
    /// Holds because OnDraw leaves no result for other code to read, unlike the number label, which
    /// records LastDrawn.
    /// </summary>
    protected override bool DrawsOnlyToBackend => true;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        var c = rect.Center;
        // Half the shorter side, so a glyph keeps its proportions in an oblong rectangle: 60 by 40
        // gives 20.
        var s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var ink = ctx.Fade(UIStyle.Ink);
        // The outline is 12% of the half-size but at least 1.5, a floor that applies below a
        // half-size of 12.5.
        var o = MathF.Max(1.5f, s * 0.12f);
        switch (kind)
        {
            case Kind.Pause:
            {
                var w = s * 0.32f;
                var h = s * 1.1f;
                var gap = s * 0.22f;
                Bar(r, new Rect(c.X - gap - w, c.Y - h * 0.5f, w, h), ctx.Fade(Color.White), ink, o);
                Bar(r, new Rect(c.X + gap, c.Y - h * 0.5f, w, h), ctx.Fade(Color.White), ink, o);
                break;
            }
            case Kind.Skull:
            {
                var bone = ctx.Fade(Color.ParseHex("#f3efe6"));
                // Both ink shapes precede both bone shapes; outlining the jaw after the head was
                // filled would draw a dark seam across the face.
                r.FillCircle(new Vector2(c.X, c.Y - s * 0.12f), s * 0.78f + o, ink);
                r.FillRoundedRect(new Rect(c.X - s * 0.45f - o, c.Y + s * 0.2f - o, s * 0.9f + 2 * o, s * 0.6f + 2 * o), s * 0.2f, ink);
                r.FillCircle(new Vector2(c.X, c.Y - s * 0.12f), s * 0.78f, bone);
                r.FillRoundedRect(new Rect(c.X - s * 0.45f, c.Y + s * 0.2f, s * 0.9f, s * 0.6f), s * 0.15f, bone);
                r.FillCircle(new Vector2(c.X - s * 0.3f, c.Y - s * 0.05f), s * 0.22f, ink);
                r.FillCircle(new Vector2(c.X + s * 0.3f, c.Y - s * 0.05f), s * 0.22f, ink);
                // Three dark slits between the teeth, centred at -0.22, 0 and 0.22 of the
                // half-size.
                for (var i = -1; i <= 1; i++)
                    r.FillRect(new Rect(c.X + i * s * 0.22f - s * 0.05f, c.Y + s * 0.45f, s * 0.1f, s * 0.3f), ink);
                break;
            }
            case Kind.Trophy:
            {
                var gold = ctx.Fade(UIStyle.CoinGold);
                r.FillRoundedRect(new Rect(c.X - s * 0.6f - o, c.Y - s * 0.8f - o, s * 1.2f + 2 * o, s * 0.95f + 2 * o), s * 0.4f, ink);
                r.FillRoundedRect(new Rect(c.X - s * 0.6f, c.Y - s * 0.8f, s * 1.2f, s * 0.95f), s * 0.4f, gold);
                // The stem starts slightly inside the cup, crossing its lower outline, and runs
                // down to where the base, drawn next, covers its end.
                r.FillRect(new Rect(c.X - s * 0.12f, c.Y + s * 0.1f, s * 0.24f, s * 0.45f), gold);
                r.FillRoundedRect(new Rect(c.X - s * 0.45f - o, c.Y + s * 0.5f - o, s * 0.9f + 2 * o, s * 0.3f + 2 * o), s * 0.1f, ink);
                r.FillRoundedRect(new Rect(c.X - s * 0.45f, c.Y + s * 0.5f, s * 0.9f, s * 0.3f), s * 0.1f, ctx.Fade(UIStyle.CoinRim));
                break;
            }
            case Kind.Ribbon:
            {
                var red = ctx.Fade(Color.ParseHex("#e8493f"));
                // The tails go first so that the medal disc hides their flat tops.
                Tri(r, new Vector2(c.X - s * 0.45f, c.Y), new Vector2(c.X - s * 0.05f, c.Y), new Vector2(c.X - s * 0.55f, c.Y + s * 0.95f), red);
                Tri(r, new Vector2(c.X + s * 0.05f, c.Y), new Vector2(c.X + s * 0.45f, c.Y), new Vector2(c.X + s * 0.55f, c.Y + s * 0.95f), red);
                r.FillCircle(new Vector2(c.X, c.Y - s * 0.2f), s * 0.62f + o, ink);
                r.FillCircle(new Vector2(c.X, c.Y - s * 0.2f), s * 0.62f, ctx.Fade(UIStyle.CoinGold));
                r.FillCircle(new Vector2(c.X, c.Y - s * 0.2f), s * 0.38f, ctx.Fade(UIStyle.CoinRim));
                break;
            }
            case Kind.Star:
                Star(r, c, s, ctx.Fade(UIStyle.CoinGold), ink, o);
                break;
            case Kind.Crate:
            {
                var wood = ctx.Fade(Color.ParseHex("#c98a4b"));
                var box = new Rect(c.X - s * 0.8f, c.Y - s * 0.7f, s * 1.6f, s * 1.4f);
                r.FillRoundedRect(new Rect(box.X - o, box.Y - o, box.Width + 2 * o, box.Height + 2 * o), s * 0.15f, ink);
                r.FillRoundedRect(box, s * 0.1f, wood);
                r.FillRect(new Rect(box.X, c.Y - s * 0.08f, box.Width, s * 0.16f), ctx.Fade(UIStyle.Darker(Color.ParseHex("#c98a4b"), 0.3f)));
                // Pulling both ends in by the outline width keeps the diagonal within the box.
                r.DrawLine(new Vector2(box.XMin + o, box.YMin + o), new Vector2(box.XMax - o, box.YMax - o), o, ink);
                break;
            }
            case Kind.Clock:
                r.FillCircle(c, s * 0.9f + o, ink);
                r.FillCircle(c, s * 0.9f, ctx.Fade(Color.White));
                r.DrawLine(c, new Vector2(c.X, c.Y - s * 0.6f), o * 1.2f, ink);
                r.DrawLine(c, new Vector2(c.X + s * 0.45f, c.Y), o * 1.2f, ink);
                break;
            case Kind.Shell:
            {
                var brass = ctx.Fade(UIStyle.CoinGold);
                var body = new Rect(c.X - s * 0.8f, c.Y - s * 0.32f, s * 1.1f, s * 0.64f);
                // One ink shape backs both case and tip, so no outline separates them; the grey
                // tip starts 0.2 of the half-size inside the brass and is painted over it.
                r.FillRoundedRect(new Rect(body.X - o, body.Y - o, body.Width + s * 0.55f + 2 * o, body.Height + 2 * o), s * 0.3f, ink);
                r.FillRect(body, brass);
                r.FillRoundedRect(new Rect(c.X + s * 0.1f, body.Y, s * 0.6f, body.Height), s * 0.3f, ctx.Fade(Color.ParseHex("#9aa5b1")));
                break;
            }
            case Kind.Bolt:
            {
                var p = scratch;
                // The six corners run in order round the bolt, as the outline needs. Corners 2 and
                // 5 are the inward notches.
                p[0] = new Vector2(c.X + s * 0.15f, c.Y - s * 0.95f);
                p[1] = new Vector2(c.X - s * 0.55f, c.Y + s * 0.1f);
                p[2] = new Vector2(c.X - s * 0.02f, c.Y + s * 0.1f);
                p[3] = new Vector2(c.X - s * 0.15f, c.Y + s * 0.95f);
                p[4] = new Vector2(c.X + s * 0.55f, c.Y - s * 0.1f);
                p[5] = new Vector2(c.X + s * 0.02f, c.Y - s * 0.1f);
                // The stroke is twice the outline width because the fill drawn afterwards covers
                // its inner half.
                r.DrawPolyline(new ReadOnlySpan<Vector2>(p, 0, 6), o * 2f, ink, true);
                // The bolt is not convex, so four triangles that share edges without overlapping
                // fill it; they must be re-cut if a corner moves far.
                Tri(r, p[0], p[1], p[2], ctx.Fade(Color.ParseHex("#b98cff")));
                Tri(r, p[0], p[2], p[5], ctx.Fade(Color.ParseHex("#b98cff")));
                Tri(r, p[3], p[4], p[5], ctx.Fade(Color.ParseHex("#b98cff")));
                Tri(r, p[2], p[3], p[5], ctx.Fade(Color.ParseHex("#b98cff")));
                break;
            }
        }
    }

    /// <summary>
    /// The given rectangle is the coloured part; the ink extends beyond it by the outline width on
    /// each side.
    /// </summary>
    static void Bar(IRenderBackend r, Rect rect, Color fill, Color ink, float o)
    {
        r.FillRoundedRect(new Rect(rect.X - o, rect.Y - o, rect.Width + 2 * o, rect.Height + 2 * o), rect.Width * 0.35f, ink);
        r.FillRoundedRect(rect, rect.Width * 0.3f, fill);
    }

    static void Tri(IRenderBackend r, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        scratch[10] = a;
        scratch[11] = b;
        scratch[12] = c;
        r.FillConvexPolygon(new ReadOnlySpan<Vector2>(scratch, 10, 3), color);
    }

    static void Star(IRenderBackend r, Vector2 c, float s, Color fill, Color ink, float o)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var pass = 0; pass < 2; pass++)
        {
            // Pass 0 is the larger ink star, pass 1 the coloured one. Growing the radius moves the
            // slanted edges out by much less than the tips, hence the factor 1.6: with half-size
            // 20 and outline 2.4 the tips move 3.84 but the edges only about 1.5.
            var outer = pass == 0 ? s + o * 1.6f : s;
            var inner = outer * 0.45f;
            for (var i = 0; i < 10; i++)
            {
                // Starts straight up and advances 36 degrees a point, so even points are tips and
                // odd ones the inner corners.
                var a = -MathF.PI / 2f + i * MathF.PI / 5f;
                var rad = i % 2 == 0 ? outer : inner;
                pts[i] = new Vector2(c.X + MathF.Cos(a) * rad, c.Y + MathF.Sin(a) * rad);
            }
            var color = pass == 0 ? ink : fill;
            // A star is not convex: draw it as five triangles around the centre plus the inner pentagon.
            for (var i = 0; i < 10; i += 2)
            {
                scratch[10] = pts[i];
                scratch[11] = pts[(i + 1) % 10];
                // Adding 9 modulo 10 steps back one point without going negative: tip 0 joins
                // corners 1 and 9.
                scratch[12] = pts[(i + 9) % 10];
                r.FillConvexPolygon(new ReadOnlySpan<Vector2>(scratch, 10, 3), color);
            }
            // Packs inner corners 1, 3, 5, 7 and 9 side by side, since the polygon call takes a
            // contiguous span.
            for (var i = 0; i < 5; i++) scratch[i] = pts[i * 2 + 1];
            r.FillConvexPolygon(new ReadOnlySpan<Vector2>(scratch, 0, 5), color);
        }
    }
}
