/*
 * Selects which question or notice the shared confirmation popup presents. The values are written
 * out, 0 to 17 without gaps, so reordering the lines changes no member's number.
 */
namespace Quarmex.Game.Ui.Framework.Popups;

/// <summary>The kinds of the shared confirmation popup.</summary>
public enum ConfirmationType
{
    GarageTankBuy = 0,
    DriverRandomizer = 1,
    SkipTutorial = 2,
    ShopCoinBuy = 3,
    ShopChestBuy = 4,
    CollectMoreCards = 5,
    SeasonalSkinUnavailable = 6,
    LockedContent = 7,
    QuitGameRun = 8,
    ScoutBase = 9,
    AttackBase = 10,
    RushConvoy = 11,
    OutOfVarnite = 12,
    BoosterUpgradeWithGems = 13,
    WorldShieldActivation = 14,
    WorldAttackBoostActivation = 15,
    BypassCardsWithGems = 16,
    TankUpgradeWithGems = 17,
}
