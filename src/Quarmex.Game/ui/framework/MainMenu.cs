namespace Quarmex.Game.ui.framework;

/// <summary>The main menu. Here: its place on the menu stack; the lobby and its popup queue come with the menu work.</summary>
public sealed class MainMenu : MenuBase<MainMenu>
{
}
