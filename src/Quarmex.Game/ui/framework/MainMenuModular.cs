using Quarmex.Engine;

namespace Quarmex.Game.ui.framework;

/// <summary>The main menu's modular content. Here: the request to scroll the mode selection to the selected mode.</summary>
public sealed class MainMenuModular : Behaviour
{
    /// <summary>When set, the mode selection scrolls to the selected mode when next shown.</summary>
    public bool doScrollToSelectedGameMode;
}
