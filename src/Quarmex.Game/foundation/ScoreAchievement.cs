namespace Quarmex.Game.foundation;

/// <summary>An achievement earned at a score.</summary>
public struct ScoreAchievement
{
    public int score;
    public int achievement;
}
