/*
 * Simulates rewarded and interstitial adverts with timers and a drawn card. Load sets a deadline
 * for a kind, Tick marks the kind ready once that time has passed, Show uses up the ready advert
 * and puts the card on screen, and Finish takes it down, reports the result and starts the next
 * load. Initialize has to come first, because Load and Show refuse to work without it. One advert
 * can show at a time, and Tick stays hooked to the engine loop only while a load or an advert is
 * pending.
 */
using System.Numerics;

namespace Quarmex.Engine.Platform;

/// <summary>
/// Desktop adverts: a full-screen card of a few seconds with a countdown and a close button (top right).
/// Closing early is <see cref="AdOutcome.Closed"/>, waiting it out <see cref="AdOutcome.Completed"/>. Adverts
/// "load" in <see cref="LoadSeconds"/> of real time. <see cref="FailNextLoad"/> and <see cref="FailNextShow"/>
/// try the failure paths. While an advert shows, the game should not take pointer input (<see cref="IsShowing"/>).
/// </summary>
public sealed class DesktopAdverts : IAdverts
{
    public const int OverlayOrder = int.MaxValue - 100;

    /// <summary>
    /// Indexed by the integer value of AdKind, like loadingUntil; Tick walks both arrays as slots 0
    /// and 1.
    /// </summary>
    readonly bool[] ready = new bool[2];
    /// <summary>
    /// Unscaled time at which a running load ends; -1 means that no load is running for the kind.
    /// </summary>
    readonly double[] loadingUntil = { -1, -1 };
    readonly Overlay overlay;
    /// <summary>
    /// Non-null exactly while an advert is up. It carries the caller's callback from Show to
    /// Finish.
    /// </summary>
    Completion<AdResult>? showing;
    AdKind showingKind;
    string showingPlacement = "";
    double shownAt;
    bool ticking;

    public DesktopAdverts()
    {
        overlay = new Overlay(this);
    }

    public float LoadSeconds { get; set; } = 0.5f;
    public float RewardedSeconds { get; set; } = 5f;
    public float InterstitialSeconds { get; set; } = 3f;
    public bool FailNextLoad { get; set; }
    public bool FailNextShow { get; set; }

    public bool IsInitialized { get; private set; }

    public bool IsShowing => showing != null;

    public event Action<AdKind>? Loaded;
    public event Action<AdKind, string>? LoadFailed;
    public event Action<AdKind, string>? Displayed;
    public event Action<AdResult>? Hidden;
    public event Action<AdRevenue>? RevenuePaid;

    /// <summary>Seconds left of the advert showing, 0 when none.</summary>
    public float SecondsLeft => showing == null ? 0f : (float)Math.Max(0, Duration(showingKind) - (Time.UnscaledTimeDouble - shownAt));

    /// <summary>The close button in screen pixels.</summary>
    public static Rect CloseButtonRect(int screenWidth, int screenHeight)
    {
        // The size is 8% of the shorter side but at least 36 pixels: a 1920x1080 screen gives
        // 86.4. The left edge lies 1.4 sizes from the right border, which leaves a gap of 0.4
        // sizes there and at the top. Tick tests clicks against this rectangle and the overlay
        // draws from it, so both follow a change made here.
        var size = Math.Max(36f, Math.Min(screenWidth, screenHeight) * 0.08f);
        return new Rect(screenWidth - size * 1.4f, size * 0.4f, size, size);
    }

    public void Initialize()
    {
        if (IsInitialized) return;
        IsInitialized = true;
        Load(AdKind.Rewarded);
        Load(AdKind.Interstitial);
    }

    public bool IsReady(AdKind kind) => ready[(int)kind];

    public void Load(AdKind kind)
    {
        // A kind that is ready or already loading is left alone, so a repeated call does not push
        // its deadline back.
        if (!IsInitialized || ready[(int)kind] || loadingUntil[(int)kind] >= 0) return;
        loadingUntil[(int)kind] = Time.UnscaledTimeDouble + Math.Max(0, LoadSeconds);
        StartTicking();
    }

    public void Show(AdKind kind, string placement, Action<AdResult> done)
    {
        placement ??= "";
        var completion = new Completion<AdResult>(done, new AdResult(kind, placement, AdOutcome.Closed, Message: "the game quit while the advert showed"), "advert callback");
        AdFailure failure;
        // The first match decides the reported reason: a second Show during an advert gives
        // AlreadyShowing even if its kind is not loaded. FailNextShow is tested last, so it is
        // spent only on a show that would otherwise have gone ahead.
        if (!IsInitialized) failure = AdFailure.NotInitialized;
        else if (showing != null) failure = AdFailure.AlreadyShowing;
        else if (!ready[(int)kind]) failure = AdFailure.NotLoaded;
        else if (FailNextShow) failure = AdFailure.DisplayFailed;
        else failure = AdFailure.None;

        if (failure != AdFailure.None)
        {
            if (failure == AdFailure.DisplayFailed)
            {
                // The simulated failure works once and uses up the loaded advert, so a fresh load
                // begins. The other refusals leave the ready flags as they were.
                FailNextShow = false;
                ready[(int)kind] = false;
                Load(kind);
            }
            completion.Resolve(new AdResult(kind, placement, AdOutcome.Failed, failure, failure.ToString()));
            return;
        }

        ready[(int)kind] = false;
        showing = completion;
        showingKind = kind;
        showingPlacement = placement;
        shownAt = Time.UnscaledTimeDouble;
        EngineLoop.AddRenderPass(overlay);
        Application.Quitting += OnQuit;
        // Tick runs the countdown and the click test, and it may have unhooked itself after the
        // last load ended.
        StartTicking();
        Raise(() => Displayed?.Invoke(kind, placement), "Adverts.Displayed");
    }

    /// <summary>Closes the advert showing as if its close button was pressed.</summary>
    public void Close()
    {
        if (showing == null) return;
        // The remaining time decides the outcome, not the click: pressing the button on the frame
        // where the countdown reaches zero still counts as completed.
        var completed = SecondsLeft <= 0;
        Finish(completed ? AdOutcome.Completed : AdOutcome.Closed);
    }

    void Finish(AdOutcome outcome)
    {
        var c = showing;
        if (c == null) return;
        // Cleared before any callback or event runs, so IsShowing is already false for them and a
        // nested Finish returns at the check above.
        showing = null;
        Application.Quitting -= OnQuit;
        EngineLoop.RemoveRenderPass(overlay);
        // Kind and placement are captured before the callback, because a callback that shows the
        // other kind overwrites these fields.
        var kind = showingKind;
        var result = new AdResult(kind, showingPlacement, outcome);
        c.Resolve(result);
        Load(kind);
        Raise(() => Hidden?.Invoke(result), "Adverts.Hidden");
        // Raised for early closes too, with an amount of zero.
        Raise(() => RevenuePaid?.Invoke(new AdRevenue(kind, result.Placement, 0, "USD", "Local")), "Adverts.RevenuePaid");
    }

    void OnQuit() => Finish(AdOutcome.Closed);

    double Duration(AdKind kind) => kind == AdKind.Rewarded ? RewardedSeconds : InterstitialSeconds;

    void StartTicking()
    {
        // A second subscription would run Tick twice per frame.
        if (ticking) return;
        ticking = true;
        EngineLoop.AfterUpdate += Tick;
    }

    void Tick()
    {
        var now = Time.UnscaledTimeDouble;
        for (var k = 0; k < 2; k++)
        {
            if (loadingUntil[k] < 0 || now < loadingUntil[k]) continue;
            // Reset before the events, so that a LoadFailed handler can call Load and have it
            // accepted.
            loadingUntil[k] = -1;
            var kind = (AdKind)k;
            if (FailNextLoad)
            {
                FailNextLoad = false;
                Raise(() => LoadFailed?.Invoke(kind, "no fill"), "Adverts.LoadFailed");
                continue;
            }
            ready[k] = true;
            Raise(() => Loaded?.Invoke(kind), "Adverts.Loaded");
        }

        if (showing != null)
        {
            var r = EngineLoop.Renderer;
            if (Input.GetMouseButtonDown(0) && CloseButtonRect(r.Width, r.Height).Contains(Input.MousePosition)) Close();
            else if (SecondsLeft <= 0) Finish(AdOutcome.Completed);
        }

        // Tested after the events and the advert check, because a handler may have called Load or
        // Show. StartTicking does nothing while ticking is true, so unhooking earlier or without
        // this test would leave the new work without a Tick.
        if (showing == null && loadingUntil[0] < 0 && loadingUntil[1] < 0)
        {
            ticking = false;
            EngineLoop.AfterUpdate -= Tick;
        }
    }

    /// <summary>
    /// Logs an exception from a handler so that the rest of Tick, Show or Finish still runs.
    /// Handlers later in the same event are skipped.
    /// </summary>
    static void Raise(Action a, string context)
    {
        try { a(); }
        catch (Exception e) { Log.Exception(e, context); }
    }

    sealed class Overlay(DesktopAdverts owner) : IRenderPass
    {
        public int Order => OverlayOrder;

        public void Render(IRenderBackend b)
        {
            if (owner.showing == null) return;
            b.ResetTransform();
            var w = b.Width;
            var h = b.Height;
            var full = new Rect(0, 0, w, h);
            b.FillRectGradientV(full, new Color(0.10f, 0.16f, 0.30f), new Color(0.03f, 0.05f, 0.10f));
            var title = owner.showingKind == AdKind.Rewarded ? "Rewarded advert" : "Advert";
            var size = Math.Max(18f, h * 0.07f);
            var m = b.MeasureText(title, size);
            b.DrawText(title, new Vector2((w - m.X) / 2, h * 0.38f), size, Color.White);
            var left = owner.SecondsLeft;
            // Rounded up, so 4.2 seconds left shows as 5 and the number does not reach 0 while
            // time remains.
            var note = left > 0 ? $"{MathF.Ceiling(left):0}" : "Reward earned";
            if (owner.showingKind == AdKind.Interstitial && left > 0) note = $"Closing in {MathF.Ceiling(left):0}";
            var small = size * 0.5f;
            var n = b.MeasureText(note, small);
            b.DrawText(note, new Vector2((w - n.X) / 2, h * 0.38f + size * 1.4f), small, new Color(0.8f, 0.85f, 0.95f));

            // Progress bar along the bottom.
            var total = (float)owner.Duration(owner.showingKind);
            // A duration of zero or less counts as a full bar, which avoids a division by zero.
            // With 2 of 5 seconds left the bar is filled to 0.6.
            var done = total <= 0 ? 1f : Math.Clamp(1f - left / total, 0f, 1f);
            b.FillRect(new Rect(0, h - 8, w, 8), new Color(1, 1, 1, 0.15f));
            b.FillRect(new Rect(0, h - 8, w * done, 8), new Color(1f, 0.78f, 0.2f));

            var close = CloseButtonRect(w, h);
            var c = close.Center;
            b.FillCircle(c, close.Width / 2, new Color(0, 0, 0, 0.55f));
            b.StrokeCircle(c, close.Width / 2, 2f, Color.White);
            var d = close.Width * 0.2f;
            b.DrawLine(c + new Vector2(-d, -d), c + new Vector2(d, d), 3f, Color.White);
            b.DrawLine(c + new Vector2(-d, d), c + new Vector2(d, -d), 3f, Color.White);
        }
    }
}
