/*
 * Drives the static BackendManager through throttled fetches, cached replies, clock
 * synchronisation and uploads, and asserts on the state it keeps and on how many requests reached
 * a canned server. A typical test scripts an answer for a route with t.Server.On, calls the
 * manager, moves time, and then checks Sent or a cached field. Time moves in two ways: t.Advance
 * shifts the clock that the throttles read, while t.Host.Run lets waiting work such as retries and
 * queued uploads proceed. Order matters throughout, since an answer must be scripted before the
 * request that is to receive it, and some uploads need t.SignIn first.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;

namespace Quarmex.Game.Tests.Backend;

/// <summary>The operations' throttles, caches and replies against a canned server and a hand-moved clock.</summary>
public sealed class BackendOperationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each theory row gets its own
    /// host, and Dispose ends it after that row.
    /// </summary>
    readonly BackendTestHost t = new();

    public void Dispose() => t.Dispose();

    /// <summary>
    /// The count adds up over the whole test, so a later assertion includes the requests of earlier
    /// phases.
    /// </summary>
    int Sent(string route) => t.Server.Count(route);

    /// <summary>One successful call, then a second one after the given seconds: how many requests went out.</summary>
    int SentAfter(string route, Action call, double seconds, BackendError firstAnswer = BackendError.Ok)
    {
        // The result is a total: 1 means the second call was held back, 2 means it went out.
        // Passing an error as firstAnswer shows whether a failed call starts the throttle as a
        // successful one does.
        t.Server.On(route, firstAnswer, "{}");
        call();
        t.Advance(seconds);
        // Scripting a route again replaces its earlier answer, so the second call, if sent,
        // succeeds whatever the first one got.
        t.Server.On(route, BackendError.Ok, "{}");
        call();
        return Sent(route);
    }

    /// <summary>
    /// The limit itself is open: at 899 s the second call is dropped, at exactly 900 s it is sent.
    /// </summary>
    [Theory]
    [InlineData(899, 1)]
    [InlineData(900, 2)]
    public void RemoteSettingsAreAskedAtMostOnceInFifteenMinutes(double seconds, int sent) =>
        Assert.Equal(sent, SentAfter(FetchRemoteSettingsRequest.RequestRoute, BackendManager.FetchRemoteSettings, seconds));

    [Fact]
    public void AFailedRemoteSettingsFetchIsSentAgainFiveRealSecondsLater()
    {
        t.Server.On(FetchRemoteSettingsRequest.RequestRoute, BackendError.ServerBusy);
        BackendManager.FetchRemoteSettings();
        // No second call is made here; the manager repeats the fetch by itself. 4.9 s stays short
        // of the five-second wait, and the further 0.2 s brings the total to 5.1 s, past it.
        t.Host.Run(4.9);
        Assert.Equal(1, Sent(FetchRemoteSettingsRequest.RequestRoute));
        // Must be scripted before the clock passes five seconds, or the retry would meet
        // ServerBusy again.
        t.Server.On(FetchRemoteSettingsRequest.RequestRoute, BackendError.Ok, """{"settings":{"openAnotherAdsPerDay":4}}""");
        t.Host.Run(0.2);
        Assert.Equal(2, Sent(FetchRemoteSettingsRequest.RequestRoute));
        Assert.Equal(4, BackendManager.remoteSettings!.openAnotherAdsPerDay);
        // Six more seconds exceed a whole retry interval, so an unchanged count shows that the
        // success ended the retrying.
        t.Host.Run(6);
        Assert.Equal(2, Sent(FetchRemoteSettingsRequest.RequestRoute));
    }

    [Theory]
    [InlineData(119, 1)]
    [InlineData(121, 2)]
    public void PlayerInfoIsAskedAtMostOnceInTwoMinutesAfterASuccess(double seconds, int sent) =>
        Assert.Equal(sent, SentAfter(FetchPlayerInfoRequest.RequestRoute, BackendManager.FetchPlayerInfo, seconds));

    [Fact]
    public void PlayerInfoIsAskedAgainAtOnceAfterAnErrorAndABanEndOfZeroIsNone()
    {
        // One second lies far inside the two-minute throttle, yet both calls go out, because the
        // first one was answered with an error.
        Assert.Equal(2, SentAfter(FetchPlayerInfoRequest.RequestRoute, BackendManager.FetchPlayerInfo, 1, BackendError.ServerBusy));
        // The second call above succeeded and started the throttle, so the clock has to pass 120 s
        // before the ban reply can be fetched.
        t.Advance(200);
        t.Server.On(FetchPlayerInfoRequest.RequestRoute, BackendError.Ok, """{"isBanned":true,"tsBannedUntil":0}""");
        BackendManager.FetchPlayerInfo();
        Assert.True(BackendManager.isPlayerBanned);
        // A zero end time becomes DateTime.MinValue and not the Unix epoch of 1970, while the ban
        // flag still stands.
        Assert.Equal(DateTime.MinValue, BackendManager.playerBannedUntilUtc);
    }

    [Theory]
    [InlineData(14, 1)]
    [InlineData(15, 2)]
    public void TheEventLeaderboardsAreAskedAtMostOnceInFifteenSeconds(double seconds, int sent)
    {
        // One FetchLeaderboards call sends two requests, one for players and one for clans.
        // SentAfter counts the players' route; the next line checks that the clans' route is held
        // to the same interval.
        Assert.Equal(sent, SentAfter(FetchTopPlayersRequest.RequestRoute, () => BackendManager.FetchLeaderboards(null), seconds));
        Assert.Equal(sent, Sent(FetchTopClansRequest.RequestRoute));
    }

    [Fact]
    public void AnEmptyLeaderboardCountsAsFetched()
    {
        // DataNotFound is an answer, not a failure: both fetched flags are set, though there is no
        // data to show. On returns the server, which allows the chaining.
        t.Server.On(FetchTopPlayersRequest.RequestRoute, BackendError.DataNotFound).On(FetchTopClansRequest.RequestRoute, BackendError.DataNotFound);
        BackendManager.FetchLeaderboards(null);
        Assert.True(BackendManager.playerLeaderboardFetched && BackendManager.clanLeaderboardFetched);
        Assert.False(BackendManager.HaveLeaderboardData());
    }

    /// <summary>
    /// DataNotFound means the player has no clan: the fetch counts as done, but a call five seconds
    /// later is sent again. After Ok that same call is held back. ServerBusy leaves even the
    /// fetched flag unset.
    /// </summary>
    [Theory]
    [InlineData(BackendError.Ok, 1, true, true)]
    [InlineData(BackendError.DataNotFound, 2, true, false)]
    [InlineData(BackendError.ServerBusy, 2, false, false)]
    public void TheOwnClanIsThrottledOnlyAfterAnOkReply(BackendError answer, int sent, bool fetched, bool inClan)
    {
        // The same clan body is sent with each of the three answers, so it is the error code, not
        // the content, that decides whether playerClan is filled.
        t.Server.On(FetchPlayerClanRequest.RequestRoute, answer, """{"info":{"founder":"f"}}""");
        BackendManager.FetchPlayerClan(null);
        // inClan stands twice because isInClan and a non-null playerClan must agree.
        Assert.Equal((fetched, inClan, inClan), (BackendManager.playerClanFetched, BackendManager.isInClan, BackendManager.playerClan != null));
        t.Advance(5);
        BackendManager.FetchPlayerClan(null);
        Assert.Equal(sent, Sent(FetchPlayerClanRequest.RequestRoute));
    }

    [Theory]
    [InlineData(599, 1)]
    [InlineData(601, 2)]
    public void TheProfileGoesUpAtMostOnceInTenMinutesAndOnlyWhenSignedIn(double seconds, int sent)
    {
        // Without a session the call sends nothing, and it must not start the ten minutes either,
        // or the first call after SignIn would be dropped.
        BackendManager.PostProfile(null);
        Assert.Equal(0, Sent(PostProfileRequest.RequestRoute));
        t.SignIn();
        // The first upload is answered with ServerBusy and still holds back the one at 599 s, so
        // here the interval runs from the attempt and not from a success.
        Assert.Equal(sent, SentAfter(PostProfileRequest.RequestRoute, () => BackendManager.PostProfile(null), seconds, BackendError.ServerBusy));
    }

    [Fact]
    public void TheProfileCarriesThePlayersNameAndTheDevicesGraphicsFacts()
    {
        Quarmex.Engine.Platform.Platform.Device = new Quarmex.Engine.Platform.Fakes.FakeDeviceInfo { GraphicsApiName = "Vulkan 1.3", GraphicsMemoryMb = 6144 };
        TankPrefs.SetString(SaveKeys.ChallengeName, "RustyTread");
        string? sent = null;
        // The callback form of On keeps the request's JSON, so the upload's content can be checked
        // as well as its count.
        t.Server.On(PostProfileRequest.RequestRoute, e => { sent = e.RequestJson; return (BackendError.Ok, "{}"); });
        t.SignIn();
        BackendManager.PostProfile(null);
        var request = System.Text.Json.JsonDocument.Parse(sent!).RootElement;
        Assert.Equal("RustyTread", request.GetProperty("profile").GetProperty("name").GetString());
        var device = request.GetProperty("deviceInfo");
        Assert.Equal("Vulkan 1.3", device.GetProperty("graphicsAPIName").GetString());
        Assert.Equal(6144, device.GetProperty("graphicsMemoryMegabytes").GetInt32());
    }

    [Fact]
    public void TheSeasonalSkinWindowsReachTheTuningTablesAndAnErrorChangesNothing()
    {
        var v = Variables.instance;
        // Real skins are taken from the loaded tables because the reply refers to them by id. Two
        // different ones are used, so that a date and a disabling can be told apart.
        var skins = v.tanks.SelectMany(k => k.tankSkins).ToList();
        var (dated, disabled) = (skins[0], skins[1]);
        var part = v.driverCustomization!.AllParts().First();
        // The dates are kept before any fetch, as the ServerBusy phase must leave them exactly as
        // they were.
        var (date, partDate) = (dated.date, part.date);
        try
        {
            // Keys and values are parallel arrays: the date at an index belongs to the skin id at
            // the same index. With two dollar signs, double braces insert a value and single ones
            // are plain JSON.
            var body = $$"""{"seasonalKeysTank":[{{dated.skinId}}],"seasonalValuesTank":["12/01/2026 00:00:00"],"seasonalKeysDriver":[{{part.skinId}}],"seasonalValuesDriver":["12/24/2026 00:00:00"],"disabledTankSkins":[{{disabled.skinId}}]}""";
            t.Server.On(FetchSkinInfoRequest.RequestRoute, BackendError.ServerBusy, body);
            BackendManager.FetchSeasonalSkinInfo();
            Assert.Equal((date, partDate, false), (dated.date, part.date, BackendManager.seasonalSkinsFetched));

            t.Server.On(FetchSkinInfoRequest.RequestRoute, BackendError.Ok, body);
            BackendManager.FetchSeasonalSkinInfo();
            Assert.Equal(("12/01/2026 00:00:00", "12/24/2026 00:00:00"), (dated.date, part.date));
            Assert.True(disabled.disabled && BackendManager.seasonalSkinsFetched);
            // The reply listed this skin with a date but not as disabled, so the two lists have to
            // act independently.
            Assert.False(dated.disabled);
        }
        finally
        {
            // The successful fetch writes into the shared tuning tables. Clearing them in the
            // finally block keeps the changed dates from reaching later tests, even when an
            // assertion fails.
            GameData.ClearInstances();
        }
    }

    /// <summary>
    /// As with the profile, an upload answered with ServerBusy starts the interval. At exactly 60 s
    /// the next one goes out.
    /// </summary>
    [Theory]
    [InlineData(59, 1)]
    [InlineData(60, 2)]
    public void TheInventoryGoesUpAtMostOnceAMinuteStampedWhenSent(double seconds, int sent) =>
        Assert.Equal(sent, SentAfter(PostInventoryRequest.RequestRoute, BackendManager.PostInventory, seconds, BackendError.ServerBusy));

    [Theory]
    [InlineData(59, false)]
    [InlineData(61, true)]
    public void TheMailboxIsDueAMinuteAfterItsLastFetchAnswer(double seconds, bool due)
    {
        // Mail is due before the first fetch, even without a session.
        Assert.True(BackendManager.IsTimeToFetchMail());
        t.SignIn();
        // The reply is an error on purpose: the minute runs from any answer, so a failing server
        // is not asked again at once.
        t.Server.On(FetchMailboxNewRequest.RequestRoute, BackendError.ServerBusy);
        BackendManager.FetchMailbox(null, false);
        Assert.Equal(1, Sent(FetchMailboxNewRequest.RequestRoute));
        t.Advance(seconds);
        Assert.Equal(due, BackendManager.IsTimeToFetchMail());
    }

    [Fact]
    public void ASecondMailboxFetchWhileTheFirstWaitsForASessionDoesNothing()
    {
        var calls = 0;
        // With no session the first fetch stays pending, and the second is dropped together with
        // its handler. That is why calls ends at 1 and not 2.
        BackendManager.FetchMailbox(_ => calls++, false);
        BackendManager.FetchMailbox(_ => calls++, false);
        t.Host.Run(0.2);
        Assert.Equal((0, 0), (calls, Sent(FetchMailboxNewRequest.RequestRoute)));
        t.SignIn();
        t.Server.On(FetchMailboxNewRequest.RequestRoute, BackendError.Ok,
            """{"mailbox":[{"mailId":"a","mailType":-1},{"mailId":"b","mailType":4},{"mailId":"c","mailType":-2},{"mailId":"d","mailType":8},{"mailId":"e","mailType":9},{"mailId":"f","mailType":2}]}""");
        // A short run lets the pending fetch notice the session and send its single request; no
        // new FetchMailbox call is needed.
        t.Host.Run(0.1);
        Assert.Equal((1, 1), (calls, Sent(FetchMailboxNewRequest.RequestRoute)));
        // Mail f, of type 2, is what makes this true. The types -1, 4, -2, 8 and 9 do not count,
        // as the check after f's removal shows.
        Assert.True(BackendManager.HasNewMail());
        // Commands are no mail the player sees: silent rewards, save edits, cloud updates, offers, bare texts.
        BackendManager.mailbox = BackendManager.mailbox!.Where(m => m.mailId != "f").ToList();
        Assert.False(BackendManager.HasNewMail());
    }

    [Fact]
    public void TheEventStatusSynchronisesTheClockOnlyWithAServerTimeAndStoresTheWindowOnlyWhenOk()
    {
        var handled = 0;
        var now = Utc.Timestamp(t.Now);
        // A serverTime of 0 means that none was given: the handler runs and the window is stored,
        // but the clock stays unsynchronised.
        t.Server.On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"startTime":{{now - 500}},"endTime":{{now + 500}},"serverTime":0}""");
        BackendManager.FetchEventStatus(_ => handled++, true);
        Assert.Equal(1, handled);
        Assert.False(BackendManager.ServerTimeSynced);

        // The error reply carries a valid time and a window of 5 to 6. The time is taken, while
        // the window is ignored and the handler is not called, so handled stays at 1.
        t.Server.On(EventStatusRequest.RequestRoute, BackendError.ServerBusy, $$"""{"startTime":5,"endTime":6,"serverTime":{{now + 60}}}""");
        BackendManager.FetchEventStatus(_ => handled++, true);
        Assert.Equal(1, handled);
        Assert.True(BackendManager.ServerTimeSynced);
        Assert.Equal(Utc.ToDateTime(now + 60), BackendManager.ServerTime);
        // True because the first window still holds: now + 60 lies between now - 500 and now +
        // 500, and would be long past an end of 6.
        Assert.True(BackendManager.IsEventActive());

        // With false as the second argument a call straight after the last one sends nothing,
        // whereas both calls with true went out. The count therefore stays at 2.
        BackendManager.FetchEventStatus(_ => handled++, false);
        Assert.Equal(2, Sent(EventStatusRequest.RequestRoute));
    }

    /// <summary>
    /// The window opens at 10:00 the day before and closes at 12:00. At 11:59 it is open, at 12:00
    /// already closed. Two hours before the end counts as ending soon, four hours before does not.
    /// </summary>
    [Theory]
    [InlineData(11 * 3600 + 59 * 60, true, true)]
    [InlineData(12 * 3600, false, false)]
    [InlineData(8 * 3600, true, false)]
    [InlineData(10 * 3600, true, true)]
    public void TheEventWindowRunsFromItsStartToJustBeforeItsEnd(long secondsOfDay, bool active, bool endingSoon)
    {
        var day = Utc.Timestamp(t.Now.Date);
        t.Server.On(EventStatusRequest.RequestRoute, BackendError.Ok,
            $$"""{"startTime":{{day + 10 * 3600 - 86400}},"endTime":{{day + 12 * 3600}},"serverTime":{{day + secondsOfDay}}}""");
        BackendManager.FetchEventStatus(null, true);
        Assert.Equal(active, BackendManager.IsEventActive());
        Assert.Equal(endingSoon, BackendManager.IsEventEndingSoon());
    }

    [Fact]
    public void ASecondEventDataFetchWhileOneIsUnderWayAnswersTheCachedDefinition()
    {
        t.Server.On(FetchEventDataRequest.RequestRoute, BackendError.Ok, """{"eventData":{"type":6}}""");
        BackendManager.FetchEventData(EventTimeType.Current, null);
        // Hold leaves the second request unanswered, so the third call finds a fetch under way. It
        // gets type 6 from the first reply at once and sends nothing, which keeps the count at 2.
        t.Server.Hold(FetchEventDataRequest.RequestRoute);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        FetchEventDataResponse? cached = null;
        BackendManager.FetchEventData(EventTimeType.Current, r => cached = r);
        Assert.Equal((BackendError.Ok, 6), (cached!.error, cached.eventData!.type));
        Assert.Equal(2, Sent(FetchEventDataRequest.RequestRoute));

        // Scripted before Release, so the held request receives this error. It also empties the
        // cached definition that was handed out a moment earlier.
        t.Server.On(FetchEventDataRequest.RequestRoute, BackendError.InvalidRequest);
        t.Server.Release();
        Assert.Null(BackendManager.eventData);
    }

    /// <summary>
    /// The run ends when the loss count reaches 3. It counts as fetched either way, so a finished
    /// run is distinct from one not yet loaded.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void AFetchedRunWithAThirdLossIsOver(int losses, bool active)
    {
        t.Server.On(FetchActiveRunRequest.RequestRoute, BackendError.Ok, $$"""{"lossCount":{{losses}}}""");
        BackendManager.FetchActiveRun(null);
        Assert.Equal(active, BackendManager.IsEventRunActive);
        Assert.True(BackendManager.activeRunFetched);
    }

    /// <summary>
    /// The halves show the rounding: 2.5 gives 2 and 4.5 gives 4, while 3.5 gives 4 and 7.5 gives
    /// 8. Rounding away from zero would turn the first two into 3 and 5.
    /// </summary>
    [Theory]
    [InlineData(1250, 1.1f, 1375)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(5, 1.5f, 8)]
    [InlineData(3, 1.5f, 4)]
    [InlineData(1500, 1f, 1500)]
    public void MatchmakingScalesInSinglePrecisionRoundingHalvesToEven(int value, float multiplier, int sent) =>
        Assert.Equal(sent, BackendManager.ScaleForMatchmaking(value, multiplier));

    [Fact]
    public void AFailedTwoOnTwoRequestLeavesNoOpponentsAndClearsTheRequestFlag()
    {
        // The successful request comes first so that there are opponents to lose; otherwise the
        // null check after the failure would prove nothing.
        t.Server.On(MultiChallengeRequest.RequestRoute, BackendError.Ok, """{"payload":[{"name":"a"},{"name":"b"}]}""");
        BackendManager.GetChallenges(1000, 3, 10);
        Assert.NotNull(PlayerDataManager.ArenaMultiMatchData);
        t.Server.On(MultiChallengeRequest.RequestRoute, BackendError.ServerBusy);
        BackendManager.GetChallenges(1000, 3, 10);
        Assert.Null(PlayerDataManager.ArenaMultiMatchData);
        Assert.False(BackendManager.IsRequestingChallenge);
    }

    /// <summary>
    /// Each row holds a route, the call that uses it, and whether its reply may move the server
    /// clock. The last three replies carry a time as well, but the clock must ignore it.
    /// </summary>
    public static TheoryData<string, Action, bool> WorldReplies => new()
    {
        { "fetchWorldMapSilent", () => BackendManager.FetchWorldMapSilent(_ => { }), true },
        { "levelUpPlayerBase", () => BackendManager.PostLevelUpBaseRequest(0, null), true },
        { "fetchWorldUpdateCheck", () => BackendManager.FetchWorldUpdateRequired(null), true },
        { "fetchPlayerVarniteCount", () => BackendManager.FetchVarniteCount(_ => { }), false },
        { "verifyVarniteTransaction", () => BackendManager.VerifyVarniteTransaction(-5, _ => { }), false },
        { "postScoutedStatus", () => BackendManager.PostScoutedStatusChange("b", true, null), false },
    };

    [Theory]
    [MemberData(nameof(WorldReplies))]
    public void WorldRepliesWithAServerTimeMoveTheRunningClockEvenOnAnError(string route, Action call, bool moves)
    {
        var now = Utc.Timestamp(t.Now);
        // Starts the server clock at the present time, so that the hour added by the world reply
        // is a visible jump.
        t.Server.On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"serverTime":{{now}}}""");
        BackendManager.FetchEventStatus(null, true);
        // World replies give their time in milliseconds, while the event status gives seconds,
        // hence the factor of 1000.
        t.Server.On(route, BackendError.ServerBusy, $$"""{"serverTimeMillis":{{(now + 3600) * 1000}}}""");
        call();
        var moved = Utc.ToDateTime(now + 3600);
        Assert.Equal(moves, BackendManager.ServerTime == moved);
        // Zero again means that no time was given: a clock that had moved an hour ahead must stay
        // there and not fall back to 1970.
        t.Server.On(route, BackendError.Ok, """{"serverTimeMillis":0}""");
        call();
        Assert.Equal(moves, BackendManager.ServerTime == moved);
    }

    /// <summary>
    /// seconds the device clock lies from the true time, the server's answer (0 for the true time, else a Unix time
    /// of its own: 1990 and 9999), whether the clock takes it.
    /// </summary>
    [Theory]
    [InlineData(0L, 0L, true)]
    [InlineData(8 * 86400L, 0L, true)]
    [InlineData(-8 * 86400L, 0L, true)]
    [InlineData(400 * 86400L, 0L, true)]
    [InlineData(-3 * 365 * 86400L, 0L, true)]
    [InlineData(0L, 253370764800L, false)]
    [InlineData(0L, 631152000L, false)]
    [InlineData(8 * 86400L, 631152000L, false)]
    public void AServerTimeIsBoundedByItselfAndTrustedOverTheDeviceClockWhereverItStands(long deviceOffset, long answer, bool taken)
    {
        // The true time has to be read before the device clock is shifted, since the server's
        // answers are built from it.
        var truth = t.Now;
        var now = Utc.Timestamp(truth);
        var serverTime = answer == 0 ? now : answer;
        t.Now = truth.AddSeconds(deviceOffset);
        t.Server.On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"startTime":{{now - 3600}},"endTime":{{now + 3600}},"serverTime":{{serverTime}}}""");
        BackendManager.FetchEventStatus(null, true);
        Assert.Equal(taken, BackendManager.ServerTimeSynced);
        // A refused answer leaves ServerTime on the device clock. The accepted rows lie up to
        // three years from the device, so the distance between the two is not what decides.
        Assert.Equal(taken ? Utc.ToDateTime(serverTime) : t.Now, BackendManager.ServerTime);
        // The event's window follows the server: open for the hour around the true time, wherever the device stands;
        // an answer not taken leaves the window unknown, never judged by the device clock.
        Assert.Equal(taken, BackendManager.IsEventActive());
        Assert.Equal(taken, !t.Host.Messages.Any(m => m.Contains("the years this version of the game is played in; ignored", StringComparison.Ordinal)));
        if (!taken) return;

        // A world reply moves the running clock on, never back past the last server time seen by more than the
        // network's delays (570 s lies 30 s behind the 600 s seen before it).
        foreach (var (step, moves) in new[] { (600L, true), (-3600L, false), (570L, true) })
        {
            // Kept because a refused step must leave the clock unchanged: -3600 lies 4200 s behind
            // the 600 s already seen, far more than a network delay.
            var before = BackendManager.ServerTime;
            t.Server.On(FetchWorldMapSilentRequest.RequestRoute, BackendError.Ok, $$"""{"serverTimeMillis":{{(now + step) * 1000}}}""");
            BackendManager.FetchWorldMapSilent(_ => { });
            Assert.True(moves == (BackendManager.ServerTime == Utc.ToDateTime(now + step)), $"a world reply {step} s from the true time");
            if (!moves) Assert.Equal(before, BackendManager.ServerTime);
        }
        Assert.Contains(t.Host.Messages, m => m.Contains("before the last server time seen", StringComparison.Ordinal));
    }

    [Fact]
    public void AnUpdateCheckAnsweredWithAnErrorNeverReachesItsHandler()
    {
        // Both calls share the counter, so a total of 1 means that the Ok reply alone ran its
        // handler.
        var calls = 0;
        t.Server.On(FetchWorldUpdateRequiredRequest.RequestRoute, BackendError.ServerBusy);
        BackendManager.FetchWorldUpdateRequired(_ => calls++);
        t.Server.On(FetchWorldUpdateRequiredRequest.RequestRoute, BackendError.Ok);
        BackendManager.FetchWorldUpdateRequired(_ => calls++);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(2400, 1999)]
    [InlineData(1500, 1500)]
    public void AnUploadedRatingIsCappedOnTheCallersRecordToo(int rating, int sent)
    {
        string? json = null;
        t.Server.On(PostChallengeRequest.RequestRoute, e => { json = e.RequestJson; return (BackendError.Ok, null); });
        // The cap of 1999 is written into the caller's own object, so 2400 reads 1999 afterwards
        // both in the record and in the JSON. A rating below the cap passes unchanged.
        var record = new Challenge { rating = rating };
        BackendManager.SendChallenge(record, GameMode.Arena2v2);
        Assert.Equal(sent, record.rating);
        Assert.Contains($"\"rating\":{sent}", json);
        Assert.Contains("\"versusMode\":2", json);
    }

    [Theory]
    [InlineData(1200, 1500, 1500)]
    [InlineData(1200, 900, 1200)]
    public void ATournamentEndRaisesTheCachedBestEvenWhenThePostFails(double score, double best, double after)
    {
        // The cached best must be loaded before the tournament ends, as the posted score is
        // compared with it: 1200 leaves 1500 standing but replaces 900. Three dollar signs let the
        // JSON close with doubled braces.
        t.Server.On(FetchDailyTournamentDataRequest.RequestRoute, BackendError.Ok,
            $$$"""{"eventData":{"tournamentToken":"tt","tsStart":10,"tsEnd":20},"dailyScore":{"score":{{{best}}}}}""");
        BackendManager.FetchDailyTournamentData(null);
        BackendManager.PostDailyTournamentEnded(score, "tank0", 3, "b", 1);
        Assert.Equal(after, BackendManager.dailyScore!.score);
    }

    [Fact]
    public void TheDailyTournamentRunsFromJustAfterItsStartToItsEnd()
    {
        var start = Utc.Timestamp(t.Now);
        t.Server.On(FetchDailyTournamentDataRequest.RequestRoute, BackendError.Ok, $$$"""{"eventData":{"tsStart":{{{start}}},"tsEnd":{{{start + 1000}}}}}""");
        BackendManager.FetchDailyTournamentData(null);
        Assert.True(BackendManager.IsDailyEventAvailable());
        // The bounds are the reverse of the event window's: the start second is still inactive and
        // the end second is still active. Each pass sets the server clock through a forced event
        // status.
        foreach (var (now, active) in new[] { (start, false), (start + 1, true), (start + 1000, true), (start + 1001, false) })
        {
            t.Server.On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"serverTime":{{now}}}""");
            BackendManager.FetchEventStatus(null, true);
            Assert.Equal(active, BackendManager.IsDailyEventActive());
        }
    }

    [Fact]
    public void TankChangesWhileWaitingForASessionMakeOnePowerUploadOnceSignedIn()
    {
        t.Server.On(UpdateWorldPowerRequest.RequestRoute, BackendError.Ok, """{"power":{"raw":900}}""");
        BackendManager.OnTankConfigurationChanged();
        BackendManager.OnTankConfigurationChanged();
        // The run shows that the queued changes wait for a session instead of being sent without
        // one.
        t.Host.Run(1.5);
        Assert.Equal(0, Sent(UpdateWorldPowerRequest.RequestRoute));
        t.SignIn();
        BackendManager.OnTankConfigurationChanged();
        // Three changes, two before signing in and one after, are merged into a single upload.
        t.Host.Run(1.2);
        Assert.Equal(1, Sent(UpdateWorldPowerRequest.RequestRoute));
        // The power in the server's reply is stored as the local player's, not just acknowledged.
        Assert.Equal(900, Quarmex.Game.World.WorldManager.LocalPlayerPower!.Value.raw);
        BackendManager.OnTankConfigurationChanged();
        t.Host.Run(0.1);
        Assert.Equal(2, Sent(UpdateWorldPowerRequest.RequestRoute));
    }

    [Fact]
    public void TheVipClaimGoesOutOnlyForADueRunOfAnActiveEvent()
    {
        var now = Utc.Timestamp(t.Now);
        t.Server.On(ClaimVipEventRewardsRequest.RequestRoute, BackendError.Ok, """{"mailbox":[{"mailId":"vip","mailType":0}]}""");
        // With no event loaded there is nothing to claim, so no request is sent.
        BackendManager.ClaimVipEventRewards(null);
        Assert.Equal(0, Sent(ClaimVipEventRewardsRequest.RequestRoute));

        // Event status, event data and run are all loaded first. The run has claimed 3 rewards and
        // 3 VIP rewards, so nothing is due and the next claim also stays silent.
        t.Server.On(EventStatusRequest.RequestRoute, BackendError.Ok, $$"""{"startTime":{{now - 60}},"endTime":{{now + 3600 * 30}},"serverTime":{{now}}}""")
            .On(FetchEventDataRequest.RequestRoute, BackendError.Ok, """{"eventData":{"type":1}}""")
            .On(FetchActiveRunRequest.RequestRoute, BackendError.Ok, """{"rewardsClaimed":3,"vipRewardsClaimed":3}""");
        BackendManager.FetchEventStatus(null, true);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        BackendManager.FetchActiveRun(null);
        BackendManager.ClaimVipEventRewards(null);
        Assert.Equal(0, Sent(ClaimVipEventRewardsRequest.RequestRoute));

        // Now 1 VIP reward stands against 3 claimed ones, which makes a claim due. Its success
        // brings the cached count back to 3 and puts the reply's mail into the mailbox.
        BackendManager.activeRun!.vipRewardsClaimed = 1;
        BackendManager.ClaimVipEventRewards(null);
        Assert.Equal(1, Sent(ClaimVipEventRewardsRequest.RequestRoute));
        Assert.Equal(3, BackendManager.activeRun.vipRewardsClaimed);
        Assert.Equal("vip", BackendManager.mailbox!.Single().mailId);
    }

    [Theory]
    [InlineData(BackendError.ServerBusy, 1, true)]
    [InlineData(BackendError.Ok, 0, false)]
    public void AFailedMatchResultRefreshesTheEventAndAThirdLossEndsTheRun(BackendError answer, int refetches, bool stillActive)
    {
        // Set directly so that a run exists to be ended. A failed post ignores the loss count in
        // its body and fetches the event data once; an Ok reply with 3 losses ends the run without
        // refetching.
        BackendManager.IsEventRunActive = true;
        t.Server.On(PostEventResultRequest.RequestRoute, answer, """{"lossCount":3}""");
        BackendManager.PostEventMatchResult(-1, new ChallengeStripped(), 61.5f, 2, 1, null);
        Assert.Equal(refetches, Sent(FetchEventDataRequest.RequestRoute));
        Assert.Equal(stillActive, BackendManager.IsEventRunActive);
    }

    [Fact]
    public void TheServersMatchmakingMultiplierScalesTheOneOnOneRequestButNotTheCount()
    {
        // The entry for difficulty 1 applies here: 1250 × 1.1 gives 1375 and power level 10 gives
        // 11. The entry for difficulty 0 would have made the rating 3750.
        t.Server.On(FetchDifficultySettingsRequest.RequestRoute, BackendError.Ok,
            """{"difficultySettings":[{"difficulty":0,"pvpMatchmakingMultiplier":3},{"difficulty":1,"pvpMatchmakingMultiplier":1.1}]}""");
        BackendManager.FetchDifficultySettings();
        var sent = new List<string>();
        // Both callbacks append to one list, so its order follows the calls: index 0 is the
        // one-on-one request, index 1 the one for several opponents.
        t.Server.On(ChallengeRequest.RequestRoute, e => { sent.Add(e.RequestJson); return (BackendError.ServerBusy, null); });
        t.Server.On(MultiChallengeRequest.RequestRoute, e => { sent.Add(e.RequestJson); return (BackendError.ServerBusy, null); });
        BackendManager.GetChallenge(1250, 10);
        BackendManager.GetChallenges(1250, 3, 10);
        Assert.Contains("\"rating\":1375", sent[0]);
        Assert.Contains("\"powerLevel\":11", sent[0]);
        Assert.Contains("\"count\":3", sent[1]);
        Assert.Contains("\"rating\":1375", sent[1]);
    }
}
