using Quarmex.Engine;
using Quarmex.Game.Match;

namespace Quarmex.Game.Weapons;

/// <summary>Holds the match record of the projectile it sits on.</summary>
public sealed class BulletContainer : Behaviour
{
    public Bullet? Bullet;
}
