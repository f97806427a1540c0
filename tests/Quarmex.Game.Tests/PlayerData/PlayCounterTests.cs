/*
 * Drives the play counters, prompt timing and device records through PlayerDataManager and checks
 * what it returns or what lands in storage. A test usually puts a raw value under a SaveKeys key,
 * calls the manager once or more, then reads the answer back through the manager, TankPrefs or the
 * engine Settings. These are static, so the steps of a test share state and their order matters.
 * Both classes build a PlayerDataTestHost before each test case and dispose it afterwards. The
 * first class also sets the tutorial count before each case, and the second puts a fake games
 * service in place so that it can choose the signed-in name.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using static Quarmex.Game.Tests.PlayerData.PlayerDataTestHost;

namespace Quarmex.Game.Tests.PlayerData;

/// <summary>The play counters and prompt records: when the no-adverts offer comes, the country refresh, mode and tank counts.</summary>
public sealed class PlayCounterTests : IDisposable
{
    readonly PlayerDataTestHost host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the count lands in the test's own
    /// set-up. 999 puts the player past the tutorial; with a count of 3 the mode counters do not
    /// move, as a test below shows.
    /// </summary>
    public PlayCounterTests() => PlayerDataManager.SetTutorialStagesCompleted(999);

    public void Dispose() => host.Dispose();

    // The Facebook prompt comes in a versus match only: the boss event is an event match, but not one against players.
    [Theory]
    [InlineData(GameMode.Arena, -1, true)]
    [InlineData(GameMode.Commander, -1, true)]
    [InlineData(GameMode.Classic, -1, false)]
    [InlineData(GameMode.Event, 8, true)]
    [InlineData(GameMode.Event, 6, false)]
    public void TheFacebookPromptComesAfterTwoVersusMatchesInAVersusMode(GameMode mode, int eventType, bool due)
    {
        // The two matches are counted before any event or mode is chosen, so the rows differ in
        // nothing but the mode and the event type.
        PlayerDataManager.PvpGamePlayed();
        PlayerDataManager.PvpGamePlayed();
        if (eventType >= 0)
        {
            // The event and its fetched flag are set together, since the prompt needs the type to
            // judge event mode: type 8 is expected to count as versus and type 6 not. The rows
            // with -1 leave the event data alone.
            BackendManager.eventData = new ChallengeEvent { type = eventType };
            BackendManager.eventDataFetched = true;
        }
        PlayerDataManager.selectedGameMode = mode;
        Assert.Equal(due, PlayerDataManager.IsTimeForFacebookPrompt());
    }

    [Fact]
    public void TheNoAdvertsOfferIsDueAfterExactlySThenTenAndTwentyMoreInterstitials()
    {
        // The threshold is read from the game's variables, so the test follows a change of it. If
        // s were 5, the offer would be due at 5, 15 and 25, and the loop up to 45 would show that
        // no fourth offer follows.
        int s = V.showAdsBeforeOffer;
        var due = new List<int>();
        for (int n = 1; n <= s + 40; n++)
        {
            // The advert is counted before the question is put, so n is the number already shown
            // when the offer comes due.
            PlayerDataManager.InterstitialShown();
            if (PlayerDataManager.IsTimeForNoAdsPopup()) due.Add(n);
        }
        Assert.Equal([s, s + 10, s + 20], due);

        // Every hide counts a showing, so the count can pass 3: from the third showing on the offer stays retired.
        var maxed = new List<bool>();
        for (int i = 0; i < 5; i++)
        {
            PlayerDataManager.IncrementNoAdsPopupShown();
            maxed.Add(PlayerDataManager.HasNoAdsPopupBeenShownMaxTimes());
        }
        Assert.Equal([false, false, true, true, true], maxed);
    }

    [Fact]
    public void EveryTenthPvpMatchAsksForTheCountryCodeWhileNoneIsKnown()
    {
        var server = new CannedBackend();
        // The responder must be in place before the first match, because the requests are counted
        // by the route that reaches it.
        BackendManager.Responder = server;
        var asked = new List<int>();
        for (int n = 1; n <= 20; n++)
        {
            // Comparing the count around a single call ties a request to its match. The request at
            // match 20 shows that the one at match 10 left the country still unknown.
            int before = server.Count(FetchCountryCodeRequest.RequestRoute);
            PlayerDataManager.PvpGamePlayed();
            if (server.Count(FetchCountryCodeRequest.RequestRoute) > before) asked.Add(n);
        }
        Assert.Equal([10, 20], asked);
        Assert.Equal(20, PlayerDataManager.GetPvpGamesPlayedCount());
    }

    [Theory]
    [InlineData(null, GameMode.Arena, "0-1-0-0-0-0-0-0-0-0-0")]                      // the default: eleven zero counts first
    [InlineData("0-1-0-0-0-0-0-0-0-0-0", GameMode.Arena, "0-2-0-0-0-0-0-0-0-0-0")]
    [InlineData("0003000100000002", GameMode.Classic, "3-1-0-2-1-0-0-0-0-0-0")]        // the old four-digit groups
    [InlineData("0-x-0-0-0-0-0-0-0-0-0", GameMode.Adventure, "1-0-0-0-0-0-0-0-0-0-0")] // a part that is not a number counts 0
    public void TheModePlayText(string? stored, GameMode mode, string after)
    {
        // With null the key stays unset, so the count starts from the default text. The old form
        // splits into 0003, 0001, 0000 and 0002, is filled up with zeros to eleven parts, and
        // Classic then raises the fifth part from 0 to 1.
        if (stored != null) TankPrefs.SetString(SaveKeys.TimesPlayedGameMode, stored);
        PlayerDataManager.IncrementModePlayCountInSaveFile(mode);
        Assert.Equal(after, TankPrefs.GetString(SaveKeys.TimesPlayedGameMode, ""));
    }

    [Fact]
    public void ModeCountsWaitForTheTutorialAndAnEventCountThatIsNotANumberStops()
    {
        // This replaces the 999 from the constructor, so the player is inside the tutorial again
        // and the call below must store nothing.
        PlayerDataManager.SetTutorialStagesCompleted(3);
        PlayerDataManager.IncrementModePlayCountInSaveFile(GameMode.Arena);
        Assert.Equal("", TankPrefs.GetString(SaveKeys.TimesPlayedGameMode, ""));

        PlayerDataManager.SetTutorialStagesCompleted(999);
        // Unlike the mode counts, where such a part reads as 0, an event part that is not a number
        // leaves the whole text as it was.
        TankPrefs.SetString(SaveKeys.TimesPlayedEventMode, "1-x-0-0");
        PlayerDataManager.IncrementModePlayCountInSaveFile(EventMode.Touchdown);
        Assert.Equal("1-x-0-0", TankPrefs.GetString(SaveKeys.TimesPlayedEventMode, ""));
        PlayerDataManager.IncrementModePlayCountInSaveFile(EventMode.Touchdown);
        // Once the text is readable the next call counts again, so the refused calls above leave
        // no lasting stop. Touchdown raises the fourth part.
        TankPrefs.SetString(SaveKeys.TimesPlayedEventMode, "1-0-0-0");
        PlayerDataManager.IncrementModePlayCountInSaveFile(EventMode.Touchdown);
        Assert.Equal("1-0-0-1", TankPrefs.GetString(SaveKeys.TimesPlayedEventMode, ""));
    }

    [Theory]
    [InlineData("[1,0,1]", new[] { "1", "0", "1", "0", "0" })]
    [InlineData("[1,0,1,1]", new[] { "1", "0", "1", "1", "0" })]
    [InlineData(null, new[] { "0", "0", "0", "0", "0" })]
    public void OldFollowListsAreFilledUpToFiveFlags(string? stored, string[] flags)
    {
        // The stored flags keep their places and the missing ones are added at the end as 0, so
        // [1,0,1] gives 1, 0, 1, 0, 0.
        if (stored != null) TankPrefs.SetString(SaveKeys.SocialMediaFollows, stored);
        Assert.Equal(flags, PlayerDataManager.GetSocialMediaFollows());
    }

    [Fact]
    public void GamesPerTankFirstLockedTankAndTheNewPlayer()
    {
        // This has to be asked before the games and the card below, because the player no longer
        // counts as new after them.
        Assert.True(PlayerDataManager.IsNewPlayer());
        PlayerDataManager.GamePlayed(Tank(0).id);
        PlayerDataManager.GamePlayed(Tank(0).id);
        PlayerDataManager.GamePlayed(Tank(2).id);
        // An id that belongs to no tank adds nothing: the total below is 2 + 1 = 3, not 4.
        PlayerDataManager.GamePlayed("not a tank");
        Assert.Equal((2, 2, 1, 3), (PlayerDataManager.GetGamesPlayedWithTank(Tank(0).id), PlayerDataManager.GetGamesPlayedWithTankRelative(Tank(0).id),
            PlayerDataManager.GetGamesPlayedWithTank(Tank(2).id), PlayerDataManager.GetTotalGamesPlayed()));

        // One card is enough to own a tank. The search takes a position in tankOrder and returns
        // the tank index found there, so from position 0 it passes the owned tank and gives the
        // second entry. A position outside the order gives -1.
        TankPrefs.SetInt(SaveKeys.TankCards(V.tanks[V.tankOrder[0]].id), 1);
        Assert.False(PlayerDataManager.IsNewPlayer());
        Assert.Equal(V.tankOrder[1], PlayerDataManager.GetFirstLockedTank(0));
        Assert.Equal(-1, PlayerDataManager.GetFirstLockedTank(V.tankOrder.Length));
        Assert.Equal(-1, PlayerDataManager.GetFirstLockedTank(-1));
    }

    [Fact]
    public void AnUnreadableFacebookTimeWaitsForeverAndTheLastModeSkipsTheJourneyForTheSelectionScreen()
    {
        // A text that cannot be read as a time becomes the latest possible date, so damaged data
        // holds the prompt back instead of bringing it up.
        TankPrefs.SetString(SaveKeys.FacebookNextAskTime, "soon");
        Assert.Equal(DateTime.MaxValue, PlayerDataManager.NextFacebookAskTime());
        PlayerDataManager.SetLastGameModePlayed(GameMode.Arena);
        PlayerDataManager.SetLastGameModePlayed(GameMode.Journey);
        Assert.Equal(GameMode.Journey, PlayerDataManager.GetLastGameModePlayed());
        // Two records are kept: Journey replaced the last mode played, while the record for the
        // selection screen still holds Arena.
        Assert.Equal((int)GameMode.Arena, TankPrefs.GetInt(SaveKeys.LastSelectionScreenGameModePlayed, -1));
    }
}

/// <summary>The display name, a tank's power level and the device flags and times kept in the engine settings.</summary>
public sealed class PlayerNameAndDeviceRecordTests : IDisposable
{
    readonly PlayerDataTestHost host = new();
    readonly FakeGamesServices services = new();

    /// <summary>
    /// The static slot is filled after the host field has been built and before any name is asked
    /// for.
    /// </summary>
    public PlayerNameAndDeviceRecordTests() => Engine.Platform.Platform.GamesServices = services;

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData("Tester", "Tester")]
    [InlineData("Al", null)]                                                   // too short: made up
    [InlineData("AVeryLongGamesServiceName", "AVeryLongGamesSe")]             // cut to 16
    [InlineData(null, null)]                                                   // not signed in: made up
    public void TheNameComesFromTheGamesServiceOnceAndIsKept(string? serviceName, string? expected)
    {
        if (serviceName != null)
        {
            // The fake answers a sign-in with NextSignIn, so the result has to be set before
            // SignIn is called. With a null name no sign-in happens.
            services.NextSignIn = new SignInResult(SignInStatus.SignedIn, "p", serviceName);
            services.SignIn(true, _ => { });
        }
        // The first call settles the name and stores it. The long service name has 25 characters,
        // of which the first 16 are kept.
        var name = PlayerDataManager.GetLocalPlayerName();
        if (expected != null) Assert.Equal(expected, name);
        else Assert.Matches("^Player[0-9]{4}$", name);

        // A later change of the service name does not rename the player.
        services.NextSignIn = new SignInResult(SignInStatus.SignedIn, "p", "SomebodyElse");
        services.SignIn(true, _ => { });
        Assert.Equal(name, PlayerDataManager.GetLocalPlayerName());
        Assert.Equal(name, TankPrefs.GetString(SaveKeys.ChallengeName, ""));
    }

    [Fact]
    public void ATanksPowerIsTwiceItsLevelPlusOnlyItsSelectedBooster()
    {
        var tank = Tank(1);
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), 3);
        var selected = PlayerDataManager.GetBoosterId(tank, V.boosters[0].type);
        var other = PlayerDataManager.GetBoosterId(tank, V.boosters[1].type);
        // Both boosters get a level, but the id of the first alone is stored as selected, so the 5
        // of the other must not show in the sum.
        PlayerDataManager.SetBoosterLevel(selected, 2, false);
        PlayerDataManager.SetBoosterLevel(other, 5, false);
        TankPrefs.SetString(SaveKeys.TankSelectedBooster(tank.id), selected);
        // With an upgrade level of 3 the power is 2 * 3 + 2 = 8; counting the other booster as
        // well would give 13.
        Assert.Equal(2 * PlayerDataManager.GetTankUpgradeLevel(tank) + 2, PlayerDataManager.GetTankPowerlevel(1));
    }

    [Fact]
    public void ShieldTimesConsentAndNotificationFlagsLiveInTheDeviceSettings()
    {
        Assert.Equal((0L, 0L, false), (PlayerDataManager.GetCurrentShieldExpiry(), PlayerDataManager.GetLastShieldExpiryNotificationShownAt(),
            PlayerDataManager.HasAskediOSAdsConsent()));
        PlayerDataManager.SetCurrentShieldExpiry(1_900_000_000L);
        PlayerDataManager.SetLastShieldExpiryNotificationShownAt(1_800_000_000L);
        PlayerDataManager.SetAskediOSAdsConsent(true);
        PlayerDataManager.SetNotificationsPermissionAsked();
        Assert.Equal((1_900_000_000L, 1_800_000_000L, true, true), (PlayerDataManager.GetCurrentShieldExpiry(), PlayerDataManager.GetLastShieldExpiryNotificationShownAt(),
            PlayerDataManager.HasAskediOSAdsConsent(), PlayerDataManager.NotificationsPermissionAsked()));
        // The time is kept as plain decimal text in the engine settings, so a word can stand where
        // the number belongs, as tried next.
        Assert.Equal("1900000000", Settings.GetString(SaveKeys.Device.CurrentShieldExpiresAt, ""));

        // A shield time that is not a number reads as none rather than stopping the caller.
        Settings.SetString(SaveKeys.Device.CurrentShieldExpiresAt, "tomorrow");
        Assert.Equal(0L, PlayerDataManager.GetCurrentShieldExpiry());
    }
}
