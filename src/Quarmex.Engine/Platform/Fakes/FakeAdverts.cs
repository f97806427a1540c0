namespace Quarmex.Engine.Platform.Fakes;

/// <summary>
/// Adverts for game tests: ready flags set by the test, shows answered with <see cref="NextOutcome"/> (completed
/// by default) or held until <see cref="Finish"/>. Every show is recorded; callbacks are called exactly once.
/// </summary>
public sealed class FakeAdverts : IAdverts
{
    readonly bool[] ready = { true, true };
    Completion<AdResult>? showing;
    AdKind showingKind;
    string showingPlacement = "";

    public bool IsInitialized { get; private set; }
    public bool IsShowing => showing != null;

    /// <summary>The outcome of the next shows when they are not held.</summary>
    public AdOutcome NextOutcome { get; set; } = AdOutcome.Completed;

    /// <summary>Keeps shows open until <see cref="Finish"/>.</summary>
    public bool HoldShows { get; set; }

    /// <summary>A show after use leaves the kind not ready unless this is on.</summary>
    public bool ReloadAfterShow { get; set; } = true;

    public List<(AdKind Kind, string Placement)> Shows { get; } = new();
    public List<AdResult> Results { get; } = new();

    public event Action<AdKind>? Loaded;
    public event Action<AdKind, string>? LoadFailed;
    public event Action<AdKind, string>? Displayed;
    public event Action<AdResult>? Hidden;
    public event Action<AdRevenue>? RevenuePaid;

    public void Initialize() => IsInitialized = true;

    public void SetReady(AdKind kind, bool value)
    {
        ready[(int)kind] = value;
        if (value) Loaded?.Invoke(kind);
    }

    public void FailLoad(AdKind kind, string error = "no fill")
    {
        ready[(int)kind] = false;
        LoadFailed?.Invoke(kind, error);
    }

    public void Load(AdKind kind) { }

    public bool IsReady(AdKind kind) => ready[(int)kind];

    public void Show(AdKind kind, string placement, Action<AdResult> done)
    {
        Shows.Add((kind, placement));
        var c = new Completion<AdResult>(r => { Results.Add(r); done?.Invoke(r); }, new AdResult(kind, placement, AdOutcome.Closed, Message: "quit"), "fake advert callback");
        if (showing != null) { c.Resolve(new AdResult(kind, placement, AdOutcome.Failed, AdFailure.AlreadyShowing)); return; }
        if (!ready[(int)kind]) { c.Resolve(new AdResult(kind, placement, AdOutcome.Failed, AdFailure.NotLoaded)); return; }
        if (!HoldShows && NextOutcome == AdOutcome.Failed) { c.Resolve(new AdResult(kind, placement, AdOutcome.Failed, AdFailure.DisplayFailed)); return; }
        showing = c;
        showingKind = kind;
        showingPlacement = placement;
        Displayed?.Invoke(kind, placement);
        if (!HoldShows) Finish(NextOutcome);
    }

    /// <summary>Ends the advert showing with the outcome.</summary>
    public void Finish(AdOutcome outcome)
    {
        var c = showing ?? throw new InvalidOperationException("no advert is showing");
        showing = null;
        ready[(int)showingKind] = ReloadAfterShow;
        var r = new AdResult(showingKind, showingPlacement, outcome, outcome == AdOutcome.Failed ? AdFailure.DisplayFailed : AdFailure.None);
        c.Resolve(r);
        Hidden?.Invoke(r);
        if (outcome != AdOutcome.Failed) RevenuePaid?.Invoke(new AdRevenue(showingKind, showingPlacement, 0.01, "USD", "Fake"));
    }
}
