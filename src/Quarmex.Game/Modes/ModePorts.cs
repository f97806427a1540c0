using Quarmex.Game.Modes.Arena;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.Modes.Classic;
using Quarmex.Game.Modes.Commander;
using Quarmex.Game.Modes.Domination;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Modes.Touchdown;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes;

/// <summary>
/// Which port each mode has, and the selected mode's, read afresh on every ask as the selection may change between
/// matches (the zombie tournament is the daily event's while it runs, each timed event has its own). The ports hold no
/// state.
/// </summary>
public static class ModePorts
{
    static readonly ModePort Plain = new();
    static readonly ModePort Zombie = new ZombiePort();

    /// <summary>
    /// Each mode's port, by the mode's number: its own, or the plain answers for a mode without one (the world's). An
    /// array, not a map: the match asks for the selected port in its per-shell and per-height passes.
    /// </summary>
    static readonly ModePort[] Ports = ByMode(new()
    {
        [MatchMode.Adventure] = new AdventurePort(),
        [MatchMode.Arena] = new ArenaPort(teams: false),
        [MatchMode.Arena2v2] = new ArenaPort(teams: true),
        [MatchMode.BossRush] = new BossRushPort(),
        [MatchMode.Classic] = new ClassicPort(),
        [MatchMode.Commander] = new CommanderPort(),
        [MatchMode.DailyEvent] = new DailyEventPort(),
        [MatchMode.Journey] = new JourneyPort(),
        [MatchMode.Challenge1v1] = new ChallengePort(),
        [MatchMode.BossTurmoil] = new BossTurmoilPort(),
        [MatchMode.Domination2v2] = new DominationPort(),
        [MatchMode.Touchdown] = new TouchdownPort(),
    });

    static ModePort[] ByMode(Dictionary<MatchMode, ModePort> own)
    {
        var ports = new ModePort[Enum.GetValues<MatchMode>().Max(m => (int)m) + 1];
        for (var i = 0; i < ports.Length; i++) ports[i] = own.GetValueOrDefault((MatchMode)i, Plain);
        return ports;
    }

    /// <summary>
    /// The port of a mode: its own, the zombie tournament's for the daily event while that runs, the plain one for a
    /// mode without its own or none.
    /// </summary>
    public static ModePort Of(MatchMode? mode, bool zombieTournament) =>
        mode == MatchMode.DailyEvent && zombieTournament ? Zombie : mode is { } m && (uint)m < (uint)Ports.Length ? Ports[(int)m] : Plain;

    /// <summary>
    /// The port of the selected mode. A timed event has its event's port before the event's data arrived too (the
    /// event reads as the one-on-one challenge until then, and the port's answers of the event's own play wait for
    /// the data), so the event's play count, its ground and its match data go by the event from the start.
    /// </summary>
    public static ModePort Selected() =>
        Of(MatchModes.Of(PlayerDataManager.selectedGameMode, PlayerDataManager.CurrentEventMode), PlayerDataManager.IsZombieTournamentActive);
}
