using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.UI;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Shakes the object it sits on (a menu background's camera, a model): for a while its local position jitters round
/// its rest place by up to the multiplier and it rolls by up to ten times the multiplier in degrees, then it is put
/// back at rest with no rotation. <see cref="Current"/> is the shake of the background on top (the garage's while it
/// is open, else the main menu's); the screens set it. On a UI object the position shaken is its anchored position.
/// Shakes may overlap: the first one records the rest pose and it is held until the last one ends, so a shake started
/// during another does not take the jittered pose for the rest.
/// </summary>
public sealed class CameraShake : Behaviour
{
    static CameraShake? current;

    static CameraShake() => EngineLoop.ResetHooks += () => current = null;

    /// <summary>The shake of the menu background on top, or none.</summary>
    public static CameraShake? Current
    {
        get => current.IsAlive() ? current : null;
        set => current = value;
    }

    public Vector3 originalPosition;
    public Quaternion originalRotation = Quaternion.Identity;

    /// <summary>Whether a shake has ever started here.</summary>
    public bool initialized;

    // The rest pose is held while any shake runs: how many run, when the last one is due to end (game time) and the
    // frame of the last jitter (shakes whose routines were stopped leave no jitter, so a held pose with none is freed).
    int running;
    double holdUntil;
    int lastJitterFrame;

    /// <summary>Whether a shake is under way.</summary>
    public bool IsShaking => running > 0;

    /// <summary>Seconds of shaking still to come (game time).</summary>
    public float Remaining => running > 0 ? (float)Math.Max(0d, holdUntil - Time.TimeDouble) : 0f;

    /// <summary>
    /// The shake routine: jitters for the duration (seconds of game time) by the multiplier, then rests. The caller
    /// starts it on an object of its own and may wait on it; <see cref="StartShake"/> starts it here.
    /// </summary>
    public IEnumerator Shake(float duration, float multiplier, RandomSource? random = null)
    {
        // The shared stream unless the caller names another: a menu's shake takes the cosmetic one, so a visit to a
        // screen does not move what the next seeded match draws.
        var r = random ?? Rand.Source;
        if (running == 0)
        {
            originalPosition = LocalPosition;
            originalRotation = Quaternion.Identity;
            holdUntil = 0d;
        }
        running++;
        initialized = true;
        holdUntil = Math.Max(holdUntil, Time.TimeDouble + Math.Max(0f, duration));
        var timer = 0f;
        while (timer < duration)
        {
            var rx = r.Range(-1f, 1f);
            var ry = r.Range(-1f, 1f);
            var rz = r.Range(-10f, 10f);
            var z = LocalPosition.Z;
            LocalPosition = new Vector3(originalPosition.X + rx * multiplier, originalPosition.Y + ry * multiplier, z);
            Transform.LocalRotation = originalRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, rz * multiplier * Mathf.Deg2Rad);
            lastJitterFrame = Time.FrameCount;
            yield return null;
            timer += Time.DeltaTime;
        }
        if (running > 0 && --running == 0) Rest();
    }

    /// <summary>Starts a shake on this object; none while it is inactive.</summary>
    public Routine? StartShake(float duration, float multiplier, RandomSource? random = null) =>
        IsActiveAndEnabled ? StartRoutine(Shake(duration, multiplier, random)) : null;

    /// <summary>Puts the object back at the rest pose of the last shake; nothing before any shake.</summary>
    public void ResetShake()
    {
        if (!initialized) return;
        LocalPosition = originalPosition;
        Transform.LocalRotation = originalRotation;
    }

    /// <summary>The local position, or a UI object's anchored position (its z the transform's).</summary>
    Vector3 LocalPosition
    {
        get
        {
            var p = Transform.LocalPosition;
            var rect = GameObject.GetRectTransform();
            return rect == null ? p : new Vector3(rect.AnchoredPosition, p.Z);
        }
        set
        {
            var rect = GameObject.GetRectTransform();
            if (rect == null)
            {
                Transform.LocalPosition = value;
                return;
            }
            rect.AnchoredPosition = new Vector2(value.X, value.Y);
            Transform.LocalPosition = Transform.LocalPosition with { Z = value.Z };
        }
    }

    void Rest()
    {
        running = 0;
        ResetShake();
    }

    protected override void LateUpdate()
    {
        // Every shake's routine was stopped with its host: nothing will end them, so the rest pose is freed here.
        if (running > 0 && Time.FrameCount - lastJitterFrame > 1) Rest();
    }

    protected override void OnDisable()
    {
        if (running > 0) Rest();
    }
}
