namespace Quarmex.Game.Backend;

/// <summary>The opponents found for a <see cref="ChallengeRequest"/>; one of the match records is set on success.</summary>
public sealed class ChallengeResponse : BackendResponse
{
    public ArenaMatchData? arenaMatchData;
    public ArenaMultiMatchData? arenaMultiMatchData;
    public Quarmex.Game.Foundation.Data.CommanderMatchData? commanderMatchData;
}
