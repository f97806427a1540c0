using System.Collections;

namespace Quarmex.Engine.Core;

/// <summary>
/// A routine body written by hand so that it can run again: <see cref="Behaviour.StartRoutine(RoutineBody)"/> resets
/// it and starts it on the routine of its last run once that one is over, so a routine run again and again (a weapon's
/// burst, a pooled shell's flight) makes nothing new. <see cref="MoveNext"/> advances to the next wait, which it leaves
/// in <see cref="Current"/>, as an iterator does, and keeps its place in <see cref="State"/>.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>
    /// The routine of the last run; nobody but its owner's routine list and the caller's handle holds it. A body comes
    /// with a finished one for its first run, so a body kept for later (a pooled zombie's first jump) makes nothing
    /// when it first starts either.
    /// </summary>
    internal Routine? run = Routine.Idle();

    /// <summary>Where the body stands, numbered by the body: 0 is the beginning, negative the end.</summary>
    protected int State;

    public object? Current { get; private set; }

    /// <summary>Whether its last run is still going (neither over nor stopped).</summary>
    public bool Running => run is { IsDone: false };

    /// <summary>Back to its beginning for a run nested in another routine (a yield of it), which does not reset it.</summary>
    public RoutineBody Again()
    {
        Reset();
        return this;
    }

    public abstract bool MoveNext();

    /// <summary>Back to the beginning; done before every run.</summary>
    public virtual void Reset()
    {
        State = 0;
        Current = null;
    }

    /// <summary>What <see cref="MoveNext"/> returns to wait as an iterator's <c>yield return</c> of it does.</summary>
    protected bool WaitFor(object? wait)
    {
        Current = wait;
        return true;
    }

    /// <summary>What <see cref="MoveNext"/> returns to end the run, as an iterator's <c>yield break</c>.</summary>
    protected bool Done()
    {
        State = -1;
        Current = null;
        return false;
    }
}
