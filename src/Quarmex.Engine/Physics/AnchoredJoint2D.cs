using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>A joint with an anchor on each body.</summary>
public abstract class AnchoredJoint2D : Joint2D
{
    Vector2 anchor, connectedAnchor;
    bool autoConfigure = true;

    /// <summary>Anchor in the attached object's local space.</summary>
    public Vector2 Anchor
    {
        get => anchor;
        set
        {
            anchor = value;
            MarkDirty();
        }
    }

    /// <summary>Anchor in the connected object's local space (world space when there is no connected body).</summary>
    public Vector2 ConnectedAnchor
    {
        get => connectedAnchor;
        set
        {
            connectedAnchor = value;
            autoConfigure = false;
            MarkDirty();
        }
    }

    /// <summary>When set (the default), the connected anchor is placed where the anchor is when the joint is made.</summary>
    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigure;
        set
        {
            autoConfigure = value;
            MarkDirty();
        }
    }

    /// <summary>Resolves both anchors into the bodies' local frames.</summary>
    internal void Anchors(Body a, Body b, Rigidbody2D? other, out AVec localA, out AVec localB)
    {
        var world = Transform.TransformPoint(new Vector3(anchor, 0));
        var worldA = new AVec(world.X, world.Y);
        localA = a.GetLocalPoint(worldA);
        if (autoConfigure)
        {
            if (other != null)
            {
                var l = other.Transform.InverseTransformPoint(world);
                connectedAnchor = new Vector2(l.X, l.Y);
            }
            else connectedAnchor = new Vector2(world.X, world.Y);
            localB = b.GetLocalPoint(worldA);
            return;
        }
        if (other != null)
        {
            var w = other.Transform.TransformPoint(new Vector3(connectedAnchor, 0));
            localB = b.GetLocalPoint(new AVec(w.X, w.Y));
        }
        else localB = b.GetLocalPoint(connectedAnchor.ToA());
    }

    // Length and spring settings shared by the spring, distance and fixed joints; each exposes the ones it uses.
    const float MinDistance = 0.005f;
    private protected float distance = 1f, frequency, dampingRatio;
    private protected bool autoConfigureDistance = true;

    private protected void SetDistance(float value)
    {
        distance = MathF.Max(MinDistance, value);
        autoConfigureDistance = false;
        PushLengthAndSpring();
    }

    private protected void SetAutoConfigureDistance(bool value)
    {
        autoConfigureDistance = value;
        MarkDirty();
    }

    private protected void SetFrequency(float value)
    {
        frequency = MathF.Max(0f, value);
        PushLengthAndSpring();
    }

    private protected void SetDampingRatio(float value)
    {
        dampingRatio = Mathf.Clamp01(value);
        PushLengthAndSpring();
    }

    /// <summary>The distance to build with: the anchors' distance now when auto-configured.</summary>
    float BuildDistance(AVec worldA, AVec worldB)
    {
        if (autoConfigureDistance) distance = MathF.Max(MinDistance, (worldA - worldB).Length());
        return distance;
    }

    /// <summary>
    /// Builds the rod, rope or spring between the anchors, at the distance they are apart now when auto-configured.
    /// The physics library's rod and rope take their pull from the line between the anchors, which is undefined (and
    /// sends both bodies to NaN) while the anchors meet. A rigid joint of no length is therefore a pin; one of some
    /// length whose anchors meet has nothing to hold it along and is not built.
    /// </summary>
    private protected Joint? LengthJoint(Body a, Body b, Rigidbody2D? other, bool rope)
    {
        Anchors(a, b, other, out var la, out var lb);
        var worldA = a.GetWorldPoint(la);
        var worldB = b.GetWorldPoint(lb);
        var length = BuildDistance(worldA, worldB);
        if (frequency > 0f && !rope)
            return new DistanceJoint(a, b, la, lb, false) { Length = length, Frequency = frequency, DampingRatio = dampingRatio };
        if (length <= MinDistance) return new RevoluteJoint(a, b, la, lb, false);
        if (Meet(worldA, worldB))
        {
            Log.Warning($"{GetType().Name} on '{Name}': both anchors are at the same point, so a distance of {length} has no direction to hold; place ConnectedAnchor at the other end");
            return null;
        }
        if (rope) return new RopeJoint(a, b, la, lb, false) { MaxLength = length };
        return new DistanceJoint(a, b, la, lb, false) { Length = length, Frequency = 0f, DampingRatio = 0f };
    }

    static bool Meet(AVec worldA, AVec worldB) => (worldA - worldB).LengthSquared() <= MinDistance * MinDistance;

    /// <summary>Hands the current length and spring settings to the live physics joint.</summary>
    void PushLengthAndSpring()
    {
        // A pin, or a rigid length joint whose anchors meet now, is rebuilt as the joint the new settings make.
        if (joint is RevoluteJoint || (joint is DistanceJoint or RopeJoint && frequency == 0f && Meet(joint.WorldAnchorA, joint.WorldAnchorB)))
        {
            MarkDirty();
            return;
        }
        switch (joint)
        {
            case DistanceJoint d:
                d.Length = distance;
                d.Frequency = frequency;
                d.DampingRatio = dampingRatio;
                break;
            case RopeJoint r:
                r.MaxLength = distance;
                break;
            case WeldJoint w:
                w.FrequencyHz = frequency;
                w.DampingRatio = dampingRatio;
                break;
            default:
                return;
        }
        Wake(joint);
    }
}
