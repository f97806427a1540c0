/*
 * Checks the garage's calculations as tables of inputs and expected results, mostly by calling
 * static methods of GarageMenu without opening the menu. The constructor replaces the level table
 * in the shared Variables object with a small one, and the expected card counts are worked out
 * from it. Some tests then overwrite single values such as the gem rates, so they rely on a fresh
 * instance for each row. The last test also builds a real panel to check its rows and height.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using Quarmex.Game.Ui.Garage;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Ui.Garage;

/// <summary>The garage's arithmetic: cards and prices of the next level, unlock prices, short numbers, drag and zoom.</summary>
public sealed class GarageEconomyTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public GarageEconomyTests()
    {
        // A small table: steps of 2, 4 and 10 cards (cumulative 2, 6, 16).
        V.tankRarityProgression =
        [
            new TankRarityProgression { rarity = Rarity.Common, levelUpCostCards = [2, 4, 10], levelUpCostCoins = [100, 400, 1000], cardGemValue = 0.5f },
            new TankRarityProgression { rarity = Rarity.Rare, levelUpCostCards = [2, 4, 10], levelUpCostCoins = [100, 400, 1000], cardGemValue = 0.5f },
        ];
        // Level 3 is the top level, one past the last of the three steps (0, 1 and 2).
        V.tankLevelMinMax = new MinMaxInt(0, 3);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The total for a level includes that level's own step: level 1 gives 2 + 4 = 6. Levels past
    /// the last step stay at 16, and a negative level gives 0, which lets callers ask for the level
    /// below 0.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(-1, 0)]
    [InlineData(0, 2)]
    [InlineData(1, 6)]
    [InlineData(2, 16)]
    [InlineData(3, 16)]
    [InlineData(50, 16)]
    public void CumulativeCardsAreCappedAtTheTableAndNoneBelowLevelZero(int level, int cards) =>
        Assert.Equal(cards, V.GetTankLevelUpCardsCumulative(Rarity.Common, level));

    /// <summary>
    /// The step is read at the current level, and the balance is the card count minus the total of
    /// the levels below. At level 1 with 5 cards, 2 were spent on reaching it, so 3 remain towards
    /// the 4 needed.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 2, 0)]   // a new tank: the first step, all its cards count
    [InlineData(0, 5, 2, 5)]
    [InlineData(1, 5, 4, 3)]
    [InlineData(2, 7, 10, 1)]
    public void TheStepAndTheBalanceCountFromTheLevelsBelow(int level, int count, int required, int balance)
    {
        Assert.Equal(required, GarageMenu.CardsRequiredForNextLevelUp(Rarity.Common, level));
        Assert.Equal(balance, GarageMenu.CardsBalanceInInventory(Rarity.Common, level, count));
    }

    /// <summary>
    /// The coin part is coins divided by gemCoinValue, cut to a whole number and raised to at least
    /// 1; a rate of zero or less also gives 1. Missing cards are added at the price per card: 1000
    /// / 20 = 50, plus (4 - 1) * 5 = 15, gives 65.
    /// </summary>
    [Theory]
    [InlineData(10, 20f, 5, 4, 4, 1)]      // the coin part below a gem is still a gem
    [InlineData(1000, 20f, 5, 4, 4, 50)]
    [InlineData(1010, 20f, 5, 4, 4, 50)]   // truncated
    [InlineData(1000, 20f, 5, 4, 1, 65)]   // three missing cards at 5 gems
    [InlineData(1000, 0f, 5, 4, 4, 1)]     // no exchange rate: the minimum gem
    [InlineData(1000, -3f, 5, 4, 2, 11)]
    [InlineData(0, 20f, 5, 4, 6, 1)]       // more cards than needed add nothing
    public void TheGemPriceIsAtLeastOneGemPlusTheMissingCards(int coins, float gemCoinValue, int perCard, int required, int balance, int gems) =>
        Assert.Equal(gems, GarageMenu.GemsRequiredForLevelUp(coins, gemCoinValue, perCard, required, balance));

    /// <summary>
    /// The price is the product of the three values: 0.5 * 80 * 1.5 = 60. The two halves, 4.5 and
    /// 7.5, round in different directions, which tells rounding to even apart from rounding always
    /// up or always down.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 80f, 1.5f, 60)]
    [InlineData(0.5f, 9f, 1f, 4)]          // 4.5 rounds to the even 4
    [InlineData(1.5f, 5f, 1f, 8)]          // 7.5 rounds to the even 8
    [InlineData(0.25f, 25f, 1.5f, 9)]      // 9.375
    public void TheUnlockPriceIsTheCardValueInGemsRoundedHalfToEven(float cardGemValue, float dollarGemValue, float premium, int price)
    {
        // Entry 1 of the table is the Rare one, matching the rarity of the tank built below.
        V.tankRarityProgression[1].cardGemValue = cardGemValue;
        V.dollarGemValue = dollarGemValue;
        V.premiumOfferMultiplier = premium;
        var rare = new Tank { id = "tank2", rarity = Rarity.Rare };
        Assert.Equal(price, GarageMenu.UnlockPrice(rare, [], freeTankStep: false));
    }

    /// <summary>
    /// Without a usable offer the price is 60, from 0.5 * 80 * 1.5. The free step makes only the
    /// Common tank cost 0, and it wins over a discount; a Rare tank keeps its normal or discounted
    /// price at that step.
    /// </summary>
    public static TheoryData<string, Rarity, bool, int> Offers => new()
    {
        { "none", Rarity.Rare, false, 60 },
        { "gem discount", Rarity.Rare, false, 35 },
        { "coin discount", Rarity.Rare, false, 60 },
        { "no discount", Rarity.Rare, false, 60 },
        { "other tank", Rarity.Rare, false, 60 },
        { "none", Rarity.Common, true, 0 },
        { "gem discount", Rarity.Common, true, 0 },
        { "none", Rarity.Rare, true, 60 },
        { "gem discount", Rarity.Rare, true, 35 },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void ADailyGemDiscountLowersTheUnlockPriceAndTheQuestChainsCommonTankIsFree(string offer, Rarity rarity, bool freeStep, int price)
    {
        V.dollarGemValue = 80f;
        V.premiumOfferMultiplier = 1.5f;
        var tank = new Tank { id = "tank7", rarity = rarity };
        // The gem case surrounds the expected offer with two decoys: a cheaper one for another
        // tank, and a second one for tank7 at 20. The expected 35 shows that the first matching
        // offer is used, not the cheapest.
        ShopItem[] offers = offer switch
        {
            "gem discount" => [new() { id = "tank3", discount = 50, price = 10, currency = CurrencyType.Gems }, new() { id = "tank7", discount = 40, price = 35, currency = CurrencyType.Gems }, new() { id = "tank7", discount = 60, price = 20, currency = CurrencyType.Gems }],
            "coin discount" => [new() { id = "tank7", discount = 40, price = 35, currency = CurrencyType.Coins }],
            "no discount" => [new() { id = "tank7", discount = 0, price = 35, currency = CurrencyType.Gems }],
            "other tank" => [new() { id = "tank3", discount = 40, price = 35, currency = CurrencyType.Gems }],
            _ => [],
        };
        Assert.Equal(price, GarageMenu.UnlockPrice(tank, offers, freeStep));
    }

    /// <summary>
    /// The chain holds one character for each step, and its index is the position of the first '0'.
    /// "1100" gives 2, and "1111" gives -1 because no step is left.
    /// </summary>
    [Theory]
    [InlineData("0000", 0, true)]
    [InlineData("1110", 3, true)]
    [InlineData("1100", 2, false)]
    [InlineData("1111", -1, false)]
    public void TheFreeTankIsDueAtTheQuestChainsFourthStepUntilItIsTaken(string chain, int index, bool due)
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, chain);
        Assert.Equal(index, PlayerDataManager.GetQuestChainIndex());
        // The row's flag counts only at FreeTankQuestStep; at another index the expected answer is
        // false whatever the flag says.
        Assert.Equal(due && index == GarageMenu.FreeTankQuestStep, GarageMenu.IsFreeTankStep());
        if (index != GarageMenu.FreeTankQuestStep) return;
        // Taking the tank must end the offer even though the quest chain itself has not moved on.
        PlayerDataManager.SetFreeTankUnlocked(1);
        Assert.False(GarageMenu.IsFreeTankStep());
    }

    /// <summary>
    /// The decimal is cut, not rounded, so 99999 reads 99.9K and not 100K. A zero decimal is
    /// dropped, as in 10K.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(9999, "9999")]
    [InlineData(10000, "10K")]
    [InlineData(12345, "12.3K")]
    [InlineData(99999, "99.9K")]
    [InlineData(250000, "250K")]
    public void PricesFromTenThousandShowTheThousandsWithOneCutDecimal(int price, string text) =>
        Assert.Equal(text, TankUpgradeButton.GetShortenedString(price));

    /// <summary>
    /// The position is index / (count - 1), so 2 of 5 tanks gives 2 / 4 = 0.5. The third value of
    /// each row is ignored.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 0, 0f)]
    [InlineData(4, 5, 0, 1f)]
    [InlineData(2, 5, 0, 0.5f)]
    [InlineData(0, 1, 0, 0f)]   // one tank: no division by zero
    public void AGarageIndexScrollsToItsShareOfTheRow(int index, int count, int _, float position) =>
        Assert.Equal(position, GarageMenu.ScrollPositionOf(index, count), 4);

    /// <summary>
    /// The position is shifted by 0.1 against the sign of the velocity, multiplied by count - 1 and
    /// rounded: 0.475 - 0.1 = 0.375, times 4 is 1.5, which goes to 2. Results outside the row are
    /// clamped to its ends.
    /// </summary>
    [Theory]
    [InlineData(0.50f, 0f, 5, 2)]    // resting on index 2
    [InlineData(0.60f, 1f, 5, 2)]    // 0.6 leaned back by 0.1 is 2.0 steps
    [InlineData(0.60f, -1f, 5, 3)]   // leaned forward: 2.8 steps
    [InlineData(0.225f, 1f, 5, 0)]   // 0.125 is half a step: rounds to the even 0
    [InlineData(0.475f, 1f, 5, 2)]   // 1.5 steps: to the even 2
    [InlineData(0.02f, 1f, 5, 0)]    // clamped at the start
    [InlineData(0.99f, -1f, 5, 4)]   // clamped at the end
    [InlineData(0.70f, -1f, 1, 0)]   // one tank
    public void ADragPointsAtTheNearestIndexLeanedAgainstTheMotionHalvesToEven(float position, float velocity, int count, int index) =>
        Assert.Equal(index, GarageMenu.DragIndex(position, velocity, count));

    /// <summary>
    /// A tank listed in the tuning zooms out to 4.5 times its factor, so Rex gets 4.5 * 1.05 =
    /// 4.725, and one listed without a factor gets 4.5. Others zoom in to 3.4, though the
    /// zoomed-out size is still returned for them. The last value is true when the current size
    /// already equals the target.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Kong, 3.4f, true, 4.5f, false)]
    [InlineData(PlayerTankType.Kong, 4.5f, true, 4.5f, true)]       // already out: at once
    [InlineData(PlayerTankType.Scorpion, 3.4f, true, 4.5f, false)]
    [InlineData(PlayerTankType.Rex, 3.4f, true, 4.725f, false)]
    [InlineData(PlayerTankType.Immortal, 3.4f, true, 4.725f, false)]
    [InlineData(PlayerTankType.Cobra, 4.5f, false, 4.5f, false)]    // back in from a big tank
    [InlineData(PlayerTankType.Cobra, 3.4f, false, 4.5f, true)]     // already in: at once
    public void TheZoomTableZoomsOutForTheBigTanksAndInForTheRest(PlayerTankType type, float size, bool zoomOut, float zoomOutSize, bool atOnce)
    {
        var tuning = new GarageTuning
        {
            zoom =
            [
                new() { tank = PlayerTankType.Kong }, new() { tank = PlayerTankType.Scorpion },
                new() { tank = PlayerTankType.Rex, factor = 1.05f }, new() { tank = PlayerTankType.Immortal, factor = 1.05f },
            ],
        };
        var (o, s, skip) = GarageMenu.ZoomFor(type, size, 3.4f, 4.5f, tuning);
        Assert.Equal((zoomOut, atOnce), (o, skip));
        Assert.Equal(zoomOutSize, s, 3);
    }

    /// <summary>
    /// The text shows the balance over the step: at level 1, 9 cards less the 2 already spent give
    /// 7/4. The fill stops at 1 although the text goes past it, and at the top level the counts
    /// give way to Max.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false, "0/1", 0f, "blue")]      // locked
    [InlineData(0, 1, true, "1/2", 0.5f, "blue")]
    [InlineData(1, 6, true, "4/4", 1f, "green")]      // enough for the next level
    [InlineData(1, 9, true, "7/4", 1f, "green")]
    [InlineData(3, 16, true, "Max", 1f, "red")]       // the top level
    public void TheCardBarIsBlueWhileCollectingGreenWhenALevelIsDueAndRedAtMax(int level, int count, bool owned, string text, float fill, string colour)
    {
        // The last argument means locked, so the row's owned value is negated.
        var (t, f, c) = GarageMenu.CardBar(Rarity.Common, level, count, V.tankLevelMinMax.max, !owned);
        Assert.Equal(text, t);
        Assert.Equal(fill, f, 3);
        var expected = colour switch { "blue" => GarageMenu.CardCountBlueColor, "green" => GarageMenu.CardCountGreenColor, _ => GarageMenu.CardCountRedColor };
        Assert.Equal(expected, c);
    }

    /// <summary>
    /// Neither value decides alone: Cobra and Immortal both fire Cannon, yet one shows a single
    /// shot and the other its garage routine. Different bullets can also share a demonstration, as
    /// Missile and Laser do.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Phoenix, BulletType.Flame, MenuTankContainerController.Demonstration.Flamer)]
    [InlineData(PlayerTankType.Barracuda, BulletType.Small, MenuTankContainerController.Demonstration.Bullet)]
    [InlineData(PlayerTankType.Titan, BulletType.Missile, MenuTankContainerController.Demonstration.Missile)]
    [InlineData(PlayerTankType.Reaper, BulletType.Laser, MenuTankContainerController.Demonstration.Missile)]
    [InlineData(PlayerTankType.Kong, BulletType.Punch, MenuTankContainerController.Demonstration.GarageRoutine)]
    [InlineData(PlayerTankType.Chonk, BulletType.NuclearMissile, MenuTankContainerController.Demonstration.GarageRoutine)]
    [InlineData(PlayerTankType.Cobra, BulletType.Cannon, MenuTankContainerController.Demonstration.SingleShot)]
    [InlineData(PlayerTankType.Immortal, BulletType.Cannon, MenuTankContainerController.Demonstration.GarageRoutine)]
    [InlineData(PlayerTankType.Dune, BulletType.DuneGrenade, MenuTankContainerController.Demonstration.DuneGrenade)]
    [InlineData(PlayerTankType.Arachno, BulletType.Poison, MenuTankContainerController.Demonstration.Special)]
    public void EachWeaponKindHasItsDemonstration(PlayerTankType type, BulletType bullet, MenuTankContainerController.Demonstration demonstration) =>
        Assert.Equal(demonstration, MenuTankContainerController.DemonstrationFor(type, bullet));
    /// <summary>
    /// Each row reads as the present value followed by its gain at the next level. Cobra lists
    /// nothing although its next stats are above zero, so a damage that is zero now gets no row.
    /// Immortal's percentages come from its type, since all its stats are zero.
    /// </summary>
    [Theory]
    [InlineData(PlayerTankType.Cobra, 0, 0, 0, 0, "")]
    [InlineData(PlayerTankType.Arachno, 12, 0, 0, 3, "12+3")]
    [InlineData(PlayerTankType.Dune, 0, 5, 40, 0, "5 40+4")]
    [InlineData(PlayerTankType.Immortal, 0, 0, 0, 3, "18%+5%")]
    public void TheSpecialDamagePanelListsEachFurtherDamageAndTheUltimate(PlayerTankType type, int poison, int sub, int special, int level, string rows)
    {
        var tank = new Tank { type = type, rarity = Rarity.Epic };
        var now = new TankProgression.Stats { poisonDamage = poison, subBulletDamage = sub, specialDamage = special };
        // Poison grows by 3 and special damage by 4, while sub-bullet damage stays the same. That
        // is why Dune's first row is a bare 5 and its second is 40+4.
        var next = new TankProgression.Stats { poisonDamage = poison + 3, subBulletDamage = sub, specialDamage = special + 4 };
        var payload = SpecialDamageStats.RowsFor(tank, level, now, next);
        var canvas = Quarmex.Engine.UI.UI.Canvas("Canvas");
        var panel = SpecialDamageStats.Build(canvas, Quarmex.Engine.UI.Anchor.Center, 0, 0);
        panel.GameObject.SetActive(true);
        panel.SetupSpecialDamageStats(tank, payload);
        // Hidden rows are left out, because the panel may hold more rows than the payload fills.
        var shown = panel.statRows.Where(r => r.GameObject.ActiveSelf).Select(r => r.statValue!.Value + r.upgradeValue!.Value);
        Assert.Equal(rows, string.Join(" ", shown));
        // The height is two margins, one row height for each entry and padding only between rows.
        // Math.Max covers an empty payload, where payload.Count - 1 would be -1 and take padding
        // away from the margins.
        Assert.Equal(2 * panel.topAndBottomMargins + panel.rowHeight * payload.Count + panel.rowPadding * Math.Max(0, payload.Count - 1),
            Quarmex.Engine.UI.RectTransform.For(panel.GameObject).SizeDelta.Y, 3);
    }
}
