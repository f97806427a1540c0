using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The trigger that turns an overlap into a close-combat hit (fists, jaws, the Kraken's big spike). While a collider
/// is on, each object is hit once per activation: damage, a hit effect, a sound and a knock-back that falls off with
/// distance, a walk-back for legged tanks and the helicopter, an impulse for wheeled tanks and scrap.
/// </summary>
public class MeleeBehaviour : Behaviour
{
    public const int ScrapLayer = 9;

    public int hitMask;
    public float damage;
    public Collider2D? activeCollider;
    public Collider2D? smashBoxCollider;
    public Collider2D? punchCollider;
    public Transform? punchEffectSpawnLocation;
    public float specialDamage;
    public List<GameObject> affectedTanks = new();
    public readonly List<GameObject> affectedScraps = new();
    public Vehicle? owner;
    public float helicopterKnockbackDuration = 0.5f;
    public float maxKnockbackKinematic = 20f;
    public float minKnockbackKinematic;
    public float maxKnockbackDynamic = 90f;
    public float minKnockbackDynamic;
    public float maxKnockbackDistance = 13f;
    public float minKnockbackDistance = 3f;
    public float minimumForceToCauseKnockbackKinematic = 5f;
    public float chargedColliderMovementAmount = 3f;
    public float punchShockwaveDistance = 3f;
    public float punchDuration = 0.25f;
    public string? chargedHitParticles;
    public string? punchShockwaveParticles;
    public string? punchHitParticles;
    public bool hitSomething;
    public bool usingChargedAttack;
    public bool usingPunch;
    public bool hitGround;
    public Vector3 originalColliderPosition;
    public bool hasPlayedSound;

    /// <summary>Arms the punch collider for a new activation: nothing struck yet.</summary>
    public void Arm(Vehicle? attacker, float hitDamage, int mask, string? hitEffect)
    {
        owner = attacker;
        damage = hitDamage;
        hitMask = mask;
        punchHitParticles = hitEffect;
        ResetSpikeState();
        activeCollider = punchCollider;
    }

    public void SetupMeleeHitMask(int newHitMask) =>
        hitMask = newHitMask | LayerMask.GetMask("EnemyTank", "EnemyTankMain", "Flying", "TakeDamageFromPlayer");

    /// <summary>The change value of the picked fist ability, HeavyFists before FastFists; null with neither.</summary>
    public static float? FistChange(AbilityMultipliers? abilities)
    {
        if (abilities == null) return null;
        if (abilities.HasAbility(AbilityType.HeavyFists)) return AbilitiesManager.GetAbilityDetails(AbilityType.HeavyFists)?.changeValue ?? 1f;
        if (abilities.HasAbility(AbilityType.FastFists)) return AbilitiesManager.GetAbilityDetails(AbilityType.FastFists)?.changeValue ?? 1f;
        return null;
    }

    public float AbilityModifier => FistChange(owner?.abilities) ?? 1f;

    /// <summary>How hard the fist abilities knock: 1.5 with HeavyFists, 0.75 with FastFists, else 1.</summary>
    public static float KnockFactor(AbilityMultipliers? abilities) =>
        abilities == null ? 1f : abilities.HasAbility(AbilityType.HeavyFists) ? 1.5f : abilities.HasAbility(AbilityType.FastFists) ? 0.75f : 1f;

    public void SwitchColliderToSmash(bool state)
    {
        if (smashBoxCollider != null) smashBoxCollider.Enabled = state;
        if (punchCollider != null) punchCollider.Enabled = !state;
        activeCollider = state ? smashBoxCollider : punchCollider;
    }

    public void EnableCollider(bool value, bool clearTanks)
    {
        SwitchColliderToSmash(true);
        if (activeCollider != null) activeCollider.Enabled = value;
        if (value) return;
        if (clearTanks) ClearAffectedTanks();
        hitSomething = hasPlayedSound = hitGround = false;
    }

    public void ClearAffectedTanks() => affectedTanks = new List<GameObject>();

    public void ResetColliderPosition()
    {
        if (activeCollider != null) activeCollider.Transform.LocalPosition = originalColliderPosition;
        hitGround = false;
    }

    public void ActivatePunchCollider()
    {
        ShowShockwave(this.Match()?.Transform, garage: false);
        WidenPunch();
        SwitchColliderToSmash(false);
    }

    /// <summary>The garage form of the punch: the shock wave and the sound, no live collider.</summary>
    public void SpawnPunchParticles()
    {
        ShowShockwave(null, garage: true);
        WidenPunch();
    }

    void WidenPunch()
    {
        if (punchCollider == null) return;
        var s = punchCollider.Transform.LocalScale;
        punchCollider.Transform.LocalScale = new Vector3(2f * punchShockwaveDistance, s.Y, 0f);
        AudioMap.PlayOnceAt("kongPunchEffectHit", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    }

    void ShowShockwave(Transform? parent, bool garage)
    {
        var at = punchEffectSpawnLocation.IsAlive() ? punchEffectSpawnLocation : Transform;
        var wave = BulletLooks.Effect(punchShockwaveParticles, parent);
        if (wave == null) return;
        wave.Transform.Position = at.Position;
        wave.Transform.Rotation = at.Rotation;
        if (garage) OnGarageLayer(wave);
        wave.SetActive(true);
        Destroy(wave, 2f);
    }

    static void OnGarageLayer(GameObject go)
    {
        var layer = LayerMask.NameToLayer(Vehicle.GarageTankLayer);
        if (layer < 0) return;
        go.Layer = layer;
        foreach (var child in go.Transform.Children) child.GameObject.Layer = layer;
    }

    /// <summary>
    /// One crack of the smash: the trigger moves ahead by the amount (back when flipped) and settles with its lower
    /// edge on the ground there, where the crack shows.
    /// </summary>
    public void MoveSmashCollider(float amount, bool flipped, float scaleFactor)
    {
        var a = flipped ? -amount : amount;
        var p = Transform.Position;
        var x = p.X + a;
        var g = this.Match()?.GetGroundHeight(x, true) ?? p.Y;
        var half = 0f;
        var offset = 0f;
        if (activeCollider != null)
        {
            half = activeCollider.Bounds.Size.Y * 0.5f;
            offset = activeCollider.Offset.Y;
        }
        Transform.Position = new Vector3(x, g + half - offset, 0f);
        SpawnSmashParticles(x, g, 0f, scaleFactor, false);
    }

    /// <summary>A ground crack of the smash at a place: under the match in a match, on the garage layer in the garage.</summary>
    public void SpawnSmashParticles(float x, float y, float z, float scaleFactor, bool garage)
    {
        var crack = BulletLooks.Effect(chargedHitParticles, garage ? null : this.Match()?.Transform);
        if (crack == null) return;
        crack.Transform.Position = new Vector3(x, y, z);
        if (garage) OnGarageLayer(crack);
        else crack.Transform.LocalScale = new Vector3(scaleFactor, scaleFactor, scaleFactor);
        crack.SetActive(true);
        SmashCracksShown++;
        Destroy(crack, 4f);
    }

    /// <summary>Ground cracks shown so far (tests and the scenes read it).</summary>
    public int SmashCracksShown { get; private set; }

    public void ActivateChompCollider()
    {
        activeCollider = punchCollider;
        if (punchCollider != null) punchCollider.Enabled = true;
    }

    public void DeActivateChompCollider()
    {
        ClearAffectedTanks();
        hitSomething = hasPlayedSound = hitGround = false;
        if (punchCollider != null) punchCollider.Enabled = false;
    }

    public void ResetSpikeState()
    {
        affectedTanks.Clear();
        affectedScraps.Clear();
        hasPlayedSound = hitSomething = usingChargedAttack = usingPunch = hitGround = false;
        if (punchCollider != null) punchCollider.Enabled = true;
        if (GetComponent<SpriteRenderer>() is { } sprite) sprite.Color = new Color(1f, 1f, 1f, 1f);
    }

    protected override void OnEnable()
    {
        if (activeCollider != null) originalColliderPosition = activeCollider.Transform.LocalPosition;
        ResetSpikeState();
        if (owner is Walker { tankType: PlayerTankType.Rex or PlayerTankType.Kong } && punchCollider != null) punchCollider.Enabled = false;
    }

    /// <summary>The knock-back for a distance: the maximum up close or in a charged smash, the minimum far off, linear between.</summary>
    public float Falloff(float distance, float max, float min) =>
        usingChargedAttack ? max : Falloff(distance, max, min, minKnockbackDistance, maxKnockbackDistance);

    /// <summary>The shared fall-off: the maximum within the near distance, the minimum beyond the far one, linear between.</summary>
    public static float Falloff(float distance, float max, float min, float near, float far)
    {
        if (distance <= near) return max;
        if (distance >= far) return min;
        return (1f - (distance - near) / (far - near)) * max;
    }

    bool KrakenSpike => owner is Walker { tankType: PlayerTankType.Kraken };

    protected override void OnTriggerEnter2D(Collider2D other) => HandleEnter(other);

    /// <summary>A collider entered the live trigger: scrap is pushed once, a damageable in the hit mask is hit once.</summary>
    public void HandleEnter(Collider2D? other)
    {
        if (other == null || other.IsDestroyed || activeCollider is { Enabled: false }) return;
        var go = other.GameObject;
        var ownerPos = owner.IsAlive() ? owner.Transform.Position.ToVector2() : go.Transform.Position.ToVector2();
        var distance = Vector2.Distance(ownerPos, go.Transform.Position.ToVector2());
        var away = go.Transform.Position.ToVector2() - ownerPos;
        var sign = owner.IsAlive() && away.Length() >= 0.00001f && away.X > 0f ? 1f : -1f;

        // Every damageable the trigger touches sparks where it was struck, a target already hit too.
        var struckAt = other.ClosestPoint(punchCollider != null ? punchCollider.Transform.Position.ToVector2() : Transform.Position.ToVector2());
        if (!usingChargedAttack && go.GetComponent<Damageable>() != null) ShowHitEffect(struckAt);

        if (go.Layer == ScrapLayer)
        {
            if (affectedScraps.Contains(go)) return;
            affectedScraps.Add(go);
            var f = Falloff(distance, maxKnockbackDynamic, minKnockbackDynamic);
            go.GetComponent<Rigidbody2D>()?.AddForce(new Vector2(sign * 0.2f * f, 0.2f * f), ForceMode2D.Impulse);
            return;
        }
        if ((hitMask & (1 << go.Layer)) == 0) return;
        var target = go.GetComponent<Damageable>() ?? other.GetComponentInParent<Damageable>();
        if (target == null || target == owner) return;
        if (affectedTanks.Contains(target.GameObject)) return;
        affectedTanks.Add(target.GameObject);
        hitSomething = true;
        AudioMap.PlayOnceAt(usingChargedAttack ? "kongChargedSmash" : "tailHit", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));

        float amount;
        if (usingChargedAttack) amount = specialDamage;
        else
        {
            if (KrakenSpike) damage *= 0.5f;
            amount = damage * AbilityModifier;
            ShowHitEffect(struckAt);
        }
        var vehicle = target as Vehicle;
        if (vehicle is { IsInvincible: true }) { }
        else if (vehicle?.ActiveForceField is { } field && field.IsAlive())
            field.Absorb(other.ClosestPoint(Transform.Position.ToVector2()), usingChargedAttack ? specialDamage : damage);
        else
        {
            if (vehicle != null && owner != null) vehicle.LastDamageDealer = owner;
            target.DealDamage(amount, other.Transform, owner, null, null, Transform);
        }
        if (vehicle != null) KnockBack(vehicle, Vector2.Distance(ownerPos, vehicle.Transform.Position.ToVector2()), sign);
    }

    /// <summary>
    /// The hit sparks at the struck point, under the match for 2 s: a spike's burst turned to fly on from the trigger
    /// through the point (the burst's forward is its x axis in our flat world), a fist's unturned; the Rex's bite and an
    /// owner-less trigger show none.
    /// </summary>
    void ShowHitEffect(Vector2 at)
    {
        var spike = KrakenSpike;
        if (!spike && (!owner.IsAlive() || owner is Walker { tankType: PlayerTankType.Rex })) return;
        var effect = BulletLooks.Effect(punchHitParticles, this.Match()?.Transform);
        if (effect == null) return;
        var rotation = Quaternion.Identity;
        if (spike)
        {
            var d = at - Transform.Position.ToVector2();
            if (d.LengthSquared() > 1e-10f) rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(d.Y, d.X));
        }
        effect.Transform.SetPositionAndRotation(new Vector3(at, 0f), rotation);
        effect.SetActive(true);
        HitEffectsShown++;
        Destroy(effect, 2f);
    }

    /// <summary>Hit sparks shown so far (tests read it).</summary>
    public int HitEffectsShown { get; private set; }

    /// <summary>Knocks a struck vehicle back: legged tanks walk back, the helicopter is pushed, wheeled tanks take an impulse.</summary>
    public void KnockBack(Vehicle v, float distance, float sign)
    {
        var body = v.Rigidbody;
        if (v is Walker walker)
        {
            var amount = Falloff(distance, maxKnockbackKinematic, minKnockbackKinematic) * (KrakenSpike ? 0.4f : 1f);
            if (walker.knockBackCoroutine == null && amount > minimumForceToCauseKnockbackKinematic) walker.StartKnockback(amount);
            return;
        }
        if (v is Helicopter heli)
        {
            if (heli.knockBackCoroutine == null && !heli.ignoreHitForce && owner.IsAlive())
                heli.StartKnockback(usingChargedAttack ? 13f : 8f, helicopterKnockbackDuration, owner.Transform);
            return;
        }
        if (body == null || body.IsKinematic || v.ignoreHitForce) return;
        var f = usingChargedAttack ? maxKnockbackDynamic : KnockFactor(owner?.abilities) * Falloff(distance, maxKnockbackDynamic, minKnockbackDynamic);
        body.CenterOfMass = Vector2.Zero;
        body.AddForce(new Vector2(sign * f, f), ForceMode2D.Impulse);
        v.StartRoutine(v.ResetCenterOfMass(1.5f));
    }
}

/// <summary>A small trigger that remembers which hazards a tank part touched in one activation.</summary>
public class MeleeColliderForHazards : Behaviour
{
    public Collider2D? collider;
    public List<GameObject> affectedObjects = new();
    public int allowedLayerCollisionNumber;
    public bool isActive;

    protected override void Start()
    {
        GameObject.Layer = LayerMask.NameToLayer("PlayerTank");
        allowedLayerCollisionNumber = LayerMask.NameToLayer("TakeDamageFromPlayer");
        collider = GetComponent<Collider2D>();
        if (collider != null) collider.IsTrigger = true;
        affectedObjects = new List<GameObject>();
    }

    public void SetActive(bool val)
    {
        isActive = val;
        affectedObjects.Clear();
        if (collider != null) collider.Enabled = val;
    }

    public virtual void DealDamageToHazard(Component hazard) { }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!isActive || other == null || other.IsDestroyed) return;
        var go = other.GameObject;
        if (go.Layer != allowedLayerCollisionNumber || affectedObjects.Contains(go)) return;
        affectedObjects.Add(go);
    }
}
