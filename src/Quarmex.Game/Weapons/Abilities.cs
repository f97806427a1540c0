using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Quarmex.Engine;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The ability tuning asset (data/Abilities.json): the catalogue in authored order, the category colours and the shared
/// constants of the ability effects. Checked after reading: a malformed file fails with a <see cref="DataLoadException"/>
/// naming the field, and nothing half-read is handed out.
/// </summary>
public sealed class Abilities
{
    public const string DataFile = "Abilities";

    static Abilities? loaded;

    static Abilities()
    {
        EngineLoop.ResetHooks += () => loaded = null;
        DataPaths.RootChanged += () => loaded = null;
    }

    /// <summary>Split-bullet offsets of tanks without their own entry.</summary>
    public Vector3[] defaultSplitRotationOffsets = [new(0f, 0f, -8f), new(0f, 0f, 8f)];
    public SplitRotationsByTank[] splitRotationOffsets = [];
    /// <summary>Reach of a ricochet, in world units.</summary>
    public float ricochetDistance = 12f;
    public int maxRicochetTargets = 3;
    public float bounciness = 0.6f;
    public float bouncinessReductionOnTankHit = 0.2f;
    public Vector2 bouncinessChangeFactorOnTankHit = new(0.5f, 0.8f);
    /// <summary>Radius of the death-bomb blast, in world units.</summary>
    public float deathBombRadius = 6f;
    /// <summary>Seconds before an exploding scrap goes off.</summary>
    public float explosiveScrapsDelay = 2.5f;
    public float defaultHeadshotCooldown = 1f;
    public HeadshotCooldown[] headshotCooldowns = [];
    /// <summary>Name of the trail template put on slowed bullets.</summary>
    public string? slowBulletTrail;
    /// <summary>The catalogue, in authored order (the draw walks it in this order).</summary>
    [JsonRequired] public Ability[] allAbilities = [];
    public AbilityColor[] abilityColors = [];
    /// <summary>The highest ability batch released in this build.</summary>
    public int batchNumber;
    /// <summary>A player's ability at this level is no longer offered.</summary>
    public int maxAbilityLevel = 10;

    /// <summary>The asset in use: read from the data folder on first use (throws <see cref="DataLoadException"/> on bad data). Can be set directly.</summary>
    public static Abilities instance
    {
        get => loaded ??= Load();
        set => loaded = value;
    }

    /// <summary>Whether the asset was read (or set) already.</summary>
    public static bool IsLoaded => loaded != null;

    /// <summary>Reads and checks data/Abilities.json.</summary>
    public static Abilities Load()
    {
        if (!Assets.IsDataTypeRegistered<Abilities>())
        {
            Assets.RegisterDataType<Abilities>(json =>
            {
                var value = JsonSerializer.Deserialize(json, AbilitiesJsonContext.Default.Abilities)
                            ?? throw new DataLoadException(Assets.DataFilePath(DataFile), "the file holds no value (null).");
                value.Validate(Assets.DataFilePath(DataFile));
                return value;
            });
        }
        return Assets.Data<Abilities>(DataFile);
    }

    /// <summary>Reads an asset from JSON text and checks it (for tests and tools); <paramref name="file"/> names it in errors.</summary>
    public static Abilities FromJson(string json, string file = "Abilities.json")
    {
        Abilities? value;
        try { value = JsonSerializer.Deserialize(json, AbilitiesJsonContext.Default.Abilities); }
        catch (JsonException e) { throw new DataLoadException(file, e.Message.Split('\n')[0], e, e.Path, e.LineNumber + 1, e.BytePositionInLine + 1); }
        if (value == null) throw new DataLoadException(file, "the file holds no value (null).");
        value.Validate(file);
        return value;
    }

    /// <summary>Checks the asset's consistency; throws <see cref="DataLoadException"/> with the JSON path of the first fault.</summary>
    public void Validate(string file)
    {
        DataLoadException Fail(string path, string reason) => new(file, reason, jsonPath: path);
        void Finite(float v, string path, bool nonNegative = true)
        {
            if (!float.IsFinite(v) || (nonNegative && v < 0f)) throw Fail(path, nonNegative ? $"must be a finite number of 0 or more (is {v})." : $"must be finite (is {v}).");
        }
        void Spread(Vector3[]? offsets, string path)
        {
            if (offsets == null || offsets.Length < 2) throw Fail(path, "needs at least two offsets (the two ends of the split fan).");
            for (var i = 0; i < offsets.Length; i++)
                if (!float.IsFinite(offsets[i].X) || !float.IsFinite(offsets[i].Y) || !float.IsFinite(offsets[i].Z)) throw Fail($"{path}[{i}]", "must hold finite numbers.");
        }
        void Types(List<AbilityType>? list, string path)
        {
            if (list == null) throw Fail(path, "must be a list (may be empty).");
            for (var i = 0; i < list.Count; i++)
                if (!Enum.IsDefined(list[i])) throw Fail($"{path}[{i}]", $"{(int)list[i]} is not an ability type.");
        }

        if (allAbilities == null || allAbilities.Length == 0) throw Fail("$.allAbilities", "the catalogue holds no abilities.");
        if (maxAbilityLevel < 1) throw Fail("$.maxAbilityLevel", $"must be 1 or more (is {maxAbilityLevel}).");
        if (maxRicochetTargets < 0) throw Fail("$.maxRicochetTargets", $"must not be negative (is {maxRicochetTargets}).");
        Finite(ricochetDistance, "$.ricochetDistance");
        Finite(deathBombRadius, "$.deathBombRadius");
        Finite(explosiveScrapsDelay, "$.explosiveScrapsDelay");
        Finite(defaultHeadshotCooldown, "$.defaultHeadshotCooldown");
        Spread(defaultSplitRotationOffsets, "$.defaultSplitRotationOffsets");
        splitRotationOffsets ??= [];
        for (var i = 0; i < splitRotationOffsets.Length; i++)
        {
            var s = splitRotationOffsets[i] ?? throw Fail($"$.splitRotationOffsets[{i}]", "is null.");
            if (!Enum.IsDefined(s.tank)) throw Fail($"$.splitRotationOffsets[{i}].tank", $"{(int)s.tank} is not a tank type.");
            Spread(s.splitRotationOffsets, $"$.splitRotationOffsets[{i}].splitRotationOffsets");
            Spread(s.secondarySplitRotationOffsets, $"$.splitRotationOffsets[{i}].secondarySplitRotationOffsets");
        }
        headshotCooldowns ??= [];
        for (var i = 0; i < headshotCooldowns.Length; i++) Finite(headshotCooldowns[i].cooldownDuration, $"$.headshotCooldowns[{i}].cooldownDuration");
        abilityColors ??= [];
        for (var i = 0; i < abilityColors.Length; i++)
            if (!Enum.IsDefined(abilityColors[i].category)) throw Fail($"$.abilityColors[{i}].category", $"{(int)abilityColors[i].category} is not an ability category.");

        var seen = new Dictionary<AbilityType, int>();
        for (var i = 0; i < allAbilities.Length; i++)
        {
            var p = $"$.allAbilities[{i}]";
            var a = allAbilities[i] ?? throw Fail(p, "is null.");
            if (!Enum.IsDefined(a.type)) throw Fail(p + ".type", $"{(int)a.type} is not an ability type.");
            if (seen.TryGetValue(a.type, out var first))
                throw Fail(p + ".type", $"the ability {a.type} is listed twice (first at index {first}); each ability may appear once.");
            seen[a.type] = i;
            if (!Enum.IsDefined(a.category)) throw Fail(p + ".category", $"{(int)a.category} is not an ability category.");
            Finite(a.changeValue, p + ".changeValue", nonNegative: false);
            Finite(a.weight, p + ".weight");
            a.name ??= "";
            a.abilityIcon ??= "";
            a.excludedFromModes ??= new();
            a.excludedFromEvents ??= new();
            a.notAvailableForTanks ??= new();
            a.notAvailableForBoosters ??= new();
            Types(a.excludedFromSelectionWithAbilities, p + ".excludedFromSelectionWithAbilities");
            Types(a.excludedFromSelectionWithAlreadySelectedAbilities, p + ".excludedFromSelectionWithAlreadySelectedAbilities");
            a.stackingWeightsPerLevel ??= [];
            for (var l = 0; l < a.stackingWeightsPerLevel.Length; l++)
            {
                var lp = $"{p}.stackingWeightsPerLevel[{l}]";
                var list = a.stackingWeightsPerLevel[l] ?? throw Fail(lp, "is null.");
                list.abilitiesAffected ??= [];
                for (var k = 0; k < list.abilitiesAffected.Length; k++)
                {
                    var w = list.abilitiesAffected[k];
                    if (!Enum.IsDefined(w.ability)) throw Fail($"{lp}.abilitiesAffected[{k}].ability", $"{(int)w.ability} is not an ability type.");
                    Finite(w.weight, $"{lp}.abilitiesAffected[{k}].weight");
                }
            }
        }
        // The pick screen shows the name: an ability without one is a damaged entry.
        for (var i = 0; i < allAbilities.Length; i++)
            if (string.IsNullOrWhiteSpace(allAbilities[i].name)) throw Fail($"$.allAbilities[{i}].name", "must be a non-empty name.");
    }

    /// <summary>The colour of a category: the first entry for it, grey when there is none.</summary>
    public Color ColorOf(AbilityCategory category)
    {
        for (var i = 0; i < abilityColors.Length; i++)
            if (abilityColors[i].category == category) return abilityColors[i].categoryColor;
        return new Color(0.5f, 0.5f, 0.5f, 1f);
    }
}
