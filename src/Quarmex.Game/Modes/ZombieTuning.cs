using System.Text.Json.Serialization;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Foundation.Json;

namespace Quarmex.Game.Modes;

/// <summary>
/// The zombie run's tuning (data/Zombies.json): the bite, the starting speeds of each kind, the brute's toughness
/// and the session times at which the run reaches its peak and its hardest settings. The zombie mode strategy copies
/// them when it is made.
/// </summary>
public sealed class ZombieTuning
{
    public const string DataFile = "Zombies";

    static ZombieTuning? loaded;

    static ZombieTuning() => EngineLoop.ResetHooks += Clear;

    /// <summary>The table, read and checked on first use.</summary>
    public static ZombieTuning instance
    {
        get => loaded ??= GameData.Load(DataFile, ZombieTuningJsonContext.Default.ZombieTuning, Check);
        set => loaded = value;
    }

    public static void Clear() => loaded = null;

    /// <summary>Damage of one bite.</summary>
    public float zombieDamage = 5f;
    public float DEFAULT_SPEED = 3f;
    public float STARTING_BRUTE_SPEED = 3f;
    public float STARTING_RUNNER_SPEED = 4f;
    public float STARTING_BOMBER_SPEED = 3.5f;
    public float SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY = 300f;
    public float SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY = 450f;
    public float ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY = 2f;
    public int BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY = 2;
    public int BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY = 5;
    public int BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY = 10;
    public int MAX_RUNNER_ZOMBIES_MOANING_SOUND = 4;
    public int MAX_BRUTE_ZOMBIES_MOANING_SOUND = 2;
    public int MAX_RUNNER_ZOMBIES_DEATH_SOUND = 4;
    public int MAX_BRUTE_ZOMBIES_DEATH_SOUND = 2;
    /// <summary>The chaser's damage per hit on the player's tank.</summary>
    public float chaserDPS = 1000f;
    /// <summary>The farthest the chaser falls behind the tank.</summary>
    public float chaserMaxLagBehindPlayer = 30f;
    /// <summary>The distance behind the tank at which the chaser attacks.</summary>
    public float chaserMinLagBehindPlayer = 5f;
    public float CHASER_SPEED_STARTING_DIFFICULTY = 2f;
    public float CHASER_SPEED_IMPOSSIBLE_DIFFICULTY = 6f;
    /// <summary>How far ahead of the player's tank a wave comes.</summary>
    public float spawnAheadMargin = 50f;
    /// <summary>Zombies of a wave: at least the lowest count, fewer than the upper bound.</summary>
    public int minZombieSpawnCount = 3;
    public int maxZombieSpawnCount = 10;
    /// <summary>Seconds between two waves.</summary>
    public float zombieSpawnInterval = 3f;
    /// <summary>Shares of each kind in a wave.</summary>
    public int bruteSpawnProbabilityWeight = 1;
    public int runnerSpawnProbabilityWeight = 5;
    public int bomberSpawnProbabilityWeight = 2;

    /// <summary>The most the three spawn weights may add up to.</summary>
    public const int MaxSpawnWeights = 10_000;

    /// <summary>Refuses values the zombies cannot run on: negative damage or speeds, no hits to kill a brute, times out of order.</summary>
    public static void Check(ZombieTuning t, DataValidation d)
    {
        Positive(d, "$.zombieDamage", t.zombieDamage, true);
        Positive(d, "$.DEFAULT_SPEED", t.DEFAULT_SPEED, true);
        Positive(d, "$.STARTING_BRUTE_SPEED", t.STARTING_BRUTE_SPEED, true);
        Positive(d, "$.STARTING_RUNNER_SPEED", t.STARTING_RUNNER_SPEED, true);
        Positive(d, "$.STARTING_BOMBER_SPEED", t.STARTING_BOMBER_SPEED, true);
        Positive(d, "$.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY", t.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY, false);
        Require(d, t.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY > t.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY,
            "$.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY",
            $"must be above the peak's {t.SESSION_DURATION_IN_SECONDS_FOR_PEAK_DIFFICULTY} (is {t.SESSION_DURATION_IN_SECONDS_FOR_IMPOSSIBLE_DIFFICULTY}).");
        Positive(d, "$.ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY", t.ZOMBIE_SPEED_MULTIPLE_FOR_PEAK_DIFFICULTY, false);
        Require(d, t.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY >= 1, "$.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY", $"must be at least 1 (is {t.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY}).");
        Require(d, t.BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY >= t.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY, "$.BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY",
            $"must not be below the base's {t.BRUTE_HITS_FOR_KILL_BASE_DIFFICULTY} (is {t.BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY}).");
        Require(d, t.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY >= t.BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY, "$.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY",
            $"must not be below the peak's {t.BRUTE_HITS_FOR_KILL_PEAK_DIFFICULTY} (is {t.BRUTE_HITS_FOR_KILL_IMPOSSIBLE_DIFFICULTY}).");
        Require(d, t.MAX_RUNNER_ZOMBIES_MOANING_SOUND >= 0, "$.MAX_RUNNER_ZOMBIES_MOANING_SOUND", $"must not be negative (is {t.MAX_RUNNER_ZOMBIES_MOANING_SOUND}).");
        Require(d, t.MAX_BRUTE_ZOMBIES_MOANING_SOUND >= 0, "$.MAX_BRUTE_ZOMBIES_MOANING_SOUND", $"must not be negative (is {t.MAX_BRUTE_ZOMBIES_MOANING_SOUND}).");
        Positive(d, "$.chaserDPS", t.chaserDPS, true);
        Positive(d, "$.chaserMinLagBehindPlayer", t.chaserMinLagBehindPlayer, true);
        Require(d, float.IsFinite(t.chaserMaxLagBehindPlayer) && t.chaserMaxLagBehindPlayer > t.chaserMinLagBehindPlayer, "$.chaserMaxLagBehindPlayer",
            $"must be above the nearest lag's {t.chaserMinLagBehindPlayer} (is {t.chaserMaxLagBehindPlayer}).");
        Positive(d, "$.CHASER_SPEED_STARTING_DIFFICULTY", t.CHASER_SPEED_STARTING_DIFFICULTY, true);
        Positive(d, "$.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY", t.CHASER_SPEED_IMPOSSIBLE_DIFFICULTY, true);
        Positive(d, "$.spawnAheadMargin", t.spawnAheadMargin, true);
        Require(d, t.minZombieSpawnCount >= 1, "$.minZombieSpawnCount", $"must be at least 1 (is {t.minZombieSpawnCount}).");
        Require(d, t.maxZombieSpawnCount > t.minZombieSpawnCount, "$.maxZombieSpawnCount",
            $"must be above the lowest count's {t.minZombieSpawnCount} (is {t.maxZombieSpawnCount}).");
        Positive(d, "$.zombieSpawnInterval", t.zombieSpawnInterval, false);
        Require(d, t.bruteSpawnProbabilityWeight >= 0, "$.bruteSpawnProbabilityWeight", $"must not be negative (is {t.bruteSpawnProbabilityWeight}).");
        Require(d, t.runnerSpawnProbabilityWeight >= 0, "$.runnerSpawnProbabilityWeight", $"must not be negative (is {t.runnerSpawnProbabilityWeight}).");
        Require(d, t.bomberSpawnProbabilityWeight >= 0, "$.bomberSpawnProbabilityWeight", $"must not be negative (is {t.bomberSpawnProbabilityWeight}).");
        // The wave's pick list holds one entry per unit of weight.
        var weights = (long)t.bruteSpawnProbabilityWeight + t.runnerSpawnProbabilityWeight + t.bomberSpawnProbabilityWeight;
        Require(d, weights is >= 1 and <= MaxSpawnWeights, "$.runnerSpawnProbabilityWeight",
            $"with the brute's and the bomber's, the spawn weights must add up to 1 .. {MaxSpawnWeights} (they add up to {weights}).");
    }

    static void Require(DataValidation d, bool ok, string path, string reason)
    {
        if (!ok) throw d.Fail(path, reason);
    }

    static void Positive(DataValidation d, string path, float value, bool zeroAllowed) =>
        Require(d, float.IsFinite(value) && (zeroAllowed ? value >= 0f : value > 0f), path,
            zeroAllowed ? $"must not be negative (is {value})." : $"must be above 0 (is {value}).");
}

/// <summary>Source-generated reader of the zombie tuning.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    RespectNullableAnnotations = true,
    Converters = [typeof(DefinedEnumJsonConverter)])]
[JsonSerializable(typeof(ZombieTuning))]
public sealed partial class ZombieTuningJsonContext : JsonSerializerContext
{
}
