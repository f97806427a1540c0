using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Tanks;

/// <summary>The effect set of one Battery skin: wires, gun pulses and muzzle flashes, wire glows and glow pylons by gun.</summary>
public struct BatterySkinPulses
{
    public GameObject?[] batteryPulseWires;
    public GameObject?[] batteryPulseGuns;
    public GameObject?[] muzzleFlashes;
    public SpriteRenderer?[] wireGlows;
    public BatteryArcPylon?[] gunGlows;
}

/// <summary>The glow and coil of one Battery gun: the glow fades out after a shot, the coil kicks and springs back.</summary>
public sealed class BatteryArcPylon : Behaviour
{
    public const float FadeTime = 0.6f;

    public SpriteRenderer? img;
    public Transform? coil, coilRecoiledPosition;
    public System.Numerics.Quaternion coilOriginalPosition = System.Numerics.Quaternion.Identity;
    public Routine? fadeRoutine, recoilRoutine;

    protected override void OnEnable()
    {
        if (coil.IsAlive()) coilOriginalPosition = coil!.LocalRotation;
    }

    /// <summary>After a wait, the glow goes from the colour's alpha to none over 0.6 s.</summary>
    public void StartFade(Color glowColor, float afterSeconds)
    {
        if (fadeRoutine != null) StopRoutine(fadeRoutine);
        var r = StartRoutine(Fade(glowColor, afterSeconds));
        fadeRoutine = r.IsDone ? null : r;
    }

    IEnumerator Fade(Color c, float after)
    {
        yield return new WaitForSeconds(after);
        for (var t = 0f; t < FadeTime; t += Time.DeltaTime)
        {
            if (img.IsAlive()) img!.Color = c.WithAlpha(Mathf.Lerp(c.A, 0f, Mathf.Clamp01(t / FadeTime)));
            yield return null;
        }
        if (img.IsAlive()) img!.Color = c.WithAlpha(0f);
        fadeRoutine = null;
    }

    /// <summary>The coil kicks to its recoiled pose (elastic, 0.5 s) and returns (circular, 0.8 s).</summary>
    public void PerformRecoil()
    {
        if (recoilRoutine != null) StopRoutine(recoilRoutine);
        var r = StartRoutine(Recoil());
        recoilRoutine = r.IsDone ? null : r;
    }

    IEnumerator Recoil()
    {
        if (!coil.IsAlive()) yield break;
        var kicked = coilRecoiledPosition.IsAlive() ? coilRecoiledPosition!.LocalRotation : coilOriginalPosition;
        for (var t = 0f; t < 0.5f; t += Time.DeltaTime)
        {
            coil!.LocalRotation = System.Numerics.Quaternion.Slerp(coil.LocalRotation, kicked, Easing.Evaluate(Ease.OutElastic, Mathf.Clamp01(t / 0.5f), 1f, 0.3f));
            yield return null;
        }
        for (var t = 0f; t < 0.8f; t += Time.DeltaTime)
        {
            coil!.LocalRotation = System.Numerics.Quaternion.Slerp(coil.LocalRotation, coilOriginalPosition, Easing.Evaluate(Ease.InOutCirc, Mathf.Clamp01(t / 0.8f)));
            yield return null;
        }
        coil!.LocalRotation = coilOriginalPosition;
        recoilRoutine = null;
    }
}
