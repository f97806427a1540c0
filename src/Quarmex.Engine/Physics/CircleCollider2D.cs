/*
 * Gives the physics body one circle, made new by BuildShapes or changed in place by RefitShapes,
 * with the same radius and centre either way.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Quarmex.Engine.Physics;

/// <summary>A circle (radius, offset). Under non-uniform scale the larger axis scale sets the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            value = MathF.Max(0f, value);
            if (radius == value) return;
            radius = value;
            Refresh();
        }
    }

    internal override void BuildShapes(in ShapeFrame f, List<Shape> into)
    {
        var r = radius * MathF.Max(f.ScaleX, f.ScaleY);
        // A circle this small adds no shape, leaving the collider without fixtures.
        if (r < 1e-5f) return;
        into.Add(new CircleShape(r, ShapeDensity) { Position = f.Map(Offset) });
    }

    internal override bool RefitShapes(in ShapeFrame f, List<Fixture> made)
    {
        var r = radius * MathF.Max(f.ScaleX, f.ScaleY);
        // Density is compared because it is not rewritten below: a solid circle that becomes a
        // trigger needs density 0, so it is built anew.
        if (r < 1e-5f || made.Count != 1 || made[0].Shape is not CircleShape circle || circle.Density != ShapeDensity) return false;
        circle.Radius = r;
        circle.Position = f.Map(Offset);
        return true;
    }
}
