using System.Collections;
using System.Numerics;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Shop;

/// <summary>
/// The starter pack tile's three card groups: when the pack is bought they pop one after the other, gems, then
/// coins, then the tank, each growing to 1.3 times its size and shrinking back while the next grows, with a burst
/// as each group hands over.
/// </summary>
public sealed class StarterPack : Behaviour
{
    /// <summary>Scale-up of a card group on the two screen axes.</summary>
    public const float ScaleUpFactor = 1.3f;

    /// <summary>Seconds of each of the four steps.</summary>
    public float cardScaleupTime = 0.4f;

    public Transform? tankCards, coinCards, gemCards;
    public UIParticles? tankParticles, coinParticles, gemParticles;
    public Vector3 originalScale = Vector3.One, scaledUpScale = new(ScaleUpFactor, ScaleUpFactor, 1f);

    Routine? scaling;

    /// <summary>Takes the rest scale from the tank cards; the scaled-up one is 1.3 times it on x and y, the same depth.</summary>
    public void RecordRestScale()
    {
        if (tankCards == null) return;
        originalScale = tankCards.LocalScale;
        scaledUpScale = new Vector3(originalScale.X * ScaleUpFactor, originalScale.Y * ScaleUpFactor, originalScale.Z);
    }

    /// <summary>Plays the card animation once (restarting one that runs).</summary>
    public void ScaleCards()
    {
        if (scaling is { IsDone: false }) StopRoutine(scaling);
        scaling = StartRoutine(CardScaling());
    }

    /// <summary>True while the animation runs.</summary>
    public bool IsScaling => scaling is { IsDone: false };

    public IEnumerator CardScaling()
    {
        yield return Step(gemCards, null, null);
        yield return Step(coinCards, gemCards, gemParticles);
        yield return Step(tankCards, coinCards, coinParticles);
        yield return Step(null, tankCards, tankParticles);
        scaling = null;
    }

    // One step: the growing group eases in (quartic) to the scaled-up size, the shrinking one eases out back to rest.
    IEnumerator Step(Transform? grow, Transform? shrink, UIParticles? burst)
    {
        burst?.Burst(24);
        float t = 0f;
        while (true)
        {
            float p = cardScaleupTime > 0f ? Math.Clamp(t / cardScaleupTime, 0f, 1f) : 1f;
            if (grow != null) grow.LocalScale = Scale(originalScale, scaledUpScale, Easing.Evaluate(Ease.InQuart, p));
            if (shrink != null) shrink.LocalScale = Scale(scaledUpScale, originalScale, Easing.Evaluate(Ease.OutQuart, p));
            if (p >= 1f) yield break;
            yield return null;
            t += Time.DeltaTime;
        }
    }

    Vector3 Scale(Vector3 a, Vector3 b, float e) => new(a.X + (b.X - a.X) * e, a.Y + (b.Y - a.Y) * e, originalScale.Z);

    protected override void OnDisable()
    {
        scaling = null;
        foreach (var t in new[] { gemCards, coinCards, tankCards })
            if (t != null) t.LocalScale = originalScale;
    }
}
