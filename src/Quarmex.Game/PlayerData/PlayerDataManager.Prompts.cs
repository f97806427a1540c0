using Quarmex.Game.PlayerData.Stores;

namespace Quarmex.Game.PlayerData;

// Advert timers (the hourly main-menu gem advert, the hourly world-currency advert, the daily bonus-wheel
// advert), the history of gem purchases with their bonus, the app-update prompt and the privacy agreement.
// Advert times are server times in the stored date-time form.
// The state and the logic live in PromptStore: each member here forwards to it.
public sealed partial class PlayerDataManager
{
    public const int GemPurchaseRecordLength = PromptStore.GemPurchaseRecordLength;
    internal static void ResetAppVersionFetched() => PromptStore.ResetAppVersionFetched();
    public static DateTime GetNextMainMenuGemAdTime() => PromptStore.GetNextMainMenuGemAdTime();
    public static void SetNextMainMenuGemAdTime() => PromptStore.SetNextMainMenuGemAdTime();
    public static bool IsTimeForMainMenuGemAd() => PromptStore.IsTimeForMainMenuGemAd();
    public static bool IsEligibleForMainMenuGemsAd() => PromptStore.IsEligibleForMainMenuGemsAd();
    public static DateTime GetNextVarniteAdTime() => PromptStore.GetNextVarniteAdTime();
    public static void SetNextVarniteAdTime() => PromptStore.SetNextVarniteAdTime();
    public static void SetNextVarniteAdTime(DateTime when) => PromptStore.SetNextVarniteAdTime(when);
    public static bool IsTimeForVarniteAd() => PromptStore.IsTimeForVarniteAd();
    public static bool IsEligibleForVarniteAd() => PromptStore.IsEligibleForVarniteAd();
    public static DateTime GetFortuneWheelAdResetTime() => PromptStore.GetFortuneWheelAdResetTime();
    public static void SetFortuneWheelAdResetTime() => PromptStore.SetFortuneWheelAdResetTime();
    public static bool IsFortuneWheelAdReady() => PromptStore.IsFortuneWheelAdReady();
    public static void SaveGemPurchaseRecordWithBonus(int gemIndex, string currencyText, string bonusText) => PromptStore.SaveGemPurchaseRecordWithBonus(gemIndex, currencyText, bonusText);
    public static List<string> GetGemPurchaseRecords() => PromptStore.GetGemPurchaseRecords();
    public static void LatestAppVersionFetched(int latestVersion) => PromptStore.LatestAppVersionFetched(latestVersion);
    public static bool CheckIfAppUpdateAvailablePopupNeedsToBeShowed() => PromptStore.CheckIfAppUpdateAvailablePopupNeedsToBeShowed();
    public static int GetShowedAppUpdatePromptForVersion() => PromptStore.GetShowedAppUpdatePromptForVersion();
    public static void SetShowedAppUpdatePromptForVersion(int version) => PromptStore.SetShowedAppUpdatePromptForVersion(version);
    public static bool HasAgreedToPrivacyPolicy() => PromptStore.HasAgreedToPrivacyPolicy();
}
