using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quarmex.Engine.Physics;

/// <summary>A spring keeping the anchors near a distance.</summary>
public sealed class SpringJoint2D : AnchoredJoint2D
{
    public SpringJoint2D() => frequency = 1f;

    public float Distance
    {
        get => distance;
        set => SetDistance(value);
    }

    /// <summary>When set (the default), the distance is the anchors' distance when the joint is made.</summary>
    public bool AutoConfigureDistance
    {
        get => autoConfigureDistance;
        set => SetAutoConfigureDistance(value);
    }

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

    internal override Joint? Create(Body a, Body b, Rigidbody2D? other) => LengthJoint(a, b, other, rope: false);
}
