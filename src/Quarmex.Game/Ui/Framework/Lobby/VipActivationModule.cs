/*
 * Prepares the lobby's VIP button once in Initialize, which settles the badge sprites and the tap
 * action, then puts the active badge and label on it at each opening.
 */
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The lobby's VIP button: shows the active badge and "ActivePlain"; a tap leads to the subscription's management.</summary>
public class VipActivationModule : MenuModule
{
    public UISprite? vipInactiveImage, vipActiveImage;
    public Text? vipText;
    public Image? vipBadge;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        // A sprite assigned beforehand is kept; only a null one is looked up through
        // MenuVariables.
        vipInactiveImage ??= NamedSprites.Get(MenuVariables.instance.vipNotActiveBadge);
        vipActiveImage ??= NamedSprites.Get(MenuVariables.instance.vipActiveBadge);
        OnMainButtonClick(() => MenuController.ShowMenu<Shop.SubscriptionManagePopup>());
    }

    public override void OnOpened()
    {
        base.OnOpened();
        // Relies on Initialize having run, since vipActiveImage may be null until then.
        if (vipBadge != null) vipBadge.Sprite = vipActiveImage;
        vipText?.SetTerm("ActivePlain");
    }
}
