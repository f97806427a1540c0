/*
 * Checks the grid popup in which tanks are picked and unlocked. A test first writes the saved
 * state (cards, level, coins, gems, quest chain or daily offers), then opens the popup and reads
 * its cards, so the setup has to come before Show. Both card lists are indexed by garage index: a
 * tank has its card at the same index in either list, and only the one in the grid it belongs to
 * is active. Unlocks finish over time, which is why those tests run the scene before they look at
 * the tank or the menus that follow.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Tests.Ui.Garage.GarageTestScene;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class TankSelectionGridTests : IDisposable
{
    readonly GarageTestScene scene = new();

    public void Dispose() => scene.Dispose();

    static TankSelectionGridPopup Show() => TankSelectionGridPopup.Show()!;

    /// <summary>
    /// Inactive cards are left out because they hold the places of tanks shown in the other grid.
    /// </summary>
    static IEnumerable<Tank> Shown(List<TankSelectionGridElement> cards) => cards.Where(c => c.GameObject.ActiveSelf).Select(c => c.CurrentTank!);

    /// <summary>
    /// Writes a count for each tank, not just the first n, so the later ones are locked whatever
    /// the scene started with.
    /// </summary>
    static void OwnFirst(int n)
    {
        for (int i = 0; i < V.tanks.Length; i++) Own(V.GetTank(i), i < n ? 1 : 0);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(25)]
    public void OwnedTanksFillTheTopGridLockedOnesTheBottomAndTheBarCountsThem(int owned)
    {
        OwnFirst(owned);
        var grid = Show();
        int all = V.tanks.Length;
        Assert.Equal((owned, all), TankSelectionGridPopup.GridCounts());
        Assert.Equal(owned + "/" + all, grid.progressText!.Value);
        // The cast keeps this from being an integer division, which would give 0 for any partly
        // filled garage.
        Assert.Equal(owned / (float)all, grid.fillImage!.FillAmount, 3);
        // Each grid lists its tanks in garage order.
        Assert.Equal(Enumerable.Range(0, owned).Select(V.GetTank), Shown(grid.topGridElements));
        Assert.Equal(Enumerable.Range(owned, all - owned).Select(V.GetTank), Shown(grid.bottomGridElements));
        // The divider is needed only while there are locked tanks below it.
        Assert.Equal(owned < all, grid.divider!.ActiveSelf);
    }

    /// <summary>
    /// The braces in the text are placeholders filled in by the test, since the cards needed depend
    /// on the tank's rarity. The offset counts from the level's cumulative total, so -1 is one card
    /// short; a locked row ignores it.
    /// </summary>
    public static TheoryData<bool, int, int, bool, string, int> Cards => new()
    {
        // locked, level (-1 the top), cards against the level's total, coins for the upgrade, text, bar (0 blue, 1 green, 2 red)
        { true, 0, 0, false, "0/1", 0 },
        { false, 1, -1, false, "{need-1}/{need}", 0 },
        { false, 1, 0, true, "{need}/{need}", 1 },     // exactly at the total, with the coins: the arrow
        { false, 1, 0, false, "{need}/{need}", 1 },    // without the coins: no arrow
        { false, -1, 0, false, "Max", 2 },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void ACardShowsItsProgressWithinTheLevelAndTheArrowOnlyWithCardsAndCoins(bool locked, int level, int offset, bool coins, string text, int bar)
    {
        var tank = V.GetTank(1);
        if (level < 0) level = V.tankLevelMinMax.max;
        // Card totals are cumulative, so the level's own share is the difference to the level
        // before; level 0 has none before it and starts at 0. With totals of 3 and 8, need is 5,
        // and an offset of -1 means 7 cards, shown as 4/5 with the bar at 0.8.
        int from = level == 0 ? 0 : V.GetTankLevelUpCardsCumulative(tank.rarity, level - 1);
        int to = V.GetTankLevelUpCardsCumulative(tank.rarity, level);
        Own(tank, locked ? 0 : to + offset);
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), level);
        // Adds just the price of the upgrade, so the arrow is tested at the lowest amount this row
        // can count on.
        if (coins) PlayerDataManager.AddCoins(PlayerDataManager.GetCoinsNeededForLevelUp(tank), false, false);
        var grid = Show();
        // The tank under test has garage index 1, hence the same index in whichever list applies.
        var card = (locked ? grid.bottomGridElements : grid.topGridElements)[1];
        int need = to - from;
        // A translated text such as "Max" is compared by its term, so the language doesn't matter;
        // the counts have no term and are compared by value.
        Assert.Equal(text.Replace("{need-1}", (need - 1).ToString()).Replace("{need}", need.ToString()), card.cardCountText!.Term ?? card.cardCountText.Value);
        Assert.Equal(new[] { card.cardCountBlueColor, card.cardCountGreenColor, card.cardCountRedColor }[bar], card.cardCountFillImage!.Color);
        // Only a blue bar is partly filled; green and red are full, and a locked card's is empty.
        Assert.Equal(locked ? 0f : bar == 0 ? (need - 1) / (float)need : 1f, card.cardCountFillImage.FillAmount, 3);
        Assert.Equal(bar == 1 && coins, card.upgradeArrow!.ActiveSelf);
        Assert.Equal(locked, card.tankLockHolder!.ActiveSelf);
        Assert.Equal(!locked, card.tankLevelText!.Enabled);
    }

    [Theory]
    [InlineData("1110000", 0, true)]     // the fourth step of the first chain: the Common tank is free
    [InlineData("1110000", 3, false)]    // a Rare tank is not
    [InlineData("1100000", 0, false)]    // nor at another step
    [InlineData("1111111", 0, false)]    // nor once the chain is complete
    public void TheFirstQuestChainsFourthStepOffersACommonTankForFree(string chain, int garageIndex, bool free)
    {
        // All tanks are locked first and then one that isn't tested is owned, so the cards at
        // index 0 and 3 are both in the bottom grid.
        OwnFirst(0);
        Own(V.GetTank(5), 1);
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        var grid = Show();
        var card = grid.bottomGridElements[garageIndex];
        Assert.Equal(free, card.IsFree);
        Assert.Equal(free ? 0 : V.GetTankGemValue(card.CurrentTank!), card.TankPrice);
        if (!free) return;
        card.UnlockTank();
        // The free offer must be used up as soon as the unlock starts, before the routine has
        // handed over the tank; otherwise a second card could be taken for free meanwhile.
        Assert.False(PlayerDataManager.IsTimeForFreeTank());
        scene.Run(1);
        Assert.False(PlayerDataManager.IsTankLocked(V.GetTank(garageIndex)));
        // Afterwards no tank is free any more.
        Assert.DoesNotContain(Show().bottomGridElements.Where(c => c.GameObject.ActiveSelf), c => c.IsFree);
    }

    [Fact]
    public void ALockedCardCostsTheTanksGemValueAndItsUnlockTakesItAndHandsOverToTheNewCard()
    {
        OwnFirst(1);
        PlayerDataManager.AddGems(2000, false);
        var grid = Show();
        var card = grid.bottomGridElements[2];
        var tank = card.CurrentTank!;
        Assert.Equal(V.GetTankGemValue(tank), card.TankPrice);
        Assert.Equal(card.TankPrice.ToString(), card.unlockPriceText!.Value);
        // BuyTank only asks for confirmation. The test then calls UnlockTank directly instead of
        // pressing the popup's button.
        card.BuyTank();
        Assert.True(MenuController.IsMenuActive<GenericConfirmationPopup>());
        card.UnlockTank();
        // The gems go at once, while the tank itself is still locked until the routine ends. The
        // sum expects a balance of exactly 2000 beforehand.
        Assert.Equal(2000 - card.TankPrice, PlayerDataManager.GetGems());
        Assert.True(grid.isUnlockRoutineActive);
        scene.Run(1);
        Assert.False(PlayerDataManager.IsTankLocked(tank));
        Assert.False(grid.isUnlockRoutineActive);
        Assert.False(grid.IsShown);
        Assert.True(MenuController.IsMenuActive<Quarmex.Game.Rewards.NewCardPopup>());
        Assert.True(MenuController.GetMenu<GarageMenu>()!.skipGaragePopups);
    }

    [Fact]
    public void TheRevealOfATankUnlockedInTheGridClosesIntoTheGarageAtThatTank()
    {
        OwnFirst(1);
        PlayerDataManager.AddGems(2000, false);
        var card = Show().bottomGridElements[4];
        var tank = card.CurrentTank!;
        card.UnlockTank();
        scene.Run(1);
        var reveal = Quarmex.Game.Rewards.NewCardPopup.instance!;
        // Moves the reveal just past its full length before the tap that closes it.
        reveal.Advance(Quarmex.Game.Rewards.NewCardPopup.RevealTime + 0.1f);
        reveal.Tap();
        Assert.False(reveal.IsShown);
        var garage = MenuController.GetMenu<GarageMenu>()!;
        Assert.True(garage.IsShown);
        Assert.Same(tank, garage.CurrentTank);
        Assert.False(MenuController.IsMenuActive<MainMenu>());
    }

    [Fact]
    public void ATodaysGemOfferForALockedTankIsThePriceOfItsCardItsConfirmationAndItsUnlock()
    {
        OwnFirst(1);
        PlayerDataManager.AddGems(2000, false);
        var tank = V.GetTank(2);
        // The offer is matched to the tank by id. Its price of 33 is what is charged, with the
        // discount of 40 not taken off again.
        PlayerDataManager.SetDailyOffers([new ShopItem { type = ShopItemType.PremiumCard, id = tank.id, rarity = tank.rarity, currency = CurrencyType.Gems, price = 33, discount = 40, count = 1 }]);
        PlayerDataManager.SetDailyOfferTime();
        var card = Show().bottomGridElements[2];
        Assert.Equal(33, card.TankPrice);
        card.BuyTank();
        Assert.Equal(33, MenuController.GetMenu<GenericConfirmationPopup>()!.ShownGemPrice);
        card.UnlockTank();
        // Card, confirmation and unlock must agree on the price: 2000 - 33 leaves 1967 gems.
        Assert.Equal(2000 - 33, PlayerDataManager.GetGems());
    }

    [Fact]
    public void TooFewGemsOpensTheShortfallWithoutAConfirmation()
    {
        OwnFirst(1);
        var grid = Show();
        var card = grid.bottomGridElements[2];
        card.BuyTank();
        Assert.False(MenuController.IsMenuActive<GenericConfirmationPopup>());
        var shortfall = MenuController.GetMenu<Quarmex.Game.Shop.OutOfCurrencyPopup>()!;
        // The shortfall is the balance minus the price, so it is negative. No gems were added
        // here, which makes it the whole price: a card of 50 gives -50.
        Assert.Equal((CurrencyType.Gems, -card.TankPrice, TankSelectionGridPopup.Source), (shortfall.Currency, shortfall.Shortfall, shortfall.Source));
    }

    [Fact]
    public void TappingACardOpensTheGarageAtThatTank()
    {
        OwnFirst(3);
        var grid = Show();
        // Index 5 is past the three owned tanks, so the card tapped is a locked one.
        grid.bottomGridElements[5].tankSelectionButton!.OnClick.Invoke();
        var garage = MenuController.GetMenu<GarageMenu>()!;
        Assert.True(garage.IsShown);
        Assert.False(grid.IsShown);
        Assert.Same(V.GetTank(5), garage.CurrentTank);
        // A locked tank is looked at, never selected.
        Assert.Equal(0, PlayerDataManager.GetSelectedTankIndex());
    }
}
