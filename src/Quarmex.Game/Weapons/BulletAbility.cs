using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The ability behaviours of one projectile for its current flight: one flag per shot ability (set by the firing code
/// before every launch), the contact handling of ricochet, pierce, bouncy ground and flaming shells, and the Add and
/// Remove operations that attach or take off the steering components (homing, boomerang, magnet, zigzag).
/// Damage is dealt through the match director's explosion; a flight this component ends is marked ready to explode
/// and the match director explodes it.
/// </summary>
public sealed class BulletAbility : Behaviour
{
    /// <summary>A collider pair whose mutual collisions were switched off for this flight.</summary>
    public struct CollisionData
    {
        public Collider2D col1, col2;
    }

    /// <summary>The last two damageables pierced.</summary>
    public Damageable? previousHit, latestHit;
    /// <summary>Pierces still allowed: the shooter's Pierce level, -1 without the ability.</summary>
    public int numPiercesLeft = -1;
    public int timesBounced;
    /// <summary>The shooter's BouncyGround level, 0 without the ability.</summary>
    public int maxBouncesAllowed = 1;
    /// <summary>The shell is touching ground / a damageable (set on contact, cleared when the contact ends).</summary>
    public bool onGround, onDamageable;
    public int maxRicochetsAllowed = 3;
    public bool moreRicochetsPossible = true;
    public int vehicleLayer, bulletTeam, opponentMask;
    public List<Damageable> damageablesRicochetedOffOf = new();
    public BulletContainer? bulletContainer;
    public Rigidbody2D? rigidbody;
    /// <summary>The object's scale before any size ability; zero until first taken.</summary>
    public Vector3 originalSize;

    public bool hasRicochet, hasPierce, hasBouncyBullet, hasBigBullet, hasSmallBullet, hasFlamingBullet,
        hasHomingBullet, hasBoomerang, hasMagnetBullet, hasZigZagBullet;
    public bool didRicochet, didPierce, didBounce, skipToBounce;
    public bool homingInitialized, boomerangInitialized, flameBulletInitialized, magnetInitialized, zigZagInitialized;
    /// <summary>The flame effect attached to the shell.</summary>
    public GameObject? attachedFlamingParticles;
    /// <summary>Collider pairs switched off while piercing or bouncing (given back by <see cref="RefreshPiercingBullet"/>).</summary>
    public List<CollisionData> pierceIgnoreCollisions = new();

    // Pairs switched off by ricochets and by bounces off a damageable; given back when the object leaves its flight,
    // so a pooled shell never keeps passing through a tank it met in an earlier flight. The list is lent for the flight
    // (none until its first pair) by a store the flights share: a list of each pooled shell's own, grown at its first
    // hits, would keep allocating through a long fight as shell after shell meets its first tank.
    List<CollisionData>? flightIgnoreCollisions;
    static readonly Stack<List<CollisionData>> spareFlightPairs = new();

    List<CollisionData> FlightPairs => flightIgnoreCollisions ??= spareFlightPairs.TryPop(out var lent) ? lent : new();

    // The older short names of the flags.
    public bool hasFlame { get => hasFlamingBullet; set => hasFlamingBullet = value; }
    public bool hasHoming { get => hasHomingBullet; set => hasHomingBullet = value; }
    public bool hasMagnet { get => hasMagnetBullet; set => hasMagnetBullet = value; }
    public bool hasZigZag { get => hasZigZagBullet; set => hasZigZagBullet = value; }

    /// <summary>Fixed speed of a shell sent on from a ricochet to its next target.</summary>
    public const float RicochetSpeed = 65f;

    bool waitingForFlight;

    static int layerGround = -2, layerPlayerTank, maskTeam0, maskTeam1;
    static readonly List<Collider2D> ownColliders = new(8), otherColliders = new(16);

    // The late pass runs the shells' abilities in much the same order frame after frame: each one notes which ran
    // right after it, and asks the memory for the body of the next one while it turns its own shell.
    BulletAbility? ranNext;
    static BulletAbility? lastRan;
    static int lastRanFrame = -1;

    static BulletAbility()
    {
        EngineLoop.ResetHooks += () =>
        {
            layerGround = -2;
            lastRan = null;
            lastRanFrame = -1;
        };
    }

    /// <summary>Notes this ability after the one that ran before it in this frame's late pass and reads ahead for the next one.</summary>
    void FollowLatePass()
    {
        var frame = Time.FrameCount;
        if (lastRanFrame == frame && lastRan != null) lastRan.ranNext = this;
        lastRan = this;
        lastRanFrame = frame;
        if (!MemoryHint.Taken) return;
        var ahead = ranNext;
        if (ahead != null) MemoryHint.Fetch(ahead.rigidbody, 2);
    }

    static void CacheLayers()
    {
        if (layerGround != -2) return;
        layerGround = LayerMask.NameToLayer("Ground");
        layerPlayerTank = LayerMask.NameToLayer("PlayerTank");
        maskTeam0 = LayerMask.GetMask("EnemyTankMain", "PlayerTankRight", "Flying", "TakeDamageFromPlayer");
        maskTeam1 = LayerMask.GetMask("PlayerTank", "TakeDamageFromPlayer");
    }

    Bullet? Record => bulletContainer != null ? bulletContainer.Bullet : null;

    /// <summary>The shell has a flight: its container holds a record with an owner.</summary>
    bool HasFlight => bulletContainer != null && bulletContainer.Bullet?.owner != null;

    // ---- engine steps ----

    protected override void Awake()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        rigidbody ??= GetComponent<Rigidbody2D>();
        maxRicochetsAllowed = AbilitiesManager.abilityAsset?.maxRicochetTargets ?? AbilitiesManager.maxRicochetTargets;
        if (originalSize == Vector3.Zero && bulletContainer != null) originalSize = bulletContainer.Transform.LocalScale;
    }

    protected override void OnEnable()
    {
        if (bulletContainer == null)
        {
            bulletContainer = GetComponent<BulletContainer>();
            if (bulletContainer?.Bullet != null) bulletContainer.Bullet.timesRicocheted = 0;
        }
        timesBounced = 0;
        moreRicochetsPossible = true;
        previousHit = latestHit = null;
        // Contact marks of an earlier flight never carry over (its exit callbacks may not have come).
        onGround = onDamageable = false;
        didRicochet = didPierce = didBounce = skipToBounce = false;
        waitingForFlight = true;
    }

    protected override void OnDisable()
    {
        damageablesRicochetedOffOf.Clear();
        RefreshPiercingBullet();
        if (flightIgnoreCollisions is { } pairs)
        {
            RestorePairs(pairs);
            spareFlightPairs.Push(pairs);
            flightIgnoreCollisions = null;
        }
        waitingForFlight = false;
    }

    protected override void LateUpdate()
    {
        FollowLatePass();
        WaitForBulletAndInit();
        rigidbody ??= GetComponent<Rigidbody2D>();
        if (rigidbody == null) return;
        var v = rigidbody.Velocity;
        float len = v.Length();
        float angle = len <= 1e-5f ? 0f : MathF.Atan2(v.Y / len, v.X / len);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    /// <summary>
    /// The wait for the flight, one look per frame: once the record and its owner are set, the Add operations that ran
    /// before them are completed. A check in the late pass rather than a routine, so a launch allocates nothing.
    /// </summary>
    void WaitForBulletAndInit()
    {
        if (!waitingForFlight || !HasFlight) return;
        waitingForFlight = false;
        InitFunctionalities();
    }

    void InitFunctionalities()
    {
        if (!hasHomingBullet) RemoveHomingFunctionality(); else if (!homingInitialized) AddHomingFunctionality();
        if (!hasBoomerang) RemoveBoomerangFunctionality(); else if (!boomerangInitialized) AddBoomerangFunctionality();
        if (!hasFlamingBullet) RemoveFlameBulletFunctionality(); else if (!flameBulletInitialized) AddFlameBulletFunctionality();
        if (!hasMagnetBullet) RemoveMagnetFunctionality(); else if (!magnetInitialized) AddMagnetFunctionality();
        if (!hasZigZagBullet) RemoveZigZagFunctionality(); else if (!zigZagInitialized) AddZigZagFunctionality();
    }

    // ---- size ----

    /// <summary>Scales the projectile by the big or small bullet value (a plain factor), else 1, from its first recorded size.</summary>
    public void SetBulletSize()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        var t = bulletContainer != null ? bulletContainer.Transform : Transform;
        if (originalSize == Vector3.Zero) originalSize = t.LocalScale;
        float f = 1f;
        if (hasBigBullet) f = AbilitiesManager.GetAbilityDetails(AbilityType.BigBullet)?.changeValue ?? 1f;
        else if (hasSmallBullet) f = AbilitiesManager.GetAbilityDetails(AbilityType.SmallBullet)?.changeValue ?? 1f;
        t.LocalScale = originalSize * f;
    }

    // ---- Add and Remove ----

    public void AddHomingFunctionality()
    {
        hasHomingBullet = true;
        bool flight = HasFlight;
        if (flight)
        {
            var record = Record!;
            var homing = bulletContainer!.GameObject.GetOrAddComponent<HomingBulletBehaviour>();
            var def = record.definition;
            if (def != null)
            {
                // The shared definition: every later shell of it seeks the same way.
                def.maxSeekAngle = 1f;
                def.seekRadius = 200f;
            }
            homing.bulletDefinition = def;
            record.guidedMissile = homing;
        }
        homingInitialized = flight;
    }

    public void RemoveHomingFunctionality()
    {
        hasHomingBullet = homingInitialized = false;
        if (bulletContainer?.Bullet != null) DestroyOn<HomingBulletBehaviour>(bulletContainer.GameObject);
    }

    public void AddBoomerangFunctionality()
    {
        hasBoomerang = true;
        bool flight = HasFlight;
        if (flight) bulletContainer!.GameObject.GetOrAddComponent<BoomerangBehaviour>().bullet = Record;
        boomerangInitialized = flight;
    }

    public void RemoveBoomerangFunctionality()
    {
        hasBoomerang = boomerangInitialized = false;
        if (bulletContainer?.Bullet != null) DestroyOn<BoomerangBehaviour>(bulletContainer.GameObject);
    }

    public void AddFlameBulletFunctionality()
    {
        hasFlamingBullet = true;
        if (attachedFlamingParticles.IsAlive()) return;
        // A looping effect when no template of that name is registered.
        var flame = BulletLooks.Effect(Variables.instance.particleEffectFlameBullet, Transform, BulletLooks.EffectKind.DoubleDamage);
        if (flame == null) return;
        flame.Transform.LocalPosition = Vector3.Zero;
        flame.SetActive(true);
        attachedFlamingParticles = flame;
    }

    public void RemoveFlameBulletFunctionality()
    {
        hasFlamingBullet = false;
        if (attachedFlamingParticles.IsAlive()) Destroy(attachedFlamingParticles);
        attachedFlamingParticles = null;
    }

    public void AddMagnetFunctionality()
    {
        hasMagnetBullet = true;
        bool flight = HasFlight;
        if (flight) bulletContainer!.GameObject.GetOrAddComponent<MagnetBulletBehaviour>().SetBullet(Record!);
        magnetInitialized = flight;
    }

    public void RemoveMagnetFunctionality()
    {
        hasMagnetBullet = magnetInitialized = false;
        if (bulletContainer != null) DestroyOn<MagnetBulletBehaviour>(bulletContainer.GameObject);
    }

    public void AddZigZagFunctionality()
    {
        hasZigZagBullet = true;
        bool flight = HasFlight;
        if (flight) bulletContainer!.GameObject.GetOrAddComponent<ZigZagBulletBehaviour>().SetBullet(Record);
        zigZagInitialized = flight;
    }

    public void RemoveZigZagFunctionality()
    {
        hasZigZagBullet = zigZagInitialized = false;
        if (bulletContainer != null) DestroyOn<ZigZagBulletBehaviour>(bulletContainer.GameObject);
    }

    static void DestroyOn<T>(GameObject go) where T : Component
    {
        var c = go.GetComponent<T>();
        if (c != null && !c.IsDestroyed) DestroyImmediate(c);
    }

    // ---- contacts ----

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsDestroyed) return;
        didRicochet = didPierce = didBounce = false;
        if (!RicochetStep(other)) return;

        if (hasBouncyBullet && !didRicochet)
        {
            if (IsGround(other)) onGround = true;
            else if (other.GetComponentInParent<Damageable>() is { } d)
            {
                onDamageable = true;
                IgnoreAllPairs(d, FlightPairs);
                Explode(new ExplosionOptions { DrawBlastWave = true, FullHit = true, Target = d });
            }
            if (onGround || onDamageable)
            {
                if (timesBounced < maxBouncesAllowed)
                    AudioMap.PlayOnceAt(onGround ? "abilityBounce" : "abilityBounceMetal", Transform.Position, AudioMap.Group(AudioMap.UiGroup));
                didBounce = true;
                Hop();
            }
            if (CarriesMortarBullet()) return;
            if (timesBounced >= maxBouncesAllowed) MakeReadyToExplode();
        }

        if (hasFlamingBullet && other.GetComponentInParent<Vehicle>() is { } burning) SetOnFire(burning);
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        if (hasBouncyBullet && didBounce && collision.Collider is { IsDestroyed: false } other) CountBounce(other, false);
        didRicochet = didPierce = didBounce = false;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed || other.GameObject == null) return;
        didRicochet = didPierce = didBounce = skipToBounce = false;
        if (other.GetComponentInParent<Hazard>() is { } hazard) hazard.wasDirectlyHit = true;
        if (!RicochetStep(other)) return;

        if (hasPierce && !didRicochet)
        {
            if (IsGround(other))
            {
                if (hasBouncyBullet) skipToBounce = true;
                else
                {
                    numPiercesLeft = 0;
                    Explode(new ExplosionOptions { HitGround = true, SpawnParticles = true, DrawBlastWave = true, DestroyAfterwards = true });
                }
            }
            else if (other.GetComponentInParent<Damageable>() is { } d && d != latestHit && !IsShooter(d))
            {
                previousHit = latestHit;
                latestHit = d;
                IgnoreAllPairs(d, pierceIgnoreCollisions);
                if (hasFlamingBullet) SetOnFire(d);
                Explode(new ExplosionOptions { DrawBlastWave = true, FullHit = true, Target = d, DestroyAfterwards = numPiercesLeft < 1 });
                if (numPiercesLeft > 0) PlayEffect(AbilityType.Pierce);
                numPiercesLeft -= 1;
            }
            if (!skipToBounce)
            {
                didPierce = true;
                if (CarriesMortarBullet()) return;
                if (numPiercesLeft < 1) MakeReadyToExplode();
            }
        }

        if (hasBouncyBullet && !didRicochet && !didPierce)
        {
            if (IsGround(other)) onGround = true;
            else if (other.GetComponentInParent<Damageable>() is { } d)
            {
                onDamageable = true;
                IgnoreAllPairs(d, pierceIgnoreCollisions);
                Explode(new ExplosionOptions { DrawBlastWave = true, FullHit = true, Target = d });
            }
            if (onGround)
            {
                didBounce = true;
                Hop();
            }
            else if (onDamageable)
            {
                didBounce = true;
                if (numPiercesLeft < 1 && GetComponent<Collider2D>() is { } own) own.IsTrigger = false;
            }
            if (CarriesMortarBullet()) return;
            if (timesBounced >= maxBouncesAllowed) MakeReadyToExplode();
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed)
        {
            didRicochet = didPierce = didBounce = false;
            return;
        }
        if (hasPierce && didPierce && IsGround(other)) numPiercesLeft = 0;
        if (hasBouncyBullet && didBounce)
        {
            CountBounce(other, true);
            if (timesBounced >= maxBouncesAllowed)
                Explode(new ExplosionOptions
                {
                    HitGround = onGround, SpawnParticles = true, DrawBlastWave = true, FullHit = true,
                    Target = other.GetComponentInParent<Damageable>(), DestroyAfterwards = true,
                });
        }
        didRicochet = didPierce = didBounce = false;
    }

    /// <summary>Clears the last hits and gives back every collider pair switched off while piercing or bouncing.</summary>
    public void RefreshPiercingBullet()
    {
        previousHit = latestHit = null;
        RestorePairs(pierceIgnoreCollisions);
    }

    // ---- ricochet ----

    /// <summary>The ricochet step of a contact; false when the handler stops there (a mortar shell ends its own flights).</summary>
    bool RicochetStep(Collider2D other)
    {
        if (!hasRicochet || !moreRicochetsPossible) return true;
        if (IsGround(other)) moreRicochetsPossible = false;
        else
        {
            var r = other.GetComponentInParent<Damageable>();
            ComputeTeam();
            if (r != null && !damageablesRicochetedOffOf.Contains(r)) DoRicochet(r);
        }
        if (didRicochet)
        {
            if (CarriesMortarBullet()) return false;
            var record = Record;
            if (record != null && record.timesRicocheted >= maxRicochetsAllowed && moreRicochetsPossible) MakeReadyToExplode();
        }
        return true;
    }

    void ComputeTeam()
    {
        CacheLayers();
        var owner = Record?.owner;
        vehicleLayer = owner != null && !owner.IsDestroyed ? owner.GameObject.Layer : -1;
        bulletTeam = vehicleLayer == layerPlayerTank ? 0 : 1;
        opponentMask = bulletTeam == 0 ? maskTeam0 : maskTeam1;
    }

    /// <summary>Strikes R and sends the shell on to the next opponent found by the sweep; without one, the ricochets of this flight end.</summary>
    public void DoRicochet(Damageable? r)
    {
        if (r == null) return;
        damageablesRicochetedOffOf.Add(r);
        IgnoreAllPairs(r, FlightPairs);
        var record = Record;
        var target = FindRicochetTarget(r);
        if (target != null)
        {
            if (record != null) record.timesRicocheted += 1;
            Explode(new ExplosionOptions { DrawBlastWave = true, FullHit = true, Target = r });
            if (moreRicochetsPossible) PlayEffect(AbilityType.Ricochet);
            RicochetToTarget(target);
        }
        else
        {
            if (record != null) record.timesRicocheted += 1;
            moreRicochetsPossible = false;
        }
    }

    Damageable? FindRicochetTarget(Damageable r)
    {
        var p = r.Transform.Position;
        float distance = AbilitiesManager.abilityAsset?.ricochetDistance ?? 12f;
        return RicochetSweep.Find<Damageable>(new Vector2(p.X, p.Y), bulletTeam == 0, distance, opponentMask, vehicleLayer, r);
    }

    void RicochetToTarget(Damageable target)
    {
        AudioMap.PlayOnceAt("abilityRicochet", Transform.Position, AudioMap.Group(AudioMap.UiGroup));
        didRicochet = true;
        rigidbody ??= GetComponent<Rigidbody2D>();
        if (rigidbody == null) return;
        var from = Transform.Position;
        var to = target.Transform.Position;
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        float len = d.Length();
        rigidbody.Velocity = len <= 1e-5f ? Vector2.Zero : d / len * RicochetSpeed;
    }

    // ---- bounce ----

    /// <summary>The hop of a bounce: up with the definition's bounciness, keeping the horizontal direction.</summary>
    void Hop()
    {
        rigidbody ??= GetComponent<Rigidbody2D>();
        if (rigidbody == null) return;
        float b = Record?.definition?.bounciness ?? 0f;
        var v = rigidbody.Velocity;
        float len = v.Length();
        float nx = len <= 1e-5f ? 0f : v.X / len;
        rigidbody.Velocity = new Vector2(b * nx, b);
    }

    void CountBounce(Collider2D other, bool trigger)
    {
        bool counted = false;
        if (IsGround(other))
        {
            onGround = false;
            counted = true;
        }
        else if (other.GetComponentInParent<Damageable>() != null)
        {
            onDamageable = false;
            counted = true;
        }
        if (!counted) return;
        timesBounced += 1;
        if (timesBounced < maxBouncesAllowed) PlayEffect(AbilityType.BouncyGround);
    }

    // ---- shared ----

    static bool IsGround(Collider2D c)
    {
        CacheLayers();
        return c.GameObject.Layer == layerGround;
    }

    bool IsShooter(Damageable d)
    {
        var owner = Record?.owner;
        if (owner == null || owner.IsDestroyed) return false;
        var shooter = owner.GetComponent<Vehicle>();
        return shooter != null && d.GetComponent<Vehicle>() == shooter;
    }

    // The mortar shell ends its own flights.
    bool CarriesMortarBullet() => MortarBullet.IsOn(GameObject);

    void MakeReadyToExplode()
    {
        var record = Record;
        if (record == null || record.isReadyToExplode) return;
        record.explodeDelayed = false;
        record.isReadyToExplode = true;
    }

    void Explode(ExplosionOptions options)
    {
        IMatchShells? game = this.Match();
        var record = Record;
        if (game == null || record == null) return;
        game.BulletExplosion(record, options);
    }

    void PlayEffect(AbilityType type)
    {
        var p = Transform.Position;
        AbilitiesManager.PlayAbilityPFXAtLocation(type, p.X, p.Y, this.Match());
    }

    void SetOnFire(Damageable target)
    {
        var vehicle = target.GetComponent<Vehicle>();
        if (vehicle == null) return;
        var record = Record;
        vehicle.DealFireDOT(BulletManager.GetBulletOwner(record?.owner), record?.ownerBase);
    }

    /// <summary>Switches off collisions between every collider under the shell and every collider under d, recording the pairs.</summary>
    void IgnoreAllPairs(Damageable d, List<CollisionData> into)
    {
        GameObject.GetComponentsInChildren(ownColliders, true);
        d.GameObject.GetComponentsInChildren(otherColliders, true);
        for (var i = 0; i < ownColliders.Count; i++)
        for (var j = 0; j < otherColliders.Count; j++)
        {
            var a = ownColliders[i];
            var b = otherColliders[j];
            into.Add(new CollisionData { col1 = a, col2 = b });
            Physics2D.IgnoreCollision(a, b, true);
        }
        ownColliders.Clear();
        otherColliders.Clear();
    }

    static void RestorePairs(List<CollisionData> pairs)
    {
        for (var i = 0; i < pairs.Count; i++)
        {
            var p = pairs[i];
            if (p.col1.IsAlive() && p.col2.IsAlive()) Physics2D.IgnoreCollision(p.col1, p.col2, false);
        }
        pairs.Clear();
    }
}
