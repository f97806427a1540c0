using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>
/// The Rex reticle's breathing: while enabled the reticle grows from the size it had to full size over
/// <see cref="growTime"/>, then swells and shrinks by <see cref="pulse"/> of it, <see cref="pulseRate"/> times a second
/// of game time.
/// </summary>
public sealed class ReticleScaler : Behaviour
{
    public float growTime = 0.3f;
    public float pulse = 0.08f;
    public float pulseRate = 1.5f;

    float elapsed, from = 1f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        from = Transform.LocalScale.X;
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Transform.LocalScale = new Vector3(ScaleAt(elapsed, from, growTime, pulse, pulseRate));
    }

    /// <summary>The reticle's scale a time after it was switched on from a size.</summary>
    public static float ScaleAt(float time, float from, float growTime, float pulse, float pulseRate)
    {
        var grow = growTime <= 0f ? 1f : Mathf.Clamp01(time / growTime);
        var target = 1f + pulse * MathF.Sin(2f * MathF.PI * pulseRate * time);
        return from + (target - from) * (1f - (1f - grow) * (1f - grow));
    }
}
