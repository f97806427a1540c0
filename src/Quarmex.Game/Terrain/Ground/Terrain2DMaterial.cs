/*
 * Holds the look of one terrain layer and answers questions about it by terrain type: which
 * textures, stretch, sorting values and corner piece to use. The texture lists are plain fields,
 * and textureListByType refers to the same list objects, so it must be rebuilt after a list field
 * is replaced. RefreshIfMissingData fills the dictionaries when they hold too few entries. The
 * sorting and corner texture getters and the emptiness checks call it themselves, while the
 * sprite, list and stretch getters read the dictionaries as they stand. The corner type methods
 * classify a bend from three points and terrain types, not from the layer's textures.
 */
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Terrain.Geometry;
using Quarmex.Game.Terrain.Spline;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// How one material layer of a terrain looks: textures per terrain type, the fill, corner pieces, drawing order and
/// the layer's colliders. Read from data/Terrain/Materials/*.json (<see cref="TerrainData"/>).
/// </summary>
public sealed class Terrain2DMaterial
{
    /// <summary>
    /// TEXTURE is zero, so default(FillType) means a texture fill; the fillType field therefore
    /// starts at NONE explicitly.
    /// </summary>
    public enum FillType { TEXTURE = 0, COLOR = 1, NONE = 2 }

    static readonly MaterialTextureInfo infoEmpty = default;
    /// <summary>
    /// Static, so materials share this one list as their entry for TerrainType.NONE. Purge leaves
    /// it out by comparing references.
    /// </summary>
    static TerrainTextureList? textureListEmpty;

    public string name = "";
    public float scale = 1f;
    public float offset;
    public TerrainTextureList grounds = new();
    public TerrainTextureList walls = new();
    public TerrainTextureList wallsLeft = new();
    public TerrainTextureList ceilings = new();
    public TerrainTextureList fills = new();
    /// <summary>
    /// Starts empty and is filled by RefreshTextureDictionary. Until then look-ups fall back to the
    /// shared empty list, even when the list fields have entries.
    /// </summary>
    public Dictionary<TerrainType, TerrainTextureList> textureListByType = new();
    public Dictionary<TerrainType, MaterialTextureInfo.SpriteStretchType> stretchTypeByType = new();
    public Dictionary<TerrainType, float> stretchAmountByType = new();
    public bool useCorners = true;
    public bool cornersFollowsPath;
    public CornerSpritesData cornerSprites = new();
    public SortingSettings sortingSettings = new();
    public bool splitPaths = true;
    public Material? material;
    /// <summary>
    /// Null on a plainly constructed material; Reset and Terrain2DMaterialData.ToMaterial give it a
    /// value.
    /// </summary>
    public SplineColliderSettings? colliderSettings;
    [Layer] public int objectLayer;
    public Color colorFill = new(0.5f, 0.5f, 0.5f, 1f);
    public FillType fillType = FillType.NONE;
    public bool mirrorWallSprites = true;

    /// <summary>The authoring reset: new lists and collider settings; fill, corners and sorting keep their values.</summary>
    public void Reset()
    {
        // With no render material, the next SetDefaultMaterialIfNull call creates one again.
        material = null;
        objectLayer = 0;
        scale = 1f;
        offset = 0f;
        colliderSettings = new SplineColliderSettings();
        splitPaths = true;
        useCorners = true;
        grounds = new TerrainTextureList();
        walls = new TerrainTextureList();
        wallsLeft = new TerrainTextureList();
        ceilings = new TerrainTextureList();
        fills = new TerrainTextureList();
        textureListByType = new Dictionary<TerrainType, TerrainTextureList>();
        // The shared list is replaced before RefreshTextureDictionary runs below, so that the
        // dictionary built there holds the new list under NONE.
        textureListEmpty = new TerrainTextureList();
        textureListEmpty.AddMaterialTextureInfo(infoEmpty);
        ResetStretch();
        RefreshTextureDictionary();
    }

    public void RefreshIfMissingData()
    {
        // Only the entry count is tested. A full dictionary has six entries, so an empty one is
        // rebuilt, but a full one that still points to replaced lists passes; call
        // RefreshTextureDictionary directly after assigning a new list to a field.
        if (textureListByType == null || textureListByType.Count < 5 || textureListEmpty == null) RefreshTextureDictionary();
        // The type dictionary stands for both stretch dictionaries: when it has four entries or
        // fewer, ResetStretch replaces the amounts too, and custom amounts are lost.
        if (stretchTypeByType == null || stretchTypeByType.Count <= 4) ResetStretch();
        UpdateCornersToV2();
    }

    public void RefreshTextureDictionary()
    {
        textureListEmpty ??= new TerrainTextureList();
        if (textureListEmpty.IsEmpty()) textureListEmpty.AddMaterialTextureInfo(infoEmpty);
        // The values are references to the field lists, not copies. Adding a texture to grounds
        // shows up under GROUND at once, while assigning a new list to grounds does not until this
        // method runs again.
        textureListByType = new Dictionary<TerrainType, TerrainTextureList>
        {
            [TerrainType.GROUND] = grounds,
            [TerrainType.RIGHT_WALL] = walls,
            [TerrainType.LEFT_WALL] = wallsLeft,
            [TerrainType.CEILING] = ceilings,
            [TerrainType.FILL] = fills,
            [TerrainType.NONE] = textureListEmpty,
        };
    }

    public void ResetStretch()
    {
        stretchTypeByType = new Dictionary<TerrainType, MaterialTextureInfo.SpriteStretchType>();
        stretchAmountByType = new Dictionary<TerrainType, float>();
        // Going through the enum's values gives both dictionaries a key for each terrain type,
        // which GetStretchType and GetStretchAmount rely on.
        foreach (var t in Enum.GetValues<TerrainType>())
        {
            stretchTypeByType[t] = MaterialTextureInfo.SpriteStretchType.ADAPTATIVE;
            stretchAmountByType[t] = 0.5f;
        }
    }

    public void UpdateCornersToV2() => cornerSprites.UpdateCornersToV2();

    public int GetSortingLayer(TerrainType e)
    {
        RefreshIfMissingData();
        return sortingSettings.GetSortingLayer(e);
    }

    public int GetOrderInLayer(TerrainType e)
    {
        RefreshIfMissingData();
        return sortingSettings.GetOrderInLayer(e);
    }

    public float GetZDepth(TerrainType e)
    {
        RefreshIfMissingData();
        return sortingSettings.GetZDepth(e);
    }

    public MaterialTextureInfo GetCornerTextureInfo(CornerType c, CornerSide side)
    {
        // The refresh comes before the read because it also runs UpdateCornersToV2 on the corner
        // sprites.
        RefreshIfMissingData();
        return cornerSprites.GetCornerTextureInfo(c, side);
    }

    public Vector2 GetCornerOffset(CornerType c, CornerSide side)
    {
        RefreshIfMissingData();
        return cornerSprites.GetCornerOffset(c, side);
    }

    /// <summary>
    /// Returns the list as mapped, without refreshing the dictionary or applying wall mirroring.
    /// LEFT_WALL gives wallsLeft even while mirrorWallSprites is set, so a caller that wants the
    /// mirrored choice passes the type through GetCurrentTerrainType first. In the last fallback
    /// the list is a throwaway, and anything added to it is lost.
    /// </summary>
    TerrainTextureList ListOf(TerrainType type) => textureListByType.TryGetValue(type, out var l) ? l : textureListEmpty ?? new TerrainTextureList();

    public Sprite? GetSpriteFromTerrainTypeAtIndex(TerrainType terrainType, int index) => ListOf(terrainType).GetSpriteAt(index);

    public Sprite? GetRandomSpriteFromTerrainType(TerrainType terrainType)
    {
        var list = ListOf(terrainType);
        // The index bounds come from the list itself, so the draw follows its current length. This
        // takes one draw from Rand per call and ignores the list's textureOrder.
        return list.GetSpriteAt(Rand.Range(0, list.Count));
    }

    public MaterialTextureInfo GetRandomMaterialTextureInfo(TerrainType terrainType)
    {
        var list = ListOf(terrainType);
        return list.GetMaterialTextureInfoAt(Rand.Range(0, list.Count));
    }

    public TerrainTextureList GetMaterialList(TerrainType terrainType) => ListOf(terrainType);

    public bool IsMaterialTextureInfoEmpty(TerrainType terrainType)
    {
        RefreshIfMissingData();
        return ListOf(terrainType).IsEmpty();
    }

    /// <summary>Empty when no edge list has an entry and the fill draws nothing.</summary>
    public bool IsEmpty()
    {
        RefreshIfMissingData();
        // One edge list with an entry is enough to make the layer non-empty, whatever the fill.
        // Corner sprites are not looked at.
        if (!grounds.IsEmpty() || !walls.IsEmpty() || !wallsLeft.IsEmpty() || !ceilings.IsEmpty()) return false;
        // Reached only when the edge lists are empty. A COLOR fill needs no texture and so counts
        // as content, while a TEXTURE fill counts only if the fills list has an entry.
        return fillType switch
        {
            FillType.NONE => true,
            FillType.COLOR => false,
            _ => fills.IsEmpty(),
        };
    }

    /// <summary>Drops every texture entry without a sprite and validates the scales of the others.</summary>
    public void Purge()
    {
        // Rebuilding first makes the purge work on the lists now in the fields. It also puts the
        // current shared list under NONE, so the reference test below recognises it and its blank
        // entry is kept.
        RefreshTextureDictionary();
        foreach (var t in Enum.GetValues<TerrainType>())
            if (textureListByType.TryGetValue(t, out var list) && !ReferenceEquals(list, textureListEmpty)) list.Purge();
    }

    /// <summary>
    /// The indexer throws KeyNotFoundException for a missing key, and the dictionary starts empty,
    /// so ResetStretch or RefreshIfMissingData must have run before. The same holds for
    /// GetStretchAmount.
    /// </summary>
    public MaterialTextureInfo.SpriteStretchType GetStretchType(TerrainType type) => stretchTypeByType[type];

    public float GetStretchAmount(TerrainType type) => stretchAmountByType[type];

    /// <summary>Left walls use the right-wall textures (mirrored) while <see cref="mirrorWallSprites"/> is set.</summary>
    public TerrainType GetCurrentTerrainType(TerrainType type) => mirrorWallSprites && type == TerrainType.LEFT_WALL ? TerrainType.RIGHT_WALL : type;

    /// <summary>Gives the layer a render material when it has none: a copy of the package default, else a sprite material.</summary>
    public void SetDefaultMaterialIfNull()
    {
        // A material already set is kept untouched, so the builder can call this for each layer at
        // every build.
        if (material != null) return;
        var def = Velmora2DSettings.GetOrCreateSettings().terrain2d_defaultMat;
        material = def != null ? new Material(def) : new Material("Terrain2D") { ShaderName = "Sprites/Diffuse" };
        // The built pieces put their textures under "_MainTex" (Terrain2DBlock): the material carries that property.
        if (!material.HasProperty(Material.MainTexName)) material.MainTexture = null;
    }

    // ---- corners ----

    /// <summary>The first-version corner classification (kept for old data; the builder uses <see cref="GetCornerTypeWithTerrainTypeV3"/>).</summary>
    public CornerType GetCornerType(Vector3 p1, Vector3 p2, Vector3 p3, TerrainType currType, bool isClockwise, bool manualFlip)
    {
        RefreshIfMissingData();
        switch (currType)
        {
            case TerrainType.GROUND:
            case TerrainType.CEILING:
                // On ground and ceiling, p3 decides bottom or top and p1 decides left or right.
                // With p1 (0,0), p2 (2,0) and p3 (2,3), p2 is below p3 and not left of p1, which
                // gives BottomRight. Equal heights count as top.
                if (p2.Y < p3.Y) return p2.X < p1.X ? CornerType.BottomLeft : CornerType.BottomRight;
                return p2.X < p1.X ? CornerType.TopLeft : CornerType.TopRight;
            case TerrainType.LEFT_WALL:
            case TerrainType.RIGHT_WALL:
                // On walls the neighbours swap roles: p1 decides bottom or top and p3 decides left
                // or right. With p1 (0,3), p2 (0,0) and p3 (2,0), p2 is below p1 and left of p3,
                // which gives BottomLeft.
                if (p2.Y < p1.Y) return p2.X < p3.X ? CornerType.BottomLeft : CornerType.BottomRight;
                return p2.X < p3.X ? CornerType.TopLeft : CornerType.TopRight;
            default:
                return CornerType.None;
        }
    }

    public CornerType GetCornerTypeWithArch(Vector3 p0, Vector3 p1, Vector3 p2, bool splineIsClockwise, Terrain2DArchitecture arch)
    {
        // Each of the two edges meeting at p1 is typed from its own direction by the terrain's
        // architecture, and the pair then goes to the V3 rules.
        var curr = arch.GetTerrainTypeFromAngle(Utils.GetAngleFromDir(Utils.GetDirFromPoints(p0, p1)));
        var next = arch.GetTerrainTypeFromAngle(Utils.GetAngleFromDir(Utils.GetDirFromPoints(p1, p2)));
        return GetCornerTypeWithTerrainTypeV3(p0, p1, p2, curr, next, splineIsClockwise, arch.IsInverted());
    }

    public CornerType GetCornerTypeWithSplineInfo(Vector3 p0, Vector3 p1, Vector3 p2, bool splineIsClockwise, bool isInterior)
    {
        // The sign of the bend at p1 is used for typing both edges, because the default angle
        // table takes it as an input. No architecture is needed here, so isInterior stands in for
        // its inverted flag.
        var a = Utils.GetAngleABC(p0, p1, p2);
        var table = Terrain2DArchitectureAngles.DefaultAngle;
        var curr = table.GetTypeFromAngle(Utils.GetAngleFromDir(Utils.GetDirFromPoints(p0, p1)), a > 0f, isInterior, false);
        var next = table.GetTypeFromAngle(Utils.GetAngleFromDir(Utils.GetDirFromPoints(p1, p2)), a > 0f, isInterior, false);
        return GetCornerTypeWithTerrainTypeV3(p0, p1, p2, curr, next, splineIsClockwise, isInterior);
    }

    /// <summary>The corner at p1 between a stretch of <paramref name="currType"/> and one of <paramref name="nextType"/>.</summary>
    public CornerType GetCornerTypeWithTerrainTypeV3(Vector3 p0, Vector3 p1, Vector3 p2, TerrainType currType, TerrainType nextType, bool splineIsClockwise, bool isInverted)
    {
        // A zero angle counts as not turning and takes the second choice in each branch below.
        var turns = Utils.GetAngleABC(p0, p1, p2) > 0f;
        CornerType c;
        // The ground tests come before the ceiling tests, so a change between CEILING and GROUND
        // is classified as a ground corner. Two equal types, or a change from one wall type to the
        // other, reach the last branch and give None.
        if (currType != TerrainType.GROUND && nextType == TerrainType.GROUND) c = turns ? CornerType.TopLeft : CornerType.BottomLeft;
        else if (currType == TerrainType.GROUND && nextType != TerrainType.GROUND) c = turns ? CornerType.TopRight : CornerType.BottomRight;
        else if (currType != TerrainType.CEILING && nextType == TerrainType.CEILING) c = turns ? CornerType.BottomRight : CornerType.TopRight;
        else if (currType == TerrainType.CEILING && nextType != TerrainType.CEILING) c = turns ? CornerType.BottomLeft : CornerType.TopLeft;
        else c = CornerType.None;
        // When the two flags are equal, the corner is swapped with its diagonal opposite.
        // LEFT_WALL to GROUND with a positive angle gives TopLeft; it stays so for a clockwise
        // spline that is not inverted, but becomes BottomRight for a counter-clockwise one that is
        // not inverted.
        if (splineIsClockwise == isInverted)
        {
            c = c switch
            {
                CornerType.TopLeft => CornerType.BottomRight,
                CornerType.BottomRight => CornerType.TopLeft,
                CornerType.TopRight => CornerType.BottomLeft,
                CornerType.BottomLeft => CornerType.TopRight,
                _ => c,
            };
        }
        return c;
    }
}
