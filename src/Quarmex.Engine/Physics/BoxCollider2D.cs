/*
 * Describes a box to the physics body as a single four-corner polygon. A changed property calls
 * Refresh, after which the base class either refits the earlier fixture through RefitShapes or
 * makes a new shape through BuildShapes. Both take their corners, density and scaled edge radius
 * the same way, so a refitted box matches a new one.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

using Vector2 = System.Numerics.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>A rectangle (size, offset), optionally with rounded edges.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 size = Vector2.One;
    float edgeRadius;

    public Vector2 Size
    {
        get => size;
        set
        {
            // Made positive before the comparison, so (-1,1) on a (1,1) box changes nothing and
            // rebuilds nothing.
            value = Vector2.Abs(value);
            if (size == value) return;
            size = value;
            Refresh();
        }
    }

    /// <summary>Rounds the corners by this radius (added outside the box, as usual).</summary>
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

    internal override void BuildShapes(in ShapeFrame f, List<Shape> into) =>
        ShapeTools.AddPolygon(into, Corners(f, new Vertices(4)), ShapeDensity, edgeRadius * MathF.Max(f.ScaleX, f.ScaleY));

    /// <summary>
    /// False sends the base class on to build new shapes.
    /// </summary>
    internal override bool RefitShapes(in ShapeFrame f, List<Fixture> made) =>
        made.Count == 1 && made[0].Shape is PolygonShape box
        && ShapeTools.RefitPolygon(box, Corners(f, scratch ??= new Vertices(4)), ShapeDensity, edgeRadius * MathF.Max(f.ScaleX, f.ScaleY));

    /// <summary>
    /// Reused by refits to avoid allocating; each thread's copy starts null.
    /// </summary>
    [ThreadStatic] static Vertices? scratch;

    Vertices Corners(in ShapeFrame f, Vertices v)
    {
        var h = size * 0.5f;
        var o = Offset;
        v.Clear();
        v.Add(f.Map(o + new Vector2(-h.X, -h.Y)));
        v.Add(f.Map(o + new Vector2(h.X, -h.Y)));
        v.Add(f.Map(o + new Vector2(h.X, h.Y)));
        v.Add(f.Map(o + new Vector2(-h.X, h.Y)));
        return v;
    }
}
