using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The health and damage range of one enemy type; the enemy level picks a point in it.</summary>
public sealed class EnemyStats
{
    public string name = "";
    [JsonRequired] public int minDamage;
    [JsonRequired] public int maxDamage;
    [JsonRequired] public int minHp;
    [JsonRequired] public int maxHp;
}

/// <summary>A step of the difficulty progression; it carries no values of its own.</summary>
public sealed class DifficultyProgression
{
}
