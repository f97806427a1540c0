using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quarmex.Engine.Physics;

/// <summary>A rigid rod (or, with <see cref="MaxDistanceOnly"/>, a rope) between the anchors.</summary>
public sealed class DistanceJoint2D : AnchoredJoint2D
{
    bool maxDistanceOnly;

    public float Distance
    {
        get => distance;
        set => SetDistance(value);
    }

    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set => SetAutoConfigureDistance(value);
    }

    /// <summary>Only stops the anchors from moving further apart than the distance.</summary>
    public bool MaxDistanceOnly
    {
        get => maxDistanceOnly;
        set
        {
            if (maxDistanceOnly == value) return;
            maxDistanceOnly = value;
            MarkDirty();
        }
    }

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other)
    {
        Anchors(a, b, other, out var la, out var lb);
        var length = BuildDistance(a.GetWorldPoint(la), b.GetWorldPoint(lb));
        if (maxDistanceOnly) return new RopeJoint(a, b, la, lb, false) { MaxLength = length };
        return new DistanceJoint(a, b, la, lb, false) { Length = length, Frequency = 0f, DampingRatio = 0f };
    }
}
