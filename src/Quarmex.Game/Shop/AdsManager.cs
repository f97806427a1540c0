using Quarmex.Engine;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Shop;

/// <summary>
/// Adverts. Here: start-up, the pause record the long-absence reload measures from, the showing flag and the
/// sound mute switch; the advert flow comes with the shop work.
/// </summary>
public sealed partial class AdsManager : Manager<AdsManager>
{
    static AdsManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            ShowingAd = false;
            AdsMuted = false;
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

    public static void SetAdsMuteState(bool muted) => AdsMuted = muted;

    /// <summary>Minutes and matches between interstitials, and the world map's access count and minutes; never below 1.</summary>
    public static (int minutes, int matches, int worldAccessCount, int worldMinutes) Intervals { get; private set; } = (5, 3, 1, 7);

    public static void SetIntervals(int minutes, int matches, int worldAccessCount, int worldMinutes) =>
        Intervals = (Math.Max(1, minutes), Math.Max(1, matches), Math.Max(1, worldAccessCount), Math.Max(1, worldMinutes));

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) ApplicationPausedAt = GameClock.Now;
    }
}
