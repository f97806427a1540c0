/*
 * Presents the end of the player's own attack. InitData fills the popup before it opens and picks
 * one of two layouts: a defeat stands complete at once, while a victory is left collapsed and
 * transparent. OnEnter then starts SwordAnimation, which at half time starts Fireworks and
 * PopupAnimation, and the last of these hands input back to the player. The routine handles are
 * shared so that OnDisable can stop whatever still runs. Share leaves flags on the world manager's
 * remembered popup data, and OnEnter reads them to rebind the buttons without replaying anything.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.World.Popups;

/// <summary>
/// How the player's world attack ended: a victory with its rewards, crossing swords, fireworks and Claim (which flies
/// the currencies to the top bar), or a defeat with the defender's power. Share posts a screenshot with a text; if
/// the map is set up again meanwhile, the world manager opens the popup once more in its returned-from-sharing form.
/// </summary>
public sealed partial class WorldBattleResultPopup : MenuBase<WorldBattleResultPopup>
{
    /// <summary>
    /// The fade length is used twice, so a victory takes about 1 + 0.25 + 0.25 = 1.5 seconds from
    /// the swords' midpoint until it accepts input.
    /// </summary>
    public const float GrowSeconds = 1f, FadeSeconds = 0.25f;

    public CanvasGroup? sharedCanvasGroup, victoryCanvasGroup;
    public Text? resultText;
    public Image? popupBG, resultTextBG;
    public Button? okButton, shareButton;
    public Text? okButtonText;
    public GameObject? victorySection, victoryBanner, defeatSection, defeatBanner;
    /// <summary>
    /// PopupAnimation grows the panel from 0 to victoryHeight; defeatHeight is applied in one step.
    /// </summary>
    public float victoryHeight = VictoryPanelHeight, defeatHeight = 620f;
    /// <summary>
    /// Addressed by the slot index from WorldPopupRules.Slots, so the order of this list decides
    /// where a reward appears.
    /// </summary>
    public List<WorldBattleRewardElement> rewards = new();
    public UIParticles? victoryParticles, defeatParticles;
    public RectTransform? leftVictorySword, rightVictorySword;
    public Vector2 leftSwordStartPoint, leftSwordEndPoint, rightSwordStartPoint, rightSwordEndPoint;
    public float swordAnimationTime = 0.6f;
    public GameObject? opponentPowerContainer;
    public Text? opponentPowerText, baseTextParams;

    Backend.World.AttackAftermath? _aftermath;
    bool _isVictory;
    Backend.World.AttackRewards resultRewards;
    /// <summary>
    /// A new start stops the old handle first, so two routines never move the same views against
    /// each other.
    /// </summary>
    Routine? swordRoutine, fireworkRoutine, growRoutine;

    public bool IsVictory => _isVictory;
    public Backend.World.AttackAftermath? Aftermath => _aftermath;
    public Backend.World.AttackRewards ResultRewards => resultRewards;

    protected override void Awake() => BuildView();

    protected override void OnDisable()
    {
        StopRoutine(swordRoutine);
        StopRoutine(fireworkRoutine);
        StopRoutine(growRoutine);
        swordRoutine = fireworkRoutine = growRoutine = null;
    }

    /// <summary>Fills the popup for one result (before it opens).</summary>
    public void InitData(bool wasVictory, Backend.World.AttackAftermath aftermath)
    {
        // Awake calls BuildView too, so it has to tolerate being called twice on one popup.
        BuildView();
        okButton?.GameObject.SetActive(true);
        // Listeners of an earlier result must go, or one click would also fly the old rewards. It
        // follows that ShowVarniteCapOnExit has to be called after InitData, since its listener
        // would be removed here.
        okButton?.OnClick.RemoveAllListeners();
        // The click handler captures this local, so it flies the rewards of this call whatever
        // resultRewards holds by then.
        var flown = aftermath.rewards;
        okButton?.OnClick.AddListener(() =>
        {
            // The flight starts at the button's position, which is read before Close hides the
            // menu.
            if (wasVictory && okButton.IsAlive()) WorldManager.AnimateAttackRewards(flown, okButton!.Transform.Position);
            Close();
        });
        shareButton?.GameObject.SetActive(true);
        shareButton?.OnClick.RemoveAllListeners();
        shareButton?.OnClick.AddListener(() => Share(wasVictory));

        victoryParticles?.GameObject.SetActive(false);
        defeatParticles?.GameObject.SetActive(false);
        _aftermath = aftermath;
        // The name is escaped so that markup typed into it shows as plain characters; a null name
        // becomes empty text.
        resultText?.SetParameters(("PLAYERNAME", Text.EscapeMarkup(aftermath.opponentName ?? "")));
        opponentPowerContainer?.SetActive(false);
        if (wasVictory) SetupVictory(aftermath);
        else SetupDefeat(aftermath);
    }

    static void Close() => MenuController.HideMenu<WorldBattleResultPopup>(false, true);

    void SetupVictory(Backend.World.AttackAftermath aftermath)
    {
        _isVictory = true;
        if (sharedCanvasGroup != null)
        {
            // For a victory, input returns at the very end of PopupAnimation, so controls in this
            // group don't react while they are still fading in.
            sharedCanvasGroup.Interactable = false;
            sharedCanvasGroup.Alpha = 0f;
        }
        if (victoryCanvasGroup != null) victoryCanvasGroup.Alpha = 0f;
        victorySection?.SetActive(true);
        victoryBanner?.SetActive(true);
        ShowSwords(true);
        defeatBanner?.SetActive(false);
        defeatSection?.SetActive(false);
        SetHeight(0f);
        var colors = MenuVariables.instance.localBaseInfoColorStruct;
        if (popupBG != null) popupBG.Color = colors.backgroundColor;
        if (resultTextBG != null) resultTextBG.Color = colors.headerColor;

        resultRewards = aftermath.rewards;
        // Every slot is switched off first, because a result with fewer rewards would otherwise
        // still show slots from the previous one.
        foreach (var slot in rewards) slot.GameObject.SetActive(false);
        foreach (var slot in WorldPopupRules.Slots(resultRewards))
        {
            // A slot index past the list is skipped instead of throwing: with three elements,
            // index 3 is dropped.
            if (slot.Slot >= rewards.Count) continue;
            rewards[slot.Slot].GameObject.SetActive(true);
            // The cast relies on the numeric values of Kind and WorldBattleRewardType lining up;
            // change them together.
            rewards[slot.Slot].SetupReward((WorldBattleRewardType)slot.Kind, slot.Amount, slot.TankId, slot.BoosterId);
        }

        resultText?.SetTerm("RaidSuccessful", ("PLAYERNAME", Text.EscapeMarkup(aftermath.opponentName ?? "")));
        WorldPopupEffects.Play("captureFanfare");
        okButtonText?.SetTerm("Claim");
        // Sent while filling, not on opening, so a second InitData for the same result would count
        // it again.
        TankAnalytics.WorldAttackWon();
    }

    void SetupDefeat(Backend.World.AttackAftermath aftermath)
    {
        _isVictory = false;
        victorySection?.SetActive(false);
        victoryBanner?.SetActive(false);
        ShowSwords(false);
        defeatParticles?.GameObject.SetActive(true);
        defeatBanner?.SetActive(true);
        defeatSection?.SetActive(true);
        if (sharedCanvasGroup != null)
        {
            // An earlier victory may have left this group transparent and locked, and a defeat
            // runs no animation that would restore it.
            sharedCanvasGroup.Alpha = 1f;
            sharedCanvasGroup.Interactable = true;
        }
        SetHeight(defeatHeight);
        var colors = MenuVariables.instance.enemyBaseInfoColorStruct;
        if (popupBG != null) popupBG.Color = colors.backgroundColor;
        if (resultTextBG != null) resultTextBG.Color = colors.headerColor;
        var name = Text.EscapeMarkup(aftermath.opponentName ?? "");
        baseTextParams?.SetParameters(("PLAYERNAME", name));
        // Power comes from the base as the map knows it now, not from the aftermath; a base that
        // isn't found shows 0.
        var power = WorldManager.GetBaseObject(aftermath.opponentBaseId)?.Power ?? 0;
        opponentPowerText?.SetLiteral(power.ToString(CultureInfo.InvariantCulture));
        opponentPowerContainer?.SetActive(true);
        resultText?.SetTerm("RaidUnsuccessful", ("PLAYERNAME", name));
        WorldPopupEffects.Play("logoHit");
        okButtonText?.SetTerm("Ok");
        TankAnalytics.WorldAttackLost();
    }

    /// <summary>Appends to Ok the opening of the varnite-cap popup (a varnite reward was cut to the cap).</summary>
    public void ShowVarniteCapOnExit() => okButton?.OnClick.AddListener(() => MenuController.ShowMenu<WorldVarniteCapPopup>(false));

    protected override void OnEnter()
    {
        // Exit and back close without flying the rewards; only the Ok listener does that. Both
        // overrides are static, so OnLeave must clear them or they would stay in force for other
        // menus.
        MenuController.topExitButtonOverrideAction = Close;
        MenuController.backButtonOverrideAction = Close;
        var remembered = WorldManager.Active?.previousResultPopup;
        if (remembered is { focusLossBecauseResultShare: true })
        {
            // Back from the share sheet: the content stays as it was; Ok only closes.
            var victory = remembered.resultWasVictory;
            okButton?.OnClick.RemoveAllListeners();
            okButton?.OnClick.AddListener(Close);
            shareButton?.OnClick.RemoveAllListeners();
            // Uses the local read before the reset below, because the click comes later.
            shareButton?.OnClick.AddListener(() => Share(victory));
            okButton?.GameObject.SetActive(true);
            shareButton?.GameObject.SetActive(true);
            WorldManager.ResetFocusLossVariables();
            // Leaving here also skips the sword animation and the freeze of the currency counters.
            return;
        }
        if (_isVictory)
        {
            StopRoutine(swordRoutine);
            swordRoutine = StartRoutine(SwordAnimation());
        }
        // The top bar's counters are frozen so that they don't jump to the new balance before the
        // rewards fly; OnLeave lifts this.
        UIModuleManager.GetModule<CurrenciesModule>()?.SetAutoRefreshEnabled(false);
    }

    protected override void OnLeave()
    {
        base.OnLeave();
        MenuController.topExitButtonOverrideAction = null;
        MenuController.backButtonOverrideAction = null;
        // The counters start refreshing again once the reward flight has landed.
        if (UIModuleManager.GetModule<CurrenciesModule>() is { } currencies) currencies.Invoke(() => currencies.SetAutoRefreshEnabled(true), 1.5f);
    }

    // ---- victory animation ----

    IEnumerator SwordAnimation()
    {
        PlaceSwords(0f);
        var elapsed = 0f;
        var halfway = false;
        // The floor keeps the division below valid when swordAnimationTime is set to zero or less.
        var duration = MathF.Max(0.01f, swordAnimationTime);
        while (elapsed < duration)
        {
            PlaceSwords(Math.Clamp(elapsed / duration, 0f, 1f));
            elapsed += Time.DeltaTime;
            // The flag lets this block run once. Elapsed time is checked after the frame's time is
            // added, so even a single frame longer than the whole animation still starts the
            // fireworks and the growth. With 0.6 seconds the block runs on the first frame past
            // 0.3.
            if (!halfway && elapsed > duration * 0.5f)
            {
                halfway = true;
                // The particle object is activated before Burst, as InitData had switched it off.
                victoryParticles?.GameObject.SetActive(true);
                victoryParticles?.Burst(60);
                StopRoutine(fireworkRoutine);
                fireworkRoutine = StartRoutine(Fireworks());
                StopRoutine(growRoutine);
                growRoutine = StartRoutine(PopupAnimation());
            }
            yield return null;
        }
        WorldPopupEffects.Play("victorySwordHit");
        // The loop places the swords before adding the frame's time, so it ends short of 1: with
        // 0.1 second frames over 0.6 seconds its last step is about 0.83. This call sets the exact
        // end.
        PlaceSwords(1f);
        swordRoutine = null;
    }

    void ShowSwords(bool show)
    {
        leftVictorySword?.GameObject.SetActive(show);
        rightVictorySword?.GameObject.SetActive(show);
    }

    void PlaceSwords(float t)
    {
        if (leftVictorySword != null) leftVictorySword.AnchoredPosition = Vector2.Lerp(leftSwordStartPoint, leftSwordEndPoint, t);
        if (rightVictorySword != null) rightVictorySword.AnchoredPosition = Vector2.Lerp(rightSwordStartPoint, rightSwordEndPoint, t);
    }

    IEnumerator PopupAnimation()
    {
        for (var e = 0f; e < GrowSeconds; e += Time.DeltaTime)
        {
            // The ease-out opens fast and settles slowly: halfway through, CircOut(0.5) is about
            // 0.87, so 87% of the height is already there.
            SetHeight(victoryHeight * CircOut(e / GrowSeconds));
            yield return null;
        }
        // The loop stops before reaching 1, so the full height is set explicitly; the fades below
        // end the same way.
        SetHeight(victoryHeight);
        for (var e = 0f; e < FadeSeconds; e += Time.DeltaTime)
        {
            // The ease-in starts slowly: at half the fade, CircIn(0.5) gives an alpha of only
            // about 0.13.
            if (sharedCanvasGroup != null) sharedCanvasGroup.Alpha = CircIn(e / FadeSeconds);
            yield return null;
        }
        if (sharedCanvasGroup != null) sharedCanvasGroup.Alpha = 1f;
        // The victory group fades in only after the shared group is fully opaque.
        for (var e = 0f; e < FadeSeconds; e += Time.DeltaTime)
        {
            if (victoryCanvasGroup != null) victoryCanvasGroup.Alpha = CircIn(e / FadeSeconds);
            yield return null;
        }
        if (victoryCanvasGroup != null) victoryCanvasGroup.Alpha = 1f;
        if (sharedCanvasGroup != null) sharedCanvasGroup.Interactable = true;
        growRoutine = null;
    }

    /// <summary>The circular ease-out: sqrt(1 - (t - 1)^2).</summary>
    public static float CircOut(float t) => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));

    /// <summary>The circular ease-in: 1 - sqrt(1 - t^2).</summary>
    public static float CircIn(float t) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));

    /// <summary>
    /// Effects play at about 0.25, 0.5, 0.75 and 1 second after the start. The last one coincides
    /// with the panel reaching full height, as PopupAnimation starts in the same frame, and only
    /// then do the visual fireworks run over the panel.
    /// </summary>
    IEnumerator Fireworks()
    {
        yield return new WaitForSeconds(0.25f);
        for (var i = 0; i < 3; i++)
        {
            WorldPopupEffects.Play("fireworkExplosion");
            yield return new WaitForSeconds(0.25f);
        }
        WorldPopupEffects.Play("fireworkExplosion");
        if (popupBG != null) yield return WorldPopupEffects.Fireworks(RectTransform.For(popupBG.GameObject), 0.25f, 0.85f);
    }

    void SetHeight(float height)
    {
        if (popupBG == null) return;
        var rect = RectTransform.For(popupBG.GameObject);
        // Only the height changes; the width stays as the layout set it.
        rect.SizeDelta = new Vector2(rect.SizeDelta.X, height);
    }

    // ---- sharing ----

    /// <summary>Shares a screenshot with the result's headline; the buttons hide until the share sheet has answered.</summary>
    public void Share(bool wasVictory)
    {
        var remembered = WorldManager.Active?.previousResultPopup;
        if (remembered != null)
        {
            // Stored before the share sheet opens, so a popup opened again in the meantime finds
            // the flag in OnEnter.
            remembered.focusLossBecauseResultShare = true;
            remembered.resultWasVictory = wasVictory;
        }
        // The defeat text takes the power of the player's own base, unlike the popup, which shows
        // the opponent's; a missing base gives 0.
        var headline = wasVictory
            ? Localization.Get("ShareBattleWonWorld")
            : Localization.Get("ShareBattleLostWorld").Replace("{[POWER]}",
                (WorldManager.GetLocalPlayerBaseObject()?.Power ?? 0).ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        // Hidden before the capture is requested, to keep the buttons out of the picture.
        shareButton?.GameObject.SetActive(false);
        okButton?.GameObject.SetActive(false);
        var text = headline + "\n\nGoogle Play & App Store: " + Globals.ShareLink;
        // Prefers a share tool on this object or a parent and adds one here only if none is found.
        var tool = GetComponentInParent<NativeShareTool>() ?? GameObject.GetOrAddComponent<NativeShareTool>();
        tool.ShareScreenshotWithText(text, () =>
        {
            // The answer can arrive after the popup was destroyed, so each button is checked
            // before it is touched.
            if (shareButton.IsAlive()) shareButton!.GameObject.SetActive(true);
            if (okButton.IsAlive()) okButton!.GameObject.SetActive(true);
        });
        // Counts the click; it is sent without waiting to learn whether the player really shared.
        TankAnalytics.ShareButtonClicked("World");
    }
}
