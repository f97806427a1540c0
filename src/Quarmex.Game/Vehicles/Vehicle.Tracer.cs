using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

using Quarmex.Game.Battlefield;
namespace Quarmex.Game.Vehicles;

// Instant shots resolved by a cast along the aim: the tracer burst, and the walk over a ray's hits that the tracer
// and the small-bullet stream share.
public partial class Vehicle
{
    static readonly RaycastHit2D[] shotHits = new RaycastHit2D[32];
    static int layerGroundCached = -2;
    static int maskGroundAndPlayerTargets, maskEnemyMainFlyingTargets, maskEnemyTankMainFlying, maskForceFields, maskPlayerWidening, maskTakeDamageFromPlayer,
        maskRicochetLeftTargets, maskPlayerTankOnly, maskLightningSides;

    static void CacheShotMasks()
    {
        if (layerGroundCached != -2 && layerPlayerTank != -2) return;
        CacheLayers();
        layerGroundCached = LayerMask.NameToLayer("Ground");
        maskGroundAndPlayerTargets = LayerMask.GetMask("Ground", "TakeDamageFromPlayer");
        maskEnemyMainFlyingTargets = LayerMask.GetMask("EnemyTankMain", "Flying", "TakeDamageFromPlayer");
        maskEnemyTankMainFlying = LayerMask.GetMask("EnemyTankMain", "Flying");
        maskForceFields = LayerMask.GetMask("ForceField", "ForceFieldRight");
        maskPlayerWidening = LayerMask.GetMask("EnemyTankMain", "EnemyTank", "Flying");
        maskTakeDamageFromPlayer = LayerMask.GetMask("TakeDamageFromPlayer");
        maskRicochetLeftTargets = LayerMask.GetMask("EnemyTankMain", "PlayerTankRight", "Flying");
        maskPlayerTankOnly = LayerMask.GetMask("PlayerTank");
        maskLightningSides = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable");
    }

    /// <summary>How one instant shot treats its hits: the tracer burst and the stream differ in damage, sounds and reach.</summary>
    readonly struct InstantShot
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

    /// <summary>
    /// One machine-gun burst resolved by a cast along the facing: damages up to pierce + 1 things in line, draws a
    /// tracer per segment. Split rays fan it out; Multishot repeats it 0.15 s later. The first five arguments are
    /// handed on to the next burst of a sequence.
    /// </summary>
    public GameObject? ShootTracerShot(Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride, int multishotNumber, int splitNumber)
    {
        var def = BulletDef;
        if (def == null) return null;
        var tankType = thisTank?.type ?? default;
        var AM = abilities;
        bool multishotPending = AM.HasAbility(AbilityType.Multishot) && AM.GetAbilityLevel(AbilityType.Multishot) > multishotNumber
                                && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.Multishot, tankType);
        bool split = AM.HasAbility(AbilityType.SplitBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        bool burning = AM.HasAbility(AbilityType.FlamingBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.FlamingBullet, tankType);

        var muzzle = GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            LogMissingWeaponPart("muzzle");
            return null;
        }
        CacheShotMasks();
        int castMask = (hitMask | maskGroundAndPlayerTargets) & ~(1 << GameObject.Layer);
        WidenHitMask(tracer: true);

        currentDirection = new Vector3(dirStart.X, GroundHeightAt(dirStart.X), -0.5f);
        if (chonk.IsAlive()) chonk.BarrelRetractAnimation();

        int splitLevel = AM.GetAbilityLevel(AbilityType.SplitBullet);
        int rays = AM.HasAbility(AbilityType.SplitBullet) ? Math.Max(splitLevel + 1, 1) : 1;
        int pierce = AM.HasAbility(AbilityType.Pierce) ? Math.Max(AM.GetAbilityLevel(AbilityType.Pierce), 1) : 1;
        var shot = new InstantShot(true, burning, _stats.damage, pierce);
        var muzzlePos = muzzle.Position;
        var axis = FiringAxis();
        float sx = Transform.LocalScale.X;
        for (var i = 0; i < rays; i++)
        {
            if (bulletMuzzles.Length > 0 && bulletMuzzles[Rand.Range(0, bulletMuzzles.Length)] is { } flash && flash.IsAlive()) flash.Play();
            if (!string.IsNullOrEmpty(def.shootAudioName)) AudioMap.PlayOnceAt(def.shootAudioName, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            var offset = split ? AbilitiesManager.GetSplitRotations(tankType, i, splitLevel, true) : Vector3.Zero;
            var dir = new Vector2((offset.X + axis.X) * sx, (offset.Y + axis.Y) * sx);
            float dirZ = (offset.Z + axis.Z) * sx;
            int n = CastShot(muzzlePos, dir, def.maxDistance, castMask);
            FireInstantRay(shot, n, muzzlePos, new Vector3(dir, dirZ) * 100f, def);
            if (i == 0)
            {
                AddRecoil(new Vector2(-def.recoil * (dir.X - offset.X), -def.recoil * (dir.Y - offset.Y)));
                RecoilsApplied++;
            }
        }
        if (splitNumber == 0 && multishotPending)
            StartRoutine(TracerMultishotRoutine(multishotNumber + 1, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride));
        AddStreamCameraShake();
        ShotsFired++;
        return null;
    }

    /// <summary>The next tracer burst of a multishot sequence, 0.15 s later.</summary>
    public IEnumerator TracerMultishotRoutine(int multishotNumber, Quaternion addAngle, float forceMultiplier, float damageMultiplier,
        bool ignoreOwner, BulletDefinition? bulletOverride)
    {
        yield return new WaitForSeconds(0.15f);
        ShootTracerShot(addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride, multishotNumber, 0);
    }

    /// <summary>The garage showcase burst: a 15-unit tracer and the recoil, nothing damaged.</summary>
    public void ShootGarageTracerShot()
    {
        var muzzle = GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            LogMissingWeaponPart("muzzle");
            return;
        }
        if (turret.IsAlive()) currentDirection = turret.Right;
        if (chonk.IsAlive())
        {
            if (bulletMuzzles.Length > 0 && bulletMuzzles[Rand.Range(0, bulletMuzzles.Length)] is { } flash && flash.IsAlive()) flash.Play();
            chonk.BarrelRetractAnimation();
        }
        var p = muzzle.Position;
        var r = muzzle.Right;
        SpawnMachineGunBullet(p, p + 15f * r, 0f, false, 0, null, false);
        float recoil = BulletDef?.recoil ?? 0f;
        AddRecoil(-recoil * new Vector2(r.X, r.Y));
        RecoilsApplied++;
    }

    /// <summary>
    /// Widens the hit mask for the shots after this one: the player's side also hits the enemies' main bodies and
    /// flyers; in the boss-turmoil event every vehicle hits the main bodies and flyers.
    /// </summary>
    void WidenHitMask(bool tracer)
    {
        if (MatchContext.Mode.PlayerIsTheBoss) hitMask |= maskEnemyTankMainFlying;
        else if (Enemy == null)
            hitMask |= maskPlayerWidening | (tracer ? 0 : maskTakeDamageFromPlayer);
    }

    /// <summary>Every hit along a shot, nearest first, into <see cref="shotHits"/>: an enemy's thin ray, anyone else's circle of radius 0.25.</summary>
    int CastShot(Vector3 from, Vector2 dir, float distance, int mask)
    {
        var origin = new Vector2(from.X, from.Y);
        return Enemy != null
            ? Physics2D.RaycastNonAlloc(origin, dir, shotHits, distance, mask)
            : Physics2D.CircleCastNonAlloc(origin, 0.25f, dir, shotHits, distance, mask);
    }

    /// <summary>
    /// Walks one ray's hits: a ground hit is the last; two colliders of one vehicle count once; another vehicle's force
    /// field absorbs the shot and ends the ray; each hit draws a tracer from the last one. Then the continuation of a
    /// piercing ray, or the tracer of a ray that met nothing.
    /// </summary>
    void FireInstantRay(in InstantShot shot, int n, Vector3 muzzlePos, Vector3 far, BulletDefinition def)
    {
        bool startSet = false, beganAtHit = false;
        var start = Vector3.Zero;
        Vehicle? last = null;
        int j = 0;
        for (var i = 0; i < n; i++)
        {
            var hit = shotHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            if (c.GameObject.Layer == layerGroundCached) j = shot.pierce;
            var owner = c.GetComponentInParent<Vehicle>();
            if (owner != null && owner == last) continue;
            var point = new Vector3(hit.Point, 0f);
            float damage = Variables.instance.GetDamageAdjustedWithPosition(muzzlePos.X, point.X, shot.damage);
            var from = startSet ? start : muzzlePos;
            var field = c.GetComponent<ForceField>();
            if (field != null)
            {
                if (field.attachedVehicle == this) continue;
                AudioMap.PlayOnceAt("machineGunMiss", point, AudioMap.Group(AudioMap.EffectsGroup));
                SpawnMachineGunBullet(from, point, 0f, false, 0, c.GetComponent<Vehicle>(), shot.tracerShot);
                beganAtHit = startSet;
                field.Absorb(hit.Point, damage);
                break;
            }
            bool groundHit = owner == null;
            if (groundHit)
                AudioMap.PlayOnceAt(shot.tracerShot ? def.groundHitAudioName : "machineGunMiss", point, AudioMap.Group(AudioMap.EffectsGroup));
            beganAtHit = startSet;
            SpawnMachineGunBullet(from, point, 0f, groundHit, 0, c.GetComponent<Vehicle>(), shot.tracerShot);
            start = point;
            startSet = true;
            last = owner;
            var damageable = c.GetComponentInParent<Damageable>();
            if (damageable != null) InstantShotDamage(shot, damageable, damage, hit.Transform);
            if (!groundHit)
            {
                if (shot.tracerShot) AudioMap.PlayOnceAt(def.tankHitAudioName, Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
                else AudioMap.PlayOnceAt("tankHit", point, AudioMap.Group(AudioMap.EffectsGroup));
            }
            j++;
            if (shot.tracerShot ? j > shot.pierce : j >= shot.pierce) break;
        }
        bool hitAnything = n > 0;
        Array.Clear(shotHits, 0, n);
        if (abilities.HasAbility(AbilityType.Pierce) && !beganAtHit && last != null)
            SpawnMachineGunBullet(start, start + (start - muzzlePos) * 100f, 0f, false, 0, null, shot.tracerShot);
        else if (!hitAnything)
            SpawnMachineGunBullet(muzzlePos, muzzlePos + far, 0f, false, 0, null, shot.tracerShot);
    }

    /// <summary>The tracer hits at once; the stream hits at most once per tick of its shooter's clock.</summary>
    void InstantShotDamage(in InstantShot shot, Damageable damageable, float damage, Transform? hitTransform)
    {
        if (shot.tracerShot)
        {
            damageable.DealDamage(damage, hitTransform, this, null, null, Transform);
            if (damageable is Vehicle v)
            {
                v.LastDamageDealer = this;
                if (shot.burning) v.DealFireDOT(null, null);
            }
            return;
        }
        var clock = tickDamageComponent;
        if (clock != null && clock.CanDealTickDamageNow)
        {
            damageable.DealDamage(damage, hitTransform, this, null, null, Transform);
            clock.SetNextTickDamageTime();
        }
        if (damageable is Vehicle struck)
        {
            struck.LastDamageDealer = this;
            if (shot.burning) struck.DealFireDOT(this, null);
        }
    }
}
