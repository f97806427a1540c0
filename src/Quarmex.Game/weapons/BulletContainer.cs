using Quarmex.Engine;
using Quarmex.Game.match;

namespace Quarmex.Game.weapons;

/// <summary>Holds the match record of the projectile it sits on.</summary>
public sealed class BulletContainer : Behaviour
{
    public Bullet? Bullet;
}
