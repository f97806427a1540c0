/*
 * Carries a terrain material as plain serialisable values and turns it into a live
 * Terrain2DMaterial. ToMaterial resolves the layer name and sprite keys, converts the nested data
 * through the private helpers, and refreshes the result last so that its dictionaries point to the
 * converted lists. Each call builds new texture lists and collider settings, so two materials made
 * from the same data can be changed separately. Field initialisers serve as the values for
 * whatever the JSON omits, except for the members marked JsonRequired.
 */
using System.Numerics;
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Engine.Physics;

namespace Quarmex.Game.Terrain.Ground;

/// <summary>
/// The file form of a <see cref="Terrain2DMaterial"/>: textures named by sprite key, collider settings with plain
/// friction numbers and the physics layer by name. <see cref="ToMaterial"/> makes the material a terrain uses.
/// </summary>
public sealed class Terrain2DMaterialData
{
    public float scale = 1f;
    public float offset;
    public TextureListData grounds = new();
    public TextureListData walls = new();
    public TextureListData wallsLeft = new();
    public TextureListData ceilings = new();
    public TextureListData fills = new();
    /// <summary>
    /// JsonRequired makes deserialisation fail when the property is absent, so this initialiser
    /// matters only for data created in code.
    /// </summary>
    [JsonRequired] public Terrain2DMaterial.FillType fillType = Terrain2DMaterial.FillType.NONE;
    public Color colorFill = new(0.5f, 0.5f, 0.5f, 1f);
    public bool useCorners = true;
    public bool cornersFollowsPath;
    public CornersData corners = new();
    public SortingSettings sortingSettings = new();
    public bool splitPaths = true;
    [JsonRequired] public ColliderSettingsData colliderSettings = new();
    /// <summary>Physics layer of the created colliders, by name.</summary>
    [JsonRequired] public string objectLayer = "Ground";
    public bool mirrorWallSprites = true;

    public sealed class TextureEntryData
    {
        /// <summary>The key the sprite is registered under; an entry without one is dropped when the material is purged.</summary>
        public string? sprite;
        public MaterialTextureInfo.RotationMode rotation;
        /// <summary>
        /// An entry that omits its stretch keeps ADAPTATIVE at 0.5, the same values
        /// Terrain2DMaterial.ResetStretch gives each terrain type.
        /// </summary>
        public MaterialTextureInfo.SpriteStretchType stretchType = MaterialTextureInfo.SpriteStretchType.ADAPTATIVE;
        public float stretchValue = 0.5f;
        public Vector2 scale = Vector2.One;
        public Vector2 offset;
    }

    public sealed class TextureListData
    {
        public TerrainTextureList.TextureOrder textureOrder = TerrainTextureList.TextureOrder.RANDOM;
        public int layer;
        public float offset;
        public List<TextureEntryData> textures = new();
    }

    public sealed class CornersData
    {
        public CornerSpritesData.CornerDisplayType cornerDisplayType = CornerSpritesData.CornerDisplayType.SPRITE;
        public bool morphCorners = true;
        public bool restrictCornerCreation;
        public float morphCornersAngleMin = 30f;
        public float morphCornersAngleMax = 150f;
        /// <summary>
        /// A corner left null still reaches the material, as an all-zero entry without a sprite.
        /// </summary>
        public TextureEntryData? inTopLeft, inTopRight, inBotLeft, inBotRight;
        public TextureEntryData? exTopLeft, exTopRight, exBotLeft, exBotRight;
    }

    public sealed class PhysicsSettingsData
    {
        public bool enabled;
        /// <summary>Friction and bounciness of the physics material; without friction the colliders take the engine default.</summary>
        public float? friction;
        /// <summary>
        /// Used only when friction is given, since without friction no physics material is created
        /// to carry it.
        /// </summary>
        public float bounciness;
        public bool isTrigger;
        public bool usedByEffector;
        public bool usedByComposite;
        public float radius;
    }

    public sealed class ColliderSettingsData
    {
        public PhysicsSettingsData polygonCollider = new();
        public PhysicsSettingsData edgeCollider = new();
        public PhysicsSettingsData groundCollider = new();
        public PhysicsSettingsData wallCollider = new();
        public PhysicsSettingsData leftWallCollider = new();
        public PhysicsSettingsData ceilingCollider = new();
        public bool mirrorWallColliders = true;
    }

    /// <summary>
    /// A new material from this data. Sprite keys are looked up now; an unknown key gives the all-zero entry (which
    /// purging drops) and one warning per key.
    /// </summary>
    public Terrain2DMaterial ToMaterial(string name)
    {
        // NameToLayer reports an unknown name as a negative number. That would not be a valid
        // layer index, so it is replaced by 0 after the warning and loading goes on.
        var layer = LayerMask.NameToLayer(objectLayer);
        if (layer < 0)
        {
            Log.Warning($"Terrain material '{name}': no physics layer \"{objectLayer}\"; its colliders use the default layer.");
            layer = 0;
        }
        var m = new Terrain2DMaterial
        {
            name = name,
            scale = scale,
            offset = offset,
            grounds = List(grounds),
            walls = List(walls),
            wallsLeft = List(wallsLeft),
            ceilings = List(ceilings),
            fills = List(fills),
            fillType = fillType,
            colorFill = colorFill,
            useCorners = useCorners,
            cornersFollowsPath = cornersFollowsPath,
            splitPaths = splitPaths,
            objectLayer = layer,
            mirrorWallSprites = mirrorWallSprites,
            colliderSettings = Colliders(colliderSettings, name),
        };
        // The assignments after CopyFrom set the render order type, the left wall values and the
        // fill depth directly, so these match the data whatever CopyFrom covers.
        m.sortingSettings.CopyFrom(sortingSettings);
        m.sortingSettings.renderOrderType = sortingSettings.renderOrderType;
        m.sortingSettings.leftWallLayer = sortingSettings.leftWallLayer;
        m.sortingSettings.leftWallOrder = sortingSettings.leftWallOrder;
        m.sortingSettings.leftWallZ = sortingSettings.leftWallZ;
        m.sortingSettings.fillZ = sortingSettings.fillZ;
        // The material's own corner object is filled in place, including its eight existing
        // elements; none of them is replaced.
        var c = m.cornerSprites;
        c.cornerDisplayType = corners.cornerDisplayType;
        c.morphCorners = corners.morphCorners;
        c.restrictCornerCreation = corners.restrictCornerCreation;
        c.morphCornersAngleMin = corners.morphCornersAngleMin;
        c.morphCornersAngleMax = corners.morphCornersAngleMax;
        Corner(c.inTopLeft, corners.inTopLeft);
        Corner(c.inTopRight, corners.inTopRight);
        Corner(c.inBotLeft, corners.inBotLeft);
        Corner(c.inBotRight, corners.inBotRight);
        Corner(c.exTopLeft, corners.exTopLeft);
        Corner(c.exTopRight, corners.exTopRight);
        Corner(c.exBotLeft, corners.exBotLeft);
        Corner(c.exBotRight, corners.exBotRight);
        // This must come after the lists are assigned. The dictionaries are still empty here, so
        // the call maps the converted lists and fills the stretch defaults; after an earlier call,
        // the dictionary would keep pointing to the lists the material was constructed with.
        m.RefreshIfMissingData();
        return m;
    }

    static void Corner(CornerElement element, TextureEntryData? data)
    {
        // The flag is set even when there is no data, so a blank corner is marked the same way as
        // a filled one.
        element.isUsingV2 = true;
        element.textureInfo = data == null ? default : Entry(data);
    }

    static TerrainTextureList List(TextureListData data)
    {
        var list = new TerrainTextureList { textureOrder = data.textureOrder, layer = data.layer, offset = data.offset };
        // One entry is added per data entry, including those whose sprite is missing. Three
        // textures with one unknown key make three entries until the material is purged.
        foreach (var e in data.textures) list.AddMaterialTextureInfo(Entry(e));
        return list;
    }

    static MaterialTextureInfo Entry(TextureEntryData e)
    {
        // An entry without a key keeps its scale, offset, rotation and stretch and lacks only the
        // sprite. An unknown key, by contrast, drops all of these and gives the default entry
        // below.
        if (string.IsNullOrEmpty(e.sprite)) return new MaterialTextureInfo(null, e.scale, e.offset, e.rotation, e.stretchType, e.stretchValue);
        var sprite = TerrainSprites.Find(e.sprite);
        return sprite == null ? default : new MaterialTextureInfo(sprite, e.scale, e.offset, e.rotation, e.stretchType, e.stretchValue);
    }

    static SplineColliderSettings Colliders(ColliderSettingsData d, string name)
    {
        // The six colliders are converted separately, so each gets its own settings and physics
        // material, with the terrain material's name on all of them.
        var s = new SplineColliderSettings
        {
            polygonCollider = Physics(d.polygonCollider, name),
            edgeCollider = Physics(d.edgeCollider, name),
            groundCollider = Physics(d.groundCollider, name),
            wallCollider = Physics(d.wallCollider, name),
            leftWallCollider = Physics(d.leftWallCollider, name),
            ceilingCollider = Physics(d.ceilingCollider, name),
            mirrorWallColliders = d.mirrorWallColliders,
        };
        // Refresh runs once all the members are set, so it sees the complete settings.
        s.Refresh();
        return s;
    }

    /// <summary>
    /// The pattern on friction matches any number, including zero. A friction of 0 creates a
    /// physics material without friction, while an absent one leaves the material null.
    /// </summary>
    static PhysicsSettings Physics(PhysicsSettingsData d, string name) => new()
    {
        enabled = d.enabled,
        material = d.friction is { } f ? new PhysicsMaterial2D(name, f, d.bounciness) : null,
        isTrigger = d.isTrigger,
        usedByEffector = d.usedByEffector,
        usedByComposite = d.usedByComposite,
        radius = d.radius,
    };
}
