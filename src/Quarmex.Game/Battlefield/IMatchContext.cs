using System.Collections;
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// The running match as the actors see it (vehicles, weapons, tanks, opponents, terrain): the player's tank and the
/// sides, the object spawned things go under and the routines that live as long as the match, the ground, the shells
/// and explosions, fire and radiation on a tank, the boss fight, the cameras and the pickups' prefabs. The match
/// kernel is it; an actor reaches it through <see cref="MatchContext.Current"/> and never names the kernel.
/// </summary>
public interface IMatchContext
{
    // ---- the match object: spawn parent and routines ----

    /// <summary>What spawned shells, effects and wrecks are put under, so they go with the match.</summary>
    Transform Transform { get; }

    /// <summary>Runs a routine as long as the match runs.</summary>
    Routine StartRoutine(IEnumerator routine);

    /// <summary>Calls <paramref name="action"/> after a wait in game time, while the match runs.</summary>
    void Delay(float seconds, Action action);

    /// <summary>The rules of the mode this match plays; what the mode keeps in the match (its ball, its bases, the
    /// sides) the actors ask of its port (<see cref="IModeRules.Port"/>).</summary>
    IModeRules gameModeLogic { get; }

    // ---- the player and the sides ----

    /// <summary>The player's tank; null before it spawns and once it is gone.</summary>
    Vehicle? playerTankContainer { get; }

    /// <summary>Tuning record of the player's tank.</summary>
    Tank? playerTank { get; }

    /// <summary>What the camera follows.</summary>
    Transform? cameraFollowTransform { get; set; }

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

    // ---- the play area ----

    Transform? backBlockerContainer { get; }
    Transform? frontBlockerContainer { get; }

    bool OpponentWallPresentInGame(AI.Team team);
    BoosterWall? GetClosestOpponentWallAhead(Vector2 position, AI.Team team);

    // ---- the ground ----

    float GetGroundHeight(float x, bool approximate);
    float GetGroundHeightForKinematicMovement(float x);
    Vector2? GetGroundNormal(float x);
    Vector2? GetGroundNormalAt(float x);
    Variables.StaticLevel? currentLevel { get; }

    /// <summary>The peaks and dips of the ground the computer tanks read, with their slopes.</summary>
    List<Vector2> aiSamplePointMaxima { get; }
    List<Vector2> aiSamplePointMinima { get; }
    List<Vector3> aiSamplePointMaximaDerivatives { get; }
    List<Vector3> aiSamplePointMinimaDerivatives { get; }

    // ---- shells and explosions ----

    /// <summary>The pools of shells and effects of the match.</summary>
    BulletManager BulletManager { get; }

    /// <summary>The shells in flight; the bullet pass moves them each physics step.</summary>
    List<Bullet> bullets { get; }

    /// <summary>A clean shell record for a shot: a spare one of the match or a new one.</summary>
    Bullet TakeBullet();

    /// <summary>Takes a shell out of flight before its time.</summary>
    bool RemoveFromFlight(Bullet? record);

    /// <summary>Explodes a shell as the options say.</summary>
    void BulletExplosion(Bullet? bullet, ExplosionOptions options);

    /// <summary>The blast of a destroyed tank's death bomb.</summary>
    void DeathBombProximityDamage(Vehicle? vehicle, Vector2 position, AbilityType type);

    /// <summary>Where a shot fired now comes down, as an x distance (<see cref="MatchContext.NoPrediction"/>: nowhere).</summary>
    float PredictTrajectory(BulletDefinition def, Vector3 position, Vector3 velocity, int hitMask, Damageable? target);
    float PredictTrajectoryNew(BulletDefinition def, Vector3 position, Vector3 velocity, int hitMask, AIController.TankData target);

    float GetClosestTargetDistance(Vehicle shooter, Vehicle target, out Damageable? hit);
    float GetClosestTargetXDistance(Vehicle shooter, Vehicle target, out Damageable? hit);

    // ---- effects on tanks ----

    void SetTankOnFire(Vehicle? vehicle, bool value);
    void SetTankOnRadiation(Vehicle? vehicle, bool value);

    /// <summary>The sparkle a tank shows when its health goes up (an object made under the tank).</summary>
    Prefab sparkleParticlePrefab { get; }

    /// <summary>Heals the player's tank by a share of its maximum health, with sound and sparkle.</summary>
    void GivePlayerHealth(Vehicle? player, float percentage);

    /// <summary>Starts the rapid-reload boost on the tank.</summary>
    void GivePlayerRapidReloadBoost(Vehicle? player, float percentage, float duration);

    /// <summary>The booster prefabs and boost icons the match spawns.</summary>
    string? airstrikeBombPrefab { get; }
    string? bossHealthPack { get; }
    string? shockwavePrefab { get; }
    string? minePrefab { get; }
    string? forceFieldPrefab { get; }
    string? reloadBoostPack { get; }
    string? doubleDamageBoostPack { get; }

    // ---- the boss fight ----

    BossFight? CurrentBossFight { get; set; }
    BossFight? bossFight { get; }
    Enemy? Boss { get; }

    /// <summary>The mythic tanks' shared effects, while a mythic tank plays.</summary>
    MythicAttacksHandler? mythicAttacks { get; }

    // ---- cameras ----

    Camera? backgroundCamera { get; }
    List<Camera> ingameCameras { get; }
    GameObject[][]? backgrounds { get; }
    float rexNukeCameraMultiplier { get; set; }
    float rexNukeCameraOffsetX { get; set; }
    float rexNukeCameraOffsetY { get; set; }

    // ---- score, pickups and news for the HUD ----

    void AddScore(int score);
    void AddTime(float seconds, Vector3 at);
    void AddAtlasTarget(AtlasTarget target);
    void LevelUpPlayer();
    Enemy? SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
        int difficulty, bool isBossCompanion);
    Enemy? SpawnEnemy(int enemyIndex, int level, int difficulty);

    /// <summary>The player's tank used its booster.</summary>
    void ReportBoosterUsed();

    /// <summary>The player's booster is charged again.</summary>
    void ReportBoosterChargeReady();

    /// <summary>The player's double-damage boost started, for that many seconds.</summary>
    void ReportDoubleDamageBoost(float seconds);

    /// <summary>Coins and gems earned in the match: counted for the results and credited to the player at once.</summary>
    void AddCoins(int coins, bool sync, bool cloudSync);
    void AddGems(int gems, bool cloudSync);

    void ReportCoinsCollected(int amount, Vector3 from);
    void ReportGemsCollected(int amount, Vector3 from);
}
