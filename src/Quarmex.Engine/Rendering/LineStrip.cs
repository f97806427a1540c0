using System.Numerics;

namespace Quarmex.Engine.Rendering;

/// <summary>Builds a mitred triangle strip (two vertices per point) along a polyline with varying width and colour.</summary>
internal static class LineStrip
{
    /// <summary>
    /// Fills the scratch buffers; t[i] (0..1 along the line) picks width and colour. Returns the vertex and index counts;
    /// the indices are the shared strip indices.
    /// </summary>
    public static (int vertices, int indices) Build(ReadOnlySpan<Vector2> points, ReadOnlySpan<float> t, bool loop,
        float startWidth, float endWidth, AnimationCurve? widthCurve, float widthMultiplier,
        Color startColor, Color endColor, Gradient? gradient, Color tint, out int[] indices)
    {
        var n = points.Length;
        indices = Array.Empty<int>();
        if (n < 2) return (0, 0);
        var pairs = loop ? n + 1 : n;
        var pos = RenderScratch.Positions(pairs * 2);
        var col = RenderScratch.Colors(pairs * 2);
        for (var k = 0; k < pairs; k++)
        {
            var i = k % n;
            var tt = loop && k == n ? 1f : t[i];
            var width = (widthCurve != null && widthCurve.Length > 0 ? widthCurve.Evaluate(tt) : Mathf.LerpUnclamped(startWidth, endWidth, tt)) * widthMultiplier;
            var color = (gradient != null ? gradient.Evaluate(tt) : Color.LerpUnclamped(startColor, endColor, tt)) * tint;
            var normal = ShapeBuilder.MiterNormal(points, i, loop) * (width * 0.5f);
            pos[k * 2] = points[i] + normal;
            pos[k * 2 + 1] = points[i] - normal;
            col[k * 2] = color;
            col[k * 2 + 1] = color;
        }
        indices = RenderScratch.StripIndices(pairs, out var count);
        return (pairs * 2, count);
    }

    /// <summary>Fraction of the length at each point.</summary>
    public static void LengthFractions(ReadOnlySpan<Vector2> p, Span<float> t)
    {
        var total = 0f;
        t[0] = 0f;
        for (var i = 1; i < p.Length; i++)
        {
            total += Vector2.Distance(p[i - 1], p[i]);
            t[i] = total;
        }
        for (var i = 0; i < p.Length; i++) t[i] = total > 0 ? t[i] / total : (p.Length > 1 ? i / (float)(p.Length - 1) : 0f);
    }
}
