using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Ui.Framework.Onboarding;

// The tutorial's animations: the cut-out opening and following its control, the pointer's fade, the dimmer's fade,
// the instructor's entry and the speech box's slide. All run on real time, so they play while the game is paused;
// only the cut-out's opening delay counts game time.
public sealed partial class Tutorial
{
    /// <summary>How far the speech box slides in from below (canvas units).</summary>
    public const float TextBoxSlide = 1500f;

    /// <summary>How far beside its place the instructor starts its entry (canvas units).</summary>
    public const float InstructorSlide = 250f;

    static float InOutQuad(float t) => Math.Clamp(Easing.Evaluate(Ease.InOutQuad, t), 0f, 1f);

    /// <summary>Keeps the dimmer on the screen and the cut-out on its control, every frame while enabled.</summary>
    IEnumerator DimmerPositionReset()
    {
        while (true)
        {
            PlaceDimmerAndCutout();
            yield return null;
        }
    }

    /// <summary>
    /// The cut-out goes to the control's place, nearly clear (a mask still writes its shape); without a control it
    /// closes at the centre, fully clear. The dimmer under it stays over the whole screen.
    /// </summary>
    public void PlaceDimmerAndCutout()
    {
        var own = GameObject.GetRectTransform();
        if (tutorialRect == null || own == null) return;
        var target = tutorialTarget.IsAlive() ? tutorialTarget.GetRectTransform() : null;
        if (target != null && own.ScreenPointToLocalPoint(target.ScreenRect.Center, out var local))
        {
            tutorialRect.AnchoredPosition = local;
            if (tutorialShapeImage != null) tutorialShapeImage.Color = new Color(0f, 0f, 0f, 1f / 255f);
        }
        else
        {
            tutorialRect.AnchoredPosition = Vector2.Zero;
            tutorialRect.SizeDelta = Vector2.Zero;
            if (tutorialShapeImage != null) tutorialShapeImage.Color = Color.Clear;
        }
        if (dimmerRect != null)
        {
            dimmerRect.AnchoredPosition = -tutorialRect.AnchoredPosition;
            dimmerRect.SizeDelta = own.Size;
        }
        if (cutoutFrame != null && dimmerImage != null)
        {
            var shown = dimmerColor.A > 0f ? Math.Clamp(dimmerImage.Color.A / dimmerColor.A, 0f, 1f) : 0f;
            cutoutFrame.BorderColor = FrameColor with { A = FrameColor.A * shown };
            cutoutFrame.CornerRadius = tutorialShapeImage?.CornerRadius ?? 0f;
        }
    }

    /// <summary>Opens the cut-out to its size with a slight overshoot, then brings the pointer in when the step has one.</summary>
    IEnumerator ScaleLerp(Vector2 targetSize, float outDuration, TutorialDimObjects dim, float delay, bool pauseAfter, bool disableBlocker)
    {
        animationActionBlocker?.SetActive(true);
        if (delay > 0f) yield return new WaitForSeconds(delay);
        if (pauseAfter) Pause();
        if (tutorialRect == null) yield break;
        tutorialRect.SizeDelta = Vector2.Zero;
        var start = Time.RealtimeSinceStartupDouble;
        while (true)
        {
            var t = (float)(Time.RealtimeSinceStartupDouble - start);
            if (t >= outDuration) break;
            var e = Easing.Evaluate(Ease.OutBack, t / outDuration, 1.70158f);
            tutorialRect.SizeDelta = targetSize * e;
            yield return null;
        }
        tutorialRect.SizeDelta = targetSize;

        if (dim.usePointer && tutorialPointer != null)
        {
            var hand = tutorialPointer.GetComponent<TutorialHand>();
            if (hand != null)
            {
                hand.Color = new Color(0f, 0f, 0f, 0f);
                hand.Mirrored = dim.rightPointer;
            }
            tutorialPointer.SetActive(true);
            tutorialPointer.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, dim.pointerAngle * Mathf.Deg2Rad);
            if (tutorialPointer.GetRectTransform() is { } p) p.AnchoredPosition = tutorialRect.AnchoredPosition;
            StartRoutine(LerpPointer(0.3f, true, false));
        }
        else if (disableBlocker) animationActionBlocker?.SetActive(false);
    }

    /// <summary>Fades the pointer in or out; the pointer's object stays shown either way.</summary>
    public IEnumerator LerpPointer(float duration, bool lerpIn, bool instantDisable)
    {
        animationActionBlocker?.SetActive(true);
        var hand = tutorialPointer?.GetComponent<TutorialHand>();
        if (!lerpIn && instantDisable)
        {
            if (hand != null) hand.Color = new Color(0f, 0f, 0f, 0f);
            animationActionBlocker?.SetActive(false);
            yield break;
        }
        var start = Time.RealtimeSinceStartupDouble;
        while (true)
        {
            var t = (float)(Time.RealtimeSinceStartupDouble - start);
            if (t >= duration) break;
            var a = InOutQuad(duration > 0f ? t / duration : 1f);
            if (!lerpIn) a = 1f - a;
            if (hand != null) hand.Color = new Color(a, a, a, a);
            yield return null;
        }
        if (hand != null) hand.Color = lerpIn ? new Color(1f, 1f, 1f, 1f) : new Color(0f, 0f, 0f, 0f);
        animationActionBlocker?.SetActive(false);
    }

    /// <summary>Fades the dimmer's colour in, sets it, or fades it out and takes the overlay away.</summary>
    public IEnumerator DimmerLerp(float duration, bool enable, bool fadeIn, bool disableAnimationBlocker)
    {
        animationActionBlocker?.SetActive(true);
        var image = dimmerRect?.GetComponent<InverseMaskImage>();
        if (enable && !fadeIn)
        {
            if (image != null) image.Color = dimmerColor;
        }
        else
        {
            if (!enable) tutorialInstructorContainer?.SetActive(false);
            var start = Time.RealtimeSinceStartupDouble;
            while (true)
            {
                var t = (float)(Time.RealtimeSinceStartupDouble - start);
                if (t >= duration) break;
                var e = InOutQuad(duration > 0f ? t / duration : 1f);
                if (image != null) image.Color = dimmerColor * (enable ? e : 1f - e);
                yield return null;
            }
            if (enable)
            {
                if (image != null) image.Color = dimmerColor;
            }
            else
            {
                if (image != null) image.Color = new Color(0f, 0f, 0f, 0f);
                instance?.SetDimmer(false, false);
                GameObject.SetActive(false);
            }
        }
        if (disableAnimationBlocker) animationActionBlocker?.SetActive(false);
    }

    void SetInstructorPosition(InstructorPosition pos, InstructorExpression expression, TutorialTextPosition textPos)
    {
        if (pos == InstructorPosition.NoInstructor)
        {
            tutorialInstructorContainer?.SetActive(false);
            return;
        }
        tutorialInstructorContainer?.SetActive(true);
        StopRoutine(instructorRoutine);
        if (relocateInstructorThisStep) instructorRoutine = StartRoutine(PlayInstructorAnimation(pos, expression, textPos, true));
        else if (activateInstructorOnThisStep) instructorRoutine = StartRoutine(PlayInstructorAnimation(pos, expression, textPos, false));
        else instructorRoutine = StartRoutine(PlayOnlyTextBoxAnimation(textPos, expression));
    }

    IEnumerator PlayInstructorAnimation(InstructorPosition pos, InstructorExpression expression, TutorialTextPosition textPos, bool playExit)
    {
        var duration = playExit ? instructorChangeTime * 0.5f : instructorChangeTime;
        var figure = tutorialInstructorImage?.RectTransform;
        var box = tutorialTextBoxContainer?.GetRectTransform();
        var place = pos == InstructorPosition.Right ? rightInstructorPosition : leftInstructorPosition;
        if (figure == null || box == null || place == null || tutorialInstructorImage == null) yield break;
        var boxFrom = box.AnchoredPosition;
        figure.Transform.LocalScale = place.Transform.LocalScale;
        figure.SetAnchors(place.AnchorMin, place.AnchorMax);
        figure.Pivot = place.Pivot;
        var end = place.AnchoredPosition;
        var start = end + new Vector2(pos == InstructorPosition.Right ? InstructorSlide : -InstructorSlide, 0f);

        if (playExit)
        {
            yield return Slide(duration, t =>
            {
                figure.AnchoredPosition = Vector2.Lerp(end, start, t);
                box.AnchoredPosition = Vector2.Lerp(boxFrom, boxFrom - new Vector2(0f, TextBoxSlide), t);
            });
            figure.AnchoredPosition = start;
            box.AnchoredPosition = boxFrom - new Vector2(0f, TextBoxSlide);
        }

        var p = SetInstructorTextBoxPosition(textPos);
        ShowExpression(expression);
        tutorialInstructorImage.FacesLeft = pos == InstructorPosition.Right;
        yield return Slide(duration, t =>
        {
            figure.AnchoredPosition = Vector2.Lerp(start, end, t);
            box.AnchoredPosition = Vector2.Lerp(p - new Vector2(0f, TextBoxSlide), p, t);
        });
        figure.AnchoredPosition = end;
        box.AnchoredPosition = p;
        previousInstructorPosition = pos;
        previousInstructorExpression = expression;
    }

    IEnumerator PlayOnlyTextBoxAnimation(TutorialTextPosition textPos, InstructorExpression expression)
    {
        var box = tutorialTextBoxContainer?.GetRectTransform();
        if (box == null) yield break;
        var p = SetInstructorTextBoxPosition(textPos);
        ShowExpression(expression);
        yield return Slide(instructorChangeTime, t => box.AnchoredPosition = Vector2.Lerp(p - new Vector2(0f, TextBoxSlide), p, t));
        box.AnchoredPosition = p;
    }

    /// <summary>The instructor's face for an expression, through the table of faces (the expression itself where the table has none).</summary>
    void ShowExpression(InstructorExpression expression)
    {
        if (tutorialInstructorImage == null) return;
        var i = (int)expression;
        tutorialInstructorImage.expression = i >= 0 && i < tutorialInstructorExpressions.Length ? tutorialInstructorExpressions[i] : expression;
    }

    /// <summary>Runs a step each frame with the eased share of the real time passed, up to (not including) the end.</summary>
    static IEnumerator Slide(float duration, Action<float> step)
    {
        var start = Time.RealtimeSinceStartupDouble;
        while (true)
        {
            var t = (float)(Time.RealtimeSinceStartupDouble - start);
            if (t >= duration) yield break;
            step(InOutQuad(duration > 0f ? t / duration : 1f));
            yield return null;
        }
    }

    /// <summary>Puts the speech box on a placement with its tail and returns the box's place.</summary>
    public Vector2 SetInstructorTextBoxPosition(TutorialTextPosition pos)
    {
        currentTutorialTextBoxPointer?.SetActive(false);
        var (placement, tail) = pos switch
        {
            TutorialTextPosition.LeftBottom => (leftBottomTextPosition, tutorialTextBoxLeftBottomPointer),
            TutorialTextPosition.LeftBottomShort => (leftBottomShortTextPosition, tutorialTextBoxLeftBottomPointer),
            TutorialTextPosition.LeftMiddle => (leftMiddleTextPosition, tutorialTextBoxLeftMiddlePointer),
            TutorialTextPosition.LeftMiddleShort => (leftMiddleShortTextPosition, tutorialTextBoxLeftMiddlePointer),
            TutorialTextPosition.LeftHigh => (leftHighTextPosition, tutorialTextBoxLeftHighPointer),
            TutorialTextPosition.RightBottom => (rightBottomTextPosition, tutorialTextBoxRightBottomPointer),
            TutorialTextPosition.RightBottomShort => (rightBottomShortTextPosition, tutorialTextBoxRightBottomPointer),
            TutorialTextPosition.RightMiddle => (rightMiddleTextPosition, tutorialTextBoxRightMiddlePointer),
            TutorialTextPosition.RightMiddleShort => (rightMiddleShortTextPosition, tutorialTextBoxRightMiddlePointer),
            _ => (rightHighTextPosition, tutorialTextBoxRightHighPointer),
        };
        var box = tutorialTextBoxContainer?.GetRectTransform();
        if (box == null) return Vector2.Zero;
        if (placement != null)
        {
            box.SetAnchors(placement.AnchorMin, placement.AnchorMax);
            box.SizeDelta = placement.SizeDelta;
            box.AnchoredPosition = placement.AnchoredPosition;
        }
        tail?.SetActive(true);
        currentTutorialTextBoxPointer = tail;
        return box.AnchoredPosition;
    }

    /// <summary>Waits for a frame in which the overlay is shown, one more, then hides it at once.</summary>
    IEnumerator TutorialEndRoutine()
    {
        while (this.IsAlive() && !GameObject.ActiveInHierarchy) yield return null;
        yield return null;
        if (!this.IsAlive()) yield break;
        MenuController.EnableTutorialDimmer(false, new TutorialDimmerOptions { Instant = true, ForceDisable = true });
        SetDimmer(false);
        GameObject.SetActive(false);
    }
}
