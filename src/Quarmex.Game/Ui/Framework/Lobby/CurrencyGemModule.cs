using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;

namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The gem counter: the stored gems while the automatic refresh is on; its button opens the shop at the gems.</summary>
public sealed class CurrencyGemModule : CurrencyModule
{
    public override void Initialize()
    {
        base.Initialize();
        Refresh();
        BindGetMore(OpenShop);
    }

    public override void Refresh()
    {
        base.Refresh();
        if (IsAutoRefreshEnabled) SetCount(PlayerDataManager.GetGems());
    }

    static void OpenShop()
    {
        MenuController.ShowMenu<ShopMenu>(true)?.ScrollToSection(ShopMenu.Section.Gems);
    }
}
