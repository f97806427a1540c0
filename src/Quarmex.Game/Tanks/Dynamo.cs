using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Game.Foundation.Audio;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Dynamo: a wheeled tank that charges itself by driving. Driving faster than a threshold adds charge every tick;
/// after two seconds standing the charge drains. The charge scales the cannon shot (speed, damage, push, the shell's
/// size and sparkle, recoil, muzzle flashes), shortens the reload while driving fast and brings the laser special
/// closer: the special's reload left follows the charge, so the laser is ready exactly at full charge.
/// </summary>
public partial class Dynamo : TankContainer
{
    public float chargeAccumulated;
    /// <summary>Charge built up, 0 to 1 (c).</summary>
    public float chargeAccumulatedPercent;
    public float maxCharge = 100f;
    public float chargeTickDuration = 0.1f;
    public float chargeGainedPerTickPerUnitSpeed = 1f;
    public float chargeDepletedPerTickPerUnitSpeed = 1f;
    /// <summary>The tank charges above this speed (a fifth of the roster's top speeds, which are about 1).</summary>
    public float chargingSpeedThreshold = 0.2f;
    public float timeBeforeChargeDownStarts = 2f;
    public float reloadFactorWhileMovingFullSpeed = 0.3f;
    public float recoilFactorWhileMovingFullSpeed = 1.5f;
    public float recoilFactorWhileStationary = 1f;
    public Transform? chargePFXParent;
    public Transform? recoilingPart, recoilingPartDefaultPosition, recoilingPartRetractedPosition;
    /// <summary>The muzzle flashes by level, each one effect per skin.</summary>
    public ParticleSystem?[][] muzzleFlashEffect = [];
    public float currentChargingSpeed;
    public ParticleSystem? chargePFX;
    public readonly List<ParticleSystemEmissionTracking> chargePFXEmissionRates = new();
    public Vector3 chargePFXOriginalScale = Vector3.One;
    public Routine? cannonRecoilCoroutine;
    /// <summary>The charge ticks' power-down clock (seconds standing).</summary>
    public float powerDownTimer;
    public bool readySoundPlayed;

    protected override void Awake()
    {
        base.Awake();
        dynamo = this;
        currentChargingSpeed = chargeGainedPerTickPerUnitSpeed;
    }

    protected override void Start()
    {
        base.Start();
        dynamo = this;
        if (Variables.instance.GetTank(tankType) is { } record && thisTank == null) thisTank = record;
        DynamoParts.Fit(this);
        SetupChargePFX();
        StartRoutine(ChargeRoutine());
        canReloadSpecialNow = false;
        SetUpSpecialLaser();
        if (GameObject.Layer == LayerMask.NameToLayer("GarageTank")) SetupTankForGarage(-1);
    }

    // ---- the values the charge drives ----

    public float VelocityScaledByCharge => Mathf.Clamp(chargeAccumulatedPercent, 0.75f, 1f);
    public float DamageScaledByCharge => 0.4f + 0.6f * chargeAccumulatedPercent;
    public float HitForceFactor => Mathf.Clamp(1.5f * chargeAccumulatedPercent, 0.75f, 1.5f);
    public override float ReloadScaled => _stats.maxSpeed > 0f ? Mathf.Clamp(1f - MathF.Abs(Speed) / _stats.maxSpeed, reloadFactorWhileMovingFullSpeed, 1f) : 1f;
    public override float RecoilForceScaled => inGarage ? 0.2f
        : recoilFactorWhileStationary + chargeAccumulatedPercent * (recoilFactorWhileMovingFullSpeed - recoilFactorWhileStationary);
    public float HalfRecoilDuration => Mathf.Clamp((1f - chargeAccumulatedPercent) * 0.15f, 0.02f, 0.15f);
    public int MuzzleEffectsToActivate => (int)MathF.Floor(100f * chargeAccumulatedPercent) / 10;
    public float ChargedScaling => 0.5f + 0.5f * chargeAccumulatedPercent;
    public float BulletDamageRangeMultiple => Mathf.Clamp(chargeAccumulatedPercent, 0.1f, 1f);

    public void SetupTankForGarage(int index)
    {
        if (index == -1 && Variables.instance.GetTank(PlayerTankType.Dynamo) is { } record) index = PlayerDataManager.GetSelectedTankSkin(record);
        skinIndex = Math.Max(0, index);
        SetupChargePFX();
    }

    public void PlaySFX(string audioName) => AudioMap.PlayOnceAt(audioName, Vector3.Zero, AudioMap.Group(AudioMap.EffectsGroup));

    // ---- the charge ----

    /// <summary>Shows the charge effect of the tank's skin and records its full emission.</summary>
    public void SetupChargePFX()
    {
        chargePFX = null;
        chargePFXEmissionRates.Clear();
        if (!chargePFXParent.IsAlive()) return;
        for (var i = 0; i < chargePFXParent.ChildCount; i++)
        {
            var child = chargePFXParent.GetChild(i);
            var on = i == skinIndex;
            child.GameObject.SetActive(on);
            if (!on) continue;
            chargePFX = child.GetComponent<ParticleSystem>();
            chargePFXOriginalScale = child.LocalScale;
            chargePFX?.Play();
            foreach (var ps in child.GetComponentsInChildren<ParticleSystem>(true))
                chargePFXEmissionRates.Add(new ParticleSystemEmissionTracking(ps, ps.Emission.RateOverTime.Constant, ps.Main.MaxParticles));
        }
    }

    /// <summary>
    /// One charge tick: moving above the threshold adds the charging speed (the ready sound once at full charge);
    /// standing counts up the power-down clock and, after the wait, drains.
    /// </summary>
    public void ChargeTick()
    {
        if (MathF.Abs(Speed) > chargingSpeedThreshold)
        {
            if (chargeAccumulatedPercent >= 1f && !readySoundPlayed)
            {
                PlaySFX("dynamoSpecialReady");
                readySoundPlayed = true;
            }
            chargeAccumulated += currentChargingSpeed;
            powerDownTimer = 0f;
        }
        else
        {
            powerDownTimer += chargeTickDuration;
            if (powerDownTimer >= timeBeforeChargeDownStarts - 1e-4f)
            {
                chargeAccumulated -= chargeDepletedPerTickPerUnitSpeed;
                readySoundPlayed = false;
            }
        }
        chargeAccumulated = Mathf.Clamp(chargeAccumulated, 0f, maxCharge);
        chargeAccumulatedPercent = maxCharge > 0f ? chargeAccumulated / maxCharge : 0f;
        SetChargeFX();
    }

    IEnumerator ChargeRoutine()
    {
        powerDownTimer = 0f;
        readySoundPlayed = false;
        while (CurrentHealth > 0f)
        {
            ChargeTick();
            var previous = SpecialReloadTime;
            var target = _stats.specialReloadTime * (1f - chargeAccumulatedPercent);
            var t = 0f;
            while (t <= chargeTickDuration)
            {
                var k = Mathf.Clamp01(t / chargeTickDuration);
                if (chargePFX.IsAlive())
                {
                    var tr = chargePFX.Transform;
                    tr.LocalScale = Vector3.Lerp(tr.LocalScale, chargePFXOriginalScale * chargeAccumulatedPercent, k);
                }
                t += Time.DeltaTime;
                SpecialReloadTime = previous + (target - previous) * Mathf.Clamp01(t / chargeTickDuration);
                yield return null;
            }
        }
    }

    public void SetChargeFX()
    {
        foreach (var e in chargePFXEmissionRates) e.Scale(chargeAccumulatedPercent);
        if (audioSourceEngine.IsAlive()) audioSourceEngine.Pitch = 1f + 0.5f * Mathf.Clamp01(chargeAccumulatedPercent);
    }

    public override void UsedRapidReload()
    {
        base.UsedRapidReload();
        chargeAccumulated = maxCharge;
        chargeAccumulatedPercent = 1f;
        currentChargingSpeed = chargeGainedPerTickPerUnitSpeed * 3f;
    }

    public override void RapidReloadOver()
    {
        base.RapidReloadOver();
        currentChargingSpeed = chargeGainedPerTickPerUnitSpeed;
    }

    // ---- the cannon ----

    public override void ExecuteVehicleSpecificShootSteps()
    {
        base.ExecuteVehicleSpecificShootSteps();
        RecoilCannon();
        ActivateMuzzleEffects();
    }

    public void RecoilCannon()
    {
        if (cannonRecoilCoroutine != null) StopRoutine(cannonRecoilCoroutine);
        cannonRecoilCoroutine = recoilingPart.IsAlive() && IsActiveAndEnabled ? StartRoutine(BarrelRecoil()) : null;
    }

    IEnumerator BarrelRecoil()
    {
        var part = recoilingPart!;
        Vector3 Rest() => recoilingPartDefaultPosition.IsAlive() ? recoilingPartDefaultPosition.LocalPosition : Vector3.Zero;
        var retracted = recoilingPartRetractedPosition.IsAlive() ? recoilingPartRetractedPosition.LocalPosition : Rest();
        var recoilTime = HalfRecoilDuration;
        var recoiled = Vector3.Lerp(Rest(), retracted, Mathf.Clamp(chargeAccumulatedPercent, 0.25f, 1f));
        for (var elapsed = 0f; elapsed <= recoilTime; elapsed += Time.DeltaTime)
        {
            part.LocalPosition = Vector3.Lerp(Rest(), recoiled, Mathf.Clamp01(Easing.Evaluate(Ease.OutQuint, Mathf.Clamp01(elapsed / recoilTime))));
            yield return null;
        }
        var returnTime = ReloadTime - recoilTime;
        if (returnTime > 0f)
            for (var elapsed = 0f; elapsed <= returnTime; elapsed += Time.DeltaTime)
            {
                part.LocalPosition = Vector3.Lerp(recoiled, Rest(), Mathf.Clamp01(Easing.Evaluate(Ease.OutCirc, Mathf.Clamp01(elapsed / returnTime))));
                yield return null;
            }
        part.LocalPosition = Rest();
        cannonRecoilCoroutine = null;
    }

    /// <summary>Lights the muzzle flashes up to the charge's level, in the tank's skin; returns how many levels light.</summary>
    public int ActivateMuzzleEffects()
    {
        var n = Math.Min(muzzleFlashEffect.Length, MuzzleEffectsToActivate);
        for (var i = 0; i < muzzleFlashEffect.Length; i++)
        {
            var bySkin = muzzleFlashEffect[i];
            for (var j = 0; j < bySkin.Length; j++)
            {
                var fx = bySkin[j];
                if (!fx.IsAlive()) continue;
                var on = i < n && j == skinIndex;
                fx.GameObject.SetActive(on);
                if (on) fx.Play();
            }
        }
        return n;
    }
}
