/*
 * Checks how the tournament logic turns backend answers into cached records, and what it reads
 * back from them for the menus. Tests either serve a canned answer and call FetchData, or write
 * records straight into BackendManager's static dailyEvent and dailyScore, and then question the
 * logic. The constructor must load the game data and select the DailyEvent mode first, and Dispose
 * puts the mode back to Classic and clears the data, because both are static and would reach later
 * tests. The Fetch helper reduces a request to the number of times its three callbacks ran.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Backend;

namespace Quarmex.Game.Tests.Modes;

/// <summary>The tournament's records as the backend answers them, and what the menus read of them.</summary>
public sealed class TournamentLogicTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the backend host already stands when
    /// GameData.LoadAll runs.
    /// </summary>
    readonly BackendTestHost backend = new();
    readonly TournamentLogic logic = TournamentLogic.Instance;

    public TournamentLogicTests()
    {
        GameData.LoadAll();
        PlayerDataManager.selectedGameMode = GameMode.DailyEvent;
    }

    public void Dispose()
    {
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        GameData.ClearInstances();
        backend.Dispose();
    }

    CannedBackend Server => backend.Server;

    static string Route => FetchDailyTournamentDataRequest.RequestRoute;

    (int ok, int fail, int after) Fetch()
    {
        // The counts are read as soon as FetchData returns, which works because the canned server
        // answers inside the call. On a route put on Hold the tuple would come back as zeros.
        int ok = 0, fail = 0, after = 0;
        logic.FetchData(() => ok++, () => fail++, () => after++);
        return (ok, fail, after);
    }

    [Fact]
    public void AFetchAskedTwiceBeforeTheAnswerRequestsOnceAndCallsBackOnce()
    {
        // Hold keeps the answer back until Release, so the second FetchData arrives while the
        // first is still pending. Without it the first would be finished and the second would be a
        // request of its own.
        Server.Tournament(CannedTournaments.Kind.Kills).Hold(Route);
        int ok = 0, after = 0;
        logic.FetchData(() => ok++, null, () => after++);
        logic.FetchData(() => ok++, null, () => after++);
        Server.Release(Route);
        // Two callers passed callbacks but only one set runs, so a caller may not count on its own
        // callback when a fetch is already under way.
        Assert.Equal((1, 1, 1), (Server.Count(Route), ok, after));
        Assert.True(logic.HasFetchedData());
        Assert.False(logic.isFetchingData);
        Assert.Equal("Iron Gauntlet", logic.GetLocalizedName());
    }

    /// <summary>
    /// The three ways to fail are an error code without a body, JSON that ends early, and
    /// well-formed JSON with text where a time belongs. The last two arrive with the Ok code, so
    /// the code alone does not decide success.
    /// </summary>
    [Theory]
    [InlineData(BackendError.ServerBusy, null)]
    [InlineData(BackendError.Ok, "{\"eventData\":{\"ruleSet\":")]          // cut short
    [InlineData(BackendError.Ok, "{\"eventData\":{\"tsStart\":\"noon\"}}")] // a field of the wrong kind
    public void AnErrorOrMalformedAnswerFailsAndKeepsTheCachedRecords(BackendError error, string? body)
    {
        Server.Tournament(CannedTournaments.Kind.Kills);
        Fetch();
        var held = BackendManager.dailyEvent;
        var standing = BackendManager.dailyScore;
        Server.On(Route, error, body);
        // The third callback runs after a failure as well as after a success. The Same checks that
        // follow compare references, so a half-read record may not be swapped in even if its
        // values happen to match.
        Assert.Equal((0, 1, 1), Fetch());
        Assert.Same(held, BackendManager.dailyEvent);
        Assert.Same(standing, BackendManager.dailyScore);
        Assert.Equal("Iron Gauntlet", logic.GetLocalizedName());
    }

    [Fact]
    public void ANewRecordReplacesTheOldWholeAndNegativeCountsReadAsZero()
    {
        Server.Tournament(CannedTournaments.Kind.Kills);
        Fetch();
        // Establishes that the first record forces a tank. The later False then shows that the new
        // rule set replaced the old one and was not merged into it.
        Assert.True(logic.HasForcedPlayerTank());
        Server.On(Route, BackendError.Ok, """
            {"eventData":{"ruleSet":{"scoreType":1},"maxRetriesWithAd":-3,"retryWithGemsCost":-50,"tsEnd":0},
             "dailyScore":{"currentFreeRetryCount":-2,"retryWithGemCount":-4,"retryWithAdCount":-1}}
            """);
        Assert.Equal((1, 0, 1), Fetch());
        var record = BackendManager.dailyEvent!;
        Assert.Empty(record.names);
        Assert.Equal("", logic.GetLocalizedName());
        Assert.Equal("Tournament", logic.GetScreenName());
        Assert.False(logic.HasForcedPlayerTank());
        // The rules' own defaults stand where the record is silent.
        Assert.Equal((-1, 1f), (record.ruleSet!.levelIndex, record.ruleSet.timeIncrementPerKill));
        Assert.Equal((0, 0), (record.maxRetriesWithAd, record.retryWithGemsCost));
        var s = BackendManager.dailyScore!;
        Assert.Equal((0, 0, 0), (s.currentFreeRetryCount, s.retryWithGemCount, s.retryWithAdCount));
        // A first price of -50 and a bought count of -4 both read as 0, so the price is 0 × (0 +
        // 1) = 0 and not a credit of gems.
        Assert.Equal(0, logic.GetReplayCost().amount);
        Assert.False(logic.AllowPlay());
        // A time of 0 is the smallest time: the tournament is over.
        Assert.Equal(DateTime.MinValue, logic.GetEndTime());
        // The record carries no tsStart at all, and a missing time reads the same as a time of 0.
        Assert.Equal(DateTime.MinValue, logic.GeStartTime());
        Assert.True(logic.OutOfTime());
    }

    /// <summary>
    /// The bound itself is still granted, but one more gives 0: a value out of range is refused
    /// whole and not cut down to the bound.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(GrantLimits.MostAbilityLevelUpsAtStart, GrantLimits.MostAbilityLevelUpsAtStart)]
    [InlineData(GrantLimits.MostAbilityLevelUpsAtStart + 1, 0)]
    [InlineData(2_000_000_000, 0)]
    [InlineData(-2, 0)]
    public void TheStartLevelUpsARecordGrantsAreTakenOnlyWithinTheirBound(int served, int granted)
    {
        // With three dollar signs only a run of three braces opens or closes an inserted value. Of
        // the four closing braces after the count, three end the insertion and the fourth closes
        // ruleSet in the JSON.
        Server.On(Route, BackendError.Ok, $$$"""{"eventData":{"ruleSet":{"abilityStartCount":{{{served}}}},"tsEnd":0},"dailyScore":{}}""");
        Assert.Equal((1, 0, 1), Fetch());
        Assert.Equal(granted, logic.GetAbilityStartCount());
        // A log line is expected only when something served was withheld. For -2 the grant of 0 is
        // the larger number, so that case stays silent.
        Assert.Equal(served > granted, backend.Host.Messages.Any(m => m.Contains("ability level-ups at the start", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The later of the two "en" entries wins, giving C. An empty code reads as "en", while a
    /// language without an entry gives an empty name and does not fall back to English.
    /// </summary>
    [Theory]
    [InlineData("en", "C")]
    [InlineData("fr", "")]
    [InlineData("", "C")]
    [InlineData("de", "B")]
    public void TheNameIsTheLastEntryOfTheLanguage(string code, string name)
    {
        var record = new DailyTournament.Data
        {
            names = [new Translation { lang = "en", trans = "A" }, new Translation { lang = "de", trans = "B" }, new Translation { lang = "en", trans = "C" }],
        };
        Assert.Equal(name, record.GetLocalizedName(code));
        Assert.Equal("", record.GetLocalizedDescription(code));
    }

    /// <summary>
    /// Traced with a first price of 50: 18 bought gives 50 × 19 = 950, 19 gives exactly 1000, and
    /// 400 would give 20050 but stops at 1000. A negative price ends at 0. In the last row both the
    /// plus one and the product would overflow an int, so the limit has to hold there too.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 50)]
    [InlineData(50, 1, 100)]
    [InlineData(50, 18, 950)]
    [InlineData(50, 19, 1000)]
    [InlineData(50, 400, 1000)]
    [InlineData(-50, 2, 0)]
    [InlineData(int.MaxValue, int.MaxValue, 1000)]
    public void ARetryCostsTheFirstPriceTimesTheRetriesBoughtPlusOneAtMost1000(int first, int bought, int price)
    {
        BackendManager.dailyEvent = new DailyTournament.Data { retryWithGemsCost = first };
        BackendManager.dailyScore = new DailyTournament.DailyScore { retryWithGemCount = bought };
        var cost = logic.GetReplayCost();
        Assert.Equal((CurrencyType.Gems, price), (cost.currency, cost.amount));
    }

    /// <summary>
    /// The order matters, since the arrays are compared in sequence: distance first, then the
    /// timer, then strong enemies. Kill scoring adds no task of its own, so without a limit or
    /// dangerous enemies the list is empty.
    /// </summary>
    [Theory]
    [InlineData(0, ScoreType.Distance, true, new[] { TaskType.Distance, TaskType.StrongEnemies })]
    [InlineData(60, ScoreType.Distance, false, new[] { TaskType.Distance, TaskType.Timer })]
    [InlineData(60, ScoreType.EnemyKills, true, new[] { TaskType.Timer, TaskType.StrongEnemies })]
    [InlineData(0, ScoreType.EnemyKills, false, new TaskType[0])]
    public void TheTasksFollowTheRules(int timeLimit, ScoreType scoreType, bool dangerous, TaskType[] tasks)
    {
        BackendManager.dailyEvent = new DailyTournament.Data
        {
            ruleSet = new DailyTournament.TankChallengeRules
            {
                timeLimitSeconds = timeLimit, scoreType = scoreType, spawnInfo = new DailyTournament.SpawnInfo { areEnemiesDangerous = dangerous },
            },
        };
        Assert.Equal(tasks, logic.GetTaskTypes());
    }

    [Fact]
    public void WithoutARecordTheHooksAnswerTheirEmptyValues()
    {
        // Both records are static, so they are set to null here and not assumed to be so.
        BackendManager.dailyEvent = null;
        BackendManager.dailyScore = null;
        Assert.Empty(logic.GetTaskTypes());
        Assert.Equal((0, "Tournament", ""), (logic.GetScore(), logic.GetScreenName(), logic.GetLocalizedName()));
        Assert.Equal(GameModeType.DailyEvent, logic.GetGameModeType());
        Assert.False(logic.HasTimeBoxSpawning());
        Assert.False(logic.HasKillStreak());
    }

    // Play is offered while a free attempt is left and the player is not banned; an advert retry while the advert
    // retries of the day are not used up; the tournament is over once the server time reaches its end.
    [Theory]
    [InlineData(1, false, 0, 2, 1, true, true, false)]
    [InlineData(1, true, 0, 2, 1, false, true, false)]
    [InlineData(0, false, 0, 2, 1, false, true, false)]
    [InlineData(0, false, 2, 2, 1, false, false, false)]
    [InlineData(0, false, 1, 2, -1, false, true, true)]
    [InlineData(3, false, 5, 2, -1, true, false, true)]
    public void PlayRetryAndTheEndFollowTheStanding(int freeRetries, bool banned, int adRetries, int maxAdRetries, int endHours,
        bool play, bool adRetry, bool over)
    {
        // Times are set around the host's clock: the start two hours back, the end endHours ahead,
        // or already past when negative. The last row shows that play depends on free attempts and
        // the ban alone, since it is still allowed after the end.
        BackendManager.dailyEvent = new DailyTournament.Data
        {
            maxRetriesWithAd = maxAdRetries, tsStart = Utc.Timestamp(backend.Now.AddHours(-2)), tsEnd = Utc.Timestamp(backend.Now.AddHours(endHours)),
        };
        BackendManager.dailyScore = new DailyTournament.DailyScore { currentFreeRetryCount = freeRetries, retryWithAdCount = adRetries };
        BackendManager.isPlayerBanned = banned;
        try
        {
            Assert.Equal((play, adRetry, over), (logic.AllowPlay(), logic.CanRetryWithAds(), logic.OutOfTime()));
        }
        finally
        {
            // The ban flag is static. Resetting it in finally keeps a failed assertion from
            // leaving the player banned for later tests.
            BackendManager.isPlayerBanned = false;
        }
    }

    [Fact]
    public void ABoughtRetryMakesTheNextAttemptDueAndTellsTheBackendHowItWasPaid()
    {
        Server.Tournament(CannedTournaments.Kind.Kills);
        Fetch();
        var sent = "";
        // The handler keeps the request's JSON, so the test can check what was sent and not merely
        // that something was.
        Server.On(PostDailyTournamentRetryRequest.RequestRoute, ex =>
        {
            sent = ex.RequestJson;
            return (BackendError.Ok, null);
        });
        // Puts the next attempt two hours away, so the range check below can pass only if the
        // purchase pulled it back to the present. The five seconds allow for the clock moving on
        // between the calls.
        BackendManager.dailyScore!.tsNextRetryAvailable = Utc.TimestampNow + 7200;
        logic.OnRetryTransactionSuccess(true);
        Assert.InRange(BackendManager.dailyScore.tsNextRetryAvailable, Utc.TimestampNow - 5, Utc.TimestampNow);
        Assert.Contains("\"tournamentRetryType\":1", sent);
        Assert.Contains("canned-kills", sent);
    }

    [Fact]
    public void ThePageIsHeldAndItsLeaderIsTheHighestScore()
    {
        Server.Tournament(CannedTournaments.Kind.Kills);
        Assert.False(logic.HasLeaderboardData());
        // Nothing is held before this call, so reading the leaderboard is itself what requests the
        // page.
        logic.GetLeaderboardData(out var board, out var position, out _, out _, out _);
        // The canned server answers at once, so the first read already holds the page.
        Assert.Equal((4, 4), (board!.Length, position));
        Assert.Equal(("Vanta", 940), TournamentLogic.GetTopPlayer());
        Server.On(FetchDailyTournamentLeaderBoardPlayersRequest.RequestRoute, BackendError.ServerBusy);
        var failed = 0;
        logic.FetchLeaderboard(null, () => failed++, null);
        Assert.Equal(1, failed);
        // A failed refresh must leave the very same array in place, so the menu keeps its last
        // good page.
        Assert.Same(board, logic.leaderboardPlayers);
    }

    [Fact]
    public void TheZombieRecordChoosesTheZombieType()
    {
        // Only the kind of record differs from the other tests. The selected mode is still
        // DailyEvent, so the Zombies type has to come from the record.
        Server.Tournament(CannedTournaments.Kind.Zombie);
        Fetch();
        Assert.Equal(GameModeType.Zombies, logic.GetGameModeType());
    }
}
