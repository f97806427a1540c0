namespace Quarmex.Game.Opponents.Hazards;

// The templates of the pads, lasers, walls, teleporter and missile tower, under the catalogue's names.
public static partial class HazardTemplates
{
    static partial void AddMoreKinds()
    {
        builders["hazardFlamePad"] = BuildFlamePad;
        builders["hazardSpearPad"] = BuildSpearPad;
        builders["hazardWall"] = BuildWall;
        builders[WallBlockTemplate] = BuildWallBlock;
        builders[WallTNTBoxTemplate] = BuildWallTNTBox;
        builders["hazardLaserCeiling"] = BuildLaserCeiling;
        builders["hazardLaserWall"] = BuildLaserWall;
        builders["hazardTeleporter"] = BuildTeleporter;
        builders["hazardMissileTower"] = BuildMissileTower;
        builders[BigWheelTemplate] = BuildBigWheel;
    }
}
