using System.Numerics;

namespace Quarmex.Engine.Tweening;

/// <summary>Tweens that are not tied to an object: a value over time and delayed calls.</summary>
public static class DOVirtual
{
    /// <summary>Calls onUpdate with a value going from one number to another.</summary>
    public static Tweener<float> Float(float from, float to, float duration, Action<float> onUpdate)
    {
        var value = from;
        var t = DOTween.To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        t.From(from, false);
        return t;
    }

    public static Tweener<Vector3> Vector3(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        var value = from;
        var t = DOTween.To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        t.From(from, false);
        return t;
    }

    public static Tweener<Color> Color(Color from, Color to, float duration, Action<Color> onUpdate)
    {
        var value = from;
        var t = DOTween.To(() => value, v => { value = v; onUpdate(v); }, to, duration);
        t.From(from, false);
        return t;
    }

    /// <summary>Calls back after a delay; by default in real time, so it runs while the game is slowed or paused.</summary>
    public static Tween DelayedCall(float delay, Action callback, bool ignoreTimeScale = true)
    {
        var t = DOTween.Register(new CallbackTween(delay));
        t.ease = Ease.Linear;
        t.unscaled = ignoreTimeScale;
        t.onComplete = callback;
        return t;
    }

    /// <summary>The eased value between from and to at t (0..1).</summary>
    public static float EasedValue(float from, float to, float t, Ease ease) => from + (to - from) * Easing.Evaluate(ease, t);
}
