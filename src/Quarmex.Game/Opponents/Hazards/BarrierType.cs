namespace Quarmex.Game.Opponents.Hazards;

/// <summary>Which end of the play area a barrier closes: Back the left end (the play area to its right), Front the right end.</summary>
public enum BarrierType
{
    Front = 0,
    Back = 1,
}
