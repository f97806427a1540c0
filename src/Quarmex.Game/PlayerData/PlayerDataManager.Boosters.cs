/*
 * Gives callers static access to booster data, while the maps themselves are instance fields, so
 * they last only as long as the manager that holds them. A booster is named either by a string id
 * or by a tank with a BoosterGameplayType, and GetBoosterId leads from the second form to the
 * first. Nothing is checked, cached or caught on the way through, so the store's results and
 * exceptions reach the caller unchanged. Changes to cards, levels and seen flags touch the maps,
 * and the SaveBooster methods deal with the saved lists one tank at a time.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Booster cards, levels, seen flags and selection. Every tank has its own copy of every booster of the catalogue;
// the numbers live in three in-memory maps (lower-cased tank name -> booster name -> value) on the manager and are
// saved per tank as three positional lists in catalogue order ("[3,0,12,...]").
// The state and the logic live in BoosterStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// Ordinal comparison is case-sensitive: "Abc" and "abc" would be two tanks here, so look up
    /// with the lower-cased name. The comparer covers the outer keys only; each inner map brings
    /// its own.
    /// </summary>
    public Dictionary<string, Dictionary<string, int>> boosterCountsDictionary = new(StringComparer.Ordinal);
    public Dictionary<string, Dictionary<string, int>> boosterLevelsDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// Holds int values like the other two maps, although GetBoosterSeen answers with a bool.
    /// </summary>
    public Dictionary<string, Dictionary<string, int>> boosterSeenDictionary = new(StringComparer.Ordinal);
    /// <summary>
    /// False on a new manager, whose maps are already non-null but empty, so a null test on a map
    /// cannot stand in for this flag.
    /// </summary>
    internal bool boosterDictionariesReady;

    internal static string LowerName(Tank tank) => BoosterStore.LowerName(tank);
    public static string GetBoosterId(Tank tank, BoosterGameplayType type) => BoosterStore.GetBoosterId(tank, type);
    public static string GetTankNameFromBoosterID(string id) => BoosterStore.GetTankNameFromBoosterID(id);
    public static string GetBoosterNameFromBoosterID(string id) => BoosterStore.GetBoosterNameFromBoosterID(id);
    public static Booster GetBoosterFromId(string id) => BoosterStore.GetBoosterFromId(id);
    public static Booster GetBooster(string id) => BoosterStore.GetBooster(id);
    public static Booster GetBooster(Tank tank, BoosterGameplayType type) => BoosterStore.GetBooster(tank, type);
    public static Booster SetUpBooster(string id, int level, int count) => BoosterStore.SetUpBooster(id, level, count);
    public static List<Booster> GetTankBoosters(Tank tank) => BoosterStore.GetTankBoosters(tank);
    public static List<Booster> GetBoostersForOwnedTanks() => BoosterStore.GetBoostersForOwnedTanks();
    public static bool HasBoosterUnlockedForAnyTank(BoosterGameplayType type) => BoosterStore.HasBoosterUnlockedForAnyTank(type);
    public static List<Tank> GetTanksThatHaveBoosterUnlocked(BoosterGameplayType type) => BoosterStore.GetTanksThatHaveBoosterUnlocked(type);
    /// <summary>
    /// The delegate picks which of the three maps to read, for example m =&gt;
    /// m.boosterLevelsDictionary, so one lookup serves cards, levels and seen flags.
    /// </summary>
    internal static int ReadMap(Func<PlayerDataManager, Dictionary<string, Dictionary<string, int>>> pick, string id) => BoosterStore.ReadMap(pick, id);
    public static int GetBoosterLevel(string id) => BoosterStore.GetBoosterLevel(id);
    public static int GetBoosterCardCount(string id) => BoosterStore.GetBoosterCardCount(id);
    public static int GetBoosterLevel(Tank tank, BoosterGameplayType type) => BoosterStore.GetBoosterLevel(tank, type);
    public static int GetBoosterCardCount(Tank tank, BoosterGameplayType type) => BoosterStore.GetBoosterCardCount(tank, type);
    public static int GetTotalBoosterUpgradeCount() => BoosterStore.GetTotalBoosterUpgradeCount();
    public static int GetCurrentSelectedTankBoosterLevel() => BoosterStore.GetCurrentSelectedTankBoosterLevel();
    public static bool IsBoosterMaxed(string id) => BoosterStore.IsBoosterMaxed(id);
    public static bool CanLevelUpBooster(string id) => BoosterStore.CanLevelUpBooster(id);
    public static bool CanLevelUpBooster(Booster booster) => BoosterStore.CanLevelUpBooster(booster);
    /// <summary>
    /// The save argument has no default, so each caller must decide; AddBoosterLevel and BuyBooster
    /// offer no such choice.
    /// </summary>
    public static void AddBoosterCards(string id, int count, bool save) => BoosterStore.AddBoosterCards(id, count, save);
    public static void AddBoosterLevel(string id) => BoosterStore.AddBoosterLevel(id);
    public static bool BuyBooster(string id) => BoosterStore.BuyBooster(id);
    public static void SetBoosterLevel(string id, int newLevel, bool save) => BoosterStore.SetBoosterLevel(id, newLevel, save);
    /// <summary>
    /// Takes a tank name, not a booster id, because the saved list covers a whole tank: one changed
    /// booster means writing that tank's full list.
    /// </summary>
    public static void SaveBoosterCount(string tankName) => BoosterStore.SaveBoosterCount(tankName);
    public static void SaveBoosterLevel(string tankName) => BoosterStore.SaveBoosterLevel(tankName);
    public static void SaveBoosterSeen(string tankName) => BoosterStore.SaveBoosterSeen(tankName);
    /// <summary>
    /// The text carries no booster names, only positions: in "[3,0,12]" the 12 belongs to the third
    /// booster of the catalogue. Reordering the catalogue would therefore hand saved numbers to
    /// other boosters.
    /// </summary>
    internal static string FormatBoosterList(Dictionary<string, int> inner) => BoosterStore.FormatBoosterList(inner);
    public static void SetBoosterSeen(string id, int val, bool save) => BoosterStore.SetBoosterSeen(id, val, save);
    public static bool GetBoosterSeen(string id) => BoosterStore.GetBoosterSeen(id);
    public static string GetSelectedBoosterId(Tank tank) => BoosterStore.GetSelectedBoosterId(tank);
    public static Booster GetSelectedBooster(Tank tank) => BoosterStore.GetSelectedBooster(tank);
    /// <summary>
    /// Can return null, unlike GetSelectedBooster, which takes the tank explicitly and is declared
    /// non-null; test the result before use.
    /// </summary>
    public static Booster? GetCurrentSelectedTankBooster() => BoosterStore.GetCurrentSelectedTankBooster();
    public static bool SetSelectedBooster(Tank tank, string id) => BoosterStore.SetSelectedBooster(tank, id);
}
