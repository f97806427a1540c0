/*
 * Welds the attached body to the other at the anchors worked out by the base class, with base-held
 * spring settings read when the joint is made.
 */
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quarmex.Engine.Physics;

/// <summary>Holds the two bodies in their relative placement (optionally springy).</summary>
public sealed class FixedJoint2D : AnchoredJoint2D
{
    public float Frequency
    {
        get => frequency;
        set => SetFrequency(value);
    }

    public float DampingRatio
    {
        get => dampingRatio;
        set => SetDampingRatio(value);
    }

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        var j = new WeldJoint(a, b, la, lb, false) { FrequencyHz = frequency, DampingRatio = dampingRatio };
        // The turn between the bodies at this moment becomes the rest angle: a at 0.5 and b at 0.2
        // radians are held at -0.3.
        j.ReferenceAngle = b.Rotation - a.Rotation;
        return j;
    }
}
