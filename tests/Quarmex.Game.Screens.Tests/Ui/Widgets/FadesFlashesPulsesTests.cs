/*
 * Runs timed effects on UI elements and scene objects (flashes, pulses, colour swings, pops, fades
 * and a button shine) and compares what they leave on the image, transform or material with worked
 * values. A test typically builds an object, adds the component under test, steps the shared host
 * by frames or seconds, and reads the result. Several effects start when their object is enabled,
 * so those tests switch the object off, set the fields and then switch it on; setting fields after
 * the switch would come too late for that start. The host steps 0.01 s a frame, so frame counts
 * read as hundredths of a second.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework.Layout;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Widgets;

public sealed class FadesFlashesPulsesTests : IDisposable
{
    /// <summary>
    /// The argument is the frame step in seconds, and expected values below depend on it: 50 frames
    /// are 0.5 s. xUnit builds a new instance of the class for each test case, so a case starts
    /// with its own host and Dispose ends it.
    /// </summary>
    readonly GameTestHost game = new(0.01f);

    public void Dispose() => game.Dispose();

    static UIBuilder Board() => UI.Canvas("Board");

    /// <summary>
    /// The expected alpha is the elapsed share cubed, with a duration of 1 s: 20 frames give 0.2³ =
    /// 0.008 and 80 give 0.8³ = 0.512. From 101 frames on the flash is over and alpha is back at 0,
    /// not held at 1.
    /// </summary>
    [Theory]
    [InlineData(20, 0.008f)]
    [InlineData(50, 0.125f)]
    [InlineData(80, 0.512f)]
    [InlineData(99, 0.97f)]
    [InlineData(101, 0f)]
    [InlineData(150, 0f)]
    public void AFlashFadesInAlongACubicCurveThenVanishes(int frames, float alpha)
    {
        var flash = Board().Image("Flash", Anchor.Stretch, 0, 0, 0, 0, Color.Clear).Get<Image>();
        var effect = flash.GameObject.AddComponent<AnimateFlash>();
        effect.duration = 1f;
        effect.flash = flash;
        effect.Play();
        game.Host.RunFrames(frames);
        Assert.Equal(alpha, flash.Color.A, 0.02f);
        // The image began as Color.Clear, and its red reads 1 even after the flash has vanished,
        // so the end of a flash takes away the alpha only.
        Assert.Equal(1f, flash.Color.R);
    }

    [Fact]
    public void AFlashIsClearedWhenItsComponentIsDisabledAndDoesNothingWithoutAnImage()
    {
        var flash = Board().Image("Flash", Anchor.Stretch, 0, 0, 0, 0, Color.Clear).Get<Image>();
        var effect = flash.GameObject.AddComponent<AnimateFlash>();
        effect.duration = 1f;
        // No image is assigned yet, so this Play has nothing to paint; it must neither throw nor
        // touch the image that happens to sit on the same object.
        effect.Play();
        game.Host.RunFrames(60);
        Assert.Equal(0f, flash.Color.A);

        effect.flash = flash;
        effect.Play();
        game.Host.RunFrames(60);
        // At 0.6 s the cubic curve gives 0.6³ = 0.216, comfortably over the bound, so the flash is
        // visibly under way before it is disabled.
        Assert.True(flash.Color.A > 0.1f);
        // Disabling must clear the alpha at once, which is why it is read before another frame
        // runs. The 20 frames after that show that no leftover step paints the image again.
        effect.Enabled = false;
        Assert.Equal(0f, flash.Color.A);
        game.Host.RunFrames(20);
        Assert.Equal(0f, flash.Color.A);
    }

    [Fact]
    public void AFlashEndsWithItsParticlesWhenAsked()
    {
        var board = Board();
        var flash = board.Image("Flash", Anchor.Stretch, 0, 0, 0, 0, Color.Clear).Get<Image>();
        var particles = board.Particles("Sparks", Color.White).Get<UIParticles>();
        var effect = flash.GameObject.AddComponent<AnimateFlash>();
        // A duration of 0.1 s is 10 frames, so the check after 5 falls inside the flash and the
        // one after 15 falls beyond its end. Particles must appear only in the second.
        effect.duration = 0.1f;
        effect.flash = flash;
        effect.particles = particles;
        effect.showParticles = true;
        effect.Play();
        game.Host.RunFrames(5);
        Assert.Equal(0, particles.AliveCount);
        game.Host.RunFrames(10);
        Assert.True(particles.AliveCount > 0);
    }

    /// <summary>
    /// The remaining share is 1 - sin(t·π/2) with t = time / 0.75 s. For 20 frames t is 0.267, the
    /// sine 0.407 and the share 0.593.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(20, 0.593f)]
    [InlineData(40, 0.257f)]
    [InlineData(60, 0.049f)]
    public void AnInwardPulseShrinksFromItsScaleAndHides(int frames, float remaining)
    {
        var go = Board().Child("Pulse", Anchor.Center, 0, 0, 100, 100).GameObject;
        // Kept inactive until defaultScale is set, so the pulse that starts on enable already uses
        // it. The zero-frame case relies on this, as it expects the full scale of 2 by 3.
        go.SetActive(false);
        var pulse = go.AddComponent<InwardPulseEffect>();
        pulse.defaultScale = new Vector2(2f, 3f);
        go.SetActive(true);
        game.Host.RunFrames(frames);
        var expected = 1f - Easing.Evaluate(Ease.OutSine, MathF.Min(1f, frames * 0.01f / 0.75f));
        // Checks the formula against the hand-worked table first, so that a change in the easing
        // function can't shift the expected and the actual scale together unnoticed.
        Assert.Equal(remaining, expected, 0.01f);
        Assert.Equal(2f * expected, go.Transform.LocalScale.X, 0.02f);
        Assert.Equal(3f * expected, go.Transform.LocalScale.Y, 0.03f);
        Assert.Equal(0f, go.Transform.LocalScale.Z);
        Assert.True(go.ActiveSelf);
    }

    [Fact]
    public void AnInwardPulseHidesAtItsEndAndStartsAgainOnTheNextEnable()
    {
        var go = Board().Child("Pulse", Anchor.Center, 0, 0, 100, 100).GameObject;
        var pulse = go.AddComponent<InwardPulseEffect>();
        pulse.defaultScale = Vector2.One;
        // 80 frames are 0.8 s, just past the 0.75 s pulse, so the object has already switched
        // itself off.
        game.Host.RunFrames(80);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        // Back at its full scale, less the first step of the pulse, which runs at once.
        Assert.InRange(go.Transform.LocalScale.X, 0.97f, 1f);
        game.Host.RunFrames(10);
        Assert.True(go.ActiveSelf);
        Assert.True(go.Transform.LocalScale.X < 1f);
    }

    /// <summary>
    /// With duration left unset the colour jumps instead of easing, so each frame must show exactly
    /// one of the two ends. The pauses at the ends still apply.
    /// </summary>
    [Fact]
    public void AColourSwingOfNoDurationShowsItsEndsInTurn()
    {
        var image = Board().Image("Badge", Anchor.Center, 0, 0, 100, 100, Color.White).Get<Image>();
        var from = Color.ParseHex("#ff0000");
        var to = Color.ParseHex("#0000ff");
        image.GameObject.SetActive(false);
        var swing = image.GameObject.AddComponent<AnimateColor>();
        swing.from = from;
        swing.to = to;
        image.GameObject.SetActive(true);
        var seen = new List<char>();
        for (var i = 0; i < 150; i++)
        {
            game.Host.RunFrame();
            // Any blended colour is recorded as '?', which makes a single in-between frame fail
            // the check below.
            seen.Add(image.Color == to ? 't' : image.Color == from ? 'f' : '?');
        }
        var runs = new string(seen.ToArray());
        Assert.DoesNotContain('?', runs);
        // 0.5 s of "to", 0.25 s of "from", and again.
        Assert.StartsWith(new string('t', 49), runs);
        // Splitting at 'f' leaves the stretches of "to". In 150 frames (1.5 s) the order is to,
        // from, to, from, so there must be two of them; flicker between the ends would give more.
        Assert.Equal(2, runs.Split('f', StringSplitOptions.RemoveEmptyEntries).Length);
        var firstFrom = runs.IndexOf('f');
        var secondTo = runs.IndexOf('t', firstFrom);
        Assert.InRange(secondTo - firstFrom, 24, 27);
    }

    /// <summary>
    /// One cycle at a duration of 0.5 s: ease to "to" until 0.5 s, hold until about 1 s, ease back
    /// until about 1.5 s, then rest at "from". Frame 140 is four fifths of the way back, and frame
    /// 170 lies in the rest.
    /// </summary>
    [Theory]
    [InlineData(10, 0f, 0.15f)]
    [InlineData(50, 0.95f, 1f)]
    [InlineData(99, 1f, 1f)]
    [InlineData(140, 0f, 0.15f)]
    [InlineData(170, 0f, 0f)]
    public void AColourSwingEasesThereHoldsAndComesBack(int frames, float least, float most)
    {
        var image = Board().Image("Badge", Anchor.Center, 0, 0, 100, 100, Color.White).Get<Image>();
        var swing = image.GameObject.AddComponent<AnimateColor>();
        swing.duration = 0.5f;
        swing.from = new Color(0f, 0f, 0f, 1f);
        swing.to = new Color(1f, 1f, 1f, 1f);
        // The component was added to an active object before its fields were set, so switching off
        // and on restarts the swing with these values and counts the frames from here.
        image.GameObject.SetActive(false);
        image.GameObject.SetActive(true);
        game.Host.RunFrames(frames);
        Assert.InRange(image.Color.R, least, most);
    }

    [Fact]
    public void AScalePopEndsAtItsTargetEvenWhenTheTweenIsCut()
    {
        var go = new GameObject("Pop");
        go.SetActive(false);
        var pop = go.AddComponent<ScaleOnEnable>();
        pop.to = new Vector3(2f, 2f, 1f);
        pop.time = 0.5f;
        go.SetActive(true);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);
        game.Host.RunFrames(10);
        // Kills the tween from outside at 0.1 s of 0.5 s, leaving the scale part way. The target
        // must still be reached, so it can't depend on the tween completing.
        DOTween.Kill(go.Transform);
        var cut = go.Transform.LocalScale;
        Assert.True(cut.X > 0f && cut.X < 2f);
        // At 0.65 s, past the tween's planned end, the scale is still where it was cut. By 0.75 s
        // it is at the target, so the final value is set a short while after the pop's time, not
        // exactly at it.
        game.Host.RunFrames(55);
        Assert.Equal(cut, go.Transform.LocalScale);
        game.Host.RunFrames(10);
        Assert.Equal(new Vector3(2f, 2f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void AFadeOnEnableRunsTheCanvasGroupToItsEndInRealTime()
    {
        var panel = Board().Child("Panel", Anchor.Center, 0, 0, 100, 100);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        panel.GameObject.SetActive(false);
        var fade = panel.GameObject.AddComponent<FadeOnEnable>();
        fade.alphaFrom = 0.2f;
        fade.alphaTo = 0.9f;
        // A stopped game clock leaves only unscaled time to drive the fade. TimeScale is static,
        // so the finally block must restore it or later tests would run paused.
        Time.TimeScale = 0f;
        try
        {
            panel.GameObject.SetActive(true);
            game.Host.RunFrames(5);
            Assert.InRange(group.Alpha, 0.25f, 0.85f);
            game.Host.RunFrames(50);
            Assert.Equal(0.9f, group.Alpha, 0.0001f);
        }
        finally { Time.TimeScale = 1f; }
    }

    /// <summary>
    /// The size starts at 100 and falls to 20 along InExpo, which keeps nearly still and then
    /// drops: about 97.5 at 50 frames, about 60 at 90, and 20 at the end.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(90)]
    [InlineData(100)]
    public void ATextPopShrinksBackToItsSize(int frames)
    {
        var text = Board().Text("Count", "3", size: 20).Get<Text>();
        text.GameObject.SetActive(false);
        var pop = text.GameObject.AddComponent<EnableScaler>();
        pop.scaledText = text;
        Assert.Equal(20f, text.FontSize);
        text.GameObject.SetActive(true);
        // Called directly after enabling, so the zero-frame case can read the enlarged size
        // without a frame having run.
        pop.Measure();
        game.Host.RunFrames(frames);
        var t = MathF.Min(1f, frames * 0.01f);
        var expected = frames >= 100 ? 20f : 100f + (20f - 100f) * Easing.Evaluate(Ease.InExpo, t);
        Assert.Equal(expected, text.FontSize, 1f);
    }

    [Fact]
    public void AResizerRecordsTheScaleOnceAndRevertsToIt()
    {
        var go = new GameObject("Model");
        go.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var resizer = go.AddComponent<InstantResizer>();
        resizer.localScaleWhileActive = new Vector3(1.4f, 1.4f, 1f);
        resizer.SetScale();
        // The second call finds the object already at 1.4. Were it to record that as the original,
        // the revert below would return 1.4 instead of 0.8.
        resizer.SetScale();
        Assert.Equal(new Vector3(1.4f, 1.4f, 1f), go.Transform.LocalScale);
        resizer.RevertScale();
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), go.Transform.LocalScale);

        // A zero originalLocalScale counts as nothing recorded, so the next SetScale takes the
        // current 0.5 as the scale to return to.
        resizer.originalLocalScale = Vector3.Zero;
        go.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        resizer.SetScale();
        resizer.RevertScale();
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), go.Transform.LocalScale);
    }

    [Fact]
    public void TransparencyReachesOnlyWhatWasActiveAtTheLastEnable()
    {
        var icon = Board().Child("Ability", Anchor.Center, 0, 0, 120, 120);
        var bg = icon.Image("BG", Anchor.Stretch, 0, 0, 0, 0, Color.ParseHex("#3a7bd5")).Get<Image>();
        var name = icon.Text("Name", "Shield", size: 24).Get<Text>();
        var hidden = icon.Text("Multiple", "x2", size: 24).Get<Text>();
        hidden.GameObject.SetActive(false);
        var selected = icon.GameObject.AddComponent<SelectedAbilityIcon>();
        // Switched on only after the component was enabled, so it isn't among the graphics found
        // then. Its alpha stays 1 while the background and name go to 0.3.
        hidden.GameObject.SetActive(true);
        selected.SetTransparency(0.3f);
        Assert.Equal(0.3f, bg.Color.A);
        Assert.Equal(0.3f, name.Color.A);
        Assert.Equal(1f, hidden.Color.A);
        Assert.Equal(Color.ParseHex("#3a7bd5").R, bg.Color.R);
    }

    /// <summary>
    /// At 400 units a second the shine moves 4 units a frame from -100: about 0 after 25 frames and
    /// above 100 after 51. It then waits 0.3 s, so it is still up at frame 71, and by frame 91 it
    /// has restarted and is below the middle.
    /// </summary>
    [Fact]
    public void AShineSweepsUpTheButtonThenWaitsAndStartsBelowAgain()
    {
        var button = Board().Child("Button", Anchor.Center, 0, 0, 200, 100);
        var shine = button.Child("Shine", Anchor.Center, 30, 0, 200, 30);
        button.GameObject.SetActive(false);
        var sweep = button.GameObject.AddComponent<VerticalButtonShine>();
        sweep.parent = button.Rect;
        sweep.shine = shine.Rect;
        sweep.speed = 400f;
        sweep.delayBetweenShines = 0.3f;
        button.GameObject.SetActive(true);
        Assert.Equal(new Vector2(30, -100), shine.Rect.AnchoredPosition);
        game.Host.RunFrames(25);
        // The tolerance is one 4-unit step plus a hair for rounding, so the sweep may be a frame
        // early or late.
        Assert.Equal(0f, shine.Rect.AnchoredPosition.Y, 4.01f);
        game.Host.RunFrames(26);
        Assert.True(shine.Rect.AnchoredPosition.Y > 100f);
        game.Host.RunFrames(20);
        Assert.True(shine.Rect.AnchoredPosition.Y > 100f);
        game.Host.RunFrames(20);
        Assert.True(shine.Rect.AnchoredPosition.Y < 0f);
        // Disabling part way through a sweep must put the shine back at its start, with its own x
        // of 30 untouched.
        button.GameObject.SetActive(false);
        Assert.Equal(new Vector2(30, -100), shine.Rect.AnchoredPosition);
    }

    [Fact]
    public void FadingAnObjectOfNoTimesTakesTheEnemyTuningAndASecondCallChangesNothing()
    {
        var tuning = EnemyVariables.instance;
        var go = new GameObject("Ragdoll");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.SharedMaterial = new Material("Zombie") { Color = new Color(1f, 1f, 1f, 1f) };
        var fade = go.AddComponent<FadeAndDestroyObject>();
        // Zero for both times selects the wait and the fade length from EnemyVariables. The second
        // call, with much shorter times, must be ignored while the first is pending; otherwise the
        // object would be gone before the checks below.
        fade.FadeOutInSeconds(0f, 0f);
        fade.FadeOutInSeconds(0.1f, 0.1f);
        // Read after the fade was requested, so this is the material the renderer holds during the
        // fade. Its alpha is what drops, and its name must survive.
        var shared = sprite.SharedMaterial!;
        Assert.Equal("Zombie", shared.Name);
        game.Host.RunFor(tuning.enemyScrapDuration - 0.05f);
        Assert.Equal(1f, shared.Color.A);
        game.Host.RunFor(0.05f + tuning.enemyScrapFadeOutTime * 0.5f);
        Assert.Equal(0.5f, shared.Color.A, 0.03f);
        Assert.True(go.IsAlive());
        game.Host.RunFor(tuning.enemyScrapFadeOutTime * 0.5f + 0.05f);
        Assert.False(go.IsAlive());
    }

    /// <summary>
    /// A kept object (a zombie's ragdoll, switched off by its owner's call once faded, rewound and thrown again) fades
    /// the same way every time, frame by frame, with its owner called in the same frame, and a fade again makes nothing.
    /// </summary>
    [Fact]
    public void AKeptObjectFadesTheSameEveryTimeAndAFadeAgainMakesNothing()
    {
        var go = new GameObject("Ragdoll");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.SharedMaterial = new Material("Zombie") { Color = new Color(1f, 1f, 1f, 1f) };
        var fade = go.AddComponent<FadeAndDestroyObject>();
        var calls = 0;
        // With this callback set, the end of the fade calls the owner instead of destroying the
        // object. Switching it off here is also what ends the frame loop below.
        fade.faded = f =>
        {
            calls++;
            f.GameObject.SetActive(false);
        };
        var runs = new List<List<float>>();
        long made = 0;
        for (var run = 0; run < 3; run++)
        {
            go.SetActive(true);
            // Must come before the next fade: it brings the alpha back to 1 and lets
            // FadeOutInSeconds take effect again after a finished run.
            fade.Rewind();
            Assert.Equal(1f, sprite.SharedMaterial!.Color.A);
            var before = GC.GetAllocatedBytesForCurrentThread();
            fade.FadeOutInSeconds(0.1f, 0.2f);
            // Counts only the bytes allocated by the call itself. The first run is left out
            // because it may set up what later runs reuse.
            if (run > 0) made += GC.GetAllocatedBytesForCurrentThread() - before;
            var alphas = new List<float>();
            for (var frame = 0; frame < 40 && go.ActiveSelf; frame++)
            {
                game.Host.RunFrame();
                alphas.Add(sprite.SharedMaterial!.Color.A);
            }
            Assert.False(go.ActiveSelf);
            Assert.Equal(run + 1, calls);
            runs.Add(alphas);
            // A few more frames after the end prove that the owner is called once per fade and not
            // again.
            game.Host.RunFrames(3);
            Assert.Equal(run + 1, calls);
        }
        Assert.True(go.IsAlive());
        // Wait and fade together are 0.3 s, about 30 frames. The check for a middle alpha rules
        // out a run that jumps straight from 1 to 0, which three equal runs alone would not.
        Assert.InRange(runs[0].Count, 10, 39);
        Assert.Contains(runs[0], a => a is > 0.2f and < 0.8f);
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(runs[0], runs[2]);
        Assert.Equal(0, made);
    }

    /// <summary>
    /// With no sprite to fade, the 0.2 s wait and 0.2 s fade still have to pass: alive at 0.3 s,
    /// gone by 0.45 s.
    /// </summary>
    [Fact]
    public void FadingAnObjectWithoutSpritesStillWaitsAndGoes()
    {
        var go = new GameObject("Empty");
        go.AddComponent<FadeAndDestroyObject>().FadeOutInSeconds(0.2f, 0.2f);
        game.Host.RunFor(0.3);
        Assert.True(go.IsAlive());
        game.Host.RunFor(0.15);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void AFadedPieceIsDrawnWhiteAndDestroyedAboutWhenItsFadeCompletes()
    {
        var go = new GameObject("Debris");
        var sprite = go.AddComponent<SpriteRenderer>();
        sprite.Color = Color.ParseHex("#884422");
        var fade = go.AddComponent<FadeOutAndDestroy>();
        fade.sr = sprite;
        fade.StartFading();
        // The piece keeps its own colour at 0.35 s, is white and partly transparent at 0.55 s, and
        // is destroyed by 0.75 s. Fading thus begins only after a delay.
        game.Host.RunFor(0.35);
        Assert.Equal(Color.ParseHex("#884422"), sprite.Color);
        game.Host.RunFor(0.2);
        Assert.Equal(1f, sprite.Color.R);
        Assert.InRange(sprite.Color.A, 0.3f, 0.8f);
        game.Host.RunFor(0.2);
        Assert.False(go.IsAlive());
    }

    [Fact]
    public void CancellingTweensOfAnElementStopsThemOrFinishesThem()
    {
        var panel = Board().Child("Panel", Anchor.Center, 0, 0, 100, 100);
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.2f;
        var element = panel.GameObject.AddComponent<AnimatedUIElement>();
        panel.Rect.DOAnchorPosX(300f, 1f);
        game.Host.RunFrames(10);
        // Stops the move where it is; the position read next must hold for ten more frames.
        element.CancelAllTweens();
        var x = panel.Rect.AnchoredPosition.X;
        game.Host.RunFrames(10);
        Assert.Equal(x, panel.Rect.AnchoredPosition.X);

        panel.Rect.DOAnchorPosX(300f, 1f);
        game.Host.RunFrames(10);
        // Unlike the plain cancel, this jumps the move to its end value of 300. It also brings the
        // group's alpha from 0.2 to 1, though no tween was started on it here.
        element.CancellAllAndFinish();
        Assert.Equal(300f, panel.Rect.AnchoredPosition.X);
        Assert.Equal(1f, group.Alpha);
    }
}
