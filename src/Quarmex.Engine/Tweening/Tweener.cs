/*
 * Moves one value from a start to an end through a getter and a setter. Tween.Seek drives it: the
 * first Seek calls Startup, which settles the start value and the change, and each Seek then calls
 * ApplyAt, which turns loop time into eased progress and writes the result. TweenMath supplies the
 * arithmetic, chosen once per value type. From must be called before the tween starts, and the
 * start value then stays the same through loops and restarts.
 */
using System.Numerics;

namespace Quarmex.Engine.Tweening;

/// <summary>Arithmetic the tweeners need for each value type.</summary>
internal static class TweenMath<T> where T : struct
{
    public static readonly Func<T, T, T> Add;
    public static readonly Func<T, T, T> Subtract;
    /// <summary>
    /// The second argument is the change, not the end value: Lerp(10, 20, 0.5) gives 20. Progress
    /// is not clamped, so eases that overshoot can carry the value past its end.
    /// </summary>
    public static readonly Func<T, T, float, T> Lerp;
    public static readonly Func<T, int, T> Multiply;

    /// <summary>
    /// Runs once for each T on first use. An unsupported type throws here, which .NET reports as a
    /// TypeInitializationException wrapping this one.
    /// </summary>
    static TweenMath()
    {
        // Held as object because the compiler cannot convert a Func of float to a Func of T
        // directly. The casts at the end succeed because each branch has already checked that T is
        // that very type.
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
    /// <summary>
    /// The change is stored beside the end value so that ApplyAt need not subtract at each step;
    /// code that alters either end after Startup must recompute it.
    /// </summary>
    T startValue, endValue, change;
    bool hasStart;
    bool hasFrom;
    T fromValue;

    /// <summary>
    /// A negative duration becomes 0, which Seek treats as finished at its first step.
    /// </summary>
    internal Tweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration < 0 ? 0 : duration;
    }

    /// <summary>
    /// Holds the type's default until Startup has run, even if From was given a value.
    /// </summary>
    public T StartValue => startValue;
    public T EndValue => endValue;

    /// <summary>Plays from the current value to the given one... backwards: from the given value to the current one.</summary>
    public Tweener<T> From(bool isRelative = false)
    {
        if (started || !active) return this;
        T current;
        try { current = getter(); }
        catch (Exception e) { Log.Exception(e, "tween getter"); return this; }
        // For example, with a current value of 100 and a relative end of 50, the tween runs from
        // 150 back to 100. Clearing relative below keeps Startup from adding the start to an end
        // that is already absolute.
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
        // With false, the value stays untouched until the first step, which comes only after any
        // delay.
        if (setImmediately) SetValue(from);
        return this;
    }

    /// <summary>Changes the end value; a running tween continues towards it from its start value.</summary>
    public Tweener<T> ChangeEndValue(T newEnd)
    {
        endValue = newEnd;
        // Progress is kept, so the value can jump: halfway from 0 to 10 with a linear ease it is
        // 5, and a new end of 20 makes it 10 at the next step. After the start the new end is
        // absolute, because Startup has cleared relative.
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
        // Done here rather than in SetRelative because the start value is not known sooner.
        // Clearing the flag marks the end as absolute from now on.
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
        // Each finished loop shifts the value by one whole change: from 0 to 10, halfway through
        // loop index 2 with a linear ease, it is 5 + 20 = 25.
        if (loopType == LoopType.Incremental && loopIndex > 0) value = TweenMath<T>.Add(value, TweenMath<T>.Multiply(change, loopIndex));
        SetValue(value);
    }

    void SetValue(T value)
    {
        try { setter(value); }
        catch (Exception e)
        {
            Log.Exception(e, "tween setter");
            // Ends the tween without OnKill, so a setter that throws is logged once and not again
            // each frame. Seek checks active after ApplyAt and skips the remaining callbacks.
            KillInternal(false);
        }
    }
}
