/*
 * Keeps four versions of the render ranges (automatic, manual, default, 2D dependency), for the
 * whole material and for each holder, and converts between them. The Recalculate and Refresh
 * methods compute ranges, the Copy methods carry one version over to another, and
 * SaveOrderSettingsToHolders writes the version chosen by globalManagementType into the holders'
 * override settings. Saving computes nothing, so the ranges must be brought up to date first.
 * Decorators in the scene are rebuilt only through RefreshDecorators, which the range methods do
 * not call.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>
/// An ordered list of decoration groups for spline decorators, with how each group's render-order range is chosen
/// (the group's own, an automatic spread over the enabled groups, or set by hand) and a tint gradient over the groups.
/// </summary>
public sealed class DecorationMaterial
{
    public enum DecorationMaterialControlType { DEFAULT = 0, AUTO = 1, MANUAL = 2 }

    public enum RenderOrderDependanceType { INDEPENDENT = 0, _2D_DEPENDS_ON_3D = 1 }

    public string name = "";
    public RenderOrderDependanceType globalOrderDependanceType = RenderOrderDependanceType._2D_DEPENDS_ON_3D;
    public DecorationMaterialControlType globalManagementType = DecorationMaterialControlType.AUTO;
    public DecorationGroupData.RenderOrderType renderOrderType = DecorationGroupData.RenderOrderType.Z_DEPTH_3D;
    public RenderRange? global_range_auto = DefaultAutoRange();
    public RenderRange? global_range_manual = new();
    public RenderRange? global_range_default = new();
    public RenderRange? global_range_2D_dependency = new();
    public DecorationMaterialControlType depthDelta3DManagementType = DecorationMaterialControlType.AUTO;
    public RenderGradientColor globalGradientColor = new();
    /// <summary>
    /// Position matters: the automatic spread and the gradient both follow list order. Entries may
    /// be null, and one group may sit in several holders.
    /// </summary>
    public List<DecorationGroupHolder?>? groupHolders = new();

    static RenderRange DefaultAutoRange() => new()
    {
        range2D = new IntRange3(0, 100, 100),
        range3D = new System.Numerics.Vector3(-5f, 5f, 10f),
    };

    /// <summary>What loading the asset does: completes its ranges and spreads them once.</summary>
    public void OnLoaded()
    {
        global_range_auto ??= new RenderRange();
        global_range_manual ??= new RenderRange();
        global_range_default ??= new RenderRange();
        global_range_2D_dependency ??= new RenderRange();
        RecalculateAutoValues();
    }

    /// <summary>
    /// Disabled holders count too: one holder with a non-empty group is enough to give false. A
    /// false result also proves that groupHolders is not null, which the range methods rely on.
    /// </summary>
    public bool IsEmpty()
    {
        if (groupHolders == null) return true;
        foreach (var h in groupHolders)
            if (h?.Group != null && !h.Group.IsEmpty()) return false;
        return true;
    }

    /// <summary>
    /// Does not look for duplicates: adding the same group twice gives two holders, and each takes
    /// its own share of the automatic spread while active.
    /// </summary>
    public DecorationGroupHolder AddExistingGroup(DecorationGroup group)
    {
        var h = new DecorationGroupHolder(group);
        (groupHolders ??= new()).Add(h);
        return h;
    }

    public bool ContainsDecorationGroup(DecorationGroup? group) => group != null && groupHolders != null && groupHolders.Any(h => h != null && ReferenceEquals(h.Group, group));

    public bool ContainsEnabledDecorationGroup(DecorationGroup? group) =>
        group != null && groupHolders != null && groupHolders.Any(h => h is { enabled: true } && ReferenceEquals(h.Group, group));

    public void RemoveDecorationGroupAllInstances(DecorationGroup? group)
    {
        if (group == null || groupHolders == null) return;
        groupHolders.RemoveAll(h => h != null && ReferenceEquals(h.Group, group));
    }

    public bool ContainsHolderGroup(DecorationGroupHolder holder) => groupHolders != null && groupHolders.Any(h => ReferenceEquals(h, holder));

    public HashSet<DecorationGroup> GetActiveGroups()
    {
        var set = new HashSet<DecorationGroup>();
        if (groupHolders != null)
            foreach (var h in groupHolders)
                if (h?.Group != null) set.Add(h.Group);
        return set;
    }

    /// <summary>
    /// Keeps a decorator as soon as one of the groups is found in it. An empty set of groups gives
    /// an empty result, so a refresh then does nothing.
    /// </summary>
    public static HashSet<SplineDecorator> GetActiveDecoratorsInSceneUsingTheseGroups(HashSet<DecorationGroup> groups)
    {
        var set = new HashSet<SplineDecorator>();
        foreach (var d in EngineObject.FindObjectsOfType<SplineDecorator>())
            if (d.IsActiveAndEnabled && groups.Any(d.ContainsDecorationGroup)) set.Add(d);
        return set;
    }

    public HashSet<SplineDecorator> GetActiveDecoratorsInSceneUsingThisMaterial() => GetActiveDecoratorsInSceneUsingTheseGroups(GetActiveGroups());

    public void RefreshAffectedDecoratorsInScene() => RefreshDecorators(GetActiveDecoratorsInSceneUsingThisMaterial());

    public static void RefreshDecorators(IEnumerable<SplineDecorator> decorators)
    {
        foreach (var d in decorators) d.RebuildAll(true);
    }

    /// <summary>Drops missing entries and holders without a group, then purges each group's lists.</summary>
    public void Purge()
    {
        if (groupHolders == null) return;
        // Must come before the loop, which uses each holder and its group without a null test. A
        // group left with no decorations keeps its holder.
        groupHolders.RemoveAll(h => h?.Group == null);
        foreach (var h in groupHolders) h!.Group!.Purge();
    }

    public void ResetAllGroupValues()
    {
        if (groupHolders == null) return;
        foreach (var h in groupHolders) h?.Group?.ResetAllDecorationValues();
    }

    public TerrainType GetCurrentSegmentType(DecorationGroupData data, TerrainType type) => data.GetCurrentSegmentType(type);

    public RenderRange GetRangeFromHolder(DecorationGroupHolder holder) => holder.GetRenderRange(globalManagementType);

    /// <summary>The automatic spread: the enabled groups share the global auto span, the first getting the highest orders and the lowest depths.</summary>
    public void RecalculateAutoValues()
    {
        var g = global_range_auto ??= new RenderRange();
        g.Validate();
        if (groupHolders == null || groupHolders.Count == 0) return;
        var active = new List<DecorationGroupHolder>();
        // Holders left out here keep the automatic range they had and take no share of the span,
        // so enabling or disabling one moves the others at the next call.
        foreach (var h in groupHolders)
            if (h != null && h.IsEnabledAndActiveForEveryone()) active.Add(h);
        if (active.Count == 0) return;
        var n = active.Count;
        // The delta is set only where depth is in use and its management is AUTO or MANUAL.
        // Otherwise each holder keeps its own, which still shortens its depth range below.
        var manageDelta = renderOrderType is DecorationGroupData.RenderOrderType.Z_DEPTH_3D or DecorationGroupData.RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D
            && depthDelta3DManagementType is DecorationMaterialControlType.AUTO or DecorationMaterialControlType.MANUAL;
        // Integer division: a size of 100 over 3 holders gives 33, so the topmost orders stay
        // unused. With more holders than orders the step is 0 and they all share the lowest order.
        var step2D = g.range2D.z / n;
        var step3D = g.range3D.Z / n;
        for (var i = 0; i < n; i++)
        {
            var r = active[i].range_auto;
            r.Validate();
            // Read before the depths are overwritten, because the AUTO delta is a twentieth of the
            // size the holder had on entry: 10 gives 0.5.
            var previousSize3D = r.range3D.Z;
            // The list runs downwards through the orders. With start 0, step 50 and two holders,
            // the first gets 50 to 99 and the second 0 to 49.
            r.range2D.x = g.range2D.x + step2D * (n - 1 - i);
            r.range2D.y = g.range2D.x + step2D * (n - i);
            // The upper end is inclusive, so one is taken off to keep neighbours from sharing an
            // order.
            if (r.range2D.y > r.range2D.x) r.range2D.y -= 1;
            r.range3D.X = g.range3D.X + step3D * i;
            r.range3D.Y = r.range3D.X + step3D;
            if (manageDelta)
                r.depthDelta = depthDelta3DManagementType == DecorationMaterialControlType.AUTO ? previousSize3D / 20f : g.depthDelta;
            // Leaves a gap of one delta before the next holder: start -5, step 5 and delta 0.5
            // give -5 to -0.5, then 0 to 4.5. A delta as large as the step is not subtracted,
            // since it would empty or invert the range.
            if (step3D > r.depthDelta) r.range3D.Y -= r.depthDelta;
            r.Validate();
        }
    }

    /// <summary>
    /// Grows the global default range around the holders that have a group, after each has
    /// refreshed its own. setMinAndMaxValues has to precede the first Encapsulate, and Validate
    /// follows the last.
    /// </summary>
    public void RefreshDefaultRange()
    {
        var g = global_range_default ??= new RenderRange();
        g.setMinAndMaxValues();
        if (groupHolders != null)
            foreach (var h in groupHolders)
            {
                if (h?.Group == null) continue;
                h.RefreshRangesAutoAndDefault();
                g.Encapsulate(h.range_default);
            }
        g.Validate();
    }

    /// <summary>
    /// Without any non-empty group the global automatic range keeps its values; otherwise it is
    /// rebuilt to enclose the holders' refreshed ones. Either way the global default becomes a new
    /// object built from it.
    /// </summary>
    public void RefreshDefaultAndAutoRanges()
    {
        if (IsEmpty())
        {
            global_range_auto ??= new RenderRange();
            global_range_default ??= new RenderRange();
        }
        else
        {
            global_range_auto ??= new RenderRange();
            global_range_auto.setMinAndMaxValues();
            foreach (var h in groupHolders!)
            {
                if (h?.Group == null) continue;
                h.RefreshRangesAutoAndDefault();
                global_range_auto.Encapsulate(h.range_auto);
            }
        }
        global_range_auto.Validate();
        global_range_default = new RenderRange(global_range_auto);
    }

    public void RecalculateManualValues()
    {
        if (IsEmpty()) return;
        var g = global_range_manual ??= new RenderRange();
        g.setMinAndMaxValues();
        foreach (var h in groupHolders!)
        {
            if (h == null) continue;
            h.range_manual.Validate();
            g.Encapsulate(h.range_manual);
        }
        g.Validate();
    }

    /// <summary>The 2D orders of every holder from its manual depth range, spread over the dependency span (deeper, lower).</summary>
    public void RecalculateDependecy2DRanges()
    {
        if (groupHolders == null || groupHolders.Count == 0) return;
        var dep = global_range_2D_dependency ??= new RenderRange();
        var first = dep.range2D.x;
        var count = dep.range2D.z;
        // Read as it stands, not recomputed: after changes to the holders' manual ranges, call
        // RecalculateManualValues first, or the depths are scaled by an outdated size.
        var s = (global_range_manual ??= new RenderRange()).range3D.Z;
        foreach (var h in groupHolders)
        {
            if (h == null) continue;
            var m = h.range_manual;
            m.Validate();
            var d = h.range_2D_dependency;
            d.range3D = m.range3D;
            d.depthDelta = m.depthDelta;
            // A larger depth start gives a lower top order, and the depth size sets how far the
            // range reaches below it. With first 0, count 101, s 8 and a holder from 2 to 4, top
            // is 0.75 * 100 = 75, bottom is 75 - 25 = 50 and the size is 26.
            var top = first + (int)((1f - m.range3D.X / s) * (count - 1));
            var bottom = top - (int)(m.range3D.Z / s * (count - 1));
            d.range2D.x = bottom;
            d.range2D.y = Math.Max(top, bottom);
            d.range2D.z = d.range2D.y - d.range2D.x + 1;
        }
    }

    public void SaveOrderSettingsToHolders()
    {
        if (groupHolders == null) return;
        foreach (var h in groupHolders)
        {
            if (h == null) continue;
            var r = GetRangeFromHolder(h);
            var o = h.overrideGroupData.renderOptions;
            o.sortLayers.orderInLayerMin = r.range2D.x;
            o.sortLayers.orderInLayerMax = r.range2D.y;
            o.sort3D.depthMin = r.range3D.X;
            o.sort3D.depthMax = r.range3D.Y;
            o.sort3D.depthDelta = r.depthDelta;
        }
    }

    /// <summary>
    /// Validates each source in place, then hands the target a new RenderRange, so the two do not
    /// share one object. A null global source leaves the global target alone, and with no holders
    /// not even the global range is copied.
    /// </summary>
    void CopyRanges(RenderRange? globalFrom, Func<DecorationGroupHolder, RenderRange> from, Action<DecorationGroupHolder, RenderRange> to, Action<RenderRange> setGlobal)
    {
        if (groupHolders == null || groupHolders.Count == 0) return;
        globalFrom?.Validate();
        foreach (var h in groupHolders)
        {
            if (h == null) continue;
            var r = from(h);
            r.Validate();
            to(h, new RenderRange(r));
        }
        if (globalFrom != null) setGlobal(new RenderRange(globalFrom));
    }

    public void CopyAllManualToAuto() => CopyRanges(global_range_manual, h => h.range_manual, (h, r) => h.range_auto = r, r => global_range_auto = r);

    public void CopyAllAutoToManual() => CopyRanges(global_range_auto, h => h.range_auto, (h, r) => h.range_manual = r, r => global_range_manual = r);

    public void CopyAllDefaultToManual() => CopyRanges(global_range_default, h => h.range_default, (h, r) => h.range_manual = r, r => global_range_manual = r);

    /// <summary>
    /// Copies only the parts that renderOrderType uses, so hand-set values of the other kind stay.
    /// An order type without a case here copies nothing.
    /// </summary>
    public void CopyCurrentDefaultToManual()
    {
        if (groupHolders == null || groupHolders.Count == 0) return;
        var gd = global_range_default ??= new RenderRange();
        var gm = global_range_manual ??= new RenderRange();
        gd.Validate();
        switch (renderOrderType)
        {
            case DecorationGroupData.RenderOrderType.LAYERS_2D:
                foreach (var h in groupHolders)
                {
                    if (h == null) continue;
                    h.range_default.Validate();
                    h.range_manual.range2D = h.range_default.range2D;
                }
                gm.range2D = gd.range2D;
                break;
            case DecorationGroupData.RenderOrderType.Z_DEPTH_3D:
                foreach (var h in groupHolders)
                {
                    if (h == null) continue;
                    h.range_default.Validate();
                    h.range_manual.range3D = h.range_default.range3D;
                    h.range_manual.depthDelta = h.range_default.depthDelta;
                }
                gm.range3D = gd.range3D;
                break;
            case DecorationGroupData.RenderOrderType.LAYERS_2D_AND_Z_DEPTH_3D:
                foreach (var h in groupHolders)
                {
                    if (h == null) continue;
                    h.range_default.Validate();
                    h.range_manual.CopyFrom(h.range_default);
                }
                gm.CopyFrom(gd);
                // Comes last, because it derives the 2D orders from the manual depths and the
                // global manual size that were just written.
                RecalculateDependecy2DRanges();
                break;
        }
    }

    /// <summary>Each holder's material tint from the gradient, by its place in the list (at random for <c>GROUP_RANDOM</c>).</summary>
    public void SetGradientColorsToHolders()
    {
        if (groupHolders == null || groupHolders.Count == 0) return;
        if (globalGradientColor.tintGradientType == RenderGradientColor.GradientType.GROUP_RANDOM)
        {
            RandomizeGradientColorToHolders();
            return;
        }
        var count = groupHolders.Count;
        for (var i = 0; i < count; i++)
        {
            var h = groupHolders[i];
            if (h == null) continue;
            // The first index is handled apart because a single holder would divide 0 by 0. Five
            // entries give 0, 0.25, 0.5, 0.75 and 1; null entries are skipped but still take up a
            // place.
            var t = i == 0 ? 0f : Math.Clamp(i / (float)(count - 1), 0f, 1f);
            h.tintFromMaterial = globalGradientColor.gradient.Evaluate(t);
        }
    }

    public void RandomizeGradientColorToHolders()
    {
        if (groupHolders == null) return;
        foreach (var h in groupHolders)
            if (h != null) h.tintFromMaterial = globalGradientColor.gradient.Evaluate(Rand.Value);
    }

    /// <summary>
    /// Leaves name as it is. The holders are rebuilt as new objects and null entries are carried
    /// over, so indices match those of the other material.
    /// </summary>
    public void CopyFrom(DecorationMaterial? other)
    {
        if (other == null) return;
        globalOrderDependanceType = other.globalOrderDependanceType;
        globalManagementType = other.globalManagementType;
        renderOrderType = other.renderOrderType;
        CopyRange(ref global_range_auto, other.global_range_auto);
        CopyRange(ref global_range_manual, other.global_range_manual);
        CopyRange(ref global_range_default, other.global_range_default);
        CopyRange(ref global_range_2D_dependency, other.global_range_2D_dependency);
        depthDelta3DManagementType = other.depthDelta3DManagementType;
        globalGradientColor.CopyFrom(other.globalGradientColor);
        groupHolders = new List<DecorationGroupHolder?>();
        if (other.groupHolders != null)
            foreach (var h in other.groupHolders) groupHolders.Add(h == null ? null : new DecorationGroupHolder(h));
    }

    static void CopyRange(ref RenderRange? mine, RenderRange? other)
    {
        if (other == null) return;
        (mine ??= new RenderRange()).CopyFrom(other);
    }
}
