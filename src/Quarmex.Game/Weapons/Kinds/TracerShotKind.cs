/*
 * Resolves a tracer shot at once, by physics casts instead of a flying bullet, and holds the ray
 * and damage steps for both tracer and stream shots. For each ray of a burst, ShootTracerShot has
 * CastShot fill the static Vehicle.shotHits buffer; FireInstantRay then walks it, draws the
 * tracers, hands damage to InstantShotDamage and clears the buffer. As the buffer is shared, one
 * cast must be walked before the next is made. CacheShotMasks has to run before the masks are
 * read. Multishot comes back into ShootTracerShot through TracerMultishotRoutine, while
 * ShootGarageTracerShot is a separate display path that casts nothing.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Kinds;

/// <summary>The tracer shot: one traced hit a reload.</summary>
public sealed class TracerShotKind : ReloadGatedKind
{
    public override bool Dispatched => true;
    protected override float ReloadAfterStrike(Vehicle v) => v.GetReloadTimeByContext();
    protected override void Strike(Vehicle v) => v.ShootTracerShot();
    public override void StepReload(Vehicle v, float dt, float reloadMultiplier, ref bool sound, ref bool lights) => CannonReload(v, dt, reloadMultiplier, ref sound, ref lights);
    public override void Fit(Vehicle v, Transform? muzzle, int layer, float sx) => WeaponParts.FitTracerLines(v, layer);
    public override bool UsesTracerList => true;
    public override DriverPhysics.JoltSource OlderJolt => DriverPhysics.JoltSource.SmallBulletHit;
    public override DriverPhysicsNew.JoltIntensity Jolt => DriverPhysicsNew.JoltIntensity.Low;
    public override AiPattern Pattern => AiPattern.Stream;

    /// <summary>
    /// The masks are static on Vehicle, so one lookup serves all vehicles. A field still at -2 has
    /// not been looked up; both must have left -2 before the work is skipped, which makes repeated
    /// calls cheap.
    /// </summary>
    internal static void CacheShotMasks()
    {
        if (Vehicle.layerGroundCached != -2 && Vehicle.layerPlayerTank != -2) return;
        Vehicle.CacheLayers();
        Vehicle.layerGroundCached = LayerMask.NameToLayer("Ground");
        Vehicle.maskGroundAndPlayerTargets = LayerMask.GetMask("Ground", "TakeDamageFromPlayer");
        Vehicle.maskEnemyMainFlyingTargets = LayerMask.GetMask("EnemyTankMain", "Flying", "TakeDamageFromPlayer");
        Vehicle.maskEnemyTankMainFlying = LayerMask.GetMask("EnemyTankMain", "Flying");
        Vehicle.maskForceFields = LayerMask.GetMask("ForceField", "ForceFieldRight");
        Vehicle.maskPlayerWidening = LayerMask.GetMask("EnemyTankMain", "EnemyTank", "Flying");
        Vehicle.maskTakeDamageFromPlayer = LayerMask.GetMask("TakeDamageFromPlayer");
        Vehicle.maskRicochetLeftTargets = LayerMask.GetMask("EnemyTankMain", "PlayerTankRight", "Flying");
        Vehicle.maskPlayerTankOnly = LayerMask.GetMask("PlayerTank");
        Vehicle.maskLightningSides = LayerMask.GetMask("PlayerTank", "PlayerTankRight", "EnemyTankPassable");
    }

    /// <summary>
    /// One machine-gun burst resolved by a cast along the facing: damages up to pierce + 1 things in line, draws a
    /// tracer per segment. Split rays fan it out; Multishot repeats it 0.15 s later. The first five arguments are
    /// handed on to the next burst of a sequence.
    /// </summary>
    internal static GameObject? ShootTracerShot(Vehicle self, Quaternion addAngle, float forceMultiplier, float damageMultiplier, bool ignoreOwner,
        BulletDefinition? bulletOverride, int multishotNumber, int splitNumber)
    {
        var def = self.BulletDef;
        if (def == null) return null;
        var tankType = self.thisTank?.type ?? default;
        var AM = self.abilities;
        // The level is compared with the number of this burst: at level 2, a sequence begun at 0
        // schedules bursts 1 and 2, and burst 2 schedules nothing because 2 > 2 fails.
        bool multishotPending = AM.HasAbility(AbilityType.Multishot) && AM.GetAbilityLevel(AbilityType.Multishot) > multishotNumber
                                && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.Multishot, tankType);
        bool split = AM.HasAbility(AbilityType.SplitBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.SplitBullet, tankType);
        bool burning = AM.HasAbility(AbilityType.FlamingBullet) && AbilitiesManager.AbilityIsAvailableForTank(AbilityType.FlamingBullet, tankType);

        var muzzle = self.GetCurrentShootTransform(false, true);
        // Leaving here skips the recoil, the shot count and the follow-up burst, so a missing
        // muzzle also ends a multishot sequence.
        if (muzzle == null)
        {
            self.LogMissingWeaponPart("muzzle");
            return null;
        }
        CacheShotMasks();
        // Taken before WidenHitMask runs, so the widened mask only counts from the next shot.
        // Clearing the bit of the shooter's own layer keeps the cast from hitting the shooter and
        // others on that layer.
        int castMask = (self.hitMask | Vehicle.maskGroundAndPlayerTargets) & ~(1 << self.GameObject.Layer);
        WidenHitMask(self, tracer: true);

        self.currentDirection = new Vector3(self.dirStart.X, self.GroundHeightAt(self.dirStart.X), -0.5f);
        if (self.chonk.IsAlive()) self.chonk.BarrelRetractAnimation();

        int splitLevel = AM.GetAbilityLevel(AbilityType.SplitBullet);
        // One ray more than the split level: level 2 gives three rays.
        int rays = AM.HasAbility(AbilityType.SplitBullet) ? Math.Max(splitLevel + 1, 1) : 1;
        // Never below 1. FireInstantRay lets a tracer go one hit past this number, so a tank
        // without Pierce can hit two things in line and one at level 3 can hit four.
        int pierce = AM.HasAbility(AbilityType.Pierce) ? Math.Max(AM.GetAbilityLevel(AbilityType.Pierce), 1) : 1;
        var shot = new Vehicle.InstantShot(true, burning, self._stats.damage, pierce);
        var muzzlePos = muzzle.Position;
        var axis = self.FiringAxis();
        float sx = self.Transform.LocalScale.X;
        for (var i = 0; i < rays; i++)
        {
            if (self.bulletMuzzles.Length > 0 && self.bulletMuzzles[Rand.Range(0, self.bulletMuzzles.Length)] is { } flash && flash.IsAlive()) flash.Play();
            if (!string.IsNullOrEmpty(def.shootAudioName)) AudioMap.PlayOnceAt(def.shootAudioName, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            var offset = split ? AbilitiesManager.GetSplitRotations(tankType, i, splitLevel, true) : Vector3.Zero;
            // The X scale carries the facing: with an axis of (1, 0) and a scale of -1 the ray
            // goes to (-1, 0).
            var dir = new Vector2((offset.X + axis.X) * sx, (offset.Y + axis.Y) * sx);
            float dirZ = (offset.Z + axis.Z) * sx;
            int n = CastShot(self, muzzlePos, dir, def.maxDistance, castMask);
            // Each ray counts its own hits from zero, so every split ray has the full pierce
            // allowance. The far vector is only used for the tracer of a ray that met nothing.
            FireInstantRay(self, shot, n, muzzlePos, new Vector3(dir, dirZ) * 100f, def);
            // Only the first ray kicks, so a fanned burst recoils once however many rays it has.
            if (i == 0)
            {
                self.AddRecoil(new Vector2(-def.recoil * (dir.X - offset.X), -def.recoil * (dir.Y - offset.Y)));
                self.RecoilsApplied++;
            }
        }
        // The number handed on is already raised by one; without that the level test above would
        // hold for ever and the bursts would not stop.
        if (splitNumber == 0 && multishotPending)
            self.StartRoutine(TracerMultishotRoutine(self, multishotNumber + 1, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride));
        self.AddStreamCameraShake();
        self.ShotsFired++;
        return null;
    }

    /// <summary>The next tracer burst of a multishot sequence, 0.15 s later.</summary>
    internal static IEnumerator TracerMultishotRoutine(Vehicle self, int multishotNumber, Quaternion addAngle, float forceMultiplier, float damageMultiplier,
        bool ignoreOwner, BulletDefinition? bulletOverride)
    {
        yield return new WaitForSeconds(0.15f);
        // Muzzle, abilities and mask are read again at this point, so the burst follows the aim of
        // the moment it fires. Passing 0 as the split number lets it schedule the next one.
        ShootTracerShot(self, addAngle, forceMultiplier, damageMultiplier, ignoreOwner, bulletOverride, multishotNumber, 0);
    }

    /// <summary>The garage showcase burst: a 15-unit tracer and the recoil, nothing damaged.</summary>
    internal static void ShootGarageTracerShot(Vehicle self)
    {
        var muzzle = self.GetCurrentShootTransform(false, true);
        if (muzzle == null)
        {
            self.LogMissingWeaponPart("muzzle");
            return;
        }
        if (self.turret.IsAlive()) self.currentDirection = self.turret.Right;
        if (self.chonk.IsAlive())
        {
            if (self.bulletMuzzles.Length > 0 && self.bulletMuzzles[Rand.Range(0, self.bulletMuzzles.Length)] is { } flash && flash.IsAlive()) flash.Play();
            self.chonk.BarrelRetractAnimation();
        }
        var p = muzzle.Position;
        var r = muzzle.Right;
        // No cast is made, so the tracer has a fixed length and nothing can be struck.
        self.SpawnMachineGunBullet(p, p + 15f * r, 0f, false, 0, null, false);
        float recoil = self.BulletDef?.recoil ?? 0f;
        self.AddRecoil(-recoil * new Vector2(r.X, r.Y));
        self.RecoilsApplied++;
    }

    /// <summary>
    /// Widens the hit mask for the shots after this one: the player's side also hits the enemies' main bodies and
    /// flyers; in the boss-turmoil event every vehicle hits the main bodies and flyers.
    /// </summary>
    internal static void WidenHitMask(Vehicle self, bool tracer)
    {
        // Bits are only added, never taken away, so repeated calls change nothing more. A tracer
        // leaves out the TakeDamageFromPlayer layer because ShootTracerShot adds it to its own
        // cast mask.
        if (MatchContext.Mode.PlayerIsTheBoss) self.hitMask |= Vehicle.maskEnemyTankMainFlying;
        else if (self.Enemy == null)
            self.hitMask |= Vehicle.maskPlayerWidening | (tracer ? 0 : Vehicle.maskTakeDamageFromPlayer);
    }

    /// <summary>Every hit along a shot, nearest first, into <see cref="shotHits"/>: an enemy's thin ray, anyone else's circle of radius 0.25.</summary>
    internal static int CastShot(Vehicle self, Vector3 from, Vector2 dir, float distance, int mask)
    {
        var origin = new Vector2(from.X, from.Y);
        // The circle makes aiming easier for the player's side: a collider 0.2 off the centre line
        // is still hit, where a thin ray would pass it.
        return self.Enemy != null
            ? Physics2D.RaycastNonAlloc(origin, dir, Vehicle.shotHits, distance, mask)
            : Physics2D.CircleCastNonAlloc(origin, 0.25f, dir, Vehicle.shotHits, distance, mask);
    }

    /// <summary>
    /// Walks one ray's hits: a ground hit is the last; two colliders of one vehicle count once; another vehicle's force
    /// field absorbs the shot and ends the ray; each hit draws a tracer from the last one. Then the continuation of a
    /// piercing ray, or the tracer of a ray that met nothing.
    /// </summary>
    internal static void FireInstantRay(Vehicle self, in Vehicle.InstantShot shot, int n, Vector3 muzzlePos, Vector3 far, BulletDefinition def)
    {
        // beganAtHit tells whether the last tracer segment started at an earlier hit instead of
        // the muzzle; start and last hold the point and vehicle of the last counted hit.
        bool startSet = false, beganAtHit = false;
        var start = Vector3.Zero;
        Vehicle? last = null;
        int j = 0;
        for (var i = 0; i < n; i++)
        {
            var hit = Vehicle.shotHits[i];
            var c = hit.Collider;
            if (c == null || c.IsDestroyed) continue;
            // Raises the count so that the check at the end of this pass must break, whatever
            // pierce is left.
            if (c.GameObject.Layer == Vehicle.layerGroundCached) j = shot.pierce;
            var owner = c.GetComponentInParent<Vehicle>();
            // Compares with the last counted vehicle only, and skips before the hit is counted, so
            // a hull and turret struck in a row use up one pierce and deal damage once.
            if (owner != null && owner == last) continue;
            var point = new Vector3(hit.Point, 0f);
            // Worked out from the full shot damage for each hit, so piercing one target does not
            // weaken the next hit.
            float damage = Variables.instance.GetDamageAdjustedWithPosition(muzzlePos.X, point.X, shot.damage);
            var from = startSet ? start : muzzlePos;
            var field = c.GetComponent<ForceField>();
            if (field != null)
            {
                // The shooter's own field neither stops the ray nor uses up pierce.
                if (field.attachedVehicle == self) continue;
                AudioMap.PlayOnceAt("machineGunMiss", point, AudioMap.Group(AudioMap.EffectsGroup));
                self.SpawnMachineGunBullet(from, point, 0f, false, 0, c.GetComponent<Vehicle>(), shot.tracerShot);
                // After a vehicle and then a field this is true, which stops the continuation
                // tracer below from being drawn through the field.
                beganAtHit = startSet;
                field.Absorb(hit.Point, damage);
                break;
            }
            bool groundHit = owner == null;
            if (groundHit)
                AudioMap.PlayOnceAt(shot.tracerShot ? def.groundHitAudioName : "machineGunMiss", point, AudioMap.Group(AudioMap.EffectsGroup));
            beganAtHit = startSet;
            self.SpawnMachineGunBullet(from, point, 0f, groundHit, 0, c.GetComponent<Vehicle>(), shot.tracerShot);
            start = point;
            startSet = true;
            last = owner;
            var damageable = c.GetComponentInParent<Damageable>();
            if (damageable != null) InstantShotDamage(self, shot, damageable, damage, hit.Transform);
            if (!groundHit)
            {
                if (shot.tracerShot) AudioMap.PlayOnceAt(def.tankHitAudioName, self.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
                else AudioMap.PlayOnceAt("tankHit", point, AudioMap.Group(AudioMap.EffectsGroup));
            }
            j++;
            // With pierce at 1 a tracer breaks after its second hit (2 > 1), a stream after its
            // first (1 >= 1).
            if (shot.tracerShot ? j > shot.pierce : j >= shot.pierce) break;
        }
        bool hitAnything = n > 0;
        // The static buffer would otherwise hold on to these colliders after the walk.
        Array.Clear(Vehicle.shotHits, 0, n);
        // Holds only when the single counted hit was a vehicle: a second hit sets beganAtHit, and
        // a ground hit leaves last null. The segment runs on along the line from muzzle to hit,
        // 100 times that distance.
        if (self.abilities.HasAbility(AbilityType.Pierce) && !beganAtHit && last != null)
            self.SpawnMachineGunBullet(start, start + (start - muzzlePos) * 100f, 0f, false, 0, null, shot.tracerShot);
        else if (!hitAnything)
            self.SpawnMachineGunBullet(muzzlePos, muzzlePos + far, 0f, false, 0, null, shot.tracerShot);
    }

    /// <summary>The tracer hits at once; the stream hits at most once per tick of its shooter's clock.</summary>
    internal static void InstantShotDamage(Vehicle self, in Vehicle.InstantShot shot, Damageable damageable, float damage, Transform? hitTransform)
    {
        if (shot.tracerShot)
        {
            damageable.DealDamage(damage, hitTransform, self, null, null, self.Transform);
            if (damageable is Vehicle v)
            {
                v.LastDamageDealer = self;
                if (shot.burning) v.DealFireDOT(null, null);
            }
            return;
        }
        var clock = self.tickDamageComponent;
        // The clock belongs to the shooter, not the target, so targets along a pierced stream
        // share one tick between them.
        if (clock != null && clock.CanDealTickDamageNow)
        {
            damageable.DealDamage(damage, hitTransform, self, null, null, self.Transform);
            clock.SetNextTickDamageTime();
        }
        // Outside the clock check on purpose of order: a struck vehicle gets its last dealer and
        // its burning even on a pass that dealt no tick damage.
        if (damageable is Vehicle struck)
        {
            struck.LastDamageDealer = self;
            if (shot.burning) struck.DealFireDOT(self, null);
        }
    }
}
