using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Ui.Garage;

/// <summary>
/// The garage's tuning (data/Garage.json): the camera sizes for ordinary and big tanks, how fast the camera follows
/// the tank shown, the zoom table of the big tanks, and the showroom's spacing.
/// </summary>
public sealed class GarageTuning
{
    public const string DataFile = "Garage";

    /// <summary>A tank type the camera zooms out for: to the big size times <see cref="factor"/>.</summary>
    public sealed class ZoomEntry
    {
        [JsonRequired] public PlayerTankType tank;
        public float factor = 1f;
    }

    public float normalTankCameraSize = 3.2f;
    public float bigTankCameraSize = 4.2f;

    /// <summary>The fraction of the way to its target the camera moves each frame (used clamped to 0..1).</summary>
    public float cameraSpeed = 0.15f;

    /// <summary>Distance between two neighbouring models of the showroom, in world units.</summary>
    public float tankSpacing = 7f;

    /// <summary>How far the camera's target lies from a tank's centre, in world units (the panel covers the left).</summary>
    public float focusOffsetX = -1.2f;
    public float focusHeight = 1.1f;

    public List<ZoomEntry> zoom = new();

    static GarageTuning? loaded;

    static GarageTuning() => EngineLoop.ResetHooks += Clear;

    public static GarageTuning instance
    {
        get => loaded ??= GameData.Load(DataFile, GarageTuningJsonContext.Default.GarageTuning, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The zoom-out factor of a tank type; none for a tank the camera zooms in for.</summary>
    public float? ZoomOutFactor(PlayerTankType type)
    {
        foreach (var z in zoom)
            if (z.tank == type) return z.factor;
        return null;
    }

    public static void Check(GarageTuning g, DataValidation d)
    {
        if (!(g.normalTankCameraSize > 0f)) throw d.Fail("$.normalTankCameraSize", "must be above 0.");
        if (!(g.bigTankCameraSize >= g.normalTankCameraSize)) throw d.Fail("$.bigTankCameraSize", "must not be below normalTankCameraSize.");
        if (!(g.cameraSpeed > 0f && g.cameraSpeed <= 1f)) throw d.Fail("$.cameraSpeed", "must be above 0 and at most 1.");
        if (!(g.tankSpacing > 0f)) throw d.Fail("$.tankSpacing", "must be above 0.");
        var seen = new HashSet<PlayerTankType>();
        for (var i = 0; i < g.zoom.Count; i++)
        {
            var z = g.zoom[i] ?? throw d.Fail($"$.zoom[{i}]", "is null.");
            if (!seen.Add(z.tank)) throw d.Fail($"$.zoom[{i}].tank", $"{z.tank} is listed twice.");
            if (!(z.factor > 0f)) throw d.Fail($"$.zoom[{i}].factor", "must be above 0.");
        }
    }
}

/// <summary>Source-generated reader of the garage tuning file.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(GarageTuning))]
public sealed partial class GarageTuningJsonContext : JsonSerializerContext
{
}
