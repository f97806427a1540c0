using Quarmex.Engine;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Game.Terrain.Decoration;

/// <summary>A named set of decorations for each side of a terrain (ground, walls, ceilings) with the settings that spread them.</summary>
public sealed class DecorationGroup
{
    public enum DecorationsGroupsMode { SameDecorationsOnEverySide = 0, GroundWallsCeiling = 1 }

    public string name = "";
    public bool disabledForEveryone;
    public DecorationGroupData groupData = new();
    public List<Decoration> grounds = new();
    public List<Decoration> ceilings = new();
    public List<Decoration> walls = new();
    public List<Decoration> leftWalls = new();
    public DecorationsGroupsMode decorationsGroupsMode = DecorationsGroupsMode.SameDecorationsOnEverySide;

    public DecorationGroup() => ResetValues();

    public DecorationGroup(DecorationGroup other) : this() => CopyFrom(other);

    public void ResetValues()
    {
        grounds = new List<Decoration>();
        ceilings = new List<Decoration>();
        walls = new List<Decoration>();
        leftWalls = new List<Decoration>();
        groupData.ResetValues();
        decorationsGroupsMode = DecorationsGroupsMode.SameDecorationsOnEverySide;
    }

    public void CopyFrom(DecorationGroup other)
    {
        disabledForEveryone = other.disabledForEveryone;
        groupData.CopyFrom(other.groupData);
        decorationsGroupsMode = other.decorationsGroupsMode;
        grounds = Copy(other.grounds);
        ceilings = Copy(other.ceilings);
        walls = Copy(other.walls);
        leftWalls = Copy(other.leftWalls);
    }

    static List<Decoration> Copy(List<Decoration>? from)
    {
        var list = new List<Decoration>(from?.Count ?? 0);
        if (from != null)
            foreach (var d in from)
                if (d != null) list.Add(new Decoration(d));
        return list;
    }

    public List<Decoration>? GetListFromType(TerrainType type) => type switch
    {
        TerrainType.GROUND => grounds,
        TerrainType.LEFT_WALL => leftWalls,
        TerrainType.RIGHT_WALL => walls,
        TerrainType.CEILING => ceilings,
        _ => null,
    };

    public int GetDecorationCountFromType(TerrainType type) => GetListFromType(type)?.Count ?? 0;

    public bool IsEmpty()
    {
        if (decorationsGroupsMode == DecorationsGroupsMode.SameDecorationsOnEverySide) return grounds == null || grounds.Count == 0;
        return (grounds?.Count ?? 0) == 0 && (ceilings?.Count ?? 0) == 0 && (walls?.Count ?? 0) == 0 && (leftWalls?.Count ?? 0) == 0;
    }

    public bool IsEmpty(TerrainType type) => type is TerrainType.FILL or TerrainType.NONE ? IsEmpty() : GetDecorationCountFromType(type) == 0;

    /// <summary>Entry index modulo the side's count; null for a side without decorations.</summary>
    public Decoration? GetDecorationByTypeAndIndex(TerrainType type, int index)
    {
        var list = GetListFromType(type);
        if (list == null || list.Count == 0) return null;
        return list[index % list.Count];
    }

    public Decoration? GetRandomDecorationByTerrainType(TerrainType type)
    {
        var list = GetListFromType(type);
        return list == null || list.Count == 0 ? null : list[Rand.Range(0, list.Count)];
    }

    public TerrainType GetCurrentSegmentType(TerrainType type) => groupData.GetCurrentSegmentType(type);

    /// <summary>Keeps only the valid decorations of each side, in order.</summary>
    public void Purge()
    {
        grounds.RemoveAll(d => d == null || !d.IsValid());
        ceilings.RemoveAll(d => d == null || !d.IsValid());
        walls.RemoveAll(d => d == null || !d.IsValid());
        leftWalls.RemoveAll(d => d == null || !d.IsValid());
    }

    public void ResetAllDecorationValues()
    {
        foreach (var list in new[] { grounds, ceilings, walls, leftWalls })
            foreach (var d in list) d?.ResetValues();
    }

    public static Decoration CreateDecoration(Sprite spr) => new(spr, "deco - " + spr.Name);

    public static Decoration CreateDecoration(Prefab obj) => new(obj, "deco - " + obj.Name);

    /// <summary>One place towards the front of its list, unless it is first already.</summary>
    public static void MoveLeft<T>(List<T> list, T decoration)
    {
        var i = list.IndexOf(decoration);
        if (i > 0) (list[i - 1], list[i]) = (list[i], list[i - 1]);
    }

    /// <summary>One place towards the back of its list, unless it is last already.</summary>
    public static void MoveRight<T>(List<T> list, T decoration)
    {
        var i = list.IndexOf(decoration);
        if (i >= 0 && i < list.Count - 1) (list[i + 1], list[i]) = (list[i], list[i + 1]);
    }

    /// <summary>
    /// After the group was edited: every active decorator of the loaded scenes that decorates with it takes its
    /// material anew and decorates again, on the spline it has.
    /// </summary>
    public void RefreshAffectedSplinesInScene()
    {
        foreach (var decorator in EngineObject.FindObjectsOfType<SplineDecorator>())
        {
            if (!decorator.IsActiveAndEnabled || !decorator.ContainsEnabledDecorationGroup(this)) continue;
            decorator.needsToUpdateDecorationMaterial = true;
            decorator.Refresh(false);
        }
    }
}
