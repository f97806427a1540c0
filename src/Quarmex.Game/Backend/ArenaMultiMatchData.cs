namespace Quarmex.Game.Backend;

/// <summary>The opponent data of the next 2v2 match, handed from the loading screen to the match.</summary>
public sealed class ArenaMultiMatchData
{
    public object? arenaPayload;
}
