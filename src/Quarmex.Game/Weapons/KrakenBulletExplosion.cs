/*
 * Gathers targets first and hurts them later, all in one pass. OnEnable clears the list and starts
 * Explode; OnTriggerEnter2D fills the list while the collider is on, and Explode then closes it,
 * deals the damage, sinks the sprite and destroys the object.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// An explosion area a template may carry: for 0.4 s it collects the damageables entering its trigger, then hurts each
/// once (by the distance from the blast) and sinks for 1.5 s before it goes.
/// </summary>
public sealed class KrakenBulletExplosion : Behaviour
{
    public const float CollectionTime = 0.4f, FallTime = 1.5f;

    public int hitMask;
    public float damage;
    public Collider2D? col;
    public Vehicle? owner;
    public float fallSpeed = 1f;
    public SpriteRenderer? sr;
    public readonly List<Damageable> damagedObjects = new();

    protected override void OnEnable()
    {
        col ??= GetComponent<Collider2D>();
        sr ??= GetComponentInChildren<SpriteRenderer>(true);
        damagedObjects.Clear();
        if (col != null) col.Enabled = true;
        StartRoutine(Explode());
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (col is { Enabled: false } || other == null || other.IsDestroyed) return;
        var target = other.GetComponentInParent<Damageable>();
        // The list check keeps a target with several colliders from being hurt more than once.
        if (target == null || (hitMask & (1 << target.GameObject.Layer)) == 0 || damagedObjects.Contains(target)) return;
        damagedObjects.Add(target);
    }

    IEnumerator Explode()
    {
        yield return new WaitForSeconds(CollectionTime);
        // Turned off before the loop, so OnTriggerEnter2D cannot add to the list while it is being
        // walked, which would throw.
        if (col != null) col.Enabled = false;
        float x = Transform.Position.X;
        foreach (var target in damagedObjects)
        {
            // Checked again here, since a target may have died or become invincible during the 0.4
            // s of collecting.
            if (!target.IsAlive() || target is Vehicle { IsInvincible: true }) continue;
            var at = target.Transform.Position;
            float dealt = Variables.instance.GetDamageAdjustedWithPosition(x, at.X, damage);
            if (ForceField.Guarding(target) is { } field)
            {
                field.Absorb(new Vector2(at.X, at.Y), dealt);
                continue;
            }
            if (target is Vehicle v) v.LastDamageDealer = owner;
            target.DealDamage(dealt, null, owner, null, null, Transform);
        }
        for (float t = 0f; t < FallTime; t += Time.DeltaTime)
        {
            // Sinks along the sprite's own down direction: at speed 1, about 1.5 units over 1.5 s.
            if (sr != null) sr.Transform.Position -= sr.Transform.Up * (fallSpeed * Time.DeltaTime);
            yield return null;
        }
        Destroy(GameObject);
    }
}
