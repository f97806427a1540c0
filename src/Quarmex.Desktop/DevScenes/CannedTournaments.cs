/*
 * Builds the JSON a daily tournament fetch is answered with and registers it, with the routes
 * around it, on a CannedBackend. Parse turns a scene's variant text into a Kind, Body turns the
 * Kind into one JSON text, and Tournament stores that text as the route's fixed answer. Body
 * therefore runs when Tournament is called, not per request, so the start and end times stay those
 * of the setup moment. CannedBackend keeps one answer per route, so a later On for the same route,
 * such as a CannedLeaderboard's Serve, replaces the one set here.
 */
using Quarmex.Game.Backend;

namespace Quarmex.Desktop.DevScenes;

/// <summary>
/// Canned daily tournaments for the developer scenes and the tests: a kill-scored one with a forced tank, booster
/// and abilities, a timed distance run, and a zombie run; each running from an hour ago for a day, with free
/// attempts left.
/// </summary>
public static class CannedTournaments
{
    /// <summary>
    /// The lower-cased member name goes into the tournament token ("canned-kills"), so a rename
    /// changes the answer. Parse and the switches in Body fall back to the kills case, so a new
    /// member behaves as Kills until each of them gets its own arm.
    /// </summary>
    public enum Kind { Kills, Distance, Zombie }

    /// <summary>The kind a scene variant names ("kills", "distance", "zombie"); kills for anything else.</summary>
    public static Kind Parse(string? variant) => variant?.Trim().ToLowerInvariant() switch
    {
        "distance" => Kind.Distance,
        "zombie" or "zombies" => Kind.Zombie,
        _ => Kind.Kills,
    };

    /// <summary>The answer body of the tournament fetch for a kind, with a best score of the day.</summary>
    public static string Body(Kind kind, double bestScore = 120, int freeRetries = 1)
    {
        // Sent both as the tournament's start and as the next retry time, so the retry wait
        // already lies an hour in the past.
        var start = Utc.TimestampNow - 3600;
        // Counted from now rather than from the start: with now at 1000000 the window runs from
        // 996400 to 1086400, 25 hours in all.
        var end = Utc.TimestampNow + 86400;
        // Each arm is a complete JSON object in a plain raw string, where single braces are
        // literal text. It is pasted unchanged as the value of "ruleSet" below, so it must stay
        // valid JSON by itself.
        var rules = kind switch
        {
            Kind.Distance => """
                {"levelIndex":1,"timeLimitSeconds":60,"timeIncrementPerKill":2,"scoreType":1,"scorePerEnemyKill":10,"scorePerBossKill":30,
                 "killsNeededForBoss":8,"abilityStartCount":1,
                 "spawnInfo":{"minSpawnDistance":12,"maxSpawnDistance":10,"maxEnemiesToSpawnTogether":2,"areEnemiesDangerous":false,
                   "enemiesToSpawn":[{"index":0,"level":1,"hpMultiplier":1.02,"damageMultiplier":1.01,"spawnWeight":2},
                                     {"index":2,"level":1,"hpMultiplier":1.02,"damageMultiplier":1.01,"spawnWeight":1}],
                   "bossesToSpawn":[{"index":9,"level":1,"hpMultiplier":1.1,"damageMultiplier":1.05,"spawnWeight":1}]}}
                """,
            Kind.Zombie => """
                {"levelIndex":4,"scoreType":0,"scorePerEnemyKill":1,"scorePerBossKill":5,"abilityStartCount":1,
                 "spawnInfo":{"minSpawnDistance":8,"maxSpawnDistance":6,"enemiesToSpawn":[],"bossesToSpawn":[]}}
                """,
            _ => """
                {"levelIndex":0,"scoreType":0,"scorePerEnemyKill":10,"scorePerBossKill":50,"killsNeededForBoss":10,
                 "playerTankId":"tank3","playerTankLevel":4,"playerBoosterId":"Airstrike","playerBoosterLevel":2,
                 "forcedAbilities":[0,4],"abilitiesAvailable":[2,6,12],"xpPerKill":10,"xpLevelReachedRequirement":50,
                 "spawnInfo":{"minSpawnDistance":10,"maxSpawnDistance":8,"maxEnemiesToSpawnTogether":3,"areEnemiesDangerous":true,
                   "enemiesToSpawn":[{"index":0,"level":1,"hpMultiplier":1.03,"damageMultiplier":1.02,"spawnWeight":3},
                                     {"index":1,"level":1,"hpMultiplier":1.03,"damageMultiplier":1.02,"spawnWeight":2},
                                     {"index":3,"level":2,"hpMultiplier":1.03,"damageMultiplier":1.02,"spawnWeight":1}],
                   "bossesToSpawn":[{"index":8,"level":1,"hpMultiplier":1.1,"damageMultiplier":1.05,"spawnWeight":1},
                                    {"index":10,"level":1,"hpMultiplier":1.1,"damageMultiplier":1.05,"spawnWeight":1}]}}
                """,
        };
        // Both texts are put between JSON quotes without escaping, so a double quote or backslash
        // in them would break the answer.
        var (name, description) = kind switch
        {
            Kind.Distance => ("Long Haul", "Drive as far as you can. Every kill buys time."),
            Kind.Zombie => ("Dead Roads", "Outrun the horde."),
            _ => ("Iron Gauntlet", "Destroy as many enemies as you can with the tank you are given."),
        };
        // Sent as its number beside the rule set, so its cases must pair up with those of the
        // rules above.
        var type = kind switch { Kind.Distance => TournamentType.DistanceMode, Kind.Zombie => TournamentType.ZombieMode, _ => TournamentType.TankChallenge };
        // With two dollar signs, doubled braces insert a value and single ones are literal. The
        // spaces between the closing braces after the score are needed, since a longer run of them
        // would not compile. The score is written with the invariant culture because a decimal
        // comma, 120,5 instead of 120.5, would not be a JSON number. The reward ranges include
        // both ends: position 1 gets 100, positions 2 and 3 get 50.
        return $$"""
            {"eventData":{"ruleSet":{{rules}},"names":[{"lang":"en","trans":"{{name}}"}],"descriptions":[{"lang":"en","trans":"{{description}}"}],
              "tsStart":{{start}},"tsEnd":{{end}},"minVersion":1,"maxRetriesWithAd":2,"retryWithGemsCost":50,
              "completionReward":[{"type":1,"amount":100,"startPos":1,"endPos":1},{"type":1,"amount":50,"startPos":2,"endPos":3}],
              "tournamentType":{{(int)type}},"tournamentToken":"canned-{{kind.ToString().ToLowerInvariant()}}"},
             "dailyScore":{"tsNextRetryAvailable":{{start}},"currentFreeRetryCount":{{freeRetries}},"score":{{bestScore.ToString(System.Globalization.CultureInfo.InvariantCulture)}} } }
            """;
    }

    /// <summary>A first leaderboard page: three rivals above the player.</summary>
    public const string LeaderboardPage = """
        {"selfPosition":4,"items":[{"name":"Vanta","position":1,"score":940,"playerId":"p1"},{"name":"Korrin","position":2,"score":610,"playerId":"p2"},
         {"name":"Mossback","position":3,"score":300,"playerId":"p3"},{"name":"You","position":4,"score":120,"playerId":"me"}]}
        """;

    /// <summary>Answers the tournament fetch with a kind, the leaderboard with <see cref="LeaderboardPage"/>, and takes the match reports.</summary>
    public static CannedBackend Tournament(this CannedBackend server, Kind kind, double bestScore = 120) =>
        server.On(FetchDailyTournamentDataRequest.RequestRoute, BackendError.Ok, Body(kind, bestScore))
            .On(FetchDailyTournamentLeaderBoardPlayersRequest.RequestRoute, BackendError.Ok, LeaderboardPage)
            .On(PostDailyTournamentStartRequest.RequestRoute, BackendError.Ok)
            .On(PostDailyTournamentEndRequest.RequestRoute, BackendError.Ok)
            .On(PostDailyTournamentRetryRequest.RequestRoute, BackendError.Ok);
}
