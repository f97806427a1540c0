using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.World.Map;

/// <summary>
/// A convoy's dashed path: rounded dashes with a dark edge along the element's width, turned with the element. The
/// dashes repeat every <see cref="Period"/> units and scroll with the material's main texture offset (one unit of
/// offset is one period), so a convoy moves them by writing its own material copy.
/// </summary>
public sealed class WorldPathLine : Graphic
{
    public const float Period = 34f;
    public const float DashLength = 20f;
    public const float Thickness = 10f;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var area = ctx.Rect;
        if (area.Width <= 1f) return;
        var scale = ctx.Scale;
        var b = ctx.Backend;
        var colour = ctx.Color;
        var edge = UIStyle.Ink.WithAlpha(0.55f * colour.A);
        var period = Period * scale;
        var dash = DashLength * scale;
        var thick = Thickness * scale;
        var cy = area.Y + area.Height * 0.5f;
        var offset = Material?.MainTextureOffset.X ?? 0f;
        // The phase of the first dash: the offset scrolls the pattern towards the path's start as it grows.
        var phase = ((-offset % 1f) + 1f) % 1f * period;
        // The element's turn is already the backend's transform: the dashes run along the unturned rectangle.
        for (var x = area.X - period + phase; x < area.XMax; x += period)
        {
            var x0 = MathF.Max(x, area.X);
            var x1 = MathF.Min(x + dash, area.XMax);
            if (x1 - x0 < 1f) continue;
            b.FillRoundedRect(new Rect(x0 - 1.5f * scale, cy - thick * 0.5f - 1.5f * scale, x1 - x0 + 3f * scale, thick + 3f * scale), thick * 0.5f, edge);
            b.FillRoundedRect(new Rect(x0, cy - thick * 0.5f, x1 - x0, thick), thick * 0.5f, colour);
        }
    }
}
