using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>The Flak tank's component; the tank comes with the tank roster work.</summary>
public class Flak : Behaviour
{
}
