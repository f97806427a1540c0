using Quarmex.Game.vehicles;

namespace Quarmex.Game.opponents;

/// <summary>A level hazard that takes damage. Here: its place in the damage model; the hazards come with the opponents work.</summary>
public class Hazard : Damageable
{
}
