namespace Quarmex.Game.Foundation.Data;

/// <summary>The moments that buzz the device.</summary>
public enum HapticType
{
    Bullet_Explosion = 0,
    Hazard_Destruction = 1,
    Tank_Destruction = 2,
    CurrencyCollected = 3,
    TankUpgradePhase1 = 4,
    TankUpgradePhase2 = 5,
}
