/*
 * Draws one small picture, chosen by Kind, for a section of a confirmation popup. OnDraw takes the
 * rectangle's centre c and half its shorter side s, places shapes by multiples of s with y growing
 * downwards, and paints them from back to front. The local F multiplies the opacity into a colour;
 * DrawDie and DrawBlade receive it as a delegate, while Frame and Box expect colours that are
 * already faded. Coins, cards and the padlock are handed to CurrencyIcon and UIStyle.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The pictures of the confirmation popup's sections.</summary>
public enum ConfirmationGlyphKind { StarBurst, Dice, Calendar, Warning, Scope, Swords, Convoy, Shield, Bolt, UpgradeArrow, CoinPile, Cards, Padlock, Exit }

/// <summary>
/// One picture of a confirmation section, drawn from shapes in the flat style of the menus: a dark rim, a solid face
/// and one lighter band. <see cref="Count"/> is the number of coins of a <see cref="ConfirmationGlyphKind.CoinPile"/>.
/// </summary>
public sealed class ConfirmationGlyph : Graphic
{
    public ConfirmationGlyph() => RaycastTarget = false;

    public ConfirmationGlyphKind Kind { get; set; }

    /// <summary>
    /// Sets the heap's size by rows, not coin by coin: 1 gives 2 + 1 = 3 coins, 2 gives 6 and 3
    /// gives 10. Drawing clamps it, so 0 or less looks like 1 and more than 3 looks like 3. Other
    /// kinds ignore it.
    /// </summary>
    public int Count { get; set; } = 1;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Backend;
        var rect = ctx.Rect;
        var c = rect.Center;
        var s = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Combines the context's opacity with the alpha of the graphic's own Color, in a local
        // because F cannot capture the in parameter ctx.
        var a = ctx.Alpha * Color.A;
        Color F(Color col) => new(col.R, col.G, col.B, col.A * a);
        var ink = F(UIStyle.Ink);
        switch (Kind)
        {
            case ConfirmationGlyphKind.StarBurst:
                // Soft rays round the prize, alternating two tints of its colour.
                Span<Vector2> ray = stackalloc Vector2[3];
                for (var i = 0; i < 16; i++)
                {
                    // Rays start every 22.5 degrees and are 11.25 degrees wide, so the gaps are as
                    // wide as the rays: ray 1 runs from 22.5 to 33.75 degrees.
                    var a0 = i * MathF.Tau / 16f;
                    var a1 = a0 + MathF.Tau / 32f;
                    ray[0] = c;
                    ray[1] = c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s;
                    ray[2] = c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s;
                    r.FillConvexPolygon(ray, F(new Color(Color.R, Color.G, Color.B, i % 2 == 0 ? 0.35f : 0.2f)));
                }
                r.FillCircle(c, s * 0.42f, F(new Color(Color.R, Color.G, Color.B, 0.25f)));
                break;
            case ConfirmationGlyphKind.Dice:
                DrawDie(r, c + new Vector2(-s * 0.3f, s * 0.12f), s * 0.48f, -12f, 5, F);
                DrawDie(r, c + new Vector2(s * 0.36f, -s * 0.16f), s * 0.42f, 14f, 3, F);
                break;
            case ConfirmationGlyphKind.Calendar:
                {
                    var page = new Rect(c.X - s * 0.8f, c.Y - s * 0.72f, s * 1.6f, s * 1.55f);
                    Frame(r, page, s * 0.18f, F(Color.ParseHex("#f4f6fb")), ink);
                    r.FillRoundedRect(new Rect(page.X, page.Y, page.Width, page.Height * 0.32f), s * 0.16f, F(UIStyle.Danger));
                    // The square strip hides the header's rounded lower corners: the header is
                    // 0.32 * 1.55s = 0.496s tall, and the strip covers its last 0.186s, more than
                    // the corner radius of 0.16s.
                    r.FillRect(new Rect(page.X, page.Y + page.Height * 0.2f, page.Width, page.Height * 0.12f), F(UIStyle.Danger));
                    for (var i = -1; i <= 1; i += 2)
                    {
                        r.FillRoundedRect(new Rect(c.X + i * s * 0.42f - s * 0.08f, page.Y - s * 0.14f, s * 0.16f, s * 0.3f), s * 0.06f, ink);
                    }
                    break;
                }
            case ConfirmationGlyphKind.Warning:
                {
                    Span<Vector2> tri = stackalloc Vector2[] { c + new Vector2(0, -s * 0.9f), c + new Vector2(s * 0.95f, s * 0.75f), c + new Vector2(-s * 0.95f, s * 0.75f) };
                    r.FillConvexPolygon(tri, ink);
                    // The inner triangle lies 0.11s inside each side, which at the sharp top takes
                    // 0.9s - 0.68s = 0.22s; shrinking the outer one about c would give an uneven
                    // rim.
                    Span<Vector2> inner = stackalloc Vector2[] { c + new Vector2(0, -s * 0.68f), c + new Vector2(s * 0.76f, s * 0.64f), c + new Vector2(-s * 0.76f, s * 0.64f) };
                    r.FillConvexPolygon(inner, F(UIStyle.Legendary));
                    r.FillRoundedRect(new Rect(c.X - s * 0.08f, c.Y - s * 0.32f, s * 0.16f, s * 0.6f), s * 0.07f, ink);
                    r.FillCircle(c + new Vector2(0, s * 0.44f), s * 0.1f, ink);
                    break;
                }
            case ConfirmationGlyphKind.Scope:
                r.FillCircle(c, s * 0.9f, ink);
                r.FillCircle(c, s * 0.78f, F(Color.ParseHex("#bfe8ff")));
                r.FillCircle(c + new Vector2(-s * 0.22f, -s * 0.26f), s * 0.22f, F(Color.White));
                r.StrokeCircle(c, s * 0.42f, s * 0.07f, ink);
                // The cross hairs come after the highlight so that it does not cover them, and
                // their length of 1.56s equals the glass's diameter, 2 * 0.78s, so they end at the
                // rim.
                r.FillRect(new Rect(c.X - s * 0.78f, c.Y - s * 0.035f, s * 1.56f, s * 0.07f), ink);
                r.FillRect(new Rect(c.X - s * 0.035f, c.Y - s * 0.78f, s * 0.07f, s * 1.56f), ink);
                r.FillCircle(c, s * 0.09f, F(UIStyle.Danger));
                break;
            case ConfirmationGlyphKind.Swords:
                DrawBlade(r, c, s, 45f, F);
                DrawBlade(r, c, s, -45f, F);
                break;
            case ConfirmationGlyphKind.Convoy:
                {
                    var body = F(Color.ParseHex("#6fbf4a"));
                    Frame(r, new Rect(c.X - s * 0.92f, c.Y - s * 0.5f, s * 1.15f, s * 0.85f), s * 0.14f, body, ink);
                    Frame(r, new Rect(c.X + s * 0.28f, c.Y - s * 0.18f, s * 0.62f, s * 0.53f), s * 0.14f, F(Color.ParseHex("#4f9a33")), ink);
                    r.FillRoundedRect(new Rect(c.X + s * 0.46f, c.Y - s * 0.08f, s * 0.3f, s * 0.2f), s * 0.05f, F(Color.ParseHex("#bfe8ff")));
                    r.FillRect(new Rect(c.X - s * 0.92f, c.Y - s * 0.5f, s * 1.15f, s * 0.12f), F(UIStyle.Lighter(Color.ParseHex("#6fbf4a"))));
                    foreach (var x in new[] { -0.6f, 0.05f, 0.62f })
                    {
                        r.FillCircle(c + new Vector2(x * s, s * 0.45f), s * 0.2f, ink);
                        r.FillCircle(c + new Vector2(x * s, s * 0.45f), s * 0.09f, F(Color.ParseHex("#c9d3c0")));
                    }
                    break;
                }
            case ConfirmationGlyphKind.Shield:
                {
                    Span<Vector2> outer = stackalloc Vector2[] { c + new Vector2(-s * 0.8f, -s * 0.8f), c + new Vector2(s * 0.8f, -s * 0.8f), c + new Vector2(s * 0.72f, s * 0.1f), c + new Vector2(0, s * 0.92f), c + new Vector2(-s * 0.72f, s * 0.1f) };
                    r.FillConvexPolygon(outer, ink);
                    Span<Vector2> face = stackalloc Vector2[] { c + new Vector2(-s * 0.66f, -s * 0.67f), c + new Vector2(s * 0.66f, -s * 0.67f), c + new Vector2(s * 0.59f, s * 0.06f), c + new Vector2(0, s * 0.75f), c + new Vector2(-s * 0.59f, s * 0.06f) };
                    r.FillConvexPolygon(face, F(UIStyle.Info));
                    Span<Vector2> half = stackalloc Vector2[] { c + new Vector2(-s * 0.66f, -s * 0.67f), c + new Vector2(0, -s * 0.67f), c + new Vector2(0, s * 0.75f), c + new Vector2(-s * 0.59f, s * 0.06f) };
                    r.FillConvexPolygon(half, F(UIStyle.Lighter(UIStyle.Info, 0.3f)));
                    break;
                }
            case ConfirmationGlyphKind.Bolt:
                {
                    r.FillCircle(c, s * 0.92f, ink);
                    r.FillCircle(c, s * 0.8f, F(UIStyle.Danger));
                    // A zigzag is not convex, so it is split into two triangles for
                    // FillConvexPolygon; they overlap between -0.06s and 0.1s, which leaves no gap
                    // in the middle.
                    Span<Vector2> top = stackalloc Vector2[] { c + new Vector2(s * 0.12f, -s * 0.62f), c + new Vector2(-s * 0.36f, s * 0.1f), c + new Vector2(s * 0.02f, s * 0.1f) };
                    Span<Vector2> bottom = stackalloc Vector2[] { c + new Vector2(-s * 0.02f, -s * 0.06f), c + new Vector2(s * 0.36f, -s * 0.06f), c + new Vector2(-s * 0.12f, s * 0.62f) };
                    r.FillConvexPolygon(top, F(UIStyle.CoinGold));
                    r.FillConvexPolygon(bottom, F(UIStyle.CoinGold));
                    break;
                }
            case ConfirmationGlyphKind.UpgradeArrow:
                {
                    r.FillCircle(c, s * 0.92f, ink);
                    r.FillCircle(c, s * 0.8f, F(UIStyle.Go));
                    Span<Vector2> head = stackalloc Vector2[] { c + new Vector2(0, -s * 0.6f), c + new Vector2(s * 0.5f, -s * 0.05f), c + new Vector2(-s * 0.5f, -s * 0.05f) };
                    r.FillConvexPolygon(head, F(Color.White));
                    r.FillRect(new Rect(c.X - s * 0.2f, c.Y - s * 0.1f, s * 0.4f, s * 0.6f), F(Color.White));
                    break;
                }
            case ConfirmationGlyphKind.CoinPile:
                {
                    // A bigger pack, a bigger heap: two, three or four coins along the bottom row, one fewer on each row above.
                    var rows = Math.Clamp(Count, 1, 3) + 1;
                    // The bottom row holds as many coins as there are rows, so it spans 1.9s of
                    // the 2s available at each size: 3 rows give a radius of about 0.317s.
                    var coinR = s * 1.9f / (rows * 2f);
                    for (var row = 0; row < rows; row++)
                    {
                        var n = rows - row;
                        // The lowest row touches the bottom of the square at c.Y + s. Each higher
                        // row climbs 1.55 radii, less than a coin's diameter, so the rows overlap
                        // and the upper coins, drawn later, cover the lower ones.
                        var y = c.Y + s - coinR - row * coinR * 1.55f;
                        for (var k = 0; k < n; k++)
                        {
                            // Centres the row on c.X: three coins sit at -1, 0 and 1 diameters and
                            // two at -0.5 and 0.5, above the gaps of the row below.
                            var x = c.X + (k - (n - 1) * 0.5f) * coinR * 2f;
                            CurrencyIcon.Draw(r, CurrencyIconKind.Coin, new Vector2(x, y), coinR, 0f, null, a);
                        }
                    }
                    break;
                }
            case ConfirmationGlyphKind.Cards:
                CurrencyIcon.DrawCards(r, c, s * 0.9f, Color, null, a);
                break;
            case ConfirmationGlyphKind.Padlock:
                UIStyle.DrawLock(r, c, s * 0.85f);
                break;
            case ConfirmationGlyphKind.Exit:
                {
                    var door = new Rect(c.X - s * 0.75f, c.Y - s * 0.85f, s * 1.0f, s * 1.7f);
                    Frame(r, door, s * 0.1f, F(Color.ParseHex("#b07a44")), ink);
                    r.FillCircle(new Vector2(door.X + door.Width * 0.78f, c.Y), s * 0.08f, F(UIStyle.CoinGold));
                    Span<Vector2> head = stackalloc Vector2[] { c + new Vector2(s * 0.95f, 0), c + new Vector2(s * 0.5f, -s * 0.4f), c + new Vector2(s * 0.5f, s * 0.4f) };
                    r.FillConvexPolygon(head, F(UIStyle.Danger));
                    // The shaft begins at 0.05s, inside the door that ends at 0.25s, so the arrow
                    // leads out of it; it also runs 0.05s into the head so that no seam shows.
                    r.FillRect(new Rect(c.X + s * 0.05f, c.Y - s * 0.14f, s * 0.5f, s * 0.28f), F(UIStyle.Danger));
                    break;
                }
        }
    }

    /// <summary>A rounded face inside a dark rim, with a lighter band along its top.</summary>
    static void Frame(IRenderBackend r, Rect face, float radius, Color fill, Color rim)
    {
        // The rim is a fixed 3 units wide, unlike the rims scaled by s elsewhere, and the radius
        // grows by the same 3 to keep it even round the corners.
        r.FillRoundedRect(new Rect(face.X - 3f, face.Y - 3f, face.Width + 6f, face.Height + 6f), radius + 3f, rim);
        r.FillRoundedRect(face, radius, fill);
        r.FillRoundedRect(new Rect(face.X + face.Width * 0.08f, face.Y + face.Height * 0.06f, face.Width * 0.84f, face.Height * 0.12f), radius * 0.5f,
            UIStyle.Lighter(fill, 0.45f));
    }

    /// <summary>A turned box about a centre: corners (x0, y0) and (x1, y1) in the box's own frame.</summary>
    static void Box(IRenderBackend r, Vector2 c, Matrix3x2 turn, float x0, float y0, float x1, float y1, Color col)
    {
        // Each corner is turned about the origin and then moved to c, so the box turns about c.
        // The corners go round the outline in order; swapping two neighbours would make the shape
        // cross itself.
        Span<Vector2> quad = stackalloc Vector2[4];
        quad[0] = c + Vector2.Transform(new Vector2(x0, y0), turn);
        quad[1] = c + Vector2.Transform(new Vector2(x1, y0), turn);
        quad[2] = c + Vector2.Transform(new Vector2(x1, y1), turn);
        quad[3] = c + Vector2.Transform(new Vector2(x0, y1), turn);
        r.FillConvexPolygon(quad, col);
    }

    static void DrawDie(IRenderBackend r, Vector2 c, float s, float degrees, int pips, Func<Color, Color> f)
    {
        // CreateRotation takes radians. With y growing downwards a positive angle turns clockwise
        // on the screen, so -12 leans the die to the left.
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        Box(r, c, turn, -s * 0.9f, -s * 0.9f, s * 0.9f, s * 0.9f, f(UIStyle.Ink));
        Box(r, c, turn, -s * 0.78f, -s * 0.78f, s * 0.78f, s * 0.78f, f(Color.ParseHex("#f4f6fb")));
        ReadOnlySpan<Vector2> five = [new(-0.42f, -0.42f), new(0.42f, -0.42f), new(0, 0), new(-0.42f, 0.42f), new(0.42f, 0.42f)];
        ReadOnlySpan<Vector2> three = [new(-0.42f, -0.42f), new(0, 0), new(0.42f, 0.42f)];
        // A count other than 5 gets the three-pip layout. Pips are placed in units of s in the
        // die's own frame and turned with it, so they stay in line with its edges.
        foreach (var p in pips == 5 ? five : three)
            r.FillCircle(c + Vector2.Transform(p * s, turn), s * 0.14f, f(UIStyle.Danger));
    }

    /// <summary>
    /// Built upright, with the tip at -0.95s and the grip's end at 0.92s, then turned about c: 45
    /// degrees points the tip to the upper right, and -45 crosses it at c. The guard covers the
    /// blade's lower end, and the grip is painted last, over the guard.
    /// </summary>
    static void DrawBlade(IRenderBackend r, Vector2 c, float s, float degrees, Func<Color, Color> f)
    {
        var turn = Matrix3x2.CreateRotation(degrees * MathF.PI / 180f);
        Box(r, c, turn, -0.12f * s, -0.95f * s, 0.12f * s, 0.45f * s, f(UIStyle.Ink));
        Box(r, c, turn, -0.07f * s, -0.88f * s, 0.07f * s, 0.42f * s, f(Color.ParseHex("#dfe6ee")));
        Box(r, c, turn, -0.32f * s, 0.4f * s, 0.32f * s, 0.55f * s, f(UIStyle.Ink));
        Box(r, c, turn, -0.1f * s, 0.5f * s, 0.1f * s, 0.92f * s, f(Color.ParseHex("#8a5a2b")));
    }
}
