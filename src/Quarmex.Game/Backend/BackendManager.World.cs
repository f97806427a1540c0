namespace Quarmex.Game.Backend;

// World-map operations. They keep no world state: the replies go to the world map unchanged. A reply carrying
// the server time in milliseconds moves the running server clock first, whatever its error.
public sealed partial class BackendManager
{
    /// <summary>Sends a world request whose reply moves the server clock, then hands the reply on.</summary>
    static void SendTimed<T>(BackendRequest request, T reply, Action<T>? callback) where T : WorldTimedResponse =>
        SendRequest(request, reply, r =>
        {
            ApplyWorldTime(r.serverTimeMillis);
            callback?.Invoke(r);
        });

    public static void FetchWorldMapFull(Action<FetchWorldMapResponse> callback)
    {
        var request = new FetchWorldMapFullRequest
        {
            tanks = BackendJson.ToBase64(JsonConvert(Game.TankPayload)),
            driverSelectedItemsList = Game.DriverSelectedItemList,
            timeZone = Game.TimeZoneHours,
        };
        SendTimed(request, new FetchWorldMapResponse(), callback);
    }

    public static void FetchWorldMapSilent(Action<FetchWorldMapResponse> callback) =>
        SendTimed(new FetchWorldMapSilentRequest(), new FetchWorldMapResponse(), callback);

    public static void FetchBattleResult(long attackId, Action<FetchWorldBattleResultResponse> callback) =>
        SendTimed(new FetchWorldBattleResultRequest { attackId = attackId }, new FetchWorldBattleResultResponse(), callback);

    /// <summary>The rewards of attacking a base; only the defender's base goes to the server.</summary>
    public static void GetWorldBattleRewards(string attackerBaseId, string defenderBaseId, Action<FetchWorldBattleRewardsResponse>? callback) =>
        SendTimed(new FetchWorldBattleRewardsRequest { defenderBaseId = defenderBaseId ?? "" }, new FetchWorldBattleRewardsResponse(), callback);

    /// <summary>The update check; an error restarts the world's activity and leaves the world instead of reaching the handler.</summary>
    public static void FetchWorldUpdateRequired(Action<FetchWorldUpdateRequiredResponse>? callback) =>
        SendRequest(new FetchWorldUpdateRequiredRequest(), new FetchWorldUpdateRequiredResponse(), r =>
        {
            ApplyWorldTime(r.serverTimeMillis);
            if (r.error != BackendError.Ok)
            {
                Game.LeaveWorldAfterFailedUpdate();
                return;
            }
            callback?.Invoke(r);
        });

    public static void PostLevelUpBaseRequest(int usedGems, Action<FetchVarniteCountResponse>? callback) =>
        SendTimed(new LevelUpBaseRequest { usedGems = usedGems != 0 }, new FetchVarniteCountResponse(), callback);

    public static void PostScoutedStatusChange(string defenderBaseID, bool scouted, Action<BackendResponse>? callback) =>
        SendRequest(new PostScoutedStatusRequest { baseId = defenderBaseID ?? "", scouted = scouted }, new BackendResponse(), callback);

    public static void AttemptPlayerBaseRelocation(Action<PlayerBaseRelocationResponse>? callback) =>
        SendTimed(new PlayerBaseRelocationRequest(), new PlayerBaseRelocationResponse(), callback);

    public static void AttemptWorldShieldActivation(Action<PlayerActivateWorldShieldResponse>? callback) =>
        SendTimed(new PlayerActivateWorldShieldRequest(), new PlayerActivateWorldShieldResponse(), callback);

    public static void AttemptWorldAttackBoostActivation(Action<PlayerActivateWorldAttackBoostResponse>? callback) =>
        SendTimed(new PlayerActivateWorldAttackBoostRequest(), new PlayerActivateWorldAttackBoostResponse(), callback);

    public static void IsPlayerInvolvedInAnyAttacks(Action<PlayerInvolvedInAnyWorldAttackResponse>? callback) =>
        SendTimed(new PlayerInvolvedInAnyWorldAttackRequest(), new PlayerInvolvedInAnyWorldAttackResponse(), callback);

    public static void RushWorldAttack(long attackId, Action<UpdateWorldAttackResponse>? callback) =>
        SendTimed(new RushWorldAttackRequest { attackId = attackId }, new UpdateWorldAttackResponse(), callback);

    public static void RecallWorldAttack(long attackId, Action<UpdateWorldAttackResponse>? callback) =>
        SendTimed(new RecallWorldAttackRequest { attackId = attackId }, new UpdateWorldAttackResponse(), callback);

    public static void ClaimAttackRewards(long attackId, Action<WorldRewardResponse>? callback) =>
        SendTimed(new ClaimAttackRewardsRequest { attackId = attackId }, new WorldRewardResponse(), callback);

    /// <summary>The player's varnite; this reply does not move the clock.</summary>
    public static void FetchVarniteCount(Action<FetchVarniteCountResponse> callback) =>
        SendRequest(new FetchVarniteCountRequest { platform = GetPlatform() }, new FetchVarniteCountResponse(), callback);

    public static void VerifyVarniteTransaction(int amountChange, Action<FetchVarniteCountResponse> callback) =>
        SendRequest(new VerifyVarniteTransactionRequest { amountChange = amountChange }, new FetchVarniteCountResponse(), callback);

    /// <summary>A watched varnite advert: an Ok reply sets the balance and the next advert an hour after the server time.</summary>
    public static void VarniteAdWatched(Action<VarniteAdWatchedResponse> callback) =>
        SendRequest(new VarniteAdWatchedRequest(), new VarniteAdWatchedResponse(), r =>
        {
            if (r.error == BackendError.Ok)
            {
                Game.SetVarnite(r.currentVarniteTotal);
                Game.WatchedVarniteAd();
                Game.SetNextVarniteAdTime(ServerTime.AddHours(1));
            }
            callback?.Invoke(r);
        });

    static readonly FetchWorldEconomyRequest worldEconomyRequest = new();
    static readonly FetchWorldEconomyResponse worldEconomyReply = new();

    /// <summary>The world economy; its caller retries for as long as it fails, so the request and reply are kept.</summary>
    public static void FetchWorldEconomy(Action<FetchWorldEconomyResponse>? callback)
    {
        Fresh(worldEconomyReply).economy = null;
        SendRequest(worldEconomyRequest, worldEconomyReply, callback);
    }

    public static void InitiateWorldAttack(string defenderId, World.AttackRewards promisedRewards, Action<AddWorldAttackResponse>? callback) =>
        SendTimed(new AddWorldAttackRequest { platform = GetPlatform(), defenderId = defenderId ?? "", promisedRewards = promisedRewards },
            new AddWorldAttackResponse(), callback);
}
