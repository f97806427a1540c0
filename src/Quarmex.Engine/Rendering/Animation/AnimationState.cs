namespace Quarmex.Engine.Rendering.Animation;

/// <summary>
/// Tracks of clips: SetAnimation replaces a track's clip now, AddAnimation queues one after the current entry
/// (delay &gt; 0: seconds after the previous entry started; delay &lt;= 0: when the previous clip completes, plus delay).
/// Later tracks are applied over earlier ones. Start, End, Complete and Event are raised per entry and here.
/// </summary>
public sealed class AnimationState
{
    readonly SkeletonAnimation owner;
    readonly List<TrackEntry?> tracks = new();

    internal AnimationState(SkeletonAnimation owner) => this.owner = owner;

    public float TimeScale { get; set; } = 1f;

    public event Action<TrackEntry>? Start;
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Complete;
    public event Action<TrackEntry, TimelineEvent>? Event;

    public int TrackCount => tracks.Count;

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track] : null;

    AnimationClipData Clip(string name) =>
        owner.SkeletonData?.FindAnimation(name) ?? throw new ArgumentException($"Skeleton '{owner.Name}' has no animation '{name}'", nameof(name));

    public TrackEntry SetAnimation(int track, string animationName, bool loop) => SetAnimation(track, Clip(animationName), loop);

    public TrackEntry SetAnimation(int track, AnimationClipData clip, bool loop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (tracks.Count <= track) tracks.Add(null);
        var old = tracks[track];
        var entry = new TrackEntry(track, clip, loop, 0f);
        tracks[track] = entry;
        if (old != null) EndEntry(old);
        StartEntry(entry);
        return entry;
    }

    /// <summary>
    /// Like <see cref="SetAnimation(int, AnimationClipData, bool)"/>, for the animator's states: the entry of the state
    /// it leaves becomes the entry of the next one when nobody listens to either, so switching states makes nothing new.
    /// </summary>
    internal TrackEntry SwitchAnimation(int track, AnimationClipData clip, bool loop)
    {
        var old = GetCurrent(track);
        if (old is not { Recyclable: true } || old.HasListeners || Start != null || End != null)
        {
            var entry = SetAnimation(track, clip, loop);
            entry.Recyclable = true;
            return entry;
        }
        EndEntry(old);
        old.Reset(clip, loop);
        StartEntry(old);
        return old;
    }

    public TrackEntry AddAnimation(int track, string animationName, bool loop, float delay) => AddAnimation(track, Clip(animationName), loop, delay);

    public TrackEntry AddAnimation(int track, AnimationClipData clip, bool loop, float delay)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (tracks.Count <= track) tracks.Add(null);
        var current = tracks[track];
        if (current == null)
        {
            var e = SetAnimation(track, clip, loop);
            e.TrackTime = -MathF.Max(0f, delay);
            return e;
        }
        var last = current;
        while (last.Next != null) last = last.Next;
        var start = delay > 0f ? delay : MathF.Max(0f, last.Animation.Duration + delay);
        var entry = new TrackEntry(track, clip, loop, start);
        last.Next = entry;
        return entry;
    }

    public void ClearTrack(int track)
    {
        var e = GetCurrent(track);
        if (e == null) return;
        tracks[track] = null;
        EndEntry(e);
    }

    public void ClearTracks()
    {
        for (var i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    /// <summary>Advances every track; fires events crossed, completions and queued switches.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        for (var i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            Advance(e, delta * e.TimeScale);
        }
    }

    void Advance(TrackEntry e, float dt)
    {
        var before = e.TrackTime;
        var after = before + dt;
        e.TrackTime = after;
        FireEvents(e, before, after);
        var next = e.Next;
        if (next != null && after >= next.Delay)
        {
            var overflow = after - next.Delay;
            tracks[e.TrackIndex] = next;
            EndEntry(e);
            StartEntry(next);
            Advance(next, overflow);
        }
    }

    void FireEvents(TrackEntry e, float before, float after)
    {
        var clip = e.Animation;
        var d = clip.Duration;
        if (after <= before || after < 0f) return;
        if (d <= 0f)
        {
            if (before <= 0f && after >= 0f) RaiseComplete(e);
            return;
        }
        if (!e.Loop)
        {
            if (before >= d) return;
            FireRange(e, before, MathF.Min(after, d), before <= 0f);
            if (after >= d) RaiseComplete(e);
            return;
        }
        // Walk the loops crossed (a long step may cross several).
        var cycle = MathF.Floor(MathF.Max(before, 0f) / d);
        var guard = 0;
        while (guard++ < 64)
        {
            var cStart = cycle * d;
            var from = MathF.Max(before, cStart) - cStart;
            var to = MathF.Min(after, cStart + d) - cStart;
            FireRange(e, from, to, before <= cStart);
            if (after >= cStart + d)
            {
                RaiseComplete(e);
                cycle++;
            }
            else break;
        }
    }

    void FireRange(TrackEntry e, float from, float to, bool includeStart)
    {
        foreach (var ev in e.Animation.Events)
        {
            var hit = ev.Time > from && ev.Time <= to || includeStart && ev.Time == from;
            if (!hit) continue;
            owner.Dispatch(ev);
            e.RaiseEvent(ev);
            Event?.Invoke(e, ev);
        }
    }

    void RaiseComplete(TrackEntry e)
    {
        e.RaiseComplete();
        Complete?.Invoke(e);
    }

    void StartEntry(TrackEntry e)
    {
        e.RaiseStart();
        Start?.Invoke(e);
    }

    void EndEntry(TrackEntry e)
    {
        e.RaiseEnd();
        End?.Invoke(e);
    }

    /// <summary>Poses the bones from every track, in track order.</summary>
    public void Apply()
    {
        for (var i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null || e.TrackTime < 0f) continue;
            owner.ApplyClip(e.Animation, e.AnimationTime);
        }
    }
}
