using Quarmex.Engine.Platform;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;

namespace Quarmex.Game.Shop;

/// <summary>The advert placements; a value's name is the placement sent with an advert and the prefix of its counters.</summary>
public enum AdUnit
{
    Interstitial = 0, BoosterUpgrade = 1, DailyChest = 2, Revive = 3, MainMenuGems = 4, TournamentRetry = 5,
    ProgressChest = 6, FuelRefill = 7, Varnite = 8, ProgressRoad = 9, OpenAnother = 10, Coins = 11, Cards = 12,
    Rewarded = 13, FortuneWheel = 14,
}

public sealed partial class AdsManager
{
    /// <summary>Whether a rewarded advert can be shown now; asks for one to load when none is ready.</summary>
    public static bool IsRewardedAdAvailable()
    {
        var ads = Platform.Adverts;
        if (ShowingAd || ads.IsShowing) return false;
        if (ads.IsReady(AdKind.Rewarded)) return true;
        ads.Load(AdKind.Rewarded);
        return false;
    }

    public static void LoadRewardedAd() => Platform.Adverts.Load(AdKind.Rewarded);

    public static void LoadRewardedAdWhenPossible() => LoadRewardedAd();

    /// <summary>Shows a rewarded advert for the placement; the callback says whether it was watched to the end.</summary>
    public static void ShowRewardedAd(AdUnit unit, Action<bool>? onFinished)
    {
        ShowingAd = true;
        Platform.Adverts.Show(AdKind.Rewarded, unit.ToString(), r =>
        {
            ShowingAd = false;
            onFinished?.Invoke(r.Rewarded);
            if (r.Rewarded) RewardedAdWatched(unit);
        });
    }

    /// <summary>The counts of watched adverts the attribution hears about, for each kind and for both together.</summary>
    public static readonly int[] AdsWatchedMilestones = [10, 20, 30, 50, 100];

    /// <summary>A rewarded advert watched to the end: the milestones it reaches, then the count one up.</summary>
    public static void RewardedAdWatched(AdUnit unit)
    {
        int rewarded = TankPrefs.GetInt(SaveKeys.RewardedAdsShown, 0);
        int interstitials = PlayerDataManager.GetTotalInterstitialsShown();
        foreach (var mark in AdsWatchedMilestones)
        {
            if (mark == rewarded + 1) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.AdsWatched, mark, "Rewarded");
            if (mark == rewarded + interstitials + 1) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.AdsWatched, mark, "Total");
        }
        TankPrefs.SetInt(SaveKeys.RewardedAdsShown, rewarded + 1);
        TankAnalytics.BoughtWithVideoAd(unit.ToString());
    }
}
