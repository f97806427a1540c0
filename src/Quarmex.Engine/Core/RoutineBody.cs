using System.Collections;

namespace Quarmex.Engine;

/// <summary>
/// A routine body written by hand so that it can run again: <see cref="Behaviour.StartRoutine(RoutineBody)"/> resets
/// it and starts it on the routine of its last run once that one is over, so a routine run again and again (a weapon's
/// burst, a pooled shell's flight) makes nothing new. <see cref="MoveNext"/> advances to the next wait, which it leaves
/// in <see cref="Current"/>, as an iterator does; <see cref="Reset"/> brings it back to its beginning.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    /// <summary>The routine of the last run; nobody but its owner's routine list and the caller's handle holds it.</summary>
    internal Routine? run;

    public object? Current { get; protected set; }

    public abstract bool MoveNext();

    public abstract void Reset();
}
