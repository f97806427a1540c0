using System.Numerics;

namespace Quarmex.Engine.Tweening;

/// <summary>
/// The tween engine: creates tweens of any value, sequences, and finds, completes and kills tweens by target or id.
/// Tweens advance once per frame after Update (scaled time, or real time with SetUpdate(true)).
/// </summary>
public static class DOTween
{
    /// <summary>The ease of new tweens unless set.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    static readonly List<Tween> tweens = new(256);
    static bool hooked;
    static bool updating;
    static int killedSinceCompaction;

    static DOTween()
    {
        EngineLoop.ResetHooks += Reset;
    }

    /// <summary>Tweens (and sequences) currently registered and not killed.</summary>
    public static int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < tweens.Count; i++)
                if (tweens[i].active && tweens[i].sequence == null) n++;
            return n;
        }
    }

    // ---- creating ----

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float endValue, float duration) => Register(new Tweener<float>(getter, setter, endValue, duration));
    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) => Register(new Tweener<Vector2>(getter, setter, endValue, duration));
    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) => Register(new Tweener<Vector3>(getter, setter, endValue, duration));
    public static Tweener<Vector4> To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration) => Register(new Tweener<Vector4>(getter, setter, endValue, duration));
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) => Register(new Tweener<Color>(getter, setter, endValue, duration));

    /// <summary>Tweens an int through a float (rounded), as counters do.</summary>
    public static Tweener<float> To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => Register(new Tweener<float>(() => getter(), v => setter((int)MathF.Round(v)), endValue, duration));

    /// <summary>Swings a vector towards direction and back, dying away (vibrato swings; elasticity 0..1 how far it swings back past the start).</summary>
    public static VibrateTweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f)
        => Register(new VibrateTweener(getter, setter, direction, duration, vibrato, elasticity, false));

    /// <summary>Jitters a vector randomly by up to strength (vibrato changes per second), dying away when fadeOut.</summary>
    public static VibrateTweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Register(new VibrateTweener(getter, setter, strength, duration, vibrato, randomness, true, fadeOut));

    public static Sequence Sequence() => Register(new Sequence());

    internal static T Register<T>(T tween) where T : Tween
    {
        EnsureHooked();
        tweens.Add(tween);
        return tween;
    }

    static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        EngineLoop.AfterUpdate += Update;
    }

    /// <summary>Takes a tween out of the frame update (it now belongs to a sequence).</summary>
    internal static void Detach(Tween tween) => killedSinceCompaction++;

    internal static void NoteKilled() => killedSinceCompaction++;

    // ---- the frame update ----

    static void Update()
    {
        var dt = Time.FrameDeltaTime;
        var udt = Time.UnscaledDeltaTime;
        updating = true;
        try
        {
            // Tweens created during this pass start next frame.
            var n = tweens.Count;
            for (var i = 0; i < n; i++)
            {
                var t = tweens[i];
                if (!t.active || t.sequence != null) continue;
                try { t.Advance(t.unscaled ? udt : dt); }
                catch (Exception e)
                {
                    Log.Exception(e, "tween update");
                    t.KillInternal(false);
                }
            }
        }
        finally
        {
            updating = false;
        }
        if (killedSinceCompaction > 0) Compact();
    }

    static void Compact()
    {
        killedSinceCompaction = 0;
        var w = 0;
        for (var r = 0; r < tweens.Count; r++)
        {
            var t = tweens[r];
            if (!t.active || t.sequence != null) continue;
            tweens[w++] = t;
        }
        tweens.RemoveRange(w, tweens.Count - w);
    }

    // ---- finding, killing, completing ----

    static bool Matches(Tween t, object targetOrId) =>
        t.active && t.sequence == null && (ReferenceEquals(t.Target, targetOrId) || (t.Id != null && t.Id.Equals(targetOrId)));

    /// <summary>Kills the tweens with this target or id; with complete they first jump to their end. Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        if (targetOrId == null) return 0;
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        if (!updating && killedSinceCompaction > 0) Compact();
        return n;
    }

    public static int KillAll(bool complete = false)
    {
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!t.active || t.sequence != null) continue;
            t.Kill(complete);
            n++;
        }
        if (!updating) Compact();
        return n;
    }

    /// <summary>Jumps the tweens with this target or id to their end (firing completion callbacks). Returns how many.</summary>
    public static int Complete(object targetOrId, bool withCallbacks = true)
    {
        if (targetOrId == null) return 0;
        var n = 0;
        var count = tweens.Count;
        for (var i = 0; i < count && i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!Matches(t, targetOrId)) continue;
            t.Complete(withCallbacks);
            n++;
        }
        return n;
    }

    public static int Pause(object targetOrId) => ForEach(targetOrId, t => t.Pause());

    public static int Play(object targetOrId) => ForEach(targetOrId, t => t.Play());

    public static int Restart(object targetOrId) => ForEach(targetOrId, t => t.Restart());

    static int ForEach(object targetOrId, Action<Tween> action)
    {
        if (targetOrId == null) return 0;
        var n = 0;
        for (var i = 0; i < tweens.Count; i++)
        {
            if (!Matches(tweens[i], targetOrId)) continue;
            action(tweens[i]);
            n++;
        }
        return n;
    }

    /// <summary>Whether any live tween has this target or id (only playing ones when asked).</summary>
    public static bool IsTweening(object targetOrId, bool alsoCheckIfIsPlaying = false)
    {
        if (targetOrId == null) return false;
        for (var i = 0; i < tweens.Count; i++)
        {
            var t = tweens[i];
            if (!Matches(t, targetOrId) || t.completed) continue;
            if (!alsoCheckIfIsPlaying || t.playing) return true;
        }
        return false;
    }

    static void Reset()
    {
        for (var i = 0; i < tweens.Count; i++) tweens[i].active = false;
        tweens.Clear();
        hooked = false;
        updating = false;
        killedSinceCompaction = 0;
        DefaultEase = Ease.OutQuad;
    }
}
