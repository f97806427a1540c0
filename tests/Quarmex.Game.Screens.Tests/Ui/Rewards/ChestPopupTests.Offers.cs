/*
 * Covers what the chest popup does around an opened chest: offering another for gems or an advert,
 * showing the rewards in two halves, and paying the chest again when VIP is bought over it. The
 * remaining tests check the opening's timings and the tank pictures. Two clocks are in play: RunTo
 * and Advance step the popup's own phases, while Frames runs the whole host, which queued chests,
 * adverts and purchases need before their effect shows. Balances and counts are read from the
 * saved player data, so the tests see what was really paid as well as what the tiles display.
 */
using System.Globalization;
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;
using BackendError = Quarmex.Game.Backend.BackendError;
using BackendManager = Quarmex.Game.Backend.BackendManager;
using FetchRemoteSettingsRequest = Quarmex.Game.Backend.FetchRemoteSettingsRequest;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Rewards;

// Open another (gems and adverts) and the VIP doubling's two halves.
public sealed partial class ChestPopupTests
{
    /// <summary>
    /// Installs a ready fake as the platform's advert service and returns it, so a test can choose
    /// the next outcome, switch readiness and read the list of shows. Call it before opening a
    /// chest, since the advert offer depends on it.
    /// </summary>
    FakeAdverts Adverts()
    {
        var ads = new FakeAdverts();
        ads.Initialize();
        Platform.Adverts = ads;
        return ads;
    }

    /// <summary>
    /// The count of adverts watched and the end of their window are saved apart, under keys built
    /// from the same advert unit name.
    /// </summary>
    static string AdsShownKey => SaveKeys.AdsShown(nameof(AdUnit.OpenAnother));
    static string ResetKey => SaveKeys.AdsResetTime(nameof(AdUnit.OpenAnother));

    // Buys another chest with gems and lets the queued chest open on the following frames.
    void BuyAnother()
    {
        Popup.BuyAnotherWithGems();
        Frames(2);
    }

    [Fact]
    public void EachChestBoughtInARowTakesTheNextPriceTheLastRepeatsAndClosingStartsAgain()
    {
        // Enough gems for the whole run, so that no pass ends in the shortfall popup.
        PlayerDataManager.AddGems(10_000, false);
        var prices = V.openAnotherDiscounts.First(d => d.rarity == Rarity.Rare).prices;
        var popup = Open(Rarity.Rare);
        var paid = new List<int>();
        // Runs one pass more than there are prices. With prices a, b, c the four purchases must
        // cost a, b, c, c.
        for (int i = 0; i <= prices.Length; i++)
        {
            // The offer is already usable in the doubling, so each purchase here interrupts a
            // chest whose second half is still being shown.
            RunTo(popup, ChestPopup.Phase.Doubling);
            Assert.True(popup.OpenAnotherGemOfferShown);
            Assert.Equal(V.GetChest(Rarity.Rare).gemValue.ToString(CultureInfo.InvariantCulture), popup.oldPriceText!.Value);
            // Balance and price are read before buying, because the purchase moves the popup on to
            // the next chest with its own price and rewards.
            int gems = PlayerDataManager.GetGems();
            int price = popup.nextChestPrice;
            BuyAnother();
            Assert.True(popup.IsShown);
            Assert.Equal(Rarity.Rare, popup.currentRarity);
            // The chest bought is paid at once: its own gems come in as the price goes out.
            Assert.Equal(gems - price + popup.currentChestRewards!.gems, PlayerDataManager.GetGems());
            paid.Add(price);
        }
        Assert.Equal([.. prices, prices[^1]], paid);

        // The chain of rising prices lasts only while the popup stays open. Closing it and opening
        // a new chest must bring back the first price.
        RunTo(popup, ChestPopup.Phase.Revealed);
        TapThrough(popup);
        Assert.False(popup.IsShown);
        popup = Open(Rarity.Rare);
        RunTo(popup, ChestPopup.Phase.Doubling);
        Assert.Equal(prices[0], popup.nextChestPrice);
    }

    [Theory]
    [InlineData(Rarity.Common, true, true, true)]
    [InlineData(Rarity.Rare, true, true, false)]
    [InlineData(Rarity.Epic, true, true, false)]
    [InlineData(Rarity.Legendary, true, true, false)]
    [InlineData(Rarity.Common, false, false, true)]    // the quest chest: no gem offer, the advert still
    public void TheOffersShownByRarityAndOpener(Rarity rarity, bool showOpenAnother, bool gemOffer, bool advert)
    {
        // An advert service is present in every row, so a hidden advert offer comes from the
        // rarity and not from a lack of adverts.
        Adverts();
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "chest");
        // The chest is opened by hand because the Open helper always passes true for the offer
        // flag, which the last row needs to be false.
        var popup = MenuController.ShowMenu<ChestPopup>()!;
        popup.OpenChest(rarity, "shop", null, showOpenAnother, false);
        RunTo(popup, ChestPopup.Phase.Doubling);
        // The third value is the frame around both offers. It stays true in all rows since each
        // has at least one offer left, as with the quest chest, which keeps only the advert.
        Assert.Equal((gemOffer, advert, true), (popup.OpenAnotherGemOfferShown, popup.OpenAnotherAdShown, popup.OpenAnotherShown));
        if (advert) Assert.Equal("0/3", popup.adsWatchedText!.Value);
    }

    [Fact]
    public void ARarityWithoutAPriceListHidesTheGemOfferAndDuringTheTutorialNothingIsOffered()
    {
        // Removes the epic price list. The price then comes back as 0, which has to mean "no
        // offer" and not a free chest.
        V.openAnotherDiscounts = V.openAnotherDiscounts.Where(d => d.rarity != Rarity.Epic).ToArray();
        Assert.Equal(0, V.GetChestDiscountPrice(0, Rarity.Epic));
        var popup = Open(Rarity.Epic);
        RunTo(popup, ChestPopup.Phase.Doubling);
        Assert.False(popup.OpenAnotherGemOfferShown || popup.OpenAnotherShown);
        int gems = PlayerDataManager.GetGems();
        // Calls the purchase directly although its button is hidden. It must take no gems and must
        // not set the pressed flag, which would block later taps.
        popup.BuyAnotherWithGems();
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.False(popup.openAnotherPressed);

        Adverts();
        // A common chest with adverts available would normally show both offers, so their absence
        // here is down to the unfinished tutorial alone.
        PlayerDataManager.SetTutorialStagesCompleted(0);
        MenuController.HideMenu<ChestPopup>();
        popup = Open(Rarity.Common);
        RunTo(popup, ChestPopup.Phase.Doubling);
        Assert.False(popup.OpenAnotherShown || popup.OpenAnotherAdShown || popup.OpenAnotherGemOfferShown);
    }

    [Fact]
    public void TooFewGemsShowTheShortfallQueueNothingAndTheOfferWorksAgainAfterwards()
    {
        var popup = Open(Rarity.Rare);
        RunTo(popup, ChestPopup.Phase.Doubling);
        int gems = PlayerDataManager.GetGems();
        // Guards the test's own premise: the starting gems must not cover the price, or the
        // purchase would simply succeed.
        Assert.True(gems < popup.nextChestPrice);
        popup.BuyAnotherWithGems();
        var shortfall = OutOfCurrencyPopup.instance!;
        Assert.True(shortfall.IsShown);
        // The shortfall is passed on as a negative number, held minus price: 100 gems against a
        // price of 150 gives -50.
        Assert.Equal((CurrencyType.Gems, gems - popup.nextChestPrice, "Chest Popup"), (shortfall.Currency, shortfall.Shortfall, shortfall.Source));
        Assert.True(PlayerDataManager.IsChestQueueEmpty());
        Assert.Equal(gems, PlayerDataManager.GetGems());

        MenuController.HideMenu<OutOfCurrencyPopup>();
        // The popup needs a frame after the shortfall closes to release its pressed flag. Until
        // then it would ignore the tap that closes it.
        Frames(1);
        Assert.False(popup.openAnotherPressed);
        RunTo(popup, ChestPopup.Phase.Revealed);
        popup.Tap();
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void ThreeAdvertsADayThenTheButtonWaitsForTheWindowToEnd()
    {
        var ads = Adverts();
        var popup = Open(Rarity.Common);
        // Read after Open, which has already counted the first chest, so only chests earned by
        // adverts add to it.
        int opened = PlayerDataManager.GetChestsOpenedCount(Rarity.Common);
        for (int i = 1; i <= 3; i++)
        {
            // Each advert watched starts a new common chest from its closed phase, so every pass
            // has to walk the popup back to the doubling.
            RunTo(popup, ChestPopup.Phase.Doubling);
            Assert.True(popup.OpenAnotherAdShown);
            popup.WatchAdvertForAnother();
            // Gives the advert time to finish and the queued chest time to open. Both the saved
            // count and the number of opened chests go up by one per advert.
            Frames(3);
            Assert.Equal(i, TankPrefs.GetInt(AdsShownKey, 0));
            Assert.Equal(opened + i, PlayerDataManager.GetChestsOpenedCount(Rarity.Common));
        }
        Assert.Equal(3, ads.Shows.Count);
        Assert.All(ads.Shows, s => Assert.Equal("OpenAnother", s.Placement));
        // The end of the window is saved as text in a fixed format and invariant culture, so it
        // must parse back exactly whatever the machine's locale.
        var end = DateTime.ParseExact(TankPrefs.GetString(ResetKey, ""), ChestPopup.ResetTimeFormat, CultureInfo.InvariantCulture);
        // The window lasts a day. The range leaves room for the clock moving on while the three
        // chests played.
        Assert.InRange((end - GameClock.Now).TotalHours, 23.9, 24.01);

        RunTo(popup, ChestPopup.Phase.Doubling);
        Assert.False(popup.OpenAnotherAdShown);
        Assert.Equal("3/3", popup.adsWatchedText!.Value);

        // The window over (or an unreadable end): the count starts again.
        TapThrough(popup);
        TankPrefs.SetString(ResetKey, "not a date");
        popup = Open(Rarity.Common);
        RunTo(popup, ChestPopup.Phase.Doubling);
        Assert.True(popup.OpenAnotherAdShown);
        // The default of -1 tells a count that was written back as 0 from a key that is merely
        // missing.
        Assert.Equal(0, TankPrefs.GetInt(AdsShownKey, -1));
    }

    /// <summary>
    /// A count from the server is used only from the accepted range. The bound itself is still
    /// accepted, while one above it, a huge number or a negative one falls back to the built-in 3.
    /// </summary>
    [Theory]
    [InlineData(4, 4)]
    [InlineData(GrantLimits.MostRewardedAdvertsADay, GrantLimits.MostRewardedAdvertsADay)]
    [InlineData(GrantLimits.MostRewardedAdvertsADay + 1, 3)]
    [InlineData(int.MaxValue, 3)]
    [InlineData(-1, 3)]
    public void TheServersCountOfChestAdvertsADayIsTakenOnlyWithinItsBound(int served, int allowed)
    {
        // With three dollar signs only triple braces are filled in and shorter runs stay literal,
        // so served = 4 gives {"settings":{"openAnotherAdsPerDay":4}}.
        BackendManager.Responder = new CannedBackend().On(FetchRemoteSettingsRequest.RequestRoute, BackendError.Ok,
            $$$"""{"settings":{"openAnotherAdsPerDay":{{{served}}}}}""");
        try
        {
            BackendManager.FetchRemoteSettings();
            Assert.True(BackendManager.RemoteSettingsFetched);
            var popup = Open(Rarity.Common);
            RunTo(popup, ChestPopup.Phase.Doubling);
            Assert.Equal("0/" + allowed.ToString(CultureInfo.InvariantCulture), popup.adsWatchedText!.Value);
            // A refused count must leave a message naming the number received, and an accepted one
            // must leave none.
            Assert.Equal(served != allowed, host.Host.Messages.Any(m => m.Contains($"allow {served} open-another adverts a day", StringComparison.Ordinal)));
        }
        finally
        {
            // The responder is static, so it is cleared even when an assertion fails, or later
            // tests would get this canned answer.
            BackendManager.Responder = null;
        }
    }

    [Theory]
    [InlineData(AdOutcome.Closed)]
    [InlineData(AdOutcome.Failed)]
    public void AnAdvertNotWatchedToTheEndGivesNothingAndThePopupTakesTapsAgain(AdOutcome outcome)
    {
        var ads = Adverts();
        // Has to be set before the advert is asked for, as the fake applies it to the next show.
        ads.NextOutcome = outcome;
        var popup = Open(Rarity.Common);
        RunTo(popup, ChestPopup.Phase.Revealed);
        int opened = PlayerDataManager.GetChestsOpenedCount(Rarity.Common);
        popup.WatchAdvertForAnother();
        Frames(3);
        Assert.False(popup.openAnotherPressed || popup.AdvertLoaderShown);
        Assert.Equal(0, TankPrefs.GetInt(AdsShownKey, 0));
        Assert.Equal(opened, PlayerDataManager.GetChestsOpenedCount(Rarity.Common));
        // Closing on a single tap proves the popup is free again: while the pressed flag is set,
        // taps are ignored.
        popup.Tap();
        Assert.False(popup.IsShown);
    }

    [Fact]
    public void WithoutAnAdvertReadyTheLoaderWaitsAndTapsAreIgnored()
    {
        var ads = Adverts();
        // The service exists but has nothing loaded, which makes the popup wait with its loader
        // instead of giving up.
        ads.SetReady(AdKind.Rewarded, false);
        var popup = Open(Rarity.Common);
        RunTo(popup, ChestPopup.Phase.Revealed);
        popup.WatchAdvertForAnother();
        Frames(3);
        Assert.True(popup.AdvertLoaderShown && popup.openAnotherPressed);
        Assert.Empty(ads.Shows);
        popup.Tap();
        Assert.True(popup.IsShown);

        // The request is still pending, so once an advert becomes ready the popup shows it by
        // itself. No second press is made, and exactly one show must follow.
        ads.SetReady(AdKind.Rewarded, true);
        Frames(3);
        Assert.Single(ads.Shows);
        Assert.Equal(1, TankPrefs.GetInt(AdsShownKey, 0));
    }

    [Fact]
    public void EveryTileShowsHalfItsCountFirstAndTheDoublingTheRest()
    {
        var popup = Open(Rarity.Epic);
        RunTo(popup, ChestPopup.Phase.Doubling);
        Assert.True(ChestPopup.DoubleChestRewardsUnderway);
        // Coins are the last tile, and the item keeps the full count while the tile shows only
        // part of it.
        var coins = popup.shopItems[^1].count;
        Assert.Equal((coins / 2).ToString(CultureInfo.InvariantCulture), popup.elements[^1].footerText!.Value);
        // The flying coins follow the same split. For 301 coins the first half sends 150, and the
        // doubling brings the total to 301, so the odd coin is not lost.
        Assert.Equal(coins / 2, popup.FlownCoins);
        var card = popup.shopItems[0];
        Assert.Equal("X" + (card.count / 2).ToString(CultureInfo.InvariantCulture), popup.elements[0].stackSizeText!.Value);
        Assert.False(popup.doubleRewardingDone);

        RunTo(popup, ChestPopup.Phase.Revealed);
        Assert.True(popup.doubleRewardingDone);
        // The doubling shows the chest's true amount, not twice that amount: the halves are
        // display only, since the whole chest was paid on opening.
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), popup.elements[^1].footerText!.Value);
        Assert.Equal("X" + card.count.ToString(CultureInfo.InvariantCulture), popup.elements[0].stackSizeText!.Value);
        Assert.Equal(coins, popup.FlownCoins);
        Assert.Equal(popup.currentChestRewards!.gems, popup.FlownGems);
        popup.Tap();
        Assert.False(ChestPopup.DoubleChestRewardsUnderway);
    }

    [Fact]
    public void TheDoublingStartsAfterItsSplashAndDealsOneTilePerFrame()
    {
        var popup = Open(Rarity.Legendary);
        RunTo(popup, ChestPopup.Phase.Doubling);
        // Stops 0.01 seconds short of the roll, where the splash must be up and no tile dealt yet.
        // The next step of 1/60, about 0.017, is sure to cross the mark.
        popup.Advance(ChestPopup.DoubleRollStart - 0.01f);
        Assert.Equal(ChestPopup.Phase.Doubling, popup.phase);
        Assert.True(popup.doubleRewardsActiveContainer!.ActiveSelf);
        int frames = 0;
        while (popup.phase == ChestPopup.Phase.Doubling && frames < 100)
        {
            popup.Advance(1f / 60f);
            // The cap of 100 frames keeps a doubling that never ends from hanging the test. Five
            // tiles would need 5 + 2 = 7 frames.
            frames++;
        }
        // The frame that reaches the roll, one per tile, and the frame after the last.
        Assert.Equal(popup.elements.Count + 2, frames);
    }

    [Fact]
    public void ARollShowsTheCardsHeldBeforeTheWholeRewardPlusTheHalfShown()
    {
        var tank = Tank(0);
        // The saved count already contains the whole reward, as a chest is paid before its tiles
        // show. The tile therefore has to subtract the 10 to find where its roll begins.
        TankPrefs.SetInt(SaveKeys.TankCards(tank.id), 12);   // 2 before, 10 rewarded
        var go = new GameObject("Tile");
        go.AddComponent<RectTransform>();
        var tile = go.AddComponent<CardElement>();
        var item = new ShopItem { type = ShopItemType.TankCard, rarity = tank.rarity, count = 10, id = tank.id };
        tile.SetValues(item, false, true, true);
        // The roll counts within the current level, so the cards used up by earlier levels are
        // taken off both expected values.
        int from = V.GetTankLevelUpCardsCumulative(tank.rarity, PlayerDataManager.GetTankUpgradeLevel(tank) - 1);
        // 2 held before plus half of 10 gives 7. The first flag is false, so the tile stands at
        // the end of its roll without animating.
        Assert.Equal(7 - from, tile.Roll.Shown);
        tile.SetDoubleValues(item);
        // The second roll must begin where the first ended, at 7, and not jump back to 2.
        // Finishing it adds the other 5 to reach 12.
        Assert.Equal(7 - from, tile.Roll.Shown);
        tile.FinishRoll();
        Assert.Equal(12 - from, tile.Roll.Shown);
    }
}

// The shop's VIP offer closing over an opened chest: bought (the chest is paid once more) or declined.
public sealed partial class ChestPopupTests
{
    [Fact]
    public void BuyingVipOverAnOpenedChestPaysItOnceMoreAfterTheConfirmationAndShowsTheAddedHalves()
    {
        var popup = Open(Rarity.Epic);
        RunTo(popup, ChestPopup.Phase.Revealed);
        var rewards = popup.currentChestRewards!;
        // Taken after the chest was opened, so these balances already include its first payment
        // and any change from here on comes from the VIP purchase.
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems(), tileCoins = popup.shopItems[^1].count;
        var card = rewards.cards[0];
        int cards = card.type == CardType.TankCard ? PlayerDataManager.GetTankCardCount(V.GetTank(card.id)!) : PlayerDataManager.GetBoosterCardCount(card.id);

        // Stands for the shop's confirmation lying over the chest. While it is shown the extra
        // payment must wait, which the unchanged coins after three frames prove.
        MenuController.ShowMenu<GenericConfirmationPopup>();
        ChestPopup.DoubleCurrentRewards();
        Frames(3);
        Assert.Equal(coins, PlayerDataManager.GetCoins());

        MenuController.HideMenu<GenericConfirmationPopup>(true, true);
        Frames(2);
        // The full rewards are paid a second time, not half of them, since the first doubling only
        // displayed what had been paid already.
        Assert.Equal((coins + rewards.coins, gems + rewards.gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
        Assert.Equal(cards + card.count, card.type == CardType.TankCard ? PlayerDataManager.GetTankCardCount(V.GetTank(card.id)!) : PlayerDataManager.GetBoosterCardCount(card.id));
        // The popup had finished and goes back to its doubling phase to show the added amount.
        Assert.Equal(ChestPopup.Phase.Doubling, popup.phase);
        Assert.True(ChestPopup.DoubleChestRewardsUnderway);

        // A second purchase message for the same chest pays nothing more.
        ChestPopup.DoubleCurrentRewards();
        Frames(2);
        Assert.Equal(coins + rewards.coins, PlayerDataManager.GetCoins());

        RunTo(popup, ChestPopup.Phase.Revealed);
        // A tile that read 300 now reads 600.
        Assert.Equal((2 * tileCoins).ToString(CultureInfo.InvariantCulture), popup.elements[^1].footerText!.Value);
        // The first doubling flew the whole chest's coins, the bought one flies them once more.
        Assert.Equal(2 * tileCoins, popup.FlownCoins);
    }

    [Fact]
    public void DecliningVipKeepsTheClosingTapFromTheChestPopupAndTheNextTapWorks()
    {
        var popup = Open(Rarity.Rare);
        RunTo(popup, ChestPopup.Phase.Revealed);
        // New cards have to be cleared first, because while any are waiting a tap opens the next
        // reveal instead of closing the popup.
        while (popup.newCards.Count > 0)
        {
            popup.Tap();
            CloseReveal();
        }
        int coins = PlayerDataManager.GetCoins();
        // Plays the click that closes the VIP offer. The release and the refusal fall in the same
        // frame, so without a guard the popup beneath would take that release as its own tap and
        // close.
        keys.MouseDown();
        Frames(1);
        keys.MouseUp();
        ChestPopup.DoubleRewardsDenied();
        Frames(1);
        Assert.True(popup.IsShown);
        Assert.Equal(coins, PlayerDataManager.GetCoins());

        // A fresh press and release must work as usual, so the guard may swallow only the one
        // click.
        keys.MouseDown();
        Frames(1);
        keys.MouseUp();
        Frames(2);
        Assert.False(popup.IsShown);
    }
}

// The opening's timings come from the tuning data.
public sealed partial class ChestPopupTests
{
    [Fact]
    public void TheOpeningTakesItsTimingsFromTheTuningOfItsRarity()
    {
        // Changes the shared tuning entry itself, before the chest is opened, so the popup picks
        // up these times for its rarity.
        var options = Array.Find(V.chestDisplayOptions, o => o.rarity == Rarity.Legendary)!;
        options.shakeTime = 2f;
        options.windupTime = 0.5f;
        var popup = Open(Rarity.Legendary);
        // 1.9 is still under the shake time of 2, and 0.2 more makes 2.1 and starts the wind-up.
        // The last step of 0.6 exceeds the 0.5 wind-up whether or not the spare 0.1 is carried
        // over.
        popup.Advance(1.9f);
        Assert.Equal(ChestPopup.Phase.Closed, popup.phase);
        popup.Advance(0.2f);
        Assert.Equal(ChestPopup.Phase.Windup, popup.phase);
        popup.Advance(0.6f);
        Assert.Equal(ChestPopup.Phase.Burst, popup.phase);
    }
}

// The tank drawn on its card and in the reveal.
public sealed partial class ChestPopupTests
{
    [Fact]
    public void ATankCardShowsItsTankAndTheSameTileReusedForCoinsShowsNone()
    {
        // The RectTransform is added before the CardElement, so the tile finds it in place when it
        // builds its picture.
        var go = new GameObject("Tile");
        go.AddComponent<RectTransform>();
        var tile = go.AddComponent<CardElement>();
        var tank = Tank(3);
        tile.SetValues(new ShopItem { type = ShopItemType.TankCard, rarity = tank.rarity, count = 4, id = tank.id }, false, false, true);
        var picture = tile.tankPicture!;
        Assert.True(picture.PartCount > 3);
        // The tank stands wider than tall, as in the match, facing right.
        Assert.True(picture.Bounds.Width > picture.Bounds.Height);

        // The tile keeps its picture object between uses, so switching to coins has to empty it,
        // or the old tank would show behind the coins.
        tile.SetValues(new ShopItem { type = ShopItemType.Coin, rarity = Rarity.Common, count = 40 }, false, false, true);
        Assert.Equal(0, picture.PartCount);
    }

    [Fact]
    public void TheRevealedTankIsASilhouetteUntilTheMachineTurnsItToColour()
    {
        var reveal = MenuController.ShowMenu<NewCardPopup>()!;
        // The picture is filled at once but tinted black, which gives the silhouette. Only the
        // tint changes to white when the reveal ends.
        reveal.Init(Tank(2), false);
        var picture = reveal.tankPicture!;
        Assert.True(picture.PartCount > 0);
        Assert.Equal(Color.Black, picture.Color);
        reveal.Advance(NewCardPopup.RevealTime + 0.1f);
        Assert.Equal(Color.White, picture.Color);

        // Reuses the same reveal for a card without a tank, which must clear the parts left from
        // the previous one.
        reveal.Init(new Booster { name = "Mine", cardType = CardType.BoosterCard, rarity = Rarity.Rare }, false);
        Assert.Equal(0, picture.PartCount);
    }
}
