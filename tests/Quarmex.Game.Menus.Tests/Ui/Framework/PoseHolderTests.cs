/*
 * Checks components that hold or move an object's pose: the shake, the anti-rotation and
 * anti-movement holders, the rotation limit, attaching, mimicking and the press offset. The usual
 * path is to build objects on a headless host, disturb a pose or start a motion, run a chosen
 * number of frames and compare the pose with the expected one. xUnit makes a new instance for each
 * test, so the constructor starts a separate host and `Dispose` ends it. Frame counts and lengths
 * are part of the expectations, so changing either changes what a test proves.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The pose holders, the press offset and the shake, on a headless host.</summary>
public sealed class PoseHolderTests : IDisposable
{
    readonly GameTestHost game = new();

    public PoseHolderTests() => game.Host.RunFrame();

    public void Dispose() => game.Dispose();

    void Frames(int n) => game.Host.RunFrames(n);

    /// <summary>
    /// The position is set after the component is added, so the tests rely on the shake taking its
    /// rest pose when a shake starts and not when it is created.
    /// </summary>
    static CameraShake ShakenAt(Vector3 rest)
    {
        var shake = new GameObject("Shaken").AddComponent<CameraShake>();
        shake.Transform.LocalPosition = rest;
        return shake;
    }

    /// <summary>
    /// Turns an angle into a signed one so that a small roll either way fits one range check: 357
    /// becomes -3.
    /// </summary>
    static float Roll(Transform t)
    {
        var z = t.LocalRotation.ZAngle();
        return z > 180f ? z - 360f : z;
    }

    // ---- the shake ----

    [Theory]
    [InlineData(1.0f, 0.3f)]  // the second shake ends first
    [InlineData(0.3f, 1.0f)]  // the second shake outlasts the first
    public void A_shake_started_during_another_keeps_the_first_rest_pose_until_the_last_ends(float first, float second)
    {
        var rest = new Vector3(2f, 3f, -10f);
        var shake = ShakenAt(rest);
        shake.StartShake(first, 0.5f);
        Frames(5);
        Assert.NotEqual(rest, shake.Transform.LocalPosition);
        shake.StartShake(second, 0.5f);
        // The object is displaced when the second shake starts. Taking that place as the new rest
        // pose would leave the object off its spot for good.
        Assert.Equal(rest, shake.originalPosition);
        var frames = 0;
        // The cap keeps a shake that never ends from hanging the test: 200 frames of 1/60 s are
        // about 3.3 s, well over the longest shake of 1 s.
        while (shake.IsShaking && frames++ < 200)
        {
            Frames(1);
            var p = shake.Transform.LocalPosition;
            Assert.InRange(p.X, rest.X - 0.5f, rest.X + 0.5f);
            Assert.InRange(p.Y, rest.Y - 0.5f, rest.Y + 0.5f);
            Assert.Equal(rest.Z, p.Z);
            Assert.InRange(Roll(shake.Transform), -5.001f, 5.001f);
        }
        Assert.False(shake.IsShaking);
        // Five frames ran before the counting began. A first shake of 1 s therefore leaves about
        // 0.917 s to count, above the lower bound of 0.897; a second shake of 1 s is counted whole
        // and stays under 1.1.
        Assert.InRange(frames * (1f / 60f), MathF.Max(first, second) - 5f / 60f - 0.02f, MathF.Max(first, second) + 0.1f);
        Assert.Equal(rest, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }

    [Fact]
    public void A_shake_whose_routine_stops_with_its_host_still_leaves_the_object_at_rest()
    {
        var rest = new Vector3(1f, 1f, 0f);
        var shake = ShakenAt(rest);
        // The routine runs on this other object, not on the shaken one. Switching the host off
        // after three frames cuts a 2 s shake short, so it cannot reach its normal end, yet the
        // rest pose has to come back.
        var host = new GameObject("Kong").AddComponent<AntiMovement>();
        host.StartRoutine(shake.Shake(2f, 0.4f));
        Frames(3);
        host.GameObject.SetActive(false);
        Frames(3);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, shake.Transform.LocalPosition);
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
    }

    [Fact]
    public void Reset_before_any_shake_changes_nothing_and_after_one_puts_the_rest_pose_back()
    {
        var shake = ShakenAt(new Vector3(4f, 0f, 0f));
        shake.Transform.LocalRotation = QuaternionMath.Euler(0, 0, 30);
        // No rest pose has been recorded yet, so a reset that wrote one would move the object or
        // lose its 30 degree roll.
        shake.ResetShake();
        Assert.Equal(new Vector3(4f, 0f, 0f), shake.Transform.LocalPosition);
        Assert.Equal(30f, shake.Transform.LocalRotation.ZAngle(), 3);

        shake.StartShake(1f, 0.2f);
        Frames(4);
        shake.ResetShake();
        Assert.Equal(new Vector3(4f, 0f, 0f), shake.Transform.LocalPosition);
        // The rest rotation after a shake is the identity; the roll from before the shake does not
        // return.
        Assert.Equal(Quaternion.Identity, shake.Transform.LocalRotation);
        // A reset restores the pose but does not end the shake: four frames take about 0.07 s of
        // the 1 s, leaving some 0.93 s.
        Assert.True(shake.Remaining > 0.8f);
    }

    [Fact]
    public void A_ui_icon_shakes_by_its_anchored_position()
    {
        var canvas = UI.Canvas("Shakes");
        var icon = canvas.Image("Icon", Anchor.Center, 100, 50, 80, 80);
        var shake = icon.GameObject.AddComponent<CameraShake>();
        shake.StartShake(0.5f, 6f);
        Frames(2);
        Assert.NotEqual(new Vector2(100, 50), icon.Rect.AnchoredPosition);
        // The strength of 6 bounds the offset around the rest position, so x stays within 100 - 6
        // and 100 + 6.
        Assert.InRange(icon.Rect.AnchoredPosition.X, 94f, 106f);
        game.Run(0.6);
        Assert.Equal(new Vector2(100, 50), icon.Rect.AnchoredPosition);
    }

    // ---- pose holders ----

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Anti_rotation_holds_the_object_upright_or_at_its_first_world_rotation(bool onlyLocal, bool preserve)
    {
        var parent = new GameObject("Hull");
        parent.Transform.Rotation = QuaternionMath.Euler(0, 0, 15);
        var icon = new GameObject("Icon");
        icon.Transform.SetParent(parent.Transform, false);
        icon.Transform.LocalRotation = QuaternionMath.Euler(0, 0, 10);
        var anti = icon.AddComponent<AntiRotation>();
        anti.affectOnlyLocalRotation = onlyLocal;
        anti.preserveOriginalWorldRotation = preserve;
        // The icon starts at 15 + 10 = 25 degrees in the world, and this turn alone would take it
        // to 80. No frame has run since the component was added, so the 25 it preserves must be
        // taken at that moment.
        parent.Transform.Rotation = QuaternionMath.Euler(0, 0, 70);
        Frames(1);
        var expected = preserve ? 25f : 0f;
        Assert.Equal(expected, icon.Transform.Rotation.ZAngle(), 2);
    }

    [Fact]
    public void Anti_movement_keeps_the_world_place_of_its_enable_with_preset_axes()
    {
        var parent = new GameObject("Parent");
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var anti = child.AddComponent<AntiMovement>();
        anti.preSetYPos = true;
        anti.overrideYPos = -4f;
        // Adding the component already enabled it, before the preset was given. Switching it off
        // and on makes it take its place again, now with y replaced: (1, 2, 3) becomes (1, -4, 3),
        // and the parent's move no longer shifts it.
        anti.Enabled = false;
        anti.Enabled = true;
        parent.Transform.Position = new Vector3(10f, 10f, 0f);
        Frames(1);
        Assert.Equal(new Vector3(1f, -4f, 3f), child.Transform.Position);
    }

    [Theory]
    [InlineData(20f, 20f)]    // inside the span
    [InlineData(40f, 30f)]    // past the maximum
    [InlineData(-45f, 330f)]  // past the minimum (-30 degrees)
    [InlineData(180f, 330f)]  // as far from both: the minimum wins
    [InlineData(100f, 30f)]   // nearer the maximum
    public void Constraint_rotation_snaps_to_the_nearer_limit_and_to_the_minimum_on_a_tie(float turnTo, float expected)
    {
        var go = new GameObject("Barrel");
        var limit = go.AddComponent<ConstraintRotation>();
        limit.axis = ConstraintAxis.Z;
        limit.min = -30f;
        limit.max = 30f;
        Frames(1);
        Assert.Equal(60f, limit.range);
        // A world angle of -30 reads back as 330. From 100 the maximum is 70 degrees away and the
        // minimum 130, so 30 wins; from 180 both are 150 away and the minimum is taken.
        go.Transform.Rotation = QuaternionMath.Euler(0, 0, turnTo);
        Frames(1);
        Assert.Equal(expected, go.Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Attach_to_object_waits_without_a_match_and_changes_nothing()
    {
        var go = new GameObject("Rain");
        go.AddComponent<AttachToObject>();
        // Three seconds leave room for repeated attempts to find something to attach to; without a
        // match the object stays without a parent.
        game.Run(3);
        Assert.Null(go.Transform.Parent);
    }

    [Fact]
    public void Mimic_position_copies_the_other_anchored_position()
    {
        var canvas = UI.Canvas("Mimic");
        var leader = canvas.Child("Leader", Anchor.Center, 30, 40, 10, 10);
        var follower = canvas.Child("Follower", Anchor.Center, 0, 0, 10, 10);
        follower.GameObject.AddComponent<MimicPosition>().rectTransformToMimic = leader.Rect;
        Frames(1);
        // The leader moves after the follower has already copied it once, so a single copy at the
        // start would not pass.
        leader.Rect.AnchoredPosition = new Vector2(-70, 12);
        Frames(1);
        Assert.Equal(new Vector2(-70, 12), follower.Rect.AnchoredPosition);
    }

    // ---- press offset ----

    OffsetOnClick PressOffset(out RectTransform face)
    {
        var canvas = UI.Canvas("Press");
        var button = canvas.Child("Button", Anchor.Center, 0, 0, 200, 100);
        face = button.Child("Face", Anchor.Center, 0, 10, 200, 100).Rect;
        var press = button.GameObject.AddComponent<OffsetOnClick>();
        press.movable = face;
        // The face rests at y = 10, so it is pressed down to y = -10, and 20 is the full way that
        // the tests measure against.
        press.offset = new Vector2(0, -20);
        Frames(1);
        return press;
    }

    [Fact]
    public void A_press_moves_about_92_percent_of_the_way_before_the_last_step_snaps_it()
    {
        var press = PressOffset(out var face);
        // Ten steps of just under 0.02 s: the last eased step comes at 0.199 s, the next one snaps.
        game.Host.FrameDelta = 0.0199f;
        press.OnPointerDown(new PointerEventData());
        var before = face.AnchoredPosition.Y;
        Frames(10);
        // The share of the way covered: 0 at rest, 1 when fully pressed. The eased steps alone
        // stop short of 1, so the final snap is what makes the end exact.
        var nearlyThere = (10f - face.AnchoredPosition.Y) / 20f;
        Assert.InRange(nearlyThere, 0.91f, 0.93f);
        Frames(1);
        Assert.Equal(-10f, face.AnchoredPosition.Y, 4);
        Assert.Null(press.moveRoutine);
        // Read after the press but before any frame: the press only starts the motion and does not
        // move the face itself.
        Assert.Equal(10f, before, 4);
    }

    [Fact]
    public void A_release_during_the_press_returns_from_where_the_button_is()
    {
        var press = PressOffset(out var face);
        press.OnPointerDown(new PointerEventData());
        Frames(4);
        var midway = face.AnchoredPosition.Y;
        Assert.InRange(midway, -10f, 9f);
        press.OnPointerUp(new PointerEventData());
        // The release does not jump to the pressed place first; the way back starts from the
        // current height.
        Assert.Equal(midway, face.AnchoredPosition.Y, 4);
        Frames(1);
        Assert.InRange(face.AnchoredPosition.Y, midway, 10f);
        game.Run(0.3);
        Assert.Equal(10f, face.AnchoredPosition.Y, 4);

        press.OnPointerDown(new PointerEventData());
        Frames(3);
        // Disabling in the middle of a press puts the face back at once. No frame runs afterwards,
        // so this cannot be left to the animation.
        press.Enabled = false;
        Assert.Equal(new Vector2(0, 10), face.AnchoredPosition);
    }
}
