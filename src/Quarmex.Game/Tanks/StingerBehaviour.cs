using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Scorpion's stinger at the tip of its tail. Armed during the strike of a tail swing, it hurts the first
/// damageable it touches (its damage divided by the fist factor), disarms, and lifts a struck tank for the rest of
/// the swing. One skin makes it glow.
/// </summary>
public class StingerBehaviour : Behaviour
{
    /// <summary>The lift on a struck tank: this many times its mass, upward, once.</summary>
    public const float LiftPerMass = 400f;

    public int hitMask;
    public float damage;
    public bool dealsDamage;
    public bool pullsEnemies;
    public Vehicle? ownerVehicle;
    public SpriteRenderer? stingerSprite, stingerHydraulics;
    public Routine? stingerGlowRoutine;
    public float stingerGlowTimeFactor = 0.25f;
    public ParticleSystem? tailHitEffect;
    public Transform? stingerContactPoint;
    public Collider2D? collider;
    public Vehicle? attachedVehicle;

    public bool IsAttacking => dealsDamage || pullsEnemies;

    protected override void Awake() => collider ??= GetComponent<Collider2D>();

    public void SetColliderActive(bool active)
    {
        if (collider != null) collider.Enabled = active;
        dealsDamage = active;
    }

    /// <summary>A second call stops the glow a first one started; the glow belongs to the third skin.</summary>
    public void ResetStingerGlow()
    {
        if (stingerGlowRoutine != null)
        {
            StopRoutine(stingerGlowRoutine);
            stingerGlowRoutine = null;
            return;
        }
        if (ownerVehicle?.skinIndex == 2 && stingerContactPoint.IsAlive() && stingerContactPoint.GameObject.ActiveInHierarchy)
            stingerGlowRoutine = StartRoutine(Glow());
    }

    public void DisableJoint() => attachedVehicle = null;

    /// <summary>The glow's brightness at a time: 0.8 to 1 and back, a ping-pong of 0.2.</summary>
    public static float GlowValue(float time, float factor)
    {
        var r = time * factor % 0.4f;
        return 0.8f + 0.2f - MathF.Abs(r - 0.2f);
    }

    IEnumerator Glow()
    {
        while (true)
        {
            var v = GlowValue(Time.CurrentTime, stingerGlowTimeFactor);
            Tint(new Color(v, v, v, 1f));
            yield return null;
        }
    }

    void Tint(Color c)
    {
        if (stingerSprite != null) stingerSprite.Color = c;
        if (stingerHydraulics != null) stingerHydraulics.Color = c;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    /// <summary>A collider touched the stinger: the first damageable of a swing is hurt and a tank lifted.</summary>
    public void Touch(Collider2D? other)
    {
        if (other == null || other.IsDestroyed || attachedVehicle != null) return;
        var go = other.GameObject;
        if ((hitMask & (1 << go.Layer)) == 0) return;
        var target = go.GetComponent<Damageable>() ?? go.Transform.GetComponentInParents<Damageable>(5, hitMask);
        if (target == null || !dealsDamage || target == ownerVehicle) return;
        var amount = ownerVehicle is Walker w ? damage / w.MeleeSpeedFactor : damage;
        var vehicle = target as Vehicle;
        if (vehicle == null || !vehicle.IsInvincible)
        {
            target.DealDamage(amount, other.Transform, ownerVehicle, null, null, Transform);
            if (vehicle != null && ownerVehicle != null) vehicle.LastDamageDealer = ownerVehicle;
        }
        var tip = stingerContactPoint.IsAlive() ? stingerContactPoint.Position.ToVector2() : Transform.Position.ToVector2();
        if (tailHitEffect.IsAlive())
        {
            tailHitEffect.Transform.Position = new Vector3(other.ClosestPoint(tip), 0f);
            tailHitEffect.Play();
        }
        AudioMap.PlayOnceAt("tailHit", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        SetColliderActive(false);
        if (vehicle != null && vehicle.CurrentHealth > 0f && vehicle.Rigidbody is { } body && !IsBoss(vehicle))
        {
            attachedVehicle = vehicle;
            body.AddForce(new Vector2(0f, body.Mass * LiftPerMass));
        }
    }

    bool IsBoss(Vehicle v) => this.Match()?.CurrentBossFight?.boss?.vehicle == v;

    protected override void FixedUpdate()
    {
        if (attachedVehicle != null && !pullsEnemies) attachedVehicle = null;
    }

    protected override void OnDisable()
    {
        attachedVehicle = null;
        pullsEnemies = false;
        Tint(Color.White);
    }

    protected override void OnEnable() => ResetStingerGlow();
}

/// <summary>Turns the tail clip's events into the stinger's phases: the swing begins, the strike arms it, the swing ends.</summary>
public class StingerAnimationController : Behaviour
{
    public StingerBehaviour? stinger;

    public void EnableStinger()
    {
        if (stinger == null) return;
        stinger.pullsEnemies = true;
        stinger.SetColliderActive(false);
    }

    public void SetAttacking() => stinger?.SetColliderActive(true);

    /// <summary>The swing is over; a stinger that struck nothing is disarmed too, so the walker does not stay slowed.</summary>
    public void DisableStinger()
    {
        if (stinger == null) return;
        stinger.pullsEnemies = false;
        stinger.SetColliderActive(false);
    }
}
