using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>Fades every sprite of an object (or the listed ones) out after a delay and then removes the object (ragdolls).</summary>
public sealed class FadeAndDestroyObject : Behaviour
{
    public SpriteRenderer[] spritesToFade = [];
    public bool fadingStarted;

    /// <summary>The first call starts the fade and the removal; later calls do nothing.</summary>
    public void FadeOutInSeconds(float delaySeconds, float fadeSeconds)
    {
        if (fadingStarted) return;
        fadingStarted = true;
        if (spritesToFade.Length == 0)
            spritesToFade = GetComponentsInChildren<SpriteRenderer>(false).Where(s => s.Enabled).ToArray();
        StartRoutine(Fade(delaySeconds, fadeSeconds));
    }

    IEnumerator Fade(float delay, float fade)
    {
        var colours = new Color[spritesToFade.Length];
        for (var i = 0; i < colours.Length; i++) colours[i] = spritesToFade[i].IsAlive() ? spritesToFade[i].Color : Color.White;
        if (delay > 0f) yield return new WaitForSeconds(delay);
        for (var t = 0f; t < fade; t += Time.DeltaTime)
        {
            var keep = 1f - Mathf.Clamp01(t / fade);
            for (var i = 0; i < colours.Length; i++)
            {
                var s = spritesToFade[i];
                if (s.IsAlive()) s.Color = colours[i] with { A = colours[i].A * keep };
            }
            yield return null;
        }
        yield return null;
        Destroy(GameObject);
    }
}
