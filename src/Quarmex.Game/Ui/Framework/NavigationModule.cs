namespace Quarmex.Game.Ui.Framework;

/// <summary>The lobby's bottom navigation. Here: its place among the modules; its content comes with the lobby modules.</summary>
public class NavigationModule : MenuModule
{
}
