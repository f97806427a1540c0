using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>Fades its object's canvas group from <see cref="alphaFrom"/> to <see cref="alphaTo"/> in real time every time it is enabled.</summary>
public sealed class FadeOnEnable : Behaviour
{
    public float alphaFrom;
    public float alphaTo = 1f;
    public float time = 0.4f;
    public EaseType type = EaseType.easeOutCirc;

    protected override void OnEnable()
    {
        var group = GetComponent<CanvasGroup>();
        if (group == null) return;
        DOVirtual.Float(alphaFrom, alphaTo, time, a => group.Alpha = a)
            .SetEase(type.ToEase())
            .SetUpdate(true)
            .SetTarget(group)
            .OnComplete(() => group.Alpha = alphaTo);
    }
}
