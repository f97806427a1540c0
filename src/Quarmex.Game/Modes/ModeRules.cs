using System.Collections;
using Quarmex.Game.Match;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// The match-time rules of one game mode (its set-up, its core loop, its scoring and its end), hosted by the match
/// kernel, which makes it on first use from the mode table (<see cref="ModeTable"/>): it reads and changes the match
/// through <see cref="game"/>, the kernel's narrow face for rules (<see cref="IModeKernel"/>). Each mode's rules live in that mode's folder and never name another mode; what several
/// modes share they reach through the kernel. The kernel calls the hooks below on the rules of the mode it plays.
/// </summary>
public abstract partial class ModeRules
{
    /// <summary>The match these rules play.</summary>
    protected readonly IModeKernel game;

    protected ModeRules(IModeKernel game) => this.game = game;

    /// <summary>The mode's part of the field's set-up, before the level loads; may widen the screen's width in world units.</summary>
    public virtual void SetUpMatch(ref float screenWidth) { }

    /// <summary>The mode's part of the player's tank, once it stands on the ground.</summary>
    public virtual void SetUpPlayer(Vehicle tank) { }

    /// <summary>The start of a versus match, before its intro.</summary>
    public virtual void BeginVersus() { }

    /// <summary>The core loop the start-of-game routine runs: by default the strategy's own.</summary>
    public virtual IEnumerator CoreLoop() => game.gameModeLogic.CoreLoopRoutine(false);

    /// <summary>How the match's end is written after the core loop.</summary>
    public virtual MatchEndSave EndSave => MatchEndSave.None;

    /// <summary>The mode's step of each frame: by default the enemies' spawning and clean-up.</summary>
    public virtual void UpdateFrame() => game.UpdateEnemies();

    /// <summary>A vehicle was destroyed and scored.</summary>
    public virtual void VehicleDestroyed(Vehicle vehicle) { }
}

/// <summary>How the start-of-game routine writes the match's end after the core loop.</summary>
public enum MatchEndSave
{
    /// <summary>The core loop wrote what it needed.</summary>
    None,
    /// <summary>One write (with the upload) after the core loop, which knows it and leaves its own write out.</summary>
    AfterCoreLoop,
    /// <summary>One write (with the upload) after the core loop.</summary>
    Plain,
}
