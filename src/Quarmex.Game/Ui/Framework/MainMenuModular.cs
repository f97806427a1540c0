using Quarmex.Game.Foundation.Data;
using Quarmex.Engine;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// The lobby's modular page content: which game-mode page's content is loaded, the game-mode tiles it tells when
/// it opens, and the standalone lobby modules (the star chest) that stand beside the Classic and Versus pages while
/// the lobby is on top.
/// </summary>
public sealed class MainMenuModular : MenuModule
{
    /// <summary>When set, the mode selection scrolls to the selected mode when next shown.</summary>
    public bool doScrollToSelectedGameMode = true;

    /// <summary>The page whose content was loaded last.</summary>
    public GameModeMenu LoadedMenu { get; private set; } = GameModeMenu.None;

    public MainMenuModular()
    {
        // The content module is not behind a feature gate: the lobby's pages decide what they show.
        checkFeatureAvailability = false;
    }

    public void LoadContentByMenuType(GameModeMenu menu)
    {
        if (menu == LoadedMenu) return;
        LoadedMenu = menu;
        OnOpened();
        ToggleStandaloneModules(menu);
    }

    /// <summary>The standalone modules of a page: the star chest stands on Classic and Versus while the lobby is on top.</summary>
    public void ToggleStandaloneModules(GameModeMenu menuType)
    {
        CheckForStarChestModule(menuType);
        CheckForWinterGift(menuType);
    }

    public static void CheckForStarChestModule(GameModeMenu menuType)
    {
        if (MenuController.IsMenuOnTop<MainMenu>() && menuType is GameModeMenu.Classic or GameModeMenu.Versus)
        {
            // Only when a star chest can be had: without a template there is nothing to show.
            if (MenuPrefabs.Find(typeof(StarChestModule)) != null) UIModuleManager.ShowModule<StarChestModule>();
        }
        else if (HasModule<StarChestModule>())
        {
            UIModuleManager.HideModule<StarChestModule>();
        }
    }

    /// <summary>The seasonal winter gift: no season runs on this device, so there is nothing to show.</summary>
    public static void CheckForWinterGift(GameModeMenu menuType) { }

    public override void OnOpened()
    {
        base.OnOpened();
        EnterTiles();
        CheckForStarChestModule(PlayerDataManager.GetSelectedGameModeMenu());
    }

    /// <summary>Every active game-mode tile of the lobby's pages is told the content opened; a tile without that step is skipped.</summary>
    static void EnterTiles()
    {
        if (MainMenu.instance is not { } lobby) return;
        foreach (var tile in lobby.GameObject.GetComponentsInChildren<GameModeButton>())
        {
            if (!tile.IsActiveAndEnabled) continue;
            try { tile.OnEnter(); }
            catch (NotImplementedException) { }
        }
    }

    public override void OnClosing()
    {
        base.OnClosing();
        UIModuleManager.DisableStandaloneModules();
    }

    static bool HasModule<T>() where T : MenuModule
    {
        foreach (var m in UIModuleManager.modules)
            if (m.IsAlive() && m.GetType() == typeof(T)) return true;
        return MenuPrefabs.Find(typeof(T)) != null;
    }
}
