namespace Quarmex.Engine;

/// <summary>Resume after this many scaled seconds (a zero wait still resumes on a later frame).</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resume after this many real seconds, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}

/// <summary>Resume after the next physics step; the routine then sees the fixed step as its frame time.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>Resume at the end of this frame, after late updates and drawing.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A wait whose condition is asked once a frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}

public sealed class WaitUntil : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
    public override bool KeepWaiting => !predicate();
}

public sealed class WaitWhile : CustomYieldInstruction
{
    readonly Func<bool> predicate;
    public WaitWhile(Func<bool> predicate) => this.predicate = predicate;
    public override bool KeepWaiting => predicate();
}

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
