/*
 * These tests check which tank the claim popup rewards, how many cards it gives, and when the
 * payment is made and saved. Own writes a tank's cards and level straight to the saved
 * preferences, and the expected counts come from the cumulative card table through Cumulative.
 * Some tests call ChooseReward directly with a fixed picker, so no chance is involved. The others
 * show the popup and run the scene, because payment, dealing and closing happen there.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The claim reward popup: which tank's cards it pays and how many, the coin fallback, and paying before anything shows.</summary>
public sealed class ClaimRewardPopupTests : IDisposable
{
    readonly ShopScene scene = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Takes the first tank of the rarity in table order, so tests depend on rarity and not on a
    /// particular tank id.
    /// </summary>
    static Tank FirstOf(Rarity rarity) => V.tanks.First(t => t.rarity == rarity);

    /// <summary>
    /// The total of cards from nothing up to a level, for the tank's rarity. Passing top - 1 gives
    /// the total at which no cards are missing for the top.
    /// </summary>
    static int Cumulative(Tank t, int level) => V.GetTankLevelUpCardsCumulative(t.rarity, level);

    /// <summary>
    /// A tank counts as owned here by holding cards. The level defaults to 0, so the cards alone
    /// decide what it still misses.
    /// </summary>
    static void Own(Tank t, int cards, int level = 0)
    {
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), cards);
        TankPrefs.SetInt(SaveKeys.TankLevel(t.id), level);
    }

    // The cards a tank holds for a case: "one below the top, missing N" or a plain count.
    public static TheoryData<string, int> CardCases => new()
    {
        { "missing 7 for the top", 7 },
        { "missing more than the most paid", 20 },
        { "far from the top", 20 },
        { "missing 1 for the top", 1 },
    };

    [Theory]
    [MemberData(nameof(CardCases))]
    public void TheCardCountIsTheMostPaidOrWhatTheTankStillMissesForTheTopAtLeastOne(string situation, int expected)
    {
        var tank = FirstOf(Rarity.Common);
        int top = V.tankLevelMinMax.max;
        // The first case sits 7 cards below the total for the top and expects 7. Holding only the
        // total of the step before leaves more than 20 missing, so the limit of 20 applies. The
        // last arm holds a single card.
        int cards = situation switch
        {
            "missing 7 for the top" => Cumulative(tank, top - 1) - 7,
            "missing more than the most paid" => Cumulative(tank, top - 2),
            "missing 1 for the top" => Cumulative(tank, top - 1) - 1,
            _ => 1,
        };
        Own(tank, cards);
        // Guards the set-up: these counts must already reach the level just below the top but not
        // the top itself, or the case would test something else.
        if (situation != "far from the top") Assert.Equal(top - 1, V.GetTankPossibleLevel(tank, cards));

        // At most 20 cards may be paid, and the picker takes the first candidate.
        var reward = ClaimRewardPopup.ChooseReward(20, _ => 0);
        var card = Assert.Single(reward.cards);
        Assert.Equal((tank.id, CardType.TankCard, expected), (card.id, card.type, card.count));
        Assert.Equal(0, reward.coins);
    }

    [Theory]
    [InlineData("no tank owned")]
    [InlineData("every owned tank has all cards for the top")]
    [InlineData("every owned tank fully upgraded")]
    public void WithNoTankToTakeCardsTheRewardIs100CoinsAndShowsOneCoinCard(string situation)
    {
        var a = FirstOf(Rarity.Common);
        var b = FirstOf(Rarity.Rare);
        int top = V.tankLevelMinMax.max;
        if (situation == "every owned tank has all cards for the top")
        {
            // Exactly enough cards for the top leaves 0 missing, and the second tank has 5 to
            // spare, where a plain subtraction would give -5. Neither may be chosen.
            Own(a, Cumulative(a, top - 1));
            Own(b, Cumulative(b, top - 1) + 5);
        }
        else if (situation == "every owned tank fully upgraded")
        {
            // Only 3 cards are held here, so the level and not the card count has to rule these
            // tanks out.
            Own(a, 3, top);
            Own(b, 3, top);
        }
        // Read before the popup is shown, because showing it already pays.
        int coins = PlayerDataManager.GetCoins();

        var popup = MenuController.ShowMenu<ClaimRewardPopup>(true)!;
        scene.Run(1);

        Assert.Equal(coins + ClaimRewardPopup.FallbackCoins, PlayerDataManager.GetCoins());
        Assert.Empty(popup.Paid!.cards);
        var item = Assert.Single(popup.shopItems);
        Assert.Equal((ShopItemType.Coin, 100), (item.type, item.count));
    }

    [Fact]
    public void TheTankIsPickedAmongTheTanksThatCanGrowOnly()
    {
        var maxed = FirstOf(Rarity.Common);
        var growing = FirstOf(Rarity.Rare);
        var upgraded = FirstOf(Rarity.Epic);
        Own(maxed, Cumulative(maxed, V.tankLevelMinMax.max - 1));
        Own(growing, 2);
        Own(upgraded, 2, V.tankLevelMinMax.max);
        var picked = new List<int>();
        // The first picker records how many candidates it is offered and takes the first; the
        // second takes the last, n - 1. Both must land on the same tank, since only one can grow.
        foreach (var pick in new Func<int, int>[] { n => { picked.Add(n); return 0; }, n => n - 1 })
            Assert.Equal(growing.id, Assert.Single(ClaimRewardPopup.ChooseReward(20, pick).cards).id);
        // One recorded call with the value 1 shows that the finished tanks were removed before the
        // picking, not skipped after it.
        Assert.Equal([1], picked);
    }

    [Fact]
    public void ShowingPaysAndSavesAtOnceSoATapRightAfterClosesWithTheCardsKept()
    {
        var tank = FirstOf(Rarity.Common);
        Own(tank, 2);
        // Puts the count of 2 into storage, so a popup that failed to save would show up as 2
        // after the reload below.
        TankPrefs.Save();

        var popup = MenuController.ShowMenu<ClaimRewardPopup>(true)!;
        scene.Run(1);
        // The cards are in the balance after a single frame, long before the dealing animation
        // ends.
        Assert.Equal(2 + popup.maxCardsToGive, PlayerDataManager.GetTankCardCount(tank));
        // The press and the release fall in different frames, so the input is seen as a real tap.
        scene.Input.MouseDown(new System.Numerics.Vector2(640, 360));
        scene.Run(1);
        scene.Input.MouseUp();
        scene.Run(2);
        Assert.False(popup.IsShown);

        // Reloads the preferences from storage, dropping whatever was held only in memory.
        TankPrefs.Initialize();
        Assert.Equal(2 + popup.maxCardsToGive, PlayerDataManager.GetTankCardCount(tank));
    }

    [Fact]
    public void TheCardsAreDealtOneAfterAnotherAndTheDealSettles()
    {
        Own(FirstOf(Rarity.Common), 2);
        var popup = MenuController.ShowMenu<ClaimRewardPopup>(true)!;
        scene.Run(1);
        var card = Assert.Single(popup.elements);
        // The small margin over the flight time lets the frame that ends the flight pass before
        // the scale is compared.
        scene.RunSeconds(ClaimRewardPopup.CardFlightTime + 0.1f);
        Assert.True(card.GameObject.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, card.Transform.LocalScale);
        scene.RunSeconds(ClaimRewardPopup.SettleTime + 0.2f);
        Assert.True(popup.Settled);
        // The curve is still at 0 at 0.3 of its course and reaches 1 at the end, within four
        // decimals, so a card lands at its full size.
        Assert.Equal(0f, ClaimRewardPopup.DealCurve(0.3f));
        Assert.Equal(1f, ClaimRewardPopup.DealCurve(1f), 4);
    }
}
