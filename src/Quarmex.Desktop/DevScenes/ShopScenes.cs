using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the shop for screenshots: "shop" (the shop page over the lobby, scrolled to its chests and
/// daily offers, with the store's products known) and "out-of-currency" (the popup for a coin shortfall over the
/// shop's gem packs, offering the smallest coin pack that covers it). Nothing is written to disk.
/// </summary>
public static class ShopScenes
{
    public static void Register()
    {
        SceneManager.Register("shop", _ => Build(false));
        SceneManager.Register("out-of-currency", _ => Build(true));
    }

    static void Build(bool shortfall)
    {
        LobbyScenes.BuildLobby(GameModeMenu.Journey);
        // A player some way in: a few tanks owned, so the daily offers have cards to sell.
        var v = Variables.instance;
        for (int i = 0; i < 8 && i < v.tankOrder.Length; i++)
        {
            var t = v.GetTank(i);
            if (t == null) continue;
            TankPrefs.SetInt(SaveKeys.TankCards(t.id), 4 + 6 * i);
            TankPrefs.SetInt(SaveKeys.TankLevel(t.id), Math.Max(0, v.GetTankPossibleLevel(t, 4 + 6 * i) - 1));
        }
        new GameObject(nameof(PlayerDataManager)).AddComponent<PlayerDataManager>().InitializeOnStart = false;
        IAPManager.IsReadyToInitialize = true;
        new GameObject(nameof(IAPManager)).AddComponent<IAPManager>();
        new GameObject("Shop Scene Director").AddComponent<Director>().shortfall = shortfall;
    }

    sealed class Director : Behaviour
    {
        internal bool shortfall;
        int step;

        protected override void Update()
        {
            switch (step)
            {
                case 0:
                    if (!MenuController.IsMenuOnTop<MainMenu>()) return;
                    var shop = MenuController.ShowMenu<ShopMenu>(true);
                    // The shop at its chests and daily offers; the popup over the gem packs.
                    shop?.ScrollToSection(shortfall ? ShopMenu.Section.Gems : ShopMenu.Section.Chests);
                    step = 1;
                    break;
                case 1:
                    if (!shortfall || !MenuController.IsMenuOnTop<ShopMenu>()) return;
                    OutOfCurrencyPopup.Show(CurrencyType.Coins, -3_200, "Shop Menu");
                    step = 2;
                    Enabled = false;
                    break;
            }
        }
    }
}
