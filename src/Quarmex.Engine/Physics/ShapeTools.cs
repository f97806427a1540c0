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
