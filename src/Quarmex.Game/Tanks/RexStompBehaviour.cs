using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// A Rex foot's trigger: what the foot lands on is hurt and knocked back with the melee fall-off, once per footfall;
/// each footfall shakes the camera (for the player's own Rex) and raises dust.
/// </summary>
public class RexStompBehaviour : Behaviour
{
    /// <summary>After a footfall its targets can be hit again once this much physics time has passed.</summary>
    public const float RehitTime = 0.15f;

    public int hitMask;
    public float damage = 20f;
    public Collider2D? stompCollider;
    public readonly List<GameObject> affectedTanks = new();
    public readonly List<GameObject> affectedScraps = new();
    public Vehicle? owner;
    public string? stompHitParticles;
    public ParticleSystem? stompDustParticles;
    public float stompCameraShakeMultiplier = 1f;
    public float stompCameraShakeDuration = 0.2f;
    public float helicopterKnockbackDuration = 0.5f;
    public float maxKnockbackKinematic = 20f;
    public float minKnockbackKinematic;
    public float maxKnockbackDynamic = 90f;
    public float minKnockbackDynamic;
    public float maxKnockbackDistance = 13f;
    public float minKnockbackDistance = 3f;
    public float minimumForceToCauseKnockbackKinematic = 5f;

    static AudioMixerGroup? Effects => AudioMap.Group(AudioMap.EffectsGroup);

    protected override void OnEnable() => hitMask |= LayerMask.GetMask("EnemyTank", "EnemyTankMain", "Flying");

    /// <summary>Whether the foot hurts what it lands on: while the Rex walks toward +x.</summary>
    public bool armed;

    // The feet are switched every frame; a flag, not the collider, so no switch rebuilds a shape.
    public void ActivateStompCollider() => armed = true;
    public void DeActivateStompCollider() => armed = false;
    public void ResetStompCollider() => ClearAffectedTanks();
    public void ClearAffectedTanks() => affectedTanks.Clear();

    float Falloff(float d, float max, float min) => MeleeBehaviour.Falloff(d, max, min, minKnockbackDistance, maxKnockbackDistance);

    protected override void OnTriggerEnter2D(Collider2D other) => Land(other);
    protected override void OnTriggerStay2D(Collider2D other) => Land(other);

    /// <summary>
    /// A collider under an armed foot in the moment after a footfall: scrap pushed once, a damageable hit and knocked
    /// back once per footfall.
    /// </summary>
    public void Land(Collider2D? other)
    {
        if (other == null || other.IsDestroyed || !armed || rehitLeft <= 0f) return;
        var go = other.GameObject;
        var from = Transform.Position.ToVector2();
        var ownerPos = owner.IsAlive() ? owner.Transform.Position.ToVector2() : from;
        var d = Vector2.Distance(ownerPos, go.Transform.Position.ToVector2());
        var s = go.Transform.Position.X > ownerPos.X ? 1f : -1f;
        if (go.GetComponent<Damageable>() != null && BulletLooks.Effect(stompHitParticles, null) is { } fx)
        {
            fx.Transform.Position = new Vector3(other.ClosestPoint(from), 0f);
            fx.SetActive(true);
        }
        if (go.Layer == MeleeBehaviour.ScrapLayer)
        {
            if (affectedScraps.Contains(go)) return;
            affectedScraps.Add(go);
            var f = Falloff(d, maxKnockbackDynamic, minKnockbackDynamic);
            go.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(s * 0.2f * f, 0.2f * f), ForceMode2D.Impulse);
            return;
        }
        if ((hitMask & (1 << go.Layer)) == 0) return;
        var target = go.GetComponent<Damageable>() ?? go.Transform.GetComponentInParents<Damageable>(5, hitMask);
        if (target == null || target == owner || affectedTanks.Contains(target.GameObject)) return;
        affectedTanks.Add(target.GameObject);
        AudioMap.PlayOnceAt("rexStompTankHit", Transform.Position, Effects);
        var v = target as Vehicle;
        if (v is { IsInvincible: true }) { }
        else if (v?.ActiveForceField is { } field && field.IsAlive() && field.Enabled) field.Absorb(other.ClosestPoint(from), damage);
        else
        {
            target.DealDamage(damage, null, owner, null, null, Transform);
            if (v != null && owner != null) v.LastDamageDealer = owner;
        }
        if (v != null) KnockBack(v, Vector2.Distance(ownerPos, v.Transform.Position.ToVector2()), s);
    }

    void KnockBack(Vehicle v, float d, float s)
    {
        if (v is Walker w)
        {
            var amount = Falloff(d, maxKnockbackKinematic, minKnockbackKinematic);
            if (w.knockBackCoroutine == null && amount > minimumForceToCauseKnockbackKinematic) w.StartKnockback(amount);
            return;
        }
        if (v is Helicopter h)
        {
            if (h.knockBackCoroutine == null && !h.ignoreHitForce && owner.IsAlive()) h.StartKnockback(13f, helicopterKnockbackDuration, owner.Transform);
            return;
        }
        if (v.Rigidbody is not { } body || v.ignoreHitForce) return;
        var f = Falloff(d, maxKnockbackDynamic, minKnockbackDynamic);
        body.CenterOfMass = Vector2.Zero;
        body.AddForce(new Vector2(s * f, f), ForceMode2D.Impulse);
        v.StartRoutine(v.ResetCenterOfMass(1.5f));
    }

    /// <summary>Physics time left before the footfall's targets can be hit again.</summary>
    public float rehitLeft;
    /// <summary>Physics time the camera shake has run; below 0 when none runs.</summary>
    public float shakeElapsed = -1f;

    /// <summary>A footfall: the thud, the camera shake for the player's own Rex, the dust, and a fresh window of hits.</summary>
    public void StartStompRoutine()
    {
        var inGarage = owner is TankContainer { inGarage: true };
        AudioMap.PlayOnceAt(inGarage ? "rexStompLoud" : "rexStompGroundHit", Transform.Position, Effects);
        if (owner is { isLocalPlayer: true } && this.Match() != null) shakeElapsed = 0f;
        if (stompDustParticles.IsAlive()) stompDustParticles.Play();
        rehitLeft = RehitTime;
    }

    /// <summary>
    /// Each physics step of a shake the camera's shake offset grows by the explosion shake times the multiplier; the
    /// step that ends a footfall's window lets its targets be hit again.
    /// </summary>
    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (shakeElapsed >= 0f)
        {
            if (shakeElapsed <= stompCameraShakeDuration && this.Match() != null)
            {
                var k = Variables.instance.cameraShakeExplosion * stompCameraShakeMultiplier;
                MatchContext.cameraShake = MatchContext.cameraShake + new Vector2(k, k);
                shakeElapsed += dt;
            }
            else shakeElapsed = -1f;
        }
        if (rehitLeft <= 0f) return;
        rehitLeft -= dt;
        if (rehitLeft <= 1e-5f)
        {
            rehitLeft = 0f;
            affectedTanks.Clear();
        }
    }
}
