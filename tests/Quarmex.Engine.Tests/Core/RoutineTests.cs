/*
 * Checks when routines run, how they nest, what stops them and when a routine object is used
 * again. Frames pass as a test asks `host` for them, so the frame numbers written to the log are
 * exact. A test usually starts a routine on `runner`, which runs the body at once up to its first
 * wait, then advances frames and compares the log or the handle's state. `StepCounter` and `Paced`
 * are bodies that can be started again, while plain iterators serve elsewhere and as the measure
 * for a restarted body.
 */
using System.Collections;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    /// <summary>
    /// A frame lasts 0.02 seconds unless a test passes its own length, so one second takes about
    /// fifty frames.
    /// </summary>
    readonly HeadlessHost host = new(frameDelta: 0.02f);
    readonly Host runner;
    readonly List<string> log = new();

    public RoutineTests()
    {
        Time.FixedDeltaTime = 0.02f;
        // Field initialisers run before this body, so the host already exists when the first
        // object is made.
        runner = new GameObject("runner").AddComponent<Host>();
    }

    public void Dispose() => host.Dispose();

    public class Host : Behaviour { }

    /// <summary>
    /// The begin line is written inside `StartRoutine` itself, before any frame runs. The end line
    /// carries the frame in which the wait let go.
    /// </summary>
    IEnumerator Waits(object? wait, string name)
    {
        log.Add($"{name}:begin@{Time.FrameCount}");
        yield return wait;
        log.Add($"{name}:end@{Time.FrameCount}");
    }

    /// <summary>
    /// None of these waits has anything left to wait for, so a routine that checked them at once
    /// could run straight through. The theory holds them all to the timing of a plain null.
    /// </summary>
    public static TheoryData<string, object?> FrameWaits => new()
    {
        { "null", null },
        { "zero seconds", new WaitForSeconds(0) },
        { "zero real seconds", new WaitForSecondsRealtime(0) },
        { "true condition", new WaitUntil(() => true) },
        { "false while", new WaitWhile(() => false) },
    };

    [Theory]
    [MemberData(nameof(FrameWaits))]
    public void Waits_that_are_already_over_still_resume_on_a_later_frame(string name, object? wait)
    {
        // Moves the frame count to 1, so the start is logged at 1 and the resume must be logged at
        // 2.
        host.RunFrame();
        runner.StartRoutine(Waits(wait, name));
        Assert.Equal(new[] { $"{name}:begin@1" }, log);
        host.RunFrame();
        Assert.Equal(new[] { $"{name}:begin@1", $"{name}:end@2" }, log);
    }

    [Fact]
    public void Started_inside_update_resumes_next_frame()
    {
        var r = new GameObject("u").AddComponent<StartsInUpdate>();
        // `Update` first runs inside `RunFrames`, so the log is in place before the body uses it.
        r.Log = log;
        host.RunFrames(3);
        Assert.Equal(new[] { "begin@1", "end@2" }, log);
    }

    class StartsInUpdate : Behaviour
    {
        public List<string> Log = null!;
        bool kicked;

        protected override void Update()
        {
            // Without this guard each later `Update` would start another body and add more lines
            // to the log.
            if (kicked) return;
            kicked = true;
            StartRoutine(Body());
        }

        IEnumerator Body()
        {
            Log.Add($"begin@{Time.FrameCount}");
            yield return null;
            Log.Add($"end@{Time.FrameCount}");
        }
    }

    [Fact]
    public void Scaled_wait_follows_time_scale_and_real_wait_ignores_it()
    {
        // At this scale 1.1 seconds of frames add only about 0.000011 scaled seconds, so the
        // scaled wait of one second stays far from over.
        Time.TimeScale = 0.00001f;
        var scaled = runner.StartRoutine(Waits(new WaitForSeconds(1), "scaled"));
        var real = runner.StartRoutine(Waits(new WaitForSecondsRealtime(1), "real"));
        host.RunFor(1.1);
        Assert.True(real.IsDone);
        Assert.False(scaled.IsDone);
        Time.TimeScale = 1;
        host.RunFor(1.1);
        Assert.True(scaled.IsDone);
    }

    [Fact]
    public void Physics_step_wait_sees_the_fixed_step_as_frame_time()
    {
        // The value -1 cannot be a frame time, so the check also fails if the body never resumes.
        float seen = -1;
        bool inStep = false;
        IEnumerator Body()
        {
            yield return WaitForFixedUpdate.Instance;
            seen = Time.DeltaTime;
            inStep = Time.InFixedTimeStep;
        }
        runner.StartRoutine(Body());
        host.RunFrame(0.05); // two steps of 0.02 in a frame of 0.05
        Assert.Equal(0.02f, seen, 5);
        Assert.True(inStep);
    }

    [Fact]
    public void Nested_routines_and_handles_chain_in_order()
    {
        IEnumerator Inner()
        {
            log.Add("inner");
            yield return null;
            log.Add("inner done");
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as part of this routine, while the later yield of a
            // handle waits for a separate routine. Both must finish before the next line of the
            // outer body runs.
            yield return Inner();
            log.Add("after nested");
            yield return runner.StartRoutine(Inner());
            log.Add("after handle");
        }
        var r = runner.StartRoutine(Outer());
        host.RunFrames(6);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "inner", "inner done", "after nested", "inner", "inner done", "after handle" }, log);
    }

    [Fact]
    public void Routines_nested_three_deep_unwind_and_nest_again_in_order()
    {
        IEnumerator Leaf(string name)
        {
            log.Add(name);
            yield return null;
            log.Add(name + " done");
        }
        IEnumerator Middle()
        {
            // The second leaf starts only once the first has unwound to this level, so the nesting
            // goes down again after coming up. `Top` repeats this one level higher with leaf "c".
            yield return Leaf("a");
            yield return Leaf("b");
            log.Add("middle done");
        }
        IEnumerator Top()
        {
            yield return Middle();
            log.Add("top after middle");
            yield return Leaf("c");
            log.Add("top done");
        }
        var r = runner.StartRoutine(Top());
        host.RunFrames(8);
        Assert.True(r.IsDone);
        Assert.Equal(new[] { "a", "a done", "b", "b done", "middle done", "top after middle", "c", "c done", "top done" }, log);
    }

    [Fact]
    public void Deactivating_the_host_stops_routines_but_disabling_the_behaviour_does_not()
    {
        var ticks = 0;
        IEnumerator Tick()
        {
            while (true) { ticks++; yield return null; }
        }
        var r = runner.StartRoutine(Tick());
        host.RunFrames(2);
        runner.Enabled = false;
        host.RunFrames(2);
        Assert.False(r.IsDone);
        // One tick at the start, two in the enabled frames and two in the disabled ones make 5.
        Assert.Equal(5, ticks);
        // Deactivating the object, unlike disabling the behaviour, ends the routine, so the count
        // stays at 5.
        runner.GameObject.SetActive(false);
        host.RunFrames(2);
        Assert.True(r.IsDone);
        Assert.Equal(5, ticks);
    }

    [Fact]
    public void Stop_by_handle_and_stop_all()
    {
        var a = runner.StartRoutine(Waits(new WaitForSeconds(10), "a"));
        var b = runner.StartRoutine(Waits(new WaitForSeconds(10), "b"));
        runner.StopRoutine(a);
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        runner.StopAllRoutines();
        Assert.True(b.IsDone);
        // Runs past the ten seconds of both waits, so a stopped routine that was still queued
        // would write its end line here.
        host.RunFor(11);
        Assert.DoesNotContain(log, l => l.Contains("end"));
    }

    [Fact]
    public void Destroying_the_host_stops_its_routines()
    {
        var r = runner.StartRoutine(Waits(new WaitForSeconds(1), "d"));
        EngineObject.Destroy(runner.GameObject);
        // One frame is far shorter than the one second wait, so the routine can only be done
        // because its host was destroyed.
        host.RunFrame();
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Exception_in_a_routine_ends_only_that_routine()
    {
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine failure");
        }
        var bad = runner.StartRoutine(Bad());
        // Started after the failing routine and due in the same frame, so it shows that the
        // exception does not cut off the routines behind it.
        var good = runner.StartRoutine(Waits(null, "good"));
        host.RunFrames(2);
        Assert.True(bad.IsDone);
        Assert.Contains("good:end@1", log);
    }

    [Fact]
    public void End_of_frame_wait_runs_after_late_update_in_the_same_frame()
    {
        var late = new GameObject("late").AddComponent<LateNoter>();
        late.Log = log;
        IEnumerator Body()
        {
            yield return null;
            log.Add("frame pass");
            yield return WaitForEndOfFrame.Instance;
            log.Add("end of frame");
        }
        runner.StartRoutine(Body());
        host.RunFrame();
        host.RunFrame();
        // The first frame gives the first three lines, with the late update between the two
        // passes. The last "late" belongs to the second frame, when the routine has already ended.
        Assert.Equal(new[] { "frame pass", "late", "end of frame", "late" }, log);
    }

    class LateNoter : Behaviour
    {
        public List<string> Log = null!;
        protected override void LateUpdate() => Log.Add("late");
    }

    [Fact]
    public void Await_resumes_on_the_main_thread_through_the_frame_loop()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        int resumedOn = -1;
        async Task Work()
        {
            await Task.Run(() => Thread.Sleep(5));
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var task = Work();
        // Frames must keep running while the task is awaited, because the continuation is expected
        // to arrive through them. The limit of 500 turns a lost continuation into a failed check
        // instead of a hang.
        for (var i = 0; i < 500 && !task.IsCompleted; i++)
        {
            Thread.Sleep(1);
            host.RunFrame();
        }
        Assert.True(task.IsCompleted);
        Assert.Equal(mainThread, resumedOn);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    [InlineData(0.05f)]
    [InlineData(0.333f)]
    [InlineData(1.5f)]
    public void A_reused_delay_fires_in_the_frame_invoke_does(float seconds)
    {
        // Brings the frame count above zero, so the check for `invoked > 0` holds for a delay of
        // zero too.
        host.RunFrame();
        // A few rounds, so the later ones run on routines taken back from earlier ones.
        for (var round = 0; round < 3; round++)
        {
            // A frame count is never negative, so -1 marks a call that has not fired yet.
            int invoked = -1, later = -1;
            runner.Invoke(() => invoked = Time.FrameCount, seconds);
            runner.InvokeLater(() => later = Time.FrameCount, seconds);
            host.RunUntil(() => invoked >= 0 && later >= 0, 200);
            Assert.True(invoked > 0);
            Assert.Equal(invoked, later);
        }
    }

    [Fact]
    public void A_stopped_delay_never_fires_and_the_next_ones_each_fire_once()
    {
        var fired = new List<string>();
        runner.InvokeLater(() => fired.Add("stopped"), 0.1f);
        runner.StopAllRoutines();
        // Chained from inside a delay's own call, as the shot steps do.
        runner.InvokeLater(() =>
        {
            fired.Add("first");
            runner.InvokeLater(() => fired.Add("chained"), 0.3f);
        }, 0.1f);
        runner.InvokeLater(() => fired.Add("second"), 0.2f);
        host.RunFor(1);
        // The first fires at about 0.1 seconds and starts a delay of 0.3, due at about 0.4, so the
        // second at 0.2 comes between them.
        Assert.Equal(new[] { "first", "second", "chained" }, fired);
    }

    [Fact]
    public void A_reused_delay_dies_with_its_host()
    {
        var fired = false;
        runner.InvokeLater(() => fired = true, 0.1f);
        EngineObject.Destroy(runner.GameObject);
        // Runs well past the 0.1 second delay, so a call that outlived its host would have fired.
        host.RunFor(1);
        Assert.False(fired);
    }

    /// <summary>Waits the given physics steps, counting every step it takes.</summary>
    sealed class StepCounter(int steps) : RoutineBody
    {
        int left;
        /// <summary>
        /// `Reset` leaves this alone, so it adds up over all runs of the same body.
        /// </summary>
        public int Steps;

        public override void Reset()
        {
            base.Reset();
            // `left` is set only here, so a run that began without `Reset` would finish on its
            // first step.
            left = steps;
        }

        public override bool MoveNext()
        {
            Steps++;
            // A count of 2 gives three calls: two that wait and a third that finds `left` at 0 and
            // finishes.
            return left-- > 0 ? WaitFor(WaitForFixedUpdate.Instance) : Done();
        }
    }

    [Fact]
    public void A_body_run_again_after_it_finished_reuses_its_routine_and_allocates_nothing()
    {
        var body = new StepCounter(2);
        var first = runner.StartRoutine(body);
        host.RunFrames(5);
        Assert.True(first.IsDone);
        var second = runner.StartRoutine(body);
        Assert.Same(first, second);
        Assert.False(second.IsDone);
        host.RunFrames(5);
        Assert.True(second.IsDone);
        // Two runs of three steps each.
        Assert.Equal(6, body.Steps);

        // Failures are counted and checked after the loop, which keeps the assertions out of the
        // measured stretch. The two runs above have already created the routine that the loop
        // reuses.
        int unfinished = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 20; i++)
        {
            var r = runner.StartRoutine(body);
            host.RunFrames(5);
            if (!r.IsDone || r != first) unfinished++;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, unfinished);
        Assert.Equal(0, bytes);
        // The 6 steps from before plus 20 runs of 3.
        Assert.Equal(66, body.Steps);
    }

    /// <summary>Waits with its wait between its steps, writing down the frame and pass of each step.</summary>
    sealed class Paced(int steps, List<string> log) : RoutineBody
    {
        int left;
        /// <summary>
        /// Read at each step, so a test can give the same body another kind of wait between runs.
        /// </summary>
        public object? Wait;

        public override void Reset()
        {
            base.Reset();
            left = steps;
        }

        public override bool MoveNext()
        {
            log.Add($"{Time.FrameCount}{(Time.InFixedTimeStep ? " step" : "")}");
            return left-- > 0 ? WaitFor(Wait) : Done();
        }
    }

    /// <summary>
    /// Must log and wait exactly as `Paced` does: with 3 steps both write four lines and wait three
    /// times.
    /// </summary>
    static IEnumerator PacedFresh(object? wait, int steps, List<string> log)
    {
        for (var i = 0; ; i++)
        {
            log.Add($"{Time.FrameCount}{(Time.InFixedTimeStep ? " step" : "")}");
            if (i == steps) yield break;
            yield return wait;
        }
    }

    /// <summary>
    /// Pairs each kind of wait with each kind, itself included, which makes 16 cases.
    /// </summary>
    public static TheoryData<string, string> WaitPairs()
    {
        var data = new TheoryData<string, string>();
        foreach (var old in new[] { "frame", "seconds", "step", "end" })
            foreach (var next in new[] { "frame", "seconds", "step", "end" })
                data.Add(old, next);
        return data;
    }

    static object? WaitNamed(string name) => name switch
    {
        "frame" => null,
        "seconds" => new WaitForSeconds(0.05f),
        "step" => WaitForFixedUpdate.Instance,
        _ => new WaitForEndOfFrame(),
    };

    [Theory]
    [MemberData(nameof(WaitPairs))]
    public void A_body_stopped_while_waiting_and_started_again_in_the_same_frame_keeps_its_routine_and_runs_as_a_new_one(string oldWait, string newWait)
    {
        var body = new Paced(3, log) { Wait = WaitNamed(oldWait) };
        var first = runner.StartRoutine(body);
        host.RunFrame();
        runner.StopRoutine(first);
        Assert.True(first.WasStopped);
        // Started again in the same frame, its old wait still queued: the same handle, run from its start, and the old
        // entry never steps it. A new routine started beside it is the measure.
        body.Wait = WaitNamed(newWait);
        // Drops the lines of the stopped run, so the log can be compared whole with the control's.
        log.Clear();
        var second = runner.StartRoutine(body);
        var fresh = new List<string>();
        var control = new GameObject("control").AddComponent<Host>().StartRoutine(PacedFresh(WaitNamed(newWait), 3, fresh));
        Assert.Same(first, second);
        Assert.False(second.IsDone || second.WasStopped);
        // The slowest case waits three times 0.05 seconds, about three frames each, so twelve
        // frames are enough.
        host.RunFrames(12);
        Assert.True(second.IsDone && control.IsDone);
        Assert.Equal(fresh, log);
        // Taken again once more, after it finished.
        Assert.Same(second, runner.StartRoutine(body));
    }

    [Fact]
    public void A_body_started_again_while_it_runs_stops_its_earlier_run()
    {
        var body = new StepCounter(3);
        runner.StartRoutine(body);
        var second = runner.StartRoutine(body);
        host.RunFrames(10);
        // The earlier run took its first step only; the new one ran from its start to its end.
        Assert.True(second.IsDone);
        Assert.False(second.WasStopped);
        // The new run waits three times and finishes on its fourth step.
        Assert.Equal(1 + 4, body.Steps);
    }

    static IEnumerator Holds()
    {
        while (true) yield return null;
    }

    [Fact]
    public void Stop_all_reaches_every_live_routine_after_many_ended_ones()
    {
        // Many ended delays between the holders leave holes in the host's list, squeezed out by later starts.
        var a = runner.StartRoutine(Holds());
        for (var i = 0; i < 40; i++) runner.InvokeLater(() => { }, 0.01f * (i % 3));
        var b = runner.StartRoutine(Holds());
        host.RunFrames(5);
        var c = runner.StartRoutine(Holds());
        for (var i = 0; i < 20; i++) runner.Invoke(() => { }, 0f);
        host.RunFrames(3);
        var d = runner.StartRoutine(Holds());
        runner.StopRoutine(b);
        host.RunFrames(2);
        // Only `b` was stopped by its handle, so the ended delays around the others must not have
        // disturbed them.
        Assert.Equal(new[] { false, true, false, false }, new[] { a, b, c, d }.Select(r => r.IsDone));
        runner.StopAllRoutines();
        // `WasStopped` is checked because `IsDone` is also true for a routine that ran to its end.
        Assert.All(new[] { a, c, d }, r => Assert.True(r.WasStopped));
        // A routine started after stop-all is stopped by the next one alone.
        var e = runner.StartRoutine(Holds());
        host.RunFrames(2);
        Assert.False(e.IsDone);
        runner.StopAllRoutines();
        Assert.True(e.WasStopped);
    }
}
