using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Modes.BossTurmoil;

/// <summary>The boss event: the player drives the boss against the computer's tanks.</summary>
public sealed class BossTurmoilPort : EventPort
{
    public override bool PlayerIsTheBoss => Played;
    public override bool BossLevelGround => Played;
    public override void PlanPools(IPoolPlanner planner) => planner.PlanBossAgainstTanks();
}
