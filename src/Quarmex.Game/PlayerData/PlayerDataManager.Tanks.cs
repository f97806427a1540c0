/*
 * Answers questions about the player's tanks and changes their cards, levels, skins and selection.
 * Several operations have both a Tank and a tank id overload, so code that holds only an id need
 * not look the tank up first. The start-up routine relies on three of them: GetTankCardCount helps
 * tell a returning player from a new one, AddTankCards hands out the starter, and UnlockTankSkin
 * opens skin 0. Tanks are numbered in two ways, by their place in V.tanks and by the garage order
 * V.tankOrder, whose entries are indexes into V.tanks.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The tank collection: cards (cumulative, never spent), ownership, upgrade levels, the catch-up upgrade of a newly
// unlocked tank, the unlock order, the selected tank, skins and the collection queries.
// The state and the logic live in TankStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>One tank's entry of the inventory report.</summary>
    public sealed class TankInventoryItem
    {
        /// <summary>
        /// The item carries no tank id, so its place in the list from GetTankInventory is all that
        /// tells one tank from another.
        /// </summary>
        public int cards;
        public int level;
        /// <summary>
        /// Starts as an empty array, not null, so an item that was given no boosters can be looped
        /// over without a null check. The same holds for the levels.
        /// </summary>
        public int[] boosterCards = [];
        public int[] boosterLevels = [];
    }

    /// <summary>
    /// Start-up counts a tank as owned when this is above 0, and one such tank is enough to treat
    /// the player as returning.
    /// </summary>
    public static int GetTankCardCount(Tank tank) => TankStore.GetTankCardCount(tank);
    public static int GetTankCardCount(string tankId) => TankStore.GetTankCardCount(tankId);
    public static void SetTankCardCount(Tank tank, int count) => TankStore.SetTankCardCount(tank, count);
    public static bool IsTankLocked(Tank tank) => TankStore.IsTankLocked(tank);
    public static bool IsTankLocked(string tankId) => TankStore.IsTankLocked(tankId);
    public static void AddTankCards(string id, int count) => TankStore.AddTankCards(id, count);
    /// <summary>
    /// Start-up gives a new player 1 card of the starter tank with updateDailies true. That card
    /// also sends later runs down the returning-player path, even if the saved flag for earlier
    /// runs is missing.
    /// </summary>
    public static void AddTankCards(Tank tank, int count, bool updateDailies) => TankStore.AddTankCards(tank, count, updateDailies);
    public static void SetTankUnlocked(Tank tank, int val) => TankStore.SetTankUnlocked(tank, val);
    public static void SetTankUnlocked(string tankId, int val) => TankStore.SetTankUnlocked(tankId, val);
    public static int GetTankUpgradeLevel(Tank tank) => TankStore.GetTankUpgradeLevel(tank);
    public static int GetTankUpgradeLevel(string tankId) => TankStore.GetTankUpgradeLevel(tankId);
    public static int GetTankUpgradeLevel(PlayerTankType type) => TankStore.GetTankUpgradeLevel(type);
    public static void SetTankUpgradeLevel(Tank tank, int level) => TankStore.SetTankUpgradeLevel(tank, level);
    public static int GetTankPossibleLevel(Tank tank) => TankStore.GetTankPossibleLevel(tank);
    public static int GetCoinsNeededForLevelUp(Tank tank) => TankStore.GetCoinsNeededForLevelUp(tank);
    public static int GetCardsNeededForLevelUp(Tank tank) => TankStore.GetCardsNeededForLevelUp(tank);
    public static int GetCardsNeededForLevelUp(Tank tank, int level) => TankStore.GetCardsNeededForLevelUp(tank, level);
    /// <summary>
    /// Cards are never spent, so a card count is a running total and has to be held against a
    /// total, not against one step. If three steps need 2, 4 and 10 cards, the total is 16, not 10.
    /// </summary>
    public static int GetCardsNeededForLevelUpCumulative(Tank tank) => TankStore.GetCardsNeededForLevelUpCumulative(tank);
    public static int GetCardsNeededForLevelUpCumulative(Tank tank, int level) => TankStore.GetCardsNeededForLevelUpCumulative(tank, level);
    public static bool IsTankFullyUpgraded(Tank tank) => TankStore.IsTankFullyUpgraded(tank);
    public static bool CanLevelUpTank(Tank tank) => TankStore.CanLevelUpTank(tank);
    /// <summary>
    /// The outcome comes back only as the bool, so check it before showing the tank as upgraded.
    /// </summary>
    public static bool BuyTankUpgrade(Tank tank, bool takeCoins) => TankStore.BuyTankUpgrade(tank, takeCoins);
    public static int GetTotalTankUpgradeCount() => TankStore.GetTotalTankUpgradeCount();
    public static int AutoUpgradeUnlockedTankToLevel(string newTankToAdd) => TankStore.AutoUpgradeUnlockedTankToLevel(newTankToAdd);
    public static int GetTankAutoUpgradeLevel(string tankId, bool excludeSpecifiedTank) => TankStore.GetTankAutoUpgradeLevel(tankId, excludeSpecifiedTank);
    public static int GetMedianTankLevel(string tankId, bool excludeSpecifiedTank) => TankStore.GetMedianTankLevel(tankId, excludeSpecifiedTank);
    public static int GetNumTanksUnlocked(string tankId, bool excludeSpecifiedTank) => TankStore.GetNumTanksUnlocked(tankId, excludeSpecifiedTank);
    public static void GarageVisited() => TankStore.GarageVisited();
    public static int GetGarageVisitCount() => TankStore.GetGarageVisitCount();
    public static int GetSelectedTankIndex() => TankStore.GetSelectedTankIndex();
    /// <summary>
    /// Garage position and table index need not agree: if V.tankOrder starts with 3, garage
    /// position 0 is table index 3. Don't use this result in place of GetSelectedTankIndex, or the
    /// other way round.
    /// </summary>
    public static int GetSelectedTankIndexByTankList() => TankStore.GetSelectedTankIndexByTankList();
    public static void SetSelectedTankIndex(int index) => TankStore.SetSelectedTankIndex(index);
    public static string GetTankUnlockOrder() => TankStore.GetTankUnlockOrder();
    public static string GetTankUnlockOrderWithoutLevels() => TankStore.GetTankUnlockOrderWithoutLevels();
    public static string[] GetTankUnlockOrderAsArray() => TankStore.GetTankUnlockOrderAsArray();
    public static void AddTankToUnlockOrder(string newTankToAdd) => TankStore.AddTankToUnlockOrder(newTankToAdd);
    public static int GetSelectedTankSkin(Tank tank) => TankStore.GetSelectedTankSkin(tank);
    public static int GetSelectedTankSkin(string tankId) => TankStore.GetSelectedTankSkin(tankId);
    public static void SetSelectedTankSkin(Tank tank, int skin) => TankStore.SetSelectedTankSkin(tank, skin);
    public static bool TankSkinLocked(Tank tank, int skin) => TankStore.TankSkinLocked(tank, skin);
    /// <summary>
    /// Start-up passes false for save because one TankPrefs.Save follows its loop; pass false only
    /// when a later save covers the change. That loop opens skin 0 for the tanks the player doesn't
    /// own as well.
    /// </summary>
    public static void UnlockTankSkin(Tank tank, int skin, bool save) => TankStore.UnlockTankSkin(tank, skin, save);
    public static void UnlockTankSkin(string tankId, int skin, bool save) => TankStore.UnlockTankSkin(tankId, skin, save);
    internal static void UnlockTankSkin(string tankId, string itemName, int skin, bool save) => TankStore.UnlockTankSkin(tankId, itemName, skin, save);
    public static void LockTankSkin(Tank tank, int skin, bool save) => TankStore.LockTankSkin(tank, skin, save);
    public static bool BuyTankSkin(Tank tank, int skinIndex, CurrencyType currency) => TankStore.BuyTankSkin(tank, skinIndex, currency);
    public static bool HasAllTankCards(Tank tank) => TankStore.HasAllTankCards(tank);
    public static bool AllTanksUnlocked() => TankStore.AllTanksUnlocked();
    public static bool HasUnlockedAllTanksOfRarity(Rarity rarity) => TankStore.HasUnlockedAllTanksOfRarity(rarity);
    public static bool AreAllTanksMaxed() => TankStore.AreAllTanksMaxed();
    public static bool AreAllNonLegendaryTanksMaxed() => TankStore.AreAllNonLegendaryTanksMaxed();
    public static bool AreAllNonMythicTanksMaxed() => TankStore.AreAllNonMythicTanksMaxed();
    public static bool IsAnyTankMaxLevel() => TankStore.IsAnyTankMaxLevel();
    /// <summary>
    /// Reading a rarity that has no entry in the dictionary throws KeyNotFoundException, so use
    /// TryGetValue unless the store is known to fill in that rarity. This applies to the three
    /// groupings below too.
    /// </summary>
    public static Dictionary<Rarity, List<Tank>> GetNonMaxedTankLevels() => TankStore.GetNonMaxedTankLevels();
    public static Dictionary<Rarity, List<Tank>> GetNonMaxedTankCards() => TankStore.GetNonMaxedTankCards();
    public static Dictionary<Rarity, List<Tank>> GetTanksWithOwnedCards() => TankStore.GetTanksWithOwnedCards();
    public static Dictionary<Rarity, List<Tank>> GetTanksWithNoCards() => TankStore.GetTanksWithNoCards();
    public static List<Tank> GetOwnedTanks() => TankStore.GetOwnedTanks();
    public static int GetOwnedTanksCount() => TankStore.GetOwnedTanksCount();
    public static bool HasAllContentUnlocked() => TankStore.HasAllContentUnlocked();
    public static List<TankInventoryItem> GetTankInventory() => TankStore.GetTankInventory();
    /// <summary>
    /// Returns nothing in spite of its name, so there is no list to read from the call and its work
    /// can only be a side effect.
    /// </summary>
    public static void GetFullUnlockedItemsList() => TankStore.GetFullUnlockedItemsList();
}
