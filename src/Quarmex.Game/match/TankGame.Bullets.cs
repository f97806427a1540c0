using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// Bullets in flight and their hits.
public sealed partial class TankGame
{
    /// <summary>Every projectile in flight.</summary>
    public readonly List<Bullet> bullets = new();

    BulletManager? bulletManager;

    /// <summary>The match's bullet pools (made on first use on the match object).</summary>
    public BulletManager BulletManager => bulletManager.IsAlive() ? bulletManager! : (bulletManager = GameObject.GetOrAddComponent<BulletManager>());

    /// <summary>Steers and tests every bullet in flight; comes with the bullet work.</summary>
    public void UpdateBullets()
    {
    }
}
