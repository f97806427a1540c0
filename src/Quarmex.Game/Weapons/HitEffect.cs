namespace Quarmex.Game.Weapons;

/// <summary>
/// Switches its effect object off again once a span of game time has passed. The waits share one queue by due time,
/// looked at once a frame after the updates, so a crowded fight's hundreds of effects cost nothing while they wait
/// (no routine, nothing polled per object, nothing allocated once the queue has grown).
/// </summary>
public sealed class HitEffect : Behaviour
{
    static readonly PriorityQueue<(HitEffect effect, int serial), float> waiting = new();
    static bool hooked;

    static HitEffect() => EngineLoop.ResetHooks += () =>
    {
        waiting.Clear();
        hooked = false;
    };

    // Each HideAfter replaces the one before: a queued wait counts only while it holds the latest serial.
    int serial;
    // Fell due while switched off: it hides as soon as it is switched on again, as a waiting update would.
    bool overdue;

    /// <summary>Hides the object after <paramref name="seconds"/> of game time from now.</summary>
    public void HideAfter(float seconds)
    {
        overdue = false;
        Wait(Time.CurrentTime + seconds);
    }

    /// <summary>Calls off the hide still to come (an object taken again for a new use).</summary>
    public void CancelHide()
    {
        overdue = false;
        serial++;
    }

    void Wait(float at)
    {
        waiting.Enqueue((this, ++serial), at);
        if (hooked) return;
        hooked = true;
        EngineLoop.AfterUpdate += HideDue;
    }

    protected override void OnEnable()
    {
        if (!overdue) return;
        overdue = false;
        Wait(Time.CurrentTime);
    }

    static void HideDue()
    {
        var now = Time.CurrentTime;
        while (waiting.TryPeek(out var entry, out var at) && now >= at)
        {
            waiting.Dequeue();
            var (effect, serial) = entry;
            if (effect.IsDestroyed || effect.serial != serial) continue;
            if (!effect.IsActiveAndEnabled) effect.overdue = true;
            else effect.GameObject.SetActive(false);
        }
    }
}
