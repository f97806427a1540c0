using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>A button that opens the info popup.</summary>
public sealed class InfoButton : Behaviour
{
    public Button? button;

    // Carried with the button; nothing reads them.
    public GameObject? speechBubble;
    public bool open, buttonClicked;

    protected override void Start() => button?.OnClick.AddListener(static () => MenuController.ShowMenu<InfoPopup>(true));
}
