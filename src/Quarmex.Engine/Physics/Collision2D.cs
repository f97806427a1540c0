using nkast.Aether.Physics2D.Common;

using Transform = Quarmex.Engine.Core.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// A collision as seen by the receiving side: <see cref="Collider"/> is the incoming collider, <see cref="OtherCollider"/>
/// the receiver's own. The instance is reused between callbacks: read it inside the callback, do not keep it.
/// Contact points are gathered on first use.
/// </summary>
public sealed class Collision2D
{
    ContactPoint2D[] points = new ContactPoint2D[8];
    int pointCount = -1;

    /// <summary>The incoming collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The receiving collider.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    public Rigidbody2D? Rigidbody => Collider.attachedRb;

    public Rigidbody2D? OtherRigidbody => OtherCollider.attachedRb;

    /// <summary>The incoming collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The incoming body's transform (or the collider's when it has no body).</summary>
    public Transform Transform => Collider.attachedRb?.Transform ?? Collider.Transform;

    /// <summary>Velocity of the incoming body relative to the receiver when they met.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    internal void Set(Collider2D incoming, Collider2D receiver, Vector2 relativeVelocity)
    {
        Collider = incoming;
        OtherCollider = receiver;
        RelativeVelocity = relativeVelocity;
        pointCount = -1;
    }

    public int ContactCount
    {
        get
        {
            Gather();
            return pointCount;
        }
    }

    public ContactPoint2D GetContact(int index)
    {
        Gather();
        if ((uint)index >= (uint)pointCount) throw new ArgumentOutOfRangeException(nameof(index));
        return points[index];
    }

    /// <summary>Copies the contact points into the buffer; returns how many were copied.</summary>
    public int GetContacts(ContactPoint2D[] buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        Gather();
        var n = Math.Min(buffer.Length, pointCount);
        Array.Copy(points, buffer, n);
        return n;
    }

    void Gather()
    {
        if (pointCount >= 0) return;
        pointCount = 0;
        var self = OtherCollider;
        var other = Collider;
        var body = self.body;
        if (body == null) return;
        for (var e = body.ContactList; e != null; e = e.Next)
        {
            var c = e.Contact;
            if (!c.IsTouching || !c.Enabled) continue;
            var ta = c.FixtureA.Tag;
            var tb = c.FixtureB.Tag;
            float sign;
            if (ta == self && tb == other) sign = -1f;
            else if (ta == other && tb == self) sign = 1f;
            else continue;
            var n = c.Manifold.PointCount;
            if (n == 0) continue;
            c.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> wp);
            for (var p = 0; p < n; p++)
            {
                if (pointCount == points.Length) Array.Resize(ref points, points.Length * 2);
                var mp = c.Manifold.Points[p];
                points[pointCount++] = new ContactPoint2D
                {
                    Point = wp[p].ToN(),
                    Normal = new Vector2(normal.X * sign, normal.Y * sign),
                    NormalImpulse = mp.NormalImpulse,
                    TangentImpulse = mp.TangentImpulse,
                    RelativeVelocity = RelativeVelocity,
                    Collider = other,
                    OtherCollider = self,
                };
            }
        }
    }
}
