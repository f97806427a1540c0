/*
 * Checks menu opening and closing and the standalone UI animation routines by stepping a test
 * scene's frame loop. Make builds a panel with an animation module, and the tests then start a
 * routine and read state, position, scale or alpha from the same objects. Routines run their first
 * step as soon as they are started, so the instant cases assert without a frame, while timed ones
 * advance the host first. The last tests call the shake and easing functions directly with plain
 * numbers.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Game.Tests.Ui.Framework;

public sealed class UiAnimatorTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The panel rests at (10, 20) and is 100 high, and the slide tests derive their expected
    /// positions from these numbers. The animate flag covers both opening and closing.
    /// </summary>
    static AnimationModule Make(UIAnimationType type, bool animate)
    {
        var canvas = UI.Canvas("Anim");
        var child = canvas.Child("Panel", Anchor.Center, 0, 0, 200, 100).At(10, 20);
        var module = child.GameObject.AddComponent<AnimationModule>();
        module.transitionType = type;
        module.animateOpen = animate;
        module.animateClose = animate;
        module.slideOpenDirection = UITransitionDirection.Up;
        module.openDuration = 0.5f;
        return module;
    }

    /// <summary>
    /// Two ways lead to an instant opening: a real transition with animation switched off, and
    /// animation switched on with no transition type.
    /// </summary>
    [Theory]
    [InlineData(UIAnimationType.Slide, false)]
    [InlineData(UIAnimationType.Scale, false)]
    [InlineData(UIAnimationType.None, true)]
    public void WithoutAnimationOpeningSnapsInTheFirstStepAndStillPassesOpening(UIAnimationType type, bool animate)
    {
        var module = Make(type, animate);
        var rect = module.animatable.rectTransform!;
        var routine = module.StartRoutine(module.IAnimateOpen());
        Assert.True(routine.IsDone);
        Assert.Equal(MenuState.Open, module.State);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void AnUpwardSlideStartsOneHeightBelowAndLandsOnItsPlace()
    {
        var module = Make(UIAnimationType.Slide, true);
        scene.Game.Host.RunFrame();
        var (from, to) = module.animatable.GetTransitionPositions(UITransition.Open, UITransitionDirection.Up);
        // An upward slide starts below its place by the panel's height: 20 - 100 gives a start of
        // y = -80.
        Assert.Equal(new Vector2(10, 20 - 100), from);
        Assert.Equal(new Vector2(10, 20), to);
        module.Open();
        Assert.Equal(MenuState.Opening, module.State);
        // A second Open during the opening must not disturb it. The 0.7 seconds that follow
        // outlast the 0.5 second opening.
        module.Open();
        scene.Game.Host.RunFor(0.7);
        Assert.Equal(MenuState.Open, module.State);
        Assert.Equal(new Vector2(10, 20), module.animatable.rectTransform!.AnchoredPosition);
    }

    [Fact]
    public void CloseOnAFreshModuleDoesNothing()
    {
        var module = Make(UIAnimationType.Scale, true);
        module.Close();
        Assert.Equal(MenuState.Closed, module.State);
        Assert.Equal(Vector3.One, module.animatable.rectTransform!.Transform.LocalScale);
    }

    [Fact]
    public void TickHudEndsAtExactlyOneEvenFromTheLowScale()
    {
        var rect = UI.Canvas("Counter").Rect;
        rect.Transform.LocalScale = new Vector3(0.85f);
        var routine = scene.Controller.StartRoutine(UIAnimator.TickHUD(rect));
        scene.Game.Host.RunUntil(() => routine.IsDone, 60);
        Assert.Equal(Vector3.One, rect.Transform.LocalScale);
    }

    [Fact]
    public void FadeInWithNoTimeSetsFullAlphaAtOnce()
    {
        var group = UI.Canvas("Fade").GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        var routine = scene.Controller.StartRoutine(UIAnimator.FadeIn(group, 0f));
        Assert.True(routine.IsDone);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void ScaleUpAndDownPassesTheMiddleAndEndsAtTheEnd()
    {
        var rect = UI.Canvas("Pop").Rect;
        var peak = 0f;
        var routine = scene.Controller.StartRoutine(UIAnimator.AnimateScaleUpAndDown(rect, Vector3.One, new Vector3(1.25f), Vector3.Zero, 0.8f));
        while (!routine.IsDone)
        {
            scene.Game.Host.RunFrame();
            peak = MathF.Max(peak, rect.Transform.LocalScale.X);
        }
        // The scale is sampled once per frame, so the highest value seen can fall just short of
        // 1.25.
        Assert.InRange(peak, 1.2f, 1.25f);
        Assert.Equal(Vector3.Zero, rect.Transform.LocalScale);
    }

    /// <summary>
    /// The angle goes from -7 to 3.5 in 0.06 seconds and is back at -7 after 0.12.
    /// </summary>
    [Theory]
    [InlineData(0f, -7f)]
    [InlineData(0.06f, 3.5f)]
    [InlineData(0.12f, -7f)]
    public void TheShakeSwingsBetweenMinusSevenAndThreeAndAHalfDegrees(float t, float degrees)
    {
        Assert.Equal(degrees, UIAnimator.ShakeAngle(t), 3);
    }

    /// <summary>
    /// The first three selectors return the time unchanged. At the halfway point ease-out gives 1 -
    /// 0.5 * 0.5 = 0.75 and ease-in gives 0.5 * 0.5 = 0.25.
    /// </summary>
    [Theory]
    [InlineData(EaseType.notUsed, 0.3f, 0.3f)]
    [InlineData(EaseType.linear, 0.3f, 0.3f)]
    [InlineData(EaseType.easeSpring, 0.3f, 0.3f)]
    [InlineData(EaseType.easeOutQuad, 0.5f, 0.75f)]
    [InlineData(EaseType.easeInQuad, 0.5f, 0.25f)]
    public void EaseSelectorsFollowTheirCurves(EaseType type, float t, float expected)
    {
        Assert.Equal(expected, type.Evaluate(0f, 1f, t), 4);
    }
}
