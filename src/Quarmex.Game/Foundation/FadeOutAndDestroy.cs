using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Fades a sprite out after a delay and destroys its object when the fade completes (thrown-off pieces, debris). The
/// sprite is drawn white throughout, its alpha running from 1 to 0.
/// </summary>
public sealed class FadeOutAndDestroy : Behaviour
{
    public SpriteRenderer? sr;
    public float fadeTime = 0.3f;
    public float startDelay = 0.4f;

    /// <summary>Hides the faded object instead of destroying it, for whoever reuses it.</summary>
    public bool hideWhenFaded;

    public void StartFading() => StartRoutine(Fade(fadeTime, startDelay));

    IEnumerator Fade(float time, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (!hideWhenFaded) Destroy(GameObject, time);
        var t = 0f;
        while (t < time)
        {
            SetAlpha(1f - Mathf.Clamp01(t / time));
            yield return null;
            t += Time.DeltaTime;
        }
        SetAlpha(0f);
        if (hideWhenFaded) GameObject.SetActive(false);
    }

    void SetAlpha(float alpha)
    {
        if (sr.IsAlive()) sr.Color = Color.White with { A = alpha };
    }
}
