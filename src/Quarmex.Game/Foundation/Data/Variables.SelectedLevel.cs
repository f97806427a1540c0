/*
 * Gives callers the per-level tuning of the level in play, so they can ask the database for a
 * spawn distance or a track gradient without knowing which level that is. The forwarding
 * properties go through SelectedLevelData, which looks the level up again on each read. Nothing is
 * cached, so a change of TankGame.SelectedLevel shows in the very next read. Only gravity also
 * depends on the kind of match.
 */
using System.Text.Json.Serialization;
using Quarmex.Engine;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Foundation.Data;

// The values of the level the match plays (TankGame.SelectedLevel), read through the database.
public sealed partial class Variables
{
    /// <summary>
    /// The selected level is a position in levels, so it must lie from 0 to levels.Count - 1;
    /// outside that range, or with an empty list, the indexer throws.
    /// </summary>
    Level SelectedLevelData => levels[TankGame.SelectedLevel];

    /// <summary>
    /// JsonIgnore keeps these views out of the JSON, where the same values already belong to the
    /// entries of levels.
    /// </summary>
    [JsonIgnore] public List<Hill> hills => SelectedLevelData.hills;
    [JsonIgnore] public int leaderboard => SelectedLevelData.leaderboard;
    [JsonIgnore] public float minSpawnDistance => SelectedLevelData.minSpawnDistance;
    /// <summary>
    /// The curves are nullable, so a caller has to cope with a level that has none.
    /// </summary>
    [JsonIgnore] public AnimationCurve? minSpawnDistanceCurve => SelectedLevelData.minSpawnDistanceCurve;
    [JsonIgnore] public float maxSpawnDistance => SelectedLevelData.maxSpawnDistance;
    [JsonIgnore] public AnimationCurve? maxSpawnDistanceCurve => SelectedLevelData.maxSpawnDistanceCurve;
    [JsonIgnore] public float minSpawnDistance_Hazard => SelectedLevelData.minSpawnDistance_Hazard;
    [JsonIgnore] public AnimationCurve? minSpawnDistanceCurve_Hazard => SelectedLevelData.minSpawnDistanceCurve_Hazard;
    [JsonIgnore] public float maxSpawnDistance_Hazard => SelectedLevelData.maxSpawnDistance_Hazard;
    [JsonIgnore] public AnimationCurve? maxSpawnDistanceCurve_Hazard => SelectedLevelData.maxSpawnDistanceCurve_Hazard;
    [JsonIgnore] public float spawnDistanceCurveCap => SelectedLevelData.spawnDistanceCurveCap;
    [JsonIgnore] public float spawnRadius => SelectedLevelData.spawnRadius;
    [JsonIgnore] public int maxGroupSize => SelectedLevelData.maxGroupSize;
    [JsonIgnore] public AnimationCurve? extraTankProbabilityCurve => SelectedLevelData.extraTankProbabilityCurve;
    [JsonIgnore] public float extraTankProbabilityDistanceCap => SelectedLevelData.extraTankProbabilityDistanceCap;
    [JsonIgnore] public float extraTankSpacing => SelectedLevelData.extraTankSpacing;
    [JsonIgnore] public SpawnRegion[] spawnRegions => SelectedLevelData.spawnRegions;
    /// <summary>
    /// The three track gradients have other names on the level, where they end in Color.
    /// </summary>
    [JsonIgnore] public Gradient? trackDustGradient => SelectedLevelData.trackDustColor;
    [JsonIgnore] public Gradient? trackDirtGradient => SelectedLevelData.trackDirtColor;
    [JsonIgnore] public Gradient? trackSmokeGradient => SelectedLevelData.trackSmokeColor;
    [JsonIgnore] public Color[] dustColors => SelectedLevelData.dustColors;
    [JsonIgnore] public int[] bosses => SelectedLevelData.bosses;
    [JsonIgnore] public float[] bossWeighting => SelectedLevelData.bossWeighting;
    [JsonIgnore] public float[] levelOffsets => SelectedLevelData.levelOffsets;

    /// <summary>
    /// The gravity of the match: the first level's in the zombie tournament, the selected level's arena gravity in
    /// player-versus-player modes, otherwise the selected level's gravity.
    /// </summary>
    [JsonIgnore]
    public float gravity
    {
        get
        {
            // Tested first, so the tournament wins even when the mode also counts as
            // player-versus-player. This branch does not read TankGame.SelectedLevel, but levels
            // must hold at least one entry.
            if (PlayerDataManager.IsPlayingZombieTournament) return levels[0].gravity;
            return PlayerDataManager.IsSelectedGameModePvP ? SelectedLevelData.arenaGravity : SelectedLevelData.gravity;
        }
    }
}
