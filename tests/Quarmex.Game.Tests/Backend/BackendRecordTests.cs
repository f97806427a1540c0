/*
 * Checks the small record types the backend exchanges and the time helpers in Utc, without a
 * server or a running host. The tests stand alone: each builds its own values, calls the helper or
 * record and compares the result, so they can run in any order. The time tests fix rounding, range
 * limits and sign, the record tests fix defaults and conversions, and the last ones fix how a
 * session token's written expiry decides whether the token still counts.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Tests.Backend;

/// <summary>Unix time conversions and the small operations of the shared records.</summary>
public sealed class BackendRecordTests
{
    /// <summary>
    /// Rounding goes toward zero, not down: -1900 ms is -1.9 s and must give -1, where a floor
    /// would give -2. 999 ms has not completed a second and gives 0.
    /// </summary>
    [Theory]
    [InlineData(1900, 1)]
    [InlineData(-1900, -1)]
    [InlineData(999, 0)]
    [InlineData(0, 0)]
    public void TimestampsCutFractionsTowardZero(int millisecondsFromEpoch, long seconds) =>
        Assert.Equal(seconds, Utc.Timestamp(Utc.UnixEpoch.AddMilliseconds(millisecondsFromEpoch)));

    [Fact]
    public void MillisecondsAndSecondsMeetTheCalendar()
    {
        Assert.Equal(new DateTime(2023, 11, 14, 22, 13, 20, DateTimeKind.Utc), Utc.ToDateTimeFromMillis(1_700_000_000_000));
        Assert.Equal(Utc.UnixEpoch, Utc.ToDateTime(0));
        // This date has no DateTimeKind, yet it must give the same instant as the UTC one above.
        // An Unspecified time is therefore read as UTC and not shifted by the machine's time zone.
        Assert.Equal(1_700_000_000_000, Utc.TimestampMillis(new DateTime(2023, 11, 14, 22, 13, 20)));
        // The result is now minus the given time, so a future time is negative. The extra 500 ms
        // leave room for the clock to advance between the two reads: -60.5 cut toward zero is -60,
        // and stays so until more than half a second has passed.
        Assert.Equal(-60, Utc.SecondsFromNow(GameClock.UtcNow.AddMinutes(1).AddMilliseconds(500)));
        // 1 January 2026 is a Thursday, so with weeks starting on Monday the first week ends on
        // Sunday the 4th and Monday the 5th opens week 2.
        Assert.Equal(1, Utc.GetWeekInvariant(new DateTime(2026, 1, 1), DayOfWeek.Monday));
        Assert.Equal(2, Utc.GetWeekInvariant(new DateTime(2026, 1, 5), DayOfWeek.Monday));
    }

    /// <summary>
    /// The Try forms accept only a positive value that a DateTime can hold. Zero is refused,
    /// although ToDateTime(0) gives the epoch, so a time left at its default does not pass as a
    /// real one. The same limits are checked for seconds and milliseconds.
    /// </summary>
    [Theory]
    [InlineData(0L, false)]
    [InlineData(-5L, false)]
    [InlineData(long.MaxValue, false)]
    [InlineData(1L, true)]
    public void ServerTimesOfZeroOrLessOrPastTheCalendarAreRefused(long seconds, bool accepted)
    {
        Assert.Equal(accepted, Utc.TryFromSeconds(seconds, out _));
        Assert.Equal(accepted, Utc.TryFromMillis(seconds, out _));
    }

    /// <summary>
    /// Unlike the Try forms, the plain conversions neither refuse nor throw: a value beyond the
    /// calendar is held at DateTime.MaxValue or MinValue, according to its sign.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, true)]
    [InlineData(999_999_999_999_999_999L, true)]
    [InlineData(long.MinValue, false)]
    [InlineData(-999_999_999_999_999_999L, false)]
    public void ATimePastTheCalendarReadsAsItsEnd(long value, bool late)
    {
        var end = late ? DateTime.MaxValue : DateTime.MinValue;
        Assert.Equal(end, Utc.ToDateTime(value));
        Assert.Equal(end, Utc.ToDateTimeFromMillis(value));
        // DateTime equality ignores Kind, so the comparisons above would pass with any Kind and it
        // needs its own check.
        Assert.Equal(DateTimeKind.Utc, Utc.ToDateTime(value).Kind);
    }

    /// <summary>
    /// The stored powerLevel of 99 must not survive Strip: levels 10 and 3 yield 23 instead.
    /// UnStrip brings the levels back but leaves powerLevel and rating at 0, so a round trip loses
    /// both and callers cannot rely on them afterwards.
    /// </summary>
    [Fact]
    public void StripAndUnStripCarryTheSharedFieldsAndDerivePowerFromLevels()
    {
        var full = new Challenge { name = "Rival", tankId = "tank3", tankLevel = 10, boosterLevel = 3, powerLevel = 99, rating = 1500, isVip = true, driverSkin = "d" };
        var stripped = full.Strip();
        Assert.Equal((23, "Rival", "tank3", true, "d"), (stripped.powerLevel, stripped.name, stripped.tankId, stripped.isVip, stripped.driverSkin));
        var back = stripped.UnStrip();
        Assert.Equal((0, 10, 3, 0), (back.powerLevel, back.tankLevel, back.boosterLevel, back.rating));
    }

    [Fact]
    public void BuiltRecordsCarryTheirDefaults()
    {
        Assert.Equal(-1, new Challenge().tankLevel);
        var difficulty = new DifficultySettings();
        Assert.Equal((1f, 1f, 1f, 1f, 5), (difficulty.adventureEnemyDamageMultiplier, difficulty.adventureEnemyHealthMultiplier,
            difficulty.pvpMatchmakingMultiplier, difficulty.pvpOpponentStatsMultiplier, difficulty.levelSpawnCountModifier));
        var economy = new WorldEconomyValues();
        // Tables of 31 entries run from index 0 to 30, and the card tables have 5 rows of 21
        // columns, so the checks further down on [30] and [4][20] read the last cell of their
        // tables.
        Assert.Equal((31, 31, 31, 5, 21), (economy.baseUpgradeCosts.Length, economy.varniteCap.Length, economy.basePowerCap.Length,
            economy.tankLevelCumulativeCards.Length, economy.boosterLevelCumulativeCards.Length));
        Assert.All(economy.tankLevelCumulativeCards, row => Assert.Equal(21, row.Length));
        Assert.Equal((16000, 25500, 120000, 4240), (economy.baseUpgradeCosts[30], economy.varniteCap[30], economy.basePowerCap[30],
            economy.tankLevelCumulativeCards[4][20]));
        Assert.Equal(TimeSpan.FromMinutes(45), economy.maxTravelTime);
    }

    /// <summary>
    /// When a language occurs twice the later entry wins, so "fr" gives "second". A null or empty
    /// code falls back to English, but a code with no entry, such as "de", gives an empty string
    /// and not the English name.
    /// </summary>
    [Theory]
    [InlineData("fr", "second")]
    [InlineData("", "english")]
    [InlineData(null, "english")]
    [InlineData("de", "")]
    public void TheLocalizedNameTakesTheLastEntryOfTheLanguage(string? code, string expected)
    {
        var e = new ChallengeEvent
        {
            eventName = [new Translation { lang = "fr", trans = "first" }, new Translation { lang = "en", trans = "english" }, new Translation { lang = "fr", trans = "second" }],
        };
        Assert.Equal(expected, e.GetLocalizedName(code));
    }

    /// <summary>
    /// IsNull looks at the contents, not the reference: a fresh record counts as a placeholder, and
    /// one filled field such as score or clanId makes it a real row.
    /// </summary>
    [Fact]
    public void PlaceholderRowsAreNull()
    {
        Assert.True(new LeaderboardPlayer().IsNull());
        Assert.False(new LeaderboardPlayer { score = 1 }.IsNull());
        Assert.True(new LeaderboardClan().IsNull());
        Assert.False(new LeaderboardClan { clanId = "c" }.IsNull());
        Assert.True(new LeaderboardEntry().IsNull());
        Assert.True(new EventStatusResponse { startTime = 10, endTime = 20, serverTime = 10 }.IsEventActive);
        // Both ends of the event window are inclusive: with 10 to 20, server times 10 and 20 are
        // active and 21 is not.
        Assert.True(new EventStatusResponse { startTime = 10, endTime = 20, serverTime = 20 }.IsEventActive);
        Assert.False(new EventStatusResponse { startTime = 10, endTime = 20, serverTime = 21 }.IsEventActive);
    }

    /// <summary>
    /// Only the month-first, 12-hour form reads. The year-first row and the day-first row (31
    /// cannot be a month) both name future moments, yet count as invalid because of their form, as
    /// do empty and null.
    /// </summary>
    public static TheoryData<string, bool> Expiries => new()
    {
        { "12/31/2099 11:59:59 PM", true },
        { "1/1/2000 12:00:00 AM", false },
        { "2099-12-31 23:59:59", false },
        { "31/12/2099 11:59:59 PM", false },
        { "", false },
        { null!, false },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public void OnlyAnExpiryInItsWrittenFormAndInTheFutureCounts(string expiry, bool valid)
    {
        var token = new BackendSessionToken { token = "secret", expirationTimeUtc = expiry };
        // A fixed now keeps the outcome of the rows independent of the day the tests run.
        var now = new DateTime(2026, 12, 27, 8, 0, 0, DateTimeKind.Utc);
        Assert.Equal(valid, token.IsValidAt(now));
        // Without a token even a good expiry is not enough, so this must be false for all rows.
        Assert.False(new BackendSessionToken { token = null!, expirationTimeUtc = expiry }.IsValidAt(now));
        Assert.DoesNotContain("secret", token.ToString());
    }

    /// <summary>
    /// The expiry must be strictly later than now, so equality already fails and one second earlier
    /// passes. The written form holds whole seconds without leading zeros, with 15:06:07 becoming
    /// 3:06:07 PM.
    /// </summary>
    [Fact]
    public void AnExpiryEqualToNowIsNoLongerValid()
    {
        var now = new DateTime(2030, 3, 4, 15, 6, 7, DateTimeKind.Utc);
        var token = new BackendSessionToken { token = "t", expirationTimeUtc = BackendSessionToken.FormatExpiry(now) };
        Assert.Equal("3/4/2030 3:06:07 PM", token.expirationTimeUtc);
        Assert.False(token.IsValidAt(now));
        Assert.True(token.IsValidAt(now.AddSeconds(-1)));
    }
}
