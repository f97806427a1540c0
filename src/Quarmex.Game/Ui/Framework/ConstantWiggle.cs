using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework;

/// <summary>A periodic wiggle: every <see cref="period"/> seconds the object rocks a few times about its centre, then rests.</summary>
public sealed class ConstantWiggle : Behaviour
{
    public float period = 1.6f;
    public float wiggleDuration = 0.5f;
    public float angle = 9f;
    float clock;

    protected override void OnDisable() => Transform.LocalRotation = Quaternion.Identity;

    protected override void Update()
    {
        clock = (clock + Time.UnscaledDeltaTime) % period;
        var a = clock < wiggleDuration ? angle * MathF.Sin(clock / wiggleDuration * MathF.PI * 4f) * (1f - clock / wiggleDuration) : 0f;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f);
    }
}
