namespace Quarmex.Game.foundation;

/// <summary>Which text the loading screen shows.</summary>
public enum LoadingText
{
    None,
    Loading,
    WaitingForOpponent,
    WaitingForPlayers,
}
