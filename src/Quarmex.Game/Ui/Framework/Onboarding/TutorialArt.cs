/*
 * Draws the tutorial's two pictures, the instructor's bust and the pointing hand, from circles,
 * rounded rectangles, lines and small polygons sent to the render backend. Each OnDraw takes its
 * rectangle from the draw context, does nothing when that is empty, and turns fractions of its
 * size into positions. Shapes are painted from back to front, so the order of the calls decides
 * what covers what. The instructor's OnDraw calls DrawFace between the head and the cap. Neither
 * class keeps anything between draws but its settable members.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Onboarding;

/// <summary>
/// The tutorial's instructor: a commander from the chest up in a peaked cap and an olive uniform with medals, his
/// face neutral, happy or angry. Drawn from shapes with the flat style's outline; he looks towards the screen's centre.
/// </summary>
public sealed class TutorialInstructor : Graphic
{
    /// <summary>
    /// Read while drawing to pick eyes, brows and mouth; a value other than Happy or Angry gets the
    /// neutral face.
    /// </summary>
    public Tutorial.InstructorExpression expression = Tutorial.InstructorExpression.Happy;

    /// <summary>Stands on the right and looks left.</summary>
    public bool FacesLeft { get; set; }

    static readonly Color Olive = Color.ParseHex("#5d6e3b");
    static readonly Color OliveDark = Color.ParseHex("#3e4a26");
    static readonly Color OliveLight = Color.ParseHex("#7a8c4f");
    static readonly Color Skin = Color.ParseHex("#f0bf95");
    static readonly Color SkinShade = Color.ParseHex("#d99f74");
    static readonly Color Gold = Color.ParseHex("#f5c235");
    static readonly Color Visor = Color.ParseHex("#1d2333");
    static readonly Color Moustache = Color.ParseHex("#6b4426");
    static readonly Color Ribbon = Color.ParseHex("#d9423a");

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        var w = rect.Width;
        var h = rect.Height;
        var ink = ctx.Fade(UIStyle.Ink);
        // The outline is 1.2% of the width but at least 1.5, so it stays visible on small
        // pictures: width 100 gives 1.5 and not 1.2, width 250 gives 3.
        var o = MathF.Max(1.5f, w * 0.012f);
        var cx = rect.X + w * 0.5f;
        // Local x from the centre, turned to face the screen's middle.
        float X(float fromCentre) => cx + (FacesLeft ? -fromCentre : fromCentre) * w;
        float Y(float fromTop) => rect.Y + fromTop * h;
        // The opacity is copied to a local because a local function cannot capture the in
        // parameter ctx.
        var alpha = ctx.Alpha;
        Color F(Color c) => new(c.R, c.G, c.B, c.A * alpha);

        // Shadow under the bust, the uniform with shoulders, collar and lapels.
        r.FillRoundedRect(new Rect(X(-0.42f), Y(0.62f) + o * 3f, w * 0.84f, h * 0.4f), w * 0.16f, F(UIStyle.Shadow));
        Outlined(r, new Rect(X(-0.43f), Y(0.6f), w * 0.86f, h * 0.42f), w * 0.16f, F(Olive), ink, o);
        r.FillRoundedRect(new Rect(X(-0.39f), Y(0.62f), w * 0.78f, h * 0.07f), w * 0.06f, F(OliveLight));
        // Epaulettes.
        Outlined(r, new Rect(X(-0.42f), Y(0.6f), w * 0.2f, h * 0.05f), h * 0.02f, F(Gold), ink, o);
        Outlined(r, new Rect(X(0.22f), Y(0.6f), w * 0.2f, h * 0.05f), h * 0.02f, F(Gold), ink, o);
        // Neck and collar.
        Outlined(r, new Rect(X(-0.09f), Y(0.5f), w * 0.18f, h * 0.13f), w * 0.04f, F(SkinShade), ink, o);
        Span<Vector2> collar = stackalloc Vector2[3];
        collar[0] = new(X(-0.16f), Y(0.6f)); collar[1] = new(X(0f), Y(0.7f)); collar[2] = new(X(-0.02f), Y(0.6f));
        Polygon(r, collar, F(OliveDark), ink, o);
        collar[0] = new(X(0.16f), Y(0.6f)); collar[1] = new(X(0f), Y(0.7f)); collar[2] = new(X(0.02f), Y(0.6f));
        Polygon(r, collar, F(OliveDark), ink, o);
        // Buttons down the front and medals on the chest.
        for (var i = 0; i < 3; i++) r.FillCircle(new Vector2(X(0f), Y(0.76f + i * 0.08f)), w * 0.018f, F(Gold));
        Outlined(r, new Rect(X(0.1f), Y(0.72f), w * 0.18f, h * 0.03f), 0f, F(Ribbon), ink, o);
        // An ink disc lies under a gold one that is smaller by o in radius, which leaves a rim of
        // width o.
        r.FillCircle(new Vector2(X(0.14f), Y(0.79f)), w * 0.035f + o, ink);
        r.FillCircle(new Vector2(X(0.14f), Y(0.79f)), w * 0.035f, F(Gold));
        r.FillCircle(new Vector2(X(0.24f), Y(0.79f)), w * 0.035f + o, ink);
        r.FillCircle(new Vector2(X(0.24f), Y(0.79f)), w * 0.035f, F(Gold));

        // Head and ears.
        var head = new Vector2(X(0f), Y(0.36f));
        var hr = w * 0.2f;
        r.FillCircle(new Vector2(X(-0.2f), Y(0.38f)), w * 0.05f + o, ink);
        r.FillCircle(new Vector2(X(-0.2f), Y(0.38f)), w * 0.05f, F(SkinShade));
        r.FillCircle(new Vector2(X(0.2f), Y(0.38f)), w * 0.05f + o, ink);
        r.FillCircle(new Vector2(X(0.2f), Y(0.38f)), w * 0.05f, F(SkinShade));
        r.FillCircle(head, hr + o, ink);
        r.FillCircle(head, hr, F(Skin));

        // The face must follow the head's fill, which would paint over it, and precede the cap,
        // which covers the top of the head.
        DrawFace(r, ctx, X, Y, w, ink, o);

        // Peaked cap: crown, band with badge, visor; a highlight band on the crown.
        Outlined(r, new Rect(X(-0.27f), Y(0.1f), w * 0.54f, h * 0.12f), w * 0.07f, F(Olive), ink, o);
        r.FillRoundedRect(new Rect(X(-0.23f), Y(0.115f), w * 0.46f, h * 0.035f), w * 0.03f, F(OliveLight));
        Outlined(r, new Rect(X(-0.22f), Y(0.2f), w * 0.44f, h * 0.05f), 0f, F(OliveDark), ink, o);
        r.FillCircle(new Vector2(X(0f), Y(0.2f)), w * 0.05f + o, ink);
        r.FillCircle(new Vector2(X(0f), Y(0.2f)), w * 0.05f, F(Gold));
        Outlined(r, new Rect(X(FacesLeft ? -0.02f : -0.24f), Y(0.245f), w * 0.26f, h * 0.035f), h * 0.017f, F(Visor), ink, o);
    }

    void DrawFace(IRenderBackend r, in UIDrawContext ctx, Func<float, float> X, Func<float, float> Y, float w, Color ink, float o)
    {
        var eyeY = Y(0.335f);
        var look = w * 0.012f;
        // Allocated before the loop, since stackalloc memory is released only when the method
        // returns; both eyes and the angry mouth reuse it.
        Span<Vector2> arc = stackalloc Vector2[7];
        foreach (var side in new[] { -1f, 1f })
        {
            // The eyes shift by 1.2% of the width towards the side he faces. The shift is added
            // outside X, so it picks its own sign; the brows do not take it.
            var ex = X(side * 0.075f) + (FacesLeft ? -look : look);
            switch (expression)
            {
                case Tutorial.InstructorExpression.Happy:
                    // Eyes closed in a smile: upward arcs.
                    for (var i = 0; i < arc.Length; i++)
                    {
                        // Seven points make six steps of 30 degrees from 180 to 360. The sine is
                        // zero or negative there and y grows downwards, so the middle point (i =
                        // 3) is the highest, at eyeY - 0.016w, while the ends sit at eyeY +
                        // 0.012w.
                        var a = MathF.PI + i * MathF.PI / (arc.Length - 1);
                        arc[i] = new Vector2(ex + MathF.Cos(a) * w * 0.032f, eyeY + w * 0.012f + MathF.Sin(a) * w * 0.028f);
                    }
                    r.DrawPolyline(arc, o * 1.6f, ink, false);
                    break;
                case Tutorial.InstructorExpression.Angry:
                    r.FillCircle(new Vector2(ex, eyeY), w * 0.022f, ink);
                    var inner = X(side * 0.03f);
                    var outer = X(side * 0.12f);
                    // The brow's inner end is lower than its outer one, 0.035w against 0.07w above
                    // the eye, so both slope down to the nose.
                    r.DrawLine(new Vector2(outer, eyeY - w * 0.07f), new Vector2(inner, eyeY - w * 0.035f), o * 2f, ink);
                    break;
                default:
                    r.FillCircle(new Vector2(ex, eyeY), w * 0.022f, ink);
                    r.DrawLine(new Vector2(X(side * 0.12f), eyeY - w * 0.06f), new Vector2(X(side * 0.035f), eyeY - w * 0.06f), o * 1.6f, ink);
                    break;
            }
        }
        // Nose and moustache.
        r.FillCircle(new Vector2(X(0.01f), Y(0.38f)), w * 0.03f, ctx.Fade(SkinShade));
        r.FillRoundedRect(new Rect(X(-0.1f), Y(0.405f), w * 0.2f, w * 0.045f), w * 0.022f, ctx.Fade(Moustache));
        // Mouth.
        var my = Y(0.44f);
        switch (expression)
        {
            case Tutorial.InstructorExpression.Happy:
                // Both sectors share centre and angles, so the ink shows only along the arc and
                // the straight edge has no rim.
                r.FillCircleSector(new Vector2(X(0f), my), w * 0.065f + o, 0f, 180f, ink);
                r.FillCircleSector(new Vector2(X(0f), my), w * 0.065f, 0f, 180f, ctx.Fade(Color.ParseHex("#8c2b2b")));
                break;
            case Tutorial.InstructorExpression.Angry:
                for (var i = 0; i < arc.Length; i++)
                {
                    // The same half-turn as the smiling eyes makes a frown here: the corners lie
                    // at my + 0.03w and the middle rises to my + 0.005w.
                    var a = MathF.PI + i * MathF.PI / (arc.Length - 1);
                    arc[i] = new Vector2(X(0f) + MathF.Cos(a) * w * 0.06f, my + w * 0.03f + MathF.Sin(a) * w * 0.025f);
                }
                r.DrawPolyline(arc, o * 1.8f, ink, false);
                break;
            default:
                r.DrawLine(new Vector2(X(-0.05f), my + w * 0.01f), new Vector2(X(0.05f), my + w * 0.01f), o * 1.8f, ink);
                break;
        }
    }

    static void Outlined(IRenderBackend r, Rect rect, float radius, Color fill, Color ink, float o)
    {
        // The ink shape grows by o on each side and its corner radius by o too, which keeps the
        // rim equally wide round the corners.
        var outer = new Rect(rect.X - o, rect.Y - o, rect.Width + 2f * o, rect.Height + 2f * o);
        UIShapes.FillRounded(r, outer, radius + o, ink);
        UIShapes.FillRounded(r, rect, radius, fill);
    }

    static void Polygon(IRenderBackend r, ReadOnlySpan<Vector2> points, Color fill, Color ink, float o)
    {
        r.FillConvexPolygon(points, fill);
        r.DrawPolyline(points, o, ink, true);
    }
}

/// <summary>
/// The tutorial's pointing hand: a white glove with a blue cuff, the index finger's tip at the rectangle's centre
/// and pointing up before the rectangle is turned; mirrored on request. Its colour multiplies the glove (the
/// tutorial fades it through the colour).
/// </summary>
public sealed class TutorialHand : Graphic
{
    public bool Mirrored { get; set; }

    static readonly Color Glove = Color.ParseHex("#fbfbf7");
    static readonly Color GloveShade = Color.ParseHex("#d8dde6");
    static readonly Color Cuff = Color.ParseHex("#3d8bfd");

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        if (rect.Width <= 0f || rect.Height <= 0f) return;
        // The shorter side sets the scale, so the hand keeps its proportions: a 200 by 100
        // rectangle gives s = 100.
        var s = MathF.Min(rect.Width, rect.Height);
        var c = rect.Center;
        var tint = ctx.Color;
        var ink = UIStyle.Ink * tint;
        var o = MathF.Max(1.5f, s * 0.014f);
        float X(float dx) => c.X + (Mirrored ? -dx : dx) * s;
        float Y(float dy) => c.Y + dy * s;
        // A Rect starts at its left edge, so mirroring begins from the part's right edge: dx =
        // -0.22 with bw = 0.1 spans -0.22 to -0.12, and mirrored it spans 0.12 to 0.22.
        Rect Box(float dx, float dy, float bw, float bh) => Mirrored
            ? new Rect(c.X - (dx + bw) * s, c.Y + dy * s, bw * s, bh * s)
            : new Rect(c.X + dx * s, c.Y + dy * s, bw * s, bh * s);
        void Part(Rect b, float radius, Color fill)
        {
            UIShapes.FillRounded(r, new Rect(b.X - o, b.Y - o, b.Width + 2f * o, b.Height + 2f * o), radius + o, ink);
            UIShapes.FillRounded(r, b, radius, fill * tint);
        }

        // Drop shadow, cuff, palm with the folded fingers and thumb, and the pointing finger on top.
        UIShapes.FillRounded(r, Box(-0.13f, 0.2f, 0.36f, 0.3f), s * 0.1f, new Color(0f, 0f, 0f, 0.25f * tint.A));
        Part(Box(-0.15f, 0.43f, 0.32f, 0.09f), s * 0.03f, Cuff);
        Part(Box(-0.16f, 0.17f, 0.34f, 0.28f), s * 0.1f, Glove);
        for (var i = 0; i < 3; i++) Part(Box(0.02f + i * 0.055f, 0.15f, 0.065f, 0.13f), s * 0.03f, GloveShade);
        Part(Box(-0.22f, 0.22f, 0.1f, 0.16f), s * 0.05f, Glove);
        // The index finger's top edge is at dy = 0, the height of the rectangle's centre. It comes
        // after the palm so that its outline stays visible, and the crease below runs along its
        // middle, at -0.07 + 0.045 = -0.025.
        Part(Box(-0.07f, 0f, 0.09f, 0.3f), s * 0.045f, Glove);
        r.DrawLine(new Vector2(X(-0.025f), Y(0.2f)), new Vector2(X(-0.025f), Y(0.24f)), o, ink);
    }
}
