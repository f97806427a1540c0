/*
 * Paints a picture for one booster kind straight through the render backend, with no sprites. On
 * each draw OnDraw takes the centre c, the half size s and the outline width o from the rectangle,
 * then picks the shapes by kind. Shapes are laid down back to front, usually an ink shape grown by
 * o and then the coloured one over it, so the order of calls decides what stays visible. Box, Tri,
 * Ring, Shield and Flame keep no state and take colours already faded by OnDraw. Smaller y is
 * higher on the screen.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The picture of a booster kind on its card, drawn as flat shapes with a dark outline: a plane, a first-aid cross,
/// a saw blade, rings, a mine, a shield, a flame, arrows, a drone, "x2", a brick wall, gun barrels.
/// </summary>
public sealed class BoosterGlyph : Graphic
{
    /// <summary>
    /// Read on every draw. BoosterItem.Build sets it right after adding the component; until then
    /// it holds the enum's zero value.
    /// </summary>
    public BoosterGameplayType kind;

    /// <summary>
    /// Each field name spells its own hex value, so a changed colour needs a renamed field. The
    /// strings are parsed once for the type, not on each draw.
    /// </summary>
    static readonly Color C3d8bfd = Color.ParseHex("#3d8bfd");
    static readonly Color C4c566a = Color.ParseHex("#4c566a");
    static readonly Color C7dffb0 = Color.ParseHex("#7dffb0");
    static readonly Color C7ee8ff = Color.ParseHex("#7ee8ff");
    static readonly Color C8a929c = Color.ParseHex("#8a929c");
    static readonly Color C8fd3ff = Color.ParseHex("#8fd3ff");
    static readonly Color Cb8c4dc = Color.ParseHex("#b8c4dc");
    static readonly Color Cc98a4b = Color.ParseHex("#c98a4b");
    static readonly Color Cd8dee9 = Color.ParseHex("#d8dee9");
    static readonly Color Ce6edf7 = Color.ParseHex("#e6edf7");
    static readonly Color Ce8493f = Color.ParseHex("#e8493f");
    static readonly Color Cf2f2f2 = Color.ParseHex("#f2f2f2");
    static readonly Color Cff5252 = Color.ParseHex("#ff5252");
    static readonly Color Cff7a2f = Color.ParseHex("#ff7a2f");
    static readonly Color Cffd34d = Color.ParseHex("#ffd34d");
    static readonly Color Cffe066 = Color.ParseHex("#ffe066");

    /// <summary>
    /// The glyph takes no pointer hits, so it does not stand between a tap and the card it is drawn
    /// on.
    /// </summary>
    public BoosterGlyph() => RaycastTarget = false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        var c = rect.Center;
        // Half the shorter side keeps the proportions in a rectangle that is not square. Nearly
        // all sizes below are multiples of s: a 96 by 96 tile icon gives s = 48.
        var s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var ink = ctx.Fade(UIStyle.Ink);
        // A tenth of s, but at least 1.5 so the outline survives at small sizes: s = 48 gives 4.8,
        // and the floor takes over below s = 15.
        var o = MathF.Max(1.5f, s * 0.1f);
        var fade = ctx;
        switch (kind)
        {
            case BoosterGameplayType.Airstrike:
            {
                // The braces around this case matter: the drone case declares its own body, and a
                // switch block is otherwise one scope.
                var body = fade.Fade(Ce6edf7);
                // The plane points right: fuselage, wings, tail, then a red nose. Each Box brings
                // its own outline, so the ink of the wings crosses the fuselage.
                Box(r, c, s * 1.7f, s * 0.34f, s * 0.17f, body, ink, o);
                Box(r, c + new Vector2(-s * 0.05f, 0f), s * 0.4f, s * 1.5f, s * 0.12f, body, ink, o);
                Box(r, c + new Vector2(-s * 0.72f, 0f), s * 0.22f, s * 0.7f, s * 0.08f, body, ink, o);
                r.FillCircle(c + new Vector2(s * 0.7f, 0f), s * 0.12f, fade.Fade(Cff5252));
                break;
            }
            case BoosterGameplayType.RepairKit:
                Box(r, c, s * 1.7f, s * 1.4f, s * 0.25f, fade.Fade(Cf2f2f2), ink, o);
                // The two bars of the cross pass an outline of 0, otherwise the second bar's ink
                // would cut through the first.
                Box(r, c, s * 1.0f, s * 0.32f, 0f, fade.Fade(Ce8493f), ink, 0f);
                Box(r, c, s * 0.32f, s * 1.0f, 0f, fade.Fade(Ce8493f), ink, 0f);
                break;
            case BoosterGameplayType.CircleSaw:
                Ring(r, c, s * 0.95f, 12, fade.Fade(Cd8dee9), ink, o);
                r.FillCircle(c, s * 0.3f, ink);
                r.FillCircle(c, s * 0.18f, fade.Fade(C8a929c));
                break;
            case BoosterGameplayType.Shockwave:
                // Largest disc first, since each smaller one must cover the middle of the one
                // before. The radii are 0.96, 0.64 and 0.32 of s, and odd steps take the lighter
                // blue.
                for (int i = 3; i >= 1; i--)
                {
                    r.FillCircle(c, s * 0.32f * i + o, ink);
                    r.FillCircle(c, s * 0.32f * i, i % 2 == 1 ? fade.Fade(C8fd3ff) : fade.Fade(C3d8bfd));
                }
                break;
            case BoosterGameplayType.Mine:
                // The post is drawn before the body, whose disc hides its lower end: the post
                // reaches down to 0.45 s above the centre and the body starts at 0.6 s above it.
                r.FillRoundedRect(new Rect(c.X - s * 0.12f - o, c.Y - s * 0.95f - o, s * 0.24f + 2 * o, s * 0.5f), s * 0.05f, ink);
                r.FillCircle(c + new Vector2(0f, s * 0.15f), s * 0.75f + o, ink);
                r.FillCircle(c + new Vector2(0f, s * 0.15f), s * 0.75f, fade.Fade(C4c566a));
                r.FillCircle(c + new Vector2(0f, -s * 0.7f), s * 0.14f, fade.Fade(Cff5252));
                break;
            case BoosterGameplayType.ForceField:
                Shield(r, c, s, fade.Fade(C7ee8ff), ink, o);
                break;
            case BoosterGameplayType.Napalm:
            case BoosterGameplayType.Flamethrower:
                // Both fire kinds share the flame; the flamethrower adds a nozzle over its lower
                // left.
                Flame(r, c, s, fade.Fade(Cff7a2f), fade.Fade(Cffd34d), ink, o);
                if (kind == BoosterGameplayType.Flamethrower)
                    Box(r, c + new Vector2(-s * 0.55f, s * 0.6f), s * 0.8f, s * 0.3f, s * 0.08f, fade.Fade(C8a929c), ink, o);
                break;
            case BoosterGameplayType.RapidReload:
                for (int i = 0; i < 2; i++)
                {
                    // Two arrowheads 0.65 s apart and 0.75 s long, so the second overlaps the
                    // first by 0.1 s and its ink separates them. Ink and fill share the left edge
                    // x, so the outline shows on the slanted sides only.
                    var x = c.X - s * 0.55f + i * s * 0.65f;
                    Tri(r, new Vector2(x, c.Y - s * 0.75f - o), new Vector2(x + s * 0.75f + o * 1.5f, c.Y), new Vector2(x, c.Y + s * 0.75f + o), ink);
                    Tri(r, new Vector2(x, c.Y - s * 0.75f), new Vector2(x + s * 0.75f, c.Y), new Vector2(x, c.Y + s * 0.75f), fade.Fade(Cffe066));
                }
                break;
            case BoosterGameplayType.Drone:
            case BoosterGameplayType.HealingDrone:
            {
                var body = kind == BoosterGameplayType.Drone ? fade.Fade(Cb8c4dc) : fade.Fade(C7dffb0);
                Box(r, c + new Vector2(0f, -s * 0.55f), s * 1.8f, s * 0.14f, s * 0.07f, fade.Fade(C8a929c), ink, o);
                Box(r, c + new Vector2(0f, -s * 0.35f), s * 0.16f, s * 0.4f, 0f, fade.Fade(C8a929c), ink, o);
                // Drawn after the rotor and mast so the body covers the mast's lower end.
                r.FillCircle(c + new Vector2(0f, s * 0.2f), s * 0.58f + o, ink);
                r.FillCircle(c + new Vector2(0f, s * 0.2f), s * 0.58f, body);
                if (kind == BoosterGameplayType.HealingDrone)
                {
                    Box(r, c + new Vector2(0f, s * 0.2f), s * 0.6f, s * 0.18f, 0f, fade.Fade(Ce8493f), ink, 0f);
                    Box(r, c + new Vector2(0f, s * 0.2f), s * 0.18f, s * 0.6f, 0f, fade.Fade(Ce8493f), ink, 0f);
                }
                else r.FillCircle(c + new Vector2(0f, s * 0.2f), s * 0.22f, fade.Fade(Ce8493f));
                break;
            }
            case BoosterGameplayType.DoubleDamage:
                r.FillCircle(c, s * 0.95f + o, ink);
                r.FillCircle(c, s * 0.95f, fade.Fade(Ce8493f));
                // The text offsets are fractions of the font size, so the label keeps its place on
                // the disc at any scale.
                var size = s * 1.1f;
                r.DrawText("x2", new Vector2(c.X - size * 0.62f, c.Y - size * 0.55f), size, ctx.Fade(Color.White));
                break;
            case BoosterGameplayType.Wall:
            {
                var brick = fade.Fade(Cc98a4b);
                for (int row = 0; row < 3; row++)
                    for (int col = -1; col <= 1; col++)
                    {
                        // Odd rows shift by half a brick. The middle row lands at -0.31, 0.31 and
                        // 0.93 of s, and the check below drops the last, leaving two bricks
                        // between rows of three.
                        float x = c.X + (col + (row % 2 == 1 ? 0.5f : 0f)) * s * 0.62f;
                        if (x > c.X + s * 0.9f) continue;
                        Box(r, new Vector2(x, c.Y + (row - 1) * s * 0.58f), s * 0.58f, s * 0.5f, s * 0.06f, brick, ink, o);
                    }
                break;
            }
            case BoosterGameplayType.MachineGun:
                for (int i = -1; i <= 1; i++)
                    Box(r, c + new Vector2(s * 0.1f, i * s * 0.32f), s * 1.6f, s * 0.22f, s * 0.1f, fade.Fade(Cd8dee9), ink, o);
                // The housing comes after the three barrels to cover their left ends.
                Box(r, c + new Vector2(-s * 0.65f, 0f), s * 0.5f, s * 1.1f, s * 0.12f, fade.Fade(C4c566a), ink, o);
                break;
            default:
                // Any kind without a case gets this plain disc. BoosterItem.Build makes a glyph
                // for every enum value but None, so a newly added kind shows it until a case is
                // written.
                r.FillCircle(c, s * 0.6f, ctx.Fade(UIStyle.TextMuted));
                break;
        }
    }

    static void Box(IRenderBackend r, Vector2 centre, float w, float h, float radius, Color fill, Color ink, float o)
    {
        // The ink rectangle grows by o on each side and its corner radius by o too, which keeps
        // the border even round the corners. A 10 by 4 box with o = 1 gets 12 by 6 of ink.
        if (o > 0f) r.FillRoundedRect(new Rect(centre.X - w / 2 - o, centre.Y - h / 2 - o, w + 2 * o, h + 2 * o), radius + o, ink);
        r.FillRoundedRect(new Rect(centre.X - w / 2, centre.Y - h / 2, w, h), radius, fill);
    }

    static void Tri(IRenderBackend r, Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The buffer is released when this method returns. Ring calls it in a loop, where an
        // inlined stackalloc would keep growing the stack.
        Span<Vector2> p = stackalloc Vector2[3];
        p[0] = a;
        p[1] = b;
        p[2] = c;
        r.FillConvexPolygon(p, color);
    }

    // A toothed blade: a disc with triangles round its rim.
    static void Ring(IRenderBackend r, Vector2 c, float s, int teeth, Color fill, Color ink, float o)
    {
        // The whole silhouette is painted in ink first and in the fill second; outlining tooth by
        // tooth would leave ink lines across the blade.
        for (int pass = 0; pass < 2; pass++)
        {
            float grow = pass == 0 ? o : 0f;
            var color = pass == 0 ? ink : fill;
            for (int i = 0; i < teeth; i++)
            {
                // With 12 teeth each takes 30 degrees: it starts at a, peaks at 18 and ends at 30,
                // where the next begins. The late peak gives the slanted saw shape, and the roots
                // at 0.72 s lie under the disc of 0.75 s.
                float a = i * MathF.Tau / teeth, b = a + MathF.Tau / teeth * 0.6f;
                Tri(r, c + Dir(a) * (s * 0.72f + grow), c + Dir(b) * (s + grow), c + Dir(b + MathF.Tau / teeth * 0.4f) * (s * 0.72f + grow), color);
            }
            r.FillCircle(c, s * 0.75f + grow, color);
        }
    }

    static Vector2 Dir(float a) => new(MathF.Cos(a), MathF.Sin(a));

    static void Shield(IRenderBackend r, Vector2 c, float s, Color fill, Color ink, float o)
    {
        Span<Vector2> p = stackalloc Vector2[5];
        for (int pass = 0; pass < 2; pass++)
        {
            // The outline is the same shape scaled from the centre, not offset. The corner factors
            // are below 1, so o is raised by 1.4: the top edge moves out by 0.8 * 1.4 = 1.12 o.
            float k = pass == 0 ? s + o * 1.4f : s;
            // The points run round the shape in order and must stay convex for FillConvexPolygon.
            // Both passes refill the same buffer.
            p[0] = c + new Vector2(-0.8f * k, -0.8f * k);
            p[1] = c + new Vector2(0.8f * k, -0.8f * k);
            p[2] = c + new Vector2(0.75f * k, 0.1f * k);
            p[3] = c + new Vector2(0f, 0.95f * k);
            p[4] = c + new Vector2(-0.75f * k, 0.1f * k);
            r.FillConvexPolygon(p, pass == 0 ? ink : fill);
        }
        r.FillRoundedRect(new Rect(c.X - s * 0.1f, c.Y - s * 0.6f, s * 0.2f, s * 1.2f), s * 0.05f, UIStyle.Lighter(fill, 0.5f));
    }

    static void Flame(IRenderBackend r, Vector2 c, float s, Color outer, Color inner, Color ink, float o)
    {
        // A disc and a triangle together make the drop shape. Both ink parts come before both
        // outer parts, so no ink line shows where disc and triangle meet.
        r.FillCircle(c + new Vector2(0f, s * 0.3f), s * 0.62f + o, ink);
        // The tip is extended by 1.5 o because a sharp corner needs more than o to keep its border
        // as thick as the sides.
        Tri(r, c + new Vector2(-s * 0.6f - o, s * 0.2f), c + new Vector2(0f, -s * 1.0f - o * 1.5f), c + new Vector2(s * 0.6f + o, s * 0.2f), ink);
        r.FillCircle(c + new Vector2(0f, s * 0.3f), s * 0.62f, outer);
        Tri(r, c + new Vector2(-s * 0.6f, s * 0.2f), c + new Vector2(0f, -s * 1.0f), c + new Vector2(s * 0.6f, s * 0.2f), outer);
        r.FillCircle(c + new Vector2(0f, s * 0.45f), s * 0.32f, inner);
        Tri(r, c + new Vector2(-s * 0.3f, s * 0.4f), c + new Vector2(0f, -s * 0.3f), c + new Vector2(s * 0.3f, s * 0.4f), inner);
    }
}
