using System.Collections;
using System.Globalization;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using EnginePlatform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Services;

/// <summary>The notification groups; each has its channel, the group's name followed by "Channel".</summary>
public enum NotificationGroup { ungrouped = 0, events = 1, chest = 2, rewards = 3, offer = 4, quests = 5, world = 6 }

// The schedule: the manager keeps no list of what it scheduled. Every so often, and whenever something changes, it
// cancels everything and schedules the whole set again from the player data.
public sealed partial class NotificationManager
{
    public const string GameTitle = "Quarmex";
    public const string SmallIcon = "icon_0";
    public const string NotificationsAskedKey = "notificationsAsked";

    /// <summary>Game seconds between two rebuilds of the whole set while the game runs.</summary>
    public const float RecheckSeconds = 590f;

    /// <summary>The channels in the order they are registered: group, name, description.</summary>
    public static readonly (NotificationGroup group, string name, string description)[] ChannelTable =
    [
        (NotificationGroup.ungrouped, "Default Notifications", "General notifications in the game"),
        (NotificationGroup.chest, "Chest Notifications", "Notifications about chests availability"),
        (NotificationGroup.events, "Event Notifications", "Notifications about events starting or ending"),
        (NotificationGroup.offer, "Offer Notifications", "Notifications about special offers in game"),
        (NotificationGroup.rewards, "Reward Notifications", "Notifications about rewards available to be collected in game"),
        (NotificationGroup.quests, "Quests Notifications", "Notifications about quests available currently in the game"),
        (NotificationGroup.world, "World Notifications", "Notifications about events happening in world mode"),
    ];

    /// <summary>The player data the schedule reads; registered by start-up.</summary>
    public static INotificationSource Source { get; set; } = new NoSource();

    sealed class NoSource : INotificationSource;

    readonly Dictionary<NotificationGroup, string> notificationGroupTochannelIDmapping = new();
    Routine? notificationScheduling;
    Routine? notificationReschedulingCheck;
    bool waitingForAgreement;

    public static string ChannelId(NotificationGroup group) => group + "Channel";

    public override void Initialize()
    {
        base.Initialize();
        foreach (var group in Enum.GetValues<NotificationGroup>()) notificationGroupTochannelIDmapping[group] = ChannelId(group);
        OnInitialized();
        CheckNotificationIntent();
        if (!NotificationsPermissionsGranted()) return;
        Settings.SetInt(NotificationsAskedKey, 1);
        RegisterChannels();
        // Nothing is scheduled for a player who has not agreed to the privacy policy yet: the set is built on agreement.
        if (PrivacyManager.PolicyAgreed) RescheduleAllNotifications();
        else if (!waitingForAgreement)
        {
            waitingForAgreement = true;
            PrivacyManager.Agreed += OnAgreed;
        }
    }

    void OnAgreed()
    {
        PrivacyManager.Agreed -= OnAgreed;
        waitingForAgreement = false;
        if (!IsDestroyed) RescheduleAllNotifications();
    }

    protected override void OnDestroy()
    {
        if (waitingForAgreement) PrivacyManager.Agreed -= OnAgreed;
        base.OnDestroy();
    }

    void CheckNotificationIntent()
    {
        var launch = EnginePlatform.Notifications.LaunchNotification;
        if (!string.IsNullOrEmpty(launch?.IntentData)) OnNotificationClicked(launch.IntentData);
    }

    static void RegisterChannels()
    {
        var service = EnginePlatform.Notifications;
        foreach (var (group, name, description) in ChannelTable)
            service.RegisterChannel(new NotificationChannel(ChannelId(group), name, description, NotificationImportance.Default));
    }

    // ---- permission ----

    /// <summary>The platform allows the game to post notifications.</summary>
    public static bool NotificationsPermissionsGranted() => EnginePlatform.Notifications.PermissionGranted;

    /// <summary>The permission question counts as settled: answered by the platform, or asked before on this device.</summary>
    public static bool NotificationRegistrationAsked() => NotificationsPermissionsGranted() || Settings.GetInt(NotificationsAskedKey, 0) == 1;

    /// <summary>The answer of the notification question: on yes the platform is asked; either way it counts as asked.</summary>
    public static void RegisterForNotifications(bool accept)
    {
        if (accept) EnginePlatform.Notifications.RequestPermission(_ => RegisterChannels());
        Settings.SetInt(NotificationsAskedKey, 1);
    }

    /// <summary>No badge is kept.</summary>
    public static void ResetNotificationBadge() { }

    /// <summary>The platform shows nothing in a tray the game could clear.</summary>
    public static void CancelDisplayedNotifications() { }

    // ---- the reschedule ----

    /// <summary>Cancels everything the game scheduled and builds the whole set again; nothing before the manager is initialised.</summary>
    public static void RescheduleAllNotifications()
    {
        var manager = instance;
        if (manager == null || !IsInitialized || manager.IsDestroyed) return;
        manager.StopRoutine(manager.notificationScheduling);
        manager.StopRoutine(manager.notificationReschedulingCheck);
        manager.notificationReschedulingCheck = null;
        EnginePlatform.Notifications.CancelAll();
        manager.notificationScheduling = manager.StartRoutine(manager.RescheduleAllNotificationsRoutine());
    }

    IEnumerator RescheduleAllNotificationsRoutine()
    {
        while (!Source.PlayerDataReady) yield return null;
        Step(nameof(SetWeMissYou), SetWeMissYou);
        Step(nameof(HandleDailyRewardNotification), HandleDailyRewardNotification);
        Step(nameof(HandleEventNotification), HandleEventNotification);
        Step(nameof(HandleQuestNotification), HandleQuestNotification);
        Step(nameof(HandleWorldModeNotifications), HandleWorldModeNotifications);
        Step(nameof(HandleDailySupplyCrateNotification), HandleDailySupplyCrateNotification);
        Step(nameof(HandleGemFactoryNotifications), HandleGemFactoryNotifications);
        Step(nameof(INotificationSource.ScheduleOwnReminders), Source.ScheduleOwnReminders);
        Step(nameof(HandleWinterPresent), HandleWinterPresent);
        notificationScheduling = null;
        StopRoutine(notificationReschedulingCheck);
        notificationReschedulingCheck = StartRoutine(CheckForNotificationRescheduling());
    }

    // One kind that fails is left out of this round; the others are still scheduled.
    static void Step(string name, Action step)
    {
        try { step(); }
        catch (Exception e) { Log.Exception(e, "notifications: " + name); }
    }

    static IEnumerator CheckForNotificationRescheduling()
    {
        yield return new WaitForSeconds(RecheckSeconds);
        RescheduleAllNotifications();
    }

    static DateTime Now => GameClock.Now;

    static void SetWeMissYou()
    {
        // Its own coin, not the game's random stream: a reschedule must not change what the next roll or match brings.
        var type = Random.Shared.Next(2) == 0 ? "weMissYouTraditional" : "weMissYouCompetitive";
        ScheduleNewNotification(Localization.Get(type), type, Now.AddDays(7), NotificationGroup.ungrouped, true, true);
    }

    static void HandleDailyRewardNotification()
    {
        if (!Extensions.DateTimeTryParse(Source.NextDailyBonusBeginTime, out var next) || next <= Now) return;
        int index = Source.DailyBonusIndex;
        var header = Localization.Get("DailyRewardNotificationHeader", ("DAY", (index + 1).ToString(CultureInfo.InvariantCulture)));
        var text = Localization.Get("DailyRewardNotificationWithInfo", ("REWARD", DailyRewardText(index)));
        ScheduleNotificationWithHeader(header, text, "dailyReward", next, NotificationGroup.rewards);
    }

    /// <summary>The reward of a calendar day as the reminder names it: the chest's rarity, or the gems.</summary>
    public static string DailyRewardText(int index)
    {
        var rewards = Variables.instance.dailyRewards;
        if ((uint)index >= (uint)rewards.Length) return "";
        var reward = rewards[index];
        return reward.type == RewardType.Chest
            ? Localization.Get(reward.rarity + "Chest")
            : string.Format(CultureInfo.InvariantCulture, Localization.Get("GemsWithAmount"), reward.amount);
    }

    static void HandleEventNotification()
    {
        if (Source.EventTimes is not { } times) return;
        var start = times.start < Now ? times.start.AddDays(7) : times.start;
        ScheduleNewNotification(Localization.Get("EventStartNotification"), "eventStart", start, NotificationGroup.events, true, true);
        // An end not known yet (the minimal date) has nothing to remind of; two hours before it would not be a date at all.
        if (times.end <= DateTime.MinValue.AddHours(2)) return;
        ScheduleNewNotification(Localization.Get("EventEndNotification", ("AMOUNT", "2")), "eventEnd", times.end.AddHours(-2), NotificationGroup.events, false, false);
    }

    static void HandleQuestNotification()
    {
        if (!Source.QuestChainCompleted) return;
        var reset = Source.QuestResetTime;
        var server = BackendManager.ServerTime;
        if (reset > server) ScheduleNewNotification(Localization.Get("NewQuestsNotification"), "newQuests", reset, NotificationGroup.quests, true, true);
        if (Source.HasActiveQuests && reset.AddHours(-3) > server)
            ScheduleNewNotification(Localization.Get("PendingQuestsNotification"), "pendingQuests", reset.AddHours(-3), NotificationGroup.quests, false, false);
    }

    static void HandleWorldModeNotifications()
    {
        foreach (var entry in ParseWorldAttackRecord(Source.WorldAttackRecord, GameClock.UtcNow))
        {
            var when = GameClock.ToLocal(entry.TimeUtc);
            if (entry.Kind == 1)
            {
                var text = entry.TargetName.Length == 0
                    ? Localization.Get("ArmyReachedTargetNotification")
                    : Localization.Get("ReachedTargetCookie", ("TARGET", entry.TargetName));
                ScheduleNewNotification(text, "ArmyReachedTargetNotification", when, NotificationGroup.world, false, false);
            }
            else
            {
                ScheduleNewNotification(Localization.Get("ArmyReachedHomeNotification"), "ArmyReachedHomeNotification", when, NotificationGroup.world, false, false);
            }
        }
        if (Extensions.DateTimeTryParse(Source.WorldTasksEnd, out var tasksEnd))
            ScheduleNewNotification(Localization.Get("WorldTaskCompletedNotification"), "worldTaskCompleted", tasksEnd, NotificationGroup.world, false, false);
    }

    static void HandleDailySupplyCrateNotification()
    {
        if (!Source.EligibleForDailySupplyCrate) return;
        ScheduleNewNotification(Localization.Get("DailySupplyCrateNotification"), "rewardsWaiting", Source.NextDailySupplyCrateTime, NotificationGroup.rewards, true, true);
    }

    static void HandleGemFactoryNotifications()
    {
        if (!Source.GemFactoryRunning) return;
        var day = Source.GemFactoryClaimableToday ? Now.Date : Source.GemFactoryNextClaim.Date;
        ScheduleNotificationRepeating(Localization.Get("GemFactoryReadyNotification"), "gemFactoryStart", day.AddHours(9), TimeSpan.FromDays(1),
            NotificationGroup.rewards, true, true);
        ScheduleNotificationRepeating(Localization.Get("GemFactoryLateNotification"), "gemFactoryLate", day.AddHours(22), TimeSpan.FromDays(1),
            NotificationGroup.rewards, true, false);
    }

    static void HandleWinterPresent()
    {
        if (WinterPresentDay(Now, Source.WinterPresentWaiting) is int day) Source.ScheduleWinterPresent(day);
    }

    /// <summary>The shield's expiry reminder; the shield's end is a UTC timestamp in seconds.</summary>
    public static void HandleWorldShieldNotification(long tsShield)
    {
        var when = GameClock.ToLocal(DateTimeOffset.FromUnixTimeSeconds(tsShield).UtcDateTime);
        ScheduleNewNotification(Localization.Get("ShieldExpiredNotification"), "worldShieldExpiration", when, NotificationGroup.world, true, true);
    }

    // ---- sending ----

    /// <summary>The common path: the silent hours, then the game title as the header.</summary>
    public static void ScheduleNewNotification(string text, string type, DateTime when, NotificationGroup group, bool rescheduleAllowed, bool rescheduleToMorning) =>
        ScheduleNotificationWithHeader(GameTitle, text, type, ApplySilentHours(when, rescheduleAllowed, rescheduleToMorning), group);

    /// <summary>Schedules when the manager is initialised and the time lies ahead; a past time is dropped.</summary>
    public static void ScheduleNotificationWithHeader(string header, string text, string type, DateTime when, NotificationGroup group)
    {
        if (instance == null || !IsInitialized || when <= Now) return;
        ScheduleNotification(header, text, type, when, group);
    }

    /// <summary>Sends once the tutorial is complete and the permission question is settled; else nothing.</summary>
    public static void ScheduleNotification(string title, string text, string intent, DateTime fireTime, NotificationGroup group)
    {
        if (!Source.TutorialComplete || !NotificationRegistrationAsked()) return;
        Send(title, text, intent, fireTime, group, null);
    }

    /// <summary>A repeating notification: neither the tutorial nor a time ahead is asked for.</summary>
    public static void ScheduleNotificationRepeating(string text, string type, DateTime when, TimeSpan interval, NotificationGroup group,
        bool rescheduleAllowed, bool rescheduleToMorning)
    {
        if (!IsInitialized) return;
        var fire = ApplySilentHours(when, rescheduleAllowed, rescheduleToMorning);
        if (NotificationRegistrationAsked()) Send(GameTitle, text, type, fire, group, interval);
    }

    static void Send(string title, string text, string intent, DateTime localTime, NotificationGroup group, TimeSpan? repeat) =>
        EnginePlatform.Notifications.Schedule(new LocalNotification
        {
            ChannelId = ChannelId(group),
            Title = title,
            Text = text,
            FireTimeUtc = GameClock.ToUtc(DateTime.SpecifyKind(localTime, DateTimeKind.Local)),
            RepeatInterval = repeat,
            IntentData = intent,
            SmallIcon = SmallIcon,
        });
}
