using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The drone of the Drone booster: a fan of probe rays finds an enemy ahead, the gun axle swings onto it over half
/// a second, and missiles go out at random intervals while it stays in front, six a use. The racks empty as it fires.
/// </summary>
public sealed class MissileDrone : RCDrone
{
    public RCDroneMissileHandler[] missiles = [];
    public Transform? missileShootTransforms;
    public int totalNumShots = 6;
    public int shotsFired;
    public Transform? lockedOnEnemy;
    public float damage;
    public float probeLength = 15f;
    public float timeSinceLastShot;
    /// <summary>Seconds without a shot before the search starts over.</summary>
    public const float WatchdogSeconds = 20f;
    public const float SoftLockSeconds = 0.5f;

    Routine? lockingOnToEnemy, searching, firing;

    public override void StartUp(float health, int level)
    {
        base.StartUp(health, level);
        StartOffensiveRoutines();
    }

    void StartOffensiveRoutines()
    {
        searching = StartRoutine(enemySearch ??= new CheckForEnemiesInRange(this));
        firing = StartRoutine(autoShoot ??= new CheckForAutoShootTargets(this));
    }

    // The two watches, kept and run again when the watchdog starts them over.
    CheckForEnemiesInRange? enemySearch;
    CheckForAutoShootTargets? autoShoot;

    public override void DroneSpecificDestruction()
    {
        if (missiles.Length > 0 && missiles[0].IsAlive() && missiles[0].Transform.Parent is { } racks) racks.GameObject.SetActive(false);
    }

    /// <summary>Every 0.2 s, while the drone lasts: a drone whose controller is gone flies off, else an enemy in the probes is locked on.</summary>
    sealed class CheckForEnemiesInRange(MissileDrone drone) : Watch(drone)
    {
        protected override bool Look(MissileDrone d)
        {
            if (d.ControllerGone)
            {
                d.FlyOff();
                return Done();
            }
            if (d.lockingOnToEnemy == null && d.EnemyAvailableToLockOn()) d.lockingOnToEnemy = d.StartRoutine(d.OrientTowardsLockedOnEnemy());
            return WaitFor(Every);
        }
    }

    /// <summary>A watch of the drone's: a look at once and after each wait it asks for, until the drone is being destroyed.</summary>
    abstract class Watch(MissileDrone drone) : RoutineBody
    {
        const int Looking = 1;
        protected readonly WaitForSeconds Every = new(0.2f);

        public override bool MoveNext()
        {
            if (State < 0) return false;
            if (drone.droneBeingDestroyed) return Done();
            State = Looking;
            return Look(drone);
        }

        /// <summary>One look: the wait to the next (or the end).</summary>
        protected abstract bool Look(MissileDrone d);
    }

    /// <summary>Casts the probe rays in order; the first that meets a living damageable of another layer locks it.</summary>
    public bool EnemyAvailableToLockOn()
    {
        if (!coneCast.IsAlive()) return false;
        var origin3 = aimingLaserOrigin.IsAlive() ? aimingLaserOrigin!.Position : Transform.Position;
        var origin = new Vector2(origin3.X, origin3.Y);
        var probes = coneCast!.Children;
        for (var i = 0; i < probes.Count; i++)
        {
            var r = probes[i].Right;
            var hit = Physics2D.Raycast(origin, new Vector2(r.X, r.Y), probeLength);
            if (hit.Collider == null) continue;
            var target = hit.Collider.GetComponentInParent<Damageable>();
            if (target.IsAlive() && target!.GameObject.Layer != GameObject.Layer && target.currentHealth > 0)
            {
                lockedOnEnemy = target.Transform;
                return true;
            }
        }
        return false;
    }

    static Damageable? DamageableOf(Transform? t) =>
        !t.IsAlive() ? null : t!.GetComponentInParent<Damageable>() ?? t.GetComponentInChildren<Damageable>();

    /// <summary>The world aim angle in degrees from one point at another, mirrored for a flipped drone.</summary>
    public static float AimAngle(Vector3 from, Vector3 at, bool flipped)
    {
        var d = at - from;
        var len = d.Length();
        var dir = len < 0.00001f ? Vector3.Zero : d / len;
        return MathF.Atan2(dir.Y, flipped ? -dir.X : dir.X) * (180f / MathF.PI);
    }

    void AimAxleAt(Vector3 point)
    {
        if (masterAxle.IsAlive()) masterAxle!.Rotation = QuaternionMath.Euler(0f, yFlippedOffsetValue, AimAngle(Transform.Position, point, isFlipped));
    }

    /// <summary>Whether tracking goes on: the enemy alive and ahead (a normal drone also within the probe length).</summary>
    public static bool KeepsTracking(Vector3 drone, Vector3 enemy, float enemyHealth, bool flipped, float probeLength)
    {
        if (enemyHealth <= 0f) return false;
        if (flipped) return enemy.X < drone.X;
        return enemy.X > drone.X && Vector3.DistanceSquared(enemy, drone) <= probeLength * probeLength;
    }

    IEnumerator OrientTowardsLockedOnEnemy()
    {
        fullyOriented = false;
        var enemy = DamageableOf(lockedOnEnemy);
        if (enemy == null)
        {
            lockedOnEnemy = null;
            lockingOnToEnemy = null;
            yield break;
        }
        maxZAngleFwd /= tiltDecreaseFactorWhileLocked;
        maxZAngleBack /= tiltDecreaseFactorWhileLocked;
        var axle = masterAxle.IsAlive() ? masterAxle! : Transform;
        var right = axle.Right;
        // The soft lock starts from the point straight down the gun in the world, where the drone is: the axle's place
        // under the drone (near nought) would start it from the far side of the world's origin.
        var look = axle.Position + right * probeLength;
        for (var elapsed = 0f; elapsed <= SoftLockSeconds;)
        {
            elapsed += Time.DeltaTime;
            var u = Mathf.Clamp01(elapsed / SoftLockSeconds);
            if (tiltObjects.IsAlive()) tiltObjects!.LocalRotation = Quaternion.Slerp(tiltObjects.LocalRotation, Quaternion.Identity, u);
            if (lockedOnEnemy.IsAlive()) look += (lockedOnEnemy!.Position - look) * u;
            AimAxleAt(look);
            yield return null;
        }
        fullyOriented = true;
        // World positions on both ends: a tank under a moved parent is aimed at where it really is.
        while (lockedOnEnemy.IsAlive() && enemy.IsAlive()
               && KeepsTracking(Transform.Position, lockedOnEnemy!.Position, enemy.currentHealth, isFlipped, probeLength))
        {
            AimAxleAt(lockedOnEnemy.Position);
            yield return null;
        }
        for (var elapsed = 0f; elapsed <= SoftLockSeconds;)
        {
            elapsed += Time.DeltaTime;
            var u = Mathf.Clamp01(elapsed / SoftLockSeconds);
            if (tiltObjects.IsAlive()) tiltObjects!.LocalRotation = Quaternion.Slerp(tiltObjects.LocalRotation, defaultTiltObjectsRotation, u);
            if (masterAxle.IsAlive()) masterAxle!.LocalRotation = Quaternion.Slerp(masterAxle.LocalRotation, DefaultAxleRotation, u);
            yield return null;
        }
        ReleaseLock();
        maxZAngleFwd = defaultMaxZAngleFwd;
        maxZAngleBack = defaultMaxZAngleBack;
        lockingOnToEnemy = null;
    }

    Quaternion DefaultAxleRotation => isFlipped ? QuaternionMath.Euler(0f, 180f, 0f) : Quaternion.Identity;

    void ReleaseLock()
    {
        if (tiltObjects.IsAlive()) tiltObjects!.LocalRotation = defaultTiltObjectsRotation;
        if (masterAxle.IsAlive()) masterAxle!.LocalRotation = DefaultAxleRotation;
        lockedOnEnemy = null;
        fullyOriented = false;
    }

    /// <summary>While the drone lasts: a shot at a living, fully aimed-at lock (then 1 to 3 reloads' wait), else a look every 0.2 s.</summary>
    sealed class CheckForAutoShootTargets(MissileDrone drone) : Watch(drone)
    {
        readonly WaitForSeconds reload = new(0f);

        protected override bool Look(MissileDrone d)
        {
            if (d.lockedOnEnemy != null && DamageableOf(d.lockedOnEnemy) is not { currentHealth: > 0 }) d.lockedOnEnemy = null;
            if (d.lockedOnEnemy.IsAlive() && d.controllerVehicle.IsAlive() && d.fullyOriented && d.shotsFired < d.totalNumShots)
            {
                if (d.transmitter.IsAlive()) d.transmitter!.FireFromDrone();
                reload.Seconds = d.reloadTime * Rand.Range(1f, 3f);
                return WaitFor(reload);
            }
            return WaitFor(Every);
        }
    }

    /// <summary>The rack place a shot empties: none for the first two shots, then places 0 to 3.</summary>
    public static int RackPlaceEmptiedBy(int shotsFired) => shotsFired >= 3 ? shotsFired - 3 : -1;

    public bool MissileShot()
    {
        var place = RackPlaceEmptiedBy(shotsFired);
        if (place >= 0 && place < missiles.Length && missiles[place].IsAlive()) missiles[place].WasFired(missileCooldownTime);
        timeSinceLastShot = 0f;
        StartRoutine(Recoil());
        return true;
    }

    IEnumerator Recoil()
    {
        var back = droneMinnionBody.IsAlive() ? droneMinnionBody!.Right : Transform.Right;
        var point = Transform.Position - Variables.instance.droneBulletDef.recoil * back;
        for (var elapsed = 0f; elapsed < 0.2f;)
        {
            elapsed += Time.DeltaTime;
            var p = Transform.Position;
            Transform.Position = p + (point - p) * Mathf.Clamp01(elapsed / 0.2f);
            var lp = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(lp.X, lp.Y, 0f);
            yield return null;
        }
    }

    /// <summary>Makes and launches one missile of the drone bullet definition from the muzzle.</summary>
    public GameObject? ShootDrone(float forceMultiplier)
    {
        var owner = transmitter.IsAlive() ? transmitter!.ownerVehicle : null;
        if (!owner.IsAlive()) return null;
        var def = Variables.instance.droneBulletDef;
        if (def == null || !missileShootTransforms.IsAlive()) return null;
        var muzzle = missileShootTransforms!;
        if (!string.IsNullOrEmpty(def.shootAudioName)) AudioMap.PlayOnceAt(def.shootAudioName, muzzle.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        var set = BulletManager.NewBullet(def, Transform.Parent, false);
        var missile = set?.bullet;
        if (set == null || missile == null) return null;
        foreach (var part in new[] { set.bullet, set.shootParticles, set.tankHitExplosion, set.groundHitExplosion })
            if (part != null) Destroy(part, 3f);
        missile.GetOrAddComponent<IgnoreControllerVehicleCollision>().IgnoreCollisionsWithVehicle(owner!);
        owner!.SetupIgnoreAllyCollisions(missile);
        var sprite = missile.GetComponentInChildren<SpriteRenderer>(true);
        if (sprite != null) sprite.GameObject.SetActive(true);
        var rotation = WeaponKinds.Of(def.type).FiresFromRack && muzzle.Parent != null ? muzzle.Parent.Rotation : muzzle.Rotation;
        missile.Transform.SetPositionAndRotation(muzzle.Position + new Vector3(0f, 0f, -0.1f), rotation);
        if (owner.BulletLayer is >= 0 and < 32) missile.Layer = owner.BulletLayer;
        if (missile.GetComponentInChildren<TrailRenderer>() is { } trail) trail.SortingLayerName = "Trail";
        var record = MatchContext.TakeBullet(this.Match());
        record.transform = missile.Transform;
        record.definition = def;
        record.owner = owner.Transform;
        record.damage = damage * owner.abilities.boosterEffectivenessMultiplier;
        record.startX = muzzle.Position.X;
        record.bulletObject = set;
        record.cacheIndex = owner.BulletTypeIndex;
        record.hitMask = owner.hitMask;
        record.explodeDelayed = WeaponKinds.Of(def.type).DelaysExplosion;
        record.guidedMissile = missile.GetComponent<GuidedMissileBehaviour>();
        record.nuclearMissile = missile.GetComponent<NuclearMissileBehaviour>();
        var game = this.Match();
        var sign = 1f;
        if (owner.Enemy != null)
        {
            var turmoil = MatchContext.Mode.PlayerIsTheBoss;
            var layer = LayerMask.NameToLayer(turmoil ? "AllyBullet" : "EnemyBullet");
            if (layer >= 0) missile.Layer = layer;
            sign = turmoil && game != null && !game.allies.Contains(owner.Enemy) ? 1f : -1f;
        }
        game?.bullets.Add(record);
        missile.SetActive(true);
        var r = muzzle.Right;
        var velocity = new Vector2(r.X, r.Y) * def.speed * sign * forceMultiplier;
        if (missile.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Simulated = true;
            body.Velocity = velocity;
            body.GravityScale = def.bulletGravityScale;
        }
        if (!def.preventSpriteRotation && sprite != null)
            sprite.Transform.Rotation = QuaternionMath.Euler(0f, 0f, MathF.Atan2(velocity.Y, velocity.X) * (180f / MathF.PI) - 90f);
        (missile.GetComponent<BulletContainer>() ?? missile.AddComponent<BulletContainer>()).Bullet = record;
        if (set.shootParticles != null && set.shootParticles.GetComponent<ParticleSystem>() is { } puff)
        {
            puff.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
            puff.Play(true);
        }
        if (game != null)
        {
            var shake = owner.shootShakeMultiplier * Variables.instance.cameraShootShake * 0.5f * forceMultiplier;
            MatchContext.cameraShake = MatchContext.actualCameraShake + new Vector2(shake, shake);
        }
        return missile;
    }

    protected override void Update()
    {
        timeSinceLastShot += Time.DeltaTime;
        if (timeSinceLastShot > WatchdogSeconds)
        {
            timeSinceLastShot = 0f;
            RefreshOffensiveActivities();
        }
    }

    /// <summary>The watchdog: everything offensive starts over, the lock dropped (the tilt angles stay as they are).</summary>
    public void RefreshOffensiveActivities()
    {
        if (droneBeingDestroyed || droneFlyingOff) return;
        if (searching != null) StopRoutine(searching);
        if (firing != null) StopRoutine(firing);
        if (lockingOnToEnemy != null) StopRoutine(lockingOnToEnemy);
        searching = firing = lockingOnToEnemy = null;
        ReleaseLock();
        StartOffensiveRoutines();
    }

    /// <summary>Whether the search routine is running.</summary>
    public bool Searching => searching != null && lockingOnToEnemy == null;
}

/// <summary>A missile on the drone's rack: hidden once fired.</summary>
public sealed class RCDroneMissileHandler : Behaviour
{
    public Vector2 readyPosition;
    public SpriteRenderer? spr;
    public bool isReady = true;
    public RCDrone? droneMinion;
    /// <summary>A reload of the rack place; nothing starts one, a use empties the racks for good.</summary>
    public Routine? readyRoutine;

    protected override void Awake()
    {
        var lp = Transform.LocalPosition;
        readyPosition = new Vector2(lp.X, lp.Y);
        spr = GetComponent<SpriteRenderer>();
        droneMinion = GetComponentInParent<RCDrone>();
    }

    public void WasFired(float readyAgainInSeconds)
    {
        if (spr != null) spr.Enabled = false;
        Transform.LocalPosition = Vector3.Zero;
        isReady = false;
    }

    public void GetReady()
    {
        if (readyRoutine != null) StopRoutine(readyRoutine);
    }
}
