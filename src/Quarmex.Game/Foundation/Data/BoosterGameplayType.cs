/*
 * Numbers the booster kinds by position, None 0 to Flamethrower 14, so inserting one shifts those
 * after it.
 */
namespace Quarmex.Game.Foundation.Data;

/// <summary>Booster kinds; None is no booster.</summary>
public enum BoosterGameplayType
{
    None,
    Airstrike,
    RepairKit,
    CircleSaw,
    Shockwave,
    Mine,
    ForceField,
    Napalm,
    RapidReload,
    Drone,
    DoubleDamage,
    HealingDrone,
    Wall,
    MachineGun,
    Flamethrower,
}
