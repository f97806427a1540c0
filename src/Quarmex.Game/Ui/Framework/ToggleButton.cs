using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework;

/// <summary>A two-state button: each state has its own action, colour and label; disabled it is grey and not clickable.</summary>
public sealed class ToggleButton : Behaviour
{
    public Button? button;
    public Image? face;
    public Text? label;
    public Color defaultColor = UIStyle.Locked;
    public Color toggledColor = UIStyle.Go;
    public string defaultTerm = "";
    public string toggledTerm = "";

    readonly Action?[] actions = new Action?[2];
    bool bound;

    /// <summary>The state shown: false the default (0), true the toggled (1).</summary>
    public bool IsToggled { get; private set; }

    public bool IsDisabled { get; private set; }

    /// <summary>Sets the action of the default (0) or toggled (1) state.</summary>
    public void SetOnClick(int state, Action? callback)
    {
        if (state is 0 or 1) actions[state] = callback;
        Bind();
    }

    /// <summary>Shows the state, makes the button clickable again.</summary>
    public void SetToggled(bool toggled)
    {
        IsToggled = toggled;
        IsDisabled = false;
        if (button != null) button.Interactable = true;
        Show(toggled ? toggledColor : defaultColor, toggled ? toggledTerm : defaultTerm);
    }

    /// <summary>Greys the button out and makes it not clickable.</summary>
    public void SetDisabled()
    {
        IsDisabled = true;
        if (button != null) button.Interactable = false;
        Show(UIStyle.Darker(UIStyle.Locked, 0.25f), IsToggled ? toggledTerm : defaultTerm);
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

    void Bind()
    {
        if (bound || button == null) return;
        bound = true;
        button.OnClick.AddListener(() => actions[IsToggled ? 1 : 0]?.Invoke());
    }
}
