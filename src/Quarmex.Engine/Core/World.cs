using System.Runtime.CompilerServices;

namespace Quarmex.Engine.Core;

/// <summary>
/// The registry of live objects and the lifecycle machinery: awake/enable/start, update lists,
/// deferred destruction and the broadcast of application events.
/// </summary>
internal static class World
{
    enum Hook { Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable, OnDestroy, Quit }

    static readonly List<GameObject?> objects = new(1024);
    static int objectHoles;
    static int creationCounter;

    static readonly BehaviourList fixedList = new(0);
    static readonly BehaviourList frameList = new(1);
    static readonly BehaviourList lateList = new(2, fetchesTransforms: true);

    static readonly List<Behaviour> pendingStart = new();
    static readonly List<EngineObject> destroyQueue = new();
    static readonly List<(EngineObject obj, float due)> delayedDestroy = new();

    static int batchDepth;
    static readonly List<GameObject> batchObjects = new();

    public static int ObjectCount => objects.Count - objectHoles;

    // ---- registry ----

    public static void Register(GameObject go)
    {
        go.registryIndex = objects.Count;
        go.creationOrder = creationCounter++;
        objects.Add(go);
    }

    static void Unregister(GameObject go)
    {
        if (go.registryIndex < 0) return;
        objects[go.registryIndex] = null;
        go.registryIndex = -1;
        objectHoles++;
    }

    /// <summary>Closes the holes in the object registry once they are an eighth of it (as the behaviour lists do).</summary>
    static void CompactObjects()
    {
        if (objectHoles == 0 || objectHoles * 8 < objects.Count) return;
        var w = 0;
        for (var r = 0; r < objects.Count; r++)
        {
            var go = objects[r];
            if (go == null) continue;
            go.registryIndex = w;
            objects[w++] = go;
        }
        objects.RemoveRange(w, objects.Count - w);
        objectHoles = 0;
    }

    public static void ObjectCreated(GameObject go) => RunLifecycle(go);

    // ---- batches: prefab and scene builders defer Awake/OnEnable until the whole tree stands ----

    public static void BeginBatch() => batchDepth++;

    /// <summary>A builder's batch is open: lifecycle work is queued, in the order asked for, until it closes.</summary>
    public static bool Batching => batchDepth > 0;

    public static void EndBatch()
    {
        if (--batchDepth > 0) return;
        if (batchObjects.Count == 0) return;
        var list = batchObjects.ToArray();
        batchObjects.Clear();
        foreach (var go in list)
            if (!go.IsDestroyed) RunLifecycle(go);
    }

    // ---- lifecycle ----

    /// <summary>Brings every behaviour of the object in line with its active state. Idempotent.</summary>
    public static void RunLifecycle(GameObject go)
    {
        if (batchDepth > 0)
        {
            batchObjects.Add(go);
            return;
        }
        if (!go.HasBehaviours) return;
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (go.IsDestroyed) return;
            // A component that does not hear of active changes is a behaviour or a transform (the one sealed kind), so
            // that flag and one exact type check tell a behaviour without the runtime's walk up the class chain.
            var c = comps[i];
            if (c.hearsHierarchy || c is Transform || c.IsDestroyed) continue;
            SyncBehaviour(Unsafe.As<Behaviour>(c), go);
        }
    }

    static void SyncBehaviour(Behaviour b, GameObject go)
    {
        if (go.ActiveInHierarchy)
        {
            if (!b.awoken)
            {
                b.awoken = true;
                Call(b, Hook.Awake);
                if (b.IsDestroyed || !go.ActiveInHierarchy) return;
            }
            if (b.Enabled && !b.enabledCalled)
            {
                b.enabledCalled = true;
                Call(b, Hook.OnEnable);
                if (b.IsDestroyed || !b.enabledCalled) return;
                if (!b.started)
                {
                    if (!b.startQueued)
                    {
                        b.startQueued = true;
                        pendingStart.Add(b);
                    }
                }
                else AddToLists(b);
            }
            else if (!b.Enabled && b.enabledCalled) Disable(b, false);
        }
        else if (b.enabledCalled)
        {
            Disable(b, true);
        }
    }

    /// <summary>Called when a behaviour's Enabled flag changes.</summary>
    public static void RefreshBehaviour(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (batchDepth > 0)
        {
            batchObjects.Add(b.GameObject);
            return;
        }
        SyncBehaviour(b, b.GameObject);
    }

    static void Disable(Behaviour b, bool stopRoutines)
    {
        b.enabledCalled = false;
        RemoveFromLists(b);
        if (stopRoutines) b.StopAllRoutines();
        Call(b, Hook.OnDisable);
    }

    static void AddToLists(Behaviour b)
    {
        if ((b.flags & Behaviour.UpdateFlags.Fixed) != 0) fixedList.Add(b);
        if ((b.flags & Behaviour.UpdateFlags.Frame) != 0) frameList.Add(b);
        if ((b.flags & Behaviour.UpdateFlags.Late) != 0) lateList.Add(b);
    }

    /// <summary>
    /// Takes an idle behaviour off the frame update (a finished effect waiting to be played again costs nothing a
    /// frame); <see cref="WakeFrameUpdate"/> puts it back, and so does enabling it again.
    /// </summary>
    internal static void RestFrameUpdate(Behaviour b)
    {
        if (frameList.IsAsleep(b.listSlots[1])) b.LeavingFrameUpdateAsleep();
        frameList.Remove(b);
    }

    /// <summary>Puts a resting behaviour back on the frame update when it is enabled and started (a pending start adds it then).</summary>
    internal static void WakeFrameUpdate(Behaviour b)
    {
        if (b.IsDestroyed || !b.enabledCalled || !b.started) return;
        if ((b.flags & Behaviour.UpdateFlags.Frame) != 0) frameList.Add(b);
    }

    static void RemoveFromLists(Behaviour b)
    {
        fixedList.Remove(b);
        if (frameList.IsAsleep(b.listSlots[1])) b.LeavingFrameUpdateAsleep();
        frameList.Remove(b);
        lateList.Remove(b);
    }

    /// <summary>Runs Start for every behaviour enabled since the last pass (and those they create).</summary>
    public static void ProcessStarts()
    {
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var b = pendingStart[i];
            b.startQueued = false;
            if (b.IsDestroyed || !b.enabledCalled || b.started) continue;
            // Asked to be destroyed before it ever started (e.g. in Awake): it never starts.
            if (b.IsDestroyPending || b.GameObject.IsDestroyPending) continue;
            b.started = true;
            Call(b, Hook.Start);
            if (!b.IsDestroyed && b.enabledCalled) AddToLists(b);
        }
        pendingStart.Clear();
    }

    /// <summary>How many places ahead of the running entry the update passes start fetching (see <see cref="BehaviourList.Prefetch"/>).</summary>
    const int PrefetchDistance = 6;

    public static void RunFixedUpdate() => RunPass<FixedPass>(fixedList);
    /// <summary>
    /// The frame update. An entry put to sleep (<see cref="SleepFrameUpdate"/>) keeps its place and is passed over;
    /// while the pass runs, <see cref="FrameUpdateReached"/> tells whether a place has had its turn in this frame.
    /// </summary>
    public static void RunUpdate()
    {
        ParticleSystem.BeforeFramePass();
        RunPass<FramePass>(frameList);
        framePassIndex = -1;
        lastFramePass = Time.FrameCount;
    }

    // The place of the behaviour whose update runs (-1 outside the frame pass), and the frame of the last pass run.
    static int framePassIndex = -1, lastFramePass = -1;

    /// <summary>
    /// Leaves a behaviour on the frame update in its place but passes over it until <see cref="WakeFromSleep"/>: an
    /// entry that would change nothing each frame is not even touched. The behaviour counts the frames it slept
    /// through itself (see <see cref="FrameUpdateReached"/>) and is told before it leaves the list
    /// (<see cref="Behaviour.LeavingFrameUpdateAsleep"/>).
    /// </summary>
    internal static void SleepFrameUpdate(Behaviour b) => frameList.SetAsleep(b, true);

    internal static void WakeFromSleep(Behaviour b) => frameList.SetAsleep(b, false);

    /// <summary>
    /// Whether this frame's update pass has passed the behaviour's place: the pass is over, or it runs and has gone
    /// beyond the place. A sleeping behaviour woken now owes the current frame too exactly then.
    /// </summary>
    internal static bool FrameUpdateReached(Behaviour b)
    {
        if (framePassIndex < 0) return lastFramePass == Time.FrameCount;
        var slot = b.listSlots[1];
        return slot >= 0 && slot < framePassIndex;
    }
    public static void RunLateUpdate() => RunPass<LatePass>(lateList);

    /// <summary>
    /// One update pass over its list: each entry in its place (one put to sleep or left a hole is passed over), its hook
    /// called through the pass made for that hook, with no choosing of the hook per entry. Compiled fully at its first run rather than precompiled and
    /// compiled again once the runtime finds it hot: a match's first seconds queue hundreds of methods for that second
    /// compile, and a pass called once a frame reaches the end of the queue last.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void RunPass<TPass>(BehaviourList list) where TPass : struct, IUpdatePass
    {
        var n = list.Count;
        for (var i = 0; i < n; i++)
        {
            list.Prefetch(i + PrefetchDistance);
            if (list.IsAsleep(i)) continue;
            var b = list[i];
            if (b == null) continue;
            if (TPass.TellsPlace) framePassIndex = i;
            Invoke<TPass>(b);
        }
    }

    // The one hook call of a pass, kept out of the pass's loop (a loop with a handler in it keeps its counters in
    // memory), compiled fully at once as the pass is.
    [MethodImpl(MethodImplOptions.NoInlining | MethodImplOptions.AggressiveOptimization)]
    static void Invoke<TPass>(Behaviour b) where TPass : struct, IUpdatePass
    {
        try { TPass.Invoke(b); }
        catch (Exception e) { HookFailed(e, TPass.Hook, b); }
    }

    /// <summary>An update hook with the pass that calls it: which hook, how it is called, whether the pass tells the running place.</summary>
    interface IUpdatePass
    {
        static abstract Hook Hook { get; }
        static abstract bool TellsPlace { get; }
        static abstract void Invoke(Behaviour b);
    }

    struct FixedPass : IUpdatePass
    {
        public static Hook Hook => Hook.FixedUpdate;
        public static bool TellsPlace => false;
        public static void Invoke(Behaviour b) => b.InvokeFixedUpdate();
    }

    struct FramePass : IUpdatePass
    {
        public static Hook Hook => Hook.Update;
        public static bool TellsPlace => true;
        public static void Invoke(Behaviour b) => b.InvokeUpdate();
    }

    struct LatePass : IUpdatePass
    {
        public static Hook Hook => Hook.LateUpdate;
        public static bool TellsPlace => false;
        public static void Invoke(Behaviour b) => b.InvokeLateUpdate();
    }

    static void Call(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake: b.InvokeAwake(); break;
                case Hook.OnEnable: b.InvokeOnEnable(); break;
                case Hook.Start: b.InvokeStart(); break;
                case Hook.OnDisable: b.InvokeOnDisable(); break;
                case Hook.OnDestroy: b.InvokeOnDestroy(); break;
                case Hook.Quit: b.InvokeOnApplicationQuit(); break;
            }
        }
        catch (Exception e)
        {
            HookFailed(e, hook, b);
        }
    }

    static void HookFailed(Exception e, Hook hook, Behaviour b) => Log.Exception(e, $"{hook} of '{SafeName(b)}' ({b.GetType().Name})");

    internal static string SafeName(Component c)
    {
        try { return c.Name; }
        catch { return "?"; }
    }

    // ---- destruction ----

    public static void ScheduleDestroy(EngineObject obj, float delay)
    {
        if (delay > 0)
        {
            delayedDestroy.Add((obj, Time.CurrentTime + delay));
            return;
        }
        if (obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        destroyQueue.Add(obj);
    }

    /// <summary>
    /// Queues the delayed destructions that are due, the latest asked for first, and drops them from the waiting list in
    /// one pass. Only a due entry's object is looked at (one destroyed meanwhile is dropped then): a crowded frame waits on
    /// hundreds of effects and sounds, and looking at each every frame was most of the cost.
    /// </summary>
    public static void ProcessDelayedDestroys()
    {
        var now = Time.CurrentTime;
        var any = false;
        for (var i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            var (obj, due) = delayedDestroy[i];
            if (now < due) continue;
            any = true;
            if (!obj.IsDestroyed) ScheduleDestroy(obj, 0);
        }
        if (!any) return;
        var kept = 0;
        for (var i = 0; i < delayedDestroy.Count; i++)
        {
            var entry = delayedDestroy[i];
            if (now < entry.due) delayedDestroy[kept++] = entry;
        }
        delayedDestroy.RemoveRange(kept, delayedDestroy.Count - kept);
    }

    public static void ProcessDestroyQueue()
    {
        for (var i = 0; i < destroyQueue.Count; i++) DestroyNow(destroyQueue[i]);
        destroyQueue.Clear();
    }

    public static void DestroyNow(EngineObject obj)
    {
        if (obj.IsDestroyed) return;
        switch (obj)
        {
            case GameObject go: DestroyGameObject(go); break;
            case Transform t: DestroyGameObject(t.GameObject); break;
            case Component c: DestroyComponent(c); break;
        }
    }

    static void DestroyGameObject(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.IsDestroyPending = true;
        DisableTree(go);
        DestroyTree(go);
        var parent = go.Transform.Parent;
        if (parent != null)
        {
            parent.RemoveChildInternal(go.Transform);
            go.Transform.ClearParentInternal();
        }
        else go.Scene?.RemoveRoot(go);
        go.MarkDestroyedRecursive();
        UnregisterTree(go);
    }

    static void DisableTree(GameObject go)
    {
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour { enabledCalled: true } b) Disable(b, true);
            else if (comps[i] is Behaviour other) other.StopAllRoutines();
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) DisableTree(kids[i].GameObject);
    }

    static void DestroyTree(GameObject go)
    {
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) DestroyTree(kids[i].GameObject);
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Behaviour { awoken: true } b) Call(b, Hook.OnDestroy);
            try { c.OnComponentDestroyed(); }
            catch (Exception e) { Log.Exception(e, $"destroying {c.GetType().Name} of '{go.Name}'"); }
        }
    }

    static void UnregisterTree(GameObject go)
    {
        var kids = go.Transform.Children;
        for (var i = 0; i < kids.Count; i++) UnregisterTree(kids[i].GameObject);
        Unregister(go);
    }

    static void DestroyComponent(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"A transform cannot be destroyed on its own ('{SafeName(c)}'); destroy the game object instead");
            return;
        }
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            if (b.enabledCalled) Disable(b, true);
            else b.StopAllRoutines();
            if (b.awoken) Call(b, Hook.OnDestroy);
        }
        try { c.OnComponentDestroyed(); }
        catch (Exception e) { Log.Exception(e, $"destroying {c.GetType().Name} of '{go.Name}'"); }
        c.IsDestroyed = true;
        go.RemoveComponentInternal(c);
    }

    // ---- finding ----

    public static GameObject? FindByName(string name, bool includeInactive)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null || go.IsDestroyed || go.Name != name) continue;
            if (includeInactive || go.ActiveInHierarchy) return go;
        }
        return null;
    }

    public static GameObject? FindByTag(string tag)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go != null && !go.IsDestroyed && go.ActiveInHierarchy && go.CompareTag(tag)) return go;
        }
        return null;
    }

    public static GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go != null && !go.IsDestroyed && go.ActiveInHierarchy && go.CompareTag(tag)) list.Add(go);
        }
        return list.ToArray();
    }

    public static T? FindFirst<T>(bool includeInactive) where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var comps = go.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not T t || comps[j].IsDestroyed) continue;
                if (!includeInactive && comps[j] is Behaviour { Enabled: false }) continue;
                return t;
            }
        }
        return null;
    }

    public static void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go == null || go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var comps = go.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not T t || comps[j].IsDestroyed) continue;
                if (!includeInactive && comps[j] is Behaviour { Enabled: false }) continue;
                results.Add(t);
            }
        }
    }

    /// <summary>Calls an action on every awake behaviour of every active object (application events).</summary>
    public static void Broadcast(Action<Behaviour> action, string what)
    {
        var n = objects.Count;
        for (var i = 0; i < n; i++)
        {
            var go = objects[i];
            if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is not Behaviour { awoken: true } b || b.IsDestroyed) continue;
                try { action(b); }
                catch (Exception e) { Log.Exception(e, $"{what} of '{SafeName(b)}' ({b.GetType().Name})"); }
            }
        }
    }

    public static void BroadcastQuit()
    {
        var n = objects.Count;
        for (var i = 0; i < n; i++)
        {
            var go = objects[i];
            if (go == null || go.IsDestroyed || !go.ActiveInHierarchy) continue;
            var comps = go.ComponentList;
            for (var j = 0; j < comps.Count; j++)
                if (comps[j] is Behaviour { awoken: true } b && !b.IsDestroyed) Call(b, Hook.Quit);
        }
    }

    /// <summary>Snapshot of live objects (for scene unloads and tools).</summary>
    public static void CopyObjects(List<GameObject> into)
    {
        for (var i = 0; i < objects.Count; i++)
            if (objects[i] is { IsDestroyed: false } go) into.Add(go);
    }

    public static void EndOfFrameMaintenance()
    {
        fixedList.Compact();
        frameList.Compact();
        lateList.Compact();
        CompactObjects();
    }

    public static void Reset()
    {
        foreach (var go in objects)
            if (go != null) go.MarkDestroyedRecursive();
        objects.Clear();
        objectHoles = 0;
        fixedList.Clear();
        frameList.Clear();
        lateList.Clear();
        pendingStart.Clear();
        destroyQueue.Clear();
        delayedDestroy.Clear();
        batchDepth = 0;
        batchObjects.Clear();
        framePassIndex = lastFramePass = -1;
        ParticleSystem.ResetSleep();
    }
}
