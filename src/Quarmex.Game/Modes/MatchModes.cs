using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes;

/// <summary>
/// The one place where the other names of a mode meet <see cref="MatchMode"/>: the selection the save keeps (a
/// <see cref="GameMode"/>, with the <see cref="EventMode"/> of a timed event), the tab of the mode menu, and the kind of
/// the menus' tiles.
/// </summary>
public static class MatchModes
{
    /// <summary>Each mode with the selection that starts it and the menu tab that shows it.</summary>
    static readonly (MatchMode mode, GameMode gameMode, EventMode? eventMode, GameModeMenu tab)[] Table =
    [
        (MatchMode.Adventure, GameMode.Adventure, null, GameModeMenu.Classic),
        (MatchMode.Arena, GameMode.Arena, null, GameModeMenu.Versus),
        (MatchMode.Arena2v2, GameMode.Arena2v2, null, GameModeMenu.Versus),
        (MatchMode.BossRush, GameMode.BossRush, null, GameModeMenu.Classic),
        (MatchMode.Classic, GameMode.Classic, null, GameModeMenu.Classic),
        (MatchMode.Commander, GameMode.Commander, null, GameModeMenu.Versus),
        (MatchMode.DailyEvent, GameMode.DailyEvent, null, GameModeMenu.Event),
        (MatchMode.Journey, GameMode.Journey, null, GameModeMenu.Journey),
        (MatchMode.World, GameMode.World, null, GameModeMenu.World),
        (MatchMode.Challenge1v1, GameMode.Event, EventMode.Challenge1v1, GameModeMenu.Event),
        (MatchMode.BossTurmoil, GameMode.Event, EventMode.BossTurmoil, GameModeMenu.Event),
        (MatchMode.Domination2v2, GameMode.Event, EventMode.Domination2v2, GameModeMenu.Event),
        (MatchMode.Touchdown, GameMode.Event, EventMode.Touchdown, GameModeMenu.Event),
    ];

    /// <summary>
    /// The mode of a selection; null for one that names no match: the enum's <see cref="GameMode.Count"/>, or
    /// <see cref="GameMode.Event"/> before the event's data arrived (<paramref name="eventMode"/> null).
    /// </summary>
    public static MatchMode? Of(GameMode gameMode, EventMode? eventMode)
    {
        foreach (var row in Table)
            if (row.gameMode == gameMode && (row.eventMode == null || row.eventMode == eventMode)) return row.mode;
        return null;
    }

    /// <summary>The mode of a timed event.</summary>
    public static MatchMode Of(EventMode eventMode) => Of(GameMode.Event, eventMode)!.Value;

    /// <summary>The selection that starts a mode: its game mode and, for a timed event, its event mode.</summary>
    public static (GameMode gameMode, EventMode? eventMode) SelectionOf(MatchMode mode)
    {
        var row = Row(mode);
        return (row.gameMode, row.eventMode);
    }

    /// <summary>The tab of the mode menu that shows a mode.</summary>
    public static GameModeMenu TabOf(MatchMode mode) => Row(mode).tab;

    /// <summary>
    /// The mode of a tile kind of the menus; null for a kind that is not one mode: Survival (the tile of the menu's
    /// own modes) and the event kinds the backend's record decides (GemMania and Zombies play their event's rules).
    /// </summary>
    public static MatchMode? Of(GameModeType type) => type switch
    {
        GameModeType.Touchdown => MatchMode.Touchdown,
        GameModeType.Domination => MatchMode.Domination2v2,
        GameModeType.BeTheBoss => MatchMode.BossTurmoil,
        GameModeType.Arena => MatchMode.Arena,
        GameModeType.Arena2vs2 => MatchMode.Arena2v2,
        GameModeType.Commander => MatchMode.Commander,
        GameModeType.Adventure => MatchMode.Adventure,
        GameModeType.BossRush => MatchMode.BossRush,
        GameModeType.DailyEvent => MatchMode.DailyEvent,
        GameModeType.Journey => MatchMode.Journey,
        _ => null,
    };

    /// <summary>
    /// The mode the player's selection plays now: a timed event's once its data arrived; null while an event waits for
    /// its data (the match then plays the fallback rules, as it always has).
    /// </summary>
    public static MatchMode? Selected =>
        Of(PlayerDataManager.selectedGameMode, BackendManager.eventDataFetched ? PlayerDataManager.CurrentEventMode : null);

    static (MatchMode mode, GameMode gameMode, EventMode? eventMode, GameModeMenu tab) Row(MatchMode mode)
    {
        foreach (var row in Table)
            if (row.mode == mode) return row;
        throw new ArgumentOutOfRangeException(nameof(mode), mode, "a mode without a row");
    }
}
