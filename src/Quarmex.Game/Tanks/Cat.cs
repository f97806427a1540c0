using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>The Kitty tank's component; the tank comes with the tank roster work.</summary>
public class Cat : Behaviour
{
}
