using System.Collections;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// The fade of a scrolling-texture sprite: its material's "_Alpha" rises to 0.5 over a second when the motion starts
/// and falls to 0 over the given time when it stops, after which the object is hidden.
/// </summary>
public sealed class ScrollTexture : Behaviour
{
    public const string AlphaProperty = "_Alpha";

    /// <summary>The alpha of the texture in full motion.</summary>
    public const float FullAlpha = 0.5f;

    public SpriteRenderer? sr;
    public Material? mat;

    protected override void Start() => Fetch();

    void Fetch()
    {
        sr = GetComponent<SpriteRenderer>();
        mat = sr?.Material;
    }

    /// <summary>Fades the texture in over a second.</summary>
    public void StartMotion() => StartRoutine(FadeIn());

    /// <summary>Fades the texture out over the given seconds, then hides the object; nothing while the object is inactive.</summary>
    public void StopMotion(float stopInSeconds)
    {
        if (!GameObject.ActiveSelf) return;
        StartRoutine(FadeOut(stopInSeconds));
    }

    IEnumerator FadeIn()
    {
        Fetch();
        const float fadeTime = 1f;
        var elapsed = 0f;
        while (elapsed <= fadeTime)
        {
            elapsed += Time.DeltaTime;
            mat?.SetFloat(AlphaProperty, FullAlpha * Mathf.Clamp01(elapsed / fadeTime));
            yield return null;
        }
    }

    IEnumerator FadeOut(float fadeTime)
    {
        var elapsed = 0f;
        while (elapsed <= fadeTime)
        {
            elapsed += Time.DeltaTime;
            mat?.SetFloat(AlphaProperty, FullAlpha - FullAlpha * (fadeTime > 0f ? Mathf.Clamp01(elapsed / fadeTime) : 1f));
            yield return null;
        }
        GameObject.SetActive(false);
    }
}
