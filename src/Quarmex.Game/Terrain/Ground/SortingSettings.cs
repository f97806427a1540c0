namespace Quarmex.Game.Terrain.Ground;

/// <summary>Drawing order of a material's strips, fill and corners.</summary>
public sealed class SortingSettings
{
    public enum RenderOrderType { LAYERS_2D = 0, Z_DEPTH_3D = 1, LAYERS_2D_AND_Z_DEPTH_3D = 2 }

    public RenderOrderType renderOrderType = RenderOrderType.LAYERS_2D;
    public int groundLayer;
    public int groundOrder = 3;
    public float groundZ;
    public int wallLayer;
    public int wallOrder = 2;
    public float wallZ = -0.1f;
    public int leftWallLayer;
    public int leftWallOrder = 2;
    public float leftWallZ = -0.1f;
    public int ceilingLayer;
    public int ceilingOrder = 1;
    public float ceilingZ;
    public int fillLayer;
    public int fillOrder;
    public float fillZ = 0.1f;
    public int cornersLayer;
    public int cornerOrder = 4;
    public float cornerZ = -0.2f;

    public int GetSortingLayer(TerrainType e) => e switch
    {
        TerrainType.GROUND => groundLayer,
        TerrainType.LEFT_WALL => leftWallLayer,
        TerrainType.RIGHT_WALL => wallLayer,
        TerrainType.CEILING => ceilingLayer,
        TerrainType.FILL => fillLayer,
        _ => -1,
    };

    public int GetOrderInLayer(TerrainType e) => e switch
    {
        TerrainType.GROUND => groundOrder,
        TerrainType.LEFT_WALL => leftWallOrder,
        TerrainType.RIGHT_WALL => wallOrder,
        TerrainType.CEILING => ceilingOrder,
        TerrainType.FILL => fillOrder,
        _ => 0,
    };

    public float GetZDepth(TerrainType e) => e switch
    {
        TerrainType.GROUND => groundZ,
        TerrainType.LEFT_WALL => leftWallZ,
        TerrainType.RIGHT_WALL => wallZ,
        TerrainType.CEILING => ceilingZ,
        TerrainType.FILL => fillZ,
        _ => 0f,
    };

    /// <summary>Copies the ground, wall, ceiling, fill and corner fields; the order type, the left-wall fields and fillZ stay.</summary>
    public void CopyFrom(SortingSettings? other)
    {
        if (other == null) return;
        groundLayer = other.groundLayer;
        groundOrder = other.groundOrder;
        groundZ = other.groundZ;
        wallLayer = other.wallLayer;
        wallOrder = other.wallOrder;
        wallZ = other.wallZ;
        ceilingLayer = other.ceilingLayer;
        ceilingOrder = other.ceilingOrder;
        ceilingZ = other.ceilingZ;
        fillLayer = other.fillLayer;
        fillOrder = other.fillOrder;
        cornersLayer = other.cornersLayer;
        cornerOrder = other.cornerOrder;
        cornerZ = other.cornerZ;
    }
}
