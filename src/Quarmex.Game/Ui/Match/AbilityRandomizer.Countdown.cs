/*
 * Counts down in unscaled time, so it keeps its pace whatever the game's time scale, and makes the
 * pick itself at the end. AbilitySelectionCountdown steps the number down to zero, then calls
 * SelectRandomAbility, which sends one of the options through PickCard and HandOver.
 * CountdownShown mirrors the number on display and goes back to -1 in DisableTimerText.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Match;

/// <summary>The versus modes' countdown: ten seconds to pick, then one of the first three cards at random.</summary>
public sealed partial class AbilityRandomizer
{
    IEnumerator AbilitySelectionCountdown()
    {
        var text = abilityCountdownTimerText;
        text?.GameObject.SetActive(true);
        var expanded = timerOriginalScale * 1.4f;
        int remaining = CountdownSeconds;
        startPvPAbilitySelection = true;
        // Zero gets its own step, and a step lasts about a second: half growing and fading, half
        // waiting. A start of 3 shows 3, 2, 1, 0 and picks after about 4 seconds.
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

    /// <summary>The countdown's pick: one of the first three cards at random.</summary>
    public void SelectRandomAbility()
    {
        // Five options with two offered give 2; with no options nothing is picked.
        int shown = Math.Min(3, Math.Min(realAbilityOptions.Count, GetNumAbilitiesOffered()));
        if (shown <= 0) return;
        int index = Rand.Range(0, shown);
        var ability = realAbilityOptions[index];
        SetSelectionButtonsTo(false);
        PickCard(index, ability);
        HandOver(ability);
    }
}
