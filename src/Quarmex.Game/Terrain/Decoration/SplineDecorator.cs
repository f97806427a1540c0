/*
 * Runs the rebuilds of a spline's decorations and keeps what they need between runs. A refresh
 * arrives in OnUpdateCallback, which rebuilds everything or, for an architecture worked per
 * segment, just the segments touched by added, removed or dirty points. A rebuild clears old
 * objects, settles which decoration material applies, prepares ranges and group colours, then has
 * each group decorated with a randomizer seeded by group or segment. Seeds live twice, in paired
 * lists and in dictionaries used for lookup; LoadSeeds refills the dictionaries from the lists, so
 * a change made in a dictionary must go through StoreSeeds to survive.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// Dresses the spline on its object with the groups of a decoration material: sprites and object copies placed
/// under "Decorations" / "(index) Group name". It rebuilds only when refreshed (<see cref="SplineModifierWithCallbacks.Refresh"/>)
/// or asked to; the stored seeds make every rebuild of an unchanged spline give the same layout.
/// </summary>
public sealed partial class SplineDecorator : SplineModifierWithCallbacks
{
    public enum TintMode { NONE = 0, MANUAL = 1, ALL = 2 }

    /// <summary>
    /// With NONE the choice is left to the scene decorator and the decoration material; MANUAL
    /// first looks at the group's entry in localTints, ALL at splineGradientColor.
    /// </summary>
    public enum MaterialMode { NONE = 0, MANUAL = 1, ALL = 2 }

    /// <summary>One group holder's own colours on this spline.</summary>
    public sealed class LocalTint
    {
        /// <summary>
        /// Switches manualTint alone; the two gradient colours depend on useTint of their own
        /// gradient settings.
        /// </summary>
        public bool useTint;
        public Color manualTint = Color.White;
        public Color tintFromSplineGradient = Color.White;
        public Color tintFromSceneDecoratorGradient = Color.White;
        public Material? material;
    }

    public const string MainDecorationsNodeName = "Decorations";

    public static DecorationMaterial? lastUsedMaterial;
    public DecorationMaterial? decorationMaterial;
    public int additiveSortInLayer;
    public List<DecorationGroup?> groupsCreated = new();
    public List<DecorationGroup?> groupsFromProject = new();
    public DecorationMaterial? localDecorationMaterial;
    public GameObject? allDecorationsNode;
    /// <summary>
    /// Cache of group nodes; an entry can outlive its node, so GetOrCreateGroupNode tests it before
    /// use.
    /// </summary>
    public Dictionary<DecorationGroupHolder, GameObject> groupDecorationNodeByHolder = new();
    public List<Material> createdMaterials = new();
    /// <summary>
    /// Keyed by terrain type when the group limits amounts per segment type; otherwise the count is
    /// read under NONE, as GetCreatedAmount shows.
    /// </summary>
    public Dictionary<TerrainType, int> createdDecorationsPerType = new();
    public bool usingDependancy2D;
    public bool needsToUpdateDecorationMaterial;
    public TintMode tintMode = TintMode.NONE;
    public MaterialMode materialMode = MaterialMode.NONE;
    public RenderGradientColor splineGradientColor = new();
    public List<LocalTint>? localTints = new();
    public SceneDecoratorUseSettings sceneDecoratorUseSettings = new();
    public RenderGradientColor sceneGradientColor = new();
    public DecorationMaterial? sceneDecorationMat;
    public IDecorationGroupRandomizer? currentRandomizer;
    public int seed;
    /// <summary>
    /// Filled from the paired lists below by LoadSeeds; a group without an entry uses seed, and a
    /// segment without one uses its index plus seed.
    /// </summary>
    public SortedDictionary<int, int> seedsByGroupIndex = new();
    public SortedDictionary<int, int> seedsBySplineSegment = new();
    /// <summary>
    /// Key and value at the same position belong together; LoadSeeds refuses a pair of lists with
    /// different lengths.
    /// </summary>
    public List<int> _seedsByGroupsKeys = new();
    public List<int> _seedsByGroupsValues = new();
    public List<int> _seedsBySplineSegmentKeys = new();
    public List<int> _seedsBySplineSegmentValues = new();
    /// <summary>
    /// Holds one entry per spline segment at the segment's index; added and removed points must
    /// shift it together with the segment seeds.
    /// </summary>
    public List<Terrain2DSegmentData>? perSegmentData = new();
    public List<int>? indicesRenderOder = new();

    // ---- life cycle ----

    public override void ImmediateCallback() => GetCurrentDecorationMaterial()?.Purge();

    /// <summary>
    /// One kind of change is handled per call, an added point first. Adding and deleting renumber
    /// the records and seeds before they rebuild the dirty segments themselves, hence the return
    /// after each.
    /// </summary>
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
        RebuildAll(true);
    }

    public override void Reset()
    {
        base.Reset();
        // The new list leaves ClearSegments nothing to do; the old objects go with the Decorations
        // node that ClearAll destroys.
        perSegmentData = new List<Terrain2DSegmentData>();
        ClearAll();
    }

    protected override void OnDestroy()
    {
        decorationMaterial = null;
        base.OnDestroy();
    }

    /// <summary>The scene decorator's material while it is in control, else this spline's own, else the local one.</summary>
    public DecorationMaterial? GetCurrentDecorationMaterial() =>
        sceneDecoratorUseSettings.IsInControl() ? sceneDecorationMat : decorationMaterial ?? localDecorationMaterial;

    bool IsArchPerSegment => arch != null && arch.architectureMode == Terrain2DArchitecture.ArchitectureMode.PER_SEGMENT;

    /// <summary>
    /// Tells whether decorating is possible; material can be null when the answer is false, despite
    /// its type. Call it after the scene decorator data has been updated, as that decides which
    /// material is current.
    /// </summary>
    bool CanRebuild(out DecorationMaterial material)
    {
        material = GetCurrentDecorationMaterial()!;
        return spline.IsAlive() && arch.IsAlive() && material != null && material.groupHolders != null && material.groupHolders.Count > 0 && IsActiveAndEnabled;
    }

    /// <summary>Binds to the spline without throwing when there is none (a decorator without spline just clears).</summary>
    bool TryBind()
    {
        if (GetComponent<BezierSpline>() == null)
        {
            spline = null;
            arch = GetComponent<Terrain2DArchitecture>();
            return false;
        }
        RefreshComponents();
        return true;
    }

    /// <summary>
    /// Group is read last, once the holder has been accepted as enabled and active.
    /// </summary>
    static bool Decorates(DecorationGroupHolder? h) => h != null && h.IsEnabledAndActiveForEveryone() && !h.Group!.IsEmpty();

    // ---- rebuilds ----

    public void RebuildAll(bool checkForSceneDecorator)
    {
        // IsArchPerSegment needs arch, so the binding comes before the choice.
        TryBind();
        LoadSeeds();
        if (IsArchPerSegment) RebuildAllSplineSegments();
        else RebuildAllGroups(checkForSceneDecorator);
    }

    public void RebuildAllGroups(bool checkForSceneDecorator)
    {
        // Clearing comes before the tests, so a spline that can't be decorated ends up bare and
        // not with outdated objects.
        ClearAll();
        TryBind();
        // Must run before CanRebuild, since it can change which material
        // GetCurrentDecorationMaterial returns.
        if (checkForSceneDecorator) sceneDecoratorUseSettings.UpdateSceneDecoratorData(this);
        if (!CanRebuild(out var material)) return;
        spline!.RefreshIfMissingData();
        arch!.RefreshIfMissingData();
        RefreshMaterialIfFlagged(material);
        SetGradientColorsToHolders();
        ValidatePerPointData();
        usingDependancy2D = UsesDependency2D(material);
        foreach (var h in material.groupHolders!)
            if (Decorates(h)) DecorateGroup(h!);
        indicesRenderOder = new List<int>();
    }

    /// <summary>
    /// The flag is lowered after use, so the material is recalculated once and not again for each
    /// segment rebuilt.
    /// </summary>
    void RefreshMaterialIfFlagged(DecorationMaterial material)
    {
        if (!needsToUpdateDecorationMaterial) return;
        material.RefreshDefaultRange();
        material.RecalculateAutoValues();
        needsToUpdateDecorationMaterial = false;
    }

    static bool UsesDependency2D(DecorationMaterial m) =>
        m.globalManagementType == DecorationMaterial.DecorationMaterialControlType.MANUAL && m.globalOrderDependanceType == DecorationMaterial.RenderOrderDependanceType._2D_DEPENDS_ON_3D;

    public void RebuildAllSplineSegments()
    {
        ClearAll();
        LoadSeeds();
        if (!TryBind() || !IsArchPerSegment) return;
        // Both limits are inclusive, hence SegmentCount - 1.
        RebuildSplineSegments(0, spline!.SegmentCount - 1, true, false, true);
        // The whole spline has just been rebuilt, so nothing is left for RebuildDirtySegments.
        dirtyPoints.Clear();
    }

    /// <summary>
    /// Rebuilds the segments from begin to end, both included. Groups that can be decorated by
    /// segment are done one segment at a time; the others are cleared and decorated over the whole
    /// spline, even for a single segment.
    /// </summary>
    public void RebuildSplineSegments(int begin, int end, bool validateAllData, bool divideSkirtBySegment, bool checkForSceneDecorator)
    {
        if (!TryBind()) return;
        ClearSegments(begin, end);
        if (checkForSceneDecorator) sceneDecoratorUseSettings.UpdateSceneDecoratorData(this);
        if (!CanRebuild(out var material)) return;
        if (validateAllData)
        {
            arch!.RefreshIfMissingData();
            ValidatePerPointData();
            LoadSeeds();
        }
        spline!.RefreshIfMissingData();
        arch!.RefreshIfMissingData();
        RefreshMaterialIfFlagged(material);
        ResetCreatedAmountsPerTerrainType();
        SetGradientColorsToHolders();
        usingDependancy2D = UsesDependency2D(material);
        for (var i = begin; i <= end; i++) RebuildSplineSegment_AllGroups(i, false);
        foreach (var h in material.groupHolders!)
        {
            if (!Decorates(h) || h!.CanBeDecoratedByIndividualSegments()) continue;
            // The game is always playing: the warning always applies.
            Log.Warning("the DecorationGroup : '" + GetGroupNodeName(h) + "' cant be rebuilt by segments. Rebuilding ALL spline decorations for it.\n\n"
                + "Distribution types that uses Distribute through:\n [ALL_SPLINE] or [ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS]\nare not compatible with Decorating by Segments");
            ClearGroup(h);
            DecorateGroup(h);
        }
        indicesRenderOder = new List<int>();
    }

    public void RebuildSplineSegment_AllGroups(int index, bool validateAllData)
    {
        if (arch == null || index < 0 || index >= arch.segmentsInfoBySplinePoints.Count) return;
        ClearSegments(index, index);
        if (validateAllData)
        {
            LoadSeeds();
            if (!CanRebuild(out _)) return;
            arch.RefreshIfMissingData();
            ResetCreatedAmountsPerTerrainType();
            SetGradientColorsToHolders();
        }
        var material = GetCurrentDecorationMaterial();
        if (material?.groupHolders == null) return;
        foreach (var h in material.groupHolders)
            if (Decorates(h) && h!.CanBeDecoratedByIndividualSegments()) RebuildSplineSegment_SingleGroup(index, h, false);
    }

    /// <summary>
    /// Adds one group's decorations to a segment without clearing it first, so the caller has to do
    /// that. The placing code reads currentRandomizer, which is why it is set and restarted before
    /// the switch.
    /// </summary>
    public void RebuildSplineSegment_SingleGroup(int segmentIndex, DecorationGroupHolder holder, bool validateAllData)
    {
        if (validateAllData)
        {
            LoadSeeds();
            arch!.RefreshIfMissingData();
            if (!holder.CanBeDecoratedByIndividualSegments()) return;
        }
        // Amounts start again here, so a limit counts within one group on one segment.
        ResetCreatedAmountsPerTerrainType();
        var data = holder.GetCurrentGroupData();
        if (data == null || arch == null || segmentIndex < 0 || segmentIndex >= arch.segmentsInfoBySplinePoints.Count) return;
        var segment = arch.segmentsInfoBySplinePoints[segmentIndex];
        var side = GetCurrentSegmentType(holder, segment.terrType);
        if (side == TerrainType.NONE || holder.Group!.IsEmpty(side) || IsAmountLimitReach(holder, side)) return;
        currentRandomizer = GetRandomizerBySplineSegment(segmentIndex, holder);
        currentRandomizer.Restart();
        // A negative seed keeps the segment empty for this group; GetRandomSeed draws from 1
        // upwards and does not produce one.
        if (currentRandomizer.CommonSeed < 0) return;
        // Distributions that run along the whole spline match no case and are left to
        // RebuildSplineSegments.
        switch (data.distributionType)
        {
            case DecorationGroupData.DistributionType.DISTANCE when data.distanceDistributionSettings.distributionType == DecorationGroupData.DistanceDistributionType.ON_EACH_SEGMENT:
                DecorateBySegment_Distance_OnEachSegment(holder, segmentIndex);
                break;
            case DecorationGroupData.DistributionType.CONTIGUOUS:
                DecorateBySegment_Contiguous(holder, segment, segmentIndex);
                break;
            case DecorationGroupData.DistributionType.RANDOM:
                DecorateBySegment_Random(holder, segment);
                break;
            case DecorationGroupData.DistributionType.EVENLY_WITH_EDGES or DecorationGroupData.DistributionType.EVENLY or DecorationGroupData.DistributionType.EVENLY_FOR_LOOP
                when data.evenlyDistributionSettings.distributionType == DecorationGroupData.EvenlyDistributionType.ON_EACH_SEGMENT:
                DecorateBySegment_Evenly_OnEachSegment(holder, segmentIndex);
                break;
        }
    }

    public void RebuildDirtySegments()
    {
        LoadSeeds();
        if (dirtyPoints.Count > 0 && IsArchPerSegment)
        {
            ValidatePerPointData();
            foreach (var s in GetSegmentsToRebuild()) RebuildSplineSegments(s, s, false, false, true);
        }
        dirtyPoints.Clear();
    }

    /// <summary>
    /// A point borders on the segment that starts at it and on the one before, so both are redone:
    /// dirty points 3 and 4 give 2, 3 and 4 when their previous indices are 2 and 3. The set drops
    /// duplicates, and points beyond the segments are skipped.
    /// </summary>
    public SortedSet<int> GetSegmentsToRebuild()
    {
        var set = new SortedSet<int>();
        if (spline == null) return set;
        foreach (var d in dirtyPoints)
        {
            if (d < 0 || d >= spline.SegmentCount) continue;
            set.Add(d);
            set.Add(spline.GetPreviousSegmentIndex(d));
        }
        return set;
    }

    public void ValidatePerPointData()
    {
        perSegmentData ??= new List<Terrain2DSegmentData>();
        var count = spline.IsAlive() ? Math.Max(0, spline!.SegmentCount) : 0;
        while (perSegmentData.Count < count) perSegmentData.Add(Terrain2DSegmentData.Create());
        while (perSegmentData.Count > count)
        {
            // Cleared before removal, since its objects could no longer be reached through the
            // list.
            perSegmentData[^1].Clear();
            perSegmentData.RemoveAt(perSegmentData.Count - 1);
        }
    }

    public void OnPointAdded(int index)
    {
        if (!IsValidIndex(index)) return;
        perSegmentData ??= new List<Terrain2DSegmentData>();
        var at = Math.Clamp(index, 0, Math.Max(0, spline!.LastSegmentIndex));
        // Inserted at its place so that later entries keep their segment; ValidatePerPointData
        // would only add one at the end.
        perSegmentData.Insert(Math.Min(at, perSegmentData.Count), Terrain2DSegmentData.Create());
        _seedsBySplineSegmentKeys.Sort();
        // Keys move along with their segments: with index 3, keys 1, 3, 5 become 1, 4, 6, and the
        // new segment 3 falls back to its index plus seed.
        for (var i = 0; i < _seedsBySplineSegmentKeys.Count; i++)
            if (_seedsBySplineSegmentKeys[i] >= index) _seedsBySplineSegmentKeys[i]++;
        LoadSeeds();
        RebuildDirtySegments();
    }

    public void OnPointsDeleted()
    {
        // Keys are the indices to drop from records and seeds; values are looked up on the spline
        // as it is now, to mark the neighbourhood of the gap.
        var removed = removedPoints.Keys.ToList();
        removed.Sort();
        DeletePerSegmentDataIndices(removed);
        if (spline != null)
            foreach (var v in removedPoints.Values)
            {
                // With v = 4 and plain numbering, segments 3, 4, 5 and 6 get marked.
                var next = spline.GetNextSegmentIndex(v);
                dirtyPoints.Add(v);
                dirtyPoints.Add(spline.GetPreviousSegmentIndex(v));
                dirtyPoints.Add(next);
                dirtyPoints.Add(spline.GetNextSegmentIndex(next));
            }
        ShiftSeedsForRemoved(removed);
        removedPoints.Clear();
        RebuildDirtySegments();
    }

    /// <summary>Drops the stored segment seeds of the removed indices and moves the ones above each removed index down by one.</summary>
    public void ShiftSeedsForRemoved(List<int> removed)
    {
        SortSegmentSeedLists();
        foreach (var r in removed)
            for (var i = _seedsBySplineSegmentKeys.Count - 1; i >= 0; i--)
                if (_seedsBySplineSegmentKeys[i] == r)
                {
                    _seedsBySplineSegmentKeys.RemoveAt(i);
                    if (i < _seedsBySplineSegmentValues.Count) _seedsBySplineSegmentValues.RemoveAt(i);
                }
        // Goes from the highest removed index down, which needs removed in ascending order: with
        // 2, 3 and 4 removed, key 5 goes to 4, 3 and then 2. Counting upwards, it would stop at 3.
        for (var k = removed.Count - 1; k >= 0; k--)
            for (var i = 0; i < _seedsBySplineSegmentKeys.Count; i++)
                if (_seedsBySplineSegmentKeys[i] >= removed[k]) _seedsBySplineSegmentKeys[i]--;
    }

    /// <summary>
    /// Sorts the keys and carries the values along; with unequal lengths there is no pairing to
    /// keep, and only the keys are sorted.
    /// </summary>
    void SortSegmentSeedLists()
    {
        if (_seedsBySplineSegmentKeys.Count != _seedsBySplineSegmentValues.Count)
        {
            _seedsBySplineSegmentKeys.Sort();
            return;
        }
        var pairs = _seedsBySplineSegmentKeys.Zip(_seedsBySplineSegmentValues).OrderBy(p => p.First).ToList();
        _seedsBySplineSegmentKeys = pairs.Select(p => p.First).ToList();
        _seedsBySplineSegmentValues = pairs.Select(p => p.Second).ToList();
    }

    void DeletePerSegmentDataIndices(List<int> sortedKeys)
    {
        if (perSegmentData == null) return;
        // Runs backwards, so that a removal does not move the entries still to be removed.
        for (var k = sortedKeys.Count - 1; k >= 0; k--)
        {
            var key = sortedKeys[k];
            if (key >= 0 && key < perSegmentData.Count)
            {
                perSegmentData[key].Clear();
                perSegmentData.RemoveAt(key);
            }
            else if (key == perSegmentData.Count && perSegmentData.Count > 0)
            {
                // An open spline has one point more than segments: removing the last of four
                // points, index 3, drops the third and last entry.
                perSegmentData[^1].Clear();
                perSegmentData.RemoveAt(perSegmentData.Count - 1);
            }
        }
    }

    public void RefreshIfSceneDecoratorChanged()
    {
        // The settings have just been updated by the condition, hence false for checking them
        // again.
        if (sceneDecoratorUseSettings.UpdateSceneDecoratorData(this)) RebuildAll(false);
    }

    /// <summary>
    /// Changes the common seed only; groups and segments with a stored seed of their own keep it.
    /// </summary>
    public void RandomizeDecorations()
    {
        seed = GetRandomSeed();
        RebuildAll(true);
    }

    public static int GetRandomSeed() => Rand.Range(1, 1073741823);

    /// <summary>
    /// Gives one group a new stored seed and redoes it alone. A group that is empty or disabled for
    /// everyone still gets the seed but stays cleared.
    /// </summary>
    public void RandomizeDecorationGroup(DecorationGroupHolder holder)
    {
        var index = GetGroupHolderIndex(holder);
        if (index < 0) return;
        RandomizeGroupSeed(index, true);
        holder.Group?.Purge();
        ClearGroup(holder);
        // The fill node lies under the Decorations node with a name of its own, and ClearGroup
        // removes just the group node, so it is looked up here.
        var node = Utils.CreateOrFindChildNode(Transform, MainDecorationsNodeName);
        var fill = node.Transform.Find((holder.Group?.name ?? "") + " (fill)");
        if (fill != null) EngineObject.DestroyImmediate(fill.GameObject);
        if (holder.Group != null && !holder.Group.IsEmpty() && !holder.Group.disabledForEveryone) DecorateGroup(holder);
    }

    public void RandomizeSplineSegments(int begin, int end)
    {
        if (spline == null) return;
        if (begin > 0 || end < spline.SegmentCount)
            for (var i = begin; i <= end; i++) RandomizeSegmentSeed(i, false);
        else seedsBySplineSegment.Clear();
        // Stored at once, because the next LoadSeeds empties the dictionaries and reads the lists.
        StoreSeeds();
        RebuildSplineSegments(begin, end, false, false, true);
    }

    // ---- clearing and nodes ----

    public void ClearAll()
    {
        // Find gives one node at a time, so the loop goes on until none is left; it ends only
        // because DestroyImmediate removes the node at once.
        createdMaterials.Clear();
        while (Transform.Find(MainDecorationsNodeName) is { } node) EngineObject.DestroyImmediate(node.GameObject);
        allDecorationsNode = null;
        groupDecorationNodeByHolder.Clear();
        createdDecorationsPerType = new Dictionary<TerrainType, int>();
        ClearSegments(0, perSegmentData?.Count ?? 0);
    }

    public void ClearSegments(int begin, int end)
    {
        if (perSegmentData == null || perSegmentData.Count == 0) return;
        // The end is lowered to the last entry, which lets ClearAll pass Count.
        end = Math.Clamp(end, 0, perSegmentData.Count - 1);
        begin = Math.Max(begin, 0);
        for (var i = begin; i <= end; i++) perSegmentData[i].Clear();
    }

    public void ClearGroup(DecorationGroupHolder holder)
    {
        if (groupDecorationNodeByHolder.TryGetValue(holder, out var node) && node.IsAlive()) EngineObject.DestroyImmediate(node);
        groupDecorationNodeByHolder.Remove(holder);
    }

    public static string GetMainDecorationsNodeName() => MainDecorationsNodeName;

    /// <summary>
    /// The index is part of the name, so moving a holder in the material gives it another node
    /// name; "(2) Group Grass" belongs to the third holder.
    /// </summary>
    public string GetGroupNodeName(DecorationGroupHolder holder)
    {
        var i = GetGroupHolderIndex(holder);
        return "(" + i + ") Group " + (i < 0 ? "unknown group" : holder.Group?.name ?? "unknown group");
    }

    public GameObject GetOrCreateAllDecorationsNode()
    {
        if (allDecorationsNode.IsAlive()) return allDecorationsNode!;
        allDecorationsNode = Utils.CreateOrFindChildNode(Transform, MainDecorationsNodeName);
        return allDecorationsNode;
    }

    public GameObject GetOrCreateGroupNode(DecorationGroupHolder holder)
    {
        // A node waiting to be destroyed is not reused, or new decorations would vanish with it.
        if (groupDecorationNodeByHolder.TryGetValue(holder, out var node) && node.IsAlive() && !node.IsDestroyPending) return node;
        node = Utils.CreateOrFindChildNode(GetOrCreateAllDecorationsNode().Transform, GetGroupNodeName(holder));
        groupDecorationNodeByHolder[holder] = node;
        return node;
    }

    // ---- seeds ----

    public void LoadSeeds()
    {
        // Unsaved changes in the dictionaries are lost here. Entries for groups or segments beyond
        // the current count are left out but stay in the lists. Lists of unequal length leave
        // their dictionary empty, so the fallback seeds apply.
        seedsByGroupIndex.Clear();
        seedsBySplineSegment.Clear();
        if (_seedsByGroupsKeys.Count != _seedsByGroupsValues.Count)
            Log.Warning("Error Loading SplineDecorator seeds by Group at gameObject " + GameObject.Name + ". Set inspector to DEBUG and assign values manually and fix this error");
        else
        {
            var holders = GetCurrentDecorationMaterial()?.groupHolders?.Count ?? 0;
            for (var i = 0; i < _seedsByGroupsKeys.Count; i++)
                if (_seedsByGroupsKeys[i] < holders) seedsByGroupIndex[_seedsByGroupsKeys[i]] = _seedsByGroupsValues[i];
        }
        if (_seedsBySplineSegmentKeys.Count != _seedsBySplineSegmentValues.Count)
        {
            Log.Warning("Error Loading SplineDecorator seeds by Segment at gameObject " + GameObject.Name + ". Set inspector to DEBUG and assign values manually and fix this error");
            return;
        }
        var segments = SegmentCountOrZero;
        for (var i = 0; i < _seedsBySplineSegmentKeys.Count; i++)
            if (_seedsBySplineSegmentKeys[i] < segments) seedsBySplineSegment[_seedsBySplineSegmentKeys[i]] = _seedsBySplineSegmentValues[i];
    }

    /// <summary>
    /// Looks the spline up when it is not bound yet, since LoadSeeds can run before TryBind.
    /// </summary>
    int SegmentCountOrZero => (spline.IsAlive() ? spline : GetComponent<BezierSpline>())?.SegmentCount ?? 0;

    public void StoreSeeds()
    {
        _seedsByGroupsKeys.Clear();
        _seedsByGroupsValues.Clear();
        _seedsBySplineSegmentKeys.Clear();
        _seedsBySplineSegmentValues.Clear();
        var holders = GetCurrentDecorationMaterial()?.groupHolders?.Count ?? 0;
        // Without group holders the lists stay empty, segment seeds included.
        if (holders == 0) return;
        foreach (var (k, v) in seedsByGroupIndex)
            if (k < holders)
            {
                _seedsByGroupsKeys.Add(k);
                _seedsByGroupsValues.Add(v);
            }
        var segments = SegmentCountOrZero;
        foreach (var (k, v) in seedsBySplineSegment)
            if (k < segments)
            {
                _seedsBySplineSegmentKeys.Add(k);
                _seedsBySplineSegmentValues.Add(v);
            }
    }

    public void RandomizeGroupSeed(int groupIndex, bool save)
    {
        seedsByGroupIndex[groupIndex] = GetRandomSeed();
        if (save) StoreSeeds();
    }

    /// <summary>
    /// With save false the seed is only in the dictionary, which lets a caller draw several and
    /// store them once, as RandomizeSplineSegments does.
    /// </summary>
    public void RandomizeSegmentSeed(int segmentIndex, bool save)
    {
        seedsBySplineSegment[segmentIndex] = GetRandomSeed();
        if (save) StoreSeeds();
    }

    public void RemoveSegmentSeed(int segmentIndex, bool save)
    {
        seedsBySplineSegment.Remove(segmentIndex);
        if (save) StoreSeeds();
    }

    public void ClearAllSegmentSeeds()
    {
        // Both copies are emptied, or LoadSeeds would bring the seeds back.
        seedsBySplineSegment.Clear();
        _seedsBySplineSegmentKeys.Clear();
        _seedsBySplineSegmentValues.Clear();
    }

    /// <summary>
    /// Returns null for a holder outside the current material, as seeds are found by its index
    /// there.
    /// </summary>
    public IDecorationGroupRandomizer? GetRandomizerByGroup(DecorationGroupHolder holder)
    {
        var index = GetGroupHolderIndex(holder);
        if (index < 0) return null;
        return new DecorationGroupRandomizerByTerrainType(holder, seedsByGroupIndex.TryGetValue(index, out var s) ? s : seed);
    }

    public IDecorationGroupRandomizer? GetRandomizerByGroupIndex(int groupIndex)
    {
        var m = GetCurrentDecorationMaterial();
        if (decorationMaterial == null || m?.groupHolders == null || m.groupHolders.Count == 0)
        {
            Log.Error("The group to rebuild is not in the DecorationMaterial");
            return null;
        }
        if (groupIndex < 0 || groupIndex >= m.groupHolders.Count || m.groupHolders[groupIndex] == null)
        {
            Log.Error("The group to rebuild is not in the DecorationMaterial anymore. Something went wrong with data");
            return null;
        }
        return GetRandomizerByGroup(m.groupHolders[groupIndex]!);
    }

    /// <summary>
    /// Neighbouring segments differ even without stored seeds: with seed 100, segment 3 starts from
    /// 103. The holder does not enter into the number.
    /// </summary>
    public IDecorationGroupRandomizer GetRandomizerBySplineSegment(int segmentIndex, DecorationGroupHolder holder) =>
        new DecorationGroupRandomizerBySegmentIndex(holder, seedsBySplineSegment.TryGetValue(segmentIndex, out var s) ? s : segmentIndex + seed);

    // ---- queries ----

    public int GetGroupHolderIndex(DecorationGroupHolder holder)
    {
        // Compares by reference, so an equal copy does not count. Seeds, localTints and node names
        // hang on this index; reordering the holders hands them to other groups.
        var list = GetCurrentDecorationMaterial()?.groupHolders;
        if (list == null) return -1;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], holder)) return i;
        return -1;
    }

    public bool ContainsDecorationMaterial(DecorationMaterial? material) => material != null && ReferenceEquals(material, GetCurrentDecorationMaterial());

    public bool ContainsDecorationGroup(DecorationGroup group) => GetCurrentDecorationMaterial()?.ContainsDecorationGroup(group) ?? false;

    public bool ContainsEnabledDecorationGroup(DecorationGroup group) => GetCurrentDecorationMaterial()?.ContainsEnabledDecorationGroup(group) ?? false;

    /// <summary>
    /// Sets the material without rebuilding; while the scene decorator is in control, its material
    /// still wins.
    /// </summary>
    public void SetDecorationMaterial(DecorationMaterial? material)
    {
        SetLastUsedMaterial(material);
        decorationMaterial = material;
    }

    public static void SetLastUsedMaterial(DecorationMaterial? material)
    {
        // Null is ignored, so clearing one decorator's material leaves the last real choice in
        // place; the field is static and shared by all decorators.
        if (material != null) lastUsedMaterial = material;
    }

    public static DecorationMaterial? GetLastUsedMaterial() => lastUsedMaterial;

    public int GetCreatedAmount(DecorationGroupHolder holder, TerrainType type)
    {
        var key = holder.GetCurrentGroupData()?.amountLimitData.amountLimitType == DecorationGroupData.AmountLimitType.PER_SEGMENT_TYPE ? type : TerrainType.NONE;
        return createdDecorationsPerType.GetValueOrDefault(key);
    }

    /// <summary>
    /// Gives NONE without a material, for which ApplyOrderWithRange and the step pool have no case.
    /// </summary>
    public DecorationGroupData.RenderOrderType GetTempRenderOrderType(DecorationGroupHolder holder) =>
        GetCurrentDecorationMaterial()?.renderOrderType ?? DecorationGroupData.RenderOrderType.NONE;

    /// <summary>
    /// Null entries count as empty.
    /// </summary>
    public bool AreLocalGroupsEmpty() =>
        !groupsCreated.Any(g => g != null && !g.IsEmpty()) && !groupsFromProject.Any(g => g != null && !g.IsEmpty());

    /// <summary>
    /// Checks point indices, of which there can be more than segments.
    /// </summary>
    public bool IsValidIndex(int index) => spline != null && index >= 0 && index < spline.PointCount;
}
