/*
 * Carries the live event between the game and the server as plain data, with questions in the
 * request classes and answers in the response classes. Each request returns its own RequestRoute
 * constant from Route; a BackendExchange copies that route, reads the markers from the request's
 * runtime type and writes the object to JSON. A reply's fields hold the defaults given here until
 * a JSON body is read over them, and the exchange sets error and message before it delivers the
 * reply. The one computed value is the window test on the event status.
 */
namespace Quarmex.Game.Backend;

// The live event, its runs and its leaderboards.

[AuthenticationUnnecessary]
public sealed class EventStatusRequest : BackendRequest
{
    /// <summary>
    /// A constant as well as the Route property, so code can match a route, for instance in a
    /// switch, without creating a request.
    /// </summary>
    public const string RequestRoute = "fetchEventStatus";
    public override string Route => RequestRoute;
    public Platform platform;
}

public sealed class FetchEventDataRequest : BackendRequest
{
    public const string RequestRoute = "fetchEventData";
    public override string Route => RequestRoute;
    /// <summary>
    /// An EventTimeType sent as its number: 0 asks for the current event, 1 for the next, so the
    /// order of that enum is part of the protocol.
    /// </summary>
    public int timeType;
    public int clientVersion;
}

public sealed class FetchActiveRunRequest : BackendRequest
{
    public const string RequestRoute = "fetchActiveRun";
    public override string Route => RequestRoute;
}

public sealed class StartEventRequest : BackendRequest
{
    public const string RequestRoute = "startEventRun";
    public override string Route => RequestRoute;
}

public sealed class PostActiveRunDataStringRequest : BackendRequest
{
    public const string RequestRoute = "postActiveRunData";
    public override string Route => RequestRoute;
    public string dataString = "";
}

public sealed class EventOpponentRequest : BackendRequest
{
    public const string RequestRoute = "fetchEventOpponent";
    public override string Route => RequestRoute;
    public int winCount;
    public int lossCount;
    public int powerLevel;
    public int clientVersion;
}

public sealed class PostEventResultRequest : BackendRequest
{
    public const string RequestRoute = "postEventResult";
    public override string Route => RequestRoute;
    public int result;
    public long timestamp;
    public float duration;
    public int kills;
    public int deaths;
    /// <summary>
    /// Challenge.Strip builds this record and works out its power level afresh: tank level 10 and
    /// booster level 5 give 5 + 2 * 10 = 25, whatever the full record held.
    /// </summary>
    public ChallengeStripped? challenge;
}

public sealed class PostEventScoreRequest : BackendRequest
{
    public const string RequestRoute = "postEventScore";
    public override string Route => RequestRoute;
    public int waves;
    public double score;
    public long timestamp;
    public ChallengeStripped? challenge;
}

/// <summary>
/// The attribute has no error flag, so code that still sends this request compiles with a warning.
/// </summary>
[Obsolete("Event rewards arrive as mails; still sent by the progress-reward claim.")]
public sealed class ClaimEventRewardsRequest : BackendRequest
{
    public const string RequestRoute = "claimEventRewards";
    public override string Route => RequestRoute;
    public bool isVip;
}

public sealed class ClaimVipEventRewardsRequest : BackendRequest
{
    public const string RequestRoute = "claimVipRewards";
    public override string Route => RequestRoute;
}

public sealed class FetchTopPlayersRequest : BackendRequest
{
    public const string RequestRoute = "fetchTopPlayers";
    public override string Route => RequestRoute;
}

public sealed class FetchTopClansRequest : BackendRequest
{
    public const string RequestRoute = "fetchTopClans";
    public override string Route => RequestRoute;
}

[Obsolete("Replaced by the top-players and top-clans requests.")]
public sealed class FetchLeaderboardRequest : BackendRequest
{
    public const string RequestRoute = "fetchLeaderboard";
    public override string Route => RequestRoute;
}

/// <summary>The answer to the event status: the window and the server time (Unix seconds) and the client versions.</summary>
public sealed class EventStatusResponse : BackendResponse
{
    /// <summary>
    /// Start, end and server time are compared directly and must share one unit and clock: with a
    /// window of 100 to 200, a server time of 200 is still active and 201 is not.
    /// </summary>
    public long startTime;
    public long endTime;
    public long serverTime;
    public int minVersion;
    public string minVersionString = "";
    public string serverVersion = "";
    public int latestAppVersion;

    /// <summary>True when the server time lies in the window, both bounds included.</summary>
    public bool IsEventActive => startTime <= serverTime && serverTime <= endTime;
}

public sealed class FetchEventDataResponse : BackendResponse
{
    /// <summary>
    /// Null until a body supplies an event, so check it before asking for its name or rewards.
    /// </summary>
    public ChallengeEvent? eventData;
}

/// <summary>The player's run in the live event.</summary>
public class FetchActiveRunResponse : BackendResponse
{
    /// <summary>
    /// PostEventResultResponse inherits these fields, so IBackendGame.HandleActiveRun accepts
    /// either reply, and a field added here joins both answers.
    /// </summary>
    public int winCount;
    public int lossCount;
    public int winStreak;
    public int rewardsClaimed;
    public int vipRewardsClaimed;
    public double score;
    public string dataString = "";
}

/// <summary>The run after the match.</summary>
public sealed class PostEventResultResponse : FetchActiveRunResponse;

public sealed class EventOpponentResponse : BackendResponse
{
    /// <summary>
    /// Stripped records; ChallengeStripped.UnStrip makes a full Challenge of one but leaves its
    /// power level at 0, so read powerLevel before converting.
    /// </summary>
    public ChallengeStripped[] payload = [];
}

[Obsolete("Replaced by the top-players and top-clans answers.")]
public sealed class FetchLeaderboardResponse : BackendResponse
{
    public int selfPosition;
    public LeaderboardEntry[] topPlayers = [];
    public LeaderboardEntry[] aroundSelf = [];
    public LeaderboardEntry? topDaily;
    public LeaderboardEntry? topStreak;
}

public sealed class FetchTopPlayersResponse : BackendResponse
{
    public int selfPosition;
    public LeaderboardPlayer[] topPlayers = [];
    public LeaderboardPlayer[] nearSelf = [];
    public LeaderboardPlayer? topDaily;
    public LeaderboardPlayer? topStreak;
}

public sealed class FetchTopClansResponse : BackendResponse
{
    public int selfPosition;
    public LeaderboardClan[] topClans = [];
    public LeaderboardClan[] nearSelf = [];
    public LeaderboardClan? topDaily;
}
