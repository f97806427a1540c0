using System.Collections;

namespace Quarmex.Engine.Core;

/// <summary>Handle of a running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class Routine
{
    internal static readonly Routine Finished = new();

    internal enum WaitKind : byte { None, NextFrame, ScaledTime, RealTime, Condition, FixedStep, EndOfFrame, Routine, Operation }

    // The body and the routines it waits in, innermost last: the body on its own, the nested ones in a list made at
    // the first nesting, so a routine that nests nothing is one object.
    IEnumerator? body;
    List<IEnumerator>? nestedBodies;
    int depth;
    internal WaitKind wait;
    internal double waitUntil;
    internal int waitFrame;
    internal CustomYieldInstruction? condition;
    internal Routine? waitRoutine;
    internal AsyncOperation? waitOperation;
    // Entries of this routine in each of the scheduler's lists (frame, physics step, end of frame), a stopped one's
    // included until its pass drops it; and of those, the ones an earlier run left behind when this routine was taken
    // again. A list's entries are met in the order they were queued, so a pass drops the first stale ones it meets and
    // no old entry steps the new run.
    internal int queuedFrame, queuedFixed, queuedEnd;
    internal int staleFrame, staleFixed, staleEnd;

    /// <summary>Where this routine stands in its owner's list of routines.</summary>
    internal int slot = -1;

    Routine()
    {
        IsDone = true;
    }

    /// <summary>A finished routine of no owner, for a body's first run to be started on.</summary>
    internal static Routine Idle() => new();

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Push(body);
    }

    void Push(IEnumerator e)
    {
        if (depth == 0) body = e;
        else (nestedBodies ??= new List<IEnumerator>(2)).Add(e);
        depth++;
    }

    IEnumerator Top => depth > 1 ? nestedBodies![depth - 2] : body!;

    void Pop()
    {
        if (depth > 1) nestedBodies!.RemoveAt(depth - 2);
        else body = null;
        depth--;
    }

    void ClearBodies()
    {
        body = null;
        nestedBodies?.Clear();
        depth = 0;
    }

    public Behaviour? Owner { get; private set; }

    /// <summary>
    /// Whether this routine can carry a new run of its owner's: it has finished, or been stopped, even in this frame
    /// with its entries still queued (those are dropped as stale).
    /// </summary>
    internal bool Reusable => IsDone && this != Finished;

    /// <summary>Starts a new run of <paramref name="e"/> on this finished routine (see <see cref="Reusable"/>).</summary>
    internal void Rerun(Behaviour owner, IEnumerator e)
    {
        (staleFrame, staleFixed, staleEnd) = (queuedFrame, queuedFixed, queuedEnd);
        Owner = owner;
        IsDone = false;
        WasStopped = false;
        Push(e);
    }

    // ---- reused delays ----

    // Reused delays with their bodies. A routine keeps no mark of being one (every routine would carry it): the body
    // hands its routine back when it has run its course.
    static readonly Stack<(Routine routine, DelayBody body)> spareDelays = new();

    /// <summary>
    /// A routine that waits the seconds and then calls the action, taken from the spares when there is one. Nobody
    /// outside gets hold of it, so once it has run its course it goes back to the spares; a stopped one is left alone.
    /// </summary>
    internal static Routine Delay(Behaviour owner, Action action, float seconds)
    {
        if (!spareDelays.TryPop(out var spare)) spare = (new Routine(), new DelayBody());
        var (r, body) = spare;
        body.Set(action, seconds);
        r.Rerun(owner, body);
        return r;
    }

    /// <summary>Body of a reused delay: one wait, then the action.</summary>
    sealed class DelayBody : IEnumerator
    {
        readonly WaitForSeconds wait = new(0f);
        Action? action;
        int state;

        public void Set(Action then, float seconds)
        {
            action = then;
            wait.Seconds = seconds;
            state = 0;
        }

        public object? Current => state == 1 ? wait : null;

        public bool MoveNext()
        {
            switch (state)
            {
                case 0:
                    state = 1;
                    return true;
                case 1:
                    state = 2;
                    var then = action!;
                    action = null;
                    then();
                    return false;
                default:
                    return false;
            }
        }

        public void Reset() => state = 0;

        /// <summary>Back to the spares with its routine, which has just finished (not been stopped).</summary>
        public void Recycle(Routine r)
        {
            action = null;
            r.Owner = null;
            spareDelays.Push((r, this));
        }
    }

    /// <summary>True when the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    public bool WasStopped { get; private set; }

    internal void Stop()
    {
        if (IsDone) return;
        WasStopped = true;
        Finish();
    }

    void Finish()
    {
        IsDone = true;
        ClearBodies();
        condition = null;
        waitRoutine = null;
        waitOperation = null;
        Owner?.RoutineEnded(this);
    }

    /// <summary>Advances until the next wait. Exceptions end the routine and are logged.</summary>
    internal void Step()
    {
        while (!IsDone)
        {
            if (Owner == null || Owner.IsDestroyed || !Owner.GameObject.ActiveInHierarchy)
            {
                Stop();
                return;
            }
            var top = Top;
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"routine {top.GetType().Name} on '{World.SafeName(Owner)}' ({Owner.GetType().Name})");
                Finish();
                (top as DelayBody)?.Recycle(this);
                return;
            }
            if (IsDone) return; // stopped from inside its own body
            if (!moved)
            {
                Pop();
                if (depth == 0)
                {
                    Finish();
                    // A stopped delay may still sit in a scheduler queue: only one that ran its course is taken again.
                    (top as DelayBody)?.Recycle(this);
                    return;
                }
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                Push(nested);
                continue;
            }
            SetWait(top.Current);
            return;
        }
    }

    void SetWait(object? y)
    {
        waitFrame = Time.FrameCount;
        condition = null;
        waitRoutine = null;
        waitOperation = null;
        switch (y)
        {
            case null:
                wait = WaitKind.NextFrame;
                Routines.QueueFrame(this);
                break;
            case WaitForSeconds s:
                wait = WaitKind.ScaledTime;
                waitUntil = Time.TimeDouble + s.Seconds;
                if (Time.InFixedTimeStep) waitUntil = Time.FixedTimeDouble + s.Seconds;
                Routines.QueueFrame(this);
                break;
            case WaitForSecondsRealtime r:
                wait = WaitKind.RealTime;
                waitUntil = Time.RealtimeSinceStartupDouble + r.Seconds;
                Routines.QueueFrame(this);
                break;
            case CustomYieldInstruction c:
                wait = WaitKind.Condition;
                condition = c;
                Routines.QueueFrame(this);
                break;
            case WaitForFixedUpdate:
                wait = WaitKind.FixedStep;
                Routines.QueueFixed(this);
                break;
            case WaitForEndOfFrame:
                wait = WaitKind.EndOfFrame;
                Routines.QueueEndOfFrame(this);
                break;
            case Routine other:
                wait = WaitKind.Routine;
                waitRoutine = other;
                Routines.QueueFrame(this);
                break;
            case AsyncOperation op:
                wait = WaitKind.Operation;
                waitOperation = op;
                Routines.QueueFrame(this);
                break;
            default:
                wait = WaitKind.NextFrame;
                Routines.QueueFrame(this);
                break;
        }
    }

    /// <summary>Whether a frame-pass wait is over. Never true in the frame the wait began.</summary>
    internal bool ReadyInFramePass()
    {
        if (Time.FrameCount <= waitFrame) return false;
        switch (wait)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.ScaledTime: return Time.TimeDouble >= waitUntil;
            case WaitKind.RealTime: return Time.RealtimeSinceStartupDouble >= waitUntil;
            case WaitKind.Condition:
                try { return !condition!.KeepWaiting; }
                catch (Exception e)
                {
                    Log.Exception(e, $"wait condition of a routine on '{(Owner != null ? World.SafeName(Owner) : "?")}'");
                    Stop();
                    return false;
                }
            case WaitKind.Routine: return waitRoutine!.IsDone;
            case WaitKind.Operation: return waitOperation!.IsDone;
            default: return true;
        }
    }
}

/// <summary>The routine scheduler: frame waits are checked after Update, physics-step waits after each step, end-of-frame waits last.</summary>
internal static class Routines
{
    static List<Routine> frame = new(256), frameSpare = new(256);
    static List<Routine> fixedStep = new(64), fixedSpare = new(64);
    static List<Routine> endOfFrame = new(64), endSpare = new(64);

    public static void Start(Routine r) => r.Step();

    public static void QueueFrame(Routine r)
    {
        r.queuedFrame++;
        frame.Add(r);
    }

    public static void QueueFixed(Routine r)
    {
        r.queuedFixed++;
        fixedStep.Add(r);
    }

    public static void QueueEndOfFrame(Routine r)
    {
        r.queuedEnd++;
        endOfFrame.Add(r);
    }

    public static int Count => frame.Count + fixedStep.Count + endOfFrame.Count;

    public static void RunFramePass()
    {
        var current = frame;
        frame = frameSpare;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            if (r.staleFrame > 0)
            {
                r.staleFrame--;
                r.queuedFrame--;
                continue;
            }
            if (r.IsDone)
            {
                r.queuedFrame--;
                continue;
            }
            if (r.ReadyInFramePass())
            {
                r.queuedFrame--;
                r.Step();
            }
            else if (!r.IsDone) frame.Add(r);
            else r.queuedFrame--;
        }
        current.Clear();
        frameSpare = current;
    }

    public static void RunFixedPass()
    {
        var current = fixedStep;
        fixedStep = fixedSpare;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            r.queuedFixed--;
            if (r.staleFixed > 0) r.staleFixed--;
            else if (!r.IsDone) r.Step();
        }
        current.Clear();
        fixedSpare = current;
    }

    public static void RunEndOfFramePass()
    {
        var current = endOfFrame;
        endOfFrame = endSpare;
        for (var i = 0; i < current.Count; i++)
        {
            var r = current[i];
            r.queuedEnd--;
            if (r.staleEnd > 0) r.staleEnd--;
            else if (!r.IsDone) r.Step();
        }
        current.Clear();
        endSpare = current;
    }

    public static void Reset()
    {
        // A routine kept past the reset (a body held in a static) holds no entry any more.
        foreach (var list in (ReadOnlySpan<List<Routine>>)[frame, frameSpare, fixedStep, fixedSpare, endOfFrame, endSpare])
            foreach (var r in list)
                r.queuedFrame = r.queuedFixed = r.queuedEnd = r.staleFrame = r.staleFixed = r.staleEnd = 0;
        frame.Clear();
        frameSpare.Clear();
        fixedStep.Clear();
        fixedSpare.Clear();
        endOfFrame.Clear();
        endSpare.Clear();
    }
}
