using Quarmex.Engine.Physics;
using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// What of the mode the match plays the actors play by: the things the mode keeps in the match (the ball, the teams'
/// bases, the sides) and the ways its tanks, shells and hazards differ. Each mode's port answers for it; a mode that
/// does not differ answers as every other mode does. An actor asks the port and never which mode plays.
/// </summary>
public interface IModePort
{
    // ---- what the mode keeps in the match ----

    /// <summary>The ball the two sides play for; none in a mode without one.</summary>
    CapsuleCollider2D? Ball(IMatchContext match);

    /// <summary>The base of <paramref name="team"/>; none in a mode without bases.</summary>
    GameObject? TeamBase(IMatchContext match, AI.Team team);

    /// <summary>The two sides of a match of tank against tank (both empty when the match has none).</summary>
    ITeamSides Sides(IMatchContext match);

    // ---- how the match plays ----

    /// <summary>The player drives the boss: the player's shots take the enemies' masks and aim, its beams hit the computer's side.</summary>
    bool PlayerIsTheBoss { get; }

    /// <summary>Tanks are sent from the teams' bases down the lane: the computer drives its best, tanks keep a marching pace, knock each other back half as far, and drones fly off far.</summary>
    bool TanksSentFromBases { get; }

    /// <summary>The share of a shot's recoil a tank feels in a match (the garage's tank always feels all of it).</summary>
    float RecoilShare { get; }

    /// <summary>The sides are two teams of two, so a booster of the player's mate is friendly too.</summary>
    bool TeamsOfTwo { get; }

    /// <summary>The opponents are rated players: the computer's difficulty follows the player's rating.</summary>
    bool RatedOpponents { get; }

    /// <summary>A new player's first rated match is played against the tutorial's computer.</summary>
    bool FirstRatedMatchIsTutorial { get; }

    /// <summary>The computer's tanks drive for the capture areas.</summary>
    bool CaptureAreas { get; }

    /// <summary>The tanks push a ball between the goal lines.</summary>
    bool BallPlay { get; }

    /// <summary>The player's tank cannot drive beyond the front blocker (in any match of tank against tank, too).</summary>
    bool FrontBlockerHolds { get; }

    /// <summary>The player's special gauge shows its charge at once rather than filling up to it.</summary>
    bool GaugeShowsAtOnce { get; }

    /// <summary>Tank against tank: the other side's tanks are players' tanks or drive as theirs (the arena's gravity, the sides' layers, frozen wrecks).</summary>
    bool TankAgainstTank { get; }

    /// <summary>The horde's match: its prototypes wake, it slows the walking tanks, its hazard walls are narrow and high, the first level's gravity holds.</summary>
    bool HordeMatch { get; }

    /// <summary>The hammer strikes on the player's layer while it swings.</summary>
    bool HammerStrikesOnPlayerLayer { get; }

    // ---- hazards ----

    /// <summary>The hazards come from the survival table when the mode's rules place none.</summary>
    bool HazardsFromSurvivalTable { get; }

    /// <summary>A destroyed hazard gives its points.</summary>
    bool HazardsGivePoints { get; }

    /// <summary>How deep a hazard wall sinks into the ground.</summary>
    float WallSink { get; }

    /// <summary>Hazard walls are long (5..10 wide).</summary>
    bool LongWalls { get; }


    // ---- the shell pools ----

    /// <summary>Plans the shell pools for the tanks this mode fields.</summary>
    void PlanPools(IPoolPlanner planner);
}

/// <summary>The two sides of a match of tank against tank: the player's (left) and the opposing (right) tanks.</summary>
public interface ITeamSides
{
    List<Vehicle> Left { get; }
    List<Vehicle> Right { get; }
    int LeftAlive { get; }
    int RightAlive { get; }

    /// <summary>A tank collides as a solid right-side tank, or passes through the opposing tanks.</summary>
    void SetSolidToOpponents(Vehicle tank, bool value);
}

/// <summary>The ways the shell pools can be planned, one for each kind of match the modes field.</summary>
public interface IPoolPlanner
{
    /// <summary>The mode's rules name the shells (see <see cref="IModeRules.FetchTanks"/>).</summary>
    void PlanFromModeRules();

    /// <summary>The player against one opponent.</summary>
    void PlanDuel();

    /// <summary>Two teams of two.</summary>
    void PlanTeams();

    /// <summary>One boss after another.</summary>
    void PlanBossSeries();

    /// <summary>The level's enemies.</summary>
    void PlanLevelEnemies();

    /// <summary>The two bases' decks.</summary>
    void PlanDecks();

    /// <summary>The player as the boss against the computer's tanks.</summary>
    void PlanBossAgainstTanks();
}
