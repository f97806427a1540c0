using Quarmex.Engine;

namespace Quarmex.Game.ui.framework;

/// <summary>The lobby's modular page content: the page last loaded and the request to scroll the mode selection.</summary>
public sealed class MainMenuModular : Behaviour
{
    /// <summary>When set, the mode selection scrolls to the selected mode when next shown.</summary>
    public bool doScrollToSelectedGameMode;

    /// <summary>The page whose content was loaded last.</summary>
    public GameModeMenu LoadedMenu { get; private set; } = GameModeMenu.None;

    public void LoadContentByMenuType(GameModeMenu menu)
    {
        LoadedMenu = menu;
        doScrollToSelectedGameMode = false;
    }
}
