namespace Quarmex.Game.Backend;

/// <summary>The opponent data of the next 1v1 arena match, handed from the loading screen to the match.</summary>
public sealed class ArenaMatchData
{
    public object? arenaPayload;
}
