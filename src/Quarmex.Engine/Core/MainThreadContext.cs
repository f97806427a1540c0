/*
 * Collects delegates in a thread-safe queue and runs them on whichever thread calls Pump. Post
 * only enqueues, while Send from another thread also blocks until Pump has run its delegate.
 */
using System.Collections.Concurrent;

namespace Quarmex.Engine.Core;

/// <summary>Synchronisation context pumped by the frame loop, so that await continuations resume on the main thread.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();

    public MainThreadContext() => MainThreadId = Environment.CurrentManagedThreadId;

    public int MainThreadId { get; private set; }

    public bool IsMainThread => Environment.CurrentManagedThreadId == MainThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        // Queueing here would block the very thread that has to pump, so the delegate runs at
        // once, ahead of work already queued.
        if (IsMainThread)
        {
            d(state);
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        queue.Enqueue((_ =>
        {
            // The exception is kept for the waiting sender instead of reaching Pump's log, and the
            // finally releases that sender even on failure.
            try { d(state); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        }, null));
        done.Wait();
        if (error != null) throw new AggregateException(error);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs what was posted before this call; work posted meanwhile waits for the next pump.</summary>
    public void Pump()
    {
        // With three items queued, n stays 3 even if the first posts a fourth, so a callback that
        // reposts itself cannot keep the loop going.
        var n = queue.Count;
        for (var i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try { item.callback(item.state); }
            catch (Exception e) { Log.Exception(e, "posted work on the main thread"); }
        }
    }

    internal void Rebind() => MainThreadId = Environment.CurrentManagedThreadId;

    internal void Clear() => queue.Clear();
}
