using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The personalised difficulty: the level offset and scaling tables that enemy stats read. Here: the neutral
/// difficulty (offset 0, the curve's tables, factors 1); choosing the level from the player's play comes with the
/// personalised difficulty work.
/// </summary>
public sealed class PersonalizedDifficultyManager : Manager<PersonalizedDifficultyManager>
{
    /// <summary>The factor on arena opponents' stats (1: unchanged); set by the difficulty work.</summary>
    public static float PvPOpponentStatsMultiplier = 1f;

    /// <summary>The personalised level offset added to an enemy's difficulty level (Easy -1, Medium 0, Hard +1).</summary>
    public static int JourneyEnemyLevelModifier;

    /// <summary>Kills per enemy level step in the classic modes.</summary>
    public static float GetLevelSpawnCountModifier = 5f;

    /// <summary>Adventure factors on enemy health and damage.</summary>
    public static float AdventureEnemyHealthMultiplier = 1f;
    public static float AdventureEnemyDamageMultiplier = 1f;

    /// <summary>Extra health fraction per difficulty level (the difficulty curve's table).</summary>
    public static float[] HealthScalingPerLevel => DifficultyCurve.instance.healthScalingPerDifficultyLevel;

    /// <summary>Extra damage fraction per difficulty level (the difficulty curve's table).</summary>
    public static float[] DamageScalingPerLevel => DifficultyCurve.instance.damageScalingPerDifficultyLevel;

    static PersonalizedDifficultyManager()
    {
        Quarmex.Engine.EngineLoop.ResetHooks += () =>
        {
            PvPOpponentStatsMultiplier = 1f;
            PvPMatchMakingMultiplier = 1f;
            CurrentDifficulty = Difficulty.Medium;
            JourneyEnemyLevelModifier = 0;
            GetLevelSpawnCountModifier = 5f;
            AdventureEnemyHealthMultiplier = 1f;
            AdventureEnemyDamageMultiplier = 1f;
        };
    }

    /// <summary>The difficulty the server chose for the player (Medium until it answers).</summary>
    public static Difficulty CurrentDifficulty { get; private set; } = Difficulty.Medium;

    /// <summary>The factor on the rating and power level of arena opponent requests (1: unchanged).</summary>
    public static float PvPMatchMakingMultiplier { get; private set; } = 1f;

    /// <summary>Asks the server for the player's difficulty.</summary>
    public static void FetchDifficulty() => Backend.BackendManager.FetchPersonalizedDifficulty();

    /// <summary>Makes the difficulty the current one; its parameters come with the server's settings for it.</summary>
    public static void SetDifficulty(Difficulty difficulty) => CurrentDifficulty = difficulty;

    /// <summary>The parameters of the server's settings for the current difficulty (the neutral Medium in use today).</summary>
    public static void ApplyValues(Backend.DifficultySettings[]? settings)
    {
        if (settings == null) return;
        foreach (var entry in settings)
        {
            if (entry == null || entry.difficulty != CurrentDifficulty) continue;
            PvPMatchMakingMultiplier = entry.pvpMatchmakingMultiplier;
            PvPOpponentStatsMultiplier = entry.pvpOpponentStatsMultiplier;
            JourneyEnemyLevelModifier = entry.journeyEnemyLevelModifier;
            GetLevelSpawnCountModifier = entry.levelSpawnCountModifier;
            AdventureEnemyHealthMultiplier = entry.adventureEnemyHealthMultiplier;
            AdventureEnemyDamageMultiplier = entry.adventureEnemyDamageMultiplier;
        }
    }

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }
}
