using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>An achievement earned at a win streak in a mode.</summary>
public struct WinStreakAchievement
{
    [JsonRequired] public int streak;
    [JsonRequired] public GameMode mode;
    public int achievement;
}
