using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// Instant shots resolved by a cast along the aim: the tracer burst, and the walk over a ray's hits that the tracer
// and the small-bullet stream share.
public partial class Vehicle
{
    internal static readonly RaycastHit2D[] shotHits = new RaycastHit2D[32];
    internal static int layerGroundCached = -2;
    internal static int maskGroundAndPlayerTargets, maskEnemyMainFlyingTargets, maskEnemyTankMainFlying, maskForceFields, maskPlayerWidening, maskTakeDamageFromPlayer,
        maskRicochetLeftTargets, maskPlayerTankOnly, maskLightningSides;

    internal static void CacheShotMasks() => TracerShotKind.CacheShotMasks();

    /// <summary>How one instant shot treats its hits: the tracer burst and the stream differ in damage, sounds and reach.</summary>
    internal readonly struct InstantShot
    {
        public readonly bool tracerShot;
        public readonly bool burning;
        public readonly float damage;
        public readonly int pierce;
        public InstantShot(bool tracerShot, bool burning, float damage, int pierce)
        {
            this.tracerShot = tracerShot;
            this.burning = burning;
            this.damage = damage;
            this.pierce = pierce;
        }
    }

    /// <summary>The tracer burst with its defaults: no turn, full force and damage, the first of a sequence.</summary>
    public GameObject? ShootTracerShot() => ShootTracerShot(Quaternion.Identity, 1f, 1f, false, null, 0, 0);

    public GameObject? ShootTracerShot(Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride, int multishotNumber, int splitNumber) => TracerShotKind.ShootTracerShot(this, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride, multishotNumber, splitNumber);

    public IEnumerator TracerMultishotRoutine(int multishotNumber, Quaternion addAngle, float forceMultiplier, float damageMultiplier,
        bool ignoreOwner, BulletDefinition? bulletOverride) => TracerShotKind.TracerMultishotRoutine(this, multishotNumber, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride);

    public void ShootGarageTracerShot() => TracerShotKind.ShootGarageTracerShot(this);

    internal void WidenHitMask(bool tracer) => TracerShotKind.WidenHitMask(this, tracer);

    internal int CastShot(Vector3 from, Vector2 dir, float distance, int mask) => TracerShotKind.CastShot(this, from, dir, distance, mask);

    internal void FireInstantRay(in InstantShot shot, int n, Vector3 muzzlePos, Vector3 far, BulletDefinition def) => TracerShotKind.FireInstantRay(this, in shot, n, muzzlePos, far, def);

    void InstantShotDamage(in InstantShot shot, Damageable damageable, float damage, Transform? hitTransform) => TracerShotKind.InstantShotDamage(this, in shot, damageable, damage, hitTransform);
}
