using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The trigger that turns an overlap into a close-combat hit (fists, jaws, the Kraken's big spike). Here: the punch
/// collider's touch damage, once per target while armed; the knock-back and the smash come with the tank roster work.
/// </summary>
public class MeleeBehaviour : Behaviour
{
    public int hitMask;
    public float damage;
    public Collider2D? punchCollider;
    public Collider2D? activeCollider;
    public string? punchHitParticles;
    public Vehicle? owner;
    public readonly List<GameObject> affectedTanks = new();
    public bool hitSomething;

    /// <summary>Arms the punch collider for a new activation: nothing struck yet.</summary>
    public void Arm(Vehicle? attacker, float hitDamage, int mask, string? hitEffect)
    {
        owner = attacker;
        damage = hitDamage;
        hitMask = mask;
        punchHitParticles = hitEffect;
        affectedTanks.Clear();
        hitSomething = false;
        activeCollider = punchCollider;
        if (punchCollider != null) punchCollider.Enabled = true;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed || activeCollider is { Enabled: false }) return;
        var target = other.GetComponentInParent<Damageable>();
        if (target == null || target == owner || (hitMask & (1 << target.GameObject.Layer)) == 0) return;
        if (affectedTanks.Contains(target.GameObject)) return;
        affectedTanks.Add(target.GameObject);
        if (target is Vehicle { IsInvincible: true }) return;
        hitSomething = true;
        var at = other.Transform.Position;
        if (target.GetComponent<ForceField>() is { } field)
        {
            field.Absorb(new System.Numerics.Vector2(at.X, at.Y), damage);
            return;
        }
        if (target is Vehicle v && owner != null) v.LastDamageDealer = owner;
        target.DealDamage(damage, other.Transform, owner, null, null, Transform);
        var effect = BulletLooks.Effect(punchHitParticles, null);
        if (effect != null)
        {
            effect.Transform.Position = at;
            effect.SetActive(true);
        }
    }
}
