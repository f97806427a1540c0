using System.Collections;
using System.Numerics;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// A scale pop each time its object is enabled: from <see cref="from"/> to <see cref="to"/> over <see cref="time"/>
/// seconds of real time. It ends at <see cref="to"/> even when the tween is cut short, 0.2 s after the tween's time.
/// </summary>
public sealed class ScaleOnEnable : Behaviour
{
    public const float FallbackMargin = 0.2f;

    public Vector3 from = Vector3.Zero;
    public Vector3 to = Vector3.One;
    public float time = 1f;
    public EaseType type = EaseType.easeOutBack;

    protected override void OnEnable()
    {
        Transform.LocalScale = from;
        var target = to;
        Transform.DOScale(target, time).SetEase(type.ToEase()).SetUpdate(true).OnComplete(() => Transform.LocalScale = target);
        StartRoutine(Settle(target));
    }

    IEnumerator Settle(Vector3 target)
    {
        yield return new WaitForSeconds(time + FallbackMargin);
        Transform.LocalScale = target;
    }
}
