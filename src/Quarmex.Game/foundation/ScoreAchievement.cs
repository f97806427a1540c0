using System.Text.Json.Serialization;

namespace Quarmex.Game.foundation;

/// <summary>An achievement earned at a score.</summary>
public struct ScoreAchievement
{
    [JsonRequired] public int score;
    public int achievement;
}
