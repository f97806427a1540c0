using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Modes;

/// <summary>
/// The strategy of the four event modes. Here: its shared instance and what the lobby's event tile reads (the
/// backend's event record, its window and minimum version, the event's names and kind); its match rules come with
/// the event work.
/// </summary>
public partial class EventLogic : GameModeLogic
{
    static EventLogic? instance;

    static EventLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static EventLogic Instance => instance ??= new EventLogic();

    public override bool HasFetchedData() => BackendManager.eventData != null && BackendManager.eventDataFetched;

    public override void FetchStatusData() => BackendManager.FetchEventStatus(null, false);

    /// <summary>The current event's record; an answer with an error calls onFail, any other onSuccess, then afterAction.</summary>
    public override void FetchData(Action? onSuccess, Action? onFail, Action? afterAction) =>
        BackendManager.FetchEventData(EventTimeType.Current, r =>
        {
            if (r.error != BackendError.Ok) onFail?.Invoke();
            else onSuccess?.Invoke();
            afterAction?.Invoke();
        });

    public override string GetScreenName() => PlayerDataManager.CurrentEventMode switch
    {
        EventMode.Challenge1v1 => "Event_Challenge1v1",
        EventMode.BossTurmoil => "Event_BossTurmoil",
        EventMode.Domination2v2 => "Event_Domination2v2",
        EventMode.Touchdown => "Event_Touchdown",
        _ => "Unlisted Event",
    };

    /// <summary>The text of the term named like the event's kind (for example "BossTurmoil"); empty without a record.</summary>
    public override string GetLocalizedName() =>
        BackendManager.eventData is { } data ? Localization.Get(((ChallengeEventType)data.type).ToString()) : "";

    public override DateTime GeStartTime() => BackendManager.EventStartTime;

    public override DateTime GetEndTime() => BackendManager.EventEndTime;

    public override bool HasTimer() => false;

    public override bool OutOfTime() => BackendManager.ServerSimulatedTime >= GetEndTime();

    public override string GetMinVersion() => BackendManager.eventMinVersion.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override bool IsActive() => BackendManager.IsEventActive();

    public override GameModeType GetGameModeType() => (ChallengeEventType)(BackendManager.eventData?.type ?? 0) switch
    {
        ChallengeEventType.BossTurmoil => GameModeType.BeTheBoss,
        ChallengeEventType.Domination => GameModeType.Domination,
        _ => GameModeType.Touchdown,
    };

    public override bool HasLeaderboardData() => BackendManager.HaveLeaderboardData();

    public override bool IsLeaderboardFetched() => BackendManager.playerLeaderboardFetched;

    public override void FetchLeaderboard(Action? onSuccess, Action? onFail, Action? afterAction) =>
        BackendManager.FetchLeaderboards(r =>
        {
            if (r.error != BackendError.Ok) onFail?.Invoke();
            else onSuccess?.Invoke();
            afterAction?.Invoke();
        });
}
