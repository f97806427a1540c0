using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;

namespace Quarmex.Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    readonly HeadlessHost host = new(frameDelta: 0.02f);

    public LifecycleTests()
    {
        Probe.Journal.Clear();
        Time.FixedDeltaTime = 0.02f;
    }

    public void Dispose() => host.Dispose();

    static List<string> Drain()
    {
        var copy = Probe.Journal.ToList();
        Probe.Journal.Clear();
        return copy;
    }

    [Fact]
    public void Order_is_awake_enable_start_fixed_update_late()
    {
        Probes.Spawn("a");
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Drain());
        host.RunFrame();
        Assert.Equal(new[] { "a:Start", "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Drain());
        host.RunFrame();
        Assert.Equal(new[] { "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Drain());
    }

    [Fact]
    public void Object_created_during_update_starts_and_updates_next_frame()
    {
        var spawner = Probes.Spawn("s").GetComponent<Probe>()!;
        host.RunFrame();
        Drain();
        var spawned = false;
        spawner.OnUpdate = _ =>
        {
            if (spawned) return;
            spawned = true;
            Probes.Spawn("n");
        };
        host.RunFrame();
        Assert.Equal(new[] { "s:FixedUpdate", "s:Update", "n:Awake", "n:OnEnable", "s:LateUpdate" }, Drain());
        host.RunFrame();
        Assert.Equal(new[] { "n:Start", "s:FixedUpdate", "n:FixedUpdate", "s:Update", "n:Update", "s:LateUpdate", "n:LateUpdate" }, Drain());
    }

    [Fact]
    public void Inactive_object_wakes_on_first_activation_only()
    {
        var go = Probes.Spawn("i", active: false);
        host.RunFrames(2);
        Assert.Empty(Drain());
        go.SetActive(true);
        Assert.Equal(new[] { "i:Awake", "i:OnEnable" }, Drain());
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new[] { "i:OnDisable", "i:OnEnable" }, Drain());
        host.RunFrame();
        Assert.Equal("i:Start", Drain()[0]);
    }

    [Fact]
    public void Child_follows_parent_activation_and_active_self_differs_from_hierarchy()
    {
        var parent = Probes.Spawn("p");
        var child = Probes.Spawn("c", parent.Transform);
        Drain();
        parent.SetActive(false);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "p:OnDisable", "c:OnDisable" }, Drain());
        Assert.Null(parent.GetComponentInChildren<Probe>());
        Assert.NotNull(parent.GetComponentInChildren<Probe>(includeInactive: true));
    }

    [Fact]
    public void Destroyed_in_awake_never_starts_and_gets_on_destroy_at_end_of_frame()
    {
        Probe? probe = null;
        var prefab = new Prefab("d", root =>
        {
            probe = root.AddComponent<Probe>();
            probe.Id = "d";
            probe.OnAwake = p => EngineObject.Destroy(p.GameObject);
        });
        EngineObject.Instantiate(prefab);
        Assert.True(probe.IsAlive());
        host.RunFrame();
        host.RunFrame();
        Assert.Equal(new[] { "d:Awake", "d:OnEnable", "d:OnDisable", "d:OnDestroy" }, Drain());
        Assert.False(probe.IsAlive());
    }

    [Fact]
    public void Destroy_is_deferred_then_object_reads_as_missing()
    {
        var go = Probes.Spawn("x");
        var child = new GameObject("child", go.Transform);
        var probe = go.GetComponent<Probe>();
        host.RunFrame();
        Drain();
        EngineObject.Destroy(go);
        Assert.True(go.IsAlive());
        host.RunFrame();
        Assert.False(go.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Null(GameObject.Find("x"));
        Assert.Contains("x:OnDestroy", Drain());
        EngineObject? nothing = null;
        Assert.False(nothing.IsAlive());
    }

    [Fact]
    public void Destroy_with_delay_uses_scaled_time()
    {
        var go = Probes.Spawn("t");
        EngineObject.Destroy(go, 0.5f);
        Time.TimeScale = 0.5f;
        host.RunFor(0.9); // 0.45 scaled seconds
        Assert.True(go.IsAlive());
        host.RunFor(0.2);
        Assert.False(go.IsAlive());
    }

    /// <summary>Delayed destructions fall due in time order, the latest asked for first within a frame; one destroyed before its time is not destroyed twice.</summary>
    [Fact]
    public void Delayed_destructions_fall_due_in_order_and_skip_what_is_already_gone()
    {
        var early = Probes.Spawn("early");
        var gone = Probes.Spawn("gone");
        var late = Probes.Spawn("late");
        var same1 = Probes.Spawn("same1");
        var same2 = Probes.Spawn("same2");
        EngineObject.Destroy(late, 0.5f);
        EngineObject.Destroy(same1, 0.2f);
        EngineObject.Destroy(gone, 0.1f);
        EngineObject.Destroy(early, 0.1f);
        EngineObject.Destroy(same2, 0.2f);
        EngineObject.DestroyImmediate(gone);
        host.RunFrame();
        Drain();
        host.RunFor(0.12);
        Assert.Equal(new[] { "early:OnDisable", "early:OnDestroy" }, Drain().Where(e => e.Contains("Destroy") || e.Contains("Disable")));
        host.RunFor(0.1);
        Assert.Equal(new[] { "same2:OnDisable", "same2:OnDestroy", "same1:OnDisable", "same1:OnDestroy" }, Drain().Where(e => e.Contains("Destroy") || e.Contains("Disable")));
        Assert.True(late.IsAlive());
        host.RunFor(0.3);
        Assert.False(late.IsAlive());
        Assert.Equal(new[] { "late:OnDisable", "late:OnDestroy" }, Drain().Where(e => e.Contains("Destroy") || e.Contains("Disable")));
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object()
    {
        var go = Probes.Spawn("c");
        var probe = go.GetComponent<Probe>()!;
        EngineObject.Destroy(probe);
        host.RunFrame();
        Assert.True(go.IsAlive());
        Assert.False(probe.IsAlive());
        Assert.Null(go.GetComponent<Probe>());
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_others_still_run()
    {
        var errors = Log.ErrorCount;
        var bad = Probes.Spawn("bad").GetComponent<Probe>()!;
        Probes.Spawn("good");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        host.RunFrames(2);
        Assert.True(Log.ErrorCount >= errors + 2);
        Assert.Equal(2, Probe.Journal.Count(e => e == "good:Update"));
        Assert.Equal(2, Probe.Journal.Count(e => e == "good:LateUpdate"));
    }

    [Fact]
    public void Disabled_behaviour_skips_updates_and_calls_on_disable()
    {
        var p = Probes.Spawn("e").GetComponent<Probe>()!;
        host.RunFrame();
        Drain();
        p.Enabled = false;
        host.RunFrame();
        Assert.Equal(new[] { "e:OnDisable" }, Drain());
        p.Enabled = true;
        host.RunFrame();
        Assert.Equal(new[] { "e:OnEnable", "e:FixedUpdate", "e:Update", "e:LateUpdate" }, Drain());
    }

    [Fact]
    public void Fixed_steps_follow_scaled_time_and_are_bounded_per_frame()
    {
        var go = Probes.Spawn("f");
        host.RunFrame(0.1); // 5 steps of 0.02
        Assert.Equal(5, Probe.Journal.Count(e => e == "f:FixedUpdate"));
        Drain();
        Time.TimeScale = 0.5f;
        host.RunFrame(0.08); // 0.04 scaled -> 2 steps
        Assert.Equal(2, Probe.Journal.Count(e => e == "f:FixedUpdate"));
        Drain();
        Time.TimeScale = 1f;
        Time.MaximumDeltaTime = 10f;
        host.RunFrame(5.0); // would be 250 steps
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, Probe.Journal.Count(e => e == "f:FixedUpdate"));
        GC.KeepAlive(go);
    }

    [Fact]
    public void Find_by_name_and_type_respects_inactive_flag()
    {
        var a = Probes.Spawn("findme");
        a.SetActive(false);
        Assert.Null(GameObject.Find("findme"));
        Assert.Same(a, GameObject.Find("findme", includeInactive: true));
        Assert.Null(EngineObject.FindObjectOfType<Probe>());
        Assert.NotNull(EngineObject.FindObjectOfType<Probe>(includeInactive: true));
        a.SetActive(true);
        Assert.Same(a.GetComponent<Probe>(), EngineObject.FindObjectOfType<Probe>());
    }

    [Fact]
    public void Application_events_reach_behaviours()
    {
        var got = new List<bool>();
        var go = new GameObject("pause");
        go.AddComponent<PauseProbe>().Seen = got;
        Application.RaisePause(true);
        Application.RaisePause(true);
        Application.RaisePause(false);
        Assert.Equal(new[] { true, false }, got);
    }

    class PauseProbe : Behaviour
    {
        public List<bool> Seen = new();
        protected override void OnApplicationPause(bool paused) => Seen.Add(paused);
    }

    // ---- the update passes over long lists: each entry's update runs once a frame in the order the entries joined,
    // whatever happens to the entries just ahead of the running one (the passes fetch a few places ahead) or behind it.

    const int Crowd = 40;

    static Probe[] SpawnCrowd()
    {
        var crowd = new Probe[Crowd];
        for (var i = 0; i < Crowd; i++) crowd[i] = Probes.Spawn($"p{i}").GetComponent<Probe>()!;
        return crowd;
    }

    static List<string> Updates(string hook) =>
        Probe.Journal.Where(e => e.EndsWith(":" + hook, StringComparison.Ordinal)).Select(e => e[..e.IndexOf(':')]).ToList();

    /// <summary>What the runner at index 10 does to the others during its Update, and who must update that frame.</summary>
    public static TheoryData<string> Changes => new() { "disable ahead", "destroy ahead", "disable behind", "spawn", "disable the last", "disable many ahead" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_entry_updates_once_in_order_when_the_runner_changes_its_neighbours(string change)
    {
        var crowd = SpawnCrowd();
        host.RunFrame();
        var expected = crowd.Select(p => p.Id).ToList();
        switch (change)
        {
            case "disable ahead":
                crowd[10].OnUpdate = _ => crowd[12].Enabled = false;
                expected.Remove("p12");
                break;
            case "destroy ahead":
                // Destruction waits for the end of the frame: the object ahead still updates in this one.
                crowd[10].OnUpdate = _ => EngineObject.Destroy(crowd[11].GameObject);
                break;
            case "disable behind":
                crowd[10].OnUpdate = _ => crowd[3].Enabled = false;
                break;
            case "spawn":
                crowd[10].OnUpdate = _ => { if (Time.FrameCount == 2) Probes.Spawn("late"); };
                break;
            case "disable the last":
                crowd[10].OnUpdate = _ => crowd[Crowd - 1].Enabled = false;
                expected.Remove($"p{Crowd - 1}");
                break;
            case "disable many ahead":
                crowd[10].OnUpdate = _ => { for (var i = 11; i < 20; i += 2) crowd[i].Enabled = false; };
                for (var i = 11; i < 20; i += 2) expected.Remove($"p{i}");
                break;
        }
        Probe.Journal.Clear();
        host.RunFrame();
        Assert.Equal(expected, Updates("Update"));

        // The next frame runs what is left, holes and all, and what joined meanwhile behind it.
        Probe.Journal.Clear();
        host.RunFrame();
        var next = crowd.Where(p => p.IsAlive() && p.Enabled).Select(p => p.Id).ToList();
        if (change == "spawn") next.Add("late");
        Assert.Equal(next, Updates("Update"));
        Assert.Equal(next, Updates("LateUpdate"));
    }

    /// <summary>Throws from one update hook; when asked, first takes itself off the updates (Enabled = false).</summary>
    sealed class Thrower : Behaviour
    {
        public string Hook = "";
        public bool LeavesFirst;
        public int Runs;

        void Run(string hook)
        {
            if (hook != Hook) return;
            Runs++;
            if (LeavesFirst) Enabled = false;
            throw new InvalidOperationException("boom in " + hook);
        }

        protected override void FixedUpdate() => Run("FixedUpdate");
        protected override void Update() => Run("Update");
        protected override void LateUpdate() => Run("LateUpdate");
    }

    // Each pass calls its own hook: a throwing entry is logged by the hook's name and its own, and the entries after it
    // still run that frame in their order, also when it took itself off the list before it threw.
    [Theory]
    [InlineData("FixedUpdate", false)]
    [InlineData("Update", false)]
    [InlineData("LateUpdate", false)]
    [InlineData("FixedUpdate", true)]
    [InlineData("Update", true)]
    [InlineData("LateUpdate", true)]
    public void A_hook_that_throws_is_logged_by_name_and_the_pass_goes_on(string hook, bool leavesFirst)
    {
        var before = Enumerable.Range(0, 3).Select(i => Probes.Spawn($"a{i}")).ToList();
        var go = new GameObject("thrower");
        var thrower = go.AddComponent<Thrower>();
        thrower.Hook = hook;
        thrower.LeavesFirst = leavesFirst;
        var after = Enumerable.Range(0, 3).Select(i => Probes.Spawn($"b{i}")).ToList();
        var order = before.Concat(after).Select(g => g.Name).ToList();
        using var log = new IO.LogCapture();
        Probe.Journal.Clear();
        host.RunFrame();
        Assert.Equal(1, thrower.Runs);
        Assert.Equal(1, log.Count(LogLevel.Error, $"{hook} of 'thrower' (Thrower): System.InvalidOperationException: boom in {hook}"));
        foreach (var h in new[] { "FixedUpdate", "Update", "LateUpdate" }) Assert.Equal(order, Updates(h));

        host.RunFrame();
        Assert.Equal(leavesFirst ? 1 : 2, thrower.Runs);
        Assert.Equal(leavesFirst ? 1 : 2, log.Count(LogLevel.Error, $"{hook} of 'thrower'"));
    }

    [Fact]
    public void A_list_with_many_holes_closed_between_frames_keeps_its_order()
    {
        var crowd = SpawnCrowd();
        host.RunFrame();
        // More than an eighth of the list leaves: the holes are closed at the end of the frame.
        for (var i = 0; i < Crowd; i += 3) EngineObject.Destroy(crowd[i].GameObject);
        host.RunFrame();
        for (var i = 0; i < Crowd; i += 3) crowd[i] = Probes.Spawn($"n{i}").GetComponent<Probe>()!;
        host.RunFrame();
        Probe.Journal.Clear();
        host.RunFrame();
        var expected = Enumerable.Range(0, Crowd).Where(i => i % 3 != 0).Select(i => $"p{i}")
            .Concat(Enumerable.Range(0, Crowd).Where(i => i % 3 == 0).Select(i => $"n{i}")).ToList();
        Assert.Equal(expected, Updates("Update"));
        Assert.Equal(expected, Updates("LateUpdate"));
    }

    [Fact]
    public void A_component_reaches_its_objects_transform_through_every_change_of_parent()
    {
        var parent = new GameObject("parent");
        var go = new GameObject("child");
        var probe = Probes.Add(go, "c");
        Assert.Same(go.Transform, probe.Transform);
        Assert.Same(go.Transform, go.Transform.Transform);
        go.Transform.SetParent(parent.Transform, false);
        Assert.Same(go.Transform, probe.Transform);
        Assert.Same(parent.Transform, probe.Transform.Parent);
        go.Transform.SetParent(null, false);
        EngineObject.Destroy(go);
        host.RunFrame();
        // A destroyed component still names the transform it had (the liveness test is what says it is gone).
        Assert.Same(go.Transform, probe.Transform);
        var loose = new Probe();
        Assert.Equal("Probe is not attached to a game object", Assert.Throws<InvalidOperationException>(() => loose.Transform).Message);
    }

    /// <summary>A behaviour of its own type for each key type, to ask an object for many types in turn.</summary>
    sealed class Keyed<TKey> : Behaviour { }

    sealed class Nested<T> { }

    /// <summary>Asks the object for <see cref="Keyed{TKey}"/> of <c>depth</c> types in turn and says how many it found.</summary>
    static int AskMany<TKey>(GameObject go, int depth) =>
        depth == 0 ? 0 : (go.GetComponent<Keyed<TKey>>() != null ? 1 : 0) + AskMany<Nested<TKey>>(go, depth - 1);

    /// <summary>
    /// The first live component of the asked type (a base type or an interface matching too) follows components
    /// joining, leaving and dying, however many other types the object was asked for in between.
    /// </summary>
    [Fact]
    public void Get_component_answers_the_first_live_match_as_components_join_leave_and_die()
    {
        var go = new GameObject("o");
        var first = Probes.Add(go, "first");
        var second = Probes.Add(go, "second");
        Assert.Same(first, go.GetComponent<Probe>());
        Assert.Same(first, go.GetComponent<Behaviour>());
        Assert.Same(go.Transform, go.GetComponent<Component>());
        Assert.Null(go.GetComponent<Keyed<int>>());
        Assert.Null(go.GetComponent<IDisposable>());
        Assert.Equal(0, AskMany<int>(go, 40));

        // A type asked for and missing is found once it joins; the answers asked before stay.
        var keyed = go.AddComponent<Keyed<int>>();
        Assert.Same(keyed, go.GetComponent<Keyed<int>>());
        Assert.Equal(1, AskMany<int>(go, 40));
        Assert.Same(first, go.GetComponent<Probe>());

        // The first one leaves: the second answers, through every way of asking.
        EngineObject.DestroyImmediate(first);
        Assert.Same(second, go.GetComponent<Probe>());
        Assert.True(go.TryGetComponent<Behaviour>(out var behaviour));
        Assert.Same(second, behaviour);
        Assert.Same(second, keyed.GetComponent<Probe>());
        Assert.Same(second, go.GetComponentInChildren<Probe>());

        // The object dies with its components still on it: nothing answers, not even the transform.
        var child = new GameObject("c", go.Transform);
        Assert.Same(second, child.GetComponentInParent<Probe>());
        EngineObject.Destroy(go);
        host.RunFrame();
        Assert.Null(go.GetComponent<Probe>());
        Assert.Null(go.GetComponent<Component>());
        Assert.Null(go.GetComponent<Keyed<int>>());
    }

    /// <summary>
    /// Physics components on children hear every switch of the hierarchy above them: a collider that joined while
    /// its object was off, one destroyed and one added in its place, each is in the world exactly while its object is
    /// on in the hierarchy.
    /// </summary>
    [Fact]
    public void Colliders_below_a_switched_object_follow_it_through_joins_and_leaves()
    {
        var shell = new GameObject("shell");
        var parts = Probes.Spawn("parts", shell.Transform);
        parts.Transform.Position = new Vector3(3, 0, 0);
        shell.SetActive(false);
        var first = parts.AddComponent<BoxCollider2D>();
        first.Size = new Vector2(1, 1);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));

        shell.SetActive(true);
        Assert.Same(first, Physics2D.OverlapPoint(new Vector2(3, 0)));
        shell.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));

        shell.SetActive(true);
        EngineObject.DestroyImmediate(first);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        var second = parts.AddComponent<CircleCollider2D>();
        second.Radius = 0.5f;
        Assert.Same(second, Physics2D.OverlapPoint(new Vector2(3, 0)));
        shell.SetActive(false);
        Assert.Null(Physics2D.OverlapPoint(new Vector2(3, 0)));
        shell.SetActive(true);
        Assert.Same(second, Physics2D.OverlapPoint(new Vector2(3, 0)));
        Assert.Equal(new[] { "parts:Awake", "parts:OnEnable", "parts:OnDisable", "parts:OnEnable", "parts:OnDisable", "parts:OnEnable", "parts:OnDisable", "parts:OnEnable" }, Probe.Journal);
    }

    /// <summary>
    /// While a builder's batch is open, an object with no behaviour yet still takes its place in the queue as it is
    /// made: a behaviour it gets later in the build wakes in that place, ahead of objects made after it (one switched
    /// off and on again in the build too).
    /// </summary>
    [Fact]
    public void A_batch_wakes_objects_in_the_order_they_were_made_even_those_given_behaviours_late()
    {
        var prefab = new Prefab("late", root =>
        {
            var early = new GameObject("early", root.Transform);
            var middle = new GameObject("middle", root.Transform);
            Probes.Add(middle, "middle");
            var switched = new GameObject("switched", root.Transform);
            switched.SetActive(false);
            var last = new GameObject("last", root.Transform);
            Probes.Add(last, "last");
            Probes.Add(early, "early");
            Probes.Add(switched, "switched");
            switched.SetActive(true);
            Probes.Add(root, "root");
        });
        EngineObject.Instantiate(prefab);
        Assert.Equal(new[]
        {
            "root:Awake", "root:OnEnable", "early:Awake", "early:OnEnable", "middle:Awake", "middle:OnEnable",
            "switched:Awake", "switched:OnEnable", "last:Awake", "last:OnEnable",
        }, Drain());
        host.RunFrame();
        Assert.Equal(new[] { "root:Start", "early:Start", "middle:Start", "switched:Start", "last:Start" },
            Drain().Where(e => e.EndsWith(":Start")));
    }

    /// <summary>
    /// A switch passes through objects that carry no behaviour (a bare root and a bare middle) to the behaviours
    /// below them, parents first; an object whose only behaviour was taken off hears nothing, and one given a
    /// behaviour while off wakes with the next switch on.
    /// </summary>
    [Fact]
    public void Switches_reach_behaviours_below_bare_objects_and_follow_behaviours_joining_and_leaving()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root.Transform);
        var top = Probes.Spawn("top", middle.Transform);
        var leaf = Probes.Spawn("leaf", top.Transform);
        host.RunFrame();
        Drain();

        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "top:OnDisable", "leaf:OnDisable", "top:OnEnable", "leaf:OnEnable" }, Drain());

        EngineObject.DestroyImmediate(top.GetComponent<Probe>()!);
        Assert.Equal(new[] { "top:OnDisable", "top:OnDestroy" }, Drain());
        root.SetActive(false);
        Assert.Equal(new[] { "leaf:OnDisable" }, Drain());

        var late = middle.AddComponent<Probe>();
        late.Id = "middle";
        Assert.Empty(Drain());
        root.SetActive(true);
        Assert.Equal(new[] { "middle:Awake", "middle:OnEnable", "leaf:OnEnable" }, Drain());
        host.RunFrame();
        Assert.Contains("middle:Start", Drain());
    }
}
