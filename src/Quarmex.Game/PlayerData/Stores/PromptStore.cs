using System.Globalization;
using System.Text;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using static Quarmex.Game.PlayerData.PlayerDataManager;

namespace Quarmex.Game.PlayerData.Stores;

// Advert timers (the hourly main-menu gem advert, the hourly world-currency advert, the daily bonus-wheel
// advert), the history of gem purchases with their bonus, the app-update prompt and the privacy agreement.
// Advert times are server times in the stored date-time form.
static class PromptStore
{
    const string NextMainMenuGemAdTimeKey = SaveKeys.NextMainMenuGemAdTime;
    const string NextVarniteAdTimeKey = SaveKeys.NextVarniteAdTime;
    const string FortuneWheelAdResetTimeKey = SaveKeys.FortuneWheelAdResetTime;
    const string GemPurchaseRecordKey = SaveKeys.GemPurchaseRecord;

    /// <summary>How many gem purchases the record keeps.</summary>
    public const int GemPurchaseRecordLength = 10;

    /// <summary>A version announced by the backend during this run of the app; 0 while none.</summary>
    static int latestFetchedVersion;
    static bool latestAppVersionFetchedFromBackend;

    internal static void ResetAppVersionFetched()
    {
        latestFetchedVersion = 0;
        latestAppVersionFetchedFromBackend = false;
    }

    // ---- advert timers ----

    static bool AdTimeUnset(string key)
    {
        var text = TankPrefs.GetString(key, "null");
        return text.Length == 0 || text == "null";
    }

    // The stored time; a missing one is first set to the server time. Unreadable gives the minimal date.
    static DateTime GetAdTime(string key)
    {
        if (AdTimeUnset(key)) TankPrefs.SetString(key, Extensions.DateTimeToString(BackendManager.ServerTime));
        return Extensions.DateTimeParse(TankPrefs.GetString(key, ""), DateTime.MinValue);
    }

    static void SetAdTime(string key, DateTime when)
    {
        TankPrefs.SetString(key, Extensions.DateTimeToString(when));
        TankPrefs.Save();
    }

    // Only on the server's clock: due at once when no time is stored, else from the stored time on.
    static bool IsTimeForAd(string key) =>
        BackendManager.ServerTimeSynced && (AdTimeUnset(key) || BackendManager.ServerTime >= GetAdTime(key));

    static bool IsEligibleForHourlyAd() => IsTutorialComplete() && !IsVeryFirstRunOfNewInstall;

    public static DateTime GetNextMainMenuGemAdTime() => GetAdTime(NextMainMenuGemAdTimeKey);

    /// <summary>The gem advert was taken: the next one an hour from the server time (saved).</summary>
    public static void SetNextMainMenuGemAdTime() => SetAdTime(NextMainMenuGemAdTimeKey, BackendManager.ServerTime.AddHours(1));

    public static bool IsTimeForMainMenuGemAd() => IsTimeForAd(NextMainMenuGemAdTimeKey);

    public static bool IsEligibleForMainMenuGemsAd() => IsEligibleForHourlyAd();

    public static DateTime GetNextVarniteAdTime() => GetAdTime(NextVarniteAdTimeKey);

    public static void SetNextVarniteAdTime() => SetNextVarniteAdTime(BackendManager.ServerTime.AddHours(1));

    /// <summary>The time the backend's answer to a watched world-currency advert gives (saved).</summary>
    public static void SetNextVarniteAdTime(DateTime when) => SetAdTime(NextVarniteAdTimeKey, when);

    public static bool IsTimeForVarniteAd() => IsTimeForAd(NextVarniteAdTimeKey);

    public static bool IsEligibleForVarniteAd() => IsEligibleForHourlyAd();

    public static DateTime GetFortuneWheelAdResetTime() => GetAdTime(FortuneWheelAdResetTimeKey);

    /// <summary>A free bonus-wheel spin by advert was taken: the next one a day from the server time (saved).</summary>
    public static void SetFortuneWheelAdResetTime() => SetAdTime(FortuneWheelAdResetTimeKey, BackendManager.ServerTime.AddDays(1));

    public static bool IsFortuneWheelAdReady() => BackendManager.ServerTime > GetFortuneWheelAdResetTime();

    // ---- gem purchases ----

    /// <summary>
    /// Records a gem purchase with its bonus in front of the record: "gemIndex,currency,bonus,unix seconds;" followed
    /// by at most nine earlier records (no save).
    /// </summary>
    public static void SaveGemPurchaseRecordWithBonus(int gemIndex, string currencyText, string bonusText)
    {
        var sb = new StringBuilder();
        sb.Append(string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3};", gemIndex, currencyText, bonusText, Utc.Timestamp(BackendManager.ServerTime)));
        int kept = 1;
        foreach (var record in GetGemPurchaseRecords())
        {
            if (kept == GemPurchaseRecordLength) break;
            sb.Append(record).Append(';');
            kept++;
        }
        TankPrefs.SetString(GemPurchaseRecordKey, sb.ToString());
    }

    /// <summary>The stored gem purchase records, newest first, without their ";".</summary>
    public static List<string> GetGemPurchaseRecords()
    {
        var list = new List<string>();
        foreach (var record in TankPrefs.GetString(GemPurchaseRecordKey, "").Split(';'))
            if (record.Length > 0) list.Add(record);
        return list;
    }

    // ---- app update and privacy ----

    /// <summary>The backend named the newest app version: remembered for this run when it is not 0.</summary>
    public static void LatestAppVersionFetched(int latestVersion)
    {
        if (latestVersion == 0) return;
        latestFetchedVersion = latestVersion;
        latestAppVersionFetchedFromBackend = true;
    }

    /// <summary>
    /// When a fetched version is newer than this build and than the one last announced: stores it as announced and
    /// returns true, and the main menu, which asks each time it is entered, queues the update popup.
    /// </summary>
    public static bool CheckIfAppUpdateAvailablePopupNeedsToBeShowed()
    {
        if (!latestAppVersionFetchedFromBackend) return false;
        if (latestFetchedVersion <= VersionManager.CurrentVersionNumber || latestFetchedVersion <= GetShowedAppUpdatePromptForVersion()) return false;
        SetShowedAppUpdatePromptForVersion(latestFetchedVersion);
        return true;
    }

    public static int GetShowedAppUpdatePromptForVersion() => TankPrefs.GetInt(SaveKeys.AppUpdatePromptShownForVersion, 0);

    public static void SetShowedAppUpdatePromptForVersion(int version) => TankPrefs.SetInt(SaveKeys.AppUpdatePromptShownForVersion, version);

    public static bool HasAgreedToPrivacyPolicy() => TankPrefs.GetInt(SaveKeys.PrivacyPolicyAgreed, 0) == 1;
}
