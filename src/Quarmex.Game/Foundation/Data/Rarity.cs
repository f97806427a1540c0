namespace Quarmex.Game.Foundation.Data;

/// <summary>Rarity of tanks, boosters, chests and cosmetics.</summary>
public enum Rarity
{
    Common = 0,
    Rare = 1,
    Epic = 2,
    Legendary = 3,
    Mythic = 4,
}
