namespace Quarmex.Engine;

public enum AssetStatus { None, Succeeded, Failed }

/// <summary>
/// An asset load or instantiation in flight. It completes on a later frame, never inside the call that started it;
/// routines can yield on it and callers can watch <see cref="AsyncOperation.Completed"/>.
/// </summary>
public abstract class AssetHandle : AsyncOperation
{
    Action? pending;

    private protected AssetHandle(string key) => Key = key;

    /// <summary>The key or label the handle was asked for.</summary>
    public string Key { get; }

    public AssetStatus Status { get; private set; }

    /// <summary>Why the operation failed; null while running and after success.</summary>
    public Exception? OperationException { get; private set; }

    /// <summary>False once the handle was released.</summary>
    public bool IsValid => !IsReleased;

    internal bool IsReleased { get; set; }

    /// <summary>What <see cref="Assets.Release"/> undoes for this handle (reference counts, instances).</summary>
    internal Action<AssetHandle>? OnRelease { get; set; }

    internal abstract object? BoxedResult { get; }

    internal void Schedule(Action work)
    {
        pending = work;
        EngineLoop.NextFrame(RunPending);
    }

    /// <summary>Runs the scheduled work now if it has not run yet.</summary>
    internal void RunPending()
    {
        var work = pending;
        pending = null;
        if (work == null) return;
        if (IsReleased)
        {
            Fail(new InvalidOperationException($"The load of '{Key}' was released before it completed."));
            return;
        }
        try { work(); }
        catch (Exception e) { Fail(e); }
    }

    internal void Fail(Exception error)
    {
        if (IsDone) return;
        Status = AssetStatus.Failed;
        OperationException = error;
        SetResult(null);
        Complete();
    }

    internal void Succeed(object? result)
    {
        if (IsDone) return;
        Status = AssetStatus.Succeeded;
        SetResult(result);
        Complete();
    }

    private protected abstract void SetResult(object? result);
}

/// <summary>A handle whose result is a T (an asset, a list of assets, an instantiated object).</summary>
public sealed class AssetHandle<T> : AssetHandle
{
    Action<AssetHandle<T>>? typedCompleted;
    TaskCompletionSource<T?>? completion;

    internal AssetHandle(string key) : base(key)
    {
        base.Completed += OnBaseCompleted;
    }

    /// <summary>The loaded value; default until it succeeded, and after failure or release.</summary>
    public T? Result { get; private set; }

    internal override object? BoxedResult => Result;

    /// <summary>Called with the handle when it completes; a handler added after completion is called at once.</summary>
    public new event Action<AssetHandle<T>> Completed
    {
        add
        {
            if (IsDone) Invoke(value);
            else typedCompleted += value;
        }
        remove => typedCompleted -= value;
    }

    /// <summary>A task for await; its continuations come back through the main-thread context. Faults when the load fails.</summary>
    public Task<T?> Task
    {
        get
        {
            if (completion == null)
            {
                completion = new TaskCompletionSource<T?>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (IsDone) SetTask();
            }
            return completion.Task;
        }
    }

    /// <summary>Finishes the load at once (running its work now if it has not run) and answers the result.</summary>
    public T? WaitForCompletion()
    {
        RunPending();
        return Result;
    }

    private protected override void SetResult(object? result) => Result = result is T t ? t : default;

    internal void ClearResult() => Result = default;

    void OnBaseCompleted(AsyncOperation _)
    {
        if (completion != null) SetTask();
        var handlers = typedCompleted;
        typedCompleted = null;
        if (handlers == null) return;
        foreach (var d in handlers.GetInvocationList()) Invoke((Action<AssetHandle<T>>)d);
    }

    void SetTask()
    {
        if (Status == AssetStatus.Succeeded) completion!.TrySetResult(Result);
        else completion!.TrySetException(OperationException ?? new InvalidOperationException($"Loading '{Key}' failed."));
    }

    void Invoke(Action<AssetHandle<T>> handler)
    {
        try { handler(this); }
        catch (Exception e) { Log.Exception(e, $"completion handler of the load of '{Key}'"); }
    }
}
