using System.Numerics;

namespace Quarmex.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, with the parent/child tree.
/// World values are derived lazily from a cached local-to-world matrix.
/// Rotations are full quaternions so the 180-degree flips about x and y compose correctly with z rotation.
/// </summary>
public sealed partial class Transform : Component
{
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    readonly List<Transform> children = new();

    Matrix4x4 localToWorld = Matrix4x4.Identity;
    Matrix4x4 worldToLocal = Matrix4x4.Identity;
    bool inverseKnown = true;
    Quaternion worldRotation = Quaternion.Identity;
    bool worldDirty = true;
    /// <summary>
    /// The world rotation stands for the placement as last recomputed: a child's is composed with its parent's only
    /// when it is asked for, since most readers want the position alone.
    /// </summary>
    bool rotationKnown = true;

    /// <summary>Set whenever this transform or a parent changes; cleared by whoever reads it (the physics sync, renderers).</summary>
    public bool HasChanged
    {
        get => hasChanged;
        set
        {
            // Clearing it is a look at the placement: a later change has to reach this transform again.
            if (!value && fresh) Seen();
            hasChanged = value;
        }
    }

    /// <summary>
    /// Increments on every change of this transform's world placement that someone could tell from the last value
    /// they read: a parent that moves again before anyone looked at this one leaves it as it is.
    /// </summary>
    public int Version
    {
        get
        {
            if (fresh) Seen();
            return version;
        }
    }

    bool hasChanged = true;
    int version;

    /// <summary>
    /// This transform and everything below it changed since anyone last read their placement, version or change flag,
    /// and their world values wait to be recomputed: a parent's next change has nothing left to tell them. Holds for
    /// the whole subtree of a fresh transform, so a transform that is not fresh has no fresh parent.
    /// </summary>
    bool fresh;

    /// <summary>Nobody read this transform's placement, version or change flag since it changed (reading its version now would change that).</summary>
    internal bool IsFresh => fresh;

    /// <summary>
    /// The children that may have stopped being fresh, one bit for each sibling place (<see cref="siblingSlot"/>; the
    /// last bit stands for every place from it on): a change of this one has something to tell only them. Zero when
    /// every child is fresh (so everything below this transform is). A bit is set when its child stops being fresh or
    /// joins, all of them when the sibling places move.
    /// </summary>
    ulong staleChildren;

    /// <summary>This transform's bit in its parent's <see cref="staleChildren"/>.</summary>
    int siblingSlot;

    const int LastSlot = 63;

    /// <summary>
    /// Bodies and colliders in the physics step's registries that follow this transform, the first
    /// <see cref="physicsUserCount"/> of the array (null until the first): kept here, without a list around them, so
    /// that a change and the physics step's sync reach them one read sooner.
    /// </summary>
    internal Component[]? physicsUsers;
    internal int physicsUserCount;
    /// <summary>Already in the physics world's list of moved transforms.</summary>
    internal bool physicsQueued;
    /// <summary>
    /// The body among <see cref="physicsUsers"/> and its physics body, as the physics step last registered them: copied
    /// into its list of moved transforms when this one changes, for its read-ahead only.
    /// </summary>
    internal Physics.Rigidbody2D? physicsRigidbody;
    internal nkast.Aether.Physics2D.Dynamics.Body? physicsBody;
    /// <summary>
    /// The rectangle component the UI last found on this object (null until asked), kept by the UI so its walks do
    /// not search the component list of every child each frame.
    /// </summary>
    internal Component? foundRect;

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent != null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>The live list of children in sibling order. Do not modify.</summary>
    public IReadOnlyList<Transform> Children => children;

    /// <summary>The list of children itself (for the physics passes to ask for ahead of reading it).</summary>
    internal List<Transform> ChildList => children;

    // ---- local values ----

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        get => QuaternionMath.ToEulerAngles(localRotation);
        set => LocalRotation = QuaternionMath.Euler(value.X, value.Y, value.Z);
    }

    // ---- world values ----

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty) Recompute();
            return localToWorld;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            if (worldDirty) Recompute();
            // Children placed in world space ask for this once each; it only changes with the placement.
            if (!inverseKnown)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                inverseKnown = true;
            }
            return worldToLocal;
        }
    }

    public Vector3 Position
    {
        get
        {
            if (worldDirty) Recompute();
            return localToWorld.Translation;
        }
        set
        {
            localPosition = parent == null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (worldDirty) Recompute();
            if (!rotationKnown)
            {
                // The parent has not moved since (it would have made this one stale), so this is the rotation the
                // recompute would have composed.
                worldRotation = Quaternion.Normalize(parent!.Rotation * localRotation);
                rotationKnown = true;
            }
            return worldRotation;
        }
        set
        {
            var q = Quaternion.Normalize(value);
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles
    {
        get => QuaternionMath.ToEulerAngles(Rotation);
        set => Rotation = QuaternionMath.Euler(value.X, value.Y, value.Z);
    }

    /// <summary>Approximate world scale (product of local scales up the chain, ignoring rotation skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p != null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = QuaternionMath.FromToRotation(Vector3.UnitY, value);
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Both world values at once, as setting one then the other would, with one change.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        SetWorldValues(position, rotation);
        MarkDirty();
    }

    /// <summary>The local values that put this transform at the world position and rotation, not yet marked changed.</summary>
    void SetWorldValues(Vector3 position, Quaternion rotation)
    {
        var q = Quaternion.Normalize(rotation);
        if (parent == null)
        {
            localPosition = position;
            localRotation = q;
        }
        else
        {
            localPosition = Vector3.Transform(position, parent.WorldToLocalMatrix);
            localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    /// <summary>
    /// A physics body's pose written to its own transform: both world values, as <see cref="SetPositionAndRotation"/>
    /// sets them, without telling the physics step about a change it made itself, and looked at by it at once.
    /// Returns the version it now stands at.
    /// </summary>
    internal int WritePhysicsPose(Vector3 position, Quaternion rotation)
    {
        SetWorldValues(position, rotation);
        MarkDirty(false);
        Seen();
        return version;
    }

    // ---- conversions ----

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    public void Translate(Vector3 delta, bool worldSpace = false)
    {
        if (worldSpace) Position += delta;
        else Position += TransformDirection(delta);
    }

    /// <summary>Rotates by euler angles in degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulers, bool worldSpace = false)
    {
        var q = QuaternionMath.Euler(eulers.X, eulers.Y, eulers.Z);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = QuaternionMath.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    // ---- hierarchy ----

    /// <summary>Reparents; with worldPositionStays the world placement is kept, otherwise the local values are kept.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent.Name}'");

        Vector3 worldPos = default, lossy = default;
        Quaternion worldRot = default;
        if (worldPositionStays)
        {
            worldPos = Position;
            worldRot = Rotation;
            lossy = LossyScale;
        }

        var wasActive = GameObject.ActiveInHierarchy;
        var oldRootScene = GameObject.Scene;
        if (parent != null) parent.RemoveChildInternal(this);
        else oldRootScene?.RemoveRoot(GameObject);

        parent = newParent;
        ScopesMoved();
        if (parent != null)
        {
            parent.children.Add(this);
            siblingSlot = Math.Min(parent.children.Count - 1, LastSlot);
            parent.staleChildren |= 1UL << siblingSlot;
            GameObject.SetSceneRecursive(parent.GameObject.Scene);
        }
        else
        {
            var scene = oldRootScene ?? SceneManager.ActiveScene;
            scene.AddRoot(GameObject);
            GameObject.SetSceneRecursive(scene);
        }

        if (worldPositionStays)
        {
            localPosition = parent == null ? worldPos : Vector3.Transform(worldPos, parent.WorldToLocalMatrix);
            localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            if (parent != null)
            {
                var ps = parent.LossyScale;
                localScale = new Vector3(SafeDiv(lossy.X, ps.X), SafeDiv(lossy.Y, ps.Y), SafeDiv(lossy.Z, ps.Z));
            }
            else localScale = lossy;
        }
        MarkDirty();
        GameObject.HierarchyActiveChanged(wasActive);
    }

    static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex()
    {
        if (parent != null) return parent.children.IndexOf(this);
        return GameObject.Scene?.RootIndexOf(GameObject) ?? 0;
    }

    public void SetSiblingIndex(int index)
    {
        if (parent != null)
        {
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
            parent.RenumberChildren();
        }
        else GameObject.Scene?.SetRootIndex(GameObject, index);
        HasChanged = true;
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// The descendant at a path of child names split at '/' (each step the first child of the name; an empty name is a
    /// step too, as in "a//b"), or null; the path is walked in place, without splitting it.
    /// </summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var t = this;
        var rest = path.AsSpan();
        while (true)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            Transform? next = null;
            foreach (var c in t.children)
                if (part.SequenceEqual(c.Name)) { next = c; break; }
            if (next == null) return null;
            t = next;
            if (cut < 0) return t;
            rest = rest[(cut + 1)..];
        }
    }

    public void DetachChildren()
    {
        for (var i = children.Count - 1; i >= 0; i--) children[i].SetParent(null, true);
    }

    // ---- internals ----

    internal void RemoveChildInternal(Transform child)
    {
        if (children.Remove(child)) RenumberChildren();
    }

    /// <summary>The children's sibling places moved: each takes its new one, and all may be stale as far as this one knows.</summary>
    void RenumberChildren()
    {
        for (var i = 0; i < children.Count; i++) children[i].siblingSlot = Math.Min(i, LastSlot);
        staleChildren = ~0UL;
    }

    internal void ClearParentInternal()
    {
        // The placement stays as it was last worked out under the parent, the rotation included.
        if (!worldDirty && !rotationKnown) _ = Rotation;
        parent = null;
        ScopesMoved();
    }

    /// <summary>This transform's own placement changed (or its parent's, see <see cref="MarkChildrenDirty"/>).</summary>
    void MarkDirty(bool tellPhysics = true)
    {
        version++;
        hasChanged = true;
        // The physics step pushes only the transforms it was told about instead of checking every body's.
        if (tellPhysics && !physicsQueued && physicsUserCount > 0) Physics.Physics2D.TransformMoved(this);
        worldDirty = true;
        MarkChildrenDirty();
        fresh = true;
    }

    /// <summary>
    /// Tells the children their placement changed with this one's. A fresh child is passed over with all below it:
    /// nobody has looked at them since their last change, so there is nothing new to tell (a body's pose written back
    /// on every step would otherwise walk its whole tree each time).
    /// </summary>
    void MarkChildrenDirty()
    {
        var stale = staleChildren;
        if (stale == 0) return;
        // Only the children that may have been looked at, in sibling order as a walk over all of them would reach them.
        while (stale != 0)
        {
            var i = BitOperations.TrailingZeroCount(stale);
            if (i == LastSlot)
            {
                for (var j = LastSlot; j < children.Count; j++)
                {
                    var last = children[j];
                    if (!last.fresh) last.MarkDirty();
                }
                break;
            }
            stale &= stale - 1;
            if (i >= children.Count) break;
            var c = children[i];
            if (!c.fresh) c.MarkDirty();
        }
        staleChildren = 0;
    }

    /// <summary>Someone read this transform's placement, version or change flag: it and the transforms above it are no longer fresh.</summary>
    void Seen()
    {
        for (var t = this; t != null && t.fresh; t = t.parent)
        {
            t.fresh = false;
            if (t.parent != null) t.parent.staleChildren |= 1UL << t.siblingSlot;
        }
    }

    void Recompute()
    {
        // Scale, then rotation, then translation, composed in place: the two products with the diagonal scale and the
        // translation only scale the rotation's rows and set the last one.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
        local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
        local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
        local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
        if (parent != null)
        {
            localToWorld = local * parent.LocalToWorldMatrix;
            rotationKnown = false;
        }
        else
        {
            localToWorld = local;
            worldRotation = localRotation;
            rotationKnown = true;
        }
        worldDirty = false;
        inverseKnown = false;
        // The parent was recomputed above it when it was stale, so no transform above this one is fresh either.
        if (fresh && parent != null) parent.staleChildren |= 1UL << siblingSlot;
        fresh = false;
    }
}
