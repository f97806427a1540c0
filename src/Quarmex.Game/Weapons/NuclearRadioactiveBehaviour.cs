/*
 * Spreads a fixed amount of radiation damage over a limited time among targets inside a trigger.
 * Init arms the cloud, the trigger callbacks keep the set of targets up to date, and Update deals
 * the ticks and counts the lifetime. Once the lifetime reaches maxDuration, Update calls Stop,
 * which starts the fade that ends by destroying the object. The stopped flag gates this path:
 * while it is set, no target is added and no damage is dealt.
 */
using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Weapons;

/// <summary>
/// A radiation cloud left by a nuclear explosion: what stands in it takes a tick half a second after its own previous
/// one while the cloud lasts; a target that leaves stops taking damage. It never moves or sticks.
/// </summary>
public sealed class NuclearRadioactiveBehaviour : TickDamageDealer
{
    public int hitMask;
    public float damage;
    public float maxDuration = 6f;
    public readonly HashSet<Damageable> damageObjects = new();
    public Collider2D? cloudTrigger;
    public GameObject?[] cloudParticles = [];
    public AudioSource? radiationSound;
    public Vehicle? owner;
    public Routine? stopRoutine;
    public float startVolume;
    public int _skinIndex;
    public float cloudLifeTime;
    public float dps;
    public bool stopped = true;
    public GameObject? selectedCloudParticle;

    /// <summary>
    /// -2 marks the mask as not looked up yet; the reset hook restores it, so the next Init looks
    /// the layer up again.
    /// </summary>
    static int maskEnemyTankMain = -2;

    static NuclearRadioactiveBehaviour()
    {
        EngineLoop.ResetHooks += () => maskEnemyTankMain = -2;
    }

    /// <summary>
    /// Enabling leaves the cloud inert, so Init has to come after it; an earlier Init would have
    /// its stopped = false undone here.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        stopped = true;
        damageObjects.Clear();
    }

    public void SetupRadiationCloudSkin(int skinIndex)
    {
        _skinIndex = skinIndex;
        // An index out of range falls back to skin 0, and an empty array gives no particle object,
        // which Init and Stop both tolerate.
        int i = skinIndex >= 0 && skinIndex < cloudParticles.Length ? skinIndex : 0;
        selectedCloudParticle = i < cloudParticles.Length ? cloudParticles[i] : null;
    }

    public void Init(int newSkinIndex, float radiationDamage, Vehicle? missileOwner)
    {
        SetupRadiationCloudSkin(newSkinIndex);
        damage = radiationDamage;
        cloudLifeTime = 0f;
        // Total damage becomes a rate: 60 over 6 s gives 10 per second, so a tick interval of 0.5
        // s deals 5. A duration of zero gives 0 rather than a division by zero.
        dps = maxDuration > 0f ? radiationDamage / maxDuration : 0f;
        if (maskEnemyTankMain == -2) maskEnemyTankMain = LayerMask.GetMask("EnemyTankMain");
        hitMask |= maskEnemyTankMain;
        if (selectedCloudParticle.IsAlive())
        {
            selectedCloudParticle.SetActive(true);
            foreach (var ps in selectedCloudParticle.GetComponentsInChildren<ParticleSystem>(true)) ps.Play();
        }
        stopped = false;
        if (radiationSound != null)
        {
            // The cloud ticks with radiation while it lingers (the catalogue's ticker when the source has no clip).
            if (radiationSound.Clip == null && Foundation.Audio.AudioMap.instance?.radiationTicker is { Count: > 0 } ticker)
            {
                radiationSound.OutputAudioMixerGroup ??= Foundation.Audio.AudioMap.Group(Foundation.Audio.AudioMap.EffectsGroup);
                Foundation.Audio.AudioMap.PlayClip(ticker[0], radiationSound);
                radiationSound.Loop = true;
            }
            radiationSound.Pitch = 1f + Rand.Range(-0.1f, 0.1f);
            // StopCloud scales down from this volume, so it is read before any fade begins.
            startVolume = radiationSound.Volume;
        }
        owner = missileOwner;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (stopped || other == null || other.IsDestroyed) return;
        var target = other.GetComponentInParent<Damageable>();
        // The layer tested is that of the Damageable's own object, not of the collider that
        // entered: layer 9 needs bit 512 in hitMask.
        if (target == null || (hitMask & (1 << target.GameObject.Layer)) == 0) return;
        damageObjects.Add(target);
        if (target is Vehicle vehicle) this.Match()?.SetTankOnRadiation(vehicle, true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other == null || other.IsDestroyed) return;
        var target = other.GetComponentInParent<Damageable>();
        if (target == null || !damageObjects.Remove(target)) return;
        this.Match()?.SetTankOnRadiation(target as Vehicle, false);
    }

    protected override void Update()
    {
        if (stopped) return;
        if (cloudLifeTime < maxDuration)
        {
            float amount = dps * TickDamageInterval;
            foreach (var target in damageObjects)
            {
                if (!target.IsAlive() || target.currentHealth <= 0)
                {
                    damageObjects.Remove(target);
                    // Leaving the loop right after the removal avoids enumerating a changed set;
                    // the targets not yet reached wait for the next frame.
                    break;
                }
                // A skipped target stays in the set without a new tick time, so an invincible
                // vehicle can be hit once its protection ends.
                if (target is Vehicle { IsInvincible: true } || !CanDealTickDamageToDamageableNow(target)) continue;
                target.DealDamage(amount, null, owner, null, null, Transform);
                SetNextTickDamageTimeForObject(target);
            }
            cloudLifeTime += Time.DeltaTime;
        }
        else if (stopRoutine == null) Stop();
    }

    public void Stop()
    {
        if (stopped) return;
        stopped = true;
        damageObjects.Clear();
        // Only emission stops, so particles already in the air live out their time during the
        // fade.
        if (selectedCloudParticle.IsAlive())
            foreach (var ps in selectedCloudParticle.GetComponentsInChildren<ParticleSystem>(true)) ps.Stop(true, ParticleSystemStopBehavior.StopEmitting);
        stopRoutine = StartRoutine(StopCloud());
    }

    IEnumerator StopCloud()
    {
        float t = 0f;
        while (t < 5f)
        {
            // Volume falls linearly over 5 s: at t = 2.5 it is half of startVolume.
            if (radiationSound != null) radiationSound.Volume = startVolume * (1f - t / 5f);
            t += Time.DeltaTime;
            yield return null;
        }
        var trigger = cloudTrigger != null ? cloudTrigger.GameObject : GameObject;
        Destroy(trigger);
    }
}
