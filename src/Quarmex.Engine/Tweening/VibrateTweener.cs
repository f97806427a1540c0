/*
 * Moves a vector around the value it had when the tween first played, either as a fading sine or
 * as random jumps. Startup stores that origin once, and ApplyAt computes each value from it rather
 * than from the last one written, so errors do not build up. Shakes also carry a random state and
 * the current offset from step to step.
 */
using System.Numerics;

namespace Quarmex.Engine.Tweening;

/// <summary>Punch (an oscillation that dies away) or shake (random jitter that dies away) around a vector's start value.</summary>
public sealed class VibrateTweener : Tween
{
    readonly Func<Vector3> getter;
    readonly Action<Vector3> setter;
    readonly Vector3 strength;
    readonly int vibrato;
    readonly float elasticityOrRandomness;
    readonly bool shake;
    readonly bool fadeOut;
    Vector3 origin;
    uint seed;
    /// <summary>
    /// Starts at -1 so that step 0 differs from it and draws an offset.
    /// </summary>
    int lastStep = -1;
    Vector3 offset;

    internal VibrateTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float elasticityOrRandomness, bool shake, bool fadeOut = true)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.duration = duration < 0 ? 0 : duration;
        // At least 1, since 0 would make the sine zero throughout and leave a shake with a single
        // step.
        this.vibrato = Math.Max(1, vibrato);
        this.elasticityOrRandomness = elasticityOrRandomness;
        this.shake = shake;
        this.fadeOut = fadeOut;
        ease = shake ? Ease.Linear : Ease.OutQuad;
        // Setting the lowest bit keeps the seed from being 0, a state in which NextFloat's shifts
        // and xors would yield 0 forever.
        seed = Rand.Cosmetic.NextUInt() | 1u;
    }

    internal override void Startup()
    {
        try { origin = getter(); }
        catch (Exception e) { Log.Exception(e, "tween getter"); }
    }

    internal override void ApplyAt(float loopTime, int loopIndex, bool callbacks)
    {
        var t = duration <= 0 ? 1f : Mathf.Clamp01(loopTime / duration);
        Vector3 value;
        // Writes the origin exactly at the end, and for a zero duration, so no rounding remains.
        if (t >= 1f) value = origin;
        else if (!shake)
        {
            var wave = MathF.Sin(t * MathF.PI * vibrato);
            if (wave < 0) wave *= Mathf.Clamp01(elasticityOrRandomness);
            // With strength 20, vibrato 10 and elasticity 0.5, t = 0.05 gives +19 and t = 0.15
            // gives -8.5.
            value = origin + strength * (wave * (1f - t));
        }
        else
        {
            // A new random direction a fixed number of times per second of the tween.
            var step = (int)(t * vibrato * Math.Max(1f, duration));
            // With vibrato 10, a shake of 2 seconds has 20 steps and one of 0.5 seconds still has
            // 10. Between steps the offset is held.
            if (step != lastStep)
            {
                lastStep = step;
                var spread = elasticityOrRandomness * Mathf.Deg2Rad;
                var angle = NextFloat() * MathF.PI * 2f;
                angle += (NextFloat() - 0.5f) * spread;
                offset = new Vector3(MathF.Cos(angle) * strength.X, MathF.Sin(angle) * strength.Y, 0f);
            }
            value = origin + offset * (fadeOut ? 1f - t : 1f);
        }
        try { setter(value); }
        catch (Exception e)
        {
            Log.Exception(e, "tween setter");
            KillInternal(false);
        }
    }

    float NextFloat()
    {
        seed ^= seed << 13;
        seed ^= seed >> 17;
        seed ^= seed << 5;
        // Keeps the low 24 bits, which a float holds exactly, so the result is at least 0 and
        // stays below 1.
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}
