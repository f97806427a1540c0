using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using ASettings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// A chain of line segments through the points (thousands are fine). Open by default; when the last point repeats the
/// first (and there are at least three distinct points) the chain is closed into a loop.
/// </summary>
public sealed class EdgeCollider2D : Collider2D
{
    Vector2[] points = { new(-0.5f, 0f), new(0.5f, 0f) };
    float edgeRadius;

    /// <summary>The chain's points (a copy on read).</summary>
    public Vector2[] Points
    {
        get => (Vector2[])points.Clone();
        set => SetPoints(value ?? Array.Empty<Vector2>());
    }

    public int PointCount => points.Length;

    public void SetPoints(IReadOnlyList<Vector2> newPoints)
    {
        ArgumentNullException.ThrowIfNull(newPoints);
        // The chain is read nowhere else (the getter hands out copies): as many points as before are written in place,
        // so a chain rebuilt all along (a ground strip following the camera) makes no new array each time.
        var into = points.Length == newPoints.Count ? points : new Vector2[newPoints.Count];
        for (var i = 0; i < into.Length; i++) into[i] = newPoints[i];
        points = into;
        Refresh();
    }

    /// <summary>Thickens the chain by this radius.</summary>
    public float EdgeRadius
    {
        get => edgeRadius;
        set
        {
            value = MathF.Max(0f, value);
            if (edgeRadius == value) return;
            edgeRadius = value;
            Refresh();
        }
    }

    /// <summary>Whether the chain last made was a loop.</summary>
    bool builtLoop;

    // The chain's points as they are cleaned; the chain shape takes a copy of them, so one list serves every build.
    [ThreadStatic] static Vertices? scratch;

    internal override void BuildShapes(in ShapeFrame f, List<Shape> into)
    {
        if (!Cleaned(f, out var v, out var loop)) return;
        var chain = new ChainShape(v, loop);
        builtLoop = loop;
        var radius = Radius(f);
        if (radius > 0f) chain.Radius = radius;
        into.Add(chain);
    }

    internal override bool RefitShapes(in ShapeFrame f, List<Fixture> made)
    {
        if (made.Count != 1 || made[0].Shape is not ChainShape chain || !Cleaned(f, out var v, out var loop)) return false;
        // A loop's chain repeats its first point at the end and knows the vertices round its ends.
        var corners = chain.Vertices;
        if (corners.Count != v.Count + (loop ? 1 : 0) || loop != builtLoop) return false;
        var radius = Radius(f);
        if (chain.Radius != (radius > 0f ? radius : ASettings.PolygonRadius)) return false;
        for (var i = 0; i < v.Count; i++) corners[i] = v[i];
        if (loop)
        {
            corners[^1] = v[0];
            chain.PrevVertex = corners[^2];
            chain.NextVertex = corners[1];
        }
        return true;
    }

    /// <summary>The chain's points in body space, cleaned, and whether they close into a loop; false when too few are left.</summary>
    bool Cleaned(in ShapeFrame f, out Vertices v, out bool loop)
    {
        v = scratch ??= new Vertices(points.Length);
        v.Clear();
        var o = Offset;
        for (var i = 0; i < points.Length; i++) v.Add(f.Map(points[i] + o));
        loop = v.Count >= 4 && ShapeTools.DistSq(v[0], v[v.Count - 1]) < 0.005f * 0.005f;
        ShapeTools.Clean(v, closed: loop);
        return v.Count >= 2 && (!loop || v.Count >= 3);
    }

    /// <summary>The skin the chain is thickened to, or 0 for the library's own.</summary>
    float Radius(in ShapeFrame f) => edgeRadius > 0 ? ASettings.PolygonRadius + edgeRadius * MathF.Max(f.ScaleX, f.ScaleY) : 0f;
}
