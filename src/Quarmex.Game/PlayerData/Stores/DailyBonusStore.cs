using System.Globalization;
using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// The daily bonus calendar: one claim a day from the lobby pays the day's reward and moves the calendar on; a
// missed day starts it again from the first entry. Also the time of the next daily supply crate, the bundles
// already shown and the time the chest offer was last seen.
static class DailyBonusStore
{
    /// <summary>A claimed calendar chest, opened by the chest screen: its rarity and the source "daily_reward".</summary>
    public static event Action<Rarity>? DailyBonusChestClaimed;

    internal static DateTime StoredTime(string key, DateTime fallback)
    {
        var text = TankPrefs.GetString(key, "");
        return DateTime.TryParseExact(text, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : fallback;
    }

    internal static void StoreTime(string key, DateTime time) => TankPrefs.SetString(key, time.ToString(DateFormat, CultureInfo.InvariantCulture));

    // The server's time on the local clock.
    internal static DateTime ServerNowLocal => GameClock.ToLocal(DateTime.SpecifyKind(BackendManager.ServerTime, DateTimeKind.Utc));

    /// <summary>From when the next claim is allowed; a minute ago when unset or unreadable.</summary>
    public static DateTime NextDailyBonusBeginTime() => StoredTime(SaveKeys.NextDailyBonusBeginTime, GameClock.Now.AddMinutes(-1));

    /// <summary>After when the streak is lost; a minute from now when unset or unreadable.</summary>
    public static DateTime NextDailyBonusEndTime() => StoredTime(SaveKeys.NextDailyBonusEndTime, GameClock.Now.AddMinutes(1));

    /// <summary>Whether a claim is due: only with the server's time, at once on a fresh save, else from the begin time on both clocks.</summary>
    public static bool IsTimeForDailyBonus()
    {
        if (!BackendManager.ServerTimeSynced) return false;
        if (TankPrefs.GetString(SaveKeys.NextDailyBonusBeginTime, "").Length == 0 && TankPrefs.GetString(SaveKeys.NextDailyBonusEndTime, "").Length == 0)
            return true;
        var begin = NextDailyBonusBeginTime();
        return ServerNowLocal > begin && GameClock.Now > begin;
    }

    /// <summary>The calendar position of the next claim while the streak holds (server time within begin..end), else 0.</summary>
    public static int GetDailyBonusIndex()
    {
        var now = ServerNowLocal;
        return now >= NextDailyBonusBeginTime() && now <= NextDailyBonusEndTime() ? TankPrefs.GetInt(SaveKeys.DailyBonusIndex, 0) : 0;
    }

    public static int GetPreviousBonusIndex() => TankPrefs.GetInt(SaveKeys.PreviousDailyBonusIndex, 0);

    /// <summary>Whether a day of the calendar was ever claimed (a claim opens the next day's window).</summary>
    public static bool HasClaimedDailyBonus() =>
        TankPrefs.GetString(SaveKeys.NextDailyBonusBeginTime, "").Length > 0 || TankPrefs.GetString(SaveKeys.NextDailyBonusEndTime, "").Length > 0;

    public static void SetPreviousBonusIndex(int index) => TankPrefs.SetInt(SaveKeys.PreviousDailyBonusIndex, index);

    /// <summary>
    /// The claim: pays the entry of the current position (a chest opens on the chest screen, anything else pays its
    /// amount in gems), opens the window from the next local midnight to the one after, moves the calendar one on
    /// (the last entry wraps to the first), saves and schedules tomorrow's reminder.
    /// </summary>
    public static void GetDailyBonusAndSetNext()
    {
        var calendar = V.dailyRewards;
        int i = GetDailyBonusIndex();
        if (i < 0 || calendar.Length == 0) return;
        if (i >= calendar.Length) i = 0;
        SetPreviousBonusIndex(i);
        NotificationManager.ResetNotificationBadge();
        var midnight = GameClock.Now.Date;
        StoreTime(SaveKeys.NextDailyBonusBeginTime, midnight.AddDays(1));
        StoreTime(SaveKeys.NextDailyBonusEndTime, midnight.AddDays(2));
        int next = (i + 1) % calendar.Length;
        TankPrefs.SetInt(SaveKeys.DailyBonusIndex, next);

        var reward = calendar[i];
        if (reward.type == RewardType.Chest)
        {
            TankAnalytics.BoughtChest(reward.rarity, "calendar");
            DailyBonusChestClaimed?.Invoke(reward.rarity);
        }
        else AddGems(reward.amount, false);
        TankPrefs.Save();
        TankAnalytics.DailyReward(i + 1, reward.amount);

        var coming = calendar[next];
        var header = Localization.Get("DailyRewardNotificationHeader").Replace("{[DAY]}", (next + 1).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var rewardText = coming.type == RewardType.Chest
            ? Localization.Get(string.Format(CultureInfo.InvariantCulture, "{0}Chest", coming.rarity))
            : string.Format(CultureInfo.InvariantCulture, Localization.Get("GemsWithAmount"), coming.amount);
        var body = Localization.Get("DailyRewardNotificationWithInfo").Replace("{[REWARD]}", rewardText, StringComparison.Ordinal);
        NotificationManager.ScheduleNotificationWithHeader(header, body, "dailyReward", midnight.AddDays(1).AddHours(9), NotificationGroup.rewards);
    }

    // ---- the daily supply crate ----

    /// <summary>Whether the crate is ready: only with the server's time; at once when no time is stored; else after it on both clocks.</summary>
    public static bool IsTimeForDailySupplyCrate()
    {
        if (!BackendManager.ServerTimeSynced) return false;
        if (TankPrefs.GetString(SaveKeys.NextDailySupplyCrateTime, "").Length == 0) return true;
        var next = GetNextDailySupplyCrateTime();
        return ServerNowLocal > next && GameClock.Now > next;
    }

    /// <summary>When the next crate is ready; a fresh save first stores yesterday's 14:00 of the server date (a time passed).</summary>
    public static DateTime GetNextDailySupplyCrateTime()
    {
        var text = TankPrefs.GetString(SaveKeys.NextDailySupplyCrateTime, "null");
        if (text.Length == 0 || text == "null")
        {
            var server = GameClock.ToLocal(DateTime.SpecifyKind(BackendManager.ServerTime.Date.AddDays(-1).AddHours(14), DateTimeKind.Utc));
            StoreTime(SaveKeys.NextDailySupplyCrateTime, server);
        }
        return StoredTime(SaveKeys.NextDailySupplyCrateTime, DateTime.MinValue);
    }

    /// <summary>The next crate: 14:00 of the server date while the server hour is below 14, else 14:00 of the next day; stored on the local clock.</summary>
    public static void AdvanceNextDailySupplyCrateTime()
    {
        var server = BackendManager.ServerTime;
        var next = server.Date.AddHours(SupplyCrateHour);
        if (server.Hour >= SupplyCrateHour) next = next.AddDays(1);
        StoreTime(SaveKeys.NextDailySupplyCrateTime, GameClock.ToLocal(DateTime.SpecifyKind(next, DateTimeKind.Utc)));
        NotificationManager.RescheduleAllNotifications();
    }

    /// <summary>The server hour (UTC) at which a new crate comes.</summary>
    public const int SupplyCrateHour = 14;

    /// <summary>True on a new install's very first run: the app has just started and was never opened before.</summary>
    public static bool IsVeryFirstRunOfNewInstall => AppJustStarted && !BeenInAppBefore;

    /// <summary>The tutorial is done and this is not a new install's very first run.</summary>
    public static bool IsEligibleForDailySupplyCrate() => IsTutorialComplete() && !IsVeryFirstRunOfNewInstall;

    /// <summary>
    /// Draws a crate: booster cards and coins from their ranges; gems on an 8 or 9 drawn from 1 to 9, or when no crate
    /// has held gems for more than 2 days (an unreadable last day counts as none). Gems record the server date.
    /// </summary>
    public static DailySupplyCrateContents GetDailySupplyCrateContents()
    {
        var v = V;
        var contents = new DailySupplyCrateContents
        {
            boosterCount = v.supplyCrateBoosterCardsAmount.Random(),
            coins = v.supplyCrateCoinsAmount.Random(),
        };
        var today = BackendManager.ServerTime.Date;
        if (Rand.Range(1, 10) > 7)
        {
            contents.gems = v.supplyCrateGemAmout.Random();
            if (contents.gems != 0)
            {
                SetLastDayGemReceivedInSupplyCrate(today);
                return contents;
            }
        }
        if (BackendManager.ServerTime - GetLastDayGemReceivedInSupplyCrate() > TimeSpan.FromDays(2))
        {
            contents.gems = v.supplyCrateGemAmout.Random();
            SetLastDayGemReceivedInSupplyCrate(today);
        }
        return contents;
    }

    /// <summary>
    /// Opens the crate when it is ready: draws its contents and stores the next crate time in one save before the
    /// caller pays them, so the same crate never pays twice. Null when no crate is ready.
    /// </summary>
    public static DailySupplyCrateContents? ClaimDailySupplyCrate()
    {
        if (!IsTimeForDailySupplyCrate()) return null;
        var contents = GetDailySupplyCrateContents();
        AdvanceNextDailySupplyCrateTime();
        TankPrefs.Save();
        return contents;
    }

    public static void SetLastDayGemReceivedInSupplyCrate(DateTime day) =>
        Settings.SetString(SaveKeys.Device.LastDayGemReceivedInSupplyCrate, Extensions.DateTimeToString(day));

    /// <summary>The server date a crate last held gems; the minimal date when none or unreadable.</summary>
    public static DateTime GetLastDayGemReceivedInSupplyCrate() =>
        Extensions.DateTimeParse(Settings.GetString(SaveKeys.Device.LastDayGemReceivedInSupplyCrate, ""), DateTime.MinValue);

    // ---- bundles seen, the chest offer ----

    /// <summary>Marks the first bundle with that store id as shown; an unknown id changes nothing.</summary>
    public static void SetBundleSeen(string iapId)
    {
        var bundles = V.bundles;
        for (int i = 0; i < bundles.Length; i++)
        {
            if (bundles[i].iapId != iapId) continue;
            SetBundleSeen(i);
            return;
        }
    }

    /// <summary>Adds a bundle index to the shown list when it is not there (no save).</summary>
    public static void SetBundleSeen(int bundleIndex)
    {
        var seen = GetBundlesSeen();
        if (seen.Contains(bundleIndex)) return;
        seen.Add(bundleIndex);
        TankPrefs.SetString(SaveKeys.BundlesSeen, string.Join(",", seen.Select(i => i.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The stored bundle indexes that read as whole numbers, each once, in stored order.</summary>
    public static List<int> GetBundlesSeen()
    {
        var list = new List<int>();
        foreach (var part in TankPrefs.GetString(SaveKeys.BundlesSeen, "").Split(','))
            if (int.TryParse(part, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) && !list.Contains(i)) list.Add(i);
        return list;
    }

    /// <summary>No bundle is shown by itself in this game.</summary>
    public static bool IsTimeToShowBundle(out string? product)
    {
        product = null;
        return false;
    }

    public static void SetChestOfferSeen() => StoreTime(SaveKeys.ChestOfferLastSeen, GameClock.Now);

    /// <summary>When the chest offer was last seen; eight days ago when unset or unreadable.</summary>
    public static DateTime GetChestOfferLastSeen() => StoredTime(SaveKeys.ChestOfferLastSeen, GameClock.Now.AddDays(-8));
}
