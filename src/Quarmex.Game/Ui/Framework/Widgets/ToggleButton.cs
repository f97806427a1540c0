using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>The three looks of a <see cref="ToggleButton"/>.</summary>
public enum ButtonState
{
    Default = 0,
    Toggled = 1,
    Disabled = 2,
}

/// <summary>
/// A button with three looks (default, toggled, disabled), each with its own sprite and its own objects to show; the
/// two active looks have their own click callback, the disabled one is not clickable and may lower a group's opacity.
/// The sprites name the look: the face is drawn in the state's colour and the label shows the state's term.
/// </summary>
public sealed class ToggleButton : Behaviour
{
    public bool rounded;
    public Button? button;
    public GameObject[]? setActiveWhenDefault;
    public GameObject[]? setActiveWhenToggled;
    public GameObject[]? setActiveWhenDisabled;
    public CanvasGroup? lowerOpacityWhenDisabled;
    public float alphaWhenDisabled = 0.5f;
    public ButtonSprites? buttonSprites;
    public ButtonState currentState;
    public Action? defaultCallback;
    public Action? toggledCallback;

    // The drawn look of each state.
    public Image? face;
    public Text? label;
    public Color defaultColor = UIStyle.Locked;
    public Color toggledColor = UIStyle.Go;
    public Color disabledColor = UIStyle.Darker(UIStyle.Locked, 0.25f);
    public string defaultTerm = "";
    public string toggledTerm = "";

    bool bound;

    /// <summary>The name of the sprite the current look shows.</summary>
    public string? ShownSprite { get; private set; }

    public bool IsToggled => currentState == ButtonState.Toggled;

    public bool IsDisabled => currentState == ButtonState.Disabled;

    protected override void Awake() => FallBackOnSharedSprites();

    protected override void Start() => Bind();

    /// <summary>A button without its own sprites takes the shared set (rounded or not).</summary>
    void FallBackOnSharedSprites()
    {
        if (buttonSprites is { defaultState.Length: > 0 }) return;
        var v = Variables.instance;
        buttonSprites = rounded ? v.roundedButtonSprites : v.defaultButtonSprites;
    }

    void Bind()
    {
        if (bound) return;
        button ??= GetComponent<Button>();
        if (button == null) return;
        bound = true;
        button.OnClick.AddListener(Click);
        // The disabled look comes from the sprite and the group, not from the button's own tint.
        var colors = button.Colors;
        colors.Disabled = Color.White;
        button.Colors = colors;
    }

    void Click()
    {
        switch (currentState)
        {
            case ButtonState.Default: defaultCallback?.Invoke(); break;
            case ButtonState.Toggled: toggledCallback?.Invoke(); break;
        }
    }

    /// <summary>Stores the callback of the default or the toggled look; one for the disabled look is ignored.</summary>
    public void SetOnClick(ButtonState state, Action? callback)
    {
        if (state == ButtonState.Default) defaultCallback = callback;
        else if (state == ButtonState.Toggled) toggledCallback = callback;
        Bind();
    }

    /// <summary>Shows the toggled (true) or the default look and makes the button clickable.</summary>
    public void SetToggled(bool toggled)
    {
        FallBackOnSharedSprites();
        currentState = toggled ? ButtonState.Toggled : ButtonState.Default;
        ShownSprite = toggled ? buttonSprites?.toggledState : buttonSprites?.defaultState;
        if (button != null) button.Interactable = true;
        SetActiveAll(setActiveWhenDisabled, false);
        SetActiveAll(setActiveWhenDefault, !toggled);
        SetActiveAll(setActiveWhenToggled, toggled);
        if (lowerOpacityWhenDisabled != null) lowerOpacityWhenDisabled.Alpha = 1f;
        Show(toggled ? toggledColor : defaultColor, toggled ? toggledTerm : defaultTerm);
    }

    /// <summary>Shows the disabled look; the button is not clickable.</summary>
    public void SetDisabled()
    {
        currentState = ButtonState.Disabled;
        ShownSprite = buttonSprites?.disabledState;
        if (button != null) button.Interactable = false;
        SetActiveAll(setActiveWhenDefault, false);
        SetActiveAll(setActiveWhenToggled, false);
        SetActiveAll(setActiveWhenDisabled, true);
        if (lowerOpacityWhenDisabled != null) lowerOpacityWhenDisabled.Alpha = alphaWhenDisabled;
        Show(disabledColor, "");
    }

    /// <summary>Shows or hides every object of the array; an absent array is ignored.</summary>
    public static void SetActiveAll(GameObject[]? objects, bool active)
    {
        if (objects == null) return;
        foreach (var o in objects)
            if (o.IsAlive()) o.SetActive(active);
    }

    void Show(Color color, string term)
    {
        if (face != null)
        {
            face.Color = color;
            face.BorderColor = UIStyle.Darker(color);
        }
        if (label != null && term.Length > 0) label.SetTerm(term);
    }
}
