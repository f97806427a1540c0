using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The wheeled body of the Dune; its own code runs only for tank type 16 and comes with the Dune work.</summary>
public class Automobile : TankContainer
{
}
