using System.Numerics;

namespace Quarmex.Game.Weapons;

/// <summary>Remembers a projectile's size before a miniboss first enlarged it.</summary>
public sealed class MinibossBulletScaling : Behaviour
{
    public Vector3 originalScale = Vector3.One;
}
