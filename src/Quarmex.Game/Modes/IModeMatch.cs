using System.Numerics;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// What the default mode hooks read of the running match and ask it to do: the enemy counters and spawning, the boss
/// schedule, the back wall and the ground, and the spawn of the player's tank. The match director provides it.
/// </summary>
public interface IModeMatch
{
    /// <summary>Counts the enemies of a group as they spawn (the spawn routine keeps it within -7..7).</summary>
    int enemyCounter { get; set; }
    int enemiesKilled { get; }
    int nextBossKillCount { get; }
    int stagesCleared { get; }
    /// <summary>Enemy records alive in the match.</summary>
    int EnemyCount { get; }
    BossFight? bossFight { get; }
    /// <summary>The x of the wall at the back of the play area.</summary>
    float BackBlockerX { get; }
    float GetGroundHeight(float x, bool approximate);
    int GetBossKillCount(int stage, int level);

    /// <summary>Spawns one enemy (index 999: a random enemy of the level).</summary>
    void SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
        float difficulty, bool isBossCompanion);

    /// <summary>Spawns the player's tank with the selected skin, level and uniform; null when it cannot.</summary>
    Vehicle? SpawnPlayerTank(Vector3 spawnPos);

    /// <summary>Gives the player's vehicle the booster selected for its tank.</summary>
    void SetPlayerBooster();

    // ---- what the authored levels read and ask (defaults: a match without them) ----

    /// <summary>Regular enemies killed (bosses not counted).</summary>
    int enemyKillCounter => enemiesKilled;

    /// <summary>The player's x; null while the player's vehicle is missing.</summary>
    float? PlayerX => null;

    /// <summary>The x of the wall at the front of the play area while it stands; null when it is missing or inactive.</summary>
    float? FrontWallX => null;

    /// <summary>The ground height found by a ray at x (cached); null where no ground is found.</summary>
    float? GroundHeightAt(float x) => null;

    /// <summary>The x of the placed hazards that still stand with health above 0, in the order they were placed.</summary>
    IReadOnlyList<float> LivingHazardXs() => Array.Empty<float>();

    /// <summary>Forgets the placed hazards and allows <paramref name="maxHazards"/> to be placed.</summary>
    void ResetHazards(int maxHazards) { }

    /// <summary>Places a hazard of a catalogue entry at a point (health and damage by the level) and starts it.</summary>
    void PlaceHazard(Opponents.Hazards.HazardousEntity entity, Vector2 position, int maxLevel, Trap? trapData) { }
}
