namespace Quarmex.Engine.Rendering.Animation;

/// <summary>A clip playing (or queued) on a track.</summary>
public sealed class TrackEntry
{
    internal TrackEntry(int track, AnimationClipData clip, bool loop, float delay)
    {
        TrackIndex = track;
        Animation = clip;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; private set; }
    public AnimationClipData Animation { get; private set; }
    public bool Loop { get; set; }

    /// <summary>Seconds (on the previous entry's clock) before a queued entry starts.</summary>
    public float Delay { get; internal set; }

    /// <summary>Seconds since the entry started; can be set to jump.</summary>
    public float TrackTime { get; set; }

    public float TimeScale { get; set; } = 1f;

    /// <summary>Time within the clip (wrapped when looping, held at the end otherwise).</summary>
    public float AnimationTime
    {
        get
        {
            var d = Animation.Duration;
            if (d <= 0f) return 0f;
            return Loop ? TrackTime % d : MathF.Min(TrackTime, d);
        }
    }

    public bool IsComplete => TrackTime >= Animation.Duration;

    public TrackEntry? Next { get; internal set; }

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, TimelineEvent>? Event;

    /// <summary>Set on entries the animator starts for its states: nobody else holds them, so the next state may reuse them.</summary>
    internal bool Recyclable { get; set; }

    /// <summary>Whether anyone listens to this entry's events (then it is never reused).</summary>
    internal bool HasListeners => Start != null || End != null || Complete != null || Event != null;

    /// <summary>An entry of the state's spares (made by its play and queue calls, whose callers keep none).</summary>
    internal bool Spare { get; init; }

    /// <summary>Ended and waiting to become a spare.</summary>
    internal bool Retired { get; set; }

    /// <summary>Makes a spare entry a new one on a track, as the constructor leaves it.</summary>
    internal void Reset(int track, AnimationClipData clip, bool loop, float delay)
    {
        TrackIndex = track;
        Reset(clip, loop);
        Delay = delay;
    }

    /// <summary>Makes the entry a fresh one of another clip, as the constructor leaves it.</summary>
    internal void Reset(AnimationClipData clip, bool loop)
    {
        Animation = clip;
        Loop = loop;
        Delay = 0f;
        TrackTime = 0f;
        TimeScale = 1f;
        Next = null;
    }

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(TimelineEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
