namespace Quarmex.Game.Ui.Boot;

/// <summary>Which text the loading screen shows.</summary>
public enum LoadingText
{
    None,
    Loading,
    WaitingForOpponent,
    WaitingForPlayers,
}
