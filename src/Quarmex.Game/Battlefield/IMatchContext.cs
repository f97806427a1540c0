namespace Quarmex.Game.Battlefield;

/// <summary>
/// The running match as the actors see it (vehicles, weapons, tanks, opponents, terrain), as the roles it plays for
/// them: the world and its ground, the shells and effects, the player and the targets, the rewards, the cameras and
/// the HUD. The match kernel is it; an actor finds the match it is placed in (<see cref="MatchScope.Match(Component?)"/>)
/// or is handed it by what spawns it, asks for the roles it uses, and never names the kernel.
/// </summary>
public interface IMatchContext : IMatchWorld, IMatchShells, IMatchSides, IMatchRewards, IMatchView
{
}
