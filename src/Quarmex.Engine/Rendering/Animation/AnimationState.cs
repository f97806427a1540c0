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
    /// <summary>
    /// Ended entries of <see cref="PlayAnimation"/> and <see cref="QueueAnimation"/>: retired as they end, spare once
    /// the call or update they ended in is over (the rest of it may still look at them: a listener that clears the
    /// tracks while its entry completes, a call made from a listener).
    /// </summary>
    readonly List<TrackEntry> retired = new(), spares = new();
    /// <summary>Calls and updates of the state under way, one inside another (a listener's exception leaves it raised: no spares from then on, which is safe).</summary>
    int busy;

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
        busy++;
        var entry = Set(track, clip, loop, false);
        Leave();
        return entry;
    }

    /// <summary>
    /// <see cref="SetAnimation(int, AnimationClipData, bool)"/> for a caller that keeps no entry, and whose listeners on
    /// this state keep none either: its entry is a spare one when there is one (an ended entry of these calls that
    /// nobody listens to, made again as a new one is made), so playing clip after clip makes nothing new.
    /// </summary>
    public void PlayAnimation(int track, AnimationClipData clip, bool loop)
    {
        busy++;
        Set(track, clip, loop, true);
        Leave();
    }

    /// <summary><see cref="AddAnimation(int, AnimationClipData, bool, float)"/> on the terms of <see cref="PlayAnimation"/>.</summary>
    public void QueueAnimation(int track, AnimationClipData clip, bool loop, float delay)
    {
        busy++;
        Add(track, clip, loop, delay, true);
        Leave();
    }

    TrackEntry Set(int track, AnimationClipData clip, bool loop, bool spare)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (tracks.Count <= track) tracks.Add(null);
        var old = tracks[track];
        var entry = NewEntry(track, clip, loop, 0f, spare);
        tracks[track] = entry;
        if (old != null)
        {
            RetireQueued(old);
            EndEntry(old);
        }
        StartEntry(entry);
        return entry;
    }

    /// <summary>
    /// Like <see cref="SetAnimation(int, AnimationClipData, bool)"/>, for the animator's states: the entry of the state
    /// it leaves becomes the entry of the next one when nobody listens to either, so switching states makes nothing new.
    /// </summary>
    internal TrackEntry SwitchAnimation(int track, AnimationClipData clip, bool loop)
    {
        busy++;
        var entry = Switch(track, clip, loop);
        Leave();
        return entry;
    }

    TrackEntry Switch(int track, AnimationClipData clip, bool loop)
    {
        var old = GetCurrent(track);
        if (old is not { Recyclable: true } || old.HasListeners || Start != null || End != null)
        {
            var entry = Set(track, clip, loop, false);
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
        busy++;
        var entry = Add(track, clip, loop, delay, false);
        Leave();
        return entry;
    }

    TrackEntry Add(int track, AnimationClipData clip, bool loop, float delay, bool spare)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(track);
        while (tracks.Count <= track) tracks.Add(null);
        var current = tracks[track];
        if (current == null)
        {
            var e = Set(track, clip, loop, spare);
            e.TrackTime = -MathF.Max(0f, delay);
            return e;
        }
        var last = current;
        while (last.Next != null) last = last.Next;
        var start = delay > 0f ? delay : MathF.Max(0f, last.Animation.Duration + delay);
        var entry = NewEntry(track, clip, loop, start, spare);
        last.Next = entry;
        return entry;
    }

    TrackEntry NewEntry(int track, AnimationClipData clip, bool loop, float delay, bool spare)
    {
        if (!spare || spares.Count == 0) return new TrackEntry(track, clip, loop, delay) { Spare = spare };
        var e = spares[^1];
        spares.RemoveAt(spares.Count - 1);
        e.Reset(track, clip, loop, delay);
        return e;
    }

    /// <summary>The end of a call or update: once none is under way, the entries retired meanwhile become spares.</summary>
    void Leave()
    {
        if (--busy > 0 || retired.Count == 0) return;
        foreach (var e in retired)
        {
            // Once only, and not one that was taken up again after it was retired.
            if (!e.Retired) continue;
            e.Retired = false;
            spares.Add(e);
        }
        retired.Clear();
    }

    public void ClearTrack(int track)
    {
        var e = GetCurrent(track);
        if (e == null) return;
        busy++;
        tracks[track] = null;
        RetireQueued(e);
        EndEntry(e);
        Leave();
    }

    public void ClearTracks()
    {
        busy++;
        for (var i = 0; i < tracks.Count; i++) ClearTrack(i);
        Leave();
    }

    /// <summary>Advances every track; fires events crossed, completions and queued switches.</summary>
    public void Update(float delta)
    {
        delta *= TimeScale;
        busy++;
        for (var i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i];
            if (e == null) continue;
            Advance(e, delta * e.TimeScale);
        }
        Leave();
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
        // Taken up again (a queued entry its ended predecessor still pointed to): no spare while it plays.
        e.Retired = false;
        e.RaiseStart();
        Start?.Invoke(e);
    }

    void EndEntry(TrackEntry e)
    {
        e.RaiseEnd();
        End?.Invoke(e);
        Retire(e);
    }

    void Retire(TrackEntry e)
    {
        if (!e.Spare || e.Retired || e.HasListeners) return;
        e.Retired = true;
        retired.Add(e);
    }

    /// <summary>The entries queued after one that leaves its track go with it, never started.</summary>
    void RetireQueued(TrackEntry e)
    {
        for (var q = e.Next; q != null; q = q.Next) Retire(q);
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
