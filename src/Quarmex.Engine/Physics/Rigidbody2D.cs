using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Quarmex.Engine.Physics;

/// <summary>
/// A 2D rigid body. Its transform is pushed into the physics world before each step when it changed, and the body's
/// pose is written back after the step (for awake, non-static bodies). Angles are in degrees, angular velocity in
/// degrees per second. Gravity is applied per body with <see cref="GravityScale"/> (any value, negative included).
/// </summary>
public sealed class Rigidbody2D : Component
{
    internal Transform tf = null!;
    internal Body? body;
    internal bool removing;
    internal readonly List<Collider2D> colliders = new(2);
    internal readonly List<Joint2D> joints = new(1);
    internal int registryIndex = -1;
    /// <summary>
    /// Switched off: out of the step passes and out of the physics world (which would still walk it every step),
    /// the body kept with its pose, velocities and sleep state until the object comes back.
    /// </summary>
    internal bool parked;
    /// <summary>The world a parked body goes back into (a reset world does not take it back).</summary>
    internal nkast.Aether.Physics2D.Dynamics.World? parkedWorld;
    /// <summary>A mass change waited for the parked body's return.</summary>
    internal bool massPending;
    internal int depth;
    /// <summary>A body made ahead by <see cref="Prewarm"/>, outside the world, waiting for the first activation.</summary>
    Body? prewarmed;

    // Last synchronised pose (to detect outside moves and to turn the transform by what the body turned).
    internal int syncedVersion = int.MinValue;
    internal float syncedAngle;
    internal Quaternion syncedRotation = Quaternion.Identity;
    internal float syncedZ;
    /// <summary>The body position last pushed to or written from the transform.</summary>
    internal AVec syncedPosition;

    /// <summary>
    /// Whether every shape of the body is a circle about the body's origin (a shell's), as of its shape collection
    /// <see cref="roundOf"/> at change count <see cref="roundStamp"/>: such a body's boxes stay where they are however
    /// it turns, so a turn where it stands needs no look at its shapes.
    /// </summary>
    bool roundAtOrigin;
    FixtureCollection? roundOf;
    int roundStamp;

    RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    bool simulated = true;
    float mass = 1f;
    bool useAutoMass;
    bool hasCustomCenter;
    Vector2 customCenter;
    float gravityScale = 1f;
    float drag;
    float angularDrag = 0.05f;
    RigidbodyConstraints2D constraints;
    CollisionDetectionMode2D detection;
    bool sleepingAllowed = true;
    Vector2 pendingVelocity;
    float pendingAngularVelocity;

    // Per-step state.
    internal bool hasMove, hasTurn;
    internal Vector2 moveTarget;
    internal float turnTarget;
    internal Vector2 savedVelocity;
    internal float savedAngularVelocity;
    internal AVec preStepPosition;

    /// <summary>The step has work for the body even while it sleeps: a move or turn asked for, or frozen axes.</summary>
    internal bool NeedsEveryStep => hasMove || hasTurn || (constraints & RigidbodyConstraints2D.FreezePosition) != 0;

    // ---- type and simulation ----

    public RigidbodyType2D BodyType
    {
        get => bodyType;
        set
        {
            if (bodyType == value) return;
            bodyType = value;
            ApplyState();
        }
    }

    public bool IsKinematic
    {
        get => bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Whether the body takes part in the simulation at all (contacts, joints, queries).</summary>
    public bool Simulated
    {
        get => simulated;
        set
        {
            if (simulated == value) return;
            simulated = value;
            ApplyState();
        }
    }

    /// <summary>Ignored: poses are written to the transform after every step.</summary>
    public RigidbodyInterpolation2D Interpolation { get; set; }

    /// <summary>
    /// Discrete (the default) bodies are only tested at the end of each step, so a very fast one can pass through thin
    /// colliders. Continuous bodies are swept against every other collider (static and moving): a dynamic body of
    /// circles (a shell) by the engine before each step, along the path the step will take it, which allocates
    /// nothing; any other by the physics library's time-of-impact pass, which costs more and allocates inside the
    /// library. Keep it for the few fast bodies that need it. <see cref="Physics2D.ContinuousPhysics"/> switches
    /// sweeping off for the whole world.
    /// </summary>
    public CollisionDetectionMode2D CollisionDetectionMode
    {
        get => detection;
        set
        {
            detection = value;
            if (body != null) ApplyDetection(body, value);
            Physics2D.StepWorkChanged(this);
        }
    }

    /// <summary>
    /// A pair is swept only when one side is continuous: discrete and static bodies opt out of the time-of-impact pass
    /// (left alone, the library would sweep every dynamic body against static geometry).
    /// </summary>
    internal static void ApplyDetection(Body b, CollisionDetectionMode2D mode)
    {
        var continuous = mode == CollisionDetectionMode2D.Continuous;
        b.IsBullet = continuous;
        b.IgnoreCCD = !continuous;
    }

    public bool SleepingAllowed
    {
        get => sleepingAllowed;
        set
        {
            sleepingAllowed = value;
            if (body != null) body.SleepingAllowed = value;
        }
    }

    // ---- pose ----

    public Vector2 Position
    {
        get
        {
            Physics2D.FlushPending();
            if (body != null && !MovedWhileParked) return body.Position.ToN();
            var p = tf.Position;
            return new Vector2(p.X, p.Y);
        }
        set
        {
            var p = tf.Position;
            tf.Position = new Vector3(value.X, value.Y, p.Z);
            if (body != null) PushTransform();
        }
    }

    /// <summary>The body's turn in degrees.</summary>
    public float Rotation
    {
        get
        {
            Physics2D.FlushPending();
            if (body != null && !MovedWhileParked) return body.Rotation * Mathf.Rad2Deg;
            return PhysicsConvert.AngleOf(tf.LocalToWorldMatrix) * Mathf.Rad2Deg;
        }
        set
        {
            var current = PhysicsConvert.AngleOf(tf.LocalToWorldMatrix) * Mathf.Rad2Deg;
            tf.Rotation = QuaternionMath.AngleAxis(value - current, Vector3.UnitZ) * tf.Rotation;
            if (body != null) PushTransform();
        }
    }

    public Vector2 Velocity
    {
        get => body != null ? body.LinearVelocity.ToN() : pendingVelocity;
        set
        {
            pendingVelocity = value;
            if (body != null && bodyType != RigidbodyType2D.Static) body.LinearVelocity = value.ToA();
        }
    }

    /// <summary>Degrees per second, counter-clockwise positive.</summary>
    public float AngularVelocity
    {
        get => body != null ? body.AngularVelocity * Mathf.Rad2Deg : pendingAngularVelocity;
        set
        {
            pendingAngularVelocity = value;
            if (body != null && bodyType != RigidbodyType2D.Static) body.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    // ---- mass ----

    /// <summary>The body's mass (1 by default). Setting it scales the rotational inertia from the colliders to match.</summary>
    public float Mass
    {
        get => useAutoMass && body != null && bodyType == RigidbodyType2D.Dynamic ? body.Mass : mass;
        set
        {
            mass = MathF.Max(1e-4f, value);
            ApplyMass();
        }
    }

    /// <summary>When set, the mass comes from the colliders' areas and densities.</summary>
    public bool UseAutoMass
    {
        get => useAutoMass;
        set
        {
            useAutoMass = value;
            ApplyMass();
        }
    }

    /// <summary>Centre of mass in the body's local space (computed from the colliders unless set).</summary>
    public Vector2 CenterOfMass
    {
        get => body != null ? body.LocalCenter.ToN() : customCenter;
        set
        {
            hasCustomCenter = true;
            customCenter = value;
            ApplyMass();
        }
    }

    public void ResetCenterOfMass()
    {
        hasCustomCenter = false;
        ApplyMass();
    }

    public Vector2 WorldCenterOfMass => body != null ? body.WorldCenter.ToN() : Position;

    /// <summary>Rotational inertia about the centre of mass.</summary>
    public float Inertia
    {
        get
        {
            if (body == null) return 0f;
            var c = body.LocalCenter;
            return body.Inertia - body.Mass * (c.X * c.X + c.Y * c.Y);
        }
    }

    // ---- forces and damping ----

    /// <summary>Multiplies world gravity for this body; 0 floats, negative rises.</summary>
    public float GravityScale
    {
        get => gravityScale;
        set
        {
            gravityScale = value;
            Physics2D.StepWorkChanged(this);
        }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = MathF.Max(0f, value);
            if (body != null) body.LinearDamping = drag;
        }
    }

    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = MathF.Max(0f, value);
            if (body != null) body.AngularDamping = angularDrag;
        }
    }

    public RigidbodyConstraints2D Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Physics2D.StepWorkChanged(this);
            if (body != null)
            {
                body.FixedRotation = (value & RigidbodyConstraints2D.FreezeRotation) != 0;
                ApplyMass();
            }
        }
    }

    public bool FreezeRotation
    {
        get => (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        set => Constraints = value ? constraints | RigidbodyConstraints2D.FreezeRotation : constraints & ~RigidbodyConstraints2D.FreezeRotation;
    }

    public bool IsSleeping => body == null || !body.Awake;

    public bool IsAwake => !IsSleeping;

    public void Sleep()
    {
        if (body != null) body.Awake = false;
    }

    public void WakeUp()
    {
        if (body != null) body.Awake = true;
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush) return;
        if (mode == ForceMode2D.Force) body!.ApplyForce(force.ToA());
        else body!.ApplyLinearImpulse(force.ToA());
    }

    /// <summary>A force (or impulse) at a world point, which also turns the body.</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush) return;
        if (mode == ForceMode2D.Force) body!.ApplyForce(force.ToA(), position.ToA());
        else body!.ApplyLinearImpulse(force.ToA(), position.ToA());
    }

    /// <summary>A force given in the body's own axes.</summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush) return;
        AddForce(body!.GetWorldVector(relativeForce.ToA()).ToN(), mode);
    }

    /// <summary>Torque (or angular impulse) in physics units (radian based).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!CanPush) return;
        if (mode == ForceMode2D.Force) body!.ApplyTorque(torque);
        else body!.ApplyAngularImpulse(torque);
    }

    bool CanPush
    {
        get
        {
            if (body == null || bodyType != RigidbodyType2D.Dynamic) return false;
            if (!ParkedOut) return true;
            // A switched-off body is woken by the push, but the force is dropped as a step would drop it.
            body.Awake = true;
            return false;
        }
    }

    /// <summary>Parked out of the world with a move waiting: the transform holds the pose the body returns with.</summary>
    bool MovedWhileParked => ParkedOut && tf.Version != syncedVersion;

    /// <summary>Moves the body to the position during the next step (with the velocity that gets it there), then restores its velocity.</summary>
    public void MovePosition(Vector2 position)
    {
        hasMove = true;
        moveTarget = position;
        Physics2D.StepWorkChanged(this);
    }

    /// <summary>Turns the body to the angle (degrees) during the next step.</summary>
    public void MoveRotation(float angle)
    {
        hasTurn = true;
        turnTarget = angle;
        Physics2D.StepWorkChanged(this);
    }

    public Vector2 GetPoint(Vector2 worldPoint) => body != null ? body.GetLocalPoint(worldPoint.ToA()).ToN() : worldPoint - Position;

    public Vector2 GetRelativePoint(Vector2 localPoint) => body != null ? body.GetWorldPoint(localPoint.ToA()).ToN() : localPoint + Position;

    public Vector2 GetVector(Vector2 worldVector) => body != null ? body.GetLocalVector(worldVector.ToA()).ToN() : worldVector;

    public Vector2 GetRelativeVector(Vector2 localVector) => body != null ? body.GetWorldVector(localVector.ToA()).ToN() : localVector;

    public Vector2 GetPointVelocity(Vector2 worldPoint) => body != null ? body.GetLinearVelocityFromWorldPoint(worldPoint.ToA()).ToN() : Vector2.Zero;

    public int AttachedColliderCount => colliders.Count;

    public void GetAttachedColliders(List<Collider2D> results)
    {
        results.Clear();
        results.AddRange(colliders);
    }

    public bool IsTouching(Collider2D other)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (Physics2D.IsTouching(colliders[i], other)) return true;
        return false;
    }

    public bool IsTouchingLayers(int layerMask = -1)
    {
        for (var i = 0; i < colliders.Count; i++)
            if (Physics2D.IsTouchingLayers(colliders[i], layerMask)) return true;
        return false;
    }

    // ---- engine side ----

    internal override void OnAttached() => tf = Transform;

    internal override void OnHierarchyActiveChanged(bool active)
    {
        if (active) EnsureBody();
        ApplyState();
        if (active) ClaimColliders();
    }

    internal override void OnComponentDestroyed()
    {
        removing = true;
        if (Physics2D.IsLocked)
        {
            Physics2D.Defer(this);
            return;
        }
        RemoveBody();
    }

    internal void ApplyDeferred()
    {
        if (removing) RemoveBody();
        else ApplyState();
    }

    /// <summary>The body is in the current world (not parked out of it).</summary>
    internal bool Live => body != null && body.World != null && body.World == Physics2D.CurrentWorld;

    /// <summary>The body is parked out of the current world and goes back into it when the object returns.</summary>
    internal bool ParkedOut => parked && body != null && body.World == null && parkedWorld != null && parkedWorld == Physics2D.CurrentWorld;

    /// <summary>Creates the physics body (at the transform's pose) if the object is active.</summary>
    internal void EnsureBody()
    {
        if (body != null && !Live && !ParkedOut) body = null;
        if (removing || IsDestroyed || !GameObject.ActiveInHierarchy) return;
        if (body != null)
        {
            // Back on before its own turn (a collider or joint of the object asks first): it rejoins the world now.
            if (parked) ApplyState();
            return;
        }
        if (Physics2D.IsLocked)
        {
            Physics2D.Defer(this);
            return;
        }
        var world = Physics2D.World;
        var m = tf.LocalToWorldMatrix;
        var angle = PhysicsConvert.AngleOf(m);
        if (prewarmed != null)
        {
            // Posed and typed before it joins, as the world's own factory does for a new body.
            body = prewarmed;
            prewarmed = null;
            body.Position = new AVec(m.M41, m.M42);
            body.Rotation = angle;
            body.BodyType = ToAether(bodyType);
            world.Add(body);
        }
        else body = Physics2D.CreateBody(world, new AVec(m.M41, m.M42), angle, ToAether(bodyType));
        body.Tag = this;
        body.IgnoreGravity = true;
        body.LinearDamping = drag;
        body.AngularDamping = angularDrag;
        body.FixedRotation = (constraints & RigidbodyConstraints2D.FreezeRotation) != 0;
        ApplyDetection(body, detection);
        body.SleepingAllowed = sleepingAllowed;
        if (bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = pendingVelocity.ToA();
            body.AngularVelocity = pendingAngularVelocity * Mathf.Deg2Rad;
        }
        syncedVersion = tf.Version;
        syncedAngle = angle;
        syncedPosition = body!.Position;
        syncedRotation = tf.Rotation;
        syncedZ = m.M43;
        depth = 0;
        for (var t = tf.Parent; t != null; t = t.Parent) depth++;
        Physics2D.RegisterBody(this);
        ApplyMass();
        for (var i = 0; i < joints.Count; i++) joints[i].MarkDirty();
    }

    /// <summary>
    /// Makes the physics body and its colliders' shapes now, outside the world, so that the first activation of a
    /// switched-off object (a pooled shell while the match loads) allocates nothing: that activation adds them to the
    /// world at the moment and in the order that building them then would, so the simulation is the same as without.
    /// The shapes are made for the placement the colliders have now and, with <paramref name="mirroredToo"/>, for its
    /// mirror image across the body's y axis (a shell fired by the other side). Circles are refitted exactly to the
    /// placement of the first activation; other kinds, and any collider whose properties changed meanwhile, build
    /// afresh then. Nothing is done for a body that exists already or an object that is on.
    /// </summary>
    public void Prewarm(bool mirroredToo = true)
    {
        if (body != null || prewarmed != null || removing || IsDestroyed || GameObject.ActiveInHierarchy) return;
        prewarmed = new Body();
        var m = tf.LocalToWorldMatrix;
        var pos = new Vector2(m.M41, m.M42);
        var angle = PhysicsConvert.AngleOf(m);
        // The registries' per-transform lists, sized for a body and its collider.
        tf.physicsUsers ??= new Component[2];
        var list = Physics2D.TempColliders;
        GameObject.GetComponentsInChildren(list, true);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.FindRigidbody() != this) continue;
            c.tf.physicsUsers ??= new Component[2];
            var frame = ShapeFrame.Between(c.tf.LocalToWorldMatrix, pos, angle);
            c.PrewarmShapes(prewarmed, frame);
            if (mirroredToo) c.PrewarmShapes(prewarmed, frame.MirroredAcrossY);
        }
        list.Clear();
    }

    void ClaimColliders()
    {
        var list = Physics2D.TempColliders;
        GameObject.GetComponentsInChildren(list);
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // Nothing about the shapes changed: a pooled object coming back gets its kept fixtures again
            // (the collider rebuilds them when they were made for another body or another placement).
            if (c.attachedRb != this && c.FindRigidbody() == this) c.Refresh(keepShapes: true);
        }
        list.Clear();
    }

    /// <summary>Brings the body's type and enabled state in line with the component.</summary>
    void ApplyState()
    {
        if (body == null || !(Live || ParkedOut)) return;
        if (Physics2D.IsLocked)
        {
            Physics2D.Defer(this);
            return;
        }
        var active = !removing && !IsDestroyed && GameObject.ActiveInHierarchy;
        if (active && parked)
        {
            // Moves made while it was parked reach the body as it joins the world again.
            Physics2D.UnparkBody(this);
            if (tf.Version != syncedVersion) PushTransform();
            if (massPending) ApplyMass();
        }
        // Settings changed while parked wait for the return.
        if (!Live) return;
        var type = ToAether(bodyType);
        if (body.BodyType != type)
        {
            body.BodyType = type;
            if (type == ABodyType.Static)
            {
                body.LinearVelocity = AVec.Zero;
                body.AngularVelocity = 0;
            }
            ApplyMass();
            body.Awake = true;
        }
        var enabled = simulated && active;
        if (body.Enabled != enabled) body.Enabled = enabled;
        if (!active) Physics2D.ParkBody(this);
    }

    /// <summary>Sets the mass (unless automatic), the centre of mass and the inertia scaled to the mass.</summary>
    internal void ApplyMass()
    {
        if (ParkedOut)
        {
            massPending = true;
            return;
        }
        massPending = false;
        if (body == null || !Live || bodyType != RigidbodyType2D.Dynamic) return;
        if (Physics2D.IsLocked)
        {
            Physics2D.Defer(this);
            return;
        }
        body.ResetMassData();
        var computed = body.Mass;
        var c = body.LocalCenter;
        var centroidal = body.Inertia - computed * (c.X * c.X + c.Y * c.Y);
        var hasArea = false;
        for (var i = 0; i < colliders.Count && !hasArea; i++)
            for (var k = 0; k < colliders[i].fixtures.Count; k++)
                if (colliders[i].fixtures[k].Shape.Density > 0 && colliders[i].fixtures[k].Shape.MassData.Area > 0) { hasArea = true; break; }
        var target = useAutoMass && hasArea ? computed : mass;
        var k2 = hasArea && computed > 0 ? target / computed : 1f;
        body.Mass = target;
        if (hasCustomCenter) body.LocalCenter = customCenter.ToA();
        c = body.LocalCenter;
        if (!body.FixedRotation)
        {
            var inertia = centroidal > 0 ? centroidal * k2 : target * 0.1f;
            body.Inertia = inertia + target * (c.X * c.X + c.Y * c.Y);
        }
    }

    void RemoveBody()
    {
        Physics2D.UnregisterBody(this);
        for (var i = joints.Count - 1; i >= 0; i--) joints[i].BodyLost(this);
        joints.Clear();
        if (body == null) return;
        var live = Live;
        for (var i = colliders.Count - 1; i >= 0; i--)
        {
            var c = colliders[i];
            c.Teardown();
            // The collider moves to the next body up, or becomes static, unless it goes too.
            Physics2D.Defer(c);
        }
        colliders.Clear();
        if (live) body.World!.Remove(body);
        body = null;
    }

    /// <summary>Puts the body where the transform is.</summary>
    internal void PushTransform()
    {
        // A parked body takes the transform's pose when it returns.
        if (body == null || body.World == null) return;
        var m = tf.LocalToWorldMatrix;
        var angle = PhysicsConvert.AngleOf(m);
        Physics2D.SetPose(body, new AVec(m.M41, m.M42), angle);
        Pushed(m, angle);
    }

    /// <summary>
    /// As <see cref="PushTransform"/>, when the pose leaves every shape of the body inside its box in the broadphase
    /// (a shell turned where it stands): such a push touches nothing but the body, so it may come in any order among
    /// the others. False, with nothing done, when a shape would leave its box.
    /// </summary>
    internal bool TryPushInPlace()
    {
        if (body == null || body.World == null) return true;
        var m = tf.LocalToWorldMatrix;
        var angle = PhysicsConvert.AngleOf(m);
        var position = new AVec(m.M41, m.M42);
        // Turned where it stands, a body of circles about its origin keeps each shape's box exactly: the boxes its
        // shapes were last put in still hold them, and no look at the shapes is owed.
        var boxesStay = position.X == body.Position.X && position.Y == body.Position.Y && float.IsFinite(angle) && RoundAtOrigin(body);
        if (!Physics2D.TrySetPoseInPlace(body, position, angle, boxesStay)) return false;
        Pushed(m, angle);
        return true;
    }

    /// <summary>Whether every shape of the body is a circle about its origin (worked out again when its shapes change).</summary>
    internal bool RoundAtOrigin(Body b)
    {
        var shapes = b.FixtureList;
        var stamp = Physics2D.ShapeChangesOf(shapes);
        if (roundOf == shapes && roundStamp == stamp) return roundAtOrigin;
        roundOf = shapes;
        roundStamp = stamp;
        roundAtOrigin = true;
        for (var i = 0; i < shapes.Count && roundAtOrigin; i++)
            roundAtOrigin = shapes[i].Shape is nkast.Aether.Physics2D.Collision.Shapes.CircleShape { Position: { X: 0f, Y: 0f } };
        return roundAtOrigin;
    }

    /// <summary>The shape collection <see cref="RoundAtOrigin"/> last answered for holds circles about the origin, unchanged since (for the read-ahead).</summary>
    internal bool KnownRound(FixtureCollection shapes) => roundAtOrigin && roundOf == shapes && roundStamp == Physics2D.ShapeChangesOf(shapes);

    void Pushed(in Matrix4x4 m, float angle)
    {
        var b = body!;
        if (bodyType != RigidbodyType2D.Static) b.Awake = true;
        syncedAngle = angle;
        syncedPosition = b.Position;
        syncedRotation = tf.Rotation;
        syncedZ = m.M43;
        syncedVersion = tf.Version;
    }

    /// <summary>Writes the body's pose to the transform, turning it by what the body turned (so flips are kept).
    /// Returns false and leaves the transform (and its subtree) untouched when the body kept the pose it was given.</summary>
    internal bool WriteBack()
    {
        var b = body!;
        var p = b.Position;
        var angle = b.Rotation;
        var delta = angle - syncedAngle;
        if (delta == 0f && p.X == syncedPosition.X && p.Y == syncedPosition.Y && tf.Version == syncedVersion) return false;
        syncedPosition = p;
        if (delta != 0f)
        {
            syncedRotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, delta) * syncedRotation);
            syncedAngle = angle;
        }
        // The transform needs no sync afterwards: it stands where the body does (transforms under it are told).
        syncedVersion = tf.WritePhysicsPose(new Vector3(p.X, p.Y, syncedZ), syncedRotation);
        return true;
    }

    internal static ABodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => ABodyType.Kinematic,
        RigidbodyType2D.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };
}
