using Quarmex.Engine;
using Quarmex.Game.Match;

namespace Quarmex.Game.Weapons;

/// <summary>The zigzag ability's weave on a shell. Here: the flight it belongs to; the weave comes with the zigzag bullets.</summary>
public sealed class ZigZagBulletBehaviour : Behaviour
{
    public Bullet? bullet;
}
