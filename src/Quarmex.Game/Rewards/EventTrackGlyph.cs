using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Rewards;

/// <summary>The small marks of the event reward track: the claimed tick and the VIP padlock, drawn from shapes.</summary>
public sealed class EventTrackGlyph : Graphic
{
    public enum Shape { Tick, Lock }

    public Shape Kind { get; set; }

    public EventTrackGlyph() => RaycastTarget = false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var rect = ctx.Rect;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        var c = rect.Center;
        var r = ctx.Backend;
        if (Kind == Shape.Lock)
        {
            UIStyle.DrawLock(r, c, radius * 0.8f);
            return;
        }
        var alpha = ctx.Alpha * Color.A;
        r.FillCircle(c, radius, Fade(UIStyle.Darker(UIStyle.Go, 0.35f), alpha));
        r.FillCircle(c, radius * 0.86f, Fade(UIStyle.Go, alpha));
        var a = c + new Vector2(-radius * 0.45f, 0f);
        var b = c + new Vector2(-radius * 0.1f, radius * 0.38f);
        var e = c + new Vector2(radius * 0.5f, -radius * 0.36f);
        var width = MathF.Max(2f, radius * 0.24f);
        r.DrawLine(a, b, width, Fade(UIStyle.TextLight, alpha));
        r.DrawLine(b, e, width, Fade(UIStyle.TextLight, alpha));
    }

    static Color Fade(Color c, float alpha) => new(c.R, c.G, c.B, c.A * alpha);
}
