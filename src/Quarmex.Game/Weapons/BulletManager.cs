using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons.Kinds;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The match's reusable projectile objects: one queue of ready bullet objects per bullet definition (keyed by the
/// definition object itself), the rings of machine-gun and tracer hit effects and the Battery tank's on-enemy effects.
/// The start of the match calls <see cref="InitBulletManager"/>, which prewarms the pools by the pool plan of the mode;
/// the firing code takes bullets with <see cref="GetBullet(Vehicle)"/> and everything that ends a flight hands them back
/// with <see cref="DestroyBullet"/>.
/// </summary>
public sealed partial class BulletManager : Behaviour
{
    /// <summary>Objects made per pooled definition and per tank that fires it.</summary>
    public int numBulletsOfEachType = 10;
    /// <summary>Kraken spike bullets (and big spikes and effects of each kind) per Kraken in the match.</summary>
    public int numKrakenBullets = 10;
    public List<int> enemyTankIndices = new();
    public List<BulletDefinition> allBulletDefinitions = new();
    /// <summary>"Bullet Cache": every pooled object lives under it while idle.</summary>
    public GameObject? bulletCacheParent;

    public Queue<ParticleSystem>? smallBulletGroundHitParticleQueue, smallBulletTankHitParticleQueue;
    public List<GameObject>? smallBulletGroundHitObjectList, smallBulletTankHitObjectList;
    public List<GameObject>? tracerShotObjectList;
    public Queue<ParticleSystem>? tracerShotParticleQueue;

    public Dictionary<BulletDefinition, Queue<BulletObject>> bulletCache = new(ReferenceEqualityComparer.Instance);
    public Dictionary<BulletDefinition, int> numTanksWithBulletDefinition = new(ReferenceEqualityComparer.Instance);
    public Queue<GameObject>? batterySpecialEffectsOnEnemy;
    /// <summary>Definitions whose objects get the double-damage child; only the keys matter.</summary>
    public Dictionary<BulletDefinition, bool> definitionsThatHaveDoubleDamage = new(ReferenceEqualityComparer.Instance);

    public static int smallBulletListSize = 20;
    public static int tracerShotListSize = 10;
    public bool isSmallBulletSetupDone, isTracerShotSetupDone;

    /// <summary>Skins of the Krakens the plan found, in the order found.</summary>
    public readonly List<int> krakenSkins = new();
    public int numKrakens;

    // Returns waiting for their delay: the object is hidden and unsimulated at once and rejoins its queue when due.
    struct PendingReturn
    {
        public BulletObject set;
        public BulletDefinition? definition;
        public float dueTime;
        public int requestedFrame;
    }

    readonly List<PendingReturn> pendingReturns = new(64);

    static readonly List<SpriteRenderer> scratchSprites = new();
    static readonly List<ParticleSystem> scratchSystems = new();
    static readonly List<Rigidbody2D> scratchBodies = new();

    static BulletManager()
    {
        EngineLoop.ResetHooks += () =>
        {
            smallBulletListSize = 20;
            tracerShotListSize = 10;
        };
    }

    protected override void Awake()
    {
        var sizes = Variables.instance.bulletPools;
        if (sizes == null) return;
        numBulletsOfEachType = Math.Max(sizes.numBulletsOfEachType, 0);
        numKrakenBullets = Math.Max(sizes.numKrakenBullets, 0);
        smallBulletListSize = Math.Max(sizes.smallBulletListSize, 0);
        tracerShotListSize = Math.Max(sizes.tracerShotListSize, 0);
    }

    // ---- set-up ----

    /// <summary>Builds the pools of the match: the pool plan of the selected mode, then the prewarmed objects.</summary>
    public void InitBulletManager()
    {
        bulletCache = new Dictionary<BulletDefinition, Queue<BulletObject>>(ReferenceEqualityComparer.Instance);
        enemyTankIndices = new List<int>();
        allBulletDefinitions = new List<BulletDefinition>();
        numTanksWithBulletDefinition = new Dictionary<BulletDefinition, int>(ReferenceEqualityComparer.Instance);
        definitionsThatHaveDoubleDamage = new Dictionary<BulletDefinition, bool>(ReferenceEqualityComparer.Instance);
        krakenSkins.Clear();
        numKrakens = 0;
        EnsureCacheParent();
        EvaluateAllPossibleTanksInLevel();
        isSmallBulletSetupDone = false;
        isTracerShotSetupDone = false;
    }

    GameObject EnsureCacheParent()
    {
        if (!bulletCacheParent.IsAlive()) bulletCacheParent = new GameObject("Bullet Cache", Transform);
        return bulletCacheParent;
    }

    Transform CacheParent => EnsureCacheParent().Transform;

    /// <summary>Prewarms every planned definition: 10 objects per tank that fires it (10 when it was not counted).</summary>
    public void SpawnBulletsInPool()
    {
        foreach (var def in allBulletDefinitions)
        {
            var queue = new Queue<BulletObject>();
            bulletCache[def] = queue;
            int n = numTanksWithBulletDefinition.TryGetValue(def, out var c) ? c : 1;
            bool doubleDamage = definitionsThatHaveDoubleDamage.ContainsKey(def);
            FillQueue(queue, def, n * numBulletsOfEachType, doubleDamage);
            SetupShotLists(def);
        }
    }

    /// <summary>The small-bullet lists or the tracer list, for the kinds that shoot from them.</summary>
    void SetupShotLists(BulletDefinition def)
    {
        var kind = WeaponKinds.Of(def.type);
        if (kind.UsesSmallBulletLists) SetupSmallBulletLists();
        else if (kind.UsesTracerList) SetupTracerShotList(def.particleEffectBulletHitTank);
    }

    /// <summary>Pools for the planned definitions that have none yet (a new wave's tanks): 10 objects each, no double-damage child.</summary>
    public void AddBulletsInPool()
    {
        foreach (var def in allBulletDefinitions)
        {
            if (bulletCache.ContainsKey(def)) continue;
            var queue = new Queue<BulletObject>();
            bulletCache[def] = queue;
            FillQueue(queue, def, numBulletsOfEachType, false);
            SetupShotLists(def);
        }
    }

    /// <summary>More objects for a pooled definition; false when the definition has no pool.</summary>
    public bool SpawnAdditionalBulletsOfType(BulletDefinition bulletDef, int numBulletsToSpawn)
    {
        if (!bulletCache.TryGetValue(bulletDef, out var queue)) return false;
        FillQueue(queue, bulletDef, numBulletsToSpawn, definitionsThatHaveDoubleDamage.ContainsKey(bulletDef));
        return true;
    }

    void FillQueue(Queue<BulletObject> queue, BulletDefinition def, int count, bool doubleDamage)
    {
        var parent = CacheParent;
        for (var i = 0; i < count; i++)
        {
            var set = NewBullet(def, parent, doubleDamage, prewarmBodies: true);
            if (set?.bullet == null) continue;
            set.bullet.SetActive(false);
            set.inPool = true;
            queue.Enqueue(set);
        }
    }

    /// <summary>Whether a kind of bullet can have pooled objects (the physical projectiles).</summary>
    public static bool IsPhysicalBulletType(BulletType type)
    {
        int t = (int)type;
        return t is >= 0 and <= 25 && (0x3CB23DD & (1 << t)) != 0;
    }

    /// <summary>
    /// A fresh inactive set of one projectile and its effects under a parent; nothing without a definition or for a kind
    /// that is not a physical projectile. The projectile is the definition's template when one is registered, else the
    /// built-in shell of its kind. It is made to be fired at once: its bodies are made as it turns on, for the one
    /// facing it is fired with.
    /// </summary>
    public static BulletObject? NewBullet(BulletDefinition? bulletDef, Transform? parent, bool hasDoubleDamageEffect) =>
        NewBullet(bulletDef, parent, hasDoubleDamageEffect, prewarmBodies: false);

    /// <summary>
    /// As <see cref="NewBullet(BulletDefinition?, Transform?, bool)"/>; <paramref name="prewarmBodies"/> makes the
    /// bodies and shapes ahead for both facings, for the pools built while the match loads.
    /// </summary>
    static BulletObject? NewBullet(BulletDefinition? bulletDef, Transform? parent, bool hasDoubleDamageEffect, bool prewarmBodies)
    {
        if (bulletDef == null || !IsPhysicalBulletType(bulletDef.type)) return null;
        var set = new BulletObject { bullet = BulletLooks.Projectile(bulletDef, parent) };
        set.bullet.SetActive(false);
        if (set.bullet.GetComponent<BulletContainer>() == null) set.bullet.AddComponent<BulletContainer>();

        if (!WeaponKinds.Of(bulletDef.type).FiresRemoteShells)
        {
            var v = Variables.instance;
            // The flash and the explosions of a shell come in the skins of the tank that fires it.
            var tints = BulletLooks.SkinTints(bulletDef);
            GameObject? Look(string? name) => tints == null ? BulletLooks.Effect(name, parent) : BulletLooks.SkinnedEffect(name, parent, tints);
            set.shootParticles = Look(Pick(bulletDef.particleEffectShoot, v.particleEffectShoot));
            set.groundHitExplosion = Look(Pick(bulletDef.particleEffectBulletHitGround, v.particleEffectBulletHitGround));
            set.tankHitExplosion = Look(Pick(bulletDef.particleEffectBulletHitTank, v.particleEffectBulletHitTank));
        }
        // The Battery tank's guided shots take their definition from the pool.
        if (WeaponKinds.Of(bulletDef.type).FiresFromRack && set.bullet.GetComponent<GuidedMissileBehaviour>() is { } guided) guided.bulletDefinition = bulletDef;
        if (hasDoubleDamageEffect && !WeaponKinds.Of(bulletDef.type).UsesSmallBulletLists)
        {
            var effect = BulletLooks.Effect(Variables.instance.doubleDamageBoosterBulletEffectPrefab, set.bullet.Transform);
            if (effect != null) set.doubleDamageEffectParticles = effect;
        }
        if (prewarmBodies) PrewarmBodies(set.bullet);
        ReserveParticles(set.bullet);
        ReserveParticles(set.shootParticles);
        ReserveParticles(set.groundHitExplosion);
        ReserveParticles(set.tankHitExplosion);
        return set;
    }

    /// <summary>
    /// A pooled object's particle systems get their storage with the pool: the pools are built while the match loads,
    /// and each object's first play in the fight then allocates nothing.
    /// </summary>
    static void ReserveParticles(GameObject? effect)
    {
        if (effect == null) return;
        effect.GetComponentsInChildren(scratchSystems, true);
        foreach (var ps in scratchSystems) ps.ReserveParticles(false);
        scratchSystems.Clear();
    }

    /// <summary>
    /// A pooled object's bodies and shapes are made with the pool, outside the physics world, for either facing: its
    /// first flight only adds them to the world, at the moment it would have made them.
    /// </summary>
    static void PrewarmBodies(GameObject projectile)
    {
        projectile.GetComponentsInChildren(scratchBodies, true);
        foreach (var rb in scratchBodies) rb.Prewarm();
        scratchBodies.Clear();
    }

    static string? Pick(string? own, string? fallback) => string.IsNullOrEmpty(own) ? fallback : own;

    // ---- getting and returning ----

    /// <summary>A bullet of the vehicle's own definition.</summary>
    public BulletObject? GetBullet(Vehicle vehicle) => vehicle.BulletDef == null ? null : GetBullet(vehicle.BulletDef, false);

    /// <summary>
    /// The next ready object of a definition's pool (inactive, as the pool holds it), or a new one when the pool is
    /// missing or empty; a new object joins the pool when it is returned. The caller places, activates and shows it.
    /// </summary>
    public BulletObject? GetBullet(BulletDefinition bulletDef, bool hasDoubleDamageEffect)
    {
        if (bulletCache.TryGetValue(bulletDef, out var queue))
        {
            while (queue.Count > 0)
            {
                var set = queue.Dequeue();
                set.inPool = false;
                if (set.bullet.IsAlive()) return set;
                // An object destroyed with its scene is dropped from the pool.
            }
        }
        return NewBullet_CacheEmpty(bulletDef, hasDoubleDamageEffect);
    }

    BulletObject? NewBullet_CacheEmpty(BulletDefinition bulletDef, bool hasDoubleDamageEffect) =>
        NewBullet(bulletDef, CacheParent, hasDoubleDamageEffect);

    /// <summary>
    /// Ends a flight: the sprite is hidden and the body stops at once, and the object rejoins its pool after
    /// <paramref name="time"/> seconds of game time (on the next frame for 0). A second return of the same flight, or a
    /// return of a record whose object has since started another flight, does nothing: an object is queued once.
    /// </summary>
    public void DestroyBullet(Bullet? bullet, float time)
    {
        if (bullet == null) return;
        var set = bullet.bulletObject;
        if (set != null)
        {
            if (set.returnPending || set.inPool) return;
            var container = set.bullet.IsAlive() ? set.Container : null;
            if (container != null && container.Bullet != null && container.Bullet != bullet) return;
        }

        // The ricochet behaviour re-arms its own sweep (moreRicochetsPossible) when its bullet is fired again.
        bullet.timesRicocheted = 0;

        var t = bullet.transform;
        if (t != null && !t.IsDestroyed)
        {
            var sprite = t.GetComponentInChildren<SpriteRenderer>(false);
            if (sprite != null) sprite.GameObject.SetActive(false);
            var ps = t.GetComponentInChildren<ParticleSystem>(true);
            ps?.Stop();
            var body = t.GetComponent<Rigidbody2D>();
            if (body != null) body.Simulated = false;
            if (t.GetComponent<Tanks.DynamoBullet>() is { } dynamo) StartRoutine(DetachTriangleTrail(dynamo));
        }

        if (set == null)
        {
            // A cluster bomb has no pool of its own: it is hidden a while later for a later burst to throw again.
            if (t != null && !t.IsDestroyed && t.GetComponent<ClusterBombBehaviour>() is { } bomb) bomb.Retire();
            return;
        }
        set.returnPending = true;
        pendingReturns.Add(new PendingReturn
        {
            set = set,
            definition = bullet.definition,
            dueTime = Time.CurrentTime + MathF.Max(time, 0f),
            requestedFrame = Time.FrameCount,
        });
    }

    /// <summary>A Dynamo shell's triangles and sparks stay where its flight ended for a while, then go back onto it.</summary>
    IEnumerator DetachTriangleTrail(Tanks.DynamoBullet bullet)
    {
        bullet.DetachTrail(this.Match() is { } game ? game.Transform : Transform);
        yield return new WaitForSeconds(Tanks.DynamoBullet.TrailLingerSeconds);
        if (bullet.IsAlive()) bullet.ReattachTrail();
    }

    /// <summary>The objects waiting in the pools now (a shot of each needs a record).</summary>
    public int PooledBulletCount
    {
        get
        {
            var n = 0;
            foreach (var queue in bulletCache.Values) n += queue.Count;
            return n;
        }
    }

    /// <summary>Number of returns waiting for their delay.</summary>
    public int PendingReturnCount => pendingReturns.Count;

    protected override void Update() => ProcessPendingReturns();

    void ProcessPendingReturns()
    {
        if (pendingReturns.Count == 0) return;
        float now = Time.CurrentTime;
        int frame = Time.FrameCount;
        int w = 0;
        for (var i = 0; i < pendingReturns.Count; i++)
        {
            var p = pendingReturns[i];
            if (p.dueTime > now || p.requestedFrame >= frame)
            {
                pendingReturns[w++] = p;
                continue;
            }
            Requeue(p.set, p.definition);
        }
        pendingReturns.RemoveRange(w, pendingReturns.Count - w);
    }

    void Requeue(BulletObject set, BulletDefinition? definition)
    {
        set.returnPending = false;
        if (set.bullet.IsAlive())
        {
            set.bullet.SetActive(false);
            if (set.Container is { } container) container.Bullet = null;
            // Whom the last flight passed through (its shooter, its side) is no concern of the next one.
            set.bullet.GetComponent<IgnoreControllerVehicleCollision>()?.Lift();
            set.bullet.GetComponent<IgnoreAllyCollisions>()?.Lift();
        }
        if (definition == null || !set.bullet.IsAlive()) return;
        if (!bulletCache.TryGetValue(definition, out var queue))
        {
            queue = new Queue<BulletObject>();
            bulletCache[definition] = queue;
        }
        // A set is in a queue exactly while it is marked in the pool (only the queues' fills set the mark, only taking
        // it out clears it), so the mark alone keeps it from being queued twice: no walk through the queue.
        if (!set.inPool) queue.Enqueue(set);
        set.inPool = true;
    }

    /// <summary>The vehicle on the owner transform, or nothing.</summary>
    public static Vehicle? GetBulletOwner(Transform? ownerTransform) =>
        ownerTransform == null || ownerTransform.IsDestroyed ? null : ownerTransform.GetComponent<Vehicle>();

    // ---- hit-effect rings ----

    /// <summary>Builds the 20 pairs of machine-gun hit effects once per match.</summary>
    public void SetupSmallBulletLists()
    {
        if (isSmallBulletSetupDone) return;
        var v = Variables.instance;
        smallBulletGroundHitObjectList = new List<GameObject>(smallBulletListSize);
        smallBulletTankHitObjectList = new List<GameObject>(smallBulletListSize);
        smallBulletGroundHitParticleQueue = new Queue<ParticleSystem>(smallBulletListSize);
        smallBulletTankHitParticleQueue = new Queue<ParticleSystem>(smallBulletListSize);
        for (var i = 0; i < smallBulletListSize; i++)
        {
            AddRingEntry(BulletLooks.Effect(v.particleEffectMachineGunHitTank, CacheParent, BulletLooks.SmallHitEffect), smallBulletTankHitObjectList, smallBulletTankHitParticleQueue);
            AddRingEntry(BulletLooks.Effect(v.particleEffectMachineGunHitGround, CacheParent, BulletLooks.SmallHitEffect), smallBulletGroundHitObjectList, smallBulletGroundHitParticleQueue);
        }
        isSmallBulletSetupDone = true;
    }

    /// <summary>Builds the ring of 10 tracer hit effects from a template once (until the pools are rebuilt).</summary>
    public void SetupTracerShotList(string? particleEffectGO)
    {
        if (isTracerShotSetupDone) return;
        tracerShotObjectList = new List<GameObject>(tracerShotListSize);
        tracerShotParticleQueue = new Queue<ParticleSystem>(tracerShotListSize);
        for (var i = 0; i < tracerShotListSize; i++)
            AddRingEntry(BulletLooks.Effect(particleEffectGO, CacheParent, BulletLooks.SmallHitEffect), tracerShotObjectList, tracerShotParticleQueue);
        isTracerShotSetupDone = true;
    }

    static void AddRingEntry(GameObject? go, List<GameObject> objects, Queue<ParticleSystem> systems)
    {
        if (go == null) return;
        go.SetActive(true);
        ReserveParticles(go);
        objects.Add(go);
        var ps = go.GetComponent<ParticleSystem>() ?? go.GetComponentInChildren<ParticleSystem>(true);
        if (ps != null) systems.Enqueue(ps);
    }

    /// <summary>Plays the oldest machine-gun hit effect of the ground or tank ring at a position (it goes to the back of the ring).</summary>
    public void PlaySmallBulletHitEffect(bool hitGround, Vector3 position) =>
        PlayRing(hitGround ? smallBulletGroundHitParticleQueue : smallBulletTankHitParticleQueue, position);

    /// <summary>Plays the oldest tracer hit effect at a position; nothing when the ring was never built.</summary>
    public void PlayTracerShotHitEffect(Vector3 position) => PlayRing(tracerShotParticleQueue, position);

    static void PlayRing(Queue<ParticleSystem>? ring, Vector3 position)
    {
        if (ring == null || ring.Count == 0) return;
        var ps = ring.Dequeue();
        ring.Enqueue(ps);
        if (ps.IsDestroyed) return;
        ps.Transform.Position = position;
        ps.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        ps.Play(true);
    }

    // ---- Battery effects ----

    /// <summary>Registers one of the Battery tank's on-enemy effects (once), inactive.</summary>
    public void AddBatterySpecialEnemyEffects(GameObject effect)
    {
        batterySpecialEffectsOnEnemy ??= new Queue<GameObject>();
        if (batterySpecialEffectsOnEnemy.Contains(effect)) return;
        batterySpecialEffectsOnEnemy.Enqueue(effect);
        effect.SetActive(false);
    }

    /// <summary>The next Battery on-enemy effect, activated and switched off again 4 s later; nothing when none is registered.</summary>
    public GameObject? GetBatterySpecialEnemyEffects()
    {
        if (batterySpecialEffectsOnEnemy == null || batterySpecialEffectsOnEnemy.Count == 0) return null;
        var effect = batterySpecialEffectsOnEnemy.Dequeue();
        batterySpecialEffectsOnEnemy.Enqueue(effect);
        if (!effect.IsAlive()) return null;
        effect.SetActive(true);
        // Switched off 4 s later; a fetch of the same effect again within those seconds starts its wait anew, so an
        // effect the ring hands out again is not switched off under its new target.
        var hide = effect.GetOrAddComponent<HitEffect>();
        hide.HideAfter(4f);
        return effect;
    }
}
