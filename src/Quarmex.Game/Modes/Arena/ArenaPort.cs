using Quarmex.Game.Battlefield;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes.Arena;

/// <summary>The rated versus match, one against one or two teams of two, held between the blockers.</summary>
public sealed class ArenaPort(bool teams) : ModePort
{
    public override bool RatedOpponents => true;
    public override bool FirstRatedMatchIsTutorial => !teams;
    public override bool TeamsOfTwo => teams;
    public override bool TankAgainstTank => true;
    public override string ScreenName => teams ? "GameMode_2v2" : "GameMode_1v1";

    public override void ForgetMatchData()
    {
        if (teams) PlayerDataManager.ArenaMultiMatchData = null;
        else PlayerDataManager.ArenaMatchData = null;
    }

    public override void PlanPools(IPoolPlanner planner)
    {
        if (teams) planner.PlanTeams();
        else planner.PlanDuel();
    }
}
