namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The daily supply crate's place on the lobby: a picture only, with no action of its own.</summary>
public class DailyCrateModule : MenuModule
{
}
