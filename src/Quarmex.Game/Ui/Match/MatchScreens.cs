/*
 * Passes a match's requests to the user interface on to MenuController, the menus' static
 * instances, the ability overlay and the tutorial. It keeps no state: menus are looked up on every
 * call, so answers follow what exists at that moment. HideMatchHud brings no other menu back; that
 * takes a separate call to ShowMainMenu or ShowPrePlayMenu.
 */
using Quarmex.Game.Battlefield;
using Quarmex.Game.Match;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Ui.Match;

/// <summary>The screens' side of the match's menus, level-ups and tutorial (<see cref="TankGame.Screens"/>).</summary>
public sealed class MatchScreens : IMatchScreens
{
    public IMatchHud? Hud => GameMenu.instance;

    public IMatchHud? GetHud() => MenuController.GetMenu<GameMenu>();

    /// <summary>
    /// The property pattern fails on null, so a menu without an instance counts as not shown.
    /// </summary>
    public bool IsPauseMenuShown => MenuBase<PauseMenu>.instance is { IsActiveAndEnabled: true };

    public bool IsShopShown => MenuBase<ShopMenu>.instance is { IsActiveAndEnabled: true };

    public void DeleteInstantiatedMenus() => MenuController.DeleteInstantitatedMenus();

    public void ShowMatchHud()
    {
        MenuController.HideMenu<MainMenu>(true, true);
        MenuController.ShowMenu<GameMenu>(true);
    }

    public void HideMatchHud()
    {
        MenuController.HideMenu<GameMenu>(true, true);
        if (MenuController.IsMenuActive<Rewards.EventMenu>()) MenuController.HideMenu<Rewards.EventMenu>(true, true);
    }

    public void ShowMainMenu() => MenuController.ShowMenu<MainMenu>(true);

    public void ShowPrePlayMenu(GameMode mode) => MenuController.ShowMenu<GameModeCheckMenu>()?.Init(mode, true);

    /// <summary>
    /// A living GameMenu closes its own pick and gets its touch controls back; for a null,
    /// destroyed or other HUD only the active overlay, if any, is hidden. Pausing is unblocked on
    /// either path.
    /// </summary>
    public void ReleaseAbilityPick(IMatchHud? hud)
    {
        if (hud is GameMenu menu && menu.IsAlive())
        {
            menu.HideAbilitySelectionOptions(true);
            if (menu.touchScreenController is TouchScreenController touch && touch.IsAlive()) touch.EnableControls();
        }
        else if (AbilityRandomizer.Active is { } overlay) overlay.Hide();
        GameMenu.pauseBlocked = false;
    }

    public void UnblockPause() => GameMenu.pauseBlocked = false;

    public void ClearAbilityTray() => AbilityRandomizer.Active?.ClearTray();

    public void EnableTutorialDimmer() => Tutorial.BeginFirstRun();

    public bool IsCloudBackupShown => MenuController.IsMenuActive<Services.CloudBackupPopup>();

    public bool IsTutorialHoldingGame => Tutorial.HoldsGame;

    public void CreateBonusScorePromptObjects() => MenuController.instance?.CreateBonusScorePromptObjects();

    /// <summary>
    /// Get-or-add keeps a repeated call from putting a second scorer on the same object.
    /// </summary>
    public void StartContinuousScoring(TankGame game) => game.GameObject.GetOrAddComponent<ContinousModeScoring>();

    /// <summary>
    /// Each menu is set on its own condition, so a missing one does not stop the other.
    /// </summary>
    public void SetChestProgression(int amount)
    {
        if (MenuController.GetMenu<GameEndMenu>() is { } end) end.chestProgressionValue = amount;
        if (MainMenu.instance is { } main) main.progressToAdd = amount;
    }
}
