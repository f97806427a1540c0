using Quarmex.Game.Battlefield;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

// The sides of the versus match as the actors see them: the match's own lists and counts.
public sealed partial class VersusRules : IMatchSides
{
    List<Vehicle> IMatchSides.Left => game.arenaAllies;
    List<Vehicle> IMatchSides.Right => game.arenaEnemies;
    int IMatchSides.LeftAlive => game.arenaAlliesAliveCount;
    int IMatchSides.RightAlive => game.arenaEnemiesAliveCount;
    void IMatchSides.SetSolidToOpponents(Vehicle tank, bool value) => game.SetArenaPlayerCollision(tank, value);
}
