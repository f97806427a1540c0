using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// A one-line label for numbers that change often (floating damage and heal numbers): bold digits with a dark
/// outline and a soft shadow, centred in its rectangle. It draws its string as it is, with no markup or layout
/// pass, so a new number costs nothing but the draw.
/// </summary>
public sealed class HudNumberLabel : Graphic
{
    public string text = "";

    /// <summary>Line height in reference canvas units.</summary>
    public float fontSize = 58f;

    public float outline = 4f;
    public float shadow = 3f;
    public Color outlineColor = UIStyle.Ink;

    public HudNumberLabel() => RaycastTarget = false;

    /// <summary>Where the latest draw put the number on screen, outline and shadow included (empty before the first).</summary>
    public Rect LastDrawn { get; private set; }

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (text.Length == 0) return;
        var r = ctx.Backend;
        var px = fontSize * ctx.Scale;
        if (px < 1f) return;
        var size = r.MeasureText(text, px);
        var rect = ctx.Rect;
        var pos = new Vector2(rect.Center.X - size.X * 0.5f, rect.Center.Y - size.Y * 0.5f);
        var o = MathF.Max(1f, outline * ctx.Scale);
        LastDrawn = new Rect(pos.X - o, pos.Y - o, size.X + 2f * o, size.Y + 2f * o + shadow * ctx.Scale);
        // A frame whose drawing is discarded needs only the box.
        if (r.DiscardsDrawing) return;
        var ink = ctx.Fade(outlineColor);
        if (shadow > 0f) r.DrawText(text, pos + new Vector2(0f, shadow * ctx.Scale + o), px, ctx.Fade(new Color(0f, 0f, 0f, 0.35f)));
        var d = o * 0.7071f;
        r.DrawText(text, pos + new Vector2(-o, 0f), px, ink);
        r.DrawText(text, pos + new Vector2(o, 0f), px, ink);
        r.DrawText(text, pos + new Vector2(0f, -o), px, ink);
        r.DrawText(text, pos + new Vector2(0f, o), px, ink);
        r.DrawText(text, pos + new Vector2(-d, -d), px, ink);
        r.DrawText(text, pos + new Vector2(d, -d), px, ink);
        r.DrawText(text, pos + new Vector2(-d, d), px, ink);
        r.DrawText(text, pos + new Vector2(d, d), px, ink);
        r.DrawText(text, pos, px, ctx.Fade(ctx.Color));
    }
}
