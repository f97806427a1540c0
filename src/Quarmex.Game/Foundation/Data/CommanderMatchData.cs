namespace Quarmex.Game.Foundation.Data;

/// <summary>The opponent and tank lists of one Commander match, handed from the loading screen to the match.</summary>
public sealed class CommanderMatchData
{
    public object? commanderPayload;
}
