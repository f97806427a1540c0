/*
 * Draws a touch button's icon from simple vector shapes, scaled to the graphic's rectangle. OnDraw
 * packs the centre, scale, line width and colours into a Glyph, then runs Draw twice over the same
 * shapes: first in ink, slightly enlarged, then in the fill colours on top. Draw picks the shape
 * list for the icon in unit coordinates, and the Glyph methods turn those into backend calls that
 * depend on outlinePass. Polygon points travel through one static buffer shared by the instances,
 * so drawing must not run on several threads at once.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// A flat glyph with a dark outline drawn into its rectangle (the face of a touch button), in the graphic's colour.
/// Draws from fixed buffers: no allocation per frame.
/// </summary>
public sealed class TouchButtonFace : Graphic
{
    /// <summary>
    /// Overwritten by each Poly call, so the points are valid only until the next one. Its length
    /// caps a polygon at 32 points.
    /// </summary>
    static readonly Vector2[] buffer = new Vector2[32];

    /// <summary>
    /// The face lies over its button, so it must not catch the pointer in the button's place.
    /// </summary>
    public TouchButtonFace() => RaycastTarget = false;

    public TouchIcon Icon { get; set; }

    /// <summary>Name of the sprite the face stands for (a booster's in-game icon); shown as the glyph of <see cref="Icon"/>.</summary>
    public string? SpriteName { get; set; }

    /// <summary>
    /// OnDraw passes this through ctx.Fade, while the fill takes ctx.Color as it comes.
    /// </summary>
    public Color OutlineColor { get; set; } = new(0.08f, 0.1f, 0.17f, 0.9f);

    /// <summary>Outline thickness in canvas units.</summary>
    public float Outline { get; set; } = 5f;

    protected override bool DrawsOnlyToBackend => true;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (Icon == TouchIcon.None) return;
        var rect = ctx.Rect;
        // Half the shorter side is one unit, so the glyph keeps its proportions in an oblong
        // rectangle: 100 by 60 gives s = 30.
        var s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Skips rectangles whose shorter side is 2 or less, including empty ones.
        if (s <= 1f) return;
        // The outline scales with the canvas but stays at least 1.5 wide: 5 at scale 0.2 would be
        // 1, so 1.5 is used.
        var g = new Glyph(ctx.Backend, rect.Center, s, MathF.Max(1.5f, Outline * ctx.Scale), ctx.Fade(OutlineColor), ctx.Color);
        // The whole outline pass must come first. Outlining and filling shape by shape would leave
        // ink lines where a later part overlaps an earlier one.
        for (var pass = 0; pass < 2; pass++)
        {
            g.outlinePass = pass == 0;
            Draw(ref g, Icon);
        }
    }

    struct Glyph
    {
        public readonly IRenderBackend r;
        public readonly Vector2 c;
        public readonly float s, t;
        public readonly Color ink, fill;
        public bool outlinePass;

        public Glyph(IRenderBackend r, Vector2 c, float s, float t, Color ink, Color fill)
        {
            this.r = r;
            this.c = c;
            this.s = s;
            this.t = t;
            this.ink = ink;
            this.fill = fill;
            outlinePass = false;
        }

        /// <summary>
        /// Maps unit coordinates to the canvas: with s = 30, (0.5, -0.5) lands 15 right of and 15
        /// above the centre.
        /// </summary>
        Vector2 P(float x, float y) => c + new Vector2(x * s, y * s);

        /// <summary>A convex polygon in unit coordinates (y down), pairs x, y.</summary>
        public void Poly(ReadOnlySpan<float> xy, Color? colour = null)
        {
            // Points beyond the buffer are dropped without an error, and so is an odd trailing
            // value.
            var n = Math.Min(xy.Length / 2, buffer.Length);
            for (var i = 0; i < n; i++) buffer[i] = P(xy[2 * i], xy[2 * i + 1]);
            var pts = buffer.AsSpan(0, n);
            // The stroke is 2t wide because the fill pass covers its inner half, leaving about t
            // visible outside. The colour argument counts only in the fill pass.
            if (outlinePass) r.DrawPolyline(pts, t * 2f, ink, true);
            else r.FillConvexPolygon(pts, colour ?? fill);
        }

        public void Circle(float x, float y, float radius, Color? colour = null)
        {
            if (outlinePass) r.FillCircle(P(x, y), radius * s + t, ink);
            else r.FillCircle(P(x, y), radius * s, colour ?? fill);
        }

        /// <summary>
        /// Growing the width by 2t adds t of ink on both the inner and the outer edge.
        /// </summary>
        public void Ring(float x, float y, float radius, float width)
        {
            if (outlinePass) r.StrokeCircle(P(x, y), radius * s, width * s + t * 2f, ink);
            else r.StrokeCircle(P(x, y), radius * s, width * s, fill);
        }

        public void Line(float x0, float y0, float x1, float y1, float width)
        {
            if (outlinePass) r.DrawLine(P(x0, y0), P(x1, y1), width * s + t * 2f, ink);
            else r.DrawLine(P(x0, y0), P(x1, y1), width * s, fill);
        }

        /// <summary>A star of n points between two radii, drawn as a fan of convex kites.</summary>
        public void Star(int n, float outer, float inner, float turn)
        {
            for (var i = 0; i < n; i++)
            {
                var a = turn + i * MathF.Tau / n;
                // Half the angle between tips. With n = 5 the tips are 72 degrees apart and h is
                // 36, so neighbouring kites share an inner corner and leave no gap.
                var h = MathF.PI / n;
                Span<float> kite =
                [
                    0f, 0f,
                    MathF.Cos(a - h) * inner, MathF.Sin(a - h) * inner,
                    MathF.Cos(a) * outer, MathF.Sin(a) * outer,
                    MathF.Cos(a + h) * inner, MathF.Sin(a + h) * inner,
                ];
                // The outline pass also inks the kite edges that run to the centre; the
                // neighbouring fills then cover them.
                Poly(kite);
            }
        }
    }

    static readonly Color Shine = new(1f, 1f, 1f, 0.55f);

    /// <summary>
    /// Runs once per pass and must issue the same body shapes in both. An icon without a case draws
    /// nothing.
    /// </summary>
    static void Draw(ref Glyph g, TouchIcon icon)
    {
        switch (icon)
        {
            case TouchIcon.ArrowLeft: Arrow(ref g, -1f, 0f); break;
            case TouchIcon.ArrowRight: Arrow(ref g, 1f, 0f); break;
            case TouchIcon.ArrowUp: Arrow(ref g, 0f, -1f); break;
            case TouchIcon.ArrowDown: Arrow(ref g, 0f, 1f); break;
            case TouchIcon.Shell:
                g.Poly([-0.62f, -0.26f, 0.2f, -0.26f, 0.2f, 0.26f, -0.62f, 0.26f]);
                g.Poly([0.2f, -0.26f, 0.48f, -0.18f, 0.66f, 0f, 0.48f, 0.18f, 0.2f, 0.26f]);
                g.Poly([-0.72f, -0.32f, -0.56f, -0.32f, -0.56f, 0.32f, -0.72f, 0.32f]);
                // Highlights are left out of the outline pass so that they get no ink edge of
                // their own.
                if (!g.outlinePass) g.Poly([-0.5f, -0.2f, 0.3f, -0.2f, 0.3f, -0.1f, -0.5f, -0.1f], Shine);
                break;
            case TouchIcon.Fist:
                g.Poly([-0.5f, -0.15f, 0.45f, -0.15f, 0.45f, 0.5f, -0.5f, 0.5f]);
                // Centres run from -0.38 to 0.40 in steps of 0.26, less than the 0.32 diameter, so
                // the knuckles overlap into one row.
                for (var i = 0; i < 4; i++) g.Circle(-0.38f + i * 0.26f, -0.22f, 0.16f);
                g.Poly([-0.62f, 0.05f, -0.35f, -0.05f, -0.3f, 0.3f, -0.6f, 0.35f]);
                break;
            case TouchIcon.Jaw:
                g.Poly([-0.7f, -0.55f, 0.7f, -0.55f, 0.7f, -0.35f, -0.7f, -0.35f]);
                g.Poly([-0.7f, 0.35f, 0.7f, 0.35f, 0.7f, 0.55f, -0.7f, 0.55f]);
                for (var i = 0; i < 4; i++)
                {
                    var x = -0.6f + i * 0.4f;
                    g.Poly([x - 0.14f, -0.36f, x + 0.14f, -0.36f, x, 0.02f]);
                    // Lower teeth sit 0.2 to the right, half the 0.4 spacing, and the tips pass
                    // the middle line slightly, so the rows interlock.
                    g.Poly([x + 0.06f, 0.36f, x + 0.34f, 0.36f, x + 0.2f, -0.02f]);
                }
                break;
            case TouchIcon.Orb:
                g.Ring(0f, 0f, 0.58f, 0.12f);
                g.Circle(0f, 0f, 0.34f);
                if (!g.outlinePass) g.Circle(-0.12f, -0.12f, 0.1f, Shine);
                break;
            case TouchIcon.Paw:
                g.Circle(0f, 0.22f, 0.32f);
                g.Circle(-0.45f, -0.12f, 0.15f);
                g.Circle(-0.16f, -0.42f, 0.15f);
                g.Circle(0.16f, -0.42f, 0.15f);
                g.Circle(0.45f, -0.12f, 0.15f);
                break;
            case TouchIcon.Stinger:
                g.Circle(0f, 0.22f, 0.34f);
                g.Poly([-0.3f, 0.06f, 0f, -0.7f, 0.3f, 0.06f]);
                break;
            case TouchIcon.Wave:
                for (var i = 0; i < 3; i++)
                {
                    var y = -0.4f + i * 0.4f;
                    g.Line(-0.6f, y, -0.2f, y - 0.16f, 0.12f);
                    g.Line(-0.2f, y - 0.16f, 0.2f, y, 0.12f);
                    g.Line(0.2f, y, 0.6f, y - 0.16f, 0.12f);
                }
                break;
            case TouchIcon.Grenade:
                g.Circle(0f, 0.12f, 0.46f);
                g.Poly([-0.16f, -0.5f, 0.16f, -0.5f, 0.16f, -0.3f, -0.16f, -0.3f]);
                g.Line(0.16f, -0.44f, 0.44f, -0.62f, 0.08f);
                if (!g.outlinePass) g.Circle(-0.16f, -0.04f, 0.12f, Shine);
                break;
            case TouchIcon.Shield:
                g.Poly([-0.55f, -0.6f, 0.55f, -0.6f, 0.55f, 0.05f, 0f, 0.68f, -0.55f, 0.05f]);
                if (!g.outlinePass) g.Poly([-0.38f, -0.45f, 0f, -0.45f, 0f, 0.4f, -0.38f, 0f], Shine);
                break;
            case TouchIcon.Horns:
                g.Poly([-0.2f, -0.1f, 0.2f, -0.1f, 0.28f, 0.6f, -0.28f, 0.6f]);
                g.Poly([-0.2f, -0.1f, -0.7f, -0.65f, -0.5f, -0.1f, -0.2f, 0.15f]);
                g.Poly([0.2f, -0.1f, 0.2f, 0.15f, 0.5f, -0.1f, 0.7f, -0.65f]);
                break;
            case TouchIcon.Bolt:
            case TouchIcon.Booster:
                // Two overlapping slanted blades make the zig-zag.
                g.Poly([0.24f, -0.78f, 0.12f, 0.14f, -0.38f, 0.14f]);
                // This is the first blade turned half a circle about the centre; the two overlap
                // between y = -0.14 and 0.14.
                g.Poly([-0.12f, -0.14f, 0.38f, -0.14f, -0.24f, 0.78f]);
                break;
            case TouchIcon.Star:
                // With y pointing down, a turn of -π/2 puts the first tip at the top.
                g.Star(5, 0.7f, 0.3f, -MathF.PI / 2f);
                break;
            case TouchIcon.Burst:
                g.Star(8, 0.7f, 0.36f, 0f);
                if (!g.outlinePass) g.Circle(0f, 0f, 0.18f, Shine);
                break;
            case TouchIcon.Spark:
                g.Ring(0f, 0f, 0.5f, 0.1f);
                // The tips reach 0.42, just inside the ring's inner edge at 0.45.
                g.Star(4, 0.42f, 0.12f, 0f);
                break;
        }
    }

    static void Arrow(ref Glyph g, float dx, float dy)
    {
        // A chevron-headed arrow along (dx, dy): head triangle and shaft, rotated from the rightward shape.
        Span<float> head = [0.05f, -0.58f, 0.68f, 0f, 0.05f, 0.58f];
        // The shaft runs to x = 0.1, past the head's base at 0.05, so no seam shows between them.
        Span<float> shaft = [-0.62f, -0.2f, 0.1f, -0.2f, 0.1f, 0.2f, -0.62f, 0.2f];
        Rotate(head, dx, dy);
        Rotate(shaft, dx, dy);
        g.Poly(shaft);
        g.Poly(head);
    }

    /// <summary>
    /// Rotates the pairs in place, with (dx, dy) as cosine and sine. It must have length 1 or the
    /// shape is scaled too. For up, (0, -1), the head's tip (0.68, 0) becomes (0, -0.68).
    /// </summary>
    static void Rotate(Span<float> xy, float dx, float dy)
    {
        for (var i = 0; i < xy.Length; i += 2)
        {
            // Both values are copied first, because the new x overwrites the old one before y is
            // computed.
            var x = xy[i];
            var y = xy[i + 1];
            xy[i] = x * dx - y * dy;
            xy[i + 1] = x * dy + y * dx;
        }
    }
}
