using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Foundation;

/// <summary>An inward pulse: each time it is enabled its object shrinks from <see cref="defaultScale"/> to nothing in 0.75 s of game time (sine ease-out), then hides.</summary>
public sealed class InwardPulseEffect : Behaviour
{
    public const float PulseLength = 0.75f;

    public Vector2 defaultScale = Vector2.One;

    protected override void OnEnable()
    {
        SetScale(1f);
        StartRoutine(Pulse());
    }

    IEnumerator Pulse()
    {
        var timer = 0f;
        while (timer < PulseLength)
        {
            timer += Time.DeltaTime;
            SetScale(1f - Mathf.Clamp01(Easing.Evaluate(Ease.OutSine, timer / PulseLength)));
            yield return null;
        }
        GameObject.SetActive(false);
    }

    void SetScale(float f) => Transform.LocalScale = new Vector3(defaultScale.X * f, defaultScale.Y * f, 0f);
}
