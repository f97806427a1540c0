
namespace Quarmex.Game.Weapons;

/// <summary>Holds the match record of the projectile it sits on.</summary>
public sealed class BulletContainer : Behaviour
{
    HeldBullet bullet;

    /// <summary>The shot this projectile carries; the record is not reused for another shot while it is held here.</summary>
    public Bullet? Bullet { get => bullet.Record; set => bullet.Set(value); }
}
