namespace Quarmex.Engine;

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

    public int TrackIndex { get; }
    public AnimationClipData Animation { get; }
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

    internal void RaiseStart() => Start?.Invoke(this);
    internal void RaiseEnd() => End?.Invoke(this);
    internal void RaiseComplete() => Complete?.Invoke(this);
    internal void RaiseEvent(TimelineEvent e) => Event?.Invoke(this, e);

    public override string ToString() => $"{Animation.Name} on track {TrackIndex}";
}
