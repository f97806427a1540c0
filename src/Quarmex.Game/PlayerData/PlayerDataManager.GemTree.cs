using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The gem factory: a bought product that pays gems once a day for a number of days. Its record is two stored
// date-times joined by ";": the start (UTC midnight of the local start day) and the time from which the next
// claim is allowed. Every test runs on the server's clock.
// The state and the logic live in GemTreeStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static void StartGemTree() => GemTreeStore.StartGemTree();
    public static void GetGemTreeDetails(out DateTime start, out DateTime lastDateTimeClaimed) => GemTreeStore.GetGemTreeDetails(out start, out lastDateTimeClaimed);
    public static DateTime GetGemTreeStartDateTime() => GemTreeStore.GetGemTreeStartDateTime();
    public static DateTime GetGemTreeSavedClaimDateTime() => GemTreeStore.GetGemTreeSavedClaimDateTime();
    public static DateTime GetGemTreeEndDateTime() => GemTreeStore.GetGemTreeEndDateTime();
    public static DateTime GetGemTreeNextClaimTime() => GemTreeStore.GetGemTreeNextClaimTime();
    public static void GemTreeClaimed() => GemTreeStore.GemTreeClaimed();
    public static void SetNextGemTreeClaimTime() => GemTreeStore.SetNextGemTreeClaimTime();
    public static bool IsGemTreeRunning() => GemTreeStore.IsGemTreeRunning();
    public static bool CanClaimGemTreeToday() => GemTreeStore.CanClaimGemTreeToday();
    public static int ClaimGemTreeDay() => GemTreeStore.ClaimGemTreeDay();
    public static bool GemTreeCanBeShown() => GemTreeStore.GemTreeCanBeShown();
    public static DateTime GetGemTreeNextClaimDateLocalTime() => GemTreeStore.GetGemTreeNextClaimDateLocalTime();
    public static int GetGemTreeCurrentDayCount() => GemTreeStore.GetGemTreeCurrentDayCount();
}
