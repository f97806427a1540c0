/*
 * Opens the selection with the tutorial's own ability list, then hands over to the same spin as a
 * normal opening. The shared state is reset before StartAbilityRandomizer runs, because SpinStart
 * and PostRandomizeActions read it later.
 */
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

/// <summary>The tutorial's selection: its two fixed abilities, without the dimmer's fade.</summary>
public sealed partial class AbilityRandomizer
{
    /// <summary>The tutorial's selection: always Split Shot and Multishot, no fade of the dimmer, no pause block.</summary>
    public void ShowAbilitySelectionOptionsInTutorial(IReadOnlyList<Ability> realOptions, IReadOnlyList<Ability> fillerAbilityOptions, Vehicle? playerTank)
    {
        var tutorial = new List<Ability>(2);
        // An ability without details is skipped; if neither has any, the caller's real options are
        // used.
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
        // Set to full here because passing false to StartAbilityRandomizer skips the fade.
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
            // PostRandomizeActions waits for this many finished spins before it enables the cards.
            if (show) cardsShown++;
        }
        LayoutCards();
        StartAbilityRandomizer(fillerAbilityOptions, false);
    }
}
