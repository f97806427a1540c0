namespace Quarmex.Game.Terrain.Ground;

/// <summary>What a stretch of terrain is. The classification yields the first four; FILL names the inside, NONE no type.</summary>
public enum TerrainType
{
    GROUND = 0,
    LEFT_WALL = 1,
    RIGHT_WALL = 2,
    CEILING = 3,
    FILL = 4,
    NONE = 5,
}
