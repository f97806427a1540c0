namespace Quarmex.Engine.Tweening;

/// <summary>
/// Tweens and callbacks on one timeline: Append puts a tween after everything so far, Join runs it with the latest
/// appended one, Insert places it at a time; intervals add empty time. Nested tweens take their start values when the
/// sequence first reaches them, so appended moves chain from where the previous one ended.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float Start;
        public Tween? Tween;
        public Action? Callback;
        public float End => Tween == null ? Start : Start + Tween.Duration();
    }

    readonly List<Item> items = new();
    float lastAppendStart;
    float cursor = -1f;
    int cursorLoop = -1;

    internal Sequence() { ease = Ease.Linear; }

    public Sequence Append(Tween tween) => Insert(duration, tween);

    public Sequence Join(Tween tween)
    {
        var start = lastAppendStart;
        Add(start, tween);
        return this;
    }

    public Sequence Insert(float atPosition, Tween tween)
    {
        if (atPosition < 0) atPosition = 0;
        lastAppendStart = atPosition;
        Add(atPosition, tween);
        return this;
    }

    /// <summary>Puts a tween at the start, moving everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Adopt(tween)) return this;
        var len = tween.Duration();
        Shift(len);
        AddItem(new Item { Start = 0, Tween = tween });
        lastAppendStart = 0;
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (seconds > 0) duration += seconds;
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (seconds > 0) Shift(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence PrependCallback(Action callback) => InsertCallback(0, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        if (callback == null || started) return this;
        if (atPosition < 0) atPosition = 0;
        AddItem(new Item { Start = atPosition, Callback = callback });
        if (atPosition > duration) duration = atPosition;
        return this;
    }

    void Add(float start, Tween tween)
    {
        if (!Adopt(tween)) return;
        // A nested tween's own delay becomes time before it on the timeline.
        start += tween.delay;
        tween.delay = 0;
        tween.delayElapsed = 0;
        var item = new Item { Start = start, Tween = tween };
        AddItem(item);
        var end = item.End;
        if (float.IsInfinity(end))
        {
            // An endless nested tween plays one loop inside a sequence.
            tween.loops = 1;
            end = item.Start + tween.duration;
        }
        if (end > duration) duration = end;
    }

    bool Adopt(Tween tween)
    {
        if (tween == null || tween == this || started || !tween.active || tween.sequence != null || tween.started)
        {
            if (tween != null && tween.started) Log.Warning("A tween that already started cannot be added to a sequence");
            return false;
        }
        tween.sequence = this;
        tween.autoKill = false;
        DOTween.Detach(tween);
        return true;
    }

    void AddItem(Item item)
    {
        // Kept in start order (stable), so a long frame fires everything it passes in time order.
        var i = items.Count;
        while (i > 0 && items[i - 1].Start > item.Start) i--;
        items.Insert(i, item);
    }

    void Shift(float by)
    {
        for (var i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.Start += by;
            items[i] = it;
        }
        duration += by;
        lastAppendStart += by;
    }

    internal override void Startup() { }

    internal override void RestartInternal()
    {
        cursor = -1f;
        cursorLoop = -1;
    }

    internal override void ApplyAt(float loopTime, int loopIndex, bool callbacks)
    {
        var backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        var target = backwards ? duration - loopTime : loopTime;
        if (loopIndex != cursorLoop)
        {
            if (cursorLoop >= 0)
            {
                // Finish the loop we were in before starting the next one.
                var wasBackwards = loopType == LoopType.Yoyo && (cursorLoop & 1) == 1;
                SeekTo(wasBackwards ? 0f : duration, callbacks);
                if (!active) return;
                if (loopType != LoopType.Yoyo) cursor = -1f;
            }
            cursorLoop = loopIndex;
        }
        SeekTo(target, callbacks);
    }

    void SeekTo(float t, bool callbacks)
    {
        if (t >= cursor)
        {
            var from = cursor;
            for (var i = 0; i < items.Count && active; i++)
            {
                var it = items[i];
                if (it.Start > t) break;
                if (it.Tween == null)
                {
                    if (callbacks && it.Start > from) Safe(it.Callback, "sequence callback");
                    continue;
                }
                var end = it.Start + it.Tween.Duration();
                if (end < from && it.Tween.completed) continue;
                it.Tween.Seek(Math.Min(t, end) - it.Start, callbacks);
            }
        }
        else
        {
            for (var i = items.Count - 1; i >= 0 && active; i--)
            {
                var it = items[i];
                if (it.Tween == null || it.Start > cursor) continue;
                if (!it.Tween.started && it.Start > t) continue;
                it.Tween.Seek(Math.Max(0f, t - it.Start), false);
            }
        }
        cursor = t;
    }

    internal override void OnKilled()
    {
        for (var i = 0; i < items.Count; i++) items[i].Tween?.KillInternal(false);
    }
}
