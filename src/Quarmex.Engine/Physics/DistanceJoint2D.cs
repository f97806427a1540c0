using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quarmex.Engine.Physics;

/// <summary>A rigid rod (or, with <see cref="MaxDistanceOnly"/>, a rope) between the anchors; a pin when they meet.</summary>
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

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other) => LengthJoint(a, b, other, maxDistanceOnly);
}
