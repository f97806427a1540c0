namespace Quarmex.Engine.Platform;

public enum AdKind { Rewarded, Interstitial }

public enum AdOutcome
{
    /// <summary>Watched to the end (a rewarded advert grants its reward).</summary>
    Completed,
    /// <summary>Closed before the end, or the game quit while it showed: no reward.</summary>
    Closed,
    /// <summary>Could not be shown (see <see cref="AdResult.Failure"/>).</summary>
    Failed,
}

public enum AdFailure { None, NotInitialized, NotLoaded, AlreadyShowing, DisplayFailed }

/// <summary>The one answer to <see cref="IAdverts.Show"/>.</summary>
public readonly record struct AdResult(AdKind Kind, string Placement, AdOutcome Outcome, AdFailure Failure = AdFailure.None, string? Message = null)
{
    public bool Rewarded => Kind == AdKind.Rewarded && Outcome == AdOutcome.Completed;
}

/// <summary>Revenue reported for an advert shown (the analytics layer forwards it).</summary>
public readonly record struct AdRevenue(AdKind Kind, string Placement, double Amount, string Currency, string Network);

/// <summary>
/// Rewarded and interstitial adverts. <see cref="Show"/> calls its callback exactly once on every path
/// (completed, closed early, display failure, not loaded, quit while showing), never from inside the call.
/// After a show the advert of that kind is used up and loads again.
/// </summary>
public interface IAdverts
{
    bool IsInitialized { get; }

    void Initialize();

    void Load(AdKind kind);

    bool IsReady(AdKind kind);

    bool IsShowing { get; }

    void Show(AdKind kind, string placement, Action<AdResult> done);

    event Action<AdKind>? Loaded;
    event Action<AdKind, string>? LoadFailed;
    event Action<AdKind, string>? Displayed;
    event Action<AdResult>? Hidden;
    event Action<AdRevenue>? RevenuePaid;
}
