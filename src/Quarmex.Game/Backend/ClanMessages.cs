/*
 * Carries clan, profile, leaderboard and chat operations between their callers and
 * BackendManager.SendRequest, holding data and no logic beyond naming a route. A caller fills a
 * request's own fields and passes it with a new reply object; the send step sets the inherited
 * token, device token and version when a responder is installed. The responder's answer is then
 * read over that reply, which goes to the callback. Without a responder only the reply's error
 * changes, to ServerBusy, so its data keeps the initial values given here.
 */
namespace Quarmex.Game.Backend;

// Clans, player profiles, the paged leaderboards and clan chat.

public sealed class CreateClanRequest : BackendRequest
{
    /// <summary>
    /// A constant, so the route can be compared or used as a case label without building a request;
    /// Route returns the same text for the send step.
    /// </summary>
    public const string RequestRoute = "createClan";
    public override string Route => RequestRoute;
    public string name = "";
    public string description = "";
    public string location = "";
    public int iconBg;
    public int iconSprite;
    public int joinType;
    public int joinRequirement;
}

/// <summary>
/// Carries neither a clan id nor a name. A field left unset holds 0 or empty text, which looks the
/// same as a value chosen on purpose, so fill them all, including those that stay as they were.
/// </summary>
public sealed class EditClanRequest : BackendRequest
{
    public const string RequestRoute = "editClan";
    public override string Route => RequestRoute;
    public string description = "";
    public string location = "";
    public int iconBg;
    public int iconSprite;
    public int joinType;
    public int joinRequirement;
}

public sealed class AcceptJoinClanRequest : BackendRequest
{
    public const string RequestRoute = "acceptJoinClan";
    public override string Route => RequestRoute;
    /// <summary>
    /// Named apart from the inherited token, which holds the session token and is overwritten by
    /// the send step.
    /// </summary>
    public string requestToken = "";
}

public sealed class DenyJoinClanRequest : BackendRequest
{
    public const string RequestRoute = "denyJoinClan";
    public override string Route => RequestRoute;
    public string requestToken = "";
}

public sealed class KickPlayerRequest : BackendRequest
{
    public const string RequestRoute = "kickPlayer";
    public override string Route => RequestRoute;
    public string playerId = "";
}

public sealed class PromotePlayerRequest : BackendRequest
{
    public const string RequestRoute = "promotePlayer";
    public override string Route => RequestRoute;
    public string playerId = "";
    /// <summary>
    /// The level itself, not a number of steps; left unset it is the enum's zero value.
    /// </summary>
    public ClanMembershipLevel to;
}

public sealed class DemotePlayerRequest : BackendRequest
{
    public const string RequestRoute = "demotePlayer";
    public override string Route => RequestRoute;
    public string playerId = "";
    public ClanMembershipLevel to;
}

/// <summary>
/// Has no fields of its own: only the inherited session and device tokens can tell the server who
/// is leaving.
/// </summary>
public sealed class LeaveClanRequest : BackendRequest
{
    public const string RequestRoute = "leaveClan";
    public override string Route => RequestRoute;
}

public sealed class RequestJoinClanRequest : BackendRequest
{
    public const string RequestRoute = "requestJoinClan";
    public override string Route => RequestRoute;
    public string clanId = "";
}

public sealed class FetchPendingJoinsRequest : BackendRequest
{
    /// <summary>
    /// The route does not follow the class name, so it cannot be derived from the type.
    /// </summary>
    public const string RequestRoute = "fetchJoinRequests";
    public override string Route => RequestRoute;
}

public sealed class FetchPlayerClanRequest : BackendRequest
{
    public const string RequestRoute = "fetchPlayerClan";
    public override string Route => RequestRoute;
}

public sealed class PostToFeedRequest : BackendRequest
{
    public const string RequestRoute = "postToFeed";
    public override string Route => RequestRoute;
    public FeedMessageType type;
    public string strArg = "";
    /// <summary>
    /// Null means no number was given, which keeps it distinct from a real 0.
    /// </summary>
    public int? intArg;
}

public sealed class FetchClanListRequest : BackendRequest
{
    public const string RequestRoute = "fetchClanList";
    public override string Route => RequestRoute;
    public int rating;
    public int startRank;
    public string search = "";
    public string location = "";
}

public sealed class FetchClanInfoRequest : BackendRequest
{
    public const string RequestRoute = "fetchClanInfo";
    public override string Route => RequestRoute;
    public string clanId = "";
}

public sealed class FetchPlayerProfileRequest : BackendRequest
{
    public const string RequestRoute = "fetchPlayerProfile";
    public override string Route => RequestRoute;
    public string playerId = "";
}

public sealed class PostProfileRequest : BackendRequest
{
    public const string RequestRoute = "postProfile";
    public override string Route => RequestRoute;
    public PlayerProfile? profile;
    public DeviceRegistrationInfo? deviceInfo;
}

public sealed class FetchLeaderboardPlayersRequest : BackendRequest
{
    public const string RequestRoute = "fetchLeaderboardPlayers";
    public override string Route => RequestRoute;
    public int startIndex;
    /// <summary>
    /// Starts at 0, unlike the count of ChallengeRequest, which starts at 1, so the caller has to
    /// set it.
    /// </summary>
    public int count;
}

public sealed class FetchLeaderboardClansRequest : BackendRequest
{
    public const string RequestRoute = "fetchLeaderboardClans";
    public override string Route => RequestRoute;
    public int startIndex;
    public int count;
}

public sealed class JoinClanRequest : BackendRequest
{
    public const string RequestRoute = "joinClan";
    public override string Route => RequestRoute;
    public string clanId = "";
}

public sealed class CancelJoinClanRequest : BackendRequest
{
    public const string RequestRoute = "cancelJoinClanRequest";
    public override string Route => RequestRoute;
    public string clanId = "";
}

public sealed class FetchClanChatMessagesRequest : BackendRequest
{
    /// <summary>
    /// Differs from the route of PostClanChatMessageRequest only by the final "s"; whatever tells
    /// the two apart must compare the whole text.
    /// </summary>
    public const string RequestRoute = "postClanChatMessages";
    public override string Route => RequestRoute;
    public int startIndex;
    public int count;
}

public sealed class PostClanChatMessageRequest : BackendRequest
{
    public const string RequestRoute = "postClanChatMessage";
    public override string Route => RequestRoute;
    public ChatMessageData? message;
}

public sealed class CreateClanResponse : BackendResponse
{
    /// <summary>
    /// Stays null when the request is not answered with data, so check for null as well as the
    /// error.
    /// </summary>
    public ClanInfo? clan;
}

public sealed class FetchClanInfoResponse : BackendResponse
{
    public ClanInfo? info;
}

public sealed class FetchPendingJoinsResponse : BackendResponse
{
    /// <summary>
    /// Empty from the start, so it can be looped over after a failure; only the error tells "no
    /// requests" from "no answer".
    /// </summary>
    public ClanJoinRequest[] requests = [];
}

public sealed class FetchClanListResponse : BackendResponse
{
    public ClanListInfo[] clans = [];
}

public sealed class FetchPlayerProfileResponse : BackendResponse
{
    public PlayerProfile? profile;
}

public sealed class FetchLeaderboardPlayersResponse : BackendResponse
{
    public LeaderboardPlayer[] items = [];
}

public sealed class FetchLeaderboardClansResponse : BackendResponse
{
    public LeaderboardClan[] items = [];
}

public sealed class FetchClanChatMessagesResponse : BackendResponse
{
    /// <summary>
    /// Built anew with each reply object, so two replies do not share a list unless the reply
    /// itself is reused.
    /// </summary>
    public List<ClanMessage> messages = [];
}

/// <summary>
/// Adds no data to the base answer; the separate type gives the callback its own signature.
/// </summary>
public sealed class PostClanChatMessageResponse : BackendResponse;
