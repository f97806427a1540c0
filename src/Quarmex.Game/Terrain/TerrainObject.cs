using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain;

/// <summary>One layer of the Journey ground: its role, its spline and the terrain component on the same object.</summary>
public sealed class TerrainObject
{
    public TerrainSlot slot;
    public BezierSpline? spline;
    public Terrain2D? terrain;
    /// <summary>The layer's decorator (the road and back layers have one).</summary>
    public SplineDecorator? decorator;
}

/// <summary>The decoration material a <see cref="TerrainSettings"/> gives the layer of one slot.</summary>
public sealed class TerrainDecorationSet
{
    public TerrainSlot slot;
    public DecorationMaterial? material;
}

/// <summary>The terrain material a <see cref="TerrainSettings"/> gives the layer of one slot.</summary>
public sealed class TerrainMaterialSet
{
    public TerrainSlot slot;
    public Terrain2DMaterial? material;
}
