using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;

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
        var (rs, half, a, b) = Ends(f);
        var d = ShapeDensity;
        if (rs < 1e-5f) return;
        into.Add(new CircleShape(rs, d) { Position = a });
        if (half <= 1e-5f) return;
        into.Add(new CircleShape(rs, d) { Position = b });
        ShapeTools.AddPolygon(into, Sides(f, half, new Vertices(4)), d, 0f);
    }

    // The second end and the side piece of a capsule shrunk to a circle, kept for when it grows long again.
    readonly List<Fixture> aside = new(2);

    internal override bool RefitShapes(in ShapeFrame f, List<Fixture> made)
    {
        var (rs, half, a, b) = Ends(f);
        var d = ShapeDensity;
        var count = half <= 1e-5f ? 1 : 3;
        // A capsule that grows out of a circle, or shrinks into one (a beam unfolding and folding), takes its other
        // two shapes from those it set aside, or sets them aside.
        if (made.Count == 3 && count == 1)
        {
            aside.Clear();
            aside.Add(made[1]);
            aside.Add(made[2]);
            made.RemoveRange(1, 2);
        }
        else if (made.Count == 1 && count == 3 && aside.Count == 2)
        {
            made.AddRange(aside);
            aside.Clear();
        }
        if (rs < 1e-5f || made.Count != count) return false;
        if (made[0].Shape is not CircleShape first || first.Density != d) return false;
        if (made.Count == 3)
        {
            if (made[1].Shape is not CircleShape second || second.Density != d || made[2].Shape is not PolygonShape body) return false;
            // The side piece first: it is the one that may not fit.
            if (!ShapeTools.RefitPolygon(body, Sides(f, half, scratch ??= new Vertices(4)), d, 0f)) return false;
            Refit(second, rs, b);
        }
        Refit(first, rs, a);
        return true;
    }

    internal override void ForgetSpares()
    {
        base.ForgetSpares();
        aside.Clear();
    }

    /// <summary>A circle set as a new one is made: its radius, then its place.</summary>
    static void Refit(CircleShape circle, float radius, nkast.Aether.Physics2D.Common.Vector2 at)
    {
        circle.Radius = radius;
        circle.Position = at;
    }

    [ThreadStatic] static Vertices? scratch;

    /// <summary>The ends' radius in body space, the half length between their centres, and those centres.</summary>
    (float Radius, float Half, nkast.Aether.Physics2D.Common.Vector2 A, nkast.Aether.Physics2D.Common.Vector2 B) Ends(in ShapeFrame f)
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        var r = (vertical ? size.X : size.Y) * 0.5f;
        var half = MathF.Max(0f, (vertical ? size.Y : size.X) * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var o = Offset;
        return (r * (vertical ? f.ScaleX : f.ScaleY), half, f.Map(o + axis * half), f.Map(o - axis * half));
    }

    /// <summary>The box between the two ends.</summary>
    Vertices Sides(in ShapeFrame f, float half, Vertices v)
    {
        var vertical = direction == CapsuleDirection2D.Vertical;
        var r = (vertical ? size.X : size.Y) * 0.5f;
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
        var o = Offset;
        v.Clear();
        v.Add(f.Map(o - axis * half - side * r));
        v.Add(f.Map(o - axis * half + side * r));
        v.Add(f.Map(o + axis * half + side * r));
        v.Add(f.Map(o + axis * half - side * r));
        return v;
    }
}
