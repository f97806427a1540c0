using System.Text.Json.Serialization;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Opponents.AI;

/// <summary>
/// The AI profile catalogue: one profile per difficulty, the rating brackets with their difficulties, the weighted
/// pools of arena matches and events, and the win brackets of events.
/// </summary>
public sealed class AISettings
{
    public const string DataFile = "AISettings";

    static AISettings? loaded;

    static AISettings() => EngineLoop.ResetHooks += Clear;

    /// <summary>The catalogue of the data folder, read and checked on first use.</summary>
    public static AISettings instance
    {
        get => loaded ??= GameData.Load(DataFile, AISettingsJsonContext.Default.AISettings, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    public NewAISettings[] aiSettings = [];
    /// <summary>The difficulty of each bracket (rating brackets and event win brackets alike).</summary>
    public AIBehaviour.Difficulty[] difficulties = [];
    /// <summary>Lower rating bound of each bracket, ascending from 0.</summary>
    public int[] NewAIRatings = [];
    public NewAIPool[] pool = [];
    public NewAIPool[] eventPool = [];
    /// <summary>Lower win bound of each event bracket, ascending.</summary>
    public EventAI[] eventAIRules = [];
    public NewAISettings? tutorialAISettings;

    /// <summary>The tutorial profile for Tutorial, else the first profile of the difficulty, or none.</summary>
    public NewAISettings? GetDifficultySettings(AIBehaviour.Difficulty difficulty)
    {
        if (difficulty == AIBehaviour.Difficulty.Tutorial) return tutorialAISettings;
        foreach (var s in aiSettings)
            if (s.difficulty == difficulty) return s;
        return null;
    }

    /// <summary>Checks the catalogue after reading; a failure names the file and the field.</summary>
    public static void Check(AISettings s, DataValidation d)
    {
        void Require(bool ok, string path, string reason)
        {
            if (!ok) throw d.Fail(path, reason);
        }

        Require(s.aiSettings != null, "$.aiSettings", "is missing.");
        for (var i = 0; i < s.aiSettings!.Length; i++) CheckProfile(s.aiSettings[i], $"$.aiSettings[{i}]", d);
        Require(s.tutorialAISettings != null, "$.tutorialAISettings", "is missing.");
        CheckProfile(s.tutorialAISettings!, "$.tutorialAISettings", d);
        Require(s.NewAIRatings is { Length: > 0 }, "$.NewAIRatings", "needs at least one rating bracket.");
        for (var i = 1; i < s.NewAIRatings.Length; i++)
            Require(s.NewAIRatings[i] > s.NewAIRatings[i - 1], $"$.NewAIRatings[{i}]", $"must rise above the bound before it ({s.NewAIRatings[i]} after {s.NewAIRatings[i - 1]}).");
        Require(s.difficulties != null && s.difficulties.Length == s.NewAIRatings.Length, "$.difficulties",
            $"needs one difficulty per rating bracket ({s.NewAIRatings.Length}), holds {s.difficulties?.Length ?? 0}.");
        CheckPools(s.pool, "$.pool", d);
        CheckPools(s.eventPool, "$.eventPool", d);
        Require(s.eventAIRules != null, "$.eventAIRules", "is missing.");
        for (var i = 0; i < s.eventAIRules!.Length; i++)
        {
            Require(s.eventAIRules[i] != null, $"$.eventAIRules[{i}]", "is null.");
            if (i > 0)
                Require(s.eventAIRules[i].wins > s.eventAIRules[i - 1].wins, $"$.eventAIRules[{i}].wins", "must rise above the rule before it.");
        }
    }

    static void CheckPools(NewAIPool[]? pools, string path, DataValidation d)
    {
        if (pools == null) throw d.Fail(path, "is missing.");
        for (var i = 0; i < pools.Length; i++)
        {
            var p = pools[i] ?? throw d.Fail($"{path}[{i}]", "is null.");
            if (p.difficultyPool.Length != p.difficultyWeighting.Length)
                throw d.Fail($"{path}[{i}].difficultyWeighting", $"needs one weight per pool entry ({p.difficultyPool.Length}), holds {p.difficultyWeighting.Length}.");
            for (var j = 0; j < p.difficultyWeighting.Length; j++)
                if (!(p.difficultyWeighting[j] >= 0f && float.IsFinite(p.difficultyWeighting[j])))
                    throw d.Fail($"{path}[{i}].difficultyWeighting[{j}]", $"must be a finite weight of 0 or more (is {p.difficultyWeighting[j]}).");
        }
    }

    static void CheckProfile(NewAISettings? p, string path, DataValidation d)
    {
        if (p == null) throw d.Fail(path, "is null.");
        CheckBand(p.useBoosterTime, $"{path}.useBoosterTime", d);
        CheckBand(p.useAirstrikeDistance, $"{path}.useAirstrikeDistance", d);
        CheckBand(p.useWallDistance, $"{path}.useWallDistance", d);
        if (!(p.useRepairKitAtHealth >= 0f && p.useRepairKitAtHealth <= 1f)) throw d.Fail($"{path}.useRepairKitAtHealth", "must be a health share from 0 to 1.");
        if (!(p.useForceFieldAtHealth >= 0f && p.useForceFieldAtHealth <= 1f)) throw d.Fail($"{path}.useForceFieldAtHealth", "must be a health share from 0 to 1.");
        if (p.tanks == null) throw d.Fail($"{path}.tanks", "is missing.");
        for (var i = 0; i < p.tanks.Length; i++)
        {
            var tp = $"{path}.tanks[{i}]";
            var t = p.tanks[i]?.settings ?? throw d.Fail(tp, "needs its settings.");
            if (!(t.criticalDistance > 0f && float.IsFinite(t.criticalDistance))) throw d.Fail($"{tp}.settings.criticalDistance", "must be above 0.");
            if (!(t.lowestEnemyDistance >= 0f && t.lowestEnemyDistance < t.criticalDistance))
                throw d.Fail($"{tp}.settings.lowestEnemyDistance", "must be 0 or more and below criticalDistance.");
            if (t.closeMovementAmount < 0) throw d.Fail($"{tp}.settings.closeMovementAmount", "must not be negative.");
            if (!(t.waitTime >= 0f && float.IsFinite(t.waitTime))) throw d.Fail($"{tp}.settings.waitTime", "must be 0 or more.");
            if (!(t.poiDelay == -1f || t.poiDelay >= 0f)) throw d.Fail($"{tp}.settings.poiDelay", "must be 0 or more, or -1 to keep the default.");
            if (!(t.poiResetTime == -1f || t.poiResetTime >= 0f)) throw d.Fail($"{tp}.settings.poiResetTime", "must be 0 or more, or -1 to keep the default.");
        }
    }

    static void CheckBand(MinMaxFloat? band, string path, DataValidation d)
    {
        if (band == null) throw d.Fail(path, "is missing.");
        if (!(float.IsFinite(band.min) && float.IsFinite(band.max) && band.min <= band.max && band.min >= 0f))
            throw d.Fail(path, $"must be a band of finite values from 0 up, min not above max (is {band}).");
    }
}

/// <summary>Source-generated reader of the AI catalogue.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(AISettings))]
public sealed partial class AISettingsJsonContext : JsonSerializerContext
{
    // The enumerations its files hold, read by readers built in code (see DefinedEnumJsonConverter).
    static AISettingsJsonContext()
    {
        DefinedEnumJsonConverter.Name<AIBehaviour.Difficulty>();
    }
}

/// <summary>A weighted pool: the bracket difficulty it serves (and falls back to) and its weighted entries.</summary>
public sealed class NewAIPool
{
    public AIBehaviour.Difficulty difficulty;
    public AIBehaviour.Difficulty[] difficultyPool = [];
    public float[] difficultyWeighting = [];
}

/// <summary>An event win bracket: its lower win bound.</summary>
public sealed class EventAI
{
    public AIBehaviour.Difficulty difficulty;
    public int wins;
}

/// <summary>One difficulty profile: booster timing and thresholds, and per weapon kind how the tank fights.</summary>
public sealed class NewAISettings
{
    public AIBehaviour.Difficulty difficulty;
    public MinMaxFloat useBoosterTime = new();
    public float useRepairKitAtHealth, useForceFieldAtHealth;
    public MinMaxFloat useAirstrikeDistance = new(), useWallDistance = new();
    public TankTypesWithSettings[] tanks = [];
}

public sealed class TankTypesWithSettings
{
    public string name = "";
    public BulletType bulletType;
    public TankSettings settings = new();
}

/// <summary>How a tank of one weapon kind moves and waits between shots.</summary>
public sealed class TankSettings
{
    /// <summary>-1: the small random movements favour forward; any other value: backward.</summary>
    public int favouredDirection;
    public float criticalDistance = 40f;
    public float lowestEnemyDistance = 1f;
    public int closeMovementAmount = 2;
    public float waitTime;
    /// <summary>Carried, not applied: a tank's delay stays 0.</summary>
    public float delay;
    public bool moveWhileTargetFound, useCannonPrediction;
    /// <summary>Carried, not applied.</summary>
    public bool moveForwardWhileNotShootLocked;
    /// <summary>-1 keeps the tank's own value.</summary>
    public float poiDelay = -1f, poiResetTime = -1f;
}

/// <summary>An older profile form; only the stationary check's two values are read.</summary>
public sealed class AIProfileSettings
{
    public float stationaryCheckTime, stationaryDistanceMax;
}
