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
    /// A random enemy of the level's spawn region for the tanks spawned so far (region 0 even before its own count):
    /// one draw walked over the region's shares in order; a pair the draw falls on is taken unless its type is at its
    /// spawn limit or, when asked, not for the tutorial or not able to be a boss companion, and then the turn passes
    /// to the next pair with the same draw. Nothing taken: a boss companion of the level when one is asked for,
    /// otherwise enemy 0.
    /// </summary>
    public static Variables.EnemyTank GetRandomEnemy(Variables.Level level, IReadOnlyList<Variables.EnemyTank> catalogue, int tanks,
        int[] spawned, out int typeIndex, bool spawnTutorialEnemiesOnly, bool shouldBeBossCompanion)
    {
        typeIndex = 0;
        if (catalogue.Count == 0) return new Variables.EnemyTank();
        var regions = level.spawnRegions;
        if (regions.Length > 0)
        {
            var region = 0;
            while (region + 1 < regions.Length && regions[region + 1].afterTanks <= tanks) region++;
            var pairs = regions[region].enemyProbabilities ?? [];
            var sum = 0f;
            foreach (var pair in pairs) sum += pair.probability;
            var v = Rand.Value;
            foreach (var pair in pairs)
            {
                var b = pair.probability / sum;
                if (v <= b)
                {
                    if (Accepted(pair.enemyIndex, catalogue, spawned, spawnTutorialEnemiesOnly, shouldBeBossCompanion))
                    {
                        typeIndex = pair.enemyIndex;
                        return catalogue[typeIndex];
                    }
                    continue;
                }
                v -= b;
            }
        }
        if (shouldBeBossCompanion) typeIndex = GetAnyBossCompanion(level, catalogue);
        if ((uint)typeIndex >= (uint)catalogue.Count) typeIndex = 0;
        return catalogue[typeIndex];
    }

    static bool Accepted(int index, IReadOnlyList<Variables.EnemyTank> catalogue, int[] spawned, bool tutorialOnly, bool bossCompanion)
    {
        if ((uint)index >= (uint)catalogue.Count) return false;
        var e = catalogue[index];
        if (e.spawnLimit >= 1 && (uint)index < (uint)spawned.Length && spawned[index] >= e.spawnLimit) return false;
        if (tutorialOnly && !e.canSpawnInTutorial) return false;
        if (bossCompanion && !e.canBeBossCompanion) return false;
        return true;
    }

    /// <summary>A random one of the level's enemy types (over all its regions, each once) that can be a boss companion; 0 when none can.</summary>
    public static int GetAnyBossCompanion(Variables.Level level, IReadOnlyList<Variables.EnemyTank> catalogue)
    {
        var found = new List<int>();
        foreach (var region in level.spawnRegions)
            foreach (var pair in region.enemyProbabilities ?? [])
                if ((uint)pair.enemyIndex < (uint)catalogue.Count && catalogue[pair.enemyIndex].canBeBossCompanion && !found.Contains(pair.enemyIndex))
                    found.Add(pair.enemyIndex);
        return found.Count == 0 ? 0 : found[Rand.Range(0, found.Count)];
    }

    /// <summary>
    /// A boss of the level by its boss weights, never the last boss (-1: none) unless it is the only one; without
    /// weights a few random picks that stop at one other than the last. The last entry when the walk finds none.
    /// </summary>
    public static int GetRandomBoss(Variables.Level level, int lastBoss)
    {
        var bosses = level.bosses;
        if (bosses.Length == 0) return 0;
        var weights = level.bossWeighting;
        if (weights.Length > 0)
        {
            var total = 0f;
            for (var i = 0; i < bosses.Length && i < weights.Length; i++)
                if (lastBoss == -1 || bosses[i] != lastBoss) total += weights[i];
            var r = Rand.Range(0f, total);
            var typeIndex = bosses[^1];
            var sum = 0f;
            for (var i = 0; i < bosses.Length && i < weights.Length; i++)
            {
                sum += weights[i];
                if (bosses[i] == lastBoss) sum -= weights[i];
                if (sum >= r)
                {
                    typeIndex = bosses[i];
                    break;
                }
            }
            return typeIndex;
        }
        var pick = bosses[0];
        for (var attempt = 0; attempt < bosses.Length; attempt++)
        {
            pick = bosses[Rand.Range(0, bosses.Length)];
            if (pick != lastBoss) break;
        }
        return pick;
    }

    /// <summary>1 plus one tank per group draw below the level's extra-tank curve at the spawn point, at most max.</summary>
    public static int GetRandomGroupSize(Variables.Level level, float spawnPosition, int max)
    {
        var size = 1;
        var cap = level.extraTankProbabilityDistanceCap;
        var chance = level.extraTankProbabilityCurve?.Evaluate(cap > 0f ? spawnPosition / cap : 0f) ?? 0f;
        for (var i = 0; i < level.maxGroupSize; i++)
            if (Rand.Value < chance) size++;
        return Math.Min(size, max);
    }

    /// <summary>
    /// The next enemy spawn point: a random gap of at least the level's shortest gap (on its curve) and at most that
    /// plus its longest extra gap (on its own curve), both curves read at the spawn point over the curves' reach.
    /// </summary>
    public static float NextSpawnPosition(Variables.Level level, float current) =>
        current + Gap(level.minSpawnDistance, level.minSpawnDistanceCurve, level.maxSpawnDistance, level.maxSpawnDistanceCurve, level.spawnDistanceCurveCap, current);

    /// <summary>The next hazard spawn point, the same way with the hazard distances.</summary>
    public static float NextHazardPosition(Variables.Level level, float current) =>
        current + Gap(level.minSpawnDistance_Hazard, level.minSpawnDistanceCurve_Hazard, level.maxSpawnDistance_Hazard,
            level.maxSpawnDistanceCurve_Hazard, level.spawnDistanceCurveCap, current);

    static float Gap(float min, AnimationCurve? minCurve, float max, AnimationCurve? maxCurve, float cap, float at)
    {
        var s = cap > 0f ? at / cap : 0f;
        var low = min * Mathf.Clamp01(minCurve?.Evaluate(s) ?? 1f);
        var high = low + max * Mathf.Clamp01(maxCurve?.Evaluate(s) ?? 1f);
        return Rand.Range(low, high);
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
