using System.Text.Json;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The personalised difficulty: one of three levels per player (Medium until the server decides), and for the level
/// in force the enemy factors, the level offset and scaling tables of enemy stats, the PvP factors (with the win
/// streak's) and the spawn-count modifier. The values start from the code defaults below and may be replaced by
/// settings the server delivers.
/// </summary>
public sealed class PersonalizedDifficultyManager : Manager<PersonalizedDifficultyManager>
{
    /// <summary>The values of one level.</summary>
    public sealed class DifficultyParameters
    {
        public float adventureEnemyDamageMultiplier = 1f;
        public float adventureEnemyHealthMultiplier = 1f;
        public int journeyEnemyLevelModifier;
        public float pvpMatchmakingMultiplier = 1f;
        public float pvpOpponentStatsMultiplier = 1f;
        /// <summary>The scaling tables; none: the difficulty curve's.</summary>
        public float[]? healthScalingPerLevel, damageScalingPerLevel;
        public int levelSpawnCountModifier = 5;
    }

    public static DifficultyParameters easyParams = new(), mediumParams = new(), hardParams = new();

    /// <summary>The level in force; changed only by <see cref="SetDifficulty"/> (and read from the save at start).</summary>
    public static Difficulty CurrentDifficulty { get; private set; } = Difficulty.Medium;

    static bool listening;

    static PersonalizedDifficultyManager()
    {
        SetNeutralDefaults();
        EngineLoop.ResetHooks += () =>
        {
            CurrentDifficulty = Difficulty.Medium;
            listening = false;
            SetNeutralDefaults();
        };
    }

    static DifficultyParameters Current => CurrentDifficulty switch
    {
        Difficulty.Medium => mediumParams,
        Difficulty.Hard => hardParams,
        _ => easyParams,
    };

    // ---- the values of the level in force ----

    public static float AdventureEnemyDamageMultiplier => Current.adventureEnemyDamageMultiplier;
    public static float AdventureEnemyHealthMultiplier => Current.adventureEnemyHealthMultiplier;

    /// <summary>Added to an enemy's difficulty level before its scaling (Easy -1, Medium 0, Hard +1 by default).</summary>
    public static int JourneyEnemyLevelModifier
    {
        get => Current.journeyEnemyLevelModifier;
        set => Current.journeyEnemyLevelModifier = value;
    }

    /// <summary>Extra health fraction per difficulty level.</summary>
    public static float[] HealthScalingPerLevel => Current.healthScalingPerLevel ?? DifficultyCurve.instance.healthScalingPerDifficultyLevel;

    /// <summary>Extra damage fraction per difficulty level.</summary>
    public static float[] DamageScalingPerLevel => Current.damageScalingPerLevel ?? DifficultyCurve.instance.damageScalingPerDifficultyLevel;

    /// <summary>Kills per enemy level step in the classic modes.</summary>
    public static float GetLevelSpawnCountModifier => Current.levelSpawnCountModifier;

    /// <summary>The factor on the rating and power level of opponent requests: the win streak's times the level's.</summary>
    public static float PvPMatchMakingMultiplier => PlayerDataManager.WinStreakBasedMatchMakingMultiplier() * Current.pvpMatchmakingMultiplier;

    /// <summary>The factor on arena opponents' stats: the win streak's times the level's.</summary>
    public static float PvPOpponentStatsMultiplier => PlayerDataManager.WinStreakBasedDifficultyMultiplier() * Current.pvpOpponentStatsMultiplier;

    // ---- defaults and delivered settings ----

    /// <summary>
    /// The three levels' values in code; the scaling tables are the difficulty curve's, carried as JSON text. The
    /// spawn-count modifier is the kills per enemy level in Classic: 11 on Easy, 8 on Medium, 5 on Hard.
    /// </summary>
    public static DifficultySettings[] GetDefaultDifficultyValues()
    {
        var curve = DifficultyCurve.instance;
        var health = JsonSerializer.Serialize(curve.healthScalingPerDifficultyLevel ?? [], ScalingJsonContext.Default.SingleArray);
        var damage = JsonSerializer.Serialize(curve.damageScalingPerDifficultyLevel ?? [], ScalingJsonContext.Default.SingleArray);
        DifficultySettings Level(Difficulty d, float enemy, int offset, float matchmaking, float stats, int spawn) => new()
        {
            difficulty = d,
            adventureEnemyDamageMultiplier = enemy,
            adventureEnemyHealthMultiplier = enemy,
            journeyEnemyLevelModifier = offset,
            pvpMatchmakingMultiplier = matchmaking,
            pvpOpponentStatsMultiplier = stats,
            healthScalingPerLevel = health,
            damageScalingPerLevel = damage,
            levelSpawnCountModifier = spawn,
        };
        return
        [
            Level(Difficulty.Easy, 0.8f, -1, 0.7f, 0.8f, 11),
            Level(Difficulty.Medium, 1f, 0, 1f, 1f, 8),
            Level(Difficulty.Hard, 1.2f, 1, 1.3f, 1.2f, 5),
        ];
    }

    /// <summary>The code defaults, with the curve's tables copied in.</summary>
    public static void SetOfflineValues() => ApplyValues(GetDefaultDifficultyValues());

    /// <summary>The code defaults without reading the tuning (the tables follow the difficulty curve as it is loaded).</summary>
    static void SetNeutralDefaults()
    {
        easyParams = Neutral(0.8f, -1, 0.7f, 0.8f, 11);
        mediumParams = Neutral(1f, 0, 1f, 1f, 8);
        hardParams = Neutral(1.2f, 1, 1.3f, 1.2f, 5);
    }

    static DifficultyParameters Neutral(float enemy, int offset, float matchmaking, float stats, int spawn) => new()
    {
        adventureEnemyDamageMultiplier = enemy,
        adventureEnemyHealthMultiplier = enemy,
        journeyEnemyLevelModifier = offset,
        pvpMatchmakingMultiplier = matchmaking,
        pvpOpponentStatsMultiplier = stats,
        levelSpawnCountModifier = spawn,
    };

    /// <summary>
    /// Each entry replaces its level's values. A scaling text that is empty or not a JSON array of numbers falls back
    /// to the curve's table; an entry with a multiplier or table value that is not finite, or a negative multiplier,
    /// is dropped and its level keeps the values it had. Levels other than the three are skipped.
    /// </summary>
    public static void ApplyValues(DifficultySettings[]? variables)
    {
        if (variables == null) return;
        foreach (var entry in variables)
        {
            if (entry == null) continue;
            var curve = DifficultyCurve.instance;
            var health = ScalingFromJson(entry.healthScalingPerLevel) ?? curve.healthScalingPerDifficultyLevel ?? [];
            var damage = ScalingFromJson(entry.damageScalingPerLevel) ?? curve.damageScalingPerDifficultyLevel ?? [];
            if (entry.difficulty is not (Difficulty.Easy or Difficulty.Medium or Difficulty.Hard)) continue;
            if (!Usable(entry, health, damage))
            {
                Log.Warning($"Difficulty settings for {entry.difficulty} hold a value that is not a finite, non-negative number; the level keeps its values.");
                continue;
            }
            var target = new DifficultyParameters
            {
                adventureEnemyDamageMultiplier = entry.adventureEnemyDamageMultiplier,
                adventureEnemyHealthMultiplier = entry.adventureEnemyHealthMultiplier,
                journeyEnemyLevelModifier = entry.journeyEnemyLevelModifier,
                pvpMatchmakingMultiplier = entry.pvpMatchmakingMultiplier,
                pvpOpponentStatsMultiplier = entry.pvpOpponentStatsMultiplier,
                healthScalingPerLevel = health,
                damageScalingPerLevel = damage,
                levelSpawnCountModifier = entry.levelSpawnCountModifier,
            };
            switch ((int)entry.difficulty)
            {
                case 0: easyParams = target; break;
                case 1: mediumParams = target; break;
                case 2: hardParams = target; break;
            }
        }
    }

    static bool Usable(DifficultySettings e, float[] health, float[] damage)
    {
        static bool Factor(float f) => float.IsFinite(f) && f >= 0f;
        if (!Factor(e.adventureEnemyDamageMultiplier) || !Factor(e.adventureEnemyHealthMultiplier)
            || !Factor(e.pvpMatchmakingMultiplier) || !Factor(e.pvpOpponentStatsMultiplier)) return false;
        foreach (var f in health) if (!float.IsFinite(f)) return false;
        foreach (var f in damage) if (!float.IsFinite(f)) return false;
        return true;
    }

    /// <summary>A JSON array of numbers as floats; none for an empty text or one that is not such an array.</summary>
    public static float[]? ScalingFromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) return null;
        try { return JsonSerializer.Deserialize(json, ScalingJsonContext.Default.SingleArray); }
        catch (JsonException) { return null; }
        catch (NotSupportedException) { return null; }
    }

    // ---- the level ----

    public static void GetDifficulty() => CurrentDifficulty = (Difficulty)PlayerDataManager.GetPlayerPersonalizedDifficulty();

    /// <summary>The server's answer: the level in force and in the save.</summary>
    public static void SetDifficulty(Difficulty difficulty)
    {
        CurrentDifficulty = difficulty;
        if (TankPrefs.IsInitialized) PlayerDataManager.SetPlayerPersonalizedDifficulty((int)difficulty);
    }

    /// <summary>Asks the server for the player's level.</summary>
    public static void FetchDifficulty() => BackendManager.FetchPersonalizedDifficulty();

    public static void RegisterEventListeners()
    {
        var events = EventManager.instance;
        if (events == null || listening) return;
        listening = true;
        events.MainMenuEnterEvent += MainMenuEntered;
        events.QuestChainCompleteEvent += QuestChainCompleted;
        events.FirstJourneyMapCompletedEvent += FirstJourneyMapcompleted;
    }

    public static void RemoveEventListeners()
    {
        var events = EventManager.instance;
        if (events == null || !listening) return;
        listening = false;
        events.MainMenuEnterEvent -= MainMenuEntered;
        events.QuestChainCompleteEvent -= QuestChainCompleted;
        events.FirstJourneyMapCompletedEvent -= FirstJourneyMapcompleted;
    }

    /// <summary>Asks the server once the menu is entered after start-up while no level is stored.</summary>
    static void MainMenuEntered()
    {
        if (!PlayerDataManager.AppJustStarted && !PlayerDataManager.IsPersonalizedDifficultySet()) FetchDifficulty();
    }

    static void QuestChainCompleted() => FetchDifficulty();

    static void FirstJourneyMapcompleted() => FetchDifficulty();

    public override void Initialize()
    {
        base.Initialize();
        SetOfflineValues();
        if (TankPrefs.IsInitialized) GetDifficulty();
        RegisterEventListeners();
        OnInitialized();
    }
}

/// <summary>Source-generated reader of the delivered scaling tables (a JSON array of numbers).</summary>
[System.Text.Json.Serialization.JsonSerializable(typeof(float[]))]
public sealed partial class ScalingJsonContext : System.Text.Json.Serialization.JsonSerializerContext
{
}
