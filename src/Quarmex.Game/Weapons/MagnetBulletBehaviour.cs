using Quarmex.Engine;
using Quarmex.Game.Match;

namespace Quarmex.Game.Weapons;

/// <summary>The magnet ability's pull on a shell. Here: the flight it belongs to; the pull comes with the magnet bullets.</summary>
public sealed class MagnetBulletBehaviour : Behaviour
{
    public Bullet? bullet;

    public void SetBullet(Bullet record) => bullet = record;
}
