/*
 * Holds two listener lists that differ only in whether a value is passed along. The listeners sit
 * in an array that is replaced, not edited, on each change, so Invoke can walk the array it picked
 * up at the start while listeners change the list. A change made during an Invoke therefore shows
 * up in the next one.
 */
namespace Quarmex.Engine.UI;

/// <summary>A list of listeners (button clicks). Listeners may be added, removed or replaced, also while it is being invoked.</summary>
public sealed class UIEvent
{
    /// <summary>
    /// Never written to once assigned here; editing it in place would disturb an Invoke that is
    /// still looping over it.
    /// </summary>
    Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        if (listener == null) return;
        var next = new Action[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action listener)
    {
        // Finds the first match only, so a listener added twice still runs once after one removal.
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Replaces every listener with this one.</summary>
    public void SetListener(Action listener)
    {
        listeners = listener == null ? Array.Empty<Action>() : new[] { listener };
    }

    /// <summary>Calls every listener; one that throws is logged and the others still run.</summary>
    public void Invoke()
    {
        // A listener removed by an earlier one in this pass is still called, and one added now
        // waits for the next Invoke.
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}

/// <summary>A list of listeners taking a value (toggles, sliders, scroll views).</summary>
public sealed class UIEvent<T>
{
    Action<T>[] listeners = Array.Empty<Action<T>>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        if (listener == null) return;
        var next = new Action<T>[listeners.Length + 1];
        listeners.CopyTo(next, 0);
        next[^1] = listener;
        listeners = next;
    }

    public void RemoveListener(Action<T> listener)
    {
        var i = Array.IndexOf(listeners, listener);
        if (i < 0) return;
        var next = new Action<T>[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, i);
        Array.Copy(listeners, i + 1, next, i, listeners.Length - i - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void SetListener(Action<T> listener)
    {
        // Null clears the list, so Invoke never meets a null entry.
        listeners = listener == null ? Array.Empty<Action<T>>() : new[] { listener };
    }

    public void Invoke(T value)
    {
        // As in the version without a value, the loop keeps to the array current at the start.
        var current = listeners;
        for (var i = 0; i < current.Length; i++)
        {
            try { current[i](value); }
            catch (Exception e) { Log.Exception(e, "UI listener"); }
        }
    }
}
