using Quarmex.Game.Battlefield;
using Quarmex.Game.Foundation.Data;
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

    /// <summary>
    /// The 1v1 opponent's tank type; in 2v2 the highest-rarity tank among the entries after the first (a later entry
    /// wins a tie); type 0 without a known tank.
    /// </summary>
    public override PlayerTankType OpponentTankType()
    {
        var v = Variables.instance;
        if (!teams) return PlayerDataManager.ArenaMatchData?.arenaPayload is { } c && v.GetTank(c.tankId) is { } t ? t.type : 0;
        var records = PlayerDataManager.ArenaMultiMatchData?.arenaPayload ?? [];
        Tank? best = null;
        for (var i = 1; i < records.Length; i++)
            if (v.GetTank(records[i].tankId) is { } tank && (best == null || tank.rarity >= best.rarity)) best = tank;
        return best?.type ?? 0;
    }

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
