using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>One step of the win-streak ladder: its streak, the gem price of keeping it and its reward pool.</summary>
public class WinStreakStep
{
    [JsonRequired] public int winStreak;
    public int keepGemCost;
    [JsonRequired] public BasicReward[] rewardPool = [];
}
