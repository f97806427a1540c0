/*
 * Carries server settings, facts about the player, and uploads of the player's own opponent
 * records. The remote and difficulty settings may be fetched without a session token, while the
 * other requests lack that marker. Fetched values reach the game through IBackendGame, for example
 * ApplyDifficultySettings, SetPersonalizedDifficulty and SetupSeasonalSkins. Replies to uploads
 * and to the quest gift add no fields, so their result is the error and message of the base
 * response.
 */
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Game.Backend;

// Settings, player data and the player's own opponent records.

[AuthenticationUnnecessary]
public sealed class FetchRemoteSettingsRequest : BackendRequest
{
    public const string RequestRoute = "fetchRemoteSettings";
    public override string Route => RequestRoute;
}

/// <summary>
/// BackendExchange looks this marker up on the request's type, so removing it changes how the
/// request is treated though its JSON stays the same.
/// </summary>
[AuthenticationUnnecessary]
public sealed class FetchDifficultySettingsRequest : BackendRequest
{
    public const string RequestRoute = "fetchDifficultySettings";
    public override string Route => RequestRoute;
}

public sealed class FetchPersonalizedDifficultyRequest : BackendRequest
{
    public const string RequestRoute = "fetchPersonalizedDifficulty";
    public override string Route => RequestRoute;
    /// <summary>
    /// These three match IBackendGame.QuestChainResult, which gives 0 deaths, 0 time and not
    /// completed when no game is registered.
    /// </summary>
    public int deaths;
    public int time;
    public bool questChainCompleted;
}

public sealed class FetchPlayerInfoRequest : BackendRequest
{
    public const string RequestRoute = "fetchPlayerInfo";
    public override string Route => RequestRoute;
}

public sealed class FetchCountryCodeRequest : BackendRequest
{
    public const string RequestRoute = "fetchCountryCode";
    public override string Route => RequestRoute;
}

public sealed class FetchCountryTierRequest : BackendRequest
{
    public const string RequestRoute = "fetchCountryTier";
    public override string Route => RequestRoute;
    public string countryCode = "";
}

public sealed class FetchSkinInfoRequest : BackendRequest
{
    /// <summary>
    /// The route speaks of tank skins, yet the reply covers driver skins too.
    /// </summary>
    public const string RequestRoute = "fetchTankSkinInfo";
    public override string Route => RequestRoute;
}

public sealed class FetchQuestWelcomeGiftRequest : BackendRequest
{
    public const string RequestRoute = "fetchQuestGift";
    public override string Route => RequestRoute;
}

public sealed class PostChallengeRequest : BackendRequest
{
    public const string RequestRoute = "postChallenge";
    public override string Route => RequestRoute;
    public Challenge? payload;
    /// <summary>
    /// Starts at 1, while the same field in PostMultiChallengeRequest starts at 0, so a caller
    /// moving between the two must set it explicitly.
    /// </summary>
    public int versusMode = 1;
}

public sealed class PostCommanderChallengeRequest : BackendRequest
{
    public const string RequestRoute = "postCommanderChallenge";
    public override string Route => RequestRoute;
    public CommanderChallenge? payload;
}

public sealed class PostMultiChallengeRequest : BackendRequest
{
    public const string RequestRoute = "postMultiChallenge";
    public override string Route => RequestRoute;
    public Challenge? payload;
    public int versusMode;
}

public sealed class FetchRemoteSettingsResponse : BackendResponse
{
    /// <summary>
    /// Null until a body supplies settings, so test it as well as the error before use.
    /// </summary>
    public ServerRemoteSettings? settings;
}

public sealed class FetchDifficultySettingsResponse : BackendResponse
{
    public DifficultySettings[] difficultySettings = [];
}

public sealed class FetchPersonalizedDifficultyResponse : BackendResponse
{
    public Difficulty difficulty;
}

public sealed class FetchPlayerInfoResponse : BackendResponse
{
    public bool isBanned;
    public long tsBannedUntil;
}

public sealed class FetchCountryCodeResponse : BackendResponse
{
    public string countryCode = "";
}

public sealed class FetchCountryTierResponse : BackendResponse
{
    public int countryTier;
}

public sealed class FetchSkinInfoResponse : BackendResponse
{
    /// <summary>
    /// Keys and values are parallel arrays: the key at index 2 belongs to the value at index 2, so
    /// both must keep the same length and order. The driver pair works alike.
    /// </summary>
    public int[] seasonalKeysTank = [];
    public string[] seasonalValuesTank = [];
    public int[] seasonalKeysDriver = [];
    public string[] seasonalValuesDriver = [];
    public int[] disabledTankSkins = [];
    public int[] disabledDriverSkins = [];
}

/// <summary>
/// Without fields of its own, it still gives the callback a distinct type to receive.
/// </summary>
public sealed class FetchQuestWelcomeGiftResponse : BackendResponse;
public sealed class PostChallengeResponse : BackendResponse;
public sealed class PostCommanderChallengeResponse : BackendResponse;
