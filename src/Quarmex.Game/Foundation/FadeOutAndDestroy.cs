using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>Fades a sprite out after a delay and destroys its object (thrown-off pieces, debris).</summary>
public sealed class FadeOutAndDestroy : Behaviour
{
    public float fadeTime = 0.3f;
    public float startDelay;
    public SpriteRenderer? spriteRenderer;

    /// <summary>Hides the faded object instead of destroying it, for whoever reuses it.</summary>
    public bool hideWhenFaded;

    public void StartFading() => StartRoutine(Fade());

    IEnumerator Fade()
    {
        if (startDelay > 0f) yield return new WaitForSeconds(startDelay);
        var sprite = spriteRenderer;
        float t = 0f;
        var c = sprite != null ? sprite.Color : Color.White;
        while (t < fadeTime && sprite.IsAlive())
        {
            sprite.Color = new Color(c.R, c.G, c.B, c.A * (1f - t / fadeTime));
            t += Time.DeltaTime;
            yield return null;
        }
        if (hideWhenFaded) GameObject.SetActive(false);
        else Destroy(GameObject);
    }
}
