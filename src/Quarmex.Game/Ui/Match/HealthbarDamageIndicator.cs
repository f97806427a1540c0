namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The lingering damage segment of a health bar: after a hit it stays at the old health for a pause, then shrinks
/// towards the new health by an even step per frame so that it closes the gap in the animation time, and settles a
/// cushion below the fill. Heals never move it (the segment stays under the fill).
/// </summary>
public struct HealthbarDamageIndicator
{
    /// <summary>Frame time the shrink step is computed for (the bar's step is per frame, not per second).</summary>
    public const float FrameTime = 1f / 30f;

    /// <summary>The health the segment shows.</summary>
    public float displayed;

    /// <summary>Health taken off the segment per frame while it shrinks.</summary>
    public float decrement;

    /// <summary>The health the decrement was computed for.</summary>
    public float lastEvaluated;

    /// <summary>Seconds left before the segment starts to shrink.</summary>
    public float pause;

    public float stayDuration, animationDuration, cushion;

    public HealthbarDamageIndicator(float currentHealth, float stayDuration, float animationDuration, float cushion)
    {
        displayed = currentHealth;
        decrement = 0f;
        lastEvaluated = 0f;
        pause = stayDuration;
        this.stayDuration = stayDuration;
        this.animationDuration = animationDuration > 0f ? animationDuration : FrameTime;
        this.cushion = cushion;
    }

    /// <summary>One frame of the segment for the current health <paramref name="health"/> and the frame's time.</summary>
    public void Step(float health, float deltaTime)
    {
        if (displayed <= health) return;
        if (health != lastEvaluated)
        {
            decrement = MathF.Max(displayed - health, 0f) * FrameTime / animationDuration;
            lastEvaluated = health;
        }
        if (pause > 0f)
        {
            pause -= deltaTime;
            return;
        }
        displayed -= decrement;
        if (displayed < health)
        {
            displayed = health - cushion;
            pause = stayDuration;
        }
    }
}
