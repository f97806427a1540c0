using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// The large touch button of several screens (a link text, a row, a whole card): its rectangle takes the tap, its
/// listeners are added from code, and its callers fill the texts and pictures directly.
/// </summary>
public sealed class TouchAreaButton : Behaviour
{
    public Button? button;
    public Text? mainText, additionalText;
    public Image? buttonBackground, icon;

    public void SetActive(bool active) => GameObject.SetActive(active);

    /// <summary>Adds a click listener; an object without a button of its own gets one.</summary>
    public void AddListener(Action callback)
    {
        button ??= GetComponent<Button>() ?? GameObject.AddComponent<Button>();
        button.OnClick.AddListener(callback);
    }

    public void RemoveAllListeners() => button?.OnClick.RemoveAllListeners();
}
