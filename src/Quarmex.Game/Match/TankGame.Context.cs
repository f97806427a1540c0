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
    IModeRules IMatchContext.gameModeLogic => gameModeLogic;
    Vehicle? IMatchContext.playerTankContainer => playerTankContainer;
    Tank? IMatchContext.playerTank => playerTank;
    Transform? IMatchContext.cameraFollowTransform { get => cameraFollowTransform; set => cameraFollowTransform = value; }
    bool IMatchContext.playerInvincible => playerInvincible;
    bool IMatchContext.abilitySelectionOngoing => abilitySelectionOngoing;
    float IMatchContext.gravityAbilityMultiple { get => gravityAbilityMultiple; set => gravityAbilityMultiple = value; }
    float IMatchContext.scrapMultiplier { get => scrapMultiplier; set => scrapMultiplier = value; }
    bool IMatchContext.useDisconnectTimer { get => useDisconnectTimer; set => useDisconnectTimer = value; }
    int IMatchContext.stagesCleared => stagesCleared;
    List<Enemy> IMatchContext.enemies => enemies;
    List<Enemy> IMatchContext.allies => allies;
    Queue<Vehicle> IMatchContext.destroyedVehicles => destroyedVehicles;
    Transform? IMatchContext.backBlockerContainer => backBlockerContainer;
    Transform? IMatchContext.frontBlockerContainer => frontBlockerContainer;
    List<Vector2> IMatchContext.aiSamplePointMaxima => aiSamplePointMaxima;
    List<Vector2> IMatchContext.aiSamplePointMinima => aiSamplePointMinima;
    List<Vector3> IMatchContext.aiSamplePointMaximaDerivatives => aiSamplePointMaximaDerivatives;
    List<Vector3> IMatchContext.aiSamplePointMinimaDerivatives => aiSamplePointMinimaDerivatives;
    List<Bullet> IMatchContext.bullets => bullets;
    void IBulletPool.ConsiderReuse(Bullet record) => ConsiderReuse(record);
    void IMatchContext.GivePlayerHealth(Vehicle? player, float percentage) => GivePlayerHealth(player, percentage);
    void IMatchContext.GivePlayerRapidReloadBoost(Vehicle? player, float percentage, float duration) =>
        GivePlayerRapidReloadBoost(player, percentage, duration);
    void IMatchContext.DoBooster(Vehicle? v) => DoBooster(v);
    void IMatchContext.ReportBoosterUsed() => ReportBoosterUsed();
    void IMatchContext.ReportBoosterChargeReady() => ReportBoosterChargeReady();
    void IMatchContext.ReportDoubleDamageBoost(float seconds) => ReportDoubleDamageBoost(seconds);
    void IMatchContext.ReportCoinsCollected(int amount, Vector3 from) => ReportCoinsCollected(amount, from);
    void IMatchContext.ReportGemsCollected(int amount, Vector3 from) => ReportGemsCollected(amount, from);
    string? IMatchContext.airstrikeBombPrefab => airstrikeBombPrefab;
    string? IMatchContext.bossHealthPack => bossHealthPack;
    string? IMatchContext.shockwavePrefab => shockwavePrefab;
    string? IMatchContext.minePrefab => minePrefab;
    string? IMatchContext.forceFieldPrefab => forceFieldPrefab;
    Prefab IMatchContext.sparkleParticlePrefab => sparkleParticlePrefab;
    string? IMatchContext.reloadBoostPack => reloadBoostPack;
    string? IMatchContext.doubleDamageBoostPack => doubleDamageBoostPack;
    BossFight? IMatchContext.bossFight => bossFight;
    MythicAttacksHandler? IMatchContext.mythicAttacks => mythicAttacks;
    Camera? IMatchContext.backgroundCamera => backgroundCamera;
    List<Camera> IMatchContext.ingameCameras => ingameCameras;
    float IMatchContext.rexNukeCameraMultiplier { get => rexNukeCameraMultiplier; set => rexNukeCameraMultiplier = value; }
    float IMatchContext.rexNukeCameraOffsetX { get => rexNukeCameraOffsetX; set => rexNukeCameraOffsetX = value; }
    float IMatchContext.rexNukeCameraOffsetY { get => rexNukeCameraOffsetY; set => rexNukeCameraOffsetY = value; }
}
