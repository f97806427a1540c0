using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents.Hazards;

/// <summary>Something a TNT blast launches and removes rather than damages (the blocks of a hazard wall).</summary>
public interface ILaunchedByBlast
{
    void LaunchFromBlast(Vector2 blastPosition);
}

/// <summary>
/// An explosive crate, perhaps floating down on a parachute. Touching the player's tank or losing all its health sets
/// it off: after a blinking, swelling countdown when it has one, it blows, pushing every body in its radius away,
/// setting off other boxes in the same step, launching wall blocks, and dealing damage measured against each
/// victim's own health.
/// </summary>
public class TNTBox : Hazard
{
    /// <summary>Share of the player's tank's health stat the blast deals to it.</summary>
    public float vehicleDamageMultiple = 0.25f;
    public bool explodesAfterDelay;
    public bool changeGravityScaleUponLanding;
    public float gravityScaleUponLanding = 1f;
    public float massUponLanding = 1f;
    public GameObject? chute;
    public float explosionForce = 50f;
    public float timeToExplode = 3f;
    public float timeToGrowBeforeExploding = 0.5f;
    public SpriteRenderer? boxSprite;
    /// <summary>The white overlay that blinks in the countdown (its flash amount is its opacity).</summary>
    public Transform? detonationblinkingSprite;
    public float damageRange = 4f;
    public bool explosionStarted;
    /// <summary>How far above its place a box that carries a chute starts its fall.</summary>
    public float dropHeight;

    /// <summary>The overlay's flash amount, 0 to 1 (tests read it).</summary>
    public float FlashAmount { get; private set; }
    /// <summary>Set when the blast went off (tests read it).</summary>
    public bool exploded;

    static int groundLayer = -1, playerTankLayer = -1;

    protected override void Start()
    {
        if (detonationblinkingSprite.IsAlive()) detonationblinkingSprite!.GameObject.SetActive(false);
        if (dropHeight > 0f && chute.IsAlive() && chute!.ActiveSelf) Transform.Position += new Vector3(0f, dropHeight, 0f);
    }

    protected override void OnCollisionEnter2D(Collision2D collision) => Contact(collision.Collider, true);

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other, false);

    void Contact(Collider2D other, bool solid)
    {
        if (!other.IsAlive()) return;
        if (groundLayer < 0)
        {
            groundLayer = LayerMask.NameToLayer("Ground");
            playerTankLayer = LayerMask.NameToLayer("PlayerTank");
        }
        var layer = other.GameObject.Layer;
        if (layer == playerTankLayer || layer == groundLayer) Landed();
        var d = other.GetComponentInParent<Damageable>();
        if (d != null && ShouldDamage(d))
        {
            DealDamage(currentHealth + 1, null, null, null, null, Transform);
            return;
        }
        // The base hazard does nothing on a solid contact.
    }

    public void Landed()
    {
        if (chute.IsAlive()) chute!.SetActive(false);
        if (!changeGravityScaleUponLanding) return;
        if (GetComponentInChildren<Rigidbody2D>() is { } body)
        {
            body.GravityScale = gravityScaleUponLanding;
            body.Mass = massUponLanding;
        }
    }

    /// <summary>
    /// Sets the box off once its health runs out; further hits are ignored. The touch of the player's tank sets it off
    /// even when the box is not damageable: this entry does not look at the flag.
    /// </summary>
    public override void DealDamage(float damageAmount, Transform? hitComponent, Vehicle? damageDealer, DamageDealerBase? damageDealerBase,
        Hazard? damageDealerHazard, Transform? damagerTransform)
    {
        if (explosionStarted) return;
        currentHealth -= ProcessDamage(damageAmount, damagerTransform, damageDealer, hitComponent);
        if (currentHealth <= 0)
        {
            explosionStarted = true;
            StartRoutine(DestructionRoutine());
        }
        else CurrentHealthChanged();
    }

    /// <summary>The chain reaction: another box's blast sets this one off, whatever its health.</summary>
    public void TakeDamageFromTNTBoxExplosion(float damageAmount)
    {
        wasDirectlyHit = true;
        DealDamage(currentHealth + 1, null, null, null, null, Transform);
    }

    public IEnumerator DestructionRoutine()
    {
        if (explodesAfterDelay)
        {
            var overlay = detonationblinkingSprite;
            var overlayRenderer = overlay.IsAlive() ? overlay!.GetComponent<SpriteRenderer>() : null;
            if (overlay.IsAlive()) overlay!.GameObject.SetActive(true);
            var s = overlay.IsAlive() ? new Vector2(overlay!.LocalScale.X, overlay.LocalScale.Y) : Vector2.One;
            var e = 1.2f * s;
            var steady = timeToExplode - timeToGrowBeforeExploding;
            var t = 0f;
            while (t <= timeToExplode)
            {
                for (var rising = 0; rising < 2; rising++)
                {
                    var b = 0f;
                    while (b <= 0.15f)
                    {
                        SetFlash(overlayRenderer, rising == 0 ? b / 0.15f : 1f - b / 0.15f);
                        if (t > steady)
                        {
                            var k = Mathf.Clamp01((t - steady) / timeToGrowBeforeExploding);
                            var sc = s + (e - s) * k;
                            Transform.LocalScale = new Vector3(sc.X, sc.Y, 0f);
                        }
                        yield return null;
                        b += Time.DeltaTime;
                        t += Time.DeltaTime;
                    }
                }
            }
        }
        Explode();
    }

    void SetFlash(SpriteRenderer? overlay, float amount)
    {
        FlashAmount = amount;
        if (overlay != null) overlay.Color = new Color(1f, 1f, 1f, amount);
    }

    /// <summary>The blast: pushes every body in range, then hurts each damageable once by its own rule.</summary>
    public void Explode()
    {
        if (exploded) return;
        // A box blown directly counts as set off, so a chain coming back to it does not blow it twice.
        explosionStarted = true;
        exploded = true;
        var p = Transform.Position;
        var at = new Vector2(p.X, p.Y);
        // A chain blows other boxes from inside this loop: each blast reads its own copy of the hits.
        var blastHits = System.Buffers.ArrayPool<Collider2D>.Shared.Rent(64);
        var n = Physics2D.OverlapCircleNonAlloc(at, damageRange, blastHits);
        var mine = new HashSet<Damageable>();
        for (var i = 0; i < n; i++)
        {
            var c = blastHits[i];
            blastHits[i] = null!;
            if (!c.IsAlive()) continue;
            var cp = c.Transform.Position;
            var body = c.GetComponentInParent<Rigidbody2D>() ?? c.GetComponentInChildren<Rigidbody2D>();
            body?.AddForce((new Vector2(cp.X, cp.Y) - at) * 50f);
            var d = c.GetComponentInParent<Damageable>();
            if (d == null || d == this || mine.Contains(d) || WasMeleeAttacked(c.GameObject) || !IsDamageableComponent(c.GameObject)) continue;
            mine.Add(d);
            if (d is ILaunchedByBlast block) block.LaunchFromBlast(at);
            else if (d.GetComponent<ILaunchedByBlast>() is { } launched) launched.LaunchFromBlast(at);
            else if (d is TNTBox other) other.TakeDamageFromTNTBoxExplosion(damage);
            else if (d is Vehicle v)
            {
                float amount = v._stats.health;
                if (v == this.Match()?.playerTankContainer) amount *= vehicleDamageMultiple;
                v.DealDamage(amount, c.Transform, null, null, null, Transform);
            }
            else d.DealDamage(damage, null, null, null, null, Transform);
        }
        System.Buffers.ArrayPool<Collider2D>.Shared.Return(blastHits, true);
        var fx = SpawnDestructionEffect();
        if (fx != null) fx.Transform.LocalScale *= destructionEffectScale;
        GivePointsIfApplicable();
        DestroySelf();
    }

    public override void PlayDestructionPFX()
    {
        // The blast shows its own effect.
    }

    /// <summary>True when the object is a melee weapon in its attack: such a tank is pushed by the blast, not hurt.</summary>
    public static bool WasMeleeAttacked(GameObject collidedWith) =>
        collidedWith.GetComponentInParent<ImmortalHammer>() != null
        || CollidedWithDuneWhileBumperAttack(collidedWith)
        || CollidedWithRexWhileBiting(collidedWith)
        || CollidedWithKongWhilePunching(collidedWith);

    public static bool CollidedWithDuneWhileBumperAttack(GameObject go) =>
        go.GetComponentInParent<Automobile>()?.duneBumperBehaviour is { } bumper && bumper.IsAlive() && bumper.bumperActive;

    public static bool CollidedWithRexWhileBiting(GameObject go) => go.GetComponentInParent<WalkerRex>() is { isChomping: true };

    public static bool CollidedWithKongWhilePunching(GameObject go) =>
        go.GetComponentInParent<Walker>()?.melee is { } melee && melee.IsAlive() && melee.usingChargedAttack;
}
