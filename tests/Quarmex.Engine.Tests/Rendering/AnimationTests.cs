/*
 * Checks clip playback on skeletons and the state machine that can drive it. Make builds a small
 * "tank" with one bone, two clips and a skin, plus a listener whose methods the clips' events
 * call. Tests then either run host frames of 1/60 second, or call Step or Update by hand, and
 * compare the calls, notifications and poses that result. Frame counts are chosen to land just
 * before or after a key time. The last two tests cover reuse of track entries: it must change
 * nothing that can be seen, and must leave an entry with listeners alone.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;

namespace Quarmex.Engine.Tests.Rendering;

public class AnimationTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Clip events find these methods by name, private ones included, so renaming one breaks the
    /// events in Make. Fire also notes the clock, which shows the frame it was called on.
    /// </summary>
    sealed class Listener : Behaviour
    {
        public readonly List<string> Calls = new();
        void Fire() => Calls.Add($"Fire@{Time.CurrentTime:0.00}");
        void Say(string text) => Calls.Add($"Say:{text}");
        void Count(int n) => Calls.Add($"Count:{n}");
    }

    /// <summary>
    /// The skeleton finds its bone by the child's name "arm", and the listener sits on the
    /// skeleton's own object, where the events are sent.
    /// </summary>
    static (SkeletonAnimation skeleton, Listener listener) Make()
    {
        var go = new GameObject("tank");
        var arm = new GameObject("arm", go.Transform);
        arm.AddComponent<SpriteRenderer>();
        // The shot's events at 0.26, 0.4 and 0.45 s carry no argument, a string and an int, one
        // for each listener method. The arm slides from x 0 to 2 over the 0.5 s, and idle fires at
        // the start of each loop.
        var data = new SkeletonData()
            .Add(new AnimationClipData("shoot", 0.5f)
                .Event(0.26f, "Fire")
                .Event(0.4f, "Say", s: "bang")
                .Event(0.45f, "Count", i: 3)
                .Track("arm", BoneProperty.Position, new TimelineKey(0, Vector4.Zero), new TimelineKey(0.5f, new Vector4(2, 0, 0, 0))))
            .Add(new AnimationClipData("idle", 1f, loop: true).Event(0f, "Fire"))
            .Add(new SkinData("blue").Set("arm", null, Color.Blue));
        var skeleton = go.AddComponent<SkeletonAnimation>();
        skeleton.SkeletonData = data;
        return (skeleton, go.AddComponent<Listener>());
    }

    [Fact]
    public void Events_call_methods_by_name_at_their_time()
    {
        var (skeleton, listener) = Make();
        skeleton.State.SetAnimation(0, "shoot", false);
        host.RunFrames(14); // 0.233 s
        Assert.Empty(listener.Calls);
        host.RunFrames(2);  // 0.267 s
        Assert.Equal(new[] { "Fire@0.27" }, listener.Calls);
        // 36 frames in all make 0.6 s, past the clip's 0.5 s end. Each event has still fired once,
        // and the arm holds its last key at x = 2.
        host.RunFrames(20);
        Assert.Equal(new[] { "Fire@0.27", "Say:bang", "Count:3" }, listener.Calls);
        Assert.Equal(2f, skeleton.FindBone("arm")!.LocalPosition.X, 3);
    }

    [Fact]
    public void Queued_entries_follow_and_notifications_fire()
    {
        var (skeleton, _) = Make();
        var log = new List<string>();
        skeleton.State.Start += e => log.Add("start " + e.Animation.Name);
        skeleton.State.Complete += e => log.Add("complete " + e.Animation.Name);
        skeleton.State.End += e => log.Add("end " + e.Animation.Name);
        skeleton.State.SetAnimation(0, "shoot", false);
        // With a delay of 0 the queued clip starts when the shot ends at 0.5 s, which lies between
        // frame 29 (0.483 s) and frame 31 (0.517 s).
        var idle = skeleton.State.AddAnimation(0, "idle", true, 0f);
        host.RunFrames(29); // 0.483 s: still shooting
        Assert.Equal("shoot", skeleton.State.GetCurrent(0)!.Animation.Name);
        host.RunFrames(2);
        Assert.Same(idle, skeleton.State.GetCurrent(0));
        // The order is part of the contract: the old entry completes and ends before the next one
        // starts.
        Assert.Equal(new[] { "start shoot", "complete shoot", "end shoot", "start idle" }, log);
        // Another second takes idle round its first loop, which shows that a looping entry reports
        // Complete without leaving the track.
        host.RunFrames(60);
        Assert.Contains("complete idle", log);
        idle.TrackTime = 0.25f;
        Assert.Equal(0.25f, skeleton.State.GetCurrent(0)!.AnimationTime, 3);
        // Clearing empties the track and still raises End for the entry that was on it, as the
        // last thing logged.
        skeleton.State.ClearTrack(0);
        Assert.Null(skeleton.State.GetCurrent(0));
        Assert.Equal("end idle", log[^1]);
    }

    [Fact]
    public void Looping_clip_fires_its_event_each_loop_and_skins_and_setup_pose_apply()
    {
        var (skeleton, listener) = Make();
        skeleton.State.SetAnimation(0, "idle", true);
        host.RunFrames(150); // 2.5 s: loops start at 0, 1 and 2
        Assert.Equal(3, listener.Calls.Count);

        var arm = skeleton.FindBone("arm")!;
        Assert.True(skeleton.SetSkin("blue"));
        Assert.Equal(Color.Blue, arm.Renderer!.Color);
        Assert.False(skeleton.SetSkin("missing"));
        // The arm was built at the origin, so the setup pose must bring it back there from (5, 5).
        arm.LocalPosition = new Vector2(5, 5);
        skeleton.SetToSetupPose();
        Assert.Equal(Vector2.Zero, arm.LocalPosition);
    }

    [Fact]
    public void Animator_triggers_and_bools_choose_states()
    {
        var controller = new AnimatorController()
            .Parameter("fire", AnimatorParameterType.Trigger)
            .Parameter("moving", AnimatorParameterType.Bool)
            .Parameter("speed", AnimatorParameterType.Float);
        controller.State("idle");
        controller.State("drive");
        controller.State("shoot", duration: 0.5f, loop: false);
        // Both conditions must hold. With moving set and speed still 0 the first step stays in
        // idle; at speed 1, above 0.1, the next step goes to drive.
        controller.Transition("idle", "drive", new AnimatorCondition("moving", AnimatorConditionMode.If), new AnimatorCondition("speed", AnimatorConditionMode.Greater, 0.1f));
        controller.Transition("drive", "idle", new AnimatorCondition("moving", AnimatorConditionMode.IfNot));
        controller.Transition("Any", "shoot", new AnimatorCondition("fire", AnimatorConditionMode.If));
        // No condition, only an exit time in clip lengths: the state leaves once the shot has
        // played through.
        controller.States["shoot"].Transitions.Add(new AnimatorTransition("idle") { ExitTime = 1f });

        var animator = new GameObject("a").AddComponent<Animator>();
        animator.Controller = controller;
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        animator.SetBool("moving", true);
        animator.Step(0.1f);
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);
        animator.SetFloat("speed", 1f);
        animator.Step(0.1f);
        Assert.Equal("drive", animator.GetCurrentStateInfo().Name);

        animator.SetTrigger("fire");
        animator.Step(0.1f);
        Assert.Equal("shoot", animator.GetCurrentStateInfo().Name);
        Assert.False(animator.GetBool("fire")); // used up
        // The step that entered shoot left its time at 0, so 0.25 s of 0.5 s reads 0.5. A further
        // 0.3 s makes 1.1, past the exit time of 1.
        animator.Step(0.25f);
        Assert.Equal(0.5f, animator.GetCurrentStateInfo().NormalizedTime, 3);
        animator.Step(0.3f);
        Assert.Equal("idle", animator.GetCurrentStateInfo().Name);

        animator.SetTrigger("fire");
        animator.ResetTrigger("fire");
        // Moving and speed still hold, so the animator may well go on to drive here. The assertion
        // therefore rules out only shoot.
        animator.Step(0.1f);
        Assert.NotEqual("shoot", animator.GetCurrentStateInfo().Name);
    }
    /// <summary>
    /// Clips played and queued on spare entries go as set and added ones do, frame by frame, with a listener that clears
    /// the tracks while an attack completes and plays again (an entry that ended is still looked at by the rest of
    /// that update), and once spares are there a further run of the same makes nothing.
    /// </summary>
    [Fact]
    public void Played_and_queued_clips_go_as_set_and_added_ones_and_make_nothing_once_spares_are_there()
    {
        // Two equal skeletons get the same script, one through Set/Add and the other through
        // Play/Queue. Both use the clip objects of the first one's data.
        var (set, _) = Make();
        var (played, calls) = Make();
        var shoot = set.SkeletonData!.FindAnimation("shoot")!;
        var idle = set.SkeletonData.FindAnimation("idle")!;
        var logging = true;
        List<string> Listen(AnimationState state, bool spare)
        {
            var log = new List<string>();
            state.Start += e => { if (logging) log.Add($"start {e} {e.TrackTime}"); };
            state.End += e => { if (logging) log.Add($"end {e} {e.TrackTime}"); };
            // Only the non-looping shot on track 1 goes past the guard. It then clears all tracks
            // and starts idle from inside the update that raised Complete, which is when an entry
            // reused too early would do harm.
            state.Complete += e =>
            {
                if (logging) log.Add($"complete {e} {e.TrackTime}");
                if (e.TrackIndex != 1 || e.Loop) return;
                state.ClearTracks();
                if (spare) state.PlayAnimation(0, idle, true);
                else state.SetAnimation(0, idle, true);
            };
            return log;
        }
        var setLog = Listen(set.State, false);
        var playedLog = Listen(played.State, true);
        // Frames 0, 58, 116 put idle on track 0 and frames 29, 87 the shot. Shots queue on track 1
        // at multiples of 37 and 41, with delay 0.1 on even frames (74) and -0.05 on odd ones
        // (37). The uneven periods make plays, queues and clears meet in many combinations.
        void Drive(AnimationState state, bool spare, int frame)
        {
            if (frame % 29 == 0)
            {
                if (spare) state.PlayAnimation(0, frame % 58 == 0 ? idle : shoot, true);
                else state.SetAnimation(0, frame % 58 == 0 ? idle : shoot, true);
            }
            if (frame % 37 == 0 || frame % 41 == 0)
            {
                if (spare) state.QueueAnimation(1, shoot, false, frame % 2 == 0 ? 0.1f : -0.05f);
                else state.AddAnimation(1, shoot, false, frame % 2 == 0 ? 0.1f : -0.05f);
            }
            if (frame % 97 == 0)
            {
                if (spare) state.QueueAnimation(2, idle, true, 0.3f);
                else state.AddAnimation(2, idle, true, 0.3f);
            }
            if (frame % 131 == 0) state.ClearTrack(2);
            state.Update(1f / 60f);
        }
        // Writes out the current entry and its whole queue for each track, so a difference in a
        // waiting entry shows before that entry ever plays.
        static string Pose(AnimationState state)
        {
            var sb = new System.Text.StringBuilder();
            for (var k = 0; k < state.TrackCount; k++)
                for (var e = state.GetCurrent(k); e != null; e = e.Next)
                    sb.Append(k).Append(' ').Append(e).Append(' ').Append(e.TrackTime).Append(' ').Append(e.Delay).Append(' ').Append(e.Loop).Append(' ').Append(e.TimeScale).Append(';');
            return sb.ToString();
        }
        // With the components off, the Update call in Drive is the only thing that moves the two
        // states on.
        set.Enabled = played.Enabled = false;
        for (var frame = 0; frame < 1200; frame++)
        {
            Drive(set.State, false, frame);
            Drive(played.State, true, frame);
            // Compared on each frame, so a failure points at the frame where the two ways part.
            Assert.Equal(Pose(set.State), Pose(played.State));
        }
        Assert.Equal(setLog, playedLog);
        // Proves that the clearing handler really ran; equal logs alone would not.
        Assert.Contains(setLog, l => l.StartsWith("complete shoot on track 1", StringComparison.Ordinal));

        // The first run has filled the store of spares. Logging has to stop before measuring,
        // since building its strings allocates.
        logging = false;
        EngineObject.DestroyImmediate(calls); // the key frames' calls note strings
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 1200; frame++) Drive(played.State, true, frame);
        // The counter covers this thread only, and a single allocated byte fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// An animator switching back and forth plays each state's clip from its start with its events every time, and
    /// an entry someone listens to stays the entry of its own clip once the animator has moved on.
    /// </summary>
    [Fact]
    public void Animator_switching_states_starts_each_clip_afresh_and_leaves_listened_entries_alone()
    {
        var (skeleton, listener) = Make();
        var controller = new AnimatorController().Parameter("fire", AnimatorParameterType.Trigger).Parameter("rest", AnimatorParameterType.Trigger);
        controller.State("idle", "idle", 1f);
        controller.State("shoot", "shoot", 0.5f, false);
        controller.Transition("Any", "shoot", new AnimatorCondition("fire", AnimatorConditionMode.If));
        controller.Transition("Any", "idle", new AnimatorCondition("rest", AnimatorConditionMode.If));
        // The animator sits on the skeleton's object, and its states show up as clips on track 0.
        var animator = skeleton.GameObject.AddComponent<Animator>();
        animator.Controller = controller;
        host.RunFrame();
        for (var round = 0; round < 3; round++)
        {
            // Idle's event at time 0 also calls Fire, so calls left from the rest state are
            // dropped before the shot.
            listener.Calls.Clear();
            animator.SetTrigger("fire");
            host.RunFrames(32); // a little over half a second: the whole shot
            Assert.Equal("shoot", skeleton.State.GetCurrent(0)!.Animation.Name);
            // Fire carries a time stamp and belongs to both clips, so it is only checked for being
            // there. The other two calls come from the shot alone and must appear once in each
            // round.
            Assert.Equal(new[] { "Say:bang", "Count:3" }, listener.Calls.Where(c => !c.StartsWith("Fire")));
            Assert.Contains(listener.Calls, c => c.StartsWith("Fire"));
            Assert.Equal(2f, skeleton.FindBone("arm")!.LocalPosition.X, 3);
            animator.SetTrigger("rest");
            host.RunFrame();
            Assert.Equal("idle", skeleton.State.GetCurrent(0)!.Animation.Name);
            // Less than three frames old: idle began again from its start and did not go on from
            // where it was left.
            Assert.True(skeleton.State.GetCurrent(0)!.TrackTime < 0.05f);
        }

        var listened = skeleton.State.GetCurrent(0)!;
        // A subscriber may keep the entry, so it must not be handed out again for another clip.
        // After the switch it still names idle, while the track holds a different object.
        listened.Complete += _ => { };
        animator.SetTrigger("fire");
        host.RunFrames(2);
        Assert.NotSame(listened, skeleton.State.GetCurrent(0));
        Assert.Equal("idle", listened.Animation.Name);
        Assert.Equal("shoot", skeleton.State.GetCurrent(0)!.Animation.Name);
    }
}
