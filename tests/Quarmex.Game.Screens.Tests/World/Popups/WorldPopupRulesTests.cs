/*
 * Pins the arithmetic behind the world popups by calling WorldPopupRules directly with plain
 * values, without opening a menu. The cases sit on the borders: rounding halves, values outside
 * their range, zero caps, and empty or missing input. The game host is created for each test and
 * disposed after it.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.World.Popups;
using W = Quarmex.Game.Backend.World;

namespace Quarmex.Game.Tests.World.Popups;

/// <summary>The numbers of the world popups: win chance and its colour, the power bar, gem shortfalls, relocation, count-up, report loss, reward slots.</summary>
public sealed class WorldPopupRulesTests : IDisposable
{
    readonly GameTestHost game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Attribute arguments must be constants, so the cases name a shade and the test maps it to the
    /// real colour.
    /// </summary>
    public enum Shade { Red, Yellow, Green }

    /// <summary>
    /// Halves go to the even number: 33.5 becomes 34 but 66.5 becomes 66. The colour follows the
    /// rounded percent, red up to 33, yellow from 34 to 66 and green from 67, so text and colour
    /// cannot disagree. Values outside 0 to 1 are clamped and NaN counts as 0.
    /// </summary>
    [Theory]
    [InlineData(0.335f, "34%", Shade.Yellow)]
    [InlineData(0.33f, "33%", Shade.Red)]
    [InlineData(0.665f, "66%", Shade.Yellow)]
    [InlineData(0.67f, "67%", Shade.Green)]
    [InlineData(-0.2f, "0%", Shade.Red)]
    [InlineData(1.7f, "100%", Shade.Green)]
    [InlineData(0.46f, "46%", Shade.Yellow)]
    [InlineData(float.NaN, "0%", Shade.Red)]
    public void TheWinChanceReadsAsAWholePercentInItsColour(float chance, string text, Shade shade)
    {
        Assert.Equal(text, WorldPopupRules.WinChanceText(chance));
        var expected = shade switch
        {
            Shade.Red => WorldPopupRules.WinChanceRed,
            Shade.Yellow => WorldPopupRules.WinChanceYellow,
            _ => WorldPopupRules.WinChanceGreen,
        };
        Assert.Equal(expected, WorldPopupRules.WinChanceColor(WorldPopupRules.RoundedWinChance(chance)));
    }

    /// <summary>
    /// For example, 500 - 319 = 181 at 0.5 is 90.5, which costs 91. In the fourth case 0.1f lies
    /// slightly above 0.1, so rounding up a product taken in double would give 4 instead of 3.
    /// </summary>
    [Theory]
    [InlineData(500, 320, 0.5f, 90)]
    [InlineData(500, 319, 0.5f, 91)]
    [InlineData(500, 500, 0.5f, 0)]
    [InlineData(30, 0, 0.1f, 3)]
    [InlineData(181, 0, 1f, 181)]
    public void AVarniteShortfallCostsTheRatioTimesItRoundedUp(int cost, int balance, float ratio, int gems) =>
        Assert.Equal(gems, WorldPopupRules.GemsForShortfall(cost - balance, ratio));

    /// <summary>
    /// A cap of 0 must not lead to a division: no power gives an empty bar and some power a full
    /// one.
    /// </summary>
    [Theory]
    [InlineData(150, 100, 1f)]
    [InlineData(50, 100, 0.5f)]
    [InlineData(0, 0, 0f)]
    [InlineData(10, 0, 1f)]
    public void ThePowerBarFillsWithPowerOverCapAtMostFull(int power, int cap, float fill) =>
        Assert.Equal(fill, WorldPopupRules.PowerFill(power, cap));

    /// <summary>
    /// A negative count is treated as no attacks, so the price never falls below the base price.
    /// </summary>
    [Theory]
    [InlineData(0, 25)]
    [InlineData(3, 55)]
    [InlineData(-2, 25)]
    public void RelocationCostsTheBasePriceAndTenPerAttack(int attacks, int price)
    {
        // These two asserts pin the configured costs, so a changed setting fails here and not as a
        // puzzling price.
        Assert.Equal(25, Variables.instance.relocateBaseCost);
        Assert.Equal(10, Variables.instance.surrenderCostPerAttack);
        Assert.Equal(price, WorldPopupRules.RelocationPrice(attacks));
    }

    [Fact]
    public void TheCountUpEasesOutFromTheOldToTheNewValue()
    {
        Assert.Equal(100, WorldPopupRules.CountUpValue(100, 150, 0f));
        // Halfway through the time, 44 of the 50 steps are already done, where an even count would
        // stand at 125. Past the end the value stays at 150.
        Assert.Equal(144, WorldPopupRules.CountUpValue(100, 150, 0.5f));
        Assert.Equal(150, WorldPopupRules.CountUpValue(100, 150, 1f));
        Assert.Equal(150, WorldPopupRules.CountUpValue(100, 150, 1.4f));
    }

    [Fact]
    public void ShortOrEmptyEconomyTablesReadTheirLastEntryOrNothing()
    {
        // An index past the end reads the last entry and a negative one the first; an empty or
        // null table gives 0 instead of throwing.
        Assert.Equal(30, WorldPopupRules.Entry([10, 20, 30], 7));
        Assert.Equal(10, WorldPopupRules.Entry([10, 20, 30], -1));
        Assert.Equal(0, WorldPopupRules.Entry([], 2));
        Assert.Equal(0, WorldPopupRules.Entry(null, 2));
    }

    static W.AttackAftermath Defence(W.AttackRole winner, int lost) =>
        new() { attackId = 1, playerRole = W.AttackRole.Defender, winner = winner, varniteLost = lost, opponentName = "X" };

    [Fact]
    public void TheReportCountsOnlyTheVarniteOfTheAttacksTheAttackersWon()
    {
        // Only the first and third attacks were won by the attacker, so 40 + 25 = 65; the 99 of
        // the repelled one is left out and the null entry is skipped.
        var entries = new[] { Defence(W.AttackRole.Attacker, 40), Defence(W.AttackRole.Defender, 99), Defence(W.AttackRole.Attacker, 25), null };
        Assert.Equal(65, WorldPopupRules.TotalLost(entries));
        Assert.Equal("-65", WorldPopupRules.LossText(65));
        Assert.Equal("0", WorldPopupRules.LossText(0));
    }

    [Fact]
    public void RewardSlotsShowOnlyWhatThereIsInTheirFixedPlaces()
    {
        // An id alone does not light a slot: the tank has a name but a count of 0, so only slots 0
        // and 3 are left.
        var onlyVarniteAndBoosters = new W.AttackRewards { varniteTotal = 40, boosterId = "shield", boosterCount = 2, tankId = "tiger", tankCount = 0 };
        Assert.Equal([0, 3], WorldPopupRules.Slots(onlyVarniteAndBoosters).Select(s => s.Slot));
        var all = new W.AttackRewards { varniteTotal = 1, coins = 5, gems = 2, tankId = "tiger", tankCount = 3, boosterId = "mine", boosterCount = 1 };
        // The order is the slot order, which puts gems last, behind both kinds of card.
        Assert.Equal(
            [WorldRewardKind.Varnite, WorldRewardKind.Coin, WorldRewardKind.TankCard, WorldRewardKind.BoosterCard, WorldRewardKind.Gem],
            WorldPopupRules.Slots(all).Select(s => s.Kind));
        Assert.Empty(WorldPopupRules.Slots(default));
    }
}
