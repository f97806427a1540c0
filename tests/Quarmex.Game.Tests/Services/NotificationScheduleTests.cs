/*
 * Builds the whole notification schedule from a controllable player-data source and reads it back
 * from the fake notification service. Each test fills the Source fields first and then calls
 * Start, which stores the privacy agreement and initialises the manager, so the first schedule is
 * complete when Start returns. Later rebuilds come from stepping the host's time.
 * NotificationManager.Source is static, so the constructor swaps it in and Dispose puts the
 * earlier one back.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Services;

/// <summary>The whole schedule built from the player data: what is sent, when, on which channel, and what is left out.</summary>
public sealed class NotificationScheduleTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly FakePlatform fakes = FakePlatform.Install();
    /// <summary>
    /// Read by a field initialiser, which runs before the constructor body replaces the static
    /// source, so this is the earlier source.
    /// </summary>
    readonly INotificationSource saved = NotificationManager.Source;
    readonly Source source = new();

    public NotificationScheduleTests() => NotificationManager.Source = source;

    public void Dispose()
    {
        NotificationManager.Source = saved;
        Platform.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The fields can be changed by a test up to the moment the schedule is built. Left alone, they
    /// describe a player past the tutorial with no stored times, no attacks and no gem factory
    /// running.
    /// </summary>
    sealed class Source : INotificationSource
    {
        public bool Tutorial = true;
        public string DailyBonus = "";
        /// <summary>
        /// The text "null" is the record's form for no attacks and parses to an empty list.
        /// </summary>
        public string Attacks = "null";
        public string Tasks = "";
        public bool QuestChain;
        public DateTime QuestReset;
        public bool GemFactory;
        /// <summary>
        /// Raised once for each build of the schedule, which lets a test count rebuilds.
        /// </summary>
        public int OwnReminders;

        public bool TutorialComplete => Tutorial;
        public int DailyBonusIndex => 0;
        public string NextDailyBonusBeginTime => DailyBonus;
        public string WorldAttackRecord => Attacks;
        public string WorldTasksEnd => Tasks;
        public bool QuestChainCompleted => QuestChain;
        public DateTime QuestResetTime => QuestReset;
        public bool HasActiveQuests => true;
        public bool GemFactoryRunning => GemFactory;
        public bool GemFactoryClaimableToday => true;
        public void ScheduleOwnReminders() => OwnReminders++;
    }

    static DateTime Now => GameClock.Now;

    static string Stored(DateTime local) => Extensions.DateTimeToString(local);

    NotificationManager Start()
    {
        // Nothing is scheduled before the privacy agreement: this player has agreed.
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        var manager = new GameObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        // The automatic start is turned off so that the direct call below is the one
        // initialisation and no frame has to pass before the schedule can be read.
        manager.InitializeOnStart = false;
        manager.Initialize();
        return manager;
    }

    /// <summary>
    /// Fails on a duplicate as well as on a missing notification, so each use also proves that the
    /// kind is scheduled just once.
    /// </summary>
    LocalNotification Only(string type) => Assert.Single(fakes.Notifications.Scheduled, n => n.IntentData == type);

    /// <summary>
    /// Sorted by ordinal so that comparisons do not depend on the order of scheduling; duplicates
    /// stay visible.
    /// </summary>
    string[] Types => fakes.Notifications.Scheduled.Select(n => n.IntentData!).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Starting_replaces_whatever_was_scheduled_with_the_games_set_on_its_channels()
    {
        var stale = fakes.Notifications.Schedule(new LocalNotification { Title = "old", IntentData = "oldKind", FireTimeUtc = GameClock.UtcNow.AddDays(3) });
        var tomorrowNoon = Now.Date.AddDays(1).AddHours(12);
        source.DailyBonus = Stored(tomorrowNoon);
        source.Tasks = Stored(tomorrowNoon.AddHours(2));
        // The attack time is written in UTC, while the daily bonus and task times above are local;
        // kind 2 becomes the army-reached-home notification.
        source.Attacks = "2," + Extensions.DateTimeToString(GameClock.UtcNow.AddHours(5)) + ",Home";

        Start();

        Assert.Contains(stale, fakes.Notifications.Cancelled);
        // Compared as sequences, so the channels must be registered in the table's order and
        // without extras.
        Assert.Equal(NotificationManager.ChannelTable.Select(c => NotificationManager.ChannelId(c.group)), fakes.Notifications.Channels.Select(c => c.Id));
        Assert.DoesNotContain("oldKind", Types);
        // The ending of this kind varies, so only its prefix is matched, and exactly one variant
        // may be scheduled.
        var weMissYou = Assert.Single(fakes.Notifications.Scheduled, n => n.IntentData!.StartsWith("weMissYou", StringComparison.Ordinal));
        Assert.Equal("ungroupedChannel", weMissYou.ChannelId);
        var daily = Only("dailyReward");
        Assert.Equal(GameClock.ToUtc(tomorrowNoon), daily.FireTimeUtc);
        Assert.Equal("rewardsChannel", daily.ChannelId);
        Assert.Equal("icon_0", daily.SmallIcon);
        Assert.Equal("worldChannel", Only("worldTaskCompleted").ChannelId);
        Assert.Equal("worldChannel", Only("ArmyReachedHomeNotification").ChannelId);
        Assert.Equal(1, source.OwnReminders);
        Assert.True(Settings.GetInt(NotificationManager.NotificationsAskedKey, 0) == 1);
    }

    [Fact]
    public void An_unparsable_or_past_stored_time_leaves_out_only_its_own_notification()
    {
        source.DailyBonus = "not a time";
        source.Tasks = Stored(Now.AddHours(-1));
        // The first entry has an unreadable time and the second is due in two hours, so one
        // army-reached-target notification must come out: a bad entry does not take its neighbour
        // with it.
        source.Attacks = "1,garbled,Someone;1," + Extensions.DateTimeToString(GameClock.UtcNow.AddHours(2)) + ",Rival";

        Start();

        Assert.DoesNotContain("dailyReward", Types);
        Assert.DoesNotContain("worldTaskCompleted", Types);
        Assert.Single(fakes.Notifications.Scheduled, n => n.IntentData == "ArmyReachedTargetNotification");
        Assert.Contains(fakes.Notifications.Scheduled, n => n.IntentData!.StartsWith("weMissYou", StringComparison.Ordinal));
    }

    [Fact]
    public void Quest_reminders_keep_to_the_silent_hours_as_their_kind_says()
    {
        source.QuestChain = true;
        // With the reset at 03:30, the new-quests reminder moves to 07:00. Three hours before the
        // reset is 00:30, also at night, yet the pending reminder stays there.
        source.QuestReset = Now.Date.AddDays(2).AddHours(3.5); // 03:30

        Start();

        // The new quests move to the morning; the pending reminder, three hours before, is sent as timed.
        Assert.Equal(GameClock.ToUtc(Now.Date.AddDays(2).AddHours(7)), Only("newQuests").FireTimeUtc);
        Assert.Equal(GameClock.ToUtc(Now.Date.AddDays(2).AddHours(0.5)), Only("pendingQuests").FireTimeUtc);
    }

    [Fact]
    public void Before_the_tutorial_is_complete_only_repeating_reminders_are_sent()
    {
        source.Tutorial = false;
        source.GemFactory = true;
        // A valid time for tomorrow is given on purpose: the daily reward must be missing because
        // of the tutorial and not for want of a time.
        source.DailyBonus = Stored(Now.AddDays(1));

        Start();

        Assert.Equal(["gemFactoryLate", "gemFactoryStart"], Types);
        Assert.All(fakes.Notifications.Scheduled, n => Assert.Equal(TimeSpan.FromDays(1), n.RepeatInterval));
        Assert.Equal(GameClock.ToUtc(Now.Date.AddHours(22)), Only("gemFactoryLate").FireTimeUtc);
    }

    [Fact]
    public void The_whole_set_is_rebuilt_every_590_game_seconds()
    {
        Start();
        // The ids are copied into a list now, since the fake's own list changes when the schedule
        // is rebuilt.
        var first = fakes.Notifications.Scheduled.Select(n => n.Id).ToList();
        // Stops five seconds short of the interval, where the ids must be unchanged; the ten
        // seconds after it end five seconds past, where all the old ids must be cancelled.
        host.Host.RunFor(NotificationManager.RecheckSeconds - 5);
        Assert.Equal(first, fakes.Notifications.Scheduled.Select(n => n.Id));
        host.Host.RunFor(10);
        Assert.All(first, id => Assert.Contains(id, fakes.Notifications.Cancelled));
        Assert.NotEmpty(fakes.Notifications.Scheduled);
        // One call from the start and one from the single rebuild.
        Assert.Equal(2, source.OwnReminders);
    }

    [Fact]
    public void The_notification_that_opened_the_game_reports_its_reason()
    {
        // Must be set before Start, because the launch notification is looked at during
        // initialisation.
        fakes.Notifications.LaunchNotification = new LocalNotification { IntentData = "worldTaskCompleted" };
        Start();
        Assert.Equal("worldTaskCompleted", Assert.Single(fakes.Analytics.Events, e => e.Name == "app_start_from_notification")["notification"]);
    }

    [Fact]
    public void Without_permission_nothing_is_registered_or_scheduled()
    {
        fakes.Notifications.PermissionGranted = false;
        Start();
        Assert.Empty(fakes.Notifications.Channels);
        Assert.Empty(fakes.Notifications.Scheduled);
        // Asking for permission afterwards is enough to get the channels registered without a
        // second start, and it must ask the platform only once.
        NotificationManager.RegisterForNotifications(true);
        host.Host.RunFrames(2);
        Assert.Equal(1, fakes.Notifications.PermissionRequests);
        Assert.Equal(7, fakes.Notifications.Channels.Count);
        Assert.True(NotificationManager.NotificationRegistrationAsked());
    }
}
