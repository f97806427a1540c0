using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>One kind of level hazard in the catalogue: its template, its health and damage bounds, range and batch.</summary>
public sealed class HazardousEntity
{
    [JsonRequired] public HazardType type;
    /// <summary>Name of the hazard's object template; its root carries the kind's <see cref="Hazard"/>.</summary>
    public string? prefab;
    /// <summary>False makes the spawned hazard immune to all damage.</summary>
    public bool isDamageable = true;
    /// <summary>Health at the lowest and at the highest difficulty.</summary>
    public float minHealth;
    public float maxHealth;
    /// <summary>Damage per hit at the lowest and at the highest difficulty.</summary>
    public float minDamage;
    public float maxDamage;
    /// <summary>Horizontal attack band of bunkers and towers.</summary>
    public MinMaxFloat range = new();
    /// <summary>The entry belongs to every batch from this number on.</summary>
    public int batchNumber = 1;

    public float GetHealth(int difficultyLevel, int maxLevel) => Blend(minHealth, maxHealth, difficultyLevel, maxLevel);

    public float GetDamage(int difficultyLevel, int maxLevel) => Blend(minDamage, maxDamage, difficultyLevel, maxLevel);

    /// <summary>
    /// The blend factor of a level: the level over the maximum level as a whole-number division, clamped to 0..1. A
    /// hazard keeps its minimum values until the maximum level and has its maximum values from then on; a maximum
    /// level of 0 gives the minimum.
    /// </summary>
    public static float BlendFactor(int difficultyLevel, int maxLevel) => maxLevel == 0 ? 0f : Mathf.Clamp01(difficultyLevel / maxLevel);

    static float Blend(float min, float max, int difficultyLevel, int maxLevel) => min + (max - min) * BlendFactor(difficultyLevel, maxLevel);
}

/// <summary>
/// The hazard catalogue (data/Hazards.json): every kind with its values, the playable batch, the level at which
/// hazards reach their maximum values, and the kinds Classic draws from.
/// </summary>
public sealed class Hazards
{
    public const string DataFile = "Hazards";

    static Hazards? loaded;

    static Hazards() => EngineLoop.ResetHooks += Clear;

    /// <summary>The catalogue, read and checked on first use.</summary>
    public static Hazards instance
    {
        get => loaded ??= GameData.Load(DataFile, HazardsJsonContext.Default.Hazards, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>The batch that is playable now.</summary>
    public int currentBatchNumber = 1;
    /// <summary>The difficulty level at which hazards reach their maximum health and damage.</summary>
    public int hazardMaxLevel = 10;
    public HazardousEntity[] allHazards = [];
    /// <summary>The kinds Classic draws from, uniformly.</summary>
    public HazardType[] survivalModeHazards = [];

    /// <summary>The entries whose batch is at most the current one, in catalogue order (built by <see cref="CreateCurrentBatchList"/>).</summary>
    [JsonIgnore] public HazardousEntity[] hazardsInCurrentBatch = [];

    public void CreateCurrentBatchList() => hazardsInCurrentBatch = allHazards.Where(h => h.batchNumber <= currentBatchNumber).ToArray();

    /// <summary>The most health, damage or reach a hazard's tuning names: far beyond any tank's.</summary>
    const float MaxHazardValue = 100_000f;

    /// <summary>Refuses a catalogue the manager could not build: a kind twice, reversed bounds, negative values.</summary>
    public static void Check(Hazards h, DataValidation d)
    {
        if (h.hazardMaxLevel < 0) throw d.Fail("$.hazardMaxLevel", $"must not be negative (is {h.hazardMaxLevel}).");
        var seen = new Dictionary<HazardType, int>();
        for (var i = 0; i < h.allHazards.Length; i++)
        {
            var p = $"$.allHazards[{i}]";
            var e = h.allHazards[i] ?? throw d.Fail(p, "is null.");
            if (seen.TryGetValue(e.type, out var first))
                throw d.Fail($"{p}.type", $"{e.type} is already the kind of entry {first}; each kind has one entry.");
            seen[e.type] = i;
            if (!(e.minHealth >= 0f && float.IsFinite(e.minHealth))) throw d.Fail($"{p}.minHealth", $"must not be negative (is {e.minHealth}).");
            if (!(e.maxHealth >= e.minHealth)) throw d.Fail($"{p}.maxHealth", $"must not be below minHealth ({e.maxHealth} < {e.minHealth}).");
            d.Within(e.maxHealth, e.minHealth, MaxHazardValue, $"{p}.maxHealth");
            if (!(e.minDamage >= 0f && float.IsFinite(e.minDamage))) throw d.Fail($"{p}.minDamage", $"must not be negative (is {e.minDamage}).");
            if (!(e.maxDamage >= e.minDamage)) throw d.Fail($"{p}.maxDamage", $"must not be below minDamage ({e.maxDamage} < {e.minDamage}).");
            d.Within(e.maxDamage, e.minDamage, MaxHazardValue, $"{p}.maxDamage");
            if (e.range == null) throw d.Fail($"{p}.range", "is missing.");
            if (!(float.IsFinite(e.range.min) && e.range.max >= e.range.min)) throw d.Fail($"{p}.range", $"min {e.range.min} is above max {e.range.max}.");
            d.Within(e.range.max, e.range.min, MaxHazardValue, $"{p}.range.max");
        }
    }
}

/// <summary>Source-generated reader of the hazard catalogue.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(Hazards))]
public sealed partial class HazardsJsonContext : JsonSerializerContext
{
}
