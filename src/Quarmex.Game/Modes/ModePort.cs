using Quarmex.Engine.Physics;
using Quarmex.Game.Battlefield;
using Quarmex.Game.Match;
using Quarmex.Game.Opponents.AI;

namespace Quarmex.Game.Modes;

/// <summary>
/// What of a mode the actors play by, as most modes answer it: no boss for the player, no bases, no ball play, the
/// full recoil, hazards that neither score nor sink, and no shell pools planned. Each mode's port overrides what its
/// mode does differently; <see cref="ModePorts"/> says which port the selected mode has.
/// </summary>
public class ModePort : IModePort
{
    // The match keeps the ball, the bases and the sides for the modes that set them up; in any other mode they are
    // none and empty, so every port reads them from the match as it is.
    public CapsuleCollider2D? Ball(IMatchContext match) => (match as TankGame)?.touchdownBall;

    public GameObject? TeamBase(IMatchContext match, AI.Team team) =>
        match is TankGame game ? team == AI.Team.Right ? game.commanderRightBase : game.commanderLeftBase : null;

    public ITeamSides Sides(IMatchContext match) => ((TankGame)match).VersusRules;

    public virtual bool PlayerIsTheBoss => false;
    public virtual bool TanksSentFromBases => false;
    public virtual float RecoilShare => 1f;
    public virtual bool TeamsOfTwo => false;
    public virtual bool RatedOpponents => false;
    public virtual bool FirstRatedMatchIsTutorial => false;
    public virtual bool CaptureAreas => false;
    public virtual bool BallPlay => false;
    public virtual bool TankAgainstTank => false;
    public virtual bool FrontBlockerHolds => TankAgainstTank;
    public virtual bool GaugeShowsAtOnce => false;
    public virtual bool HordeMatch => false;
    public virtual bool HammerStrikesOnPlayerLayer => false;
    public virtual bool HazardsFromSurvivalTable => false;
    public virtual bool HazardsGivePoints => false;
    public virtual float WallSink => 0f;
    public virtual bool LongWalls => false;

    // What the level loader and the ground ask of the selected mode.

    /// <summary>The match plays an authored level, which sets itself up as the level loads.</summary>
    public virtual bool PlaysAuthoredLevel => false;

    /// <summary>One lane between two bases: its ground keeps the tuning's length, its background stands in three large layers.</summary>
    public virtual bool LaneField => false;

    /// <summary>In a versus match, the ground's height comes from the level's static shape, not from rays.</summary>
    public virtual bool StaticVersusGround => false;

    /// <summary>The ground is the boss level's curve.</summary>
    public virtual bool BossLevelGround => false;

    /// <summary>The ground is a spline whose normal the ground answers itself.</summary>
    public virtual bool SplineGround => false;

    /// <summary>The stage ladder: kills per boss growing with the square of the stage, mini-bosses, the level's coins per point.</summary>
    public virtual bool StageLadder => false;

    /// <summary>One boss after another: no kills needed between them, each cleared boss a stage.</summary>
    public virtual bool BossSeries => false;

    /// <summary>The campaign of stages: ability packs at the kill that reaches the next ability level, the player's handicap on the enemies.</summary>
    public virtual bool AbilityLadder => false;

    /// <summary>A timed event: its own play count, no high-score checks nor proximity checks, the ground kept a full width behind.</summary>
    public virtual bool TimedEvent => false;

    /// <summary>A daily event: a streak and continuous scoring, no high-score checks.</summary>
    public virtual bool StreakScoring => false;

    /// <summary>The analytics name of the match's screen; none: the strategy's.</summary>
    public virtual string? ScreenName => null;

    /// <summary>The leaderboard the match's score goes to; none: the boss series' board.</summary>
    public virtual int? Leaderboard => null;

    /// <summary>The selected level of the stage ladder (a save key of its own).</summary>
    public static int SelectedStageLevel => PlayerData.PlayerDataManager.GetSelectedLevel(Foundation.Data.GameMode.Classic);

    /// <summary>The opponent's tank type of a lost match; type 0 where the mode keeps no opponent's record.</summary>
    public virtual Foundation.Data.PlayerTankType OpponentTankType() => 0;

    /// <summary>Forgets the opponents' records the match was started with, once it has ended.</summary>
    public virtual void ForgetMatchData() { }

    /// <summary>No pools planned ahead: the shells are made as they are fired.</summary>
    public virtual void PlanPools(IPoolPlanner planner) { }
}

/// <summary>The port of a mode whose rules name the shells its match needs (the campaign, the stages, the tournaments).</summary>
public class RulesPlannedPort : ModePort
{
    public override void PlanPools(IPoolPlanner planner) => planner.PlanFromModeRules();
}

/// <summary>
/// The port of one of the timed events. The event's sub-mode counts only once the events' data arrived (the shell
/// pools are planned for it in any case).
/// </summary>
public class EventPort : ModePort
{
    /// <summary>The events' data arrived, so the selected event is the one being played.</summary>
    protected static bool Played => Backend.BackendManager.eventDataFetched;

    public override bool TimedEvent => true;

    public override void ForgetMatchData()
    {
        PlayerData.PlayerDataManager.ArenaMatchData = null;
        PlayerData.PlayerDataManager.ArenaMultiMatchData = null;
    }
}

/// <summary>An event of two teams of two, held between the blockers.</summary>
public class TeamsEventPort : EventPort
{
    public override bool TankAgainstTank => Played;
    public override void PlanPools(IPoolPlanner planner) => planner.PlanTeams();
}

/// <summary>The one-on-one challenge event: a versus match held between the blockers.</summary>
public sealed class ChallengePort : EventPort
{
    public override bool TankAgainstTank => Played;
    public override void PlanPools(IPoolPlanner planner) => planner.PlanDuel();
}

/// <summary>One boss after another.</summary>
public sealed class BossRushPort : ModePort
{
    public override bool BossSeries => true;
    public override string ScreenName => "GameMode_BossRush";
    public override bool GaugeShowsAtOnce => true;
    public override void PlanPools(IPoolPlanner planner) => planner.PlanBossSeries();
}

/// <summary>A daily event, scored as it goes, with a streak.</summary>
public class DailyEventPort : RulesPlannedPort
{
    public override bool StreakScoring => true;
}

/// <summary>The campaign of stages with its ability ladder.</summary>
public sealed class AdventurePort : RulesPlannedPort
{
    public override bool AbilityLadder => true;
    public override int? Leaderboard => PlayerData.SaveKeys.LeaderboardAdventure;
}

/// <summary>The zombie tournament: the horde's match, with hazard walls that sink deep.</summary>
public sealed class ZombiePort : DailyEventPort
{
    public override bool HordeMatch => true;
    public override float WallSink => 0.6f;
}
