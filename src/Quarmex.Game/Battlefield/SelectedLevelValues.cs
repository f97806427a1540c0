/*
 * Lets callers read the tuning values of the level being played straight off a Variables object,
 * without passing a level index. Nearly all the properties forward to one field of the level that
 * Selected picks from MatchContext.SelectedLevel; gravity also asks MatchContext.Mode which rules
 * apply. Nothing is cached, so a changed SelectedLevel shows at the next read, and the index has
 * to be set before these are used.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Battlefield;

/// <summary>The values of the level the match plays (<see cref="MatchContext.SelectedLevel"/>), read through the tuning database.</summary>
public static class SelectedLevelValues
{
    /// <summary>
    /// Extension members: callers write v.hills as if Variables declared it, provided this
    /// namespace is in scope.
    /// </summary>
    extension(Variables v)
    {
        public List<Variables.Hill> hills => Selected(v).hills;
        public int leaderboard => Selected(v).leaderboard;
        public float minSpawnDistance => Selected(v).minSpawnDistance;
        public AnimationCurve? minSpawnDistanceCurve => Selected(v).minSpawnDistanceCurve;
        public float maxSpawnDistance => Selected(v).maxSpawnDistance;
        public AnimationCurve? maxSpawnDistanceCurve => Selected(v).maxSpawnDistanceCurve;
        public float minSpawnDistance_Hazard => Selected(v).minSpawnDistance_Hazard;
        public AnimationCurve? minSpawnDistanceCurve_Hazard => Selected(v).minSpawnDistanceCurve_Hazard;
        public float maxSpawnDistance_Hazard => Selected(v).maxSpawnDistance_Hazard;
        public AnimationCurve? maxSpawnDistanceCurve_Hazard => Selected(v).maxSpawnDistanceCurve_Hazard;
        public float spawnDistanceCurveCap => Selected(v).spawnDistanceCurveCap;
        public float spawnRadius => Selected(v).spawnRadius;
        public int maxGroupSize => Selected(v).maxGroupSize;
        public AnimationCurve? extraTankProbabilityCurve => Selected(v).extraTankProbabilityCurve;
        public float extraTankProbabilityDistanceCap => Selected(v).extraTankProbabilityDistanceCap;
        public float extraTankSpacing => Selected(v).extraTankSpacing;
        public Variables.SpawnRegion[] spawnRegions => Selected(v).spawnRegions;
        // The three track gradients are named with Gradient here but read level fields ending in
        // Color.
        public Gradient? trackDustGradient => Selected(v).trackDustColor;
        public Gradient? trackDirtGradient => Selected(v).trackDirtColor;
        public Gradient? trackSmokeGradient => Selected(v).trackSmokeColor;
        public Color[] dustColors => Selected(v).dustColors;
        public int[] bosses => Selected(v).bosses;
        public float[] bossWeighting => Selected(v).bossWeighting;
        public float[] levelOffsets => Selected(v).levelOffsets;

        /// <summary>
        /// The gravity of the match: the first level's in the zombie tournament, the selected level's arena gravity in
        /// player-versus-player modes, otherwise the selected level's gravity.
        /// </summary>
        public float gravity
        {
            get
            {
                // Mode throws InvalidOperationException until a port is registered, so gravity
                // cannot be read before that, unlike the plain level values.
                var mode = MatchContext.Mode;
                // Tested first, so a horde match gets level 0's gravity even if TankAgainstTank is
                // also true or SelectedLevel is 4.
                if (mode.HordeMatch) return v.levels[0].gravity;
                return mode.TankAgainstTank ? Selected(v).arenaGravity : Selected(v).gravity;
            }
        }
    }

    /// <summary>
    /// The index is used as it stands: with three levels it must be 0, 1 or 2, and any other value
    /// throws.
    /// </summary>
    static Variables.Level Selected(Variables v) => v.levels[MatchContext.SelectedLevel];
}
