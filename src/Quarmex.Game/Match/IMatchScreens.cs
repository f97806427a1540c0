using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Match;

/// <summary>
/// The screens as the match and its actors drive them: the menus the match takes over from and hands back to, the
/// pause menu and the shop they hold still for, the HUD's ability pick and the tutorial's dimmer. The screens
/// register their side in <see cref="TankGame.Screens"/> when the game loads; the match never names a screen. With
/// none registered the match plays as it does without a HUD.
/// </summary>
public interface IMatchScreens : IMatchScreensView
{
    /// <summary>Drops the menus built for the lobby as the match takes over.</summary>
    void DeleteInstantiatedMenus();

    /// <summary>The main menu goes and the match HUD comes, both at once.</summary>
    void ShowMatchHud();

    /// <summary>The match HUD and the event menu go at once (a versus match given up for the menu).</summary>
    void HideMatchHud();

    /// <summary>The main menu comes back.</summary>
    void ShowMainMenu();

    /// <summary>A mode's pre-play menu comes over the lobby, its buttons waiting until the mode's data is read again.</summary>
    void ShowPrePlayMenu(GameMode mode);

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
