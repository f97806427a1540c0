using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.BossTurmoil;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Vehicles;

namespace Quarmex.Game.Modes;

/// <summary>
/// The strategy of the four event modes. Which event runs is the backend's event record: its kind maps to the event
/// mode (an unknown kind, or none fetched, is the 1v1 challenge). The matches run on the match director's own loops;
/// the strategy answers the menus (names, times, the record, leaderboards), places Domination's flags and keeps the
/// boss event's score.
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
        BackendManager.FetchEventData(EventTimeType.Current, r => Answered(r, onSuccess, onFail, afterAction));

    /// <summary>At the match start, once the level stands: Domination's flags (nothing in the other events).</summary>
    public override void Init()
    {
        if (PlayerDataManager.IsSelectedEventMode(EventMode.Domination2v2) && TankGame.instance is { } game) PlaceDominationFlags(game);
    }

    /// <summary>
    /// The boss event's kill: the attacker's share goes on the run's score; the whole points of it are the shown
    /// score, with a new best when it beats the event's and the points gained. A kill in another event, the player's
    /// own death or a kill without the player's tank leave the score alone.
    /// </summary>
    public override void AddScore(Vehicle? vehicle)
    {
        var game = TankGame.instance;
        if (game == null || !PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil)) return;
        var player = game.playerTankContainer;
        if (!player.IsAlive() || vehicle == null || vehicle == player || vehicle.Enemy == null) return;
        game.scoreActual += vehicle.Enemy.settings.Score;
        var newScore = WholeScore(game.scoreActual);
        var oldScore = game.score;
        game.score = newScore;
        if (EventHighscore < newScore) TankGame.OnSetHighscore?.Invoke(newScore, false);
        TankGame.OnScoreAdded?.Invoke(newScore - oldScore, false);
    }

    /// <summary>The boss event: the best score in whole points; the other events: the best result.</summary>
    public override int GetScore() =>
        PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil) ? WholeScore(EventHighscore) : BossTurmoilRules.BossTurmoilScreens?.HighestWins ?? 0;

    /// <summary>A run's score as shown: turned to single precision, then rounded down.</summary>
    public static int WholeScore(double score) => (int)MathF.Floor((float)score);

    static double EventHighscore => BossTurmoilRules.BossTurmoilScreens?.Highscore ?? 0d;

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

    /// <summary>The text of the information popup's term of the event's kind; empty for a kind without one.</summary>
    public override string GetDescription() => GetGameModeType() switch
    {
        GameModeType.Touchdown => Localization.Get("InfoPopupTouchdown"),
        GameModeType.Domination => Localization.Get("InfoPopupDomination"),
        GameModeType.GemMania => Localization.Get("InfoPopupGemMania"),
        GameModeType.BeTheBoss => Localization.Get("InfoPopupBeTheBoss"),
        _ => "",
    };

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

    /// <summary>The event's tile draws its own art; the event has no picture of its own to hand out.</summary>
    public override Sprite? GetSmallBackgroundImage() => null;

    /// <summary>The event's top players as the last answer gave them (none before it).</summary>
    public override void GetLeaderboardData(out LeaderboardPlayer[]? leaderboard, out int playerPosition, out LeaderboardPlayer[]? nearPlayer,
        out LeaderboardPlayer? topDaily, out LeaderboardPlayer? topStreak)
    {
        var top = BackendManager.eventTopPlayers;
        leaderboard = top?.topPlayers;
        playerPosition = top?.selfPosition ?? 0;
        nearPlayer = top?.nearSelf;
        topDaily = top?.topDaily;
        topStreak = top?.topStreak;
    }

    public override string GetLeaderboardHeaderId() => "LeaderboardHeader";

    public override void FetchLeaderboardPlayers(int startingIndex, int amount, Action? onSuccess, Action? onFail, Action? afterAction) =>
        BackendManager.FetchPlayerLeaderboards(startingIndex, amount, r => Answered(r, onSuccess, onFail, afterAction));

    public override bool HasLeaderboardData() => BackendManager.HaveLeaderboardData();

    public override bool IsLeaderboardFetched() => BackendManager.playerLeaderboardFetched;

    public override void FetchLeaderboard(Action? onSuccess, Action? onFail, Action? afterAction) =>
        BackendManager.FetchLeaderboards(r => Answered(r, onSuccess, onFail, afterAction));

    /// <summary>An answer with an error calls onFail, any other onSuccess; afterAction follows either.</summary>
    static void Answered(BackendResponse r, Action? onSuccess, Action? onFail, Action? afterAction)
    {
        if (r.error != BackendError.Ok) onFail?.Invoke();
        else onSuccess?.Invoke();
        afterAction?.Invoke();
    }
}
