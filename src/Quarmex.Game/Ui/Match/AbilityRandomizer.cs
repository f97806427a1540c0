using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Match;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The ability selection overlay. Opening it dims the screen and slows the game to a near stop (time scale 0.0001);
/// three or four cards spin through filler abilities and land one after another on the real options; the player taps
/// a card (or presses 1 to 4), may reroll for gems, or in versus modes lets a 10-second countdown pick. The picked
/// ability's icon flies to the corner with its description, the game comes back to full speed, and the pick is handed
/// to the match (<see cref="TankGame.latestAbility"/>, <see cref="Picked"/>). Everything runs on real time.
/// Open it with <see cref="Show"/>; it builds itself on first use.
/// </summary>
public sealed partial class AbilityRandomizer : Behaviour
{
    public const float NearlyPaused = 0.0001f;
    public const int CountdownSeconds = 10;
    const float DimmerAlpha = 0.65f;

    static AbilityRandomizer? active;

    /// <summary>The overlay of the running match or scene, if one was built.</summary>
    public static AbilityRandomizer? Active => active.IsAlive() ? active : null;

    /// <summary>Raised with the picked ability when the selection hands it to the match.</summary>
    public static event Action<Ability>? Picked;

    /// <summary>Raised with every sound name the overlay and its cards play (tests listen).</summary>
    public static event Action<string>? SoundPlayed;

    static AbilityRandomizer()
    {
        EngineLoop.ResetHooks += () =>
        {
            active = null;
            Picked = null;
            SoundPlayed = null;
        };
    }

    // ---- scene references ----
    public Vector2 descTargetPosition = new(-760f, 400f);
    public GameObject? selectionSection;
    public readonly AbilitySelectionButton[] buttons = new AbilitySelectionButton[AbilitiesManager.NUM_ABILITIES_IN_SELECTION];
    public RectTransform? cardRow;
    public Image? dimmer;
    public RectTransform? abilityHeaderTextRect;
    public CanvasGroup? abilityHeaderTextCanvasgroup;
    public RectTransform? abilityDescriptionTextRect;
    public CanvasGroup? abilityDescriptionCanvasgroup;
    public Text? abilityDescriptionText, abilityDescriptionName;
    public Button? rerollButton;
    public Text? rerollCostText;
    public Text? hintText;
    public float randomizerDurationOffset = 0.12f;
    public float randomizerTextDuration = 0.22f;
    public float dimmerDuration = 0.22f;
    public RectTransform? selectedAbilityIconRect;
    public SelectedAbilitiesIcon? selectedAbilityIcon;
    public Vector2 abilityTarget1v1 = new(-760f, 300f), abilityTarget2v2 = new(-760f, 260f), abilityDescTargetPvP = new(0f, -120f);
    public Text? abilityCountdownTimerText;
    public RectTransform? cornerTray;

    // ---- state ----
    public bool startPvPAbilitySelection;
    public List<Ability> realAbilityOptions = new();
    public int numButtonRandomizationsDone;
    public int currentRerollCost;
    public bool randomizationGoingOn;
    Vector3 timerOriginalScale = Vector3.One;
    Routine? spinStartRoutine, descriptionRoutine, countdownRoutine, resumeRoutine, dimmerRoutine, headerRoutine;
    bool everStarted, handedOver;
    int cardsShown;
    Vehicle? player;
    AbilitySelectionSettings settings = new();
    readonly List<SelectedAbilitiesIcon> trayIcons = new();

    /// <summary>The ability picked in the latest selection (also handed to the match).</summary>
    public Ability? LatestPick { get; private set; }

    /// <summary>Whether the countdown is running.</summary>
    public bool CountdownRunning => countdownRoutine != null && !countdownRoutine.IsDone;

    /// <summary>The number shown by the countdown, -1 when hidden.</summary>
    public int CountdownShown { get; private set; } = -1;

    /// <summary>Whether the reroll button is shown.</summary>
    public bool RerollShown => rerollButton != null && rerollButton.GameObject.ActiveSelf;

    // ---- opening ----

    /// <summary>
    /// Opens a selection over whatever is on screen: the given options on cards, spun through the fillers, for the
    /// player's tank (null in scenes without one: the pick is then handed over without an assignment).
    /// </summary>
    public static AbilityRandomizer Show(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers, Vehicle? playerTank = null,
        AbilitySelectionSettings? selectionSettings = null)
    {
        var overlay = Active ?? Create();
        overlay.GameObject.SetActive(true);
        // The overlay outlives a match: a new match starts with an empty tray.
        var match = TankGame.instance;
        if (match != overlay.trayMatch)
        {
            overlay.ClearTray();
            overlay.trayMatch = match;
        }
        overlay.ShowAbilitySelectionOptions(options, fillers, playerTank, selectionSettings ?? AbilitySelectionSettings.ForCurrentMode());
        return overlay;
    }

    /// <summary>Builds the overlay on its own canvas above the match HUD.</summary>
    public static AbilityRandomizer Create(Transform? parent = null)
    {
        var canvas = UI.Canvas("Ability Selection", sortOrder: SortOrder, parent);
        canvas.Rect.Stretch();
        var overlay = canvas.GameObject.AddComponent<AbilityRandomizer>();
        overlay.BuildView(canvas);
        active = overlay;
        return overlay;
    }

    public void ShowAbilitySelectionOptions(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers, Vehicle? playerTank, AbilitySelectionSettings selection)
    {
        settings = selection;
        player = playerTank;
        LatestPick = null;
        handedOver = false;
        AdjustButtonsYPosition();
        GameMenu.pauseBlocked = true;
        numButtonRandomizationsDone = 0;
        DisableTimerText();
        selectionSection?.SetActive(true);
        forcedAbilitySection?.SetActive(false);
        SetSelectionButtonsTo(false);
        if (abilityHeaderTextRect != null) abilityHeaderTextRect.Transform.LocalScale = new Vector3(0, 0, 1);
        realAbilityOptions = new List<Ability>(options);
        cardsShown = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            bool show = i < options.Count && (i < 3 || settings.showFourthCard);
            buttons[i].GameObject.SetActive(show);
            buttons[i].ResetCard();
            if (show) cardsShown++;
        }
        LayoutCards();
        dimmer?.GameObject.SetActive(true);
        randomizationGoingOn = true;
        StartAbilityRandomizer(fillers, true);
    }

    /// <summary>The number of cards on show.</summary>
    public int GetNumAbilitiesOffered() => cardsShown;

    public void AdjustButtonsYPosition()
    {
        if (cardRow != null) cardRow.AnchoredPosition = new Vector2(0f, settings.pvp ? -100f : 0f);
    }

    void LayoutCards()
    {
        const float gap = 44f;
        float width = cardsShown * AbilitySelectionButton.CardWidth + (cardsShown - 1) * gap;
        int k = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (!buttons[i].GameObject.ActiveSelf) continue;
            var rt = RectTransform.For(buttons[i].GameObject);
            rt.AnchoredPosition = new Vector2(-width * 0.5f + AbilitySelectionButton.CardWidth * 0.5f + k * (AbilitySelectionButton.CardWidth + gap), 0f);
            k++;
        }
    }

    void StartAbilityRandomizer(IReadOnlyList<Ability> fillers, bool dimmerAnimation)
    {
        if (everStarted)
        {
            StopRoutine(spinStartRoutine);
            StopRoutine(descriptionRoutine);
            StopRoutine(headerRoutine);
            ResetAllValues();
        }
        everStarted = true;
        spinStartRoutine = StartRoutine(SpinStart(fillers, dimmerAnimation));
    }

    IEnumerator SpinStart(IReadOnlyList<Ability> fillers, bool dimmerAnimation)
    {
        while (LoadingScreen.IsLoading) yield return null;
        if (dimmer != null && dimmerAnimation) dimmer.SetAlpha(0f);
        for (float t = 0f; t < dimmerDuration; t += Time.UnscaledDeltaTime)
        {
            float p = t / dimmerDuration;
            if (dimmerAnimation) dimmer?.SetAlpha(Mathf.Lerp(0f, DimmerAlpha, Easing.Evaluate(Ease.InSine, p)));
            Time.TimeScale = MathF.Max(NearlyPaused, 1f - p);
            yield return null;
        }
        if (dimmerAnimation) dimmer?.SetAlpha(DimmerAlpha);
        Time.TimeScale = NearlyPaused;
        for (float t = 0f; t < randomizerTextDuration; t += Time.UnscaledDeltaTime)
        {
            float p = t / randomizerTextDuration;
            SetHeader(Easing.Evaluate(Ease.OutBack, p, 1f), p);
            yield return null;
        }
        SetHeader(1f, 1f);
        int k = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            var card = buttons[i];
            if (!card.GameObject.ActiveSelf || i >= realAbilityOptions.Count) continue;
            if (fillers.Count > 0) card.SetupDetailsByAbility(fillers[Rand.Cosmetic.Range(0, fillers.Count)]);
            card.DoCardScaleUpFadeIn(randomizerTextDuration);
            card.StartAbilityRandomizer(realAbilityOptions[i], fillers.Count > 0 ? fillers : realAbilityOptions, k * randomizerDurationOffset);
            k++;
        }
    }

    void SetHeader(float scale, float alpha)
    {
        if (abilityHeaderTextRect != null) abilityHeaderTextRect.Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (abilityHeaderTextCanvasgroup != null) abilityHeaderTextCanvasgroup.Alpha = Mathf.Clamp01(alpha);
    }

    /// <summary>A card's spin ended; once all have, the countdown (versus), the reroll and the picks are on.</summary>
    public void PostRandomizeActions()
    {
        numButtonRandomizationsDone++;
        if (numButtonRandomizationsDone != GetNumAbilitiesOffered()) return;
        if (settings.countdown)
        {
            StopRoutine(countdownRoutine);
            countdownRoutine = StartRoutine(AbilitySelectionCountdown());
        }
        SetRerollButton(true);
        var shown = 0;
        foreach (var card in buttons)
            if (card.GameObject.ActiveSelf)
            {
                card.SetButtonActive(true);
                shown++;
            }
        if (hintText == null) return;
        // The keys the hint names are those of the cards on show: "press 1-2" over two cards.
        hintText.SetTerm("AbilityPickHint", ("COUNT", shown));
        hintText.GameObject.SetActive(true);
    }

    /// <summary>Makes every card non-interactive and hides the reroll button (every caller passes false).</summary>
    public void SetSelectionButtonsTo(bool state)
    {
        foreach (var card in buttons) card.SetButtonActive(state);
        SetRerollButton(false);
        if (!state && hintText != null) hintText.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // Keys 1 to 4 tap the cards.
        for (var i = 0; i < buttons.Length; i++)
        {
            if (!Input.GetKeyDown(Key.Digit1 + i)) continue;
            var card = buttons[i];
            if (card.GameObject.ActiveSelf && card.IsPickable) card.Pick();
            break;
        }
    }

    protected override void OnEnable()
    {
        // The closed look and the "selection under way" mark are set by the openings themselves (Show, the tutorial's),
        // not here: the given-abilities banner enables the overlay too, and must not read as a selection to the HUD.
        AbilitiesManager.AbilityAssigned += OnAbilityAssigned;
        active = this;
    }

    // The canvases followed every frame, looked up again only when their objects' components change.
    CachedComponent<Canvas> ownCanvas, hudCanvas;

    /// <summary>The overlay's own sorting order, above the match HUD's parts.</summary>
    public const int SortOrder = 60;

    /// <summary>
    /// The HUD is a menu of the stack, whose sorting order climbs as popups come and go over it: the overlay keeps
    /// just above it while it is shown, so the HUD's buttons never cover the cards; a popup opened over the HUD still
    /// comes over both.
    /// </summary>
    protected override void LateUpdate()
    {
        var canvas = ownCanvas.Get(GameObject);
        if (canvas == null) return;
        // The overlay counts among the screens' sorting orders (from whenever the menus stand), so a popup opened over
        // the match (pause, the revive offer, the results) comes over its cards and its tray of held abilities.
        MenuController.AddVisibleMenuObject(canvas);
        // It follows the HUD while the HUD is shown; a screen that took the HUD's place (the results) keeps it under it.
        var hud = GameMenu.instance is { } menu && menu.IsAlive() && MenuController.IsMenuActive<GameMenu>() ? hudCanvas.Get(menu.GameObject) : null;
        var order = Math.Max(SortOrder, hud != null ? hud.SortingOrder + 1 : SortOrder);
        if (canvas.SortingOrder != order) canvas.SortingOrder = order;
    }

    protected override void OnDisable()
    {
        AbilitiesManager.AbilityAssigned -= OnAbilityAssigned;
        if (GetComponent<Canvas>() is { } canvas) MenuController.RemoveVisibleMenuObject(canvas);
        dimmer?.GameObject.SetActive(false);
    }

    /// <summary>Back to the closed look: header and cards hidden, description transparent.</summary>
    public void ResetAllValues()
    {
        if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = 0f;
        SetHeader(0f, 1f);
        foreach (var card in buttons)
        {
            bool shown = card.GameObject.ActiveSelf;
            card.ResetCard();
            card.GameObject.SetActive(shown);
        }
    }

    /// <summary>Closes the selection section (the match calls it once the pick was handed over).</summary>
    public void Hide()
    {
        StopAllRoutines();
        foreach (var card in buttons) card.ResetCard();
        selectionSection?.SetActive(false);
        dimmer?.GameObject.SetActive(false);
        if (randomizationGoingOn) Time.TimeScale = 1f;
        randomizationGoingOn = false;
    }

    internal static void PlayUiSound(string name)
    {
        SoundPlayed?.Invoke(name);
        var map = AudioMap.instance;
        if (map != null) AudioMap.PlayClipAt(map, name, Vector3.Zero, map.uiMixerGroup, 0f);
    }
}
