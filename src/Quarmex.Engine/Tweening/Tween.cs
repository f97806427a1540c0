namespace Quarmex.Engine.Tweening;

/// <summary>
/// A running animation: a tweener (one value) or a sequence (several tweens on a timeline). Created through
/// <see cref="DOTween"/>, <see cref="DOVirtual"/> and the shortcut extensions (transform.DOMove, image.DOFade...),
/// configured by chained settings (.SetEase, .SetDelay, .SetLoops, .OnComplete...), advanced once per frame after
/// Update. A tween whose target has been destroyed ends silently. Handles are never reused, so a kept handle of a
/// finished tween simply reads as inactive.
/// </summary>
public abstract class Tween
{
    internal bool active = true;
    internal bool playing = true;
    internal bool started;
    internal bool completed;
    internal bool autoKill = true;
    internal Sequence? sequence;

    internal float duration;
    internal float delay;
    internal float delayElapsed;
    internal float position;
    internal int loops = 1;
    internal int completedLoops;
    internal LoopType loopType = LoopType.Restart;

    internal Ease ease = DOTween.DefaultEase;
    internal float overshoot = Easing.DefaultOvershoot;
    internal float period;
    internal AnimationCurve? curve;
    internal bool unscaled;
    internal bool relative;

    internal Action? onStart, onPlay, onPause, onUpdate, onStepComplete, onComplete, onKill;

    /// <summary>What the tween animates (a component or object); used by kill/complete by target and the liveness check.</summary>
    public object? Target { get; internal set; }

    /// <summary>Any object to find the tween by (DOTween.Kill(id)).</summary>
    public object? Id { get; internal set; }

    // ---- state ----

    /// <summary>Length of one loop, or of all loops (infinite loops count as infinity).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return loops < 0 ? float.PositiveInfinity : duration * loops;
    }

    /// <summary>Time played so far (without the delay), within the current loop or over all loops.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops || duration <= 0) return position;
        var inLoop = position - completedLoops * duration;
        return inLoop < 0 ? 0 : inLoop;
    }

    public float ElapsedPercentage(bool includeLoops = true)
    {
        var d = Duration(includeLoops);
        if (float.IsInfinity(d)) d = duration;
        return d <= 0 ? 1f : Mathf.Clamp01(Elapsed(includeLoops) / d);
    }

    public bool IsPlaying() => active && playing && !completed;

    public bool IsComplete() => completed;

    public int CompletedLoops() => completedLoops;

    public int Loops() => loops;

    public float Delay() => delay;

    // ---- control ----

    public void Pause()
    {
        if (!active || !playing) return;
        playing = false;
        Safe(onPause, "OnPause");
    }

    public void Play()
    {
        if (!active || playing) return;
        playing = true;
        Safe(onPlay, "OnPlay");
    }

    public void TogglePause()
    {
        if (playing) Pause();
        else Play();
    }

    /// <summary>Rewinds to the start (applying the start values) and plays again.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!active) return;
        if (started) Seek(0f, false);
        completed = false;
        completedLoops = 0;
        position = 0;
        delayElapsed = includeDelay ? 0 : delay;
        playing = true;
        RestartInternal();
    }

    internal virtual void RestartInternal() { }

    /// <summary>Jumps to the end values. Infinite loops jump to the end of the current loop.</summary>
    public void Complete() => Complete(true);

    public void Complete(bool withCallbacks)
    {
        if (!active || completed) return;
        var end = loops < 0 ? (completedLoops + 1) * duration : Duration();
        if (loops < 0)
        {
            // An endless tween completes by ending its current loop.
            loops = completedLoops + 1;
        }
        delayElapsed = delay;
        Seek(end, withCallbacks);
    }

    /// <summary>Stops the tween for good; with complete it first jumps to its end values (and completion callbacks).</summary>
    public void Kill(bool complete = false)
    {
        if (!active) return;
        if (complete) Complete(true);
        if (!active) return;
        KillInternal(true);
    }

    /// <summary>Moves to a time (without delay) and pauses there, or plays on from it.</summary>
    public void Goto(float to, bool andPlay = false)
    {
        if (!active) return;
        delayElapsed = delay;
        if (to < position) completed = false;
        Seek(to, false);
        if (active) playing = andPlay;
    }

    internal void KillInternal(bool callbacks)
    {
        if (!active) return;
        active = false;
        playing = false;
        OnKilled();
        if (callbacks) Safe(onKill, "OnKill");
        DOTween.NoteKilled();
    }

    internal virtual void OnKilled() { }

    // ---- the timeline ----

    /// <summary>Advances a root tween by a frame's time.</summary>
    internal void Advance(float dt)
    {
        if (!active || !playing || completed) return;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay - 1e-4f) return;
            if (delayElapsed < delay) delayElapsed = delay;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        Seek(position + dt, true);
    }

    internal bool TargetDead() => Target is EngineObject eo && !eo.IsAlive();

    /// <summary>Sets the tween to a time on its own timeline (0 .. loops x duration), applying values and callbacks.</summary>
    internal void Seek(float to, bool callbacks)
    {
        if (!active) return;
        if (TargetDead())
        {
            KillInternal(false);
            return;
        }
        var total = loops < 0 ? float.PositiveInfinity : duration * loops;
        // Frame times summed in floats fall a hair short of whole durations: snap within a tenth of a millisecond.
        if (to > total - 1e-4f) to = total;
        if (to < 0) to = 0;
        if (!started)
        {
            started = true;
            Startup();
            if (callbacks) Safe(onStart, "OnStart");
            if (!active) return;
        }

        var previousLoops = completedLoops;
        int loopIndex;
        float loopTime;
        if (duration <= 0f)
        {
            loopIndex = loops < 0 ? 0 : Math.Max(0, loops - 1);
            loopTime = 0f;
            completedLoops = loops < 0 ? 1 : loops;
            to = total < float.PositiveInfinity ? total : 0;
        }
        else
        {
            loopIndex = (int)(to / duration);
            loopTime = to - loopIndex * duration;
            if (loops >= 0 && loopIndex >= loops)
            {
                loopIndex = loops - 1;
                loopTime = duration;
            }
            completedLoops = to >= total ? loops : loopIndex;
        }
        position = to;
        if (to < total) completed = false;

        ApplyAt(loopTime, loopIndex, callbacks);
        if (!active) return;

        if (callbacks)
        {
            for (var i = previousLoops; i < completedLoops && active; i++) Safe(onStepComplete, "OnStepComplete");
            if (!active) return;
            Safe(onUpdate, "OnUpdate");
            if (!active) return;
        }

        if (to >= total && !completed)
        {
            completed = true;
            if (callbacks) Safe(onComplete, "OnComplete");
            if (autoKill && sequence == null && active) KillInternal(true);
        }
    }

    /// <summary>Captures start values when the tween first plays.</summary>
    internal abstract void Startup();

    /// <summary>Applies the values of the given time inside the given loop.</summary>
    internal abstract void ApplyAt(float loopTime, int loopIndex, bool callbacks);

    /// <summary>Eased progress 0..1 of a time inside a loop, yoyo loops running backwards.</summary>
    internal float Progress(float loopTime, int loopIndex)
    {
        var t = duration <= 0 ? 1f : loopTime / duration;
        if (loopType == LoopType.Yoyo && (loopIndex & 1) == 1) t = 1f - t;
        if (curve != null) return t <= 0f ? curve.Evaluate(0f) : curve.Evaluate(t);
        return Easing.Evaluate(ease, t, overshoot, period);
    }

    internal static void Safe(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, "tween " + what); }
    }
}

/// <summary>Null-safe reads of tween handles (a field that was never set reads as not active).</summary>
public static class TweenHandleExtensions
{
    public static bool IsActive(this Tween? tween) => tween != null && tween.active;
}
