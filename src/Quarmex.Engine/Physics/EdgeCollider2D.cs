using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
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

    // The chain's points as they are cleaned; the chain shape takes a copy of them, so one list serves every build.
    [ThreadStatic] static Vertices? scratch;

    internal override void BuildShapes(in ShapeFrame f, List<Shape> into)
    {
        var v = scratch ??= new Vertices(points.Length);
        v.Clear();
        var o = Offset;
        for (var i = 0; i < points.Length; i++) v.Add(f.Map(points[i] + o));
        var loop = v.Count >= 4 && ShapeTools.DistSq(v[0], v[v.Count - 1]) < 0.005f * 0.005f;
        ShapeTools.Clean(v, closed: loop);
        if (v.Count < 2 || (loop && v.Count < 3)) return;
        var chain = new ChainShape(v, loop);
        if (edgeRadius > 0) chain.Radius = ASettings.PolygonRadius + edgeRadius * MathF.Max(f.ScaleX, f.ScaleY);
        into.Add(chain);
    }
}
