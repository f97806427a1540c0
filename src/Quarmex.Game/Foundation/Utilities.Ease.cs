using Quarmex.Engine.Tweening;
using EaseType = Quarmex.Engine.Tweening.Ease;

namespace Quarmex.Game.Foundation;

// Interpolation along the tweening facility's named easing curves.
public static partial class Utilities
{
    /// <summary>Back curves overshoot by 1 here, elastic curves use overshoot 1 and period 0.3.</summary>
    const float Overshoot = 1f;
    const float ElasticPeriod = 0.3f;

    /// <summary>The value at t of the named easing curve from start to end; an unknown type is linear.</summary>
    public static float Ease(float start, float end, float t, EaseType type)
    {
        if (!Enum.IsDefined(type) || type == EaseType.Linear) return start + (end - start) * t;
        return start + (end - start) * Easing.Evaluate(type, t, Overshoot, ElasticPeriod);
    }

    public static float Ease(float t, EaseType type) => Ease(0f, 1f, t, type);
}
