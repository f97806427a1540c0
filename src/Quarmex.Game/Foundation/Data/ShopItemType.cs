namespace Quarmex.Game.Foundation.Data;

/// <summary>Kinds of shop and offer items.</summary>
public enum ShopItemType
{
    Chest = 0,
    Coin = 1,
    Gem = 2,
    TankCard = 3,
    BoosterCard = 4,
    PremiumCard = 5,
    TankSkin = 6,
    DriverSkin = 7,
    ChestStars = 8,
}
