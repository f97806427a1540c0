/*
 * Covers easing curves, single tweens, sequences and delayed calls by stepping a headless host in
 * frames of 1/60 second. Tweens advance as the host runs frames, so the tests turn seconds into
 * frame counts (30 frames are 0.5 s) and read the tweened value after them. Counters and string
 * logs filled by the callbacks show which events fired, how often and in what order. Where a count
 * would land on a boundary, a test often runs a few frames more or allows a range, so float
 * rounding does not decide the result.
 */
using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Tweening;

namespace Quarmex.Engine.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    readonly HeadlessHost host = new(1f / 60f);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read from the enum, so an ease added later is tested without a change here.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_zero_and_ends_at_exactly_one(Ease ease)
    {
        // Compared without a tolerance: a tween has to land on its end value itself, not near it.
        // Input outside 0 to 1 is held to the nearer end, and NaN, which a plain clamp would let
        // through, gives 0.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // Close to the ends the curves are continuous (no jump at the clamped end points).
        Assert.InRange(Easing.Evaluate(ease, 0.9999f), 0.98f, 1.02f);
        Assert.InRange(Easing.Evaluate(ease, 0.0001f), -0.02f, 0.02f);
        Assert.False(float.IsNaN(Easing.Evaluate(ease, 0.5f)));
    }

    /// <summary>
    /// InQuad gives 0.5² = 0.25, OutQuad 1 - 0.5² = 0.75 and InCubic 0.5³ = 0.125. OutBounce is in
    /// its second arc at 0.5: 7.5625 × (0.5 - 1.5/2.75)² + 0.75 = 0.765625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    public void Known_midpoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoot_and_elastic_amplitude_are_settable()
    {
        // InBack dips below zero, more with a larger overshoot.
        Assert.True(Easing.Evaluate(Ease.InBack, 0.3f, 3f) < Easing.Evaluate(Ease.InBack, 0.3f, 1f));
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.6f) > 1f);
        Assert.NotEqual(Easing.Evaluate(Ease.OutElastic, 0.3f, 1f, 0.3f), Easing.Evaluate(Ease.OutElastic, 0.3f, 2f, 0.6f));
    }

    [Fact]
    public void Unscaled_tween_runs_at_full_speed_while_time_is_nearly_stopped()
    {
        // At this scale the 60 frames below add up to about 0.00001 s of scaled time, so the
        // scaled tween hardly leaves 0 while the unscaled one finishes.
        Time.TimeScale = 0.00001f;
        var go = new GameObject("mover");
        var scaledValue = 0f;
        var unscaledDone = 0;
        go.Transform.DOMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).SetUpdate(true).OnComplete(() => unscaledDone++);
        DOTween.To(() => scaledValue, v => scaledValue = v, 1f, 1f).SetEase(Ease.Linear);

        host.RunFrames(30);
        Assert.InRange(go.Transform.Position.X, 49f, 51f);
        host.RunFrames(30);
        Assert.Equal(100f, go.Transform.Position.X, 3);
        Assert.Equal(1, unscaledDone);
        Assert.InRange(scaledValue, 0f, 0.001f);
        // Frames past the end show that completion is reported once.
        host.RunFrames(10);
        Assert.Equal(1, unscaledDone);
    }

    [Fact]
    public void Delayed_call_ignores_time_scale_by_default()
    {
        Time.TimeScale = 0f;
        var calls = 0;
        DOVirtual.DelayedCall(0.5f, () => calls++);
        // 29 frames are about 0.483 s and 31 about 0.517 s, so the checks fall on either side of
        // the 0.5 s delay and not on frame 30 itself.
        host.RunFrames(29);
        Assert.Equal(0, calls);
        host.RunFrames(2);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Sequence_plays_appended_tweens_in_order_and_joined_ones_together()
    {
        var log = new List<string>();
        var go = new GameObject("seq");
        var t = go.Transform;
        float joined = 0;
        // The timeline is: "begin" at 0, A from 0 to 0.5, B from 0.5 to 1, C joined to B's start
        // and running to 0.75, then a pause up to "last" at 1.25. InsertCallback takes a time from
        // the start of the sequence, so "quarter" fires during A and adds nothing to the length.
        var s = DOTween.Sequence()
            .AppendCallback(() => log.Add("begin"))
            .Append(t.DOMoveX(10f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("A start")).OnComplete(() => log.Add("A end")))
            .Append(t.DOMoveY(20f, 0.5f).SetEase(Ease.Linear).OnStart(() => log.Add("B start")).OnComplete(() => log.Add("B end")))
            .Join(DOTween.To(() => joined, v => joined = v, 1f, 0.25f).OnStart(() => log.Add("C start")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("last"))
            .InsertCallback(0.25f, () => log.Add("quarter"));
        var done = 0;
        s.OnComplete(() => done++);
        Assert.Equal(1.25f, s.Duration(), 4);

        // At 0.55 s B has run 0.05 of its 0.5 s, which puts Y near 2.
        host.RunFrames(33); // 0.55 s
        Assert.Equal(10f, t.Position.X, 3);
        Assert.InRange(t.Position.Y, 0.5f, 3f); // B began from A's end and is under way
        Assert.Equal(new[] { "begin", "A start", "quarter", "A end", "B start", "C start" }, log);

        host.RunFrames(60);
        Assert.Equal(20f, t.Position.Y, 3);
        Assert.Equal(1f, joined, 4);
        Assert.Equal(new[] { "begin", "A start", "quarter", "A end", "B start", "C start", "B end", "last" }, log);
        Assert.Equal(1, done);
        // A finished sequence is dropped by default; SetAutoKill(false) would keep it.
        Assert.False(s.IsActive());
    }

    [Fact]
    public void A_long_frame_fires_everything_it_passes_in_time_order()
    {
        var log = new List<string>();
        DOTween.Sequence()
            .AppendCallback(() => log.Add("0"))
            .Append(DOTween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => log.Add("t1")))
            .AppendCallback(() => log.Add("0.1"))
            .Append(DOTween.To(() => 0f, _ => { }, 1f, 0.1f).OnComplete(() => log.Add("t2")))
            .AppendCallback(() => log.Add("0.2"));
        // One frame of 0.3 s passes the whole 0.2 s sequence. Where a tween's end and a callback
        // share a time, as "t1" and "0.1" do, the order they were appended in decides.
        host.RunFrame(0.3);
        Assert.Equal(new[] { "0", "t1", "0.1", "t2", "0.2" }, log);
    }

    [Fact]
    public void Kill_by_target_stops_only_that_targets_tweens_without_completing()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var completed = 0;
        var killed = 0;
        a.DOMoveX(10f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        // Moving and scaling both have the transform as their target, so one Kill(a) stops the two
        // and returns 2. This one has no OnKill, which is why killed ends at 1.
        a.DOScale(2f, 1f).OnComplete(() => completed++);
        var other = b.DOMoveX(10f, 1f);
        host.RunFrames(6);

        Assert.True(DOTween.IsTweening(a));
        Assert.Equal(2, DOTween.Kill(a));
        Assert.False(DOTween.IsTweening(a));
        Assert.True(DOTween.IsTweening(b));
        // Read after the kill, so any later movement would show as a difference.
        var x = a.Position.X;
        host.RunFrames(60);
        Assert.Equal(x, a.Position.X);
        Assert.Equal(0, completed);
        Assert.Equal(1, killed);
        Assert.Equal(10f, b.Position.X, 3);
        Assert.False(other.IsActive());
    }

    [Fact]
    public void Kill_with_complete_and_kill_by_id_jump_to_the_end()
    {
        var t = new GameObject("a").Transform;
        var completed = 0;
        t.DOMoveX(10f, 1f).SetId("intro").OnComplete(() => completed++);
        host.RunFrames(3);
        // Completing on kill puts the target at its end value and fires OnComplete at once, with
        // no frame run in between. The tween is then gone, so the second kill by the same id finds
        // 0.
        Assert.Equal(1, DOTween.Kill("intro", complete: true));
        Assert.Equal(10f, t.Position.X, 4);
        Assert.Equal(1, completed);
        Assert.Equal(0, DOTween.Kill("intro"));
    }

    [Fact]
    public void Tweens_on_destroyed_targets_end_silently()
    {
        var go = new GameObject("gone");
        var completed = 0;
        var tween = go.Transform.DOMoveX(5f, 0.5f).OnComplete(() => completed++);
        host.RunFrames(3);
        EngineObject.Destroy(go);
        // Well past the tween's 0.5 s, so one that was still running would have completed by now.
        host.RunFrames(60);
        Assert.Equal(0, completed);
        Assert.False(tween.IsActive());
        Assert.Equal(0, DOTween.ActiveCount);
    }

    [Theory]
    [InlineData(LoopType.Restart)]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Incremental)]
    public void Loops_repeat_with_their_type(LoopType type)
    {
        float v = 0;
        var steps = 0;
        var t = DOTween.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++);
        host.RunFrames(15); // 0.25 s into loop 1
        Assert.Equal(5f, v, 3);
        host.RunFrames(30); // 0.25 s into loop 2
        // Halfway through loop 2, Restart is again at 5, Yoyo is at 5 on its way back from 10, and
        // Incremental has started from 10 and reached 15.
        Assert.Equal(type == LoopType.Yoyo ? 5f : type == LoopType.Incremental ? 15f : 5f, v, 3);
        host.RunFrames(60);
        Assert.Equal(3, steps);
        Assert.False(t.IsActive());
        // With three loops Yoyo goes 0 to 10, back to 0 and ends at 10. Incremental adds 10 for
        // each loop and ends at 30.
        var end = type == LoopType.Yoyo ? 10f : type == LoopType.Incremental ? 30f : 10f;
        Assert.Equal(end, v, 3);
    }

    [Fact]
    public void Delay_relative_and_from_shape_the_start()
    {
        var t = new GameObject("a").Transform;
        t.Position = new Vector3(5, 0, 0);
        // Relative makes the 10 a distance: from 5 the move ends at 15. The first 30 frames are
        // used up by the delay.
        t.DOMoveX(10f, 0.5f).SetRelative().SetDelay(0.5f).SetEase(Ease.Linear);
        host.RunFrames(30);
        Assert.Equal(5f, t.Position.X, 3);
        host.RunFrames(30);
        Assert.Equal(15f, t.Position.X, 3);

        var s = new GameObject("b").Transform;
        s.LocalScale = Vector3.One;
        // From swaps the ends: the scale runs from the given 0 to the value it had, 1.
        s.DOScale(0f, 0.5f).From();
        Assert.Equal(0f, s.LocalScale.X); // From sets the start value at once
        host.RunFrames(31);
        Assert.Equal(1f, s.LocalScale.X, 3);
    }

    [Fact]
    public void Pause_play_complete_and_restart()
    {
        float v = 0;
        // Without SetAutoKill(false) the tween would be dropped on completing, and Restart below
        // would have nothing to play.
        var t = DOTween.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.RunFrames(30);
        t.Pause();
        host.RunFrames(30);
        Assert.Equal(0.5f, v, 3);
        Assert.False(t.IsPlaying());
        t.Play();
        t.Complete();
        Assert.Equal(1f, v);
        Assert.True(t.IsComplete());
        t.Restart();
        // Restart writes the start value at once, before a frame runs.
        Assert.Equal(0f, v);
        host.RunFrames(15);
        Assert.Equal(0.25f, v, 3);
        Assert.Equal(0.25f, t.Elapsed(), 3);
    }

    [Fact]
    public void Punch_and_shake_end_where_they_started()
    {
        var t = new GameObject("a").Transform;
        t.LocalPosition = new Vector3(3, 4, 0);
        t.DOPunchScale(new Vector3(0.3f, 0.3f, 0), 0.4f);
        t.DOShakePosition(0.4f, 10f);
        // Both effects last 0.4 s, or 24 frames: 10 frames are in the middle, 40 are past the end.
        // The final checks are exact, so no leftover offset may remain.
        host.RunFrames(10);
        Assert.NotEqual(Vector3.One, t.LocalScale);
        host.RunFrames(30);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(new Vector3(3, 4, 0), t.LocalPosition);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_finishes()
    {
        float v = 0;
        var completed = false;
        // Silences the exception expected from each update. Log.Enabled is static, so it is turned
        // on again before the asserts, where a failure would otherwise leave logging off for other
        // tests.
        Log.Enabled = false;
        DOTween.To(() => v, x => v = x, 1f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);
        host.RunFrames(10);
        Log.Enabled = true;
        Assert.True(completed);
        Assert.Equal(1f, v);
    }
}
