using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Shop;

/// <summary>
/// The VIP management popup: the membership's state and what it gives, and Ok. The lobby's VIP button and the own
/// profile open it.
/// </summary>
public sealed class SubscriptionManagePopup : MenuBase<SubscriptionManagePopup>
{
    public Text? headerText;
    public Text? bodyText;
    public Button? okButton;
    RectTransform? panel;

    protected override void Awake()
    {
        if (panel != null) return;
        var (p, header, body) = DialogView.Build(GameObject, settings, "Vip", "VipManageBody", UIStyle.Legendary, 1000, 540);
        panel = p.Rect;
        headerText = header;
        bodyText = body;
        okButton = DialogView.AddButton(p, "Ok", "Ok", UIStyle.Go, 0, () => MenuController.HideMenu<SubscriptionManagePopup>(true, true), 460);
        settings.showTopExitButton = false;
    }

    protected override void OnEnable()
    {
        if (panel != null) DialogView.PlayEntry(panel);
    }
}
