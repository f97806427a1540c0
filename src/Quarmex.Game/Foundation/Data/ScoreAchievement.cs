using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>An achievement earned at a score.</summary>
public struct ScoreAchievement
{
    [JsonRequired] public int score;
    public int achievement;
}
