using System.Numerics;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Quarmex.Engine.Physics;

/// <summary>
/// Base of the 2D colliders. A collider joins the nearest <see cref="Rigidbody2D"/> up its hierarchy (with its placement
/// relative to that body); without one it is static, on a static body of its own. Shapes follow the transform's full
/// world matrix, so scale and mirroring (negative scale) are respected. Shapes are rebuilt when a property or the
/// placement relative to the body changes.
/// </summary>
public abstract class Collider2D : Component
{
    bool enabled = true;
    bool isTrigger;
    int excludeLayers;
    Vector2 offset;
    PhysicsMaterial2D? material;
    float density = 1f;
    internal bool removed;
    /// <summary>The ignored pairs this collider is in (<see cref="Physics2D.IgnoreCollision"/>); a collider that goes with some lets them go.</summary>
    internal int ignoredPairs;
    /// <summary>
    /// The touching contacts of this collider's pairs, as the contact tracker counts them from the step's begin and end
    /// reports: at nought it touches no other collider, so the questions of what it touches need no walk of its body's
    /// contacts (a shell's list mostly holds contacts that only overlap boxes).
    /// </summary>
    internal int touchingContacts;

    internal Transform tf = null!;
    internal Rigidbody2D? attachedRb;
    internal Body? body;
    internal bool ownsBody;
    internal readonly List<Fixture> fixtures = new(1);
    internal int syncedVersion = int.MinValue;
    internal ShapeFrame builtFrame;
    internal int registryIndex = -1;
    internal int queryStamp;
    internal bool deferred;
    DistanceProxy[][]? proxies;
    bool[][]? proxyBuilt;

    // The fixtures of the last switch-off, kept to come back as they were: building shapes (and the library's copy of
    // them) allocates, and pooled objects such as shells go off and on all the time. One set is kept for each facing,
    // as a pooled shell fired by the other side comes back mirrored. A property change drops them.
    sealed class KeptShapes
    {
        public readonly List<Fixture> Fixtures = new(1);
        public Body? Body;
        public ShapeFrame Frame;
        public DistanceProxy[][]? Proxies;
        public bool[][]? ProxyBuilt;
        /// <summary>Made ahead for a body that has not flown yet: refitted to the first placement it meets.</summary>
        public bool Prewarmed;

        public void Drop()
        {
            Prewarmed = false;
            Fixtures.Clear();
            Body = null;
            Proxies = null;
            ProxyBuilt = null;
        }
    }

    readonly KeptShapes kept = new();
    KeptShapes? keptMirrored;
    bool shapesStale;

    // The fixtures (and a static collider's own body) of the last build that a change of shape, or a static collider's
    // switch-off, took out of the world: a beam that unfolds or a ground strip that follows the camera changes its
    // shapes in every step, a ceiling laser's beam is switched on for every sweep. The next build
    // refits them and puts them back in the order new ones would take, so nothing is made and the world sees what a
    // new build would give it.
    readonly List<Fixture> spareFixtures = new(1);
    Body? spareBody;
    // The spare fixtures' query proxies: refitted shapes keep their vertex counts, so their proxies are filled again in place.
    DistanceProxy[][]? spareProxies;
    bool[][]? spareProxyBuilt;

    static readonly List<Shape> shapeBuffer = new();

    /// <summary>Bumped whenever any collider joins or leaves a body (the contact pass caches who hears a contact).</summary>
    internal static int AttachVersion { get; private set; }

    /// <summary>Disabled colliders take no part in contacts or queries.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Refresh(keepShapes: true);
        }
    }

    /// <summary>
    /// Layers this collider meets no collider of, whatever the layer matrix says (0, the default, excludes none). A
    /// change re-filters the contacts it already has.
    /// </summary>
    public int ExcludeLayers
    {
        get => excludeLayers;
        set
        {
            if (excludeLayers == value) return;
            excludeLayers = value;
            Physics2D.Refilter(this);
        }
    }

    /// <summary>Triggers report overlaps (OnTrigger callbacks) and never push.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger == value) return;
            isTrigger = value;
            Refresh();
        }
    }

    public Vector2 Offset
    {
        get => offset;
        set
        {
            if (offset == value) return;
            offset = value;
            Refresh();
        }
    }

    /// <summary>Friction and bounciness; null means friction 0.4 and no bounce.</summary>
    public PhysicsMaterial2D? SharedMaterial
    {
        get => material;
        set
        {
            material = value;
            for (var i = 0; i < fixtures.Count; i++) ApplyMaterial(fixtures[i]);
        }
    }

    public float Friction => material?.Friction ?? 0.4f;

    public float Bounciness => material?.Bounciness ?? 0f;

    /// <summary>Relative mass per area; it shapes the body's mass distribution (and the mass itself when the body uses auto mass).</summary>
    public float Density
    {
        get => density;
        set
        {
            value = MathF.Max(0f, value);
            if (density == value) return;
            density = value;
            Refresh();
        }
    }

    /// <summary>
    /// Whether a fixture belongs to a trigger. Trigger shapes are solid shapes for the library whose contacts the step
    /// switches off before solving (see <see cref="Physics2D"/>): the library's own sensors test overlap through
    /// fresh distance proxies, allocating for every overlapping pair in every step.
    /// </summary>
    internal static bool IsTriggerFixture(Fixture f) => Of(f.Tag) is { isTrigger: true };

    /// <summary>
    /// The collider a fixture's tag is, or null. The engine's own kinds, each sealed, are told by their type alone;
    /// only another tag takes the runtime's walk up its class chain. The contact pass asks this for every contact in
    /// every step.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static Collider2D? Of(object? tag) => tag switch
    {
        CircleCollider2D c => c,
        PolygonCollider2D p => p,
        EdgeCollider2D e => e,
        BoxCollider2D b => b,
        CapsuleCollider2D k => k,
        _ => tag as Collider2D,
    };

    /// <summary>Triggers add no mass.</summary>
    internal float ShapeDensity => isTrigger ? 0f : density;

    /// <summary>The body this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => body != null ? attachedRb : FindRigidbody();

    /// <summary>World-space box around the collider's shapes (empty at the transform when it has none).</summary>
    public Bounds Bounds
    {
        get
        {
            Physics2D.FlushPending();
            if (body == null || fixtures.Count == 0)
            {
                var p = tf.Position;
                return new Bounds(new Vector3(p.X, p.Y, 0), Vector3.Zero);
            }
            body.GetTransform(out AXf xf);
            var any = false;
            AABB total = default;
            for (var i = 0; i < fixtures.Count; i++)
            {
                var shape = fixtures[i].Shape;
                for (var c = 0; c < shape.ChildCount; c++)
                {
                    shape.ComputeAABB(out var box, ref xf, c);
                    if (shape.ShapeType != ShapeType.Circle)
                    {
                        // Report the outline, not the solver's skin around it.
                        var skin = nkast.Aether.Physics2D.Settings.PolygonRadius;
                        box.LowerBound = new AVec(box.LowerBound.X + skin, box.LowerBound.Y + skin);
                        box.UpperBound = new AVec(box.UpperBound.X - skin, box.UpperBound.Y - skin);
                    }
                    if (!any) { total = box; any = true; }
                    else total.Combine(ref box);
                }
            }
            return Bounds.FromMinMax(new Vector3(total.LowerBound.X, total.LowerBound.Y, 0), new Vector3(total.UpperBound.X, total.UpperBound.Y, 0));
        }
    }

    internal override void OnAttached() => tf = Transform;

    internal override void OnHierarchyActiveChanged(bool active) => Refresh(keepShapes: true);

    internal override void OnComponentDestroyed()
    {
        removed = true;
        Refresh();
        if (ignoredPairs > 0) Physics2D.IgnoredPairsLeftBy(this);
    }

    internal bool ShouldExist => enabled && !removed && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Makes the physics shapes match the component (deferred while the world is stepping). <paramref name="keepShapes"/>
    /// says nothing about the shapes changed (a switch off or on), so fixtures kept from a switch-off may come back.
    /// </summary>
    internal void Refresh(bool keepShapes = false)
    {
        if (!keepShapes) shapesStale = true;
        if (Physics2D.IsLocked)
        {
            Physics2D.Defer(this);
            return;
        }
        Teardown();
        if (ShouldExist) Build();
    }

    internal void Teardown()
    {
        Physics2D.UnregisterCollider(this);
        if (body == null)
        {
            if (shapesStale) DropKeptFixtures();
            shapesStale = false;
            return;
        }
        var live = body.World != null && body.World == Physics2D.CurrentWorld;
        if (live)
        {
            for (var i = 0; i < fixtures.Count; i++)
                if (fixtures[i].Body == body) body.Remove(fixtures[i]);
        }
        var stale = shapesStale;
        if (stale) DropKeptFixtures();
        // A static collider keeps its own body and fixtures as spares when it is switched off too: switched on, it
        // refits them as for a change of shape.
        if (stale || ownsBody)
        {
            spareFixtures.Clear();
            if (live)
                for (var i = 0; i < fixtures.Count; i++)
                    if (fixtures[i].Body == null) spareFixtures.Add(fixtures[i]);
            var whole = spareFixtures.Count == fixtures.Count;
            spareProxies = whole ? proxies : null;
            spareProxyBuilt = whole ? proxyBuilt : null;
        }
        else if (live && !ownsBody && fixtures.Count > 0)
        {
            var k = builtFrame.Mirrored ? keptMirrored ??= new KeptShapes() : kept;
            k.Fixtures.Clear();
            k.Fixtures.AddRange(fixtures);
            k.Body = body;
            k.Frame = builtFrame;
            k.Proxies = proxies;
            k.ProxyBuilt = proxyBuilt;
        }
        shapesStale = false;
        fixtures.Clear();
        proxies = null;
        proxyBuilt = null;
        if (attachedRb != null)
        {
            var rb = attachedRb;
            attachedRb = null;
            AttachVersion++;
            rb.colliders.Remove(this);
            if (live && !rb.removing) rb.ApplyMass();
        }
        if (ownsBody && live)
        {
            body.World!.Remove(body);
            spareBody = body;
        }
        body = null;
        ownsBody = false;
    }

    void Build()
    {
        var world = Physics2D.World;
        var rb = FindRigidbody();
        var m = tf.LocalToWorldMatrix;
        Vector2 pos;
        float angle;
        if (rb != null)
        {
            rb.EnsureBody();
            if (rb.body == null) return;
            if (rb.syncedVersion != rb.tf.Version) rb.PushTransform();
            body = rb.body;
            pos = body.Position.ToN();
            angle = body.Rotation;
        }
        else
        {
            pos = new Vector2(m.M41, m.M42);
            angle = PhysicsConvert.AngleOf(m);
            if (spareBody is { World: null } spare)
            {
                // Posed as the world's factory poses a new body before it joins.
                spare.Position = pos.ToA();
                spare.Rotation = angle;
                world.Add(spare);
                body = spare;
            }
            else body = world.CreateBody(pos.ToA(), angle, BodyType.Static);
            spareBody = null;
            body.Tag = this;
            body.IgnoreCCD = true; // swept only against continuous bodies
            ownsBody = true;
        }
        var frame = ShapeFrame.Between(m, pos, angle);
        builtFrame = frame;
        // The set kept for this facing comes back when nothing moved; otherwise it is stale, and the other facing's stays.
        var facing = frame.Mirrored ? keptMirrored : kept;
        // Shapes made ahead are refitted to the placement exactly, so they match what building them now would give.
        if (facing is { Fixtures.Count: > 0 } && facing.Body == body && !ownsBody
            && (facing.Prewarmed ? RefitShapes(frame, facing.Fixtures) : frame.SameAs(facing.Frame)))
        {
            for (var i = 0; i < facing.Fixtures.Count; i++)
            {
                var f = facing.Fixtures[i];
                body.Add(f);
                // A prewarmed shape joins untagged and is tagged after, as a newly made one is.
                f.Tag = this;
                ApplyMaterial(f);
                fixtures.Add(f);
            }
            proxies = facing.Proxies;
            proxyBuilt = facing.ProxyBuilt;
            facing.Drop();
            Attach(rb!);
            return;
        }
        facing?.Drop();
        if (!frame.Degenerate && spareFixtures.Count > 0 && RefitSpares(frame))
        {
            // As new fixtures join: one by one, untagged, each tagged after it joined.
            for (var i = 0; i < spareFixtures.Count; i++)
            {
                var f = spareFixtures[i];
                f.Tag = null;
                body.Add(f);
                f.Tag = this;
                ApplyMaterial(f);
                fixtures.Add(f);
            }
            spareFixtures.Clear();
            proxies = spareProxies;
            proxyBuilt = spareProxyBuilt;
            MarkProxiesStale(proxyBuilt);
        }
        else
        {
            spareFixtures.Clear();
            shapeBuffer.Clear();
            if (!frame.Degenerate)
            {
                try { BuildShapes(frame, shapeBuffer); }
                catch (Exception e) { Log.Exception(e, $"building the shapes of {GetType().Name} on '{Name}'"); shapeBuffer.Clear(); }
            }
            for (var i = 0; i < shapeBuffer.Count; i++)
            {
                var f = body.CreateFixture(shapeBuffer[i]);
                f.Tag = this;
                ApplyMaterial(f);
                fixtures.Add(f);
            }
            shapeBuffer.Clear();
            MakeProxies(fixtures, out proxies, out proxyBuilt);
        }
        spareProxies = null;
        spareProxyBuilt = null;
        if (rb != null) Attach(rb);
        else
        {
            syncedVersion = tf.Version;
            Physics2D.RegisterCollider(this);
        }
    }

    /// <summary>
    /// Makes this collider's shapes for a placement ahead of time, for a body not yet in the world: they wait as the
    /// kept set of their facing and join the body when it first builds with that placement.
    /// </summary>
    internal void PrewarmShapes(Body target, in ShapeFrame frame)
    {
        if (body != null || !enabled || removed || frame.Degenerate) return;
        var k = frame.Mirrored ? keptMirrored ??= new KeptShapes() : kept;
        if (k.Fixtures.Count > 0) return;
        shapeBuffer.Clear();
        try { BuildShapes(frame, shapeBuffer); }
        catch (Exception e) { Log.Exception(e, $"building the shapes of {GetType().Name} on '{Name}'"); shapeBuffer.Clear(); }
        // Untagged until they join, as the library's own fixture factory leaves them.
        for (var i = 0; i < shapeBuffer.Count; i++) k.Fixtures.Add(new Fixture(shapeBuffer[i]));
        shapeBuffer.Clear();
        k.Body = target;
        k.Frame = frame;
        MakeProxies(k.Fixtures, out k.Proxies, out k.ProxyBuilt);
        k.Prewarmed = k.Fixtures.Count > 0;
    }

    /// <summary>Lets go of the spare body and fixtures, so the next build makes new ones (what a reuse must match).</summary>
    internal virtual void ForgetSpares()
    {
        spareFixtures.Clear();
        spareBody = null;
        spareProxies = null;
        spareProxyBuilt = null;
    }

    /// <summary>Refits the spare fixtures' shapes to the frame; false (and nothing to use) when they do not fit what a build would make.</summary>
    bool RefitSpares(in ShapeFrame frame)
    {
        try { return RefitShapes(frame, spareFixtures); }
        catch (Exception e)
        {
            Log.Exception(e, $"refitting the shapes of {GetType().Name} on '{Name}'");
            return false;
        }
    }

    void Attach(Rigidbody2D rb)
    {
        attachedRb = rb;
        AttachVersion++;
        rb.colliders.Add(this);
        rb.ApplyMass();
        syncedVersion = tf.Version;
        Physics2D.RegisterCollider(this);
    }

    void DropKeptFixtures()
    {
        kept.Drop();
        keptMirrored?.Drop();
    }

    void ApplyMaterial(Fixture f)
    {
        f.Friction = Friction;
        f.Restitution = Bounciness;
    }

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = tf; t != null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.removing && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    /// <summary>Called by the step when the transform moved: moves an own static body, or rebuilds when the shape changed.</summary>
    internal void SyncPose()
    {
        if (body == null) return;
        var m = tf.LocalToWorldMatrix;
        if (ownsBody)
        {
            var pos = new Vector2(m.M41, m.M42);
            var angle = PhysicsConvert.AngleOf(m);
            var frame = ShapeFrame.Between(m, pos, angle);
            if (!frame.SameShapeAs(builtFrame))
            {
                Physics2D.Defer(this);
                return;
            }
            Physics2D.SetPose(body, pos.ToA(), angle);
        }
        else if (!ShapesFit())
        {
            Physics2D.Defer(this);
            return;
        }
        syncedVersion = tf.Version;
    }

    /// <summary>The shapes as built still sit where the transform puts them on the body (the body is not this collider's own).</summary>
    internal bool ShapesFit() => ShapeFrame.Between(tf.LocalToWorldMatrix, body!.Position.ToN(), body.Rotation).SameAs(builtFrame);

    /// <summary>Adds this collider's shapes, in body space, for the given frame.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<Shape> into);

    /// <summary>
    /// Sets shapes made earlier (not in any world: made ahead, or taken out by a change of shape) to what
    /// <see cref="BuildShapes"/> would make for the frame, without allocating; false when this kind of collider cannot,
    /// or when the shapes it would make are not of the same kinds and sizes, and its shapes are then built afresh.
    /// </summary>
    internal virtual bool RefitShapes(in ShapeFrame frame, List<Fixture> made) => false;

    internal DistanceProxy Proxy(int fixtureIndex, int child)
    {
        if (proxies == null || proxies.Length != fixtures.Count)
        {
            proxies = new DistanceProxy[fixtures.Count][];
            proxyBuilt = new bool[fixtures.Count][];
        }
        var shape = fixtures[fixtureIndex].Shape;
        var arr = proxies[fixtureIndex];
        if (arr == null || arr.Length != shape.ChildCount)
        {
            var n = shape.ChildCount;
            proxies[fixtureIndex] = arr = new DistanceProxy[n];
            proxyBuilt![fixtureIndex] = new bool[n];
        }
        var built = proxyBuilt![fixtureIndex];
        if (!built[child])
        {
            if (!Refill(ref arr[child], shape, child)) arr[child] = new DistanceProxy(shape, child);
            built[child] = true;
        }
        return arr[child];
    }

    /// <summary>
    /// A collider of more pieces than this (a long road's chain or its many shapes) gets its proxies at the first query
    /// that needs each, not with its shapes: making a thousand segments' proxies up front would cost the road's build
    /// more than the queries ever ask for.
    /// </summary>
    const int EagerProxyPieces = 32;

    /// <summary>
    /// The queries' per-shape tables and proxies for new shapes, made with them (a query in steady play then makes
    /// nothing): each proxy is filled at the first query that needs it, for the shapes as they are then. A collider of
    /// many pieces gets only its tables (see <see cref="EagerProxyPieces"/>).
    /// </summary>
    static void MakeProxies(List<Fixture> made, out DistanceProxy[][] proxies, out bool[][] built)
    {
        var n = made.Count;
        var pieces = 0;
        for (var i = 0; i < n; i++) pieces += made[i].Shape.ChildCount;
        var eager = pieces <= EagerProxyPieces;
        proxies = new DistanceProxy[n][];
        built = new bool[n][];
        for (var i = 0; i < n; i++)
        {
            var shape = made[i].Shape;
            var children = shape.ChildCount;
            proxies[i] = new DistanceProxy[children];
            built[i] = new bool[children];
            if (!eager) continue;
            for (var c = 0; c < children; c++) proxies[i][c] = new DistanceProxy(shape, c);
        }
    }

    static void MarkProxiesStale(bool[][]? built)
    {
        if (built == null) return;
        foreach (var b in built)
            if (b != null) Array.Clear(b);
    }

    /// <summary>
    /// Fills a proxy made earlier for a shape of the same kind again, as a new one for the shape's child would be filled,
    /// in its own storage; false when the storage does not hold the child's vertex count (or the kind is unknown).
    /// </summary>
    internal static bool Refill(ref DistanceProxy proxy, Shape shape, int child)
    {
        var v = ProxyVertices(ref proxy);
        if (v == null) return false;
        switch (shape)
        {
            case CircleShape circle when v.Length == 1:
                v[0] = circle.Position;
                break;
            case PolygonShape polygon when v.Length == polygon.Vertices.Count:
                for (var i = 0; i < v.Length; i++) v[i] = polygon.Vertices[i];
                break;
            case ChainShape chain when v.Length == 2:
                var corners = chain.Vertices;
                v[0] = corners[child];
                v[1] = child + 1 < corners.Count ? corners[child + 1] : corners[0];
                break;
            case EdgeShape edge when v.Length == 2:
                v[0] = edge.Vertex1;
                v[1] = edge.Vertex2;
                break;
            default:
                return false;
        }
        ProxyRadius(ref proxy) = shape.Radius;
        return true;
    }

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Vertices")]
    static extern ref AVec[] ProxyVertices(ref DistanceProxy proxy);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "Radius")]
    static extern ref float ProxyRadius(ref DistanceProxy proxy);

    internal int IndexOfFixture(Fixture f)
    {
        for (var i = 0; i < fixtures.Count; i++)
            if (fixtures[i] == f) return i;
        return -1;
    }

    // ---- queries ----

    /// <summary>The point on the collider nearest to the given world point (the point itself when inside).</summary>
    public Vector2 ClosestPoint(Vector2 point) => Physics2D.ClosestPoint(point, this);

    public bool OverlapPoint(Vector2 point) => Physics2D.ColliderContainsPoint(this, point);

    /// <summary>True while this collider touches (or, for triggers, overlaps) the other.</summary>
    public bool IsTouching(Collider2D other) => Physics2D.IsTouching(this, other);

    /// <summary>True while this collider touches any collider on the given layers.</summary>
    public bool IsTouchingLayers(int layerMask = -1) => Physics2D.IsTouchingLayers(this, layerMask);

    /// <summary>The layers of the colliders this one touches, as a mask.</summary>
    public int TouchingLayers() => Physics2D.TouchingLayers(this);

    /// <summary>Fills the results with the colliders this one touches (see <see cref="Physics2D.GetContacts"/>); returns how many.</summary>
    public int GetContacts(Collider2D[] results) => Physics2D.GetContacts(this, results);

    public ColliderDistance2D Distance(Collider2D other) => Physics2D.Distance(this, other);

    /// <summary>
    /// Sweeps this collider's shapes along a direction and fills the results with what they would hit, nearest first.
    /// Colliders on the same body are ignored; the layer collision matrix of this collider's layer filters the rest.
    /// </summary>
    public int Cast(Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, bool ignoreSiblingColliders = true)
        => Physics2D.ColliderCast(this, direction, results, distance, ignoreSiblingColliders);
}
