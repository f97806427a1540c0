/*
 * Draws one of six small marks with filled circles, lines, rectangles and polygons, so no texture
 * is involved. OnDraw takes its centre and radius from the rectangle it is given, then branches on
 * Kind to a helper, to UIStyle.DrawLock, or on to the tick at its end. Helpers express sizes
 * mainly as fractions of that radius, and later shapes cover earlier ones, so the order of draw
 * calls matters. The only state kept here is Kind; the spinner moves by reading the clock at each
 * draw.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Rewards;

/// <summary>
/// The small marks of the event screens, drawn from shapes: the claimed tick, the VIP padlock, a defeat's cross, the
/// leaderboard's cup, the extra wins' star and the loading spinner.
/// </summary>
public sealed class EventTrackGlyph : Graphic
{
    /// <summary>
    /// Tick comes first and so is the default Kind; a new shape without its own case in OnDraw
    /// would also be drawn as a tick.
    /// </summary>
    public enum Shape { Tick, Lock, Cross, Trophy, Star, Spinner }

    public Shape Kind { get; set; }

    /// <summary>
    /// The mark takes no pointer hits.
    /// </summary>
    public EventTrackGlyph() => RaycastTarget = false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        // Half the shorter side keeps the mark round in an oblong rectangle: 56 by 56 gives 28.
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var c = rect.Center;
        var r = ctx.Backend;
        if (Kind == Shape.Lock)
        {
            UIStyle.DrawLock(r, c, radius * 0.8f);
            return;
        }
        // Only the alpha of Color is used; the hues are fixed per shape.
        var alpha = ctx.Alpha * Color.A;
        switch (Kind)
        {
            case Shape.Cross: DrawCross(r, c, radius, alpha); return;
            case Shape.Trophy: DrawTrophy(r, c, radius, alpha); return;
            case Shape.Star: DrawStar(r, c, radius, alpha); return;
            case Shape.Spinner: DrawSpinner(r, c, radius, alpha); return;
        }
        r.FillCircle(c, radius, Fade(UIStyle.Darker(UIStyle.Go, 0.35f), alpha));
        r.FillCircle(c, radius * 0.86f, Fade(UIStyle.Go, alpha));
        var a = c + new Vector2(-radius * 0.45f, 0f);
        var b = c + new Vector2(-radius * 0.1f, radius * 0.38f);
        var e = c + new Vector2(radius * 0.5f, -radius * 0.36f);
        // Below a radius of about 8.3 the stroke stops thinning and stays 2 wide.
        var width = MathF.Max(2f, radius * 0.24f);
        r.DrawLine(a, b, width, Fade(UIStyle.TextLight, alpha));
        r.DrawLine(b, e, width, Fade(UIStyle.TextLight, alpha));
    }

    /// <summary>
    /// Multiplies rather than replaces the alpha, so a translucent colour keeps its share: 0.45 at
    /// half alpha becomes 0.225.
    /// </summary>
    static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);

    // A red disc with a white cross.
    static void DrawCross(IRenderBackend r, Vector2 c, float radius, float alpha)
    {
        r.FillCircle(c, radius, Fade(UIStyle.Darker(UIStyle.Danger, 0.4f), alpha));
        r.FillCircle(c, radius * 0.86f, Fade(UIStyle.Danger, alpha));
        var d = radius * 0.4f;
        var width = MathF.Max(2f, radius * 0.26f);
        r.DrawLine(c + new Vector2(-d, -d), c + new Vector2(d, d), width, Fade(UIStyle.TextLight, alpha));
        r.DrawLine(c + new Vector2(-d, d), c + new Vector2(d, -d), width, Fade(UIStyle.TextLight, alpha));
    }

    // A gold cup on a stem and base (y grows downwards on screen).
    static void DrawTrophy(IRenderBackend r, Vector2 c, float radius, float alpha)
    {
        var gold = Fade(UIStyle.CoinGold, alpha);
        var rim = Fade(UIStyle.CoinRim, alpha);
        var w = radius * 1.3f;
        // Both handles come before the cup, whose body then hides their inner halves.
        r.StrokeCircle(c + new Vector2(-w * 0.5f, -radius * 0.3f), radius * 0.3f, MathF.Max(2f, radius * 0.12f), rim);
        r.StrokeCircle(c + new Vector2(w * 0.5f, -radius * 0.3f), radius * 0.3f, MathF.Max(2f, radius * 0.12f), rim);
        r.FillRoundedRect(new Rect(c.X - w * 0.5f - 2f, c.Y - radius * 0.8f - 2f, w + 4f, radius * 1.0f + 4f), radius * 0.3f, rim);
        r.FillRoundedRect(new Rect(c.X - w * 0.5f, c.Y - radius * 0.8f, w, radius * 1.0f), radius * 0.28f, gold);
        r.FillRect(new Rect(c.X - radius * 0.1f, c.Y + radius * 0.2f, radius * 0.2f, radius * 0.35f), rim);
        r.FillRoundedRect(new Rect(c.X - radius * 0.5f, c.Y + radius * 0.55f, radius, radius * 0.3f), radius * 0.08f, gold);
        r.FillRect(new Rect(c.X - w * 0.4f, c.Y - radius * 0.72f, w * 0.8f, radius * 0.12f), Fade(new Color(1f, 1f, 1f, 0.45f), alpha));
    }

    // A five-pointed gold star with a darker rim.
    static void DrawStar(IRenderBackend r, Vector2 c, float radius, float alpha)
    {
        // Allocated once outside the loops, since stack memory is freed only when the method
        // returns.
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int pass = 0; pass < 2; pass++)
        {
            var outer = pass == 0 ? radius : radius * 0.82f;
            var colour = Fade(pass == 0 ? UIStyle.CoinRim : UIStyle.CoinGold, alpha);
            for (int i = 0; i < 5; i++)
            {
                // Tips lie 72 degrees apart, starting straight up because y grows downwards; the
                // notches sit 36 degrees to either side.
                float a0 = -MathF.PI / 2f + i * MathF.Tau / 5f;
                float a1 = a0 + MathF.Tau / 10f, am = a0 - MathF.Tau / 10f;
                var tip = c + outer * new Vector2(MathF.Cos(a0), MathF.Sin(a0));
                var left = c + outer * 0.45f * new Vector2(MathF.Cos(am), MathF.Sin(am));
                var right = c + outer * 0.45f * new Vector2(MathF.Cos(a1), MathF.Sin(a1));
                tri[0] = tip; tri[1] = right; tri[2] = left;
                r.FillConvexPolygon(tri, colour);
                // The point and this inner triangle share the left-right edge; five such pairs
                // fill the star.
                tri[0] = c; tri[1] = left; tri[2] = right;
                r.FillConvexPolygon(tri, colour);
            }
        }
    }

    // Eight dots round a circle, the brightest one turning.
    static void DrawSpinner(IRenderBackend r, Vector2 c, float radius, float alpha)
    {
        // Ten steps a second, so a full round takes 0.8 s.
        int lead = (int)(Time.UnscaledTime * 10f) % 8;
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8f;
            // Adding 8 keeps the remainder from going negative: dot 2 with lead 5 gives 5/8, hence
            // an alpha of 0.5.
            float fade = ((i - lead + 8) % 8) / 8f;
            var p = c + radius * 0.72f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            r.FillCircle(p, radius * 0.16f, Fade(new Color(1f, 1f, 1f, 1f - 0.8f * fade), alpha));
        }
    }
}
