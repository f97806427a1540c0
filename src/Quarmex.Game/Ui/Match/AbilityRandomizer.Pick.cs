/*
 * Carries a chosen card from the tap to the resumed game. PickCard applies the ability, and
 * AbilitySelected follows, either from OnAbilityAssigned or after a short wait in SelectedAfter.
 * AbilitySelected clears the cards and, outside boss rush, starts coroutines that run side by
 * side: the icon's flight and description, the dimmer fade and the return of time. They run on
 * unscaled time because the game is slowed meanwhile. Several of these paths call HandOver, whose
 * handedOver flag lets one pick through per selection.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Match;

/// <summary>The pick: the tapped card's ability goes to the player's tank, the cards go, the icon flies to the corner with its description, the game resumes and the match is handed the ability.</summary>
public sealed partial class AbilityRandomizer
{
    /// <summary>A card was tapped: the ability goes to the player's tank; the overlay goes on once it is applied.</summary>
    public void PickCard(int index, Ability ability)
    {
        // The instance is read when the manager is initialized or the player is alive; otherwise
        // the manager counts as absent.
        var manager = AbilitiesManager.IsInitialized || player.IsAlive() ? AbilitiesManager.instance : null;
        if (player.IsAlive() && manager != null)
        {
            manager.AddAbility(ability.type, ability, player, index);
            return;
        }
        if (player.IsAlive()) AbilitiesManager.AssignNow(ability, player, index);
        // No manager took the ability here, so the overlay is moved on directly; a dead player
        // gets no ability but the cards still go.
        StartRoutine(SelectedAfter(index, ability));
    }

    IEnumerator SelectedAfter(int index, Ability ability)
    {
        yield return new WaitForSecondsRealtime(0.2f);
        AbilitySelected(index, ability);
    }

    void OnAbilityAssigned(Vehicle vehicle, Ability ability, int index)
    {
        // Ignores assignments that did not come from a card (negative index), those for other
        // vehicles, and those arriving once the selection is over.
        if (index < 0 || vehicle != player || !randomizationGoingOn) return;
        AbilitySelected(index, ability);
    }

    /// <summary>Called once the picked ability was applied: cards out, the icon and description, the game resumes.</summary>
    public void AbilitySelected(int index, Ability assignedAbility)
    {
        LatestPick = assignedAbility;
        // With no match the selection counts as done. While a versus selection is still open the
        // timer is left running, and ResumeTimeAndGame stops it later.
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
        // Boss rush skips the flying icon and description: the pick is handed over, time restored
        // and the tray filled at once.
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
            // Adds the card's place in its row to the row's own place, then 100 up: a card at
            // (200, 0) in a row at (0, -50) starts the icon at (200, 50). An index outside the
            // buttons starts it at the centre point (0, 0).
            var start = card != null ? RectTransform.For(card.GameObject).AnchoredPosition + (cardRow?.AnchoredPosition ?? Vector2.Zero) + new Vector2(0, 100) : Vector2.Zero;
            StartDescriptionRoutine(assignedAbility, start);
        }
        HideTopBar();
    }

    /// <summary>Hands the pick to the match, once per selection (the countdown, versus and tutorial paths all reach here).</summary>
    void HandOver(Ability ability)
    {
        // Later calls for the same selection fall out here, which is why the paths can call this
        // without checking each other.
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
        // Read after the ability was applied, so a living player's count includes this pick.
        selectedAbilityIcon?.SetCount(player.IsAlive() ? player.abilities.GetAbilityLevel(ability.type) : 0);
        // A first-time user gets neither the dimmer fade nor the time ramp here;
        // DescriptionRoutine leaves resuming to the tutorial.
        if (!settings.firstTimeUser)
        {
            StopRoutine(dimmerRoutine);
            dimmerRoutine = StartRoutine(FadeDimmerOut(0.75f));
            StopRoutine(resumeRoutine);
            // Runs alongside the description, so without a versus wait time is back to normal
            // after 0.75 s, while the description takes about 2.25 s in all.
            resumeRoutine = StartRoutine(ResumeTimeAndGame(ability, 0.75f));
        }
        StopRoutine(descriptionRoutine);
        descriptionRoutine = StartRoutine(DescriptionRoutine(ability, start));
    }

    /// <summary>
    /// Flies the icon to its target, shows the name and description beside it, fades them out and
    /// puts the ability in the tray.
    /// </summary>
    IEnumerator DescriptionRoutine(Ability ability, Vector2 start)
    {
        var target = descTargetPosition;
        float targetScale = 0.75f;
        // Countdown modes use their own landing places and smaller icons, 0.4 for two versus two
        // and 0.5 otherwise.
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
                // The position moves evenly while the size bounces into its final value.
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
        // Versus hands the pick over as the icon lands, ahead of the wait for
        // pvpAbilitySelectionDone below; after a countdown pick this does nothing, as
        // SelectRandomAbility already handed it over.
        if (settings.pvp) HandOver(ability);
        yield return new WaitForSecondsRealtime(0.2f);
        // The name and description ease in beside the icon.
        if (abilityDescriptionTextRect != null) abilityDescriptionTextRect.AnchoredPosition = target + new Vector2(385f, 0f);
        for (float t = 0f; t < 0.5f; t += Time.UnscaledDeltaTime)
        {
            float e = Easing.Evaluate(Ease.InQuad, Mathf.Clamp01(t / 0.5f));
            if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = e;
            // The text slides down 50 as it fades in, 385 to the right of the icon.
            if (abilityDescriptionTextRect != null) abilityDescriptionTextRect.AnchoredPosition = target + new Vector2(385f, -50f * e);
            yield return null;
        }
        if (abilityDescriptionCanvasgroup != null) abilityDescriptionCanvasgroup.Alpha = 1f;
        // Keeps the description up until the versus selection is done.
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
        // Covers a first-time user whose tutorial is already complete; after the branch above it
        // has no effect.
        if (settings.firstTimeUser) HandOver(ability);
        descriptionRoutine = null;
    }

    /// <summary>
    /// Brings time back to full speed over the duration, then ends the selection; countdown modes
    /// first wait until the selection is done.
    /// </summary>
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
            // The floor keeps time from dropping below NearlyPaused at the start, where t /
            // duration is 0; halfway through the scale is 0.5.
            if (PlayerDataManager.IsTutorialComplete() || !settings.firstTimeUser) Time.TimeScale = MathF.Max(NearlyPaused, t / duration);
            yield return null;
        }
        Time.TimeScale = 1f;
        if (!settings.pvp) HandOver(ability);
        GameMenu.pauseBlocked = settings.pvp;
        // From here OnAbilityAssigned ignores further assignments until a new selection starts.
        randomizationGoingOn = false;
    }

    IEnumerator FadeDimmerOut(float duration)
    {
        if (settings.pvp)
            while (!(TankGame.instance?.pvpAbilitySelectionDone ?? true)) yield return null;
        for (float t = 0f; t < duration; t += Time.UnscaledDeltaTime)
        {
            // The ease drops fast at first: halfway through, a quarter of DimmerAlpha is left.
            dimmer?.SetAlpha(Mathf.Lerp(DimmerAlpha, 0f, Easing.Evaluate(Ease.OutQuad, t / duration)));
            yield return null;
        }
        dimmer?.GameObject.SetActive(false);
    }
}
