using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The opponents' tuning asset, read from data/EnemyVariables.json on first use: the enemy catalogue, the stat
/// ranges by enemy level and the arithmetic that scales enemy and hazard health and damage.
/// </summary>
public sealed class EnemyVariables
{
    static EnemyVariables? recorded;

    public static EnemyVariables instance
    {
        get => recorded ??= GameData.Load<EnemyVariables>(GameData.EnemyVariablesFile);
        set => recorded = value;
    }

    internal static void ClearInstance()
    {
        recorded = null;
        DifficultyCurve.ClearInstance();
    }

    /// <summary>Index in <see cref="enemies"/> of the first level's boss.</summary>
    [JsonRequired] public int firstLevelBossIndex;

    /// <summary>The classic enemies and bosses; enemy indices index this list.</summary>
    [JsonRequired] public List<Variables.EnemyTank> enemies = new();

    /// <summary>How long a wreck's scraps stay before they fade, in seconds.</summary>
    public float enemyScrapDuration = 3.5f;

    /// <summary>Fade time of a scrapped hazard's scraps when its own is 0, in seconds.</summary>
    public float enemyScrapFadeOutTime = 1.75f;

    /// <summary>The most enemies alive at the same time.</summary>
    public int enemiesAliveMaxCount = 6;

    /// <summary>One stat range per enemy index.</summary>
    [JsonRequired] public EnemyStats[] enemyStats = [];

    /// <summary>The enemy level at which the upper ends of the ranges apply.</summary>
    public int enemyMaxLevel = 10;

    /// <summary>The scaling tables (the difficulty curve asset).</summary>
    public DifficultyCurve? difficultyCurve;

    // ---- base values by level ----

    /// <summary>The stat range of an enemy index; none for an index outside the table.</summary>
    public EnemyStats? GetEnemyStats(int enemyIndex) =>
        enemyIndex >= 0 && enemyIndex < enemyStats.Length ? enemyStats[enemyIndex] : null;

    public int GetEnemyHealth(int enemyIndex, int enemyLevel)
    {
        var s = GetEnemyStats(enemyIndex);
        return s == null ? 1 : Lerp(s.minHp, s.maxHp, enemyLevel);
    }

    public int GetEnemyDamage(int enemyIndex, int enemyLevel)
    {
        var s = GetEnemyStats(enemyIndex);
        return s == null ? 1 : Lerp(s.minDamage, s.maxDamage, enemyLevel);
    }

    // Not clamped: levels past the maximum go beyond the top of the range. A maximum level of 0 gives the minimum.
    int Lerp(int min, int max, int level)
    {
        var t = enemyMaxLevel == 0 ? 0f : (float)level / enemyMaxLevel;
        return (int)((max - min) * t + min);
    }

    // ---- scaled values ----

    public float GetScaledEnemyHealth(int enemyIndex, int enemyLevel, int difficultyLevel) =>
        GetScaledEnemyHealth((float)GetEnemyHealth(enemyIndex, enemyLevel), difficultyLevel);

    public float GetScaledEnemyDamage(int enemyIndex, int enemyLevel, int difficultyLevel) =>
        GetScaledEnemyDamage((float)GetEnemyDamage(enemyIndex, enemyLevel), difficultyLevel);

    /// <summary>A base health scaled by the player's tank level and the difficulty level; -1 leaves it unscaled.</summary>
    public float GetScaledEnemyHealth(float baseHealth, int difficultyLevel) =>
        difficultyLevel == -1 ? baseHealth : GetHealthScaledWithDifficultyLevel(GetHealthScaledWithPlayerLevel(baseHealth), difficultyLevel);

    public float GetScaledEnemyDamage(float baseDamage, int difficultyLevel) =>
        difficultyLevel == -1 ? baseDamage : GetDamageScaledWithDifficultyLevel(GetDamageScaledWithPlayerLevel(baseDamage), difficultyLevel);

    /// <summary>Enemy health follows the growth of the player's damage from upgrade level 0 to the current level.</summary>
    public float GetHealthScaledWithPlayerLevel(float baseHealth)
    {
        if (!PlayerStats(out var at0, out var atL, out var level)) return baseHealth;
        return FollowGrowth(baseHealth, at0.damage, atL.damage, DifficultyCurveForTankLevel.difficultyByTankLevelAdjustment_Health, level);
    }

    /// <summary>Enemy damage follows the growth of the player's health from upgrade level 0 to the current level.</summary>
    public float GetDamageScaledWithPlayerLevel(float baseDamage)
    {
        if (!PlayerStats(out var at0, out var atL, out var level)) return baseDamage;
        return FollowGrowth(baseDamage, at0.health, atL.health, DifficultyCurveForTankLevel.difficultyByTankLevelAdjustment_Damage, level);
    }

    /// <summary>
    /// value × (stat at L / stat at 0), plus the table's extra fraction at L (its last entry past its end). A stat of
    /// 0 at level 0 has no growth to follow: the value is only given the table's fraction.
    /// </summary>
    public static float FollowGrowth(float value, float statAt0, float statAtL, float[] table, int level)
    {
        var v = statAt0 == 0f ? value : value / statAt0 * statAtL;
        return v + v * TableAt(table, level);
    }

    public float GetHealthScaledWithDifficultyLevel(float baseHealth, int difficultyLevel) =>
        ScaleByDifficulty(baseHealth, PersonalizedDifficultyManager.HealthScalingPerLevel, difficultyLevel);

    public float GetDamageScaledWithDifficultyLevel(float baseDamage, int difficultyLevel) =>
        ScaleByDifficulty(baseDamage, PersonalizedDifficultyManager.DamageScalingPerLevel, difficultyLevel);

    /// <summary>
    /// value × (1 + T[k]) with k = the difficulty level plus the personalised offset, the table continued past its
    /// end with the slope of its last two entries (one level late). k below 0 reads entry 0; a table of one entry
    /// gives that entry; an empty table leaves the value unchanged.
    /// </summary>
    public static float ScaleByDifficulty(float value, float[]? table, int difficultyLevel)
    {
        var n = table?.Length ?? 0;
        if (n == 0) return value;
        var k = Math.Max(0, difficultyLevel + PersonalizedDifficultyManager.JourneyEnemyLevelModifier);
        var extra = n >= 2 && k - n >= 1 ? (table![n - 1] - table[n - 2]) * (k - n) : 0f;
        var v = table![Math.Min(k, n - 1)] + extra;
        return value * v + value;
    }

    static DifficultyCurve DifficultyCurveForTankLevel => HazardsManager.difficultyCurve ?? DifficultyCurve.instance;

    static float TableAt(float[] table, int level) => table.Length == 0 ? 0f : table[Math.Clamp(level, 0, table.Length - 1)];

    static bool PlayerStats(out TankProgression.Stats at0, out TankProgression.Stats atL, out int level)
    {
        at0 = atL = default;
        level = 0;
        var game = TankGame.instance;
        var tank = game?.playerTankContainer;
        if (game == null || !tank.IsAlive()) return false;
        var record = tank.thisTank ?? game.playerTank;
        if (record == null) return false;
        level = PlayerDataManager.GetTankUpgradeLevel(record);
        at0 = record.GetProgression(0);
        atL = record.GetProgression(level);
        return true;
    }
}
