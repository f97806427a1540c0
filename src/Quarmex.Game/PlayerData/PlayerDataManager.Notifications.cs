using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The reminders the player data schedules itself through the notification manager.
// The state and the logic live in ReminderStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public const int DailyChestReminderMinutes = ReminderStore.DailyChestReminderMinutes;
    public static bool NotificationsPermissionAsked() => ReminderStore.NotificationsPermissionAsked();
    public static void SetNotificationsPermissionAsked() => ReminderStore.SetNotificationsPermissionAsked();
    public static void HandleDailyChestNotification(bool matchRunning) => ReminderStore.HandleDailyChestNotification(matchRunning);
    public static void Reset48HourLoginNotification() => ReminderStore.Reset48HourLoginNotification();
    public static void SetWinterRewardNotification(int day) => ReminderStore.SetWinterRewardNotification(day);
}
