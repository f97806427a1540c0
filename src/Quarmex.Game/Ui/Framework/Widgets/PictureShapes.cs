/*
 * Builds and edits polygon outlines held as point arrays. Grow, Half, Copy and Clip return a new
 * array, while Offset, Turn and Turn2 rewrite the caller's points and return the same array for
 * chaining. An outline that is still needed unmoved must go through Copy first.
 */
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>Outline helpers for the pictures the menus paint (flags, insignia): points in picture units, y up.</summary>
static class PictureShapes
{
    /// <summary>Moves every point of a closed outline along its corner's outward normal (inward when negative).</summary>
    public static Vector2[] Grow(Vector2[] points, float by)
    {
        var n = points.Length;
        // The sign of the area gives the winding, so outlines of either direction grow outwards.
        var outward = ShapeBuilder.SignedArea(points) > 0 ? 1f : -1f;
        var p = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var prev = points[(i + n - 1) % n];
            var cur = points[i];
            var next = points[(i + 1) % n];
            var n0 = EdgeNormal(prev, cur) * outward;
            var n1 = EdgeNormal(cur, next) * outward;
            var m = n0 + n1;
            var len = m.Length();
            // Opposite normals cancel at a hairpin and leave no bisector, so the point follows one
            // edge's normal.
            if (len < 1e-4f) { p[i] = cur + n0 * by; continue; }
            m /= len;
            var d = Vector2.Dot(m, n0);
            // Dividing by d moves both edges by the full distance: at a square corner d is 0.71,
            // so growing by 2 shifts the point 2.83. The 0.5 floor limits sharp spikes to twice
            // the distance.
            p[i] = cur + m * (by / MathF.Max(d, 0.5f));
        }
        return p;
    }

    // The right-hand normal of an edge: outward for a counter-clockwise outline.
    static Vector2 EdgeNormal(Vector2 a, Vector2 b)
    {
        var e = b - a;
        var len = e.Length();
        return len < 1e-6f ? Vector2.Zero : new Vector2(e.Y, -e.X) / len;
    }

    /// <summary>
    /// The small tolerance keeps points on the axis that rounding put slightly below zero.
    /// </summary>
    public static Vector2[] Half(Vector2[] circle) => circle.Where(q => q.Y >= -0.01f).ToArray();

    public static Vector2[] Copy(Vector2[] points) => (Vector2[])points.Clone();

    public static Vector2[] Offset(Vector2[] points, Vector2 by)
    {
        for (var i = 0; i < points.Length; i++) points[i] += by;
        return points;
    }

    public static Vector2[] Turn(Vector2[] points, float degrees)
    {
        var m = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad);
        for (var i = 0; i < points.Length; i++) points[i] = Vector2.Transform(points[i], m);
        return points;
    }

    public static Vector2[][] Turn2(Vector2[][] shapes, float degrees)
    {
        foreach (var s in shapes) Turn(s, degrees);
        return shapes;
    }

    public static Vector2[] Ellipse(float rx, float ry, int segments)
    {
        var p = ShapeSprites.CirclePoints(1f, segments);
        for (var i = 0; i < p.Length; i++) p[i] = new Vector2(p[i].X * rx, p[i].Y * ry);
        return p;
    }

    /// <summary>The part of a convex polygon where dot(point, normal) is at least limit.</summary>
    public static Vector2[] Clip(Vector2[] convex, Vector2 normal, float limit)
    {
        var kept = new List<Vector2>(convex.Length + 2);
        for (var i = 0; i < convex.Length; i++)
        {
            var a = convex[i];
            var c = convex[(i + 1) % convex.Length];
            float da = Vector2.Dot(a, normal) - limit, dc = Vector2.Dot(c, normal) - limit;
            if (da >= 0f) kept.Add(a);
            // The edge crosses the limit, so the crossing point is added: da 3 and dc -1 give 0.75
            // of the way. A polygon wholly outside yields an empty array.
            if (da >= 0f != dc >= 0f) kept.Add(Vector2.Lerp(a, c, da / (da - dc)));
        }
        return kept.ToArray();
    }
}
