/*
 * Builds tweens of a transform by handing DOTween a getter, a setter, an end value or strength,
 * and a duration. Unless From has fixed the start, the getter is read when the tween first plays,
 * so a delayed tween begins at the value the transform has then. The setter writes the transform
 * again at each step. The transform is also stored as Target, which DOKill searches by and which
 * Seek tests for liveness before it writes.
 */
using System.Numerics;

namespace Quarmex.Engine.Tweening;

/// <summary>Tweens of a transform's position, scale and rotation. The transform is the tween's target.</summary>
public static class TransformShortcuts
{
    public static Tweener<Vector3> DOMove(this Transform t, Vector3 to, float duration)
        => DOTween.To(() => t.Position, v => t.Position = v, to, duration).SetTarget(t);

    /// <summary>
    /// The setter reads the whole position again at each step and replaces only X, so a tween of Y
    /// can run beside it without either undoing the other.
    /// </summary>
    public static Tweener<float> DOMoveX(this Transform t, float to, float duration)
        => DOTween.To(() => t.Position.X, v => { var p = t.Position; p.X = v; t.Position = p; }, to, duration).SetTarget(t);

    public static Tweener<float> DOMoveY(this Transform t, float to, float duration)
        => DOTween.To(() => t.Position.Y, v => { var p = t.Position; p.Y = v; t.Position = p; }, to, duration).SetTarget(t);

    /// <summary>
    /// Works in LocalPosition, the same property the position punches and shakes write, so running
    /// it beside one of those leaves the value of whichever is applied last.
    /// </summary>
    public static Tweener<Vector3> DOLocalMove(this Transform t, Vector3 to, float duration)
        => DOTween.To(() => t.LocalPosition, v => t.LocalPosition = v, to, duration).SetTarget(t);

    public static Tweener<float> DOLocalMoveX(this Transform t, float to, float duration)
        => DOTween.To(() => t.LocalPosition.X, v => { var p = t.LocalPosition; p.X = v; t.LocalPosition = p; }, to, duration).SetTarget(t);

    /// <summary>
    /// Copies the vector, changes the copy and assigns it back, because changing a field on the
    /// value a struct property returns would not reach the transform.
    /// </summary>
    public static Tweener<float> DOLocalMoveY(this Transform t, float to, float duration)
        => DOTween.To(() => t.LocalPosition.Y, v => { var p = t.LocalPosition; p.Y = v; t.LocalPosition = p; }, to, duration).SetTarget(t);

    public static Tweener<Vector3> DOScale(this Transform t, Vector3 to, float duration)
        => DOTween.To(() => t.LocalScale, v => t.LocalScale = v, to, duration).SetTarget(t);

    /// <summary>
    /// Goes through the vector overload, which sets the target. A scale of (1, 2, 1) tweened to 3
    /// ends at (3, 3, 3), so uneven proportions are evened out on the way.
    /// </summary>
    public static Tweener<Vector3> DOScale(this Transform t, float to, float duration) => t.DOScale(new Vector3(to, to, to), duration);

    public static Tweener<float> DOScaleX(this Transform t, float to, float duration)
        => DOTween.To(() => t.LocalScale.X, v => { var s = t.LocalScale; s.X = v; t.LocalScale = s; }, to, duration).SetTarget(t);

    public static Tweener<float> DOScaleY(this Transform t, float to, float duration)
        => DOTween.To(() => t.LocalScale.Y, v => { var s = t.LocalScale; s.Y = v; t.LocalScale = s; }, to, duration).SetTarget(t);

    /// <summary>Rotates about z to an angle in degrees (the 2D case). Angles are tweened as numbers, so 0 to 360 is a full turn.</summary>
    public static Tweener<float> DORotate(this Transform t, float zDegrees, float duration)
        => DOTween.To(() => t.EulerAngles.Z, v => { var e = t.EulerAngles; e.Z = v; t.EulerAngles = e; }, zDegrees, duration).SetTarget(t);

    /// <summary>
    /// Interpolates the three angles as plain numbers and does not look for the shortest turn: from
    /// 350 to 10 the angle falls through 180, a turn of 340 degrees. To go 20 degrees forward, pass
    /// 370.
    /// </summary>
    public static Tweener<Vector3> DORotate(this Transform t, Vector3 eulerDegrees, float duration)
        => DOTween.To(() => t.EulerAngles, v => t.EulerAngles = v, eulerDegrees, duration).SetTarget(t);

    /// <summary>
    /// Only Z is replaced in the angles read back at each step; X and Y are written back as they
    /// were read.
    /// </summary>
    public static Tweener<float> DOLocalRotate(this Transform t, float zDegrees, float duration)
        => DOTween.To(() => t.LocalEulerAngles.Z, v => { var e = t.LocalEulerAngles; e.Z = v; t.LocalEulerAngles = e; }, zDegrees, duration).SetTarget(t);

    public static Tweener<Vector3> DOLocalRotate(this Transform t, Vector3 eulerDegrees, float duration)
        => DOTween.To(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, eulerDegrees, duration).SetTarget(t);

    /// <summary>Swings the scale by punch and back (vibrato swings), ending at the scale it started from.</summary>
    public static VibrateTweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// With vibrato 10 the sine makes ten half swings, alternately along punch and against it.
    /// Elasticity, held to 0..1, scales the swings against it, so 0 leaves only those along punch.
    /// </summary>
    public static VibrateTweener DOPunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Punch(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>
    /// The punch is in degrees, added to the local angles held at the start: (0, 0, 15) with
    /// vibrato 10 first peaks near 14.25 degrees, as the fading has already begun.
    /// </summary>
    public static VibrateTweener DOPunchRotation(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => DOTween.Punch(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Shakes the local position by up to strength, ending where it started.</summary>
    public static VibrateTweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, fadeOut);

    /// <summary>
    /// The jitter stays in the xy plane, sized by X and Y of strength, and local z keeps its
    /// starting value.
    /// </summary>
    public static VibrateTweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => DOTween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(t);

    /// <summary>Kills this transform's tweens.</summary>
    public static int DOKill(this Transform t, bool complete = false) => DOTween.Kill(t, complete);
}
