namespace Quarmex.Game.Backend;

/// <summary>Asks for PvP opponents at a rating and power level (1v1, 2v2 with a number of opponents, or Commander).</summary>
public sealed class ChallengeRequest : BackendRequest
{
    public int rating;
    public int powerLevel;
    public int count = 1;
}
