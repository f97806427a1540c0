using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework;

/// <summary>
/// A periodic wiggle: every <see cref="period"/> seconds the object rocks a few times about its centre, then rests.
/// A purchase animation drives it harder: no rest between swings (<see cref="wiggleInterval"/> 0), a growing
/// <see cref="wiggleRotation"/>, and an end at the first moment between two swings.
/// </summary>
public sealed class ConstantWiggle : Behaviour
{
    public float period = 1.6f;
    public float wiggleDuration = 0.5f;
    public float angle = 9f;

    /// <summary>Rest between two swings in seconds; below 0 the rest makes up the <see cref="period"/>.</summary>
    public float wiggleInterval = -1f;

    /// <summary>A factor on the swing's angle.</summary>
    public float wiggleRotation = 1f;

    float clock;

    float Cycle => wiggleInterval >= 0f ? wiggleDuration + wiggleInterval : period;

    /// <summary>True while the object rests between two swings.</summary>
    public bool isInBetweenWiggles => clock >= wiggleDuration;

    /// <summary>Starts a swing now.</summary>
    public void RestartWiggle()
    {
        clock = 0f;
        Enabled = true;
    }

    /// <summary>Stops wiggling, upright.</summary>
    public void EndWiggle()
    {
        Enabled = false;
        Transform.LocalRotation = Quaternion.Identity;
    }

    protected override void OnDisable() => Transform.LocalRotation = Quaternion.Identity;

    protected override void Update()
    {
        clock = (clock + Time.UnscaledDeltaTime) % MathF.Max(Cycle, 0.0001f);
        var a = clock < wiggleDuration ? angle * wiggleRotation * MathF.Sin(clock / wiggleDuration * MathF.PI * 4f) * (1f - clock / wiggleDuration) : 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
    }
}
