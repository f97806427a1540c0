/*
 * Simulates and draws short-lived particles held in a fixed-size pool. Burst fills free slots from
 * the random ranges, Update ages and moves the live ones in unscaled time, and OnDraw turns them
 * into circles or rotated quads. The three share the particle array and its count: live particles
 * fill the slots below the count, in no lasting order. Positions are kept in canvas units with y
 * up, relative to the element's centre, and become screen pixels only when drawn.
 */
using System.Numerics;

namespace Quarmex.Engine.UI;

public enum UIParticleShape { Circle, Square, Confetti }

/// <summary>
/// A screen-space particle burst (confetti, sparkles, coin glints): Burst spawns particles at the element's centre
/// with random speed and direction; they fall with gravity, spin and fade over their life. Real time, no allocation.
/// </summary>
public sealed class UIParticles : Graphic
{
    struct Particle
    {
        public Vector2 Position, Velocity;
        /// <summary>
        /// Age and Life are in seconds, Angle in degrees and Spin in degrees per second; Size is in
        /// canvas units.
        /// </summary>
        public float Age, Life, Size, Angle, Spin;
        public Color Color;
    }

    Particle[] particles = new Particle[128];
    /// <summary>
    /// Slots from here on are free and may hold stale data, so loops must stop at this count.
    /// </summary>
    int count;
    uint seed = 0x9E3779B9u;

    public UIParticles() => RaycastTarget = false;

    public UIParticleShape Shape { get; set; } = UIParticleShape.Confetti;
    public float SpeedMin { get; set; } = 300f;
    public float SpeedMax { get; set; } = 900f;

    /// <summary>Direction range in degrees (0 right, 90 up).</summary>
    public float AngleMin { get; set; } = 0f;
    public float AngleMax { get; set; } = 360f;

    /// <summary>Downward acceleration in canvas units per second squared.</summary>
    public float Gravity { get; set; } = 1400f;

    /// <summary>Fraction of speed lost per second.</summary>
    public float Drag { get; set; } = 0.6f;

    public float LifetimeMin { get; set; } = 0.8f;
    public float LifetimeMax { get; set; } = 1.6f;
    public float SizeMin { get; set; } = 10f;
    public float SizeMax { get; set; } = 22f;

    /// <summary>Sets the particles' shape and motion in one go: direction, speed, gravity, size and lifetime ranges.</summary>
    public UIParticles Emit(UIParticleShape shape, (float min, float max) angle, (float min, float max) speed, float gravity,
        (float min, float max) size, (float min, float max) lifetime)
    {
        // Spawns nothing by itself. Speed, angle, size and lifetime ranges affect later bursts
        // only, while Shape and Gravity are read each frame and so also change particles already
        // alive.
        Shape = shape;
        (AngleMin, AngleMax) = angle;
        (SpeedMin, SpeedMax) = speed;
        Gravity = gravity;
        (SizeMin, SizeMax) = size;
        (LifetimeMin, LifetimeMax) = lifetime;
        return this;
    }

    /// <summary>Colours picked at random per particle (the graphic's colour when empty).</summary>
    public Color[] Colors { get; set; } = Array.Empty<Color>();

    public int Capacity
    {
        get => particles.Length;
        set
        {
            // Values below 1 are ignored. Shrinking drops the live particles in the slots cut off,
            // and count is lowered to match.
            if (value < 1 || value == particles.Length) return;
            Array.Resize(ref particles, value);
            count = Math.Min(count, value);
        }
    }

    public int AliveCount => count;

    /// <summary>
    /// Zero is swapped for 1 because the xor-shift steps in Next would turn a zero state into zero
    /// forever.
    /// </summary>
    public void SetSeed(uint value) => seed = value == 0 ? 1u : value;

    /// <summary>Spawns particles at an offset from the centre (canvas units, y up).</summary>
    public void Burst(int n, Vector2 offset = default)
    {
        // Stops silently when the pool is full: with 120 alive and a capacity of 128, a burst of
        // 20 adds 8.
        for (var i = 0; i < n && count < particles.Length; i++)
        {
            var angle = Mathf.Lerp(AngleMin, AngleMax, Next()) * Mathf.Deg2Rad;
            var speed = Mathf.Lerp(SpeedMin, SpeedMax, Next());
            // Next is called in the order written, so reordering these fields changes the result
            // for a given seed. The colour is fixed here; later changes to Color or Colors leave
            // live particles as they are.
            particles[count++] = new Particle
            {
                Position = offset,
                Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                Life = Mathf.Lerp(LifetimeMin, LifetimeMax, Next()),
                Size = Mathf.Lerp(SizeMin, SizeMax, Next()),
                Angle = Next() * 360f,
                Spin = (Next() - 0.5f) * 720f,
                Color = Colors.Length > 0 ? Colors[(int)(Next() * Colors.Length) % Colors.Length] : Color,
            };
        }
    }

    public void Clear() => count = 0;

    float Next()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // Only the low 24 bits are used, which a float holds exactly, so the result is at least 0
        // and below 1. A seed of 1 becomes 270369 and gives about 0.016.
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0 || count == 0) return;
        // Held at 0 so that a long frame or strong drag stops a particle rather than reversing it.
        var damp = MathF.Max(0f, 1f - Drag * dt);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Life)
            {
                // The last live particle fills the gap, and stepping i back lets it get its own
                // update this frame.
                particles[i] = particles[--count];
                i--;
                continue;
            }
            p.Velocity *= damp;
            // Velocity changes before position, so this frame's gravity already counts in the move
            // below.
            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Angle += p.Spin * dt;
        }
    }

    protected override bool SkipWhenTransparent => false;

    protected override void OnDraw(in UIDrawContext ctx)
    {
        if (count == 0) return;
        var r = ctx.Backend;
        var centre = ctx.Rect.Center;
        var s = ctx.Scale;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            var t = p.Age / p.Life;
            // Full strength for the first 70% of life, then a linear fade: at t = 0.85 it is 0.5.
            var fade = t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f;
            var c = p.Color;
            c.A *= fade * ctx.Alpha;
            if (c.A <= 0.001f) continue;
            // The y offset is negated because the screen runs downwards: at scale 2, a position of
            // (10, 5) lands 20 pixels right of the centre and 10 above it.
            var pos = centre + new Vector2(p.Position.X * s, -p.Position.Y * s);
            var size = p.Size * s;
            switch (Shape)
            {
                case UIParticleShape.Circle:
                    r.FillCircle(pos, size * 0.5f, c);
                    break;
                default:
                    var a = p.Angle * Mathf.Deg2Rad;
                    // Half extents: a confetti piece of 20 pixels has w = 10 and h swinging from 1
                    // to 7, the added 1 keeping it visible edge-on.
                    var w = size * 0.5f;
                    // Confetti flutters: its height swings as it spins.
                    var h = Shape == UIParticleShape.Confetti ? size * 0.3f * MathF.Abs(MathF.Cos(a * 1.7f)) + 1f : w;
                    var ux = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var uy = new Vector2(-ux.Y, ux.X);
                    // The corners go round the quad in order; swapping two would cross its edges.
                    quad[0] = pos - ux * w - uy * h;
                    quad[1] = pos + ux * w - uy * h;
                    quad[2] = pos + ux * w + uy * h;
                    quad[3] = pos - ux * w + uy * h;
                    r.FillConvexPolygon(quad, c);
                    break;
            }
        }
    }
}
