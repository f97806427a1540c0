/*
 * Tags a reward's kind; GetRewardSprite returns sprites only for Coin, Gem and Chest.
 */
namespace Quarmex.Game.Foundation.Data;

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
