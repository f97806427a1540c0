/*
 * Builds the frame-rate, zoom and sound switches and the three-look toggle button on bare
 * canvases, opens the settings menu for the vibration switch, and compares what each shows with
 * what is stored or applied. Every test gets a scene of its own from the field initialiser, which
 * runs before the constructor resets the preferences. Settings, the platform devices, the target
 * frame rate and the physics step are static, so a test stores its value first and only then sets
 * up the component that reads it. Presses take effect at once, while the sliding knobs need a
 * moment of running frames to arrive.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Platform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The three-look toggle button, the settings switches and the frame-rate table.</summary>
public sealed class ToggleTests : IDisposable
{
    readonly MenuTestScene scene = new();

    public ToggleTests()
    {
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
    }

    public void Dispose()
    {
        // The vibration test puts a recording device in a static property; without this reset it
        // would reach the tests that run later.
        Platform.Reset();
        scene.Dispose();
    }

    void Frames(int n) => scene.Game.Host.RunFrames(n);

    /// <summary>
    /// Null leaves the key unwritten, a numeric text is stored as an int and other text as a
    /// string. So "5" gives a readable number that is neither on nor off, and "yes" a value that
    /// does not read as a number.
    /// </summary>
    static void Store60Fps(string? stored)
    {
        if (stored == null) return;
        if (int.TryParse(stored, out var v)) Settings.SetInt(QualityManager.SixtyFpsKey, v);
        else Settings.SetString(QualityManager.SixtyFpsKey, stored);
    }

    // ---- frame rate ----

    [Theory]
    [InlineData(null, -1, 0.02f, false)]
    [InlineData("0", -1, 0.02f, false)]
    [InlineData("1", 60, 1f / 60f, true)]
    [InlineData("5", -1, 0.02f, false)]     // neither 0 nor 1: the default
    [InlineData("yes", -1, 0.02f, false)]   // unreadable: the default
    public void Start_up_applies_the_stored_frame_rate_and_off_is_the_platform_default(string? stored, int target, float step, bool fps60)
    {
        Store60Fps(stored);
        var quality = new GameObject(nameof(QualityManager)).AddComponent<QualityManager>();
        // Initialisation is called by hand so that it runs after the value is stored and before
        // the assertions, with no frame in between.
        quality.InitializeOnStart = false;
        quality.Initialize();
        Assert.Equal(target, Application.TargetFrameRate);
        // 0.02 s is 50 physics steps a second; with 60 fps on, the step becomes 1/60 s, about
        // 0.01667, so physics keeps pace with the frames.
        Assert.Equal(step, Time.FixedDeltaTime, 5);
        Assert.Equal(fps60, quality.fps60);
    }

    /// <summary>
    /// The tap flips the state that is shown, not the number that is stored: "5" and "yes" both
    /// show as off, so a tap on either stores 1 and applies 60 fps.
    /// </summary>
    [Theory]
    [InlineData("0", false, 1, 60, 1f / 60f)]
    [InlineData("1", true, 0, -1, 0.02f)]
    [InlineData("5", false, 1, 60, 1f / 60f)]
    [InlineData("yes", false, 1, 60, 1f / 60f)]
    public void The_frame_rate_switch_shows_the_stored_value_and_a_tap_flips_it(string stored, bool shownOn, int storedAfter, int target, float step)
    {
        Store60Fps(stored);
        var quality = new GameObject(nameof(QualityManager)).AddComponent<QualityManager>();
        quality.InitializeOnStart = false;
        quality.Initialize();
        var canvas = UI.Canvas("Switches");
        var fps = ToggleSlideButton.Build<FPSToggleSlider>(canvas, "Fps", Anchor.Center, 0, 0);
        fps.SetupButton();
        Assert.Equal(shownOn ? fps.onPosition : fps.offPosition, fps.toggleCircle!.AnchoredPosition);
        Assert.Equal(shownOn ? 60 : -1, Application.TargetFrameRate);
        fps.toggleButton!.Press();
        // No case expects the fallback of -7, so a key left unwritten fails here instead of
        // passing for a stored 0.
        Assert.Equal(storedAfter, Settings.GetInt(QualityManager.SixtyFpsKey, -7));
        Assert.Equal(target, Application.TargetFrameRate);
        Assert.Equal(step, Time.FixedDeltaTime, 5);
        Assert.Equal(target == 60, quality.fps60);
        // The press has already changed the setting and the frame rate; the knob slides, so its
        // place is compared after 0.15 s.
        scene.Game.Run(0.15);
        Assert.Equal(storedAfter == 1 ? fps.onPosition : fps.offPosition, fps.toggleCircle.AnchoredPosition);
    }

    // ---- settings switches ----

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_vibration_switch_shows_only_on_a_device_that_vibrates(bool vibrates)
    {
        if (vibrates) Platform.Vibration = new RecordingVibration();
        var menu = MenuController.ShowMenu<SettingsMenu>(true)!;
        Frames(2);
        var haptics = menu.hapticsToggleButton!;
        Assert.Equal(vibrates, haptics.GameObject.ActiveSelf);
        Assert.Equal(vibrates, haptics.Transform.Parent!.GameObject.ActiveSelf);
        // The sound switch is visible in both cases, which shows that a missing vibration switch
        // is not just a menu that failed to open.
        Assert.True(menu.soundToggleButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_zoom_switch_steps_in_default_out_and_in_again_ignoring_taps_while_it_slides()
    {
        // A stored 7 is shown at the centre, the place of the Default level, so the first tap
        // moves on to ZoomOut.
        Settings.SetInt(SaveKeys.Device.ZoomLevel, 7);
        var canvas = UI.Canvas("Switches");
        var zoom = ToggleSlideButton.Build<CameraToggleSlider>(canvas, "Zoom", Anchor.Center, 0, 0);
        zoom.SetupButton();
        Assert.Equal(zoom.centerPosition, zoom.toggleCircle!.AnchoredPosition);
        var seen = new List<(Variables.CameraZoomLevel, Vector2)>();
        for (var i = 0; i < 3; i++)
        {
            zoom.toggleButton!.Press();
            // This press lands while the knob is still sliding and must not count. If it did, each
            // round would move two levels and the first entry would be ZoomIn instead of ZoomOut.
            // The 0.15 s that follow end the slide, so the next round's first press is accepted.
            zoom.toggleButton.Press();
            scene.Game.Run(0.15);
            seen.Add((PlayerDataManager.GetSelectedZoomLevel(), zoom.toggleCircle.AnchoredPosition));
        }
        Assert.Equal(
        [
            (Variables.CameraZoomLevel.ZoomOut, zoom.onPosition),
            (Variables.CameraZoomLevel.ZoomIn, zoom.offPosition),
            (Variables.CameraZoomLevel.Default, zoom.centerPosition),
        ], seen);
    }

    [Fact]
    public void The_sound_switch_re_applies_the_stored_value_and_flips_it()
    {
        // Sound goes off before the switch exists, and the icon is attached before SetupButton,
        // because SetupButton is what colours the icon from the stored state.
        AudioManager.SetSoundOff();
        var canvas = UI.Canvas("Switches");
        var sound = ToggleSlideButton.Build<SoundToggleSlider>(canvas, "Sound", Anchor.Center, 0, 0);
        sound.soundIcon = canvas.Image("Icon").Get<Image>();
        sound.SetupButton();
        Assert.False(AudioManager.IsSoundOn());
        Assert.Equal(UIStyle.Locked, sound.soundIcon.Color);
        sound.toggleButton!.Press();
        Assert.True(AudioManager.IsSoundOn());
        Assert.Equal(UIStyle.Go, sound.soundIcon.Color);
    }

    // ---- toggle button ----

    static ToggleButton ToggleOn(UIBuilder parent, bool rounded, out GameObject whenDefault, out GameObject whenToggled, out GameObject whenDisabled)
    {
        var b = parent.Button("Connect", text: "Go", width: 300, height: 100);
        var toggle = b.GameObject.AddComponent<ToggleButton>();
        toggle.rounded = rounded;
        // Each child goes into the list of one look, so the three active flags together tell which
        // look is shown.
        whenDefault = b.Child("Plug").GameObject;
        whenToggled = b.Child("Tick").GameObject;
        whenDisabled = b.Child("Lock").GameObject;
        toggle.setActiveWhenDefault = [whenDefault];
        toggle.setActiveWhenToggled = [whenToggled];
        toggle.setActiveWhenDisabled = [whenDisabled];
        toggle.lowerOpacityWhenDisabled = b.GameObject.AddComponent<CanvasGroup>();
        toggle.alphaWhenDisabled = 0.4f;
        return toggle;
    }

    [Fact]
    public void Each_active_look_runs_its_own_callback_and_the_disabled_look_runs_none()
    {
        var canvas = UI.Canvas("Toggles");
        var toggle = ToggleOn(canvas, false, out var plug, out var tick, out var lockIcon);
        var calls = new List<string>();
        toggle.SetOnClick(ButtonState.Default, () => calls.Add("default"));
        toggle.SetOnClick(ButtonState.Toggled, () => calls.Add("toggled"));
        // The disabled state gets a callback too, so its absence from the list proves that the
        // press was ignored, not that nothing was attached.
        toggle.SetOnClick(ButtonState.Disabled, () => calls.Add("disabled"));
        Frames(1);
        Assert.Same(toggle.GetComponent<Button>(), toggle.button);

        toggle.SetToggled(false);
        toggle.button!.Press();
        toggle.SetToggled(true);
        toggle.button.Press();
        Assert.Equal((false, true, false), (plug.ActiveSelf, tick.ActiveSelf, lockIcon.ActiveSelf));
        toggle.SetDisabled();
        toggle.button.Press();
        Assert.Equal(["default", "toggled"], calls);
        Assert.Equal((false, false, true), (plug.ActiveSelf, tick.ActiveSelf, lockIcon.ActiveSelf));
        Assert.Equal(0.4f, toggle.lowerOpacityWhenDisabled!.Alpha);
        Assert.False(toggle.button.Interactable);
        Assert.Equal(Color.White, toggle.button.Colors.Disabled);
        // Leaving the disabled look has to undo it: the lock goes, the plug returns and the alpha
        // climbs from 0.4 back to 1.
        toggle.SetToggled(false);
        Assert.Equal((true, false, false), (plug.ActiveSelf, tick.ActiveSelf, lockIcon.ActiveSelf));
        Assert.Equal(1f, toggle.lowerOpacityWhenDisabled.Alpha);
    }

    [Theory]
    [InlineData(false, "btnDefault", "btnToggled")]
    [InlineData(true, "btnRound", "btnRoundToggled")]
    public void A_button_without_its_own_sprites_falls_back_on_the_shared_set(bool rounded, string defaultSprite, string toggledSprite)
    {
        var canvas = UI.Canvas("Toggles");
        var toggle = ToggleOn(canvas, rounded, out _, out _, out _);
        // With no set of its own, the toggle picks from the shared sprites by its rounded flag and
        // its state; the four names differ, so a mix-up of either shows.
        toggle.buttonSprites = null;
        toggle.SetToggled(false);
        Assert.Equal(defaultSprite, toggle.ShownSprite);
        toggle.SetToggled(true);
        Assert.Equal(toggledSprite, toggle.ShownSprite);
        Assert.Equal(ButtonState.Toggled, toggle.currentState);
    }
}
