using System.Collections;
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Match;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Shop;

/// <summary>
/// Adverts for the whole game: rewarded adverts the player chooses to watch, forced adverts between matches (every
/// few minutes of play or every few matches, until the player buys anything in the store), load retries, the
/// watched-advert milestones and the advert revenue. Built on the engine's advert service, which answers each show
/// exactly once.
/// </summary>
public sealed partial class AdsManager : Manager<AdsManager>
{
    /// <summary>The load failure text of the advert service when there is no network.</summary>
    public const string NoNetworkErrorCode = "-1009";

    /// <summary>Real seconds between the forced advert's notice and the advert, and from the advert to the notice's closing.</summary>
    public const float CommercialBreakLeadSeconds = 2f, CommercialBreakHoldSeconds = 4f;

    static AdsManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            ShowingAd = false;
            AdsMuted = false;
            GamesSinceLastForcedAd = 0;
            NextInterstitialTime = default;
            IsRequesting = IsRequestingInterstitial = false;
            SecondsBeforeFirstInterstitial = 0;
            Intervals = DefaultIntervals;
            videoAdCallback = null;
        };
    }

    /// <summary>The local date-time at which the app last went to the background (kept in <see cref="GameClock"/> for the match).</summary>
    public static DateTime ApplicationPausedAt
    {
        get => GameClock.ApplicationPausedAt;
        set => GameClock.ApplicationPausedAt = value;
    }

    /// <summary>True while an advert is on screen.</summary>
    public static bool ShowingAd;

    /// <summary>Whether advert sound is muted.</summary>
    public static bool AdsMuted { get; private set; }

    public static bool InitializationInProgress => IsInitializationInProgress;

    /// <summary>From this local time on a forced advert is due by time.</summary>
    public static DateTime NextInterstitialTime;

    /// <summary>Matches finished since the last forced advert.</summary>
    public static int GamesSinceLastForcedAd;

    /// <summary>A load request of the rewarded or the interstitial unit is out.</summary>
    public static bool IsRequesting, IsRequestingInterstitial;

    /// <summary>Seconds after the player's first online time before any forced advert.</summary>
    public static double SecondsBeforeFirstInterstitial;

    static readonly (int, int, int, int) DefaultIntervals = (4, 3, 1, 7);

    /// <summary>Minutes and matches between forced adverts (never below 1), and the world map's access count and minutes (kept, unused).</summary>
    public static (int minutes, int matches, int worldAccessCount, int worldMinutes) Intervals { get; private set; } = DefaultIntervals;

    public static int ForcedAdIntervalMinutes => Intervals.minutes;

    public static int ForcedAdIntervalMatches => Intervals.matches;

    public static void SetIntervals(int minutes, int matches, int worldAccessCount, int worldMinutes) =>
        Intervals = (Math.Max(1, minutes), Math.Max(1, matches), Math.Max(1, worldAccessCount), Math.Max(1, worldMinutes));

    public static void SetAdsMuteState(bool muted) => AdsMuted = muted;

    // ---- instance state ----

    bool _isRewardWaiting;
    Action? onRewardedAdCallback;
    static Action<bool>? videoAdCallback;
    int retryAttempt, interstitialRetryAttempt;
    Routine? rewardedInitWaitRoutine, retryRewarded, retryInterstitial;
    IAdverts? sdk;

    public static bool IsRetrying => instance?.retryRewarded != null;

    public static bool IsRetryingInterstitial => instance?.retryInterstitial != null;

    /// <summary>Seconds before the next load after a failure: 2 to the power of the failures, from 2 up to 64.</summary>
    public static double RetryDelaySeconds(int attempt) => Math.Pow(2, Math.Min(6, attempt));

    public override void Initialize()
    {
        base.Initialize();
        sdk = Platform.Adverts;
        sdk.Loaded += OnLoaded;
        sdk.LoadFailed += OnLoadFailed;
        sdk.Displayed += OnDisplayed;
        sdk.RevenuePaid += OnRevenuePaid;
        try
        {
            sdk.Initialize();
        }
        catch (Exception e)
        {
            Log.Exception(e, "advert service initialisation");
        }
        if (!sdk.IsInitialized)
        {
            // No retry: adverts stay unavailable for the session.
            IsInitializationInProgress = false;
            return;
        }
        RequestRewarded();
        LoadInterstitial();
        NextInterstitialTime = GameClock.Now.AddMinutes(ForcedAdIntervalMinutes);
        OnInitialized();
    }

    protected override void OnDestroy()
    {
        if (sdk == null) return;
        sdk.Loaded -= OnLoaded;
        sdk.LoadFailed -= OnLoadFailed;
        sdk.Displayed -= OnDisplayed;
        sdk.RevenuePaid -= OnRevenuePaid;
    }

    protected override void Update()
    {
        if (onRewardedAdCallback == null || !_isRewardWaiting) return;
        _isRewardWaiting = false;
        var bookkeeping = onRewardedAdCallback;
        onRewardedAdCallback = null;
        EngineLoop.NextFrame(bookkeeping);
    }

    /// <summary>Time in the background does not count towards the forced advert's time interval.</summary>
    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            ApplicationPausedAt = GameClock.Now;
            return;
        }
        if (ApplicationPausedAt != default && NextInterstitialTime != default) NextInterstitialTime += GameClock.Now - ApplicationPausedAt;
    }

    // ---- load requests and retries ----

    void RequestRewarded()
    {
        IsRequesting = true;
        sdk?.Load(AdKind.Rewarded);
    }

    /// <summary>Asks for a rewarded advert when none is ready or on the way (once the manager is initialised).</summary>
    public static void LoadRewardedAd()
    {
        var m = instance;
        if (m == null) return;
        if (!IsInitialized)
        {
            m.rewardedInitWaitRoutine ??= m.StartRoutine(m.RequestWhenInitialized());
            return;
        }
        if (!IsRequesting && m.retryRewarded == null && !(m.sdk?.IsReady(AdKind.Rewarded) ?? false)) m.RequestRewarded();
    }

    IEnumerator RequestWhenInitialized()
    {
        while (!IsInitialized) yield return null;
        RequestRewarded();
    }

    /// <summary>Asks for a rewarded advert once no advert is showing.</summary>
    public static void LoadRewardedAdWhenPossible()
    {
        var m = instance;
        if (m == null) return;
        m.StartRoutine(LoadWhenNotShowing());
    }

    static IEnumerator LoadWhenNotShowing()
    {
        while (ShowingAd) yield return null;
        LoadRewardedAd();
    }

    /// <summary>Asks for an interstitial when none is ready or on the way.</summary>
    public void LoadInterstitial()
    {
        if (IsRequestingInterstitial || retryInterstitial != null || sdk == null || sdk.IsReady(AdKind.Interstitial)) return;
        IsRequestingInterstitial = true;
        sdk.Load(AdKind.Interstitial);
    }

    void OnLoaded(AdKind kind)
    {
        if (kind == AdKind.Rewarded)
        {
            retryAttempt = 0;
            IsRequesting = false;
            TankAnalytics.RewardedAdLoaded(AdvertSettings.instance.rewardedUnitId);
        }
        else
        {
            interstitialRetryAttempt = 0;
            IsRequestingInterstitial = false;
            TankAnalytics.InterstitialLoaded();
        }
    }

    void OnLoadFailed(AdKind kind, string error)
    {
        error ??= "";
        if (kind == AdKind.Rewarded)
        {
            IsRequesting = false;
            TankAnalytics.RewardedAdFailedToLoad(AdvertSettings.instance.rewardedUnitId, error, error, 0, "", "");
            if (retryRewarded != null) return;
            retryAttempt++;
            if (error == NoNetworkErrorCode) retryAttempt++;
            retryRewarded = StartRoutine(RetryRewarded(RetryDelaySeconds(retryAttempt)));
        }
        else
        {
            IsRequestingInterstitial = false;
            TankAnalytics.InterstitialFailedToLoad(error);
            if (retryInterstitial != null) return;
            interstitialRetryAttempt++;
            retryInterstitial = StartRoutine(RetryInterstitial(RetryDelaySeconds(interstitialRetryAttempt)));
        }
    }

    IEnumerator RetryRewarded(double seconds)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        retryRewarded = null;
        RequestRewarded();
    }

    IEnumerator RetryInterstitial(double seconds)
    {
        yield return new WaitForSecondsRealtime((float)seconds);
        retryInterstitial = null;
        LoadInterstitial();
    }

    // ---- revenue ----

    void OnRevenuePaid(AdRevenue revenue)
    {
        // The live-ops service knows the interstitial kind by this spelling.
        KinoaManager.instance.AdWatched(revenue.Kind == AdKind.Rewarded ? "rewarded" : "insterstitial", revenue.Amount, revenue.Placement);
        if (revenue.Kind != AdKind.Rewarded) return;
        var settings = AdvertSettings.instance;
        Platform.Attribution.TrackRevenue("ad_revenue", revenue.Amount, "USD", new Dictionary<string, object?>(2, StringComparer.Ordinal)
        {
            ["mediation"] = settings.mediationName,
            ["network"] = revenue.Network,
        });
        // Our advert service reports no revenue precision, so the impression goes out with the unparsed value, 0.
        TankAnalytics.FirebaseAdImpressionData((long)(revenue.Amount * 1_000_000), "USD", 0, revenue.Network ?? "");
    }

    // ---- shared ----

    static void BlockPauseAndSound()
    {
        GameMenu.pauseBlocked = true;
        AudioManager.SetGlobalPause(true);
        ShowingAd = true;
    }

    // The sound goes straight to the audio manager rather than through the root object's background handlers (the
    // root sits above the shop): those would pause a running match only with no advert showing, and an advert's end
    // comes while ShowingAd is still set, so resuming the sound is all they would do here.
    static void ResumeSound() => AudioManager.SetGlobalPause(false);

    /// <summary>Whether the player may be shown adverts: the quest chain done and past the grace time after the first online time.</summary>
    /// <summary>
    /// The first forced advert waits out the grace time after the player's first start and the first quest chain. The
    /// first start is kept on the local clock and the server time is UTC: they are compared in UTC.
    /// </summary>
    static bool PastGraceTime() =>
        BackendManager.ServerTime > PlayerDataManager.FirstOnlineUTC.AddSeconds(SecondsBeforeFirstInterstitial) && PlayerDataManager.HasCompletedQuestChain();
}
