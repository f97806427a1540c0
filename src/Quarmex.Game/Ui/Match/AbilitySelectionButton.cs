/*
 * Runs one card from hidden, through a spin over fillers, to its real option and a possible pick.
 * The overlay builds the cards, then starts each spin with the real ability already assigned. When
 * a spin ends, the card shows that ability and reports to the overlay, which attaches the click
 * handlers only after the last card has reported. A pick goes back to the overlay with the card's
 * index. Spin and scale animation run as separate routines on unscaled time, because the game is
 * almost stopped meanwhile.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// One option card of the ability selection: spins through random filler abilities like a slot reel (on real time),
/// reveals its real option with a bounce, and turns a tap into the pick. Its look: a dark card with a band, a round
/// background and a hotkey chip in the ability's category colour, the ability's picture, name and description.
/// </summary>
public sealed class AbilitySelectionButton : Behaviour
{
    /// <summary>
    /// LayoutCards spaces cards by this width plus a gap of 44: three cards take 3 * 340 + 2 * 44 =
    /// 1108, with centres at -384, 0 and 384. Four take 1492, which still fits the 1600-wide row.
    /// </summary>
    public const float CardWidth = 340f, CardHeight = 470f;

    public AbilityIconGraphic? abilityImage;
    public Image? abilityBG;
    public Text? abilityName;
    public Text? abilityDescription;
    public Image? band;
    public Image? bandEdge;
    public Image? hotkeyChip;
    public Text? hotkeyText;
    public Button? button;
    public CanvasGroup? canvasGroup;

    /// <summary>Seconds of spinning before the reveal.</summary>
    public float randomizerDuration = 0.5f;
    /// <summary><see cref="randomizerDuration"/> plus this card's start offset.</summary>
    public float totalRandomizerDuration;
    /// <summary>Seconds between two spin steps.</summary>
    public float stepMinTime = 0.08f;
    public float stepMaxTime = 0.2f;
    public float stepIncreaseValue = 0.01f;

    public bool isScalingUp;
    /// <summary>
    /// Kept apart so a bounce can replace a scale-up without stopping the spin.
    /// </summary>
    Routine? scaleRoutine, spinRoutine;
    /// <summary>
    /// The real option, set before the spin starts; GetAbility returns it even while a filler is on
    /// show.
    /// </summary>
    Ability? assignedAbility;
    AbilityRandomizer? abilityRandomizer;
    IReadOnlyList<Ability>? fillers;

    /// <summary>Filler pictures shown during the last spin (the first, then one per step).</summary>
    public int FillersShown { get; private set; }

    /// <summary>The card's position among the cards (its sibling index), the pick's selection index.</summary>
    public int CardIndex => Transform.GetSiblingIndex();

    /// <summary>Builds the card's look under a node of the overlay (once).</summary>
    public static AbilitySelectionButton Build(UIBuilder parent, int index)
    {
        var root = parent.Child("Card " + (index + 1), Anchor.Center, 0, 0, CardWidth, CardHeight);
        var card = root.GameObject.AddComponent<AbilitySelectionButton>();
        card.canvasGroup = root.GameObject.AddComponent<CanvasGroup>();
        var face = root.Panel("Face", Anchor.Stretch, 0, 0, 0, 0, UIStyle.PanelDark, radius: 34);
        var faceImage = face.Get<Image>();
        faceImage.UseGradient = true;
        faceImage.GradientTop = UIStyle.PanelMid;
        faceImage.GradientBottom = UIStyle.Darker(UIStyle.PanelDark, 0.15f);
        faceImage.RaycastTarget = true;
        // The button sits on the face, while the scale animations and the canvas group act on the
        // root.
        card.button = face.GameObject.AddComponent<Button>();
        card.button.PressedScale = 0.95f;
        card.band = face.Image("Band", Anchor.TopStretch, 0, 0, 0, 150, UIStyle.Rare, 34).Get<Image>();
        card.band.HighlightColor = new Color(1, 1, 1, 0.18f);
        card.bandEdge = face.Image("Band Edge", Anchor.TopStretch, 0, -110, 0, 40, UIStyle.Rare).Get<Image>();
        card.bandEdge.BorderThickness = 0f;
        var bg = face.Image("Icon BG", Anchor.Top, 0, -36, 196, 196, UIStyle.Rare, 98);
        card.abilityBG = bg.Get<Image>();
        card.abilityBG.BorderThickness = 6f;
        card.abilityBG.BorderColor = UIStyle.Ink.WithAlpha(0.55f);
        card.abilityBG.ShadowOffset = new Vector2(0, -6);
        card.abilityBG.ShadowColor = UIStyle.Shadow;
        var icon = bg.Child("Icon", Anchor.Center, 0, 0, 128, 128);
        card.abilityImage = icon.GameObject.AddComponent<AbilityIconGraphic>();
        card.abilityName = face.Text("Name", "", size: 40, anchor: Anchor.TopStretch, y: -250, width: -36, height: 96, outline: 3).Get<Text>();
        card.abilityName.Wrap = true;
        card.abilityName.BestFit = true;
        card.abilityName.MinSize = 26;
        card.abilityName.MaxSize = 40;
        card.abilityDescription = face.Text("Description", "", size: 27, color: UIStyle.TextMuted, anchor: Anchor.TopStretch, y: -340, width: -44, height: 90).Get<Text>();
        card.abilityDescription.Wrap = true;
        var chip = face.Panel("Hotkey", Anchor.Bottom, 0, -26, 70, 70, UIStyle.Rare, radius: 35, blocksPointer: false);
        card.hotkeyChip = chip.Get<Image>();
        // The label is index + 1, matching the overlay's Update, where Digit1 + i taps card i.
        card.hotkeyText = chip.Text("Key", (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size: 40, outline: 3, y: 2).Get<Text>();
        // Starts invisible, as after ResetCard, until DoCardScaleUpFadeIn runs.
        root.Transform.LocalScale = Vector3.Zero;
        card.canvasGroup.Alpha = 0f;
        return card;
    }

    protected override void OnEnable()
    {
        abilityRandomizer ??= GetComponentInParent<AbilityRandomizer>();
        // Build adds the component before it assigns the name text, so an enable at that moment
        // has nothing to size.
        if (abilityName == null) return;
        // Only the upper limit of the best fit changes: "en" gives 19 / 19 * 40 = 40, "ko" about
        // 54.3, "fr" about 37.9. A language not listed keeps the current limit. The code is read
        // on enable, so a language change shows at the next one.
        float? size = Localization.CurrentLanguageCode switch
        {
            "en" => 19f, "ko" => 25.8f, "es" => 19.4f, "it" => 20.3f, "tr" => 19f, "ru" => 19.55f,
            "fr" => 18f, "de" => 18.1f, "ar" => 20f, "pt" => 18f, "ja" => 20f, _ => null,
        };
        // Sizes are authored for the card's 19-point English name; our cards are drawn twice that large.
        if (size is { } s) abilityName.MaxSize = s / 19f * 40f;
    }

    // ---- content ----

    public void SetAbility(Ability? ability) => assignedAbility = ability;

    public Ability? GetAbility() => assignedAbility;

    /// <summary>Shows a picture, a name term and a colour, and sets whether the card can be tapped.</summary>
    public void SetDetails(string? cardMainImage, string cardName, Color iconBGColor, bool cardButtonState)
    {
        // A null picture keeps the one already shown, while texts and colours still change.
        if (cardMainImage != null && abilityImage != null) abilityImage.Icon = cardMainImage;
        if (abilityName != null) abilityName.Term = cardName;
        // The description's term is the name's term plus "Desc", so an ability type needs both
        // entries, such as SplitBullet and SplitBulletDesc.
        if (abilityDescription != null) abilityDescription.Term = cardName + "Desc";
        if (abilityBG != null) abilityBG.Color = iconBGColor;
        if (band != null) band.Color = iconBGColor;
        if (bandEdge != null) bandEdge.Color = UIStyle.Darker(iconBGColor, 0.12f);
        if (hotkeyChip != null)
        {
            hotkeyChip.Color = iconBGColor;
            hotkeyChip.BorderColor = UIStyle.Darker(iconBGColor);
        }
        SetButtonState(cardButtonState);
    }

    /// <summary>Shows an ability (not tappable).</summary>
    public void SetupDetailsByAbility(Ability ability) =>
        SetDetails(AbilitiesManager.GetAbilityIcon(ability.type), ability.type.ToString(), AbilitiesManager.GetAbilityColorByCategory(ability.category), false);

    void SetButtonState(bool state)
    {
        if (button == null) return;
        // Both flags move together because IsPickable requires both, plus a listener.
        button.Interactable = state;
        button.Enabled = state;
    }

    /// <summary>Sets whether the card can be tapped; removes every click handler and, when enabled, adds the pick.</summary>
    public void SetButtonActive(bool enableButton)
    {
        abilityRandomizer ??= GetComponentInParent<AbilityRandomizer>();
        SetButtonState(enableButton);
        if (button == null) return;
        // Clearing first keeps repeated calls from stacking handlers, so one tap runs Pick once.
        button.OnClick.RemoveAllListeners();
        if (enableButton) button.OnClick.AddListener(Pick);
    }

    /// <summary>Whether a tap picks this card now.</summary>
    public bool IsPickable => button != null && button.Enabled && button.Interactable && button.OnClick.ListenerCount > 0;

    /// <summary>The pick handler: disables every card and the reroll, gives the ability to the player's tank.</summary>
    public void Pick()
    {
        // Number keys reach this method as well as taps. After the first pick the listeners are
        // gone, so a second tap or key press ends here.
        if (!IsPickable || assignedAbility == null) return;
        AbilityRandomizer.PlayUiSound("buttonPressAlternative");
        abilityRandomizer ??= GetComponentInParent<AbilityRandomizer>();
        // Runs before PickCard so that no other card can be picked while the overlay handles this
        // one.
        abilityRandomizer?.SetSelectionButtonsTo(false);
        abilityRandomizer?.PickCard(CardIndex, assignedAbility);
        AbilityRandomizer.PlayUiSound("abilitySelected");
    }

    // ---- the spin ----

    public void StartAbilityRandomizer(Ability ability, IReadOnlyList<Ability> fillerAbilityOptions, float timerOffset)
    {
        assignedAbility = ability;
        fillers = fillerAbilityOptions;
        // Later cards get a larger offset and land later. With offsets of 0, 0.12 and 0.24 the
        // totals are 0.5, 0.62 and 0.74, which at 0.08 a step means 7, 8 and 10 steps, or about
        // 0.56, 0.64 and 0.8 seconds.
        totalRandomizerDuration = randomizerDuration + timerOffset;
        // An earlier spin must end first, or two would change the same card and both report to the
        // overlay.
        StopAbilityRandomizer();
        spinRoutine = StartRoutine(Spin());
    }

    public void StopAbilityRandomizer()
    {
        StopRoutine(spinRoutine);
        spinRoutine = null;
    }

    /// <summary>Whether the card is still spinning.</summary>
    public bool IsSpinning => spinRoutine != null && !spinRoutine.IsDone;

    void ShowRandomFiller()
    {
        // Counted before the empty check, so the number follows the spin's steps even without
        // fillers.
        FillersShown++;
        if (fillers == null || fillers.Count == 0) return;
        // Each draw is independent, so the same filler can come up twice in a row.
        SetupDetailsByAbility(fillers[Rand.Cosmetic.Range(0, fillers.Count)]);
    }

    IEnumerator Spin()
    {
        FillersShown = 0;
        ShowRandomFiller();
        float elapsed = 0f;
        float step = stepMinTime;
        AbilityRandomizer.PlayUiSound("fortunePegHit");
        while (elapsed < totalRandomizerDuration)
        {
            // Must be real time: at a time scale of 0.0001, a scaled wait of 0.08 would last 800
            // seconds.
            yield return new WaitForSecondsRealtime(step);
            ShowRandomFiller();
            // Adds the nominal step and not the measured time, so the number of steps doesn't
            // depend on the frame rate.
            elapsed += step;
            AbilityRandomizer.PlayUiSound("fortunePegHit");
        }
        // The button is switched on here but still has no listener, so IsPickable stays false
        // until the overlay calls SetButtonActive(true).
        if (assignedAbility != null)
            SetDetails(AbilitiesManager.GetAbilityIcon(assignedAbility.type), assignedAbility.type.ToString(),
                AbilitiesManager.GetAbilityColorByCategory(assignedAbility.category), true);
        // Takes the place of a scale-up still in progress and leaves alpha alone. The overlay's
        // 0.22-second fade-in is over before the earliest reveal at about 0.56; a spin shorter
        // than the fade would leave the card partly transparent.
        DoCardScaleBounce();
        AbilityRandomizer.PlayUiSound("cardReveal");
        // Cleared before the report, so IsSpinning is already false when the overlay reacts,
        // although this routine is still finishing.
        spinRoutine = null;
        abilityRandomizer ??= GetComponentInParent<AbilityRandomizer>();
        // The overlay counts these reports against the cards on show; a spin stopped early sends
        // none.
        abilityRandomizer?.PostRandomizeActions();
    }

    // ---- animations (real time) ----

    void Restart(IEnumerator routine)
    {
        // Only one scale animation may run, as two would overwrite each other's scale each frame.
        StopRoutine(scaleRoutine);
        scaleRoutine = StartRoutine(routine);
    }

    public void DoCardScaleUpFadeIn(float duration) => Restart(ScaleUpAndFadeIn(duration));

    public void DoCardScaleBounce() => Restart(ScaleBounceRoutine(0.5f));

    public void DoCardScaleBounceFadeOut() => Restart(ScaleBounceAndFadeRoutine(0.75f));

    public void DoCardScaleDownFadeOut() => Restart(ScaleDownAndFadeRoutine(0.3f));

    void SetLook(float scale, float alpha)
    {
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        if (canvasGroup != null) canvasGroup.Alpha = alpha;
    }

    float Scale => Transform.LocalScale.X;

    public IEnumerator ScaleUpAndFadeIn(float duration)
    {
        isScalingUp = true;
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            float e = Easing.Evaluate(Ease.OutBack, t / duration, 1f);
            // OutBack rises above 1 before settling; the scale keeps that overshoot, while alpha
            // is clamped to its valid range.
            SetLook(e, Mathf.Clamp01(e));
            yield return null;
        }
        // The loop ends without drawing progress 1, so the final look is set exactly.
        SetLook(1f, 1f);
        isScalingUp = false;
    }

    public IEnumerator ScaleBounceRoutine(float duration)
    {
        // One third grows and two thirds shrink: of 0.5 seconds, about 0.17 go up to 1.35 and 0.33
        // back to 1.
        float up = duration / 3f, down = duration - up;
        for (float t = 0f; t < up; t += Time.UnscaledDeltaTime)
        {
            Transform.LocalScale = Uniform(Mathf.Lerp(1f, 1.35f, Easing.Evaluate(Ease.InCirc, t / up)));
            yield return null;
        }
        // Read from the transform because the last growing frame usually stops short of 1.35;
        // starting from the real value avoids a jump.
        float from = Scale;
        for (float t = 0f; t < down; t += Time.UnscaledDeltaTime)
        {
            Transform.LocalScale = Uniform(Mathf.Lerp(from, 1f, Easing.Evaluate(Ease.OutSine, t / down)));
            yield return null;
        }
        Transform.LocalScale = Uniform(1f);
    }

    public IEnumerator ScaleBounceAndFadeRoutine(float duration)
    {
        // Same split as the plain bounce: 0.75 seconds give 0.25 up and 0.5 down, and the fade
        // runs only on the way down.
        float up = duration / 3f, down = duration - up;
        for (float t = 0f; t < up; t += Time.UnscaledDeltaTime)
        {
            Transform.LocalScale = Uniform(Mathf.Lerp(1f, 1.35f, Easing.Evaluate(Ease.InCirc, t / up)));
            yield return null;
        }
        float from = Scale;
        for (float t = 0f; t < down; t += Time.UnscaledDeltaTime)
        {
            float e = Easing.Evaluate(Ease.OutSine, t / down);
            // Scale falls from the reached size and alpha from 1, so both arrive at zero together.
            SetLook(Mathf.Lerp(from, 0f, e), 1f - e);
            yield return null;
        }
        SetLook(0f, 0f);
    }

    public IEnumerator ScaleDownAndFadeRoutine(float duration)
    {
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            float e = Easing.Evaluate(Ease.OutSine, t / duration);
            // Starts from full size and opacity whatever the card's current look, so it suits a
            // card at rest.
            SetLook(1f - e, 1f - e);
            yield return null;
        }
        SetLook(0f, 0f);
    }

    /// <summary>Hidden and reset: scale 0, transparent, no click handlers.</summary>
    public void ResetCard()
    {
        // Both routines stop before the look is set, or a running one would overwrite the zeros on
        // its next step. The object's active state and the assigned ability are left as they are.
        StopAbilityRandomizer();
        StopRoutine(scaleRoutine);
        SetLook(0f, 0f);
        SetButtonActive(false);
    }

    static Vector3 Uniform(float s) => new(s, s, 1f);
}
