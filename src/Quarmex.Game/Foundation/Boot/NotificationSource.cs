using System.Runtime.CompilerServices;
using Quarmex.Game.Backend;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;

namespace Quarmex.Game.Foundation.Boot;

/// <summary>The notification schedule's view of the save and the player data. Registered when the game assembly loads.</summary>
public sealed class NotificationSource : INotificationSource
{
#pragma warning disable CA2255 // Start-up hands the notification manager its view of the layers above when the game assembly loads.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Hook() => NotificationManager.Source = new NotificationSource();

    public bool PlayerDataReady => Manager<PlayerDataManager>.IsInitialized;

    public bool TutorialComplete => PlayerDataManager.IsTutorialComplete();

    public int DailyBonusIndex => TankPrefs.GetInt(SaveKeys.DailyBonusIndex, 0);

    public string NextDailyBonusBeginTime => TankPrefs.GetString(SaveKeys.NextDailyBonusBeginTime, "");

    /// <summary>
    /// The live event's window in local time, once its record was fetched and is present and its start is known;
    /// none after a tutorial level, so a player still being shown the ropes is not reminded of events.
    /// </summary>
    public (DateTime start, DateTime end)? EventTimes =>
        BackendManager.eventDataFetched && BackendManager.eventData != null && BackendManager.EventStartTime != DateTime.MinValue
        && !PlayerDataManager.LastLevelWasTutorial
            ? (GameClock.ToLocal(BackendManager.EventStartTime), Local(BackendManager.EventEndTime))
            : null;

    static DateTime Local(DateTime utc) => utc == DateTime.MinValue ? DateTime.MinValue : GameClock.ToLocal(utc);

    public bool QuestChainCompleted => PlayerDataManager.HasCompletedQuestChain();

    public DateTime QuestResetTime => PlayerDataManager.GetQuestResetTime();

    public bool HasActiveQuests => PlayerDataManager.HasActiveQuests();

    public string WorldAttackRecord => TankPrefs.GetString(SaveKeys.WorldAttackNotif, "null");

    public string WorldTasksEnd => TankPrefs.GetString(SaveKeys.WorldTasksNotifs, "");

    public void ScheduleOwnReminders()
    {
        PlayerDataManager.HandleDailyChestNotification(TankGame.instance != null && TankGame.Running);
        PlayerDataManager.Reset48HourLoginNotification();
    }

    public bool EligibleForDailySupplyCrate => PlayerDataManager.IsEligibleForDailySupplyCrate();

    public DateTime NextDailySupplyCrateTime => PlayerDataManager.GetNextDailySupplyCrateTime();

    public bool GemFactoryRunning => PlayerDataManager.IsGemTreeRunning();

    public bool GemFactoryClaimableToday => PlayerDataManager.CanClaimGemTreeToday();

    public DateTime GemFactoryNextClaim => PlayerDataManager.GetGemTreeNextClaimDateLocalTime();

    public bool WinterPresentWaiting => PlayerDataManager.GetNextXmasPresent() != null;

    public void ScheduleWinterPresent(int day) => PlayerDataManager.SetWinterRewardNotification(day);
}
