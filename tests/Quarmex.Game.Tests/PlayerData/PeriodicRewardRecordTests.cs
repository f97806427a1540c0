/*
 * Drives the time-based reward records of PlayerDataManager by setting the server clock to chosen
 * moments and checking what may be claimed, shown or remembered. A typical test syncs the clock
 * with ServerAt, acts, moves the clock to either side of a boundary and asks again. Records live
 * as text in TankPrefs or Settings, so several tests also plant unreadable text and expect a
 * harmless default. Tests that need fixed amounts overwrite Variables.instance before acting.
 * Server moments are UTC, while factory days and offer expiries follow local time, and GameClock
 * converts between the two.
 */
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>
/// The records of the periodic rewards and prompts: the supply crate's next time and contents, the gem factory's
/// days, the limited-time offers, the gem purchase history and the advert timers, on a synced server clock.
/// </summary>
public sealed class PeriodicRewardRecordTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Midnight UTC, so that hours added to it read as the server's time of day.
    /// </summary>
    static readonly DateTime Day = new(2026, 3, 10, 0, 0, 0, DateTimeKind.Utc);

    static void ServerAt(DateTime utc) => BackendManager.SyncServerClock(utc);

    // ---- supply crate ----

    [Theory]
    [InlineData(13, 0, 0)]
    [InlineData(13, 59, 0)]
    [InlineData(14, 0, 1)]
    [InlineData(15, 0, 1)]
    public void TheNextCrateComesAtTwoOClockOfTheServerDate(int hour, int minute, int daysLater)
    {
        // The next time must lie strictly after now: 13:59 still gives 14:00 today, but 14:00
        // itself gives 14:00 tomorrow.
        ServerAt(Day.AddHours(hour).AddMinutes(minute));
        PlayerDataManager.AdvanceNextDailySupplyCrateTime();
        // The stored time comes back as local time and is converted, so the test holds in any time
        // zone.
        var next = GameClock.ToUtc(PlayerDataManager.GetNextDailySupplyCrateTime());
        Assert.Equal(Day.AddDays(daysLater).AddHours(14), next);
    }

    [Fact]
    public void AClaimedCrateIsStoredBeforeItIsPaidAndNeverOpensTwice()
    {
        ServerAt(Day.AddHours(15));
        var first = PlayerDataManager.ClaimDailySupplyCrate();
        Assert.NotNull(first);
        Assert.Null(PlayerDataManager.ClaimDailySupplyCrate());
        // The claim at 15:00 moved the next crate to 14:00 the following day. At 13:00 that day it
        // is still shut, although the date has changed, and at 14:01 it opens.
        ServerAt(Day.AddDays(1).AddHours(13));
        Assert.Null(PlayerDataManager.ClaimDailySupplyCrate());
        ServerAt(Day.AddDays(1).AddHours(14).AddMinutes(1));
        Assert.NotNull(PlayerDataManager.ClaimDailySupplyCrate());
    }

    // The seed of the first stream whose gem roll is an 8 or 9 and whose first gem draw (0 or 1) is 0, then 1.
    static int SeedForEmptyGemRollThenGems()
    {
        // The draws must come in the same order and with the same ranges as in
        // GetDailySupplyCrateContents. The booster and coin results are thrown away and only move
        // the stream on to the gem roll.
        var v = Variables.instance;
        for (int seed = 1; ; seed++)
        {
            var r = new RandomSource(seed);
            r.Range(v.supplyCrateBoosterCardsAmount.min, v.supplyCrateBoosterCardsAmount.max);
            r.Range(v.supplyCrateCoinsAmount.min, v.supplyCrateCoinsAmount.max);
            if (r.Range(1, 10) > 7 && r.Range(0, 2) == 0 && r.Range(0, 2) == 1) return seed;
        }
    }

    [Theory]
    // Last gem day 3 days ago: the second draw gives gems; 1 day ago: none; never or unreadable: gems.
    [InlineData(-3, 1)]
    [InlineData(-1, 0)]
    [InlineData(null, 1)]
    public void AnEmptyGemRollStillGivesGemsAfterTwoDaysWithout(int? lastGemDay, int gems)
    {
        // The upper end is exclusive, so a gem draw gives 0 or 1, matching the Range(0, 2) calls
        // in the seed search.
        Variables.instance.supplyCrateGemAmout = new MinMaxInt(0, 2);
        ServerAt(Day.AddHours(15));
        if (lastGemDay is int d) PlayerDataManager.SetLastDayGemReceivedInSupplyCrate(Day.AddDays(d));
        else Settings.SetString(SaveKeys.Device.LastDayGemReceivedInSupplyCrate, "not a date");
        // The seed must be set right before the contents are drawn, as any draw in between would
        // shift the stream. The first gem draw is then 0; with the last gem day three days back a
        // second draw gives 1, with one day back the 0 stands.
        Rand.InitState(SeedForEmptyGemRollThenGems());
        var contents = PlayerDataManager.GetDailySupplyCrateContents();
        Assert.Equal(gems, contents.gems);
        Assert.InRange(contents.coins, 100, 300);
        // The gem day moves to today only when gems were given; otherwise the earlier day stays,
        // so the days without gems keep adding up.
        Assert.Equal(gems > 0 ? Day : lastGemDay is int k ? Day.AddDays(k) : DateTime.MinValue,
            PlayerDataManager.GetLastDayGemReceivedInSupplyCrate());
    }

    // ---- gem factory ----

    static DateTime LocalMidnightUtc(DateTime serverUtc) =>
        GameClock.ToUtc(GameClock.ToLocal(serverUtc).Date);

    [Fact]
    public void ASevenDayFactoryPaysOncePerDayAndEndsAfterItsLastDay()
    {
        // Length and daily pay are fixed here so that the sums below do not depend on the game's
        // own settings.
        Variables.instance.gemTreeDuration = 7;
        Variables.instance.gemTreeGemsPerDay = 50;
        var bought = Day.AddHours(10);
        ServerAt(bought);
        PlayerDataManager.StartGemTree();
        // The factory counts from the local midnight before the purchase, not from the hour of
        // purchase, so day one is open at once and later days begin at midnight.
        var start = LocalMidnightUtc(bought);
        Assert.Equal(start, PlayerDataManager.GetGemTreeStartDateTime());
        Assert.Equal(start.AddDays(7), PlayerDataManager.GetGemTreeEndDateTime());
        Assert.Equal(1, PlayerDataManager.GetGemTreeCurrentDayCount());
        Assert.True(PlayerDataManager.CanClaimGemTreeToday());

        int gems = PlayerDataManager.GetGems();
        Assert.Equal(50, PlayerDataManager.ClaimGemTreeDay());
        // A second claim on the same day returns 0 and leaves the gems alone, which the balance
        // below confirms.
        Assert.Equal(0, PlayerDataManager.ClaimGemTreeDay());
        Assert.Equal(gems + 50, PlayerDataManager.GetGems());
        Assert.False(PlayerDataManager.CanClaimGemTreeToday());
        // The saved claim time is the start of the next day that can be claimed, not the moment of
        // the claim.
        Assert.Equal(start.AddDays(1), PlayerDataManager.GetGemTreeSavedClaimDateTime());

        for (int day = 2; day <= 7; day++)
        {
            // Day n begins n - 1 days after the start, so day 2 is claimed at start plus one day
            // and nine hours.
            ServerAt(start.AddDays(day - 1).AddHours(9));
            Assert.Equal(day, PlayerDataManager.GetGemTreeCurrentDayCount());
            Assert.True(PlayerDataManager.IsGemTreeRunning());
            Assert.Equal(50, PlayerDataManager.ClaimGemTreeDay());
        }
        // The clock is still within day 7, but claiming the last day ends the factory without
        // waiting for its end time.
        Assert.False(PlayerDataManager.IsGemTreeRunning());
        Assert.Equal(gems + 7 * 50, PlayerDataManager.GetGems());
        ServerAt(start.AddDays(7).AddHours(1));
        // MaxValue stands for no further claim, so a comparison with the current time never comes
        // due.
        Assert.Equal(DateTime.MaxValue, PlayerDataManager.GetGemTreeNextClaimTime());
        Assert.Equal(0, PlayerDataManager.ClaimGemTreeDay());
    }

    [Fact]
    public void TheNextClaimTimeIsTheStartUntilItPassesThenTheNextDay()
    {
        Variables.instance.gemTreeDuration = 7;
        var start = Day;
        // The record is the start and the claim time joined by a semicolon, with MinValue for a
        // factory that has not been claimed from.
        TankPrefs.SetString(SaveKeys.GemTreeDetails, Extensions.DateTimeToString(start) + ";" + Extensions.DateTimeToString(DateTime.MinValue));
        ServerAt(start.AddMinutes(-5));
        // Before the start the count is 0 and the start itself is the next claim. Five minutes
        // past it the answer is the following midnight, even though day one has not been claimed.
        Assert.Equal(start, PlayerDataManager.GetGemTreeNextClaimTime());
        Assert.Equal(0, PlayerDataManager.GetGemTreeCurrentDayCount());
        ServerAt(start.AddMinutes(5));
        Assert.Equal(start.AddDays(1), PlayerDataManager.GetGemTreeNextClaimTime());
    }

    [Fact]
    public void ABuyAtElevenInTheEveningGetsDayOneAtOnceAndDayTwoAfterMidnight()
    {
        // The time is given as local because the day changes at local midnight, one hour after
        // this purchase.
        var local = new DateTime(2026, 3, 10, 23, 0, 0, DateTimeKind.Local);
        ServerAt(GameClock.ToUtc(local));
        PlayerDataManager.StartGemTree();
        Assert.Equal(1, PlayerDataManager.GetGemTreeCurrentDayCount());
        Assert.True(PlayerDataManager.ClaimGemTreeDay() > 0);
        // At 23:30 it is still day one, already claimed; at 00:01 day two opens, only 61 minutes
        // after the purchase.
        ServerAt(GameClock.ToUtc(local.AddMinutes(30)));
        Assert.False(PlayerDataManager.CanClaimGemTreeToday());
        ServerAt(GameClock.ToUtc(local.AddHours(1).AddMinutes(1)));
        Assert.Equal(2, PlayerDataManager.GetGemTreeCurrentDayCount());
        Assert.True(PlayerDataManager.CanClaimGemTreeToday());
    }

    [Fact]
    public void SkippedDaysAreLostAndTheDayCountRunsOn()
    {
        Variables.instance.gemTreeDuration = 30;
        ServerAt(Day.AddHours(8));
        PlayerDataManager.StartGemTree();
        var start = PlayerDataManager.GetGemTreeStartDateTime();
        Assert.True(PlayerDataManager.ClaimGemTreeDay() > 0);
        // Four days after the start is day 5. One claim pays for that day alone, days 2 to 4 pay
        // nothing, and the saved time jumps to the start of day 6.
        ServerAt(start.AddDays(4).AddHours(8));
        Assert.Equal(5, PlayerDataManager.GetGemTreeCurrentDayCount());
        Assert.True(PlayerDataManager.ClaimGemTreeDay() > 0);
        Assert.Equal(0, PlayerDataManager.ClaimGemTreeDay());
        Assert.Equal(start.AddDays(5), PlayerDataManager.GetGemTreeSavedClaimDateTime());
    }

    /// <summary>
    /// A record needs exactly two readable dates. The last three rows hold a good start date but
    /// lack the second, have a bad second or carry a third field, and each is refused whole.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("03/10/2026 00:00:00")]
    [InlineData("03/10/2026 00:00:00;not a date")]
    [InlineData("03/10/2026 00:00:00;01/01/0001 00:00:00;extra")]
    public void AnUnreadableFactoryRecordReadsAsNoFactory(string stored)
    {
        ServerAt(Day.AddHours(10));
        TankPrefs.SetString(SaveKeys.GemTreeDetails, stored);
        PlayerDataManager.GetGemTreeDetails(out var start, out var claimed);
        Assert.Equal(DateTime.MinValue, start);
        Assert.Equal(DateTime.MinValue, claimed);
        Assert.False(PlayerDataManager.IsGemTreeRunning());
        Assert.Equal(DateTime.MaxValue, PlayerDataManager.GetGemTreeNextClaimTime());
        Assert.Equal(0, PlayerDataManager.ClaimGemTreeDay());
    }

    /// <summary>
    /// A first run or an unfinished chain hides the factory whatever else is set; the second row
    /// hides even a running one. Past those two, either the remote switch or a running factory is
    /// enough, as the last three rows show.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, false, false)]
    [InlineData(false, false, true, true, false)]
    [InlineData(false, true, true, false, true)]
    [InlineData(false, true, false, false, false)]
    [InlineData(false, true, false, true, true)]
    public void TheFactoryShowsAfterTheFirstRunAndTheQuestChainWhenSwitchedOnOrRunning(bool firstRun, bool chainDone, bool remote, bool running, bool shown)
    {
        PlayerDataManager.AppJustStarted = firstRun;
        PlayerDataManager.BeenInAppBefore = !firstRun;
        // A finished chain is set up by writing nothing, since a save without the key counts as
        // done.
        if (!chainDone) TankPrefs.SetString(SaveKeys.QuestChainCompletions, "10");
        ServerAt(Day.AddHours(10));
        if (running) PlayerDataManager.StartGemTree();
        Quarmex.Game.Services.FirebaseRemoteManager.Config.showGemFactory = remote;
        // The remote config is shared by all tests, so it goes back to its defaults even when the
        // assertion fails.
        try { Assert.Equal(shown, PlayerDataManager.GemTreeCanBeShown()); }
        finally { Quarmex.Game.Services.FirebaseRemoteManager.Config.ResetToDefaults(); }
    }

    // ---- limited-time offers ----

    [Fact]
    public void TheFirstReadableExpiryOfAnOfferCounts()
    {
        var when = new DateTime(2026, 3, 12, 9, 30, 0);
        // The planted entry for starterPack has no readable date and must be passed over. The
        // first set then supplies the date that counts, and the second, five days later, does not
        // replace it.
        TankPrefs.SetString(SaveKeys.LimitedTimeOfferExpireTimes, "starterPack,soon;other,03/01/2026 00:00:00");
        PlayerDataManager.SetLimitedTimeOfferExpireTime("starterPack", when);
        PlayerDataManager.SetLimitedTimeOfferExpireTime("starterPack", when.AddDays(5));
        Assert.Equal(when, PlayerDataManager.GetLimitedTimeOfferExpireTime("starterPack"));
        Assert.Equal(DateTime.MinValue, PlayerDataManager.GetLimitedTimeOfferExpireTime("missing"));
    }

    /// <summary>
    /// A text cut off inside its JSON gives an empty list and is not split at its commas, which
    /// would yield ids with brackets and quotes in them.
    /// </summary>
    [Theory]
    [InlineData("", new string[0])]
    [InlineData("[\"a\",\"b\"]", new[] { "a", "b" })]
    [InlineData("a,b", new[] { "a", "b" })]
    [InlineData("[\"a\",", new string[0])]
    public void TheSeenListReadsBothFormsAndAnUnparsableOneAsEmpty(string stored, string[] ids)
    {
        TankPrefs.SetString(SaveKeys.LimitedTimeOffersSeen, stored);
        Assert.Equal(ids, PlayerDataManager.GetLimitedTimeOffersSeenList());
    }

    [Fact]
    public void SeeingAnOfferTwiceListsItOnceAsJson()
    {
        // The planted value is in the older plain form; the next write turns it into JSON and
        // keeps its id.
        TankPrefs.SetString(SaveKeys.LimitedTimeOffersSeen, "old");
        var offer = new Variables.Offer { id = "starterPack", offerType = Variables.SpecialOfferType.StarterPack };
        PlayerDataManager.SetSeenLimitedTimeOffer(offer);
        PlayerDataManager.SetSeenLimitedTimeOffer(offer);
        Assert.Equal("[\"old\",\"starterPack\"]", PlayerDataManager.GetSeenLimitedTimeOffers());
        Assert.True(PlayerDataManager.HasSeenLimitedTimeOffer("starterPack"));
    }

    [Fact]
    public void TheCleanUpKeepsOpenStarterPacksFirstAndSkipsWhatDoesNotRead()
    {
        var v = Variables.instance;
        v.newOffers =
        [
            new Variables.Offer { id = "gems", offerType = Variables.SpecialOfferType.GemBundle },
            new Variables.Offer { id = "open", offerType = Variables.SpecialOfferType.StarterPack },
            new Variables.Offer { id = "closed", offerType = Variables.SpecialOfferType.StarterPack },
            new Variables.Offer { id = "battle", offerType = Variables.SpecialOfferType.BattleBundle },
        ];
        ServerAt(Day.AddHours(12));
        // Offer expiries are kept in local time, so the current time is converted before an hour
        // is added or taken away.
        var nowLocal = GameClock.ToLocal(Day.AddHours(12));
        PlayerDataManager.SetLimitedTimeOfferExpireTime("open", nowLocal.AddHours(1));
        PlayerDataManager.SetLimitedTimeOfferExpireTime("closed", nowLocal.AddHours(-1));
        // The numbers are positions in newOffers. x does not parse, 9 is out of range and 2 has
        // expired, so 0, 1 and 3 remain, and 1 moves to the front as the open starter pack.
        TankPrefs.SetString(SaveKeys.ActiveSpecialOffers, "[0,2,x,1,9,3]");
        PlayerDataManager.RemoveExpiredLimitedTimeOfferFromActiveSpecialOffers();
        Assert.Equal("[1,0,3]", TankPrefs.GetString(SaveKeys.ActiveSpecialOffers, ""));
        Assert.True(PlayerDataManager.IsLimitedTimeOfferActive("open"));
        Assert.False(PlayerDataManager.IsLimitedTimeOfferActive("closed"));

        // With no stored list the clean-up still writes an empty one.
        TankPrefs.DeleteKey(SaveKeys.ActiveSpecialOffers);
        PlayerDataManager.RemoveExpiredLimitedTimeOfferFromActiveSpecialOffers();
        Assert.Equal("[]", TankPrefs.GetString(SaveKeys.ActiveSpecialOffers, ""));
    }

    // ---- gem purchases ----

    [Fact]
    public void TheGemPurchaseRecordKeepsTheTenNewest()
    {
        ServerAt(Day);
        // Twelve purchases numbered 0 to 11 push out 0 and 1. The newest comes first, so position
        // 0 holds 11 and position 9 holds 2.
        for (int i = 0; i < 12; i++) PlayerDataManager.SaveGemPurchaseRecordWithBonus(i, "gems", "x" + i);
        var records = PlayerDataManager.GetGemPurchaseRecords();
        Assert.Equal(10, records.Count);
        Assert.Equal("11,gems,x11," + Utc.Timestamp(Day), records[0]);
        Assert.Equal("2,gems,x2," + Utc.Timestamp(Day), records[9]);
        // Each record ends with a semicolon, and the count of ten above shows that the empty piece
        // after the last one is not taken for a record.
        Assert.EndsWith(";", TankPrefs.GetString(SaveKeys.GemPurchaseRecord, ""));
    }

    // ---- advert timers ----

    [Fact]
    public void TheGemAdvertIsDueOnceTheClockSyncsThenAnHourAfterItWasTaken()
    {
        // Without a synced clock the advert is not due, so this check has to come before the first
        // ServerAt.
        Assert.False(PlayerDataManager.IsTimeForMainMenuGemAd());
        ServerAt(Day.AddHours(10));
        Assert.True(PlayerDataManager.IsTimeForMainMenuGemAd());
        PlayerDataManager.SetNextMainMenuGemAdTime();
        Assert.False(PlayerDataManager.IsTimeForMainMenuGemAd());
        // Taken at 10:00, the advert is not due at 10:59:59 and is due at exactly 11:00:00.
        ServerAt(Day.AddHours(11).AddSeconds(-1));
        Assert.False(PlayerDataManager.IsTimeForMainMenuGemAd());
        ServerAt(Day.AddHours(11));
        Assert.True(PlayerDataManager.IsTimeForMainMenuGemAd());
    }

    [Fact]
    public void TheFirstReadOfAnAdvertTimeStoresTheServerTime()
    {
        ServerAt(Day.AddHours(10));
        Assert.Equal(Day.AddHours(10), PlayerDataManager.GetNextVarniteAdTime());
        Assert.False(PlayerDataManager.IsFortuneWheelAdReady());
        PlayerDataManager.SetFortuneWheelAdResetTime();
        // The reset sets the wheel's advert a day ahead; one second past that day it is ready.
        ServerAt(Day.AddDays(1).AddHours(10).AddSeconds(1));
        Assert.True(PlayerDataManager.IsFortuneWheelAdReady());
        TankPrefs.SetString(SaveKeys.NextVarniteAdTime, "soon");
        Assert.Equal(DateTime.MinValue, PlayerDataManager.GetNextVarniteAdTime());
    }

    // ---- app update and device facts ----

    [Fact]
    public void AnUpdateIsAnnouncedOncePerNewerVersion()
    {
        int newer = VersionManager.CurrentVersionNumber + 1;
        Assert.False(PlayerDataManager.CheckIfAppUpdateAvailablePopupNeedsToBeShowed());
        // Only a version above the running one counts, so fetching the current number announces
        // nothing.
        PlayerDataManager.LatestAppVersionFetched(VersionManager.CurrentVersionNumber);
        Assert.False(PlayerDataManager.CheckIfAppUpdateAvailablePopupNeedsToBeShowed());
        PlayerDataManager.LatestAppVersionFetched(newer);
        // A fetch that gives 0 must not wipe the newer version already known.
        PlayerDataManager.LatestAppVersionFetched(0);
        // The check also records the version as shown, which is why asking again below gives
        // false.
        Assert.True(PlayerDataManager.CheckIfAppUpdateAvailablePopupNeedsToBeShowed());
        Assert.Equal(newer, PlayerDataManager.GetShowedAppUpdatePromptForVersion());
        Assert.False(PlayerDataManager.CheckIfAppUpdateAvailablePopupNeedsToBeShowed());
    }

    [Fact]
    public void TheTimeZoneIsComputedOnce()
    {
        // -99 is no real offset and makes the first read compute one. The later value, three hours
        // off, is returned as stored, which proves that it is not computed again.
        TankPrefs.SetInt(SaveKeys.TimeZone, -99);
        int first = PlayerDataManager.GetTimeZone();
        Assert.Equal(PlayerDataManager.GetCurrentLocalUTCOffset(), first);
        TankPrefs.SetInt(SaveKeys.TimeZone, first + 3);
        Assert.Equal(first + 3, PlayerDataManager.GetTimeZone());
    }
}
