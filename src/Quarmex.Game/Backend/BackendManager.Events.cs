namespace Quarmex.Game.Backend;

// The live event: its status (the one source that synchronises the server clock), definition, the player's run,
// event opponents, results, reward claims and the top-players and top-clans leaderboards.
public sealed partial class BackendManager
{
    public const int LeaderboardFetchIntervalSeconds = 15;
    public const int EventEndingSoonHours = 3;

    static bool fetchingEventStatus;
    static DateTime eventStartTime = DateTime.MinValue;

    /// <summary>When the running event started (UTC); the minimal date while not known.</summary>
    public static DateTime EventStartTime => eventStartTime;
    static DateTime eventEndTime = DateTime.MinValue;

    /// <summary>When the running event ends (UTC); the minimal date while not known.</summary>
    public static DateTime EventEndTime => eventEndTime;

    /// <summary>An event-status request is under way.</summary>
    public static bool FetchingEventStatus => fetchingEventStatus;
    public static int eventMinVersion;
    public static int latestAppVersion;
    static bool fetchingEventData;

    /// <summary>An event-definition request is under way.</summary>
    public static bool FetchingEventData => fetchingEventData;
    public static ChallengeEvent? eventData;
    public static bool eventDataFetched;
    public static DateTime eventDataFetchTime = DateTime.MinValue;
    static bool fetchingActiveRun;

    /// <summary>An active-run request is under way.</summary>
    public static bool FetchingActiveRun => fetchingActiveRun;
    public static FetchActiveRunResponse? activeRun;
    public static bool activeRunFetched;
    public static bool IsEventRunActive { get; set; }
    public static FetchTopClansResponse? eventTopClans;
    public static FetchTopPlayersResponse? eventTopPlayers;
    public static bool clanLeaderboardFetched;
    public static bool playerLeaderboardFetched;
    static DateTime leaderboardFetchTime = DateTime.MinValue;
    static bool fetchingLeaderboard;

    /// <summary>The platform code sent to the server; the desktop build is none of the known ones.</summary>
    public static Platform GetPlatform() => Platform.Unknown;

    /// <summary>
    /// Asks for the event status when forced and none is under way (an unforced call does nothing). A reply with a
    /// believable server time (<see cref="IsBelievableServerTime"/>, wherever the device clock stands) synchronises
    /// the clock, whatever its error; only an Ok reply stores the window and reaches the handler.
    /// </summary>
    public static void FetchEventStatus(Action<EventStatusResponse>? callback, bool forced)
    {
        if (!forced || fetchingEventStatus) return;
        fetchingEventStatus = true;
        serverTimeSynced = false;
        SendRequest(new EventStatusRequest { platform = GetPlatform() }, new EventStatusResponse(), r =>
        {
            fetchingEventStatus = false;
            if (Utc.TryFromSeconds(r.serverTime, out var serverTime) && IsBelievableServerTime(serverTime, "the event status")) SyncServerClock(serverTime);
            if (r.error != BackendError.Ok) return;
            eventStartTime = Utc.TryFromSeconds(r.startTime, out var start) ? start : DateTime.MinValue;
            eventEndTime = Utc.TryFromSeconds(r.endTime, out var end) ? end : DateTime.MinValue;
            eventMinVersion = r.minVersion;
            latestAppVersion = r.latestAppVersion;
            Deliver(r.GetType().Name, r, callback);
            Game.LatestAppVersionFetched(latestAppVersion);
        });
    }

    static bool EventWindowKnown =>
        serverTimeSynced && serverSimulatedTime != DateTime.MinValue && eventStartTime != DateTime.MinValue && eventEndTime != DateTime.MinValue;

    /// <summary>The synchronised server clock lies in the event window (start included, end excluded).</summary>
    public static bool IsEventActive() => EventWindowKnown && eventStartTime <= serverSimulatedTime && serverSimulatedTime < eventEndTime;

    /// <summary>At most three hours (whole days ignored) are left of the window.</summary>
    public static bool IsEventEndingSoon() =>
        EventWindowKnown && (eventEndTime - serverSimulatedTime).Hours <= EventEndingSoonHours && serverSimulatedTime < eventEndTime;

    /// <summary>
    /// Asks for the event's definition. While one request is under way a call with a handler gets the cached
    /// definition at once (when one is held) and nothing is sent.
    /// </summary>
    public static void FetchEventData(EventTimeType eventTime, Action<FetchEventDataResponse>? callback)
    {
        if (fetchingEventData)
        {
            if (eventData != null && callback != null)
                Deliver(FetchEventDataRequest.RequestRoute, new FetchEventDataResponse { error = BackendError.Ok, eventData = eventData }, callback);
            return;
        }
        fetchingEventData = true;
        var request = new FetchEventDataRequest { timeType = (int)eventTime, clientVersion = Game.ClientVersionNumber };
        SendRequest(request, new FetchEventDataResponse(), r =>
        {
            if (r.error == BackendError.Ok)
            {
                eventData = r.eventData;
                eventDataFetchTime = UtcNow;
                eventDataFetched = true;
            }
            else if (r.error == BackendError.InvalidRequest)
            {
                eventData = null;
            }
            fetchingEventData = false;
            callback?.Invoke(r);
        });
    }

    public static void FetchActiveRun(Action<FetchActiveRunResponse>? callback)
    {
        if (fetchingActiveRun) return;
        activeRunFetched = false;
        fetchingActiveRun = true;
        SendRequest(new FetchActiveRunRequest(), new FetchActiveRunResponse(), r =>
        {
            if (r.error == BackendError.Ok)
            {
                activeRunFetched = true;
                if (!Game.IsBossEventMode) IsEventRunActive = r.lossCount < 3;
                activeRun = r;
                Game.HandleActiveRun(r);
            }
            fetchingActiveRun = false;
            callback?.Invoke(r);
        });
    }

    public static void StartNewRun(Action<BackendResponse>? callback)
    {
        SendRequest(new StartEventRequest(), new BackendResponse(), r =>
        {
            if (r.error == BackendError.Ok)
            {
                activeRunFetched = true;
                IsEventRunActive = true;
            }
            callback?.Invoke(r);
        });
    }

    public static void PostActiveRunData(string data, Action<FetchActiveRunResponse>? callback)
    {
        SendRequest(new PostActiveRunDataStringRequest { dataString = data ?? "" }, new FetchActiveRunResponse(), r =>
        {
            if (r.error == BackendError.Ok) activeRun = r;
            callback?.Invoke(r);
        });
    }

    /// <summary>The event opponent: one record fills the 1v1 match, more fill the 2v2 match.</summary>
    public static void GetEventOpponent()
    {
        Game.SetArenaOpponent(null);
        Game.SetArenaOpponents(null);
        IsRequestingChallenge = true;
        var request = new EventOpponentRequest
        {
            winCount = Game.EventWins,
            lossCount = Game.EventLosses,
            powerLevel = Game.PowerLevel,
            clientVersion = Game.ClientVersionNumber,
        };
        SendRequest(request, new EventOpponentResponse(), r =>
        {
            if (r.error == BackendError.Ok)
            {
                var opponents = r.payload.Where(p => p != null).Select(p => p.UnStrip()).ToList();
                if (opponents.Count == 1) Game.SetArenaOpponent(opponents[0]);
                else if (opponents.Count > 1) Game.SetArenaOpponents(opponents);
            }
            IsRequestingChallenge = false;
        });
    }

    /// <summary>Posts an event match; a failed post refreshes the event definition, the third loss ends the run.</summary>
    public static void PostEventMatchResult(int result, ChallengeStripped challenge, float matchDuration, int killCount, int deathCount,
        Action<PostEventResultResponse>? callback)
    {
        var request = new PostEventResultRequest
        {
            result = result,
            challenge = challenge,
            timestamp = Utc.Timestamp(UtcNow),
            duration = matchDuration,
            kills = killCount,
            deaths = deathCount,
        };
        SendRequest(request, new PostEventResultResponse(), r =>
        {
            if (r.error != BackendError.Ok) FetchEventData(EventTimeType.Current, null);
            else
            {
                activeRunFetched = true;
                if (r.lossCount > 2) IsEventRunActive = false;
            }
            callback?.Invoke(r);
        });
    }

    public static void PostEventScore(int wavesCleared, double score, ChallengeStripped challenge, Action<PostEventResultResponse>? callback)
    {
        var request = new PostEventScoreRequest { waves = wavesCleared, score = score, challenge = challenge, timestamp = Utc.Timestamp(UtcNow) };
        SendRequest(request, new PostEventResultResponse(), callback);
    }

#pragma warning disable CS0618 // The progress claim still goes out under the old route.
    public static void ClaimProgressRewards(Action<BackendResponse>? callback)
    {
        SendRequest(new ClaimEventRewardsRequest { isVip = true }, new ClaimEventRewardsResponse(), r =>
        {
            if (r.error == BackendError.Ok) mailbox = KeptMails(r.mailbox);
            callback?.Invoke(r);
        });
    }
#pragma warning restore CS0618

    /// <summary>Claims the VIP rewards of the run when some are due; the handler argument is never called.</summary>
    public static void ClaimVipEventRewards(Action<BackendResponse>? callback)
    {
        if (!eventDataFetched || !IsEventActive() || !activeRunFetched || activeRun == null) return;
        if (activeRun.vipRewardsClaimed >= activeRun.rewardsClaimed) return;
        var run = activeRun;
        SendRequest(new ClaimVipEventRewardsRequest(), new FetchMailboxNewResponse(), r =>
        {
            if (r.error != BackendError.Ok) return;
            run.vipRewardsClaimed = run.rewardsClaimed;
            mailbox = KeptMails(r.mailbox);
        });
    }

    /// <summary>Top clans, then top players; at most once per 15 s. Ok or DataNotFound counts as fetched.</summary>
    public static void FetchLeaderboards(Action<FetchTopPlayersResponse>? callback)
    {
        if (FetchedWithin(leaderboardFetchTime, LeaderboardFetchIntervalSeconds) || fetchingLeaderboard) return;
        SendRequest(new FetchTopClansRequest(), new FetchTopClansResponse(), r =>
        {
            eventTopClans = r;
            if (r.error is BackendError.Ok or BackendError.DataNotFound) clanLeaderboardFetched = true;
        });
        fetchingLeaderboard = true;
        SendRequest(new FetchTopPlayersRequest(), new FetchTopPlayersResponse(), r =>
        {
            eventTopPlayers = r;
            if (r.error is BackendError.Ok or BackendError.DataNotFound) playerLeaderboardFetched = true;
            leaderboardFetchTime = UtcNow;
            fetchingLeaderboard = false;
            callback?.Invoke(r);
        });
    }

    public static bool HaveLeaderboardData() => eventTopPlayers != null && eventTopPlayers.topPlayers.Length > 0;

    static void ResetEvents()
    {
        fetchingEventStatus = fetchingEventData = fetchingActiveRun = fetchingLeaderboard = false;
        eventStartTime = eventEndTime = eventDataFetchTime = leaderboardFetchTime = DateTime.MinValue;
        eventMinVersion = latestAppVersion = 0;
        eventData = null;
        eventDataFetched = false;
        activeRun = null;
        activeRunFetched = false;
        IsEventRunActive = false;
        eventTopClans = null;
        eventTopPlayers = null;
        clanLeaderboardFetched = playerLeaderboardFetched = false;
    }
}
