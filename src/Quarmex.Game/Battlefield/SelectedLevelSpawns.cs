using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// The tuning database's picks for the level the match plays (<see cref="MatchContext.SelectedLevel"/>): where the
/// next enemy or trap goes, how many tanks a group holds, which enemy and which boss come, and the match set-up
/// values that go with them (a mode's ground, a zoom level's camera, a wreck's death force, the ground's noise).
/// </summary>
public static class SelectedLevelSpawns
{
    extension(Variables v)
    {
        /// <summary>The x of the next enemy spawn after the one at <paramref name="previousSpawnPosition"/>.</summary>
        public float GetRandomEnemySpawnOffset(float previousSpawnPosition) => EnemySpawnRules.NextSpawnPosition(Selected(v), previousSpawnPosition);

        /// <summary>The x of the next hazard spawn after the one at <paramref name="previousSpawnPosition"/>.</summary>
        public float GetRandomTrapSpawnOffset(float previousSpawnPosition) => EnemySpawnRules.NextHazardPosition(Selected(v), previousSpawnPosition);

        /// <summary>The number of tanks of the next spawn group at a spawn point, at most <paramref name="max"/>.</summary>
        public int GetRandomGroupSize(float spawnPosition, int max) => EnemySpawnRules.GetRandomGroupSize(Selected(v), spawnPosition, max);

        /// <summary>The enemy to spawn after <paramref name="tanks"/> tanks, with the counts spawned of each type so far.</summary>
        public Variables.EnemyTank GetRandomEnemy(int tanks, int[] spawned, out int typeIndex, bool spawnTutorialEnemiesOnly, bool shouldBeBossCompanion) =>
            EnemySpawnRules.GetRandomEnemy(Selected(v), EnemyVariables.instance.enemies, tanks, spawned, out typeIndex, spawnTutorialEnemiesOnly, shouldBeBossCompanion);

        /// <summary>A random enemy type of the level that can be a boss companion; 0 when none can.</summary>
        public int GetAnyBossCompanion() => EnemySpawnRules.GetAnyBossCompanion(Selected(v), EnemyVariables.instance.enemies);

        /// <summary>The level's next boss by its weights, not the last one (-1: none); null past the catalogue.</summary>
        public Variables.EnemyTank? GetRandomBoss(int lastBoss, out int typeIndex)
        {
            typeIndex = EnemySpawnRules.GetRandomBoss(Selected(v), lastBoss);
            return v.GetEnemyAtIndex(typeIndex);
        }

        /// <summary>The enemy of that index in the catalogue; null for an index outside it.</summary>
        public Variables.EnemyTank? GetEnemyAtIndex(int ind)
        {
            var enemies = EnemyVariables.instance.enemies;
            return (uint)ind < (uint)enemies.Count ? enemies[ind] : null;
        }

        /// <summary>
        /// The camera's zoom range for a zoom level: the authored amounts taken from the 16:9 screen they were made for
        /// to this one (wider by the ratio on a narrower screen).
        /// </summary>
        public (float min, float max) GetCameraMinMaxZoomForLevel(Variables.CameraZoomLevel z)
        {
            var i = (int)z;
            float Adjust(float amount) => Variables.ReferenceAspectRatio / Utilities.AspectRatio * amount;
            var min = (uint)i < (uint)v.cameraMinZoomAmounts.Length ? v.cameraMinZoomAmounts[i] : 1f;
            var max = (uint)i < (uint)v.cameraMaxZoomAmounts.Length ? v.cameraMaxZoomAmounts[i] : 1f;
            return (Adjust(min), Adjust(max));
        }
    }

    static Variables.Level Selected(Variables v) => v.levels[Math.Clamp(MatchContext.SelectedLevel, 0, Math.Max(0, v.levels.Count - 1))];
}
