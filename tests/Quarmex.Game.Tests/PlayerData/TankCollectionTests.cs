/*
 * Follows a tank through the player's collection: its first cards unlock it, more cards and
 * optionally coins raise its level, and skins are bought, selected and listed for the commander.
 * The card count is a running total that levels are measured against, so upgrading leaves it
 * unchanged. The constructor opens a garage transaction before each case, and tests inspect the
 * payouts booked on it or its end after a failed payment. Own prepares tanks by writing TankPrefs
 * directly, which avoids the unlocking and catch-up work that AddTankCards would do.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.PlayerData;

public sealed class TankCollectionTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public TankCollectionTests()
    {
        host.RecordTransactions();
        TransactionManager.StartNewTransaction(TransactionType.Garage, TransactionSubType.TankUnlock, "test");
    }

    public void Dispose() => host.Dispose();

    static void Own(Tank t, int level)
    {
        // Level L needs the cumulative cards of steps 0 to L - 1, so level 4 asks for index 3. The
        // lower bound of 1 keeps the tank owned even if that sum is 0.
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), Math.Max(1, V.GetTankLevelUpCardsCumulative(t.rarity, level - 1)));
        TankPrefs.SetInt(SaveKeys.TankLevel(t.id), level);
    }

    [Fact]
    public void TheFirstCardsUnlockTheTankOnce()
    {
        var t = Tank(3);
        var events = new List<string>();
        host.Events.UnlockTankEvent += () => events.Add("unlock");
        host.Events.TankUnlockedEvent += type => events.Add("unlocked " + type);
        // The record starts with an entry so that the later "[]" shows the unlock emptied it.
        TankPrefs.SetString(SaveKeys.PlayedWithTanksRelative, "[tank0:3]");

        PlayerDataManager.AddTankCards(t, 4, false);
        Assert.False(PlayerDataManager.IsTankLocked(t));
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.TankUnlocked(t.id)));
        Assert.False(PlayerDataManager.TankSkinLocked(t, 0));
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.PlayedWithTanksRelative));
        Assert.Equal(["unlock", "unlocked " + t.type], events);

        // The count is held at both ends: 4 - 10 gives 0, and adding int.MaxValue gives the tank's
        // maximum without overflowing. Over these two calls the event list grows from two to four,
        // so a tank gaining cards from zero again is announced again.
        PlayerDataManager.AddTankCards(t, -10, false);
        Assert.Equal(0, PlayerDataManager.GetTankCardCount(t));
        PlayerDataManager.AddTankCards(t, int.MaxValue, false);
        Assert.Equal(V.GetMaxTankCardCount(t), PlayerDataManager.GetTankCardCount(t));
        Assert.Equal(4, events.Count);

        // A payout records the amount asked for and the balance before it, not the amount that
        // took effect. Removing 10 from 4 is booked as (-10, 4), although only 4 cards could go.
        var payouts = TransactionManager.OngoingTransaction!.payout.Where(p => p.itemType == "TankCard").ToList();
        Assert.Equal([(4, 0), (-10, 4), (int.MaxValue, 0)], payouts.Select(p => (p.itemCount, p.itemBalance)));
    }

    /// <summary>
    /// Four others are too few, so the level stays 0. The levels 2, 3, 3, 7, 9 have the median 3.
    /// For 1, 2, 4, 5, 8, 9 the middle pair 4 and 5 averages 4.5 and is rounded down to 4. In the
    /// last case the median is 12, but the new tank is raised to 9 only.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3, 7, 9 }, 0)]
    [InlineData(new[] { 2, 3, 3, 7, 9 }, 3)]
    [InlineData(new[] { 4, 5, 1, 9, 2, 8 }, 4)]
    [InlineData(new[] { 10, 11, 12, 12, 13, 14 }, 9)]
    public void ANewTankIsCaughtUpToTheMedianOfFiveOrMoreOthers(int[] otherLevels, int expected)
    {
        for (int i = 0; i < otherLevels.Length; i++) Own(Tank(i), otherLevels[i]);
        var t = Tank(20);
        PlayerDataManager.AddTankCards(t, 1, false);
        Assert.Equal(expected, PlayerDataManager.GetTankUpgradeLevel(t));
        // The card total must be lifted along with the level, or the tank would hold fewer cards
        // than its level stands for. With level 0 the index is -1 and the lower bound leaves the
        // single card just added.
        Assert.Equal(Math.Max(1, V.GetTankLevelUpCardsCumulative(t.rarity, expected - 1)), PlayerDataManager.GetTankCardCount(t));
    }

    [Fact]
    public void TheCatchUpNeverTakesCardsAway()
    {
        for (int i = 0; i < 5; i++) Own(Tank(i), 3);
        var t = Tank(20);
        PlayerDataManager.AddTankCards(t, 500, false);
        Assert.Equal(3, PlayerDataManager.GetTankUpgradeLevel(t));
        Assert.Equal(500, PlayerDataManager.GetTankCardCount(t));
        // Running two frames gives work put off to a later frame the chance to alter the total or
        // the level.
        host.Host.Host.RunFrames(2);
        Assert.Equal((500, 3), (PlayerDataManager.GetTankCardCount(t), PlayerDataManager.GetTankUpgradeLevel(t)));
    }

    [Fact]
    public void UpgradesTurnCardsIntoLevelsWithoutSpendingThem()
    {
        var t = Tank(0);
        Own(t, 1);
        // Level 1 to 2 needs the cards of steps 0 and 1 together.
        int need = V.GetTankLevelUpCardsCumulative(t.rarity, 1);
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), need - 1);
        Assert.False(PlayerDataManager.BuyTankUpgrade(t, false));
        Assert.Equal(1, PlayerDataManager.GetTankUpgradeLevel(t));

        TankPrefs.SetInt(SaveKeys.TankCards(t.id), need);
        Assert.True(PlayerDataManager.BuyTankUpgrade(t, false));
        // The total still equals the cards for level 2, which does not reach level 3, so the
        // second upgrade is refused.
        Assert.False(PlayerDataManager.BuyTankUpgrade(t, false));
        Assert.Equal((2, need), (PlayerDataManager.GetTankUpgradeLevel(t), PlayerDataManager.GetTankCardCount(t)));

        // Cards are now plentiful, leaving coins as the deciding factor. One coin short changes
        // neither level nor balance; the exact price raises the level to 3 and leaves 0 coins.
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), V.GetMaxTankCardCount(t));
        int price = PlayerDataManager.GetCoinsNeededForLevelUp(t);
        TankPrefs.SetInt(SaveKeys.Coins, price - 1);
        Assert.False(PlayerDataManager.BuyTankUpgrade(t, true));
        Assert.Equal((2, price - 1), (PlayerDataManager.GetTankUpgradeLevel(t), PlayerDataManager.GetCoins()));
        TankPrefs.SetInt(SaveKeys.Coins, price);
        Assert.True(PlayerDataManager.BuyTankUpgrade(t, true));
        Assert.Equal((3, 0), (PlayerDataManager.GetTankUpgradeLevel(t), PlayerDataManager.GetCoins()));
    }

    [Fact]
    public void TheLevelUpCounterStopsAtFifteenWithOneAttributionEvent()
    {
        var t = Tank(0);
        TankPrefs.SetInt(SaveKeys.TankCards(t.id), V.GetMaxTankCardCount(t));
        // The loop ends only when BuyTankUpgrade returns false at the top level, so a change that
        // keeps it returning true would make this test hang.
        while (PlayerDataManager.BuyTankUpgrade(t, false)) { }
        Assert.True(PlayerDataManager.IsTankFullyUpgraded(t));
        Assert.Equal(V.tankLevelMinMax.max, PlayerDataManager.GetTankUpgradeLevel(t));
        Assert.Equal(15, TankPrefs.GetInt(SaveKeys.LevelUpCount));
        Assert.Equal(1, host.Attribution.Events.Count(e => e.Name == "TankUpgraded15Times"));
    }

    [Fact]
    public void TheUnlockOrderStartsAsNoneAndListsTanksWithTheirCatchUpLevel()
    {
        Assert.Equal(["none"], PlayerDataManager.GetTankUnlockOrderAsArray());
        // The first tank replaces the "none" of an empty order. The number after '>' is the
        // catch-up level, 0 here because no other tanks are owned, and the array form leaves it
        // off.
        PlayerDataManager.AddTankToUnlockOrder("tank3");
        PlayerDataManager.AddTankToUnlockOrder("tank7");
        Assert.Equal("tank3>0,tank7>0", PlayerDataManager.GetTankUnlockOrder());
        Assert.Equal(["tank3", "tank7"], PlayerDataManager.GetTankUnlockOrderAsArray());
    }

    [Theory]
    [InlineData(-1, true, false, 0)]
    [InlineData(1, true, false, 1)]
    [InlineData(1, false, false, 0)] // not owned
    [InlineData(1, true, true, 0)]   // disabled
    [InlineData(2, true, false, 0)]
    [InlineData(99, true, false, 0)]
    public void TheSelectedSkinReadsZeroOutsideTheTanksSkinsOrWhenItCannotBeWorn(int stored, bool owned, bool disabled, int expected)
    {
        var t = Tank(0);
        Assert.Equal(2, t.tankSkins.Length);
        // Indexes 2 and 99 are unlocked as well, so in those cases it is the range of the two
        // skins, not a lock, that makes the read give 0.
        if (owned && stored >= 0) PlayerDataManager.UnlockTankSkin(t, stored, false);
        t.tankSkins[1].disabled = disabled;
        PlayerDataManager.SetSelectedTankSkin(t, stored);
        Assert.Equal(expected, PlayerDataManager.GetSelectedTankSkin(t));
    }

    [Theory]
    [InlineData(CurrencyType.Gems, 1, true)]
    [InlineData(CurrencyType.Coins, 1, true)]
    [InlineData(CurrencyType.Gems, 7, false)]
    [InlineData(CurrencyType.Fuel, 1, false)]
    public void BuyingASkinPaysThenUnlocks(CurrencyType currency, int skin, bool bought)
    {
        var t = Tank(1);
        // Index 7 is past the last skin, so its price is taken as 0. The refusal then cannot come
        // from a lack of money.
        int price = skin < t.tankSkins.Length ? t.tankSkins[skin].price : 0;
        TankPrefs.SetInt(SaveKeys.Gems, price);
        TankPrefs.SetInt(SaveKeys.Coins, price);
        Assert.Equal(bought, PlayerDataManager.BuyTankSkin(t, skin, currency));
        if (skin < t.tankSkins.Length) Assert.Equal(!bought, PlayerDataManager.TankSkinLocked(t, skin));
        Assert.Equal(bought ? 0 : price, currency == CurrencyType.Coins ? PlayerDataManager.GetCoins() : PlayerDataManager.GetGems());
    }

    [Fact]
    public void AFailedSkinPaymentFailsTheTransaction()
    {
        var t = Tank(1);
        TankPrefs.SetInt(SaveKeys.Gems, 0);
        // With a price of 0 an empty purse would be enough, and the test would prove nothing.
        Assert.True(t.tankSkins[1].price > 0);
        Assert.False(PlayerDataManager.BuyTankSkin(t, 1, CurrencyType.Gems));
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.True(PlayerDataManager.TankSkinLocked(t, 1));
    }

    [Fact]
    public void TheCommanderListsDescribeEveryTank()
    {
        Own(Tank(0), 4);
        Own(Tank(2), 12);
        PlayerDataManager.UnlockTankSkin(Tank(2), 3, false);
        PlayerDataManager.SetSelectedTankSkin(Tank(2), 3);
        // The returned value is not needed; the call is made to refresh CommanderPlayerTanks. Its
        // three texts hold one owned digit per tank, the levels separated by commas because 12
        // takes two digits, and one selected-skin digit per tank.
        PlayerDataManager.GetFullUnlockedItemsList();
        int n = V.tanks.Length;
        var lists = PlayerDataManager.CommanderPlayerTanks;
        Assert.Equal("101" + new string('0', n - 3), lists[0]);
        Assert.Equal("4,0,12" + string.Concat(Enumerable.Repeat(",0", n - 3)), lists[1]);
        Assert.Equal("003" + new string('0', n - 3), lists[2]);
    }
}
