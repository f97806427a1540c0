using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The melee Locust's stinger: its hit zone opens for the sting window of the attack clip; a player tank it touches is
/// hurt by the Locust's damage and pushed straight away from the stinger, unless a force field takes the sting.
/// </summary>
public class LocustStingerBehaviour : Behaviour
{
    public Collider2D? stingerCollider;
    public Collider2D? stingerHitZone;
    public int hitMask;
    public float damage;
    public WalkerLocust? ownerVehicle;
    public ParticleSystem? tailHitParticles;
    public float stingerForce = 60f;

    /// <summary>Opens or closes the sting window.</summary>
    public void SetAttackState(bool newState)
    {
        if (newState)
        {
            var boss = ownerVehicle.IsAlive() && this.Match()?.CurrentBossFight?.boss?.vehicle == ownerVehicle;
            AudioMap.PlayOnceAt(boss ? "locustMeleeBoss" : "locustMelee", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        }
        if (stingerHitZone != null) stingerHitZone.Enabled = newState;
    }

    /// <summary>The sting's push: along the unit vector from the stinger to the struck vehicle; none when they meet.</summary>
    public static Vector2 StingPush(Vector2 stinger, Vector2 vehicle, float force)
    {
        var d = vehicle - stinger;
        var l = d.Length();
        return l < 0.00001f ? Vector2.Zero : d / l * force;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Sting(other);

    /// <summary>Where the sting lands: the stinger's point nearest the vehicle, its centre when the vehicle is inside it.</summary>
    Vector2 StingPoint(Vector2 vehicle)
    {
        var centre = (stingerCollider != null ? stingerCollider.Transform : Transform).Position.ToVector2();
        if (stingerCollider == null || !stingerCollider.Enabled) return centre;
        var p = stingerCollider.ClosestPoint(vehicle);
        return Vector2.DistanceSquared(p, vehicle) < 1e-8f ? centre : p;
    }

    /// <summary>A collider entered the hit zone: a player tank is stung once per contact.</summary>
    public void Sting(Collider2D? other)
    {
        if (other == null || other.IsDestroyed) return;
        var go = other.GameObject;
        if (go.Layer != LayerMask.NameToLayer("PlayerTank")) return;
        var target = go.GetComponent<Damageable>() ?? go.Transform.GetComponentInParents<Damageable>(5, hitMask);
        if (target == null) return;
        var vehicle = target as Vehicle ?? target.GetComponentInParent<Vehicle>();
        if (vehicle != null && !vehicle.IsInvincible)
        {
            damage = ownerVehicle.IsAlive() ? ownerVehicle.Stats.damage : damage;
            var vp = vehicle.Transform.Position.ToVector2();
            var from = StingPoint(vp);
            if (vehicle.ActiveForceField is { } field && field.IsAlive() && field.Enabled) field.Absorb(from, damage);
            else
            {
                vehicle.Rigidbody?.AddForce(StingPush(from, vp, stingerForce), ForceMode2D.Impulse);
                target.DealDamage(damage, other.Transform, null, null, null, Transform);
            }
            if (ownerVehicle.IsAlive()) vehicle.LastDamageDealer = ownerVehicle;
        }
        if (tailHitParticles.IsAlive()) tailHitParticles.Play();
        AudioMap.PlayOnceAt("tailHit", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }
}
