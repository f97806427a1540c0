/*
 * Ties one shared decoration group to a material's own switch, local settings and render ranges.
 * The data source decides whether the local copy or the group's own settings are in force, and
 * GetCurrentGroupData resolves that choice. The group can be assigned in two ways: the Group
 * property copies its settings, switches to LOCAL and leaves the ranges alone, while SetGroup
 * resets everything, returns to BASE_GROUP and computes the ranges. After the group's sorting
 * settings change, RefreshRangesAutoAndDefault has to run again, because the ranges are stored
 * results.
 */
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A decoration material's use of one shared group: its switch, its local settings and its render ranges.</summary>
public sealed class DecorationGroupHolder
{
    public enum GroupSettingsDataSource { LOCAL = 0, BASE_GROUP = 1 }

    public bool enabled = true;
    public bool unfolded = true;
    public bool hasDifferencesWithBaseGroupSettings;
    public GroupSettingsDataSource groupSettingsDataSource = GroupSettingsDataSource.BASE_GROUP;
    /// <summary>
    /// LOCAL reads this record. It is a copy taken when the group was set or the overrides were
    /// reset, so later edits to the group do not reach it.
    /// </summary>
    public DecorationGroupData overrideGroupData = new();
    public RenderRange range_manual = new();
    public RenderRange range_auto = new();
    public RenderRange range_default = new();
    public RenderRange range_2D_dependency = new();
    public bool needsToRefreshTemporalData;
    public Color tintFromMaterial = Color.White;
    DecorationGroup? group;

    /// <summary>
    /// Leaves the holder without a group and does not run Reset, so the field initializers stand.
    /// </summary>
    public DecorationGroupHolder() { }

    public DecorationGroupHolder(DecorationGroup? group)
    {
        this.group = group;
        Reset();
    }

    public DecorationGroupHolder(DecorationGroupHolder other) => CopyFrom(other);

    /// <summary>Setting a group copies its settings into the local ones and switches the holder to them.</summary>
    public DecorationGroup? Group
    {
        get => group;
        set
        {
            group = value;
            // Clearing the group stops here: local settings, data source and ranges keep their
            // earlier values.
            if (value == null) return;
            overrideGroupData.CopyFrom(value.groupData);
            hasDifferencesWithBaseGroupSettings = false;
            groupSettingsDataSource = GroupSettingsDataSource.LOCAL;
        }
    }

    /// <summary>
    /// Unlike the property, this also enables and unfolds the holder and drops local settings,
    /// manual ranges and tint.
    /// </summary>
    public void SetGroup(DecorationGroup? g)
    {
        group = g;
        Reset();
    }

    public void CopyFrom(DecorationGroupHolder other)
    {
        // The group is shared between both holders, while the local settings and the ranges below
        // become separate objects.
        group = other.group;
        enabled = other.enabled;
        unfolded = other.unfolded;
        hasDifferencesWithBaseGroupSettings = other.hasDifferencesWithBaseGroupSettings;
        groupSettingsDataSource = other.groupSettingsDataSource;
        overrideGroupData = new DecorationGroupData(other.overrideGroupData);
        range_manual = new RenderRange(other.range_manual);
        range_auto = new RenderRange(other.range_auto);
        range_default = new RenderRange(other.range_default);
        range_2D_dependency = new RenderRange(other.range_2D_dependency);
        // A pending refresh of the source is not inherited by the copy.
        needsToRefreshTemporalData = false;
        tintFromMaterial = other.tintFromMaterial;
    }

    public void Reset()
    {
        enabled = unfolded = true;
        groupSettingsDataSource = GroupSettingsDataSource.BASE_GROUP;
        // The order is free between these two calls, but both read the group, so it must be
        // assigned before Reset.
        ResetOverridenSettings();
        ResetAllRanges();
        tintFromMaterial = Color.White;
    }

    public void ResetOverridenSettings()
    {
        // CopyFrom skips wall mirroring, group-level edge distance and distance settings, so those
        // local values survive this reset.
        if (group != null) overrideGroupData.CopyFrom(group.groupData);
        else overrideGroupData.ResetValues();
        hasDifferencesWithBaseGroupSettings = false;
    }

    public void ResetAllRanges()
    {
        range_2D_dependency = new RenderRange();
        // Must precede the next line, which takes the automatic range over as the manual one and
        // so discards a range set by hand.
        RefreshRangesAutoAndDefault();
        range_manual.CopyFrom(range_auto);
    }

    /// <summary>The automatic and default ranges from the group's sorting settings; the manual one only while unfilled.</summary>
    public void RefreshRangesAutoAndDefault()
    {
        // Without a group there is nothing to derive from, so the manual range is emptied too.
        if (group == null)
        {
            range_auto = new RenderRange();
            range_manual = new RenderRange();
            range_default = new RenderRange();
            return;
        }
        range_auto = Utils.RangesHelper.GetRangeFromGroup(group);
        // A separate object, so a change to the automatic range does not alter the default.
        range_default = new RenderRange(range_auto);
        // The z component holds max minus min, so a negative one marks a range not filled in yet.
        // A manual range of 2 to 5 has z = 3 and is kept.
        if (range_manual.range2D.z < 0) range_manual = new RenderRange(range_auto);
    }

    public RenderRange GetRenderRange(DecorationMaterial.DecorationMaterialControlType controlType) => controlType switch
    {
        DecorationMaterial.DecorationMaterialControlType.AUTO => range_auto,
        DecorationMaterial.DecorationMaterialControlType.MANUAL => range_manual,
        _ => range_default,
    };

    /// <summary>
    /// Null only when the source is BASE_GROUP and no group is set; LOCAL works without a group.
    /// </summary>
    public DecorationGroupData? GetCurrentGroupData() =>
        groupSettingsDataSource == GroupSettingsDataSource.LOCAL ? overrideGroupData : group?.groupData;

    /// <summary>
    /// Needs both switches: the holder's own and the group's, which affects each holder sharing
    /// that group.
    /// </summary>
    public bool IsEnabledAndActiveForEveryone() => enabled && group != null && !group.disabledForEveryone;

    public bool CanBeDecoratedByIndividualSegments() => GetCurrentGroupData()?.CanBeDecoratedByIndividualSegments() ?? false;

    public bool HasDifferencesWithBaseGroupSettings() => group != null && !ReferenceEquals(overrideGroupData, group.groupData);

    public void RecalculateOverridenSettings() => hasDifferencesWithBaseGroupSettings = HasDifferencesWithBaseGroupSettings();

    /// <summary>
    /// Compares by content what influences placement, so material and tint may differ. False
    /// without a group.
    /// </summary>
    public bool IsEquivalentSettingsForDecoratePurposesThanBaseSettings() =>
        group != null && overrideGroupData.IsEquivalentSettingsForDecoratePurposesThan(group.groupData);

    /// <summary>The base group's 2D order range (min, max, max - min); an empty range without a group.</summary>
    public IntRange3 getRange2D() => group != null ? Utils.RangesHelper.GetRange2D(group) : default;

    /// <summary>The base group's 3D depth range (min, max, max - min); zero without a group.</summary>
    public System.Numerics.Vector3 getRange3D() => group != null ? Utils.RangesHelper.GetRange3D(group) : default;
}
