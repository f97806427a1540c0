namespace Quarmex.Game.Terrain;

/// <summary>The role of one layer of a Journey level's ground.</summary>
public enum TerrainSlot
{
    /// <summary>Drawn behind the road.</summary>
    Back = 0,
    /// <summary>The drivable ground, with the colliders.</summary>
    Road = 1,
    /// <summary>Drawn in front of the road's body.</summary>
    Front = 2,
    /// <summary>The deep fill under everything.</summary>
    Fill = 3,
}
