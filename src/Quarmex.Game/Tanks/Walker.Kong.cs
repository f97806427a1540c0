using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Tanks;

// The Kong's fists: alternating punches, the charged ground smash whose shock runs ahead in four cracks, and the
// charge bar that empties on the smash and fills again over the special's reload.
public partial class Walker
{
    /// <summary>Scale and volume of the four ground cracks of the smash.</summary>
    public static readonly (float scale, float volume)[] SmashCracks = [(1f, 0.7f), (1.2f, 0.85f), (1.4f, 1f), (1.4f, 1f)];
    public const float SmashCrackInterval = 0.2f;

    /// <summary>Set while the garage showcase plays: the fists' events then only show effects.</summary>
    public bool garageAnimationActive;
    /// <summary>Charge of the smash, 1 = full.</summary>
    public float specialChargeAmount;
    public ParticleSystem? activeChargedParticleSystem;
    public ParticleSystem?[] chargeSparkleParticles = [];
    public ParticleSystem?[] kongDoubleDamageBoosterEffects = [];
    /// <summary>Effect names per skin.</summary>
    public string?[] smashParticles = [], punchShockwaveParticles = [], punchHitParticles = [];
    public float kongPunchSpeed = 1f;
    public Routine? kongPunchRoutine;
    public bool isRightHandPunchNext;
    /// <summary>The charge bar; its x scale shows the charge.</summary>
    public Transform? chargeBar;
    /// <summary>The animator of the animated body that plays the attack clips (the fists, the Kraken's special).</summary>
    public Animator? attackAnimator;

    bool IsKong => tankType == PlayerTankType.Kong;

    /// <summary>Sets a float of the attack body's animator (its clip speeds follow "PunchSpeed" and "SpecialSpeed").</summary>
    void AttackParam(string name, float value) => attackAnimator?.SetFloat(name, value);

    void AttackBool(string name, bool value) => attackAnimator?.SetBool(name, value);
    void AttackTrigger(string name) => attackAnimator?.SetTrigger(name);

    /// <summary>The punch speed a punch plays at: with rapid reload half the reload modifier joins the base speed.</summary>
    public float PunchSpeedNow() => MeleeSpeedFactor * (isRapidReloadBoosterActive ? kongPunchSpeed + reloadSpeedModifier * 0.5f : kongPunchSpeed);

    /// <summary>The speed left after a punch window: as <see cref="PunchSpeedNow"/> but without the fist factor.</summary>
    public float PunchSpeedAfterWindow() => kongPunchSpeed + (isRapidReloadBoosterActive ? reloadSpeedModifier * 0.5f : 0f);

    /// <summary>The Kong's branch of the special: the smash, when the body can play it.</summary>
    partial void KongSpecial()
    {
        if (attackAnimator != null) KongChargedMelee();
    }

    public override void DoKongMelee()
    {
        if (melee.IsAlive() && melee.usingChargedAttack) return;
        KongMelee();
    }

    public void KongMelee()
    {
        if (melee.IsAlive() && melee.usingChargedAttack) return;
        AttackBool("IsRightHandNext", isRightHandPunchNext);
        AttackTrigger("Punch");
        if (melee.IsAlive()) melee.usingPunch = true;
        isRightHandPunchNext = !isRightHandPunchNext;
    }

    /// <summary>Animation event of a punch: opens the punch collider for its window.</summary>
    public void ActivateKongPunch()
    {
        if (!melee.IsAlive() || melee.usingChargedAttack) return;
        AttackParam("PunchSpeed", PunchSpeedNow());
        if (kongPunchRoutine != null) StopRoutine(kongPunchRoutine);
        var r = StartRoutine(PunchWindow(melee.punchDuration / MeleeSpeedFactor));
        kongPunchRoutine = r.IsDone ? null : r;
    }

    IEnumerator PunchWindow(float window)
    {
        var m = melee!;
        m.ResetColliderPosition();
        m.ActivatePunchCollider();
        for (var t = 0f; t < window; t += Time.DeltaTime) yield return null;
        m.EnableCollider(false, true);
        m.ResetColliderPosition();
        AttackParam("PunchSpeed", PunchSpeedAfterWindow());
        kongPunchRoutine = null;
    }

    public void DeActivateKongPunch()
    {
        if (melee.IsAlive()) melee.usingPunch = false;
    }

    /// <summary>The smash: punches stop, the charge drops to 0 and the bar empties, then fills over the reload.</summary>
    public void KongChargedMelee()
    {
        if (melee.IsAlive())
        {
            melee.usingChargedAttack = true;
            melee.usingPunch = false;
        }
        AttackBool("SmashActive", true);
        attackAnimator?.ResetTrigger("Punch");
        AttackTrigger("Smash");
        specialChargeAmount = 0f;
        StartSpecialChargeLerp();
    }

    public void StartSpecialChargeLerp() => StartRoutine(ChargeFillLerp(0.5f, 1f, 0f, true, false, true));

    /// <summary>Animation event of the smash: the ground smash runs ahead of the Kong.</summary>
    public void ActivateKongSmash()
    {
        if (melee.IsAlive()) StartRoutine(GroundSmash(melee));
    }

    IEnumerator GroundSmash(MeleeBehaviour m)
    {
        var at = m.Transform.Position;
        AudioMap.PlayOnceAt("kongEarthquake", at, AudioMap.Group(AudioMap.EffectsGroup));
        if (activeChargedParticleSystem.IsAlive()) activeChargedParticleSystem.GameObject.SetActive(false);
        m.EnableCollider(true, true);
        var ground = this.Match()?.GetGroundHeight(at.X, true) ?? at.Y;
        m.SpawnSmashParticles(at.X + 1f, ground, 0f, 0.8f, false);
        AudioMap.PlayOnceAt("kongChargedSmash", at, AudioMap.Group(AudioMap.EffectsGroup), 0f, 0.5f);
        yield return new WaitForSeconds(SmashCrackInterval);
        foreach (var (scale, volume) in SmashCracks)
        {
            if (!m.IsAlive()) yield break;
            m.MoveSmashCollider(m.chargedColliderMovementAmount, Flipped, scale);
            AudioMap.PlayOnceAt("kongGroundCrack", m.Transform.Position, AudioMap.Group(AudioMap.EffectsGroup), 0f, volume);
            yield return new WaitForSeconds(SmashCrackInterval);
        }
        if (!m.IsAlive()) yield break;
        m.EnableCollider(false, true);
        m.ResetColliderPosition();
    }

    public void DeActivateKongSmash()
    {
        AttackBool("SmashActive", false);
        if (!melee.IsAlive()) return;
        melee.usingChargedAttack = false;
        melee.usingPunch = false;
    }

    public void KongPunchWoosh() => AudioMap.PlayOnceAt("kongSwing", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
    public void KongSmashWoosh() => AudioMap.PlayOnceAt("kongSwingSmash", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));

    /// <summary>A stomp of the walk: the heavy-feet stomp when picked, the footstep only while moving.</summary>
    public bool PlayKongStompSound()
    {
        if (abilities.HasAbility(AbilityType.HeavyFeet)) DoHeavyFeetKnockup();
        if (Movement == 0f) return false;
        AudioMap.PlayOnceAt("kongFootstep", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        return true;
    }

    public void KongGaragePunchParticles()
    {
        if (melee.IsAlive()) melee.SpawnPunchParticles();
    }

    public void KongGarageSmashParticles()
    {
        var p = Transform.Position + new Vector3(3.5f, -2.5f, 0f);
        if (melee.IsAlive()) melee.SpawnSmashParticles(p.X, p.Y, p.Z, 1f, true);
    }

    /// <summary>
    /// Moves the charge bar from one fill to another over a time, frame by frame; a Kong that dies meanwhile keeps
    /// the bar where it stands. With <paramref name="chargeBackAgain"/> the bar then fills again over the reload.
    /// </summary>
    public IEnumerator ChargeFillLerp(float time, float startPoint, float endPoint, bool chargeBackAgain, bool addChargeAmount, bool playSound)
    {
        for (var t = 0f; t < time; t += Time.DeltaTime)
        {
            if (!(CurrentHealth > 0f || inGarage)) yield break;
            var v = Mathf.Lerp(startPoint, endPoint, Mathf.Clamp01(t / time));
            SetChargeBar(v);
            if (addChargeAmount) specialChargeAmount = v;
            yield return null;
        }
        SetChargeBar(endPoint);
        if (addChargeAmount)
        {
            specialChargeAmount = endPoint;
            if (activeChargedParticleSystem.IsAlive()) activeChargedParticleSystem.GameObject.SetActive(true);
            if (playSound) AudioMap.PlayOnceAt("kongChargeFull", Transform.Position, AudioMap.Group(AudioMap.EffectsGroup));
        }
        if (chargeBackAgain)
        {
            var refill = garageAnimationActive ? 1.5f : _stats.specialReloadTime - 0.5f;
            yield return ChargeFillLerp(refill, 0f, 1f, false, true, true);
        }
    }

    void SetChargeBar(float x)
    {
        if (chargeBar.IsAlive()) chargeBar.LocalScale = new Vector3(x, 1f, 1f);
    }

    /// <summary>The bar's shown fill (tests and the scenes read it).</summary>
    public float ChargeBarFill => chargeBar.IsAlive() ? chargeBar.LocalScale.X : specialChargeAmount;

    public override void SetMeleeParticles()
    {
        if (!IsKong || !melee.IsAlive()) return;
        melee.chargedHitParticles = PerSkin(smashParticles) ?? melee.chargedHitParticles;
        melee.punchShockwaveParticles = PerSkin(punchShockwaveParticles) ?? melee.punchShockwaveParticles;
        melee.punchHitParticles = PerSkin(punchHitParticles) ?? melee.punchHitParticles;
        foreach (var s in chargeSparkleParticles)
            if (s.IsAlive()) s.GameObject.SetActive(false);
        activeChargedParticleSystem = skinIndex >= 0 && skinIndex < chargeSparkleParticles.Length ? chargeSparkleParticles[skinIndex] : null;
        if (activeChargedParticleSystem.IsAlive() && specialChargeAmount >= 1f) activeChargedParticleSystem.GameObject.SetActive(true);
    }

    T? PerSkin<T>(T?[] list) where T : class => skinIndex >= 0 && skinIndex < list.Length ? list[skinIndex] : null;

    public override void DisableChargedMeleeParticles()
    {
        base.DisableChargedMeleeParticles();
        if (activeChargedParticleSystem.IsAlive()) activeChargedParticleSystem.GameObject.SetActive(false);
    }

    public override void StartDoubleDamageBooster()
    {
        base.StartDoubleDamageBooster();
        if (thisTank?.type != PlayerTankType.Kong) return;
        foreach (var e in kongDoubleDamageBoosterEffects)
            if (e.IsAlive()) e.Play();
    }

    public override void StopDoubleDamageBooster()
    {
        base.StopDoubleDamageBooster();
        if (thisTank?.type != PlayerTankType.Kong) return;
        foreach (var e in kongDoubleDamageBoosterEffects)
            if (e.IsAlive()) e.Stop();
    }

    /// <summary>Creation step of the Kong: a full charge and a full bar.</summary>
    void SetUpKongCharge()
    {
        if (!IsKong || !melee.IsAlive()) return;
        specialChargeAmount = 1f;
        SetChargeBar(1f);
    }

    /// <summary>The frame step of the Kong: with rapid reload the punch speed follows the reload modifier.</summary>
    void KongFrameStep()
    {
        if (IsKong && isRapidReloadBoosterActive) AttackParam("PunchSpeed", PunchSpeedNow());
    }
}
