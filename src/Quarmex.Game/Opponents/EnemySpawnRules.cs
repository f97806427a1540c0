using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Opponents;

/// <summary>
/// The level rules of classic spawning: which enemy comes next, how big a group is, and how far apart spawn points
/// lie. They read the selected level's spawn regions, group curve and spawn distance curves.
/// </summary>
public static class EnemySpawnRules
{
    /// <summary>
    /// A random enemy type of the level's spawn region for the count of enemies spawned so far, weighted by the
    /// region's probabilities, leaving out types at their spawn limit and, when asked, types not for the tutorial or
    /// not able to be boss companions. Falls back to type 0 when nothing qualifies.
    /// </summary>
    public static Variables.EnemyTank GetRandomEnemy(Variables.Level level, IReadOnlyList<Variables.EnemyTank> catalogue, int enemiesSpawned,
        int[] enemyCountByType, out int typeIndex, bool tutorialOnly, bool bossCompanion)
    {
        typeIndex = 0;
        if (catalogue.Count == 0) return new Variables.EnemyTank();
        var regions = level.spawnRegions;
        var pairs = RegionFor(regions, enemiesSpawned);
        var total = 0f;
        if (pairs != null)
            for (var i = 0; i < pairs.Length; i++)
                if (Allowed(pairs[i].enemyIndex, catalogue, enemyCountByType, tutorialOnly, bossCompanion)) total += MathF.Max(0f, pairs[i].probability);
        if (pairs == null || total <= 0f) return catalogue[0];
        var r = Rand.Range(0f, total);
        for (var i = 0; i < pairs.Length; i++)
        {
            var p = pairs[i];
            if (!Allowed(p.enemyIndex, catalogue, enemyCountByType, tutorialOnly, bossCompanion)) continue;
            var w = MathF.Max(0f, p.probability);
            typeIndex = p.enemyIndex;
            if (r < w) break;
            r -= w;
        }
        return catalogue[typeIndex];
    }

    static Variables.SpawnRegion.EnemyProbabilityPair[]? RegionFor(Variables.SpawnRegion[] regions, int spawned)
    {
        Variables.SpawnRegion.EnemyProbabilityPair[]? found = null;
        for (var i = 0; i < regions.Length; i++)
            if (regions[i].afterTanks <= spawned) found = regions[i].enemyProbabilities;
        return found;
    }

    static bool Allowed(int index, IReadOnlyList<Variables.EnemyTank> catalogue, int[] counts, bool tutorialOnly, bool bossCompanion)
    {
        if ((uint)index >= (uint)catalogue.Count) return false;
        var e = catalogue[index];
        if (e.spawnLimit >= 1 && (uint)index < (uint)counts.Length && counts[index] >= e.spawnLimit) return false;
        if (tutorialOnly && !e.canSpawnInTutorial) return false;
        if (bossCompanion && !e.canBeBossCompanion) return false;
        return true;
    }

    /// <summary>1 plus one tank per group draw below the level's extra-tank curve at the spawn point, capped at max.</summary>
    public static int GetRandomGroupSize(Variables.Level level, float spawnPosition, int max)
    {
        var size = 1;
        var cap = level.extraTankProbabilityDistanceCap;
        var t = cap > 0f ? Mathf.Clamp01(spawnPosition / cap) : 1f;
        var chance = level.extraTankProbabilityCurve?.Evaluate(t) ?? 0f;
        for (var i = 0; i < level.maxGroupSize; i++)
            if (Rand.Range(0f, 1f) < chance) size++;
        return Math.Max(1, Math.Min(size, max));
    }

    /// <summary>The next enemy spawn point: a random gap between the level's spawn distances (scaled by their curves).</summary>
    public static float NextSpawnPosition(Variables.Level level, float current) =>
        current + Gap(level.minSpawnDistance, level.minSpawnDistanceCurve, level.maxSpawnDistance, level.maxSpawnDistanceCurve, level.spawnDistanceCurveCap, current);

    /// <summary>The next hazard spawn point, the same way with the hazard distances.</summary>
    public static float NextHazardPosition(Variables.Level level, float current) =>
        current + Gap(level.minSpawnDistance_Hazard, level.minSpawnDistanceCurve_Hazard, level.maxSpawnDistance_Hazard,
            level.maxSpawnDistanceCurve_Hazard, level.spawnDistanceCurveCap, current);

    static float Gap(float min, AnimationCurve? minCurve, float max, AnimationCurve? maxCurve, float cap, float at)
    {
        var t = cap > 0f ? Mathf.Clamp01(at / cap) : 0f;
        var lo = min * (minCurve?.Evaluate(t) ?? 1f);
        var hi = max * (maxCurve?.Evaluate(t) ?? 1f);
        if (hi < lo) (lo, hi) = (hi, lo);
        // A level without spawn distances still moves its spawn points forward.
        return MathF.Max(1f, Rand.Range(lo, hi));
    }

    /// <summary>A copy of a tuning entry for one match: its stats and distances can change without touching the asset.</summary>
    public static Variables.EnemyTank MatchCopy(Variables.EnemyTank s) => new()
    {
        name = s.name,
        nameSprite = s.nameSprite,
        canSpawnInTutorial = s.canSpawnInTutorial,
        prefab = s.prefab,
        enemyPhases = s.enemyPhases,
        spawnLimit = s.spawnLimit,
        stats = s.stats,
        isKinematicTank = s.isKinematicTank,
        speedWhileAttacking = s.speedWhileAttacking,
        maxSpeedBackward = s.maxSpeedBackward,
        distanceTarget = s.distanceTarget,
        preferredDistance = s.preferredDistance,
        hasToBeSeenBeforeAttacks = s.hasToBeSeenBeforeAttacks,
        getBackToPlayerAfterPassing = s.getBackToPlayerAfterPassing,
        bullet = s.bullet,
        minAngle = s.minAngle,
        maxAngle = s.maxAngle,
        shots = s.shots,
        maxAimDistance = s.maxAimDistance,
        selfDamageScale = s.selfDamageScale,
        scoreReward = s.scoreReward,
        Score = s.Score,
        achievement = s.achievement,
        canBeBossCompanion = s.canBeBossCompanion,
        canBeMiniBoss = s.canBeMiniBoss,
    };
}
