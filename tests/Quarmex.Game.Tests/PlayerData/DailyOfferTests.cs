/*
 * Follows daily offers from ShopItem objects to the JSON text saved under
 * SaveKeys.CurrentDailyOffers and back, with the end of the period saved under its own key. Tests
 * set up a player by writing card counts for tanks and by choosing FirstOnline, which decides
 * whether the first-day rule applies. Generation draws from Rand, so the tests of generated sets
 * reseed it first and mostly assert rules that hold for several seeds instead of one fixed result.
 * Variables supplies the tanks, boosters and prices that generation and reading rely on.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The daily shop offers in the player data: their stored text form, generation, top-up, order and purchases.</summary>
public sealed class DailyOfferTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    static Variables V => Variables.instance;

    /// <summary>
    /// Writes the card count straight to the save, so unlike AddTankCards it does not touch stored
    /// offers.
    /// </summary>
    static void Own(Tank tank, int cards) => TankPrefs.SetInt(SaveKeys.TankCards(tank.id), cards);

    // A returning player (not on the first day) owning the first n tanks of the garage.
    static void ReturningPlayer(int owned, int cards = 5)
    {
        // Ten days back keeps generation away from the first-day rule, which offers cards of the
        // starter tank alone.
        PlayerDataManager.FirstOnline = GameClock.Now.AddDays(-10);
        for (int i = 0; i < owned; i++) Own(V.GetTank(i), cards);
    }

    // ---- the stored text form ----

    [Fact]
    public void APremiumCardIsStoredAsItsNumbersAndComesBackNew()
    {
        // The id "tank7" is stored as the number 7 and the enums as their numeric values. The text
        // has no field for isNew, yet the unbought premium card reads back as new although this
        // item never set it.
        var card = new ShopItem { index = 0, type = ShopItemType.PremiumCard, rarity = Rarity.Epic, currency = CurrencyType.Gems, price = 120, discount = 30, id = "tank7", count = 1 };
        PlayerDataManager.SetDailyOffers([card]);
        // The whole text is compared because field names and enum numbers are the save format;
        // renaming a field or renumbering an enum would change what existing saves mean.
        Assert.Equal("[{\"Index\":0,\"Type\":5,\"Rarity\":2,\"Currency\":1,\"Price\":120,\"Discount\":30,\"Id\":7,\"AltId\":0,\"Count\":1,\"Bought\":0}]",
            TankPrefs.GetString(SaveKeys.CurrentDailyOffers, ""));
        var back = Assert.Single(PlayerDataManager.GetActiveDailyOffers());
        Assert.Equal(("tank7", 120, 30, 1, false), (back.id, back.price, back.discount, back.count, back.bought));
        Assert.True(back.isNew);
    }

    /// <summary>
    /// A booster id names both a tank and a booster, so it needs two numbers: AltId is the tank's
    /// position in V.tanks, here 3, and Id is the booster's position in V.boosters. Reordering
    /// either table would make a stored offer point at another item.
    /// </summary>
    [Fact]
    public void ABoosterCardComesBackWithItsIdRebuiltFromTheTankAndBoosterTables()
    {
        var tank = V.tanks[3];
        var id = PlayerDataManager.GetBoosterId(tank, BoosterGameplayType.HealingDrone);
        var item = new ShopItem { type = ShopItemType.BoosterCard, id = id, count = 6, price = 90, bought = true };
        var stored = item.Serialize();
        Assert.Equal(3, stored.AltId);
        // If several boosters share a type, the stored position is that of the last one.
        Assert.Equal(Array.FindLastIndex(V.boosters, b => b.type == BoosterGameplayType.HealingDrone), stored.Id);
        Assert.Equal(1, stored.Bought);
        var back = stored.Deserialize();
        Assert.Equal((id, false, true), (back.id, back.isNew, back.bought));
    }

    /// <summary>
    /// The item type comes from the subtype text, and for cards and boosters the rest of the text
    /// is the id: "tank12Cards" gives "tank12" and "cobraRepairKitbooster" gives "cobraRepairKit".
    /// The quantity is cut, not rounded, so 25.7 becomes 25.
    /// </summary>
    [Theory]
    [InlineData("gems", ShopItemType.Gem, null)]
    [InlineData("coins", ShopItemType.Coin, null)]
    [InlineData("tank12Cards", ShopItemType.TankCard, "tank12")]
    [InlineData("cobraRepairKitbooster", ShopItemType.BoosterCard, "cobraRepairKit")]
    [InlineData("chestEpic", ShopItemType.Chest, null)]
    public void AStorePayoutGivesItsItemWithTheQuantityAsCount(string subtype, ShopItemType type, string? id)
    {
        var item = ShopItem.FromPayoutDefinition(subtype, 25.7);
        Assert.Equal((type, id, 25), (item.type, item.id, item.count));
    }

    /// <summary>
    /// The rows fail in different ways: text that is not JSON, an Id of 999, a Type of 42, and a
    /// null element. Each must give an empty set instead of an exception, and a purchase from it
    /// returns false.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[{\"Index\":0,\"Type\":4,\"Rarity\":0,\"Currency\":0,\"Price\":1,\"Discount\":0,\"Id\":999,\"AltId\":0,\"Count\":1,\"Bought\":0}]")]
    [InlineData("[{\"Index\":0,\"Type\":42,\"Rarity\":0,\"Currency\":0,\"Price\":1,\"Discount\":0,\"Id\":1,\"AltId\":0,\"Count\":1,\"Bought\":0}]")]
    [InlineData("[null]")]
    public void AnUnreadableStoredSetReadsAsEmptyAndBuysNothing(string text)
    {
        TankPrefs.SetString(SaveKeys.CurrentDailyOffers, text);
        Assert.Empty(PlayerDataManager.GetActiveDailyOffers());
        Assert.False(PlayerDataManager.BuyDailyOffer(0));
    }

    /// <summary>
    /// Falling back to today's midnight puts the end in the past, so no period counts as running,
    /// while callers still get a usable date.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("31/31/2020 99:00:00")]
    [InlineData("tomorrow")]
    public void AnUnreadableEndTimeRunsNoPeriodAndCountsFromMidnight(string text)
    {
        TankPrefs.SetString(SaveKeys.DailyOfferResetTime, text);
        Assert.False(PlayerDataManager.HasActiveDailyOffer());
        Assert.Equal(GameClock.Now.Date, PlayerDataManager.GetDailyOfferResetTime());
    }

    [Fact]
    public void AnItemWhoseTankIdIsNotATankNumberStoresNothingButStillSaves()
    {
        // This first set makes the outcome visible. "cobra" has no tank number to store, so the
        // second call leaves the earlier text in place, and reading gives tank3 rather than an
        // empty set.
        PlayerDataManager.SetDailyOffers([new ShopItem { type = ShopItemType.TankCard, id = "tank3", count = 3 }]);
        PlayerDataManager.SetDailyOffers([new ShopItem { type = ShopItemType.TankCard, id = "cobra", count = 3 }]);
        Assert.Equal("tank3", Assert.Single(PlayerDataManager.GetActiveDailyOffers()).id);
    }

    // ---- period and purchases ----

    [Fact]
    public void APeriodLastsFourHoursAndTheResetEndsIt()
    {
        PlayerDataManager.SetDailyOfferTime();
        Assert.True(PlayerDataManager.HasActiveDailyOffer());
        var left = PlayerDataManager.GetDailyOfferTimeLeft();
        // Four hours are 240 minutes; the lower bound leaves six seconds for the test itself to
        // run.
        Assert.InRange(left.TotalMinutes, 239.9, 240.0);
        PlayerDataManager.ResetDailyOffers();
        Assert.False(PlayerDataManager.HasActiveDailyOffer());
        // A reset moves the end to yesterday's midnight, a day earlier than the fallback used for
        // an unreadable time.
        Assert.Equal(GameClock.Now.Date.AddDays(-1), PlayerDataManager.GetDailyOfferResetTime());
    }

    /// <summary>
    /// Offers are bought by position. With two offers, 2 and -1 lie outside the set and return
    /// false without throwing, and a second purchase of position 1 is refused because the first was
    /// stored.
    /// </summary>
    [Fact]
    public void AnOfferIsBoughtOnceAndAMissingOneNever()
    {
        PlayerDataManager.SetDailyOffers([new ShopItem { type = ShopItemType.TankCard, id = "tank1", count = 3 }, new ShopItem { type = ShopItemType.TankCard, id = "tank2", count = 3 }]);
        Assert.True(PlayerDataManager.BuyDailyOffer(1));
        Assert.False(PlayerDataManager.BuyDailyOffer(1));
        Assert.False(PlayerDataManager.BuyDailyOffer(2));
        Assert.False(PlayerDataManager.BuyDailyOffer(-1));
        Assert.Equal([false, true], PlayerDataManager.GetActiveDailyOffers().Select(o => o.bought));
    }

    /// <summary>
    /// Adding cards also updates the stored offers. The first card of a locked tank fulfils its
    /// premium offer, which stays in the set as bought. A tank that reaches its card limit has its
    /// offer removed, since more cards would be of no use.
    /// </summary>
    [Fact]
    public void ATankUnlockedElsewhereMarksItsOfferBoughtAndACompletedTankLosesItsOffer()
    {
        var fresh = V.tanks[4];
        var owned = V.tanks[1];
        Own(owned, 5);
        // The period is started first, so the offers belong to a running set when the cards
        // arrive.
        PlayerDataManager.SetDailyOfferTime();
        PlayerDataManager.SetDailyOffers([
            new ShopItem { type = ShopItemType.PremiumCard, currency = CurrencyType.Gems, id = fresh.id, count = 1, isNew = true },
            new ShopItem { index = 1, type = ShopItemType.TankCard, id = owned.id, count = 3 }]);
        PlayerDataManager.AddTankCards(fresh, 1, true);
        Assert.True(PlayerDataManager.GetActiveDailyOffers()[0].bought);
        // Adding the full maximum to the 5 cards already owned reaches the limit whatever that
        // maximum is.
        PlayerDataManager.AddTankCards(owned, V.GetMaxTankCardCount(owned), true);
        Assert.Equal(fresh.id, Assert.Single(PlayerDataManager.GetActiveDailyOffers()).id);
    }

    // ---- the order ----

    static ShopItem Gem(int price, bool isNew = false) => new() { currency = CurrencyType.Gems, price = price, isNew = isNew, type = ShopItemType.PremiumCard };
    /// <summary>
    /// Coin offers get ids so that two of them can be told apart when their order is checked.
    /// </summary>
    static ShopItem Coin(int price, string id) => new() { currency = CurrencyType.Coins, price = price, id = id, type = ShopItemType.TankCard };

    /// <summary>
    /// The new card at 90 gems comes before the one at 200, so newness outranks price. The other
    /// gem offers go from dear to cheap, 200 then 30. Coin offers ignore price: 50 stays ahead of
    /// 10 because it came first.
    /// </summary>
    [Fact]
    public void TheOrderPutsTheNewGemCardFirstThenGemOffersByPriceThenCoinOffersAsTheyCame()
    {
        var a = Coin(50, "tank1");
        var b = Gem(30);
        var c = Coin(10, "tank2");
        var d = Gem(200);
        var e = Gem(90, isNew: true);
        var sorted = PlayerDataManager.Ordered([a, b, c, d, e]);
        Assert.Equal([e, d, b, a, c], sorted);
        // The items were built without an index, so these numbers show that Ordered assigns each
        // offer its final position.
        Assert.Equal([0, 1, 2, 3, 4], sorted.Select(o => o.index));
    }

    /// <summary>
    /// A sort is only reliable if its comparison is consistent: an offer equals itself, and
    /// swapping two offers flips the sign. Signs are compared because the size of a comparison
    /// result carries no meaning.
    /// </summary>
    [Fact]
    public void TheOrderIsAnOrderEveryOfferEqualsItself()
    {
        ShopItem[] offers = [Gem(10), Gem(10, true), Coin(5, "tank1"), Gem(40)];
        var comparer = Comparer<(int, int, int)>.Default;
        foreach (var o in offers) Assert.Equal(0, comparer.Compare(PlayerDataManager.OfferSortKey(o), PlayerDataManager.OfferSortKey(o)));
        foreach (var x in offers)
            foreach (var y in offers)
                Assert.Equal(-Math.Sign(comparer.Compare(PlayerDataManager.OfferSortKey(y), PlayerDataManager.OfferSortKey(x))),
                    Math.Sign(comparer.Compare(PlayerDataManager.OfferSortKey(x), PlayerDataManager.OfferSortKey(y))));
    }

    // ---- generation (seeded) ----

    public static TheoryData<int> Seeds => new() { 1, 7, 42, 1234, 99_999 };

    /// <summary>
    /// On the first day, with 11 cards of the starter tank, the tank card offers shrink to one for
    /// that tank, sold for coins in a pack of 4 to 6 cards. Offers of other types are not
    /// restricted here.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void OnTheFirstDayWithTheStarterTankShortOfCardsItIsTheOnlyTankCardOffer(int seed)
    {
        Rand.Reseed(seed);
        PlayerDataManager.FirstOnline = GameClock.Now;
        var starter = V.GetTank(0);
        Own(starter, 11);
        var offers = PlayerDataManager.GenerateDailyOffers();
        var tankOffers = offers.Where(o => o.type == ShopItemType.TankCard).ToList();
        var only = Assert.Single(tankOffers);
        Assert.Equal(starter.id, only.id);
        Assert.InRange(only.count, 4, 6);
        Assert.Equal(CurrencyType.Coins, only.currency);
    }

    /// <summary>
    /// Four is an upper limit here, so a smaller set is accepted. Type and id together identify an
    /// offer, which lets one tank appear as different offer types but not twice as the same one.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void AReturningPlayersSetHoldsAtMostFourOffersEachTankOnceInTheOfferOrder(int seed)
    {
        Rand.Reseed(seed);
        ReturningPlayer(8);
        var offers = PlayerDataManager.GenerateDailyOffers();
        Assert.InRange(offers.Length, 1, 4);
        Assert.Equal(offers.Length, offers.Select(o => o.type + o.id).Distinct().Count());
        // Checked before Ordered is called below, because Ordered numbers the offers itself and
        // could hide a wrong index.
        Assert.Equal(Enumerable.Range(0, offers.Length), offers.Select(o => o.index));
        Assert.Equal(PlayerDataManager.Ordered(offers.ToArray()).Select(o => o.id), offers.Select(o => o.id));
        foreach (var o in offers)
        {
            Assert.True(o.price >= 1);
            if (o.type == ShopItemType.TankCard) Assert.True(o.count >= 3, $"a coin tank offer of {o.count} cards");
            if (o.type == ShopItemType.PremiumCard)
            {
                Assert.Equal((1, CurrencyType.Gems, true), (o.count, o.currency, o.isNew));
                // Premium cards are for unlocking, so their tank must still be locked, and Mythic
                // tanks are left out.
                Assert.True(PlayerDataManager.IsTankLocked(o.id!), "a premium card of an owned tank");
                Assert.NotEqual(Rarity.Mythic, o.rarity);
            }
        }
        // A set has at most one premium card, and when it has one it may hold at most one booster.
        Assert.True(offers.Count(o => o.type == ShopItemType.PremiumCard) <= 1);
        if (offers.Any(o => o.type == ShopItemType.PremiumCard)) Assert.True(offers.Count(o => o.type == ShopItemType.BoosterCard) <= 1);
    }

    /// <summary>
    /// The price is the card's full gem value less the discount, rounded up and never below 1. With
    /// a value of 100.5 and a discount of 0.3, the result is 70.35, so the price is 71.
    /// </summary>
    [Fact]
    public void APremiumCardIsPricedFromTheCardValueWithItsDiscount()
    {
        var tank = V.tanks.First(t => t.rarity == Rarity.Epic);
        Rand.Reseed(5);
        var offer = PlayerDataManager.GenerateDailyOffer(tank, 9, CurrencyType.Gems);
        float value = V.GetTankLevelUpRequirements(Rarity.Epic)!.cardGemValue * V.dollarGemValue * V.premiumOfferMultiplier;
        // The offer holds its discount as a whole percentage, 30 for 0.3. Looking up the original
        // fraction keeps the float arithmetic the same as in generation; Single fails if two
        // configured discounts round to the same percentage.
        float d = V.premiumDailyOfferDiscounts.Single(x => (int)Math.Round(x * 100f, MidpointRounding.ToEven) == offer.discount);
        Assert.Equal(Math.Max(1, (int)MathF.Ceiling((1f - d) * value)), offer.price);
        Assert.Equal((ShopItemType.PremiumCard, 1, true), (offer.type, offer.count, offer.isNew));
    }

    /// <summary>
    /// Only Mythic tanks are left locked and they do not qualify for a premium card. The set must
    /// still reach four offers, with coin offers in every place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void APlayerOwningEveryNonMythicTankGetsNoPremiumCard(int seed)
    {
        Rand.Reseed(seed);
        PlayerDataManager.FirstOnline = GameClock.Now.AddDays(-3);
        foreach (var t in V.tanks.Where(t => t.rarity != Rarity.Mythic)) Own(t, 2);
        var offers = PlayerDataManager.GenerateDailyOffers();
        Assert.DoesNotContain(offers, o => o.type == ShopItemType.PremiumCard);
        Assert.All(offers, o => Assert.Equal(CurrencyType.Coins, o.currency));
        Assert.Equal(4, offers.Length);
    }

    /// <summary>
    /// Topping up adds to the stored set instead of replacing it. The kept offer must survive with
    /// its bought flag, and the no-repeat rule covers it together with the new ones.
    /// </summary>
    [Theory]
    [MemberData(nameof(Seeds))]
    public void TheTopUpFillsToFourWithoutRepeatingAnOfferAndKeepsTheOnesStored(int seed)
    {
        Rand.Reseed(seed);
        ReturningPlayer(10);
        var kept = new ShopItem { type = ShopItemType.TankCard, id = V.GetTank(1).id, count = 3, price = 5, bought = true };
        PlayerDataManager.SetDailyOffers([kept]);
        PlayerDataManager.AttemptToGenerateMoreDailyOffers();
        var offers = PlayerDataManager.GetActiveDailyOffers();
        // Only a lower bound is checked, so this test does not rule out a fifth offer.
        Assert.True(offers.Length >= 4, $"the top-up left {offers.Length} offers");
        Assert.Equal(offers.Length, offers.Select(o => o.type + o.id).Distinct().Count());
        Assert.Contains(offers, o => o.id == kept.id && o.bought);
    }

    /// <summary>
    /// Reseeding restores the random sequence, but the sets match only if the first generation
    /// leaves the player data it reads unchanged.
    /// </summary>
    [Fact]
    public void TheSameSeedGeneratesTheSameSet()
    {
        ReturningPlayer(8);
        Rand.Reseed(77);
        var first = PlayerDataManager.GenerateDailyOffers().Select(o => (o.type, o.id, o.count, o.price)).ToList();
        Rand.Reseed(77);
        var second = PlayerDataManager.GenerateDailyOffers().Select(o => (o.type, o.id, o.count, o.price)).ToList();
        Assert.Equal(first, second);
    }
}
