/*
 * Follows purchases from the price check to the end of their animations, and checks what the daily
 * tiles and the out-of-currency popup offer. Balances, cards and daily offers are written straight
 * to the save data before the shop opens, through Balance, StoreOffers or TankPrefs. The animation
 * tests then start a purchase, stop partway or wait for its end, and look at the buttons, the
 * overrides and the balances. The pack choice is tested twice: as plain functions with given
 * amounts, and through the popup that uses them.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Shop;

/// <summary>Buying in the shop: the price check, the pack animations when the shop closes under them, the daily tiles and the out-of-currency pack choice.</summary>
public sealed class ShopPurchaseTests : IDisposable
{
    readonly ShopScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Sets the saved amounts directly, outside any transaction, so a test starts from exact
    /// balances.
    /// </summary>
    static void Balance(int coins, int gems)
    {
        TankPrefs.SetInt(SaveKeys.Coins, coins);
        TankPrefs.SetInt(SaveKeys.Gems, gems);
    }

    [Theory]
    [InlineData(60, 60, true, 0)]
    [InlineData(59, 60, false, -1)]
    public void AChestPriceIsTakenWhenTheGemsCoverItElseThePopupNamesTheShortfall(int gems, int price, bool bought, int shown)
    {
        Balance(0, gems);
        // The caller opens the transaction before TryPurchase. A refused price has to close it
        // again, or it would still be ongoing when the next purchase starts.
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "Rare");
        int paid = 0;
        Assert.Equal(bought, ShopMenu.TryPurchase(price, CurrencyType.Gems, () => paid++));
        Assert.Equal(bought ? 1 : 0, paid);
        // A price equal to the balance is accepted and leaves 0. A refusal leaves the 59 gems
        // untouched.
        Assert.Equal(bought ? 0 : gems, PlayerDataManager.GetGems());
        if (bought) return;
        Assert.Null(TransactionManager.OngoingTransaction);
        var popup = OutOfCurrencyPopup.instance!;
        // The shortfall is the balance minus the price, hence negative: 59 - 60 = -1.
        Assert.Equal((CurrencyType.Gems, shown, "Shop Menu"), (popup.Currency, popup.Shortfall, popup.Source));
    }

    [Fact]
    public void OnlyCoinAndGemShortfallsReportThePopupAndTheShopItOpens()
    {
        // Every currency a price can be paid in (event tickets are spent through their own event screens).
        foreach (var currency in Enum.GetValues<CurrencyType>().Where(Payable))
        {
            // Cleared on each pass, so the list compared below holds the events of this currency
            // only.
            scene.Data.Analytics.Events.Clear();
            TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "Rare");
            // The price is 5 above whatever the player holds, so it is refused for every currency,
            // even one with a starting balance.
            Assert.False(ShopMenu.TryPurchase(PlayerDataManager.GetCurrency(currency) + 5, currency, () => { }));
            var popup = OutOfCurrencyPopup.instance!;
            Assert.Equal(currency, popup.Currency);
            popup.okButton!.OnClick.Invoke();
            scene.Run(2);
            var name = currency.ToString().ToLowerInvariant();
            bool reported = currency is CurrencyType.Coins or CurrencyType.Gems;
            var events = scene.Data.Analytics.Events.Select(e => e.Name).Where(n => n.StartsWith("outofcurrency_", StringComparison.Ordinal)).ToList();
            // The order counts: first the popup's event, then the one for the shop it opens. Gems
            // give outofcurrency_show_gems and outofcurrency_shop_gems, and the other currencies
            // give an empty list.
            Assert.Equal(reported ? ["outofcurrency_show_" + name, "outofcurrency_shop_" + name] : [], events);
            // The popup's button opened the shop, so it is closed before the next currency is
            // tried.
            MenuController.HideMenu<ShopMenu>();
            scene.Run(2);
        }
    }

    /// <summary>
    /// Probes for a balance instead of keeping a list, so a new currency joins the test once
    /// GetCurrency supports it. Only NotImplementedException means no; any other failure still
    /// surfaces.
    /// </summary>
    static bool Payable(CurrencyType currency)
    {
        try { PlayerDataManager.GetCurrency(currency); return true; }
        catch (NotImplementedException) { return false; }
    }

    [Fact]
    public void ClosingTheShopDuringAGemPurchaseGivesTheBackKeyAndExitBack()
    {
        var shop = scene.Open();
        shop.StartGemPurchase(2);
        // Half a second lands inside the animation, as the assertions on both overrides confirm
        // before the shop is closed.
        scene.RunSeconds(0.5f);
        Assert.NotNull(MenuController.backButtonOverrideAction);
        Assert.NotNull(MenuController.topExitButtonOverrideAction);
        Assert.True(shop.delayedButtonDisable);
        MenuController.HideMenu<ShopMenu>();
        scene.Run(2);
        // Overrides left behind would keep the back key and the exit button tied to a shop that is
        // no longer open.
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Null(MenuController.topExitButtonOverrideAction);
        // The tile must not keep a size from the interrupted animation, since the same object is
        // used at the next opening.
        Assert.Equal(System.Numerics.Vector3.One, shop.gemItems[2].tile.Transform.LocalScale);
    }

    [Fact]
    public void AGemPurchaseRunsToItsEndAndFreesTheButtons()
    {
        var shop = scene.Open();
        shop.StartGemPurchase(0);
        // The back key's override going away marks the end of the purchase. The cap makes an
        // endless one fail with a message.
        Assert.True(scene.Data.Host.Host.RunUntil(() => MenuController.backButtonOverrideAction == null, 60 * 8), "the gem purchase never ended");
        Assert.False(shop.delayedButtonDisable);
        Assert.All(shop.currencyButtons, b => Assert.True(b.Enabled));
    }

    [Fact]
    public void WhileBoughtCoinsFlyToTheCounterThePacksCannotBeBoughtAgain()
    {
        Balance(100, 500);
        var shop = scene.Open();
        // A check over all buttons passes on an empty list, so the list is first shown to have
        // entries.
        Assert.NotEmpty(shop.currencyButtons);
        shop.CoinPurchase(shop.coinItems[1]);
        var flights = AnimatedCurrencyController.instance!.animatedCurrenciesInFlight;
        // Waits for a coin whose time has started to run, since one may already be in the list
        // without moving.
        Assert.True(scene.Data.Host.Host.RunUntil(() => flights.Any(c => c.time > 0f), 60 * 4), "no coin took off");
        scene.Run(2);
        Assert.All(shop.currencyButtons, b => Assert.False(b.Enabled));

        Assert.True(scene.Data.Host.Host.RunUntil(() => flights.Count == 0, 60 * 6), "the coins never landed");
        // Gives the buttons two frames to react after the last coin has left the list.
        scene.Run(2);
        Assert.All(shop.currencyButtons, b => Assert.True(b.Enabled));
    }

    [Fact]
    public void ClosingTheShopDuringACoinPurchaseKeepsThePaymentAndFreesTheButtonsOnTheNextOpening()
    {
        Balance(100, 500);
        var shop = scene.Open();
        var pack = shop.coinItems[1];
        shop.CoinPurchase(pack);
        scene.RunSeconds(0.5f);
        // Payment and reward are both booked while the animation is still running, so closing the
        // shop can cost the player neither.
        Assert.Equal((100 + pack.coinAmount, 500 - pack.gemPrice), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
        Assert.False(pack.button!.Interactable);
        var transaction = TransactionManager.OngoingTransaction;
        Assert.NotNull(transaction);
        MenuController.HideMenu<ShopMenu>();
        scene.Run(2);
        // Closing does not end or replace the transaction: the very same object is still ongoing.
        Assert.Same(transaction, TransactionManager.OngoingTransaction);
        scene.Open();
        // The coin packs' buttons are free again (the gem packs' follow the store, which this scene has not started).
        Assert.All(shop.coinItems, c => Assert.True(c.button!.Interactable));
        // The amounts are checked again because reopening must not charge or pay out a second
        // time.
        Assert.Equal((100 + pack.coinAmount, 500 - pack.gemPrice), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
    }

    // ---- daily offer tiles ----

    static ShopItem Card(int tank, int count, CurrencyType currency = CurrencyType.Coins) => new()
    {
        type = currency == CurrencyType.Gems ? ShopItemType.PremiumCard : ShopItemType.TankCard, currency = currency, id = "tank" + tank,
        count = count, price = 10, rarity = Variables.instance.tanks[tank].rarity, isNew = currency == CurrencyType.Gems,
    };

    /// <summary>
    /// Numbers the offers by position before storing them, so a test need not set the index itself.
    /// </summary>
    static void StoreOffers(params ShopItem[] offers)
    {
        for (int i = 0; i < offers.Length; i++) offers[i].index = i;
        PlayerDataManager.SetDailyOfferTime();
        PlayerDataManager.SetDailyOffers(offers);
    }

    [Fact]
    public void FiveStoredOffersShowFourTilesAndAnOfferOfNoCardsNone()
    {
        // Gives the player cards of the tanks behind the first four offers. The fifth, for tank 3,
        // falls outside the four tiles anyway.
        foreach (var i in new[] { 0, 1, 2, 5 }) TankPrefs.SetInt(SaveKeys.TankCards(Variables.instance.tanks[i].id), 3);
        StoreOffers(Card(0, 3), Card(1, 0), Card(2, 4), Card(5, 5), Card(3, 6));
        var shop = scene.Open();
        Assert.Equal(4, shop.dailyOffers.Length);
        // The offer of zero cards leaves its slot null. Later tiles keep their own positions and
        // do not move up.
        Assert.Null(shop.dailyOffers[1]);
        Assert.Equal(["tank0", "tank2", "tank5"], shop.dailyOffers.Where(t => t != null).Select(t => t!.Item!.id));
        Assert.Equal(5, PlayerDataManager.GetActiveDailyOffers().Length);
    }

    [Fact]
    public void ANewTankOfferWhoseTankWasUnlockedElsewhereIsHiddenOnTheNextRefreshAndStaysStored()
    {
        TankPrefs.SetInt(SaveKeys.TankCards(Variables.instance.tanks[0].id), 3);
        // Card turns a price in gems into a new-tank offer, here for tank 4, which the player has
        // no cards of. The second offer is the control that must stay visible.
        StoreOffers(Card(4, 1, CurrencyType.Gems), Card(0, 3));
        var shop = scene.Open();
        Assert.True(shop.dailyOffers[0]!.GameObject.ActiveSelf);
        PlayerDataManager.AddTankCards(Variables.instance.tanks[4], 1, false);
        // The unlock happened outside the shop, so the tiles are refreshed by hand.
        shop.UpdateOfferItems();
        Assert.False(shop.dailyOffers[0]!.GameObject.ActiveSelf);
        Assert.True(shop.dailyOffers[1]!.GameObject.ActiveSelf);
        // Hiding the tile must not mark the offer as bought, since the player did not pay for it.
        Assert.False(PlayerDataManager.GetActiveDailyOffers()[0].bought);
    }

    [Fact]
    public void TheRevealOfATankUnlockedElsewhereHidesItsNewTankOffer()
    {
        TankPrefs.SetInt(SaveKeys.TankCards(Variables.instance.tanks[0].id), 3);
        StoreOffers(Card(4, 1, CurrencyType.Gems), Card(0, 3));
        var shop = scene.Open();
        var tank = Variables.instance.tanks[4];
        PlayerDataManager.AddTankCards(tank, 1, false);
        // Adding the cards does not update the tiles by itself. This shows that the popup's Init
        // below is what hides the offer, at once and without a frame in between.
        Assert.True(shop.dailyOffers[0]!.GameObject.ActiveSelf);
        MenuController.ShowMenu<Quarmex.Game.Rewards.NewCardPopup>()!.Init(tank, false);
        Assert.False(shop.dailyOffers[0]!.GameObject.ActiveSelf);
        Assert.True(shop.dailyOffers[1]!.GameObject.ActiveSelf);
    }

    [Fact]
    public void APremiumOfferWithoutDiscountShowsThePlainPrice()
    {
        // Left at the default discount of 0. Exactly one of the two price containers may show on a
        // tile, which is why both are checked on each.
        var free = Card(4, 1, CurrencyType.Gems);
        var cut = Card(6, 1, CurrencyType.Gems);
        cut.discount = 30;
        StoreOffers(free, cut);
        var shop = scene.Open();
        Assert.True(shop.dailyOffers[0]!.priceContainer!.ActiveSelf);
        Assert.False(shop.dailyOffers[0]!.premiumDiscountContainer!.ActiveSelf);
        Assert.False(shop.dailyOffers[1]!.priceContainer!.ActiveSelf);
        Assert.True(shop.dailyOffers[1]!.premiumDiscountContainer!.ActiveSelf);
        Assert.Equal("-30%", shop.dailyOffers[1]!.discountText!.DisplayedText);
    }

    // ---- the out-of-currency pack choice ----

    static readonly int[] GemPacks = [80, 500, 1200, 2500, 5000, 7500, 10000, 15000];

    /// <summary>
    /// The first pack at least as large as the shortfall wins: 80 fits pack 0 exactly, while 81
    /// needs pack 1. Nothing covers 99999, so the last index, 7, is given.
    /// </summary>
    [Theory]
    [InlineData(120, 1)]
    [InlineData(80, 0)]
    [InlineData(0, 0)]
    [InlineData(81, 1)]
    [InlineData(15000, 7)]
    [InlineData(99999, 7)]
    public void TheGemPopupOffersTheFirstPackThatCoversTheShortfallElseTheLargest(int missing, int pack) =>
        Assert.Equal(pack, OutOfCurrencyPopup.GemPackFor(i => GemPacks[i], missing));

    /// <summary>
    /// Packs 0 to 6 hold 10 each, short of the 50 needed, and pack 7 has no known amount. The
    /// choice still ends at 7, because the fallback does not depend on its amount.
    /// </summary>
    [Fact]
    public void GemPacksTheStoreDoesNotKnowAreNeverChosenBeforeTheLargest() =>
        Assert.Equal(7, OutOfCurrencyPopup.GemPackFor(i => i == 7 ? null : 10, 50));

    /// <summary>
    /// Unlike the gem choice there is no fallback: 50000 is still covered by pack 3, and 50001
    /// gives -1 for no pack.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(1000, 0)]
    [InlineData(1001, 1)]
    [InlineData(50000, 3)]
    [InlineData(50001, -1)]
    public void TheCoinPopupOffersTheFirstCoinPackThatCovers(int missing, int pack) =>
        Assert.Equal(pack, OutOfCurrencyPopup.CoinPackFor(ShopLayout.instance.outOfCurrencyCoinItems, missing));

    [Fact]
    public void TheCoinPopupReadsTheShortfallAndOffersItsPack()
    {
        scene.Open();
        var popup = OutOfCurrencyPopup.Show(CurrencyType.Coins, -3200, "Garage Menu")!;
        scene.Run(2);
        // 3200 is more than the 1000 that pack 0 covers, so pack 1 is offered. The negative
        // shortfall is shown without its sign.
        Assert.Equal(1, popup.OfferedCoinPack);
        Assert.Contains("3200 more", popup.outOfCurrencyText!.DisplayedText);
        Assert.True(popup.buySuggestedCoinsButton!.GameObject.ActiveSelf);
        Assert.False(popup.buySuggestedGemsButton!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(CurrencyType.Coins, -1, "You need 1 more Coin.")]
    [InlineData(CurrencyType.Coins, -3200, "You need 3200 more Coins.")]
    [InlineData(CurrencyType.EventTickets, -1, "You need 1 more Ticket.")]
    [InlineData(CurrencyType.EventTickets, -2, "You need 2 more Tickets.")]
    public void TheShortfallNamesItsCurrencyInTheFormOfItsNumber(CurrencyType currency, int shortfall, string shown)
    {
        scene.Open();
        var popup = OutOfCurrencyPopup.Show(currency, shortfall, "Garage Menu")!;
        scene.Run(2);
        // Singular or plural follows the size of the shortfall, so -1 reads "1 more Coin". Only
        // the beginning is compared, so the text may go on after it.
        Assert.StartsWith(shown, popup.outOfCurrencyText!.DisplayedText);
    }

    [Fact]
    public void AnotherCurrencyShowsTheAmountButNoPack()
    {
        var popup = OutOfCurrencyPopup.Show(CurrencyType.Varnite, -7, "World")!;
        scene.Run(2);
        // -1 stands for no pack in both choices, and the popup still states the missing amount.
        Assert.Equal((-1, -1), (popup.OfferedCoinPack, popup.OfferedGemPack));
        Assert.False(popup.buySuggestedCoinsButton!.GameObject.ActiveSelf);
        Assert.Contains("7 more", popup.outOfCurrencyText!.DisplayedText);
    }
}
