/*
 * Builds tweens for UI objects by pairing a property's getter and setter through DOTween and
 * storing the UI object as the target. Most read their start from the property when they first
 * play. The curve and the counter instead tween a local number captured by their closures and
 * derive what they write from it, so their state lives as long as the tween does.
 */
using System.Numerics;
using Quarmex.Engine.UI;

namespace Quarmex.Engine.Tweening;

/// <summary>Tweens of UI: anchored positions and sizes, fades, colours, fills, counters and curved flights.</summary>
public static class UIShortcuts
{
    public static Tweener<Vector2> DOAnchorPos(this RectTransform rt, Vector2 to, float duration)
        => DOTween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, to, duration).SetTarget(rt);

    /// <summary>
    /// Y is read again at each step, so a tween of Y can run at the same time.
    /// </summary>
    public static Tweener<float> DOAnchorPosX(this RectTransform rt, float to, float duration)
        => DOTween.To(() => rt.AnchoredPosition.X, v => rt.AnchoredPosition = new Vector2(v, rt.AnchoredPosition.Y), to, duration).SetTarget(rt);

    public static Tweener<float> DOAnchorPosY(this RectTransform rt, float to, float duration)
        => DOTween.To(() => rt.AnchoredPosition.Y, v => rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, v), to, duration).SetTarget(rt);

    public static Tweener<Vector2> DOSizeDelta(this RectTransform rt, Vector2 to, float duration)
        => DOTween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, to, duration).SetTarget(rt);

    /// <summary>Scales the UI object (its Transform's local scale); the RectTransform is the target.</summary>
    public static Tweener<Vector3> DOScale(this RectTransform rt, float to, float duration)
    {
        // The scale belongs to the Transform, but the target set below is the RectTransform, so
        // DOKill must be called on the RectTransform to find this tween.
        var t = rt.Transform;
        return DOTween.To(() => t.LocalScale, v => t.LocalScale = v, new Vector3(to, to, to), duration).SetTarget(rt);
    }

    public static VibrateTweener DOPunchScale(this RectTransform rt, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        var t = rt.Transform;
        return DOTween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(rt);
    }

    /// <summary>Shakes the anchored position by up to strength canvas units.</summary>
    public static VibrateTweener DOShakeAnchorPos(this RectTransform rt, float duration, float strength = 20f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.Shake(() => new Vector3(rt.AnchoredPosition, 0f), v => rt.AnchoredPosition = new Vector2(v.X, v.Y), duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut).SetTarget(rt);

    /// <summary>Flies the pivot along a quadratic curve through a control point to an end point, all in screen pixels.</summary>
    public static Tweener<float> DOScreenCurve(this RectTransform rt, Vector2 control, Vector2 end, float duration)
    {
        var start = Vector2.Zero;
        var progress = 0f;
        // Tweens a plain 0..1 progress, so the ease shapes the speed along the curve and not its
        // path. The weights u², 2uv and v² add up to 1: from (0, 0) by control (100, 200) to (200,
        // 0), progress 0.5 gives (100, 100).
        var t = DOTween.To(() => progress, v =>
        {
            progress = v;
            var u = 1f - v;
            rt.ScreenPosition = u * u * start + 2f * u * v * control + v * v * end;
        }, 1f, duration).SetTarget(rt);
        // Seek calls OnStart after Startup and before the first ApplyAt, so start is set before
        // the curve uses it, and after any delay. OnStart holds a single action, so setting
        // another on the returned tween replaces this capture.
        t.OnStart(() => start = rt.ScreenPosition);
        return t;
    }

    public static Tweener<float> DOFade(this Graphic g, float to, float duration)
        => DOTween.To(() => g.Color.A, v => g.SetAlpha(v), to, duration).SetTarget(g);

    /// <summary>
    /// Writes the whole colour, alpha included, so beside a DOFade on the same graphic the two
    /// overwrite each other's alpha.
    /// </summary>
    public static Tweener<Color> DOColor(this Graphic g, Color to, float duration)
        => DOTween.To(() => g.Color, v => g.Color = v, to, duration).SetTarget(g);

    public static Tweener<float> DOFade(this CanvasGroup g, float to, float duration)
        => DOTween.To(() => g.Alpha, v => g.Alpha = v, to, duration).SetTarget(g);

    public static Tweener<float> DOFillAmount(this Image image, float to, float duration)
        => DOTween.To(() => image.FillAmount, v => image.FillAmount = v, to, duration).SetTarget(image);

    /// <summary>Counts a number up or down on a text (shown literally, formatted with the given .NET format).</summary>
    public static Tweener<float> DOCounter(this Text text, long from, long to, float duration, string format = "N0")
    {
        var value = (float)from;
        // A value the count is not expected to reach, so the first step writes the text even when
        // it starts at 0.
        long shown = long.MinValue;
        var t = DOTween.To(() => value, v =>
        {
            value = v;
            var n = (long)MathF.Round(v);
            // Many steps round to the same number; skipping them avoids formatting and setting the
            // text again.
            if (n == shown) return;
            shown = n;
            // The invariant culture keeps the output alike on each machine: 1234567 with N0 reads
            // 1,234,567.
            text.SetLiteral(n.ToString(format, System.Globalization.CultureInfo.InvariantCulture));
        }, to, duration).SetTarget(text);
        // Replaces the default ease so the count slows towards its end; a later SetEase by the
        // caller still wins.
        t.SetEase(Ease.OutCubic);
        return t;
    }

    /// <summary>
    /// Matches the component stored as Target, so killing on a RectTransform leaves a fade that
    /// targets its Graphic running.
    /// </summary>
    public static int DOKill(this Component c, bool complete = false) => DOTween.Kill(c, complete);
}
