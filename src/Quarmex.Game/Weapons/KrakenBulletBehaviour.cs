/*
 * Carries one pooled spike from launch to its return to the pool. OnEnable resets it, and while
 * `state` is Flying the contact callbacks decide its fate: the ground pins it, a vehicle or
 * damageable may be hurt and is then passed through, and any other obstacle on another layer sends
 * it back. Pinning only sets Exploding; Update then starts Burst, which spawns the big spike and
 * runs Grow and Fade on it. SetupBulletSkin has to come before the first contact, since pooled
 * effects are chosen by `skin`.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The Kraken's spike: it flies under gravity, hurts what it strikes directly (half to a ground tank), sticks into
/// the ground, glows red and bursts into a big spike that grows out of the ground, hurts what it touches while it
/// grows, and shatters. The spike, big spike and effects come from the Kraken pools and go back there by themselves.
/// </summary>
public sealed class KrakenBulletBehaviour : Behaviour
{
    /// <summary>
    /// StickIn goes straight from Flying to Exploding, and the contact callbacks act only in
    /// Flying, so a pinned spike ignores later hits.
    /// </summary>
    public enum BulletState { Flying = 0, Sticking = 1, Exploding = 2, Fading = 3 }

    /// <summary>Seconds of the burst: the wait, the glow to red, the big spike's growth, its life and fade.</summary>
    public const float GlowDelay = 0.3f, GlowTime = 0.5f, GrowTime = 0.25f, BigSpikeLife = 1.5f, BigSpikeFade = 0.2f;

    public Vehicle? Owner { get; set; }
    /// <summary>
    /// One bit per layer that may be hurt: a target on layer 9 needs bit 512. The big spike is
    /// armed with the same mask.
    /// </summary>
    public int hitMask;
    public float damage;
    public float cameraShakeMultiplier = 1f;
    public BulletState state;
    public SpriteRenderer? spriteRenderer;
    public TrailRenderer? trail;
    public Rigidbody2D? rb;
    public Collider2D? col;
    public List<Sprite> bigSpikes = new();
    public string? krakenExplosionEffect, krakenSpikeHitEffect, krakenBigSpikeShatterEffect;
    public string? krakenBigSpikeHitEffect = "krakenBigSpikeHit";
    public GameObject? doubleDamageEffectGO;
    public Sprite?[] smallSpikeSprites = [];
    public string?[] krakenBigSpikeShatterPrefabs = [], krakenSpikeHitEffectPrefabs = [], krakenBigSpikeExplosionPrefabs = [];
    public Color[] trailColors = [];
    public List<Sprite> bigSpikesSquid = new(), bigSpikesDeepSea = new(), bigSpikesEldritch = new();
    public bool fadeStarted, explodingStarted;
    /// <summary>
    /// Set only when a direct hit reached the vehicle itself rather than its force field;
    /// CheckBulletForTankHits skips this vehicle so that one spike does not hurt it twice.
    /// </summary>
    public Vehicle? hitVehicle;
    public bool turnProjectile = true;
    public int skin;

    /// <summary>The big spike of the current burst (tests read it).</summary>
    public GameObject? LastBigSpike { get; private set; }

    /// <summary>
    /// The value -2 means the layers are not looked up yet. CacheLayers tests only this field and
    /// fills all five together, so it must run before any of them is read.
    /// </summary>
    static int layerGround = -2, layerEnemyBullet, layerAllyBullet, layerPlayerTankRight, layerEnemyTank;

    static KrakenBulletBehaviour()
    {
        // An engine reset puts the mark back, so the next use looks the layer numbers up again.
        EngineLoop.ResetHooks += () => layerGround = -2;
    }

    static void CacheLayers()
    {
        if (layerGround != -2) return;
        layerGround = LayerMask.NameToLayer("Ground");
        layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
        layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
        layerPlayerTankRight = LayerMask.NameToLayer("PlayerTankRight");
        layerEnemyTank = LayerMask.NameToLayer("EnemyTank");
    }

    protected override void Awake()
    {
        // References assigned beforehand are kept; only the missing ones are searched for, the
        // sprite among inactive children too.
        rb ??= GetComponent<Rigidbody2D>();
        col ??= GetComponent<Collider2D>();
        trail ??= GetComponent<TrailRenderer>();
        spriteRenderer ??= GetComponentInChildren<SpriteRenderer>(true);
    }

    protected override void OnEnable()
    {
        ResetKrakenBullet();
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
    }

    /// <summary>A fresh flight: no routines, white, simulated and solid, flying.</summary>
    public void ResetKrakenBullet()
    {
        // Routines stop first, so a burst left over from the previous flight cannot recolour the
        // sprite or set the flags after they are cleared.
        StopAllRoutines();
        fadeStarted = explodingStarted = false;
        turnProjectile = true;
        hitVehicle = null;
        LastBigSpike = null;
        if (spriteRenderer != null) spriteRenderer.Color = Color.White;
        if (rb != null) rb.Simulated = true;
        if (col != null)
        {
            col.Enabled = true;
            col.IsTrigger = false;
        }
        state = BulletState.Flying;
    }

    /// <summary>The skin's look and effects; an index outside the per-skin arrays uses skin 0, and a skin without a big-spike set keeps the last one.</summary>
    public void SetupBulletSkin(int skinIndex)
    {
        skin = skinIndex;
        // A missing sprite leaves the current one in place, while the effect names below are
        // overwritten even with null. With three entries, skins 5 and -1 both take entry 0.
        if (spriteRenderer != null && Pick(smallSpikeSprites, skinIndex) is { } look) spriteRenderer.Sprite = look;
        krakenSpikeHitEffect = Pick(krakenSpikeHitEffectPrefabs, skinIndex);
        krakenExplosionEffect = Pick(krakenBigSpikeExplosionPrefabs, skinIndex);
        krakenBigSpikeShatterEffect = Pick(krakenBigSpikeShatterPrefabs, skinIndex);
        if (trail != null && trailColors.Length > 0)
        {
            var c = trailColors[skinIndex >= 0 && skinIndex < trailColors.Length ? skinIndex : 0];
            trail.StartColor = c;
            // The same colour at zero alpha, so the trail fades along its length without changing
            // hue.
            trail.EndColor = new Color(c.R, c.G, c.B, 0f);
        }
        bigSpikes = skinIndex switch { 0 => bigSpikesSquid, 1 => bigSpikesDeepSea, 2 => bigSpikesEldritch, _ => bigSpikes };
    }

    static T? Pick<T>(T?[] perSkin, int skinIndex) where T : class =>
        perSkin.Length == 0 ? null : perSkin[skinIndex >= 0 && skinIndex < perSkin.Length ? skinIndex : 0];

    protected override void Update()
    {
        if (state == BulletState.Flying && turnProjectile && spriteRenderer != null && rb != null)
        {
            var v = rb.Velocity;
            // The spike points along its up axis, hence the 90 degrees taken off: velocity (10, 0)
            // gives 0 - 90 = -90, and (0, 10) gives 90 - 90 = 0.
            spriteRenderer.Transform.Rotation = QuaternionMath.Euler(0f, 0f, MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg - 90f);
        }
        // StickIn only changes the state, so the burst starts here; the flag keeps later frames
        // from starting a second one.
        if (state == BulletState.Exploding && !explodingStarted && !fadeStarted)
        {
            explodingStarted = true;
            StartRoutine(Burst());
        }
    }

    BulletManager? Pools => this.Match()?.BulletManager;

    Transform? MatchRoot => this.Match()?.Transform;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (state != BulletState.Flying) return;
        var other = collision.Collider;
        // Contacts on the spike's own layer are ignored, so two spikes sharing a layer do not end
        // each other's flight.
        if (other == null || other.IsDestroyed || other.GameObject.Layer == GameObject.Layer) return;
        CacheLayers();
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(Transform.Position.X, Transform.Position.Y);
        SpawnEffect(KrakenVFXTypes.SpikeHitEffect, new Vector3(point, 0f), Quaternion.Identity, 2f);

        bool ground = other.GameObject.Layer == layerGround;
        if (ground)
        {
            // Pinning comes before the tilt because it resets the root's rotation, which would
            // undo an angle already given to the sprite.
            StickIn();
            if (collision.ContactCount > 0 && spriteRenderer != null)
            {
                var n = collision.GetContact(0).Normal;
                // Turns the ground normal into a sprite angle: flat ground has normal (0, 1), so
                // 90 - 90 = 0 and the spike stands upright before leaning up to 45 degrees either
                // way.
                float up = MathF.Atan2(n.Y, n.X) * Mathf.Rad2Deg - 90f;
                spriteRenderer.Transform.Rotation = QuaternionMath.Euler(0f, 0f, up + Rand.Range(-45f, 45f));
            }
        }

        var vehicle = other.GetComponentInParent<Vehicle>();
        if (vehicle != null)
        {
            // Becomes a trigger before the mask and invincibility checks, so the spike falls on
            // even through a vehicle it cannot hurt and reaches the ground by way of
            // OnTriggerEnter2D.
            if (col != null) col.IsTrigger = true;
            if (!InMask(vehicle) || vehicle.IsInvincible) return;
            // A ground tank takes half a direct hit; a flying one all of it.
            float dealt = AdjustedDamage(vehicle.Transform.Position.X) * (vehicle.GetComponent<Helicopter>() != null ? 1f : 0.5f);
            // The field absorbs the already scaled damage and the vehicle takes none; hitVehicle
            // is not set on this path.
            if (ForceField.Guarding(vehicle) is { } field)
            {
                var at = vehicle.Transform.Position;
                field.Absorb(new Vector2(at.X, at.Y), dealt);
                return;
            }
            hitVehicle = vehicle;
            vehicle.LastDamageDealer = Owner;
            vehicle.DealDamage(dealt, other.Transform, Owner, null, null, Transform);
            return;
        }
        // Reached only when no vehicle was found; the halving for ground tanks does not apply
        // here.
        var damageable = other.GetComponentInParent<Damageable>();
        if (damageable != null)
        {
            if (col != null) col.IsTrigger = true;
            if (!InMask(damageable)) return;
            damageable.DealDamage(AdjustedDamage(damageable.Transform.Position.X), other.Transform, Owner, null, null, Transform);
            return;
        }
        // Neither ground, vehicle nor damageable: the spike ends here without a burst.
        if (!ground)
        {
            Freeze();
            Pools?.ReturnKrakenItem(KrakenAttackItems.Bullet, GameObject);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        // Only a spike that has already met a target is a trigger; one that is still solid lands
        // through OnCollisionEnter2D.
        if (state != BulletState.Flying || col == null || !col.IsTrigger || other == null || other.IsDestroyed) return;
        CacheLayers();
        if (other.GameObject.Layer != layerGround) return;
        col.IsTrigger = false;
        StickIn();
        Transform.Rotation = Quaternion.Identity;
        // This callback gets no contact normal, so the spike leans up to 30 degrees from world up,
        // whatever the slope.
        if (spriteRenderer != null) spriteRenderer.Transform.Rotation = QuaternionMath.Euler(0f, 0f, Rand.Range(-30f, 30f));
    }

    bool InMask(Component target) => (hitMask & (1 << target.GameObject.Layer)) != 0;

    /// <summary>
    /// The damage is adjusted from the owner's x position, or from the spike's own once the owner
    /// is gone.
    /// </summary>
    float AdjustedDamage(float targetX) =>
        Variables.instance.GetDamageAdjustedWithPosition(Owner.IsAlive() ? Owner.Transform.Position.X : Transform.Position.X, targetX, damage);

    void StickIn()
    {
        state = BulletState.Exploding;
        Freeze();
        Transform.Rotation = Quaternion.Identity;
    }

    /// <summary>
    /// Switches off both movement and contacts, so the spike hangs where it is until
    /// ResetKrakenBullet turns them on again.
    /// </summary>
    void Freeze()
    {
        if (rb != null) rb.Simulated = false;
        if (col != null) col.Enabled = false;
    }

    /// <summary>
    /// Gives null outside a match or when the pool supplies nothing; otherwise the effect carries
    /// its own return timer and the caller need not track it.
    /// </summary>
    GameObject? SpawnEffect(KrakenVFXTypes type, Vector3 at, Quaternion rotation, float returnAfter)
    {
        var pools = Pools;
        if (pools == null) return null;
        var effect = pools.SpawnKrakenVFXFromPool(type, at, rotation, skin, MatchRoot);
        if (effect == null) return null;
        effect.GetOrAddComponent<ReturnToBulletCache>().ReturnToCache_VFX(type, skin, returnAfter);
        return effect;
    }

    IEnumerator Burst()
    {
        yield return new WaitForSeconds(GlowDelay);
        for (float t = 0f; t < GlowTime; t += Time.DeltaTime)
        {
            // Green and blue drop as k rises: at 0.25 s of the 0.5 s glow, k is 0.5 and the colour
            // is (1, 0.5, 0.5).
            float k = Math.Clamp(t / GlowTime, 0f, 1f);
            if (spriteRenderer != null) spriteRenderer.Color = new Color(1f, 1f - k, 1f - k, 1f);
            yield return null;
        }
        var sprite = spriteRenderer;
        if (sprite != null) sprite.Color = new Color(1f, 0f, 0f, 1f);
        StartRoutine(Fade(0.3f, sprite, 0f, null));
        turnProjectile = false;
        Transform.SetParent(MatchRoot, true);
        if (doubleDamageEffectGO.IsAlive()) doubleDamageEffectGO.SetActive(false);
        var at = sprite != null ? sprite.Transform.Position : Transform.Position;
        var rotation = sprite != null ? sprite.Transform.Rotation : Quaternion.Identity;
        AudioMap.PlayOnceAt("krakenSpikeExplosion", at, AudioMap.Group(AudioMap.EffectsGroup));
        var pools = Pools;
        GameObject? explosion = pools?.SpawnKrakenVFXFromPool(KrakenVFXTypes.ExplosionEffect, at, rotation, skin, MatchRoot);
        Sprite? chosen = bigSpikes.Count > 0 ? bigSpikes[Rand.Range(0, bigSpikes.Count)] : null;
        var big = pools?.SpawnKrakenSpikeFromPool(new Vector3(at.X, at.Y, -0.01f), rotation, MatchRoot);
        LastBigSpike = big;
        if (big != null)
        {
            CacheLayers();
            // The owner's layer decides the side: PlayerTankRight and EnemyTank give the enemy
            // bullet layer, any other the ally one. Without a living owner the pooled object keeps
            // the layer it came with.
            if (Owner.IsAlive())
                big.Layer = Owner.GameObject.Layer == layerPlayerTankRight || Owner.GameObject.Layer == layerEnemyTank ? layerEnemyBullet : layerAllyBullet;
            float shake = Variables.instance.cameraShakeExplosion * cameraShakeMultiplier
                * (Owner.IsAlive() ? Owner.GetStackedAbilityFactor(StackedAbilityFactorPurpose.CameraShake) : 1f);
            if (this.Match() != null) MatchContext.cameraShake += new Vector2(shake, shake);
            var melee = big.GetComponent<MeleeBehaviour>();
            melee?.Arm(Owner, damage, hitMask, krakenBigSpikeHitEffect);
            var bigSprite = big.GetComponentInChildren<SpriteRenderer>(true);
            if (bigSprite != null)
            {
                if (chosen != null) bigSprite.Sprite = chosen;
                bigSprite.Color = Color.White;
                bigSprite.SortingOrder = 10 * Rand.Range(0, 6);
            }
            StartRoutine(Grow(big, melee));
            // Runs alongside the growth: the spike is full size after about 0.25 s, starts to
            // shatter at 1.5 s and goes back at about 1.7 s.
            StartRoutine(Fade(BigSpikeFade, bigSprite, BigSpikeLife, big));
        }
        if (explosion != null) explosion.GetOrAddComponent<ReturnToBulletCache>().ReturnToCache_VFX(KrakenVFXTypes.ExplosionEffect, skin, 3f);
        // This wait must outlast the big spike's 1.7 s, because its routines run on this
        // component: if the bullet were reused sooner, ResetKrakenBullet would stop them and the
        // big spike would not be returned.
        yield return new WaitForSeconds(4f);
        pools?.ReturnKrakenItem(KrakenAttackItems.Bullet, GameObject);
    }

    static IEnumerator Grow(GameObject big, MeleeBehaviour? melee)
    {
        for (float t = 0f; t < GrowTime; t += Time.DeltaTime)
        {
            // Linear growth from 0 to 2.5, so 1.25 at 0.125 s. The loop ends short of the full
            // size, which is why it is set exactly afterwards.
            float s = 2.5f * t / GrowTime;
            big.Transform.LocalScale = new Vector3(s, s, s);
            yield return null;
        }
        big.Transform.LocalScale = new Vector3(2.5f, 2.5f, 2.5f);
        // One physics step at full size lets the last contacts register before the collider goes
        // off; from then on the spike no longer hurts through it.
        yield return WaitForFixedUpdate.Instance;
        if (melee?.punchCollider != null) melee.punchCollider.Enabled = false;
    }

    /// <summary>Fades a sprite out after a delay; a shattering big spike plays its shatter and goes back to its pool.</summary>
    IEnumerator Fade(float duration, SpriteRenderer? sprite, float delay, GameObject? shatteringSpike)
    {
        // Serves both spikes: the small one passes no delay and no object, the big one passes its
        // life as the delay and itself as the object to shatter and return.
        fadeStarted = true;
        if (delay != 0f) yield return new WaitForSeconds(delay);
        if (shatteringSpike != null && sprite != null)
        {
            AudioMap.PlayOnceAt("krakenSpikeShatter", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
            var shatter = BulletLooks.Effect(krakenBigSpikeShatterEffect, MatchRoot);
            if (shatter != null)
            {
                shatter.Transform.SetPositionAndRotation(sprite.Transform.Position, sprite.Transform.Rotation);
                shatter.SetActive(true);
            }
        }
        for (float t = 0f; t < duration; t += Time.DeltaTime)
        {
            // Alpha falls evenly, to 0.5 at 0.1 s of 0.2 s. The colour is white, so the small
            // spike loses its red glow as it fades.
            if (sprite != null) sprite.Color = new Color(1f, 1f, 1f, 1f - t / duration);
            yield return null;
        }
        if (sprite != null) sprite.Color = new Color(1f, 1f, 1f, 0f);
        // Returned last, so the pool cannot hand the object out again while this routine is still
        // fading its sprite.
        if (shatteringSpike != null) Pools?.ReturnKrakenItem(KrakenAttackItems.Spike, shatteringSpike);
    }

    /// <summary>
    /// One buffer shared by all spikes, valid only within a single call; hits beyond sixteen are
    /// not reported.
    /// </summary>
    static readonly RaycastHit2D[] groundHits = new RaycastHit2D[16];
    readonly List<Vehicle> struckOnGround = new();

    /// <summary>Hurts the vehicles along the stuck spike (a circle of radius 1 cast 5 units along its up direction).</summary>
    public void CheckBulletForTankHits()
    {
        struckOnGround.Clear();
        if (spriteRenderer == null) return;
        var from = spriteRenderer.Transform.Position;
        var up = spriteRenderer.Transform.Up;
        int n = Physics2D.CircleCastNonAlloc(new Vector2(from.X, from.Y), 1f, new Vector2(up.X, up.Y), groundHits, 5f, hitMask);
        for (var i = 0; i < n; i++)
        {
            var hit = groundHits[i];
            var vehicle = hit.Collider != null ? hit.Collider.GetComponentInParent<Vehicle>() : null;
            if (vehicle == null || vehicle == hitVehicle || vehicle.IsInvincible) continue;
            float dealt = AdjustedDamage(hit.Point.X);
            // The field counts only when the cast met its own collider, unlike the direct hit,
            // which asks ForceField.Guarding.
            if (hit.Collider!.GetComponent<ForceField>() is { } field) field.Absorb(hit.Point, dealt);
            else
            {
                vehicle.LastDamageDealer = Owner;
                vehicle.DealDamage(dealt, hit.Collider.Transform, Owner, null, null, Transform);
            }
            struckOnGround.Add(vehicle);
        }
    }
}
