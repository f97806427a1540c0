namespace Quarmex.Game.foundation;

/// <summary>The gem price of one tank card of a rarity.</summary>
public struct TankCardsGemCost
{
    public Rarity rarity;
    public int cardCostInGems;
}
