using System.Collections;
using System.Numerics;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Weapons.Boosters;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// The match's world as an actor sees it: the match object that spawned things go under and whose routines live as long
/// as the match, the rules it plays, the walls of the play area and the ground.
/// </summary>
public interface IMatchWorld
{
    /// <summary>What spawned shells, effects and wrecks are put under, so they go with the match.</summary>
    Transform Transform { get; }

    /// <summary>Runs a routine as long as the match runs.</summary>
    Routine StartRoutine(IEnumerator routine);

    /// <summary>Calls <paramref name="action"/> after a wait in game time, while the match runs.</summary>
    void Delay(float seconds, Action action);

    /// <summary>The rules of the mode this match plays.</summary>
    IModeRules gameModeLogic { get; }
    Transform? backBlockerContainer { get; }
    Transform? frontBlockerContainer { get; }
    bool OpponentWallPresentInGame(AI.Team team);
    BoosterWall? GetClosestOpponentWallAhead(Vector2 position, AI.Team team);
    float GetGroundHeight(float x, bool approximate);
    float GetGroundHeightForKinematicMovement(float x);
    Vector2? GetGroundNormal(float x);
    Vector2? GetGroundNormalAt(float x);
    Variables.StaticLevel? currentLevel { get; }

    /// <summary>The peaks and dips of the ground the computer tanks read, with their slopes.</summary>
    List<Vector2> aiSamplePointMaxima { get; }
    List<Vector2> aiSamplePointMinima { get; }
    List<Vector3> aiSamplePointMaximaDerivatives { get; }
    List<Vector3> aiSamplePointMinimaDerivatives { get; }
}
