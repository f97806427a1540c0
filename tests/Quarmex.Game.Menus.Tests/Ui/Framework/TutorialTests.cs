/*
 * Takes the tutorial overlay through its steps: Begin rewinds the run and fades the dimmer in,
 * GoTo shows a step, and the step's button, the back key or an exit call ends it.
 * Tutorial.currentStep holds the index after the shown step, and 999 once the tutorial is
 * complete. That counter, the back-key override and the time scale are static, so tests set them
 * before relying on them. In-match steps bring the time scale almost to zero while the overlay
 * keeps animating, so the tests let the host run on before they press a button or look at the
 * result of a fade.
 */
using System.Numerics;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Shape = Quarmex.Game.Ui.Framework.Onboarding.Tutorial.TutorialObjectShape;
using Step = Quarmex.Game.Ui.Framework.Onboarding.Tutorial.TutorialObjectType;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The first-run tutorial's step machine on the menu controller's overlay, with the steps of data/Tutorial.json.</summary>
public sealed class TutorialTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public void Dispose()
    {
        // An in-match step can leave the static time scale near zero, which would freeze the game
        // time of the next test.
        Time.TimeScale = 1f;
        scene.Dispose();
    }

    /// <summary>
    /// The scene's menu controller builds the overlay, so it can be read as soon as the scene
    /// exists, even before Begin.
    /// </summary>
    Tutorial Overlay => Tutorial.instance!;

    void RunSeconds(float seconds) => scene.Game.Host.RunFor(seconds);

    /// <summary>The order started afresh at step 0 under the dimmer fading in, as the callers start a step.</summary>
    Tutorial Begin()
    {
        var t = Overlay;
        // The run gets its own copy of the order, so the overlay's list stays as it was built.
        t.currentOrder = t.tutorialOrder.ToArray();
        // The counter may still hold 999 from a completed run, so it is rewound before anything is
        // shown.
        Tutorial.currentStep = 0;
        MenuController.EnableTutorialDimmer(true);
        Tutorial.SetDimmer(true);
        return t;
    }

    [Fact]
    public void The_overlay_is_built_on_the_menu_controller_with_the_five_steps_in_order_and_starts_hidden()
    {
        var t = Overlay;
        Assert.Same(scene.Controller.tutorialDimmer, t);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Equal([Step.InGameWelcome, Step.InGameWelcome2, Step.InGameProgressBar, Step.ClickOnQuestButton, Step.EndMessage], t.tutorialOrder);
        Assert.All(t.tutorialOrder, s => Assert.NotNull(t.RecordOf(s)));
        // The dimmer is a child of the masked rectangle and draws with the mask inverted, so it
        // darkens the screen around the rectangle and leaves the cut-out clear.
        Assert.IsType<InverseMaskImage>(t.dimmerImage);
        Assert.NotNull(t.tutorialRect!.GetComponent<Mask>());
        Assert.Same(t.tutorialRect.Transform, t.dimmerRect!.Transform.Parent);
    }

    [Fact]
    public void Past_the_end_the_tutorial_completes_without_showing_and_gives_the_back_key_back()
    {
        var t = Overlay;
        t.currentOrder = t.tutorialOrder.ToArray();
        // With five steps this is 5, one past the last index, so NextStep has nothing to show and
        // goes straight to completion.
        Tutorial.currentStep = t.currentOrder.Length;
        // A dummy override is planted first; otherwise the null check below would pass even if
        // completion never cleared it.
        MenuController.backButtonOverrideAction = () => { };
        Tutorial.NextStep();
        Assert.Equal(999, Tutorial.currentStep);
        Assert.True(Tutorial.IsComplete);
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.False(t.GameObject.ActiveSelf);
        Assert.Null(t.CurrentButton);
    }

    [Theory]
    [InlineData(3, false)] // the quest step: not the last
    [InlineData(4, true)]  // the end message: the last step, logged before it is accepted
    public void Showing_the_last_step_logs_the_completion(int goTo, bool logged)
    {
        var t = Begin();
        Tutorial.GoTo(goTo);
        // Showing step 4 leaves the counter at 5, already past the end, yet the tutorial is not
        // complete until the step is accepted and the counter becomes 999.
        Assert.Equal(goTo + 1, Tutorial.currentStep);
        Assert.Equal(logged, scene.Analytics.Events.Any(e => e.Name == "tutorial_complete"));
        Assert.False(Tutorial.IsComplete);
        // The cast works because the enum's values match the positions in the order for these
        // steps.
        Assert.Equal(t.RecordOf((Step)goTo)!.tutorialText, t.tutorialText!.Term);
    }

    /// <summary>
    /// The control measures 200 by 100, so the expected sizes are margins of 25 and 60 for the
    /// rectangle, 35 and 35 for the circle, and 35 and 40 for the square.
    /// </summary>
    [Theory]
    [InlineData(Shape.Rectangle, 225f, 160f)]
    [InlineData(Shape.Circle, 235f, 135f)]
    [InlineData(Shape.Square, 235f, 140f)]
    public void A_step_with_a_control_opens_the_cut_out_to_the_control_plus_its_shapes_margins(Shape shape, float width, float height)
    {
        var canvas = UI.Canvas("Screen");
        var control = canvas.Child("Control", Anchor.Center, 300, 200, 200, 100).GameObject;
        var t = Begin();
        var record = t.RecordOf(Step.EndMessage)!;
        record.shape = shape;
        // The end message's record borrows a control made here; it has to be set before GoTo,
        // which shows the step from its record.
        record.selectedObject = control;
        Tutorial.GoTo(Step.EndMessage);
        var widest = 0f;
        // The overshoot is gone once the cut-out settles, so the width is sampled on every frame
        // and the final size is read only after the loop.
        for (var i = 0; i < 90; i++)
        {
            scene.Game.Host.RunFrame();
            widest = MathF.Max(widest, t.tutorialRect!.SizeDelta.X);
        }
        Assert.Equal(width, t.tutorialRect!.SizeDelta.X, 3);
        Assert.Equal(height, t.tutorialRect.SizeDelta.Y, 3);
        Assert.True(widest > width, "the cut-out does not overshoot as it opens");
        Assert.Same(control, t.tutorialTarget);
        // The cut-out follows its control on screen.
        var on = RectTransform.For(control).ScreenRect.Center;
        Assert.True(Vector2.Distance(on, t.tutorialRect.ScreenRect.Center) < 0.5f);
        Assert.Equal(shape != Shape.Rectangle, t.tutorialShapeImage!.PreserveAspect);
    }

    [Fact]
    public void An_in_match_step_without_a_control_pauses_at_once_and_opens_no_cut_out()
    {
        Begin();
        Tutorial.GoTo(Step.InGameWelcome2);
        // No frame has run yet, so GoTo itself must have paused the game. The bound lets a tiny
        // scale above zero count as paused.
        Assert.True(Time.TimeScale < 0.001f);
        RunSeconds(1f);
        Assert.Equal(Vector2.Zero, Overlay.tutorialRect!.SizeDelta);
        Assert.Null(Overlay.tutorialTarget);
    }

    [Fact]
    public void The_progress_bar_steps_button_does_nothing_for_half_a_second()
    {
        Begin();
        Tutorial.GoTo(Step.InGameProgressBar);
        var button = Overlay.CurrentButton!;
        Assert.True(Time.TimeScale < 0.001f);
        // The first press comes at 0.4 s and is ignored; the second comes at about 0.6 s and
        // works. The delay cannot be counted in scaled time, which hardly moves while the game is
        // paused.
        RunSeconds(0.4f);
        button.Press();
        scene.Game.Host.RunFrame();
        Assert.True(Time.TimeScale < 0.001f, "the button worked in its first half second");
        RunSeconds(0.2f);
        button.Press();
        scene.Game.Host.RunFrame();
        Assert.Equal(1f, Time.TimeScale);
        // It fades the dimmer out and takes the overlay away.
        RunSeconds(1f);
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.False(Overlay.raycastBlocker!.ActiveSelf);
    }

    /// <summary>
    /// The ratios are 1.78, 1.5, 1.33 and 1.39. Exactly 1.5 keeps the normal position, so the
    /// comparison with three to two is strict.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)] // 16:9
    [InlineData(1080, 720, false)] // exactly 3:2
    [InlineData(1024, 768, true)]  // 4:3: a tablet
    [InlineData(1000, 720, true)]
    public void Screens_narrower_than_three_to_two_put_the_speech_box_on_the_tablet_position(int width, int height, bool tablet)
    {
        // The screen size is set before the step is shown, so that the speech box is placed for
        // it.
        scene.Game.Host.Backend.Width = width;
        scene.Game.Host.Backend.Height = height;
        var t = Begin();
        Tutorial.GoTo(Step.InGameWelcome);
        RunSeconds(0.5f);
        var record = t.RecordOf(Step.InGameWelcome)!;
        var expected = tablet ? record.tabletTextPosition : record.textPosition;
        // If the step's two positions were equal, the cases could not tell a tablet from a wide
        // screen.
        Assert.NotEqual(record.textPosition, record.tabletTextPosition);
        var placement = expected == Tutorial.TutorialTextPosition.LeftMiddle ? t.leftMiddleTextPosition! : t.leftMiddleShortTextPosition!;
        var box = t.tutorialTextBoxContainer!.GetRectTransform()!;
        Assert.Equal((placement.SizeDelta, placement.AnchoredPosition), (box.SizeDelta, box.AnchoredPosition));
        Assert.True(t.tutorialTextBoxLeftMiddlePointer!.ActiveSelf);
    }

    [Fact]
    public void Only_a_shown_step_that_paused_the_game_holds_it_against_the_end_of_an_ability_pick()
    {
        Begin();
        Tutorial.GoTo(Step.InGameWelcome2);
        Assert.True(Tutorial.HoldsGame);
        // The match sees the hold through its own screens interface, so this has to agree with
        // Tutorial.HoldsGame.
        Assert.True(TankGame.Screens!.IsTutorialHoldingGame);
        RunSeconds(0.6f);
        Overlay.CurrentButton!.Press();
        scene.Game.Host.RunFrame();
        Assert.False(Tutorial.HoldsGame);
        Assert.Equal(1f, Time.TimeScale);

        // A lobby step does not pause: a pick ending under it brings the game back to full speed.
        Begin();
        Tutorial.GoTo(Step.ClickOnQuestButton);
        Assert.False(Tutorial.HoldsGame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_the_chest_popup_open_the_back_key_is_not_given_to_the_step(bool chestOpen)
    {
        if (chestOpen) MenuController.ShowMenu<Quarmex.Game.Rewards.ChestPopup>();
        // Cleared after the popup has opened and before the step is shown, so an override found at
        // the end comes from the tutorial.
        MenuController.backButtonOverrideAction = null;
        Begin();
        Tutorial.GoTo(Step.InGameWelcome2);
        Assert.Equal(!chestOpen, MenuController.backButtonOverrideAction != null);
    }

    [Fact]
    public void The_welcome_step_marks_the_run_and_its_button_hands_over_to_the_ability_pick()
    {
        Begin();
        TankGame.Running = true;
        Tutorial.GoTo(Step.InGameWelcome);
        // Showing the welcome step already writes 99. Finishing at the end message leaves 0
        // instead, and leaving from the pause menu leaves the step reached.
        Assert.Equal(99, PlayerDataManager.GetTutorialSkipped());
        Assert.True(Time.TimeScale < 0.001f);
        RunSeconds(0.6f);
        // The back key presses the step's button once the overlay stands still: the dimmer fades out.
        scene.PressBack();
        RunSeconds(1f);
        Assert.False(Overlay.GameObject.ActiveSelf);
        // The counter stays one past the welcome step at index 0, so its button closed the overlay
        // without moving on to the second step.
        Assert.Equal(1, Tutorial.currentStep);
    }

    [Fact]
    public void The_end_message_completes_the_tutorial_and_gives_the_back_key_back()
    {
        Begin();
        Tutorial.GoTo(Step.EndMessage);
        RunSeconds(1f);
        Overlay.CurrentButton!.Press();
        scene.Game.Host.RunFrame();
        Assert.Equal(999, Tutorial.currentStep);
        Assert.Equal(0, PlayerDataManager.GetTutorialSkipped());
        Assert.Null(MenuController.backButtonOverrideAction);
        // The end message uses the alternative button, and completing keeps the reference, whereas
        // a run that ends without showing a step has no current button.
        Assert.Same(Overlay.tutorialAltButton, Overlay.CurrentButton);
    }

    [Fact]
    public void Leaving_from_the_pause_menu_stores_the_step_reached_and_completes_the_tutorial()
    {
        Begin();
        Tutorial.GoTo(Step.InGameWelcome2);
        Overlay.ExitTutorial();
        // The second step has index 1, so the counter stands at 2. ExitTutorial has to store it
        // before completion overwrites it with 999.
        Assert.Equal(2, PlayerDataManager.GetTutorialSkipped());
        Assert.Equal(999, Tutorial.currentStep);
        Assert.Single(scene.Analytics.Events, e => e.Name == "tutorial_skip_pausemenu");
        RunSeconds(1f);
        Assert.False(Overlay.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_account_reload_ends_the_tutorial_and_hides_the_overlay_at_once()
    {
        Begin();
        Tutorial.GoTo(Step.InGameWelcome);
        MenuController.EndTutorial();
        Assert.Equal(999, Tutorial.currentStep);
        // Three frames are far shorter than the second other tests allow for the fade, so the
        // overlay must have been hidden without one.
        scene.Game.Host.RunFrame();
        scene.Game.Host.RunFrame();
        scene.Game.Host.RunFrame();
        Assert.False(Overlay.GameObject.ActiveSelf);
        Assert.False(Overlay.tutorialRect!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Feature.Commander, true, false)]
    [InlineData(Feature.Versus2v2, false, true)]
    [InlineData(Feature.Core, true, true)]
    [InlineData(Feature.Ads, true, true)]
    public void Only_Commander_and_2v2_announce_their_unlock_once(Feature feature, bool commander, bool twoVsTwo)
    {
        Tutorial.ShowCommanderUnlock = commander;
        Tutorial.Show2v2Unlock = twoVsTwo;
        // Core and Ads have no flag, so they expect false even though both flags are true in their
        // cases.
        var expected = feature switch { Feature.Commander => commander, Feature.Versus2v2 => twoVsTwo, _ => false };
        Assert.Equal(expected, Tutorial.ShowUnlock(feature));
        Tutorial.UnlockShown(feature);
        Assert.False(Tutorial.ShowUnlock(feature));
        // Marking one feature shown leaves the other's flag alone.
        Assert.Equal(feature == Feature.Commander ? false : commander, Tutorial.ShowCommanderUnlock);
        Assert.Equal(feature == Feature.Versus2v2 ? false : twoVsTwo, Tutorial.Show2v2Unlock);
    }

    [Theory]
    [InlineData(false, true, true)]   // fade in: the blocker is cleared at the end
    [InlineData(false, false, false)] // fade out: the overlay goes
    [InlineData(true, true, true)]    // instant: shown at once
    [InlineData(true, false, false)]  // instant: hidden at once
    public void The_controller_shows_and_hides_the_dimmer_faded_or_at_once(bool instant, bool enable, bool shownAfter)
    {
        var t = Overlay;
        // The overlay starts hidden, so the hiding cases first show it at once; otherwise they
        // would pass without hiding anything.
        if (!enable) MenuController.EnableTutorialDimmer(true, new TutorialDimmerOptions { Instant = true });
        MenuController.EnableTutorialDimmer(enable, new TutorialDimmerOptions { Instant = instant });
        // The instant cases are checked before a frame runs, and again after a second to show that
        // no late fade reverses the result.
        if (instant) Assert.Equal(shownAfter, t.GameObject.ActiveSelf);
        RunSeconds(1f);
        Assert.Equal(shownAfter, t.GameObject.ActiveSelf);
        Assert.False(t.animationActionBlocker!.ActiveSelf);
        if (!instant && enable) Assert.Equal(t.dimmerColor, t.dimmerImage!.Color);
    }
}
