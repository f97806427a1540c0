/*
 * Runs the looping motion components on a simulated clock and checks where they have put their
 * object after a given time. Each test builds a fresh object, adds one component, sets its public
 * fields and only then lets frames pass, because the settings have to be there when the motion is
 * first computed. Results are read back from the transform, the sprite or the component's own
 * state. The time scale is static and so shared between tests, which is why it is put back after
 * each one.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Tests.Ui.Widgets;

public sealed class LoopingMotionTests : IDisposable
{
    readonly GameTestHost game = new(0.01f);

    public void Dispose()
    {
        // A test that pauses the game would otherwise leave scale 0 behind and freeze scaled
        // motion in whatever runs next.
        Time.TimeScale = 1f;
        game.Dispose();
    }

    /// <summary>
    /// Folds the angle to the range around zero, so 350 degrees reads as -10. The tests rely on the
    /// sign to tell one side of a swing from the other.
    /// </summary>
    static float Angle(Transform t) => Mathf.DeltaAngle(0f, t.LocalEulerAngles.Z);

    /// <summary>
    /// One way takes 1 s, so 1.5 s is halfway back. The path is eased: at 1.75 s a quarter of the
    /// way is left, and 2 × 0.25² = 0.125 of 30 gives 3.75, where a linear move would give 7.5.
    /// Scale 0 proves that real time drives it.
    /// </summary>
    [Theory]
    [InlineData(0.5, 15f)]
    [InlineData(1.0, 30f)]
    [InlineData(1.5, 15f)]
    [InlineData(1.75, 3.75f)]
    [InlineData(2.0, 0f)]
    [InlineData(2.5, 15f)]
    public void ABopRunsOutAndBackEveryTwoSecondsOfRealTimeEvenWhilePaused(double at, float y)
    {
        var icon = UI.Canvas("Board").Child("Icon", Anchor.Center, 0, 0, 80, 80);
        var bop = icon.GameObject.AddComponent<ConstantBop>();
        bop.min = new Vector3(0, 0, 0);
        bop.max = new Vector3(0, 30, 0);
        Time.TimeScale = 0f;
        game.Host.RunFor(at);
        Assert.Equal(y, icon.Rect.AnchoredPosition.Y, 0.6f);
        Assert.InRange(bop.t, 0f, 2f);
    }

    /// <summary>
    /// Without a rectangle transform the motion goes to the local position instead of the anchored
    /// one. Speed 2 halves the one-way time, so the far end is reached at 0.5 s.
    /// </summary>
    [Fact]
    public void ABopMovesASceneObjectByItsLocalPosition()
    {
        var go = new GameObject("Buoy");
        var bop = go.AddComponent<ConstantBop>();
        bop.min = new Vector3(1, 0, 0);
        bop.max = new Vector3(3, 0, 0);
        bop.speed = 2f;
        game.Host.RunFor(0.5);
        Assert.Equal(3f, go.Transform.LocalPosition.X, 0.05f);
    }

    /// <summary>
    /// The expected shares come from a circular ease in and out: at 0.25 it is (1 - √0.75) / 2 =
    /// 0.067, at 0.75 it is (1 + √0.75) / 2 = 0.933. Z has 1 at both ends and must stay exactly
    /// there.
    /// </summary>
    [Theory]
    [InlineData(0.25, 0.0670f)]
    [InlineData(0.75, 0.933f)]
    [InlineData(1.0, 1f)]
    public void AScalePulseFollowsTheCircularCurve(double at, float eased)
    {
        var go = new GameObject("Badge");
        var pulse = go.AddComponent<ConstantScale>();
        pulse.min = Vector3.One;
        pulse.max = new Vector3(2, 2, 1);
        game.Host.RunFor(at);
        Assert.Equal(1f + eased, go.Transform.LocalScale.X, 0.02f);
        Assert.Equal(1f, go.Transform.LocalScale.Z);
    }

    /// <summary>
    /// No ends are set here, so this also pins the defaults: both are one, and a badly chosen
    /// default would show as a changed scale.
    /// </summary>
    [Fact]
    public void AScalePulseWithBothEndsAtOneRests()
    {
        var go = new GameObject("Arrow");
        go.AddComponent<ConstantScale>();
        game.Host.RunFor(0.7);
        Assert.Equal(Vector3.One, go.Transform.LocalScale);
    }

    /// <summary>
    /// 100 degrees × speed 0.5 × 1 s = 50. The middle row pauses the game with scaled time chosen,
    /// so nothing turns.
    /// </summary>
    [Theory]
    [InlineData(true, 0f, 50f)]
    [InlineData(false, 0f, 0f)]
    [InlineData(false, 1f, 50f)]
    public void ARotationTurnsInRealTimeUnlessToldOtherwise(bool unscaled, float timeScale, float degrees)
    {
        var go = new GameObject("Sunburst");
        var spin = go.AddComponent<ConstantRotation>();
        spin.rotation = new Vector3(0, 0, 100);
        spin.speed = 0.5f;
        spin.useUnscaled = unscaled;
        Time.TimeScale = timeScale;
        game.Host.RunFor(1.0);
        Assert.Equal(degrees, Angle(go.Transform), 1f);
    }

    [Fact]
    public void AWiggleSwingsFiveTimesThenRestsAndTheNextBurstStartsOnTheOtherSide()
    {
        var go = UI.Canvas("Board").Child("Gift", Anchor.Center, 0, 0, 80, 80).GameObject;
        var wiggle = go.AddComponent<ConstantWiggle>();
        wiggle.wiggleRotation = 10f;
        wiggle.wiggleInterval = 0.5f;
        var angles = new List<float>();
        var resting = new List<bool>();
        // 110 frames of 0.01 s cover the first burst, the rest and the start of the second burst.
        for (var i = 0; i < 110; i++)
        {
            game.Host.RunFrame();
            angles.Add(Angle(go.Transform));
            resting.Add(wiggle.isInBetweenWiggles);
        }
        // The burst: 0.25 s of swings reaching both sides, then 0.05 s back to upright and the rest.
        Assert.All(resting.Take(24), r => Assert.False(r));
        Assert.InRange(angles.Take(25).Max(), 6f, 10.01f);
        Assert.InRange(angles.Take(25).Min(), -10.01f, -6f);
        // The first swing goes to the positive side; the check on the second burst below needs the
        // opposite sign.
        Assert.True(angles[2] > 0f);
        Assert.All(resting.Skip(36).Take(34), r => Assert.True(r));
        Assert.All(angles.Skip(40).Take(30), a => Assert.Equal(0f, a, 0.01f));
        // 0.25 + 0.5 s in, the second burst begins with a swing the other way.
        Assert.False(resting[^1]);
        // The search begins at index 30 to pass over the first burst. Two frames further on, the
        // swing has moved far enough from upright to have a clear sign.
        var second = resting.IndexOf(false, 30);
        Assert.True(angles[second + 2] < 0f, string.Join(", ", angles.Skip(second)));
    }

    [Fact]
    public void AnEndedWiggleStaysStillUntilRestartedOrEnabledAgain()
    {
        var go = new GameObject("Pack");
        var wiggle = go.AddComponent<ConstantWiggle>();
        wiggle.wiggleRotation = 12f;
        // 0.07 s lies inside the burst, so ending it has a tilt to undo.
        game.Host.RunFor(0.07);
        wiggle.EndWiggle();
        game.Host.RunFor(1.5);
        Assert.Equal(0f, Angle(go.Transform), 0.001f);

        wiggle.RestartWiggle();
        game.Host.RunFor(0.03);
        // The third argument is a tolerance: the angle must be more than half a degree away from
        // upright.
        Assert.NotEqual(0f, Angle(go.Transform), 0.5f);

        wiggle.EndWiggle();
        // Disabling clears the routine field and enabling fills it again, even though the wiggle
        // had been ended by call before.
        wiggle.Enabled = false;
        Assert.Null(wiggle.wiggleRoutine);
        wiggle.Enabled = true;
        Assert.NotNull(wiggle.wiggleRoutine);
        game.Host.RunFor(0.03);
        Assert.NotEqual(0f, Angle(go.Transform), 0.5f);
    }

    /// <summary>
    /// Covers two moments: switched off before any frame has run, and 0.12 s into a burst, when the
    /// object is tilted. Both must leave it at zero, since no routine is left to bring it back
    /// later.
    /// </summary>
    [Fact]
    public void AWiggleSwitchedOffMidSwingStandsUpright()
    {
        var go = new GameObject("Face");
        var wiggle = go.AddComponent<ConstantWiggle>();
        wiggle.wiggleRotation = 10f;
        wiggle.Enabled = false;
        game.Host.RunFor(0.2);
        Assert.Equal(0f, Angle(go.Transform), 0.001f);
        wiggle.Enabled = true;
        game.Host.RunFor(0.12);
        wiggle.Enabled = false;
        game.Host.RunFor(0.2);
        Assert.Equal(0f, Angle(go.Transform), 0.001f);
    }

    /// <summary>
    /// The object is already active and the component already enabled, so neither call may start a
    /// second routine; two would write the same rotation against each other. Same compares the
    /// reference, not the content.
    /// </summary>
    [Fact]
    public void EnablingAWiggleTwiceKeepsOneRoutine()
    {
        var go = new GameObject("Icon");
        var wiggle = go.AddComponent<ConstantWiggle>();
        var routine = wiggle.wiggleRoutine;
        go.SetActive(true);
        wiggle.Enabled = true;
        Assert.Same(routine, wiggle.wiggleRoutine);
    }

    /// <summary>
    /// The clock starts at 0.5, the middle of -30 to 30, hence 0 degrees. After 0.5 s it stands at
    /// 1.0 and the angle at 30, after 1.5 s at 2.0 and -30, and after 2 s it is back in the middle.
    /// </summary>
    [Theory]
    [InlineData(true, 0.0, 0f)]
    [InlineData(true, 0.5, 30f)]
    [InlineData(true, 1.5, -30f)]
    [InlineData(true, 2.0, 0f)]
    public void ALockedPingPongSwingsAboutItsStartFromTheMiddle(bool lockWorld, double at, float degrees)
    {
        var go = new GameObject("Flag");
        var swing = go.AddComponent<PingPongRotation>();
        swing.lockWorld = lockWorld;
        swing.from = new Vector3(0, 0, -30);
        swing.to = new Vector3(0, 0, 30);
        swing.duration = 1f;
        Assert.Equal(0.5f, swing.time);
        game.Host.RunFor(at);
        Assert.Equal(degrees, Angle(go.Transform), 1.5f);
    }

    [Fact]
    public void AnUnlockedPingPongKeepsTurning()
    {
        var go = new GameObject("Vane");
        var swing = go.AddComponent<PingPongRotation>();
        swing.from = new Vector3(0, 0, 1);
        swing.to = new Vector3(0, 0, 2);
        // 50 frames of 1 to 2 degrees add up to at least 50. The check also accepts a negative
        // angle, because a turn past 180 is folded to one.
        game.Host.RunFor(0.5);
        // Every frame adds at least a degree on top of the rotation before.
        Assert.True(Angle(go.Transform) > 45f || Angle(go.Transform) < 0f, Angle(go.Transform).ToString());
    }

    /// <summary>
    /// Speed is left at its default of zero. The beam still writes its colour: red, green and blue
    /// come from beamColor and alpha from alphaValue, so the sprite's own alpha of 1 is replaced by
    /// 0.5.
    /// </summary>
    [Fact]
    public void ASunBeamWithoutSpeedNeverChangesItsAlpha()
    {
        var go = new GameObject("Beam");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = new Color(1f, 0.9f, 0.6f, 1f);
        var beam = go.AddComponent<SpringSunBeamAnimator>();
        beam.sunbeam = sprite;
        beam.alphaValue = 0.5f;
        beam.beamColor = sprite.Color;
        game.Host.RunFor(2.0);
        Assert.Equal(0.5f, beam.alphaValue);
        Assert.Equal(new Color(1f, 0.9f, 0.6f, 0.5f), sprite.Color);
    }

    [Fact]
    public void ASunBeamTurnsAtItsLimitsAndPicksANewSpeedAtTheLowPoint()
    {
        var go = new GameObject("Beam");
        var sprite = go.AddComponent<SpriteRenderer>();
        var beam = go.AddComponent<SpringSunBeamAnimator>();
        beam.sunbeam = sprite;
        beam.speed = 1f;
        beam.alphaValue = 0.8f;
        // The rise from 0.8 meets the upper limit within this 0.1 s, so the beam is already on its
        // way down. The further 0.85 s at speed 1 take it through the low point.
        game.Host.RunFor(0.1);
        Assert.True(beam.isGoingDown);
        Assert.InRange(sprite.Color.A, 0.78f, 0.85f);
        game.Host.RunFor(0.85);
        Assert.False(beam.isGoingDown);
        // The new speed is checked as a range and the sorting order as one of two values, because
        // the test does not fix which is picked.
        Assert.InRange(beam.speed, 0.2f, 0.35f);
        Assert.Contains(sprite.SortingOrder, new[] { 200, -60 });
    }

    [Fact]
    public void AnAfterBurnerBlinksItsFlameAndStretchesIt()
    {
        var go = new GameObject("Flame");
        var sprite = go.AddComponent<SpriteRenderer>();
        go.AddComponent<AfterBurner>();
        // A set keeps each value once, so a count of 2 means the sprite was seen both on and off
        // during the 20 frames.
        var shown = new HashSet<bool>();
        var widest = 0f;
        for (var i = 0; i < 20; i++)
        {
            game.Host.RunFrame();
            shown.Add(sprite.Enabled);
            widest = MathF.Max(widest, go.Transform.LocalScale.X);
        }
        Assert.Equal(2, shown.Count);
        Assert.InRange(widest, 1.2f, 1.35f);
    }

    /// <summary>
    /// Builds a pointer whose single hand moves 40 units up. Wait and one-way move both last 0.2 s,
    /// which is 20 frames; the fields are filled before the first frame runs.
    /// </summary>
    static (PointAnimation animation, RectTransform hand) Pointer(UIBuilder canvas)
    {
        var holder = canvas.Child("Pointer", Anchor.Center, 0, 0, 10, 10);
        var hand = holder.Child("Hand", Anchor.Center, 0, 0, 60, 60);
        var animation = holder.GameObject.AddComponent<PointAnimation>();
        animation.pointObjects = [hand.GameObject];
        animation.pointDirection = [new Vector2(0, 40)];
        animation.timeBetweenAnimations = 0.2f;
        animation.animationTime = 0.2f;
        return (animation, hand.Rect);
    }

    /// <summary>
    /// A 20-frame leg over 40 units is 2 units a frame. Counting from 0 at frame 21, frame 31 gives
    /// 20, 41 gives 40 and 61 is back at 0; the second trip ends at 101. After another wait, frame
    /// 128 is five steps into the next round: 10. The tolerance of 0.01 lets no frame slip.
    /// </summary>
    [Theory]
    [InlineData(20, 0f)]
    [InlineData(31, 20f)]
    [InlineData(41, 40f)]
    [InlineData(51, 20f)]
    [InlineData(61, 0f)]
    [InlineData(71, 20f)]
    [InlineData(81, 40f)]
    [InlineData(101, 0f)]
    [InlineData(122, 0f)]
    [InlineData(128, 10f)]
    public void APointerWaitsThenMovesOutAndBackTwiceInFrames(int frames, float y)
    {
        var (_, hand) = Pointer(UI.Canvas("Board"));
        game.Host.RunFrames(frames);
        Assert.Equal(y, hand.AnchoredPosition.Y, 0.01f);
    }

    /// <summary>
    /// The comparison names the side that hides the pointer: with LessThan and threshold 0, a
    /// tracked x of -50 switches the pointer's own object off, while 50 leaves it on.
    /// </summary>
    [Theory]
    [InlineData(ComparisonType.LessThan, -50f, false)]
    [InlineData(ComparisonType.LessThan, 50f, true)]
    [InlineData(ComparisonType.MoreThan, 50f, false)]
    [InlineData(ComparisonType.MoreThan, -50f, true)]
    public void APointerHidesOnceTheTrackedRectanglePassesItsThreshold(ComparisonType comparison, float x, bool stays)
    {
        var canvas = UI.Canvas("Board");
        var (animation, _) = Pointer(canvas);
        var tracked = canvas.Child("Scroll Content", Anchor.Center, x, 0, 100, 100).Rect;
        animation.disableBeyondThreshold = true;
        animation.rectTransformToTrack = tracked;
        animation.xThreshold = 0f;
        animation.comparisonType = comparison;
        game.Host.RunFrames(2);
        Assert.Equal(stays, animation.GameObject.ActiveSelf);
    }
}
