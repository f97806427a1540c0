using Quarmex.Engine;
using Quarmex.Game.Match;

namespace Quarmex.Game.Weapons;

/// <summary>The boomerang ability's return flight on a shell. Here: the flight it belongs to; the turn home comes with the boomerang.</summary>
public sealed class BoomerangBehaviour : Behaviour
{
    public Bullet? bullet;
}
