namespace Quarmex.Game.Backend;

/// <summary>The opponent of the next 1v1 arena match (or challenge event), handed from the loading screen to the match.</summary>
public sealed class ArenaMatchData
{
    public Challenge? arenaPayload;
}
