using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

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
    protected Routine? slide;

    public bool IsSliding => slide is { IsDone: false };

    /// <summary>Puts the switch in its current state (nothing in the base).</summary>
    public virtual void SetupButton() { }

    /// <summary>The tap on the switch (nothing in the base).</summary>
    public virtual void ToggleButton() { }

    /// <summary>Moves the object linearly from one local place to the other over the given game seconds, ending exactly at the end place.</summary>
    public IEnumerator SlideToggle(RectTransform objectToSlide, Vector2 startingPosition, Vector2 endPosition, float timeToSlide)
    {
        var elapsed = 0f;
        while (elapsed < timeToSlide)
        {
            objectToSlide.AnchoredPosition = Vector2.Lerp(startingPosition, endPosition, elapsed / timeToSlide);
            yield return null;
            elapsed += Time.DeltaTime;
        }
        objectToSlide.AnchoredPosition = endPosition;
        slide = null;
    }

    /// <summary>Starts the knob's slide to the new state's place.</summary>
    protected void SlideTo(bool on)
    {
        if (toggleCircle == null) return;
        slide = StartRoutine(SlideToggle(toggleCircle, on ? offPosition : onPosition, on ? onPosition : offPosition, SlideSeconds));
    }

    /// <summary>Places the knob at once.</summary>
    protected void PlaceKnob(bool on)
    {
        if (toggleCircle != null) toggleCircle.AnchoredPosition = on ? onPosition : offPosition;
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

/// <summary>A slide switch for one on/off setting, read and written through the two given actions.</summary>
public class SettingToggleSlider : ToggleSlideButton
{
    public Func<bool>? read;
    public Action<bool>? write;

    public bool IsOn => read?.Invoke() == true;

    public override void SetupButton()
    {
        toggleButton?.OnClick.RemoveAllListeners();
        toggleButton?.OnClick.AddListener(ToggleButton);
        var on = IsOn;
        PlaceKnob(on);
        ShowBar(on);
    }

    public override void ToggleButton()
    {
        if (IsSliding) return;
        var on = !IsOn;
        write?.Invoke(on);
        ShowBar(on);
        SlideTo(on);
    }
}
