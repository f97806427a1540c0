/*
 * Spends a shell's pierces as its trigger enters colliders, and marks the bullet record ready to
 * explode once none are left. Ground empties the count at once, while a vehicle costs one pierce.
 * Explosions go through the match and need a record, but the count falls without one.
 */
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// Pierce on its own, for shell templates that always pierce (their colliders are triggers): each vehicle met is
/// damaged once in a row while pierces last; ground ends the flight.
/// </summary>
public sealed class Pierce : Behaviour
{
    public Vehicle? previousHit, latestHit;
    /// <summary>Pierces of the template.</summary>
    public int numPiercesLeft = 1;
    public BulletContainer? bulletContainer;
    public Rigidbody2D? rigidbody;

    /// <summary>
    /// -2 means not looked up yet; the reset hook restores it so the layer is found again by name.
    /// </summary>
    static int layerGround = -2;

    static Pierce()
    {
        EngineLoop.ResetHooks += () => layerGround = -2;
    }

    static bool IsGround(Collider2D c)
    {
        if (layerGround == -2) layerGround = LayerMask.NameToLayer("Ground");
        return c.GameObject.Layer == layerGround;
    }

    Bullet? Record => bulletContainer != null ? bulletContainer.Bullet : null;

    protected override void Awake()
    {
        bulletContainer ??= GetComponent<BulletContainer>();
        rigidbody ??= GetComponent<Rigidbody2D>();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed) return;
        var record = Record;
        IMatchShells? game = this.Match();
        if (IsGround(other))
        {
            numPiercesLeft = 0;
            if (record != null) game?.BulletExplosion(record, new ExplosionOptions { HitGround = true, SpawnParticles = true, DrawBlastWave = true, DestroyAfterwards = true });
        }
        else if (other.GetComponentInParent<Vehicle>() is { } v && v != latestHit)
        {
            // Only the latest vehicle is compared, so several colliders of one vehicle count once,
            // but hits on A, B, then A count three times.
            previousHit = latestHit;
            latestHit = v;
            // Uses the count before this hit is subtracted: with 1 left the shell is not destroyed
            // here, with 0 it is.
            if (record != null) game?.BulletExplosion(record, new ExplosionOptions
                {
                    DrawBlastWave = true, FullHit = true, Target = v, DestroyAfterwards = numPiercesLeft < 1,
                });
            if (numPiercesLeft > 0)
            {
                var p = Transform.Position;
                AbilitiesManager.PlayAbilityPFXAtLocation(AbilityType.Pierce, p.X, p.Y, this.Match());
            }
            numPiercesLeft -= 1;
        }
        // Mortar shells are never marked ready here, even with no pierces left.
        if (MortarBullet.IsOn(GameObject)) return;
        if (record != null && numPiercesLeft < 1 && !record.isReadyToExplode)
        {
            record.explodeDelayed = false;
            record.isReadyToExplode = true;
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        // Leaving the ground only empties the count; the record is marked at the next trigger
        // entry.
        if (other != null && !other.IsDestroyed && IsGround(other)) numPiercesLeft = 0;
    }
}
