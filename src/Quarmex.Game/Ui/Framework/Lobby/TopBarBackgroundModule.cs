namespace Quarmex.Game.Ui.Framework.Lobby;

/// <summary>The background strip behind the top bar's counters.</summary>
public class TopBarBackgroundModule : MenuModule
{
}
