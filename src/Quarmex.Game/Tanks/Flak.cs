using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Tanks;

/// <summary>The Flak tank's component; the tank comes with the tank roster work.</summary>
public class Flak : TankContainer
{
    /// <summary>The Flak takes its place on the body when it starts, not at creation.</summary>
    protected override void Start()
    {
        base.Start();
        flak = this;
    }
}
