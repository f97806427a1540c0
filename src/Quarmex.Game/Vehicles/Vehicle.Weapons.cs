using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

// The weapon routines' shared part: which routine a weapon kind runs, the tick-damage clock, the remote-bullet
// bookkeeping and the parts a weapon needs.
public partial class Vehicle
{
    /// <summary>The clock of the continuous weapons (flame, stream, beam, lightning); added on first use.</summary>
    public TickDamageDealer? tickDamageComponent;
    /// <summary>The flamethrower's nozzle.</summary>
    public Transform? flamethrower;
    public AudioSource? flamerSoundSourceHolder;
    /// <summary>Seconds since the flame was lit.</summary>
    public float flameTime;
    /// <summary>The lightning gun's arc.</summary>
    public Electricity? electricity;
    public ParticleSystem? lightningSparkles;
    /// <summary>The cannon units of the straight-beam and external weapons.</summary>
    public ExternalCannon[] externalCannons = [];
    /// <summary>Hit sparks of the tracking beam.</summary>
    public Prefab? laserHitSparks;
    // Seconds until the next shot of each salvo routine; kept between runs.
    public float missileRoutineTime, batteryRoutineTime, duneGrenadeRoutineTime, spikeRoutineTime;
    // The tracking beam's sweep ends and the point where the beam ends now.
    public Vector3 dirStart, dirEnd, currentDirection;
    public float turningTime;
    public Routine? passiveLaserRoutine, lightRotationRoutine;

    /// <summary>
    /// The player's fire button should show another face: 0 the plain shell, 2 "detonate" while remote bullets in
    /// flight can be set off. The match HUD's touch controls answer it.
    /// </summary>
    public static event Action<Vehicle, int>? ShootButtonFaceRequested;

    static readonly HashSet<(int, string)> missingPartsLogged = new();

    static void ResetWeaponStatics()
    {
        missingPartsLogged.Clear();
        ShootButtonFaceRequested = null;
    }

    /// <summary>Leaves <see cref="tickDamageComponent"/> on the vehicle's tick-damage clock, adding one when it has none.</summary>
    public void AssertTickDamageComponentPresent()
    {
        if (tickDamageComponent.IsAlive()) return;
        tickDamageComponent = GetComponent<TickDamageDealer>() ?? GameObject.AddComponent<TickDamageDealer>();
    }

    /// <summary>A weapon routine found a part it needs missing: logged once per vehicle and part; the routine ends.</summary>
    internal void LogMissingWeaponPart(string part)
    {
        if (missingPartsLogged.Add((GetHashCode(), part)))
            Log.Warning($"{GameObject.Name}: the {BulletDef?.type} weapon has no {part}; it does not fire");
    }

    /// <summary>
    /// Starts a weapon routine for its handle; a routine that ends in its first step leaves the handle empty. Callers
    /// fill an empty handle only (<c>handle ??= ...</c>): a held trigger calls in every frame, and a running routine
    /// is left as it is with nothing made.
    /// </summary>
    internal Routine? BeginWeaponRoutine(IEnumerator routine) => Begun(StartRoutine(routine));

    /// <summary>As <see cref="BeginWeaponRoutine(IEnumerator)"/>, for a body run again on its last routine.</summary>
    internal Routine? BeginWeaponRoutine(RoutineBody routine) => Begun(StartRoutine(routine));

    static Routine? Begun(Routine r) => r.IsDone ? null : r;

    /// <summary>A weapon routine's start: the bullet definition, or none, when the routine ends at once and lets its handle go.</summary>
    internal bool TryWeaponDefinition(out BulletDefinition def)
    {
        def = BulletDef!;
        if (def != null) return true;
        BulletRoutine = null;
        return false;
    }

    /// <summary>The continuous and special weapons: each kind's routine, started unless one already runs.</summary>
    void DispatchWeaponRoutine(BulletDefinition def) => WeaponKinds.Of(def.type).StartRoutine(this, def);

    /// <summary>Remote bullets in flight that may be set off now.</summary>
    internal bool RemoteBulletsDetonatable(BulletDefinition def) => activeRemoteBullets.Count > 0 && remoteTimer > def.minTimeBeforeExploding;

    /// <summary>Sets off every remote bullet in flight.</summary>
    internal void DetonateRemoteBullets()
    {
        for (var i = activeRemoteBullets.Count - 1; i >= 0; i--)
            if (i < activeRemoteBullets.Count && activeRemoteBullets[i] is RemoteBulletBehaviour remote && remote.IsAlive()) remote.Explode(false);
    }

    /// <summary>A cluster shell carries the shooter's hit mask and bomb damage and joins the remote bullets in flight.</summary>
    internal void ArmRemoteBullet(GameObject bullet, BulletDefinition def)
    {
        if (!WeaponKinds.Of(def.type).FiresRemoteShells) return;
        var remote = bullet.GetOrAddComponent<RemoteBulletBehaviour>();
        remote.bulletHitMask = hitMask;
        remote.SetRemoteBulletSkin(skinIndex);
        remote.clusterBombDamage = _stats.subBulletDamage;
        if (!activeRemoteBullets.Contains(remote)) activeRemoteBullets.Add(remote);
    }

    /// <summary>A cluster shot left the barrel: the remote timer starts (not for a garage display).</summary>
    internal void StartRemoteTimer(GameObject? bullet)
    {
        if (bullet == null || inGarage || remoteBulletRoutine != null) return;
        remoteBulletRoutine = BeginWeaponRoutine(RemoteBulletRoutine());
    }

    /// <summary>The player's cluster tank tells the fire button whether its shells can be set off.</summary>
    void UpdateClusterShootButton(BulletDefinition? def)
    {
        if (!MatchContext.Running || def == null || !WeaponKinds.Of(def.type).FiresRemoteShells || inGarage) return;
        IMatchSides? game = this.Match();
        if (game == null || game.playerTankContainer != this) return;
        if (activeRemoteBullets.Count == 0) ShootButtonFaceRequested?.Invoke(this, 0);
        else if (remoteTimer > def.minTimeBeforeExploding) ShootButtonFaceRequested?.Invoke(this, 2);
    }

    /// <summary>Counts the time since the last remote shot, every frame, until stopped from outside.</summary>
    public IEnumerator RemoteBulletRoutine()
    {
        while (true)
        {
            remoteTimer += Time.DeltaTime;
            yield return null;
        }
    }

    /// <summary>A remote bullet exploded: the timer stops and the bullet leaves the list one frame later.</summary>
    public void RemoveActiveRemoteBullet(RemoteBulletBehaviour rbb)
    {
        if (remoteBulletRoutine != null) StopRoutine(remoteBulletRoutine);
        remoteBulletRoutine = null;
        remoteTimer = 0f;
        if (IsActiveAndEnabled) StartRoutine(DelayedRemoteBulletRemoval(rbb));
        else activeRemoteBullets.Remove(rbb);
    }

    public IEnumerator DelayedRemoteBulletRemoval(RemoteBulletBehaviour rbb)
    {
        yield return null;
        activeRemoteBullets.Remove(rbb);
    }

    /// <summary>The size factor of the salvo and stream intervals: the big-bullet value, else the small-bullet value, else 1.</summary>
    internal float ShotIntervalFactor => BulletSizeFactor;

    /// <summary>The vehicle shoots "backwards" along its right-hand axis: an enemy record turns it, but not in the boss-turmoil event for a vehicle other than the player's.</summary>
    internal Vector3 FiringAxis()
    {
        var axis = Transform.Right;
        if (Enemy == null) return axis;
        if (MatchContext.Mode.PlayerIsTheBoss && this.Match()?.playerTankContainer != this) return axis;
        return -axis;
    }

    /// <summary>The camera kick of a stream or tracer shot (the player's side only).</summary>
    internal void AddStreamCameraShake()
    {
        if (Enemy != null || this.Match() == null) return;
        float s = Variables.instance.cameraShakeExplosion * 0.1f * GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake);
        MatchContext.cameraShake = MatchContext.actualCameraShake + new Vector2(s, s);
    }

    /// <summary>The ground height under a world x in the match (0 outside one).</summary>
    internal float GroundHeightAt(float x)
    {
        IMatchWorld? game = this.Match();
        if (game == null) return 0f;
        return game.GetGroundHeight(x - game.Transform.Position.X, true) + game.Transform.Position.Y;
    }

    /// <summary>Deals one hit of a continuous weapon: to the weak point 6 times in 10 when the target has one.</summary>
    internal void DealWeaponDamage(Damageable target, float damage, Transform? hitTransform)
    {
        var handler = target.DamageableWeakPoint;
        var hitPart = handler.HasWeakPoint && Rand.Range(0, 10) <= 5 ? handler.weakPoint!.Transform : hitTransform;
        target.DealDamage(damage, hitPart, this, null, null, Transform);
        if (target is Vehicle v) v.LastDamageDealer = this;
    }

    internal static readonly WaitForFixedUpdate nextStep = WaitForFixedUpdate.Instance;
}
