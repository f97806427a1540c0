using Quarmex.Engine;

namespace Quarmex.Game.Tanks;

/// <summary>The mythic tank's component. Here: its regular-attack hook; the tank comes with the tank roster work.</summary>
public class Immortal : Behaviour
{
    public virtual void AttemptRegularAttack() { }
}
