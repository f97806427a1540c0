using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// The player and the targets: the player's tank and its state in the match, the enemies and allies, the wrecks, the
/// boss fight and the spawning of enemies.
/// </summary>
public interface IMatchSides
{
    /// <summary>The player's tank; null before it spawns and once it is gone.</summary>
    Vehicle? playerTankContainer { get; }

    /// <summary>Tuning record of the player's tank.</summary>
    Tank? playerTank { get; }
    bool playerInvincible { get; }
    bool abilitySelectionOngoing { get; }

    /// <summary>The stronger or weaker gravity of the abilities taken, as a multiple.</summary>
    float gravityAbilityMultiple { get; set; }

    /// <summary>The share of scrap a wreck throws (less on a slow device).</summary>
    float scrapMultiplier { get; set; }

    /// <summary>A versus match ends when the connection stays away too long (not in the tutorial's).</summary>
    bool useDisconnectTimer { get; set; }
    int stagesCleared { get; }

    /// <summary>The classic enemies alive, and the player's computer-driven allies.</summary>
    List<Enemy> enemies { get; }
    List<Enemy> allies { get; }

    /// <summary>Wrecks waiting for their fade-out.</summary>
    Queue<Vehicle> destroyedVehicles { get; }

    /// <summary>A computer tank's health reached 0.</summary>
    void AiTankDied(AIController.TankData tank);

    /// <summary>Fires a vehicle's booster on its behalf (none: the player's vehicle), when it has one.</summary>
    void DoBooster(Vehicle? v);
    BossFight? CurrentBossFight { get; set; }
    BossFight? bossFight { get; }
    Enemy? Boss { get; }

    /// <summary>The mythic tanks' shared effects, while a mythic tank plays.</summary>
    MythicAttacksHandler? mythicAttacks { get; }
    Enemy? SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
        int difficulty, bool isBossCompanion);
    Enemy? SpawnEnemy(int enemyIndex, int level, int difficulty);
}
