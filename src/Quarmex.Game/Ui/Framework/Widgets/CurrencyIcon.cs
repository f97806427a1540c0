/*
 * Paints currency pictures from filled polygons, rectangles and lines on a render backend. Two
 * paths reach the static Draw: a widget's OnDraw, which passes its own kind, turn and opacity, and
 * the text icon callbacks, which pass the centre of a text box and no turn. Draw turns the spin
 * into a horizontal squash and hands over to one shape routine per family of kinds. Shapes are
 * layered from back to front, and a non-null flat colour replaces the palette and drops inner
 * detail. Constructing a widget registers the text icons, so texts shown before any widget exists
 * need RegisterTextIcons called first.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>The currency pictures the interface draws: coins, gems, stars, varnite crystals, fuel cans and chests.</summary>
public enum CurrencyIconKind { Coin, Gem, Varnite, SilverStar, GoldStar, SilverCoin, Fuel, Chest }

/// <summary>
/// One frame of a spinning currency icon: how far the picture is turned (0 faces the viewer, 0.5 is edge-on).
/// The fly animation steps through these like sprite frames.
/// </summary>
public readonly record struct CurrencyIconFrame(float Turn);

/// <summary>
/// A currency picture drawn from shapes in the one style of the interface (rim, face, highlight), spun by its frame.
/// Also registers the pictures as text icons ("coin", "gem", "varnite", "star", "fuel", "chest").
/// </summary>
public sealed class CurrencyIcon : Graphic
{
    /// <summary>
    /// Shared by all instances and not cleared in this class, so only the first caller registers
    /// the icons.
    /// </summary>
    static bool registered;

    public CurrencyIcon()
    {
        RaycastTarget = false;
        RegisterTextIcons();
    }

    /// <summary>
    /// Starts as Coin, the enum's zero value, so a different first member would change what an
    /// unset widget shows.
    /// </summary>
    public CurrencyIconKind Kind { get; set; }

    /// <summary>The spin of the current frame (0 to 1 of a turn).</summary>
    public float Turn { get; set; }

    /// <summary>Adds the pictures that texts show with &lt;sprite name=...&gt;; safe to call more than once.</summary>
    public static void RegisterTextIcons()
    {
        if (registered) return;
        registered = true;
        // The small gem and coin the composed price texts end with.
        TextIcons.Register("gem_small", (r, b, c, s) => UIStyle.DrawGem(r, b.Center, b.Width * 0.4f, s ? c : null));
        TextIcons.Register("coin_small", (r, b, c, s) => UIStyle.DrawCoin(r, b.Center, b.Width * 0.38f, s ? c : null));
        // The radius is a share of the box width: a box 50 wide gives 23, so the picture spans 46
        // and keeps a small margin. When s is true, c becomes the flat colour and the icon is a
        // silhouette; otherwise it keeps its own palette.
        TextIcons.Register("varnite", (r, b, c, s) => Draw(r, CurrencyIconKind.Varnite, b.Center, b.Width * 0.46f, 0f, s ? c : null));
        TextIcons.Register("star", (r, b, c, s) => Draw(r, CurrencyIconKind.GoldStar, b.Center, b.Width * 0.5f, 0f, s ? c : null));
        TextIcons.Register("fuel", (r, b, c, s) => Draw(r, CurrencyIconKind.Fuel, b.Center, b.Width * 0.46f, 0f, s ? c : null));
        TextIcons.Register("chest", (r, b, c, s) => Draw(r, CurrencyIconKind.Chest, b.Center, b.Width * 0.48f, 0f, s ? c : null));
        foreach (var rarity in Enum.GetValues<Rarity>())
        {
            // Read once per rarity at registration and captured by that rarity's callback, so a
            // later change of the colour does not reach the icon. The icon's name contains the
            // enum member's name, so renaming a member also changes the name texts must use.
            var face = UIStyle.RarityColor((int)rarity);
            TextIcons.Register("cards_" + rarity, (r, b, c, s) => DrawCards(r, b.Center, b.Width * 0.46f, face, s ? c : null));
        }
    }

    /// <summary>Two stacked cards in the rarity's colour, the back one shifted up and left.</summary>
    public static void DrawCards(IRenderBackend r, Vector2 c, float radius, Color face, Color? flat, float alpha = 1f)
    {
        var w = radius * 1.1f;
        var h = radius * 1.5f;
        var edge = flat ?? UIStyle.Darker(face, 0.5f);
        var paper = flat ?? Color.ParseHex("#f4f6fb");
        for (var i = 0; i < 2; i++)
        {
            // The same shift goes to x and y. With radius 50 the back card moves by -11 and the
            // front one by +11, and drawing the back one first lets the front one cover it.
            var shift = (i == 0 ? -1f : 1f) * radius * 0.22f;
            var card = new Rect(c.X - w * 0.5f + shift, c.Y - h * 0.5f + shift, w, h);
            // The rim is a plate 2 units larger on each side, whatever the radius, so it looks
            // relatively heavier on small icons.
            r.FillRoundedRect(new Rect(card.X - 2, card.Y - 2, card.Width + 4, card.Height + 4), radius * 0.2f, A(edge, alpha));
            r.FillRoundedRect(card, radius * 0.16f, A(paper, alpha));
            // The coloured panel would vanish inside a one-colour silhouette, so it is skipped
            // there. The back card's panel is darkened to set the two cards apart.
            if (flat == null)
                r.FillRoundedRect(new Rect(card.X + w * 0.16f, card.Y + h * 0.14f, w * 0.68f, h * 0.72f), radius * 0.1f, A(i == 0 ? UIStyle.Darker(face, 0.2f) : face, alpha));
        }
    }

    protected override bool DrawsOnlyToBackend => true;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // Only the alpha of the widget's Color is used; its red, green and blue do not tint the
        // picture.
        Draw(ctx.Backend, Kind, rect.Center, radius, Turn, null, ctx.Alpha * Color.A);
    }

    /// <summary>Draws a currency picture centred on a screen point; a flat colour draws its silhouette (for shadows).</summary>
    public static void Draw(IRenderBackend r, CurrencyIconKind kind, Vector2 centre, float radius, float turn, Color? flat, float alpha = 1f)
    {
        // The spin squashes the picture horizontally, like the frames of a turning coin.
        var squash = MathF.Max(0.15f, MathF.Abs(MathF.Cos(turn * MathF.PI * 2f)));
        // At turn 0 and 0.5 the squash is 1, the full width; at 0.25 and 0.75 the cosine reaches
        // zero and the 0.15 floor keeps a thin sliver visible. Fuel and Chest are not given the
        // squash, so they look the same at every turn.
        switch (kind)
        {
            case CurrencyIconKind.Coin:
            case CurrencyIconKind.SilverCoin:
                DrawDisc(r, centre, radius, squash, kind == CurrencyIconKind.Coin ? UIStyle.CoinGold : Color.ParseHex("#d9e1ea"),
                    kind == CurrencyIconKind.Coin ? UIStyle.CoinRim : Color.ParseHex("#7d8a99"), flat, alpha);
                break;
            case CurrencyIconKind.Gem:
                DrawCrystal(r, centre, radius, squash, UIStyle.GemCyan, UIStyle.GemDark, flat, alpha);
                break;
            case CurrencyIconKind.Varnite:
                DrawCrystal(r, centre, radius, squash, Color.ParseHex("#c77dff"), Color.ParseHex("#5a189a"), flat, alpha);
                break;
            case CurrencyIconKind.SilverStar:
            case CurrencyIconKind.GoldStar:
                DrawStar(r, centre, radius, squash, kind == CurrencyIconKind.GoldStar ? Color.ParseHex("#ffd23f") : Color.ParseHex("#dfe6ee"),
                    kind == CurrencyIconKind.GoldStar ? Color.ParseHex("#c47f00") : Color.ParseHex("#6f7c8c"), flat, alpha);
                break;
            case CurrencyIconKind.Fuel:
                DrawFuel(r, centre, radius, flat, alpha);
                break;
            case CurrencyIconKind.Chest:
                DrawChest(r, centre, radius, flat, alpha);
                break;
        }
    }

    /// <summary>
    /// Multiplies the colour's own alpha instead of replacing it, so a half-transparent colour
    /// drawn at 0.5 ends up at 0.25.
    /// </summary>
    static Color A(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    static void DrawDisc(IRenderBackend r, Vector2 c, float radius, float squash, Color face, Color rim, Color? flat, float alpha)
    {
        // One buffer serves all three ellipses, so each must be filled before the next overwrites
        // the points. Twenty points put a corner every 18 degrees.
        Span<Vector2> pts = stackalloc Vector2[20];
        Ellipse(pts, c, radius * squash, radius);
        if (flat is { } f)
        {
            r.FillConvexPolygon(pts, A(f, alpha));
            return;
        }
        r.FillConvexPolygon(pts, A(rim, alpha));
        Ellipse(pts, c, radius * squash * 0.8f, radius * 0.8f);
        r.FillConvexPolygon(pts, A(face, alpha));
        // The highlight sits up and to the left. Its offset and width shrink with the squash too,
        // which keeps it inside the face as the coin narrows.
        Ellipse(pts, c + new Vector2(-radius * 0.22f * squash, -radius * 0.25f), radius * 0.26f * squash, radius * 0.26f);
        r.FillConvexPolygon(pts, A(UIStyle.Lighter(face, 0.6f), alpha));
    }

    /// <summary>
    /// Overwrites the caller's buffer, whose length decides how many corners the ellipse gets.
    /// </summary>
    static void Ellipse(Span<Vector2> pts, Vector2 c, float rx, float ry)
    {
        for (var i = 0; i < pts.Length; i++)
        {
            var a = i * MathF.PI * 2f / pts.Length;
            pts[i] = c + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
    }

    static void DrawCrystal(IRenderBackend r, Vector2 c, float radius, float squash, Color face, Color dark, Color? flat, float alpha)
    {
        var w = radius * 0.85f * squash;
        Span<Vector2> outer = stackalloc Vector2[]
        {
            c + new Vector2(0, -radius), c + new Vector2(w, -radius * 0.28f), c + new Vector2(0, radius), c + new Vector2(-w, -radius * 0.28f),
        };
        if (flat is { } f)
        {
            r.FillConvexPolygon(outer, A(f, alpha));
            return;
        }
        r.FillConvexPolygon(outer, A(dark, alpha));
        // Scaling every corner towards the centre by the same factor leaves the dark outline
        // visible around the face.
        var k = 0.76f;
        Span<Vector2> inner = stackalloc Vector2[]
        {
            c + new Vector2(0, -radius * k), c + new Vector2(w * k, -radius * 0.28f * k), c + new Vector2(0, radius * k), c + new Vector2(-w * k, -radius * 0.28f * k),
        };
        r.FillConvexPolygon(inner, A(face, alpha));
        // Reuses the upper three corners of the inner shape and ends just above the centre. That
        // lowest point must stay below the side corners, at 0.28 * 0.76 = 0.21 of the radius above
        // the centre, or the facet stops being convex.
        Span<Vector2> top = stackalloc Vector2[]
        {
            c + new Vector2(0, -radius * k), c + new Vector2(w * k, -radius * 0.28f * k), c + new Vector2(0, -radius * 0.05f), c + new Vector2(-w * k, -radius * 0.28f * k),
        };
        r.FillConvexPolygon(top, A(UIStyle.Lighter(face, 0.5f), alpha));
    }

    static void DrawStar(IRenderBackend r, Vector2 c, float radius, float squash, Color face, Color dark, Color? flat, float alpha)
    {
        Span<Vector2> tri = stackalloc Vector2[3];
        // A star is not convex, so it is filled in convex pieces. The buffer comes in as a
        // parameter because a local function cannot capture a span.
        void Star(IRenderBackend r, Span<Vector2> tri, float rad, Color col)
        {
            // Five points around a pentagon core, each a triangle, plus the core.
            Span<Vector2> core = stackalloc Vector2[5];
            for (var i = 0; i < 5; i++)
            {
                var a = -MathF.PI / 2f + i * MathF.PI * 2f / 5f;
                var a2 = a + MathF.PI / 5f;
                // Core corner i lies 36 degrees past tip i, at 0.45 of the tip's distance, which
                // sets how deep the notches are.
                core[i] = c + new Vector2(MathF.Cos(a2) * rad * 0.45f * squash, MathF.Sin(a2) * rad * 0.45f);
            }
            for (var i = 0; i < 5; i++)
            {
                var a = -MathF.PI / 2f + i * MathF.PI * 2f / 5f;
                tri[0] = c + new Vector2(MathF.Cos(a) * rad * squash, MathF.Sin(a) * rad);
                tri[1] = core[i];
                // The corner before tip i, wrapped round: tip 0 uses corners 0 and 4.
                tri[2] = core[(i + 4) % 5];
                r.FillConvexPolygon(tri, col);
            }
            r.FillConvexPolygon(core, col);
        }
        if (flat is { } f)
        {
            Star(r, tri, radius, A(f, alpha));
            return;
        }
        Star(r, tri, radius, A(dark, alpha));
        // The smaller star on top leaves the dark one showing as a rim.
        Star(r, tri, radius * 0.78f, A(face, alpha));
    }

    static void DrawFuel(IRenderBackend r, Vector2 c, float radius, Color? flat, float alpha)
    {
        var body = new Rect(c.X - radius * 0.62f, c.Y - radius * 0.62f, radius * 1.24f, radius * 1.55f);
        var red = flat ?? Color.ParseHex("#ef4444");
        var dark = flat ?? Color.ParseHex("#7f1d1d");
        // The cap goes first because its lower edge reaches into the body, which then covers the
        // joint.
        r.FillRoundedRect(new Rect(c.X - radius * 0.1f, c.Y - radius * 0.98f, radius * 0.5f, radius * 0.42f), radius * 0.1f, A(dark, alpha));
        r.FillRoundedRect(new Rect(body.X - 2, body.Y - 2, body.Width + 4, body.Height + 4), radius * 0.25f, A(dark, alpha));
        r.FillRoundedRect(body, radius * 0.22f, A(red, alpha));
        if (flat == null)
        {
            // The stroke has a floor of 2 units, which takes over below a radius of 12.5 so the
            // cross stays visible on small icons.
            r.DrawLine(new Vector2(body.X + body.Width * 0.25f, body.Y + body.Height * 0.3f), new Vector2(body.X + body.Width * 0.75f, body.Y + body.Height * 0.75f),
                MathF.Max(2f, radius * 0.16f), A(Color.ParseHex("#fca5a5"), alpha));
            r.DrawLine(new Vector2(body.X + body.Width * 0.75f, body.Y + body.Height * 0.3f), new Vector2(body.X + body.Width * 0.25f, body.Y + body.Height * 0.75f),
                MathF.Max(2f, radius * 0.16f), A(Color.ParseHex("#fca5a5"), alpha));
        }
    }

    static void DrawChest(IRenderBackend r, Vector2 c, float radius, Color? flat, float alpha)
    {
        var wood = flat ?? Color.ParseHex("#b7672b");
        var dark = flat ?? Color.ParseHex("#5b2f0f");
        var gold = flat ?? UIStyle.CoinGold;
        var box = new Rect(c.X - radius, c.Y - radius * 0.55f, radius * 2f, radius * 1.4f);
        r.FillRoundedRect(new Rect(box.X - 2, box.Y - 2, box.Width + 4, box.Height + 4), radius * 0.3f, A(dark, alpha));
        r.FillRoundedRect(box, radius * 0.28f, A(wood, alpha));
        // The rim and box already give the whole outline; the details below lie inside it and
        // would not show in one colour.
        if (flat != null) return;
        // Order matters from here: the seam lies under the two straps, and the latch covers the
        // middle of the seam.
        r.FillRect(new Rect(box.X, box.Y + box.Height * 0.36f, box.Width, box.Height * 0.1f), A(dark, alpha));
        r.FillRect(new Rect(box.X + box.Width * 0.18f, box.Y, box.Width * 0.1f, box.Height), A(gold, alpha));
        r.FillRect(new Rect(box.X + box.Width * 0.72f, box.Y, box.Width * 0.1f, box.Height), A(gold, alpha));
        r.FillRoundedRect(new Rect(c.X - radius * 0.2f, box.Y + box.Height * 0.28f, radius * 0.4f, radius * 0.45f), radius * 0.08f, A(gold, alpha));
        // Drawn last, so the light strip also runs across the straps.
        r.FillRect(new Rect(box.X + box.Width * 0.05f, box.Y + 3, box.Width * 0.9f, box.Height * 0.1f), A(UIStyle.Lighter(wood, 0.35f), alpha));
    }
}
