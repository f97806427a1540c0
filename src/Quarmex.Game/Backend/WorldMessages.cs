/*
 * Declares the requests and replies of the world map: loading it, sending, rushing and recalling
 * attacks, collecting rewards, upgrading and protecting the base, and reading the economy. A
 * request returns its RequestRoute constant through Route and adds the fields its endpoint takes,
 * if there are any. Replies derive from WorldTimedResponse when they carry the server clock and
 * straight from BackendResponse when they don't. Types marked SerializeUsingFullJson mostly hold
 * the nested records of World, whose JSON keys are the field names, so renaming such a field
 * changes the message.
 */
namespace Quarmex.Game.Backend;

// The world map. A reply carrying serverTimeMillis moves the running server clock.

public sealed class FetchWorldMapFullRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldMapFull";
    public override string Route => RequestRoute;
    /// <summary>
    /// Text here, while UpdateWorldPowerRequest takes an array of TankPayload; the caller puts the
    /// tanks into text form first.
    /// </summary>
    public string tanks = "";
    public string driverSelectedItemsList = "";
    public int timeZone;
}

public sealed class FetchWorldMapSilentRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldMapSilent";
    public override string Route => RequestRoute;
}

[SerializeUsingFullJson]
public sealed class FetchWorldBattleRewardsRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldBattleRewards";
    public override string Route => RequestRoute;
    public string defenderBaseId = "";
    public long tsResolve;
}

[SerializeUsingFullJson]
public sealed class AddWorldAttackRequest : BackendRequest
{
    public const string RequestRoute = "addWorldAttack";
    public override string Route => RequestRoute;
    public Platform platform;
    public string defenderId = "";
    /// <summary>
    /// A struct, so it is present even when never set: its counts are then 0 and its tankId and
    /// boosterId null, not empty.
    /// </summary>
    public World.AttackRewards promisedRewards;
}

public sealed class RushWorldAttackRequest : BackendRequest
{
    public const string RequestRoute = "rushWorldAttack";
    public override string Route => RequestRoute;
    /// <summary>
    /// Takes the id of a World.Attack. Left unset it is 0, which the map records treat as no
    /// attack.
    /// </summary>
    public long attackId;
}

public sealed class RecallWorldAttackRequest : BackendRequest
{
    public const string RequestRoute = "recallWorldAttack";
    public override string Route => RequestRoute;
    public long attackId;
}

public sealed class FetchWorldBattleResultRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldBattleResult";
    public override string Route => RequestRoute;
    public long attackId;
}

public sealed class FetchVarniteCountRequest : BackendRequest
{
    public const string RequestRoute = "fetchPlayerVarniteCount";
    public override string Route => RequestRoute;
    public Platform platform;
}

public sealed class VerifyVarniteTransactionRequest : BackendRequest
{
    public const string RequestRoute = "verifyVarniteTransaction";
    public override string Route => RequestRoute;
    public int amountChange;
}

public sealed class FetchWorldUpdateRequiredRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldUpdateCheck";
    public override string Route => RequestRoute;
}

/// <summary>
/// Sends neither the base level nor a price, just whether gems were used, so a caller can't choose
/// the target level here.
/// </summary>
public sealed class LevelUpBaseRequest : BackendRequest
{
    public const string RequestRoute = "levelUpPlayerBase";
    public override string Route => RequestRoute;
    public bool usedGems;
}

public sealed class FetchWorldEconomyRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldEconomy";
    public override string Route => RequestRoute;
}

public sealed class PostScoutedStatusRequest : BackendRequest
{
    public const string RequestRoute = "postScoutedStatus";
    public override string Route => RequestRoute;
    public string baseId = "";
    public bool scouted;
}

public sealed class PlayerBaseRelocationRequest : BackendRequest
{
    public const string RequestRoute = "playerBaseRelocation";
    public override string Route => RequestRoute;
}

/// <summary>
/// Sends no duration or cost. The outcome comes back in PlayerActivateWorldShieldResponse, whose
/// success flag has to be read before its expiry is used.
/// </summary>
public sealed class PlayerActivateWorldShieldRequest : BackendRequest
{
    public const string RequestRoute = "playerShieldActivation";
    public override string Route => RequestRoute;
}

public sealed class PlayerActivateWorldAttackBoostRequest : BackendRequest
{
    public const string RequestRoute = "playerAttackBoostActivation";
    public override string Route => RequestRoute;
}

public sealed class PlayerInvolvedInAnyWorldAttackRequest : BackendRequest
{
    public const string RequestRoute = "playerInvolvedInAnyWorldAttack";
    public override string Route => RequestRoute;
}

public sealed class ClaimAttackRewardsRequest : BackendRequest
{
    public const string RequestRoute = "claimWorldAttackRewards";
    public override string Route => RequestRoute;
    public long attackId;
}

public sealed class VarniteAdWatchedRequest : BackendRequest
{
    public const string RequestRoute = "varniteAdWatched";
    public override string Route => RequestRoute;
}

public sealed class UpdateWorldPowerRequest : BackendRequest
{
    public const string RequestRoute = "updateWorldPowerValues";
    public override string Route => RequestRoute;
    /// <summary>
    /// Starts empty, so a request sent without filling it lists no tanks.
    /// </summary>
    public TankPayload[] tanks = [];
}

public sealed class FetchWorldBaseUpgradeCostRequest : BackendRequest
{
    /// <summary>
    /// The route ends in a lower-case "cost", unlike the class name; use this constant rather than
    /// deriving the text from the type.
    /// </summary>
    public const string RequestRoute = "fetchWorldBaseUpgradecost";
    public override string Route => RequestRoute;
    public int baseLevel;
}

public sealed class UpdateWorldAttackRequest : BackendRequest
{
    public const string RequestRoute = "updateWorldAttack";
    public override string Route => RequestRoute;
    public long attackId;
    public WorldAttackUpdateReason updateReason;
}

public sealed class FetchWorldPowerRequest : BackendRequest
{
    public const string RequestRoute = "fetchWorldPowerValues";
    public override string Route => RequestRoute;
    /// <summary>
    /// Spelled baseID, while PostScoutedStatusRequest spells it baseId; the two are not
    /// interchangeable in shared code.
    /// </summary>
    public string baseID = "";
}

/// <summary>A world reply that carries the server time in milliseconds (0 when it carries none).</summary>
public abstract class WorldTimedResponse : BackendResponse
{
    /// <summary>
    /// Milliseconds, so it belongs with Utc.TryFromMillis, not the seconds methods: 1000 gives one
    /// second past the Unix epoch. That method returns false for 0, which matches a reply without a
    /// time.
    /// </summary>
    public long serverTimeMillis;
}

[SerializeUsingFullJson]
public sealed class FetchWorldMapResponse : WorldTimedResponse
{
    /// <summary>
    /// Null when the reply holds no such attack, whereas offlineAttacks starts as an empty array
    /// that can be looped over directly.
    /// </summary>
    public World.AttackAftermath? playerOfflineAttack;
    public World.AttackAftermath[] offlineAttacks = [];
    public World.Player[] mapPlayers = [];
    public int varniteCount;
}

[SerializeUsingFullJson]
public sealed class FetchWorldBattleRewardsResponse : WorldTimedResponse
{
    public float winChance;
    /// <summary>
    /// Holds odds and card counts, not a fixed payout like AttackRewards. It is a nullable struct,
    /// and even when it has a value its card arrays can be null.
    /// </summary>
    public World.RewardsGeneric? rewards;
}

[SerializeUsingFullJson]
public sealed class AddWorldAttackResponse : WorldTimedResponse
{
    /// <summary>
    /// Compare with care: World.Attack overloads ==, so "attack == null" is also true for an attack
    /// with id 0, while "attack is null" tests the reference alone.
    /// </summary>
    public World.Attack? attack;
}

[SerializeUsingFullJson]
public sealed class UpdateWorldAttackResponse : WorldTimedResponse
{
    public World.Attack? attack;
}

[SerializeUsingFullJson]
public sealed class WorldRewardResponse : WorldTimedResponse
{
    public World.AttackRewards? rewards;
}

[SerializeUsingFullJson]
public sealed class FetchWorldPowerResponse : WorldTimedResponse
{
    /// <summary>
    /// Nullable, so a reply without power stays distinct from a base whose power is 0.
    /// </summary>
    public World.Power? power;
}

[SerializeUsingFullJson]
public sealed class FetchWorldBattleResultResponse : WorldTimedResponse
{
    public float winChance;
    /// <summary>
    /// Null when the reply brings no outcome; check it before reading the winner or the rewards.
    /// </summary>
    public World.AttackAftermath? aftermath;
}

[SerializeUsingFullJson]
public sealed class FetchWorldEconomyResponse : BackendResponse
{
    /// <summary>
    /// Run Normalize on a received record before reading its tables: it turns null tables into
    /// empty ones and negative durations into zero. When this is null, there are no server values
    /// to replace the defaults with.
    /// </summary>
    public WorldEconomyValues? economy;
}

[SerializeUsingFullJson]
public sealed class PlayerActivateWorldShieldResponse : WorldTimedResponse
{
    public bool shieldActivatedSuccessfully;
    /// <summary>
    /// A number, while World.Base keeps its shield expiry as a nullable DateTime, so it must be
    /// converted before the two are compared.
    /// </summary>
    public long tsShieldExpiry;
}

[SerializeUsingFullJson]
public sealed class PlayerActivateWorldAttackBoostResponse : WorldTimedResponse
{
    public bool attackBoostActivatedSuccessfully;
    public long tsAttackBoostExpiry;
}

public sealed class FetchVarniteCountResponse : WorldTimedResponse
{
    public int varniteCount;
    public int baseLevel;
    public int version;
}

public sealed class FetchWorldUpdateRequiredResponse : WorldTimedResponse
{
    public bool isRequired;
    public bool attacksForOrAgainstOngoing;
}

public sealed class PlayerBaseRelocationResponse : WorldTimedResponse
{
    public bool successfullyRelocated;
}

public sealed class PlayerInvolvedInAnyWorldAttackResponse : WorldTimedResponse
{
    public bool attackByPlayer;
    /// <summary>
    /// A count, unlike attackByPlayer, which is just yes or no; test it against 0 to learn whether
    /// the player is under attack.
    /// </summary>
    public int numAttacksAgainstPlayer;
}

public sealed class FetchWorldBaseUpgradeCostResponse : BackendResponse
{
    /// <summary>
    /// The server's price for the level asked about. WorldEconomyValues.GetBaseUpgradeCost answers
    /// the same question locally from its table: with the default values, level 5 costs 250.
    /// </summary>
    public int cost;
}

public sealed class VarniteAdWatchedResponse : BackendResponse
{
    public int varniteRewarded;
    public int currentVarniteTotal;
}

/// <summary>
/// Carries the same power record as FetchWorldPowerResponse but no server time, so it can't be
/// handled as a WorldTimedResponse.
/// </summary>
public sealed class UpdateWorldPowerResponse : BackendResponse
{
    public World.Power? power;
}
