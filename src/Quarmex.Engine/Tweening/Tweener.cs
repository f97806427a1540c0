using System.Numerics;

namespace Quarmex.Engine.Tweening;

/// <summary>Arithmetic the tweeners need for each value type.</summary>
internal static class TweenMath<T> where T : struct
{
    public static readonly Func<T, T, T> Add;
    public static readonly Func<T, T, T> Subtract;
    public static readonly Func<T, T, float, T> Lerp;
    public static readonly Func<T, int, T> Multiply;

    static TweenMath()
    {
        object add, sub, lerp, mul;
        if (typeof(T) == typeof(float))
        {
            add = (Func<float, float, float>)((a, b) => a + b);
            sub = (Func<float, float, float>)((a, b) => a - b);
            lerp = (Func<float, float, float, float>)((a, c, t) => a + c * t);
            mul = (Func<float, int, float>)((a, n) => a * n);
        }
        else if (typeof(T) == typeof(Vector2))
        {
            add = (Func<Vector2, Vector2, Vector2>)((a, b) => a + b);
            sub = (Func<Vector2, Vector2, Vector2>)((a, b) => a - b);
            lerp = (Func<Vector2, Vector2, float, Vector2>)((a, c, t) => a + c * t);
            mul = (Func<Vector2, int, Vector2>)((a, n) => a * n);
        }
        else if (typeof(T) == typeof(Vector3))
        {
            add = (Func<Vector3, Vector3, Vector3>)((a, b) => a + b);
            sub = (Func<Vector3, Vector3, Vector3>)((a, b) => a - b);
            lerp = (Func<Vector3, Vector3, float, Vector3>)((a, c, t) => a + c * t);
            mul = (Func<Vector3, int, Vector3>)((a, n) => a * n);
        }
        else if (typeof(T) == typeof(Vector4))
        {
            add = (Func<Vector4, Vector4, Vector4>)((a, b) => a + b);
            sub = (Func<Vector4, Vector4, Vector4>)((a, b) => a - b);
            lerp = (Func<Vector4, Vector4, float, Vector4>)((a, c, t) => a + c * t);
            mul = (Func<Vector4, int, Vector4>)((a, n) => a * n);
        }
        else if (typeof(T) == typeof(Color))
        {
            add = (Func<Color, Color, Color>)((a, b) => a + b);
            sub = (Func<Color, Color, Color>)((a, b) => a - b);
            lerp = (Func<Color, Color, float, Color>)((a, c, t) => a + c * t);
            mul = (Func<Color, int, Color>)((a, n) => a * n);
        }
        else throw new NotSupportedException($"Tweens of {typeof(T).Name} are not supported");
        Add = (Func<T, T, T>)add;
        Subtract = (Func<T, T, T>)sub;
        Lerp = (Func<T, T, float, T>)lerp;
        Multiply = (Func<T, int, T>)mul;
    }
}

/// <summary>A tween of one value (float, Vector2, Vector3, Vector4 or Color) read and written through a getter and setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    readonly Func<T> getter;
    readonly Action<T> setter;
    T startValue, endValue, change;
    bool hasStart;
    bool hasFrom;
    T fromValue;

    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration < 0 ? 0 : duration;
    }

    public T StartValue => startValue;
    public T EndValue => endValue;

    /// <summary>Plays from the current value to the given one... backwards: from the given value to the current one.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (started || !active) return this;
        T current;
        try { current = getter(); }
        catch (Exception e) { Log.Exception(e, "tween getter"); return this; }
        var from = isRelative || relative ? TweenMath<T>.Add(current, endValue) : endValue;
        endValue = current;
        relative = false;
        SetValue(from);
        hasFrom = true;
        fromValue = from;
        return this;
    }

    /// <summary>Plays from an explicit start value (applied at once).</summary>
    public Tweener<T> From(T from, bool setImmediately = true)
    {
        if (started || !active) return this;
        hasFrom = true;
        fromValue = from;
        if (setImmediately) SetValue(from);
        return this;
    }

    /// <summary>Changes the end value; a running tween continues towards it from its start value.</summary>
    public Tweener<T> ChangeEndValue(T newEnd)
    {
        endValue = newEnd;
        if (hasStart) change = TweenMath<T>.Subtract(endValue, startValue);
        return this;
    }

    internal override void Startup()
    {
        if (hasFrom) startValue = fromValue;
        else
        {
            try { startValue = getter(); }
            catch (Exception e) { Log.Exception(e, "tween getter"); startValue = default; }
        }
        if (relative)
        {
            endValue = TweenMath<T>.Add(startValue, endValue);
            relative = false;
        }
        change = TweenMath<T>.Subtract(endValue, startValue);
        hasStart = true;
    }

    internal override void RestartInternal() { }

    internal override void ApplyAt(float loopTime, int loopIndex, bool callbacks)
    {
        var p = Progress(loopTime, loopIndex);
        var value = TweenMath<T>.Lerp(startValue, change, p);
        if (loopType == LoopType.Incremental && loopIndex > 0) value = TweenMath<T>.Add(value, TweenMath<T>.Multiply(change, loopIndex));
        SetValue(value);
    }

    void SetValue(T value)
    {
        try { setter(value); }
        catch (Exception e)
        {
            Log.Exception(e, "tween setter");
            KillInternal(false);
        }
    }
}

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
    int lastStep = -1;
    Vector3 offset;

    internal VibrateTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, float duration, int vibrato, float elasticityOrRandomness, bool shake, bool fadeOut = true)
    {
        this.getter = getter;
        this.setter = setter;
        this.strength = strength;
        this.duration = duration < 0 ? 0 : duration;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticityOrRandomness = elasticityOrRandomness;
        this.shake = shake;
        this.fadeOut = fadeOut;
        ease = shake ? Ease.Linear : Ease.OutQuad;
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
        if (t >= 1f) value = origin;
        else if (!shake)
        {
            var wave = MathF.Sin(t * MathF.PI * vibrato);
            if (wave < 0) wave *= Mathf.Clamp01(elasticityOrRandomness);
            value = origin + strength * (wave * (1f - t));
        }
        else
        {
            // A new random direction a fixed number of times per second of the tween.
            var step = (int)(t * vibrato * Math.Max(1f, duration));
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
        return (seed & 0xFFFFFF) / (float)0x1000000;
    }
}

/// <summary>A tween with no value: it only waits and calls back (delayed calls, callbacks in sequences).</summary>
public sealed class CallbackTween : Tween
{
    internal CallbackTween(float duration) => this.duration = duration < 0 ? 0 : duration;

    internal override void Startup() { }

    internal override void ApplyAt(float loopTime, int loopIndex, bool callbacks) { }
}
