namespace Quarmex.Game.foundation;

/// <summary>One step of the win-streak ladder: its streak, the gem price of keeping it and its reward pool.</summary>
public class WinStreakStep
{
    public int winStreak;
    public int keepGemCost;
    public BasicReward[] rewardPool = [];
}
