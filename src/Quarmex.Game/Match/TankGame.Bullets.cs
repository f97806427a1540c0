using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;
using Quarmex.Game.Tanks;
using Quarmex.Game.Vehicles;
using Quarmex.Game.Weapons;

namespace Quarmex.Game.Match;

// Bullets in flight and their hits.
public sealed partial class TankGame
{
    /// <summary>Every projectile in flight, in firing order; the firing code appends a filled record.</summary>
    public readonly List<Bullet> bullets = new();

    /// <summary>The match's bullet pools, on the match object (the match scene puts them there).</summary>
    internal BulletManager? bulletManager;

    /// <summary>The match's bullet pools (made on first use on the match object when the scene gave none).</summary>
    public BulletManager BulletManager => bulletManager.IsAlive() ? bulletManager : (bulletManager = GameObject.GetOrAddComponent<BulletManager>());
}
