using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.Hazards;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// The ring of the Shockwave booster: it grows from radius 1 to its full radius in 2 s and fades in its last
/// quarter second; everything it reaches but its own tank is hit once and thrown, harder the earlier it is reached.
/// </summary>
public sealed class Shockwave : Behaviour
{
    public float progress;
    public float time = 2f;
    public float radius = 15f;
    public float enterMinForce = 10f, enterMaxForce = 20f;
    public float enterMinTorque = 2f, enterMaxTorque = 5f;
    public HashSet<Damageable> damageablesHit = new(ReferenceEqualityComparer.Instance);
    Vehicle? owner;
    /// <summary>The owner's booster and effectiveness when the ring went out, used once the owner is gone.</summary>
    Booster? launchedBooster;
    float launchedEffectiveness = 1f;

    public Vehicle? Owner
    {
        get => owner;
        set
        {
            owner = value;
            if (value.IsAlive())
            {
                launchedBooster = value!.Booster;
                launchedEffectiveness = value.abilities.boosterEffectivenessMultiplier;
            }
        }
    }

    bool OwnerAlive => owner.IsAlive() && !owner!.isDestroyed;

    /// <summary>The damage of a hit: the owner's booster value times its effectiveness, live while it lives.</summary>
    public float Damage => OwnerAlive
        ? owner!.abilities.boosterEffectivenessMultiplier * (owner.Booster?.GetValue() ?? 0f)
        : launchedEffectiveness * (launchedBooster?.GetValue() ?? 0f);

    public void UpdateRadius()
    {
        if (owner.IsAlive() && owner!.thisTank?.type == PlayerTankType.Rex) radius *= 2f;
    }

    protected override void OnEnable() => damageablesHit = new HashSet<Damageable>(ReferenceEqualityComparer.Instance);

    protected override void Start() => StartRoutine(Expand());

    IEnumerator Expand()
    {
        var sprite = GetComponent<SpriteRenderer>();
        var step = new WaitForFixedUpdate();
        for (var t = 0f; t < time; t += Time.FixedDeltaTime)
        {
            var q = Easing.Evaluate(Ease.OutQuart, t / time);
            if (owner.IsAlive())
            {
                currentRadius = (radius - 1f) * Mathf.Clamp01(q) + 1f;
                var s = owner!.Transform.LocalScale;
                Transform.LocalScale = new Vector3(currentRadius / NonZero(s.X), currentRadius / NonZero(s.Y), 1f);
            }
            if (t > time - 0.25f && sprite != null) sprite.Color = new Color(1f, 1f, 1f, 1f - Mathf.Clamp01((t - time + 0.25f) * 4f));
            progress = t / time;
            Sweep();
            yield return step;
        }
        if (sprite != null) sprite.Color = new Color(0f, 0f, 0f, 0f);
        if (GetComponent<Collider2D>() is { } c) c.Enabled = false;
        var audio = GetComponent<Engine.Audio.AudioSource>();
        while (audio != null && audio.IsPlaying) yield return null;
        Destroy(GameObject);
    }

    /// <summary>The ring's radius in world units now.</summary>
    public float currentRadius = 1f;
    readonly Collider2D[] reached = new Collider2D[32];

    /// <summary>Everything inside the ring this step (the trigger contacts besides, for bodies that do not report them).</summary>
    void Sweep()
    {
        var p = Transform.Position;
        var mask = Physics2D.GetLayerCollisionMask(GameObject.Layer);
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), currentRadius, reached, mask);
        for (var i = 0; i < n; i++)
        {
            Touch(reached[i]);
            reached[i] = null!;
        }
    }

    static float NonZero(float v) => MathF.Abs(v) < 0.0001f ? 1f : MathF.Abs(v);

    /// <summary>The kick and spin at an expansion fraction: the most at the start, the least at the end.</summary>
    public (float force, float torque) KickAt(float at)
    {
        var p = Mathf.Clamp01(at);
        return (enterMaxForce + (enterMinForce - enterMaxForce) * p, enterMaxTorque + (enterMinTorque - enterMaxTorque) * p);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other);

    public void Touch(Collider2D other)
    {
        var d = other.GetComponent<Damageable>() ?? other.GetComponentInParent<Damageable>();
        if (d == null || damageablesHit.Contains(d)) return;
        if (d.GetComponent<Vehicle>() is { } v && (v.IsInvincible || v == owner)) return;
        if (d.GetComponent<Hazard>() != null) d.wasDirectlyHit = true;
        d.DealDamage(Damage, null, OwnerAlive ? owner : null, null, null, Transform);
        damageablesHit.Add(d);
        var delta = other.Transform.Position - Transform.Position;
        var len = delta.Length();
        var dir = len < 0.00001f ? Vector3.Zero : delta / len;
        var (force, torque) = KickAt(progress);
        if (d.GetComponent<Rigidbody2D>() is not { } body) return;
        if (body.BodyType == RigidbodyType2D.Dynamic)
        {
            body.AddForce(new Vector2(force * dir.X, force), ForceMode2D.Impulse);
            body.AddTorque(dir.X >= 0f ? torque : -torque, ForceMode2D.Impulse);
        }
        else if (body.BodyType == RigidbodyType2D.Kinematic)
        {
            if (d is Helicopter heli) heli.ExtraMove += new Vector2(dir.X, dir.Y) * force * 0.2f;
            else if (d is Walker walker) walker.StartKnockback(15f);
        }
    }
}
