using Quarmex.Game.ui.framework;

namespace Quarmex.Game.ui.match;

/// <summary>The in-match pause menu. Here: its place on the menu stack; its screen comes with the in-match interface work.</summary>
public sealed class PauseMenu : MenuBase<PauseMenu>
{
}
