/*
 * Checks the edges of the geometry types: which borders count as inside, how Rect and Bounds
 * change when an edge or a point moves, and what the vector helpers answer for zero-length input.
 */
using System.Numerics;

namespace Quarmex.Engine.Tests.Math;

public class GeometryTests
{
    [Fact]
    public void Rect_edges_containment_and_normalised_points()
    {
        // Position and size, so the rectangle spans x from 1 to 5 and y from 2 to 4.
        var r = new Rect(1f, 2f, 4f, 2f);
        Assert.Equal(new Vector2(3f, 3f), r.Center);
        Assert.True(r.Contains(new Vector2(1f, 2f)));
        // The lower edges belong to the rectangle but the upper ones do not, so x = 5 is outside
        // and rectangles that only touch there do not overlap.
        Assert.False(r.Contains(new Vector2(5f, 3f)));
        Assert.True(r.Overlaps(new Rect(4.9f, 3.9f, 1f, 1f)));
        Assert.False(r.Overlaps(new Rect(5f, 2f, 1f, 1f)));

        r.XMin = 0f;
        // Setting XMin keeps XMax in place, so the width grows from 4 to 5.
        Assert.Equal(5f, r.XMax);
        Assert.Equal(5f, r.Width);
        Assert.Equal(r, Rect.MinMaxRect(0f, 2f, 5f, 4f));

        var n = Rect.PointToNormalized(r, new Vector2(2.5f, 3f));
        Assert.Equal(new Vector2(0.5f, 0.5f), n);
        Assert.Equal(new Vector2(2.5f, 3f), Rect.NormalizedToPoint(r, n));
        // A rectangle without size gives zero instead of dividing by zero.
        Assert.Equal(Vector2.Zero, Rect.PointToNormalized(new Rect(1f, 1f, 0f, 0f), new Vector2(9f, 9f)));
    }

    [Fact]
    public void Bounds_grow_clamp_and_intersect()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f, 2f, 2f));
        b.Encapsulate(new Vector3(3f, 0f, 0f));
        Assert.Equal(new Vector3(-1f, -1f, -1f), b.Min);
        Assert.Equal(new Vector3(3f, 1f, 1f), b.Max);
        Assert.Equal(new Vector3(3f, 1f, 0f), b.ClosestPoint(new Vector3(9f, 9f, 0f)));
        Assert.True(b.Contains(new Vector3(3f, 1f, 1f)));
        // This box starts at x = 3, exactly where b ends; unlike Rect, touching counts. At 4.1 a
        // gap of 0.1 remains.
        Assert.True(b.Intersects(new Bounds(new Vector3(4f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        Assert.False(b.Intersects(new Bounds(new Vector3(4.1f, 0f, 0f), new Vector3(2f, 2f, 2f))));
        // The amount is added to the whole size, not to each side: (4, 2, 2) becomes (6, 4, 4).
        b.Expand(2f);
        Assert.Equal(new Vector3(6f, 4f, 4f), b.Size);
    }

    [Fact]
    public void Vector_helpers()
    {
        Assert.Equal(Vector2.Zero, Vector2.Zero.Normalized());
        Assert.Equal(90f, VectorMath.SignedAngle(Vec2.Right, Vec2.Up), 4);
        Assert.Equal(-90f, VectorMath.SignedAngle(Vec2.Up, Vec2.Right), 4);
        Assert.Equal(0f, VectorMath.Angle(Vector3.Zero, Vec3.Up));
        Assert.Equal(180f, VectorMath.Angle(Vec3.Left, Vec3.Right), 4);
        var rotated = Vec2.Right.Rotate(90f);
        Assert.True(Vector2.Distance(Vec2.Up, rotated) < 1e-6f);
        Assert.Equal(Vec2.Up, Vec2.Right.Perpendicular());
        Assert.Equal(new Vector2(3f, 0f), new Vector2(5f, 0f).ClampMagnitude(3f));
        Assert.Equal(new Vector2(1f, 0f), Vector2.Zero.MoveTowards(new Vector2(4f, 0f), 1f));
        // The length of the axis does not matter: projecting onto Up * 5 still gives y = 2.
        Assert.Equal(new Vector3(0f, 2f, 0f), new Vector3(1f, 2f, 3f).Project(Vec3.Up * 5f));
    }
}
