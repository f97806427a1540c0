/*
 * Steers a shell's contacts through the physics callbacks. Enter callbacks set the contact flags,
 * change the velocity and then run ReadyTest, while exit callbacks clear the flags and count the
 * bounce. A bounce therefore counts only once contact ends, and the record is marked at a later
 * contact: with one bounce allowed, the first landing hops and the second marks it. Collision and
 * trigger contacts follow different rules.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Bouncy ground on its own, for shell templates that always bounce: the shell hops off ground and vehicles up to its
/// allowed bounces, then is ready to explode.
/// </summary>
public sealed class BouncyBullet : Behaviour
{
    public int timesBounced;
    public int maxBouncesAllowed = 1;
    public BulletContainer? bulletContainer;
    public Rigidbody2D? rigidbody;
    public bool onGround, onTank;

    /// <summary>
    /// -2 means not looked up yet; the first ground test fills it for all shells, and the reset
    /// hook forces a new lookup.
    /// </summary>
    static int layerGround = -2;

    static BouncyBullet()
    {
        EngineLoop.ResetHooks += () => layerGround = -2;
    }

    static bool IsGround(Collider2D c)
    {
        if (layerGround == -2) layerGround = LayerMask.NameToLayer("Ground");
        return c.GameObject.Layer == layerGround;
    }

    Bullet? Record => bulletContainer != null ? bulletContainer.Bullet : null;
    float Bounciness => Record?.definition?.bounciness ?? 0f;

    protected override void Awake()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        rigidbody ??= GetComponent<Rigidbody2D>();
    }

    protected override void OnEnable()
    {
        // Restarts the count at each enable; maxBouncesAllowed keeps its value.
        timesBounced = 0;
        onGround = onTank = false;
    }

    protected override void LateUpdate()
    {
        if (rigidbody == null) return;
        var v = rigidbody.Velocity;
        float len = v.Length();
        float angle = len <= 1e-5f ? 0f : MathF.Atan2(v.Y / len, v.X / len);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }

    static Vector2 Unit(Vector2 v)
    {
        // A near-zero vector gives zero, avoiding a division that would put NaN into the velocity.
        float len = v.Length();
        return len <= 1e-5f ? Vector2.Zero : v / len;
    }

    void Hop()
    {
        if (rigidbody == null) return;
        float b = Bounciness;
        // Upward speed is the bounciness whatever the impact speed: with 10, (3, -4) becomes (6,
        // 10). Without a definition the shell stops dead.
        rigidbody.Velocity = new Vector2(b * Unit(rigidbody.Velocity).X, b);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.Collider;
        if (other == null || other.IsDestroyed) return;
        if (IsGround(other))
        {
            onGround = true;
            // The unit length is 1 or 0, so a moving shell gains normal times bounciness and a
            // resting one gains nothing.
            if (rigidbody != null && collision.ContactCount > 0)
                rigidbody.Velocity += collision.GetContact(0).Normal * Bounciness * Unit(rigidbody.Velocity).Length();
        }
        else if (other.GetComponentInParent<Vehicle>() != null)
        {
            onTank = true;
            Hop();
        }
        ReadyTest();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed) return;
        if (IsGround(other))
        {
            onGround = true;
            Hop();
        }
        else if (other.GetComponentInParent<Vehicle>() != null)
        {
            onTank = true;
            // Offsets the count added on exit, so passing through a vehicle costs no bounce.
            timesBounced -= 1;
            if (GetComponent<Pierce>() is { numPiercesLeft: < 1 } && GetComponent<Collider2D>() is { } own) own.IsTrigger = false;
        }
        ReadyTest();
    }

    protected override void OnCollisionExit2D(Collision2D collision) => Count(collision.Collider, false);

    protected override void OnTriggerExit2D(Collider2D other) => Count(other, true);

    void Count(Collider2D? other, bool trigger)
    {
        if (other == null || other.IsDestroyed) return;
        if (IsGround(other)) onGround = false;
        else if (other.GetComponentInParent<Vehicle>() != null) onTank = false;
        else return;
        timesBounced += 1;
        // At a limit of 1, the first trigger exit plays the effect but the first collision exit
        // doesn't.
        bool effect = trigger ? timesBounced <= maxBouncesAllowed : timesBounced < maxBouncesAllowed;
        if (effect)
        {
            var p = Transform.Position;
            AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.BouncyGround, p.X, p.Y, this.Match());
        }
    }

    void ReadyTest()
    {
        // A mortar shell is never marked here, whatever its count.
        if (MortarBullet.IsOn(GameObject)) return;
        var record = Record;
        if (record == null || timesBounced < maxBouncesAllowed || record.isReadyToExplode) return;
        record.explodeDelayed = false;
        record.isReadyToExplode = true;
    }
}
