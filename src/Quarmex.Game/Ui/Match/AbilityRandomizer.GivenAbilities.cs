/*
 * Shows a row of ability icons over the match, with repeats folded into one icon and an "X" count.
 * ShowPreselectedAbilities groups the list with CountDistinct, fills and centres the icons while
 * the section is hidden, then drives SetForcedLook frame by frame to move and fade the row. The
 * icon, name and look lists are parallel: index i means the same slot in all three, so they must
 * be filled together.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Weapons;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Ui.Match;

/// <summary>The abilities a tournament gives before play, shown for a moment over the match.</summary>
public sealed partial class AbilityRandomizer
{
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
            // Abilities match by type alone, and the first one met stands for its group: A, B, A
            // gives (A, 2), (B, 1).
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
        // Distinct abilities beyond the number of icons are left out.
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
            // Spaces the icons 230 apart around the row's centre: three sit at -230, 0 and 230,
            // two at -115 and 115.
            RectTransform.For(icon.GameObject).AnchoredPosition = new Vector2((i - (shown - 1) * 0.5f) * 230f, 0f);
        }
        yield return new WaitForSeconds(0.5f);
        forcedAbilitySection?.SetActive(true);
        for (float t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            // The row rises from 50 below its resting place, and later leaves by rising 50 above
            // it, so both moves go the same way.
            SetForcedLook(Mathf.Clamp01(t / 0.5f), -50f * (1f - Mathf.Clamp01(t / 0.5f)), shown);
            yield return null;
        }
        // The loop ends before its last step reaches 1, so the exact resting look is set here.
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

    /// <summary>
    /// Moves the row relative to its resting position and gives the header and the first shown
    /// icons the same alpha.
    /// </summary>
    void SetForcedLook(float alpha, float yOffset, int shown)
    {
        if (forcedAbilityRow != null) forcedAbilityRow.AnchoredPosition = forcedAbilityRestingPosition + new Vector2(0f, yOffset);
        if (forcedAbilityHeader != null) forcedAbilityHeader.Color = new Color(1f, 1f, 1f, alpha);
        for (var i = 0; i < shown; i++) forcedAbilityLooks[i].SetTransparency(alpha);
    }
}
