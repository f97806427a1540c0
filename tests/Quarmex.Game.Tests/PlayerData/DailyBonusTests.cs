/*
 * Tests the daily bonus by writing a claim window and a calendar position into TankPrefs, then
 * claiming through PlayerDataManager and reading back the gems, the next position and the next
 * window. The constructor replaces the reward list in the shared Variables instance with three
 * entries, so positions run from 0 to 2. The supply crate and bundle tests use the same host but
 * none of the calendar state.
 */
using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The daily bonus calendar's claim window and wrap, the supply crate's first time, and the bundles seen.</summary>
public sealed class DailyBonusTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public DailyBonusTests()
    {
        Variables.instance.dailyRewards =
        [
            new BasicReward { type = RewardType.Coin, amount = 200 },
            new BasicReward { type = RewardType.Gem, amount = 5 },
            new BasicReward { type = RewardType.Chest, rarity = Rarity.Epic, amount = 1 },
        ];
        // Sets the backend's server clock to the game clock, so both give the same time when a
        // claim is judged.
        BackendManager.SyncServerClock(GameClock.UtcNow);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The invariant culture matters because "/" and ":" in a custom format are replaced by the
    /// culture's own separators. Fractions of a second are dropped.
    /// </summary>
    static string Stored(DateTime t) => t.ToString("MM/dd/yyyy HH:mm:ss", CultureInfo.InvariantCulture);

    static void Window(DateTime begin, DateTime end)
    {
        TankPrefs.SetString(SaveKeys.NextDailyBonusBeginTime, Stored(begin));
        TankPrefs.SetString(SaveKeys.NextDailyBonusEndTime, Stored(end));
    }

    /// <summary>
    /// With no window stored the claim is open. Claiming moves the position from 0 to 1 and sets
    /// the window from the next midnight to the one after, which is why a second claim on the same
    /// day is refused.
    /// </summary>
    [Fact]
    public void AFreshSaveMayClaimAtOnceAndPaysTheFirstEntry()
    {
        Assert.True(PlayerDataManager.IsTimeForDailyBonus());
        int gems = PlayerDataManager.GetGems();
        PlayerDataManager.GetDailyBonusAndSetNext();
        // A coin entry of the calendar pays its amount in gems.
        Assert.Equal(gems + 200, PlayerDataManager.GetGems());
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
        Assert.Equal(GameClock.Now.Date.AddDays(1), PlayerDataManager.NextDailyBonusBeginTime());
        Assert.Equal(GameClock.Now.Date.AddDays(2), PlayerDataManager.NextDailyBonusEndTime());
        Assert.False(PlayerDataManager.IsTimeForDailyBonus());
    }

    /// <summary>
    /// The last row covers a window that has not opened yet: the position reads 0 there too,
    /// although 1 is stored.
    /// </summary>
    [Theory]
    // Inside the window the stored position holds; past its end (a missed day) the calendar starts again.
    [InlineData(-1.0, 1.0, 1, 1)]
    [InlineData(-1.0, 1.0, 2, 2)]
    [InlineData(-2.0, -1.0, 2, 0)]
    [InlineData(1.0, 2.0, 1, 0)]
    public void ThePositionHoldsOnlyWithinTheWindow(double beginHours, double endHours, int stored, int expected)
    {
        var now = GameClock.Now;
        Window(now.AddHours(beginHours), now.AddHours(endHours));
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, stored);
        Assert.Equal(expected, PlayerDataManager.GetDailyBonusIndex());
    }

    /// <summary>
    /// Position 2 is the last of three entries, so the next one wraps to 0, and stepping back from
    /// 0 gives 2 again.
    /// </summary>
    [Fact]
    public void ClaimingTheLastEntryWrapsToTheFirstAndOpensItsChest()
    {
        var now = GameClock.Now;
        Window(now.AddHours(-1), now.AddHours(5));
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, 2);
        Rarity? opened = null;
        void Open(Rarity r) => opened = r;
        PlayerDataManager.DailyBonusChestClaimed += Open;
        // The event is static, so the handler is removed even when the claim throws; otherwise it
        // would stay attached during later tests.
        try { PlayerDataManager.GetDailyBonusAndSetNext(); }
        finally { PlayerDataManager.DailyBonusChestClaimed -= Open; }
        Assert.Equal(Rarity.Epic, opened);
        Assert.Equal(0, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
        Assert.Equal(2, PlayerDataManager.GetPreviousBonusIndex());
    }

    /// <summary>
    /// A passed end does not block the claim, it only restarts the calendar. The gain of 200 proves
    /// that entry 0 was paid, as entry 1 would have given 5, and the position then moves from 0 to
    /// 1.
    /// </summary>
    [Fact]
    public void AClaimAfterTheEndPaysTheFirstEntryNotTheStoredOne()
    {
        var now = GameClock.Now;
        Window(now.AddDays(-2), now.AddDays(-1));
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, 1);
        Assert.True(PlayerDataManager.IsTimeForDailyBonus());
        int gems = PlayerDataManager.GetGems();
        PlayerDataManager.GetDailyBonusAndSetNext();
        Assert.Equal(gems + 200, PlayerDataManager.GetGems());
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
    }

    /// <summary>
    /// The fallback gives a window that is open now: begin one minute ago, end one minute ahead.
    /// The range of 59 to 61 seconds allows for the clock moving between the reads.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("13/45/2020 10:00:00")]
    public void UnreadableWindowTimesFallBackToAMinuteEitherSideOfNow(string text)
    {
        TankPrefs.SetString(SaveKeys.NextDailyBonusBeginTime, text);
        TankPrefs.SetString(SaveKeys.NextDailyBonusEndTime, text);
        var now = GameClock.Now;
        Assert.InRange((now - PlayerDataManager.NextDailyBonusBeginTime()).TotalSeconds, 59, 61);
        Assert.InRange((PlayerDataManager.NextDailyBonusEndTime() - now).TotalSeconds, 59, 61);
    }

    /// <summary>
    /// The first read picks a time in the past and keeps it; the second read has to return the same
    /// value rather than a newly computed one.
    /// </summary>
    [Fact]
    public void TheFirstSupplyCrateIsReadyAtOnce()
    {
        var first = PlayerDataManager.GetNextDailySupplyCrateTime();
        Assert.True(first < GameClock.Now);
        Assert.Equal(first, PlayerDataManager.GetNextDailySupplyCrateTime());
        Assert.True(PlayerDataManager.IsTimeForDailySupplyCrate());
    }

    /// <summary>
    /// Seen bundles are kept as positions in Variables.bundles, not as store ids, so the first
    /// bundle is recorded as 0. Marking it twice leaves a single entry.
    /// </summary>
    [Fact]
    public void ABundleIsMarkedSeenOnceAndAnUnknownIdChangesNothing()
    {
        var v = Variables.instance;
        Assert.NotEmpty(v.bundles);
        PlayerDataManager.SetBundleSeen("quarmex.nothing");
        Assert.Empty(PlayerDataManager.GetBundlesSeen());
        PlayerDataManager.SetBundleSeen(v.bundles[0].iapId);
        PlayerDataManager.SetBundleSeen(v.bundles[0].iapId);
        Assert.Equal([0], PlayerDataManager.GetBundlesSeen());
    }
}
