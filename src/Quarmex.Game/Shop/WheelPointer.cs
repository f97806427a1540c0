using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Shop;

/// <summary>A flat triangle pointing down from the top of its rectangle, with a dark outline and a light top band: the wheel's pointer and the pack arrows.</summary>
public sealed class WheelPointer : Graphic
{
    public WheelPointer() => RaycastTarget = false;

    public Color fill = Color.ParseHex("#ff5a4a");

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var r = ctx.Rect;
        var t = ctx.Color;
        Color Tint(Color k) => new(k.R * t.R, k.G * t.G, k.B * t.B, k.A * t.A);
        float e = 4f * ctx.Scale;
        Span<Vector2> p = stackalloc Vector2[3];
        p[0] = new Vector2(r.X, r.Y);
        p[1] = new Vector2(r.X + r.Width, r.Y);
        p[2] = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height);
        ctx.Backend.FillConvexPolygon(p, Tint(UIStyle.Darker(fill, 0.5f)));
        p[0] = new Vector2(r.X + e * 1.7f, r.Y + e);
        p[1] = new Vector2(r.X + r.Width - e * 1.7f, r.Y + e);
        p[2] = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height - e * 2.2f);
        ctx.Backend.FillConvexPolygon(p, Tint(fill));
        ctx.Backend.FillRect(new Rect(r.X + e * 2.5f, r.Y + e, r.Width - e * 5f, r.Height * 0.14f), Tint(UIStyle.Lighter(fill, 0.35f)));
    }
}
