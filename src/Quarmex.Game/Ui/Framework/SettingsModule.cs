namespace Quarmex.Game.Ui.Framework;

/// <summary>The lobby's settings button. Here: its place among the modules; its content comes with the lobby modules.</summary>
public class SettingsModule : MenuModule
{
}
