/*
 * Draws filled rounded rectangles through the render backend, in one colour or with a vertical
 * gradient. Radii of half a pixel or less take the backend's plain rectangle calls. The gradient
 * is built here as a triangle fan in static buffers that each call overwrites, so calls must not
 * overlap.
 */
using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>Shape helpers the UI draws with.</summary>
public static class UIShapes
{
    const int CornerSegments = 6;
    /// <summary>
    /// One centre point plus 7 points for each of 4 corners makes 29; the index buffer holds 28
    /// triangles. All three sizes depend on CornerSegments.
    /// </summary>
    static readonly Vector2[] points = new Vector2[4 * (CornerSegments + 1) + 1];
    static readonly Color[] colors = new Color[4 * (CornerSegments + 1) + 1];
    static readonly int[] indices = new int[4 * (CornerSegments + 1) * 3];

    public static void FillRounded(IRenderBackend r, Rect rect, float radius, Color color)
    {
        if (color.A <= 0f) return;
        if (radius <= 0.5f) r.FillRect(rect, color);
        else r.FillRoundedRect(rect, radius, color);
    }

    /// <summary>A rounded rectangle with a vertical gradient (a triangle fan with per-vertex colours).</summary>
    public static void FillRoundedGradient(IRenderBackend r, Rect rect, float radius, Color top, Color bottom)
    {
        if (top.A <= 0f && bottom.A <= 0f) return;
        if (radius <= 0.5f)
        {
            r.FillRectGradientV(rect, top, bottom);
            return;
        }
        // Keeps the corner arcs from crossing: a 100 by 40 rectangle allows at most 20.
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var n = 0;
        // Corners clockwise on screen from the top-left: centres and start angles.
        Span<Vector2> centres = stackalloc Vector2[4]
        {
            new(rect.XMin + radius, rect.YMin + radius),
            new(rect.XMax - radius, rect.YMin + radius),
            new(rect.XMax - radius, rect.YMax - radius),
            new(rect.XMin + radius, rect.YMax - radius),
        };
        points[n++] = rect.Center;
        for (var c = 0; c < 4; c++)
        {
            // Starts at 180 degrees and adds 90 per corner; with y down, rising angles run
            // clockwise.
            var a0 = MathF.PI + c * MathF.PI * 0.5f;
            for (var i = 0; i <= CornerSegments; i++)
            {
                var a = a0 + i * (MathF.PI * 0.5f / CornerSegments);
                points[n++] = centres[c] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            }
        }
        for (var i = 0; i < n; i++)
        {
            // Runs from 0 at the top edge to 1 at the bottom, so the centre point gets the halfway
            // colour.
            var t = rect.Height > 0 ? (points[i].Y - rect.YMin) / rect.Height : 0f;
            colors[i] = Color.Lerp(top, bottom, t);
        }
        var k = 0;
        var ring = n - 1;
        for (var i = 0; i < ring; i++)
        {
            indices[k++] = 0;
            indices[k++] = 1 + i;
            // The modulo closes the fan: the last triangle joins point 28 back to point 1.
            // Triangles between two corners form the straight sides.
            indices[k++] = 1 + (i + 1) % ring;
        }
        r.FillTriangles(points.AsSpan(0, n), colors.AsSpan(0, n), indices.AsSpan(0, k));
    }
}
