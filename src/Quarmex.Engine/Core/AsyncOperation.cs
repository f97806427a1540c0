namespace Quarmex.Engine.Core;

/// <summary>
/// A long-running operation (scene or asset load) that routines can wait on and callers can watch.
/// </summary>
public class AsyncOperation
{
    Action<AsyncOperation>? completed;

    public bool IsDone { get; private set; }

    public float Progress { get; protected set; }

    public int Priority { get; set; }

    /// <summary>For scene loads: when false, the load holds at progress 0.9 until allowed.</summary>
    public virtual bool AllowSceneActivation { get; set; } = true;

    /// <summary>Called when the operation completes; a handler added after completion is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) SafeInvoke(value);
            else completed += value;
        }
        remove => completed -= value;
    }

    /// <summary>Marks the operation done and calls the completion handlers once.</summary>
    protected internal void Complete()
    {
        if (IsDone) return;
        IsDone = true;
        Progress = 1f;
        var handlers = completed;
        completed = null;
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList()) SafeInvoke((Action<AsyncOperation>)h);
    }

    protected internal void SetProgress(float value) => Progress = value;

    void SafeInvoke(Action<AsyncOperation> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, $"completion handler of {GetType().Name}"); }
    }
}
