namespace Quarmex.Game.foundation;

/// <summary>An achievement earned at a win streak in a mode.</summary>
public struct WinStreakAchievement
{
    public int streak;
    public GameMode mode;
    public int achievement;
}
