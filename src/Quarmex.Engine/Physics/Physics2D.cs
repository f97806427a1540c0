using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using AXf = nkast.Aether.Physics2D.Common.Transform;

namespace Quarmex.Engine.Physics;

/// <summary>
/// The one 2D physics world: gravity, the fixed step (run after FixedUpdate), the layer collision matrix, pair ignoring
/// and queries. Each step: transforms that moved are pushed into the world, per-body gravity is applied, the world steps,
/// poses are written back to transforms, then collision and trigger callbacks are delivered. Changes asked for while the
/// world is locked are applied right after the step.
/// </summary>
public static partial class Physics2D
{
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = -1;

    static AWorld? world;
    static Body? groundBody;
    static Action<float>? stepHandler;
    static bool inStep;
    static Vector2 gravity = new(0f, -9.81f);
    static readonly int[] layerMasks = NewMatrix();
    static readonly HashSet<long> ignoredPairs = new();
    /// <summary>Ids of colliders gone while in ignored pairs: their pairs are let go when either store is full.</summary>
    static readonly HashSet<int> goneWithIgnoredPairs = new();
    static readonly Predicate<long> pairOfGone = key => goneWithIgnoredPairs.Contains((int)(key >> 32)) || goneWithIgnoredPairs.Contains((int)(uint)key);
    static readonly ContactTracker contacts = new();

    /// <summary>Bodies on active objects, parents before children: the ones each step walks.</summary>
    static readonly List<Rigidbody2D> bodies = new();

    /// <summary>
    /// Beside <see cref="bodies"/>, index for index: the physics body and whether the step has work for it even while
    /// it sleeps (a move asked for, frozen axes). The passes before and after the solve read these dense entries and
    /// skip sleeping bodies without touching their components.
    /// </summary>
    struct StepEntry
    {
        public Body? Body;
        public bool EveryStep;
        /// <summary>The body's gravity scale, so a plain body's pre-step pass reads nothing but its physics body.</summary>
        public float GravityScale;
        /// <summary>The body's detection mode is continuous (the sweep passes over the others without a look).</summary>
        public bool Continuous;
    }

    static StepEntry[] stepEntries = new StepEntry[64];

    /// <summary>
    /// Where the step entries and the bodies' registry places stop being in line with <see cref="bodies"/> (none when
    /// <see cref="int.MaxValue"/>): bodies joining and leaving only move the list, and the entries from here on are
    /// rewritten once, when something reads a place at or past it. Before it every place and entry holds; from it on,
    /// a body's registry place is never below it.
    /// </summary>
    static int staleFrom = int.MaxValue;
    /// <summary>
    /// Bodies that joined and left since every registry place was last in line: a body's place moves at most one
    /// further on for each join and one nearer for each leave, so it lies that close to the place it was given.
    /// </summary>
    static int joinedSinceInLine, leftSinceInLine;
    /// <summary>Transforms followed by registered bodies or colliders that changed since the last sync, in order of change.</summary>
    static List<MovedTransform> movedTransforms = new(), movedSpare = new();

    /// <summary>
    /// A moved transform with what the sync will read from it, as the transform held them when it changed: its users'
    /// array, its body and that body's physics body. The sync reads them through the transform; these copies only let
    /// its read-ahead ask for all of them at once instead of one after another, each found in the one before. A copy
    /// gone stale meanwhile (a body made again or gone) is only a read-ahead that misses.
    /// </summary>
    struct MovedTransform
    {
        public Transform Transform;
        public Component[]? Users;
        public Rigidbody2D? Rigidbody;
        public Body? Body;
    }
    /// <summary>The bodies and colliders a sync brings in line, with their registry places to put them in registry order.</summary>
    static SyncBatch<Rigidbody2D> syncBodies = new();
    static SyncBatch<Collider2D> syncColliders = new();
    /// <summary>Bodies of switched-off objects, kept out of the world (and the step passes) until they come back.</summary>
    static int parkedBodies;
    static readonly List<Collider2D> colliders = new();
    static readonly List<Joint2D> breakable = new();
    static List<Component> pending = new(), pendingSpare = new();
    internal static readonly List<Collider2D> TempColliders = new();

    static Physics2D() => EngineLoop.ResetHooks += Reset;

    // ---- settings ----

    public static Vector2 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>Whether queries report trigger colliders (each query can override it).</summary>
    public static bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether rays starting inside a collider report it (at distance 0).</summary>
    public static bool QueriesStartInColliders { get; set; } = true;

    /// <summary>When false the world only steps through <see cref="Simulate"/>.</summary>
    public static bool AutoSimulation { get; set; } = true;

    /// <summary>When set, moved transforms are pushed into the world before every query too (otherwise only before the step).</summary>
    public static bool AutoSyncTransforms { get; set; }

    /// <summary>
    /// Whether bodies whose detection mode is <see cref="CollisionDetectionMode2D.Continuous"/> are swept against
    /// everything they might pass through (default true): round dynamic ones (shells) by the engine's own sweep
    /// before each step, the others by the library's time-of-impact pass. Discrete bodies are never swept either way,
    /// so a world without continuous bodies costs nothing extra. Off, continuous bodies behave as discrete ones.
    /// </summary>
    public static bool ContinuousPhysics
    {
        get => continuousPhysics;
        set => continuousPhysics = value;
    }

    public static int VelocityIterations { get; set; } = 8;

    public static int PositionIterations { get; set; } = 3;

    /// <summary>Length used for rays and casts asked for with an unlimited distance.</summary>
    public const float MaxQueryDistance = 100_000f;

    /// <summary>Physics steps run so far in this world.</summary>
    public static int StepCount { get; private set; }

    internal static AWorld? CurrentWorld => world;

    internal static AWorld World
    {
        get
        {
            if (world == null) CreateWorld();
            return world!;
        }
    }

    /// <summary>True while the physics world is stepping (changes are queued until the step ends).</summary>
    public static bool IsLocked => inStep || (world != null && world.IsLocked);

    internal static Body GroundBody
    {
        get
        {
            if (groundBody == null || groundBody.World != world)
            {
                groundBody = World.CreateBody(AVec.Zero, 0f, ABodyType.Static);
                groundBody.IgnoreCCD = true;
            }
            return groundBody;
        }
    }

    /// <summary>
    /// Bodies made ahead, a batch at a time, never used: the bodies the step walks together lie together in memory
    /// instead of each among the objects and components made with it, as the world's solver and contact passes read
    /// them body after body.
    /// </summary>
    static readonly Body?[] freshBodies = new Body?[32];
    static int nextFresh = freshBodies.Length;

    /// <summary>A new body in the world, as the world's own factory makes one.</summary>
    internal static Body CreateBody(AWorld w, AVec position, float rotation, ABodyType type)
    {
        if (nextFresh == freshBodies.Length)
        {
            for (var i = 0; i < freshBodies.Length; i++) freshBodies[i] = new Body();
            nextFresh = 0;
        }
        var b = freshBodies[nextFresh]!;
        freshBodies[nextFresh++] = null;
        b.Position = position;
        b.Rotation = rotation;
        b.BodyType = type;
        w.Add(b);
        return b;
    }

    static void CreateWorld()
    {
        world = new AWorld(new LayerBroadPhase(toldOfLayerChanges: true)) { Gravity = AVec.Zero };
        world.ContactManager.BeginContact = contacts.BeginHandler;
        world.ContactManager.EndContact = contacts.EndHandler;
        world.ContactManager.ContactFilter = FilterHandler;
        world.ContactManager.PreSolve = PreSolveHandler;
        stepHandler ??= OnPhysicsStep;
        EngineLoop.PhysicsStep -= stepHandler;
        EngineLoop.PhysicsStep += stepHandler;
    }

    static readonly CollisionFilterDelegate FilterHandler = ShouldCollide;

    // Triggers touch but never push: their contacts are switched off before each solve.
    static readonly PreSolveDelegate PreSolveHandler = (nkast.Aether.Physics2D.Dynamics.Contacts.Contact c, ref nkast.Aether.Physics2D.Collision.Manifold _) =>
    {
        if (Collider2D.IsTriggerFixture(c.FixtureA) || Collider2D.IsTriggerFixture(c.FixtureB)) c.Enabled = false;
    };

    /// <summary>Drops the world and every setting back to defaults (engine reset).</summary>
    internal static void Reset()
    {
        world = null;
        groundBody = null;
        inStep = false;
        gravity = new Vector2(0f, -9.81f);
        var fresh = NewMatrix();
        Array.Copy(fresh, layerMasks, fresh.Length);
        ignoredPairs.Clear();
        goneWithIgnoredPairs.Clear();
        contacts.Clear();
        bodies.Clear();
        Array.Clear(stepEntries);
        staleFrom = int.MaxValue;
        joinedSinceInLine = leftSinceInLine = 0;
        for (var i = 0; i < movedTransforms.Count; i++) movedTransforms[i].Transform.physicsQueued = false;
        movedTransforms.Clear();
        movedSpare.Clear();
        syncBodies.Clear();
        syncColliders.Clear();
        parkedBodies = 0;
        colliders.Clear();
        breakable.Clear();
        pending.Clear();
        pendingSpare.Clear();
        TempColliders.Clear();
        QueriesHitTriggers = true;
        QueriesStartInColliders = true;
        AutoSimulation = true;
        AutoSyncTransforms = false;
        ContinuousPhysics = true;
        librarySwept = 0;
        VelocityIterations = 8;
        PositionIterations = 3;
        StepCount = 0;
        ResetQueries();
    }

    // ---- the step ----

    static void OnPhysicsStep(float dt)
    {
        if (AutoSimulation) Simulate(dt);
    }

    /// <summary>Runs one physics step of the given length: sync, gravity, solve, write-back, callbacks.</summary>
    public static void Simulate(float dt)
    {
        if (world == null || dt <= 0f || inStep) return;
        FlushPending();
        SyncTransformsInternal();
        FlushPending();

        var g = gravity;
        // Neither pass adds or removes bodies.
        RefreshStale();
        var stepped = CollectionsMarshal.AsSpan(bodies);
        var ahead = Prefetch.Pays(stepped.Length);
        var entries = stepEntries.AsSpan(0, stepped.Length);
        for (var i = 0; i < stepped.Length; i++)
        {
            ref var e = ref entries[i];
            if (ahead && i + Prefetch.Ahead < entries.Length) Prefetch.Object(entries[i + Prefetch.Ahead].Body);
            if (!e.EveryStep)
            {
                // Nothing asked of it: a sleeping body has no pre-step work, an awake one only its gravity.
                var b = e.Body;
                if (b == null || !b.Awake || !b.Enabled || b.BodyType != ABodyType.Dynamic) continue;
                var s = e.GravityScale;
                if (s == 0f) continue;
                var v = b.LinearVelocity;
                b.LinearVelocity = new AVec(v.X + g.X * s * dt, v.Y + g.Y * s * dt);
                continue;
            }
            var rb = stepped[i];
            PreStep(rb, g, dt);
            e.EveryStep = rb.NeedsEveryStep;
        }

        SweepContinuous(dt);

        inStep = true;
        try
        {
            var iterations = new SolverIterations
            {
                VelocityIterations = VelocityIterations,
                PositionIterations = PositionIterations,
                TOIVelocityIterations = VelocityIterations,
                TOIPositionIterations = 20,
                AutoClearForces = true,
            };
            // The library's own pass walks every contact: it runs only for the bodies left to it. Its switch is the
            // whole process's, so it is put back for any other world.
            var librarySweep = nkast.Aether.Physics2D.Settings.ContinuousPhysics;
            nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuousPhysics && librarySwept > 0;
            try { world.Step(dt, ref iterations); }
            finally { nkast.Aether.Physics2D.Settings.ContinuousPhysics = librarySweep; }
        }
        finally
        {
            inStep = false;
        }

        RefreshStale();
        stepped = CollectionsMarshal.AsSpan(bodies);
        ahead = Prefetch.Pays(stepped.Length);
        entries = stepEntries.AsSpan(0, stepped.Length);
        var queuedBefore = movedTransforms.Count;
        for (var i = 0; i < stepped.Length; i++)
        {
            ref var e = ref entries[i];
            var rb = stepped[i];
            if (ahead) FetchForWriteBack(stepped, entries, i);
            bool wrote;
            if (!e.EveryStep)
            {
                // Nothing asked of it: asleep after the solve, its transform keeps the pose it had; awake, it only
                // takes the body's.
                var b = e.Body;
                if (b == null || !b.Awake || !b.Enabled || b.BodyType == ABodyType.Static) continue;
                wrote = rb.WriteBack();
            }
            else wrote = PostStep(rb);
            if (wrote)
            {
                // The write-back moved the colliders' transforms under the body's: in line with it now. No later
                // write-back moves them again: bodies further on are below this one or beside it, and a collider
                // under one of those would be that body's.
                var list = rb.colliders;
                for (var k = 0; k < list.Count; k++) list[k].syncedVersion = list[k].tf.Version;
            }
            if (e.EveryStep) e.EveryStep = rb.NeedsEveryStep;
        }
        if (movedTransforms.Count > queuedBefore) DropInLine(queuedBefore);
        StepCount++;
        FlushPending();
        if (breakable.Count > 0) CheckBreaks(dt);
        contacts.Deliver();
        FlushPending();
    }

    /// <summary>
    /// What the write-back of the bodies a few places on will read, a link of each chain nearer at each place: the
    /// body and its component, then its transform and collider list, then the list's items and the transform's list
    /// of children, then the colliders and that list's items, then the children. Only the children looked at since
    /// the transform's last move are asked for (the ones its move is told to, <see cref="LookedAtChildren"/>); none at
    /// all for a transform whose children nobody looked at.
    /// </summary>
    static void FetchForWriteBack(Span<Rigidbody2D> stepped, Span<StepEntry> entries, int i)
    {
        const int A = Prefetch.Ahead;
        var n = stepped.Length;
        if (i + 5 * A < n)
        {
            MemoryHint.Fetch(entries[i + 5 * A].Body, WorldBodyLines);
            MemoryHint.Fetch(stepped[i + 5 * A], BodyLines);
        }
        if (i + 4 * A < n)
        {
            var rb = stepped[i + 4 * A];
            MemoryHint.Fetch(rb.tf, TransformLines);
            Prefetch.Object(rb.colliders);
        }
        if (i + 3 * A < n)
        {
            var rb = stepped[i + 3 * A];
            MemoryHint.FetchItems(rb.colliders);
            if (LookedAtChildren(rb.tf) != 0) Prefetch.Object(rb.tf.ChildList);
        }
        if (i + 2 * A < n)
        {
            var rb = stepped[i + 2 * A];
            Prefetch.EachOf(rb.colliders);
            if (LookedAtChildren(rb.tf) != 0) MemoryHint.FetchItems(rb.tf.ChildList);
        }
        if (i + A < n)
        {
            var tf = stepped[i + A].tf;
            var looked = LookedAtChildren(tf);
            if (looked == 0) return;
            var children = CollectionsMarshal.AsSpan(tf.ChildList);
            // The last bit stands for every place from it on.
            while (looked != 0)
            {
                var k = BitOperations.TrailingZeroCount(looked);
                looked &= looked - 1;
                if (k >= children.Length) break;
                MemoryHint.Fetch(children[k], TransformLines);
                if (k == 63)
                    for (var j = 64; j < children.Length; j++) MemoryHint.Fetch(children[j], TransformLines);
            }
        }
    }

    /// <summary>
    /// How many cache lines of a transform the write-back reads: its pose and its marks lie past the first two lines
    /// when the object starts late in its line.
    /// </summary>
    const int TransformLines = 3;

    /// <summary>
    /// How many cache lines of a transform the sync reads and writes: a push works out its placement and reads its
    /// world rotation, which lie at its end.
    /// </summary>
    const int PushedTransformLines = 5;

    /// <summary>
    /// How many cache lines of a body's component its push and write-back read: the pose it was last given lies at its
    /// end, past the first two lines.
    /// </summary>
    const int BodyLines = 4;

    /// <summary>How many cache lines of the world's body a push and a write-back read: its pose and sweep lie in the fourth.</summary>
    const int WorldBodyLines = 4;

    /// <summary>
    /// The children of the transform that were looked at since its last move, one bit for each sibling place (the last
    /// for every place from it on): the ones its next move marks changed.
    /// </summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "staleChildren")]
    static extern ref ulong LookedAtChildren(Transform t);

    /// <summary>
    /// What the sync of the transforms a few places on will read, one link of each chain nearer at each place: the
    /// transform, its users' array, its body and the body's physics body (all four at once, from the copies taken when
    /// it moved), then the users themselves with the body's shape collection, then the links on from that collection to
    /// its shapes (whose boxes the push looks at). A body whose shapes are known to be circles about its origin is let
    /// go after the collection, as a turn in place does not look at them.
    /// </summary>
    static void FetchForSync(Span<MovedTransform> moved, int i)
    {
        const int A = Prefetch.Ahead, Links = 1 + Prefetch.FixtureLinks;
        var n = moved.Length;
        for (var link = 0; link < Links; link++)
        {
            var j = i + (Links - link) * A;
            if (j >= n) continue;
            ref var m = ref moved[j];
            switch (link)
            {
                case 0:
                    MemoryHint.Fetch(m.Transform, PushedTransformLines);
                    Prefetch.Object(m.Users);
                    MemoryHint.Fetch(m.Rigidbody, BodyLines);
                    MemoryHint.Fetch(m.Body, WorldBodyLines);
                    break;
                case 1:
                    if (m.Users != null)
                        foreach (var user in m.Users)
                            if (user != m.Rigidbody) MemoryHint.Fetch(user, BodyLines);
                    Prefetch.FixturesOf(m.Body, 0);
                    break;
                case 2:
                    if (m is { Rigidbody: { } round, Body: { } b } && round.KnownRound(b.FixtureList)) m.Body = null;
                    else Prefetch.FixturesOf(m.Body, 1);
                    break;
                default:
                    Prefetch.FixturesOf(m.Body, link - 1);
                    break;
            }
        }
    }

    static void PreStep(Rigidbody2D rb, Vector2 g, float dt)
    {
        var b = rb.body;
        if (b == null || !b.Enabled) return;
        var type = b.BodyType;
        if (type == ABodyType.Static) { rb.hasMove = rb.hasTurn = false; return; }
        var frozen = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
        if (type == ABodyType.Dynamic && b.Awake)
        {
            var s = rb.GravityScale;
            if (s != 0f)
            {
                var v = b.LinearVelocity;
                b.LinearVelocity = new AVec(v.X + g.X * s * dt, v.Y + g.Y * s * dt);
            }
        }
        if (rb.hasMove)
        {
            rb.savedVelocity = b.LinearVelocity.ToN();
            var p = b.Position;
            b.LinearVelocity = new AVec((rb.moveTarget.X - p.X) / dt, (rb.moveTarget.Y - p.Y) / dt);
            b.Awake = true;
        }
        if (rb.hasTurn)
        {
            rb.savedAngularVelocity = b.AngularVelocity;
            var target = rb.turnTarget * Mathf.Deg2Rad;
            b.AngularVelocity = (target - b.Rotation) / dt;
            b.Awake = true;
        }
        if (frozen != 0)
        {
            rb.preStepPosition = b.Position;
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) v.X = 0;
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) v.Y = 0;
            b.LinearVelocity = v;
        }
    }

    /// <summary>The body's work after the solve; true when its pose was written to its transform.</summary>
    static bool PostStep(Rigidbody2D rb)
    {
        var b = rb.body;
        if (b == null || !b.Enabled || b.BodyType == ABodyType.Static) return false;
        if (rb.hasMove || rb.hasTurn)
        {
            if (b.BodyType == ABodyType.Kinematic)
            {
                // Kinematic moves arrive exactly, even past the solver's per-step travel limit.
                var p = rb.hasMove ? rb.moveTarget.ToA() : b.Position;
                var a = rb.hasTurn ? rb.turnTarget * Mathf.Deg2Rad : b.Rotation;
                if (p.X != b.Position.X || p.Y != b.Position.Y || a != b.Rotation) SetPose(b, p, a);
                if (rb.hasMove) b.LinearVelocity = rb.savedVelocity.ToA();
                if (rb.hasTurn) b.AngularVelocity = rb.savedAngularVelocity;
            }
            rb.hasMove = rb.hasTurn = false;
        }
        var frozen = rb.Constraints & RigidbodyConstraints2D.FreezePosition;
        if (frozen != 0)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            var q = p;
            if ((frozen & RigidbodyConstraints2D.FreezePositionX) != 0) { q.X = rb.preStepPosition.X; v.X = 0; }
            if ((frozen & RigidbodyConstraints2D.FreezePositionY) != 0) { q.Y = rb.preStepPosition.Y; v.Y = 0; }
            if (q.X != p.X || q.Y != p.Y) SetPose(b, q, b.Rotation);
            b.LinearVelocity = v;
        }
        if (!b.Awake) return false;
        return rb.WriteBack();
    }

    /// <summary>
    /// The library's set-transform to the letter: the body's pose and sweep, its shapes' boxes in the broadphase, then
    /// the search for new contacts. The search visits only the proxies waiting in the broadphase's move buffer, so it
    /// runs only when one waits (a shape left its box, or one was added before): a body turned in place (a round
    /// shell turned to its flight) keeps its boxes and has nothing to search.
    /// </summary>
    internal static void SetPose(Body b, AVec position, float angle)
    {
        b.SetTransformIgnoreContacts(ref position, angle);
        var manager = b.World!.ContactManager;
        if (manager.BroadPhase is not LayerBroadPhase { HasMoves: false }) FindNewContacts(manager);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    static extern void FindNewContacts(ContactManager manager);

    /// <summary>
    /// <see cref="SetPose"/> for a pose that leaves each of the body's shapes inside its box in the broadphase: what
    /// the library's set-transform writes then is the body's transform and sweep alone (its shapes' boxes stay, no
    /// proxy moves, so no pair search is owed), written here without the look at the broadphase that finds nothing to
    /// do. False, with nothing written, when a shape would leave its box (the full set-transform is owed).
    /// </summary>
    internal static bool TrySetPoseInPlace(Body b, AVec position, float angle, bool boxesStay = false)
    {
        if (b.World!.ContactManager.BroadPhase is not LayerBroadPhase broadPhase) return false;
        var xf = new AXf { p = position };
        xf.q.Phase = angle;
        if (!boxesStay && !ShapesInBoxes(b, broadPhase, ref xf)) return false;
        // The library's writes, in its order.
        ref var xfOf = ref XfOf(b);
        xfOf.q = xf.q;
        xfOf.p = position;
        ref var sweep = ref SweepOf(b);
        sweep.C = AXf.Multiply(ref sweep.LocalCenter, ref xfOf);
        sweep.A = angle;
        sweep.C0 = sweep.C;
        sweep.A0 = angle;
        return true;
    }

    /// <summary>
    /// Whether each of the body's shapes at the pose lies inside its box in the broadphase. A caller may know so
    /// without the look (<paramref name="boxesStay"/> of <see cref="TrySetPoseInPlace"/>): a body whose shapes are all
    /// circles about its origin, turned where it stands, has the very boxes it had, and the boxes the broadphase
    /// holds always take in the shapes where the body stands (each pose is written with its boxes, or checked to fit).
    /// </summary>
    static bool ShapesInBoxes(Body b, LayerBroadPhase broadPhase, ref AXf xf)
    {
        var fixtures = b.FixtureList;
        for (var f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            for (var k = 0; k < fixture.ProxyCount; k++)
            {
                ref readonly var proxy = ref fixture.Proxies[k];
                fixture.Shape.ComputeAABB(out var box, ref xf, proxy.ChildIndex);
                broadPhase.GetFatAABB(proxy.ProxyId, out var fat);
                if (!fat.Contains(ref box)) return false;
            }
        }
        return true;
    }

    /// <summary>How many times shapes joined or left the collection (the library's own count).</summary>
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_generationStamp")]
    static extern ref int ShapeChangeCount(FixtureCollection shapes);

    internal static int ShapeChangesOf(FixtureCollection shapes) => ShapeChangeCount(shapes);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_xf")]
    static extern ref AXf XfOf(Body b);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_sweep")]
    static extern ref nkast.Aether.Physics2D.Common.Sweep SweepOf(Body b);

    static void CheckBreaks(float dt)
    {
        var inv = 1f / dt;
        for (var i = breakable.Count - 1; i >= 0; i--)
        {
            if (i >= breakable.Count) continue;
            var j = breakable[i];
            if (j.joint == null) continue;
            var force = j.joint.GetReactionForce(inv).Length();
            var torque = MathF.Abs(j.joint.GetReactionTorque(inv));
            if (force > j.BreakForce || torque > j.BreakTorque) j.Break();
        }
    }

    /// <summary>Pushes every moved transform of bodies and colliders into the world now.</summary>
    public static void SyncTransforms()
    {
        if (world == null || IsLocked) return;
        FlushPending();
        SyncTransformsInternal();
        FlushPending();
    }

    /// <summary>
    /// Brings bodies and colliders in line with the transforms that moved since the last sync: bodies first, then
    /// colliders (which read their body's pose), each in registry order as a walk over all of them would. What could
    /// not be brought in line yet (a collider whose shapes wait to be rebuilt) is looked at again next time.
    /// A push that leaves every shape of its body inside its broadphase box (a shell turned where it stands) touches
    /// nothing but that body: it is made as its transform is met, in any order, and only the pushes that move a box
    /// keep registry order among themselves, each with its pair search (the search owed from before the sync runs
    /// alone when the first push in registry order is one of the others, as it then would).
    /// A collider on its own body's transform (a shell's) is looked at right after its body is pushed, while both are
    /// at hand: the look changes nothing in the world and reads only the collider, its transform and its body's pose,
    /// which the pushes of other bodies leave alone, so it finds what it would find after them. Only one whose shapes
    /// no longer fit goes on with the others, so that the rebuilds are asked for in registry order.
    /// </summary>
    static void SyncTransformsInternal()
    {
        if (movedTransforms.Count == 0) return;
        var moved = movedTransforms;
        movedTransforms = movedSpare;
        // A pair search owed from before (shapes added since the last) runs with the first push in registry order.
        var waiting = world!.ContactManager.BroadPhase is LayerBroadPhase { HasMoves: true };
        var firstInPlace = int.MaxValue;
        var movedSpan = CollectionsMarshal.AsSpan(moved);
        var ahead = Prefetch.Pays(movedSpan.Length);
        for (var i = 0; i < movedSpan.Length; i++)
        {
            if (ahead) FetchForSync(movedSpan, i);
            var t = movedSpan[i].Transform;
            t.physicsQueued = false;
            var comps = UsersOf(t);
            Rigidbody2D? pushedHere = null;
            for (var k = 0; k < comps.Length; k++)
            {
                if (comps[k] is not Rigidbody2D rb || !NeedsPush(rb)) continue;
                pushedHere = rb;
                var live = rb.body!.World != null;
                if (!rb.TryPushInPlace())
                {
                    syncBodies.Add(rb.registryIndex, rb);
                    continue;
                }
                if (live && rb.registryIndex < firstInPlace) firstInPlace = rb.registryIndex;
                Pushed(rb);
            }
            for (var k = 0; k < comps.Length; k++)
                if (ColliderUser(comps[k]) is { } c && NeedsPose(c) && !RidesPush(c, pushedHere)) syncColliders.Add(c.registryIndex, c);
        }
        moved.Clear();
        movedSpare = moved;
        // The pushes that move a shape's box, in registry order, each with its pair search.
        syncBodies.Sort();
        var pushed = syncBodies.Items;
        if (waiting && firstInPlace < (syncBodies.Count > 0 ? pushed[0].registryIndex : int.MaxValue)) FindNewContacts(world.ContactManager);
        for (var i = 0; i < syncBodies.Count; i++)
        {
            pushed[i].PushTransform();
            Pushed(pushed[i]);
        }
        syncColliders.Sort();
        var posed = syncColliders.Items;
        for (var i = 0; i < syncColliders.Count; i++) posed[i].SyncPose();
        for (var i = 0; i < syncColliders.Count; i++)
            if (NeedsPose(posed[i])) QueueMoved(posed[i].tf);
        syncBodies.Clear();
        syncColliders.Clear();
    }

    /// <summary>After a body's push: the colliders on its transform looked at, and the body queued again if it was not pushed.</summary>
    static void Pushed(Rigidbody2D rb)
    {
        var comps = UsersOf(rb.tf);
        for (var k = 0; k < comps.Length; k++)
        {
            if (ColliderUser(comps[k]) is not { } c || !RidesPush(c, rb) || !NeedsPose(c)) continue;
            if (c.ShapesFit()) c.syncedVersion = c.tf.Version;
            else syncColliders.Add(c.registryIndex, c);
        }
        // Nothing after it moves the transform or the body again before the step.
        if (NeedsPush(rb)) QueueMoved(rb.tf);
    }

    /// <summary>
    /// Things to bring in line, each with its place in its registry: sorted by those places (whole numbers, so the
    /// runtime's own sort of keys does it without a comparer call per step of the sort).
    /// </summary>
    struct SyncBatch<T> where T : class
    {
        int[] keys;
        T[] items;

        public SyncBatch()
        {
            keys = new int[64];
            items = new T[64];
        }

        public int Count { get; private set; }

        public readonly T[] Items => items;

        public void Add(int key, T item)
        {
            if (Count == keys.Length)
            {
                Array.Resize(ref keys, keys.Length * 2);
                Array.Resize(ref items, items.Length * 2);
            }
            keys[Count] = key;
            items[Count++] = item;
        }

        public void Sort()
        {
            // Mostly in order already (things move in about the order they joined): one pass tells, and the places
            // are each other's, so the sort would leave them as they are.
            int low = int.MaxValue, high = int.MinValue;
            var ordered = true;
            for (var i = 0; i < Count; i++)
            {
                var k = keys[i];
                if (i > 0 && keys[i - 1] > k) ordered = false;
                if (k < low) low = k;
                if (k > high) high = k;
            }
            if (ordered) return;
            // Pooled things rejoin their registry in other places than they move in, so the order is often lost
            // altogether. Each place is taken at most once: set in a table by place and read back in order, which
            // is the sort's order at a fraction of its cost while the places lie close together.
            if (low < 0 || (long)high - low >= (long)Count * PlacedSpread || !Place(low, high - low + 1))
                Array.Sort(keys, items, 0, Count);
        }

        /// <summary>How far apart the places may lie, as a multiple of the count, for the table to beat the sort.</summary>
        const int PlacedSpread = 8;

        T?[] placed = Array.Empty<T?>();

        /// <summary>Orders the batch through a table of <paramref name="span"/> places from <paramref name="low"/>;
        /// false (the batch as it was) when a place is taken twice.</summary>
        bool Place(int low, int span)
        {
            if (placed.Length < span) placed = new T?[Math.Max(span, placed.Length * 2)];
            for (var i = 0; i < Count; i++)
            {
                ref var slot = ref placed[keys[i] - low];
                if (slot != null)
                {
                    Array.Clear(placed, 0, span);
                    return false;
                }
                slot = items[i];
            }
            var n = 0;
            for (var p = 0; p < span; p++)
            {
                var item = placed[p];
                if (item == null) continue;
                placed[p] = null;
                keys[n] = low + p;
                items[n++] = item;
            }
            return true;
        }

        public void Clear()
        {
            Array.Clear(items, 0, Count);
            Count = 0;
        }
    }

    static bool NeedsPush(Rigidbody2D rb) => IsStepped(rb) && rb.body != null && rb.tf.Version != rb.syncedVersion;

    static bool NeedsPose(Collider2D c) => IsRegistered(c) && c.tf.Version != c.syncedVersion;

    /// <summary>A collider shaped on the body pushed from its own transform in this sync, looked at with that push.</summary>
    static bool RidesPush(Collider2D c, Rigidbody2D? pushed) =>
        pushed != null && !c.ownsBody && c.attachedRb == pushed && c.body != null && c.body == pushed.body;

    static bool IsStepped(Rigidbody2D rb)
    {
        if (rb.registryIndex >= staleFrom) RefreshStale();
        return (uint)rb.registryIndex < (uint)bodies.Count && bodies[rb.registryIndex] == rb;
    }

    static bool IsRegistered(Collider2D c) => (uint)c.registryIndex < (uint)colliders.Count && colliders[c.registryIndex] == c;

    /// <summary>A transform followed by a registered body or collider changed (see <see cref="Transform.physicsUsers"/>).</summary>
    internal static void TransformMoved(Transform t)
    {
        t.physicsQueued = true;
        movedTransforms.Add(new MovedTransform { Transform = t, Users = t.physicsUsers, Rigidbody = t.physicsRigidbody, Body = t.physicsBody });
    }

    /// <summary>
    /// Lets go of the transforms the write-back queued (from the given place of the list on: the ones under the bodies'
    /// transforms, moved with them) that it also brought in line, every user in line with it (a tank's wheel bodies,
    /// written after its hull moved them; a body's colliders on its children): the sync would only find so and let them
    /// go, after walking to each of them again. Their users can fall out of line again only by their transform moving,
    /// which queues it anew. One looked at since it moved is asked nothing but what the sync would ask; a fresh one
    /// (whose version the asking would change) stays for the sync.
    /// </summary>
    static void DropInLine(int from)
    {
        var queued = CollectionsMarshal.AsSpan(movedTransforms);
        var kept = from;
        for (var i = from; i < queued.Length; i++)
        {
            var t = queued[i].Transform;
            if (InLine(t)) t.physicsQueued = false;
            else queued[kept++] = queued[i];
        }
        movedTransforms.RemoveRange(kept, queued.Length - kept);
    }

    /// <summary>Whether the sync would find nothing to do for the transform (one nobody looked at since it moved is not asked).</summary>
    static bool InLine(Transform t)
    {
        if (t.IsFresh) return false;
        foreach (var user in UsersOf(t))
        {
            if (user is Rigidbody2D rb ? NeedsPush(rb) : ColliderUser(user) is { } c && NeedsPose(c)) return false;
        }
        return true;
    }

    /// <summary>A transform's user as a collider, or null for a body (told by its sealed type alone).</summary>
    static Collider2D? ColliderUser(Component user) => user is Rigidbody2D ? null : Collider2D.Of(user);

    /// <summary>The bodies and colliders following a transform, in the order they began to.</summary>
    static ReadOnlySpan<Component> UsersOf(Transform t) => t.physicsUsers.AsSpan(0, t.physicsUserCount);

    static void FollowTransform(Transform t, Component user)
    {
        var users = t.physicsUsers ??= new Component[2];
        if (t.physicsUserCount == users.Length) Array.Resize(ref t.physicsUsers, users.Length * 2);
        t.physicsUsers![t.physicsUserCount++] = user;
    }

    // The array stays once made: pooled objects leave and rejoin the registries all the time.
    static void UnfollowTransform(Transform t, Component user)
    {
        var users = t.physicsUsers;
        if (users == null) return;
        var at = Array.IndexOf(users, user, 0, t.physicsUserCount);
        if (at < 0) return;
        var count = --t.physicsUserCount;
        Array.Copy(users, at + 1, users, at, count - at);
        users[count] = null!;
    }

    static void QueueMoved(Transform t)
    {
        if (!t.physicsQueued) TransformMoved(t);
    }

    /// <summary>A body's move, turn, frozen axes, gravity scale or detection mode changed: what the step passes do with it.</summary>
    internal static void StepWorkChanged(Rigidbody2D rb)
    {
        // An entry not yet in line is written from the body when it is.
        if (rb.registryIndex >= staleFrom || !IsStepped(rb)) return;
        ref var e = ref stepEntries[rb.registryIndex];
        e.EveryStep = rb.NeedsEveryStep;
        e.GravityScale = rb.GravityScale;
        e.Continuous = rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous;
    }

    /// <summary>Brings the step entries and registry places in line with the body list where they were not.</summary>
    static void RefreshStale()
    {
        if (staleFrom == int.MaxValue) return;
        var from = staleFrom;
        staleFrom = int.MaxValue;
        joinedSinceInLine = leftSinceInLine = 0;
        RefreshEntries(from);
    }

    /// <summary>Rewrites the step entries from the given registry index on.</summary>
    static void RefreshEntries(int from)
    {
        if (stepEntries.Length < bodies.Count) Array.Resize(ref stepEntries, Math.Max(bodies.Count, stepEntries.Length * 2));
        var ahead = Prefetch.Pays(bodies.Count - from);
        for (var i = from; i < bodies.Count; i++)
        {
            if (ahead && i + Prefetch.Ahead < bodies.Count) Prefetch.Object(bodies[i + Prefetch.Ahead]);
            var rb = bodies[i];
            rb.registryIndex = i;
            stepEntries[i] = new StepEntry { Body = rb.body, EveryStep = rb.NeedsEveryStep, GravityScale = rb.GravityScale,
                Continuous = rb.CollisionDetectionMode == CollisionDetectionMode2D.Continuous };
        }
        if (bodies.Count < stepEntries.Length) stepEntries[bodies.Count] = default;
    }

    // ---- registries and deferred work ----

    internal static void RegisterBody(Rigidbody2D rb)
    {
        if (rb.registryIndex >= 0)
        {
            // Already walked (its body made again): the entry follows the new body.
            if (rb.registryIndex < staleFrom && IsStepped(rb)) stepEntries[rb.registryIndex].Body = rb.body;
            if (rb.tf.physicsRigidbody == rb) rb.tf.physicsBody = rb.body;
            return;
        }
        // Parents before children, so a parent's write-back never moves a child after the child wrote its own pose.
        var at = bodies.Count;
        while (at > 0 && bodies[at - 1].depth > rb.depth) at--;
        bodies.Insert(at, rb);
        // The entries from here on are rewritten when next read: pooled shells come back several in a frame, each in
        // front of every deeper body.
        rb.registryIndex = at;
        if (at < staleFrom) staleFrom = at;
        joinedSinceInLine++;
        FollowTransform(rb.tf, rb);
        rb.tf.physicsRigidbody = rb;
        rb.tf.physicsBody = rb.body;
        if (rb.tf.Version != rb.syncedVersion) QueueMoved(rb.tf);
    }

    internal static void UnregisterBody(Rigidbody2D rb)
    {
        if (rb.parked)
        {
            rb.parked = false;
            rb.parkedWorld = null;
            parkedBodies--;
        }
        var at = rb.registryIndex;
        if (at >= staleFrom) at = StalePlaceOf(rb);
        if (at < 0 || at >= bodies.Count || bodies[at] != rb) { rb.registryIndex = -1; return; }
        bodies.RemoveAt(at);
        if (at < staleFrom) staleFrom = at;
        leftSinceInLine++;
        rb.registryIndex = -1;
        UnfollowTransform(rb.tf, rb);
        if (rb.tf.physicsRigidbody == rb)
        {
            rb.tf.physicsRigidbody = null;
            rb.tf.physicsBody = null;
        }
    }

    /// <summary>
    /// Where a body whose registry place is at or past the stale mark stands now (-1 when it is not in the list): no
    /// nearer the front than the mark, and within the joins and leaves since the places were in line of the place it
    /// was given, so only those few places are looked at however many bodies there are.
    /// </summary>
    static int StalePlaceOf(Rigidbody2D rb)
    {
        var list = CollectionsMarshal.AsSpan(bodies);
        var from = Math.Max(staleFrom, rb.registryIndex - leftSinceInLine);
        var to = (int)Math.Min((long)rb.registryIndex + joinedSinceInLine, list.Length - 1);
        for (var i = from; i <= to; i++)
            if (ReferenceEquals(list[i], rb)) return i;
        // Not there: not in the list at all (the whole stale part is looked through to be sure).
        for (var i = staleFrom; i < list.Length; i++)
            if (ReferenceEquals(list[i], rb)) return i;
        return -1;
    }

    /// <summary>
    /// Takes the (disabled) body of a switched-off object out of the step passes and out of the world, which would
    /// still walk it in every step. The body keeps its pose, velocities, mass and sleep state. Its colliders, switched
    /// off with it, drop their shapes now. The world drops the body's joints with it: a joint from an object still on
    /// keeps its physics joint (anchors, length, limits) and rejoins the world when this body returns; the joints of
    /// the switched-off objects are built again from their components when those come back.
    /// </summary>
    internal static void ParkBody(Rigidbody2D rb)
    {
        if (rb.parked || rb.registryIndex < 0) return;
        UnregisterBody(rb);
        rb.parked = true;
        parkedBodies++;
        var b = rb.body;
        if (b == null || world == null || b.World != world) return;
        for (var i = rb.colliders.Count - 1; i >= 0; i--)
        {
            if (i >= rb.colliders.Count) continue;
            rb.colliders[i].Teardown();
        }
        // Dropping a joint wakes both of its bodies: each keeps the sleep it had.
        var joints = rb.joints;
        Span<bool> awake = joints.Count <= 16 ? stackalloc bool[2 * joints.Count] : new bool[2 * joints.Count];
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i].joint;
            if (j == null) continue;
            awake[2 * i] = j.BodyA.Awake;
            awake[2 * i + 1] = j.BodyB.Awake;
        }
        var selfAwake = b.Awake;
        world.Remove(b);
        for (var i = 0; i < joints.Count; i++)
        {
            var j = joints[i].joint;
            if (j == null) continue;
            if (!awake[2 * i]) j.BodyA.Awake = false;
            if (!awake[2 * i + 1]) j.BodyB.Awake = false;
        }
        if (!selfAwake) b.Awake = false;
        rb.parkedWorld = world;
    }

    /// <summary>Puts a parked body back into the world and the step passes, with the joints whose ends are both back.</summary>
    internal static void UnparkBody(Rigidbody2D rb)
    {
        if (!rb.parked) return;
        var b = rb.body;
        if (b != null && b.World == null && world != null && rb.parkedWorld == world)
        {
            // Enabled before it joins, so the world makes the broadphase proxies of any shape built meanwhile, once.
            b.Enabled = true;
            world.Add(b);
        }
        rb.parkedWorld = null;
        rb.parked = false;
        parkedBodies--;
        RegisterBody(rb);
        for (var i = 0; i < rb.joints.Count; i++)
        {
            var j = rb.joints[i];
            if (j.joint == null) j.MarkDirty();
            else if (j.joint.World == null && j.EndsInWorld) world!.Add(j.joint);
        }
    }

    internal static void RegisterCollider(Collider2D c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = colliders.Count;
        colliders.Add(c);
        FollowTransform(c.tf, c);
        if (c.tf.Version != c.syncedVersion) QueueMoved(c.tf);
    }

    internal static void UnregisterCollider(Collider2D c)
    {
        var at = c.registryIndex;
        if (at < 0) return;
        c.registryIndex = -1;
        if (at >= colliders.Count || colliders[at] != c) return;
        UnfollowTransform(c.tf, c);
        var last = colliders.Count - 1;
        if (at != last)
        {
            colliders[at] = colliders[last];
            colliders[at].registryIndex = at;
        }
        colliders.RemoveAt(last);
    }

    internal static void UpdateBreakable(Joint2D j)
    {
        var want = j.Breakable && !j.removed;
        if (want && j.breakIndex < 0)
        {
            j.breakIndex = breakable.Count;
            breakable.Add(j);
        }
        else if (!want && j.breakIndex >= 0)
        {
            var at = j.breakIndex;
            j.breakIndex = -1;
            if (at < breakable.Count && breakable[at] == j)
            {
                var last = breakable.Count - 1;
                if (at != last) { breakable[at] = breakable[last]; breakable[at].breakIndex = at; }
                breakable.RemoveAt(last);
            }
        }
    }

    /// <summary>Queues a component to be brought in line with the world as soon as the world is free.</summary>
    internal static void Defer(Component c)
    {
        if (c is Collider2D col)
        {
            if (col.deferred) return;
            col.deferred = true;
        }
        pending.Add(c);
    }

    internal static void QueueJoint(Joint2D j)
    {
        if (j.queued) return;
        j.queued = true;
        pending.Add(j);
    }

    /// <summary>Applies the changes queued while the world was locked (and pending joint builds).</summary>
    internal static void FlushPending()
    {
        if (IsLocked) return;
        var guard = 0;
        while (pending.Count > 0 && guard++ < 16)
        {
            var work = pending;
            pending = pendingSpare;
            for (var i = 0; i < work.Count; i++)
            {
                try
                {
                    switch (work[i])
                    {
                        case Collider2D c:
                            c.deferred = false;
                            c.Refresh();
                            break;
                        case Rigidbody2D rb:
                            rb.ApplyDeferred();
                            break;
                        case Joint2D j:
                            j.queued = false;
                            if (j.removed) j.DestroyJoint();
                            else j.Rebuild();
                            break;
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"applying a physics change to {work[i].GetType().Name}");
                }
            }
            work.Clear();
            pendingSpare = work;
        }
    }

    // ---- layers and pair ignoring ----

    static int[] NewMatrix()
    {
        var m = new int[LayerMask.Count];
        Array.Fill(m, -1);
        return m;
    }

    static bool ShouldCollide(Fixture a, Fixture b)
    {
        if (Collider2D.Of(a.Tag) is not { } ca || Collider2D.Of(b.Tag) is not { } cb) return true;
        var la = ca.GameObject.Layer;
        var lb = cb.GameObject.Layer;
        if ((layerMasks[la] & (1 << lb)) == 0) return false;
        if ((ca.ExcludeLayers & (1 << lb)) != 0 || (cb.ExcludeLayers & (1 << la)) != 0) return false;
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(PairKey(ca, cb))) return false;
        return true;
    }

    /// <summary>The layers a layer collides with, unchecked (for the broadphase).</summary>
    internal static int LayerCollisionMask(int layer) => layerMasks[layer];

    /// <summary>An object's layer changed: its colliders' shapes move to their new layer's part of the broadphase.</summary>
    internal static void LayerChanged(GameObject go)
    {
        if (world?.ContactManager.BroadPhase is not LayerBroadPhase broadPhase) return;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Collider2D c) continue;
            for (var k = 0; k < c.fixtures.Count; k++) broadPhase.Resort(c.fixtures[k]);
        }
    }

    internal static long PairKey(Collider2D a, Collider2D b)
    {
        long x = a.InstanceId, y = b.InstanceId;
        return x < y ? (x << 32) | (uint)y : (y << 32) | (uint)x;
    }

    /// <summary>Whether colliders on layers a and b collide (and see each other in layer-matrix filtered casts).</summary>
    public static void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (collide)
        {
            layerMasks[layerA] |= 1 << layerB;
            layerMasks[layerB] |= 1 << layerA;
        }
        else
        {
            layerMasks[layerA] &= ~(1 << layerB);
            layerMasks[layerB] &= ~(1 << layerA);
        }
        for (var i = 0; i < colliders.Count; i++)
        {
            var l = colliders[i].GameObject.Layer;
            if (l == layerA || l == layerB) Refilter(colliders[i]);
        }
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => SetLayerCollision(layerA, layerB, !ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (layerMasks[layerA] & (1 << layerB)) == 0;
    }

    /// <summary>Mask of the layers the given layer collides with.</summary>
    public static int GetLayerCollisionMask(int layer)
    {
        CheckLayer(layer);
        return layerMasks[layer];
    }

    public static void SetLayerCollisionMask(int layer, int mask)
    {
        CheckLayer(layer);
        for (var other = 0; other < LayerMask.Count; other++) SetLayerCollision(layer, other, (mask & (1 << other)) != 0);
    }

    /// <summary>
    /// Loads the collision matrix from data: <paramref name="layerNames"/> label the rows and columns of
    /// <paramref name="collides"/>. A pair collides only when both of its entries say so. Layers not named keep colliding
    /// with everything. Unknown names are reported and skipped; a matrix of the wrong size is refused.
    /// </summary>
    public static void LoadCollisionMatrix(IReadOnlyList<string> layerNames, bool[,] collides)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        ArgumentNullException.ThrowIfNull(collides);
        var n = layerNames.Count;
        if (collides.GetLength(0) != n || collides.GetLength(1) != n)
            throw new ArgumentException($"The collision matrix is {collides.GetLength(0)}x{collides.GetLength(1)} but {n} layer names were given");
        var layers = ResolveLayers(layerNames);
        for (var i = 0; i < n; i++)
        {
            if (layers[i] < 0) continue;
            for (var j = i; j < n; j++)
            {
                if (layers[j] < 0) continue;
                if (collides[i, j] != collides[j, i])
                    Log.Warning($"Collision matrix entries for '{layerNames[i]}' and '{layerNames[j]}' disagree; the pair is ignored");
                SetLayerCollision(layers[i], layers[j], collides[i, j] && collides[j, i]);
            }
        }
    }

    /// <summary>
    /// Loads the collision matrix as a list of layer pairs that do not collide; every other pair collides.
    /// Unknown names are reported and skipped.
    /// </summary>
    public static void LoadCollisionMatrix(IReadOnlyList<string> layerNames, IReadOnlyList<(string A, string B)> ignoredLayerPairs)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        ArgumentNullException.ThrowIfNull(ignoredLayerPairs);
        var layers = ResolveLayers(layerNames);
        for (var i = 0; i < layers.Length; i++)
        {
            if (layers[i] < 0) continue;
            for (var j = i; j < layers.Length; j++)
                if (layers[j] >= 0) SetLayerCollision(layers[i], layers[j], true);
        }
        foreach (var (a, b) in ignoredLayerPairs)
        {
            var la = LayerMask.NameToLayer(a);
            var lb = LayerMask.NameToLayer(b);
            if (la < 0 || lb < 0)
            {
                Log.Warning($"Collision matrix names an unknown layer in the pair '{a}' / '{b}'; skipped");
                continue;
            }
            SetLayerCollision(la, lb, false);
        }
    }

    static int[] ResolveLayers(IReadOnlyList<string> names)
    {
        var layers = new int[names.Count];
        for (var i = 0; i < names.Count; i++)
        {
            layers[i] = LayerMask.NameToLayer(names[i]);
            if (layers[i] < 0) Log.Warning($"Collision matrix names unknown layer '{names[i]}'; its row is skipped");
        }
        return layers;
    }

    static void CheckLayer(int layer)
    {
        if (layer < 0 || layer >= LayerMask.Count) throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layer must be 0..31");
    }

    /// <summary>Stops (or restores) collisions between two colliders. Touching pairs separate (with exit callbacks) at the next step.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var key = PairKey(a, b);
        if (ignore && ignoredPairs.Count == ignoredPairs.EnsureCapacity(0)) LetGoPairsOfGone();
        var changed = ignore ? ignoredPairs.Add(key) : ignoredPairs.Remove(key);
        if (!changed) return;
        var step = ignore ? 1 : -1;
        a.ignoredPairs += step;
        b.ignoredPairs += step;
        Refilter(a);
        Refilter(b);
    }

    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => ignoredPairs.Contains(PairKey(a, b));

    /// <summary>How many ignored pairs are kept (live and not yet let go); for tests.</summary>
    internal static int IgnoredPairCount => ignoredPairs.Count;

    /// <summary>A collider in ignored pairs is gone: its pairs are let go at the next clearing.</summary>
    internal static void IgnoredPairsLeftBy(Collider2D c)
    {
        if (goneWithIgnoredPairs.Count == goneWithIgnoredPairs.EnsureCapacity(0)) LetGoPairsOfGone();
        goneWithIgnoredPairs.Add(c.InstanceId);
    }

    /// <summary>
    /// The pairs with a collider that is gone are let go, before either store grows. Many pairs are never restored (a
    /// shell's pairs with a tank destroyed meanwhile, a wheel's with the road of a tank that went), and a collider's id
    /// never comes back, so letting them go changes no answer for a collider that is there; without it the store would
    /// grow over a match with every pair ever ignored.
    /// </summary>
    static void LetGoPairsOfGone()
    {
        if (goneWithIgnoredPairs.Count == 0) return;
        ignoredPairs.RemoveWhere(pairOfGone);
        goneWithIgnoredPairs.Clear();
    }

    /// <summary>Makes the world re-run filtering for the collider's existing and possible contacts.</summary>
    internal static void Refilter(Collider2D c)
    {
        for (var i = 0; i < c.fixtures.Count; i++)
        {
            var f = c.fixtures[i];
            var g = f.CollisionGroup;
            f.CollisionGroup = (short)(g == short.MaxValue ? g - 1 : g + 1);
            f.CollisionGroup = g;
        }
    }

    internal static bool LayerCollides(int layerA, int layerB) => (layerMasks[layerA] & (1 << layerB)) != 0;

    // ---- touching ----

    public static bool IsTouching(Collider2D a, Collider2D b)
    {
        if (a == null || b == null || a.body == null || b.body == null) return false;
        for (var e = a.body.ContactList; e != null; e = e.Next)
            if (TouchedBy(e.Contact, a) == b) return true;
        return false;
    }

    public static bool IsTouchingLayers(Collider2D a, int layerMask = AllLayers)
    {
        if (a == null || a.body == null || !ContactTracker.MayTouch(a)) return false;
        for (var e = a.body.ContactList; e != null; e = e.Next)
            if (TouchedBy(e.Contact, a) is { } other && (layerMask & (1 << other.GameObject.Layer)) != 0) return true;
        return false;
    }

    /// <summary>
    /// The layers of the colliders the collider touches, as a mask: one walk answers several layer questions, and a
    /// collider whose pairs have no touching contact (as the step's reports count them) needs none.
    /// </summary>
    public static int TouchingLayers(Collider2D a)
    {
        if (a == null || a.body == null || !ContactTracker.MayTouch(a)) return 0;
        var mask = 0;
        for (var e = a.body.ContactList; e != null; e = e.Next)
            if (TouchedBy(e.Contact, a) is { } other) mask |= 1 << other.GameObject.Layer;
        return mask;
    }

    /// <summary>
    /// Fills the results with the colliders the collider touches, one per touching contact (a collider met by several
    /// of its shapes comes more than once); returns how many, at most the results' length.
    /// </summary>
    public static int GetContacts(Collider2D a, Collider2D[] results)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (a == null || a.body == null || !ContactTracker.MayTouch(a)) return 0;
        var n = 0;
        for (var e = a.body.ContactList; e != null && n < results.Length; e = e.Next)
            if (TouchedBy(e.Contact, a) is { } other) results[n++] = other;
        return n;
    }

    /// <summary>The collider across a touching, enabled contact from the given one, or null (not touching, not its contact).</summary>
    static Collider2D? TouchedBy(nkast.Aether.Physics2D.Dynamics.Contacts.Contact c, Collider2D a)
    {
        if (!c.IsTouching) return null;
        // A trigger's contacts are switched off for the solver but still touch.
        if (!c.Enabled && !Collider2D.IsTriggerFixture(c.FixtureA) && !Collider2D.IsTriggerFixture(c.FixtureB)) return null;
        if (c.FixtureA.Tag == a) return Collider2D.Of(c.FixtureB.Tag);
        if (c.FixtureB.Tag == a) return Collider2D.Of(c.FixtureA.Tag);
        return null;
    }

    /// <summary>Live colliders with shapes in the world (for tools and tests).</summary>
    public static int ColliderCount => colliders.Count;

    /// <summary>Bodies of live objects, those parked while their object is switched off included.</summary>
    public static int BodyCount => bodies.Count + parkedBodies;

    /// <summary>Bodies the step passes walk (those on active objects).</summary>
    internal static int SteppedBodyCount => bodies.Count;
}
