using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// The daily bonus calendar: one claim a day from the lobby pays the day's reward and moves the calendar on; a
// missed day starts it again from the first entry. Also the time of the next daily supply crate, the bundles
// already shown and the time the chest offer was last seen.
// The state and the logic live in DailyBonusStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public static event Action<Rarity>? DailyBonusChestClaimed { add => DailyBonusStore.DailyBonusChestClaimed += value; remove => DailyBonusStore.DailyBonusChestClaimed -= value; }
    internal static DateTime StoredTime(string key, DateTime fallback) => DailyBonusStore.StoredTime(key, fallback);
    internal static void StoreTime(string key, DateTime time) => DailyBonusStore.StoreTime(key, time);
    internal static DateTime ServerNowLocal => DailyBonusStore.ServerNowLocal;
    public static DateTime NextDailyBonusBeginTime() => DailyBonusStore.NextDailyBonusBeginTime();
    public static DateTime NextDailyBonusEndTime() => DailyBonusStore.NextDailyBonusEndTime();
    public static bool IsTimeForDailyBonus() => DailyBonusStore.IsTimeForDailyBonus();
    public static int GetDailyBonusIndex() => DailyBonusStore.GetDailyBonusIndex();
    public static int GetPreviousBonusIndex() => DailyBonusStore.GetPreviousBonusIndex();
    public static bool HasClaimedDailyBonus() => DailyBonusStore.HasClaimedDailyBonus();
    public static void SetPreviousBonusIndex(int index) => DailyBonusStore.SetPreviousBonusIndex(index);
    public static void GetDailyBonusAndSetNext() => DailyBonusStore.GetDailyBonusAndSetNext();
    public static bool IsTimeForDailySupplyCrate() => DailyBonusStore.IsTimeForDailySupplyCrate();
    public static DateTime GetNextDailySupplyCrateTime() => DailyBonusStore.GetNextDailySupplyCrateTime();
    public static void AdvanceNextDailySupplyCrateTime() => DailyBonusStore.AdvanceNextDailySupplyCrateTime();
    public const int SupplyCrateHour = DailyBonusStore.SupplyCrateHour;
    public static bool IsVeryFirstRunOfNewInstall => DailyBonusStore.IsVeryFirstRunOfNewInstall;
    public static bool IsEligibleForDailySupplyCrate() => DailyBonusStore.IsEligibleForDailySupplyCrate();
    public static DailySupplyCrateContents GetDailySupplyCrateContents() => DailyBonusStore.GetDailySupplyCrateContents();
    public static DailySupplyCrateContents? ClaimDailySupplyCrate() => DailyBonusStore.ClaimDailySupplyCrate();
    public static void SetLastDayGemReceivedInSupplyCrate(DateTime day) => DailyBonusStore.SetLastDayGemReceivedInSupplyCrate(day);
    public static DateTime GetLastDayGemReceivedInSupplyCrate() => DailyBonusStore.GetLastDayGemReceivedInSupplyCrate();
    public static void SetBundleSeen(string iapId) => DailyBonusStore.SetBundleSeen(iapId);
    public static void SetBundleSeen(int bundleIndex) => DailyBonusStore.SetBundleSeen(bundleIndex);
    public static List<int> GetBundlesSeen() => DailyBonusStore.GetBundlesSeen();
    public static bool IsTimeToShowBundle(out string? product) => DailyBonusStore.IsTimeToShowBundle(out product);
    public static void SetChestOfferSeen() => DailyBonusStore.SetChestOfferSeen();
    public static DateTime GetChestOfferLastSeen() => DailyBonusStore.GetChestOfferLastSeen();
}
