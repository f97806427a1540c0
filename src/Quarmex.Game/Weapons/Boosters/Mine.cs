using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons.Boosters;

/// <summary>
/// A mine laid by a vehicle's booster: it pops up, arms, and when a tank of a layer it reacts to drives over it,
/// blinks five times and bursts, hurting and throwing every tank in its blast (zombies take 1). The owner's
/// effectiveness is taken when the mine is armed, so a mine whose owner was destroyed still bursts with the values
/// it was laid with.
/// </summary>
public sealed class Mine : BoosterBehaviour
{
    public Vehicle? owner;
    public int IgnoreLayerIndex = -1;
    public bool friendly;
    public bool detonated;
    public ParticleSystem? particles;
    public Rigidbody2D? body;
    public int layerMask;
    public SpriteRenderer? mainSprite, glowSprite;
    public float timeAtMinLevel = 2.5f, timeAtMaxLevel = 1.5f;
    public float damageRangeAtMinLevel = 2.5f, damageRangeAtMaxLevel = 3f;
    public float forceAtMinLevel = 10f, forceAtMaxLevel = 20f;
    /// <summary>The owner's booster effectiveness when the mine was armed.</summary>
    public float armedEffectiveness = 1f;
    /// <summary>Real seconds after arming when an enemy's mine goes invisible.</summary>
    public const float HideAfter = 2f;
    public const float PopUpSeconds = 0.75f;
    float armedAtRealtime = -1f;
    bool hideChecked;
    bool armed;
    Routine? explosion;
    readonly Collider2D[] blast = new Collider2D[16];
    readonly HashSet<Vehicle> vehiclesHit = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<Zombie> zombiesHit = new(ReferenceEqualityComparer.Instance);
    static readonly string[] TriggerLayers = ["PlayerTank", "PlayerTankRight", "EnemyTank", "EnemyTankMain", "TakeDamageFromPlayer"];

    public bool Detonated
    {
        get => detonated;
        set => detonated = value;
    }

    protected override void Awake()
    {
        mainSprite ??= GetComponent<SpriteRenderer>();
        layerMask = 0;
        foreach (var name in TriggerLayers)
            if (LayerMask.NameToLayer(name) is var l and >= 0) layerMask |= 1 << l;
    }

    public void Arm(Vehicle vehicle, Booster? booster)
    {
        owner = vehicle;
        Booster = booster;
        IgnoreLayer(vehicle.GameObject);
        armedEffectiveness = vehicle.abilities.boosterEffectivenessMultiplier;
        armedAtRealtime = Time.RealtimeSinceStartup;
        hideChecked = false;
    }

    /// <summary>The owner's own layer neither sets the mine off nor is hit by it.</summary>
    public void IgnoreLayer(GameObject go)
    {
        IgnoreLayerIndex = go.Layer;
        layerMask &= ~(1 << go.Layer);
    }

    protected override void Start() => StartRoutine(Starting());

    IEnumerator Starting()
    {
        var col = GetComponent<Collider2D>();
        if (col != null) col.Enabled = false;
        AudioMap.PlayOnceAt("mineSpawn", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        var baseScale = Transform.LocalScale;
        for (var t = 0f; t < PopUpSeconds; t += Time.DeltaTime)
        {
            Transform.LocalScale = baseScale * (2f * Mathf.Clamp01(Easing.Evaluate(Ease.OutElastic, t / PopUpSeconds)));
            yield return null;
        }
        Transform.LocalScale = baseScale * 2f;
        if (col != null) col.Enabled = true;
        detonated = false;
        armed = true;
        yield return new WaitForSeconds(2f);
        if (body.IsAlive()) body!.Simulated = false;
    }

    protected override void Update()
    {
        if (hideChecked || armedAtRealtime < 0f || Time.RealtimeSinceStartup < armedAtRealtime + HideAfter) return;
        hideChecked = true;
        // Only its own side keeps seeing the mine; a burst one shows no body.
        if (mainSprite != null) mainSprite.Enabled = friendly && !detonated;
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Trigger(other.GameObject);

    protected override void FixedUpdate()
    {
        // Tanks that roll over it are also found by shape, whether or not their bodies report contacts.
        if (!armed || explosion != null) return;
        var p = Transform.Position;
        if (Physics2D.OverlapCircle(new Vector2(p.X, p.Y), 0.5f, layerMask) is { } c) Trigger(c.GameObject);
    }

    /// <summary>Something touched the armed mine: a body on one of its layers starts the fuse, once.</summary>
    public void Trigger(GameObject other)
    {
        if (!armed || explosion != null || (layerMask & (1 << other.Layer)) == 0) return;
        if (mainSprite != null) mainSprite.Enabled = true;
        if (GetComponent<Collider2D>() is { } col) col.Enabled = false;
        explosion = StartRoutine(Fuse());
    }

    /// <summary>Whether the fuse runs.</summary>
    public bool Triggered => explosion != null;

    /// <summary>The booster value, clamped to the blend range.</summary>
    float S => Mathf.Clamp01(Booster?.GetValue() ?? 0f);

    public float FuseSeconds => timeAtMinLevel + (timeAtMaxLevel - timeAtMinLevel) * S;
    public float BlastRadius => damageRangeAtMinLevel + (damageRangeAtMaxLevel - damageRangeAtMinLevel) * S;
    public float Push => forceAtMinLevel + (forceAtMaxLevel - forceAtMinLevel) * S;

    IEnumerator Fuse()
    {
        var blink = new WaitForSeconds(FuseSeconds / 5f);
        for (var i = 0; i < 5; i++)
        {
            if (glowSprite != null)
            {
                glowSprite.Enabled = !glowSprite.Enabled;
                if (glowSprite.Enabled) AudioMap.PlayOnceAt("mineBeep", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
            }
            yield return blink;
        }
        Explode();
    }

    void Explode()
    {
        AudioMap.PlayOnceAt("mineExplode", Transform.Position, AudioMap.instance?.effectsMixerGroup, 0f);
        if (mainSprite != null) mainSprite.Enabled = false;
        if (glowSprite != null) glowSprite.Enabled = false;
        var p = Transform.Position;
        var n = Physics2D.OverlapCircleNonAlloc(new Vector2(p.X, p.Y), BlastRadius, blast, layerMask);
        var dealer = owner.IsAlive() && !owner!.isDestroyed ? owner : null;
        vehiclesHit.Clear();
        zombiesHit.Clear();
        for (var i = 0; i < n; i++)
        {
            var c = blast[i];
            blast[i] = null!;
            if (c.GetComponentInParent<Vehicle>() is { } v && vehiclesHit.Add(v))
            {
                if (!v.IsInvincible) v.DealDamage(Damage, null, dealer, null, null, Transform);
                var d = v.Transform.Position - p;
                var len = d.Length();
                var dir = len < 0.00001f ? Vector2.Zero : new Vector2(d.X / len, d.Y / len);
                var rb = v.rigidbodies.Length > 0 && v.rigidbodies[0].IsAlive() ? v.rigidbodies[0] : v.GetComponent<Rigidbody2D>();
                rb?.AddForce(dir * Push, ForceMode2D.Impulse);
            }
            if (c.GetComponentInParent<Zombie>() is { } z && zombiesHit.Add(z)) z.DealDamage(1f, null, dealer, null, null, Transform);
        }
        particles?.Play(true);
        detonated = true;
        Destroy(GameObject, particles != null ? particles.Main.Duration : 1f);
    }

    /// <summary>Whether the mine's body is drawn.</summary>
    public bool BodyShown => mainSprite != null && mainSprite.Enabled;

    /// <summary>The effectiveness the burst uses: the owner's while it lives, else the armed value.</summary>
    public float EffectivenessMultiplier => owner.IsAlive() && !owner!.isDestroyed ? owner.abilities.boosterEffectivenessMultiplier : armedEffectiveness;

    /// <summary>The burst's damage: the booster's value at its level times the effectiveness.</summary>
    public float Damage => (Booster?.GetValue() ?? 0f) * EffectivenessMultiplier;
}
