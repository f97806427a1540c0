using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The reminders the player data schedules itself through the notification manager.
static class ReminderStore
{
    /// <summary>Minutes the daily-chest reminder is kept ahead of now.</summary>
    public const int DailyChestReminderMinutes = 10;

    /// <summary>Whether the notification permission was asked on this device (or is granted already).</summary>
    public static bool NotificationsPermissionAsked() => NotificationManager.NotificationRegistrationAsked();

    public static void SetNotificationsPermissionAsked() => Settings.SetInt(SaveKeys.Device.NotificationsAsked, 1);

    /// <summary>
    /// While the daily chest is ready and no match runs: when the remembered reminder is less than 10 minutes
    /// ahead, the "chestReady" reminder 10 minutes from now, out of the silent hours, becomes the remembered one.
    /// </summary>
    public static void HandleDailyChestNotification(bool matchRunning)
    {
        if (!IsDailyChestReady() || matchRunning)
        {
            NotificationManager.ResetNotificationBadge();
            return;
        }
        var now = GameClock.Now;
        if (currentNotificationTime >= now.AddMinutes(DailyChestReminderMinutes)) return;
        currentNotificationTime = NotificationManager.ApplySilentHours(now.AddMinutes(DailyChestReminderMinutes), true, true);
        NotificationManager.ScheduleNewNotification(Localization.Get("ChestReadyNotification"), "chestReady", currentNotificationTime, NotificationGroup.chest, true, true);
    }

    /// <summary>The rewards-waiting reminder two days from now.</summary>
    public static void Reset48HourLoginNotification() =>
        NotificationManager.ScheduleNewNotification(Localization.Get("RewardsWaitingNotification"), "rewardsWaiting", GameClock.Now.AddDays(2),
            NotificationGroup.rewards, true, true);

    /// <summary>The winter present's reminder at noon of that December day of the server year, once the server time is synced.</summary>
    public static void SetWinterRewardNotification(int day)
    {
        if (!IsServerTimeSynced) return;
        var when = new DateTime(ServerTime.Year, 12, Math.Clamp(day, 1, 31), 12, 0, 0);
        NotificationManager.ScheduleNewNotification(Localization.Get("SeasonalGiftNotification"), "winterPresent", when, NotificationGroup.rewards, true, true);
    }
}
