using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The coin counter: the stored coins while the automatic refresh is on; its button opens the shop at the coins.</summary>
public sealed class CurrencyCoinModule : CurrencyModule
{
    public override void Initialize()
    {
        base.Initialize();
        BindGetMore(OpenShop);
        Refresh();
    }

    public override void Refresh()
    {
        base.Refresh();
        if (IsAutoRefreshEnabled) SetCount(PlayerDataManager.GetCoins());
    }

    static void OpenShop()
    {
        MenuController.ShowMenu<ShopMenu>(true)?.ScrollToSection(ShopMenu.Section.Coins);
    }
}
