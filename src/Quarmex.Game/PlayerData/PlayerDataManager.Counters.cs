using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Play counters, prompt state and device facts. Here: what the start-up uses (the tutorial stage, the free Boss
// Rush, the time zone and the device model), the push token, the language flag and the old Titan score; the
// play counts and prompt counters are in PlayerDataManager.PlayCounts and PlayerDataManager.Prompts.
// The state and the logic live in CounterStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    internal static ref int tutorialStep => ref CounterStore.tutorialStep;
    public static void SetTutorialStagesCompleted(int step) => CounterStore.SetTutorialStagesCompleted(step);
    public static int GetTutorialStagesCompleted() => CounterStore.GetTutorialStagesCompleted();
    public static bool IsTutorialComplete() => CounterStore.IsTutorialComplete();
    public static void SetNextBossRushFree(bool free) => CounterStore.SetNextBossRushFree(free);
    public static bool IsNextBossRushFree() => CounterStore.IsNextBossRushFree();
    public static int GetCurrentLocalUTCOffset() => CounterStore.GetCurrentLocalUTCOffset();
    public static int GetTimeZone() => CounterStore.GetTimeZone();
    public static void SetDeviceModel() => CounterStore.SetDeviceModel();
    public static int GetPlayerTrophyLevel() => CounterStore.GetPlayerTrophyLevel();
    public static int GetOldTitanLevelScore() => CounterStore.GetOldTitanLevelScore();
    public static void SetFirebaseToken(string token) => CounterStore.SetFirebaseToken(token);
    public static string GetFirebaseToken() => CounterStore.GetFirebaseToken();
    public static bool GetLanguageAddedToPlayerCollection() => CounterStore.GetLanguageAddedToPlayerCollection();
    public static void SetLanguageAddedToPlayerCollection(bool added) => CounterStore.SetLanguageAddedToPlayerCollection(added);
    public static int GetPowerLevel() => CounterStore.GetPowerLevel();
    public static int GetTankPowerlevel(int tankIndex) => CounterStore.GetTankPowerlevel(tankIndex);
    public static int GetCommanderPowerLevel() => CounterStore.GetCommanderPowerLevel();
}
