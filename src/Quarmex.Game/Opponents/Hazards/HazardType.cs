namespace Quarmex.Game.Opponents.Hazards;

/// <summary>
/// The kinds of level hazards. The numbers are stored: Journey trap records and the hazard catalogue name kinds by
/// them, so a kind keeps its number for good.
/// </summary>
public enum HazardType
{
    TNTBox = 0,
    MachineGunBunker = 1,
    FlamePad = 2,
    FlamethrowerBunker = 3,
    RocketLauncherBunker = 4,
    Wall = 5,
    SpearPad = 6,
    /// <summary>Named in the data, built by no hazard: a record of this kind places nothing.</summary>
    Tornado = 7,
    FlameTower = 8,
    MissileTower = 9,
    MachineGunTower = 10,
    CircleSawTower = 11,
    TNTTower = 12,
    MannedTower = 13,
    DriveThru = 14,
    LaserCeiling = 15,
    LaserWall = 16,
    Teleporter = 17,
}
