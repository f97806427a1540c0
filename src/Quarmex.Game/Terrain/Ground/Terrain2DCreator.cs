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
    public int currSegmentIndex = -1;

    public Terrain2DCreator(Terrain2D terrain)
    {
        currSegmentIndex = -1;
        SetTerrain(terrain);
    }

    /// <summary>
    /// Binds the builder to a terrain. The builder reads the terrain's spline, architecture and material layers from it
    /// at every build, so a terrain whose parts were replaced builds with the new ones.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(terrain))]
    public void SetTerrain(Terrain2D terrain) => this.terrain = terrain;

    /// <summary>The full rebuild: clears what was built, validates the data, restarts the streams, prepares every valid layer.</summary>
    public void Refresh()
    {
        ClearAll();
        terrain.ClearAll();
        ValidateAllData();
        RestarRandomizers();
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateFill(holder);
            if (terrain.arch?.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT) CreateTerrain_BySplineSegments(holder, 0, terrain.spline!.SegmentCount - 1);
            else CreateTerrain_BySubdivisionPoint(holder);
        }
        currSegmentIndex = -1;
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

    void RestarRandomizers() => RestarRandomizers(-1, -1);

    /// <summary>Restarts the texture streams: PER_SEGMENT, those of the segments in the range (an end out of range means the last); else those by type.</summary>
    public void RestarRandomizers(int begin, int end)
    {
        var count = terrain.spline?.SegmentCount ?? 0;
        if (end < 0 || end >= count) end = count - 1;
        if (terrain.arch != null && terrain.arch.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT)
        {
            terrain.RestartRandomizersForSegments(Math.Max(begin, 0), end);
            RestartOrderedIndex_Segments();
        }
        else
        {
            terrain.RestartRandomizersByType(false);
            terrain.RestartOrderedIndicesByType();
        }
    }

    /// <summary>The sequential texture choice of PER_SEGMENT strips starts over.</summary>
    public void RestartOrderedIndex_Segments() => orderedIndex = 0;

    /// <summary>Clears one segment's objects and builds them again: its strips, corners and, when asked, its skirt.</summary>
    public void RebuildSegment(int segmentIndex, bool rebuildSkirt)
    {
        currSegmentIndex = segmentIndex;
        terrain.ClearSegments(segmentIndex, segmentIndex);
        RestarRandomizers(segmentIndex, segmentIndex);
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateTerrain_BySplineSegments(holder, segmentIndex);
            if (rebuildSkirt && IsFillSkirt(holder)) FillPolygonSkirtBySegments(holder, segmentIndex, segmentIndex);
        }
        currSegmentIndex = -1;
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
        RestarRandomizers(begin, end);
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateTerrain_BySplineSegments(holder, begin, end);
            if (!rebuildFill) continue;
            FillPolygonSkirtBySegments(holder, begin, end);
            if (!divideSkirtBySegment) CreateFill(holder);
        }
        currSegmentIndex = -1;
    }

    /// <summary>Rebuilds the strips of a range of segments and one skirt shared by the whole range.</summary>
    public void RebuildSegmentsSharedSkirt(int begin, int end, bool validateAllData)
    {
        if (terrain.spline == null) return;
        if (validateAllData) ValidateAllData();
        terrain.ClearSegments(begin, end);
        RestarRandomizers(begin, end);
        foreach (var holder in terrain.GetValidHolders())
        {
            holder.GetTerrainMaterial()!.SetDefaultMaterialIfNull();
            CreateTerrain_BySplineSegments(holder, begin, end);
            FillPolygonSkirtBySegments_SkirtSharedMesh(holder, begin, end);
        }
        currSegmentIndex = -1;
    }

    /// <summary>Whether the layer's material fills a closed spline.</summary>
    public bool IsFillPolygon(Terrain2DMaterialHolder holder) =>
        terrain.spline != null && terrain.spline.Loop && HasFill(holder.GetTerrainMaterial());

    /// <summary>Whether a material draws a fill: a colour always, a texture only with a fill sprite to show.</summary>
    public static bool HasFill(Terrain2DMaterial? m) => m?.fillType switch
    {
        Terrain2DMaterial.FillType.COLOR => true,
        Terrain2DMaterial.FillType.TEXTURE => m.fills.Count > 0 && m.fills.materialInfos[0].sprite != null,
        _ => false,
    };


    /// <summary>The node the builder's objects go under.</summary>
    public GameObject GetNode() => Utils.CreateOrFindChildNode(terrain.Transform, NodeName);
}
