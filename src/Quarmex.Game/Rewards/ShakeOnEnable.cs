using System.Collections;
using System.Numerics;

namespace Quarmex.Game.Rewards;

/// <summary>
/// Rocks its object (a chest or crate icon) back and forth while it is shown: one cycle of swings, a rest, and
/// again. Each cycle starts and ends upright.
/// </summary>
public sealed class ShakeOnEnable : Behaviour
{
    public float perCycleTime = 1f;
    public float cycleInterval = 5f;
    public float shakeDegrees = 15f;
    /// <summary>Swings per cycle.</summary>
    public float shakeFrequency = 1f;

    Routine? loop;

    protected override void OnEnable() => loop = StartRoutine(ShakeLoop());

    protected override void OnDisable()
    {
        if (loop != null) StopRoutine(loop);
        loop = null;
        Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>The angle t seconds into a cycle: 0 at the start, between -shakeDegrees and +shakeDegrees.</summary>
    public float AngleAt(float t)
    {
        float half = perCycleTime / 2f;
        float x = shakeDegrees + (half <= 0f ? 0f : t * shakeFrequency * 2f * shakeDegrees / half);
        return ChestPopup.PingPong(x, 2f * shakeDegrees) - shakeDegrees;
    }

    IEnumerator ShakeLoop()
    {
        while (true)
        {
            for (float t = 0f; t < perCycleTime; t += Time.DeltaTime)
            {
                Transform.LocalEulerAngles = new Vector3(0f, 0f, AngleAt(t));
                yield return null;
            }
            Transform.LocalEulerAngles = Vector3.Zero;
            yield return new WaitForSeconds(cycleInterval);
        }
    }
}
