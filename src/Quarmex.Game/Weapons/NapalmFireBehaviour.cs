/*
 * Keeps a set of everything that has touched a burning blob and damages the whole set at each
 * tick. Init must run after the missile has filled in damage and durations; trigger contacts then
 * add targets and may attach the blob to a vehicle. Attaching and coming loose swap the large and
 * small flames and tell the match whether the vehicle is on fire.
 */
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// A napalm fire on a blob thrown by a napalm missile: it burns everything that ever touched it in one tick for the
/// whole fire every half second, until it has burnt loose for its maximum duration or stuck to a vehicle for its
/// attached duration. Targets that drive out stay targets.
/// </summary>
public sealed class NapalmFireBehaviour : BlobCloud
{
    /// <summary>
    /// A set, so a target with several colliders is burnt once per tick, not once per collider.
    /// </summary>
    public readonly HashSet<Damageable> damageObjects = new();
    public ParticleSystem? bigParticles, smallParticles;
    public Vehicle? owner;
    public DamageDealerBase? ownerBase;

    /// <summary>
    /// Shared by the fires as scratch space, and emptied after use so it holds no dead targets.
    /// </summary>
    static readonly List<Damageable> removals = new();

    protected override void ClearTargets() => damageObjects.Clear();

    public void Init()
    {
        time = 0f;
        stopped = false;
        canAttachToVehicles = true;
        // Damage is spread over the attached time: 60 over 4 s gives 15 per second, or 7.5 for a
        // half-second tick. A duration of zero gives no damage instead of a division by zero.
        dps = durationAttached > 0f ? damage / durationAttached : 0f;
        hitMask |= MaskEnemyTankMain;
        bigParticles?.Play();
        smallParticles?.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
        parentRigidbody = GetComponentInParent<Rigidbody2D>();
        initialVelocity = parentRigidbody != null ? parentRigidbody.Velocity : default;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (stopped || other == null || other.IsDestroyed) return;
        var target = other.GetComponentInParent<Damageable>();
        if (target == null || !Hurts(target)) return;
        damageObjects.Add(target);
        if (canAttachToVehicles && target is Vehicle vehicle) Attach(vehicle);
    }

    protected override void OnAttached(Vehicle vehicle)
    {
        bigParticles?.Stop();
        smallParticles?.Play();
        this.Match()?.SetTankOnFire(vehicle, true);
    }

    protected override void OnCameLoose(Vehicle vehicle)
    {
        this.Match()?.SetTankOnFire(vehicle, false);
        // A blob that has come loose cannot stick to another vehicle until Init runs again, but it
        // still collects targets.
        canAttachToVehicles = false;
        bigParticles?.Play();
        smallParticles?.Stop();
    }

    protected override void DealDamage()
    {
        if (!CanDealTickDamageNow) return;
        float amount = dps * TickDamageInterval;
        removals.Clear();
        foreach (var target in damageObjects)
        {
            if (!target.IsAlive() || target.currentHealth <= 0)
            {
                // Collected here and removed after the loop, so the set does not change while it
                // is being walked.
                removals.Add(target);
                continue;
            }
            // Skipped but kept in the set, so the burning resumes once the vehicle can be hurt
            // again.
            if (target is Vehicle { IsInvincible: true }) continue;
            target.DealDamage(amount, null, owner, ownerBase, null, Transform);
        }
        foreach (var gone in removals) damageObjects.Remove(gone);
        removals.Clear();
        SetNextTickDamageTime();
        // Time advances in whole ticks, even when there was nothing to burn.
        time += TickDamageInterval;
    }

    public override void Stop()
    {
        if (stopped) return;
        this.Match()?.SetTankOnFire(attachedVehicle, false);
        bigParticles?.Stop();
        smallParticles?.Stop();
        EndCloud();
    }
}
