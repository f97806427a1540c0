using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Rendering;

namespace Quarmex.Game.foundation;

/// <summary>
/// The flat look shared by the start-up screens: a sky gradient, layered hills, outlined rounded panels with a
/// drop shadow, outlined text and the game's title. Sizes are for 1280x720 and scaled by the caller's factor;
/// every colour is multiplied by an opacity so whole screens can fade.
/// </summary>
public static class ScreenArt
{
    public const string Title = "QUARMEX";

    public static readonly Color Ink = Color.ParseHex("#1b2236");
    public static readonly Color TitleFill = Color.ParseHex("#ffd23f");
    public static readonly Color SkyTop = Color.ParseHex("#2f6fd0");
    public static readonly Color SkyMid = Color.ParseHex("#7fbcf0");
    public static readonly Color SkyLow = Color.ParseHex("#fde9c4");
    public static readonly Color Go = Color.ParseHex("#5bd35b");
    public static readonly Color GoShine = Color.ParseHex("#9cf08f");

    static readonly Color[] HillFills = { Color.ParseHex("#a9c6e8"), Color.ParseHex("#86b6d9"), Color.ParseHex("#6fb27a"), Color.ParseHex("#4f9a44") };
    static readonly Color[] HillEdges = { Color.ParseHex("#8fb0d6"), Color.ParseHex("#6c9cc2"), Color.ParseHex("#3f7a47"), Color.ParseHex("#2f5e22") };

    /// <summary>Scale factor of a 1280x720 layout for the backend's size (by height, keeping 16:9 centred).</summary>
    public static float Scale(IRenderBackend r) => MathF.Max(0.1f, MathF.Min(r.Height / 720f, r.Width / 1280f));

    public static Color A(Color c, float alpha) => c.WithAlpha(c.A * alpha);

    public static void Sky(IRenderBackend r, float alpha)
    {
        float w = r.Width, h = r.Height;
        r.FillRectGradientV(new Rect(0, 0, w, h * 0.45f), A(SkyTop, alpha), A(SkyMid, alpha));
        r.FillRectGradientV(new Rect(0, h * 0.45f, w, h * 0.55f), A(SkyMid, alpha), A(SkyLow, alpha));
    }

    /// <summary>Four hill bands, each nearer one darker and lower; t moves them slowly.</summary>
    public static void Hills(IRenderBackend r, float s, float t, float alpha)
    {
        float w = r.Width, h = r.Height;
        const float column = 6f;
        for (var band = 0; band < 4; band++)
        {
            var baseY = h * (0.58f + band * 0.09f);
            var amp = (28f + band * 10f) * s;
            var freq = 0.004f / s * (1f + band * 0.35f);
            var drift = t * (6f + band * 10f) * s;
            var fill = A(HillFills[band], alpha);
            var edge = A(HillEdges[band], alpha);
            for (var x = 0f; x < w; x += column)
            {
                var top = baseY - amp * (0.6f + 0.4f * MathF.Sin((x + drift) * freq + band * 1.7f)) - amp * 0.35f * MathF.Sin((x + drift) * freq * 2.3f + band);
                r.FillRect(new Rect(x, top, column + 0.5f, h - top), fill);
                r.FillRect(new Rect(x, top, column + 0.5f, MathF.Max(2f, 2f * s)), edge);
            }
        }
    }

    /// <summary>A rounded panel with a soft shadow, a 3 px darker border and a light band along its top.</summary>
    public static void Panel(IRenderBackend r, Rect rect, float radius, float s, Color fill, Color border, float alpha)
    {
        var shadow = new Rect(rect.X + 2f * s, rect.Y + 6f * s, rect.Width, rect.Height);
        r.FillRoundedRect(shadow, radius, A(Color.Black, 0.25f * alpha));
        r.FillRoundedRect(rect, radius, A(border, alpha));
        var inset = 3f * s;
        var inner = new Rect(rect.X + inset, rect.Y + inset, rect.Width - 2 * inset, rect.Height - 2 * inset);
        r.FillRoundedRect(inner, MathF.Max(0, radius - inset), A(fill, alpha));
        var band = new Rect(inner.X + radius * 0.5f, inner.Y + 3f * s, inner.Width - radius, MathF.Max(2f, inner.Height * 0.12f));
        r.FillRoundedRect(band, band.Height * 0.5f, A(Color.White, 0.18f * alpha));
    }

    /// <summary>Text with a dark outline, its top-left at the position.</summary>
    public static void OutlinedText(IRenderBackend r, string text, Vector2 pos, float size, float outline, Color fill, Color edge, float alpha)
    {
        var e = A(edge, alpha);
        for (var dx = -1; dx <= 1; dx++)
            for (var dy = -1; dy <= 1; dy++)
                if (dx != 0 || dy != 0) r.DrawText(text, pos + new Vector2(dx * outline, dy * outline), size, e);
        r.DrawText(text, pos, size, A(fill, alpha));
    }

    /// <summary>Centred outlined text.</summary>
    public static void CentredText(IRenderBackend r, string text, float centreX, float y, float size, float outline, Color fill, float alpha)
    {
        var m = r.MeasureText(text, size);
        OutlinedText(r, text, new Vector2(centreX - m.X * 0.5f, y), size, outline, fill, Ink, alpha);
    }

    /// <summary>The game's title: big outlined yellow letters with a deep shadow.</summary>
    public static void GameTitle(IRenderBackend r, float centreX, float y, float size, float s, float alpha)
    {
        var m = r.MeasureText(Title, size);
        var pos = new Vector2(centreX - m.X * 0.5f, y);
        var outline = MathF.Max(2f, size * 0.06f);
        OutlinedText(r, Title, pos + new Vector2(0, size * 0.08f), size, outline, Ink, Ink, alpha);
        OutlinedText(r, Title, pos, size, outline, TitleFill, Ink, alpha);
    }

    /// <summary>A small side-view tank emblem (hull, turret, barrel, wheels) standing on the point; a negative size faces it left.</summary>
    public static void Tank(IRenderBackend r, Vector2 foot, float k, Color body, float alpha)
    {
        var facing = k < 0 ? -1f : 1f;
        k = MathF.Abs(k);
        var edge = A(Ink, alpha);
        var line = MathF.Max(1.5f, 2f * k);
        var barrel = new Rect(facing > 0 ? foot.X + 6f * k : foot.X - 64f * k, foot.Y - 62f * k, 58f * k, 10f * k);
        r.FillRoundedRect(barrel, 5f * k, A(Color.Lerp(body, Color.Black, 0.2f), alpha));
        r.StrokeRoundedRect(barrel, 5f * k, line, edge);
        r.FillCircle(foot + new Vector2(0, -48f * k), 22f * k + line, edge);
        r.FillCircle(foot + new Vector2(0, -48f * k), 22f * k, A(body, alpha));
        var hull = new Rect(foot.X - 46f * k, foot.Y - 44f * k, 92f * k, 26f * k);
        r.FillRoundedRect(hull, 8f * k, A(body, alpha));
        r.StrokeRoundedRect(hull, 8f * k, line, edge);
        r.FillRoundedRect(new Rect(hull.X + 8f * k, hull.Y + 4f * k, hull.Width - 16f * k, 5f * k), 2.5f * k, A(Color.White, 0.3f * alpha));
        var track = new Rect(foot.X - 50f * k, foot.Y - 22f * k, 100f * k, 22f * k);
        r.FillRoundedRect(track, 11f * k, A(Color.ParseHex("#3a3d45"), alpha));
        r.StrokeRoundedRect(track, 11f * k, line, edge);
        for (var i = 0; i < 4; i++)
        {
            var c = new Vector2(foot.X - 36f * k + i * 24f * k, foot.Y - 11f * k);
            r.FillCircle(c, 8f * k, A(Color.ParseHex("#8b93a1"), alpha));
            r.FillCircle(c, 3f * k, A(Color.ParseHex("#4a505c"), alpha));
        }
    }
}
