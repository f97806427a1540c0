using Quarmex.Game.Foundation.Data;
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
/// Which port the selected mode has, read afresh on every ask as the selection may change between matches (the
/// zombie tournament is the daily event's while it runs, each timed event has its own). The ports hold no state.
/// </summary>
public static class ModePorts
{
    static readonly ModePort Plain = new();
    static readonly ModePort Zombie = new ZombiePort();
    static readonly ModePort Daily = new DailyEventPort();
    static readonly ModePort Adventure = new AdventurePort();
    static readonly ModePort Duel = new ArenaPort(teams: false);
    static readonly ModePort Teams = new ArenaPort(teams: true);
    static readonly ModePort BossRush = new BossRushPort();
    static readonly ModePort Stages = new ClassicPort();
    static readonly ModePort Bases = new CommanderPort();
    static readonly ModePort Campaign = new JourneyPort();

    static readonly Dictionary<EventMode, ModePort> Events = new()
    {
        [EventMode.Challenge1v1] = new ChallengePort(),
        [EventMode.BossTurmoil] = new BossTurmoilPort(),
        [EventMode.Domination2v2] = new DominationPort(),
        [EventMode.Touchdown] = new TouchdownPort(),
    };

    /// <summary>The port of the selected mode.</summary>
    public static ModePort Selected() => PlayerDataManager.selectedGameMode switch
    {
        GameMode.Adventure => Adventure,
        GameMode.Arena => Duel,
        GameMode.Arena2v2 => Teams,
        GameMode.BossRush => BossRush,
        GameMode.Classic => Stages,
        GameMode.Commander => Bases,
        GameMode.DailyEvent => PlayerDataManager.IsZombieTournamentActive ? Zombie : Daily,
        GameMode.Event => Events.GetValueOrDefault(PlayerDataManager.CurrentEventMode, Plain),
        GameMode.Journey => Campaign,
        _ => Plain,
    };
}
