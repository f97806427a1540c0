/*
 * Tells reward kinds apart by values counting up from zero.
 */
namespace Quarmex.Game.foundation;

/// <summary>Kinds of reward.</summary>
public enum RewardType
{
    Coin,
    Gem,
    Chest,
    TankCard,
    BoosterCard,
    GoldStar,
    SilverStar,
    EventTicket,
    Varnite,
}
