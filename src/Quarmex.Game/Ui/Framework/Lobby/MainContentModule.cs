namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>A plain module holding content of the lobby.</summary>
public class MainContentModule : MenuModule
{
}
