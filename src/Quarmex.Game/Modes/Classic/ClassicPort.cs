using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Modes.Classic;

/// <summary>The stages: the level's enemies, and hazards from the survival table that score and sink a little.</summary>
public sealed class ClassicPort : ModePort
{
    public override bool HazardsFromSurvivalTable => true;
    public override bool HazardsGivePoints => true;
    public override float WallSink => 0.4f;
    public override void PlanPools(IPoolPlanner planner) => planner.PlanLevelEnemies();
}
