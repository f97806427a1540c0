/*
 * Pins the contract between the client's request classes and the server: the route a request goes
 * out under, whether it needs a session, which JSON form it uses and which class reads the reply.
 * One table holds the expected values, and a theory checks it row by row against the real classes.
 * Reflection over the game's assembly then works the other way and finds classes the table lacks.
 * A second, shorter list does the same for replies in the full JSON form. Nothing is sent; all
 * checks read types or freshly built objects.
 */
using System.Reflection;
using Quarmex.Game.Backend;

namespace Quarmex.Game.Tests.Backend;

#pragma warning disable CS0618 // The table lists the old messages too.

/// <summary>Every request class against the server's route table: route (case-exact), markers and reply class.</summary>
public sealed class RouteTableTests
{
    /// <summary>
    /// Belongs in the fourth column and is compared with BackendJson.AuthenticationUnnecessary. 16
    /// rows carry it: the logins, remote and difficulty settings, the event status and the
    /// analytics messages, which can go out before a player is signed in. A false in that column
    /// means the request needs a session.
    /// </summary>
    const bool N = true; // no session
    /// <summary>
    /// Belongs in the fifth column. It has the same type and value as N, so the compiler would not
    /// notice the two being swapped; the position of the value in the row decides what it means.
    /// </summary>
    const bool F = true; // full JSON

    /// <summary>
    /// The columns are route, request class, reply class, no session and full JSON. A null reply
    /// class means that no reply is checked, as in five rows, among them joinClan. Routes cannot be
    /// worked out from class names: FetchSkinInfoRequest goes to "fetchTankSkinInfo", and some
    /// routes begin with a capital. Several requests may share a reply class, and BackendResponse
    /// itself stands where the reply needs no fields of its own. A new request class needs a row
    /// here and a higher count in the completeness test.
    /// </summary>
    public static readonly TheoryData<string, Type, Type?, bool, bool> Table = new()
    {
        { "connectWithGooglePlayGames300", typeof(ConnectWithGooglePlayGamesNewRequest), typeof(ConnectWithGooglePlayGamesNewResponse), N, false },
        { "connectWithFacebook300", typeof(ConnectWithFacebookNewRequest), typeof(ConnectWithFacebookNewResponse), N, false },
        { "disconnectFromFacebook300", typeof(DisconnectFromFacebookNewRequest), typeof(BackendResponse), false, false },
        { "fetchFacebookPhoto", typeof(FetchFacebookPhotoRequest), typeof(FetchFacebookPhotoResponse), false, false },
        { "postSaveGame", typeof(PostSaveGameRequest), typeof(PostSaveGameResponse), false, false },
        { "fetchSaveGame", typeof(FetchSaveGameRequest), typeof(FetchSaveGameResponse), false, false },
        { "connectWithGameCenter300", typeof(ConnectWithGameCenterNewRequest), typeof(ConnectWithGameCenterNewResponse), N, false },
        { "authenticateWithDeviceId", typeof(AuthenticateWithDeviceIdRequest), typeof(AuthenticateWithDeviceIdResponse), N, false },
        { "connectWithGooglePlayGames", typeof(ConnectWithGooglePlayGamesRequest), typeof(ConnectWithGooglePlayGamesResponse), N, false },
        { "connectWithGameCenter", typeof(ConnectWithGameCenterRequest), typeof(ConnectWithGameCenterResponse), N, false },
        { "connectWithFacebook", typeof(ConnectWithFacebookRequest), typeof(ConnectWithFacebookResponse), N, false },
        { "disconnectFromFacebook", typeof(DisconnectFromFacebookRequest), null, false, false },
        { "fetchRemoteSettings", typeof(FetchRemoteSettingsRequest), typeof(FetchRemoteSettingsResponse), N, false },
        { "fetchDifficultySettings", typeof(FetchDifficultySettingsRequest), typeof(FetchDifficultySettingsResponse), N, false },
        { "fetchPersonalizedDifficulty", typeof(FetchPersonalizedDifficultyRequest), typeof(FetchPersonalizedDifficultyResponse), false, false },
        { "fetchPlayerInfo", typeof(FetchPlayerInfoRequest), typeof(FetchPlayerInfoResponse), false, false },
        { "fetchCountryCode", typeof(FetchCountryCodeRequest), typeof(FetchCountryCodeResponse), false, false },
        { "fetchCountryTier", typeof(FetchCountryTierRequest), typeof(FetchCountryTierResponse), false, false },
        { "fetchTankSkinInfo", typeof(FetchSkinInfoRequest), typeof(FetchSkinInfoResponse), false, false },
        { "fetchQuestGift", typeof(FetchQuestWelcomeGiftRequest), typeof(FetchQuestWelcomeGiftResponse), false, false },
        { "postChallenge", typeof(PostChallengeRequest), typeof(PostChallengeResponse), false, false },
        { "postCommanderChallenge", typeof(PostCommanderChallengeRequest), typeof(PostCommanderChallengeResponse), false, false },
        { "postMultiChallenge", typeof(PostMultiChallengeRequest), null, false, false },
        { "challenge", typeof(ChallengeRequest), typeof(ChallengeResponse), false, false },
        { "challengeMulti", typeof(MultiChallengeRequest), typeof(MultiChallengeResponse), false, false },
        { "commanderChallenge", typeof(CommanderChallengeRequest), typeof(CommanderChallengeResponse), false, false },
        { "FetchDailyTournamentData", typeof(FetchDailyTournamentDataRequest), typeof(FetchDailyTournamentDataResponse), false, false },
        { "FetchDailyTournamentPosition", typeof(FetchDailyTournamentPositionRequest), typeof(FetchDailyTournamentPositionResponse), false, false },
        { "PostDailyTournamentStart", typeof(PostDailyTournamentStartRequest), typeof(BackendResponse), false, false },
        { "PostDailyTournamentRetry", typeof(PostDailyTournamentRetryRequest), typeof(BackendResponse), false, false },
        { "PostDailyTournamentEnd", typeof(PostDailyTournamentEndRequest), typeof(BackendResponse), false, false },
        { "FetchDailyTournamentLeaderBoardPlayers", typeof(FetchDailyTournamentLeaderBoardPlayersRequest), typeof(FetchDailyTournamentLeaderBoardPlayersResponse), false, false },
        { "fetchUnlockedJourneyLevels", typeof(FetchUnlockedJourneyLevelsRequest), typeof(FetchUnlockedJourneyLevelsResponse), false, false },
        { "fetchEventStatus", typeof(EventStatusRequest), typeof(EventStatusResponse), N, false },
        { "fetchEventData", typeof(FetchEventDataRequest), typeof(FetchEventDataResponse), false, false },
        { "fetchActiveRun", typeof(FetchActiveRunRequest), typeof(FetchActiveRunResponse), false, false },
        { "startEventRun", typeof(StartEventRequest), typeof(BackendResponse), false, false },
        { "postActiveRunData", typeof(PostActiveRunDataStringRequest), typeof(FetchActiveRunResponse), false, false },
        { "fetchEventOpponent", typeof(EventOpponentRequest), typeof(EventOpponentResponse), false, false },
        { "postEventResult", typeof(PostEventResultRequest), typeof(PostEventResultResponse), false, false },
        { "postEventScore", typeof(PostEventScoreRequest), typeof(PostEventResultResponse), false, false },
        { "claimEventRewards", typeof(ClaimEventRewardsRequest), typeof(ClaimEventRewardsResponse), false, false },
        { "claimVipRewards", typeof(ClaimVipEventRewardsRequest), typeof(FetchMailboxNewResponse), false, false },
        { "fetchTopPlayers", typeof(FetchTopPlayersRequest), typeof(FetchTopPlayersResponse), false, false },
        { "fetchTopClans", typeof(FetchTopClansRequest), typeof(FetchTopClansResponse), false, false },
        { "fetchLeaderboard", typeof(FetchLeaderboardRequest), typeof(FetchLeaderboardResponse), false, false },
        { "fetchMailbox300", typeof(FetchMailboxNewRequest), typeof(FetchMailboxNewResponse), false, false },
        { "claimMailboxItem300", typeof(ClaimMailboxItemNewRequest), typeof(ClaimMailboxItemNewResponse), false, false },
        { "claimMailboxSilentItems300", typeof(ClaimMailboxSilentItemsNewRequest), typeof(BackendResponse), false, false },
        { "fetchMailbox", typeof(FetchMailboxRequest), typeof(FetchMailboxResponse), false, false },
        { "claimMailboxItem", typeof(ClaimMailboxItemRequest), typeof(ClaimMailboxItemResponse), false, false },
        { "claimMailboxSilentItems", typeof(ClaimMailboxSilentItemsRequest), null, false, false },
        { "createClan", typeof(CreateClanRequest), typeof(CreateClanResponse), false, false },
        { "editClan", typeof(EditClanRequest), typeof(BackendResponse), false, false },
        { "acceptJoinClan", typeof(AcceptJoinClanRequest), typeof(FetchClanInfoResponse), false, false },
        { "denyJoinClan", typeof(DenyJoinClanRequest), typeof(FetchPendingJoinsResponse), false, false },
        { "kickPlayer", typeof(KickPlayerRequest), typeof(BackendResponse), false, false },
        { "promotePlayer", typeof(PromotePlayerRequest), typeof(BackendResponse), false, false },
        { "demotePlayer", typeof(DemotePlayerRequest), typeof(BackendResponse), false, false },
        { "leaveClan", typeof(LeaveClanRequest), typeof(BackendResponse), false, false },
        { "requestJoinClan", typeof(RequestJoinClanRequest), typeof(BackendResponse), false, false },
        { "fetchJoinRequests", typeof(FetchPendingJoinsRequest), typeof(FetchPendingJoinsResponse), false, false },
        { "fetchPlayerClan", typeof(FetchPlayerClanRequest), typeof(FetchClanInfoResponse), false, false },
        { "postToFeed", typeof(PostToFeedRequest), typeof(BackendResponse), false, false },
        { "fetchClanList", typeof(FetchClanListRequest), typeof(FetchClanListResponse), false, false },
        { "fetchClanInfo", typeof(FetchClanInfoRequest), typeof(FetchClanInfoResponse), false, false },
        { "fetchPlayerProfile", typeof(FetchPlayerProfileRequest), typeof(FetchPlayerProfileResponse), false, false },
        { "postProfile", typeof(PostProfileRequest), typeof(BackendResponse), false, false },
        { "fetchLeaderboardPlayers", typeof(FetchLeaderboardPlayersRequest), typeof(FetchLeaderboardPlayersResponse), false, false },
        { "fetchLeaderboardClans", typeof(FetchLeaderboardClansRequest), typeof(FetchLeaderboardClansResponse), false, false },
        { "joinClan", typeof(JoinClanRequest), null, false, false },
        { "cancelJoinClanRequest", typeof(CancelJoinClanRequest), null, false, false },
        { "postClanChatMessages", typeof(FetchClanChatMessagesRequest), typeof(FetchClanChatMessagesResponse), false, false },
        { "postClanChatMessage", typeof(PostClanChatMessageRequest), typeof(PostClanChatMessageResponse), false, false },
        { "fetchWorldMapFull", typeof(FetchWorldMapFullRequest), typeof(FetchWorldMapResponse), false, false },
        { "fetchWorldMapSilent", typeof(FetchWorldMapSilentRequest), typeof(FetchWorldMapResponse), false, false },
        { "fetchWorldBattleRewards", typeof(FetchWorldBattleRewardsRequest), typeof(FetchWorldBattleRewardsResponse), false, F },
        { "addWorldAttack", typeof(AddWorldAttackRequest), typeof(AddWorldAttackResponse), false, F },
        { "rushWorldAttack", typeof(RushWorldAttackRequest), typeof(UpdateWorldAttackResponse), false, false },
        { "recallWorldAttack", typeof(RecallWorldAttackRequest), typeof(UpdateWorldAttackResponse), false, false },
        { "fetchWorldBattleResult", typeof(FetchWorldBattleResultRequest), typeof(FetchWorldBattleResultResponse), false, false },
        { "fetchPlayerVarniteCount", typeof(FetchVarniteCountRequest), typeof(FetchVarniteCountResponse), false, false },
        { "verifyVarniteTransaction", typeof(VerifyVarniteTransactionRequest), typeof(FetchVarniteCountResponse), false, false },
        { "fetchWorldUpdateCheck", typeof(FetchWorldUpdateRequiredRequest), typeof(FetchWorldUpdateRequiredResponse), false, false },
        { "levelUpPlayerBase", typeof(LevelUpBaseRequest), typeof(FetchVarniteCountResponse), false, false },
        { "fetchWorldEconomy", typeof(FetchWorldEconomyRequest), typeof(FetchWorldEconomyResponse), false, false },
        { "postScoutedStatus", typeof(PostScoutedStatusRequest), typeof(BackendResponse), false, false },
        { "playerBaseRelocation", typeof(PlayerBaseRelocationRequest), typeof(PlayerBaseRelocationResponse), false, false },
        { "playerShieldActivation", typeof(PlayerActivateWorldShieldRequest), typeof(PlayerActivateWorldShieldResponse), false, false },
        { "playerAttackBoostActivation", typeof(PlayerActivateWorldAttackBoostRequest), typeof(PlayerActivateWorldAttackBoostResponse), false, false },
        { "playerInvolvedInAnyWorldAttack", typeof(PlayerInvolvedInAnyWorldAttackRequest), typeof(PlayerInvolvedInAnyWorldAttackResponse), false, false },
        { "claimWorldAttackRewards", typeof(ClaimAttackRewardsRequest), typeof(WorldRewardResponse), false, false },
        { "varniteAdWatched", typeof(VarniteAdWatchedRequest), typeof(VarniteAdWatchedResponse), false, false },
        { "updateWorldPowerValues", typeof(UpdateWorldPowerRequest), typeof(UpdateWorldPowerResponse), false, false },
        { "fetchWorldBaseUpgradecost", typeof(FetchWorldBaseUpgradeCostRequest), typeof(FetchWorldBaseUpgradeCostResponse), false, false },
        { "updateWorldAttack", typeof(UpdateWorldAttackRequest), typeof(UpdateWorldAttackResponse), false, false },
        { "fetchWorldPowerValues", typeof(FetchWorldPowerRequest), typeof(FetchWorldPowerResponse), false, false },
        { "postInventoryData", typeof(PostInventoryRequest), typeof(BackendResponse), false, false },
        { "updateFirebaseToken", typeof(UpdateFirebaseTokenRequest), typeof(BackendResponse), false, false },
        { "updatePlayerLanguage", typeof(UpdatePlayerLanguageRequest), typeof(BackendResponse), false, false },
        { "ServerAnalyticsTransactionEvent", typeof(ServerAnalyticsTransactionRequest), typeof(ServerAnalyticsResponse), N, false },
        { "ServerAnalyticsEvent", typeof(ServerAnalyticsRequest), typeof(ServerAnalyticsResponse), N, false },
        { "ServerAnalyticsLoginEvent", typeof(ServerAnalyticsLoginRequest), typeof(ServerAnalyticsLoginResponse), N, false },
        { "ServerAnalyticsPlayerJourneyEvent", typeof(PlayerJourneyRequest), typeof(ServerAnalyticsResponse), N, false },
        { "ServerAnalyticsGameStartEvent", typeof(ServerAnalyticsGameStartRequest), typeof(ServerAnalyticsResponse), N, false },
        { "ServerAnalyticsGameEndEvent", typeof(ServerAnalyticsGameEndRequest), typeof(ServerAnalyticsResponse), N, false },
    };

    /// <summary>The world replies read and written in the full form.</summary>
    static readonly Type[] FullJsonReplies =
    [
        typeof(FetchWorldMapResponse), typeof(FetchWorldBattleRewardsResponse), typeof(AddWorldAttackResponse), typeof(UpdateWorldAttackResponse),
        typeof(WorldRewardResponse), typeof(FetchWorldPowerResponse), typeof(FetchWorldBattleResultResponse), typeof(FetchWorldEconomyResponse),
        typeof(PlayerActivateWorldShieldResponse), typeof(PlayerActivateWorldAttackBoostResponse),
    ];

    /// <summary>
    /// Returns the concrete classes that derive from baseType, public or not, nested ones included.
    /// The base itself counts as well when it is not abstract, because IsAssignableFrom is true for
    /// a type and itself. Abstract classes are left out since they cannot be built or sent. A new
    /// message class is therefore picked up without being registered anywhere.
    /// </summary>
    static IEnumerable<Type> MessageTypes(Type baseType) =>
        typeof(BackendRequest).Assembly.GetTypes().Where(t => !t.IsAbstract && baseType.IsAssignableFrom(t));

    /// <summary>
    /// Runs once for each row, so a failure names the request class and route at fault. The full
    /// JSON flag here is that of the request alone: only fetchWorldBattleRewards and addWorldAttack
    /// carry it, while fetchWorldMapFull is false although its reply is read in the full form.
    /// </summary>
    [Theory]
    [MemberData(nameof(Table))]
    public void EachRequestClassGoesOutUnderItsTableRouteWithItsMarkers(string route, Type requestType, Type? replyType, bool noSession, bool fullJson)
    {
        // This needs a public constructor without parameters; a request class lacking one makes
        // CreateInstance throw and fails its row.
        var request = (BackendRequest)Activator.CreateInstance(requestType)!;
        Assert.Equal(route, request.Route);
        // The route is held twice, as an instance property and as a static field, and the two must
        // agree: other tests register and count answers by RequestRoute. GetField does not return
        // static fields inherited from a base class unless asked to flatten the hierarchy, so a
        // class that only inherits RequestRoute fails here with a null reference.
        Assert.Equal(route, requestType.GetField("RequestRoute", BindingFlags.Public | BindingFlags.Static)!.GetValue(null));
        // Both markers are looked up from the type, not from the instance, so they are fixed for a
        // class and cannot vary between two requests of the same kind.
        Assert.Equal(noSession, BackendJson.AuthenticationUnnecessary(requestType));
        Assert.Equal(fullJson, BackendJson.UsesFullJson(requestType));
        if (replyType == null) return;
        Assert.True(typeof(BackendResponse).IsAssignableFrom(replyType));
        var reply = (BackendResponse)Activator.CreateInstance(replyType)!;
        // A newly built reply already stands for success with an empty, non-null message. A reply
        // class whose constructor or initialisers set another error or a null message would fail
        // here.
        Assert.Equal((BackendError.Ok, ""), (reply.error, reply.message));
    }

    /// <summary>
    /// Three checks work together: the fixed count notices a row added or dropped, the set
    /// difference notices a class without a row, and the distinct count notices a repeated route. A
    /// class listed twice under two routes would pass here but fail the row theory, since its Route
    /// can equal only one of them.
    /// </summary>
    [Fact]
    public void TheTableHoldsEveryRequestClassOnceAndNoRouteTwice()
    {
        // A set drops repeats, so the missing classes are found with it, but the number of rows
        // has to come from Table.Count.
        var listed = Table.Select(row => (Type)row[1]).ToHashSet();
        var declared = MessageTypes(typeof(BackendRequest)).ToHashSet();
        // The number is written out on purpose of the check: adding or removing a request class
        // means changing it together with the table.
        Assert.Equal(106, Table.Count);
        // Comparing names against an empty list makes the failure message show which classes still
        // need a row.
        Assert.Empty(declared.Except(listed).Select(t => t.Name));
        // Ordinal comparison treats case as significant, in line with the case-exact routes: two
        // routes that differ only in a capital count as two.
        Assert.Equal(Table.Count, Table.Select(row => (string)row[0]).Distinct(StringComparer.Ordinal).Count());
    }

    /// <summary>
    /// The comparison covers both directions: a listed reply that loses its marker fails, and so
    /// does a reply that gains the marker without being listed. The row theory does not cover this,
    /// because it asks UsesFullJson about requests only.
    /// </summary>
    [Fact]
    public void OnlyTheTenWorldRepliesAreReadInTheFullForm()
    {
        // Reflection promises no order, so both sides are sorted by name before they are compared.
        // Names are compared in place of types, which keeps a failure easy to read.
        var marked = MessageTypes(typeof(BackendResponse)).Where(BackendJson.UsesFullJson).OrderBy(t => t.Name).Select(t => t.Name);
        Assert.Equal(FullJsonReplies.OrderBy(t => t.Name).Select(t => t.Name), marked);
    }

    /// <summary>
    /// Building a request must leave the shared fields untouched: no session token, an empty but
    /// non-null device token and version 0. Whatever fills them has to do so after construction, so
    /// a request built early does not carry values from that moment.
    /// </summary>
    [Fact]
    public void BuildingARequestSetsOnlyItsOwnConstructorsField()
    {
        // versusMode is a field that a constructor does set: it starts at 1, not at the 0 an int
        // would have by default.
        Assert.Equal(1, new PostChallengeRequest().versusMode);
        // The classes come from reflection and not from the table, so a new request class is
        // checked here even before it has a row.
        foreach (var type in MessageTypes(typeof(BackendRequest)))
        {
            var request = (BackendRequest)Activator.CreateInstance(type)!;
            Assert.Null(request.token);
            Assert.Equal(("", 0), (request.deviceToken, request.version));
        }
    }
}
