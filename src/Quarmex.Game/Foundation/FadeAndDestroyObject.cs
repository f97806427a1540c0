using System.Collections;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Fades every sprite of an object (or the listed ones) out after a delay and then removes the object (ragdolls,
/// wrecks). The sprites share one material whose colour runs from white to transparent.
/// </summary>
public sealed class FadeAndDestroyObject : Behaviour
{
    public SpriteRenderer[] spritesToFade = [];
    public bool fadingStarted;
    /// <summary>Set by an owner that keeps the object: called when the fade is over, instead of the removal.</summary>
    public Action<FadeAndDestroyObject>? faded;

    Material? material;
    Color startColor;
    IEnumerator? fading;
    float delay, fadeTime;
    readonly WaitForSeconds delayWait = new(0f);

    /// <summary>Ready to fade again, its sprites as they were before the fade (for an object that is kept).</summary>
    public void Rewind()
    {
        fadingStarted = false;
        if (material != null) material.Color = startColor;
    }

    /// <summary>
    /// The first call starts the fade and the removal; later calls do nothing. A delay or fade time of 0 takes the
    /// enemy tuning's scrap duration or scrap fade-out time.
    /// </summary>
    public void FadeOutInSeconds(float delaySeconds, float fadeInSeconds)
    {
        if (fadingStarted) return;
        fadingStarted = true;
        if (spritesToFade == null || spritesToFade.Length == 0)
            spritesToFade = GetComponentsInChildren<SpriteRenderer>(false).Where(s => s.Enabled).ToArray();
        delay = delaySeconds == 0f ? EnemyVariables.instance.enemyScrapDuration : delaySeconds;
        fadeTime = fadeInSeconds == 0f ? EnemyVariables.instance.enemyScrapFadeOutTime : fadeInSeconds;
        if (material == null)
        {
            var first = spritesToFade.Length > 0 && spritesToFade[0].IsAlive() ? spritesToFade[0].SharedMaterial : null;
            material = first != null ? new Material(first) : new Material { ShaderName = "Sprites/Default" };
            startColor = material.Color;
            foreach (var s in spritesToFade)
                if (s.IsAlive()) s.SharedMaterial = material;
        }
        // A kept object fades again with the same routine.
        StartRoutine(fading ??= Fade());
    }

    IEnumerator Fade()
    {
        while (true)
        {
            var m = material!;
            delayWait.Seconds = delay;
            yield return delayWait;
            var t = 0f;
            while (t < fadeTime)
            {
                m.Color = Color.Lerp(Color.White, Variables.Transparent, Mathf.Clamp01(t / fadeTime));
                yield return null;
                t += Time.DeltaTime;
            }
            yield return null;
            if (faded == null)
            {
                Destroy(GameObject);
                yield break;
            }
            faded(this);
            // Parked until the next fade starts it again.
            yield return null;
        }
    }
}
