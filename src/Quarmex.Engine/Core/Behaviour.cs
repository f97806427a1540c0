using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Core;

/// <summary>
/// A scripted component with the engine's lifecycle:
/// Awake once (when first active), OnEnable, Start before the first update, FixedUpdate per physics step,
/// Update per frame, LateUpdate after all updates, OnDisable, OnDestroy.
/// Exceptions thrown from any of these are logged with the object's name and never stop the frame.
/// Every behaviour class keeps its methods' descriptions in the native build: the engine asks which updates and
/// physics callbacks a class overrides, and animation events call methods by name.
/// </summary>
[DynamicallyAccessedMembers(BehaviourClasses.Methods)]
public abstract class Behaviour : Component
{
    bool enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal bool startQueued;
    /// <summary>The behaviour's places on the fixed, frame and late update lists (-1: not on it), kept in the behaviour itself.</summary>
    internal ListSlots listSlots;
    internal readonly UpdateFlags flags;
    /// <summary>
    /// What the behaviour's updates read most beside itself (a particle system's particles, a trail's points), fetched
    /// ahead of its turn by the update passes (<see cref="BehaviourList.Prefetch"/>); null when nothing in particular.
    /// </summary>
    internal object? updateData;
    /// <summary>How many 64-byte lines of <see cref="updateData"/> from its start the next update will read, as the behaviour last judged it.</summary>
    internal int updateDataLines = 1;
    /// <summary>
    /// The routines running on this behaviour, oldest first. An ended one leaves a hole (found through its
    /// <see cref="Routine.slot"/>) rather than shifting the list: a busy host such as the match runs hundreds of delays,
    /// and removing each from the middle was a copy of the whole list. Holes at the end are dropped at once, the others
    /// squeezed out by a start that finds more than half the list holes.
    /// </summary>
    internal List<Routine?>? routines;
    int routineHoles;
    bool stoppingAll;

    protected Behaviour()
    {
        listSlots[0] = listSlots[1] = listSlots[2] = -1;
        (flags, contactReceivers) = BehaviourClasses.Of(GetType());
    }

    /// <summary>Whether the behaviour wants to run. Updates happen only while enabled and the object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.RefreshBehaviour(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    // ---- lifecycle hooks ----
    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void FixedUpdate() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }

    /// <summary>
    /// Called while the behaviour's frame-update entry is asleep (see World.SleepFrameUpdate) and about to leave the
    /// list, its place still known: a behaviour that counts the frames it slept through settles them here.
    /// </summary>
    internal virtual void LeavingFrameUpdateAsleep() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationFocus(bool focused) { }
    protected virtual void OnApplicationQuit() { }

    // Physics callbacks, delivered after the physics step that caused them (to the collider's object and its body's object).
    protected virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected virtual void OnCollisionStay2D(Collision2D collision) { }
    protected virtual void OnCollisionExit2D(Collision2D collision) { }
    protected virtual void OnTriggerEnter2D(Collider2D other) { }
    protected virtual void OnTriggerStay2D(Collider2D other) { }
    protected virtual void OnTriggerExit2D(Collider2D other) { }


    // The engine calls the hooks through these, so subclasses in any assembly override them as plain protected members.
    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnApplicationFocus(bool focused) => OnApplicationFocus(focused);
    internal void InvokeOnCollisionEnter2D(Collision2D c) => OnCollisionEnter2D(c);
    internal void InvokeOnCollisionStay2D(Collision2D c) => OnCollisionStay2D(c);
    internal void InvokeOnCollisionExit2D(Collision2D c) => OnCollisionExit2D(c);
    internal void InvokeOnTriggerEnter2D(Collider2D other) => OnTriggerEnter2D(other);
    internal void InvokeOnTriggerStay2D(Collider2D other) => OnTriggerStay2D(other);
    internal void InvokeOnTriggerExit2D(Collider2D other) => OnTriggerExit2D(other);

    // ---- routines ----

    /// <summary>Starts a routine on this behaviour. Its first step runs at once. Returns a handle to stop or wait on it.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine could not be started on '{Name}' ({GetType().Name}): the object is inactive or destroyed");
            return Routine.Finished;
        }
        var r = new Routine(this, routine);
        AddRoutine(r);
        Routines.Start(r);
        return r;
    }

    /// <summary>
    /// Starts a hand-written body again, as <see cref="StartRoutine(IEnumerator)"/> does (first step at once), on the
    /// routine of its last run when that one has finished and left the scheduler: the handle handed back is then the
    /// same as last time, so it is only for handles nobody else keeps or waits on. A body whose last run still goes
    /// has that run stopped first.
    /// </summary>
    public Routine StartRoutine(RoutineBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine could not be started on '{Name}' ({GetType().Name}): the object is inactive or destroyed");
            return Routine.Finished;
        }
        var last = body.run;
        if (last is { IsDone: false })
        {
            Log.Warning($"Routine {body.GetType().Name} on '{Name}' was started again while it ran; the earlier run is stopped");
            last.Owner?.StopRoutine(last);
        }
        body.Reset();
        Routine r;
        if (last != null && last.Reusable) (r = last).Rerun(this, body);
        else r = new Routine(this, body);
        body.run = r;
        AddRoutine(r);
        Routines.Start(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null || routine.Owner != this) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (routines == null) return;
        stoppingAll = true;
        try
        {
            for (var i = routines.Count - 1; i >= 0; i--) routines[i]?.Stop();
        }
        finally
        {
            stoppingAll = false;
        }
        routines.Clear();
        routineHoles = 0;
    }

    void AddRoutine(Routine r)
    {
        var list = routines ??= new List<Routine?>();
        if (2 * routineHoles > list.Count && !stoppingAll) SqueezeRoutines(list);
        r.slot = list.Count;
        list.Add(r);
    }

    void SqueezeRoutines(List<Routine?> list)
    {
        var kept = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not { } r) continue;
            r.slot = kept;
            list[kept++] = r;
        }
        list.RemoveRange(kept, list.Count - kept);
        routineHoles = 0;
    }

    internal void RoutineEnded(Routine r)
    {
        var list = routines;
        if (list == null || (uint)r.slot >= (uint)list.Count || !ReferenceEquals(list[r.slot], r)) return;
        list[r.slot] = null;
        routineHoles++;
        // Holes at the end go at once (the newest routine ending first is the common case): no copy.
        var n = list.Count;
        while (n > 0 && list[n - 1] == null) n--;
        if (n == list.Count || stoppingAll) return;
        routineHoles -= list.Count - n;
        list.RemoveRange(n, list.Count - n);
    }

    /// <summary>Calls a method after a delay in scaled seconds (a small routine).</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeAfter(action, delay));

    /// <summary>
    /// Calls a method after a delay in scaled seconds, as <see cref="Invoke"/> does (same frame, ended with this
    /// behaviour's routines), but hands back no handle: its routine is reused, so a steady stream of delays costs no
    /// allocation.
    /// </summary>
    public void InvokeLater(Action action, float delay)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Delayed call could not be started on '{Name}' ({GetType().Name}): the object is inactive or destroyed");
            return;
        }
        var r = Routine.Delay(this, action, delay);
        AddRoutine(r);
        Routines.Start(r);
    }

    static IEnumerator InvokeAfter(Action action, float delay)
    {
        yield return new WaitForSeconds(delay);
        action();
    }

    // ---- override detection, so objects without Update cost nothing per frame (BehaviourClasses) ----

    [Flags]
    internal enum UpdateFlags { None = 0, Fixed = 1, Frame = 2, Late = 4 }

    [InlineArray(3)]
    internal struct ListSlots
    {
        int first;
    }
}
