namespace Quarmex.Game.Vehicles;

/// <summary>
/// A base on the field that deals damage of its own (a Commander base's booster missiles and their napalm): a hit names
/// it beside the vehicle or hazard that dealt it, and its side decides whom its fires burn.
/// </summary>
public class DamageDealerBase : Damageable
{
    /// <summary>The side the base belongs to (it decides, for one, the side of its napalm fires).</summary>
    public Opponents.AI.AI.Team baseTeam;
}
