using System.Text.Json.Serialization;

namespace Quarmex.Game.Foundation.Data;

/// <summary>The gem price of one tank card of a rarity.</summary>
public struct TankCardsGemCost
{
    [JsonRequired] public Rarity rarity;
    [JsonRequired] public int cardCostInGems;
}
