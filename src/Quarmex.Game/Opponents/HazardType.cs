/*
 * Tells catalogue entries apart through HazardousEntity.type; the explicit numbers keep each value
 * fixed if members are reordered.
 */
namespace Quarmex.Game.Opponents;

/// <summary>The kinds of level hazards.</summary>
public enum HazardType
{
    /// <summary>
    /// TNTBox is 0, so an entry whose type is never set counts as one.
    /// </summary>
    TNTBox = 0, MachineGunBunker = 1, FlamethrowerBunker = 2, RocketBunker = 3, MachineGunTower = 4, MannedTower = 5,
    MissileTower = 6, FlameTower = 7, TNTTower = 8, CircleSawTower = 9, FlamePad = 10, SpearPad = 11, CeilingLaser = 12,
    LaserWall = 13, HazardWall = 14, AntiTankBarrier = 15, BigWheel = 16, Teleporter = 17,
}
