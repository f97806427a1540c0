using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// Scrolls a view until a widget of its content sits at the centre of a mask rectangle, over one second of game time
/// on a circular ease; the goal is clamped to the content's edges.
/// </summary>
public sealed class ScrollToHelper : Behaviour
{
    /// <summary>Seconds a scroll takes.</summary>
    public const float LerpTime = 1f;

    public RectTransform? maskTransform;
    public ScrollRect? scrollRect;
    public RectTransform? scrollRectTransform;
    public RectTransform? scrollContentTransform;

    Routine? scrolling;

    /// <summary>Starts scrolling the target (a rectangle inside the content) towards the mask's centre; a running scroll is dropped.</summary>
    public void ScrollToTarget(RectTransform target)
    {
        StopRoutine(scrolling);
        scrolling = StartRoutine(ScrollRoutine(target));
    }

    /// <summary>The normalised position that brings the target's centre onto the mask's, each axis clamped to 0..1.</summary>
    public Vector2 GoalFor(RectTransform target)
    {
        var view = scrollRectTransform ?? scrollRect?.RectTransform;
        var content = scrollContentTransform ?? scrollRect?.Content;
        if (scrollRect == null || view == null || content == null || maskTransform == null) return scrollRect?.NormalizedPosition ?? Vector2.Zero;
        var t = target.RectIn(view).Center;
        var m = maskTransform.RectIn(view).Center;
        var hidden = content.Size - view.Size;
        var p = scrollRect.NormalizedPosition;
        return new Vector2(Goal(p.X, m.X - t.X, hidden.X), Goal(p.Y, m.Y - t.Y, hidden.Y));
    }

    /// <summary>A content no larger than its view along an axis keeps that axis where it is.</summary>
    static float Goal(float current, float distance, float hidden) => hidden > 0f ? Mathf.Clamp01(current - distance / hidden) : current;

    IEnumerator ScrollRoutine(RectTransform target)
    {
        if (scrollRect == null) yield break;
        var goal = GoalFor(target);
        var elapsed = 0f;
        do
        {
            elapsed += Time.DeltaTime;
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.InOutCirc, elapsed / LerpTime));
            var current = scrollRect.NormalizedPosition;
            scrollRect.NormalizedPosition = current + (goal - current) * e;
            yield return null;
        }
        while (elapsed < LerpTime);
        scrolling = null;
    }
}
