using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Quarmex.Engine;

/// <summary>The complete state of a <see cref="RandomSource"/>; restoring it replays the same sequence.</summary>
public readonly struct RandState : IEquatable<RandState>
{
    public readonly uint S0, S1, S2, S3;

    public RandState(uint s0, uint s1, uint s2, uint s3)
    {
        S0 = s0; S1 = s1; S2 = s2; S3 = s3;
    }

    /// <summary>True for the all-zero state, which the generator never reaches and cannot run from.</summary>
    public bool IsZero => (S0 | S1 | S2 | S3) == 0;

    public bool Equals(RandState other) => S0 == other.S0 && S1 == other.S1 && S2 == other.S2 && S3 == other.S3;
    public override bool Equals(object? obj) => obj is RandState s && Equals(s);
    public override int GetHashCode() => HashCode.Combine(S0, S1, S2, S3);
    public static bool operator ==(RandState a, RandState b) => a.Equals(b);
    public static bool operator !=(RandState a, RandState b) => !a.Equals(b);
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{S0:X8}-{S1:X8}-{S2:X8}-{S3:X8}");
}

/// <summary>
/// A seeded pseudo-random stream (xoshiro128**). Conventions:
/// <see cref="Value"/> and float <see cref="Range(float, float)"/> include both ends;
/// int <see cref="Range(int, int)"/> excludes max and returns min when max &lt;= min.
/// Not thread-safe: give each thread its own source.
/// </summary>
public sealed class RandomSource
{
    uint s0, s1, s2, s3;

    /// <summary>A source seeded from the clock.</summary>
    public RandomSource() : this(TimeSeed()) { }

    public RandomSource(int seed) => InitState(seed);

    public RandomSource(RandState state) => State = state;

    internal static int TimeSeed() => unchecked((int)(Stopwatch.GetTimestamp() ^ ((long)Environment.TickCount << 17) ^ Environment.ProcessId));

    /// <summary>Restarts the stream from a seed; equal seeds give equal streams.</summary>
    public void InitState(int seed)
    {
        // SplitMix-style expansion of the seed into four well-mixed words.
        ulong x = (ulong)(uint)seed;
        s0 = (uint)SplitMix(ref x);
        s1 = (uint)SplitMix(ref x);
        s2 = (uint)SplitMix(ref x);
        s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>
    /// The generator's exact state. Setting the all-zero state (which no source ever produces)
    /// restarts the stream from seed 0 instead, since the generator cannot run from it.
    /// </summary>
    public RandState State
    {
        get => new(s0, s1, s2, s3);
        set
        {
            if (value.IsZero)
            {
                InitState(0);
                return;
            }
            s0 = value.S0; s1 = value.S1; s2 = value.S2; s3 = value.S3;
        }
    }

    /// <summary>The next 32 random bits.</summary>
    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5u, 7) * 9u;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Maps the top 24 bits onto [0,1] with both ends reachable.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static float UnitFromBits(uint bits) => (bits >> 8) * (1f / 16777215f);

    /// <summary>A float in [0,1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>A float between min and max, both ends included (order of the arguments does not matter).</summary>
    public float Range(float min, float max)
    {
        float t = Value;
        // This form returns min and max exactly at t = 0 and t = 1; the clamp absorbs rounding in between.
        float r = min * (1f - t) + max * t;
        return min <= max ? Mathf.Clamp(r, min, max) : Mathf.Clamp(r, max, min);
    }

    /// <summary>An int in [min, max); min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min) return min;
        uint span = (uint)((long)max - min);
        return (int)(min + (long)NextBelow(span));
    }

    // Unbiased integer in [0, span) by multiply-and-reject.
    uint NextBelow(uint span)
    {
        ulong m = (ulong)NextUInt() * span;
        uint low = (uint)m;
        if (low < span)
        {
            uint threshold = (0u - span) % span;
            while (low < threshold)
            {
                m = (ulong)NextUInt() * span;
                low = (uint)m;
            }
        }
        return (uint)(m >> 32);
    }

    /// <summary>True with the given probability.</summary>
    public bool Chance(float probability) => probability > 0f && (probability >= 1f || Value < probability);

    /// <summary>A point uniformly inside (or on) the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Value * (2f * MathF.PI);
            float r = MathF.Sqrt(Value);
            var (s, c) = MathF.SinCos(angle);
            return new Vector2(c * r, s * r);
        }
    }

    /// <summary>A point uniformly on the unit circle.</summary>
    public Vector2 OnUnitCircle
    {
        get
        {
            var (s, c) = MathF.SinCos(Value * (2f * MathF.PI));
            return new Vector2(c, s);
        }
    }

    /// <summary>A point uniformly on the unit sphere.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            var (s, c) = MathF.SinCos(Value * (2f * MathF.PI));
            return new Vector3(c * r, s * r, z);
        }
    }

    /// <summary>A point uniformly inside (or on) the unit sphere.</summary>
    public Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);

    /// <summary>An opaque colour with hue, saturation and value each drawn from [0,1].</summary>
    public Color ColorHSV() => ColorHSV(0f, 1f, 0f, 1f, 0f, 1f, 1f, 1f);

    public Color ColorHSV(float hueMin, float hueMax) => ColorHSV(hueMin, hueMax, 0f, 1f, 0f, 1f, 1f, 1f);

    public Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, 0f, 1f, 1f, 1f);

    public Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, 1f, 1f);

    /// <summary>A colour from HSV and alpha ranges, each value drawn uniformly and inclusively.</summary>
    public Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax)
    {
        float h = Range(hueMin, hueMax);
        float s = Range(saturationMin, saturationMax);
        float v = Range(valueMin, valueMax);
        var c = Color.HSVToRGB(h, s, v);
        c.A = Range(alphaMin, alphaMax);
        return c;
    }
}

/// <summary>
/// The engine's shared random stream, seeded from the clock at start. Same conventions as <see cref="RandomSource"/>.
/// Use from the main thread; code that needs a stream of its own should hold a <see cref="RandomSource"/>.
/// </summary>
public static class Rand
{
    /// <summary>The shared source behind every member of this class.</summary>
    public static RandomSource Source { get; } = new(RandomSource.TimeSeed());

    /// <summary>
    /// The stream for looks and sounds only (jitter, pitch, particles, shakes). What is drawn, heard or shown never
    /// moves the shared stream, so a run replays the same from the same seed whatever its screen and sound do.
    /// </summary>
    public static RandomSource Cosmetic { get; } = new(RandomSource.TimeSeed() ^ 0x5F3759DF);

    public static void InitState(int seed) => Source.InitState(seed);

    /// <summary>Restarts both streams, the shared one from the seed and the cosmetic one from a seed derived from it (hosts, replays).</summary>
    public static void Reseed(int seed)
    {
        Source.InitState(seed);
        Cosmetic.InitState(~seed);
    }

    public static RandState State
    {
        get => Source.State;
        set => Source.State = value;
    }

    public static float Value => Source.Value;
    public static float Range(float min, float max) => Source.Range(min, max);
    public static int Range(int min, int max) => Source.Range(min, max);
    public static bool Chance(float probability) => Source.Chance(probability);
    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle;
    public static Vector2 OnUnitCircle => Source.OnUnitCircle;
    public static Vector3 InsideUnitSphere => Source.InsideUnitSphere;
    public static Vector3 OnUnitSphere => Source.OnUnitSphere;
    public static Color ColorHSV() => Source.ColorHSV();
    public static Color ColorHSV(float hueMin, float hueMax) => Source.ColorHSV(hueMin, hueMax);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax) =>
        Source.ColorHSV(hueMin, hueMax, saturationMin, saturationMax);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax, float valueMin, float valueMax) =>
        Source.ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax);
    public static Color ColorHSV(float hueMin, float hueMax, float saturationMin, float saturationMax,
        float valueMin, float valueMax, float alphaMin, float alphaMax) =>
        Source.ColorHSV(hueMin, hueMax, saturationMin, saturationMax, valueMin, valueMax, alphaMin, alphaMax);
}
