namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The live-ops module among the lobby's modules; it has nothing of its own beyond a module's states.</summary>
public sealed class KinoaModule : MenuModule
{
}
