using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Quarmex.Engine.Rendering;

public enum ParticleSystemSimulationSpace { Local, World }

public enum ParticleSystemStopBehavior { StopEmittingAndClear, StopEmitting }

public enum ParticleSystemShapeType { Circle, Cone, Box, Point }

public enum ParticleShape { Circle, Square, Streak, Texture }

/// <summary>
/// Simulated particles (struct storage, no allocation per frame), drawn as circles, squares, streaks along their
/// velocity or textured quads. Simulates in Update with scaled time times SimulationSpeed.
/// </summary>
public sealed partial class ParticleSystem : Renderer
{
    /// <summary>One live particle, as read and written back by <see cref="GetParticles"/> and <see cref="SetParticles"/>.</summary>
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public Color Color;
        /// <summary>Roll in degrees.</summary>
        public float Rotation;
        public float AngularVelocity;
        public float Random;
    }

    /// <summary>Gravity the modifier scales (world units per second squared).</summary>
    public static Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    static readonly List<ParticleSystem> family = new();

    Particle[] particles = Array.Empty<Particle>();
    // The length of the particle storage, kept beside the state the frame update reads: a system with no particle
    // left (most of the pooled effects, most of the time) then does not reach its storage at all.
    int capacity;
    // Where the live particles reach (positions, and the largest size with its streak at the streak scale kept), kept
    // up by the update and by each emission so the culling box does not walk the particles again.
    Vector2 extentMin, extentMax;
    float extentPad, extentScale;
    bool extentKnown;
    int alive;
    float time;
    float emitAccumulator;
    float delayLeft;
    // Every burst has fired all its cycles in this cycle (or there is none): firing them would change nothing, so the
    // frame update does not look at them until the cycle starts again or the list is handed out.
    bool burstsSpent;
    bool playing;
    bool emitting;
    // Stopped with no particle left: off the frame update and out of the culling list until played or emitted again.
    bool resting;
    readonly RandomSource random = new((int)Rand.Cosmetic.NextUInt());
    ref int[] burstsDone => ref cold.BurstsDone;

    // What the frame update reads of the main and emission modules: their properties read and write these fields, and
    // a change settles a sleeping system first (ParticleSystem.Sleep.cs).
    float duration = 5f, simulationSpeed = 1f;
    int maxParticles = 1000;
    bool loop = true, useUnscaledTime, emissionEnabled = true;
    MinMaxCurve rateOverTime = 10f;
    // The rest of what the particle loop reads of the main, velocity and renderer modules, kept here as well: the
    // frame update of a crowded fight's two thousand systems then reaches one object a system, not four.
    MinMaxCurve gravityModifier = 0f;
    float drag, lengthScale = 0.08f;
    ParticleSystemSimulationSpace simulationSpace;
    bool velocityOverLifetimeEnabled;

    // The modules and the bookkeeping a busy system's frame update does not read, reached through one reference: kept in
    // the system itself they made it six cache lines long, so the frame update's fetch of its first lines stopped short
    // of its last fields and of its random source (allocated right after it), and every one of a crowded fight's two
    // thousand systems waited for them each frame.
    readonly ColdPart cold;

    sealed class ColdPart(ParticleSystem owner)
    {
        /// <summary>How many cycles of each burst have fired in this cycle.</summary>
        public int[] BurstsDone = Array.Empty<int>();
        /// <summary>The place in the sleepers' list (-1 awake), and the last frame updated before falling asleep.</summary>
        public int SleeperIndex = -1, AsleepAfter;
        public readonly MainModule Main = new(owner);
        public readonly EmissionModule Emission = new(owner);
        public readonly ShapeModule Shape = new();
        public readonly ColorOverLifetimeModule ColorOverLifetime = new();
        public readonly SizeOverLifetimeModule SizeOverLifetime = new();
        public readonly VelocityOverLifetimeModule VelocityOverLifetime = new(owner);
        public readonly RendererModule RendererSettings = new(owner);
    }

    public ParticleSystem() => cold = new ColdPart(this);

    public MainModule Main => cold.Main;
    public EmissionModule Emission => cold.Emission;
    public ShapeModule Shape => cold.Shape;
    public ColorOverLifetimeModule ColorOverLifetime => cold.ColorOverLifetime;
    public SizeOverLifetimeModule SizeOverLifetime => cold.SizeOverLifetime;
    public VelocityOverLifetimeModule VelocityOverLifetime => cold.VelocityOverLifetime;
    public RendererModule RendererSettings => cold.RendererSettings;

    public bool IsPlaying { get { Settle(); return playing; } }
    public bool IsEmitting { get { Settle(); return playing && emitting; } }
    public bool IsStopped { get { Settle(); return !playing && alive == 0; } }
    public bool IsPaused { get; private set; }
    public int ParticleCount => alive;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time
    {
        get
        {
            Settle();
            return time;
        }
        set
        {
            Settle();
            time = Math.Max(0f, value);
        }
    }

    public float Duration => duration;
    public bool Loop => loop;

    /// <summary>Seeds the random source (for repeatable effects and tests).</summary>
    public void SetRandomSeed(int seed)
    {
        Settle();
        random.InitState(seed);
    }

    protected override void Awake()
    {
        if (Main.PlayOnAwake) PlaySelf();
    }

    protected override void OnEnable()
    {
        // Enabling puts the system back on the update and culling lists, resting or not.
        resting = false;
        base.OnEnable();
    }

    /// <summary>Off the frame update and the culling list while it has nothing to move or draw.</summary>
    internal bool IsResting
    {
        get
        {
            Settle();
            return resting;
        }
    }

    void Rest()
    {
        if (resting) return;
        resting = true;
        World.RestFrameUpdate(this);
        RenderWorld.Unregister(this);
    }

    void Wake()
    {
        if (!resting) return;
        resting = false;
        World.WakeFrameUpdate(this);
        if (IsActiveAndEnabled) RenderWorld.Register(this);
    }

    /// <summary>
    /// True while playing or while particles remain (optionally counting children). Named apart from the
    /// engine-wide IsAlive() liveness test so that a call on a particle system always means one thing.
    /// </summary>
    public bool HasLiveParticles(bool withChildren = true)
    {
        if (!withChildren) return IsPlaying || alive > 0;
        Family();
        var any = false;
        foreach (var ps in family) any |= ps.IsPlaying || ps.alive > 0;
        family.Clear();
        return any;
    }

    public void Play(bool withChildren = true)
    {
        if (!withChildren)
        {
            PlaySelf();
            return;
        }
        Family();
        foreach (var ps in family) ps.PlaySelf();
        family.Clear();
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior behavior = ParticleSystemStopBehavior.StopEmitting)
    {
        if (!withChildren)
        {
            StopSelf(behavior);
            return;
        }
        Family();
        foreach (var ps in family) ps.StopSelf(behavior);
        family.Clear();
    }

    public void Pause(bool withChildren = true)
    {
        Family(withChildren);
        foreach (var ps in family)
        {
            ps.Settle();
            ps.IsPaused = true;
        }
        family.Clear();
    }

    public void Clear(bool withChildren = true)
    {
        Family(withChildren);
        foreach (var ps in family) ps.ClearParticles();
        family.Clear();
    }

    /// <summary>
    /// Sizes the particle storage for <see cref="MainModule.MaxParticles"/> (and the bursts' counts) now rather than on
    /// the first play: a pooled effect built while loading then plays without allocating.
    /// </summary>
    public void ReserveParticles(bool withChildren = true)
    {
        Family(withChildren);
        foreach (var ps in family)
        {
            ps.EnsureCapacity();
            ps.EnsureBurstCounts();
        }
        family.Clear();
    }

    void Family(bool withChildren = true)
    {
        family.Clear();
        if (withChildren) GameObject.GetComponentsInChildren(family, true);
        else family.Add(this);
    }

    void PlaySelf()
    {
        Settle();
        IsPaused = false;
        Wake();
        if (playing && emitting) return;
        EnsureCapacity();
        playing = true;
        emitting = true;
        time = 0f;
        emitAccumulator = 0f;
        delayLeft = Main.StartDelay.Evaluate(0f, random.Value);
        EnsureBurstCounts();
        Array.Clear(burstsDone);
        burstsSpent = false;
    }

    void StopSelf(ParticleSystemStopBehavior behavior)
    {
        Settle();
        playing = false;
        emitting = false;
        IsPaused = false;
        if (behavior == ParticleSystemStopBehavior.StopEmittingAndClear) ClearParticles();
    }

    void ClearParticles()
    {
        Settle();
        alive = 0;
        extentKnown = false;
    }

    void EnsureBurstCounts()
    {
        var count = Emission.bursts.Count;
        if (burstsDone.Length < count) burstsDone = new int[count];
    }

    void EnsureCapacity()
    {
        var max = Math.Max(0, maxParticles);
        if (particles.Length == max) return;
        var bigger = new Particle[max];
        alive = Math.Min(alive, max);
        extentKnown = false;
        Array.Copy(particles, bigger, alive);
        particles = bigger;
        updateData = bigger;
        capacity = max;
    }

    /// <summary>Copies the live particles into the buffer (as many as fit) and returns how many were copied.</summary>
    public int GetParticles(Particle[] buffer)
    {
        var n = Math.Min(alive, buffer.Length);
        Array.Copy(particles, buffer, n);
        return n;
    }

    /// <summary>Replaces the live particles by the first count of the buffer (bounded by the capacity).</summary>
    public void SetParticles(Particle[] buffer, int count)
    {
        Settle();
        EnsureCapacity();
        var n = Math.Clamp(count, 0, Math.Min(buffer.Length, particles.Length));
        Array.Copy(buffer, particles, n);
        alive = n;
        extentKnown = false;
        if (n > 0) Wake();
    }

    /// <summary>Emits particles now with the system's settings (plays nothing; works while stopped).</summary>
    public void Emit(int count)
    {
        Settle();
        EnsureCapacity();
        Spawn(count, default, false);
    }

    public void Emit(EmitParams parameters, int count)
    {
        Settle();
        EnsureCapacity();
        Spawn(count, parameters, true);
    }

    /// <summary>Emits count particles at a world point (converted into local space when simulating locally).</summary>
    public void EmitAt(Vector3 worldPosition, int count)
    {
        var p = new EmitParams { ApplyShapeToPosition = true };
        p.Position = simulationSpace == ParticleSystemSimulationSpace.World ? worldPosition : Transform.InverseTransformPoint(worldPosition);
        Emit(p, count);
    }

    /// <summary>
    /// Spawns count particles (fewer when the storage fills). The settings, the cycle's point and the transform are read
    /// once for all of them: none of them changes between one particle and the next, so each particle comes out as
    /// spawning it alone would make it, with the same draws in the same order.
    /// </summary>
    void Spawn(int count, in EmitParams p, bool hasParams)
    {
        if (count <= 0 || alive >= particles.Length) return;
        var t = duration > 0 ? Mathf.Clamp01(time / duration) : 0f;
        var main = Main;
        MinMaxCurve speedCurve = main.StartSpeed, lifetimeCurve = main.StartLifetime, sizeCurve = main.StartSize;
        MinMaxCurve rotationCurve = main.StartRotation, spinCurve = main.StartAngularVelocity;
        var colorCurve = main.StartColor;
        var world = simulationSpace == ParticleSystemSimulationSpace.World;
        var toWorld = world ? Transform.LocalToWorldMatrix : default;
        var turn = world ? Transform.Rotation : default;
        var all = particles;
        for (var k = 0; k < count && alive < all.Length; k++)
        {
            ShapeSample(out var localPos, out var localDir);
            var speed = speedCurve.Evaluate(t, random.Value);
            var pos = localPos;
            var vel = localDir * speed;
            if (world)
            {
                pos = Vector3.Transform(localPos, toWorld);
                vel = Vector3.Transform(vel, turn);
            }
            if (hasParams)
            {
                if (p.HasPosition) pos = p.ApplyShapeToPosition ? p.Position + (world ? Vector3.Transform(localPos, turn) : localPos) : p.Position;
                if (p.HasVelocity) vel = p.Velocity;
            }
            Wake();
            ref var q = ref all[alive++];
            q.Position = pos;
            q.Velocity = vel;
            q.Age = 0f;
            q.Random = random.Value;
            q.Lifetime = hasParams && p.HasLifetime ? p.StartLifetime : lifetimeCurve.Evaluate(t, random.Value);
            if (!(q.Lifetime > 0f)) q.Lifetime = 0.0001f;
            q.Size = hasParams && p.HasSize ? p.StartSize : sizeCurve.Evaluate(t, random.Value);
            q.Color = hasParams && p.HasColor ? p.StartColor : colorCurve.Evaluate(t, random.Value);
            q.Rotation = rotationCurve.Evaluate(t, random.Value);
            q.AngularVelocity = spinCurve.Evaluate(t, random.Value);
            if (extentKnown) Reach(ref extentMin, ref extentMax, ref extentPad, q, extentScale);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Reach(ref Vector2 min, ref Vector2 max, ref float pad, in Particle p, float lengthScale)
    {
        var q = new Vector2(p.Position.X, p.Position.Y);
        min = Vector2.Min(min, q);
        max = Vector2.Max(max, q);
        pad = MathF.Max(pad, p.Size + p.Velocity.Length() * lengthScale);
    }

    /// <summary>Walks the live particles for their extent.</summary>
    void MeasureExtent()
    {
        extentScale = lengthScale;
        extentMin = new Vector2(float.MaxValue);
        extentMax = new Vector2(float.MinValue);
        extentPad = 0f;
        for (var i = 0; i < alive; i++) Reach(ref extentMin, ref extentMax, ref extentPad, particles[i], extentScale);
        extentKnown = true;
    }

    void ShapeSample(out Vector3 pos, out Vector3 dir)
    {
        var s = Shape;
        if (!s.Enabled)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitY;
            return;
        }
        switch (s.ShapeType)
        {
            case ParticleSystemShapeType.Circle:
            {
                var a = random.Value * s.Arc * Mathf.Deg2Rad;
                var (sn, c) = MathF.SinCos(a);
                var d = new Vector3(c, sn, 0f);
                var r = s.EdgeOnly ? s.Radius : s.Radius * MathF.Sqrt(random.Value);
                pos = d * r;
                dir = d;
                break;
            }
            case ParticleSystemShapeType.Cone:
            {
                // Around local +y (up in the 2D world); the base is a segment of the radius.
                var a = (random.Value * 2f - 1f) * s.Angle * Mathf.Deg2Rad;
                var (sn, c) = MathF.SinCos(a);
                dir = new Vector3(-sn, c, 0f);
                pos = new Vector3((random.Value * 2f - 1f) * s.Radius, 0f, 0f);
                break;
            }
            case ParticleSystemShapeType.Box:
                pos = new Vector3((random.Value - 0.5f) * s.BoxSize.X, (random.Value - 0.5f) * s.BoxSize.Y, 0f);
                dir = Vector3.UnitY;
                break;
            default:
                pos = Vector3.Zero;
                var (ps, pc) = MathF.SinCos(random.Value * MathF.Tau);
                dir = new Vector3(pc, ps, 0f);
                break;
        }
    }

    protected override void Update()
    {
        // Stopped with nothing left: a step would change nothing (emitting and playing make sure of the capacity), so
        // the system rests until it is played or emits again.
        if (!playing && alive == 0)
        {
            Rest();
            return;
        }
        if (IsPaused) return;
        var dt = (useUnscaledTime ? Engine.Core.Time.UnscaledDeltaTime : Engine.Core.Time.DeltaTime) * simulationSpeed;
        if (dt <= 0f) return;
        Simulate(dt);
        // The lines of storage the next update walks, fetched ahead of it: the array's start and the live particles.
        updateDataLines = alive == 0 ? 0 : Math.Min(8, (16 + alive * 64 + 63) >> 6);
        SleepIfQuiet(Engine.Core.Time.FrameCount);
    }

    /// <summary>Advances the system by dt seconds (the frame update calls it; tests and pre-warming may too).</summary>
    public void Simulate(float dt)
    {
        Settle();
        if (capacity != Math.Max(0, maxParticles)) EnsureCapacity();
        UpdateParticles(dt);
        if (!playing || !emitting) return;
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        time += dt;
        var cycle = MathF.Max(duration, 1e-4f);
        var t = Mathf.Clamp01(time / cycle);
        if (emissionEnabled)
        {
            emitAccumulator += rateOverTime.Evaluate(t, random.Value) * dt;
            var n = (int)emitAccumulator;
            emitAccumulator -= n;
            Spawn(n, default, false);
            FireBursts(MathF.Min(time, cycle));
        }
        if (time >= cycle)
        {
            if (loop)
            {
                time -= cycle;
                Array.Clear(burstsDone);
                burstsSpent = false;
                if (emissionEnabled) FireBursts(time);
            }
            else
            {
                time = cycle;
                emitting = false;
            }
        }
        if (!emitting && alive == 0) playing = false;
    }

    void FireBursts(float to)
    {
        if (burstsSpent) return;
        var bursts = Emission.bursts;
        if (burstsDone.Length < bursts.Count) Array.Resize(ref burstsDone, bursts.Count);
        var spent = true;
        for (var b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            var cycles = Math.Max(1, burst.Cycles);
            while (burstsDone[b] < cycles)
            {
                var at = burst.Time + burstsDone[b] * MathF.Max(burst.RepeatInterval, 1e-4f);
                if (at > to) break;
                Spawn(burst.Count, default, false);
                burstsDone[b]++;
            }
            spent &= burstsDone[b] >= cycles;
        }
        burstsSpent = spent;
    }

    void UpdateParticles(float dt)
    {
        if (alive == 0)
        {
            // Nothing to move: an idle system (most finished effects) skips the gravity and drag set-up.
            extentKnown = false;
            if (!emitting && playing) playing = false;
            return;
        }
        var world = simulationSpace == ParticleSystemSimulationSpace.World;
        var gravity = Gravity * gravityModifier.Evaluate(0f, 0.5f);
        if (!world && gravity != Vector3.Zero) gravity = Transform.InverseTransformDirection(gravity);
        var keep = Math.Clamp(1f - drag * dt, 0f, 1f);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        var pad = 0f;
        // The storage and the count handed over: the loop's writes to the particles then do not make it read them again.
        var n = velocityOverLifetimeEnabled
            ? Move(particles, alive, dt, gravity, keep, new VelocityCurves(VelocityOverLifetime), lengthScale, ref min, ref max, ref pad)
            : Move(particles, alive, dt, gravity, keep, new NoVelocityCurves(), lengthScale, ref min, ref max, ref pad);
        alive = n;
        (extentMin, extentMax, extentPad, extentScale, extentKnown) = (min, max, pad, lengthScale, true);
        if (!emitting && alive == 0 && playing) playing = false;
    }

    /// <summary>What the particle loop adds to a particle's velocity for its move, if anything.</summary>
    interface IVelocityCurves
    {
        static abstract bool Adds { get; }
        Vector3 At(in Particle p);
    }

    readonly struct NoVelocityCurves : IVelocityCurves
    {
        public static bool Adds => false;
        public Vector3 At(in Particle p) => Vector3.Zero;
    }

    readonly struct VelocityCurves(VelocityOverLifetimeModule vol) : IVelocityCurves
    {
        public static bool Adds => true;

        public Vector3 At(in Particle p)
        {
            var f = p.Age / p.Lifetime;
            return new Vector3(vol.X.Evaluate(f, p.Random), vol.Y.Evaluate(f, p.Random), vol.Z.Evaluate(f, p.Random));
        }
    }

    /// <summary>
    /// The particle loop; returns the count left (a particle whose life is up takes the last one's place, which is
    /// moved next). Made once for each kind of curves: without any (most systems) it calls nothing, so the extent it
    /// gathers stays in registers instead of going through memory at every particle (a call loses every vector register).
    /// </summary>
    static int Move<TCurves>(Particle[] all, int n, float dt, Vector3 gravity, float keep, TCurves curves, float scale,
        ref Vector2 extentMin, ref Vector2 extentMax, ref float extentPad) where TCurves : struct, IVelocityCurves
    {
        // The box as one vector of the lowest x and y and the negated highest x and y, so that one minimum a particle
        // keeps both corners: the highest of two values is the negated lowest of their negations, to the bit (zeros'
        // signs and NaNs come out as the highest of the two gives them).
        var box = Vector128.Create(extentMin.X, extentMin.Y, -extentMax.X, -extentMax.Y);
        var flipHigh = Vector128.Create(0f, 0f, -0f, -0f);
        var pad = extentPad;
        var fall = gravity * dt;
        for (var i = 0; i < n;)
        {
            ref var p = ref all[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                all[i] = all[--n];
                continue;
            }
            // Velocity and position worked on in registers and stored once each: read back from the particle after
            // each write, every step waited for the store before it.
            var velocity = p.Velocity + fall;
            if (keep < 1f) velocity *= keep;
            p.Velocity = velocity;
            var move = velocity;
            if (TCurves.Adds) move += curves.At(p);
            var position = p.Position + move * dt;
            p.Position = position;
            p.Rotation += p.AngularVelocity * dt;
            box = Vector128.Min(box, Vector128.Shuffle(position.AsVector128(), Vector128.Create(0, 1, 0, 1)) ^ flipHigh);
            pad = MathF.Max(pad, p.Size + velocity.Length() * scale);
            i++;
        }
        extentMin = new Vector2(box[0], box[1]);
        extentMax = new Vector2(-box[2], -box[3]);
        extentPad = pad;
        return n;
    }

    public override Bounds Bounds
    {
        get
        {
            var origin = Transform.Position;
            if (alive == 0) return new Bounds(origin, Vector3.Zero);
            var world = simulationSpace == ParticleSystemSimulationSpace.World;
            if (!extentKnown || extentScale != lengthScale) MeasureExtent();
            Vector2 min = extentMin, max = extentMax;
            var big = extentPad;
            var pad = new Vector2(big);
            if (world) return Bounds.FromMinMax(new Vector3(min - pad, origin.Z), new Vector3(max + pad, origin.Z));
            return WorldBoundsOf(Rect.MinMaxRect(min.X - big, min.Y - big, max.X + big, max.Y + big));
        }
    }

    static readonly Vector2[] UnitCircle = BuildCircle(10);

    static Vector2[] BuildCircle(int n)
    {
        var p = new Vector2[n];
        for (var i = 0; i < n; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / n);
            p[i] = new Vector2(c, s);
        }
        return p;
    }

    internal override void Render(in RenderContext context)
    {
        if (alive == 0) return;
        var b = context.Backend;
        var settings = RendererSettings;
        var shape = settings.Shape;
        var texture = settings.Texture ?? SharedMaterial?.MainTexture;
        if (shape == ParticleShape.Texture && texture == null) shape = ParticleShape.Circle;
        var perParticle = shape == ParticleShape.Circle ? UnitCircle.Length + 1 : 4;
        var trisPer = shape == ParticleShape.Circle ? UnitCircle.Length : 2;
        var pos = RenderScratch.Positions(alive * perParticle);
        var col = RenderScratch.Colors(alive * perParticle);
        var idx = RenderScratch.Indices(alive * trisPer * 3);
        var uv = shape == ParticleShape.Texture ? RenderScratch.Uvs(alive * 4) : null;
        var tint = MaterialTint;
        var v = 0;
        var n = 0;
        var col1 = ColorOverLifetime;
        var sol = SizeOverLifetime;
        for (var i = 0; i < alive; i++)
        {
            ref var p = ref particles[i];
            var f = p.Age / p.Lifetime;
            var color = p.Color * tint;
            if (col1.Enabled) color *= col1.Color.Evaluate(f, p.Random);
            var size = p.Size;
            if (sol.Enabled) size *= sol.Size.Evaluate(f, p.Random);
            if (size <= 0f || color.A <= 0f) continue;
            var c = new Vector2(p.Position.X, p.Position.Y);
            var half = size * 0.5f;
            switch (shape)
            {
                case ParticleShape.Circle:
                {
                    var start = v;
                    pos[v] = c; col[v++] = color;
                    for (var k = 0; k < UnitCircle.Length; k++)
                    {
                        pos[v] = c + UnitCircle[k] * half;
                        col[v++] = color;
                    }
                    for (var k = 0; k < UnitCircle.Length; k++)
                    {
                        idx[n++] = start;
                        idx[n++] = start + 1 + k;
                        idx[n++] = start + 1 + (k + 1) % UnitCircle.Length;
                    }
                    break;
                }
                case ParticleShape.Streak:
                {
                    var vel = new Vector2(p.Velocity.X, p.Velocity.Y);
                    var speed = vel.Length();
                    var dir = speed > 1e-4f ? vel / speed : new Vector2(1, 0);
                    var len = half + speed * settings.LengthScale;
                    var side = new Vector2(-dir.Y, dir.X) * (half * 0.5f);
                    var start = v;
                    // A thin diamond: sharp tail behind, round-ish head in front.
                    pos[v] = c - dir * len; col[v++] = color.WithAlpha(0f);
                    pos[v] = c + side; col[v++] = color;
                    pos[v] = c + dir * half; col[v++] = color;
                    pos[v] = c - side; col[v++] = color;
                    idx[n++] = start; idx[n++] = start + 1; idx[n++] = start + 2;
                    idx[n++] = start; idx[n++] = start + 2; idx[n++] = start + 3;
                    break;
                }
                default:
                {
                    var (s, co) = MathF.SinCos(p.Rotation * Mathf.Deg2Rad);
                    var ax = new Vector2(co, s) * half;
                    var ay = new Vector2(-s, co) * half;
                    var start = v;
                    if (uv != null)
                    {
                        uv[v] = new Vector2(0, 1); uv[v + 1] = new Vector2(1, 1); uv[v + 2] = new Vector2(1, 0); uv[v + 3] = new Vector2(0, 0);
                    }
                    pos[v] = c - ax - ay; col[v++] = color;
                    pos[v] = c + ax - ay; col[v++] = color;
                    pos[v] = c + ax + ay; col[v++] = color;
                    pos[v] = c - ax + ay; col[v++] = color;
                    idx[n++] = start; idx[n++] = start + 1; idx[n++] = start + 2;
                    idx[n++] = start; idx[n++] = start + 2; idx[n++] = start + 3;
                    break;
                }
            }
        }
        if (n == 0) return;
        var blend = settings.BlendMode != BlendMode.Alpha ? settings.BlendMode : MaterialBlend;
        b.SetBlendMode(blend);
        b.SetTransform(simulationSpace == ParticleSystemSimulationSpace.World ? context.View : WorldMatrix2D * context.View);
        if (uv != null) b.FillTexturedTriangles(texture!.GetId(b), pos.AsSpan(0, v), uv.AsSpan(0, v), col.AsSpan(0, v), idx.AsSpan(0, n));
        else b.FillTriangles(pos.AsSpan(0, v), col.AsSpan(0, v), idx.AsSpan(0, n));
        b.SetBlendMode(BlendMode.Alpha);
    }
}
