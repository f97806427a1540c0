/*
 * Lets match actors reach the director's state through several small interfaces, implemented
 * explicitly, so these members show only on a reference of the interface type. Each property goes
 * straight to the match member of the same name and keeps no copy, and each method passes its
 * arguments on unchanged. Lists and the queue come out as the live objects the match itself works
 * on, so even without a setter their contents can be changed, and the change is seen at once.
 */
using System.Numerics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

/// <summary>The match as its actors see it: what of the director's state <see cref="IMatchContext"/> reads, one line each.</summary>
public sealed partial class TankGame
{
    IModeRules IMatchWorld.gameModeLogic => gameModeLogic;
    Vehicle? IMatchSides.playerTankContainer => playerTankContainer;
    Tank? IMatchSides.playerTank => playerTank;
    Transform? IMatchView.cameraFollowTransform { get => cameraFollowTransform; set => cameraFollowTransform = value; }
    bool IMatchSides.playerInvincible => playerInvincible;
    bool IMatchSides.abilitySelectionOngoing => abilitySelectionOngoing;
    /// <summary>
    /// Update multiplies the base gravity by this every frame, so a new value takes effect at the
    /// next Update: 1 leaves gravity as it is, 0.5 halves it.
    /// </summary>
    float IMatchSides.gravityAbilityMultiple { get => gravityAbilityMultiple; set => gravityAbilityMultiple = value; }
    float IMatchSides.scrapMultiplier { get => scrapMultiplier; set => scrapMultiplier = value; }
    bool IMatchSides.useDisconnectTimer { get => useDisconnectTimer; set => useDisconnectTimer = value; }
    int IMatchSides.stagesCleared => stagesCleared;
    /// <summary>
    /// DropDestroyedRecords runs in Update and removes records whose vehicle is gone, shifting
    /// later ones down, so an index kept across frames may point at another enemy.
    /// </summary>
    List<Enemy> IMatchSides.enemies => enemies;
    List<Enemy> IMatchSides.allies => allies;
    /// <summary>
    /// Update empties this queue every frame, skips entries that are no longer alive and starts a
    /// fade for each other one; duplicates are not filtered, so enqueue a wreck once.
    /// </summary>
    Queue<Vehicle> IMatchSides.destroyedVehicles => destroyedVehicles;
    Transform? IMatchWorld.backBlockerContainer => backBlockerContainer;
    Transform? IMatchWorld.frontBlockerContainer => frontBlockerContainer;
    List<Vector2> IMatchWorld.aiSamplePointMaxima => aiSamplePointMaxima;
    List<Vector2> IMatchWorld.aiSamplePointMinima => aiSamplePointMinima;
    List<Vector3> IMatchWorld.aiSamplePointMaximaDerivatives => aiSamplePointMaximaDerivatives;
    List<Vector3> IMatchWorld.aiSamplePointMinimaDerivatives => aiSamplePointMinimaDerivatives;
    List<Bullet> IMatchShells.bullets => bullets;
    /// <summary>
    /// An explicit interface member can't be called by its bare name, so the right side binds to
    /// the class's own method and does not recurse.
    /// </summary>
    void IBulletPool.ConsiderReuse(Bullet record) => ConsiderReuse(record);
    void IMatchRewards.GivePlayerHealth(Vehicle? player, float percentage) => GivePlayerHealth(player, percentage);
    void IMatchRewards.GivePlayerRapidReloadBoost(Vehicle? player, float percentage, float duration) =>
        GivePlayerRapidReloadBoost(player, percentage, duration);
    void IMatchSides.DoBooster(Vehicle? v) => DoBooster(v);
    void IMatchView.ReportBoosterUsed() => ReportBoosterUsed();
    void IMatchView.ReportBoosterChargeReady() => ReportBoosterChargeReady();
    void IMatchView.ReportDoubleDamageBoost(float seconds) => ReportDoubleDamageBoost(seconds);
    void IMatchRewards.ReportCoinsCollected(int amount, Vector3 from) => ReportCoinsCollected(amount, from);
    void IMatchRewards.ReportGemsCollected(int amount, Vector3 from) => ReportGemsCollected(amount, from);
    string? IMatchShells.airstrikeBombPrefab => airstrikeBombPrefab;
    string? IMatchRewards.bossHealthPack => bossHealthPack;
    string? IMatchShells.shockwavePrefab => shockwavePrefab;
    string? IMatchShells.minePrefab => minePrefab;
    string? IMatchShells.forceFieldPrefab => forceFieldPrefab;
    Prefab IMatchShells.sparkleParticlePrefab => sparkleParticlePrefab;
    string? IMatchRewards.reloadBoostPack => reloadBoostPack;
    string? IMatchRewards.doubleDamageBoostPack => doubleDamageBoostPack;
    BossFight? IMatchSides.bossFight => bossFight;
    MythicAttacksHandler? IMatchSides.mythicAttacks => mythicAttacks;
    Camera? IMatchView.backgroundCamera => backgroundCamera;
    List<Camera> IMatchView.ingameCameras => ingameCameras;
    /// <summary>
    /// The three camera values start at 0 and hold the last write; these properties neither clamp
    /// nor reset them.
    /// </summary>
    float IMatchView.rexNukeCameraMultiplier { get => rexNukeCameraMultiplier; set => rexNukeCameraMultiplier = value; }
    float IMatchView.rexNukeCameraOffsetX { get => rexNukeCameraOffsetX; set => rexNukeCameraOffsetX = value; }
    float IMatchView.rexNukeCameraOffsetY { get => rexNukeCameraOffsetY; set => rexNukeCameraOffsetY = value; }
}
