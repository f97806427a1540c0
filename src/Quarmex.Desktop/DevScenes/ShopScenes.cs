using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Developer scenes of the shop for screenshots: "shop" (the shop page over the lobby, scrolled to its chests and
/// daily offers, with the store's products known) and "out-of-currency" (the popup for a coin shortfall over the
/// shop's gem packs, offering the smallest coin pack that covers it) and "free-rewards" (the free section shown and
/// scrolled to: the advert road two steps in, a coin tile counting down, a chest tile at 1/3) and "claim-reward" (the
/// claim reward popup dealing its cards over the shop). Nothing is written to disk.
/// </summary>
public static class ShopScenes
{
    public static void Register()
    {
        SceneManager.Register("shop", _ => Build(false));
        SceneManager.Register("out-of-currency", _ => Build(true));
        SceneManager.Register("free-rewards", _ =>
        {
            Build(false);
            FreeRewardsSetup();
        });
        SceneManager.Register("claim-reward", _ =>
        {
            Build(false);
            claimReward = true;
        });
    }

    // The advert counters of a player some way into a cycle of each placement.
    static void FreeRewardsSetup()
    {
        var layout = ShopLayout.instance;
        var now = Quarmex.Game.Foundation.GameClock.Now;
        AdCycle.SetAdsShown(layout.freeRoad.adUnit, 2);
        AdCycle.SetMilestonesPaid(layout.freeRoad.adUnit, 2);
        AdCycle.SetResetTime(layout.freeRoad.adUnit, now.AddHours(19).AddMinutes(42));
        if (layout.adRewardTiles.Count > 0)
        {
            var coins = layout.adRewardTiles[0];
            AdCycle.SetAdsShown(coins.adUnit, coins.maxAds);
            AdCycle.SetResetTime(coins.adUnit, now.AddHours(3).AddMinutes(20));
        }
        foreach (var chest in layout.adChestTiles) AdCycle.SetAdsShown(chest.adUnit, 1);
        freeSection = true;
    }

    static bool freeSection, claimReward;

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
                    if (freeSection && shop != null)
                    {
                        // The shop hides its free section on every opening; this scene shows it.
                        shop.ShowSection(ShopMenu.Section.Free);
                        shop.CalculateNavigationButtonsAfterReorder(false);
                        shop.ScrollToSection(ShopMenu.Section.Free);
                        step = 2;
                        Enabled = false;
                        break;
                    }
                    // The shop at its chests and daily offers; the popup over the gem packs.
                    shop?.ScrollToSection(shortfall ? ShopMenu.Section.Gems : ShopMenu.Section.Chests);
                    step = 1;
                    break;
                case 1:
                    if (claimReward && MenuController.IsMenuOnTop<ShopMenu>())
                    {
                        MenuController.ShowMenu<ClaimRewardPopup>(true);
                        step = 2;
                        Enabled = false;
                        return;
                    }
                    if (!shortfall || !MenuController.IsMenuOnTop<ShopMenu>()) return;
                    OutOfCurrencyPopup.Show(CurrencyType.Coins, -3_200, "Shop Menu");
                    step = 2;
                    Enabled = false;
                    break;
            }
        }
    }
}
