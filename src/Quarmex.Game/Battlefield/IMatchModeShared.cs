using Quarmex.Engine.Physics;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// What single modes share with the actors through the match: the versus sides, the Commander bases and the Touchdown
/// ball. Kept apart so that each mode can hand its own through its own port.
/// </summary>
public interface IMatchModeShared
{
    /// <summary>The versus sides: the player's and the opposing tanks.</summary>
    List<Vehicle> arenaAllies { get; }
    List<Vehicle> arenaEnemies { get; }
    int arenaAlliesAliveCount { get; }
    int arenaEnemiesAliveCount { get; }

    /// <summary>A versus tank collides as a solid right-team tank, or passes through the opposing tanks.</summary>
    void SetArenaPlayerCollision(Vehicle tank, bool value);

    /// <summary>The Commander bases, while that mode runs.</summary>
    GameObject? commanderLeftBase { get; }
    GameObject? commanderRightBase { get; }

    /// <summary>The Touchdown ball, while that mode runs.</summary>
    CapsuleCollider2D? touchdownBall { get; }
}
