using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// The force-field booster: a bubble round its tank with a share of the tank's health. It takes every hit in
/// place of the tank, swallows other owners' bullets, shoves enemy tanks that touch it and bursts when spent,
/// which ends the booster use.
/// </summary>
public sealed class ForceField : BoosterBehaviour
{
    /// <summary>The sparks thrown off where a hit is absorbed.</summary>
    public ParticleSystem[] particles = [];
    public Vehicle? attachedVehicle;
    public float minPushForce = 100f;
    public float maxPushForce = 200f;
    public float fullHealth;
    /// <summary>The bubble's remaining strength.</summary>
    public float health;
    public float pushForce;
    public bool boosterUseRelayed;
    readonly HashSet<Vehicle> vehiclesDamaged = new(ReferenceEqualityComparer.Instance);
    float growTime;
    bool growing = true;
    SpriteRenderer? sprite;

    /// <summary>Strength p % of the maximum health times the effectiveness; the push grows with the booster's value.</summary>
    public void SetStrength(int maxHealth, float percentage, float effectiveness)
    {
        fullHealth = health = effectiveness * (percentage / 100f * maxHealth);
        pushForce = PushForFor(Booster?.GetValue() ?? percentage);
    }

    /// <summary>
    /// The bubble that takes a hit meant for <paramref name="target"/>: a vehicle's live force field (the booster's
    /// bubble, on its own object under the tank), else a field on the target's own object; none when unguarded.
    /// </summary>
    public static ForceField? Guarding(Component? target)
    {
        if (!target.IsAlive()) return null;
        if (target is Vehicle { ActiveForceField: { } active } && active.IsAlive()) return active;
        return target!.GetComponent<ForceField>();
    }

    /// <summary>The push at a booster value: from the least at 0 to the most at 1 or more.</summary>
    public float PushForFor(float value) => minPushForce + Mathf.Clamp01(value) * (maxPushForce - minPushForce);

    /// <summary>The bubble's opacity at a remaining share of its strength.</summary>
    public static float AlphaAt(float share) => Easing.Evaluate(Ease.OutExpo, share);

    protected override void Start()
    {
        var v = attachedVehicle;
        var layer = LayerMask.NameToLayer(v.IsAlive() && v!.GameObject.Layer == LayerMask.NameToLayer("PlayerTank") ? "ForceField" : "ForceFieldRight");
        if (layer >= 0) GameObject.Layer = layer;
        sprite = GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = new Color(0f, 0f, 0f, 0f);
        Transform.LocalScale = Vector3.Zero;
        AudioMap.PlayOnceAt("forceFieldAppear", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
    }

    protected override void Update()
    {
        var v = attachedVehicle;
        if (v.IsAlive())
        {
            var anchor = v!.forcefieldContainer.IsAlive() ? v.forcefieldContainer! : v.Transform;
            var a = anchor.Position;
            var left = v.GameObject.Layer == LayerMask.NameToLayer("PlayerTank");
            var z = Transform.Position.Z;
            Transform.Position = new Vector3(a.X + (left ? v.forceFieldOffset.X : -v.forceFieldOffset.X), a.Y + v.forceFieldOffset.Y, z);
        }
        if (growing) Grow(v);
        if (health <= 0f)
        {
            if (v.IsAlive() && !boosterUseRelayed)
            {
                boosterUseRelayed = true;
                v!.BoosterUseFinished();
            }
            Destroy(GameObject);
        }
        vehiclesDamaged.Clear();
    }

    void Grow(Vehicle? v)
    {
        var scale = v.IsAlive() ? v!.forceFieldScale : 1f;
        var target = new Vector3(scale, scale, 1f);
        if (growTime >= 0.5f)
        {
            // The growth ends opaque; a hit absorbed from here on sets the opacity by the strength left.
            Transform.LocalScale = target;
            if (sprite != null) sprite.Color = Color.White;
            growing = false;
            return;
        }
        Transform.LocalScale = target * Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, 2f * growTime));
        if (growTime > 0.3f && sprite != null)
            sprite.Color = new Color(1f, 1f, 1f, Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, (growTime - 0.3f) / 0.2f)));
        growTime += Time.DeltaTime;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Touch(other.GameObject);

    /// <summary>A body entered the bubble: an enemy tank is pushed once a frame, another owner's bullet is swallowed.</summary>
    public void Touch(GameObject other)
    {
        var v = other.GetComponentInParent<Vehicle>();
        if (v != null && v != attachedVehicle && vehiclesDamaged.Add(v))
        {
            var d = v.Transform.Position - Transform.Position;
            var len = d.Length();
            var dir = len < 0.00001f ? Vector2.Zero : new Vector2(d.X / len, d.Y / len);
            if (v.rigidbodies.Length > 0 && v.rigidbodies[0].IsAlive())
                v.rigidbodies[0].AddForce(dir * pushForce, ForceMode2D.Impulse);
        }
        var container = other.GetComponentInParent<BulletContainer>();
        var bullet = container?.Bullet;
        if (bullet == null || (attachedVehicle.IsAlive() && bullet.owner == attachedVehicle!.Transform)) return;
        var p = container!.Transform.Position;
        Absorb(new Vector2(p.X, p.Y), bullet.damage);
        bullet.explodeDelayed = false;
        if (container.GetComponent<RemoteBulletBehaviour>() is { } remote) remote.AbsorbRemoteBullet();
        else this.Match()?.BulletManager.DestroyBullet(bullet, 0f);
        AudioMap.PlayOnceAt("forceFieldAbsorbBig", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
    }

    /// <summary>
    /// Takes the damage in place of the vehicle, shows the strength left in the bubble's opacity (also while it grows:
    /// the growth's next frame fades it on from there) and throws sparks off where the hit landed; the frame update
    /// bursts a spent bubble.
    /// </summary>
    public void Absorb(Vector2 position, float damage)
    {
        health -= damage;
        sprite ??= GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = new Color(1f, 1f, 1f, AlphaAt(fullHealth > 0f ? health / fullHealth : 0f));
        foreach (var ps in particles)
        {
            if (!ps.IsAlive()) continue;
            ps.Transform.Position = new Vector3(position.X, position.Y, 0f);
            ps.Emit(Rand.Cosmetic.Range(10, 20));
        }
    }

    /// <summary>
    /// Puts the bubble in front of every renderer of the vehicle, its sprites and its meshes (a skinned body's): one
    /// order above the highest of them (nought at least), so that a part nearer the camera at that same order cannot
    /// draw over the bubble.
    /// </summary>
    public void SetOnTopOfTank(Vehicle? v)
    {
        if (!v.IsAlive()) return;
        sprite ??= GetComponent<SpriteRenderer>();
        if (sprite == null) return;
        var top = -1;
        foreach (var r in v!.GetComponentsInChildren<SpriteRenderer>(true))
            if (r != sprite) top = Math.Max(top, r.SortingOrder);
        foreach (var r in v.GetComponentsInChildren<MeshRenderer>(true)) top = Math.Max(top, r.SortingOrder);
        sprite.SortingOrder = top + 1;
    }
}
