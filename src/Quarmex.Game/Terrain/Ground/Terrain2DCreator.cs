using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// The mesh builder of a terrain: it owns the "Terrain2D Sprites" node under the spline's object. Until the terrain
/// meshes are built it clears that node and validates the terrain's data, and builds nothing.
/// </summary>
public sealed partial class Terrain2DCreator
{
    public const string NodeName = "Terrain2D Sprites";

    public Terrain2D terrain;
    /// <summary>The segment being built; -1 outside a build.</summary>
    public int currentSegmentIndex = -1;

    public Terrain2DCreator(Terrain2D terrain) => this.terrain = terrain;

    /// <summary>The full rebuild: clears what was built, validates the data, restarts the streams, prepares every valid layer.</summary>
    public void Refresh()
    {
        ClearAll();
        terrain.ClearAll();
        ValidateAllData();
        RestartRandomizers();
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateFill(holder);
            if (terrain.arch?.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT) CreateTerrain_BySplineSegments(holder, 0, terrain.spline!.SegmentCount - 1);
            else CreateTerrain_BySubdivisionPoint(holder);
        }
        currentSegmentIndex = -1;
    }

    /// <summary>Destroys the builder's node at once.</summary>
    public void ClearAll()
    {
        var t = terrain.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            var child = t.GetChild(i);
            if (child.GameObject.Name == NodeName) EngineObject.DestroyImmediate(child.GameObject);
        }
    }

    /// <summary>The spline's sampling, the architecture and the per-point data, as a build needs them.</summary>
    public void ValidateAllData()
    {
        terrain.RefreshComponents();
        terrain.spline!.RefreshIfMissingData();
        terrain.arch?.RefreshIfMissingData();
        terrain.ValidatePerPointData();
        terrain.UpdateSceneDecoratorData();
    }

    void RestartRandomizers() => RestartRandomizers(0, -1);

    /// <summary>Restarts the texture streams: PER_SEGMENT, those of the segments in the range (an end out of range means the last); else those by type.</summary>
    void RestartRandomizers(int begin, int end)
    {
        var count = terrain.spline?.SegmentCount ?? 0;
        if (end < 0 || end >= count) end = count - 1;
        if (terrain.arch != null && terrain.arch.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT)
        {
            terrain.RestartRandomizersForSegments(Math.Max(begin, 0), end);
            orderedIndex = 0;
        }
        else
        {
            terrain.RestartRandomizersByType(false);
            terrain.RestartOrderedIndicesByType();
        }
    }

    /// <summary>Clears one segment's objects and builds them again: its strips, corners and, when asked, its skirt.</summary>
    public void RebuildSegment(int segmentIndex, bool rebuildSkirt)
    {
        currentSegmentIndex = segmentIndex;
        terrain.ClearSegments(segmentIndex, segmentIndex);
        RestartRandomizers(segmentIndex, segmentIndex);
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateTerrain_BySplineSegments(holder, segmentIndex);
            if (rebuildSkirt && IsFillSkirt(holder)) FillPolygonSkirtBySegments(holder, segmentIndex, segmentIndex);
        }
        currentSegmentIndex = -1;
    }

    /// <summary>
    /// Rebuilds the strips of a range of segments; with <paramref name="rebuildFill"/> their skirts too (and the
    /// whole fill when the skirt is not divided by segment).
    /// </summary>
    public void RebuildSegments(int begin, int end, bool validateAllData, bool divideSkirtBySegment, bool rebuildFill)
    {
        if (terrain.spline == null) return;
        if (validateAllData) ValidateAllData();
        terrain.ClearSegments(begin, end);
        RestartRandomizers(begin, end);
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateTerrain_BySplineSegments(holder, begin, end);
            if (!rebuildFill) continue;
            FillPolygonSkirtBySegments(holder, begin, end);
            if (!divideSkirtBySegment) CreateFill(holder);
        }
        currentSegmentIndex = -1;
    }

    /// <summary>Rebuilds the strips of a range of segments and one skirt shared by the whole range.</summary>
    public void RebuildSegmentsSharedSkirt(int begin, int end, bool validateAllData)
    {
        if (terrain.spline == null) return;
        if (validateAllData) ValidateAllData();
        terrain.ClearSegments(begin, end);
        RestartRandomizers(begin, end);
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateTerrain_BySplineSegments(holder, begin, end);
            FillPolygonSkirtBySegments_SkirtSharedMesh(holder, begin, end);
        }
        currentSegmentIndex = -1;
    }

    /// <summary>Whether the layer's material fills a closed spline.</summary>
    public bool IsFillPolygon(Terrain2DMaterialHolder holder)
    {
        var m = holder.GetTerrainMaterial();
        return m != null && m.fillType != Terrain2DMaterial.FillType.NONE && terrain.spline != null && terrain.spline.Loop;
    }


    /// <summary>The node the builder's objects go under.</summary>
    public GameObject GetNode() => Utils.CreateOrFindChildNode(terrain.Transform, NodeName);
}
