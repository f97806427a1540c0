using System.Collections;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Ui.Match;

// The HUD's side of the in-match ability pick: it opens and closes the selection overlay for the match director.
public sealed partial class GameMenu : IMatchHud
{
    /// <summary>Real seconds the picked ability's icon and description stay on show once the match closes the pick.</summary>
    public const float PickDescriptionLinger = 1.5f;

    /// <summary>The ability selection overlay of the match (made on the first pick).</summary>
    public AbilityRandomizer? abilitiesRandomizer;

    int abilityPickSerial;
    AbilityRandomizer? shownPick;
    Routine? hideAbilitiesRoutine;

    /// <summary>The overlay, made (hidden) when there is none yet.</summary>
    public AbilityRandomizer EnsureAbilitiesRandomizer()
    {
        if (abilitiesRandomizer.IsAlive()) return abilitiesRandomizer;
        abilitiesRandomizer = AbilityRandomizer.Active ?? AbilityRandomizer.Create();
        return abilitiesRandomizer;
    }

    /// <summary>
    /// Opens the pick for the player's tank, with the score panel out of the way: the options on cards spun through
    /// the fillers, with the mode's settings (a reroll draws again through the mode's strategy); a first-time player
    /// gets the tutorial's pick.
    /// </summary>
    public AbilityRandomizer ShowAbilitySelectionOptions(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers)
    {
        abilityPickSerial++;
        if (hideAbilitiesRoutine != null) StopRoutine(hideAbilitiesRoutine);
        hideAbilitiesRoutine = null;
        SetActive(scoreContainer?.GameObject, false);
        var game = TankGame.instance;
        if (PlayerDataManager.IsFirstTimeUser)
        {
            var tutorial = EnsureAbilitiesRandomizer();
            tutorial.GameObject.SetActive(true);
            tutorial.ShowAbilitySelectionOptionsInTutorial(options, fillers, game?.playerTankContainer);
            return tutorial;
        }
        var settings = AbilitySelectionSettings.ForCurrentMode();
        var logic = game != null ? game.gameModeLogic : gameModeLogic ?? GameModeLogic.GetGameMode();
        settings.rerollOptions = logic.GetAbilityOptions;
        var overlay = EnsureAbilitiesRandomizer();
        abilitiesRandomizer = AbilityRandomizer.Show(options, fillers, game?.playerTankContainer, settings);
        return abilitiesRandomizer ?? overlay;
    }

    /// <summary>
    /// Closes the pick and brings the score panel back when the match shows one. Once the choice was handed over the
    /// picked ability's icon and description finish on their own for a moment first; <paramref name="immediately"/>
    /// (or a pick still open) closes it at once.
    /// </summary>
    public void HideAbilitySelectionOptions(bool immediately = false)
    {
        var logic = TankGame.instance is { } game ? game.gameModeLogic : gameModeLogic;
        SetActive(scoreContainer?.GameObject, ShowsScore(logic, PlayerDataManager.selectedGameMode));
        var overlay = abilitiesRandomizer;
        if (!overlay.IsAlive()) return;
        if (hideAbilitiesRoutine != null) StopRoutine(hideAbilitiesRoutine);
        hideAbilitiesRoutine = null;
        if (immediately || overlay.randomizationGoingOn || !IsActiveAndEnabled)
        {
            overlay.Hide();
            return;
        }
        hideAbilitiesRoutine = StartRoutine(HideAfterDescription(overlay, abilityPickSerial));
    }

    IEnumerator HideAfterDescription(AbilityRandomizer overlay, int serial)
    {
        yield return new WaitForSecondsRealtime(PickDescriptionLinger);
        hideAbilitiesRoutine = null;
        // A pick opened meanwhile keeps its overlay.
        if (serial == abilityPickSerial && overlay.IsAlive() && !overlay.randomizationGoingOn) overlay.Hide();
    }

    // ---- the match's side (IMatchHud) ----

    TouchScreenController? IMatchHud.TouchControls => touchScreenController as TouchScreenController;

    bool IMatchHud.IsBossIntroRunning => isBossIntroRunning;

    void IMatchHud.ToggleStageClearedText()
    {
        if (IsActiveAndEnabled) StartRoutine(ToggleStageClearedText());
    }

    void IMatchHud.SetOtherThanBossShown(bool shown)
    {
        if (otherThanBossContainer.IsAlive()) otherThanBossContainer.SetActive(shown);
    }

    IEnumerator IMatchHud.ShowPreselectedAbilities(IReadOnlyList<Ability> abilities)
    {
        var overlay = EnsureAbilitiesRandomizer();
        overlay.GameObject.SetActive(true);
        return overlay.ShowPreselectedAbilities(abilities);
    }

    void IMatchHud.ShowAbilityPick(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers)
    {
        shownPick = ShowAbilitySelectionOptions(options, fillers);
        shownPick.startPvPAbilitySelection = false;
    }

    bool IMatchHud.IsAbilityPickShown => shownPick.IsAlive() && shownPick.GameObject.ActiveInHierarchy;

    void IMatchHud.AutoPickFirstCard(float after, ref double pickableSince)
    {
        if (!shownPick.IsAlive()) return;
        var card = shownPick.buttons[0];
        if (card == null || !card.GameObject.ActiveSelf || !card.IsPickable)
        {
            pickableSince = -1.0;
            return;
        }
        var now = Time.RealtimeSinceStartupDouble;
        if (pickableSince < 0.0) pickableSince = now;
        if (now - pickableSince >= after) card.Pick();
    }

    void IMatchHud.HideAbilityPick(bool immediately) => HideAbilitySelectionOptions(immediately);
}
