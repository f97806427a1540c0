namespace Quarmex.Game.Foundation.Data;

/// <summary>The world economy's card tables that tank power is counted on while the world map holds them.</summary>
public interface IWorldTankPowerTables
{
    /// <summary>The tank level the world's tables run to.</summary>
    int MaxTankLevel { get; }

    /// <summary>The cumulative cards of a rarity, indexed by tank level + 1; empty when absent.</summary>
    int[] TankLevelCumulativeCards(Rarity rarity);

    /// <summary>The cumulative booster cards, indexed by booster level + 1; empty when absent.</summary>
    int[] BoosterLevelCumulativeCards { get; }
}
