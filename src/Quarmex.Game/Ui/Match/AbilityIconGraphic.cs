/*
 * Draws one ability's glyph by stacking simple filled shapes on the render backend. Setting Icon
 * turns a name into an enum value, and OnDraw passes that value to the static Draw twice, first
 * thickened in ink and then plain in the fill colour. Draw picks the shapes for the ability, and
 * the small helpers below it send the polygons, circles and lines. Sizes and offsets are fractions
 * of the radius r, so a glyph scales as a whole. Y grows downwards, so negative y is up and angles
 * turn clockwise from the right.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The picture of one ability, drawn from shapes in the interface's flat style: a light glyph with a dark outline,
/// chosen by the ability's picture name (its type's name by default). Sits on the category-coloured background.
/// </summary>
public sealed class AbilityIconGraphic : Graphic
{
    public AbilityIconGraphic()
    {
        RaycastTarget = false;
        Color = Color.White;
    }

    /// <summary>The picture shown: an ability type's name.</summary>
    public string Icon
    {
        get => icon;
        set
        {
            icon = value ?? "";
            // Matching is case-sensitive. A name that does not parse shows the MoreDamageMinor
            // picture, while Icon still returns the name that was set. A string of digits does
            // parse, and if its number is no member, Draw ends in its default star.
            kind = Enum.TryParse<AbilityType>(icon, out var t) ? t : AbilityType.MoreDamageMinor;
        }
    }

    string icon = nameof(AbilityType.MoreDamageMinor);
    AbilityType kind = AbilityType.MoreDamageMinor;

    protected override bool DrawsOnlyToBackend => true;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        float r = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var fill = ctx.Fade(Color);
        var ink = ctx.Fade(UIStyle.Ink.WithAlpha(0.85f));
        // Outline pass (the glyph a little thicker, in ink), then the glyph.
        Draw(ctx.Backend, kind, rect.Center + new Vector2(0, r * 0.04f), r, ink, r * 0.09f);
        // Must come second, so that it covers all of the ink but a rim. The ink is 0.09r thicker
        // and sits 0.04r lower, so the rim is heavier below: at r = 30 a disc shows 3.9 units
        // under it and 1.5 above.
        Draw(ctx.Backend, kind, rect.Center, r, fill, 0f);
    }

    /// <summary>Draws a glyph centred on a screen point (y down), <paramref name="grow"/> thickening every stroke (for outlines).</summary>
    public static void Draw(IRenderBackend b, AbilityType type, Vector2 c, float r, Color col, float grow)
    {
        // Related abilities share a case, and many differ only by a small added mark. Types
        // without a case get a plain star, so a new enum member still draws something.
        switch (type)
        {
            case AbilityType.MoreDamageMinor: Shell(b, c, r * 0.9f, col, grow); Plus(b, c + new Vector2(r * 0.5f, -r * 0.5f), r * 0.32f, col, grow); break;
            case AbilityType.MoreDamageMajor: Shell(b, c + new Vector2(-r * 0.22f, 0), r * 0.8f, col, grow); Shell(b, c + new Vector2(r * 0.25f, 0), r * 0.8f, col, grow); break;
            case AbilityType.FastReloadMinor:
            case AbilityType.FastReloadMajor:
                // The arc runs clockwise from 30 to 300 degrees and leaves a quarter open at the
                // right, where the triangle, turned to 90 degrees, points down as an arrowhead.
                Ring(b, c, r * 0.62f, r * 0.16f, 30f, 300f, col, grow);
                Tri(b, c + new Vector2(r * 0.62f, -r * 0.05f), r * 0.32f, 90f, col, grow);
                if (type == AbilityType.FastReloadMajor) Plus(b, c, r * 0.22f, col, grow);
                break;
            case AbilityType.MoreSpeed: case AbilityType.Acceleration:
                Chevron(b, c + new Vector2(-r * 0.3f, 0), r * 0.55f, col, grow); Chevron(b, c + new Vector2(r * 0.25f, 0), r * 0.55f, col, grow); break;
            case AbilityType.BoosterUp: case AbilityType.ExtraBooster:
                Bolt(b, c, r * 0.85f, col, grow); if (type == AbilityType.ExtraBooster) Plus(b, c + new Vector2(r * 0.55f, -r * 0.5f), r * 0.28f, col, grow); break;
            case AbilityType.MoreHealthMinor: case AbilityType.MoreHealthMajor: case AbilityType.FreeRevive:
                Heart(b, c, r * 0.8f, col, grow);
                if (type == AbilityType.MoreHealthMajor) Plus(b, c + new Vector2(r * 0.55f, -r * 0.55f), r * 0.28f, col, grow);
                if (type == AbilityType.FreeRevive) Ring(b, c, r * 0.92f, r * 0.1f, 200f, 520f, col, grow);
                break;
            case AbilityType.Heal: case AbilityType.BetterHeals: case AbilityType.MoreHeals:
                Plus(b, c, r * 0.75f, col, grow);
                if (type == AbilityType.MoreHeals) Plus(b, c + new Vector2(r * 0.62f, -r * 0.62f), r * 0.26f, col, grow);
                if (type == AbilityType.BetterHeals) Star(b, c + new Vector2(r * 0.62f, -r * 0.62f), r * 0.3f, col, grow);
                break;
            case AbilityType.BouncyGround:
                Line(b, c + new Vector2(-r * 0.9f, r * 0.7f), c + new Vector2(r * 0.9f, r * 0.7f), r * 0.12f, col, grow);
                // Three segments end on a low point, at 0.495r, so the ball of radius 0.2r reaches
                // 0.695r and touches the ground line, whose upper edge is at 0.64r.
                Zig(b, c, r, 3, r * 0.55f, col, grow, bounce: true);
                break;
            case AbilityType.Ricochet:
                Line(b, c + new Vector2(-r * 0.8f, -r * 0.6f), c + new Vector2(0, r * 0.55f), r * 0.14f, col, grow);
                Line(b, c + new Vector2(0, r * 0.55f), c + new Vector2(r * 0.8f, -r * 0.6f), r * 0.14f, col, grow);
                Disc(b, c + new Vector2(r * 0.8f, -r * 0.6f), r * 0.2f, col, grow);
                break;
            case AbilityType.Pierce:
                b.FillRoundedRect(Grow(new Rect(c.X - r * 0.12f, c.Y - r * 0.75f, r * 0.24f, r * 1.5f), grow), r * 0.08f, col);
                Line(b, c + new Vector2(-r * 0.85f, 0), c + new Vector2(r * 0.5f, 0), r * 0.14f, col, grow);
                Tri(b, c + new Vector2(r * 0.62f, 0), r * 0.32f, 0f, col, grow);
                break;
            case AbilityType.Multishot:
                for (var i = 0; i < 3; i++) Shell(b, c + new Vector2(-r * 0.45f + i * r * 0.45f, 0), r * 0.6f, col, grow);
                break;
            case AbilityType.SplitBullet:
                for (var i = -1; i <= 1; i++) Line(b, c + new Vector2(-r * 0.7f, 0), c + new Vector2(r * 0.55f, i * r * 0.6f), r * 0.12f, col, grow);
                for (var i = -1; i <= 1; i++) Disc(b, c + new Vector2(r * 0.62f, i * r * 0.6f), r * 0.18f, col, grow);
                break;
            case AbilityType.SlowBullets:
                Ring(b, c, r * 0.7f, r * 0.14f, 0f, 360f, col, grow);
                Line(b, c, c + new Vector2(0, -r * 0.45f), r * 0.12f, col, grow);
                Line(b, c, c + new Vector2(r * 0.35f, 0), r * 0.12f, col, grow);
                break;
            case AbilityType.LowGravity: case AbilityType.HighGravity:
                Disc(b, c + new Vector2(0, type == AbilityType.LowGravity ? r * 0.35f : -r * 0.4f), r * 0.3f, col, grow);
                Tri(b, c + new Vector2(0, type == AbilityType.LowGravity ? -r * 0.45f : r * 0.5f), r * 0.35f, type == AbilityType.LowGravity ? -90f : 90f, col, grow);
                break;
            case AbilityType.DeathBomb: case AbilityType.ExplosiveScraps:
                if (type == AbilityType.ExplosiveScraps) Star(b, c, r * 0.9f, col, grow, 8, 0.55f);
                else
                {
                    Disc(b, c + new Vector2(0, r * 0.12f), r * 0.62f, col, grow);
                    Line(b, c + new Vector2(r * 0.3f, -r * 0.4f), c + new Vector2(r * 0.6f, -r * 0.8f), r * 0.12f, col, grow);
                    Star(b, c + new Vector2(r * 0.66f, -r * 0.86f), r * 0.22f, col, grow);
                }
                break;
            case AbilityType.Executioner: case AbilityType.Headshot: case AbilityType.HomingBullet:
                Ring(b, c, r * 0.62f, r * 0.12f, 0f, 360f, col, grow);
                Line(b, c + new Vector2(-r * 0.95f, 0), c + new Vector2(-r * 0.35f, 0), r * 0.12f, col, grow);
                Line(b, c + new Vector2(r * 0.35f, 0), c + new Vector2(r * 0.95f, 0), r * 0.12f, col, grow);
                Line(b, c + new Vector2(0, -r * 0.95f), c + new Vector2(0, -r * 0.35f), r * 0.12f, col, grow);
                Line(b, c + new Vector2(0, r * 0.35f), c + new Vector2(0, r * 0.95f), r * 0.12f, col, grow);
                if (type != AbilityType.HomingBullet) Disc(b, c, r * 0.16f, col, grow);
                break;
            case AbilityType.Fury: case AbilityType.Rage: case AbilityType.FlamingBullet:
                Flame(b, c, r * 0.9f, col, grow);
                break;
            case AbilityType.Confidence: Star(b, c, r * 0.9f, col, grow); break;
            case AbilityType.LessRecoil: Shield(b, c, r * 0.85f, col, grow); break;
            case AbilityType.BigBullet: Disc(b, c, r * 0.72f, col, grow); break;
            case AbilityType.SmallBullet: Disc(b, c, r * 0.32f, col, grow); Ring(b, c, r * 0.7f, r * 0.08f, 0f, 360f, col, grow); break;
            case AbilityType.Boomerang: Ring(b, c, r * 0.6f, r * 0.2f, 110f, 340f, col, grow); Tri(b, c + new Vector2(-r * 0.2f, -r * 0.6f), r * 0.3f, 180f, col, grow); break;
            case AbilityType.HeavyFists: case AbilityType.FastFists:
                b.FillRoundedRect(Grow(new Rect(c.X - r * 0.55f, c.Y - r * 0.45f, r * 1.1f, r * 0.9f), grow), r * 0.25f, col);
                b.FillRoundedRect(Grow(new Rect(c.X - r * 0.75f, c.Y - r * 0.05f, r * 0.4f, r * 0.5f), grow), r * 0.15f, col);
                if (type == AbilityType.FastFists) Chevron(b, c + new Vector2(r * 0.85f, 0), r * 0.35f, col, grow);
                break;
            case AbilityType.HeavyFeet:
                b.FillRoundedRect(Grow(new Rect(c.X - r * 0.6f, c.Y - r * 0.1f, r * 1.2f, r * 0.5f), grow), r * 0.2f, col);
                b.FillRoundedRect(Grow(new Rect(c.X - r * 0.6f, c.Y - r * 0.7f, r * 0.5f, r * 0.7f), grow), r * 0.12f, col);
                Line(b, c + new Vector2(-r * 0.9f, r * 0.7f), c + new Vector2(r * 0.9f, r * 0.7f), r * 0.12f, col, grow);
                break;
            case AbilityType.EnemyMagnet: case AbilityType.MagnetBullet:
                // 0 to 180 degrees is the lower half on screen, the bend of the magnet. The arms
                // are centred on the arc's radius, 0.55r either side, and end at 0.06r, just past
                // the arc's ends at 0.05r, so they join without a gap.
                Ring(b, c + new Vector2(0, r * 0.05f), r * 0.55f, r * 0.3f, 0f, 180f, col, grow);
                b.FillRect(Grow(new Rect(c.X - r * 0.85f, c.Y - r * 0.6f, r * 0.6f, r * 0.66f), grow), col);
                b.FillRect(Grow(new Rect(c.X + r * 0.25f, c.Y - r * 0.6f, r * 0.6f, r * 0.66f), grow), col);
                if (type == AbilityType.MagnetBullet) Disc(b, c + new Vector2(0, -r * 0.55f), r * 0.16f, col, grow);
                break;
            case AbilityType.ZigZagBullet: Zig(b, c, r, 4, r * 0.45f, col, grow, bounce: false); break;
            default: Star(b, c, r * 0.8f, col, grow); break;
        }
    }

    /// <summary>
    /// Moves each edge out by g and keeps the centre: a bar 20 by 4 with g = 2 becomes 24 by 8.
    /// Callers leave the corner radii ungrown.
    /// </summary>
    static Rect Grow(Rect r, float g) => new(r.X - g, r.Y - g, r.Width + 2 * g, r.Height + 2 * g);

    /// <summary>
    /// The end discs have half the stroke's full width, so ends are round and strokes that share a
    /// point, as in Chevron and Zig, meet without a notch.
    /// </summary>
    static void Line(IRenderBackend b, Vector2 a, Vector2 z, float w, Color col, float grow)
    {
        b.DrawLine(a, z, w + 2 * grow, col);
        b.FillCircle(a, w * 0.5f + grow, col);
        b.FillCircle(z, w * 0.5f + grow, col);
    }

    static void Disc(IRenderBackend b, Vector2 c, float r, Color col, float grow) => b.FillCircle(c, r + grow, col);

    static void Plus(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        float w = r * 0.42f;
        b.FillRoundedRect(Grow(new Rect(c.X - r, c.Y - w * 0.5f, 2 * r, w), grow), w * 0.3f, col);
        b.FillRoundedRect(Grow(new Rect(c.X - w * 0.5f, c.Y - r, w, 2 * r), grow), w * 0.3f, col);
    }

    static void Shell(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        // The body spans -0.25h to 0.5h and the tip goes on to -0.7h, so the shell reaches further
        // above c than below it. At r = 100, h is 130 and that is 91 up and 65 down.
        float w = r * 0.42f, h = r * 1.3f;
        b.FillRoundedRect(Grow(new Rect(c.X - w * 0.5f, c.Y - h * 0.25f, w, h * 0.75f), grow), w * 0.15f, col);
        // The base sits one unit inside the body, so no seam shows between the two shapes.
        Span<Vector2> tip = stackalloc Vector2[] { new(c.X - w * 0.5f - grow, c.Y - h * 0.25f + 1), new(c.X, c.Y - h * 0.7f - grow * 1.5f), new(c.X + w * 0.5f + grow, c.Y - h * 0.25f + 1) };
        b.FillConvexPolygon(tip, col);
    }

    /// <summary>
    /// An equilateral triangle with corners at distance r from c and the first one at angleDeg: 0
    /// points right, 90 down, -90 up, 180 left.
    /// </summary>
    static void Tri(IRenderBackend b, Vector2 c, float r, float angleDeg, Color col, float grow)
    {
        float a = angleDeg * MathF.PI / 180f;
        // A triangle's sides lie at half the corner distance, so 1.6 grow here moves the sides out
        // by only 0.8 grow while the corners gain the full 1.6.
        r += grow * 1.6f;
        Span<Vector2> p = stackalloc Vector2[3];
        for (var i = 0; i < 3; i++)
        {
            float t = a + i * MathF.PI * 2f / 3f;
            p[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        }
        b.FillConvexPolygon(p, col);
    }

    static void Chevron(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        Line(b, c + new Vector2(-r * 0.35f, -r * 0.7f), c + new Vector2(r * 0.35f, 0), r * 0.32f, col, grow);
        Line(b, c + new Vector2(r * 0.35f, 0), c + new Vector2(-r * 0.35f, r * 0.7f), r * 0.32f, col, grow);
    }

    /// <summary>
    /// Samples the arc at 29 evenly spaced angles and strokes it as a polyline. The radius runs to
    /// the middle of the band, so the outer edge lies at radius + width / 2. toDeg may pass 360, as
    /// sine and cosine repeat: 200 to 520 sweeps 320 degrees and leaves 40 open on the left.
    /// </summary>
    static void Ring(IRenderBackend b, Vector2 c, float radius, float width, float fromDeg, float toDeg, Color col, float grow)
    {
        const int steps = 28;
        Span<Vector2> pts = stackalloc Vector2[steps + 1];
        for (var i = 0; i <= steps; i++)
        {
            float t = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = c + new Vector2(MathF.Cos(t), MathF.Sin(t)) * radius;
        }
        // One degree of slack keeps float rounding from leaving a full circle open. Such a circle
        // needs no end caps; it gets a disc on every second point instead, which rounds the
        // polyline's corners there.
        bool closed = MathF.Abs(toDeg - fromDeg) >= 359f;
        b.DrawPolyline(pts, width + 2 * grow, col, closed);
        if (!closed)
        {
            b.FillCircle(pts[0], width * 0.5f + grow, col);
            b.FillCircle(pts[steps], width * 0.5f + grow, col);
        }
        else for (var i = 0; i < steps; i += 2) b.FillCircle(pts[i], width * 0.5f + grow, col);
    }

    /// <summary>
    /// points counts the tips, and inner is the notch radius as a share of the outer one. A star is
    /// not convex, so it cannot go to FillConvexPolygon in one piece.
    /// </summary>
    static void Star(IRenderBackend b, Vector2 c, float r, Color col, float grow, int points = 5, float inner = 0.45f)
    {
        // A fan of triangles from the centre through alternating outer and inner points (pointing up on screen).
        float outer = r + grow * 1.4f, inside = (r + grow) * inner;
        int n = points * 2;
        Span<Vector2> tri = stackalloc Vector2[3];
        for (var i = 0; i < n; i++)
        {
            tri[0] = c;
            tri[1] = StarPoint(c, i, n, outer, inside);
            // On the last pass i + 1 equals n, a full turn from point 0 and, as n is even, again
            // an outer point, so the fan closes.
            tri[2] = StarPoint(c, i + 1, n, outer, inside);
            b.FillConvexPolygon(tri, col);
        }
    }

    static Vector2 StarPoint(Vector2 c, int i, int n, float outer, float inside)
    {
        // Starts at -90 degrees, straight up. For 5 points n is 10, so point 1 lies 36 degrees on,
        // at -54, and being odd uses the inner radius.
        float a = -MathF.PI * 0.5f + i * MathF.PI * 2f / n;
        float radius = i % 2 == 0 ? outer : inside;
        return c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
    }

    static void Bolt(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        float g = grow * 1.3f;
        // Each triangle is the other turned half way round c. Their flat sides lie at 0.1r and
        // -0.1r, so they overlap by 0.2r in the middle and read as one bolt.
        Span<Vector2> top = stackalloc Vector2[] { c + new Vector2(r * 0.15f, -r - g), c + new Vector2(-r * 0.5f - g, r * 0.1f + g * 0.5f), c + new Vector2(r * 0.12f, r * 0.1f + g * 0.5f) };
        Span<Vector2> bottom = stackalloc Vector2[] { c + new Vector2(-r * 0.12f, -r * 0.1f - g * 0.5f), c + new Vector2(r * 0.5f + g, -r * 0.1f - g * 0.5f), c + new Vector2(-r * 0.15f, r + g) };
        b.FillConvexPolygon(top, col);
        b.FillConvexPolygon(bottom, col);
    }

    static void Heart(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        // The lobes have radius 0.45r at 0.4r from the middle, so they overlap there and reach
        // 0.85r on each side.
        b.FillCircle(c + new Vector2(-r * 0.4f, -r * 0.2f), r * 0.45f + grow, col);
        b.FillCircle(c + new Vector2(r * 0.4f, -r * 0.2f), r * 0.45f + grow, col);
        Span<Vector2> tri = stackalloc Vector2[] { c + new Vector2(-r * 0.83f - grow, -r * 0.05f), c + new Vector2(r * 0.83f + grow, -r * 0.05f), c + new Vector2(0, r * 0.85f + grow * 1.4f) };
        b.FillConvexPolygon(tri, col);
    }

    static void Flame(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        b.FillCircle(c + new Vector2(0, r * 0.3f), r * 0.5f + grow, col);
        // The base is the disc's own diameter at 0.3r, so the tongue's sides start at the disc's
        // widest points.
        Span<Vector2> tongue = stackalloc Vector2[] { c + new Vector2(-r * 0.5f - grow, r * 0.3f), c + new Vector2(-r * 0.1f, -r * 0.95f - grow * 1.5f), c + new Vector2(r * 0.5f + grow, r * 0.3f) };
        b.FillConvexPolygon(tongue, col);
        Span<Vector2> side = stackalloc Vector2[] { c + new Vector2(r * 0.1f, r * 0.1f), c + new Vector2(r * 0.55f + grow, -r * 0.55f - grow), c + new Vector2(r * 0.5f + grow, r * 0.35f) };
        b.FillConvexPolygon(side, col);
    }

    static void Shield(IRenderBackend b, Vector2 c, float r, Color col, float grow)
    {
        b.FillRoundedRect(Grow(new Rect(c.X - r * 0.7f, c.Y - r * 0.85f, r * 1.4f, r * 0.9f), grow), r * 0.2f, col);
        // The body ends at 0.05r and the point starts at 0, so the two overlap and no gap shows at
        // the join.
        Span<Vector2> tip = stackalloc Vector2[] { c + new Vector2(-r * 0.7f - grow, 0), c + new Vector2(r * 0.7f + grow, 0), c + new Vector2(0, r * 0.95f + grow * 1.4f) };
        b.FillConvexPolygon(tip, col);
    }

    /// <summary>
    /// Spreads segments + 1 points over 1.7r, even ones high and odd ones low, so the parity of
    /// segments decides whether the path ends up or down. segments must be at least 1, because it
    /// is a divisor and the last stroke's direction needs two points.
    /// </summary>
    static void Zig(IRenderBackend b, Vector2 c, float r, int segments, float amp, Color col, float grow, bool bounce)
    {
        Span<Vector2> pts = stackalloc Vector2[segments + 1];
        for (var i = 0; i <= segments; i++)
        {
            float x = -r * 0.85f + i * (1.7f * r / segments);
            float y = bounce ? (i % 2 == 0 ? -amp : amp * 0.9f) : (i % 2 == 0 ? -amp : amp);
            pts[i] = c + new Vector2(x, y);
        }
        for (var i = 0; i < segments; i++) Line(b, pts[i], pts[i + 1], r * 0.16f, col, grow);
        // Without bounce the path ends in an arrowhead turned along the last stroke. For
        // ZigZagBullet, with 4 segments, that stroke goes 0.425r right and 0.9r up, so the angle
        // is about -65 degrees.
        if (bounce) Disc(b, pts[segments], r * 0.2f, col, grow);
        else Tri(b, pts[segments], r * 0.26f, MathF.Atan2(pts[segments].Y - pts[segments - 1].Y, pts[segments].X - pts[segments - 1].X) * 180f / MathF.PI, col, grow);
    }
}
