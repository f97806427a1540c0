namespace Quarmex.Game.Foundation.Data;

/// <summary>The lobby's game-mode pages.</summary>
public enum GameModeMenu
{
    None = -1,
    Journey = 0,
    Classic = 1,
    Versus = 2,
    Event = 3,
    World = 4,
}
