/*
 * Each opponent request clears the opponent held by Game, raises IsRequestingChallenge and leaves
 * it to the reply to store a result and lower the flag, so a caller can wait on the flag and then
 * read Game. The tournament methods share dailyEvent and dailyScore, which a successful fetch sets
 * together and a rotation or reset drops. The start, retry and end posts take their token from
 * dailyEvent, so a fetch must have filled it before they send anything.
 */
namespace Quarmex.Game.Backend;

// Opponent requests (1v1, 2v2, Commander) and the daily tournament.
public sealed partial class BackendManager
{
    /// <summary>
    /// Null until a fetch succeeds, and null again if a successful answer carries no event.
    /// </summary>
    public static DailyTournament.Data? dailyEvent;
    public static DailyTournament.DailyScore? dailyScore;

    /// <summary>A rating or power level scaled by the matchmaking multiplier, in single precision, halves to even.</summary>
    public static int ScaleForMatchmaking(int value, float multiplier) => (int)MathF.Round(value * multiplier, MidpointRounding.ToEven);

    public static void GetChallenge(int rating, int powerLevel)
    {
        // Cleared before sending, so an error or an answer without a payload leaves no opponent
        // instead of the previous one.
        Game.SetArenaOpponent(null);
        IsRequestingChallenge = true;
        // With a multiplier of 0.5, a rating of 1001 scales to 500.5 and is sent as 500, while
        // 1003 scales to 501.5 and is sent as 502.
        var request = new ChallengeRequest
        {
            rating = ScaleForMatchmaking(rating, Game.PvPMatchMakingMultiplier),
            powerLevel = ScaleForMatchmaking(powerLevel, Game.PvPMatchMakingMultiplier),
            clientVersion = Game.ClientVersionNumber,
        };
        SendRequest(request, new ChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok && r.payload != null) Game.SetArenaOpponent(r.payload);
            // Lowered on success and on error alike, or a caller waiting on the flag would wait on
            // after a failure.
            IsRequestingChallenge = false;
        });
    }

    public static void GetChallenges(int rating, int count, int powerLevel)
    {
        Game.SetArenaOpponents(null);
        IsRequestingChallenge = true;
        var request = new MultiChallengeRequest
        {
            rating = ScaleForMatchmaking(rating, Game.PvPMatchMakingMultiplier),
            count = count,
            powerLevel = ScaleForMatchmaking(powerLevel, Game.PvPMatchMakingMultiplier),
            clientVersion = Game.ClientVersionNumber,
        };
        SendRequest(request, new MultiChallengeResponse(), r =>
        {
            // Null entries are dropped, so a successful answer may give an empty list or fewer
            // than count opponents; after an error the null set above stays.
            if (r.error == BackendError.Ok) Game.SetArenaOpponents(r.payload.Where(p => p != null).ToList());
            IsRequestingChallenge = false;
        });
    }

    public static void GetCommanderChallenge(int rating, int powerLevel)
    {
        Game.SetCommanderOpponent(null);
        IsRequestingChallenge = true;
        // Unlike the arena requests, rating and power level go out as given, without the
        // matchmaking multiplier.
        var request = new CommanderChallengeRequest { rating = rating, powerLevel = powerLevel, versionNumber = Game.ClientVersionNumber };
        SendRequest(request, new CommanderChallengeResponse(), r =>
        {
            if (r.error == BackendError.Ok && r.payload != null) Game.SetCommanderOpponent(r.payload);
            IsRequestingChallenge = false;
        });
    }

    public static bool IsDailyEventAvailable() => dailyEvent != null;

    /// <summary>Available, the clock synchronised, and start &lt; now ≤ end in whole Unix seconds of the server time.</summary>
    public static bool IsDailyEventActive()
    {
        // The window is judged by server time, so the event counts as inactive until the clock is
        // synchronised. With a start of 100 and an end of 200, second 100 is inactive, 101 and 200
        // are active, and 201 is inactive.
        if (dailyEvent == null || !serverTimeSynced) return false;
        var now = Utc.Timestamp(ServerTime);
        return dailyEvent.tsStart < now && now <= dailyEvent.tsEnd;
    }

    /// <summary>
    /// Looks only at the free retries left; the time window is checked by IsDailyEventActive.
    /// </summary>
    public static bool IsDailyEventPlayable() => dailyScore != null && dailyScore.currentFreeRetryCount > 0;

    public static void FetchDailyTournamentData(Action<FetchDailyTournamentDataResponse>? callback)
    {
        SendRequest(new FetchDailyTournamentDataRequest { platform = GetPlatform() }, new FetchDailyTournamentDataResponse(), r =>
        {
            // A new record replaces the old one whole; an error answer keeps what was held.
            if (r.error == BackendError.Ok)
            {
                // Both records are normalised before they are published, so readers of the static
                // fields do not meet a raw one.
                r.eventData?.Normalize();
                r.dailyScore?.Normalize();
                dailyEvent = r.eventData;
                dailyScore = r.dailyScore;
            }
            // Runs after errors too, and after the fields are set, so the callback can already
            // read the new records.
            callback?.Invoke(r);
        });
    }

    public static void PostDailyTournamentStarted()
    {
        if (dailyEvent == null) return;
        SendRequest(new PostDailyTournamentStartRequest { tournamentToken = dailyEvent.tournamentToken }, new BackendResponse(), null);
    }

    public static void PostDailyTournamentRetried(TournamentRetryType retryType)
    {
        if (dailyEvent == null) return;
        var request = new PostDailyTournamentRetryRequest { tournamentRetryType = retryType, tournamentToken = dailyEvent.tournamentToken };
        SendRequest(request, new BackendResponse(), null);
    }

    /// <summary>Posts the end of a tournament game with the selected tank; the cached best score rises even when the post fails.</summary>
    public static void PostDailyTournamentEnded(double score, string tankId, int tankLevel, string boosterId, int boosterLevel)
    {
        if (dailyEvent == null) return;
        var request = new PostDailyTournamentEndRequest
        {
            score = score, tournamentToken = dailyEvent.tournamentToken,
            tankId = tankId ?? "", tankLevel = tankLevel, boosterId = boosterId ?? "", boosterLevel = boosterLevel,
        };
        SendRequest(request, new BackendResponse(), _ =>
        {
            // The score record is looked up when the answer arrives, since a rotation or reset may
            // have dropped it meanwhile. With 500 held, a 450 changes nothing and a 620 becomes
            // the new best.
            if (dailyScore != null && score > dailyScore.score) dailyScore.score = score;
        });
    }

    public static void RotateDailyTournament()
    {
        // Dropped before the fetch, so the old event is unavailable at once and stays gone if the
        // fetch fails; a plain fetch would keep it on error.
        dailyEvent = null;
        dailyScore = null;
        FetchDailyTournamentData(null);
    }

    public static void FetchDailyTournamentLeaderBoards(int startIndex, int count, Action<FetchDailyTournamentLeaderBoardPlayersResponse> callback) =>
        SendRequest(new FetchDailyTournamentLeaderBoardPlayersRequest { startIndex = startIndex, count = count },
            new FetchDailyTournamentLeaderBoardPlayersResponse(), callback);

    public static void FetchDailyTournamentPlayerPosition(Action<FetchDailyTournamentPositionResponse> callback) =>
        SendRequest(new FetchDailyTournamentPositionRequest(), new FetchDailyTournamentPositionResponse(), callback);

    public static void FetchUnlockedJourneyLevels(Action<FetchUnlockedJourneyLevelsResponse> callback) =>
        SendRequest(new FetchUnlockedJourneyLevelsRequest(), new FetchUnlockedJourneyLevelsResponse(), callback);

    static void ResetOpponents()
    {
        dailyEvent = null;
        dailyScore = null;
    }
}
