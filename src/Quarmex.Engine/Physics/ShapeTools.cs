using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using ASettings = nkast.Aether.Physics2D.Settings;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>Builds valid convex shapes from arbitrary outlines.</summary>
internal static class ShapeTools
{
    const float MinArea = 1e-7f;

    public static float DistSq(AVec a, AVec b)
    {
        var x = a.X - b.X;
        var y = a.Y - b.Y;
        return x * x + y * y;
    }

    /// <summary>Adds a polygon outline (any winding; concave outlines are split into convex pieces).</summary>
    public static void AddPolygon(List<Shape> into, Vertices outline, float density, float extraRadius)
    {
        Clean(outline, closed: true);
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < MinArea) return;
        if (!outline.IsCounterClockWise()) outline.Reverse();
        if (outline.Count <= ASettings.MaxPolygonVertices && outline.IsConvex())
        {
            Add(into, outline, density, extraRadius);
            return;
        }
        List<Vertices>? pieces = null;
        try { pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Bayazit, true, 0.001f, false); }
        catch (Exception) { pieces = null; }
        if (pieces == null || pieces.Count == 0)
        {
            try { pieces = Triangulate.ConvexPartition(outline, TriangulationAlgorithm.Earclip, true, 0.001f, false); }
            catch (Exception e)
            {
                Log.Warning($"A polygon outline of {outline.Count} points could not be split into convex pieces ({e.Message}); it is left out");
                return;
            }
        }
        for (var i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            Clean(p, closed: true);
            if (p.Count < 3 || MathF.Abs(p.GetSignedArea()) < MinArea) continue;
            if (!p.IsCounterClockWise()) p.Reverse();
            if (p.Count > ASettings.MaxPolygonVertices || !p.IsConvex())
            {
                // Rare: split an oversized piece into triangles.
                for (var k = 1; k + 1 < p.Count; k++)
                {
                    var tri = new Vertices(3) { p[0], p[k], p[k + 1] };
                    if (MathF.Abs(tri.GetSignedArea()) < MinArea) continue;
                    if (!tri.IsCounterClockWise()) tri.Reverse();
                    Add(into, tri, density, extraRadius);
                }
                continue;
            }
            Add(into, p, density, extraRadius);
        }
    }

    /// <summary>
    /// Writes into a polygon made earlier what <see cref="AddPolygon"/> would make of the outline (which it cleans and
    /// winds in place), when that is one convex piece with as many corners, the same density and the same skin: the
    /// corners in the order the library's own constructor puts them, their normals and the mass. False, leaving the
    /// polygon of no further use, when the outline would make anything else.
    /// </summary>
    public static bool RefitPolygon(PolygonShape shape, Vertices outline, float density, float extraRadius)
    {
        Clean(outline, closed: true);
        if (outline.Count < 3 || MathF.Abs(outline.GetSignedArea()) < MinArea) return false;
        if (!outline.IsCounterClockWise()) outline.Reverse();
        if (outline.Count > ASettings.MaxPolygonVertices || !outline.IsConvex()) return false;
        // A new polygon's skin is the library's, or set through the radius, which a copy keeps.
        var radius = extraRadius > 0 ? ASettings.PolygonRadius + extraRadius : ASettings.PolygonRadius;
        if (shape.Density != density || shape.Radius != radius) return false;
        Span<int> order = stackalloc int[outline.Count];
        var n = HullOrder(outline, order);
        var corners = shape.Vertices;
        var normals = shape.Normals;
        if (n != corners.Count || normals.Count != n) return false;
        for (var i = 0; i < n; i++) corners[i] = outline[order[i]];
        for (var i = 0; i < n; i++)
        {
            var edge = corners[i + 1 < n ? i + 1 : 0] - corners[i];
            var normal = new AVec(edge.Y, -edge.X);
            normal.Normalize();
            normals[i] = normal;
        }
        // The mass, as the constructor works it out once the corners are in.
        shape.Density = density;
        return true;
    }

    /// <summary>
    /// The corners of a convex, counter-clockwise outline in the order a new polygon takes them: with the library's
    /// convex hull on, more than three corners are walked from the rightmost (the lowest of those) as its hull walks them.
    /// </summary>
    static int HullOrder(Vertices v, Span<int> order)
    {
        var count = v.Count;
        if (!ASettings.UseConvexHullPolygons || count <= 3)
        {
            for (var i = 0; i < count; i++) order[i] = i;
            return count;
        }
        var start = 0;
        var right = v[0].X;
        for (var i = 1; i < count; i++)
        {
            var x = v[i].X;
            if (x > right || (x == right && v[i].Y < v[start].Y))
            {
                start = i;
                right = x;
            }
        }
        var n = 0;
        var at = start;
        int next;
        do
        {
            if (n == count) return -1;
            order[n] = at;
            next = 0;
            for (var j = 1; j < count; j++)
            {
                if (next == at)
                {
                    next = j;
                    continue;
                }
                var a = v[next] - v[order[n]];
                var b = v[j] - v[order[n]];
                var cross = MathUtils.Cross(ref a, ref b);
                if (cross < 0f) next = j;
                if (cross == 0f && b.LengthSquared() > a.LengthSquared()) next = j;
            }
            n++;
            at = next;
        }
        while (next != start);
        return n;
    }

    static void Add(List<Shape> into, Vertices v, float density, float extraRadius)
    {
        var shape = new PolygonShape(v, density);
        if (extraRadius > 0) shape.Radius = ASettings.PolygonRadius + extraRadius;
        into.Add(shape);
    }

    /// <summary>Drops points closer than the engine's tolerance to their predecessor (and the closing duplicate).</summary>
    public static void Clean(Vertices v, bool closed)
    {
        const float minSq = 0.005f * 0.005f;
        for (var i = v.Count - 1; i > 0; i--)
        {
            var a = v[i];
            var b = v[i - 1];
            if (!float.IsFinite(a.X) || !float.IsFinite(a.Y)) { v.RemoveAt(i); continue; }
            if (DistSq(a, b) < minSq) v.RemoveAt(i);
        }
        if (v.Count > 0 && (!float.IsFinite(v[0].X) || !float.IsFinite(v[0].Y))) v.RemoveAt(0);
        if (closed && v.Count > 2 && DistSq(v[0], v[v.Count - 1]) < minSq) v.RemoveAt(v.Count - 1);
    }
}
