namespace Quarmex.Game.Services;

/// <summary>
/// What the notification schedule reads from the player data above the services. Start-up registers the game's
/// view with <see cref="NotificationManager.Source"/>; a member the game does not have yet keeps its default, which
/// schedules nothing for it. Times are local date-times; stored texts are in the game's stored date-time form.
/// </summary>
public interface INotificationSource
{
    bool PlayerDataReady => true;

    bool TutorialComplete => false;

    /// <summary>The next calendar day's index ("dailyBonusIndex").</summary>
    int DailyBonusIndex => 0;

    /// <summary>When the next calendar reward can be claimed, as stored ("nextDailyBonusBeginTime").</summary>
    string NextDailyBonusBeginTime => "";

    /// <summary>The live event's start and end, when its data was fetched and the last level was not the tutorial.</summary>
    (DateTime start, DateTime end)? EventTimes => null;

    bool QuestChainCompleted => false;

    DateTime QuestResetTime => DateTime.MinValue;

    bool HasActiveQuests => false;

    /// <summary>The convoy reminders' record ("worldAttackNotif", "null" when none).</summary>
    string WorldAttackRecord => "null";

    /// <summary>The end of the running base quest, as stored ("worldTasksNotifs"; empty or "null" when none).</summary>
    string WorldTasksEnd => "";

    bool EligibleForDailySupplyCrate => false;

    DateTime NextDailySupplyCrateTime => DateTime.MinValue;

    bool GemFactoryRunning => false;

    bool GemFactoryClaimableToday => false;

    DateTime GemFactoryNextClaim => DateTime.MinValue;

    /// <summary>The player data's own reminders: the daily-chest check and the 48-hour reminder.</summary>
    void ScheduleOwnReminders() { }

    /// <summary>A winter-calendar present of today waits to be opened.</summary>
    bool WinterPresentWaiting => false;

    /// <summary>Schedules the winter present's reminder at noon of that December day (when the server time is synced).</summary>
    void ScheduleWinterPresent(int day) { }
}
