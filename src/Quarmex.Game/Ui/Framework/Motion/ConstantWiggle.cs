using System.Collections;
using Quarmex.Engine;
using Quarmex.Engine.Tweening;

namespace Quarmex.Game.Ui.Framework.Motion;

/// <summary>
/// Wiggles its object in bursts: five quick swings about z of <see cref="wiggleRotation"/> degrees, alternating in
/// sign, then a rest of <see cref="wiggleInterval"/> seconds upright, in real time. Each burst starts on the other side
/// from the burst before. The shop stops a purchase wiggle at rest by waiting for <see cref="isInBetweenWiggles"/>.
/// </summary>
public sealed class ConstantWiggle : Behaviour
{
    const float SwingTime = 0.05f;
    const int SwingsPerBurst = 5;

    static readonly WaitForSecondsRealtime swingWait = new(SwingTime);

    /// <summary>Rest between two bursts, seconds of real time.</summary>
    public float wiggleInterval = 1.2f;

    /// <summary>The angle of a swing, degrees.</summary>
    public float wiggleRotation = 8f;

    public Routine? wiggleRoutine;

    /// <summary>True while the wiggle rests between two bursts.</summary>
    public bool isInBetweenWiggles;

    Tween? swing;
    Action<float>? setAngle;

    protected override void OnEnable()
    {
        if (wiggleRoutine == null) wiggleRoutine = StartRoutine(Wiggle());
    }

    // Switched off mid-swing, the object is set upright: the swing under way would otherwise leave it tilted.
    protected override void OnDisable()
    {
        StopRoutine(wiggleRoutine);
        wiggleRoutine = null;
        StopSwing();
    }

    /// <summary>Stops whatever runs and starts wiggling afresh.</summary>
    public void RestartWiggle()
    {
        StopAllRoutines();
        wiggleRoutine = StartRoutine(Wiggle());
    }

    /// <summary>Stops wiggling, upright, until <see cref="RestartWiggle"/> or the next enable.</summary>
    public void EndWiggle()
    {
        StopAllRoutines();
        StopSwing();
    }

    // The swing under way is cut too, or it would tilt the object again after it was set upright.
    void StopSwing()
    {
        swing?.Kill();
        swing = null;
        Transform.Rotation = System.Numerics.Quaternion.Identity;
    }

    IEnumerator Wiggle()
    {
        var r = wiggleRotation;
        isInBetweenWiggles = false;
        while (true)
        {
            for (var i = 0; i < SwingsPerBurst; i++)
            {
                Swing(r);
                r = -r;
                yield return swingWait;
            }
            Swing(0f);
            isInBetweenWiggles = true;
            yield return new WaitForSecondsRealtime(wiggleInterval);
            isInBetweenWiggles = false;
        }
    }

    // Each swing takes over from the one before; angles are signed so that a swing never turns the long way round.
    void Swing(float degrees)
    {
        swing?.Kill();
        var from = Mathf.DeltaAngle(0f, Transform.LocalEulerAngles.Z);
        swing = DOVirtual.Float(from, degrees, SwingTime, setAngle ??= SetAngle).SetUpdate(true).SetTarget(Transform);
    }

    void SetAngle(float degrees) => Transform.LocalRotation = QuaternionMath.Euler(0f, 0f, degrees);
}
