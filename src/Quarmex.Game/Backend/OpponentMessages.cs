/*
 * Carries three groups of messages: finding PvP and Commander opponents, playing the daily
 * tournament, and asking for unlocked Journey levels. Opponent requests describe the player by
 * rating, power level and version, and their replies bring one record or an array. The
 * tournament's start, retry and end requests all send a tournamentToken, while separate requests
 * read its data, the player's position and a stretch of the leaderboard.
 */
namespace Quarmex.Game.Backend;

// Opponents, daily tournament and Journey levels.

public sealed class ChallengeRequest : BackendRequest
{
    public const string RequestRoute = "challenge";
    public override string Route => RequestRoute;
    public int rating;
    public int powerLevel;
    public int clientVersion;
}

public sealed class MultiChallengeRequest : BackendRequest
{
    public const string RequestRoute = "challengeMulti";
    public override string Route => RequestRoute;
    public int rating;
    public int count;
    public int powerLevel;
    public int clientVersion;
}

public sealed class CommanderChallengeRequest : BackendRequest
{
    public const string RequestRoute = "commanderChallenge";
    public override string Route => RequestRoute;
    public int rating;
    public int powerLevel;
    /// <summary>
    /// Named differently from clientVersion in the other two opponent requests; the field name goes
    /// into the JSON, so keep the difference.
    /// </summary>
    public int versionNumber;
}

public sealed class FetchDailyTournamentDataRequest : BackendRequest
{
    /// <summary>
    /// The daily tournament routes begin with a capital letter, unlike the others here, and a
    /// comparison of routes that minds case depends on it.
    /// </summary>
    public const string RequestRoute = "FetchDailyTournamentData";
    public override string Route => RequestRoute;
    public Platform platform;
}

public sealed class FetchDailyTournamentPositionRequest : BackendRequest
{
    public const string RequestRoute = "FetchDailyTournamentPosition";
    public override string Route => RequestRoute;
}

public sealed class PostDailyTournamentStartRequest : BackendRequest
{
    public const string RequestRoute = "PostDailyTournamentStart";
    public override string Route => RequestRoute;
    /// <summary>
    /// Empty by default, so the caller must fill it in before sending.
    /// </summary>
    public string tournamentToken = "";
}

public sealed class PostDailyTournamentRetryRequest : BackendRequest
{
    public const string RequestRoute = "PostDailyTournamentRetry";
    public override string Route => RequestRoute;
    public TournamentRetryType tournamentRetryType;
    public string tournamentToken = "";
}

public sealed class PostDailyTournamentEndRequest : BackendRequest
{
    public const string RequestRoute = "PostDailyTournamentEnd";
    public override string Route => RequestRoute;
    public double score;
    public string tournamentToken = "";
    public string tankId = "";
    public int tankLevel;
    public string boosterId = "";
    public int boosterLevel;
}

public sealed class FetchDailyTournamentLeaderBoardPlayersRequest : BackendRequest
{
    public const string RequestRoute = "FetchDailyTournamentLeaderBoardPlayers";
    public override string Route => RequestRoute;
    /// <summary>
    /// With count, selects a slice of the leaderboard instead of the whole list.
    /// </summary>
    public int startIndex;
    public int count;
}

public sealed class FetchUnlockedJourneyLevelsRequest : BackendRequest
{
    public const string RequestRoute = "fetchUnlockedJourneyLevels";
    public override string Route => RequestRoute;
}

public sealed class ChallengeResponse : BackendResponse
{
    /// <summary>
    /// Null when no opponent arrived; IBackendGame.SetArenaOpponent accepts null as well.
    /// </summary>
    public Challenge? payload;
}

public sealed class MultiChallengeResponse : BackendResponse
{
    /// <summary>
    /// An array, whereas IBackendGame.SetArenaOpponents takes a List, so it has to be converted on
    /// the way.
    /// </summary>
    public Challenge[] payload = [];
}

public sealed class CommanderChallengeResponse : BackendResponse
{
    /// <summary>
    /// Its tank lists are strings, while CommanderMatchData holds integer arrays, so they must be
    /// parsed before a match can use them.
    /// </summary>
    public CommanderChallenge? payload;
}

public sealed class FetchDailyTournamentDataResponse : BackendResponse
{
    /// <summary>
    /// This and dailyScore are separately nullable, so the presence of one says nothing about the
    /// other.
    /// </summary>
    public DailyTournament.Data? eventData;
    public DailyTournament.DailyScore? dailyScore;
}

public sealed class FetchDailyTournamentPositionResponse : BackendResponse
{
    public int playerPosition;
}

public sealed class FetchDailyTournamentLeaderBoardPlayersResponse : BackendResponse
{
    public int selfPosition;
    public LeaderboardPlayer[] items = [];
}

public sealed class FetchUnlockedJourneyLevelsResponse : BackendResponse
{
    public long tsNextUnlockTime;
}
