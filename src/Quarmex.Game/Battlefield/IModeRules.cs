using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Opponents;

namespace Quarmex.Game.Battlefield;

/// <summary>
/// What the actors ask of the selected mode's rules: the player's booster and tank type, the shells to pool ahead and
/// the trap to place next. The modes' strategy answers (<see cref="MatchContext.Rules"/>, the match's own in
/// <see cref="IMatchContext.gameModeLogic"/>).
/// </summary>
public interface IModeRules
{
    /// <summary>The booster the player's tank carries in this mode; none for a mode that gives none.</summary>
    Booster? GetBooster();

    /// <summary>The player's tank type in this mode (a forced tank's, say).</summary>
    PlayerTankType GetPlayerTankType();

    /// <summary>The shells, Kraken skins and double-damage shell the match's pools are filled with ahead.</summary>
    void FetchTanks(out List<BulletDefinition>? bullets, out List<int>? krakenSkins, out BulletDefinition? doubleDamage);

    /// <summary>The trap the mode places next; none: the hazards' own pick.</summary>
    Trap? GetHazardToSpawn();

    /// <summary>What of this mode the actors play by.</summary>
    IModePort Port { get; }
}
