using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>
/// The lobby's shop button. Its badge shows once a month while the daily chest is due (after the tutorial and the
/// quest chain); a tap with the badge shown leads to the daily offers and keeps the badge away until the month
/// changes. Otherwise the shop opens where the player left it this run, or from its top on the first visit.
/// </summary>
public class ShopModule : MenuModule
{
    public GameObject? alert;

    public override void Initialize()
    {
        if (IsInitialized) return;
        base.Initialize();
        OnMainButtonClick(OpenShop);
    }

    /// <summary>Whether the badge is due now.</summary>
    public static bool IsAlertDue() =>
        PlayerDataManager.IsTimeForDailyChestAlert() && PlayerDataManager.IsTutorialComplete() && PlayerDataManager.HasCompletedQuestChain()
        && PlayerDataManager.ShouldShowShopAlert();

    public override void Refresh()
    {
        base.Refresh();
        alert?.SetActive(IsAlertDue());
    }

    void OpenShop()
    {
        if (alert != null && alert.ActiveSelf)
        {
            // The badge itself goes with the next refresh.
            PlayerDataManager.SetShopAlertShown();
            MenuController.GetMenu<ShopMenu>()?.ScrollToSectionFromTopDelayed(ShopMenu.Section.DailyOffers, 0f);
        }
        else if (FirebaseRemoteManager.Config.storeHasBeenOpenedInSession) MenuController.ShowMenu<ShopMenu>(true);
        else MenuController.GetMenu<ShopMenu>()?.ScrollToTop();
    }
}
