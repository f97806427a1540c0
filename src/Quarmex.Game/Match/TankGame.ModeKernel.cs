/*
 * Gives a mode's rules access to the running match: they set up the ground, walls, sides and
 * score, and the director's own loops then act on what they wrote. Most properties here can be
 * written, and a write is a bare assignment with no check, event or update of related state, so
 * the rules must keep connected values in step themselves. Some of the same members are also shown
 * to actors through the match context, where a change made here appears at once. The two show
 * methods return the routine a listener supplies; with several listeners, a delegate call yields
 * only the last one's result.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Match;

/// <summary>The match as a mode's rules see it (<see cref="IModeKernel"/>): the director's fields, one line each.</summary>
public sealed partial class TankGame : IModeKernel
{
    /// <summary>
    /// Rules get the full GameModeLogic type, while actors see the same member through IMatchWorld
    /// as IModeRules only.
    /// </summary>
    GameModeLogic IModeKernel.gameModeLogic => gameModeLogic;
    float IModeKernel.ThemeGroundMeshY() => ThemeGroundMeshY();
    void IModeKernel.WireGround() => WireGround();
    MatchResult IModeKernel.Result { get => Result; set => Result = value; }
    int IModeKernel.score { get => score; set => score = value; }
    int IModeKernel.killScore { get => killScore; set => killScore = value; }
    double IModeKernel.scoreActual { get => scoreActual; set => scoreActual = value; }
    int IModeKernel.coinsGotten { get => coinsGotten; set => coinsGotten = value; }
    int IModeKernel.gemsGotten { get => gemsGotten; set => gemsGotten = value; }
    int IModeKernel.highscoreOnLevelStart { get => highscoreOnLevelStart; set => highscoreOnLevelStart = value; }
    /// <summary>
    /// In modes with a stage ladder this picks the span of the stage bar. If GetBossKillCount gives
    /// 10 for the stage before and 25 for this one, 16 kills fill (16 - 10) / (25 - 10) = 0.4 of
    /// it.
    /// </summary>
    int IModeKernel.stagesCleared { get => stagesCleared; set => stagesCleared = value; }
    int IModeKernel.bossRushKillCount { get => bossRushKillCount; set => bossRushKillCount = value; }
    int IModeKernel.eventMatchKillCount { get => eventMatchKillCount; set => eventMatchKillCount = value; }
    int IModeKernel.eventMatchDeathCount { get => eventMatchDeathCount; set => eventMatchDeathCount = value; }
    float IModeKernel.playStartTime { get => playStartTime; set => playStartTime = value; }
    float IModeKernel.playEndTime { get => playEndTime; set => playEndTime = value; }
    bool IModeKernel.BossKilled { get => BossKilled; set => BossKilled = value; }
    bool IModeKernel.PlayerSurrendered { get => PlayerSurrendered; set => PlayerSurrendered = value; }
    bool IModeKernel.quitFromPauseMenu { get => quitFromPauseMenu; set => quitFromPauseMenu = value; }
    bool IModeKernel.levelExited { get => levelExited; set => levelExited = value; }
    bool IModeKernel.saveAfterCoreLoop { get => saveAfterCoreLoop; set => saveAfterCoreLoop = value; }
    bool IModeKernel.currentRoundEnded { get => currentRoundEnded; set => currentRoundEnded = value; }
    object IModeKernel.deathLock => deathLock;
    /// <summary>
    /// Stored apart from the four flags below; setting one of those here does not set this one.
    /// </summary>
    bool IModeKernel.anyReviveUsed { get => anyReviveUsed; set => anyReviveUsed = value; }
    bool IModeKernel.usedGemRevive { get => usedGemRevive; set => usedGemRevive = value; }
    bool IModeKernel.usedPerpetualGemRevive { get => usedPerpetualGemRevive; set => usedPerpetualGemRevive = value; }
    bool IModeKernel.usedTutorialRevive { get => usedTutorialRevive; set => usedTutorialRevive = value; }
    bool IModeKernel.usedFreeReviveAbility { get => usedFreeReviveAbility; set => usedFreeReviveAbility = value; }
    int IModeKernel.revivedAtStage { get => revivedAtStage; set => revivedAtStage = value; }
    /// <summary>
    /// Replace this together with playerTank: Update copies playerTank.tankMass to this vehicle's
    /// non-kinematic body every frame, so a stale tank would give the new vehicle the wrong mass.
    /// When it is null, gone or without health, Update removes the player's controllers instead.
    /// </summary>
    Vehicle? IModeKernel.playerTankContainer { get => playerTankContainer; set => playerTankContainer = value; }
    Tank? IModeKernel.playerTank { get => playerTank; set => playerTank = value; }
    Transform? IModeKernel.cameraFollowTransform { get => cameraFollowTransform; set => cameraFollowTransform = value; }
    List<Enemy> IModeKernel.enemies => enemies;
    /// <summary>
    /// Indexed by an enemy's typeIndex. DropDestroyedRecords lowers the entry when a vehicle is
    /// gone and skips indexes outside the array; its unsigned cast turns -1 into 4294967295, which
    /// fails the length test. Putting in a zeroed array while old records remain in enemies would
    /// drive counts below zero as those vehicles go.
    /// </summary>
    int[] IModeKernel.enemyCountByType { get => enemyCountByType; set => enemyCountByType = value; }
    int IModeKernel.enemiesSpawnedSinceRoundStarted { get => enemiesSpawnedSinceRoundStarted; set => enemiesSpawnedSinceRoundStarted = value; }
    float IModeKernel.nextSpawnPosition { get => nextSpawnPosition; set => nextSpawnPosition = value; }
    bool IModeKernel.canSpawnMiniBoss { get => canSpawnMiniBoss; set => canSpawnMiniBoss = value; }
    BossFight? IModeKernel.bossFight { get => bossFight; set => bossFight = value; }
    AIController IModeKernel.aiController { get => aiController; set => aiController = value; }
    List<Vehicle> IModeKernel.arenaAllies => arenaAllies;
    List<Vehicle> IModeKernel.arenaEnemies => arenaEnemies;
    /// <summary>
    /// A stored number, not the size of arenaAllies: changing the list does not change it, and the
    /// list may still hold vehicles that are gone, which the wheel repair skips.
    /// </summary>
    int IModeKernel.arenaAlliesAliveCount { get => arenaAlliesAliveCount; set => arenaAlliesAliveCount = value; }
    int IModeKernel.arenaEnemiesAliveCount { get => arenaEnemiesAliveCount; set => arenaEnemiesAliveCount = value; }
    bool IModeKernel.arenaIntroDone { get => arenaIntroDone; set => arenaIntroDone = value; }
    bool IModeKernel.pvpAbilitySelectionDone { get => pvpAbilitySelectionDone; set => pvpAbilitySelectionDone = value; }
    bool IModeKernel.useDisconnectTimer { get => useDisconnectTimer; set => useDisconnectTimer = value; }
    /// <summary>
    /// Wheels are kept inside the walls only while both blockers are alive, so clearing either one
    /// stops the check on both sides. The player is held at the walls themselves, other vehicles 30
    /// units further out: with walls at -50 and 50, their limits are -80 and 80.
    /// </summary>
    Transform? IModeKernel.backBlockerContainer { get => backBlockerContainer; set => backBlockerContainer = value; }
    Transform? IModeKernel.frontBlockerContainer { get => frontBlockerContainer; set => frontBlockerContainer = value; }
    GameObject? IModeKernel.bossTurmoilExtraBlockerBack { get => bossTurmoilExtraBlockerBack; set => bossTurmoilExtraBlockerBack = value; }
    GameObject? IModeKernel.bossTurmoilExtraBlockerFront { get => bossTurmoilExtraBlockerFront; set => bossTurmoilExtraBlockerFront = value; }
    float IModeKernel.linePositionIndex { get => linePositionIndex; set => linePositionIndex = value; }
    /// <summary>
    /// The two sample arrays are replaced whole, so a reader that kept the old array won't see new
    /// samples; the four lists after them have no setter and are refilled in place.
    /// </summary>
    Vector2[] IModeKernel.aiSamplePoints { get => aiSamplePoints; set => aiSamplePoints = value; }
    float[] IModeKernel.aiSampleDerivatives { get => aiSampleDerivatives; set => aiSampleDerivatives = value; }
    List<Vector2> IModeKernel.aiSamplePointMaxima => aiSamplePointMaxima;
    List<Vector2> IModeKernel.aiSamplePointMinima => aiSamplePointMinima;
    List<Vector3> IModeKernel.aiSamplePointMaximaDerivatives => aiSamplePointMaximaDerivatives;
    List<Vector3> IModeKernel.aiSamplePointMinimaDerivatives => aiSamplePointMinimaDerivatives;
    GameObject? IModeKernel.commanderLeftBase { get => commanderLeftBase; set => commanderLeftBase = value; }
    GameObject? IModeKernel.commanderRightBase { get => commanderRightBase; set => commanderRightBase = value; }
    /// <summary>
    /// Reading a missing key through the indexer throws, so a replacement dictionary needs an entry
    /// for each team looked up that way.
    /// </summary>
    Dictionary<AI.Team, int> IModeKernel.currentCurrencyAmount { get => currentCurrencyAmount; set => currentCurrencyAmount = value; }
    bool IModeKernel.commanderSpawningAllowed { get => commanderSpawningAllowed; set => commanderSpawningAllowed = value; }
    int IModeKernel.passiveIncomeAmount { get => passiveIncomeAmount; set => passiveIncomeAmount = value; }
    float IModeKernel.giveCurrencyEverySoManySeconds { get => giveCurrencyEverySoManySeconds; set => giveCurrencyEverySoManySeconds = value; }
    float IModeKernel.scrapMultiplier { get => scrapMultiplier; set => scrapMultiplier = value; }
    CapsuleCollider2D? IModeKernel.touchdownBall { get => touchdownBall; set => touchdownBall = value; }
    GameObject? IModeKernel.touchdownLeftLine { get => touchdownLeftLine; set => touchdownLeftLine = value; }
    GameObject? IModeKernel.touchdownRightLine { get => touchdownRightLine; set => touchdownRightLine = value; }
    int IModeKernel.touchdownLeftPoints { get => touchdownLeftPoints; set => touchdownLeftPoints = value; }
    int IModeKernel.touchdownRightPoints { get => touchdownRightPoints; set => touchdownRightPoints = value; }
    /// <summary>
    /// Without a setter the array can't be swapped or resized here, but its elements can be
    /// written, and the match sees them directly.
    /// </summary>
    bool[] IModeKernel.animateBounce => animateBounce;

    /// <summary>The screens' show at the start of a run (none without a listener).</summary>
    public IEnumerator? GameBeginShow(GameMode mode) => OnGameBegin?.Invoke(this, mode);

    /// <summary>The screens' show at the end of a run: the revive offer (none without a listener).</summary>
    public IEnumerator? GameEndShow(GameMode mode) => OnGameEnd?.Invoke(this, mode);
}
