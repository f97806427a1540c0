using Quarmex.Engine;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// Turns the spline on its object into terrain: material layers, per-point and per-segment data, the skirt of an
/// open spline, the random streams that pick textures, the mesh builder and the colliders. Needs a
/// <see cref="Terrain2DArchitecture"/> on the same object. While a match runs only explicit calls build it.
/// </summary>
public sealed class Terrain2D : SplineModifierWithCallbacks
{
    public int additiveSortInLayer;
    public List<Terrain2DMaterialHolder> materialHolders = new();
    public Terrain2DCreator? creator;
    public static Terrain2DMaterial? lastUsedMaterial;
    public SkirtType skirtType = SkirtType.NONE;
    public SkirtData skirtData = new();
    public float distortion;
    public int meshSubdivision = 1;
    public float gridSize = 2f;
    public bool useGridMesh;
    public List<Terrain2DSegmentData> perSegmentData = new();
    public List<Terrain2DPointData> perPointData = new();
    public DecorationGroupRandomizer randomizerByType = new();
    public Dictionary<TerrainType, int> orderedIndicesByType = new();
    /// <summary>Each mesh piece the builder makes keeps a copy of its mesh and render settings (<see cref="MeshSerializer"/>).</summary>
    public bool serializeMeshes;
    public GameObject? fillMeshObject;
    public List<Material> createdMaterials = new();

    public static Terrain2DMaterial? GetLastUsedMaterial() => lastUsedMaterial;

    BezierSpline Spline => spline ?? throw new InvalidOperationException($"Terrain2D on '{GameObject.Name}' has no spline.");

    int SegmentCount => Spline.SegmentCount;

    // ---- rebuilding ----

    public override void OnUpdateCallback()
    {
        if (arch != null && arch.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT)
        {
            if (addedPointIndex >= 0)
            {
                OnPointAdded(addedPointIndex);
                return;
            }
            if (removedPoints.Count > 0)
            {
                OnPointsDeleted();
                return;
            }
            if (dirtyPoints.Count > 0)
            {
                RebuildDirtySegments();
                return;
            }
        }
        RebuildAll();
    }

    /// <summary>The authoring reset: one new layer, new skirt and data, nothing built.</summary>
    public override void Reset()
    {
        base.Reset();
        materialHolders = [new Terrain2DMaterialHolder()];
        skirtData = new SkirtData();
        perPointData = new List<Terrain2DPointData>();
        perSegmentData = new List<Terrain2DSegmentData>();
        ClearAll();
    }

    public void SetCreator()
    {
        if (creator == null) creator = new Terrain2DCreator(this);
        else if (!ReferenceEquals(creator.terrain, this)) creator.terrain = this;
    }

    /// <summary>Full rebuild of meshes, fill and colliders.</summary>
    public void RebuildAll()
    {
        foreach (var h in materialHolders)
            h.terrainMaterial?.Purge();
        SetCreator();
        creator!.Refresh();
        RefreshColliders();
    }

    /// <summary>Removes and recreates the colliders (left to a <see cref="SplineColliderCreator"/> on the object when one is active).</summary>
    public void RefreshColliders()
    {
        var own = GetComponent<SplineColliderCreator>();
        if (own != null && own.IsActiveAndEnabled) return;
        SplineColliderCreator.Clear(GameObject);
        RefreshComponents();
        foreach (var holder in GetValidHolders())
        {
            if (!holder.createColliders) continue;
            var m = holder.GetTerrainMaterial()!;
            SplineColliderSettings? settings;
            if (holder.physicsSettingsSource == PhysicsSettingsSource.LOCAL) settings = holder.overrideColliderSettings;
            else settings = m.colliderSettings;
            if (settings == null) continue;
            settings.Refresh();
            SplineColliderCreator.CreateColliders(spline, settings, m.objectLayer, false);
        }
    }

    /// <summary>Removes everything built: colliders, the builder's objects, the fill, created materials and every segment's objects.</summary>
    public void ClearAll()
    {
        SetCreator();
        SplineColliderCreator.Clear(GameObject);
        creator!.ClearAll();
        ClearFill();
        DestroyCreatedMaterials();
        ClearSegments(0, perSegmentData.Count);
    }

    public void RandomizeTextures()
    {
        RandomizeAllSegments();
        RestartRandomizersByType(true);
        RebuildAll();
    }

    public void RebuildSegments(int begin, int end)
    {
        SetCreator();
        creator!.RebuildSegments(begin, end, true, true, false);
    }

    public void RebuildSegment(int segmentIndex)
    {
        SetCreator();
        creator!.RebuildSegment(segmentIndex, true);
    }

    public void RebuildSegmentsTogether(int begin, int end)
    {
        SetCreator();
        creator!.RebuildSegmentsSharedSkirt(begin, end, true);
    }

    /// <summary>In per-segment mode: rebuilds the dirty segments and their previous neighbours (colliders and fill whole).</summary>
    public void RebuildDirtySegments()
    {
        if (dirtyPoints.Count > 0 && arch != null && arch.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT)
        {
            RefreshColliders();
            SetCreator();
            creator!.ValidateAllData();
            foreach (var index in GetSegmentsToRebuild()) creator.RebuildSegment(index, true);
            ClearFill();
            foreach (var holder in GetValidHolders())
                if (creator.IsFillPolygon(holder)) creator.CreateFill(holder);
        }
        dirtyPoints.Clear();
    }

    public HashSet<int> GetSegmentsToRebuild()
    {
        var set = new HashSet<int>();
        var count = SegmentCount;
        foreach (var d in dirtyPoints)
        {
            if (d < 0 || d >= count) continue;
            set.Add(d);
            set.Add(Spline.GetPreviousSegmentIndex(d));
        }
        return set;
    }

    /// <summary>The layers that get built: enabled, with a current terrain material that is not empty.</summary>
    public List<Terrain2DMaterialHolder> GetValidHolders()
    {
        var list = new List<Terrain2DMaterialHolder>(materialHolders.Count);
        foreach (var h in materialHolders)
            if (h.enabled && h.GetTerrainMaterial() is { } m && !m.IsEmpty()) list.Add(h);
        return list;
    }

    public void ClearFill()
    {
        if (fillMeshObject.IsAlive()) DestroyImmediate(fillMeshObject);
        fillMeshObject = null;
    }

    public void DestroyCreatedMaterials() => createdMaterials.Clear();

    public void ClearSegments(int begin, int end)
    {
        if (perSegmentData.Count == 0) return;
        var last = Math.Clamp(end, 0, perSegmentData.Count - 1);
        for (var i = Math.Max(begin, 0); i <= last; i++) ClearSegment(i);
    }

    public void ClearSegment(int segmentIndex) => perSegmentData[segmentIndex].Clear();

    // ---- per-point and per-segment data ----

    /// <summary>One point entry per control point and one segment entry per spline segment.</summary>
    public void ValidatePerPointData()
    {
        perPointData ??= new List<Terrain2DPointData>();
        perSegmentData ??= new List<Terrain2DSegmentData>();
        var points = Spline.PointCount;
        var segments = SegmentCount;
        while (perPointData.Count < points) perPointData.Add(new Terrain2DPointData());
        while (perPointData.Count > points) perPointData.RemoveAt(perPointData.Count - 1);
        while (perSegmentData.Count < segments) perSegmentData.Add(Terrain2DSegmentData.Create());
        while (perSegmentData.Count > segments) perSegmentData.RemoveAt(perSegmentData.Count - 1);
    }

    public void OnPointAdded(int index)
    {
        if (!IsValidIndex(index)) return;
        AddPerPointDataAtIndex(index);
        AddPerSegmentDataAtIndex(Math.Clamp(index, 0, Math.Max(0, SegmentCount - 1)));
        dirtyPoints.Add(index > 0 ? index - 1 : 0);
        RebuildDirtySegments();
    }

    public void OnPointsDeleted()
    {
        var keys = new List<int>(removedPoints.Keys);
        keys.Sort();
        keys.Reverse();
        DeletePerPointDataIndices(keys);
        DeletePerSegmentDataIndices(keys);
        var last = Math.Max(0, SegmentCount - 1);
        foreach (var v in removedPoints.Values) dirtyPoints.Add(Math.Clamp(v, 0, last));
        removedPoints.Clear();
        RebuildDirtySegments();
    }

    public void AddPerPointDataAtIndex(int index) => perPointData.Insert(Math.Clamp(index, 0, perPointData.Count), new Terrain2DPointData());

    public void AddPerSegmentDataAtIndex(int index) => perSegmentData.Insert(Math.Clamp(index, 0, perSegmentData.Count), Terrain2DSegmentData.Create());

    public void DeletePerPointDataIndices(List<int> reverseKeys)
    {
        foreach (var i in reverseKeys)
            if (i >= 0 && i < perPointData.Count) perPointData.RemoveAt(i);
    }

    public void DeletePerSegmentDataIndices(List<int> reverseKeys)
    {
        foreach (var i in reverseKeys)
        {
            if (i >= 0 && i < perSegmentData.Count)
            {
                perSegmentData[i].Clear();
                perSegmentData.RemoveAt(i);
            }
            else if (i == perSegmentData.Count && perSegmentData.Count > 0)
            {
                perSegmentData[^1].Clear();
                perSegmentData.RemoveAt(perSegmentData.Count - 1);
            }
        }
    }

    public void EnsurePerPointDataExists(int index)
    {
        while (perPointData.Count <= index) perPointData.Add(new Terrain2DPointData());
    }

    public void EnsurePerSegmentDataExists(int index)
    {
        while (perSegmentData.Count <= index) perSegmentData.Add(Terrain2DSegmentData.Create());
    }

    public void AddToCreatedObjects(int segmentIndex, GameObject obj)
    {
        EnsurePerSegmentDataExists(segmentIndex);
        perSegmentData[segmentIndex].AddToCreatedObjects(obj);
    }

    public bool IsValidIndex(int index) => index >= 0 && index < Spline.PointCount;

    // ---- terrain types per segment ----

    public TerrainType GetCurrentTerrainTypeForSegment(int segmentIndex)
    {
        var data = perSegmentData[segmentIndex];
        if (data.changeTerrainType) return data.overrideTerrainType;
        var natural = arch!.segmentsInfoBySplinePoints[segmentIndex].terrType;
        var m = materialHolders.Count > 0 ? materialHolders[0].terrainMaterial : null;
        return m != null ? m.GetCurrentTerrainType(natural) : natural;
    }

    /// <summary>Steps the segment's override through the other types and back to its natural one (an authoring step).</summary>
    public void ChangeTerrainTypeForSegment(int segmentIndex)
    {
        var m = materialHolders[0].terrainMaterial!;
        var natural = m.GetCurrentTerrainType(arch!.segmentsInfoBySplinePoints[segmentIndex].terrType);
        TerrainType Next(TerrainType t) => t switch
        {
            TerrainType.LEFT_WALL => TerrainType.RIGHT_WALL,
            TerrainType.RIGHT_WALL => TerrainType.CEILING,
            TerrainType.CEILING => TerrainType.NONE,
            TerrainType.NONE => TerrainType.GROUND,
            _ => m.GetCurrentTerrainType(TerrainType.LEFT_WALL),
        };
        var data = perSegmentData[segmentIndex];
        if (!data.changeTerrainType)
        {
            data.changeTerrainType = true;
            data.overrideTerrainType = Next(natural);
            return;
        }
        data.overrideTerrainType = Next(data.overrideTerrainType);
        if (data.overrideTerrainType == natural)
        {
            data.changeTerrainType = false;
            data.overrideTerrainType = TerrainType.NONE;
        }
    }

    // ---- random streams ----

    /// <summary>New seeds for every segment without a type override, each rebuilt.</summary>
    public void RandomizeAllSegments()
    {
        for (var i = 0; i < perSegmentData.Count; i++)
        {
            if (perSegmentData[i].changeTerrainType) continue;
            RandomizeSegmentSeed(i);
            RebuildSegment(i);
        }
    }

    public void RandomizeSegmentSeed(int segmentIndex) => (perSegmentData[segmentIndex].randomizer ??= new SeedRandomizer(0)).Randomize();

    int ClampedEnd(int end) => end < 0 || end >= SegmentCount ? SegmentCount - 1 : end;

    public void RandomizeSegmentsSeeds(int begin, int end)
    {
        end = ClampedEnd(end);
        for (var i = Math.Max(begin, 0); i <= end && i < perSegmentData.Count; i++) RandomizeSegmentSeed(i);
    }

    public void RestartRandomizersForSegment(int segmentIndex) => (perSegmentData[segmentIndex].randomizer ??= new SeedRandomizer(0)).Restart();

    public void RestartRandomizersForSegments(int begin, int end)
    {
        end = ClampedEnd(end);
        for (var i = Math.Max(begin, 0); i <= end && i < perSegmentData.Count; i++) RestartRandomizersForSegment(i);
    }

    public void RestartRandomizersForSegments() => RestartRandomizersForSegments(0, perSegmentData.Count);

    public void SetSegmentSeed(int segmentIndex, int seed) => (perSegmentData[segmentIndex].randomizer ??= new SeedRandomizer()).Restart(seed);

    public void RestartRandomizersByType(bool randomize)
    {
        if (randomize) randomizerByType = new DecorationGroupRandomizer();
        randomizerByType.Restart();
    }

    public void RestartOrderedIndicesByType()
    {
        orderedIndicesByType = new Dictionary<TerrainType, int>();
        foreach (var t in Enum.GetValues<TerrainType>()) orderedIndicesByType[t] = 0;
    }

    public void RestartOrderedIndex(TerrainType type) => orderedIndicesByType[type] = 0;

    /// <summary>Random strip widths in [0, distortion] per point (a closed spline's last point matches its first).</summary>
    public void RandomizeDistortions()
    {
        ValidatePerPointData();
        foreach (var p in perPointData) p.width = Rand.Range(0f, distortion);
        if (Spline.Loop && perPointData.Count > 0) perPointData[^1].width = perPointData[0].width;
    }

    public bool ContainsTerrainMaterial(Terrain2DMaterial? p) => p != null && materialHolders.Exists(h => ReferenceEquals(h.terrainMaterial, p));

    public bool ContainsEnabledTerrainMaterial(Terrain2DMaterial? p) => p != null && materialHolders.Exists(h => h.enabled && ReferenceEquals(h.terrainMaterial, p));

    /// <summary>Asks every layer to follow the scene decorator above it; true when any changed.</summary>
    public bool UpdateSceneDecoratorData()
    {
        var changed = false;
        foreach (var h in materialHolders) changed |= h.sceneDecoratorUseSettings.UpdateSceneDecoratorData(this);
        return changed;
    }
}
