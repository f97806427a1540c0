using System.Numerics;
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Weapons;

/// <summary>
/// A reusable damage-range ring: each <see cref="Play"/> grows its sprite to the blast's diameter by the tuning curves
/// while it fades, then switches the ring off for its next explosion (no routine, nothing allocated).
/// </summary>
public sealed class DamageRangeRing : Behaviour
{
    SpriteRenderer? sprite;
    float diameter, elapsed;

    // Who keeps this ring among others and its place there, told when it is free again.
    Action<int>? freed;
    int slot;

    /// <summary>Takes the ring into a set of rings at a place; <paramref name="whenFree"/> hears that place each time it finishes.</summary>
    internal void Join(Action<int> whenFree, int place)
    {
        freed = whenFree;
        slot = place;
    }

    /// <summary>Still growing (the pool leaves it alone).</summary>
    public bool Playing { get; private set; }

    public void Play(Vector3 position, float blastDiameter, bool blastWave)
    {
        Transform.Position = position;
        diameter = blastDiameter;
        elapsed = 0f;
        Playing = true;
        GameObject.SetActive(true);
        if (Transform.ChildCount > 1) Transform.GetChild(1).GameObject.SetActive(blastWave);
        sprite ??= GetComponentInChildren<SpriteRenderer>(false);
        Pose();
    }

    protected override void Update()
    {
        if (!Playing) return;
        elapsed += Time.DeltaTime;
        if (elapsed >= Variables.instance.damageRangeSpriteTime)
        {
            Playing = false;
            freed?.Invoke(slot);
            GameObject.SetActive(false);
            return;
        }
        Pose();
    }

    void Pose()
    {
        if (sprite == null || sprite.IsDestroyed) return;
        var v = Variables.instance;
        float time = v.damageRangeSpriteTime;
        float t = time > 0f ? elapsed / time : 1f;
        float s = (v.damageRangeSpriteGrowCurve?.Evaluate(t) ?? t) * diameter;
        sprite.Transform.LocalScale = new Vector3(s, s, 1f);
        sprite.Color = Color.White.WithAlpha(v.damageRangeSpriteAlphaCurve?.Evaluate(t) ?? 1f - t);
    }
}
