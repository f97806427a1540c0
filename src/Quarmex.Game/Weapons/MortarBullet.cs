/*
 * Runs a bouncing shell from physics callbacks and a per-frame update, and ends its flight by
 * setting flags on its Bullet record. OnCollisionEnter2D deals damage, pushes what was struck and
 * counts impacts, while Update compares that count over time to spot a shell that has come to
 * rest. Both routes end in MarkReady, which does nothing without a record. Start has to fetch the
 * container before a record can be found, and OnEnable restarts the counters whenever the shell is
 * enabled.
 */
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The mortar shell: it hops and rolls over the ground, shoves and hurts what it strikes, and is marked ready to
/// explode (the bullet pass then explodes it) once it has struck hard things the definition's number of times, has
/// struck something immovable, or has lain a whole rest period without a new impact. The ricochet, bounce and pierce
/// behaviours leave a shell carrying it alone after their own handling.
/// </summary>
public sealed class MortarBullet : Behaviour
{
    /// <summary>Frames a processed contact blocks the next one for.</summary>
    public const int ContactSpacingFrames = 3;

    public BulletContainer? bulletContainer;
    public Rigidbody2D? rigidbody;
    public int currentImpactCount, previousImpactCount;
    /// <summary>
    /// The first frame in which a contact is processed again: one handled in frame 100 sets this to
    /// 103, so contacts in frames 101 and 102 are dropped.
    /// </summary>
    public int nextCollisionFrame;
    public bool onGround;
    public float ttlTimer;

    /// <summary>
    /// A layerGround of -2 means that none of the four layers has been looked up; the others have
    /// no marker of their own, so CacheLayers must run before they are read.
    /// </summary>
    static int layerGround = -2, layerScrap, layerAllyBullet, layerEnemyBullet;

    static MortarBullet()
    {
        EngineLoop.ResetHooks += () => layerGround = -2;
    }

    static void CacheLayers()
    {
        if (layerGround != -2) return;
        layerGround = LayerMask.NameToLayer("Ground");
        layerScrap = LayerMask.NameToLayer("Scrap");
        layerAllyBullet = LayerMask.NameToLayer("AllyBullet");
        layerEnemyBullet = LayerMask.NameToLayer("EnemyBullet");
    }

    /// <summary>Whether a bullet object carries a mortar shell.</summary>
    public static bool IsOn(GameObject bullet) => bullet.GetComponent<MortarBullet>() != null;

    Bullet? Record => bulletContainer != null ? bulletContainer.Bullet : null;

    protected override void Start()
    {
        bulletContainer = GetComponent<BulletContainer>();
        rigidbody = GetComponent<Rigidbody2D>();
    }

    protected override void OnEnable()
    {
        currentImpactCount = previousImpactCount = 0;
        ttlTimer = 0f;
        onGround = false;
    }

    protected override void Update()
    {
        var body = rigidbody;
        if (body != null)
        {
            var v = body.Velocity;
            // Velocity (1, 1) turns the shell to 45 degrees. A nearly still shell has no usable
            // direction, and one on the ground keeps the rotation physics gives it.
            if (v.Length() > 1e-5f && !onGround) body.Rotation = MathF.Atan2(v.Y, v.X) * Mathf.Rad2Deg;
        }
        var def = Record?.definition;
        if (def != null && ttlTimer > def.maxTime)
        {
            // Resting takes two checks to prove. With a maxTime of 2 s and one impact at 1 s, the
            // first check sees 1 against 0 and only stores it; the next, about 2 s later, sees 1
            // against 1 and marks the shell. A shell that has struck nothing is not marked here.
            if (currentImpactCount > 0 && currentImpactCount == previousImpactCount) MarkReady();
            previousImpactCount = currentImpactCount;
            ttlTimer = 0f;
        }
        ttlTimer += Time.DeltaTime;
    }

    void MarkReady()
    {
        var record = Record;
        if (record == null) return;
        record.explodeDelayed = false;
        record.isReadyToExplode = true;
    }

    protected override void OnCollisionExit2D(Collision2D collision)
    {
        CacheLayers();
        if (collision.Collider is { IsDestroyed: false } c && c.GameObject.Layer == layerGround) onGround = false;
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsDestroyed) return;
        CacheLayers();
        int layer = other.GameObject.Layer;
        // Set ahead of the spacing check, so a landing inside the blocked frames still stops
        // Update from turning the shell.
        if (layer == layerGround) onGround = true;

        if (Time.FrameCount < nextCollisionFrame) return;
        var record = Record;
        if (record == null) return;
        nextCollisionFrame = Time.FrameCount + ContactSpacingFrames;

        var vehicle = other.GetComponentInParent<Vehicle>();
        var struckBody = other.AttachedRigidbody;
        var tower = vehicle is { thisTank.type: PlayerTankType.Tower } ? vehicle : null;
        // Scrap is exempt from this test even when kinematic; the test below has no such
        // exemption.
        if (layer != layerScrap && ((struckBody != null && struckBody.IsKinematic) || tower != null)) MarkReady();
        if ((vehicle != null && vehicle.ignoreHitForce && struckBody != null && struckBody.GameObject == other.GameObject)
            || other.GetComponent<DamageDealerBase>() != null)
            MarkReady();

        var damageable = other.GetComponentInParent<Damageable>();
        damageable?.DealDamage(record.damage, null, null, null, null, Transform);

        var body = rigidbody;
        if (vehicle != null && struckBody != null && body != null)
        {
            var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : body.Position;
            // A shell moving at (4, -3) gives a Tower an impulse of (4, -3) and other vehicles
            // (12, -9), at the contact point so that it can also spin them.
            if (tower != null) (tower.Rigidbody ?? struckBody).AddForceAtPosition(body.Velocity, point, ForceMode2D.Impulse);
            else struckBody.AddForceAtPosition(body.Velocity * 3f, point, ForceMode2D.Impulse);
            if (!vehicle.IsInvincible)
            {
                vehicle.DealDamage(record.damage, null, null, null, null, Transform);
                // A shell that leaves the vehicle without health is driven on along its own path
                // instead of being held up by the wreck.
                if (layer != layerScrap && vehicle.currentHealth <= 0) body.AddForce(body.Velocity * 2f, ForceMode2D.Impulse);
            }
            AudioMap.PlayOnceAt("tankPartHitsAnything", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        }

        if (layer != layerAllyBullet && layer != layerEnemyBullet && layer != layerScrap)
        {
            // Ground and vehicles count, bullets and scrap do not. With a maxImpactCount of 3 the
            // third counted contact marks the shell.
            currentImpactCount++;
            var def = record.definition;
            if (def != null && currentImpactCount >= def.maxImpactCount && !record.isReadyToExplode) MarkReady();
        }
    }
}
