using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;

namespace Quarmex.Engine.Physics;

/// <summary>
/// Base of the 2D joints. A joint sits on an object with a <see cref="Rigidbody2D"/> and links it to
/// <see cref="ConnectedBody"/> (or to the fixed world when that is null). The joint is (re)built before the next step
/// or query after a change, and removed with the component.
/// </summary>
public abstract class Joint2D : Component
{
    internal Joint? joint;
    internal Rigidbody2D? attached, linked;
    internal bool removed, queued;
    internal int breakIndex = -1;
    /// <summary>The joint last made, kept while it is out of the world for the next rebuild to set up again.</summary>
    Joint? spare;
    Rigidbody2D? connectedBody;
    bool enableCollision;
    float breakForce = float.PositiveInfinity;
    float breakTorque = float.PositiveInfinity;

    public Rigidbody2D? AttachedRigidbody => attached ?? GetComponent<Rigidbody2D>();

    public Rigidbody2D? ConnectedBody
    {
        get => connectedBody;
        set
        {
            if (connectedBody == value) return;
            connectedBody = value;
            MarkDirty();
        }
    }

    /// <summary>Whether the two joined bodies still collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set
        {
            enableCollision = value;
            if (joint != null) joint.CollideConnected = value;
        }
    }

    /// <summary>The joint breaks (its component is destroyed) when its reaction force exceeds this.</summary>
    public float BreakForce
    {
        get => breakForce;
        set
        {
            breakForce = value;
            Physics2D.UpdateBreakable(this);
        }
    }

    public float BreakTorque
    {
        get => breakTorque;
        set
        {
            breakTorque = value;
            Physics2D.UpdateBreakable(this);
        }
    }

    internal bool Breakable => float.IsFinite(breakForce) || float.IsFinite(breakTorque);

    /// <summary>Raised once when the joint breaks under <see cref="BreakForce"/> or <see cref="BreakTorque"/>.</summary>
    public event Action<Joint2D>? Broke;

    public Vector2 ReactionForce => joint != null ? joint.GetReactionForce(1f / Time.FixedDeltaTime).ToN() : Vector2.Zero;

    public float ReactionTorque => joint != null ? joint.GetReactionTorque(1f / Time.FixedDeltaTime) : 0f;

    internal override void OnHierarchyActiveChanged(bool active) => MarkDirty();

    internal override void OnComponentDestroyed()
    {
        removed = true;
        Physics2D.UpdateBreakable(this);
        if (Physics2D.IsLocked) { Physics2D.QueueJoint(this); return; }
        DestroyJoint();
    }

    /// <summary>Asks for a rebuild before the next step or query.</summary>
    internal void MarkDirty() => Physics2D.QueueJoint(this);

    /// <summary>Both bodies the joint links are in the world (the fixed world counts as in it).</summary>
    internal bool EndsInWorld => attached != null && attached.Live && (linked == null || linked.Live);

    internal void BodyLost(Rigidbody2D rb)
    {
        // The world removes a body's joints with the body.
        joint = null;
        Unlink();
        if (!removed) MarkDirty();
    }

    void Unlink()
    {
        attached?.joints.Remove(this);
        if (linked != attached) linked?.joints.Remove(this);
        attached = null;
        linked = null;
    }

    internal void DestroyJoint()
    {
        if (joint != null)
        {
            var w = Physics2D.CurrentWorld;
            if (w != null && joint.World == w) w.Remove(joint);
            joint = null;
        }
        Unlink();
    }

    internal void Rebuild()
    {
        // The joint object is kept out of the world (through a switch off and on) and set up again in place of a new one.
        if (joint != null) spare = joint;
        DestroyJoint();
        if (spare?.World != null) spare = null;
        if (removed || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        var rb = GetComponent<Rigidbody2D>();
        if (rb == null)
        {
            Log.Warning($"{GetType().Name} on '{Name}' needs a Rigidbody2D on the same object");
            return;
        }
        attached = rb;
        rb.joints.Add(this);
        rb.EnsureBody();
        var other = connectedBody.IsAlive() && !connectedBody!.removing ? connectedBody : null;
        if (other != null)
        {
            linked = other;
            if (other != rb) other.joints.Add(this);
            other.EnsureBody();
        }
        if (!rb.Live || (other != null && !other.Live)) return; // built when both bodies are in the world
        if (rb.syncedVersion != rb.tf.Version) rb.PushTransform();
        if (other != null && other.syncedVersion != other.tf.Version) other.PushTransform();
        var bodyB = other != null ? other.body! : Physics2D.GroundBody;
        var kept = spare;
        spare = null;
        joint = (kept != null ? Refit(kept, rb.body!, bodyB, other) : null) ?? Create(rb.body!, bodyB, other);
        if (joint == null) return;
        joint.CollideConnected = enableCollision;
        joint.Tag = this;
        Physics2D.World.Add(joint);
    }

    /// <summary>Makes the physics joint between the attached body and the other (the ground body when unconnected).</summary>
    internal abstract Joint? Create(Body attachedBody, Body otherBody, Rigidbody2D? other);

    /// <summary>
    /// Sets a joint this component made before (out of the world now) up again between the same two bodies exactly as
    /// <see cref="Create"/> would set up a new one, nothing of its last run carried over; null when it cannot (the kind
    /// keeps no such joint, or the bodies are others), and a new one is made.
    /// </summary>
    internal virtual Joint? Refit(Joint kept, Body attachedBody, Body otherBody, Rigidbody2D? other) => null;

    /// <summary>Wakes both bodies so that a changed setting takes hold at once.</summary>
    private protected static void Wake(Joint j)
    {
        j.BodyA.Awake = true;
        j.BodyB.Awake = true;
    }

    internal void Break()
    {
        try { Broke?.Invoke(this); }
        catch (Exception e) { Log.Exception(e, $"joint break handler on '{Name}'"); }
        DestroyJoint();
        Destroy(this);
    }
}
