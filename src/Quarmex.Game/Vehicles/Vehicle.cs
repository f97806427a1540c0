using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Tanks;
using Quarmex.Game.Weapons;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// The body of every tank in a match: stat block, movement state, reload clocks, health triggers, ability state and
/// the links to the parts of its object. It is driven from outside (a controller or the AI) and hit through
/// <see cref="DealDamage"/>. This file holds the data model and the lifecycle; health, shooting, movement and air
/// time live in the other files of the class.
/// </summary>
/// <remarks>
/// A builder should make the tank's object inactive, add the vehicle, fill its part references and then activate
/// it: the creation step (Awake) reads <see cref="wheels"/>, the rigid body and the audio sources.
/// </remarks>
public partial class Vehicle : Damageable
{
    public const string GarageTankLayer = "GarageTank";

    // ---- stat block and health ----
    public TankProgression.Stats _stats;
    public int healthDeficit;
    public SetActiveAtHealth[] setActiveAtHealth = [];
    public List<TriggerAtHealth> triggerAtHealth = new();
    public bool isDestroyed;
    public bool BlinkHealth;
    public bool IsInvincible;
    public ParticleSystem? damageSmokeEffectMain, damageSmokeEffectTop, damageSmokeEffectMain_Front, damageSmokeEffectTop_Front;
    public string deathSound = "death";
    public ParticleSystem? explosionParticles, blackSmoke, alternateExplosionParticles;
    public Transform? blackSmokeContainer;

    // ---- identity and links ----
    public Tank? thisTank;
    public RespawnData? respawnData;
    public Enemy? Enemy;
    public bool isLocalPlayer;
    public bool isBossCompanion;
    public bool isFlyer;
    /// <summary>The debug panel over an enemy tank, when one hangs there.</summary>
    public Opponents.EnemyDebugger? Debugger { get; set; }
    public int nextPhaseIndex;
    public Routine? runningEnemyPhaseRoutine;
    public bool forceStopEnemyMovement;
    public AbilityMultipliers abilities = new();
    public Chonk? chonk;
    public Buck? buck;
    public Battery? batteryTank;
    public Immortal? immortal;
    public Flak? flak;
    public Dynamo? dynamo;
    public Cat? cat;

    // ---- physics and movement ----
    public Rigidbody2D? Rigidbody;
    public Rigidbody2D? recoilRigidbody;
    public bool ignoreHitForce;
    public bool useFakeCenterOfMass;
    public Rigidbody2D[] rigidbodies = [];
    public Joint2D[] topJoints = [];
    public WheelJoint2D[] wheelJoints = [];
    public SpriteRenderer[] wheels = [];
    public CircleCollider2D?[] wheelColliders = [];
    public bool delayForWheelJoints;
    public Collider2D[] collider2Ds = [];
    public Joint2D[] disabledSprings = [];

    public float speed;
    public float barrierSlowdownMultiple = 1f;
    public float movementDirectionToRestrict;
    public float inputMovementDirection;
    public float movement;
    public event OnMovementChangeDelegate? OnMovementChange;
    internal Routine? barrierFailSafeRoutine;
    /// <summary>When the barrier's slowdown lapses unless the barrier sets it again first.</summary>
    internal double barrierFailSafeAt;

    public bool Flipped;
    public GroundCheckMarkers[] groundMarkers = [];
    public float groundCheckErrorMargin = 0.5f;
    public Transform[] baseMarkers = [];
    public float chassisDefaultHeight;

    public Routine? KnockupCooldown;
    public Routine? PullToMagnetRoutine;
    public List<GameObject>? MagneticPulseEffects;
    public bool ignoringCollisions;

    public ParticleSystem?[] setActiveWhileMoving = [];
    public float activeWhileMovingLifetimeMin;
    public float activeWhileMovingLifetimeMax;
    public float activeWhileMovingSmoothTime = 1f;
    public bool forceMovementInGarage;

    public Transform? turret;
    public Transform? turretMarker;
    public float turretAngleDampSpeed = 0.25f;
    public float turretAngleTarget;
    public float turretAngularVelocity;
    public float currentTurretAngle;
    public Routine? aimRoutine;

    public bool isInAir;
    public float accumulatedAirtime;
    public float airtimeDuration;
    public float airtimeStartedAt;
    public Behaviour? airtimeScorecard;
    public Routine? waitingForNextAirtimeScorecardRoutine;

    public Scrap[] scraps = [];
    public Scrap[] randomizedScraps = [];
    public float scrapificationForce = 1f;
    public bool skipScrapsReduction;

    // ---- visual parts ----
    public ParticleSystem?[] fumes = [];
    public float fumeMultiplier = 1f;
    public ParticleSystem?[] trackDustParticles = [];
    public ParticleSystem?[] trackDirtParticles = [];
    public ParticleSystem?[] trackSmokeParticles = [];
    public float dustMultiplier = 0.2f;
    public float dustRaycastDistance = 1f;
    public Transform? cameraFollowTransform;
    public Transform? bossPlayerCameraFollowTransform;
    public Transform? garageBundleCameraFocusPoint;
    public Transform? hudIconContainer;
    public Transform? top;
    public AudioSource? audioSourceAimSound;
    public AudioSource? audioSourceShoot;
    public AudioSource? audioSourceEngine;
    public float originalEngineVolume;
    public SkinChanger[] skinChangerObjects = [];
    public Sprite? projectileSkin;
    public int skinIndex;
    public Material? defaultMaterial;
    public PlayOnCollision[] playOnCollisions = [];
    public SpriteRenderer[] spriteRenderers = [];
    public SpriteRenderer[] ragdollRenderers = [];
    public Chain[] chains = [];

    // ---- weapons and reload ----
    public SpriteRenderer?[] cannons = [];
    public float cannonOffset;
    public Vector3[] cannonPositions = [];
    public ParticleSystem?[] shootParticles = [];
    public float shootShakeMultiplier = 1f;
    public float presetRecoilValue = 0.5f;
    public bool usePresetRecoilValue;
    /// <summary>0 is normal speed; the reload time is divided by (1 + this).</summary>
    public float reloadSpeedModifier;
    public bool specialActive;
    public int previousShootTransform;
    public int currentShootTransform;
    public bool hasActiveRemoteBullet;
    public Behaviour? activeRemoteBullet;
    public float remoteTimer;
    public Routine? remoteBulletRoutine;
    public int numRemoteBullets;
    public List<Behaviour> activeRemoteBullets = new();
    public Transform?[] bulletShootTransforms = [];
    public ParticleSystem?[] bulletMuzzles = [];
    public LineRenderer?[] bulletLines = [];
    public Transform? rotateBarrel;
    public float barrelRotateRate = 720f;
    public bool randomizeMuzzles;
    public float muzzleTime = 0.1f;
    public ParticleSystem? minigunMuzzleParticles;
    public Transform? lightningLiquidTank;
    public float lightningLiquidTankMoveFrom;
    public float lightningLiquidTankMoveTo;
    public Transform? liquidTank;
    public LiquidBehaviour? liquidObject;
    public Transform? bulletPlaceholderTransform;
    public GameObject? shootSkeletonAnimation;
    public float shootAnimationDuration;
    public LineRenderer? laserLine;
    public float laserTurnSpeed = 30f;
    public float laserStartAngle = 45f;
    public float laserEndAngle = -12f;
    public float laserStartDelay = 1f;
    public bool useBossPadding;
    public Vector3 padding;
    public float laserDuration = 0.5f;
    public bool enablePassiveLaserRotation;
    public bool enableLaserLerp = true;
    public bool laserLerpSet;
    public ParticleSystem?[] flamerParticles = [];
    public bool flamethrowerActive;
    public int[] lightsPerBatch = [];
    public SpriteRenderer?[] reloadLights = [];
    public GameObject?[] rotatingLights = [];
    public float lightSwitchDelay = 0.5f;
    public bool rotateLights;
    public bool canReloadNow = true;
    public bool canReloadSpecialNow = true;
    public float garageReloadTime = 1.8f;
    public int hitMask;
    public int alliedLayerMask;
    public int enemyLayerMask;
    public bool usesRefactoredShooting;
    public IMatchHud? gm;
    public ParticleSystem? fireDOTpfx;
    public float lastReloadTime;
    public bool inGarage;

    public float ReloadTime { get; set; }
    public float SpecialReloadTime { get; set; }
    public float ShootTimeTotal { get; set; }
    public BulletDefinition? BulletDef { get; set; }
    public int BulletTypeIndex { get; set; }
    public int BulletLayer { get; set; }
    public bool MuzzlesOn { get; set; }
    public bool WantingToShoot { get; set; }
    public float BarrelRateScale { get; set; }
    public AudioSource? ShootSound { get; set; }
    public Routine? FlameRoutine { get; set; }
    public Routine? BulletRoutine { get; set; }
    public Routine? LightningRoutine { get; set; }
    public Routine? SlingshotRoutine { get; set; }
    public Routine? MuzzleRoutine { get; set; }
    public Routine? CannonRoutine { get; set; }
    public Routine? BarrelRoutine { get; set; }
    public Routine? LogicRoutine { get; set; }
    public Routine? TakingFireDamageRoutine { get; set; }

    // ---- boosters ----
    public Transform? circleSawContainer, machineGunContainer, flameThrowerContainer, forcefieldContainer, shockwaveContainer;
    public float forceFieldScale = 1f;
    public Vector3 forceFieldOffset;
    public bool isRapidReloadBoosterActive;
    public bool isDoubleDamageBoosterActive;
    public Behaviour? controlledDrone;
    public List<Behaviour> spawnedWalls = new();
    public int numDronesInQueue;
    public bool boosterInUse;
    public bool boosterAvailable;
    public bool forceFieldPending;
    public Booster? Booster { get; set; }
    public ForceField? ActiveForceField { get; set; }

    // ---- driver figure and garage ----
    public Transform? torso;
    public GameObject? ragdoll;
    public Rigidbody2D? hat;
    public GameObject? hatMask;
    public Transform? ragdollHat;
    public Rigidbody2D? ragdollRigidbody;
    public DriverPhysicsNew? driverPhysics;
    public float driverPhysicsOverallIntensity = 1f;
    public float driverPhysicsSwingRotationMultiple = 1f;
    public float driverPhysicsSwingSpeedMultiple = 1f;

    // ---- properties with logic ----

    /// <summary>The signed speed (negative toward +x), scaled by the barrier slowdown while pushing into a restricted direction.</summary>
    public float Speed
    {
        get => movementDirectionToRestrict != 0f && movementDirectionToRestrict == inputMovementDirection ? speed * barrierSlowdownMultiple : speed;
        set => speed = value;
    }

    /// <summary>The drive input, scaled by the barrier slowdown when the input is the restricted direction; a new value raises <see cref="OnMovementChange"/>.</summary>
    public float Movement
    {
        get => inputMovementDirection == movementDirectionToRestrict ? movement * barrierSlowdownMultiple : movement;
        set
        {
            if (movement == value) return;
            movement = value;
            OnMovementChange?.Invoke(value);
        }
    }

    /// <summary>A copy of the stat block; writing keeps the missing health (current = new maximum - deficit).</summary>
    public TankProgression.Stats Stats
    {
        get => _stats;
        set
        {
            _stats = value;
            CurrentHealth = _stats.health - healthDeficit;
            healthDeficit = 0;
        }
    }

    /// <summary>Current health / maximum health of the stat block.</summary>
    public float CurrentHealthPercentage => _stats.health == 0 ? 0f : (float)currentHealth / _stats.health;

    /// <summary>True when the match's running boss fight has this vehicle's enemy record as its boss.</summary>
    public bool IsBoss
    {
        get
        {
            IMatchSides? game = this.Match();
            return game != null && game.bossFight != null && Enemy != null && game.bossFight.boss == Enemy;
        }
    }

    /// <summary>No match director, or the vehicle stands on the garage layer.</summary>
    public bool InGarageContext => this.Match() == null || GameObject.Layer == LayerMask.NameToLayer(GarageTankLayer);

    public bool IsLocalPlayer() => isLocalPlayer;

    // ---- nested records ----

    public delegate void OnMovementChangeDelegate(float newVal);

    /// <summary>Shows or hides an object once the health fraction is at or below a threshold.</summary>
    public sealed class SetActiveAtHealth
    {
        public bool active;
        public float health;
        public GameObject? gameObject;
    }

    /// <summary>A one-shot action run when the health fraction first falls to its threshold.</summary>
    public sealed class TriggerAtHealth
    {
        public bool triggered;
        public float health;
        public Action? action;

        public TriggerAtHealth(Action action, float health)
        {
            this.action = action;
            this.health = health;
        }

        public void Trigger()
        {
            triggered = true;
            action?.Invoke();
        }
    }

    /// <summary>The record a tank is spawned and respawned from.</summary>
    public sealed class RespawnData
    {
        public ushort id;
        public AI.Team team;
        public Tank? tank;
        public Driver.Uniform? uniform;
        public Booster? booster;
        public int skin;
        public int level;
        public int sortingOrder;
        public int rating;
        public bool isPlayer;
        public bool isRespawning;
        public string playerName = "";
        public string driverSkin = "";
        public AbilityMultipliers? abilities;

        /// <summary>A copy of every field; the ability record is shared, not copied.</summary>
        public RespawnData Copy() => (RespawnData)MemberwiseClone();
    }

    /// <summary>An exhaust colour state.</summary>
    public sealed class FumeState
    {
        public Gradient? gradient;
        public GradientColorKey[] colorKeys = [];
        public GradientAlphaKey[] alphaKeys = [];
    }

    // ---- virtual operations that do nothing in the base body ----

    public virtual float ReloadScaled => 1f;
    public virtual float RecoilForceScaled => 1f;
    public virtual void SetShieldOnTopOfTank() { }
    /// <summary>The special attack; each tank class overrides it.</summary>
    public virtual void Special() { }
    public virtual void DoGarageRoutine() { }
    /// <summary>Applies speed and drive input to the body; the wheeled body turns them into wheel motors.</summary>
    public virtual void SetSpeed(float speed, float movement) { }
    public virtual void SetTrackDustGradient(Gradient gradient) { }
    public virtual void SetTrackDirtGradient(Gradient gradient) { }
    public virtual void SetTrackSmokeGradient(Gradient gradient) { }
    public virtual void SetMeleeParticles() { }
    public virtual void DisableChargedMeleeParticles() { }
    public virtual void AddRecoil(Vector2 force) { }
    public virtual void DoCannonMove(float time) { }
    public virtual GameObject? DoPrimaryAttack() => null;
    public virtual void DoKongMelee() { }
    public virtual void DoRexChomp() { }
    public virtual void DoLocustMelee() { }
    public virtual void UsedRapidReload() { }
    public virtual void RapidReloadOver() { }
    public virtual void ApplyProjectileSkin(GameObject bullet) { }
    /// <summary>The weapon's own verdict for the computer driver: 0 none (it predicts the shot itself), 3 a miss, another value a hit.</summary>
    public virtual int AI_AttackWillAffect(Damageable targetDamageable) => 0;
    public virtual void ExecuteVehicleSpecificShootSteps() { }

    // ---- creation, enable, start ----

    protected override void Awake()
    {
        if (audioSourceEngine.IsAlive())
        {
            originalEngineVolume = audioSourceEngine.Volume;
            audioSourceEngine.OutputAudioMixerGroup = AudioMap.Group(AudioMap.EngineGroup);
        }
        triggerAtHealth = new List<TriggerAtHealth>();
        RefreshWheelColliders();
        Rigidbody = GetComponent<Rigidbody2D>();
        if (Rigidbody != null && (ignoreHitForce || useFakeCenterOfMass)) Rigidbody.CenterOfMass = new Vector2(0f, -2f);
        defaultMaterial = new Material("Sprites/Default");
        abilities = new AbilityMultipliers();
        if (this.Match() != null) StartRoutine(GetReferencePointHeight());
        spawnedWalls = new List<Behaviour>();
        FindDriverPhysicsComponent();
        playHapticFeedbackOnDestruction = true;
        AddHUDIconIndicator();
    }

    /// <summary>The circle collider of each wheel's object, same index.</summary>
    public void RefreshWheelColliders()
    {
        if (wheelColliders.Length != wheels.Length) wheelColliders = new CircleCollider2D?[wheels.Length];
        for (var i = 0; i < wheels.Length; i++) wheelColliders[i] = wheels[i].IsAlive() ? wheels[i].GetComponent<CircleCollider2D>() : null;
    }

    /// <summary>Keeps the sway component of the first shown player driver figure; a shown enemy driver with a computer sway replaces it.</summary>
    public void FindDriverPhysicsComponent()
    {
        driverPhysics = null;
        foreach (var figure in GetComponentsInChildren<PlayerDriver>())
            if (figure.GetComponent<DriverPhysicsNew>() is { } sway) { driverPhysics = sway; break; }
        foreach (var figure in GetComponentsInChildren<Opponents.EnemyDriverScript>())
            if (figure.GetComponent<DriverPhysics>() != null) { driverPhysics = figure.GetComponent<DriverPhysicsNew>(); break; }
    }

    /// <summary>Makes the upright "HUDIconIndicator" one unit above the health bar; nothing without a health bar.</summary>
    public void AddHUDIconIndicator()
    {
        var bar = GetComponentInChildren<IHealthBar>(true);
        if (bar == null) return;
        var icon = new GameObject("HUDIconIndicator", Transform);
        icon.AddComponent<AntiRotation>();
        var local = Transform.InverseTransformPoint(bar.Transform.Position);
        icon.Transform.LocalPosition = local + Vector3.UnitY;
        hudIconContainer = icon.Transform;
    }

    protected override void OnEnable()
    {
        if (cannons.Length > 0)
        {
            if (cannonPositions.Length != cannons.Length) cannonPositions = new Vector3[cannons.Length];
            for (var i = 0; i < cannons.Length; i++)
                if (cannons[i].IsAlive()) cannonPositions[i] = cannons[i]!.Transform.LocalPosition;
        }
        foreach (var line in bulletLines)
            if (line.IsAlive()) line.Enabled = false;
        if (setActiveWhileMoving.Length > 0) StartRoutine(WhileMovingParticles());
        SetMovement(0f, false);
        BulletLayer = LayerMask.NameToLayer("AllyBullet");
        UpdateHitMask();
        if (shootSkeletonAnimation.IsAlive() && shootSkeletonAnimation!.GetComponent<SkeletonAnimation>() is { } sling)
        {
            shootAnimationDuration = sling.SkeletonData?.FindAnimation(SlingDrawClip)?.Duration ?? 0f;
            shootAnimationTrack = sling.State.GetCurrent(0);
            StartRoutine(SkeletonMoveWhenShootingRoutine());
        }
        SpecialReloadTime = 0f;
        if (MatchContext.Running && MatchContext.Mode.BallPlay) StartRoutine(BallCollisions());
        padding = new Vector3(useBossPadding ? Rand.Range(2.5f, 5f) : Rand.Range(1f, 4f), 0f, 0f);
        if (rotatingLights.Length > 0) lightRotationRoutine = StartRoutine(LightRotation());
    }

    protected override void Start()
    {
        // Flame particles are drawn only: what the jet burns is found by its cast (BurnStep), so they keep no collision layers.
        SetAsAtlasTarget();
        DamageableWeakPoint.Init();
        StartRoutine(AirTimeBonusRoutine());
    }

    /// <summary>Marks the vehicle as a target of the lock-on shots.</summary>
    public void SetAsAtlasTarget()
    {
        if (GetComponent<AtlasTarget>() == null) GameObject.AddComponent<AtlasTarget>();
    }

    /// <summary>Enables every audio source on the vehicle's object.</summary>
    public void CheckForAudioSourceActive()
    {
        // Called every step of a held stream: the sources are gathered into a kept list.
        GetComponents(scratchSources);
        foreach (var source in scratchSources) source.Enabled = true;
        scratchSources.Clear();
    }

    static readonly List<AudioSource> scratchSources = new();

    /// <summary>Resets the abilities that last one stage.</summary>
    public void EndOfStageAbilityResets()
    {
        if (abilities.HasAbility(AbilityType.ExtraBooster) && abilities.appliedAbilityDetails.TryGetValue(AbilityType.ExtraBooster, out var r))
            r.numTimesUsed = 0;
    }

    // ---- per frame ----

    protected override void Update()
    {
        SetHealth();
        SetIsInAir();
        if (BulletDef == null) return;
        float dt = Time.DeltaTime;
        StepReloadClocks(dt);
        StartIdleAim();
    }

    /// <summary>Counts the reload and special clocks down by one frame (the weapon kind decides how).</summary>
    internal void StepReloadClocks(float dt)
    {
        var def = BulletDef!;
        float reloadMultiplier = ReloadMultiplier;
        if (immortal.IsAlive())
        {
            if (canReloadNow) ReloadTime -= dt / reloadMultiplier;
            if (!specialActive) SpecialReloadTime -= dt / reloadMultiplier;
            return;
        }

        float before = ReloadTime;
        bool sound = false, lights = false;
        var kind = WeaponKinds.Of(def.type);
        kind.StepReload(this, dt, reloadMultiplier, ref sound, ref lights);

        if (sound && before > 0f && ReloadTime <= 0f)
        {
            ReloadSoundsPlayed++;
            AudioMap.PlayOnceAt(dynamo.IsAlive() ? "dynamoReload" : "tankGunReloaded", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        }
        if (lights) UpdateReloadLights();

        if (kind.FillsLiquidTank && lightningLiquidTank.IsAlive())
        {
            var p = lightningLiquidTank.LocalPosition;
            float t = def.maxTime == 0f ? 0f : Mathf.Clamp01(ReloadTime / def.maxTime);
            lightningLiquidTank.LocalPosition = new Vector3(p.X, lightningLiquidTankMoveFrom + (lightningLiquidTankMoveTo - lightningLiquidTankMoveFrom) * t, p.Z);
        }

        StepSpecialClock(dt, reloadMultiplier);
        StepPassiveLaser(dt);
    }

    /// <summary>How many times the reload-ready sound was asked for (read by tests and the HUD's reload cue).</summary>
    public int ReloadSoundsPlayed { get; private set; }

    void StepSpecialClock(float dt, float reloadMultiplier)
    {
        var tankType = thisTank?.type;
        // A kind with its own special clock runs it; else the tank's rules do.
        if (WeaponKinds.Of(BulletDef!.type).StepSpecialClock(this, dt, reloadMultiplier)) return;
        if ((tankType == PlayerTankType.Chonk && chonk.IsAlive()) || tankType == PlayerTankType.Battery)
        {
            if (!specialActive) SpecialReloadTime -= dt / reloadMultiplier;
        }
        else if (tankType == PlayerTankType.Buck)
        {
            if (buck.IsAlive() && buck.canReloadNow) SpecialReloadTime -= dt / reloadMultiplier;
        }
        else if (canReloadSpecialNow)
        {
            SpecialReloadTime -= dt / reloadMultiplier;
            if (SpecialReloadTime <= 0f && tankType == PlayerTankType.Rex && this is WalkerRex rex) rex.OnSpecialReloaded();
        }
    }

    void StepPassiveLaser(float dt)
    {
        // The passive sweep of a boss's track beam driven by the player in the boss-turmoil event; the sweep of
        // the other track beams is their weapon routine's.
        if (!WeaponKinds.Of(BulletDef!.type).SweepsBeam || !enablePassiveLaserRotation || !turret.IsAlive()) return;
        if (!MatchContext.Mode.PlayerIsTheBoss) return;
        float z = NormalizeAngle(turret.LocalEulerAngles.Z);
        if (!(z <= laserStartAngle || z >= laserEndAngle)) return;
        float a = z + laserTurnSpeed * dt;
        if (laserEndAngle - 5f < a && a < laserEndAngle) a = laserEndAngle;
        if (laserStartAngle < a && a < laserStartAngle + 5f) a = laserStartAngle;
        turret.LocalEulerAngles = new Vector3(0f, 0f, a);
    }

    internal static float NormalizeAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    /// <summary>Shows reload light j of a batch of n while 1 - (remaining reload share) is at least j / n.</summary>
    public void UpdateReloadLights()
    {
        if (lightsPerBatch.Length == 0 || reloadLights.Length == 0) return;
        float x = ReloadLightFraction();
        int index = 0;
        foreach (int n in lightsPerBatch)
        {
            for (var j = 0; j < n && index < reloadLights.Length; j++, index++)
            {
                var light = reloadLights[index];
                if (light.IsAlive()) light.Enabled = ReloadLightShown(x, j, n);
            }
        }
    }

    internal float ReloadLightFraction() =>
        !InGarageContext && _stats.reloadTime > 0f ? ReloadTime / _stats.reloadTime * (reloadSpeedModifier + 1f)
        : garageReloadTime > 0f ? ReloadTime / garageReloadTime : 0f;

    internal static bool ReloadLightShown(float fraction, int j, int n) => 1f - fraction >= (float)j / n;

    /// <summary>Finds the lowest height the chassis settles to, measured from the ground, and the rest pose of the ground markers.</summary>
    public IEnumerator GetReferencePointHeight()
    {
        chassisDefaultHeight = 100f;
        while (Transform.Position.Y < chassisDefaultHeight)
        {
            chassisDefaultHeight = Transform.Position.Y;
            yield return null;
        }
        IMatchWorld? game = this.Match();
        if (game != null) chassisDefaultHeight -= game.GetGroundHeight(Transform.Position.X - game.Transform.Position.X, true);
        foreach (var marker in groundMarkers)
        {
            if (marker.bodyPart == null) continue;
            var p = marker.bodyPart.LocalPosition;
            marker.defaultPosition = new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Scales the vehicle while its enemy driver figures keep their size (raised a little to sit right).</summary>
    public void MinibossScaleUp(float scale)
    {
        var drivers = GetComponentsInChildren<Opponents.EnemyDriverScript>(true);
        var parents = new Transform?[drivers.Length];
        for (var i = 0; i < drivers.Length; i++)
        {
            parents[i] = drivers[i].Transform.Parent;
            drivers[i].Transform.SetParent(null, true);
        }
        Transform.LocalScale *= scale;
        for (var i = 0; i < drivers.Length; i++)
        {
            drivers[i].Transform.SetParent(parents[i], true);
            drivers[i].Transform.LocalPosition += new Vector3(0f, 0.3f, 0f);
        }
    }
}
