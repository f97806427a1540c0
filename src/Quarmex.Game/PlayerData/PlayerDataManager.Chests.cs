/*
 * Collects the calls that take a chest from filling a meter to paying its contents. Two keys run
 * through them: the meters go by ChestProgressionType, while buying, queueing and the luck
 * counters go by Rarity, and GetNextChestRarity leads from the first to the second. Paying
 * rewards, reporting an opened chest and resetting a meter are separate entry points with
 * different arguments. The daily chest and the shop prompts take no key, as there is one of each.
 */
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Chests: the star meters and the rarity of each meter's next chest, the one-time conversion of the old per-mode
// meters, paying a chest, the queue of chests waiting to open, the shop's daily free chest and the luck counters the
// reward roll reads.
// The state and the logic live in ChestStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    /// <summary>
    /// The setter takes a bool but this returns an int, so the result has to be compared with a
    /// number.
    /// </summary>
    public static int GetChestsConverted() => ChestStore.GetChestsConverted();
    public static void SetChestsConverted(bool value) => ChestStore.SetChestsConverted(value);
    public static int GetChestProgress(ChestProgressionType type) => ChestStore.GetChestProgress(type);
    public static void SetChestProgress(ChestProgressionType type, int value) => ChestStore.SetChestProgress(type, value);
    public static void AddToChestProgress(ChestProgressionType type, int amount) => ChestStore.AddToChestProgress(type, amount);
    public static float GetChestProgressPercentage(ChestProgressionType type) => ChestStore.GetChestProgressPercentage(type);
    public static bool IsReadyToOpenChest(ChestProgressionType type) => ChestStore.IsReadyToOpenChest(type);
    public static void ChestOpened(ChestProgressionType type) => ChestStore.ChestOpened(type);
    public static Rarity GetNextChestRarity(ChestProgressionType type) => ChestStore.GetNextChestRarity(type);
    public static Variables.ChestStruct GetNextChest(ChestProgressionType type) => ChestStore.GetNextChest(type);
    public static void SetNextChestRarity(ChestProgressionType type) => ChestStore.SetNextChestRarity(type);
    /// <summary>
    /// Draws from the table passed in rather than from a meter, so the caller decides which chests
    /// can come up.
    /// </summary>
    public static Rarity DrawChestRarity(Variables.ChestStruct[] chests) => ChestStore.DrawChestRarity(chests);
    public static bool HasSavedChests() => ChestStore.HasSavedChests();
    public static bool CanBuyChest(Rarity rarity) => ChestStore.CanBuyChest(rarity);
    /// <summary>
    /// May be null, so test it before indexing. The setter takes one string, not an array, so this
    /// result cannot be handed straight back to it.
    /// </summary>
    public static string[]? GetSavedChests() => ChestStore.GetSavedChests();
    public static void SetSavedChests(string text) => ChestStore.SetSavedChests(text);
    public static void ConvertChestsToSingleChest() => ChestStore.ConvertChestsToSingleChest();
    public static void AddChestRewards(ChestRewards rewards) => ChestStore.AddChestRewards(rewards);
    /// <summary>
    /// The caller has to know the outcome of the roll before calling, since gotNewCards cannot be
    /// worked out from the rarity.
    /// </summary>
    public static void OnChestOpened(Rarity rarity, bool gotNewCards) => ChestStore.OnChestOpened(rarity, gotNewCards);
    public static void AddToChestOpenQueue(Rarity rarity) => ChestStore.AddToChestOpenQueue(rarity);
    public static bool IsChestQueueEmpty() => ChestStore.IsChestQueueEmpty();
    /// <summary>
    /// Tests and takes in one call. Read rarity only when the result is true: an out enum holds
    /// some value even on false, and that value looks like a real rarity.
    /// </summary>
    public static bool TryTakeQueuedChest(out Rarity rarity) => ChestStore.TryTakeQueuedChest(out rarity);
    public static DateTime GetDailyChestResetTime() => ChestStore.GetDailyChestResetTime();
    public static bool IsDailyChestReady() => ChestStore.IsDailyChestReady();
    public static TimeSpan GetActiveDailyChestTimeLeft() => ChestStore.GetActiveDailyChestTimeLeft();
    public static DateTime GetNextDailyChestAlertTime() => ChestStore.GetNextDailyChestAlertTime();
    public static bool IsTimeForDailyChestAlert() => ChestStore.IsTimeForDailyChestAlert();
    public static void DailyChestOpened() => ChestStore.DailyChestOpened();
    /// <summary>
    /// Returns a plain DateTime, so a caller can recognise the fallback only by passing a date that
    /// no stored entry can equal.
    /// </summary>
    internal static DateTime ReadDate(string key, DateTime fallback) => ChestStore.ReadDate(key, fallback);
    public static int GetChestsOpenedCount(Rarity rarity) => ChestStore.GetChestsOpenedCount(rarity);
    public static int GetChestsOpenedUnluckyCount(Rarity rarity) => ChestStore.GetChestsOpenedUnluckyCount(rarity);
    public static void SetChestLuckyNow(Rarity rarity) => ChestStore.SetChestLuckyNow(rarity);
    public static DateTime GetChestUnluckySince(Rarity rarity) => ChestStore.GetChestUnluckySince(rarity);
    /// <summary>
    /// An int, so parts of a day are not visible here; GetChestUnluckySince gives the exact moment.
    /// </summary>
    public static int GetDaysUnlucky(Rarity rarity) => ChestStore.GetDaysUnlucky(rarity);
    public static bool ShouldShowShopAlert() => ChestStore.ShouldShowShopAlert();
    public static void SetShopAlertShown() => ChestStore.SetShopAlertShown();
    /// <summary>
    /// Counting one showing takes two calls, for instance reading 3 and then setting 2, as there is
    /// no combined call here.
    /// </summary>
    public static int GetTimesToShowOfferPopup() => ChestStore.GetTimesToShowOfferPopup();
    public static void SetTimesToShowOfferPopup(int times) => ChestStore.SetTimesToShowOfferPopup(times);
}
