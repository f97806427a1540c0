/*
 * Declares the requests that upload inventory, push token, language and analytics events, with the
 * replies to some of them. A request names its endpoint through the Route override, which returns
 * the type's own RequestRoute constant. The analytics requests build on ServerAnalyticsRequest,
 * inherit its player facts and add the fields of their event.
 */
namespace Quarmex.Game.Backend;

// Inventory, push token, language and server analytics.

public sealed class PostInventoryRequest : BackendRequest
{
    public const string RequestRoute = "postInventoryData";
    public override string Route => RequestRoute;
    /// <summary>
    /// Text, not a PlayerInventory: the caller has to serialize the inventory before assigning it.
    /// </summary>
    public string itemData = "";
    public int gemsSpent;
}

public sealed class UpdateFirebaseTokenRequest : BackendRequest
{
    public const string RequestRoute = "updateFirebaseToken";
    public override string Route => RequestRoute;
    public string firebaseToken = "";
}

public sealed class UpdatePlayerLanguageRequest : BackendRequest
{
    public const string RequestRoute = "updatePlayerLanguage";
    public override string Route => RequestRoute;
    public string languageString = "";
}

/// <summary>Base of the server-analytics requests: the player facts come first.</summary>
[AuthenticationUnnecessary]
public class ServerAnalyticsRequest : BackendRequest
{
    public const string RequestRoute = "ServerAnalyticsEvent";
    /// <summary>
    /// Virtual, so code holding a derived event through this base type still gets the derived
    /// route; the constant ServerAnalyticsRequest.RequestRoute gives the base route whatever the
    /// object is.
    /// </summary>
    public override string Route => RequestRoute;
    public UserProperties? userProperties;
}

public sealed class ServerAnalyticsTransactionRequest : ServerAnalyticsRequest
{
    public new const string RequestRoute = "ServerAnalyticsTransactionEvent";
    public override string Route => RequestRoute;
    /// <summary>The completed economy transaction, written with its own fields.</summary>
    public object? transactionDetails;
}

/// <summary>
/// Adds no field, so the route alone sets it apart from the base event.
/// </summary>
public sealed class ServerAnalyticsLoginRequest : ServerAnalyticsRequest
{
    public new const string RequestRoute = "ServerAnalyticsLoginEvent";
    public override string Route => RequestRoute;
}

public sealed class PlayerJourneyRequest : ServerAnalyticsRequest
{
    public new const string RequestRoute = "ServerAnalyticsPlayerJourneyEvent";
    public override string Route => RequestRoute;
    public PlayerJourney? playerJourney;
}

/// <summary>
/// Left unsealed because the game-end event extends it; a type test for this class therefore
/// matches game-end requests as well.
/// </summary>
public class ServerAnalyticsGameStartRequest : ServerAnalyticsRequest
{
    public new const string RequestRoute = "ServerAnalyticsGameStartEvent";
    public override string Route => RequestRoute;
    public string gameMode = "";
    public string eventMode = "";
    public string selectedTank = "";
    public int selectedTankLevel;
    public int stagesCleared;
    public string themeLevel = "";
}

/// <summary>
/// Inherits the game-start fields but not their values: the mode, tank and stage fields are filled
/// again on this object.
/// </summary>
public sealed class ServerAnalyticsGameEndRequest : ServerAnalyticsGameStartRequest
{
    public new const string RequestRoute = "ServerAnalyticsGameEndEvent";
    public override string Route => RequestRoute;
    public string matchResult = "";
}

/// <summary>
/// The three replies add no fields, so they tell a caller nothing beyond what BackendResponse
/// holds.
/// </summary>
public sealed class PostInventoryResponse : BackendResponse;
public sealed class ServerAnalyticsResponse : BackendResponse;
public sealed class ServerAnalyticsLoginResponse : BackendResponse;
