using System.Collections;
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Match;

/// <summary>The kernel's parts, each made on first use, and the members a part keeps on the director as one-line forwards.</summary>
public sealed partial class TankGame
{
    // ---- MatchSpecialBullets ----

    MatchSpecialBullets? matchSpecialBulletsPart;
    public MatchSpecialBullets MatchSpecialBullets => matchSpecialBulletsPart ??= new(this);

    // ---- MatchBullets ----

    MatchBullets? matchBulletsPart;
    public MatchBullets MatchBullets => matchBulletsPart ??= new(this);

    /// <summary>Every projectile in flight, in firing order; the firing code appends a filled record.</summary>
    public readonly List<Bullet> bullets = new();

    /// <summary>The match's bullet pools, on the match object (the match scene puts them there).</summary>
    internal BulletManager? bulletManager;

    /// <summary>The match's bullet pools (made on first use on the match object when the scene gave none).</summary>
    public BulletManager BulletManager => bulletManager.IsAlive() ? bulletManager : (bulletManager = GameObject.GetOrAddComponent<BulletManager>());

    public void UpdateBullets() => MatchBullets.UpdateBullets();

    // ---- MatchExplosions ----

    MatchExplosions? matchExplosionsPart;
    public MatchExplosions MatchExplosions => matchExplosionsPart ??= new(this);

    /// <summary>Grows and fades a damage-range ring placed by someone else (the exploding scraps).</summary>
    public void DamageRangeAnimation(GameObject damageRange, BulletDefinition bulletDef) => StartRoutine(MatchExplosions.DoDamageRangeAnimation(damageRange, bulletDef));

    public float DoDamage(Bullet bullet, Transform tank, bool fullHit) => MatchExplosions.DoDamage(bullet, tank, fullHit);
    public void BulletExplosion(Bullet? bullet, ExplosionOptions options) => MatchExplosions.BulletExplosion(bullet, options);
    public IEnumerator BulletExplosionRoutine(Bullet bullet, ExplosionOptions options) => MatchExplosions.BulletExplosionRoutine(bullet, options);
    public void DeathBombProximityDamage(Vehicle? destroyedVehicle, Vector2 position, AbilityType ability) => MatchExplosions.DeathBombProximityDamage(destroyedVehicle, position, ability);
    public void SetTankOnFire(Vehicle? v, bool onFire) => MatchExplosions.SetTankOnFire(v, onFire);
    public void SetTankOnRadiation(Vehicle? v, bool isRadiated) => MatchExplosions.SetTankOnRadiation(v, isRadiated);

    // ---- MatchEnemies ----

    MatchEnemies? matchEnemiesPart;
    public MatchEnemies MatchEnemies => matchEnemiesPart ??= new(this);

    /// <summary>Every hazard spawned this match.</summary>
    public readonly List<Hazard> spawnedHazards = new();

    void IModeMatch.SpawnEnemy(float pos, int enemyIndex, int numerator, bool isBoss, bool addToList, int level, float health, float damage,
        float difficulty, bool isBossCompanion) =>
        SpawnEnemy(pos, enemyIndex, numerator, isBoss, addToList, level, health, damage, (int)difficulty, isBossCompanion);

    /// <summary>True for 3, 6, 9... stages cleared on the stage ladder.</summary>
    public bool ShouldSpawnRewardBox(int stages) => stages >= 1 && ModePorts.Selected().StageLadder && stages % 3 == 0;

    public void UpdateEnemies() => MatchEnemies.UpdateEnemies();
    public Enemy? SpawnEnemy(float pos, int enemyVariablesIndex, int numerator, bool isBoss, bool addToEnemiesList, int level, float hp, float damage, int difficultyLevel, bool bossCompanion) => MatchEnemies.SpawnEnemy(pos, enemyVariablesIndex, numerator, isBoss, addToEnemiesList, level, hp, damage, difficultyLevel, bossCompanion);
    public Enemy? SpawnEnemy(int enemyVariablesIndex, int level, int difficultyLevel) => MatchEnemies.SpawnEnemy(enemyVariablesIndex, level, difficultyLevel);
    public int GetEnemyDifficultyLevel() => MatchEnemies.GetEnemyDifficultyLevel();
    public Hazard? SpawnHazard(HazardousEntity? hazardToSpawn, Vector2 pos, int maxLevel, Trap? trapData) => MatchEnemies.SpawnHazard(hazardToSpawn, pos, maxLevel, trapData);

    // ---- MatchBosses ----

    MatchBosses? matchBossesPart;
    public MatchBosses MatchBosses => matchBossesPart ??= new(this);

    public Enemy? GetBoss() => bossFight?.boss;

    public TankProgression.Stats AdjsutBossDifficultyForJourneyMode(TankProgression.Stats stats, EnemyData enemyData) => MatchBosses.AdjsutBossDifficultyForJourneyMode(stats, enemyData);
    public static IEnumerator InitializeBossFight(TankGame game, BossFight bossFight) => MatchBosses.InitializeBossFight(game, bossFight);

    // ---- MatchCamera ----

    MatchCamera? matchCameraPart;
    public MatchCamera MatchCamera => matchCameraPart ??= new(this);

    /// <summary>Extra zoom and offset while the Rex's nuke effect runs (set by that effect).</summary>
    public float rexNukeCameraMultiplier, rexNukeCameraOffsetX, rexNukeCameraOffsetY;

    public Vector2 GetHeightAdjustedCameraTarget(Vector2 oldTarget) => MatchCamera.GetHeightAdjustedCameraTarget(oldTarget);

    // ---- MatchScoring ----

    MatchScoring? matchScoringPart;
    public MatchScoring MatchScoring => matchScoringPart ??= new(this);

    /// <summary>Asks the strategy to pay a kill without a vehicle.</summary>
    public void AddScore() => gameModeLogic.AddScore(null);

    public void ResetOngoingStreakScore() => ongoingStreakScore = 0;

    /// <summary>Shows the double-damage boost on the tank (the doubling itself is the caller's).</summary>
    public static void GivePlayerDoubleDamageBoost(Vehicle? player, float duration) => MatchContext.GivePlayerDoubleDamageBoost(player, duration);
    public void DestroyVehicle(Vehicle? vehicle, float forceFactor, bool fadeAway) => MatchScoring.DestroyVehicle(vehicle, forceFactor, fadeAway);
    public void AddScore(Vehicle? vehicle) => MatchScoring.AddScore(vehicle);
    public void AddScore(int scoreToAdd) => MatchScoring.AddScore(scoreToAdd);
    public void AddBonusToScore(int amount) => MatchScoring.AddBonusToScore(amount);
    public void CheckHighscore() => MatchScoring.CheckHighscore();
    public Vector2? SpawnSmallRepairKit(Vector2 position) => MatchScoring.SpawnSmallRepairKit(position);
    public static void GivePlayerHealth(Vehicle? player, float percentage) => MatchScoring.GivePlayerHealth(player, percentage);
    public static void GivePlayerRapidReloadBoost(Vehicle? player, float percentage, float duration) => MatchScoring.GivePlayerRapidReloadBoost(player, percentage, duration);
    public void AddCoins(int coins, bool sync, bool cloudSync) => MatchScoring.AddCoins(coins, sync, cloudSync);
    public void AddGems(int gems, bool cloudSync) => MatchScoring.AddGems(gems, cloudSync);

    // ---- MatchTargeting ----

    MatchTargeting? matchTargetingPart;
    public MatchTargeting MatchTargeting => matchTargetingPart ??= new(this);

    public bool OpponentWallPresentInGame(AI.Team team) => MatchTargeting.OpponentWallPresentInGame(team);
    public BoosterWall? GetClosestOpponentWallAhead(Vector2 position, AI.Team team) => MatchTargeting.GetClosestOpponentWallAhead(position, team);
    public static void DoBooster(Vehicle? v) => MatchTargeting.DoBooster(v);
    public GameObject? SpawnBatterySpecialEffects(Vector3 worldPosition, int skinIndex) => MatchTargeting.SpawnBatterySpecialEffects(worldPosition, skinIndex);
    public void SetArenaPlayerCollision(Vehicle tank, bool value) => MatchTargeting.SetArenaPlayerCollision(tank, value);
    public float PredictTrajectoryNew(BulletDefinition bulletDef, Vector3 start, Vector3 direction, int mask, AIController.TankData target) => MatchTargeting.PredictTrajectoryNew(bulletDef, start, direction, mask, target);
    public float GetClosestTargetDistance(Vehicle targeter, Vehicle target, out Damageable? closestTarget) => MatchTargeting.GetClosestTargetDistance(targeter, target, out closestTarget);
    public float GetClosestTargetXDistance(Vehicle targeter, Vehicle target, out Damageable? closestTarget) => MatchTargeting.GetClosestTargetXDistance(targeter, target, out closestTarget);
    public float PredictTrajectory(BulletDefinition bulletDef, Vector3 start, Vector3 direction, int mask, Damageable? target) => MatchTargeting.PredictTrajectory(bulletDef, start, direction, mask, target);

    // ---- MatchGuidedTargets ----

    MatchGuidedTargets? matchGuidedTargetsPart;
    public MatchGuidedTargets MatchGuidedTargets => matchGuidedTargetsPart ??= new(this);

    public void AddAtlasTarget(AtlasTarget targetToAdd) => MatchGuidedTargets.AddAtlasTarget(targetToAdd);
    public void SanitizeListAndFindNearestAtlasTarget() => MatchGuidedTargets.SanitizeListAndFindNearestAtlasTarget();

    // ---- MatchWrecks ----

    MatchWrecks? matchWrecksPart;
    public MatchWrecks MatchWrecks => matchWrecksPart ??= new(this);

    public void CheckHatRagdoll(Vehicle owner, float damage) => MatchWrecks.CheckHatRagdoll(owner, damage);

    // ---- MatchLevelUps ----

    MatchLevelUps? matchLevelUpsPart;
    public MatchLevelUps MatchLevelUps => matchLevelUpsPart ??= new(this);

    public IEnumerator AbilitySelectionRoutine(bool last) => MatchLevelUps.AbilitySelectionRoutine(last);
    public void SetTutorial() => MatchLevelUps.SetTutorial();

    // ---- the mode rules ----

    readonly Dictionary<Type, ModeRules> modeRules = new();

    /// <summary>The match's rules of a type, made from the mode table on first use.</summary>
    public ModeRules Rules(Type type)
    {
        if (!modeRules.TryGetValue(type, out var rules)) modeRules[type] = rules = ModeTable.RowOf(type).Make(this);
        return rules;
    }

    /// <summary>The match's rules of a type, made from the mode table on first use.</summary>
    public T Rules<T>() where T : ModeRules => (T)Rules(typeof(T));

    /// <summary>The rules that provide what several modes share (the first row whose rules are a <typeparamref name="T"/>).</summary>
    public T Shared<T>() where T : class
    {
        foreach (var row in ModeTable.Rows)
            if (typeof(T).IsAssignableFrom(row.Rules)) return (T)(object)Rules(row.Rules);
        throw new InvalidOperationException($"no rules in the mode table provide {typeof(T).Name}");
    }

    /// <summary>The rules of the mode the player's selection plays (the fallback's while an event waits for its data).</summary>
    public ModeRules PlayingRules =>
        Rules((ModeTable.Playing(MatchModes.Selected) ?? throw new InvalidOperationException("the mode table is empty")).Rules);

    /// <summary>A computer tank's health reached 0; the versus loop settles the death.</summary>
    public void AiTankDied(AIController.TankData tank) => Shared<IVersusMatch>().ArenaPlayerDied(tank);

    /// <summary>Set by the start-of-game routine while it runs a core loop after which it saves and uploads.</summary>
    public bool saveAfterCoreLoop;

    /// <summary>Set when the level is exited to its results; cleared when a match starts.</summary>
    public bool levelExited;

    /// <summary>The difficulty step of the authored level being played (0 without one).</summary>
    public static int AuthoredLevelDifficulty => AuthoredLevels.Current?.DifficultyLevel ?? 0;

    /// <summary>The run's score: the attackers' shares, fractional.</summary>
    public double scoreActual;

    public IEnumerator EndLevel() => Shared<ILevelEnd>().EndLevel();
    public void ExitLevel(bool bossDefeated) => Shared<ILevelEnd>().ExitLevel(bossDefeated);
}
