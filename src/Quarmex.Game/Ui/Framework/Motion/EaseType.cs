using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>The easing selector stored in animation settings. 2 to 31 are the standard curves; 0 is the fraction itself; the rest are linear.</summary>
public enum EaseType
{
    notUsed = 0, linear = 1,
    easeOutQuad = 2, easeInQuad = 3, easeInOutQuad = 4,
    easeInCubic = 5, easeOutCubic = 6, easeInOutCubic = 7,
    easeInQuart = 8, easeOutQuart = 9, easeInOutQuart = 10,
    easeInQuint = 11, easeOutQuint = 12, easeInOutQuint = 13,
    easeInSine = 14, easeOutSine = 15, easeInOutSine = 16,
    easeInExpo = 17, easeOutExpo = 18, easeInOutExpo = 19,
    easeInCirc = 20, easeOutCirc = 21, easeInOutCirc = 22,
    easeInBounce = 23, easeOutBounce = 24, easeInOutBounce = 25,
    easeInBack = 26, easeOutBack = 27, easeInOutBack = 28,
    easeInElastic = 29, easeOutElastic = 30, easeInOutElastic = 31,
    easeSpring = 32, easeShake = 33, punch = 34, once = 35, clamp = 36, pingPong = 37, animationCurve = 38,
}

public static class EaseTypeExtensions
{
    static readonly Ease[] curves =
    {
        Ease.OutQuad, Ease.InQuad, Ease.InOutQuad,
        Ease.InCubic, Ease.OutCubic, Ease.InOutCubic,
        Ease.InQuart, Ease.OutQuart, Ease.InOutQuart,
        Ease.InQuint, Ease.OutQuint, Ease.InOutQuint,
        Ease.InSine, Ease.OutSine, Ease.InOutSine,
        Ease.InExpo, Ease.OutExpo, Ease.InOutExpo,
        Ease.InCirc, Ease.OutCirc, Ease.InOutCirc,
        Ease.InBounce, Ease.OutBounce, Ease.InOutBounce,
        Ease.InBack, Ease.OutBack, Ease.InOutBack,
        Ease.InElastic, Ease.OutElastic, Ease.InOutElastic,
    };

    /// <summary>The tween curve of a standard selector (2 to 31); linear for every other value.</summary>
    public static Ease ToEase(this EaseType type)
    {
        var i = (int)type - 2;
        return i >= 0 && i < curves.Length ? curves[i] : Ease.Linear;
    }

    /// <summary>The eased value between start and end at fraction t.</summary>
    public static float Evaluate(this EaseType type, float start, float end, float t)
    {
        if (type == EaseType.notUsed) return t;
        return Foundation.Utilities.Ease(start, end, t, type.ToEase());
    }
}
