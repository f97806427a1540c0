/*
 * Explicit IModeMatch implementations, reachable only through that interface, which report live
 * match state as plain numbers and pass hazard requests on to the director.
 */
using System.Numerics;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.Hazards;

namespace Quarmex.Game.Match;

// What the authored levels read of the match and ask of it.
public sealed partial class TankGame
{
    int IModeMatch.enemyKillCounter => enemyKillCounter;

    /// <summary>
    /// Relative to the tank's parent, unlike the hazards' x below; null without a living container.
    /// </summary>
    float? IModeMatch.PlayerX => playerTankContainer.IsAlive() ? playerTankContainer!.Transform.LocalPosition.X : null;

    float? IModeMatch.FrontWallX =>
        frontBlockerContainer.IsAlive() && frontBlockerContainer!.GameObject.ActiveInHierarchy ? frontBlockerContainer.Position.X : null;

    float? IModeMatch.GroundHeightAt(float x) => ground?.GetAndCacheGroundHeightValue(x);

    IReadOnlyList<float> IModeMatch.LivingHazardXs()
    {
        var xs = new List<float>(spawnedHazards.Count);
        // Entries can be destroyed or at zero health, so the list's count is only an upper bound.
        foreach (var h in spawnedHazards)
            if (h.IsAlive() && h.currentHealth > 0) xs.Add(h.Transform.Position.X);
        return xs;
    }

    /// <summary>
    /// Forgets earlier hazards without destroying them; any still standing vanish from
    /// LivingHazardXs.
    /// </summary>
    void IModeMatch.ResetHazards(int maxHazards)
    {
        maxHazardsToSpawn = maxHazards;
        hazardsSpawned = 0;
        spawnedHazards.Clear();
    }

    /// <summary>
    /// Drops SpawnHazard's nullable result, so the level isn't told whether a hazard appeared.
    /// </summary>
    void IModeMatch.PlaceHazard(HazardousEntity entity, Vector2 position, int maxLevel, Trap? trapData) =>
        SpawnHazard(entity, position, maxLevel, trapData);
}
