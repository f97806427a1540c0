/*
 * Checks the one popup that asks many kinds of question, mostly by opening it in a menu scene and
 * reading its visible elements, texts and gem price. The kind passed to
 * SetupAndOpenConfirmationPopup chooses how the shared price, amount and text arguments are read.
 * The price rules GemPriceOf and TankPrice are also called directly with tables of values. Tests
 * that change static state, such as the log event and the time scale, put it back in a finally
 * block.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The confirmation popup: each kind's sections, texts and price, the tank price rule, and a kind it does not know.</summary>
public sealed class ConfirmationPopupTests
{
    /// <summary>
    /// Evaluated at each use, so a test reads the instance current at that moment; the tests build
    /// their scene or host before they touch it.
    /// </summary>
    static Variables V => Variables.instance;

    /// <summary>What each kind shows (the toggled parts by name) and the gem price on its accepting button.</summary>
    public static TheoryData<int, string, int> Sections => new()
    {
        { 0, "Tank Unlock Header|Tank Unlock Section|Cancel|Approve|Price", -2 },
        { 1, "Driver Randomizer Header|Randomizer Section|Cancel|Approve|Label", -1 },
        { 2, "Skip Tutorial Header|Skip Tutorial Section|Cancel|Label|Disabled", -1 },
        { 3, "Confirmation Header|Coins Section|Cancel|Approve|Price", 120 },
        { 4, "Confirmation Header|Chest Section|Cancel|Approve|Price", 120 },
        { 5, "Collect Cards Header|Find More Cards Section|Back|Shop", -1 },
        { 6, "Unavailable Header|Seasonal Skin Unavailable Section|Ok", -1 },
        { 7, "Locked Header|Locked Section|Ok", -1 },
        { 8, "Quit Run Header|Quit Run Section|Cancel|Approve|Label", -1 },
        { 9, "Scout Base Header|Scout Base Section|Cancel|Approve|Price", -3 },
        { 10, "Attack Base Header|Attack Base Section|Cancel|Approve|Label", -1 },
        { 11, "Rush Convoy Header|Rush Convoy Section|Cancel|Approve|Price", 120 },
        { 12, "Confirmation Header|Out Of Varnite Section|Cancel|Gem Button|Gem Price", 7 },
        { 13, "Confirmation Header|Booster Upgrade Section|Cancel|Approve|Price", 120 },
        { 14, "Confirmation Header|Shield Activation Section|Cancel|Approve|Price", 120 },
        { 15, "Confirmation Header|Attack Boost Section|Cancel|Approve|Price", 120 },
        { 16, "Collect Cards Header|Upgrade With Gems Section|Back|Cards Button", 120 },
        { 17, "Collect Cards Header|Upgrade With Gems Section|Back|Cards Button", 120 },
        // A kind this build does not know: logged, and a plain question that can be closed.
        { 42, "Confirmation Header|Generic Section|Ok", -1 },
        { -1, "Confirmation Header|Generic Section|Ok", -1 },
    };

    /// <summary>Price -2 stands for the tank's gem value, -3 for the world's scout cost.</summary>
    [Theory]
    [MemberData(nameof(Sections))]
    public void EachKindShowsItsOwnSectionsAndPrice(int kind, string shown, int gems)
    {
        // Built before the tank table is read and disposed after the finally block has run.
        using var scene = new MenuTestScene();
        var warnings = new List<string>();
        void OnLog(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        // The event is static, so without the unsubscription in the finally block this handler
        // would go on collecting messages from later tests.
        Log.MessageLogged += OnLog;
        try
        {
            var tank = V.tanks[1];
            var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
            // Every kind gets the same arguments, with price 120 and amount 7 kept apart so that
            // the result tells which one was read. Kind 12 shows 7, the amount, while kind 3 shows
            // 120, the price.
            popup.SetupAndOpenConfirmationPopup((ConfirmationType)kind, () => { }, tank, true, 120, 7, null, "Rare", SeasonalHoliday.Halloween);
            scene.Game.Host.RunFrame();

            Assert.True(MenuController.IsMenuOnTop<GenericConfirmationPopup>());
            // Both sides are sorted, so the order of the elements does not matter, but a missing,
            // extra or repeated one fails.
            Assert.Equal(shown.Split('|').Order(), popup.ShownElements().Order());
            // Only -2 and -3 are markers to look up; other values are compared as they stand,
            // including -1 for a kind that shows no gem price.
            var expected = gems switch { -2 => V.GetTankGemValue(tank), -3 => V.worldScoutCost, _ => gems };
            Assert.Equal(expected, popup.ShownGemPrice);
            // An undefined kind such as 42 must log exactly one warning that mentions the
            // confirmation, and a defined kind none. Warnings about other things are not counted.
            Assert.Equal(Enum.IsDefined((ConfirmationType)kind) ? 0 : 1, warnings.Count(w => w.Contains("confirmation", StringComparison.Ordinal)));
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void ATankPurchaseShowsThatTanksPictureInItsFirstSkinAndAskedWithoutATankFallsBackToTheGenericQuestion()
    {
        using var scene = new MenuTestScene();
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        // The first tank comes back at the end, so its picture has to be found again: three
        // openings leave two pictures.
        foreach (var index in new[] { 1, 2, 1 })
        {
            var tank = V.tanks[index];
            popup.SetupAndOpenConfirmationPopup(ConfirmationType.GarageTankBuy, null, tank);
            var shown = popup.tankMenuItemArray.Where(i => i.GameObject.ActiveSelf).ToList();
            // Assert.Single fails if the previous tank's picture is still active beside the new
            // one.
            Assert.Equal(tank.type, Assert.Single(shown).tankType);
            Assert.Equal(0, shown[0].SkinIndex);
            // The star burst has to move with the picture, since it is placed where the shown tank
            // stands.
            Assert.Equal(RectTransform.For(shown[0].GameObject).AnchoredPosition, popup.unlockStarBurstImage!.AnchoredPosition);
            Assert.Equal(Localization.Get("ConfirmationTankUnlock", ("TANK", Localization.Get(tank.name))), popup.tankUnlockLocParams!.DisplayedText);
        }
        // One picture per tank type, made once.
        Assert.Equal(2, popup.tankMenuItemArray.Count);

        // The kind is a known one here, but without a tank it has nothing to picture or price.
        popup.SetupAndOpenConfirmationPopup(ConfirmationType.GarageTankBuy, null, null);
        // The expected names are written in sorted order because the actual ones are sorted before
        // the comparison.
        Assert.Equal(["Confirmation Header", "Generic Section", "Ok"], popup.ShownElements().Order());
        Assert.Equal(Localization.Get("GenericConfirmation"), popup.confirmationHeaderText!.DisplayedText);
    }

    [Fact]
    public void TheKindsTextsTakeTheirArguments()
    {
        using var scene = new MenuTestScene();
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        // Opens the same popup again and again without closing it, so texts from one opening can
        // survive into the next. The season check further down depends on that.
        void Open(ConfirmationType t, int price = 0, int amount = 0, string? s = null, SeasonalHoliday h = SeasonalHoliday.None) =>
            popup.SetupAndOpenConfirmationPopup(t, () => { }, null, true, price, amount, null, s, h);

        // An empty player name selects the term for a convoy returning to base; a name selects the
        // term that takes it as an argument.
        Open(ConfirmationType.RushConvoy, 30, 0, "");
        Assert.Equal("ReturningBase", popup.rushConvoyTargetParams!.Term);
        Open(ConfirmationType.RushConvoy, 30, 0, "Vex");
        Assert.Equal(Localization.Get("ConvoyDestTarget", ("PLAYERNAME", "Vex")), popup.rushConvoyTargetParams.DisplayedText);

        Open(ConfirmationType.AttackBase, 0, 64, "Vex");
        Assert.Equal(Localization.Get("ConfirmationAttackWinChance", ("WINCHANCE", "64")), popup.attackWinChanceParams!.DisplayedText);
        // The amount is a percentage for this kind: 64 goes into the text as it is and fills the
        // bar to 64 / 100 = 0.64.
        Assert.Equal(0.64f, popup.attackWinChanceFill!.FillAmount, 3);

        // The two numbers part ways here: the amount 3 is the count of cards in the text, and the
        // price 90 is the label on the button.
        Open(ConfirmationType.BypassCardsWithGems, 90, 3);
        Assert.Equal(Localization.Get("BuyCardsWithGems", ("NUM_CARDS", 3)), popup.upgradeWithGemsText!.DisplayedText);
        Assert.Equal(GenericConfirmationPopup.GemPriceLabel(90), popup.buyCardsWithGemsButtonText!.Value);

        Open(ConfirmationType.WorldShieldActivation, 25, 7200);
        Assert.Contains("2", popup.worldShieldActivationText!.DisplayedText, StringComparison.Ordinal);
        Assert.Equal(Localization.Get("ConfirmationHeaderShieldActivation"), popup.confirmationHeaderText!.DisplayedText);

        // The text argument names the chest's rarity and picks the term, so "Epic" reads from
        // "EpicChest".
        Open(ConfirmationType.ShopChestBuy, 75, 0, "Epic");
        Assert.Equal(Localization.Get("EpicChest"), popup.chestText!.DisplayedText);
        Assert.True(popup.chestIcon!.ActiveSelf, "a chest without its own picture is not drawn");

        // A season with a text of its own names it and its day; any other keeps what the last one said.
        Open(ConfirmationType.SeasonalSkinUnavailable, h: SeasonalHoliday.Christmas);
        Assert.Equal(("WinterAvailable", "DEC", "25"), (popup.seasonalUnavailabilityText!.Term, popup.seasonalMonthText!.Value, popup.seasonalDayText!.Value));
        // Easter has no text of its own, so the term and month set by the Christmas opening just
        // before must still stand.
        Open(ConfirmationType.SeasonalSkinUnavailable, h: SeasonalHoliday.Easter);
        Assert.Equal(("WinterAvailable", "DEC"), (popup.seasonalUnavailabilityText.Term, popup.seasonalMonthText.Value));

        // The varnite price stands larger when the player has none at all.
        Open(ConfirmationType.OutOfVarnite, 0, 12);
        // For this kind the price argument carries the player's varnite and the amount carries the
        // gem price. With 0 varnite the sizes are 35 and 38, with 5 they are 30 and 32.
        Assert.Equal((35f, 38f), (popup.gemButtonText!.FontSize, popup.gemButtonIcon!.SizeDelta.Y));
        Assert.Equal("12", popup.gemButtonText.Value);
        Open(ConfirmationType.OutOfVarnite, 5, 12);
        Assert.Equal((30f, 32f), (popup.gemButtonText.FontSize, popup.gemButtonIcon.SizeDelta.Y));
    }

    /// <summary>
    /// A negative price is raised to 0, while -1 means that the kind shows no price and is returned
    /// even when 50 is passed in. OutOfVarnite reads the amount, so 400 and -25 give 0 rather than
    /// 400.
    /// </summary>
    [Theory]
    [InlineData(ConfirmationType.ShopCoinBuy, -50, 0, 0)]
    [InlineData(ConfirmationType.RushConvoy, -1, 0, 0)]
    [InlineData(ConfirmationType.OutOfVarnite, 400, -25, 0)]
    [InlineData(ConfirmationType.BypassCardsWithGems, 90, 3, 90)]
    [InlineData(ConfirmationType.QuitGameRun, 50, 0, -1)]
    [InlineData(ConfirmationType.LockedContent, 50, 0, -1)]
    [InlineData((ConfirmationType)99, 50, 0, -1)]
    public void NoKindShowsAPriceBelowZero(ConfirmationType type, int price, int amount, int shown)
        => Assert.Equal(shown, GenericConfirmationPopup.GemPriceOf(type, price, amount));

    /// <summary>The unlock price: the tank's gem value 60 unless an offer or the free step says otherwise.</summary>
    public static TheoryData<string, int, int, CurrencyType, Rarity, bool, int> TankPrices => new()
    {
        { "no offer", 0, 0, CurrencyType.Gems, Rarity.Rare, false, 60 },
        { "gem offer", 40, 35, CurrencyType.Gems, Rarity.Rare, false, 35 },
        { "coin offer", 40, 35, CurrencyType.Coins, Rarity.Rare, false, 60 },
        { "offer without a discount", 0, 35, CurrencyType.Gems, Rarity.Rare, false, 60 },
        { "free step, common", 40, 35, CurrencyType.Gems, Rarity.Common, true, 0 },
        { "free step, rare", 40, 35, CurrencyType.Gems, Rarity.Rare, true, 35 },
        { "free step passed, common", 0, 0, CurrencyType.Gems, Rarity.Common, false, 60 },
        // Outside data: a discount past 100 % is free, a negative one is no discount, a negative price is 0.
        { "discount 150 %", 150, 35, CurrencyType.Gems, Rarity.Rare, false, 0 },
        { "discount 100 %", 100, 35, CurrencyType.Gems, Rarity.Rare, false, 0 },
        { "discount -20 %", -20, 35, CurrencyType.Gems, Rarity.Rare, false, 60 },
        { "negative offer price", 40, -40, CurrencyType.Gems, Rarity.Rare, false, 0 },
    };

    [Theory]
    [MemberData(nameof(TankPrices))]
    public void TheTankPriceTakesTheGemOfferAndTheFreeCommonTankAndIsNeverNegative(string _, int discount, int offerPrice, CurrencyType currency,
        Rarity rarity, bool freeStep, int price)
    {
        using var host = new Tests.PlayerData.PlayerDataTestHost();
        // Both rarities get identical costs, so the base price is 60 for either and a difference
        // between rows can only come from the offer or the free step.
        V.tankRarityProgression =
        [
            new TankRarityProgression { rarity = Rarity.Common, levelUpCostCards = [2], levelUpCostCoins = [100], cardGemValue = 0.5f },
            new TankRarityProgression { rarity = Rarity.Rare, levelUpCostCards = [2], levelUpCostCoins = [100], cardGemValue = 0.5f },
        ];
        V.dollarGemValue = 80f;
        V.premiumOfferMultiplier = 1.5f;
        var tank = new Tank { id = "tank7", rarity = rarity };
        // Two zeros mean an empty offer list, not an offer of zero. Otherwise an offer for another
        // tank comes first, at 10 gems, so code that took the first offer instead of matching the
        // id would return 10.
        ShopItem[] offers = discount == 0 && offerPrice == 0 ? [] :
            [new() { id = "tank3", discount = 50, price = 10, currency = CurrencyType.Gems }, new() { id = "tank7", discount = discount, price = offerPrice, currency = currency }];
        // The free step is stronger than an offer, but for a common tank only: with the same offer
        // of 35 the common tank costs 0 and the rare one 35.
        Assert.Equal(price, GenericConfirmationPopup.TankPrice(tank, offers, freeStep));
    }

    [Fact]
    public void TheCommonTankAtTheChainsFreeStepIsOfferedForFree()
    {
        using var scene = new MenuTestScene();
        // Both saves are written before the popup is set up, so that it finds the free step when
        // it works out the price.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "1110");
        PlayerDataManager.SetFreeTankUnlocked(0);
        var tank = V.tanks.First(t => t.rarity == Rarity.Common);
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        popup.SetupAndOpenConfirmationPopup(ConfirmationType.GarageTankBuy, () => { }, tank);
        Assert.True(popup.freeCostButtonInfo!.ActiveSelf, "the free tank shows a price");
        Assert.False(popup.gemCostButtonInfo!.ActiveSelf);
        // A free tank counts as showing no gem price, hence -1 and not 0; the free label takes the
        // place of the gem label.
        Assert.Equal(-1, popup.ShownGemPrice);
    }

    [Fact]
    public void OutOfCardsTheShopButtonOpensTheShopAndKeepsTheBackgroundBackClearsIt()
    {
        using var scene = new MenuTestScene();
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        // Set as a caller would before opening, so the test can tell which button clears it.
        popup.settings.useBg = true;
        popup.SetupAndOpenConfirmationPopup(ConfirmationType.CollectMoreCards, null);
        popup.shopButton!.OnClick.Invoke();
        // The shop is checked after one more frame has run.
        scene.Game.Host.RunFrame();
        Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
        Assert.True(MenuController.IsMenuActive<Quarmex.Game.Shop.ShopMenu>(), "the shop did not open");
        Assert.True(Quarmex.Game.Shop.ShopMenu.instance!.cameFromOocPopup);
        Assert.True(popup.settings.useBg, "the shop button cleared the caller's background");

        // The background setting is still true from the first half, so finding it false at the end
        // is the work of the back button.
        popup.SetupAndOpenConfirmationPopup(ConfirmationType.CollectMoreCards, null);
        popup.backButton!.OnClick.Invoke();
        Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
        Assert.False(popup.settings.useBg);
    }

    [Fact]
    public void SkippingTheTutorialCanBeAcceptedOnlyAfterASecondAndTheGreyCopyFadesInRealTimeWhileTheGameCrawls()
    {
        using var scene = new MenuTestScene();
        var popup = MenuController.GetMenu<GenericConfirmationPopup>()!;
        var accepted = 0;
        var scale = Time.TimeScale;
        // At this scale one second of game time would take 100,000 real seconds, so steps that
        // finish within about two seconds must be counting unscaled time. The scale is static and
        // is restored in the finally block.
        Time.TimeScale = 0.00001f;
        try
        {
            popup.SetupAndOpenConfirmationPopup(ConfirmationType.SkipTutorial, () => accepted++, showCurrencies: false);
            // The checkpoints are 0.9, 1.25 and 1.75 seconds after opening: before the button
            // appears at 1 second, halfway through the half-second fade, and after its end.
            scene.Game.Run(0.9);
            Assert.False(popup.approveButton!.GameObject.ActiveSelf, "the approve button came before a second");
            Assert.True(popup.disabledButton!.ActiveSelf);
            scene.Game.Run(0.35);
            Assert.True(popup.approveButton.GameObject.ActiveSelf);
            var alpha = popup.disabledButton.GetComponent<Image>()!.Color.A;
            // Wide bounds, since the exact alpha depends on where the frames fall; what matters is
            // that the fade is neither untouched nor finished.
            Assert.InRange(alpha, 0.05f, 0.95f);
            scene.Game.Run(0.5);
            Assert.False(popup.disabledButton.ActiveSelf, "the grey copy did not go after half a second");

            // While the spinner shows, a press does nothing and the popup stays.
            popup.approveButtonLoadingSpinner!.SetActive(true);
            popup.approveButton.OnClick.Invoke();
            Assert.Equal(0, accepted);
            Assert.True(MenuController.IsMenuActive<GenericConfirmationPopup>());
            popup.approveButtonLoadingSpinner.SetActive(false);
            popup.approveButton.OnClick.Invoke();
            // One and not two: the press made under the spinner is dropped rather than kept for
            // later.
            Assert.Equal(1, accepted);
            Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
        }
        finally { Time.TimeScale = scale; }
    }
}
