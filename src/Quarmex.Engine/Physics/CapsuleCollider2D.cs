using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

using Vector2 = System.Numerics.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>A capsule inside the given size box, upright or lying (a box with two round ends).</summary>
public sealed class CapsuleCollider2D : Collider2D
{
    Vector2 size = new(0.5f, 1f);
    CapsuleDirection2D direction = CapsuleDirection2D.Vertical;

    public Vector2 Size
    {
        get => size;
        set
        {
            value = Vector2.Abs(value);
            if (size == value) return;
            size = value;
            Refresh();
        }
    }

    public CapsuleDirection2D Direction
    {
        get => direction;
        set
        {
            if (direction == value) return;
            direction = value;
            Refresh();
        }
    }

    internal override void BuildShapes(in ShapeFrame f, List<Shape> into)
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        var r = (vertical ? size.X : size.Y) * 0.5f;
        var half = MathF.Max(0f, (vertical ? size.Y : size.X) * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var rs = r * (vertical ? f.ScaleX : f.ScaleY);
        var d = ShapeDensity;
        if (rs < 1e-5f) return;
        var o = Offset;
        into.Add(new CircleShape(rs, d) { Position = f.Map(o + axis * half) });
        if (half <= 1e-5f) return;
        into.Add(new CircleShape(rs, d) { Position = f.Map(o - axis * half) });
        var v = new Vertices(4)
        {
            f.Map(o - axis * half - side * r),
            f.Map(o - axis * half + side * r),
            f.Map(o + axis * half + side * r),
            f.Map(o + axis * half - side * r),
        };
        ShapeTools.AddPolygon(into, v, d, 0f);
    }
}
