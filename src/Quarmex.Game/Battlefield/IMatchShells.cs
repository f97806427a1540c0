using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// The shells and effects of the match: the pools, the shells in flight, explosions and blasts, where a shot comes
/// down, fire and radiation on a tank, and the prefabs of what a booster drops or throws.
/// </summary>
public interface IMatchShells
{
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
    void SetTankOnFire(Vehicle? vehicle, bool value);
    void SetTankOnRadiation(Vehicle? vehicle, bool value);

    /// <summary>The sparkle a tank shows when its health goes up (an object made under the tank).</summary>
    Prefab sparkleParticlePrefab { get; }

    /// <summary>The booster prefabs and boost icons the match spawns.</summary>
    string? airstrikeBombPrefab { get; }
    string? shockwavePrefab { get; }
    string? minePrefab { get; }
    string? forceFieldPrefab { get; }
}
