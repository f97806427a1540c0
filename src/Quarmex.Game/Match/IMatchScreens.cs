using System.Collections;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>
/// The screens as the match and its actors drive them: the menus the match takes over from and hands back to, the
/// pause menu and the shop they hold still for, the HUD's ability pick and the tutorial's dimmer. The screens
/// register their side in <see cref="TankGame.Screens"/> when the game loads; the match never names a screen. With
/// none registered the match plays as it does without a HUD.
/// </summary>
public interface IMatchScreens
{
    /// <summary>The match HUD now on show, or null.</summary>
    IMatchHud? Hud { get; }

    /// <summary>The match HUD, made by the menus when they have none yet; null without menus.</summary>
    IMatchHud? GetHud();

    /// <summary>The pause menu is up (one never opened is not made for asking).</summary>
    bool IsPauseMenuShown { get; }

    /// <summary>The shop is up over the match (one never opened is not made for asking).</summary>
    bool IsShopShown { get; }

    /// <summary>Drops the menus built for the lobby as the match takes over.</summary>
    void DeleteInstantiatedMenus();

    /// <summary>The main menu goes and the match HUD comes, both at once.</summary>
    void ShowMatchHud();

    /// <summary>The match HUD goes at once.</summary>
    void HideMatchHud();

    /// <summary>The main menu comes back.</summary>
    void ShowMainMenu();

    /// <summary>Closes a pick overlay left behind by a HUD that went away, and lets the player pause again.</summary>
    void ReleaseAbilityPick(IMatchHud? hud);

    /// <summary>Lets the player pause again (a pick stops blocking the pause menu).</summary>
    void UnblockPause();

    /// <summary>The abilities the ending match held leave the pick overlay's tray.</summary>
    void ClearAbilityTray();

    /// <summary>Starts the first-run tutorial from its first step under the dimmer.</summary>
    void EnableTutorialDimmer();

    /// <summary>The cloud-backup popup is up (the first-run tutorial waits for it).</summary>
    bool IsCloudBackupShown => false;

    /// <summary>The first-run tutorial shows a step that holds the game still until its button gives it back.</summary>
    bool IsTutorialHoldingGame => false;

    /// <summary>Readies the prompts the bonus scores fly in (the kill streaks' among them).</summary>
    void CreateBonusScorePromptObjects() { }

    /// <summary>A daily tournament match begins: the HUD's score follows the match's continuously growing score.</summary>
    void StartContinuousScoring(TankGame game) { }

    /// <summary>The chest progress the results screen and then the lobby show for the match just ended.</summary>
    void SetChestProgression(int amount) { }
}

/// <summary>The match HUD's side of the level-ups: the ability pick the match waits on.</summary>
public interface IMatchHud
{
    bool IsActiveAndEnabled { get; }

    /// <summary>The touch controls, switched off while a pick is open.</summary>
    TouchScreenController? TouchControls { get; }

    bool IsBossIntroRunning { get; }

    /// <summary>Bonus time for the level timer.</summary>
    void AddToTimeRemainingInLevel(float timeAmount);

    /// <summary>The added seconds rise and fade from a place in the world.</summary>
    void ShowAddedTimePrompt(float timeAmount, System.Numerics.Vector3 at) { }

    /// <summary>Moves a boss's health onto the HUD's boss bar; false when the HUD has none.</summary>
    bool ShowOnBossBar(Damageable boss);

    /// <summary>Shows or hides everything of the HUD but the boss bar.</summary>
    void SetOtherThanBossShown(bool shown);

    /// <summary>Shows the mode's given abilities for a moment; the match waits on it.</summary>
    IEnumerator ShowPreselectedAbilities(IReadOnlyList<Ability> abilities);

    /// <summary>Opens the pick with the options spun through the fillers.</summary>
    void ShowAbilityPick(IReadOnlyList<Ability> options, IReadOnlyList<Ability> fillers);

    /// <summary>The pick opened last is still on show (false once it went away, with or without a choice).</summary>
    bool IsAbilityPickShown { get; }

    /// <summary>Unattended runs: takes the first card once it has been pickable for <paramref name="after"/> real seconds.</summary>
    void AutoPickFirstCard(float after, ref double pickableSince);

    void HideAbilityPick(bool immediately);

    // ---- the timed and scored modes' parts (defaults: a HUD without them) ----

    /// <summary>Starts the level countdown; <paramref name="onTimeOver"/> runs when it reaches 0 while the match runs.</summary>
    void StartTimer(float totalTime, Action? onTimeOver) { }

    /// <summary>The countdown's time left when the match stopped last.</summary>
    float TimeOnEnd => 0f;

    /// <summary>Shows the mode's description over the play for a moment.</summary>
    void ShowDescriptionText(string text, float delay) { }

    /// <summary>Shows the defeated banner with a term.</summary>
    void ToggleDefeatedText(string locText) { }

    /// <summary>Hides the boss bar's group.</summary>
    void HideBossGroup() { }

    /// <summary>Brings the stage-cleared banner in, or takes it away when it is up.</summary>
    void ToggleStageClearedText() { }
}
