/*
 * Drives a telescopic ram as a timed routine and turns its contacts into damage and knock-back.
 * DoDuneBumperAttack starts Attack, which thrusts the arms out, holds them, then draws them back
 * over the reload and only afterwards allows another attack. Meanwhile Contact handles what the
 * pusher touches. The two meet in shared state: Attack sets bumperExtensionStateFactor, which
 * scales the push, and clears affectedTanks, by which Contact tells a first blow from a repeat.
 * Start reads the phase lengths from the clip before they are needed.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Dune's telescopic ram: three sections shoot forward, the pusher at their tip hurts and shoves what it meets,
/// the ram stays out a moment and creeps back over the special reload. Each target takes the full blow on its first
/// contact in an attack; later contacts deal a tenth and push nothing. A live force field takes the blow instead.
/// </summary>
public sealed class DuneBumperBehaviour : Behaviour
{
    public Automobile? duneTank;
    /// <summary>
    /// Layers whose objects the ram can strike, one bit per layer. At 0 only the hazard layer,
    /// which Contact checks separately, gets through.
    /// </summary>
    public int bumperLayerMask;
    public GameObject? bumperLaunchEffect;
    public ParticleSystem?[] bumperLaunchExhaustEffects = [];
    public Collider2D? duneBumperPusher;
    public GameObject? duneBumperInRangeDetectionGO;
    public Transform? duneBumperHitEffectSpawnTransform;
    public Transform?[] duneBumperArms = [];
    public string? duneBumperHitEffect = "HitGround", punchHitParticles = "TracerSparks";
    public float duneBumperPushTime = 0.05f;
    public float duneBumperIdleTime = 0.35f;
    public float helicopterKnockbackDuration = 0.5f;
    public float maxKnockbackKinematic = 20f, minKnockbackKinematic = 4f, maxKnockbackDynamic = 90f, minKnockbackDynamic = 20f;
    public float maxKnockbackDistance = 13f, minKnockbackDistance = 3f;
    public float minimumForceToCauseKnockbackKinematic = 5f;
    /// <summary>
    /// Objects already struck in this attack. Attack clears the list at its very end, so a touch
    /// during the creep-back still counts as a repeat.
    /// </summary>
    public readonly List<GameObject> affectedTanks = new();
    public bool bumperActive;
    public float duneAttackDistance = 0.85f;
    /// <summary>
    /// The first is false from launch until 0.2 s after the ram is home and blocks a second launch.
    /// The other two limit the hit effect to one per attack, before the hold ends.
    /// </summary>
    public bool duneBumperAttackIsReady = true, duneBumperHitEnemy, duneBumperExtendComplete;
    public float damage, damageToDeal, forceFactor;
    /// <summary>
    /// Share of the push given to dynamic bodies: 1 during the thrust and first hold, 0.6 while
    /// idling out, 0 on the way back.
    /// </summary>
    public float bumperExtensionStateFactor;
    public DuneBumperForHazards? hazardBumper;

    /// <summary>The last impulse the ram gave a dynamic target (tests read it).</summary>
    public Vector2 LastPush { get; private set; }

    protected override void Awake()
    {
        duneTank ??= GetComponentInParent<Automobile>();
        if (duneBumperPusher != null) duneBumperPusher.Enabled = false;
        hazardBumper ??= GetComponentInChildren<DuneBumperForHazards>(true);
    }

    protected override void Start()
    {
        if (duneTank.IsAlive()) damage = duneTank.Stats.specialDamage;
        ReadRamTimeline();
    }

    /// <summary>Seconds from launch until the ram stops holding out (then it idles until the clip's end).</summary>
    public float duneBumperHoldEnd = 0.2f;

    /// <summary>
    /// The thrust's timeline from the "Ram" clip of the "Dune" in data/TankClips.json: out by AnimationEvent_RamExtended,
    /// held until AnimationEvent_RamHeld, idle to the clip's end; the creep-back follows the special reload.
    /// </summary>
    void ReadRamTimeline()
    {
        // Without the clip the default times in the fields stay in force.
        if (TankClips.SkeletonFor("Dune")?.FindAnimation("Ram") is not { } ram) return;
        foreach (var e in ram.Events)
        {
            if (e.Name == nameof(AnimationEvent_RamExtended)) duneBumperPushTime = e.Time;
            else if (e.Name == nameof(AnimationEvent_RamHeld)) duneBumperHoldEnd = e.Time;
        }
        // Events at 0.05 s and 0.2 s in a clip of 0.55 s leave 0.35 s of idling; a clip that ends
        // before the hold does gives zero.
        duneBumperIdleTime = Math.Max(0f, ram.Duration - duneBumperHoldEnd);
    }

    /// <summary>
    /// The sections are nested, so each moves only a third of the distance: 0.85 / 3 is about 0.283
    /// per section, and the tip travels the full 0.85.
    /// </summary>
    float RamReach => duneAttackDistance / 3f;

    /// <summary>The ram is fully out.</summary>
    public void AnimationEvent_RamExtended() => SetArms(_ => new Vector3(RamReach, 0f, 0f));

    /// <summary>The ram has held out: a later touch no longer counts as the first hit, and it pushes less.</summary>
    public void AnimationEvent_RamHeld()
    {
        duneBumperExtendComplete = true;
        bumperExtensionStateFactor = 0.6f;
    }

    /// <summary>
    /// Used for hazards; Contact passes on the damage field without this multiplier.
    /// </summary>
    public float BumperDamage => duneTank.IsAlive() && duneTank.abilities != null ? damage * duneTank.abilities.damageMultiplier : damage;

    static void Sound(string name, Vector3 at) => AudioMap.PlayOnceAt(name, at, AudioMap.Group(AudioMap.EffectsGroup));

    public void DoDuneBumperAttack()
    {
        if (!duneBumperAttackIsReady) return;
        duneBumperExtendComplete = duneBumperAttackIsReady = duneBumperHitEnemy = false;
        // Reads the stat again if Start ran before the tank or its damage was there.
        if (damage <= 0f && duneTank.IsAlive()) damage = duneTank.Stats.specialDamage;
        Sound("duneBumperLaunch", Transform.Position);
        if (bumperLaunchEffect.IsAlive() && !bumperLaunchEffect.ActiveSelf) bumperLaunchEffect.SetActive(true);
        foreach (var fx in bumperLaunchExhaustEffects)
        {
            // An effect under an inactive parent is skipped, while one with no parent still plays.
            if (!fx.IsAlive() || fx.Transform.Parent is { } p && !p.GameObject.ActiveInHierarchy) continue;
            fx.GameObject.SetActive(true);
            fx.Play();
        }
        StartRoutine(Attack());
        if (duneTank.IsAlive()) duneTank.SpecialReloadTime = duneTank.Stats.specialReloadTime;
    }

    public void StopAndResetDuneBumperAttack(bool playSound)
    {
        if (duneBumperPusher != null) duneBumperPusher.Enabled = false;
        if (playSound) Sound("duneBumperLaunch", Transform.Position);
        duneBumperAttackIsReady = true;
    }

    public void StopAndResetDuneBumperAttack_Garage(bool playSound)
    {
        // The routine has to stop first, or Attack would move the arms again after they are put
        // home.
        StopAllRoutines();
        foreach (var arm in duneBumperArms)
            if (arm.IsAlive()) arm.LocalPosition = Vector3.Zero;
        if (bumperLaunchEffect.IsAlive()) bumperLaunchEffect.SetActive(false);
        // Stopped mid-thrust, the ram is home and no longer strikes.
        bumperActive = false;
        hazardBumper?.SetActive(false);
        StopAndResetDuneBumperAttack(playSound);
    }

    void SetArms(Func<Transform, Vector3> at)
    {
        foreach (var arm in duneBumperArms)
            if (arm.IsAlive()) arm.LocalPosition = at(arm);
    }

    IEnumerator Attack()
    {
        var dune = duneTank;
        bumperActive = true;
        hazardBumper?.SetActive(true);
        if (dune.IsAlive()) dune.canReloadNow = false;
        if (duneBumperPusher != null) duneBumperPusher.Enabled = true;
        bumperExtensionStateFactor = 1f;
        var target = RamReach;
        var elapsed = 0f;
        // Time is added before the blend, so the last round has a fraction of 1 and lands on the
        // target. Each round blends from the arm's current place, which makes the thrust quicker
        // than the easing curve alone.
        while (elapsed <= duneBumperPushTime)
        {
            elapsed += Time.DeltaTime;
            var k = Easing.Evaluate(Ease.OutSine, Mathf.Clamp01(elapsed / duneBumperPushTime));
            SetArms(a => new Vector3(Mathf.Lerp(a.LocalPosition.X, target, k), 0f, 0f));
            yield return null;
        }
        AnimationEvent_RamExtended();
        // The hold end counts from launch, so the thrust time is taken off: 0.2 - 0.05 waits 0.15
        // s.
        yield return new WaitForSeconds(Math.Max(0f, duneBumperHoldEnd - duneBumperPushTime));

        AnimationEvent_RamHeld();
        for (elapsed = 0f; elapsed <= duneBumperIdleTime;)
        {
            elapsed += Time.DeltaTime;
            SetArms(_ => new Vector3(target, 0f, 0f));
            yield return null;
        }

        // The pusher stays on for the first third of the way back. A touch then still deals
        // damage, but the push on a dynamic body comes out as zero.
        bumperExtensionStateFactor = 0f;
        var reload = dune.IsAlive() ? dune.Stats.specialReloadTime : 0.2f;
        if (dune.IsAlive())
        {
            dune.canReloadNow = true;
            // Set to the full time again, so the reload and the creep-back start together.
            dune.SpecialReloadTime = reload;
        }
        bumperActive = false;
        hazardBumper?.SetActive(false);
        // In the garage, or with no match, the ram returns in 0.2 s rather than over the reload.
        var r = dune.IsAlive() && dune.inGarage || this.Match() == null ? 0.2f : reload;
        // Starting just above zero makes a reload of zero skip the loop, which would otherwise
        // divide by it.
        elapsed = 0.0001f;
        while (r >= elapsed)
        {
            // With a reload of 6 s the pusher goes off about 2 s into the return.
            if (elapsed > r / 3f && duneBumperPusher != null && duneBumperPusher.Enabled) duneBumperPusher.Enabled = false;
            elapsed += Time.DeltaTime;
            var k = Mathf.Clamp01(elapsed / r);
            SetArms(_ => Vector3.Lerp(new Vector3(target, 0f, 0f), Vector3.Zero, k));
            yield return null;
        }
        SetArms(_ => Vector3.Zero);
        Sound("duneBumperReady", Transform.Position);
        if (bumperLaunchEffect.IsAlive() && bumperLaunchEffect.ActiveSelf) bumperLaunchEffect.SetActive(false);
        yield return new WaitForSeconds(0.2f);
        duneBumperAttackIsReady = true;
        if (duneBumperPusher != null) duneBumperPusher.Enabled = false;
        affectedTanks.Clear();
    }

    public void PlayBumperHitEffect()
    {
        if (duneBumperHitEnemy || duneBumperExtendComplete) return;
        // Marked before the effect is looked up, so the attempt is used up even when no effect is
        // found.
        duneBumperHitEnemy = true;
        var fx = BulletLooks.Effect(duneBumperHitEffect, this.Match()?.Transform);
        if (fx == null) return;
        var at = duneBumperHitEffectSpawnTransform.IsAlive() ? duneBumperHitEffectSpawnTransform : Transform;
        fx.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        fx.SetActive(true);
        Destroy(fx, 2f);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Contact(other);

    /// <summary>One contact of the pusher; true when it struck a damageable.</summary>
    public bool Contact(Collider2D? other)
    {
        if (other == null || other.IsDestroyed) return false;
        var go = other.GameObject;
        // Hazards are not entered in affectedTanks, so each new contact deals the full
        // BumperDamage.
        if (go.Layer == LayerMask.NameToLayer("TakeDamageFromPlayer"))
        {
            HazardStep(go);
            return true;
        }
        if ((bumperLayerMask & (1 << go.Layer)) == 0) return false;
        // A collider on a child object is traced up to its damageable. The list below keys on that
        // object, so several colliders of one vehicle count as one target.
        var d = go.GetComponent<Damageable>() ?? go.Transform.GetComponentInParents<Damageable>(5, bumperLayerMask);
        // The ram never strikes its own car (its wheels are bodies of their own that the pusher may brush).
        if (d == null || d == duneTank) return false;
        if (affectedTanks.Contains(d.GameObject))
        {
            // With a damage of 50 the first touch deals 50 and later ones 5.
            damageToDeal = damage * 0.1f;
            forceFactor = 0f;
        }
        else
        {
            affectedTanks.Add(d.GameObject);
            damageToDeal = damage;
            forceFactor = 1f;
        }
        var pusherAt = duneBumperPusher != null ? duneBumperPusher.Transform.Position.ToVector2() : Transform.Position.ToVector2();
        Sound("tailHit", Transform.Position);
        var spark = BulletLooks.Effect(punchHitParticles, this.Match()?.Transform);
        if (spark != null)
        {
            spark.Transform.Position = new Vector3(other.ClosestPoint(pusherAt), 0f);
            spark.SetActive(true);
            Destroy(spark, 2f);
        }
        var dune = duneTank;
        var vehicle = d as Vehicle ?? d.GetComponent<Vehicle>();
        if (vehicle != null)
        {
            // Invincibility and a force field only decide who takes the damage; the knock-back
            // further down applies in both cases. The field absorbs the full damage value, not
            // damageToDeal.
            if (vehicle.IsInvincible) { }
            else if (vehicle.ActiveForceField is { } field && field.IsAlive())
                field.Absorb(other.ClosestPoint(Transform.Position.ToVector2()), damage);
            else vehicle.DealDamage(damageToDeal, other.Transform, dune, null, null, Transform);
        }
        else d.DealDamage(damageToDeal, other.Transform, dune, null, null, Transform);
        if (vehicle == null) return true;

        // Distance is measured from the car itself, not from the tip of the ram.
        var from = dune.IsAlive() ? dune.Transform.Position.ToVector2() : Transform.Position.ToVector2();
        var distance = Vector2.Distance(from, vehicle.Transform.Position.ToVector2());
        var body = vehicle.Rigidbody;
        if (body != null && body.IsKinematic)
        {
            if (vehicle is Walker walker)
            {
                // Past the far edge the amount is 4 by default, below the threshold of 5, so a
                // distant walker is not moved. One already being knocked back is left alone.
                var amount = Falloff(distance, minKnockbackKinematic, maxKnockbackKinematic);
                if (walker.knockBackCoroutine == null && amount > minimumForceToCauseKnockbackKinematic) walker.StartKnockback(amount);
            }
            else if (vehicle is Helicopter heli && heli.knockBackCoroutine == null && !heli.ignoreHitForce && dune.IsAlive())
                heli.StartKnockback(8f, helicopterKnockbackDuration, dune.Transform);
        }
        else if (body != null)
        {
            var strength = Falloff(distance, minKnockbackDynamic, maxKnockbackDynamic);
            var delta = other.Transform.Position.ToVector2() - from;
            // Targets at the same spot give 0 instead of normalizing a zero vector. Anything not
            // strictly to the right, including 0, is pushed left.
            var dx = delta.Length() < 0.00001f ? 0f : Vector2.Normalize(delta).X;
            if (!vehicle.ignoreHitForce)
            {
                // With the centre of mass moved to the body's origin the impulse acts there. The
                // reset runs on the struck vehicle, so stopping the ram's routines does not cancel
                // it.
                body.CenterOfMass = Vector2.Zero;
                var s = bumperExtensionStateFactor * strength * (dx > 0f ? forceFactor : -forceFactor);
                // The upward part equals the sideways part, for a push at 45 degrees. At close
                // range a first hit during the thrust gives (90, 90) to the right or (-90, 90) to
                // the left, 54 each once the hold has ended, and 0 for a repeat.
                LastPush = new Vector2(s, MathF.Abs(s));
                body.AddForce(LastPush, ForceMode2D.Impulse);
                vehicle.StartRoutine(vehicle.ResetCenterOfMass(1.5f));
            }
        }
        if (dune.IsAlive() && dune.duneBumperBehaviour is { } own) own.PlayBumperHitEffect();
        return true;
    }

    /// <summary>The knock-back at a distance: full up to the near edge of the band, the minimum past its far edge.</summary>
    public float Falloff(float d, float min, float max) => MeleeBehaviour.Falloff(d, max, min, minKnockbackDistance, maxKnockbackDistance);

    void HazardStep(GameObject go)
    {
        if (go.GetComponent<Damageable>() is { } d) d.DealDamage(BumperDamage, null, duneTank, null, null, Transform);
    }
}
