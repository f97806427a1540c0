using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>Spins its object about z at a constant speed (degrees per second times 100) while enabled.</summary>
public sealed class ConstantRotation : Behaviour
{
    public float speed = 1f;

    protected override void Update() =>
        Transform.LocalRotation = Transform.LocalRotation * QuaternionMath.Euler(0f, 0f, speed * 100f * Time.DeltaTime);
}
