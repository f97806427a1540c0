using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Ui.Framework;

/// <summary>A steady pulse: the object's scale breathes between 1 and 1 + <see cref="amount"/>; switched off, it rests at 1.</summary>
public sealed class ConstantScale : Behaviour
{
    public float amount = 0.06f;
    public float period = 0.9f;

    float clock;

    protected override void Update()
    {
        clock += Time.UnscaledDeltaTime;
        float s = 1f + amount * 0.5f * (1f - MathF.Cos(clock / period * MathF.Tau));
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    protected override void OnDisable()
    {
        clock = 0f;
        Transform.LocalScale = Vector3.One;
    }
}
