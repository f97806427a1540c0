using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The screen vignette: a dark frame over the screen edges on its own canvas. It fades in and out over given times
/// and pulses while a Kraken fires its beam. Calls naming a tank are ignored in a match unless that tank is the
/// player's own, so an enemy Kraken never darkens the player's screen. There is one vignette; a second removes itself.
/// </summary>
public sealed class KrakenVignetteController : Behaviour
{
    public const int MatchSortOrder = 99;
    /// <summary>Steps of the frame from the edge inwards: width as a share of the screen's short side, and darkness.</summary>
    static readonly (float width, float alpha)[] FrameSteps = [(0.045f, 0.85f), (0.09f, 0.5f), (0.14f, 0.22f)];

    public static KrakenVignetteController? Instance { get; private set; }

    public Routine? fadeRoutine;
    public Routine? trebleRoutine;
    /// <summary>Holds the vignette's colour and opacity and whether it shows; the frame's bands draw with it.</summary>
    public Image? vignetteImage;
    public Canvas? canvas;
    public bool doTreble;
    public float min = 0.55f;
    public float max = 1f;
    public float speed = 1f;
    public float t;
    readonly List<(Image band, float alpha)> bands = new();

    static KrakenVignetteController()
    {
        EngineLoop.ResetHooks += () => Instance = null;
    }

    /// <summary>The vignette, made on its own canvas the first time it is needed.</summary>
    public static KrakenVignetteController Ensure()
    {
        if (Instance.IsAlive()) return Instance;
        var go = new GameObject("Kraken Vignette");
        go.AddComponent<Canvas>();
        go.AddComponent<CanvasScaler>();
        return go.AddComponent<KrakenVignetteController>();
    }

    /// <summary>Opacity of the vignette (0 = hidden).</summary>
    public float Opacity => vignetteImage != null ? vignetteImage.Color.A : 0f;

    /// <summary>Whether the vignette's image is on.</summary>
    public bool Shown => vignetteImage != null && vignetteImage.GameObject.ActiveSelf;

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(GameObject);
            return;
        }
        Instance = this;
        canvas = GetComponent<Canvas>();
        if (vignetteImage == null) BuildFrame();
        if (vignetteImage != null)
        {
            vignetteImage.Color = vignetteImage.Color.WithAlpha(0f);
            vignetteImage.GameObject.SetActive(false);
        }
    }

    void BuildFrame()
    {
        var root = UI.On(GameObject);
        root.Rect.Stretch();
        var holder = root.Image("Vignette", Anchor.Stretch, 0, 0, 0, 0, new Color(0.16f, 0.04f, 0.24f, 0f));
        vignetteImage = holder.Get<Image>();
        // The holder draws nothing itself (an empty fill); its colour is what the bands show.
        vignetteImage.FillMethod = FillMethod.Horizontal;
        vignetteImage.FillAmount = 0f;
        var offset = 0f;
        foreach (var (width, alpha) in FrameSteps)
        {
            AddBand(holder, "Top", Anchor.TopStretch, offset, width, alpha);
            AddBand(holder, "Bottom", Anchor.BottomStretch, offset, width, alpha);
            AddBand(holder, "Left", Anchor.StretchLeft, offset, width, alpha);
            AddBand(holder, "Right", Anchor.StretchRight, offset, width, alpha);
            offset += width;
        }
    }

    void AddBand(UIBuilder holder, string side, Anchor anchor, float offset, float share, float alpha)
    {
        // Bands are sized against the 720-unit short side of the reference screen.
        var size = share * 720f;
        var at = offset * 720f;
        var (x, y, w, h) = anchor switch
        {
            Anchor.TopStretch => (0f, -at, 0f, size),
            Anchor.BottomStretch => (0f, at, 0f, size),
            Anchor.StretchLeft => (at, 0f, size, 0f),
            _ => (-at, 0f, size, 0f),
        };
        var band = holder.Image(side + offset, anchor, x, y, w, h, Color.Clear).Get<Image>();
        bands.Add((band, alpha));
    }

    protected override void LateUpdate()
    {
        if (vignetteImage == null || !vignetteImage.GameObject.ActiveSelf) return;
        var c = vignetteImage.Color;
        foreach (var (band, alpha) in bands) band.Color = new Color(c.R, c.G, c.B, c.A * alpha);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>In a match only the player's own tank may change the vignette; outside one (menus pass none) every call may.</summary>
    [ReadsRunningMatch("a call without an owner comes from the menus, over whatever match runs; the vignette is the screen's")]
    public static bool PassesOwnerCheck(Vehicle? owner)
    {
        IMatchSides? game = owner != null ? owner.Match() : MatchContext.Current;
        return game == null || (owner != null && owner == game.playerTankContainer);
    }

    public void EnableVignette(Vehicle? owner)
    {
        if (!PassesOwnerCheck(owner)) return;
        if (canvas != null) canvas.SortingOrder = this.Match() != null ? MatchSortOrder : 0;
        if (vignetteImage != null) vignetteImage.GameObject.SetActive(true);
    }

    public void DisableVignette()
    {
        if (vignetteImage != null) vignetteImage.GameObject.SetActive(false);
    }

    /// <summary>Stops the vignette's routines and hides its image at opacity 0.</summary>
    public void ForceStopVignette()
    {
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        if (trebleRoutine != null) StopRoutine(trebleRoutine);
        fadeRoutine = trebleRoutine = null;
        doTreble = false;
        SetAlpha(0f);
        DisableVignette();
    }

    public void StartFade(bool fadeIn, float duration, Vehicle? owner)
    {
        if (!PassesOwnerCheck(owner)) return;
        ForceFade(fadeIn, duration);
    }

    /// <summary>Fades without asking whose call it is; a running fade is replaced and the new one goes on from the current opacity.</summary>
    public void ForceFade(bool fadeIn, float duration)
    {
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        fadeRoutine = null;
        var r = StartRoutine(Fade(fadeIn, duration));
        if (!r.IsDone) fadeRoutine = r;
    }

    public void StartTreble(Vehicle? owner)
    {
        if (!PassesOwnerCheck(owner)) return;
        doTreble = true;
        if (trebleRoutine != null) StopRoutine(trebleRoutine);
        trebleRoutine = null;
        var r = StartRoutine(Treble());
        if (!r.IsDone) trebleRoutine = r;
    }

    public void StopTreble() => doTreble = false;

    void SetAlpha(float a)
    {
        if (vignetteImage != null) vignetteImage.Color = vignetteImage.Color.WithAlpha(a);
    }

    /// <summary>Quadratic ease-in-out from 0 to 1.</summary>
    public static float EaseInOutQuad(float x) => x < 0.5f ? 2f * x * x : 1f - 2f * (1f - x) * (1f - x);

    /// <summary>Circular ease-in-out from 0 to 1.</summary>
    public static float EaseInOutCirc(float x) => x < 0.5f
        ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * x * x))) / 2f
        : (MathF.Sqrt(MathF.Max(0f, 1f - (2f * x - 2f) * (2f * x - 2f))) + 1f) / 2f;

    /// <summary>The pulse's opacity at a phase: a ping-pong of length 1, eased, between the two bounds.</summary>
    public static float PulseAlpha(float phase, float lo, float hi)
    {
        var p = 1f - MathF.Abs(phase % 2f - 1f);
        return lo + (hi - lo) * Mathf.Clamp01(EaseInOutCirc(p));
    }

    IEnumerator Fade(bool fadeIn, float duration)
    {
        if (vignetteImage != null) vignetteImage.GameObject.SetActive(true);
        var target = fadeIn ? 1f : 0f;
        for (var elapsed = 0f; elapsed < duration; elapsed += Time.DeltaTime)
        {
            var a = Opacity;
            SetAlpha(a + (target - a) * Mathf.Clamp01(EaseInOutQuad(elapsed / duration)));
            yield return null;
        }
        SetAlpha(target);
        if (!fadeIn) DisableVignette();
        fadeRoutine = null;
    }

    IEnumerator Treble()
    {
        while (doTreble)
        {
            t += Time.DeltaTime * speed;
            if (t > 2f) t -= 2f;
            SetAlpha(PulseAlpha(t, min, max));
            yield return null;
        }
        trebleRoutine = null;
    }
}
