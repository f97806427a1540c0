/*
 * Runs one contact check per physics step. ContactStep collects the colliders inside the blade's
 * circle, picks a target, deals damage when the tick timer allows it and calls AttackedSomething
 * for sparks, recoil and sound. The didStart and didEnd flags carry the contact from step to step,
 * so the wind-up and wind-down each play once per contact. The saw must sit on a mount under its
 * tank, because the owner is looked up through the parents and the mask needs the mount's layer.
 */
using System.Numerics;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The spinning blade on the front of the tank: every physics step it looks for something in the blade, prefers a
/// tank, cuts once per tick for the whole saw, spins up, throws sparks and pushes its own tank back.
/// </summary>
public sealed class CircleSaw : BoosterBehaviour
{
    public ParticleSystem? particles;
    public CircleCollider2D? damageCollider;
    public ConstantRotation? rotation;
    public AudioSource? startSound, damageSound, endSound;
    public bool didStart;
    /// <summary>
    /// Starts true so that a saw that has not cut yet skips the wind-down branch.
    /// </summary>
    public bool didEnd = true;
    public bool attackedSomething;
    public readonly Collider2D[] result = new Collider2D[10];
    public Vehicle? thisVehicle;
    public const float CuttingSpeed = 2f;
    public const float IdleSpeed = 0.5f;

    protected override void OnEnable()
    {
        base.OnEnable();
        dealsTickDamage = true;
        thisVehicle = GetComponentInParent<Vehicle>();
    }

    protected override void FixedUpdate() => ContactStep();

    /// <summary>The blade's layers: the tank's hit mask and the enemies' layers, without the mount's own.</summary>
    int Mask()
    {
        // The layer names come from data at start-up: looked up once they are known, not in every step of every saw.
        if (enemyLayers == 0) enemyLayers = LayerMask.GetMask(Layers);
        // The mount's layer is cleared last, so it stays out even when the hit mask contains it:
        // for layer 8, bit 256 is removed.
        return (thisVehicle!.hitMask | enemyLayers) & ~(1 << Transform.Parent!.GameObject.Layer);
    }

    static readonly string[] Layers = ["EnemyTank", "EnemyTankMain", "TakeDamageFromPlayer"];
    static int enemyLayers;

    public void ContactStep()
    {
        if (!thisVehicle.IsAlive() || Transform.Parent == null || !CanAutoEngage) return;
        var blade = damageCollider.IsAlive() ? damageCollider! : null;
        var centre = blade != null ? blade.Transform.Position : Transform.Position;
        // A mirrored tank can have a negative scale, so the sign is dropped: radius 0.55 at scale
        // -1 stays 0.55.
        var radius = blade != null ? blade.Radius * MathF.Abs(blade.Transform.LossyScale.X) : 0.6f;
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(centre.X, centre.Y), radius, result, Mask(), triggers: QueryTriggers2D.Ignore);
        attackedSomething = false;
        Vehicle? vehicle = null;
        Damageable? other = null;
        Collider2D? hitCollider = null;
        for (var i = 0; i < n; i++)
        {
            var c = result[i];
            if (c.GetComponentInParent<Vehicle>() is { } v && v != thisVehicle)
            {
                vehicle = v;
                hitCollider = c;
                break;
            }
            other = c.GetComponentInParent<Damageable>();
            if (other == thisVehicle) other = null;
            hitCollider = c;
        }
        var value = Booster?.GetValue() ?? 0f;
        // The booster value acts as damage per second: a value of 100, effectiveness 1.2 and an
        // interval of 0.1 give 12 per cut.
        var damage = value * thisVehicle!.abilities.boosterEffectivenessMultiplier * TickDamageInterval;
        if (vehicle != null)
        {
            // An invincible tank takes no damage and uses up no tick, yet sparks, recoil and sound
            // still follow below.
            if (!vehicle.IsInvincible && CanDealTickDamageNow)
            {
                vehicle.DealDamage(damage, hitCollider!.Transform, thisVehicle, null, null, Transform);
                SetNextTickDamageTime();
            }
            AttackedSomething();
            attackedSomething = true;
        }
        else if (other != null)
        {
            if (CanDealTickDamageNow)
            {
                other.wasDirectlyHit = true;
                other.DealDamage(damage, hitCollider!.Transform, thisVehicle, null, null, Transform);
                SetNextTickDamageTime();
            }
            CheckIfNeedToStartCooldown(other);
            AttackedSomething();
            attackedSomething = true;
        }
        else if (!didEnd)
        {
            startSound?.Stop();
            damageSound?.Stop();
            endSound?.Play();
            didStart = false;
            didEnd = true;
            if (rotation.IsAlive()) rotation!.speed = IdleSpeed;
        }
        // The buffer is reused, so the filled slots are emptied to avoid holding on to colliders
        // that may since be destroyed.
        Array.Clear(result, 0, n);
    }

    public void AttackedSomething()
    {
        if (rotation.IsAlive()) rotation!.speed = CuttingSpeed;
        particles?.Emit(10);
        var back = (thisVehicle as TankContainer)?.airControlPointBack;
        var point = back.IsAlive() ? back! : thisVehicle!.Transform;
        if (thisVehicle!.GetComponent<Rigidbody2D>() is { } body)
        {
            // On an unrotated tank this is (-30, 10), backward and slightly up. It is applied in
            // every contact step, not once per damage tick.
            var f = point.Up * 10f - point.Right * 30f;
            var at = point.Position;
            body.AddForceAtPosition(new Vector2(f.X, f.Y), new Vector2(at.X, at.Y));
        }
        // The first contact plays the wind-up; later steps wait until it has finished before
        // starting the cutting sound, and do not restart that while it plays.
        if (!didStart)
        {
            startSound?.Play();
            endSound?.Stop();
            didStart = true;
            didEnd = false;
        }
        else if (!(startSound?.IsPlaying ?? false) && !(damageSound?.IsPlaying ?? false)) damageSound?.Play();
    }
}
