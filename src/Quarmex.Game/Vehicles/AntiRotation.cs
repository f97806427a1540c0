using System.Numerics;

namespace Quarmex.Game.Vehicles;

/// <summary>
/// Keeps an object upright while its parent rotates, or, with <see cref="preserveOriginalWorldRotation"/>, at the
/// world rotation it had when it was made.
/// </summary>
public sealed class AntiRotation : Behaviour
{
    public bool affectOnlyLocalRotation;
    public bool preserveOriginalWorldRotation;
    public Quaternion originalRotation = Quaternion.Identity;

    protected override void Awake() => originalRotation = Transform.Rotation;

    protected override void LateUpdate()
    {
        if (preserveOriginalWorldRotation)
        {
            Transform.Rotation = originalRotation;
            return;
        }
        if (affectOnlyLocalRotation) Transform.LocalRotation = Quaternion.Identity;
        Transform.Rotation = Quaternion.Identity;
    }
}
