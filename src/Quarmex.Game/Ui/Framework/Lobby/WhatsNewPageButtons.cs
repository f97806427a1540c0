using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Services;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>A page button of the what's-new popup: a tap turns the popup to the page of the button's place among its siblings.</summary>
public sealed class WhatsNewPageButtons : Behaviour
{
    public Button? button;
    public WhatsNewPopup? whatsNew;

    /// <summary>Each enabling adds one more listener; every one asks for the same page.</summary>
    protected override void OnEnable() => button?.OnClick.AddListener(SwitchPage);

    void SwitchPage()
    {
        var popup = whatsNew.IsAlive() ? whatsNew : WhatsNewPopup.instance;
        popup?.PageSwitched(Transform.GetSiblingIndex());
    }
}
