using System.Numerics;
using Quarmex.Engine;

namespace Quarmex.Game.Vehicles;

/// <summary>Keeps an object upright while its parent rotates.</summary>
public sealed class AntiRotation : Behaviour
{
    protected override void LateUpdate()
    {
        Transform.Rotation = Quaternion.Identity;
    }
}
