using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Modes.Commander;

/// <summary>How the lane between the two bases plays, as the match's parts ask it.</summary>
public sealed partial class CommanderRules
{
    public override bool CameraKeepsItsHeight => true;
    public override bool CameraFollowsEveryStep => true;
    public override (float delay, float duration) WreckFade => (1.5f, 1f);
    public override bool RightSideBlastsReachPlayer => true;
    public override bool FastTankScrollsBackground => false;
    public override bool PlayerPicksAbilities => false;
    public override bool ShellsSeekBases => true;
    public override bool CountsAsGamePlayed => false;
    public override bool PlayerDrivesATank => false;

    /// <summary>The player's tank has a quarter of its health: the lane sends many of them.</summary>
    public override void AdjustPlayerStats(ref TankProgression.Stats stats) => stats.health = (int)(stats.health * 0.25f);
}
