namespace Quarmex.Game.Foundation.Data;

/// <summary>The player's personalised difficulty level.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
