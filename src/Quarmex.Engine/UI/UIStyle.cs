/*
 * Fixes the colours, sizes and shadow values of the UI and turns them into drawn looks. ApplyPanel
 * and ApplyButton write them into an Image and return that same image, so calls can be chained.
 * The Draw methods instead paint straight to the render backend, stacking shapes from back to
 * front, so the order of their calls decides what covers what. No state changes after type
 * initialisation. Glyph coordinates are screen pixels with y down, so a negative y offset moves
 * up, while ShadowOffset has y up.
 */
using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// The one look of every screen: palette (rarities, go, buy, locked, currencies), panel defaults (rounded, 3 px darker
/// border, drop shadow) and the procedural currency and padlock glyphs used by texts and buttons.
/// </summary>
public static class UIStyle
{
    // Rarities.
    public static readonly Color Common = Color.ParseHex("#9aa5b1");
    public static readonly Color Rare = Color.ParseHex("#3d8bfd");
    public static readonly Color Epic = Color.ParseHex("#a05cf0");
    public static readonly Color Legendary = Color.ParseHex("#f7a21b");
    public static readonly Color Mythic = Color.ParseHex("#ef4444");

    // Actions.
    public static readonly Color Go = Color.ParseHex("#4cc94f");
    public static readonly Color Buy = Color.ParseHex("#f79a24");
    public static readonly Color Locked = Color.ParseHex("#8a929c");
    public static readonly Color Danger = Color.ParseHex("#e8493f");
    public static readonly Color Info = Color.ParseHex("#3d8bfd");

    // Currencies.
    public static readonly Color CoinGold = Color.ParseHex("#ffc928");
    public static readonly Color CoinRim = Color.ParseHex("#c98a12");
    public static readonly Color GemCyan = Color.ParseHex("#35e0f2");
    public static readonly Color GemDark = Color.ParseHex("#138ca8");

    // Panels and text.
    public static readonly Color PanelDark = Color.ParseHex("#263352");
    public static readonly Color PanelMid = Color.ParseHex("#33456e");
    public static readonly Color PanelLight = Color.ParseHex("#eef3fb");
    public static readonly Color Ink = Color.ParseHex("#141a2b");
    public static readonly Color TextLight = Color.ParseHex("#ffffff");
    public static readonly Color TextMuted = Color.ParseHex("#b8c4dc");
    public static readonly Color Shadow = new(0f, 0f, 0f, 0.3f);

    /// <summary>Border thickness of panels and buttons in canvas units (3 px at the 1080p reference).</summary>
    public const float BorderWidth = 3f;

    public const float PanelRadius = 22f;
    public const float ButtonRadius = 18f;

    /// <summary>Drop shadow offset (y up: below).</summary>
    public static readonly Vector2 ShadowOffset = new(0f, -6f);

    /// <summary>
    /// Out-of-range values are clamped rather than rejected: -1 gives Common, while 4 and 9 both
    /// give Mythic.
    /// </summary>
    public static Color RarityColor(int rarity) => rarity switch
    {
        <= 0 => Common,
        1 => Rare,
        2 => Epic,
        3 => Legendary,
        _ => Mythic,
    };

    /// <summary>The darker border colour of a fill colour.</summary>
    public static Color Darker(Color c, float amount = 0.45f) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);

    /// <summary>A lighter version of a colour (highlights).</summary>
    public static Color Lighter(Color c, float amount = 0.35f) => new(c.R + (1f - c.R) * amount, c.G + (1f - c.G) * amount, c.B + (1f - c.B) * amount, c.A);

    /// <summary>Styles an image as the standard panel.</summary>
    public static Image ApplyPanel(Image image, Color fill, float radius = PanelRadius)
    {
        // Darker's default amount keeps 55% of each colour channel and leaves alpha alone, so a
        // channel of 0.8 becomes 0.44 and a translucent fill gets an equally translucent border.
        image.SetPanel(fill, radius, BorderWidth, Darker(fill), ShadowOffset, Shadow);
        return image;
    }

    /// <summary>Styles an image as a button face: panel plus a highlight band.</summary>
    public static Image ApplyButton(Image image, Color fill, float radius = ButtonRadius)
    {
        // Halves the channels instead of using the default amount, so a button's edge is darker
        // than a panel's: 0.8 becomes 0.4, not 0.44.
        image.SetPanel(fill, radius, BorderWidth, Darker(fill, 0.5f), ShadowOffset, Shadow);
        image.HighlightColor = new Color(1f, 1f, 1f, 0.18f);
        return image;
    }

    // ---- glyphs (centre and radius in screen pixels; a colour given draws a flat silhouette, for shadows) ----

    public static void DrawCoin(IRenderBackend r, Vector2 centre, float radius, Color? flat = null)
    {
        // The silhouette needs only the outermost disc, because every inner detail lies within it.
        if (flat is { } f)
        {
            r.FillCircle(centre, radius, f);
            return;
        }
        // The full disc comes first and the gold one covers its middle, leaving a rim of a fifth
        // of the radius: 4 px at radius 20.
        r.FillCircle(centre, radius, CoinRim);
        r.FillCircle(centre, radius * 0.8f, CoinGold);
        // Both offsets are negative, which puts the shine up and to the left; at radius 20 it sits
        // 4.4 px off on each axis.
        r.FillCircle(centre + new Vector2(-radius * 0.22f, -radius * 0.22f), radius * 0.28f, Lighter(CoinGold, 0.55f));
        // The floor of 1 px keeps the inner ring visible on coins with a radius below 10.
        r.StrokeCircle(centre, radius * 0.55f, MathF.Max(1f, radius * 0.1f), Darker(CoinGold, 0.18f));
    }

    public static void DrawGem(IRenderBackend r, Vector2 centre, float radius, Color? flat = null)
    {
        // Corners run round the outline (top, right, bottom, left), as a convex fill needs;
        // swapping two would make the edges cross. The side corners sit a quarter radius above the
        // centre.
        Span<Vector2> diamond = stackalloc Vector2[]
        {
            centre + new Vector2(0, -radius), centre + new Vector2(radius * 0.8f, -radius * 0.25f),
            centre + new Vector2(0, radius), centre + new Vector2(-radius * 0.8f, -radius * 0.25f),
        };
        if (flat is { } f)
        {
            r.FillConvexPolygon(diamond, f);
            return;
        }
        r.FillConvexPolygon(diamond, GemDark);
        // The same diamond scaled about the same centre, so the dark one stays visible as an edge
        // all round.
        var inner = radius * 0.78f;
        Span<Vector2> face = stackalloc Vector2[]
        {
            centre + new Vector2(0, -inner), centre + new Vector2(inner * 0.8f, -inner * 0.25f),
            centre + new Vector2(0, inner), centre + new Vector2(-inner * 0.8f, -inner * 0.25f),
        };
        r.FillConvexPolygon(face, GemCyan);
        // Shares the face's upper three corners but ends just above the centre, so only the upper
        // part is lightened.
        Span<Vector2> top = stackalloc Vector2[]
        {
            centre + new Vector2(0, -inner), centre + new Vector2(inner * 0.8f, -inner * 0.25f),
            centre + new Vector2(0, -inner * 0.05f), centre + new Vector2(-inner * 0.8f, -inner * 0.25f),
        };
        r.FillConvexPolygon(top, Lighter(GemCyan, 0.5f));
    }

    public static void DrawLock(IRenderBackend r, Vector2 centre, float radius, Color? flat = null)
    {
        // At radius 20 the body is 32 wide and 23 high, from 3 px above the centre to 20 px below
        // it.
        var body = new Rect(centre.X - radius * 0.8f, centre.Y - radius * 0.15f, radius * 1.6f, radius * 1.15f);
        var shackleColour = flat ?? Color.ParseHex("#d8dde4");
        var bodyColour = flat ?? Color.ParseHex("#f2c037");
        var rim = flat ?? Color.ParseHex("#7a5a12");
        // The same circle is stroked twice, wide and dark, then narrow and light, which leaves a
        // dark outline. It is a whole ring; the body drawn later hides its lower part and makes it
        // a shackle.
        r.StrokeCircle(centre + new Vector2(0, -radius * 0.2f), radius * 0.5f, MathF.Max(2f, radius * 0.22f), flat ?? Color.ParseHex("#5b6470"));
        r.StrokeCircle(centre + new Vector2(0, -radius * 0.2f), radius * 0.5f, MathF.Max(1f, radius * 0.12f), shackleColour);
        // Grown by a fixed 1.5 px on each side whatever the radius, so the body's outline does not
        // scale with the glyph.
        r.FillRoundedRect(new Rect(body.X - 1.5f, body.Y - 1.5f, body.Width + 3f, body.Height + 3f), radius * 0.25f, rim);
        r.FillRoundedRect(body, radius * 0.22f, bodyColour);
        // The keyhole would vanish in a one-colour silhouette. Its slot starts at the centre of
        // the round hole, so the two shapes join.
        if (flat == null)
        {
            r.FillCircle(new Vector2(centre.X, body.Y + body.Height * 0.42f), radius * 0.16f, rim);
            r.FillRect(new Rect(centre.X - radius * 0.06f, body.Y + body.Height * 0.42f, radius * 0.12f, body.Height * 0.35f), rim);
        }
    }
}
