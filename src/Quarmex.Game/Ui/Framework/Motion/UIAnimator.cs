/*
 * Provides coroutines that write a rectangle's position, scale or rotation, or a canvas group's
 * alpha, once per frame. AnimateTransition turns a module's settings into end values and hands
 * them to AnimatePosition or AnimateScale; FadeIn and FadeOut share Fade. The routines keep their
 * progress in locals, so two running on the same target overwrite each other's values. Their loops
 * check after each frame's wait that the target is still alive and end quietly if it is not.
 */
using System.Collections;
using System.Numerics;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// The timed animations of the menu interface, as routines the caller starts on an object of its own and may wait
/// on: module transitions, position and scale tweens, a scale pop, canvas-group fades, a counter tick and an icon shake.
/// Game-time routines slow with the time scale; <see cref="TickHUD"/> runs on real time.
/// </summary>
public sealed class UIAnimator : Manager<UIAnimator>
{
    /// <summary>
    /// Starting value of the tween timers. A duration of zero or less is already over at the first
    /// check, so the end value is set at once and the division by the duration is not reached.
    /// </summary>
    const float Tiny = float.Epsilon;

    public override void Initialize()
    {
        base.Initialize();
        OnInitialized();
    }

    /// <summary>The open or close transition of an animation module's rectangle (a slide or a scale).</summary>
    public static IEnumerator AnimateTransition(AnimationModule module, UITransition transition, float duration)
    {
        EaseType ease;
        if (transition == UITransition.Open)
        {
            ease = module.openEaseType;
            // A zero duration makes the tween below snap to its end value, so the module still
            // reaches its open state without animating.
            if (!module.animateOpen) duration = 0f;
        }
        else
        {
            ease = module.closeEaseType;
            if (!module.animateClose) duration = 0f;
        }
        var rect = module.animatable.rectTransform;
        if (rect == null) yield break;
        // Type None matches no case: the routine ends and the rectangle keeps its state.
        switch (module.transitionType)
        {
            case UIAnimationType.Slide:
            {
                // Both ends come from the recorded open position and the size at this moment. A
                // close begun halfway through an opening therefore jumps to the open position
                // first, and a resize during the slide is not followed.
                var (from, to) = module.animatable.GetTransitionPositions(transition, module.slideOpenDirection);
                yield return AnimatePosition(rect, from, to, ease, duration);
                break;
            }
            case UIAnimationType.Scale:
            {
                var (from, to) = module.animatable.GetTransitionScales(transition);
                yield return AnimateScale(rect, from, to, ease, duration);
                break;
            }
        }
    }

    public static IEnumerator AnimatePosition(RectTransform rect, Vector2 from, Vector2 to, EaseType easeType, float duration)
    {
        var t = Tiny;
        // Written before the first liveness check, so the caller must pass an existing rectangle.
        rect.AnchoredPosition = from;
        while (true)
        {
            if (!rect.IsAlive()) yield break;
            if (t >= duration)
            {
                rect.AnchoredPosition = to;
                yield break;
            }
            t += Time.DeltaTime;
            // The clamp keeps the motion between its ends, so an ease that overshoots to 1.1 is
            // held at 1. It also covers the last step: with duration 0.1 and frames of 0.04 s, t
            // reaches 0.12, and the next pass sets the exact end.
            var e = Math.Clamp(easeType.Evaluate(0f, 1f, t / duration), 0f, 1f);
            rect.AnchoredPosition = from + (to - from) * e;
            yield return null;
        }
    }

    public static IEnumerator AnimateScale(RectTransform rect, Vector3 from, Vector3 to, EaseType easeType, float duration)
    {
        var t = Tiny;
        rect.Transform.LocalScale = from;
        while (true)
        {
            if (!rect.IsAlive()) yield break;
            if (t >= duration)
            {
                rect.Transform.LocalScale = to;
                yield break;
            }
            t += Time.DeltaTime;
            // Clamped as in AnimatePosition, so a back ease does not grow past the target scale.
            var e = Math.Clamp(easeType.Evaluate(0f, 1f, t / duration), 0f, 1f);
            rect.Transform.LocalScale = from + (to - from) * e;
            yield return null;
        }
    }

    /// <summary>Scales from start out to middle (quintic ease-out) over the first half, then in to end (quintic ease-in).</summary>
    public static IEnumerator AnimateScaleUpAndDown(RectTransform rect, Vector3 start, Vector3 middle, Vector3 end, float duration)
    {
        var t = Tiny;
        rect.Transform.LocalScale = start;
        while (true)
        {
            if (!rect.IsAlive()) yield break;
            if (t >= duration)
            {
                rect.Transform.LocalScale = end;
                yield break;
            }
            t += Time.DeltaTime;
            var a = Math.Clamp(t / duration, 0f, 1f);
            // Each half is stretched to a full ease: with duration 0.4, t = 0.1 gives a = 0.25 and
            // an ease input of 0.5, and t = 0.3 gives 0.5 in the second half. At a = 0.5 the
            // second branch starts from middle, so the halves meet.
            if (a < 0.5f)
            {
                var e = Math.Clamp(Easing.Evaluate(Ease.OutQuint, 2f * a), 0f, 1f);
                rect.Transform.LocalScale = start + (middle - start) * e;
            }
            else
            {
                var e = Math.Clamp(Easing.Evaluate(Ease.InQuint, 2f * (a - 0.5f)), 0f, 1f);
                rect.Transform.LocalScale = middle + (end - middle) * e;
            }
            yield return null;
        }
    }

    public static IEnumerator FadeIn(CanvasGroup cg, float time) => Fade(cg, time, true);

    public static IEnumerator FadeOut(CanvasGroup cg, float time) => Fade(cg, time, false);

    /// <summary>
    /// The alpha follows from the time alone, not from the group's current alpha, so a half-visible
    /// group drops to near 0 when a fade-in starts.
    /// </summary>
    static IEnumerator Fade(CanvasGroup cg, float time, bool fadeIn)
    {
        var t = Tiny;
        while (true)
        {
            if (!cg.IsAlive()) yield break;
            if (t >= time)
            {
                cg.Alpha = fadeIn ? 1f : 0f;
                yield break;
            }
            t += Time.DeltaTime;
            var p = Math.Clamp(t / time, 0f, 1f);
            var e = Easing.Evaluate(Ease.InOutQuint, p);
            cg.Alpha = fadeIn ? e : 1f - e;
            yield return null;
        }
    }

    /// <summary>A quick counter pulse on real time: down to 0.85 and back to exactly 1 in 2/15 s.</summary>
    public static IEnumerator TickHUD(RectTransform rt)
    {
        const float phase = 1f / 15f;
        var target = Vector3.One;
        var low = new Vector3(0.85f);
        // Starts from the present scale, so a pulse that interrupts another continues from there,
        // while the end is a fixed 1 and repeated pulses cannot drift.
        var start = rt.Transform.LocalScale;
        var t = 0f;
        rt.Transform.LocalScale = start;
        yield return null;
        while (true)
        {
            if (!rt.IsAlive()) yield break;
            t += Time.UnscaledDeltaTime;
            if (t >= phase) break;
            // From scale 1, 0.05 s into the phase is 0.75 of the way, a scale of 0.8875.
            rt.Transform.LocalScale = start + (low - start) * (t / phase);
            yield return null;
        }
        // Time past the phase end is dropped and the low scale is held for one frame, so the dip
        // shows even when a single frame outlasts the phase.
        t = 0f;
        rt.Transform.LocalScale = low;
        yield return null;
        while (true)
        {
            if (!rt.IsAlive()) yield break;
            t += Time.UnscaledDeltaTime;
            if (t >= phase)
            {
                rt.Transform.LocalScale = target;
                yield break;
            }
            rt.Transform.LocalScale = low + (target - low) * (t / phase);
            yield return null;
        }
    }

    /// <summary>Swings the icon between -7 and 3.5 degrees for duration, rests for delay (game time), and repeats until stopped.</summary>
    public static IEnumerator ShakeAnimation(RectTransform rt, float duration, float delay)
    {
        while (true)
        {
            var t = 0f;
            while (t < duration)
            {
                if (!rt.IsAlive()) yield break;
                rt.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, ShakeAngle(t) * (MathF.PI / 180f));
                yield return null;
                // Advanced after the wait, so each shake opens at t = 0, which is -7 degrees.
                t += Time.DeltaTime;
            }
            if (!rt.IsAlive()) yield break;
            // Set upright before the rest; otherwise the icon would stay tilted at its last angle
            // for the whole delay.
            rt.Transform.Rotation = Quaternion.Identity;
            yield return new WaitForSeconds(delay);
        }
    }

    /// <summary>The shake angle in degrees at time t: 35 x (pingpong(t / 0.2, 0.3) - 0.2).</summary>
    public static float ShakeAngle(float t) => 35f * (PingPong(t / 0.2f, 0.3f) - 0.2f);

    /// <summary>
    /// A triangle wave from 0 up to length and back, with period 2 x length. For length 0.3, t =
    /// 0.4 gives 0.3 - 0.1 = 0.2. ShakeAngle divides time by 0.2, so one full swing takes 0.12 s
    /// and peaks at 0.06 s.
    /// </summary>
    static float PingPong(float t, float length)
    {
        var m = t % (2f * length);
        // The remainder keeps the sign of t, so negatives are shifted into range: -0.1 becomes 0.5
        // and yields 0.1.
        if (m < 0) m += 2f * length;
        return length - MathF.Abs(m - length);
    }
}
