namespace Quarmex.Game.Modes;

/// <summary>
/// What the match's parts ask the rules they play, each answered as most modes play it; the mode that plays it
/// differently overrides the answer in its own rules.
/// </summary>
public abstract partial class ModeRules
{
    // ---- the camera and the wrecks ----

    /// <summary>The camera rides the lane at one height, following the player's x only.</summary>
    public virtual bool CameraKeepsItsHeight => false;

    /// <summary>The camera follows every physics step, whatever the player's tank does.</summary>
    public virtual bool CameraFollowsEveryStep => false;

    /// <summary>A held (kinematic) player's tank has the camera follow it in the late step as well.</summary>
    public virtual bool CameraFollowsHeldPlayerLate => true;

    /// <summary>How a wreck fades out: after this delay, over this time (seconds).</summary>
    public virtual (float delay, float duration) WreckFade => (0f, 0f);

    // ---- blasts ----

    /// <summary>Every blast reaches the computer's tanks and flyers, whoever fired it.</summary>
    public virtual bool BlastsReachEnemyTanks => false;

    /// <summary>A blast of the right side's player layer reaches the player's tank.</summary>
    public virtual bool RightSideBlastsReachPlayer => false;

    /// <summary>The share of a blast's camera shake the player feels.</summary>
    public virtual float BlastShake => 1f;

    // ---- the field ----

    /// <summary>Both walls keep their x and only follow the ground's height, as in the versus modes.</summary>
    public virtual bool WallsKeepTheirPlace => false;

    /// <summary>The match brings its own waves: the kernel spawns no bosses nor groups for it.</summary>
    public virtual bool BringsItsOwnWaves => false;

    /// <summary>A fast tank scrolls the background at double speed.</summary>
    public virtual bool FastTankScrollsBackground => true;

    // ---- the start of a match ----

    /// <summary>The field is closed by the front wall and a second pair of walls, the front wall moved back 5 units.</summary>
    public virtual bool ClosedArena => false;

    /// <summary>The front wall stands 14 units further ahead.</summary>
    public virtual bool FrontWallFurtherAhead => false;

    /// <summary>The match counts as a game the player's tank played.</summary>
    public virtual bool CountsAsGamePlayed => true;

    // ---- the player's tank ----

    /// <summary>The player drives a tank of their own (else they command from above: no tank, the sounds at the field's centre).</summary>
    public virtual bool PlayerDrivesATank => true;

    /// <summary>The player drives one of the computer's tanks (the one the selection names).</summary>
    public virtual bool PlayerDrivesAnEnemy => false;

    /// <summary>The mode's change to the player's stats, once the tank's progression has given them.</summary>
    public virtual void AdjustPlayerStats(ref Foundation.Data.TankProgression.Stats stats) { }

    /// <summary>The strategy gives the player its booster.</summary>
    public virtual bool GivesPlayerBooster => true;

    /// <summary>The player picks abilities as the match goes (at its start and on level-ups).</summary>
    public virtual bool PlayerPicksAbilities => true;

    // ---- strengths ----

    /// <summary>Bosses and hazards take their strength from the authored level's difficulty step.</summary>
    public virtual bool StrengthFromAuthoredLevel => false;

    // ---- guided shells ----

    /// <summary>A guided shell seeks the other side's tanks or its base, whoever fired it.</summary>
    public virtual bool ShellsSeekBases => false;

    /// <summary>A guided shell seeks the player's tank.</summary>
    public virtual bool ShellsSeekPlayer => false;
}
