namespace Quarmex.Game.Modes.Domination;

/// <summary>How the capture event plays, as the match's parts ask it.</summary>
public sealed partial class DominationRules
{
    public override bool FrontWallFurtherAhead => true;
}
