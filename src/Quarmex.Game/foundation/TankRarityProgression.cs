namespace Quarmex.Game.foundation;

/// <summary>Upgrade costs of the tanks of one rarity, indexed by level.</summary>
public class TankRarityProgression
{
    public Rarity rarity;

    /// <summary>Cards needed for each level (index = level).</summary>
    public int[] levelUpCostCards = [];

    /// <summary>Coins needed for each level (index = level).</summary>
    public int[] levelUpCostCoins = [];

    public float cardGemValue;
}
