/*
 * Wraps each clan, profile and leaderboard call in SendRequest, pairing a request with a blank
 * reply object for the body to fill. Two paths do more: FetchOwnClan caches the player's
 * membership in static fields, and PostProfile gathers save, settings and device values and
 * remembers when it was last answered. Creating, editing, joining or leaving a clan does not touch
 * the cached clan here, so a later own-clan fetch has to bring it up to date. Null texts are sent
 * as empty ones.
 */
using Device = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Backend;

// Clans, public profiles and the paged leaderboards: the own clan with its 15-second throttle, the profile upload
// with its 600-second throttle, and pass-through requests whose handlers get every reply as it came.
public sealed partial class BackendManager
{
    public const int PlayerClanFetchIntervalSeconds = 15;

    /// <summary>
    /// False both for a player without a clan and before any answer; playerClanFetched tells the
    /// two apart.
    /// </summary>
    public static bool isInClan;
    public static ClanInfo? playerClan;
    /// <summary>
    /// Set by an Ok or a DataNotFound reply, as both settle the membership question; other errors
    /// leave it as it was.
    /// </summary>
    public static bool playerClanFetched;
    /// <summary>
    /// Time of the last Ok reply, from which the throttle counts; DataNotFound and failures do not
    /// move it, so they start no wait.
    /// </summary>
    static DateTime playerClanFetchTime = DateTime.MinValue;
    static bool fetchingPlayerClan;
    /// <summary>
    /// Emptied in place on reset, never replaced, so a holder of the list keeps seeing the live
    /// one.
    /// </summary>
    public static readonly List<FeedEntry> feed = [];
    static DateTime profileSavedLast = DateTime.MinValue;

    public static void FetchPlayerClan(Action<FetchClanInfoResponse>? callback) => FetchOwnClan(callback, false);

    public static void FetchPlayerClanAndUpdatePlayerProfile(Action<FetchClanInfoResponse>? callback) => FetchOwnClan(callback, true);

    /// <summary>
    /// Shared body of the two public fetches. A call that is throttled or overlaps a running
    /// request is dropped without invoking its callback, so callers must not wait on it.
    /// </summary>
    static void FetchOwnClan(Action<FetchClanInfoResponse>? callback, bool updateProfile)
    {
        if (fetchingPlayerClan || FetchedWithin(playerClanFetchTime, PlayerClanFetchIntervalSeconds)) return;
        // Raised before sending, because the reply handler is what lowers it again.
        fetchingPlayerClan = true;
        SendRequest(new FetchPlayerClanRequest(), new FetchClanInfoResponse(), r =>
        {
            // Only Ok and DataNotFound rewrite the cached clan; after another error, such as
            // ServerBusy, the last known membership stands.
            if (r.error == BackendError.Ok)
            {
                playerClanFetched = true;
                isInClan = true;
                playerClan = r.info;
                // Runs after the clan fields are stored, so the profile update can already read
                // the new clan.
                if (updateProfile) Game.UpdatePlayerProfile();
                playerClanFetchTime = UtcNow;
            }
            else if (r.error == BackendError.DataNotFound)
            {
                playerClanFetched = true;
                isInClan = false;
                playerClan = null;
            }
            // Lowered on every outcome and before the callback, so a callback that fetches again
            // is not stopped by this flag.
            fetchingPlayerClan = false;
            callback?.Invoke(r);
        });
    }

    /// <summary>Uploads the public profile with the device facts, at most once per 600 s and only when signed in.</summary>
    public static void PostProfile(Action<BackendResponse>? callback)
    {
        // The absolute difference keeps a device clock set back from blocking uploads for long:
        // with 600 s, a last reply stamped 12:00 blocks at 12:05 and at 11:55 (300 s each), but
        // not at 11:00 (3600 s). A blocked call never reaches its callback.
        if (profileSavedLast != DateTime.MinValue && Math.Abs((UtcNow - profileSavedLast).TotalSeconds) < postProfileInterval) return;
        // Also returns without the callback, and leaves the throttle unstarted, so the first call
        // after sign-in can go out.
        if (!IsAuthenticated) return;
        // The player id comes from the settings, so a login has to store the short id before it
        // calls this.
        var profile = new PlayerProfile
        {
            playerId = PlayerId,
            name = Game.LocalPlayerName,
            countryCode = Game.GetSaveString("countryCode", ""),
            isVip = true,
            rating = Game.PvpRating,
            facebookId = Game.GetSaveString(FacebookIdKey, ""),
            tsFirstOnline = Utc.Timestamp(Game.FirstOnline),
            tsFirstPurchase = Game.GetSaveString("tsFirstPurchase", ""),
            unluckySinceCommon = Game.GetSaveInt("unluckySinceCommon", 0),
            unluckySinceRare = Game.GetSaveInt("unluckySinceRare", 0),
            unluckySinceEpic = Game.GetSaveInt("unluckySinceEpic", 0),
        };
        // The first Device is the alias for the engine's platform class, the second its member
        // describing the machine.
        var device = Device.Device;
        var info = new DeviceRegistrationInfo
        {
            deviceUniqueIdentifier = device.DeviceId,
            deviceModel = device.Model,
            operatingSystem = device.OperatingSystem,
            platform = GetPlatform(),
            cpuCoreCount = device.ProcessorCount,
            memoryMegabytes = device.SystemMemoryMb,
            graphicsMemoryMegabytes = device.GraphicsMemoryMb,
            graphicsAPIName = device.GraphicsApiName,
        };
        SendRequest(new PostProfileRequest { profile = profile, deviceInfo = info }, new BackendResponse(), r =>
        {
            // Stamped on error replies too, so a refused upload also waits out the interval.
            profileSavedLast = UtcNow;
            callback?.Invoke(r);
        });
    }

    public static void FetchClanList(int startIndex, int ownRating, string location, string searchParams, Action<FetchClanListResponse>? callback) =>
        SendRequest(new FetchClanListRequest { rating = ownRating, startRank = startIndex, search = searchParams ?? "", location = location ?? "" },
            new FetchClanListResponse(), callback);

    public static void FetchClanInfo(string clanId, Action<FetchClanInfoResponse>? callback) =>
        SendRequest(new FetchClanInfoRequest { clanId = clanId ?? "" }, new FetchClanInfoResponse(), callback);

    public static void CreateClan(string name, string description, string location, int iconBg, int iconFg, int joinType, int joinReq,
        Action<CreateClanResponse> callback) =>
        SendRequest(new CreateClanRequest
        {
            name = name ?? "", description = description ?? "", location = location ?? "",
            iconBg = iconBg, iconSprite = iconFg, joinType = joinType, joinRequirement = joinReq,
        }, new CreateClanResponse(), callback);

    public static void EditClan(string desc, string loc, int iconBg, int iconFg, int type, int joinReq, Action<BackendResponse> callback) =>
        SendRequest(new EditClanRequest
        {
            description = desc ?? "", location = loc ?? "", iconBg = iconBg, iconSprite = iconFg, joinType = type, joinRequirement = joinReq,
        }, new BackendResponse(), callback);

    /// <summary>
    /// The number is cast unchecked, so a value without a named message type is sent as it is; a
    /// null intArg stays null.
    /// </summary>
    public static void PostToFeed(int type, string strArg, int? intArg, Action<BackendResponse>? callback) =>
        SendRequest(new PostToFeedRequest { type = (FeedMessageType)type, strArg = strArg ?? "", intArg = intArg }, new BackendResponse(), callback);

    public static void FetchPlayerProfile(string playerId, Action<FetchPlayerProfileResponse> callback) =>
        SendRequest(new FetchPlayerProfileRequest { playerId = playerId ?? "" }, new FetchPlayerProfileResponse(), callback);

    public static void KickPlayer(string playerId, Action<BackendResponse> callback) =>
        SendRequest(new KickPlayerRequest { playerId = playerId ?? "" }, new BackendResponse(), callback);

    public static void PromotePlayer(string playerId, ClanMembershipLevel promoteTo, Action<BackendResponse> callback) =>
        SendRequest(new PromotePlayerRequest { playerId = playerId ?? "", to = promoteTo }, new BackendResponse(), callback);

    public static void DemotePlayer(string playerId, ClanMembershipLevel demoteTo, Action<BackendResponse> callback) =>
        SendRequest(new DemotePlayerRequest { playerId = playerId ?? "", to = demoteTo }, new BackendResponse(), callback);

    public static void LeaveClan(Action<BackendResponse> callback) =>
        SendRequest(new LeaveClanRequest(), new BackendResponse(), callback);

    public static void RequestJoinClan(string clanId, Action<BackendResponse> callback) =>
        SendRequest(new RequestJoinClanRequest { clanId = clanId ?? "" }, new BackendResponse(), callback);

    public static void FetchPendingJoinRequests(Action<FetchPendingJoinsResponse> callback) =>
        SendRequest(new FetchPendingJoinsRequest(), new FetchPendingJoinsResponse(), callback);

    /// <summary>
    /// The reply carries clan info, but it goes only to the callback and is not stored in
    /// playerClan.
    /// </summary>
    public static void AcceptJoinRequest(string requestToken, Action<FetchClanInfoResponse> callback) =>
        SendRequest(new AcceptJoinClanRequest { requestToken = requestToken ?? "" }, new FetchClanInfoResponse(), callback);

    /// <summary>
    /// Unlike accepting, denying answers with pending joins, the same reply type as
    /// FetchPendingJoinRequests.
    /// </summary>
    public static void DenyJoinRequest(string requestToken, Action<FetchPendingJoinsResponse> callback) =>
        SendRequest(new DenyJoinClanRequest { requestToken = requestToken ?? "" }, new FetchPendingJoinsResponse(), callback);

    public static void FetchPlayerLeaderboards(int startIndex, int count, Action<FetchLeaderboardPlayersResponse> callback) =>
        SendRequest(new FetchLeaderboardPlayersRequest { startIndex = startIndex, count = count }, new FetchLeaderboardPlayersResponse(), callback);

    public static void FetchClanLeaderboards(int startIndex, int count, Action<FetchLeaderboardClansResponse> callback) =>
        SendRequest(new FetchLeaderboardClansRequest { startIndex = startIndex, count = count }, new FetchLeaderboardClansResponse(), callback);

    /// <summary>
    /// Clears both time stamps along with the cached clan, so neither throttle carries over past a
    /// reset.
    /// </summary>
    static void ResetClans()
    {
        isInClan = false;
        playerClan = null;
        playerClanFetched = false;
        playerClanFetchTime = DateTime.MinValue;
        fetchingPlayerClan = false;
        feed.Clear();
        profileSavedLast = DateTime.MinValue;
    }
}
