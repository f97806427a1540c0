using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// A white flash over a screen part: the flash image fades in along an ease-in cubic curve over <see cref="duration"/>
/// seconds of game time, then vanishes at once, optionally with a burst of particles. Disabled, the flash is cleared.
/// </summary>
public sealed class AnimateFlash : Behaviour
{
    const int BurstSize = 30;

    public float duration;
    public Image? flash;
    public bool showParticles;
    public UIParticles? particles;

    Routine? flashing;

    /// <summary>Starts the flash (when a flash image is set), replacing one under way.</summary>
    public void Play()
    {
        if (flash == null) return;
        StopRoutine(flashing);
        flashing = StartRoutine(Flash());
    }

    IEnumerator Flash()
    {
        var t = 0f;
        while (t < duration)
        {
            SetAlpha(Easing.Evaluate(Ease.InCubic, t / duration));
            yield return null;
            t += Time.DeltaTime;
        }
        SetAlpha(0f);
        if (showParticles && particles.IsAlive()) particles.Burst(BurstSize);
    }

    protected override void OnDisable()
    {
        StopRoutine(flashing);
        if (flash != null) SetAlpha(0f);
    }

    void SetAlpha(float alpha)
    {
        if (flash.IsAlive()) flash.Color = Color.White with { A = alpha };
    }
}
