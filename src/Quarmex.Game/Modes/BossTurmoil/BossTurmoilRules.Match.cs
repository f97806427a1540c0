using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Modes.BossTurmoil;

/// <summary>How the boss event plays, as the match's parts ask it.</summary>
public sealed partial class BossTurmoilRules
{
    public override bool CameraFollowsEveryStep => true;
    public override bool CameraFollowsHeldPlayerLate => false;
    public override bool BlastsReachEnemyTanks => true;
    public override float BlastShake => 0.1f;
    public override bool WallsKeepTheirPlace => true;
    public override bool BringsItsOwnWaves => true;
    public override bool GivesPlayerBooster => false;
    public override bool ShellsSeekPlayer => true;
    public override bool ClosedArena => true;
    public override bool CountsAsGamePlayed => false;
    public override bool PlayerDrivesAnEnemy => true;

    /// <summary>The boss drives at half its acceleration and speed.</summary>
    public override void AdjustPlayerStats(ref TankProgression.Stats stats)
    {
        stats.acceleration *= 0.5f;
        stats.maxSpeed *= 0.5f;
    }
}
