using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// A poison cloud on a blob thrown by a poison shell: every vehicle that ever touched it takes a tick half a second
/// after its own previous one, until the cloud's time runs out. A cloud stuck to a vehicle names that vehicle as the
/// dealer of its damage.
/// </summary>
public sealed class PoisonBehaviour : BlobCloud
{
    public readonly HashSet<Vehicle> damageVehicles = new();
    public ParticleSystem? poisonCloudParticles;

    protected override void OnEnable()
    {
        base.OnEnable();
        ExpireObjectsDamagedByTick();
    }

    protected override void ClearTargets() => damageVehicles.Clear();

    public void Init()
    {
        stopped = false;
        canAttachToVehicles = true;
        dps = durationAttached > 0f ? damage / durationAttached : 0f;
        hitMask |= MaskEnemyTankMain;
        parentRigidbody = GetComponentInParent<Rigidbody2D>();
        if (parentRigidbody != null) initialVelocity = parentRigidbody.Velocity;
        poisonCloudParticles?.Play();
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (stopped || other == null || other.IsDestroyed) return;
        var vehicle = other.GetComponentInParent<Vehicle>();
        if (vehicle == null || !Hurts(vehicle)) return;
        damageVehicles.Add(vehicle);
        if (canAttachToVehicles) Attach(vehicle);
    }

    protected override void DealDamage()
    {
        float amount = dps * TickDamageInterval;
        foreach (var vehicle in damageVehicles)
        {
            if (!vehicle.IsAlive() || vehicle.currentHealth <= 0)
            {
                damageVehicles.Remove(vehicle);
                break;
            }
            if (vehicle.IsInvincible || !CanDealTickDamageToDamageableNow(vehicle)) continue;
            vehicle.DealDamage(amount, null, attachedVehicle, null, null, Transform);
            SetNextTickDamageTimeForObject(vehicle);
        }
        time += Time.DeltaTime;
    }

    public override void Stop()
    {
        if (stopped) return;
        poisonCloudParticles?.Stop();
        EndCloud();
    }
}
