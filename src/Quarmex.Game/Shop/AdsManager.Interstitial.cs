using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Shop;

// Forced adverts: due after a number of minutes of play (time in the background excluded) or of finished matches,
// shown at the return to the main menu after a short notice, and never again once the player bought anything.
public sealed partial class AdsManager
{
    /// <summary>Whether a forced advert is due: past the grace time and the quest chain, then by time or by matches.</summary>
    public static bool IsTimeForInterstitial
    {
        get
        {
            if (!PastGraceTime()) return false;
            return GameClock.Now > NextInterstitialTime || GamesSinceLastForcedAd >= ForcedAdIntervalMatches;
        }
    }

    /// <summary>World-map variant: never due.</summary>
    public static bool IsTimeForWorldInterstitial => false;

    public void WorldModeAccessed() { }

    /// <summary>
    /// Shows a forced advert when one is due and allowed: the commercial-break notice, and 2 s later the advert.
    /// From the moment the advert is asked for, the match's pause is blocked, sound paused and <see cref="ShowingAd"/>
    /// set; all three are undone when the advert is not ready any more, fails to show, or is closed.
    /// </summary>
    public static void ShowInterstitial()
    {
        if (!IsInitialized || instance is not { } m || IAPManager.GetSomeIAPBought() || !IsTimeForInterstitial) return;
        if (!PlayerDataManager.BeenInAppBefore && !PlayerDataManager.HasCompletedQuestChain()) return;
        if (m.sdk == null || !m.sdk.IsReady(AdKind.Interstitial)) return;

        ResetForcedAdTimers();
        MenuController.ShowMenu<CommercialBreakPopup>(true);
        QuestCanvas.StopAllRoutines();
        m.StartRoutine(m.CommercialBreak());
    }

    System.Collections.IEnumerator CommercialBreak()
    {
        yield return new WaitForSecondsRealtime(CommercialBreakLeadSeconds);
        BlockPauseAndSound();
        if (sdk != null && sdk.IsReady(AdKind.Interstitial)) sdk.Show(AdKind.Interstitial, nameof(AdUnit.Interstitial), OnInterstitialEnded);
        else EndInterstitial();
        yield return new WaitForSecondsRealtime(CommercialBreakHoldSeconds);
        MenuController.HideMenu<CommercialBreakPopup>(true, true);
    }

    void OnInterstitialEnded(AdResult result)
    {
        if (result.Outcome == AdOutcome.Failed)
        {
            LoadInterstitial();
            TankAnalytics.InterstitialFailedToShow(result.Failure.ToString());
        }
        else
        {
            LoadInterstitial();
        }
        EndInterstitial();
    }

    static void EndInterstitial()
    {
        GameMenu.pauseBlocked = false;
        ResumeSound();
        ShowingAd = false;
        MenuController.instance?.RefreshLayout();
    }

    // The advert is on screen: the notice closes, the no-adverts offer may follow, and the advert is counted.
    void OnDisplayed(AdKind kind, string placement)
    {
        if (kind != AdKind.Interstitial) return;
        MenuController.HideMenu<CommercialBreakPopup>(true, true);
        if (!PlayerDataManager.HasNoAdsPopupBeenShownMaxTimes() && PlayerDataManager.IsTimeForNoAdsPopup())
            MenuController.ShowMenu<NoAdsPopup>(true)?.SetSource("offer");
        InterstitialMilestones(PlayerDataManager.GetTotalInterstitialsShown(), TankPrefs.GetInt(SaveKeys.RewardedAdsShown, 0));
        PlayerDataManager.InterstitialShown();
        TankAnalytics.InterstitialShown();
    }

    /// <summary>The milestones a forced advert reaches, given the forced and rewarded counts before it.</summary>
    public static void InterstitialMilestones(int interstitials, int rewarded)
    {
        foreach (var mark in AdsWatchedMilestones)
        {
            if (mark == interstitials + 1) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.AdsWatched, mark, "Interstitial");
            if (mark == rewarded + interstitials + 1) TankAnalytics.NewAttributionEvent(TankAnalytics.AttributionEvent.AdsWatched, mark, "Total");
        }
    }

    /// <summary>Starts both intervals afresh; once anything was bought the time interval no longer moves.</summary>
    public static void ResetForcedAdTimers()
    {
        GamesSinceLastForcedAd = 0;
        if (!IAPManager.GetSomeIAPBought()) NextInterstitialTime = GameClock.Now.AddMinutes(ForcedAdIntervalMinutes);
    }

    /// <summary>Re-arms the time interval only (the tutorial's last step).</summary>
    public void ResetInterstitialAdsTime() => NextInterstitialTime = GameClock.Now.AddMinutes(ForcedAdIntervalMinutes);

    /// <summary>Postpones a pending time interval; no flow calls it.</summary>
    public void PushForwardInterstitialtimeBy(TimeSpan span)
    {
        if (NextInterstitialTime > GameClock.Now) NextInterstitialTime += span;
    }

    /// <summary>Interstitial twin of <see cref="IsRewardedAdAvailable"/>; no flow calls it.</summary>
    public static bool IsIntersitialAdAvailable()
    {
        var m = instance;
        if (ShowingAd || m == null || !IsInitialized || m.sdk == null) return false;
        if (!m.sdk.IsReady(AdKind.Interstitial)) m.LoadInterstitial();
        return m.sdk.IsReady(AdKind.Interstitial);
    }

    /// <summary>Pause and resume the game's sound around an advert; no flow calls them.</summary>
    public void OnAdOpen() => Foundation.Audio.AudioManager.SetGlobalPause(true);

    public void OnAdClose() => Foundation.Audio.AudioManager.SetGlobalPause(false);
}
