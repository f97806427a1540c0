using System.Collections;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Building the booster maps from the save, folding the older one-key-per-booster layout into the lists, repairing
// card counts below their level's threshold, and the winter 2022 compensation record.
// The state and the logic live in BoosterRepairStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public const string winter2022CompensationGiftSaveKey = BoosterRepairStore.winter2022CompensationGiftSaveKey;
    public static ref int startCompensationOnDay => ref BoosterRepairStore.startCompensationOnDay;
    public static ref int endCompensationOnDay => ref BoosterRepairStore.endCompensationOnDay;
    public static ref bool showWinter2022CompensationGiftsPopup => ref BoosterRepairStore.showWinter2022CompensationGiftsPopup;
    internal static void ResetWinterCompensationSession() => BoosterRepairStore.ResetWinterCompensationSession();
    public static void PrepareBoosterDictionaries(bool save) => BoosterRepairStore.PrepareBoosterDictionaries(save);
    internal static void LoadBoosterList(Dictionary<string, int> row, string text) => BoosterRepairStore.LoadBoosterList(row, text);
    public static void PruneBoosterSaveKeys() => BoosterRepairStore.PruneBoosterSaveKeys();
    public static void FixNegativeCardCounts() => BoosterRepairStore.FixNegativeCardCounts();
    public static string GetWinter2022CompensationDetailsString() => BoosterRepairStore.GetWinter2022CompensationDetailsString();
    public static void SetWinter2022CompensationNotEligible() => BoosterRepairStore.SetWinter2022CompensationNotEligible();
    public static string SetWinter2022CompensationClaimedForDay(int day, int totalDays) => BoosterRepairStore.SetWinter2022CompensationClaimedForDay(day, totalDays);
    public static void SetWinter2022CompensationClaimedForDay(int day) => BoosterRepairStore.SetWinter2022CompensationClaimedForDay(day);
    public static bool IsWinter2022CompensationDone() => BoosterRepairStore.IsWinter2022CompensationDone();
    public static IEnumerator CheckFor2022WinterCompensationGifts() => BoosterRepairStore.CheckFor2022WinterCompensationGifts();
}
