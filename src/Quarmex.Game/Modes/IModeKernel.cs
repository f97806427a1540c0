using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Pickups;
using Quarmex.Game.Match;

namespace Quarmex.Game.Modes;

/// <summary>
/// The match kernel as a mode's rules see it: what rules may read and do, by group. The kernel (the match director)
/// implements it; a mode's rules hold nothing wider.
/// </summary>
public interface IModeKernel
{
    // ---- the match object and its routines ----

    GameObject GameObject { get; }
    Transform Transform { get; }
    Routine StartRoutine(IEnumerator routine);
    void Delay(float t, Action action);
    T Rules<T>() where T : ModeRules;
    T Shared<T>() where T : class;
    GameModeLogic gameModeLogic { get; }

    // ---- the match's state: result, score, rewards and the clock of play ----

    MatchResult Result { get; set; }
    int score { get; set; }
    int killScore { get; set; }
    double scoreActual { get; set; }
    int coinsGotten { get; set; }
    int gemsGotten { get; set; }
    int highscoreOnLevelStart { get; set; }
    int stagesCleared { get; set; }
    int bossRushKillCount { get; set; }
    int eventMatchKillCount { get; set; }
    int eventMatchDeathCount { get; set; }
    float playStartTime { get; set; }
    float playEndTime { get; set; }
    bool BossKilled { get; set; }
    bool PlayerSurrendered { get; set; }
    bool quitFromPauseMenu { get; set; }
    bool levelExited { get; set; }
    bool saveAfterCoreLoop { get; set; }
    bool currentRoundEnded { get; set; }
    object deathLock { get; }
    void SetNextBossKillCount();
    bool ShouldSpawnRewardBox(int stages);
    CoreRewardCrate? SpawnRewardCrate();

    // ---- revives ----

    bool anyReviveUsed { get; set; }
    bool usedGemRevive { get; set; }
    bool usedPerpetualGemRevive { get; set; }
    bool usedTutorialRevive { get; set; }
    bool usedFreeReviveAbility { get; set; }
    int revivedAtStage { get; set; }

    // ---- the player's tank and its controls ----

    Vehicle? playerTankContainer { get; set; }
    Tank? playerTank { get; set; }
    Transform? cameraFollowTransform { get; set; }
    Vehicle? SpawnLocalPlayer(Vector3 spawnPos, bool spawnWithBooster, Vehicle.RespawnData? respawnData);
    Vehicle? SpawnPlayer(Vector3 spawnPos, Tank tank, int skin, int level, Driver.Uniform? uniform, string? driverSkin);
    void SetPlayerBooster();
    void RegisterPlayerControllers(Vehicle tc, bool spawnWithBooster, bool skipBoosterButtonChanges);
    void RemovePlayerControllers();
    Routine ReRegisterPlayerControllerAfterDelay(float delay);
    IEnumerator PlayerInvincible(Vehicle v, float seconds);
    /// <summary>The player's tank invincible for a while.</summary>
    IEnumerator PlayerInvincible(float seconds);
    IEnumerator GiveHealthToPlayer(Vehicle player, float health);
    IEnumerator RespawnRoutine(Vehicle.RespawnData respawnData);
    IEnumerator AbilitySelectionRoutine(bool last);
    MatchLevelUps MatchLevelUps { get; }

    // ---- enemies, bosses and the vehicles of both sides ----

    List<Enemy> enemies { get; }
    int[] enemyCountByType { get; set; }
    int enemiesSpawnedSinceRoundStarted { get; set; }
    float nextSpawnPosition { get; set; }
    bool canSpawnMiniBoss { get; set; }
    BossFight? bossFight { get; set; }
    MatchEnemies MatchEnemies { get; }
    void UpdateEnemies();
    void DestroyVehicle(Vehicle? vehicle, float forceFactor, bool fadeAway);
    void SetTankLayers(Vehicle tank, string layerName);
    BulletManager BulletManager { get; }
    AIController aiController { get; set; }
    List<Vehicle> arenaAllies { get; }
    List<Vehicle> arenaEnemies { get; }
    int arenaAlliesAliveCount { get; set; }
    int arenaEnemiesAliveCount { get; set; }
    void SetArenaPlayerCollision(Vehicle tank, bool value);
    bool arenaIntroDone { get; set; }
    bool pvpAbilitySelectionDone { get; set; }
    bool useDisconnectTimer { get; set; }
    Vector3 GetArenaSpawnPoint(AI.Team team);

    // ---- the field: ground, walls, spawn points and the computer tanks' samples of it ----

    float GetGroundHeight(float x, bool approximate);
    /// <summary>The y of the theme's ground strip (0 without a theme).</summary>
    float ThemeGroundMeshY();
    /// <summary>Hands the ground to the player's tank and the match's services.</summary>
    void WireGround();
    float BackBlockerX { get; }
    Variables.StaticLevel? currentLevel { get; set; }
    Variables.GroundGenerationSettings groundGenerationSettings { get; set; }
    bool groundInstantiated { get; set; }
    Transform? backBlockerContainer { get; set; }
    Transform? frontBlockerContainer { get; set; }
    GameObject? bossTurmoilExtraBlockerBack { get; set; }
    GameObject? bossTurmoilExtraBlockerFront { get; set; }
    float linePositionIndex { get; set; }
    Vector2[] aiSamplePoints { get; set; }
    float[] aiSampleDerivatives { get; set; }
    List<Vector2> aiSamplePointMaxima { get; }
    List<Vector2> aiSamplePointMinima { get; }
    List<Vector3> aiSamplePointMaximaDerivatives { get; }
    List<Vector3> aiSamplePointMinimaDerivatives { get; }

    // ---- what the versus modes place on the field: bases, purse, ball and goal lines ----

    GameObject? commanderLeftBase { get; set; }
    GameObject? commanderRightBase { get; set; }
    Dictionary<AI.Team, int> currentCurrencyAmount { get; set; }
    bool commanderSpawningAllowed { get; set; }
    int passiveIncomeAmount { get; set; }
    float giveCurrencyEverySoManySeconds { get; set; }
    float scrapMultiplier { get; set; }
    CapsuleCollider2D? touchdownBall { get; set; }
    GameObject? touchdownLeftLine { get; set; }
    GameObject? touchdownRightLine { get; set; }
    int touchdownLeftPoints { get; set; }
    int touchdownRightPoints { get; set; }
    bool[] animateBounce { get; }

    // ---- the screens' shows at the start and end of a run ----

    IEnumerator? GameBeginShow(GameMode mode);
    IEnumerator? GameEndShow(GameMode mode);
}
