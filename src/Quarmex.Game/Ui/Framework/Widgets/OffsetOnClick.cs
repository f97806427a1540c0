using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Widgets;

/// <summary>
/// Moves a part of a button by an offset while it is pressed and back when it is released, with a short overshooting
/// ease in real time; a release during the press movement starts the return from where the part is.
/// </summary>
public sealed class OffsetOnClick : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The back curve's overshoot: twice the usual one.</summary>
    const float Overshoot = 1.70158f * 2f;

    public RectTransform? movable;
    public Vector2 offset;
    public float moveTime = 0.2f;
    public Vector2 startPosition;
    public Vector2 currentTarget;
    public Routine? moveRoutine;

    protected override void Start()
    {
        if (movable != null) startPosition = movable.AnchoredPosition;
    }

    public void OnPointerDown(PointerEventData eventData) => MoveTo(startPosition + offset);

    public void OnPointerUp(PointerEventData eventData) => MoveTo(startPosition);

    void MoveTo(Vector2 target)
    {
        StopRoutine(moveRoutine);
        moveRoutine = null;
        currentTarget = target;
        if (movable != null) moveRoutine = StartRoutine(Move());
    }

    IEnumerator Move()
    {
        var from = movable!.AnchoredPosition;
        var t = 0f;
        while (true)
        {
            if (t >= moveTime)
            {
                movable.AnchoredPosition = currentTarget;
                moveRoutine = null;
                yield break;
            }
            // The curve is taken at the elapsed seconds themselves, so a 0.2 s move snaps the last stretch.
            var e = Mathf.Clamp01(Easing.Evaluate(Ease.OutBack, t, Overshoot));
            movable.AnchoredPosition = from + (currentTarget - from) * e;
            yield return null;
            t += Time.UnscaledDeltaTime;
        }
    }

    protected override void OnDisable()
    {
        if (movable != null) movable.AnchoredPosition = startPosition;
    }
}
