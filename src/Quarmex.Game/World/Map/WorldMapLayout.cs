using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.World.Map;

/// <summary>
/// The world map's layout values (data/WorldMapLayout.json): the size of the area bases are placed in, the base
/// marker, how fast a convoy's dashes scroll, the battle result's sword swing and the header strip's place by aspect
/// ratio.
/// </summary>
public sealed class WorldMapLayout
{
    public const string DataFile = "WorldMapLayout";

    /// <summary>Width and height of the rectangle the bases are placed in (11 cells each way).</summary>
    public float worldWidth = 1900f;
    public float worldHeight = 1200f;

    /// <summary>Size of one base marker (fort, hill, name plate).</summary>
    public float baseWidth = 240f;
    public float baseHeight = 240f;

    /// <summary>The scale the markers (and their convoys) are drawn at on the map.</summary>
    public float markerScale = 0.62f;

    /// <summary>Texture units a convoy path's dashes move per second of remaining travel.</summary>
    public float pathAnimationSpeed = 0.5f;

    /// <summary>Seconds the two swords of a victory take to cross.</summary>
    public float swordAnimationTime = 0.6f;

    /// <summary>The header strip: above this width-to-height ratio the wide position and the narrow height apply.</summary>
    public float aspectRatioThreshold = 1.5f;
    public float yPositionRegularAspectRatio = -20f;
    public float yPositionWideAspectRatio = -10f;
    public float rectHeightRegularAsepectRatio = 150f;
    public float rectHeightNarrowAsepectRatio = 130f;

    static WorldMapLayout? loaded;

    static WorldMapLayout() => EngineLoop.ResetHooks += Clear;

    public static WorldMapLayout instance
    {
        get => loaded ??= GameData.Load(DataFile, WorldMapLayoutJsonContext.Default.WorldMapLayout, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    public static void Check(WorldMapLayout l, DataValidation d)
    {
        Positive(l.worldWidth, "$.worldWidth", d);
        Positive(l.worldHeight, "$.worldHeight", d);
        Positive(l.baseWidth, "$.baseWidth", d);
        Positive(l.baseHeight, "$.baseHeight", d);
        Positive(l.markerScale, "$.markerScale", d);
        Positive(l.swordAnimationTime, "$.swordAnimationTime", d);
        Positive(l.aspectRatioThreshold, "$.aspectRatioThreshold", d);
        Positive(l.rectHeightRegularAsepectRatio, "$.rectHeightRegularAsepectRatio", d);
        Positive(l.rectHeightNarrowAsepectRatio, "$.rectHeightNarrowAsepectRatio", d);
        if (!float.IsFinite(l.pathAnimationSpeed)) throw d.Fail("$.pathAnimationSpeed", "must be a number.");
    }

    static void Positive(float value, string path, DataValidation d)
    {
        if (!(value > 0f) || float.IsInfinity(value)) throw d.Fail(path, "must be a positive number.");
    }
}

/// <summary>Source-generated reader of the world map's layout file.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(WorldMapLayout))]
public sealed partial class WorldMapLayoutJsonContext : JsonSerializerContext
{
}
