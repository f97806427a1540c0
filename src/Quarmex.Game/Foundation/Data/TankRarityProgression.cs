using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>Upgrade costs of the tanks of one rarity, indexed by level.</summary>
public class TankRarityProgression
{
    [JsonRequired] public Rarity rarity;

    /// <summary>Cards needed for each level (index = level).</summary>
    [JsonRequired] public int[] levelUpCostCards = [];

    /// <summary>Coins needed for each level (index = level).</summary>
    [JsonRequired] public int[] levelUpCostCoins = [];

    [JsonRequired] public float cardGemValue;
}
