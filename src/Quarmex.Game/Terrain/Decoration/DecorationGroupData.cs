/*
 * Holds the settings that spread a decoration group along a spline and answers questions that
 * depend on which of them apply. The distribution type selects one nested settings block
 * (contiguous, random, evenly or distance), and the segment and equivalence checks consult the
 * block it selects. Construction runs the field initializers, then ResetValues, and for a copy
 * CopyFrom, so a setting that a later step leaves alone keeps the value of the earlier one.
 * CopyFrom builds new nested settings objects for the blocks it copies, so two records can be
 * edited separately there.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>How a decoration group is spread along a spline: distribution, sequence, offsets, scales, rotation, limits and render order.</summary>
public sealed class DecorationGroupData
{
    /// <summary>
    /// Selects the nested block that is read: DISTANCE, CONTIGUOUS and RANDOM each have their own,
    /// while the three EVENLY variants share evenlyDistributionSettings.
    /// </summary>
    public enum DistributionType { DISTANCE = 0, CONTIGUOUS = 1, RANDOM = 2, EVENLY_WITH_EDGES = 3, EVENLY = 4, EVENLY_FOR_LOOP = 5 }

    public enum SequenceType { SORT = 0, RANDOM = 1, RANDOM_NO_REPEAT = 2, RANDOM_REPEAT_MAX_3 = 3 }

    public enum EvenlyDistributionType { ALL_SPLINE = 0, ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS = 1, ON_EACH_SEGMENT = 2 }

    public enum DistanceDistributionType { ALL_SPLINE = 0, ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS = 1, ON_EACH_SEGMENT = 2 }

    public enum AmountLimitType { TOTAL_COUNT = 0, PER_SEGMENT = 1, PER_SEGMENT_TYPE = 2 }

    public enum RenderOrderType { NONE = 0, LAYERS_2D = 1, Z_DEPTH_3D = 2, LAYERS_2D_AND_Z_DEPTH_3D = 3 }

    public enum ScaleType { ByRange = 0, ByList = 1 }

    /// <summary>
    /// These initial values run before the constructor body, so ResetValues overrides those it also
    /// sets; the remaining ones are the real starting values.
    /// </summary>
    public DistributionType distributionType = DistributionType.CONTIGUOUS;
    public SequenceType sequenceType = SequenceType.RANDOM;
    public float relativeOffsetMin, relativeOffsetMax;
    public float absoluteOffsetMin, absoluteOffsetMax;
    /// <summary>
    /// Selects between a range and a list of scales. The range itself lives in the min and max
    /// fields below, not in this object.
    /// </summary>
    public ScaleData scaleData = new();
    public float minScale = 0.7f, maxScale = 1.3f;
    /// <summary>
    /// Decides which scale range counts: true uses minScale and maxScale on all three axes, false
    /// uses the two vectors axis by axis.
    /// </summary>
    public bool useProportionalScale = true;
    public Vector3 vecMinScale = Vector3.One, vecMaxScale = Vector3.One;
    public bool useFixedRotation;
    public float fixedRotationAngle = 90f;
    public float emptyDistanceToEdges;
    public bool mirrorWallDecorations = true;
    public ContinuousDistributionSettings continuousDistributionSettings = new();
    public RandomDistributionSettings randomDistributionSettings = new();
    public EvenlyDistributionSettings evenlyDistributionSettings = new();
    public DistanceDistributionSettings distanceDistributionSettings = new();
    /// <summary>
    /// The limit type is set here because ResetValues only fills in the amounts and leaves the type
    /// as it finds it.
    /// </summary>
    public AmountLimitData amountLimitData = new() { amountLimitType = AmountLimitType.TOTAL_COUNT };
    public RenderOptions renderOptions = new();

    public DecorationGroupData() => ResetValues();

    /// <summary>
    /// Chaining to the parameterless constructor first gives the settings that CopyFrom skips their
    /// starting values.
    /// </summary>
    public DecorationGroupData(DecorationGroupData other) : this() => CopyFrom(other);

    /// <summary>
    /// Runs from the constructor and again on existing records. Wall mirroring, the group-level
    /// edge distance and the distance settings are not touched, so on a record already in use they
    /// survive a reset.
    /// </summary>
    public void ResetValues()
    {
        useFixedRotation = false;
        relativeOffsetMin = relativeOffsetMax = absoluteOffsetMin = absoluteOffsetMax = 0f;
        vecMinScale = vecMaxScale = Vector3.One;
        distributionType = DistributionType.CONTIGUOUS;
        sequenceType = SequenceType.RANDOM;
        fixedRotationAngle = 90f;
        // Replaces the 0.7 to 1.3 of the field initializers, so a new record starts with a
        // proportional range of 0.5 to 2.
        minScale = 0.5f;
        maxScale = 2f;
        // Sets the general limit and one entry per terrain type to 1000, and creates the
        // dictionary on the first run, which GetLimit by type relies on.
        amountLimitData.SetLimitToEachTerrainType(1000);
        continuousDistributionSettings = new ContinuousDistributionSettings();
        randomDistributionSettings = new RandomDistributionSettings();
        evenlyDistributionSettings = new EvenlyDistributionSettings();
        renderOptions = new RenderOptions();
        useProportionalScale = true;
        scaleData = new ScaleData();
    }

    /// <summary>
    /// Copies the decorating settings; the render options always become a fresh copy (sorting and depth back to
    /// their defaults). The wall mirroring, the group-level edge distance and the distance settings stay this record's own.
    /// </summary>
    public void CopyFrom(DecorationGroupData other, bool includeRenderOptions = true)
    {
        distributionType = other.distributionType;
        sequenceType = other.sequenceType;
        relativeOffsetMin = other.relativeOffsetMin;
        relativeOffsetMax = other.relativeOffsetMax;
        absoluteOffsetMin = other.absoluteOffsetMin;
        absoluteOffsetMax = other.absoluteOffsetMax;
        minScale = other.minScale;
        maxScale = other.maxScale;
        vecMinScale = other.vecMinScale;
        vecMaxScale = other.vecMaxScale;
        useProportionalScale = other.useProportionalScale;
        useFixedRotation = other.useFixedRotation;
        fixedRotationAngle = other.fixedRotationAngle;
        amountLimitData = other.amountLimitData;
        // The copy constructor takes the material reference but leaves sortLayers and sort3D at
        // new defaults, so a source with an order range of 5 to 9 yields a copy with 0 to 0.
        renderOptions = new RenderOptions(other.renderOptions);
        // This block and the ones below are rebuilt as new objects, so later edits to the source's
        // margin, density or amount do not reach this record.
        continuousDistributionSettings = new ContinuousDistributionSettings(other.continuousDistributionSettings);
        randomDistributionSettings = new RandomDistributionSettings(other.randomDistributionSettings);
        evenlyDistributionSettings = new EvenlyDistributionSettings(other.evenlyDistributionSettings);
        scaleData = new ScaleData(other.scaleData);
    }

    /// <summary>
    /// With mirroring on, a left wall is treated as a right wall, so a lookup with the result reads
    /// the group's walls list and leftWalls is bypassed. Other types pass through unchanged.
    /// </summary>
    public TerrainType GetCurrentSegmentType(TerrainType type) => mirrorWallDecorations && type == TerrainType.LEFT_WALL ? TerrainType.RIGHT_WALL : type;

    /// <summary>
    /// Tells whether each segment can be handled alone. Contiguous and random spreading always can;
    /// evenly and distance spreading can only when their own scope is ON_EACH_SEGMENT, since the
    /// other scopes measure over the whole spline. A value outside the enum gives false.
    /// </summary>
    public bool CanBeDecoratedByIndividualSegments() => distributionType switch
    {
        DistributionType.CONTIGUOUS or DistributionType.RANDOM => true,
        DistributionType.EVENLY_WITH_EDGES or DistributionType.EVENLY or DistributionType.EVENLY_FOR_LOOP =>
            evenlyDistributionSettings.distributionType == EvenlyDistributionType.ON_EACH_SEGMENT,
        DistributionType.DISTANCE => distanceDistributionSettings.distributionType == DistanceDistributionType.ON_EACH_SEGMENT,
        _ => false,
    };

    /// <summary>Whether two settings records would place the same decorations.</summary>
    public bool IsEquivalentSettingsForDecoratePurposesThan(DecorationGroupData other)
    {
        // Must come first: the switch below reads the same block from both records, which only
        // makes sense when both use the same distribution.
        if (distributionType != other.distributionType) return false;
        // Only the active block is compared. Two contiguous records with equal margins pass this
        // step even if their random densities are 0.5 and 0.9, because density plays no part
        // there.
        switch (distributionType)
        {
            case DistributionType.DISTANCE:
                var a = distanceDistributionSettings;
                var b = other.distanceDistributionSettings;
                if (a.distance != b.distance || a.startAt != b.startAt || a.coverage != b.coverage) return false;
                break;
            case DistributionType.CONTIGUOUS:
                if (continuousDistributionSettings.margin != other.continuousDistributionSettings.margin) return false;
                break;
            case DistributionType.RANDOM:
                if (randomDistributionSettings.density != other.randomDistributionSettings.density) return false;
                break;
            // Reached by the three evenly variants; which variant it is has already been matched
            // above.
            default:
                if (evenlyDistributionSettings.distributedAmount != other.evenlyDistributionSettings.distributedAmount
                    || evenlyDistributionSettings.distributionType != other.evenlyDistributionSettings.distributionType) return false;
                break;
        }
        if (relativeOffsetMin != other.relativeOffsetMin || relativeOffsetMax != other.relativeOffsetMax
            || absoluteOffsetMin != other.absoluteOffsetMin || absoluteOffsetMax != other.absoluteOffsetMax) return false;
        if (scaleData.scaleType != other.scaleData.scaleType) return false;
        // Only the active scale source is compared, so leftover lists are ignored in range mode
        // and leftover ranges in list mode.
        if (scaleData.scaleType == ScaleType.ByList)
        {
            var la = scaleData.scaleByListData.scales;
            var lb = other.scaleData.scaleByListData.scales;
            // Equal counts keep the loop below within both lists. Entries are compared by
            // position, so the same scales in another order count as different.
            if (la.Count != lb.Count) return false;
            for (var i = 0; i < la.Count; i++)
                if (!ColorMath.Same(la[i], lb[i])) return false;
        }
        else
        {
            // Comparing the resulting range rather than the raw fields lets a proportional 0.5 to
            // 2 match a vector range of (0.5, 0.5, 0.5) to (2, 2, 2).
            var (mina, maxa) = EffectiveRange(this);
            var (minb, maxb) = EffectiveRange(other);
            if (!ColorMath.Same(mina, minb) || !ColorMath.Same(maxa, maxb)) return false;
        }
        if (sequenceType != other.sequenceType) return false;
        // The angle matters only while fixed rotation is on, so 90 and 45 are equivalent when both
        // records have it off.
        if (useFixedRotation != other.useFixedRotation || (useFixedRotation && fixedRotationAngle != other.fixedRotationAngle)) return false;
        if (amountLimitData.limit != other.amountLimitData.limit || amountLimitData.amountLimitType != other.amountLimitData.amountLimitType) return false;
        // Both flags are false, so material and tint differences do not count, whereas layer, tag,
        // order type, sorting and depth settings do.
        return renderOptions.SameAs(other.renderOptions, false, false);
    }

    /// <summary>
    /// Spreads the proportional minimum and maximum over all three axes, giving both scale modes
    /// one comparable form.
    /// </summary>
    static (Vector3 min, Vector3 max) EffectiveRange(DecorationGroupData d) =>
        d.useProportionalScale ? (new Vector3(d.minScale), new Vector3(d.maxScale)) : (d.vecMinScale, d.vecMaxScale);

    public sealed class ScaleData
    {
        public ScaleType scaleType = ScaleType.ByRange;
        public ScaleByListData scaleByListData = new();

        public ScaleData() { }

        public ScaleData(ScaleData other)
        {
            scaleType = other.scaleType;
            // Vector3 is a value type, so a new list is enough to make the scales independent of
            // the source.
            scaleByListData = new ScaleByListData { scales = new List<Vector3>(other.scaleByListData.scales) };
        }
    }

    public sealed class ScaleByListData
    {
        /// <summary>
        /// Starts with one neutral entry, so switching to list mode without editing leaves a scale
        /// of 1 to choose.
        /// </summary>
        public List<Vector3> scales = [Vector3.One];
    }

    public sealed class ContinuousDistributionSettings
    {
        public float margin;
        public float emptyDistanceToEdges;

        public ContinuousDistributionSettings() { }

        public ContinuousDistributionSettings(ContinuousDistributionSettings other)
        {
            margin = other.margin;
            emptyDistanceToEdges = other.emptyDistanceToEdges;
        }
    }

    public sealed class RandomDistributionSettings
    {
        public float density = 0.5f;
        public float emptyDistanceToEdges;

        public RandomDistributionSettings() { }

        public RandomDistributionSettings(RandomDistributionSettings other)
        {
            density = other.density;
            emptyDistanceToEdges = other.emptyDistanceToEdges;
        }
    }

    public sealed class EvenlyDistributionSettings
    {
        public EvenlyDistributionType distributionType = EvenlyDistributionType.ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS;
        public int distributedAmount = 10;
        public float emptyDistanceToEdges;

        public EvenlyDistributionSettings() { }

        public EvenlyDistributionSettings(EvenlyDistributionSettings other)
        {
            distributionType = other.distributionType;
            distributedAmount = other.distributedAmount;
            emptyDistanceToEdges = other.emptyDistanceToEdges;
        }
    }

    public sealed class DistanceDistributionSettings
    {
        public float distance = 1f;
        public float startAt;
        /// <summary>Length covered from <see cref="startAt"/>; 0 reaches the end.</summary>
        public float coverage;
        public float emptyDistanceToEdges;
        public DistanceDistributionType distributionType = DistanceDistributionType.ALL_SPLINE__ONLY_SEGMENTS_WITH_DECORATIONS;

        public DistanceDistributionSettings() { }

        public DistanceDistributionSettings(DistanceDistributionSettings other)
        {
            // Raises a distance below 0.1 while copying, so a source of 0.02 gives 0.1 here while
            // the source itself keeps 0.02.
            distance = MathF.Max(other.distance, 0.1f);
            startAt = other.startAt;
            coverage = other.coverage;
            emptyDistanceToEdges = other.emptyDistanceToEdges;
        }

        /// <summary>
        /// Corrects the values in place. Nothing in this class calls it, so the caller has to do so
        /// after editing the fields.
        /// </summary>
        public void Validate()
        {
            // The negated comparison also catches NaN, for which distance < 0.1f would be false;
            // both NaN and 0.02 end as 0.1.
            if (!(distance >= 0.1f)) distance = 0.1f;
            if (startAt < 0f) startAt = 0f;
            // A negative coverage of -2 becomes 0 and so reaches the end of the spline.
            if (coverage < 0f) coverage = 0f;
        }
    }

    /// <summary>The most placements of a group run: in total, per terrain segment, or per terrain type.</summary>
    public struct AmountLimitData
    {
        public AmountLimitType amountLimitType;
        public Dictionary<TerrainType, int> limitsPerTerrainType;
        public int limit;

        /// <summary>
        /// Overwrites the general limit and the entries of all terrain types, FILL and NONE
        /// included, so limits set earlier for single types are lost.
        /// </summary>
        public void SetLimitToEachTerrainType(int amount)
        {
            limit = amount;
            // A default struct has no dictionary yet; later calls reuse the existing one.
            limitsPerTerrainType ??= new Dictionary<TerrainType, int>();
            foreach (var t in Enum.GetValues<TerrainType>()) limitsPerTerrainType[t] = amount;
        }

        public readonly int GetLimit() => limit;

        /// <summary>
        /// A type without an entry falls back to the general limit. The dictionary must exist, so
        /// SetLimitToEachTerrainType has to run first, as it does in the constructor of the
        /// settings record.
        /// </summary>
        public readonly int GetLimit(TerrainType type) => limitsPerTerrainType.TryGetValue(type, out var v) ? v : limit;
    }

    public sealed class RenderOptions
    {
        public bool setGameObjectLayer;
        public bool setGameObjectTag;
        public RenderOrderType renderOrderType = RenderOrderType.LAYERS_2D;
        public SortingLayerOptions sortLayers = new();
        public Sorting3DOptions sort3D = new();
        public Material? renderMaterial;
        public Color tintColor = Color.White;
        public bool useTint;

        public RenderOptions() { }

        /// <summary>Copies the flags, order type, material and tint; sorting and depth start from their defaults.</summary>
        public RenderOptions(RenderOptions other)
        {
            setGameObjectLayer = other.setGameObjectLayer;
            setGameObjectTag = other.setGameObjectTag;
            renderOrderType = other.renderOrderType;
            // The material is shared with the source, not duplicated.
            renderMaterial = other.renderMaterial;
            tintColor = other.tintColor;
            useTint = other.useTint;
        }

        /// <summary>
        /// Used by the equivalence check with both flags off. A null counts as different, and the
        /// two flags add the purely visual settings to the comparison.
        /// </summary>
        public bool SameAs(RenderOptions? other, bool compareRenderMaterial, bool compareTint)
        {
            if (other == null || setGameObjectLayer != other.setGameObjectLayer || setGameObjectTag != other.setGameObjectTag
                || renderOrderType != other.renderOrderType || !sortLayers.SameAs(other.sortLayers) || !sort3D.SameAs(other.sort3D)) return false;
            // Materials match only when they are the same instance; two materials with equal
            // content count as different.
            if (compareRenderMaterial && !ReferenceEquals(renderMaterial, other.renderMaterial)) return false;
            if (compareTint && (useTint != other.useTint || !ColorMath.Same(tintColor, other.tintColor))) return false;
            return true;
        }
    }

    public sealed class SortingLayerOptions
    {
        public int layer;
        public int sortingLayerId;
        public int orderInLayerMin;
        public int orderInLayerMax;
        public bool useSortingGroupsForObjects = true;

        public SortingLayerOptions() { }

        /// <summary>
        /// Copies the whole record, for callers that want to keep sorting, which the RenderOptions
        /// copy does not carry over.
        /// </summary>
        public SortingLayerOptions(SortingLayerOptions other)
        {
            layer = other.layer;
            sortingLayerId = other.sortingLayerId;
            orderInLayerMin = other.orderInLayerMin;
            orderInLayerMax = other.orderInLayerMax;
            useSortingGroupsForObjects = other.useSortingGroupsForObjects;
        }

        public bool SameAs(SortingLayerOptions o) =>
            layer == o.layer && sortingLayerId == o.sortingLayerId && orderInLayerMin == o.orderInLayerMin && orderInLayerMax == o.orderInLayerMax
            && useSortingGroupsForObjects == o.useSortingGroupsForObjects;
    }

    public sealed class Sorting3DOptions
    {
        public float depthDelta;
        public float depthMin;
        public float depthMax = 1f;

        public Sorting3DOptions() { }

        /// <summary>
        /// Fills this existing object instead of making a new one, so references to it stay valid.
        /// </summary>
        public void CopyFrom(Sorting3DOptions other)
        {
            depthDelta = other.depthDelta;
            depthMin = other.depthMin;
            depthMax = other.depthMax;
        }

        /// <summary>
        /// Exact float comparison, so the smallest change in depth counts as a difference.
        /// </summary>
        public bool SameAs(Sorting3DOptions o) => depthDelta == o.depthDelta && depthMin == o.depthMin && depthMax == o.depthMax;
    }
}
