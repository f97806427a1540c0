using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Opponents;

/// <summary>
/// An opponent of the zombie tournament. Here: the mark that weapons and boosters look for; the walking,
/// climbing and biting come with the zombie mode.
/// </summary>
public class Zombie : Damageable
{
    /// <summary>Score for killing it.</summary>
    public int pointsForKill = 1;
    /// <summary>Set once death has begun.</summary>
    public bool destructionStarted;
}
