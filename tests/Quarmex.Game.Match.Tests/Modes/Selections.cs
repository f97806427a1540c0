using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.Modes;

/// <summary>
/// The selection as the save and the backend hold it: the selected game mode, the event's record (its type; none) and
/// whether it was fetched, and whether the daily event is the zombie tournament.
/// </summary>
public static class Selections
{
    public static void Select(GameMode mode, int? eventType, bool fetched, bool zombieTournament)
    {
        PlayerDataManager.selectedGameMode = mode;
        BackendManager.eventData = eventType is { } t ? new ChallengeEvent { type = t } : null;
        BackendManager.eventDataFetched = fetched;
        BackendManager.dailyEvent = zombieTournament ? new DailyTournament.Data { tournamentType = PlayerDataManager.ZombieModeTournamentType } : null;
    }

    /// <summary>The selection a test leaves behind: Classic, no event record, no daily event.</summary>
    public static void Reset() => Select(GameMode.Classic, null, false, false);

    /// <summary>
    /// The record type of each event mode: the first of the kinds the backend numbers, or of a type just below them
    /// (which no kind names), that reads as that mode once fetched. Every event mode has one.
    /// </summary>
    public static Dictionary<EventMode, int> RecordTypes()
    {
        var kinds = Enum.GetValues<ChallengeEventType>().Select(k => (int)k).ToList();
        var candidates = kinds.Prepend(kinds.Min() - 1).ToList();
        var types = new Dictionary<EventMode, int>();
        foreach (var eventMode in Enum.GetValues<EventMode>())
        foreach (var type in candidates)
        {
            Select(GameMode.Event, type, true, false);
            if (PlayerDataManager.CurrentEventMode != eventMode) continue;
            types[eventMode] = type;
            break;
        }
        Reset();
        Assert.Equal(Enum.GetValues<EventMode>().Length, types.Count);
        return types;
    }

    /// <summary>
    /// Every selection: each game mode (the enum's count included); no record, or the record of each event mode;
    /// fetched or not; the zombie tournament or not.
    /// </summary>
    public static IEnumerable<(GameMode mode, int? eventType, bool fetched, bool zombie, string at)> All()
    {
        var records = RecordTypes();
        var eventTypes = new int?[] { null }.Concat(Enum.GetValues<EventMode>().Select(e => (int?)records[e])).ToList();
        foreach (var mode in Enum.GetValues<GameMode>())
        foreach (var type in eventTypes)
        foreach (var fetched in new[] { false, true })
        foreach (var zombie in new[] { false, true })
            yield return (mode, type, fetched, zombie, $"{mode}, event type {type?.ToString() ?? "none"}, fetched {fetched}, zombie tournament {zombie}");
    }
}
