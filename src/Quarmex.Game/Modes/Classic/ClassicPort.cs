using Quarmex.Game.Battlefield;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes.Classic;

/// <summary>The stages: the level's enemies, and hazards from the survival table that score and sink a little.</summary>
public sealed class ClassicPort : ModePort
{
    public override bool HazardsFromSurvivalTable => true;
    public override bool HazardsGivePoints => true;
    public override float WallSink => 0.4f;
    public override bool StageLadder => true;
    public override string ScreenName => TankGame.GetLevelScreenName();
    public override int? Leaderboard => PlayerDataManager.GetClassicLevelLeaderboard();
    public override void PlanPools(IPoolPlanner planner) => planner.PlanLevelEnemies();
}
