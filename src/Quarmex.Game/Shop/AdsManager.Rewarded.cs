using Quarmex.Engine.Platform;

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
        });
    }
}
