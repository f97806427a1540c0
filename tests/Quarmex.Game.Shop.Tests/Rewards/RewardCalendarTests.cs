/*
 * Drives the daily reward popup through a simulated scene, checking its tiles, the gem balance and
 * the stored streak. A typical test moves the clocks with At, writes a streak with Streak, shows
 * the popup with Open and then claims by button, back key or direct call. That order matters:
 * Streak computes its claim window from the current game clock, and Open shows the popup afresh so
 * it reflects what was stored before. The constructor supplies a fixed reward table and 100 gems,
 * from which the expected totals follow. Preferences, variables and the fake clock are reached
 * through statics, so the helpers are static too.
 */
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>
/// The reward calendar on a synchronised server clock: the tiles of a streak, the gem piles, the back key that
/// claims, the countdown after an evening claim in several time zones, a missed day, the wrap after the last day,
/// a chest day paid and saved, and the shipped game's unsynchronised clock that never claims.
/// </summary>
public sealed class RewardCalendarTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the scene exists by the time the
    /// constructor writes preferences. xUnit builds a new instance per test case, which gives every
    /// case its own scene.
    /// </summary>
    readonly ShopScene scene = new();

    /// <summary>
    /// Positions are zero-based while the days on screen start at one: index 3 is day 4 and pays 15
    /// gems, index 2 is a common chest and index 13 the last day. The array is shared by all cases,
    /// so a test that needs another table assigns a new array and leaves this one unchanged.
    /// </summary>
    static readonly BasicReward[] Table =
    [
        Gem(5), Gem(10), new() { type = RewardType.Chest, rarity = Rarity.Common, amount = 1 }, Gem(15), Gem(20), Gem(9), Chest(Rarity.Epic),
        Gem(10), Gem(16), Chest(Rarity.Rare), Gem(20), Gem(25), Chest(Rarity.Epic), Chest(Rarity.Legendary),
    ];

    public RewardCalendarTests()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        // Asked already: closing the calendar queues no notification question.
        Settings.SetInt(NotificationManager.NotificationsAskedKey, 1);
        // The starting balance behind the expected sums: claiming index 3 gives 100 + 15 = 115,
        // and claiming index 0 gives 105.
        TankPrefs.SetInt(SaveKeys.Gems, 100);
        Variables.instance.dailyRewards = Table;
    }

    public void Dispose() => scene.Dispose();

    static BasicReward Gem(int amount) => new() { type = RewardType.Gem, rarity = Rarity.Common, amount = amount };

    static BasicReward Chest(Rarity rarity) => new() { type = RewardType.Chest, rarity = rarity, amount = 1 };

    static int Gems => PlayerDataManager.GetGems();

    /// <summary>
    /// Read anew on each use, so it follows the clock after At has moved it.
    /// </summary>
    static DateTime Today => GameClock.Today;

    /// <summary>Both clocks at that local time: the device's and the synchronised server's.</summary>
    static void At(DateTime local)
    {
        // The device clock moves first, because the sync on the next line passes on the UTC time
        // read after that move.
        Clock.Fake!.SetLocalNow(local);
        BackendManager.SyncServerClock(GameClock.UtcNow);
    }

    /// <summary>
    /// The invariant culture keeps the slashes and colons literal, since a custom format otherwise
    /// takes its separators from the machine's culture. 10 December 2026 at 21:30 becomes
    /// 12/10/2026 21:30:00.
    /// </summary>
    static string Stored(DateTime t) => t.ToString("MM/dd/yyyy HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A streak whose day <paramref name="index"/> can be claimed since the last local midnight.</summary>
    static void Streak(int index)
    {
        // The window opens one second before today's midnight and ends at the next one. With the
        // clock at noon, the current time therefore lies well inside it.
        TankPrefs.SetString(SaveKeys.NextDailyBonusBeginTime, Stored(GameClock.Now.Date.AddSeconds(-1)));
        TankPrefs.SetString(SaveKeys.NextDailyBonusEndTime, Stored(GameClock.Now.Date.AddDays(1)));
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, index);
        // The previous index is the day before the claimable one, held at zero: index 3 stores 2,
        // and index 0 stores 0 instead of -1.
        PlayerDataManager.SetPreviousBonusIndex(Math.Max(0, index - 1));
    }

    /// <summary>
    /// Hides the popup before showing it, so a test can open it a second time after changing the
    /// clock, streak or table. The two steps let the scene advance before the tiles are read.
    /// </summary>
    RewardCalendarPopup Open()
    {
        MenuController.HideMenu<RewardCalendarPopup>();
        var popup = MenuController.ShowMenu<RewardCalendarPopup>()!;
        scene.Run(2);
        return popup;
    }

    /// <summary>
    /// A missing object counts as not shown. Just the object's own active flag is read, so a hidden
    /// parent does not change the answer.
    /// </summary>
    static bool Shown(GameObject? go) => go is { ActiveSelf: true };

    [Fact]
    public void OnDayFourTheFirstThreeAreTickedTodayShinesAndDaysSevenAndFourteenStandApart()
    {
        At(Today.AddHours(12));
        Streak(3);
        var popup = Open();
        var days = popup.rewardDays;
        for (int i = 0; i < 3; i++)
        {
            Assert.True(Shown(days[i].checkmark!.GameObject), "day " + (i + 1) + " is not ticked");
            Assert.Equal(popup.claimedColor, days[i].bg!.Color);
            Assert.False(Shown(days[i].dayText!.GameObject));
        }
        var today = days[3];
        Assert.Equal(popup.currentColor, today.bg!.Color);
        Assert.True(Shown(today.shine) && Shown(today.todayText) && Shown(today.claimButton!.GameObject));
        Assert.True(today.claimButton.Interactable);
        Assert.False(Shown(today.checkmark!.GameObject));
        Assert.False(Shown(popup.timerObject));
        // Index 3 is today, and 6 and 13 have colours of their own that are checked below, so
        // these are the remaining future days.
        foreach (var later in new[] { 4, 5, 7, 8, 9, 10, 11, 12 })
        {
            Assert.Equal(popup.unclaimedColor, days[later].bg!.Color);
            Assert.True(Shown(days[later].dayText!.GameObject) && Shown(days[later].dayStrip!.GameObject));
            Assert.False(Shown(days[later].claimButton!.GameObject) || Shown(days[later].shine) || Shown(days[later].checkmark!.GameObject));
        }
        Assert.Equal("DAY 5", days[4].dayText!.DisplayedText);
        Assert.Equal(popup.day7Color, days[6].bg!.Color);
        Assert.Equal(popup.day14Color, days[13].bg!.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), days[6].dayStrip!.Color);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), days[13].dayStrip!.Color);
        // Chest days show their chest and no gem count.
        Assert.True(Shown(days[6].chestIcons[(int)Rarity.Epic]));
        Assert.False(Shown(days[6].rewardAmount!.GameObject));
        Assert.True(RewardCalendarPopup.isRewardCalenderShownThisSession);
    }

    /// <summary>
    /// The cases sit on both sides of each boundary: 9 is the last amount for pile 0, 10 and 15 are
    /// the ends of pile 1, and 16 is the first for pile 2.
    /// </summary>
    [Theory]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(15, 1)]
    [InlineData(16, 2)]
    public void AGemDayShowsThePileForItsAmount(int gems, int pile)
    {
        Assert.Equal(pile, RewardCalendarPopup.GetGemSprite(RewardType.Gem, gems));
        // Builds a new array with just the first day replaced. It has to be assigned before Open,
        // as the tile is filled from the table.
        Variables.instance.dailyRewards = [Gem(gems), .. Table[1..]];
        At(Today.AddHours(12));
        var tile = Open().rewardDays[0];
        for (int i = 0; i < tile.gemIcons.Length; i++) Assert.Equal(i == pile, Shown(tile.gemIcons[i]));
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.rewardAmount!.DisplayedText);
    }

    [Fact]
    public void BackOnAClaimableDayClaimsItOnceAndTheCalendarClosesByItself()
    {
        At(Today.AddHours(12));
        Streak(3);
        var popup = Open();
        // On a claimable day the back key takes the claim path, so the popup must still be open
        // afterwards.
        scene.Input.Tap(Key.Escape);
        scene.Run(2);
        Assert.Equal(115, Gems);
        // The claim moves the stored position from 3 to 4 and records 3 as the previous day, which
        // is the one just paid.
        Assert.Equal(4, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
        Assert.Equal(3, PlayerDataManager.GetPreviousBonusIndex());
        Assert.True(popup.rewardingStarted);
        Assert.True(MenuController.IsMenuActive<RewardCalendarPopup>(), "back closed the calendar instead of claiming");
        Assert.True(Shown(popup.timerObject));

        // A second back, tap or claim during the sequence pays nothing.
        scene.Input.Tap(Key.Escape);
        scene.Run(2);
        // A direct call skips the button and the key handling, so the claim method itself has to
        // refuse a second payment.
        popup.GrantRewards();
        Assert.Equal(115, Gems);

        // The two waits separate the stages of the sequence: the tick is there after about 1.5
        // seconds, and the popup is gone after about 3.
        scene.RunSeconds(1.5f);
        Assert.True(Shown(popup.rewardDays[3].checkmark!.GameObject));
        scene.RunSeconds(1.5f);
        Assert.False(MenuController.IsMenuActive<RewardCalendarPopup>());
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    [InlineData("Asia/Kolkata")]
    [InlineData("Pacific/Auckland")]
    public void AClaimAt2130LocalCountsDownAboutTwoAndAHalfHoursInEveryTimeZone(string zone)
    {
        // The zone is set before At, because At takes a local time and the UTC time given to the
        // server depends on the zone.
        Clock.Fake!.SetLocalTimeZone(TimeZoneInfo.FindSystemTimeZoneById(zone));
        // A day without a clock change in any of these zones.
        At(new DateTime(2026, 12, 10, 21, 30, 0));
        var popup = Open();
        popup.GrantRewards();
        scene.Run(2);
        var left = RewardCalendarPopup.TimeTillNextReward(PlayerDataManager.NextDailyBonusBeginTime());
        // From 21:30 to local midnight is 150 minutes. One minute of tolerance on each side
        // absorbs the time that passes while the scene runs.
        Assert.InRange(left.TotalMinutes, 149.0, 151.0);
        Assert.True(Shown(popup.timerObject));
        Assert.Contains(Extensions.ToShortString(left, true, true), popup.timerTillNextReward!.DisplayedText);
    }

    [Fact]
    public void AMissedDayStartsTheCalendarAgainAtDayOne()
    {
        At(Today.AddHours(12));
        // The window closed at the start of yesterday, 36 hours before the noon set above, so the
        // stored position 5 no longer counts.
        TankPrefs.SetString(SaveKeys.NextDailyBonusBeginTime, Stored(Today.AddDays(-2)));
        TankPrefs.SetString(SaveKeys.NextDailyBonusEndTime, Stored(Today.AddDays(-1)));
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, 5);
        var popup = Open();
        var days = popup.rewardDays;
        Assert.True(Shown(days[0].shine) && Shown(days[0].claimButton!.GameObject));
        // Starts after day 1 and includes days 2 to 5, which the stored position would otherwise
        // have shown as ticked.
        for (int i = 1; i < days.Length; i++)
        {
            Assert.False(Shown(days[i].checkmark!.GameObject), "day " + (i + 1) + " still shows as claimed");
            Assert.True(Shown(days[i].dayText!.GameObject));
        }
        // No scene step follows the click, so the gems and the new position must be written within
        // the click handler itself.
        days[0].claimButton!.OnClick.Invoke();
        Assert.Equal(105, Gems);
        Assert.Equal(1, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
    }

    [Fact]
    public void AfterTheLastDayTheFirstIsNextAndAPositionPastTheTableShowsDayOne()
    {
        At(Today.AddHours(12));
        Streak(13);
        Open().GrantRewards();
        // Index 13 is the last of fourteen entries, so the next position wraps to 0 instead of
        // becoming 14, while the previous index keeps 13.
        Assert.Equal(0, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
        Assert.Equal(13, PlayerDataManager.GetPreviousBonusIndex());

        // The next day the first day is claimable again.
        MenuController.HideMenu<ChestPopup>();
        At(Today.AddDays(1).AddHours(12));
        var popup = Open();
        Assert.True(Shown(popup.rewardDays[0].claimButton!.GameObject));

        // A shorter table: a stored position past it shows day 1 and the tiles past the table hide.
        Variables.instance.dailyRewards = Table[..10];
        // Position 12 is valid in the full table but lies outside ten entries, whose last index is
        // 9.
        Streak(12);
        popup = Open();
        Assert.True(Shown(popup.rewardDays[0].shine));
        for (int i = 0; i < popup.rewardDays.Length; i++) Assert.Equal(i < 10, popup.rewardDays[i].GameObject.ActiveSelf);
    }

    [Fact]
    public void AChestDayOpensItsChestCompletesOneTransactionAndIsSavedBeforeTheAnimation()
    {
        // Recording has to begin before the claim, or its transaction would be missing from the
        // log.
        scene.Data.RecordTransactions();
        At(Today.AddHours(12));
        Streak(2);
        int coins = PlayerDataManager.GetCoins();
        var popup = Open();
        popup.rewardDays[2].claimButton!.OnClick.Invoke();
        scene.Run(2);
        Assert.True(MenuController.IsMenuActive<ChestPopup>());
        Assert.True(PlayerDataManager.GetCoins() > coins, "the chest paid nothing");
        var calendar = scene.Data.Logged.Where(t => t.transactionSubType == nameof(TransactionSubType.RewardCalendar)).ToList();
        Assert.Single(calendar);
        Assert.NotEmpty(calendar[0].payout);

        // There are two possible save files, so the one written last is read. Checking the file
        // instead of the preferences in memory proves that the claim reached the disk, two steps
        // after the click.
        var newest = new[] { TankPrefs.SavePath, TankPrefs.SavePathAlt }.Where(File.Exists).OrderBy(File.GetLastWriteTimeUtc).Last();
        var saved = TankPrefs.LoadDictionaryFromFile(newest)!;
        Assert.Equal(3, saved[SaveKeys.DailyBonusIndex].Int);
        Assert.Equal(2, saved[SaveKeys.PreviousDailyBonusIndex].Int);

        // The tick waits for the chest screen to close.
        scene.RunSeconds(2f);
        Assert.False(Shown(popup.rewardDays[2].checkmark!.GameObject));
        MenuController.HideMenu<ChestPopup>();
        scene.RunSeconds(1.6f);
        Assert.True(Shown(popup.rewardDays[2].checkmark!.GameObject));
    }

    [Fact]
    public void WithoutTheServersClockTheCalendarShowsTheLastClaimedDayAndTheCountdownAndNeverClaims()
    {
        // Moves just the device clock and leaves out the server sync that At performs. The streak
        // itself would be claimable, so the missing sync is what blocks the claim.
        Clock.Fake!.SetLocalNow(Today.AddHours(12));
        Streak(3);
        var popup = Open();
        var last = popup.rewardDays[2];
        Assert.True(Shown(last.checkmark!.GameObject));
        Assert.Equal(popup.claimedColor, last.bg!.Color);
        Assert.Equal(popup.dayStrip_currentColor, last.dayStrip!.Color);
        Assert.All(popup.rewardDays, d => Assert.False(Shown(d.claimButton!.GameObject)));
        Assert.True(Shown(popup.timerObject));

        popup.GrantRewards();
        // With nothing to claim, the back key closes the popup, the opposite of its effect on a
        // claimable day.
        scene.Input.Tap(Key.Escape);
        scene.Run(2);
        Assert.Equal(100, Gems);
        Assert.Equal(3, TankPrefs.GetInt(SaveKeys.DailyBonusIndex, -1));
        Assert.False(MenuController.IsMenuActive<RewardCalendarPopup>());
    }

    [Fact]
    public void TheOwnProfilesCalendarButtonOpensTheCalendar()
    {
        At(Today.AddHours(12));
        var profile = MenuController.ShowMenu<Game.Social.Profiles.LocalPlayerProfilePopup>()!;
        scene.Run(2);
        profile.RewardCalendarButton();
        scene.Run(2);
        Assert.True(MenuController.IsMenuOnTop<RewardCalendarPopup>());
        Assert.True(Shown(RewardCalendarPopup.instance!.rewardDays[0].claimButton!.GameObject));
    }

    [Fact]
    public void TheShippedTableHoldsTwoWeeksOfGemAndChestDays()
    {
        // The constructor wrote the test table into the current instance, so that instance is
        // dropped before the configured table is read.
        Variables.ClearInstance();
        var days = Variables.instance.dailyRewards;
        Assert.True(days.Length >= RewardCalendarPopup.Tiles);
        Assert.All(days, d => Assert.True(d.type is RewardType.Gem or RewardType.Chest, d.type + " day"));
    }
}
