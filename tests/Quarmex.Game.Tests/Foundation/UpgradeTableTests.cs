/*
 * Tests the numbers behind upgrades: card and coin costs, the level a card count can reach, reward
 * sizes, tank power, gem values and the booster upgrade condition. Some tests read the tables the
 * host provides, while others put small tables in their place so that the expected power can be
 * worked out by hand. Power has two routes, one from the local tables and one from the world
 * economy's tables, and the tests check the arithmetic of both. Saved cards and levels are written
 * to TankPrefs before the power of an owned tank is read.
 */
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.Foundation;

public sealed class UpgradeTableTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case gets its own
    /// host, and Dispose tears it down before replaced tables or saved levels can reach the next
    /// one.
    /// </summary>
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(Rarity.Common)]
    [InlineData(Rarity.Mythic)]
    public void LevelUpCostsStopBeforeTheTopLevel(Rarity rarity)
    {
        int max = V.tankLevelMinMax.max;
        // At the top level there is no next one to pay for, and -1 says so. The last step with a
        // price starts at max - 1.
        Assert.Equal(-1, V.GetTankLevelUpCoins(rarity, max));
        Assert.Equal(-1, V.GetTankLevelUpCards(rarity, max));
        Assert.True(V.GetTankLevelUpCoins(rarity, max - 1) > 0);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(int.MaxValue, 20)]
    public void ATanksPossibleLevelCountsTheCoveredLevels(int cards, int level)
    {
        var common = V.tanks.First(t => t.rarity == Rarity.Common);   // 1, 3, 4, ...
        // The costs add up: level 1 needs 1 card and level 2 needs 1 + 3 = 4, so 3 cards still
        // mean level 1. An enormous count stops at level 20 rather than overflowing.
        Assert.Equal(level, V.GetTankPossibleLevel(common, cards));
    }

    // The booster table is cumulative (1, 3, 3, 4, 6, 7, ...): 4 cards reach the first four entries, 7 the first six.
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(7, 5)]
    [InlineData(int.MaxValue, 19)]
    public void ABoostersPossibleLevelIsTheCoveredThresholdsLessOne(int cards, int level) =>
        Assert.Equal(level, V.GetBoosterPossibleLevel(cards));

    [Fact]
    public void RewardCardCountsCoverTheirWholeRangesAndNoMore()
    {
        var kinds = new HashSet<int>();
        var cards = new HashSet<int>();
        // The draws are random, so 2000 rounds make it practically certain that each possible
        // value turns up. Comparing the sets with the full range then catches a missing value as
        // well as one outside it.
        for (var i = 0; i < 2000; i++)
        {
            kinds.Add(V.GetBoosterRewardTypeCount());
            cards.Add(V.GetBoosterCardRewardCount());
        }
        Assert.Equal([1, 2, 3], kinds.Order());
        Assert.Equal(Enumerable.Range(1, V.maxCardsInReward), cards.Order());
    }

    [Fact]
    public void TheRostersStrongestStatsAreEachFieldsLargestTopStep()
    {
        var max = V.GetMaxProgression();
        // The maximum is taken field by field, so the combined stats may belong to no single tank:
        // one may supply the damage and another the health.
        var tops = V.tanks.Select(t => t.progression.maxStep).ToList();
        Assert.Equal(new TankProgression.Stats(), max.minStep);
        Assert.Equal((tops.Max(s => s.damage), tops.Max(s => s.reloadTime), tops.Max(s => s.health), tops.Max(s => s.acceleration), tops.Max(s => s.maxSpeed)),
            (max.maxStep.damage, max.maxStep.reloadTime, max.maxStep.health, max.maxStep.acceleration, max.maxStep.maxSpeed));
        // These three fields are left out of the search and stay at zero.
        Assert.Equal((0, 0, 0f), (max.maxStep.specialDamage, max.maxStep.poisonDamage, max.maxStep.brake));
    }

    // Every tank of the roster, aimed at its own stats at a level: the level found is the first whose health and
    // damage come that close, never above the level aimed at; beyond the top it is the top.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(19)]
    public void ATanksLevelCloseToAHealthAndDamageIsTheFirstThatComesClose(int aimed)
    {
        int top = V.tankLevelMinMax.max;
        foreach (var tank in V.tanks)
        {
            // The aimed level is capped because 19 is a fixed row value, while the top level comes
            // from the tables.
            var target = tank.GetProgression(Math.Min(aimed, top));
            int found = V.GetTankLevelWithHealthAndDamageCloseTo(tank, target.health, target.damage);
            Assert.InRange(found, 0, Math.Min(aimed, top));
            // Restates the expected rule independently: one stat must reach its target in full and
            // the other at least 60 % of it. For a target of 100 health and 50 damage, 100 and 31
            // are close, but 99 and 49 are not.
            bool Close(int l)
            {
                var s = tank.GetProgression(l);
                return (s.health >= target.health && s.damage >= 0.6f * target.damage) || (s.damage >= target.damage && s.health >= 0.6f * target.health);
            }
            Assert.True(Close(found), $"{tank.name}: level {found} is not close");
            // Range(0, found) stops just below the level found, and is empty when that level is 0,
            // in which case there is nothing to disprove.
            Assert.All(Enumerable.Range(0, found), l => Assert.False(Close(l), $"{tank.name}: level {l} came close before {found}"));
            // No level can reach these targets, so the search ends at the top level.
            Assert.Equal(top, V.GetTankLevelWithHealthAndDamageCloseTo(tank, int.MaxValue, int.MaxValue));
        }
    }

    [Fact]
    public void ARareTanksPowerIsWorthMoreAndTruncatedAfterTheMultiple()
    {
        // Cards per single level, not running totals: level 2 costs 5 + 10 = 15 and the whole
        // table 35.
        var table = new[] { 5, 10, 20 };
        V.tankRarityProgression =
        [
            new TankRarityProgression { rarity = Rarity.Common, levelUpCostCards = table, levelUpCostCoins = [0, 0, 0] },
            new TankRarityProgression { rarity = Rarity.Legendary, levelUpCostCards = table, levelUpCostCoins = [0, 0, 0] },
        ];
        V.tankLevelMinMax = new MinMaxInt(0, 2);
        V.boosterCardsPerLevelUp = [1, 30, 60];
        var common = new Tank { rarity = Rarity.Common };
        var legendary = new Tank { rarity = Rarity.Legendary };
        int[] boosters = [1, 0];

        // 15 cards to level 2, a tenth of 35, 30 x 5 % for the booster: 19.5
        Assert.Equal(19, V.GetTankPowerFromLocal(common, 2, boosters));
        Assert.Equal(23, V.GetTankPowerFromLocal(legendary, 2, boosters));   // 23.4, not 19 x 1.2
        // At level 0 without boosters only the tenth of the table remains.
        Assert.Equal(3, V.GetTankPowerFromLocal(common, 0, []));
    }

    [Fact]
    public void ALockedTankHasNoPowerAndAnOwnedOneItsLevelsPower()
    {
        var t = Tank(0);
        // Nothing is saved for this tank yet, so it counts as locked.
        Assert.Equal(0, V.GetTankPower(t));
        // Saved cards make the tank owned; the level alone is set by the next line.
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), 10);
        TankPrefs.SetInt(SaveKeys.TankLevel(t.id), 3);
        // No booster levels were saved, so the power must match an explicit call with level 0 for
        // every booster.
        Assert.Equal(V.GetTankPower(t, 3, V.boosters.Select(_ => 0)), V.GetTankPower(t));
        Assert.True(V.GetTankPowerAtLevel(t, 10) > V.GetTankPower(t));
        Assert.True(V.GetMaxTankPower(Rarity.Common) >= V.GetTankPowerAtLevel(t, V.tankLevelMinMax.max));
    }

    /// <summary>
    /// Hands back the given arrays whatever the rarity, so a difference between two rarities in the
    /// results can come only from the rarity multiple.
    /// </summary>
    sealed class Tables(int max, int[] tank, int[] booster) : IWorldTankPowerTables
    {
        public int MaxTankLevel => max;
        public int[] TankLevelCumulativeCards(Rarity rarity) => tank;
        public int[] BoosterLevelCumulativeCards => booster;
    }

    [Theory]
    // a tenth of the top level's 250, the cards to level 2 (index 3), 40 x 5 % for the level-1 booster
    [InlineData(Rarity.Common, 2, 1, 57)]
    [InlineData(Rarity.Mythic, 2, 1, 85)]      // 57 x 1.5, truncated after the multiple
    [InlineData(Rarity.Common, 0, 0, 25)]
    [InlineData(Rarity.Common, 40, 40, 277)]   // levels past a short table read its last entry
    public void TheWorldEconomysPowerCountsOnItsOwnTables(Rarity rarity, int level, int boosterLevel, int power)
    {
        // The arrays are cumulative and read one place further than the level: level 0 reads index
        // 1, level 2 reads index 3. The first row is therefore 250 / 10 + 30 + 40 x 5 % = 25 + 30
        // + 2 = 57.
        var world = new Tables(4, [0, 0, 10, 30, 250], [0, 0, 40]);
        Assert.Equal(power, Variables.GetTankPowerFromEconomy(world, new Tank { rarity = rarity }, level, [boosterLevel]));
    }

    [Fact]
    public void TankPowerReadsTheWorldEconomyAlwaysPresent()
    {
        var world = Assert.IsType<WorldTankPowerTables>(Variables.WorldTables);
        var t = Tank(0);
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), 10);
        TankPrefs.SetInt(SaveKeys.TankLevel(t.id), 3);
        var noBoosters = V.boosters.Select(_ => 0).ToArray();
        // The power read from the save must equal the one computed directly from the world tables,
        // which shows that the ordinary path uses them.
        Assert.Equal(Variables.GetTankPowerFromEconomy(world, t, 3, noBoosters), V.GetTankPower(t));
        Assert.Equal(V.GetMaxTankPowerFromEconomy(world, t.rarity), V.GetMaxTankPower(t.rarity));
        if (t.rarity == Rarity.Common) Assert.Equal(2550 / 10 + 36, V.GetTankPower(t));   // the built-in common table
        Assert.Empty(new Tables(0, [], []).BoosterLevelCumulativeCards);
        // Empty tables give zero power even for a level and a booster level above 0, instead of an
        // index error.
        Assert.Equal(0, Variables.GetTankPowerFromEconomy(new Tables(0, [], []), t, 3, [2]));
    }

    [Theory]
    [InlineData(Rarity.Common, 60)]   // 0.5 x 80 x 1.5
    [InlineData(Rarity.Rare, 180)]
    public void ATankCardsGemValueIsItsDollarValueAtThePremiumRate(Rarity rarity, int gems) =>
        Assert.Equal(gems, V.GetTankGemValue(V.tanks.First(t => t.rarity == rarity)));

    [Fact]
    public void ABoosterUpgradesWithTheNextLevelsCardsBelowTheMaximum()
    {
        // The count is exactly what the next level asks for, and that is enough; one card fewer is
        // refused below.
        var b = new Booster { Level = 0, Count = V.GetBoosterCardCountNextLevel(0), MaxCount = V.GetBoosterCardCountMax() };
        Assert.True(V.CanUpgradeBooster(b));
        b.Count--;
        Assert.False(V.CanUpgradeBooster(b));
        // Reaching the maximum count blocks the upgrade, although the booster is still at level 0
        // and has more than enough cards.
        b.Count = b.MaxCount;
        Assert.False(V.CanUpgradeBooster(b));
    }
}
