namespace Quarmex.Game.Modes.Journey;

/// <summary>How the campaign's levels play, as the match's parts ask it.</summary>
public sealed partial class JourneyRules
{
    public override bool StrengthFromAuthoredLevel => true;
}
