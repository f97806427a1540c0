using System.Numerics;
using Quarmex.Game.Match;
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
}
