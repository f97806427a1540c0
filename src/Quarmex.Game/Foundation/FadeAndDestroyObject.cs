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
        var delay = delaySeconds == 0f ? EnemyVariables.instance.enemyScrapDuration : delaySeconds;
        var fade = fadeInSeconds == 0f ? EnemyVariables.instance.enemyScrapFadeOutTime : fadeInSeconds;
        StartRoutine(Fade(delay, fade));
    }

    IEnumerator Fade(float delay, float fade)
    {
        var first = spritesToFade.Length > 0 && spritesToFade[0].IsAlive() ? spritesToFade[0].SharedMaterial : null;
        var material = first != null ? new Material(first) : new Material { ShaderName = "Sprites/Default" };
        foreach (var s in spritesToFade)
            if (s.IsAlive()) s.SharedMaterial = material;
        yield return new WaitForSeconds(delay);
        var t = 0f;
        while (t < fade)
        {
            material.Color = Color.Lerp(Color.White, Variables.Transparent, Mathf.Clamp01(t / fade));
            yield return null;
            t += Time.DeltaTime;
        }
        yield return null;
        Destroy(GameObject);
    }
}
