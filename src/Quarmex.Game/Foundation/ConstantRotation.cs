using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>
/// Turns its object at a constant rate while enabled: <see cref="rotation"/> degrees per second about the object's own
/// axes, times <see cref="speed"/>, in real time unless <see cref="useUnscaled"/> is off (objects of a match turn in game
/// time, so they stop with a pause).
/// </summary>
public sealed class ConstantRotation : Behaviour
{
    public float speed = 1f;

    /// <summary>Degrees per second at speed 1 (a z spin of 100 unless set).</summary>
    public Vector3 rotation = new(0f, 0f, 100f);

    public bool useUnscaled = true;

    protected override void Update()
    {
        var a = (useUnscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) * speed;
        // Turning in the object's own frame: the same on its local rotation as on its world rotation.
        Transform.LocalRotation = Transform.LocalRotation * QuaternionMath.Euler(rotation * a);
    }
}
