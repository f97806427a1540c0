using Quarmex.Game.Opponents;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>A Commander base. Here: its place in the damage model; the base comes with the Commander mode work.</summary>
public class RTSBase : Damageable
{
    /// <summary>The side the base belongs to (it decides, for one, the side of its napalm fires).</summary>
    public AI.Team baseTeam;
}
