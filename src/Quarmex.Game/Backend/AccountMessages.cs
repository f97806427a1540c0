/*
 * Declares the messages for signing in, linking and unlinking accounts, fetching a profile photo
 * and storing or loading a save. Each request couples a fixed route with public fields for its
 * values, and a response is named after the request it answers. The login responses share
 * LoginResponse, so code can read the session token without knowing which login was used. Nothing
 * here validates or sends anything; callers fill in the fields first.
 */
namespace Quarmex.Game.Backend;

// Accounts, profile photo and cloud save.

[AuthenticationUnnecessary]
public sealed class ConnectWithGooglePlayGamesNewRequest : BackendRequest
{
    /// <summary>
    /// The constant lets code name the route without an instance, and the override gives the same
    /// text through a BackendRequest reference, so the two cannot drift apart.
    /// </summary>
    public const string RequestRoute = "connectWithGooglePlayGames300";
    public override string Route => RequestRoute;
    public string playerId = "";
    public string authCode = "";
}

/// <summary>
/// Marked as needing no authentication because a login is what yields the session token, so the
/// caller may not have one yet.
/// </summary>
[AuthenticationUnnecessary]
public sealed class ConnectWithFacebookNewRequest : BackendRequest
{
    public const string RequestRoute = "connectWithFacebook300";
    public override string Route => RequestRoute;
    /// <summary>
    /// A value type, so it cannot be null: left unset it holds DateTime.MinValue.
    /// </summary>
    public DateTime expirationTime;
    public string facebookTokenString = "";
    public string userId = "";
}

/// <summary>
/// Carries no AuthenticationUnnecessary mark, unlike the logins, and has no fields to say which
/// account is meant.
/// </summary>
public sealed class DisconnectFromFacebookNewRequest : BackendRequest
{
    public const string RequestRoute = "disconnectFromFacebook300";
    public override string Route => RequestRoute;
}

public sealed class FetchFacebookPhotoRequest : BackendRequest
{
    public const string RequestRoute = "fetchFacebookPhoto";
    public override string Route => RequestRoute;
    public string facebookId = "";
}

public sealed class PostSaveGameRequest : BackendRequest
{
    public const string RequestRoute = "postSaveGame";
    public override string Route => RequestRoute;
    /// <summary>
    /// Holds the save as one string; FetchSaveGameResponse returns it under the same field name.
    /// </summary>
    public string saveData = "";
}

public sealed class FetchSaveGameRequest : BackendRequest
{
    public const string RequestRoute = "fetchSaveGame";
    public override string Route => RequestRoute;
}

[AuthenticationUnnecessary]
public sealed class ConnectWithGameCenterNewRequest : BackendRequest
{
    public const string RequestRoute = "connectWithGameCenter300";
    public override string Route => RequestRoute;
    public string applePlayerId = "";
    public string appleTeamPlayerId = "";
    public string appleGamePlayerId = "";
    public string appleBundleId = "";
    public string applePublicKeyUrl = "";
    /// <summary>
    /// Signature, salt and timestamp belong to one Game Center identity check, so they must be
    /// copied together: the signature covers the other two and will not verify with values from
    /// another check.
    /// </summary>
    public string appleSignature = "";
    public string appleSalt = "";
    public ulong appleTimeStamp;
}

[AuthenticationUnnecessary]
public sealed class AuthenticateWithDeviceIdRequest : BackendRequest
{
    public const string RequestRoute = "authenticateWithDeviceId";
    public override string Route => RequestRoute;
    public string deviceId = "";
}

/// <summary>
/// Obsolete without the error flag, so remaining uses compile with a warning. The fields match the
/// newer request; only the route differs.
/// </summary>
[AuthenticationUnnecessary, Obsolete("Replaced by ConnectWithGooglePlayGamesNewRequest.")]
public sealed class ConnectWithGooglePlayGamesRequest : BackendRequest
{
    public const string RequestRoute = "connectWithGooglePlayGames";
    public override string Route => RequestRoute;
    public string playerId = "";
    public string authCode = "";
}

/// <summary>
/// Moving to the newer request is more than a change of type: its fields have an apple prefix, and
/// the single playerId here gives way to three separate ids.
/// </summary>
[AuthenticationUnnecessary, Obsolete("Replaced by ConnectWithGameCenterNewRequest.")]
public sealed class ConnectWithGameCenterRequest : BackendRequest
{
    public const string RequestRoute = "connectWithGameCenter";
    public override string Route => RequestRoute;
    public string playerId = "";
    public string bundleId = "";
    public string publicKeyUrl = "";
    public string signature = "";
    public string salt = "";
    public ulong timeStamp;
}

[AuthenticationUnnecessary, Obsolete("Replaced by ConnectWithFacebookNewRequest.")]
public sealed class ConnectWithFacebookRequest : BackendRequest
{
    public const string RequestRoute = "connectWithFacebook";
    public override string Route => RequestRoute;
    public DateTime expirationTime;
    public string facebookTokenString = "";
    public string userId = "";
}

[Obsolete("Replaced by DisconnectFromFacebookNewRequest.")]
public sealed class DisconnectFromFacebookRequest : BackendRequest
{
    public const string RequestRoute = "disconnectFromFacebook";
    public override string Route => RequestRoute;
}

/// <summary>The answer of every login: the session token, whether the account is new, and the short player id.</summary>
public class LoginResponse : BackendResponse
{
    /// <summary>
    /// Nullable, so check it before use; a response object does not by itself prove that a token
    /// arrived.
    /// </summary>
    public BackendSessionToken? sessionToken;
    /// <summary>
    /// Defaults to false, so an answer that leaves it unset reads as an existing account.
    /// </summary>
    public bool newUser;
    public string shortId = "";
}

/// <summary>
/// These add nothing to LoginResponse but give each login its own response type, so a field added
/// to the base reaches them all.
/// </summary>
public sealed class ConnectWithGooglePlayGamesNewResponse : LoginResponse;
public sealed class ConnectWithFacebookNewResponse : LoginResponse;
public sealed class ConnectWithGameCenterNewResponse : LoginResponse;
public sealed class AuthenticateWithDeviceIdResponse : LoginResponse;
[Obsolete("Replaced by ConnectWithGooglePlayGamesNewResponse.")] public sealed class ConnectWithGooglePlayGamesResponse : LoginResponse;
[Obsolete("Replaced by ConnectWithGameCenterNewResponse.")] public sealed class ConnectWithGameCenterResponse : LoginResponse;
[Obsolete("Replaced by ConnectWithFacebookNewResponse.")] public sealed class ConnectWithFacebookResponse : LoginResponse;

/// <summary>A profile photo: the picture's bytes as standard Base64 text.</summary>
public sealed class FetchFacebookPhotoResponse : BackendResponse
{
    /// <summary>
    /// Still encoded: decode it, for example with Convert.FromBase64String, before treating it as
    /// image bytes.
    /// </summary>
    public string base64Data = "";
}

/// <summary>
/// Has no fields of its own, so whatever the outcome holds comes from BackendResponse.
/// </summary>
public sealed class PostSaveGameResponse : BackendResponse;

public sealed class FetchSaveGameResponse : BackendResponse
{
    public string saveData = "";
}
