using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

// The sides of the versus match as the actors see them: the match's own lists and counts.
public sealed partial class VersusRules : ITeamSides
{
    List<Vehicle> ITeamSides.Left => game.arenaAllies;
    List<Vehicle> ITeamSides.Right => game.arenaEnemies;
    int ITeamSides.LeftAlive => game.arenaAlliesAliveCount;
    int ITeamSides.RightAlive => game.arenaEnemiesAliveCount;
    void ITeamSides.SetSolidToOpponents(Vehicle tank, bool value) => game.SetArenaPlayerCollision(tank, value);
}
