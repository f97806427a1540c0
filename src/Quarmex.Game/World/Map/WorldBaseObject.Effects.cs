/*
 * Runs the base's timed effects as coroutines: battle smoke and blasts, putting out the fires, the
 * turning wrench and the repaired flash. Each routine has its own field, and starting one first
 * stops the run held there. A fire that goes out passes through a chain: UpdateBaseOnFireStatus
 * calls InitiateBaseFireExtinguish, whose Extinguish routine ends in DoBaseRepairedFlash, and
 * FinishBaseFlash then hides the repair effects. _isOnFire and fireRoutine together tell burning,
 * going out and at rest apart.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.World.Map;

// The base's battle, fire and repair animations.
public partial class WorldBaseObject
{
    /// <summary>Battle smoke and explosions on (a convoy arrived) or off (it started home); the own base cannot be tapped meanwhile.</summary>
    public void ToggleBattleEffects(bool state)
    {
        // Stopped for both states, so a second "on" restarts the loop rather than running two side
        // by side.
        StopRoutine(battleEffectRoutine);
        battleEffectRoutine = null;
        if (state)
        {
            battleEffectRoutine = StartRoutine(BattleEffects());
            battleAudioSource?.Play();
            if (isLocalPlayer && baseButton != null) baseButton.Interactable = false;
        }
        else
        {
            TurnOffBaseSmokeEffects();
            battleAudioSource?.Stop();
            if (baseButton != null) baseButton.Interactable = true;
        }
    }

    /// <summary>
    /// Hides only the smoke columns; blasts already spawned remove themselves 3 s after they
    /// appear.
    /// </summary>
    public void TurnOffBaseSmokeEffects()
    {
        foreach (var s in baseSmokeEffects)
            if (s.IsAlive()) s.SetActive(false);
    }

    /// <summary>Until stopped: one more smoke column, one explosion near the base, then a short pause.</summary>
    IEnumerator BattleEffects()
    {
        var random = Rand.Cosmetic;
        // One wait object serves the whole loop; its length is rewritten before each yield, so the
        // 0 is never waited on.
        var pause = new WaitForSeconds(0f);
        while (true)
        {
            // The pick may hit a column that is already on, which then changes nothing; columns
            // otherwise add up until the effects are turned off.
            if (baseSmokeEffects.Count > 0) baseSmokeEffects[random.Range(0, baseSmokeEffects.Count)].SetActive(true);
            if (baseBattleEffectPrefabs.Count > 0)
            {
                var template = baseBattleEffectPrefabs[random.Range(0, baseBattleEffectPrefabs.Count)];
                var blast = EngineObject.Instantiate(template, Transform);
                var rt = blast.GetComponent<RectTransform>();
                // 1.25 world units each way: a base marker is about 2.4 units across.
                if (rt != null) rt.AnchoredPosition = new Vector2(random.Range(-1.25f, 1.25f), random.Range(-1.25f, 1.25f)) * BlastUnit;
                blast.Transform.LocalScale *= random.Range(0.8f, 1.6f);
                EngineObject.Destroy(blast, 3f);
            }
            pause.Seconds = random.Range(0.35f, 1f);
            yield return pause;
        }
    }

    /// <summary>
    /// Anchored units per world unit: the 1.25 limit gives offsets up to 62.5 each way.
    /// </summary>
    const float BlastUnit = 50f;

    /// <summary>Brings the fires in line with the server's flag: lit, put out over 10 s, or left alone.</summary>
    public void UpdateBaseOnFireStatus(bool isOnFireBackend)
    {
        // With the flag off there are three cases: a burning base starts to go out, one already
        // going out is left to finish, and one with no routine is set to rest at once.
        if (!isOnFireBackend)
        {
            if (_isOnFire) InitiateBaseFireExtinguish();
            else if (fireRoutine == null)
            {
                DisableBaseFires();
                ToggleRepairEffectsTo(false);
            }
        }
        else if (!_isOnFire)
        {
            // A base can catch fire again while going out; the old routine must end first or it
            // would keep shrinking the relit flames.
            StopRoutine(fireRoutine);
            fireRoutine = null;
            ToggleRepairEffectsTo(false);
            StartBaseFires();
        }
        _isOnFire = isOnFireBackend;
    }

    public void StartBaseFires()
    {
        _isOnFire = true;
        foreach (var f in fireAnimators)
        {
            if (!f.IsAlive()) continue;
            // An earlier extinguish leaves the flames shrunk and the host spread, so both are
            // restored before the fire shows.
            f.ResetValuesToOriginal();
            f.GameObject.SetActive(true);
        }
    }

    public void DisableBaseFires()
    {
        foreach (var f in fireAnimators)
        {
            if (!f.IsAlive()) continue;
            f.ResetValuesToOriginal();
            f.GameObject.SetActive(false);
        }
        // Only forgets the routine, without stopping it: Extinguish calls this as it ends, and
        // UpdateBaseOnFireStatus only when none is held.
        fireRoutine = null;
    }

    /// <summary>Starts putting the fires out (the report popups call it when confirmed): 10 s of the device's clock.</summary>
    public void InitiateBaseFireExtinguish()
    {
        _isOnFire = false;
        fireExtinguishTimestamp = DeviceUtcNow;
        StopRoutine(fireRoutine);
        // On an inactive object no routine starts and the field stays null, so the next "not on
        // fire" update clears the fires directly.
        fireRoutine = GameObject.ActiveInHierarchy ? StartRoutine(Extinguish()) : null;
        ToggleRepairEffectsTo(true);
    }

    static DateTime DeviceUtcNow => GameClock.UtcNow;

    /// <summary>
    /// Progress comes from the clock, not from summed frame times, so a slow frame skips ahead
    /// instead of lengthening the repair. At 5 of 10 s the step is 0.5 and the flames are at size
    /// 0.
    /// </summary>
    IEnumerator Extinguish()
    {
        var elapsed = DeviceUtcNow - fireExtinguishTimestamp;
        while (elapsed.TotalSeconds < ExtinguishSeconds)
        {
            var step = (float)(elapsed.TotalSeconds / ExtinguishSeconds);
            foreach (var f in fireAnimators)
            {
                if (!f.IsAlive()) continue;
                f.GameObject.SetActive(true);
                f.SetFlameStateByLerpStep(step);
            }
            ShowRepairProgress(step);
            elapsed = DeviceUtcNow - fireExtinguishTimestamp;
            yield return null;
        }
        DisableBaseFires();
        // These parts go before the flash; the rest of the container stays until FinishBaseFlash.
        repairEffectsToDeactivateInstantly?.SetActive(false);
        DoBaseRepairedFlash();
    }

    /// <summary>The repair bar at a step (0..1): its length, red to yellow over the first half, yellow to green over the second.</summary>
    void ShowRepairProgress(float step)
    {
        if (healthBarFill == null) return;
        healthBarFill.Transform.LocalScale = new Vector3(step, 1f, 1f);
        var image = healthBarFill.GetComponent<Image>();
        if (image != null) image.Color = RepairBarColour(step);
    }

    /// <summary>
    /// Both halves give yellow at 0.5, so the colour doesn't jump; 0.25 is midway from red to
    /// yellow, 0.75 midway from yellow to green.
    /// </summary>
    public static Color RepairBarColour(float step) => step <= 0.5f
        ? Color.Lerp(RepairRed, RepairYellow, Math.Clamp(2f * step, 0f, 1f))
        : Color.Lerp(RepairYellow, RepairGreen, Math.Clamp((step - 0.5f) * 2f, 0f, 1f));

    public void ToggleRepairEffectsTo(bool state)
    {
        if (!state)
        {
            StopRoutine(wrenchRoutine);
            wrenchRoutine = null;
            // Also drops a flash material that may still be on the fort.
            if (baseImage != null) baseImage.Material = defaultBaseMaterial;
            repairEffectsContainer?.SetActive(false);
            return;
        }
        repairEffectsContainer?.SetActive(true);
        repairEffectsToDeactivateInstantly?.SetActive(true);
        wrenchIcon?.SetActive(true);
        StopRoutine(wrenchRoutine);
        wrenchRoutine = GameObject.ActiveInHierarchy ? StartRoutine(TurnWrench()) : null;
    }

    public const int WrenchTurns = 4;
    /// <summary>
    /// 0.35 s at -128.57° per second is -45°, and 0.15 s at 300° brings it back; four turns take
    /// about 2 s.
    /// </summary>
    public const float CrankSeconds = 0.35f, CrankDegreesPerSecond = -128.57143f;
    public const float ReturnSeconds = 0.15f, ReturnDegreesPerSecond = 300f;

    /// <summary>Four cranks of the wrench (45° clockwise, then back), the last fading it out over its last half second.</summary>
    IEnumerator TurnWrench()
    {
        if (wrenchIcon == null) yield break;
        wrenchIcon.SetActive(true);
        var t = wrenchIcon.Transform;
        t.LocalRotation = Quaternion.Identity;
        var image = wrenchIcon.GetComponent<Image>() ?? wrenchIcon.GetComponentInChildren<Image>();
        if (image != null) image.Color = Color.White;
        for (var turn = 0; turn < WrenchTurns; turn++)
        {
            var last = turn == WrenchTurns - 1;
            // Each phase ends on the first frame at or past its time, so the angles are near 45°
            // and 0°, not exact.
            for (var e = 0f; e < CrankSeconds;)
            {
                t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, CrankDegreesPerSecond * Time.DeltaTime * Mathf.Deg2Rad);
                e += Time.DeltaTime;
                if (last && image != null) image.Color = Color.Lerp(Color.White, Variables.Transparent, Math.Clamp(e / 0.5f, 0f, 1f));
                yield return null;
            }
            for (var e = 0f; e < ReturnSeconds;)
            {
                t.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ReturnDegreesPerSecond * Time.DeltaTime * Mathf.Deg2Rad);
                e += Time.DeltaTime;
                // The fade carries on from the crank, which left it at 0.35 / 0.5 = 0.7.
                if (last && image != null) image.Color = Color.Lerp(Color.White, Variables.Transparent, Math.Clamp((CrankSeconds + e) / 0.5f, 0f, 1f));
                yield return null;
            }
        }
        wrenchIcon.SetActive(false);
    }

    public const float FlashStageSeconds = 0.5f;

    /// <summary>The repaired flash: the fort glows up and down over a second, then the sparkle fades.</summary>
    public void DoBaseRepairedFlash()
    {
        StopRoutine(flashRoutine);
        flashRoutine = GameObject.ActiveInHierarchy ? StartRoutine(Flash()) : null;
        // Without a routine nothing would reach the clean-up at the flash's end, so it is done
        // here.
        if (flashRoutine == null) FinishBaseFlash(false);
    }

    IEnumerator Flash()
    {
        if (upgradeParticles != null)
        {
            upgradeParticles.Color = Color.White;
            upgradeParticles.Burst(24);
        }
        // Each flash animates a material made for it, leaving baseFlashMaterial's own amount
        // alone.
        var material = new Material(baseFlashMaterial);
        if (baseImage != null) baseImage.Material = material;
        var t = 0f;
        while (t < FlashStageSeconds)
        {
            SetFlashAmount(material, t / FlashStageSeconds);
            t += Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        // Counts down from where the rise stopped, which can be just past 0.5: 0.51 gives an
        // amount of 1.02. SetFlashAmount limits it for the overlay only.
        while (t > 0f)
        {
            SetFlashAmount(material, t / FlashStageSeconds);
            t -= Time.DeltaTime;
            yield return WaitForEndOfFrame.Instance;
        }
        SetFlashAmount(material, 0f);
        for (var q = 0f; q < 0.5f;)
        {
            if (upgradeParticles != null) upgradeParticles.Color = Color.Lerp(Color.White, Variables.Transparent, Math.Clamp(2f * q, 0f, 1f));
            q += Time.DeltaTime;
            yield return null;
        }
        FinishBaseFlash(false);
    }

    void SetFlashAmount(Material material, float amount)
    {
        material.SetFloat("_Amount", amount);
        if (flashOverlay != null)
        {
            flashOverlay.GameObject.SetActive(amount > 0f);
            flashOverlay.SetAlpha(Math.Clamp(amount, 0f, 1f) * 0.85f);
        }
    }

    /// <summary>
    /// Pass true to cut a running flash short; Flash passes false because it is already at its own
    /// end.
    /// </summary>
    public void FinishBaseFlash(bool stop)
    {
        if (stop)
        {
            StopRoutine(flashRoutine);
            flashRoutine = null;
        }
        if (baseImage != null) baseImage.Material = defaultBaseMaterial;
        flashOverlay?.GameObject.SetActive(false);
        ToggleRepairEffectsTo(false);
    }
}
