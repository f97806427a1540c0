using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The arithmetic that scales enemy and hazard health and damage: by the growth of the player's tank from upgrade
/// level 0 to its current level, and by the difficulty level with the personalised offset. Members of
/// <see cref="EnemyVariables"/>, read from the match that is running.
/// </summary>
public static class EnemyScaling
{
    extension(EnemyVariables ev)
    {
        public float GetScaledEnemyHealth(int enemyIndex, int enemyLevel, int difficultyLevel) =>
            ev.GetScaledEnemyHealth((float)ev.GetEnemyHealth(enemyIndex, enemyLevel), difficultyLevel);

        public float GetScaledEnemyDamage(int enemyIndex, int enemyLevel, int difficultyLevel) =>
            ev.GetScaledEnemyDamage((float)ev.GetEnemyDamage(enemyIndex, enemyLevel), difficultyLevel);

        /// <summary>A base health scaled by the player's tank level and the difficulty level; -1 leaves it unscaled.</summary>
        public float GetScaledEnemyHealth(float baseHealth, int difficultyLevel) =>
            difficultyLevel == -1 ? baseHealth : ev.GetHealthScaledWithDifficultyLevel(ev.GetHealthScaledWithPlayerLevel(baseHealth), difficultyLevel);

        public float GetScaledEnemyDamage(float baseDamage, int difficultyLevel) =>
            difficultyLevel == -1 ? baseDamage : ev.GetDamageScaledWithDifficultyLevel(ev.GetDamageScaledWithPlayerLevel(baseDamage), difficultyLevel);

        /// <summary>Enemy health follows the growth of the player's damage from upgrade level 0 to the current level.</summary>
        public float GetHealthScaledWithPlayerLevel(float baseHealth)
        {
            if (!PlayerStats(out var at0, out var atL, out var level)) return baseHealth;
            return EnemyVariables.FollowGrowth(baseHealth, at0.damage, atL.damage, DifficultyCurveForTankLevel.difficultyByTankLevelAdjustment_Health, level);
        }

        /// <summary>Enemy damage follows the growth of the player's health from upgrade level 0 to the current level.</summary>
        public float GetDamageScaledWithPlayerLevel(float baseDamage)
        {
            if (!PlayerStats(out var at0, out var atL, out var level)) return baseDamage;
            return EnemyVariables.FollowGrowth(baseDamage, at0.health, atL.health, DifficultyCurveForTankLevel.difficultyByTankLevelAdjustment_Damage, level);
        }

        public float GetHealthScaledWithDifficultyLevel(float baseHealth, int difficultyLevel) =>
            EnemyVariables.ScaleByDifficulty(baseHealth, PersonalizedDifficultyManager.HealthScalingPerLevel, difficultyLevel);

        public float GetDamageScaledWithDifficultyLevel(float baseDamage, int difficultyLevel) =>
            EnemyVariables.ScaleByDifficulty(baseDamage, PersonalizedDifficultyManager.DamageScalingPerLevel, difficultyLevel);
    }

    extension(EnemyVariables)
    {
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
    }

    static DifficultyCurve DifficultyCurveForTankLevel => HazardsManager.difficultyCurve ?? DifficultyCurve.instance;

    [ReadsRunningMatch("the kernel scales an enemy's tuning before the enemy's object exists")]
    static bool PlayerStats(out TankProgression.Stats at0, out TankProgression.Stats atL, out int level)
    {
        at0 = atL = default;
        level = 0;
        IMatchSides? game = MatchContext.Current;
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
