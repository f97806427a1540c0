/*
 * Tells weapons apart by kind; CheckWeaponTiming picks a bullet's timing rules from these values,
 * and the numbers follow the declaration order from Cannon at 0.
 */
namespace Quarmex.Game.Foundation.Data;

/// <summary>Weapon kinds.</summary>
public enum BulletType
{
    Cannon,
    Flame,
    Small,
    Grenade,
    Missile,
    Lightning,
    Laser,
    Battery,
    Slingshot,
    Poison,
    TrackBeam,
    StraightBeam,
    External,
    Cluster,
    Punch,
    Spike,
    DroneMissile,
    DuneGrenade,
    Chomp,
    NuclearMissile,
    LocustStinger,
    TracerShot,
    BuckShot,
    Meteor,
    BurstShot,
    FlakShrapnel,
    Claw,
}
