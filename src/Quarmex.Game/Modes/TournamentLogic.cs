using Quarmex.Engine;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;

namespace Quarmex.Game.Modes;

/// <summary>
/// The daily tournament's strategy: what the menus ask of the backend's current record (names, times, play and
/// retries, tasks, rewards, leaderboard pages) and, in TournamentLogic.Match, the match it runs by the record's rules.
/// </summary>
public partial class TournamentLogic : GameModeLogic
{
    static TournamentLogic? instance;

    static TournamentLogic()
    {
        EngineLoop.ResetHooks += () => instance = null;
    }

    public static TournamentLogic Instance => instance ??= new TournamentLogic();

    /// <summary>Seconds within which kills count in one streak.</summary>
    public const float KILLSTREAK_INTERVAL = 5f;

    /// <summary>The highest retry price in gems.</summary>
    public const int MaxReplayCost = 1000;

    /// <summary>How far beyond the player's reach a group waits before it spawns.</summary>
    public float spawnAheadMargin = 15f;

    /// <summary>The leader shown on the HUD's high-score line; filled on first need, forgotten at each start.</summary>
    public LeaderboardPlayer? tournamentLeader;

    /// <summary>The match loop runs: kills and distance score only meanwhile.</summary>
    public bool started;

    /// <summary>The next boss of the record's list; never reset, so the order goes on from match to match.</summary>
    public int bossIndex;

    /// <summary>The last leaderboard page fetched; none before the first.</summary>
    public LeaderboardPlayer[]? leaderboardPlayers;

    /// <summary>The player's rank from that page.</summary>
    public int selfPosition;

    /// <summary>The backend's current record, its rules and the player's standing.</summary>
    protected static DailyTournament.Data? Record => BackendManager.dailyEvent;

    protected static DailyTournament.TankChallengeRules? Rules => BackendManager.dailyEvent?.ruleSet;

    protected static DailyTournament.DailyScore? Standing => BackendManager.dailyScore;

    /// <summary>Faults of the record already logged (one line each for the rest of the run).</summary>
    readonly HashSet<string> reported = new(StringComparer.Ordinal);

    /// <summary>Logs a fault of the record the first time it is seen.</summary>
    protected void ReportOnce(string key, string message)
    {
        if (reported.Add(key)) Log.Warning("Tournament: " + message);
    }

    // ---- data ----

    public override bool HasFetchedData() => Record != null;

    public override void FetchStatusData() => BackendManager.FetchDailyTournamentData(null);

    public void FetchData(Action? onSuccess, Action? onFail) => FetchData(onSuccess, onFail, null);

    /// <summary>
    /// Asks the backend for the tournament record unless a fetch runs (then nothing is called back); calls onSuccess
    /// or onFail with the answer, then afterAction.
    /// </summary>
    public override void FetchData(Action? onSuccess, Action? onFail, Action? afterAction)
    {
        if (isFetchingData) return;
        isFetchingData = true;
        BackendManager.FetchDailyTournamentData(r =>
        {
            try
            {
                if (r.error == BackendError.Ok) onSuccess?.Invoke();
                else onFail?.Invoke();
                afterAction?.Invoke();
            }
            finally
            {
                isFetchingData = false;
            }
        });
    }

    // ---- names and times ----

    public override int GetScore() => Standing is { } s ? (int)s.score : 0;

    public override string GetScreenName() => Record?.names is { Length: > 0 } names && names[0] != null ? names[0].trans : "Tournament";

    public override string GetLocalizedName() => Record is { } r ? NameIn(r, Localization.CurrentLanguageCode) : "";

    public override string GetDescription() => Record is { } r ? DescriptionIn(r, Localization.CurrentLanguageCode) : "";

    /// <summary>The record's name in the language, or in English when it has none in that language.</summary>
    static string NameIn(DailyTournament.Data r, string code)
    {
        var name = r.GetLocalizedName(code);
        return name.Length > 0 ? name : r.GetLocalizedName("en");
    }

    static string DescriptionIn(DailyTournament.Data r, string code)
    {
        var text = r.GetLocalizedDescription(code);
        return text.Length > 0 ? text : r.GetLocalizedDescription("en");
    }

    /// <summary>A record time as UTC; the smallest time for 0 or less, or without a record.</summary>
    public static DateTime TimeOf(long seconds) => seconds > 0 ? DateTime.SpecifyKind(Utc.ToDateTime(seconds), DateTimeKind.Utc) : DateTime.MinValue;

    public override DateTime GeStartTime() => TimeOf(Record?.tsStart ?? 0);

    public override DateTime GetEndTime() => TimeOf(Record?.tsEnd ?? 0);

    public override bool HasTimer() => Rules is { timeLimitSeconds: > 0 };

    // The server's running clock once it is known; before that the device's time stands in, so that a tournament whose
    // end has passed on every clock does not read as running.
    public override bool OutOfTime() => BackendManager.ServerTime >= GetEndTime();

    public override string GetMinVersion() => (Record?.minVersion ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public override bool IsActive() => BackendManager.IsDailyEventActive();

    public override bool IsAvailable() => BackendManager.IsDailyEventAvailable();

    /// <summary>The event artwork has no sprite of its own yet: the tiles draw their own face.</summary>
    public override Sprite? GetSmallBackgroundImage() => null;

    public override GameModeType GetGameModeType() =>
        Record is { tournamentType: TournamentType.ZombieMode } ? GameModeType.Zombies : GameModeType.DailyEvent;

    public override string GetGameModeLocTitle() => "Tournament";

    public override bool ShowInfoInSelectionMenu() => false;

    public override bool AnimateScoreScaling() => Rules?.scoreType != ScoreType.Distance;

    public override ScoreIcon GetScoreIcon() => ScoreIcon.Ribbon;

    public override float GetLevelTimer() => Rules?.timeLimitSeconds ?? 0;

    public override EventEndReward[] GetRewards() => Record?.completionReward ?? [];

    public override int GetHighScoreOnStart() => GetScore();

    // ---- play and retries ----

    public override bool AllowPlay() => BackendManager.IsDailyEventPlayable() && !BackendManager.isPlayerBanned;

    /// <summary>The time until the next free attempt (negative once it is due).</summary>
    public override TimeSpan GetReplayTime() => TimeOf(Standing?.tsNextRetryAvailable ?? 0) - BackendManager.ServerTime;

    /// <summary>The gem price of the next bought retry: the first price times (retries bought today + 1), at most 1000.</summary>
    public override TransactionCost GetReplayCost() =>
        new(CurrencyType.Gems, ReplayCost(Record?.retryWithGemsCost ?? 0, Standing?.retryWithGemCount ?? 0));

    /// <summary>The price of a retry after <paramref name="bought"/> bought ones; negative inputs read as 0.</summary>
    public static int ReplayCost(int firstCost, int bought)
    {
        long cost = (long)Math.Max(0, firstCost) * ((long)Math.Max(0, bought) + 1);
        return (int)Math.Min(cost, MaxReplayCost);
    }

    public override bool CanRetryWithAds() => Standing is { } s && Record is { } r && s.retryWithAdCount < r.maxRetriesWithAd;

    /// <summary>A bought retry: the next free attempt is due now, and the backend is told how it was paid.</summary>
    public override void OnRetryTransactionSuccess(bool adRetry)
    {
        if (Standing is { } s) s.tsNextRetryAvailable = Utc.TimestampNow;
        BackendManager.PostDailyTournamentRetried(adRetry ? TournamentRetryType.Ad : TournamentRetryType.Gem);
    }

    /// <summary>Leaving a tournament match brings its pre-play menu back over the lobby, waiting for the data read again.</summary>
    public override void BackToMainMenuButton() => TankGame.Screens?.ShowPrePlayMenu(GameMode.DailyEvent);

    // ---- tasks ----

    /// <summary>The challenge cards' tasks: Distance (distance scoring), Timer (a time limit), StrongEnemies; none without rules.</summary>
    public override TaskType[] GetTaskTypes()
    {
        if (Record == null || Rules is not { } rules) return [];
        var tasks = new List<TaskType>(3);
        if (HasScoring() && rules.scoreType == ScoreType.Distance) tasks.Add(TaskType.Distance);
        if (HasTimer()) tasks.Add(TaskType.Timer);
        if (rules.spawnInfo is { areEnemiesDangerous: true }) tasks.Add(TaskType.StrongEnemies);
        return tasks.ToArray();
    }

    // ---- leaderboard ----

    public override bool HasLeaderboardData() => leaderboardPlayers != null;

    public override bool IsLeaderboardFetched() => leaderboardPlayers != null;

    public override string GetLeaderboardHeaderId() => "";

    public override void FetchLeaderboard(Action? onSuccess, Action? onFail, Action? afterAction) =>
        FetchLeaderboardPlayers(0, 30, onSuccess, onFail, afterAction);

    /// <summary>Asks for a page of the board; an answer without error replaces the held page and rank.</summary>
    public override void FetchLeaderboardPlayers(int startingIndex, int amount, Action? onSuccess, Action? onFail, Action? afterAction) =>
        BackendManager.FetchDailyTournamentLeaderBoards(startingIndex, amount, r =>
        {
            if (r.error != BackendError.Ok) onFail?.Invoke();
            else
            {
                StorePage(r);
                onSuccess?.Invoke();
            }
            afterAction?.Invoke();
        });

    void StorePage(FetchDailyTournamentLeaderBoardPlayersResponse r)
    {
        leaderboardPlayers = (r.items ?? []).Where(p => p != null).ToArray();
        selfPosition = r.selfPosition;
    }

    /// <summary>The held page and the player's rank (the first page is asked for when none is held).</summary>
    public override void GetLeaderboardData(out LeaderboardPlayer[]? leaderboard, out int playerPosition, out LeaderboardPlayer[]? nearPlayer,
        out LeaderboardPlayer? topDaily, out LeaderboardPlayer? topStreak)
    {
        if (leaderboardPlayers == null)
            BackendManager.FetchDailyTournamentLeaderBoards(0, 30, r =>
            {
                if (r.error == BackendError.Ok) StorePage(r);
            });
        leaderboard = leaderboardPlayers;
        playerPosition = selfPosition;
        nearPlayer = null;
        topDaily = null;
        topStreak = null;
    }

    /// <summary>The highest score of the last page fetched (the first of equals); none while no page is held.</summary>
    public LeaderboardPlayer? GetLeader()
    {
        LeaderboardPlayer? best = null;
        foreach (var p in leaderboardPlayers ?? [])
            if (!p.IsNull() && (best == null || p.score > best.score)) best = p;
        return best;
    }

    /// <summary>The leader (name and score) of the last leaderboard page fetched; none while no page is held.</summary>
    public static (string name, int score)? GetTopPlayer() =>
        GetTournamentModeLogic().GetLeader() is { } p ? (p.name, p.score) : null;
}
