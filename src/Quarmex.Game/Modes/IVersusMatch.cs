using Quarmex.Game.Opponents.AI;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// What the versus match shares with the team events that play on it: its set-up, its per-frame drive of the computer
/// tanks, and the player's record after a respawn. The versus rules provide it; the others find it through the kernel.
/// </summary>
public interface IVersusMatch
{
    void InitArena();
    void UpdateArena();
    /// <summary>The computer tanks' samples of the ground.</summary>
    void InitAiSamplePoints();
    /// <summary>A tank's health reached 0: the death of any versus tank, under the match's death lock.</summary>
    void ArenaPlayerDied(AIController.TankData tank);
    /// <summary>The opponents' ability picks while the player picks.</summary>
    System.Collections.IEnumerator PvPAbilitySelection();
    /// <summary>The player's card shows the ability the player's tank picked.</summary>
    void ShowPlayerAbilityIcon();
    /// <summary>Reports an event match's end to the backend.</summary>
    void ReportEventMatchEnd(Foundation.Data.MatchResult result);
    /// <summary>The player's tank came back: its record is the one the computer tanks and the death step follow.</summary>
    void TakeRespawnedPlayer(AIController.TankData record, Vehicle tank);
}
