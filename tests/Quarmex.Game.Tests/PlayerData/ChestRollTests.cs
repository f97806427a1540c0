/*
 * Checks how a chest's contents are rolled, from the whole of GenerateChestRewards down to the
 * separate tank and booster draws, the card sorting and the factor that favours new tanks. A roll
 * depends on three things the tests must set first: the state of Rand, the tank cards in TankPrefs
 * that decide which tanks are owned, and the count of opened Common chests, which decides whether
 * the fixed first chest is given. Some tests replace tables in V or pass settings of their own to
 * isolate one rule.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class ChestRollTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    /// <summary>
    /// The fixed seed makes tests that do not reseed repeatable; it runs for each test, since xUnit
    /// creates a new instance every time.
    /// </summary>
    public ChestRollTests() => Rand.Reseed(1234);

    public void Dispose() => host.Dispose();

    /// <summary>
    /// One card is enough for a tank to count as owned.
    /// </summary>
    static void Own(params int[] tanks)
    {
        foreach (var i in tanks) TankPrefs.SetInt(SaveKeys.TankCards(Tank(i).id), 1);
    }

    /// <summary>
    /// Needed before rolling a Common chest, which would otherwise be the fixed first one.
    /// </summary>
    static void CommonChestOpened() => TankPrefs.SetInt(SaveKeys.ChestsOpened(nameof(Rarity.Common)), 1);

    /// <summary>
    /// A range left at 0 to 0 asks for no draws of that kind. The tank pool has a single Common
    /// entry whose probability lies above 1, so a draw between 0 and 1 lands on it, and the tests
    /// expect 2 cards from its stack.
    /// </summary>
    static Variables.ChestGenerationSettings Settings(int tankMin = 0, int tankMax = 0, int boosterMin = 0, int boosterMax = 0) => new()
    {
        rarity = Rarity.Rare,
        tankCardCount = new MinMaxInt(tankMin, tankMax),
        boosterCardCount = new MinMaxInt(boosterMin, boosterMax),
        boosterStackSize = new MinMaxInt(1, 2),
        tankCardPool = [new() { rarity = Rarity.Common, probability = 1.01f, stackSize = new MinMaxInt(2, 3) }],
    };

    [Fact]
    public void TheFirstCommonChestIsFixedAndUndoubledAndTheSecondIsRolled()
    {
        // The odd count of 5 shows that this chest skips the doubling that makes rolled counts
        // even.
        var first = V.GenerateChestRewards(Rarity.Common)!;
        var forceField = PlayerDataManager.GetBooster(V.GetTank("tank0")!, BoosterGameplayType.ForceField).id;
        Assert.Equal([("tank0", 5, CardType.TankCard), (forceField, 10, CardType.BoosterCard)],
            first.cards.Select(c => (c.id, c.count, c.type)));
        Assert.Equal((20, 0), (first.coins, first.gems));

        // Recording the opening ends the first-chest case; without it the next call would return
        // the same fixed contents.
        PlayerDataManager.OnChestOpened(Rarity.Common, true);
        var second = V.GenerateChestRewards(Rarity.Common)!;
        Assert.NotEqual(20, second.coins);
        Assert.All(second.cards, c => Assert.True(c.count % 2 == 0));
    }

    /// <summary>
    /// Combines five seeds with every rarity and with 0, 3 or 12 owned tanks, so that empty, small
    /// and larger garages are rolled for each.
    /// </summary>
    public static TheoryData<int, Rarity, int> Rolls()
    {
        var data = new TheoryData<int, Rarity, int>();
        foreach (var seed in new[] { 1, 2, 3, 17, 99 })
            foreach (var rarity in Enum.GetValues<Rarity>())
                foreach (var owned in new[] { 0, 3, 12 })
                    data.Add(seed, rarity, owned);
        return data;
    }

    [Theory]
    [MemberData(nameof(Rolls))]
    public void ARolledChestIsEvenOrderedByKeyAndHoldsEachBoosterOnce(int seed, Rarity rarity, int owned)
    {
        CommonChestOpened();
        Own(Enumerable.Range(0, owned).ToArray());
        // Reseeding comes last in the setup, so the roll starts exactly at the seed's state.
        Rand.Reseed(seed);

        var r = V.GenerateChestRewards(rarity)!;

        Assert.True(r.coins % 2 == 0 && r.gems % 2 == 0, $"coins {r.coins}, gems {r.gems}");
        Assert.All(r.cards, c => Assert.True(c.count > 0 && c.count % 2 == 0, $"{c.id} x{c.count}"));
        // FindIndex gives -1 when the chest has no booster, and then there is no order to check.
        // Otherwise no tank card may follow the first booster.
        int firstBooster = r.cards.FindIndex(c => c.type == CardType.BoosterCard);
        if (firstBooster >= 0) Assert.All(r.cards.Skip(firstBooster), c => Assert.Equal(CardType.BoosterCard, c.type));
        var tankRarities = r.cards.Where(c => c.type == CardType.TankCard).Select(c => (int)c.rarity).ToList();
        // Comparing the list with its own sorted copy proves that it already rises by rarity.
        Assert.Equal(tankRarities.Order(), tankRarities);
        Assert.Equal(r.cards.Count, r.cards.Select(c => c.id).Distinct().Count());
        // A Mythic tank the player lacks must not come out of a chest; cards for one already owned
        // may.
        Assert.DoesNotContain(r.cards, c => c.type == CardType.TankCard && c.isNew && V.GetTank(c.id)!.rarity == Rarity.Mythic);
    }

    [Fact]
    public void TheSameSeedRollsTheSameChest()
    {
        CommonChestOpened();
        Own(0, 1, 2);
        // Reseeding inside the function gives both rolls the same start. The text keeps the ids in
        // order with counts and currencies, so a mere reordering would fail too.
        string Roll()
        {
            Rand.Reseed(7);
            var r = V.GenerateChestRewards(Rarity.Epic)!;
            return string.Join(",", r.cards.Select(c => c.id + "x" + c.count)) + $";{r.coins};{r.gems}";
        }
        Assert.Equal(Roll(), Roll());
    }

    [Fact]
    public void ARarityWithoutSettingsRollsNothing()
    {
        CommonChestOpened();
        // A missing entry gives null, not an empty reward, so callers have to check for it.
        V.chestRewards = V.chestRewards.Where(s => s.rarity != Rarity.Epic).ToArray();
        Assert.Null(V.GenerateChestRewards(Rarity.Epic));
    }

    [Fact]
    public void WithNoOverflowAllowedTheFirstOwnedTankCardEndsTheTankDraws()
    {
        // At least five draws are asked for, but with an overflow of 0 the draws stop at the first
        // owned tank's card and the rest are not turned into coins.
        Own(0, 1, 5);
        var s = Settings(tankMin: 5, tankMax: 6);
        s.maxOverflowRewards = 0;

        var r = V.GenerateTankRewards(s);

        var card = Assert.Single(r.cards);
        Assert.Equal(2, card.count);
        Assert.False(card.isNew);
        Assert.Equal(0, r.coins);
    }

    [Fact]
    public void TankDrawsPastEveryOwnedTankPayCoins()
    {
        // Of three draws, the first gives the card of the one owned tank. The other two overflow
        // and pay for 2 cards each, hence 2 times 2 times the Common card value.
        Own(0);
        var s = Settings(tankMin: 3, tankMax: 4);
        s.maxOverflowRewards = 5;

        var r = V.GenerateTankRewards(s);

        Assert.Single(r.cards);
        Assert.Equal(2 * 2 * V.GetTankCardCoinValue(Rarity.Common), r.coins);
    }

    /// <summary>
    /// A minCount or maxCount of 0 sets no limit. In the first case the minimum of 5 is held to the
    /// range's top of 3; in the third the maximum of 2 is raised to its bottom of 4.
    /// </summary>
    [Theory]
    [InlineData(1, 3, 5, 0, 3, 3)]    // the settings' range wins over the minimum
    [InlineData(1, 10, 6, 0, 6, 10)]
    [InlineData(4, 10, 0, 2, 4, 4)]   // and over the maximum
    [InlineData(1, 10, 0, 2, 1, 2)]
    [InlineData(2, 2, 0, -3, 2, 2)]   // no maximum once eight stacks are in
    public void BoosterDrawsKeepTheLimitsWithinTheSettingsRange(int min, int max, int minCount, int maxCount, int least, int most)
    {
        // The booster pool comes from owned tanks when no tanks are passed in. Without these every
        // draw would pay coins, and the check for 0 coins would fail.
        Own(Enumerable.Range(0, 12).ToArray());
        for (int seed = 0; seed < 20; seed++)
        {
            Rand.Reseed(seed);
            var r = V.GenerateBoosterRewards(Settings(boosterMin: min, boosterMax: max), [], minCount, maxCount);
            Assert.InRange(r.cards.Count, least, most);
            Assert.Equal(0, r.coins);
        }
    }

    [Fact]
    public void AnEmptyBoosterPoolPaysEveryDrawInCoins()
    {
        // No tank is owned and none is passed, so there is nothing to draw from: 3 draws become 3
        // times the first booster entry's coin value.
        var r = V.GenerateBoosterRewards(Settings(boosterMin: 3, boosterMax: 3), [], 0, 0);
        Assert.Empty(r.cards);
        Assert.Equal(3 * V.boosters[0].coinValue, r.coins);
    }

    [Fact]
    public void ABoosterDrawnTwiceComesAsOneCardWithTheSummedCount()
    {
        var t = Tank(3);
        int kinds = V.boosters.Length;
        // Naming one tank twice and asking for two draws per booster entry forces repeats, which
        // must be merged by id with their counts added.
        var r = V.GenerateBoosterRewards(Settings(boosterMin: 2 * kinds, boosterMax: 2 * kinds), [t, t], 0, 0);

        Assert.Equal(r.cards.Count, r.cards.Select(c => c.id).Distinct().Count());
        Assert.Contains(r.cards, c => c.count >= 2);
        Assert.All(r.cards, c => Assert.True(c.isNew));
    }

    [Fact]
    public void CardsSortTanksByRarityThenBoostersInDrawOrder()
    {
        Card C(string id, CardType type, Rarity rarity) => new() { id = id, type = type, rarity = rarity };
        // The boosters' rarities run Epic, Common, Rare, so sorting them by rarity as well would
        // break the expected b1, b2, b3.
        var cards = new List<Card>
        {
            C("b1", CardType.BoosterCard, Rarity.Epic), C("t-epic", CardType.TankCard, Rarity.Epic),
            C("b2", CardType.BoosterCard, Rarity.Common), C("t-common", CardType.TankCard, Rarity.Common),
            C("b3", CardType.BoosterCard, Rarity.Rare), C("t-rare", CardType.TankCard, Rarity.Rare),
        };
        ChestRewardRoll.SortCards(cards);
        Assert.Equal(["t-common", "t-rare", "t-epic", "b1", "b2", "b3"], cards.Select(c => c.id));
    }

    /// <summary>
    /// The value x is where the curve is read. A Rare chest adds 0.1, so 5 give 0.5; a Legendary
    /// one adds 0.025, so 10 give 0.25. A Common one adds 0.2 three times over, so 1 gives 0.6 and
    /// 2 would give 1.2, cut to 1.
    /// </summary>
    [Theory]
    [InlineData(Rarity.Common, 0, 0, 0f)]
    [InlineData(Rarity.Common, 1, 0, 0.6f)]   // a starting player's common chests count three times
    [InlineData(Rarity.Common, 2, 0, 1f)]     // clamped
    [InlineData(Rarity.Rare, 5, 0, 0.5f)]
    [InlineData(Rarity.Rare, 0, 1, 1f)]       // a day without a new tank weighs a whole factor
    [InlineData(Rarity.Legendary, 10, 0, 0.25f)]
    public void TheNewTankFactorGrowsWithBadLuck(Rarity rarity, int unluckyChests, int unluckyDays, float x)
    {
        // The expectation is read from the same curve, so the test pins how bad luck becomes x and
        // survives a retuned curve.
        float expected = V.chestNewTankFactors.First(e => e.rarity == rarity).curve!.Evaluate(x);
        TankPrefs.SetInt(SaveKeys.UnluckyCount(rarity.ToString()), unluckyChests);
        // The extra minute puts the stamp just past the whole day, so 1 day counts as 1 while 0
        // days still count as 0.
        TankPrefs.SetInt(SaveKeys.UnluckySince(rarity.ToString()),
            (int)new DateTimeOffset(GameClock.UtcNow.AddDays(-unluckyDays).AddMinutes(-1)).ToUnixTimeSeconds());
        Assert.Equal(expected, V.EvaluateNewTankFactor(rarity), 3);
    }

    [Fact]
    public void ARarityWithoutAFactorEntryAddsNothing()
    {
        // Even 50 unlucky chests must give 0 when the rarity has no curve to read.
        V.chestNewTankFactors = [];
        TankPrefs.SetInt(SaveKeys.UnluckyCount(nameof(Rarity.Rare)), 50);
        Assert.Equal(0f, V.EvaluateNewTankFactor(Rarity.Rare));
    }
}
