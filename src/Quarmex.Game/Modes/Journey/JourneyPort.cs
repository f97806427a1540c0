namespace Quarmex.Game.Modes.Journey;

/// <summary>The campaign: held at the front blocker, long hazard walls that score, the hammer on the player's layer.</summary>
public sealed class JourneyPort : RulesPlannedPort
{
    public override bool FrontBlockerHolds => true;
    public override bool HammerStrikesOnPlayerLayer => true;
    public override bool HazardsGivePoints => true;
    public override bool LongWalls => true;
    public override bool PlaysAuthoredLevel => true;
    public override bool SplineGround => true;
}
