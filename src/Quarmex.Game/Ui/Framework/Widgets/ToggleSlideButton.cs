using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// A slide switch: a rounded bar with a knob that slides between its off and on places. The base does nothing on
/// its own; a switch for one setting overrides <see cref="SetupButton"/> and <see cref="ToggleButton"/>.
/// </summary>
public class ToggleSlideButton : Behaviour
{
    /// <summary>How long the knob takes from one end to the other, in seconds of game time.</summary>
    public const float SlideSeconds = 0.1f;

    public Button? toggleButton;
    public RectTransform? toggleCircle;
    public Image? toggleBarBG;
    public Vector2 offPosition;
    public Vector2 onPosition;

    /// <summary>The running slide; null when the knob stands still.</summary>
    public Routine? toggleCoroutine;

    public bool IsSliding => toggleCoroutine is { IsDone: false };

    /// <summary>Puts the switch in its current state (nothing in the base).</summary>
    public virtual void SetupButton() { }

    /// <summary>The tap on the switch (nothing in the base).</summary>
    public virtual void ToggleButton() { }

    /// <summary>Moves the object linearly from one local place to the other over the given game seconds, ending exactly at the end place.</summary>
    public IEnumerator SlideToggle(RectTransform objectToSlide, Vector2 startingPosition, Vector2 endPosition, float timeToSlide)
    {
        var elapsed = 0f;
        while (true)
        {
            elapsed += Time.DeltaTime;
            if (elapsed > timeToSlide) break;
            objectToSlide.AnchoredPosition = Vector2.Lerp(startingPosition, endPosition, Mathf.Clamp01(elapsed / timeToSlide));
            yield return null;
        }
        objectToSlide.AnchoredPosition = endPosition;
        toggleCoroutine = null;
    }

    /// <summary>Starts the knob's slide to the new state's place.</summary>
    protected void SlideTo(bool on) => SlideBetween(on ? offPosition : onPosition, on ? onPosition : offPosition);

    /// <summary>Starts the knob's slide from one place to another.</summary>
    protected void SlideBetween(Vector2 from, Vector2 to)
    {
        if (toggleCircle == null) return;
        toggleCoroutine = StartRoutine(SlideToggle(toggleCircle, from, to, SlideSeconds));
    }

    /// <summary>Places the knob at once.</summary>
    protected void PlaceKnob(bool on) => PlaceKnobAt(on ? onPosition : offPosition);

    protected void PlaceKnobAt(Vector2 place)
    {
        if (toggleCircle != null) toggleCircle.AnchoredPosition = place;
    }

    /// <summary>Binds the tap on the switch to <see cref="ToggleButton"/>, dropping any earlier listener.</summary>
    protected void BindTap()
    {
        toggleButton?.OnClick.RemoveAllListeners();
        toggleButton?.OnClick.AddListener(ToggleButton);
    }

    /// <summary>Draws a switch (bar, knob, an optional icon at its left) under the parent and adds the switch behaviour T.</summary>
    public static T Build<T>(UIBuilder parent, string name, Anchor anchor, float x, float y, float width = 170, float height = 84) where T : ToggleSlideButton, new()
    {
        var b = parent.Child(name, anchor, x, y, width, height);
        var bar = b.GameObject.AddComponent<Image>();
        bar.SetPanel(UIStyle.Locked, height * 0.5f, UIStyle.BorderWidth, UIStyle.Darker(UIStyle.Locked), new Vector2(0, -4), UIStyle.Shadow);
        bar.HighlightColor = new Color(1, 1, 1, 0.18f);
        bar.RaycastTarget = true;
        var button = b.GameObject.AddComponent<Button>();
        button.TargetGraphic = bar;
        button.PressedScale = 0.95f;
        var knobSize = height - 18;
        var knob = b.Image("Knob", Anchor.Center, 0, 0, knobSize, knobSize, Color.White, knobSize * 0.5f);
        var knobImage = knob.Get<Image>();
        knobImage.BorderThickness = 2f;
        knobImage.BorderColor = UIStyle.Darker(UIStyle.PanelLight, 0.3f);
        knobImage.ShadowOffset = new Vector2(0, -3);
        knobImage.ShadowColor = UIStyle.Shadow;
        var toggle = b.GameObject.AddComponent<T>();
        toggle.toggleButton = button;
        toggle.toggleBarBG = bar;
        toggle.toggleCircle = knob.Rect;
        var travel = (width - knobSize) * 0.5f - 9f;
        toggle.offPosition = new Vector2(-travel, 0);
        toggle.onPosition = new Vector2(travel, 0);
        return toggle;
    }

    /// <summary>The bar's colour for a state: green when on, grey when off.</summary>
    protected void ShowBar(bool on)
    {
        if (toggleBarBG == null) return;
        var fill = on ? UIStyle.Go : UIStyle.Locked;
        toggleBarBG.Color = fill;
        toggleBarBG.BorderColor = UIStyle.Darker(fill);
    }
}

/// <summary>A slide switch with an icon whose bar and icon show whether its setting is on.</summary>
public abstract class IconToggleSlider : ToggleSlideButton
{
    /// <summary>Whether the setting is on now.</summary>
    public abstract bool IsOn { get; }

    /// <summary>The bar and icon sprites of the two values (drawn in colour when none is given).</summary>
    protected abstract (UISprite? offBar, UISprite? onBar, UISprite? offIcon, UISprite? onIcon, Image? icon) Looks { get; }

    /// <summary>Writes the setting.</summary>
    protected abstract void Write(bool on);

    public override void SetupButton()
    {
        BindTap();
        var on = IsOn;
        PlaceKnob(on);
        Show(on);
    }

    public override void ToggleButton()
    {
        if (IsSliding) return;
        var on = !IsOn;
        Write(on);
        Show(on);
        SlideTo(on);
    }

    protected void Show(bool on)
    {
        var (offBar, onBar, offIcon, onIcon, icon) = Looks;
        ShowBar(on);
        var bar = on ? onBar : offBar;
        if (bar != null && toggleBarBG != null) toggleBarBG.Sprite = bar;
        if (icon == null) return;
        var picture = on ? onIcon : offIcon;
        if (picture != null) icon.Sprite = picture;
        else icon.Color = on ? UIStyle.Go : UIStyle.Locked;
    }
}

/// <summary>The sound effects switch (the "audioOn" setting); opening it re-applies the stored value.</summary>
public sealed class SoundToggleSlider : IconToggleSlider
{
    public UISprite? offToggleBackground, onToggleBackground, soundOffIcon, soundOnIcon;
    public Image? soundIcon;

    public override bool IsOn => AudioManager.IsSoundOn();

    protected override (UISprite?, UISprite?, UISprite?, UISprite?, Image?) Looks => (offToggleBackground, onToggleBackground, soundOffIcon, soundOnIcon, soundIcon);

    protected override void Write(bool on)
    {
        if (on) AudioManager.SetSoundOn(true);
        else AudioManager.SetSoundOff();
    }

    public override void SetupButton()
    {
        Write(IsOn);
        base.SetupButton();
    }
}

/// <summary>The vibration switch (the saved "hapticsEnabled"); it hides itself on a device that cannot vibrate.</summary>
public sealed class HapticsToggleSlider : IconToggleSlider
{
    public UISprite? offToggleBackground, onToggleBackground, hapticsOffIcon, hapticsOnIcon;
    public Image? hapticsIcon;

    public override bool IsOn => PlayerDataManager.GetHapticsEnabled();

    protected override (UISprite?, UISprite?, UISprite?, UISprite?, Image?) Looks => (offToggleBackground, onToggleBackground, hapticsOffIcon, hapticsOnIcon, hapticsIcon);

    /// <summary>Whether the device can vibrate: the haptics manager's finding, else the platform's (never on a desktop).</summary>
    public static bool HapticsSupported =>
        Manager<HapticsManager>.IsInitialized && Manager<HapticsManager>.instance is { } haptics ? haptics.HapticsSupported : Device.Vibration.HasVibrator;

    protected override void Write(bool on) => PlayerDataManager.SetHapticsEnabled(on);

    public override void SetupButton()
    {
        if (!HapticsSupported)
        {
            GameObject.SetActive(false);
            return;
        }
        base.SetupButton();
    }
}

/// <summary>The match camera's zoom switch: in, default (the knob in the middle) and out, in turn.</summary>
public sealed class CameraToggleSlider : ToggleSlideButton
{
    public Vector2 centerPosition;

    public override void SetupButton()
    {
        BindTap();
        var level = PlayerDataManager.GetSelectedZoomLevel();
        PlaceKnobAt(KnobPlace(level));
        ShowBar(level != Variables.CameraZoomLevel.ZoomIn);
    }

    public override void ToggleButton()
    {
        if (IsSliding) return;
        var old = PlayerDataManager.GetSelectedZoomLevel();
        var level = Next(old);
        PlayerDataManager.SetSelectedZoomLevel(level);
        ShowBar(level != Variables.CameraZoomLevel.ZoomIn);
        SlideBetween(KnobPlace(old), KnobPlace(level));
    }

    /// <summary>The level after this one: in, default, out, then in again.</summary>
    public static Variables.CameraZoomLevel Next(Variables.CameraZoomLevel level) =>
        (Variables.CameraZoomLevel)(((int)level + 1) % Enum.GetValues<Variables.CameraZoomLevel>().Length);

    Vector2 KnobPlace(Variables.CameraZoomLevel level) => level switch
    {
        Variables.CameraZoomLevel.ZoomIn => offPosition,
        Variables.CameraZoomLevel.ZoomOut => onPosition,
        _ => centerPosition,
    };
}

/// <summary>The 60 frames per second switch (the "60fps" setting: 1 on, anything else off).</summary>
public sealed class FPSToggleSlider : ToggleSlideButton
{
    public override void SetupButton()
    {
        BindTap();
        var on = QualityManager.StoredSixtyFps();
        QualityManager.ApplyFrameRate(on);
        PlaceKnob(on);
        ShowBar(on);
    }

    public override void ToggleButton()
    {
        if (IsSliding) return;
        // The stored value flips on what the switch showed, so a stray value (2, -1, ...) turns it on and stores 1,
        // never a second stray value beside a 60-frame rate.
        var on = !QualityManager.StoredSixtyFps();
        Settings.SetInt(QualityManager.SixtyFpsKey, on ? 1 : 0);
        QualityManager.ApplyFrameRate(on);
        if (Manager<QualityManager>.IsInitialized && Manager<QualityManager>.instance is { } quality) quality.fps60 = Application.TargetFrameRate == 60;
        ShowBar(on);
        SlideTo(on);
    }
}
