using System.Collections;
using System.Numerics;
using Quarmex.Engine;
using Quarmex.Engine.Physics;
using Quarmex.Game.foundation;
using Quarmex.Game.playerdata;
using Quarmex.Game.vehicles;
using Quarmex.Game.weapons;

namespace Quarmex.Game.match;

// Explosions, area damage, fire and radiation.
public sealed partial class TankGame
{
    /// <summary>Area damage of a death bomb or explosive scrap; the explosion code comes with the explosions work.</summary>
    public void DeathBombProximityDamage(Vehicle source, Vector2 position, AbilityType cause)
    {
    }
}
