namespace Quarmex.Game.Foundation.Data;

/// <summary>What a card stands for.</summary>
public enum CardType
{
    BoosterCard = 0,
    TankCard = 1,
    Coins = 2,
    Gems = 3,
}
