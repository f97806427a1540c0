namespace Quarmex.Engine.Platform;

/// <summary>
/// A platform callback that is called exactly once. The outcome is fixed by the first <see cref="Resolve"/> and
/// delivered at the start of the next frame, never inside the call that started the operation. If the
/// application quits first, unresolved operations resolve with their quit outcome and everything still owed is
/// delivered during the quit. Exceptions from the callback are logged.
/// </summary>
public sealed class Completion<T>
{
    static readonly List<Completion<T>> outstanding = new();
    static bool hooked;

    Action<T>? callback;
    readonly T quitOutcome;
    readonly string context;
    T outcome = default!;
    bool delivered;

    public Completion(Action<T>? callback, T quitOutcome, string context)
    {
        this.callback = callback;
        this.quitOutcome = quitOutcome;
        this.context = context;
        EnsureHooked();
        outstanding.Add(this);
    }

    public bool IsResolved { get; private set; }
    public bool IsDelivered => delivered;

    /// <summary>Fixes the outcome; false (and ignored) when it was fixed already.</summary>
    public bool Resolve(T value)
    {
        if (IsResolved) return false;
        IsResolved = true;
        outcome = value;
        EngineLoop.NextFrame(Deliver);
        return true;
    }

    /// <summary>Fixes the outcome and calls back at once (used on quit, when no frame follows).</summary>
    public bool ResolveNow(T value)
    {
        var first = Resolve(value);
        Deliver();
        return first;
    }

    void Deliver()
    {
        if (delivered || !IsResolved) return;
        delivered = true;
        outstanding.Remove(this);
        var c = callback;
        callback = null;
        if (c == null) return;
        try { c(outcome); }
        catch (Exception e) { Log.Exception(e, context); }
    }

    static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        Application.Quitting += OnQuit;
        EngineLoop.ResetHooks += () =>
        {
            outstanding.Clear();
            Application.Quitting -= OnQuit;
            Application.Quitting += OnQuit;
        };
    }

    static void OnQuit()
    {
        var owed = outstanding.ToArray();
        foreach (var c in owed)
        {
            if (!c.IsResolved) c.Resolve(c.quitOutcome);
            c.Deliver();
        }
    }
}
