using Quarmex.Game.Battlefield;

namespace Quarmex.Game.Modes.Commander;

/// <summary>The two bases send their tanks down the lane: half the recoil, the bases' decks in the pools.</summary>
public sealed class CommanderPort : ModePort
{
    public override bool TanksSentFromBases => true;
    public override float RecoilShare => 0.5f;
    public override bool TankAgainstTank => true;
    public override bool LaneField => true;
    public override string ScreenName => "GameMode_Commander";
    public override bool StaticVersusGround => true;
    public override void ForgetMatchData() => PlayerData.PlayerDataManager.CommanderMatchData = null;
    public override void PlanPools(IPoolPlanner planner) => planner.PlanDecks();
}
