using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Section = Quarmex.Game.Shop.ShopMenu.Section;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.PlayerPath;

/// <summary>
/// The shop as a player walks it, tap by tap from the lobby's Shop button: a gem pack bought in the store (its
/// confirmation, drawn in the game, cancelled once and then confirmed), a coin pack and a chest bought for gems through their confirmations, the chest opened
/// and tapped through, a daily offer bought for coins, a chest too dear that opens the out-of-currency popup, and
/// back to the lobby. The balances, the transactions and the store's receipts agree, and the game started again
/// on the same folder shows the same.
/// </summary>
public sealed class ShopWalkTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    [Fact]
    public void Purchases_made_in_the_shop_are_paid_granted_logged_and_kept()
    {
        PlayerSession.ShopWalk walked;
        using (var first = new PlayerSession(folder))
        {
            first.BootToLobby(newProfile: true);
            PlayerSession.EarnTheShopWealth();
            first.OpenShopAndGoBack();
            walked = first.WalkTheShop();
        }
        // Only the spend made back on the shop after the out-of-currency popup is reported as one, under its currency.
        var spends = new List<(string name, string source)>();
        foreach (var line in File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            if (!root.TryGetProperty("event", out var name) || name.GetString() is not { } n || !n.StartsWith("outofcurrency_spend_", StringComparison.Ordinal)) continue;
            spends.Add((n, root.GetProperty("params").GetProperty("source").GetString()!));
        }
        Assert.Equal([("outofcurrency_spend_gems", walked.ShopName)], spends);
        using (var second = new PlayerSession(folder))
        {
            second.BootToLobby(newProfile: false);
            Assert.Equal(walked.Coins, PlayerDataManager.GetCoins());
            Assert.Equal(walked.Gems, PlayerDataManager.GetGems());
            Assert.Equal(walked.OfferCards, PlayerDataManager.GetTankCardCount(walked.OfferTank));
            Assert.True(PlayerDataManager.GetActiveDailyOffers()[walked.OfferIndex].bought, "the bought daily offer was not kept");
            Assert.Empty(Platform.Store.PendingPurchases);
        }
    }

    // A start that the chest reminder opened (the desktop takes a start after a reminder fell due for one) reports
    // why the game was opened and leads to the shop's daily offers once the lobby has loaded.
    [Fact]
    public void A_start_from_the_chest_reminder_reports_it_and_opens_the_shop_at_its_daily_offers()
    {
        using (var first = new PlayerSession(folder)) first.BootToLobby(newProfile: true);
        using var second = new PlayerSession(folder);
        Platform.Notifications = new Quarmex.Engine.Platform.Fakes.FakeNotifications
        {
            LaunchNotification = new LocalNotification { Title = "Chest ready", IntentData = "chestReady" },
        };
        second.BootToLobby(newProfile: false);
        second.SeeTheShopOpenAt(Section.DailyOffers);
        Assert.Contains(File.ReadAllLines(Path.Combine(folder, "analytics.jsonl")),
            l => l.Contains("\"app_start_from_notification\"", StringComparison.Ordinal) && l.Contains("\"notification\":\"chestReady\"", StringComparison.Ordinal));
    }
}

sealed partial class PlayerSession
{
    /// <summary>The shop stands over the lobby, scrolled to a section whose navigation button is lit.</summary>
    public void SeeTheShopOpenAt(Section section)
    {
        Assert.True(RunFor(5f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the shop did not open");
        var shop = ShopMenu.instance!;
        Assert.True(RunFor(3f, () => shop.scrollRoutine == null), "the shop's scroll did not end");
        Host.RunFrames(5);
        Assert.True(shop.navigationButtons.First(b => b.buttonSection == section).IsHighlighted, $"the shop is not at its {section}");
    }

    public sealed record ShopWalk(int Coins, int Gems, string OfferTank, int OfferCards, int OfferIndex, string ShopName);

    /// <summary>Coins and gems for the walk, and a few tanks owned so the daily offers have cards to sell.</summary>
    public static void EarnTheShopWealth()
    {
        TankPrefs.SetInt(SaveKeys.Coins, 3000);
        TankPrefs.SetInt(SaveKeys.Gems, 300);
        var v = Variables.instance;
        for (int i = 0; i < 5; i++) TankPrefs.SetInt(SaveKeys.TankCards(v.GetTank(i).id), 6);
        TankPrefs.Save();
    }

    /// <summary>The lobby's Shop button opens the shop with its sections; the back key returns to the lobby.</summary>
    public void OpenShopAndGoBack()
    {
        Tap(Find(MainMenu.instance!, "Shop"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the Shop button did not open the shop");
        Host.RunFrames(20);
        var texts = TextsOnScreen();
        Assert.Contains(Localization.Get("ShopGems"), texts);
        Assert.Contains(Localization.Get("ShopChests"), texts);
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => !MenuController.IsMenuActive<ShopMenu>() && MenuController.IsMenuOnTop<MainMenu>()), "the back key did not leave the shop");
        Host.RunFrames(10);
    }

    void GoToSection(ShopMenu shop, Section section)
    {
        var button = shop.navigationButtons.First(b => b.buttonSection == section && b.GameObject.ActiveSelf);
        Tap(button.GameObject);
        Assert.True(RunFor(2f, () => shop.scrollRoutine == null), $"the scroll to {section} did not end");
        Host.RunFrames(5);
        Assert.True(button.IsHighlighted, $"the {section} button is not lit after its scroll");
    }

    // The shop's first coin pack, bought for gems through its confirmation.
    void BuyTheFirstCoinPack(ShopMenu shop, ref int coins, ref int gems)
    {
        GoToSection(shop, Section.Coins);
        var coinPack = shop.coinItems[0];
        Assert.True(gems >= coinPack.gemPrice, "no gems left for a coin pack");
        Tap(Find(shop, "Buy", within: "Coin Pack 0"));
        Approve();
        var paid = coins + coinPack.coinAmount;
        Assert.True(RunFor(5f, () => coinPack.button!.Interactable && PlayerDataManager.GetCoins() == paid), "the coin pack did not pay out");
        coins = paid;
        gems -= coinPack.gemPrice;
        Assert.Equal(gems, PlayerDataManager.GetGems());
    }

    // Approves the confirmation the tap opened.
    void Approve()
    {
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<GenericConfirmationPopup>()), "no confirmation");
        Host.RunFrames(10);
        Tap(Find(GenericConfirmationPopup.instance!, "Approve"));
    }

    public ShopWalk WalkTheShop()
    {
        var completed = new List<string>();
        TransactionManager.Logged += (d, _) => completed.Add(d.transactionSubType);

        Tap(Find(MainMenu.instance!, "Shop"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the Shop button did not open the shop");
        var shop = ShopMenu.instance!;
        Assert.True(RunFor(10f, () => IAPManager.PurchasingInitialized && shop.gemIAPItems[0].IsInitialized), "the store did not know the gem packs");
        Host.RunFrames(10);
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems();

        // A gem pack, bought in the store: the gems are granted, the tile's animation runs, the buttons come back.
        GoToSection(shop, Section.Gems);
        var pack = shop.gemIAPItems[0];
        int packGems = pack.product!.MainPayout.Amount;
        Assert.Contains(packGems.ToString(System.Globalization.CultureInfo.InvariantCulture), TextsOnScreen());
        // The store asks first, in the game: cancelled, nothing is granted; confirmed, the gems are.
        Tap(Find(shop, "Buy", within: "Gem Pack 0"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<PlatformQuestionPopup>()), "the store did not ask before the gem pack was bought");
        Host.RunFrames(10);
        Assert.Contains(TextsOnScreen(), t => t.Contains(pack.product!.LocalizedPriceString, StringComparison.Ordinal));
        Tap(Find(PlatformQuestionPopup.instance!, "No"));
        Assert.True(RunFor(12f, () => MenuController.IsMenuOnTop<ShopMenu>() && MenuController.backButtonOverrideAction == null && !shop.delayedButtonDisable), "the cancelled purchase did not give the shop back");
        Host.RunFrames(10);
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Tap(Find(shop, "Buy", within: "Gem Pack 0"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<PlatformQuestionPopup>()), "the store did not ask before the gem pack was bought");
        Host.RunFrames(10);
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Tap(Find(PlatformQuestionPopup.instance!, "Yes"));
        Assert.True(RunFor(3f, () => PlayerDataManager.GetGems() == gems + packGems), "the gem pack's gems were not granted");
        // The live-ops service is told of the purchase with the product and what it paid.
        Assert.Contains(new Game.Services.KinoaManager.Report("InAppPurchase", pack.product!.StoreId + " " + string.Join(",", pack.product.Payouts)),
            Game.Services.KinoaManager.instance.SentReports);
        Assert.NotNull(MenuController.backButtonOverrideAction);
        Assert.True(RunFor(12f, () => MenuController.backButtonOverrideAction == null && !shop.delayedButtonDisable), "the gem purchase animation did not end");
        gems += packGems;
        Host.RunFrames(40);
        // The gems flew to the top bar, whose counter shows the new balance.
        Assert.Equal(gems, MenuController.totalGemsText?.currentCount);

        // A coin pack for gems, through its confirmation.
        BuyTheFirstCoinPack(shop, ref coins, ref gems);

        // A chest for gems: the chest popup opens it and is tapped through.
        GoToSection(shop, Section.Chests);
        var chest = shop.chestItems[1];
        Tap(Find(shop, "Buy", within: chest.rarity + " Chest"));
        Approve();
        Assert.True(RunFor(3f, () => MenuController.IsMenuActive<ChestPopup>()), "the chest popup did not open");
        var popup = ChestPopup.instance!;
        // The chest stands on a stage lit in its rarity, the rays turning behind it.
        var rays = Find(popup, "Rays").Transform;
        var turned = rays.LocalEulerAngles.Z;
        Host.RunFrames(5);
        Assert.NotEqual(turned, rays.LocalEulerAngles.Z);
        int chestGems = 0, chestCoins = 0;
        var openAnotherSeen = false;
        for (int tap = 0; tap < 80 && (MenuController.IsMenuActive<ChestPopup>() || MenuController.IsMenuActive<NewCardPopup>()); tap++)
        {
            if (popup.OpenAnotherGemOfferShown && OnScreen(popup.discountedPriceText?.GameObject) && !openAnotherSeen)
            {
                // Open another: the chest's normal price stands struck out only beside a lower one.
                openAnotherSeen = true;
                var normal = Variables.instance.GetChest(chest.rarity).gemValue;
                Assert.Equal(popup.nextChestPrice < normal, OnScreen(popup.oldPriceText?.GameObject));
            }
            if (popup.shopItems.Count > 0)
            {
                chestGems = popup.shopItems.Where(i => i.type == ShopItemType.Gem).Sum(i => i.count);
                chestCoins = popup.shopItems.Where(i => i.type == ShopItemType.Coin).Sum(i => i.count);
            }
            var centre = new Vector2(Host.Backend.Width / 2f, Host.Backend.Height * 0.8f);
            input.MouseDown(centre);
            Host.RunFrames(2);
            input.MouseUp();
            Host.RunFrames(12);
        }
        Assert.True(openAnotherSeen, "the chest bought in the shop offered no other one");
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the shop did not come back after the chest");
        gems += chestGems - chest.gemPrice;
        coins += chestCoins;
        Assert.Equal((coins, gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));

        // A daily offer for coins: its tile turns bought and the cards are the player's.
        GoToSection(shop, Section.DailyOffers);
        var tile = shop.dailyOffers.First(t => t != null && t.GameObject.ActiveSelf && t.Item is { currency: CurrencyType.Coins, bought: false } && t.Item.type == ShopItemType.TankCard)!;
        var offer = tile.Item!;
        var tank = Variables.instance.GetTank(offer.id!)!;
        int cards = PlayerDataManager.GetTankCardCount(tank);
        Tap(Find(tile, "Buy"));
        Host.RunFrames(10);
        coins -= offer.price;
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        Assert.Equal(cards + offer.count, PlayerDataManager.GetTankCardCount(tank));
        Assert.True(tile.purchased!.ActiveInHierarchy, "the bought offer does not show as bought");
        // The tile's count climbed from the cards held before to the cards held now.
        Assert.True(RunFor(2f, () => !tile.cardElement!.IsRolling), "the tile's count never stopped rolling");
        var from = Variables.instance.GetTankLevelUpCardsCumulative(tank.rarity, PlayerDataManager.GetTankUpgradeLevel(tank) - 1);
        Assert.Equal(cards + offer.count - from, tile.cardElement!.Roll.Shown);
        Assert.True(PlayerDataManager.GetActiveDailyOffers()[tile.index].bought);

        // A chest dearer than the gems left: the out-of-currency popup names the shortfall and offers a pack.
        GoToSection(shop, Section.Chests);
        var dear = shop.chestItems.Last();
        Assert.True(dear.gemPrice > gems, "the walk left gems for the dearest chest");
        Tap(Find(shop, "Buy", within: dear.rarity + " Chest"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<OutOfCurrencyPopup>()), "no out-of-currency popup for the dear chest");
        Host.RunFrames(15);
        var ooc = OutOfCurrencyPopup.instance!;
        Assert.Equal((CurrencyType.Gems, gems - dear.gemPrice), (ooc.Currency, ooc.Shortfall));
        Assert.Contains(TextsOnScreen(), t => t.Contains((dear.gemPrice - gems) + " more", StringComparison.Ordinal));
        Assert.True(OnScreen(ooc.buySuggestedGemsButton!.GameObject), "the popup offers no gem pack");
        Assert.True(OnScreen(ooc.okButton!.GameObject), "the popup has no way to the shop");
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the back key did not close the popup");
        Host.RunFrames(10);
        Assert.Equal((coins, gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));

        // The free daily chest, for an advert: it opens under the name the shop gives it, its coins and gems on
        // tiles with their icons, its boosters by their names.
        var ads = new Quarmex.Engine.Platform.Fakes.FakeAdverts();
        ads.Initialize();
        ads.SetReady(Quarmex.Engine.Platform.AdKind.Rewarded, true);
        Platform.Adverts = ads;
        GoToSection(shop, Section.Chests);
        Assert.True(RunFor(3f, () => OnScreen(Find(shop, "Buy", within: "Daily Chest")) && Find(shop, "Buy", within: "Daily Chest").GetComponent<Quarmex.Engine.UI.Button>()!.Interactable),
            "the daily chest's advert button did not come");
        Tap(Find(shop, "Buy", within: "Daily Chest"));
        Assert.True(RunFor(3f, () => MenuController.IsMenuActive<ChestPopup>()), "the daily chest did not open");
        Host.RunFrames(10);
        Assert.Contains(Localization.Get(ShopMenu.DailyChestTerm), TextsOnScreen());
        var tiles = new List<string>();
        for (int tap = 0; tap < 80 && (MenuController.IsMenuActive<ChestPopup>() || MenuController.IsMenuActive<NewCardPopup>()); tap++)
        {
            foreach (var card in popup.elements.Where(e => e.IsAlive() && e.GameObject.ActiveInHierarchy && e.Item != null))
            {
                var item = card.Item!;
                var name = card.nameText?.DisplayedText ?? "";
                if (item.type is ShopItemType.Coin or ShopItemType.Gem)
                    Assert.True(OnScreen(Find(card, "Currency " + card.CurrencyPileSize)), $"the {item.type} tile shows no {item.type} icon");
                else if (item.type == ShopItemType.BoosterCard)
                    Assert.Equal(Localization.Get(PlayerDataManager.GetBoosterFromId(item.id ?? "").type.ToString()), name);
                tiles.Add(name);
            }
            var centre = new Vector2(Host.Backend.Width / 2f, Host.Backend.Height * 0.8f);
            input.MouseDown(centre);
            Host.RunFrames(2);
            input.MouseUp();
            Host.RunFrames(12);
        }
        Assert.NotEmpty(tiles);
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the shop did not come back after the daily chest");
        coins = PlayerDataManager.GetCoins();
        gems = PlayerDataManager.GetGems();

        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<MainMenu>() && !MenuController.IsMenuActive<ShopMenu>()),
            "the back key did not leave the shop");
        Host.RunFrames(10);

        // Opened afresh from the lobby, the shop is where the out-of-currency popup comes from: back on it, a coin
        // pack bought for gems counts as a spend made after running out.
        Tap(Find(MainMenu.instance!, "Shop"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the Shop button did not open the shop");
        Host.RunFrames(20);
        GoToSection(shop, Section.Chests);
        Tap(Find(shop, "Buy", within: dear.rarity + " Chest"));
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<OutOfCurrencyPopup>()), "no out-of-currency popup for the dear chest");
        Host.RunFrames(15);
        input.Tap(Key.Escape);
        Assert.True(RunFor(2f, () => MenuController.IsMenuOnTop<ShopMenu>()), "the back key did not close the popup");
        Host.RunFrames(10);
        BuyTheFirstCoinPack(shop, ref coins, ref gems);
        input.Tap(Key.Escape);
        Assert.True(RunFor(3f, () => MenuController.IsMenuOnTop<MainMenu>() && !MenuController.IsMenuActive<ShopMenu>()),
            "the back key did not leave the shop the second time");
        Host.RunFrames(10);

        Assert.Equal(2, completed.Count(s => s == nameof(TransactionSubType.CoinPack)));
        Assert.Equal(1, completed.Count(s => s == nameof(TransactionSubType.Chests)));
        Assert.Equal(1, completed.Count(s => s == nameof(TransactionSubType.DailyOffers)));
        Assert.Empty(Platform.Store.PendingPurchases);
        TankPrefs.Save();
        return new ShopWalk(coins, gems, tank.id, PlayerDataManager.GetTankCardCount(tank), tile.index, shop.GameObject.Name);
    }
}
