using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// A round charge gauge: a pie of the circle inscribed in its rectangle, covering FillAmount of it from the top
/// (counter-clockwise unless Clockwise), in the graphic's colour.
/// </summary>
public sealed class RadialGauge : Graphic
{
    public RadialGauge() => RaycastTarget = false;

    /// <summary>The share of the circle covered, 0..1 (values outside are drawn clamped).</summary>
    public float FillAmount { get; set; }

    public bool Clockwise { get; set; }

    protected override bool DrawsOnlyToBackend => true;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        var fill = Mathf.Clamp01(float.IsNaN(FillAmount) ? 0f : FillAmount);
        if (fill <= 0f) return;
        var rect = ctx.Rect;
        var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (radius <= 0.5f) return;
        if (fill >= 1f)
        {
            ctx.Backend.FillCircle(rect.Center, radius, ctx.Color);
            return;
        }
        // Screen angles: 0 points right and angles grow clockwise (y down); -90 is the top.
        var sweep = 360f * fill;
        if (Clockwise) ctx.Backend.FillCircleSector(rect.Center, radius, -90f, -90f + sweep, ctx.Color);
        else ctx.Backend.FillCircleSector(rect.Center, radius, -90f - sweep, -90f, ctx.Color);
    }
}
