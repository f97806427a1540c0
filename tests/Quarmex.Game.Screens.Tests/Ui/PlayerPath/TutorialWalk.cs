using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Step = Quarmex.Game.Ui.Framework.Onboarding.Tutorial.TutorialObjectType;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>The first-run tutorial's steps as a new player meets them: each one waited for and its button tapped.</summary>
sealed class TutorialWalk(HeadlessHost host, ScreenTaps screen, int framesPerSecond)
{
    /// <summary>The step shows with its animations done: its button can be pressed.</summary>
    public static bool Showing(Step step) =>
        Tutorial.currentStep == (int)step + 1 && Tutorial.instance is { } t && t.GameObject.ActiveInHierarchy
        && t.tutorialRect is { GameObject.ActiveSelf: true } && t.animationActionBlocker is { ActiveSelf: false }
        && t.CurrentButton is { } b && b.GameObject.ActiveInHierarchy && b.OnClick.ListenerCount > 0;

    /// <summary>Waits for the step, checks that its text, the instructor and the dimmed screen show, and taps its button.</summary>
    public void Press(Step step, float seconds = 30f)
    {
        Assert.True(host.RunUntil(() => Showing(step), (int)(seconds * framesPerSecond)), $"the tutorial's {step} step did not show (step {Tutorial.currentStep})");
        var t = Tutorial.instance!;
        Assert.True(screen.OnScreen(t.tutorialTextBoxContainer), $"the {step} step's speech box is not on screen");
        Assert.Contains(Localization.Get(t.RecordOf(step)!.tutorialText), screen.TextsOnScreen());
        Assert.True(t.dimmerImage!.Color.A > 0.5f, $"the screen is not dimmed at the {step} step");
        screen.Tap(t.CurrentButton!.GameObject);
        host.RunFrames(2);
    }

    /// <summary>Taps the step's button if the step is showing now; true if it was.</summary>
    public bool PressIfShowing(Step step)
    {
        if (!Showing(step)) return false;
        screen.Tap(Tutorial.instance!.CurrentButton!.GameObject);
        return true;
    }
}
