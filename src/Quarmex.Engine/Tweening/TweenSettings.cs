namespace Quarmex.Engine.Tweening;

/// <summary>Chained settings of a tween; each returns the tween itself. Settings after the tween has started are ignored where they would not make sense.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.curve = null;
        return t;
    }

    /// <summary>Ease with an overshoot (back curves) or amplitude (elastic curves).</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        t.SetEase(ease);
        t.overshoot = overshootOrAmplitude;
        return t;
    }

    /// <summary>Elastic ease with amplitude and period.</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.SetEase(ease);
        t.overshoot = amplitude;
        t.period = period;
        return t;
    }

    /// <summary>Eases with a curve sampled over 0..1.</summary>
    public static T SetEase<T>(this T t, AnimationCurve curve) where T : Tween
    {
        t.curve = curve;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (t.started) return t;
        t.delay = delay < 0 ? 0 : delay;
        t.delayElapsed = 0;
        return t;
    }

    /// <summary>Number of loops (-1 for endless) and how each repeats.</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (t.started) return t;
        t.loops = loops < 0 ? -1 : loops == 0 ? 1 : loops;
        t.loopType = loopType;
        return t;
    }

    /// <summary>With true the tween runs on real time: unaffected by the time scale (menus while the game is paused).</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween
    {
        t.unscaled = unscaledTime;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.Id = id;
        return t;
    }

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.Target = target;
        return t;
    }

    /// <summary>The end value counts from the start value (move by, not to).</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tween
    {
        if (!t.started) t.relative = relative;
        return t;
    }

    /// <summary>With false the tween stays alive after completing (to be restarted or played backwards); kill it yourself.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill = true) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.onStart = action; return t; }
    public static T OnPlay<T>(this T t, Action? action) where T : Tween { t.onPlay = action; return t; }
    public static T OnPause<T>(this T t, Action? action) where T : Tween { t.onPause = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action? action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.onKill = action; return t; }

    /// <summary>Starts paused; Play() sets it going.</summary>
    public static T Paused<T>(this T t) where T : Tween
    {
        t.playing = false;
        return t;
    }
}
