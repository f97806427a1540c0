using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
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
public sealed class AbilityRandomizer : Behaviour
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
        if (cardRow != null) cardRow.AnchoredPosition = new Vector2(0f, settings.pvp ? -100f : -10f);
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

    // ---- the pick ----

    /// <summary>A card was tapped: the ability goes to the player's tank; the overlay goes on once it is applied.</summary>
    public void PickCard(int index, Ability ability)
    {
        var manager = AbilitiesManager.IsInitialized || player.IsAlive() ? AbilitiesManager.instance : null;
        if (player.IsAlive() && manager != null)
        {
            manager.AddAbility(ability.type, ability, player, index);
            return;
        }
        if (player.IsAlive()) AbilitiesManager.AssignNow(ability, player, index);
        StartRoutine(SelectedAfter(index, ability));
    }

    IEnumerator SelectedAfter(int index, Ability ability)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        AbilitySelected(index, ability);
    }

    void OnAbilityAssigned(Vehicle vehicle, Ability ability, int index)
    {
        if (index < 0 || vehicle != player || !randomizationGoingOn) return;
        AbilitySelected(index, ability);
    }

    protected override void OnEnable()
    {
        AbilitiesManager.AbilityAssigned += OnAbilityAssigned;
        active = this;
    }

    /// <summary>The overlay's own sorting order, above the match HUD's parts.</summary>
    public const int SortOrder = 60;

    /// <summary>
    /// The HUD is a menu of the stack, whose sorting order climbs as popups come and go over it: the overlay keeps
    /// just above it while it is shown, so the HUD's buttons never cover the cards; a popup opened over the HUD still
    /// comes over both.
    /// </summary>
    protected override void LateUpdate()
    {
        var canvas = GetComponent<Canvas>();
        if (canvas == null) return;
        // The overlay counts among the screens' sorting orders (from whenever the menus stand), so a popup opened over
        // the match (pause, the revive offer, the results) comes over its cards and its tray of held abilities.
        MenuController.AddVisibleMenuObject(canvas);
        // It follows the HUD while the HUD is shown; a screen that took the HUD's place (the results) keeps it under it.
        var hud = GameMenu.instance is { } menu && menu.IsAlive() && MenuController.IsMenuActive<GameMenu>() ? menu.GetComponent<Canvas>() : null;
        var order = Math.Max(SortOrder, hud != null ? hud.SortingOrder + 1 : SortOrder);
        if (canvas.SortingOrder != order) canvas.SortingOrder = order;
    }

    protected override void OnDisable()
    {
        AbilitiesManager.AbilityAssigned -= OnAbilityAssigned;
        if (GetComponent<Canvas>() is { } canvas) MenuController.RemoveVisibleMenuObject(canvas);
        dimmer?.GameObject.SetActive(false);
    }

    /// <summary>The countdown's pick: one of the first three cards at random.</summary>
    public void SelectRandomAbility()
    {
        int shown = Math.Min(3, Math.Min(realAbilityOptions.Count, GetNumAbilitiesOffered()));
        if (shown <= 0) return;
        int index = Rand.Range(0, shown);
        var ability = realAbilityOptions[index];
        SetSelectionButtonsTo(false);
        PickCard(index, ability);
        HandOver(ability);
    }

    /// <summary>Called once the picked ability was applied: cards out, the icon and description, the game resumes.</summary>
    public void AbilitySelected(int index, Ability assignedAbility)
    {
        LatestPick = assignedAbility;
        if (CountdownRunning && (TankGame.instance?.pvpAbilitySelectionDone ?? true))
        {
            StopRoutine(countdownRoutine);
            DisableTimerText();
        }
        StopRoutine(headerRoutine);
        headerRoutine = StartRoutine(FadeHeaderOut(0.3f));
        for (var i = 0; i < buttons.Length; i++)
        {
            if (!buttons[i].GameObject.ActiveSelf) continue;
            if (i == index) buttons[i].DoCardScaleBounceFadeOut();
            else buttons[i].DoCardScaleDownFadeOut();
        }
        if (settings.bossRush)
        {
            StopRoutine(dimmerRoutine);
            dimmerRoutine = StartRoutine(FadeDimmerOut(0.75f));
            HandOver(assignedAbility);
            Time.TimeScale = 1f;
            GameMenu.pauseBlocked = settings.pvp;
            randomizationGoingOn = false;
            AddToTray(assignedAbility);
        }
        else
        {
            var card = index >= 0 && index < buttons.Length ? buttons[index] : null;
            var start = card != null ? RectTransform.For(card.GameObject).AnchoredPosition + (cardRow?.AnchoredPosition ?? Vector2.Zero) + new Vector2(0, 100) : Vector2.Zero;
            StartDescriptionRoutine(assignedAbility, start);
        }
    }

    /// <summary>Hands the pick to the match, once per selection (the countdown, versus and tutorial paths all reach here).</summary>
    void HandOver(Ability ability)
    {
        if (handedOver) return;
        handedOver = true;
        LatestPick = ability;
        if (TankGame.instance is { } game) game.latestAbility = ability;
        Picked?.Invoke(ability);
    }

    IEnumerator FadeHeaderOut(float duration)
    {
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            if (abilityHeaderTextCanvasgroup != null) abilityHeaderTextCanvasgroup.Alpha = 1f - t / duration;
            yield return null;
        }
        if (abilityHeaderTextCanvasgroup != null) abilityHeaderTextCanvasgroup.Alpha = 0f;
    }

    void StartDescriptionRoutine(Ability ability, Vector2 start)
    {
        if (abilityDescriptionText != null) abilityDescriptionText.Term = ability.type + "Desc";
        if (abilityDescriptionName != null) abilityDescriptionName.Term = ability.type.ToString();
        selectedAbilityIcon?.ApplyAbilityIcon(ability.type);
        selectedAbilityIcon?.SetCount(player.IsAlive() ? player.abilities.GetAbilityLevel(ability.type) : 0);
        if (!settings.firstTimeUser)
        {
            StopRoutine(dimmerRoutine);
            dimmerRoutine = StartRoutine(FadeDimmerOut(0.75f));
            StopRoutine(resumeRoutine);
            resumeRoutine = StartRoutine(ResumeTimeAndGame(ability, 0.75f));
        }
        StopRoutine(descriptionRoutine);
        descriptionRoutine = StartRoutine(DescriptionRoutine(ability, start));
    }

    IEnumerator DescriptionRoutine(Ability ability, Vector2 start)
    {
        var target = descTargetPosition;
        float targetScale = 0.75f;
        if (settings.countdown)
        {
            target = settings.twoVersusTwo ? abilityTarget2v2 : abilityTarget1v1;
            targetScale = settings.twoVersusTwo ? 0.4f : 0.5f;
        }
        var iconRect = selectedAbilityIconRect;
        if (iconRect != null)
        {
            iconRect.GameObject.SetActive(true);
            iconRect.AnchoredPosition = start;
            iconRect.Transform.LocalScale = Vector3.One;
        }
        if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = 0f;
        for (float t = 0f; t < 0.5f; t += Time.UnscaledDeltaTime)
        {
            float p = Mathf.Clamp01(t / 0.5f);
            if (iconRect != null)
            {
                iconRect.AnchoredPosition = Vector2.Lerp(start, target, p);
                float s = Mathf.Lerp(1f, targetScale, Easing.Evaluate(Ease.OutBounce, p));
                iconRect.Transform.LocalScale = new Vector3(s, s, 1f);
            }
            yield return null;
        }
        if (iconRect != null)
        {
            iconRect.AnchoredPosition = target;
            iconRect.Transform.LocalScale = new Vector3(targetScale, targetScale, 1f);
        }
        if (settings.pvp) HandOver(ability);
        yield return new WaitForSecondsRealtime(0.2f);
        // The name and description ease in beside the icon.
        if (abilityDescriptionTextRect != null) abilityDescriptionTextRect.AnchoredPosition = target + new Vector2(385f, 0f);
        for (float t = 0f; t < 0.5f; t += Time.UnscaledDeltaTime)
        {
            float e = Easing.Evaluate(Ease.InQuad, Mathf.Clamp01(t / 0.5f));
            if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = e;
            if (abilityDescriptionTextRect != null) abilityDescriptionTextRect.AnchoredPosition = target + new Vector2(385f, -50f * e);
            yield return null;
        }
        if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = 1f;
        if (settings.pvp)
            while (!(TankGame.instance?.pvpAbilitySelectionDone ?? true)) yield return null;
        yield return new WaitForSecondsRealtime(0.75f);
        for (float t = 0f; t < 0.3f; t += Time.UnscaledDeltaTime)
        {
            float e = Easing.Evaluate(Ease.InQuad, Mathf.Clamp01(t / 0.3f));
            if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = 1f - e;
            yield return null;
        }
        if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = 0f;
        iconRect?.GameObject.SetActive(false);
        AddToTray(ability);
        if (!PlayerDataManager.IsTutorialComplete() && settings.firstTimeUser)
        {
            // The tutorial's own next step resumes the game.
            dimmer?.GameObject.SetActive(false);
            Tutorial.NextStep();
            HandOver(ability);
        }
        if (settings.firstTimeUser) HandOver(ability);
        descriptionRoutine = null;
    }

    IEnumerator ResumeTimeAndGame(Ability ability, float duration)
    {
        if (settings.countdown)
        {
            while (!(TankGame.instance?.pvpAbilitySelectionDone ?? true)) yield return null;
            StopRoutine(countdownRoutine);
            DisableTimerText();
        }
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            if (PlayerDataManager.IsTutorialComplete() || !settings.firstTimeUser) Time.TimeScale = MathF.Max(NearlyPaused, t / duration);
            yield return null;
        }
        Time.TimeScale = 1f;
        if (!settings.pvp) HandOver(ability);
        GameMenu.pauseBlocked = settings.pvp;
        randomizationGoingOn = false;
    }

    IEnumerator FadeDimmerOut(float duration)
    {
        if (settings.pvp)
            while (!(TankGame.instance?.pvpAbilitySelectionDone ?? true)) yield return null;
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            dimmer?.SetAlpha(Mathf.Lerp(DimmerAlpha, 0f, Easing.Evaluate(Ease.OutQuad, t / duration)));
            yield return null;
        }
        dimmer?.GameObject.SetActive(false);
    }

    // ---- the corner tray ----

    /// <summary>The icons of the abilities picked so far, in the top-left corner (one per ability, "x" count from level 2).</summary>
    public IReadOnlyList<SelectedAbilitiesIcon> TrayIcons => trayIcons;

    void AddToTray(Ability ability)
    {
        if (cornerTray == null) return;
        SelectedAbilitiesIcon? icon = null;
        foreach (var existing in trayIcons)
            if (existing.iconType == ability.type) icon = existing;
        if (icon == null)
        {
            icon = SelectedAbilitiesIcon.Build(UI.On(cornerTray.GameObject), "Held " + ability.type, 92f, Anchor.TopLeft, 20f + trayIcons.Count * 104f, -175f);
            icon.ApplyAbilityIcon(ability.type);
            trayIcons.Add(icon);
            icon.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
            icon.Transform.DOScale(1f, 0.35f).SetEase(Ease.OutBack).SetUpdate(true);
        }
        int level = player.IsAlive() ? player.abilities.GetAbilityLevel(ability.type) : CountInTray(ability.type) + 1;
        icon.SetCount(level);
        trayLevels[ability.type] = level;
    }

    readonly Dictionary<AbilityType, int> trayLevels = new();

    /// <summary>The match whose picks the tray shows.</summary>
    TankGame? trayMatch;

    /// <summary>Takes every held-ability icon out of the corner tray.</summary>
    public void ClearTray()
    {
        foreach (var icon in trayIcons)
            if (icon.IsAlive()) Destroy(icon.GameObject);
        trayIcons.Clear();
        trayLevels.Clear();
    }

    int CountInTray(AbilityType type) => trayLevels.TryGetValue(type, out var n) ? n : 0;

    // ---- reroll ----

    /// <summary>Shows the reroll (mode allows it, not a first-time player) with the gem price, or hides it.</summary>
    public void SetRerollButton(bool setTo)
    {
        if (rerollButton == null) return;
        bool show = setTo && settings.allowReroll && !settings.firstTimeUser;
        rerollButton.GameObject.SetActive(show);
        if (!show) return;
        currentRerollCost = RerollCost();
        if (rerollCostText != null) rerollCostText.Value = "<sprite name=gem> " + string.Format(CultureInfo.InvariantCulture, "{0}", currentRerollCost);
        rerollButton.Interactable = true;
    }

    /// <summary>The gem price of a reroll: the tuning value, read afresh each time (it does not grow).</summary>
    public static int RerollCost()
    {
        try { return Math.Max(0, Variables.instance.abilityRerollGemCost); }
        catch (DataLoadException) { return 0; }
    }

    /// <summary>The reroll press: pays the gems and draws new options, or opens the out-of-currency popup.</summary>
    public bool TryReroll()
    {
        TransactionManager.StartNewTransaction(TransactionType.Abilities, TransactionSubType.Reroll, "Reroll Abilities");
        if (PlayerDataManager.TakeGems(currentRerollCost, true, true))
        {
            RerollAbililtyOptions();
            TransactionManager.TransactionCompleted();
            return true;
        }
        TransactionManager.TransactionFailed();
        int deficit = PlayerDataManager.GetGems() - currentRerollCost;
        var popup = MenuController.ShowMenu<OutOfCurrencyPopup>(true);
        popup?.SetCurrency(CurrencyType.Gems, deficit, "Abilities Reroll");
        return false;
    }

    /// <summary>New options (and fillers) on the same cards, spun again without the dimmer fade.</summary>
    public void RerollAbililtyOptions()
    {
        numButtonRandomizationsDone = 0;
        SetRerollButton(false);
        var options = settings.rerollOptions?.Invoke()
                      ?? AbilitiesManager.instance?.GetAbilityOptionsToChooseFrom(player ?? TankGame.instance?.playerTankContainer)
                      ?? new List<Ability>();
        if (options.Count == 0) options = realAbilityOptions;
        var fillers = AbilitiesManager.GetFillerAbilities(AbilitiesManager.ContextFor(null), 6, options);
        realAbilityOptions = new List<Ability>(options);
        // The shown cards stay, except those a shorter draw leaves without an option (they would never land).
        cardsShown = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            if (buttons[i].GameObject.ActiveSelf && i >= options.Count) buttons[i].GameObject.SetActive(false);
            if (buttons[i].GameObject.ActiveSelf) cardsShown++;
        }
        LayoutCards();
        StartAbilityRandomizer(fillers, false);
    }

    // ---- the tutorial and the given abilities ----

    /// <summary>The tutorial's selection: always Split Shot and Multishot, no fade of the dimmer, no pause block.</summary>
    public void ShowAbilitySelectionOptionsInTutorial(IReadOnlyList<Ability> realOptions, IReadOnlyList<Ability> fillerAbilityOptions, Vehicle? playerTank)
    {
        var tutorial = new List<Ability>(2);
        if (AbilitiesManager.GetAbilityDetails(AbilityType.SplitBullet) is { } split) tutorial.Add(split);
        if (AbilitiesManager.GetAbilityDetails(AbilityType.Multishot) is { } multi) tutorial.Add(multi);
        if (tutorial.Count == 0) tutorial.AddRange(realOptions);
        settings = new AbilitySelectionSettings { firstTimeUser = true, showFourthCard = false };
        player = playerTank;
        LatestPick = null;
        handedOver = false;
        forcedAbilitySection?.SetActive(false);
        SetSelectionButtonsTo(false);
        randomizationGoingOn = true;
        dimmer?.SetAlpha(DimmerAlpha);
        dimmer?.GameObject.SetActive(true);
        AdjustButtonsYPosition();
        numButtonRandomizationsDone = 0;
        DisableTimerText();
        selectionSection?.SetActive(true);
        realAbilityOptions = tutorial;
        cardsShown = 0;
        for (var i = 0; i < buttons.Length; i++)
        {
            bool show = i < tutorial.Count;
            buttons[i].GameObject.SetActive(show);
            buttons[i].ResetCard();
            if (show) cardsShown++;
        }
        LayoutCards();
        StartAbilityRandomizer(fillerAbilityOptions, false);
    }

    public GameObject? forcedAbilitySection;
    public RectTransform? forcedAbilityRow;
    public Vector2 forcedAbilityRestingPosition = new(0f, 300f);
    public readonly List<SelectedAbilitiesIcon> forcedAbilityIcons = new();
    public readonly List<Text> forcedAbilityNames = new();

    /// <summary>The given icons' fades (a selected-ability icon on each), one per icon.</summary>
    public readonly List<SelectedAbilityIcon> forcedAbilityLooks = new();
    public Text? forcedAbilityHeader;

    /// <summary>The distinct abilities of a list with how often each occurs, in order of first appearance.</summary>
    public static List<(Ability ability, int count)> CountDistinct(IReadOnlyList<Ability> list)
    {
        var result = new List<(Ability, int)>();
        foreach (var a in list)
        {
            int at = result.FindIndex(e => e.Item1.type == a.type);
            if (at >= 0) result[at] = (result[at].Item1, result[at].Item2 + 1);
            else result.Add((a, 1));
        }
        return result;
    }

    /// <summary>Shows the abilities a tournament gives before play for a moment (game time): they slide in, stay 2 s and slide out.</summary>
    public IEnumerator ShowPreselectedAbilities(IReadOnlyList<Ability> preselectedAbilities)
    {
        forcedAbilitySection?.SetActive(false);
        var distinct = CountDistinct(preselectedAbilities);
        int shown = Math.Min(distinct.Count, forcedAbilityIcons.Count);
        for (var i = 0; i < forcedAbilityIcons.Count; i++)
        {
            var icon = forcedAbilityIcons[i];
            icon.GameObject.SetActive(i < shown);
            if (i >= shown) continue;
            var (ability, count) = distinct[i];
            icon.ApplyAbilityIcon(ability.type);
            if (icon.abilityCountText != null) icon.abilityCountText.Value = count == 1 ? "" : string.Format(CultureInfo.InvariantCulture, "X{0}", count);
            forcedAbilityNames[i].Term = ability.type.ToString();
            RectTransform.For(icon.GameObject).AnchoredPosition = new Vector2((i - (shown - 1) * 0.5f) * 230f, 0f);
        }
        yield return new WaitForSeconds(0.5f);
        forcedAbilitySection?.SetActive(true);
        for (float t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            SetForcedLook(Mathf.Clamp01(t / 0.5f), -50f * (1f - Mathf.Clamp01(t / 0.5f)), shown);
            yield return null;
        }
        SetForcedLook(1f, 0f, shown);
        yield return new WaitForSeconds(2f);
        for (float t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            float p = Mathf.Clamp01(t / 0.5f);
            SetForcedLook(1f - p, 50f * p, shown);
            yield return null;
        }
        forcedAbilitySection?.SetActive(false);
    }

    void SetForcedLook(float alpha, float yOffset, int shown)
    {
        if (forcedAbilityRow != null) forcedAbilityRow.AnchoredPosition = forcedAbilityRestingPosition + new Vector2(0f, yOffset);
        if (forcedAbilityHeader != null) forcedAbilityHeader.Color = new Color(1f, 1f, 1f, alpha);
        for (var i = 0; i < shown; i++) forcedAbilityLooks[i].SetTransparency(alpha);
    }

    // ---- countdown ----

    IEnumerator AbilitySelectionCountdown()
    {
        var text = abilityCountdownTimerText;
        text?.GameObject.SetActive(true);
        var expanded = timerOriginalScale * 1.4f;
        int remaining = CountdownSeconds;
        startPvPAbilitySelection = true;
        while (remaining >= 0)
        {
            CountdownShown = remaining;
            if (text != null)
            {
                text.Value = remaining.ToString(CultureInfo.InvariantCulture);
                text.Transform.LocalScale = timerOriginalScale;
                text.Color = Color.White;
            }
            for (float t = 0f; t < 0.5f; t += Time.UnscaledDeltaTime)
            {
                float p = Mathf.Clamp01(t / 0.5f);
                if (text != null)
                {
                    text.Transform.LocalScale = Vector3.Lerp(text.Transform.LocalScale, expanded, p);
                    text.Color = Color.Lerp(Color.White, new Color(1, 1, 1, 0), p);
                }
                yield return null;
            }
            remaining--;
            yield return new WaitForSecondsRealtime(0.5f);
        }
        countdownRoutine = null;
        SelectRandomAbility();
    }

    public void DisableTimerText()
    {
        CountdownShown = -1;
        abilityCountdownTimerText?.GameObject.SetActive(false);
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

    // ---- the look ----

    void BuildView(UIBuilder root)
    {
        var dim = root.Image("Dimmer", Anchor.Stretch, 0, 0, 0, 0, new Color(0.03f, 0.05f, 0.12f, 1f), raycastTarget: true);
        dimmer = dim.Get<Image>();
        dimmer.SetAlpha(0f);
        dim.GameObject.SetActive(false);

        cornerTray = root.Child("Held Abilities", Anchor.TopLeft, 0, 0, 900, 140).Rect;

        var section = root.Child("Selection", Anchor.Stretch);
        selectionSection = section.GameObject;

        var header = section.Child("Header", Anchor.Top, 0, -120, 900, 130);
        abilityHeaderTextRect = header.Rect;
        abilityHeaderTextCanvasgroup = header.GameObject.AddComponent<CanvasGroup>();
        var ribbon = header.Panel("Ribbon", Anchor.Stretch, 0, 0, 0, 0, UIStyle.Legendary, radius: 40, blocksPointer: false);
        ribbon.Get<Image>().HighlightColor = new Color(1, 1, 1, 0.22f);
        ribbon.Text("Title", term: "ChooseAbility", size: 64, outline: 5, y: 4);
        header.Transform.LocalScale = new Vector3(0, 0, 1);

        var row = section.Child("Cards", Anchor.Center, 0, -10, 1600, AbilitySelectionButton.CardHeight);
        cardRow = row.Rect;
        for (var i = 0; i < buttons.Length; i++) buttons[i] = AbilitySelectionButton.Build(row, i);

        var hint = section.Text("Hint", term: "AbilityPickHint", size: 34, color: UIStyle.TextMuted, anchor: Anchor.Bottom, y: 190, width: 900, height: 50, outline: 2);
        hintText = hint.Get<Text>();
        hint.GameObject.SetActive(false);

        var reroll = section.Button("Reroll", color: UIStyle.Buy, anchor: Anchor.Bottom, y: 70, width: 420, height: 110, onClick: () => TryReroll());
        rerollButton = reroll.Get<Button>();
        reroll.Text("Label", term: "Reroll", size: 44, anchor: Anchor.Stretch, x: -70, y: 4, width: -150, outline: 3);
        rerollCostText = reroll.Text("Price", "", size: 44, anchor: Anchor.Right, x: -24, y: 4, width: 150, height: 90, align: TextAnchor.MiddleRight, outline: 3).Get<Text>();
        reroll.GameObject.SetActive(false);

        var timer = section.Text("Countdown", "10", size: 110, color: Color.White, anchor: Anchor.TopRight, x: -140, y: -110, width: 200, height: 160, outline: 6);
        abilityCountdownTimerText = timer.Get<Text>();
        timerOriginalScale = timer.Transform.LocalScale;
        timer.GameObject.SetActive(false);

        selectedAbilityIcon = SelectedAbilitiesIcon.Build(section, "Picked Icon", 196f);
        selectedAbilityIconRect = RectTransform.For(selectedAbilityIcon.GameObject);
        selectedAbilityIcon.GameObject.SetActive(false);

        var forced = root.Child("Given Abilities", Anchor.Stretch);
        forcedAbilitySection = forced.GameObject;
        var forcedRow = forced.Child("Row", Anchor.Center, forcedAbilityRestingPosition.X, forcedAbilityRestingPosition.Y, 1000, 260);
        forcedAbilityRow = forcedRow.Rect;
        forcedAbilityHeader = forcedRow.Text("Header", term: "GivenAbilities", size: 48, anchor: Anchor.TopStretch, y: 70, height: 70, outline: 4).Get<Text>();
        for (var i = 0; i < 4; i++)
        {
            var icon = SelectedAbilitiesIcon.Build(forcedRow, "Given " + (i + 1), 150f, Anchor.Center, 0, 20);
            forcedAbilityIcons.Add(icon);
            var name = UI.On(icon.GameObject).Text("Name", "", size: 32, anchor: Anchor.BottomStretch, y: -56, width: 80, height: 50, outline: 3).Get<Text>();
            forcedAbilityNames.Add(name);
            var look = icon.GameObject.AddComponent<SelectedAbilityIcon>();
            look.selectedAbilityIcon = icon.selectedAbilityIcon;
            look.selectedAbilityIconBG = icon.selectedAbilityIconBG;
            look.selectedAbilityName = name;
            look.multipleText = icon.abilityCountText;
            forcedAbilityLooks.Add(look);
        }
        forced.GameObject.SetActive(false);

        var desc = section.Child("Description", Anchor.Center, 0, 0, 560, 160);
        abilityDescriptionTextRect = desc.Rect;
        abilityDescriptionCanvasgroup = desc.GameObject.AddComponent<CanvasGroup>();
        abilityDescriptionCanvasgroup.Alpha = 0f;
        var plate = desc.Panel("Plate", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark.WithAlpha(0.92f), radius: 26, blocksPointer: false);
        abilityDescriptionName = plate.Text("Name", "", size: 42, align: TextAnchor.MiddleLeft, anchor: Anchor.TopStretch, x: 0, y: -10, width: -50, height: 60, outline: 3).Get<Text>();
        abilityDescriptionText = plate.Text("Text", "", size: 30, color: UIStyle.TextMuted, align: TextAnchor.UpperLeft, anchor: Anchor.Stretch, y: -30, width: -50, height: -80).Get<Text>();
        abilityDescriptionText.Wrap = true;
    }
}
