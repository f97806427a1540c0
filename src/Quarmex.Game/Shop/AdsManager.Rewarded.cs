using Quarmex.Engine.Platform;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Shop;

/// <summary>The advert placements; a value's name is the placement sent with an advert and the prefix of its counters.</summary>
public enum AdUnit
{
    Interstitial = 0, BoosterUpgrade = 1, DailyChest = 2, Revive = 3, MainMenuGems = 4, TournamentRetry = 5,
    ProgressChest = 6, FuelRefill = 7, Varnite = 8, ProgressRoad = 9, OpenAnother = 10, Coins = 11, Cards = 12,
    Rewarded = 13, FortuneWheel = 14,
}

// Rewarded adverts: the player chooses to watch one for a reward; the caller's callback hears once whether it was earned.
public sealed partial class AdsManager
{
    static readonly string[] PlacementNames = Enum.GetNames<AdUnit>();

    /// <summary>
    /// Whether a rewarded advert can be shown now; asks for one to load when none is ready. A screen run without the
    /// advert manager (a screen tested on its own) asks the advert service directly.
    /// </summary>
    public static bool IsRewardedAdAvailable()
    {
        var ads = Platform.Adverts;
        if (ShowingAd || ads.IsShowing) return false;
        var m = instance;
        if (m == null)
        {
            if (ads.IsReady(AdKind.Rewarded)) return true;
            ads.Load(AdKind.Rewarded);
            return false;
        }
        if (!IsInitialized) return false;
        if (!ads.IsReady(AdKind.Rewarded)) LoadRewardedAd();
        return ads.IsReady(AdKind.Rewarded);
    }

    /// <summary>Shows a rewarded advert for the placement; the callback hears once whether it was watched to the end.</summary>
    public static void ShowRewardedAd(AdUnit unit, Action<bool>? onFinished)
    {
        BlockPauseAndSound();
        videoAdCallback = onFinished;
        var name = (uint)unit < (uint)PlacementNames.Length ? PlacementNames[(int)unit] : unit.ToString();
        Platform.Adverts.Show(AdKind.Rewarded, name, r => OnRewardedEnded(unit, r));
    }

    static void OnRewardedEnded(AdUnit unit, AdResult result)
    {
        var m = instance;
        switch (result.Outcome)
        {
            case AdOutcome.Completed:
                GameMenu.pauseBlocked = false;
                EndRewarded(true);
                if (m != null)
                {
                    m._isRewardWaiting = true;
                    m.onRewardedAdCallback = () => RewardedAdWatched(unit);
                }
                else
                {
                    RewardedAdWatched(unit);
                }
                break;
            case AdOutcome.Closed:
                m?.RequestRewarded();
                if (ShowingAd) EndRewarded(false);
                break;
            default:
                EndRewarded(false);
                m?.RequestRewarded();
                break;
        }
    }

    static void EndRewarded(bool rewarded)
    {
        ResumeSound();
        var callback = videoAdCallback;
        videoAdCallback = null;
        ShowingAd = false;
        callback?.Invoke(rewarded);
    }

    /// <summary>The counts of watched adverts the attribution hears about, for each kind and for both together.</summary>
    public static readonly int[] AdsWatchedMilestones = [10, 20, 30, 50, 100];

    /// <summary>
    /// The bookkeeping of a rewarded advert watched to the end: the forced-advert timers start afresh, the milestones
    /// it reaches are reported, then the count goes one up.
    /// </summary>
    public static void RewardedAdWatched(AdUnit unit)
    {
        ResetForcedAdTimers();
        int rewarded = TankPrefs.GetInt(SaveKeys.RewardedAdsShown, 0);
        int interstitials = PlayerDataManager.GetTotalInterstitialsShown();
        foreach (var mark in AdsWatchedMilestones)
        {
            if (mark == rewarded + 1) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.AdsWatched, mark, "Rewarded");
            if (mark == rewarded + interstitials + 1) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.AdsWatched, mark, "Total");
        }
        TankPrefs.SetInt(SaveKeys.RewardedAdsShown, rewarded + 1);
        TankAnalytics.BoughtWithVideoAd(AdvertSettings.instance.rewardedUnitId);
    }
}
