/*
 * Tests the game-mode tiles, their description and rules popups, the alert badges, the page fades
 * and the challenge cards, mostly inside a running lobby. Lobby opens the wanted page on seeded
 * saves; Tile then finds a tile by its object name and Tap presses its button, after which the
 * tests read the menu on top, the balances and the texts shown. Backend behaviour comes from a
 * CannedBackend set as the static responder, whose request counts are compared with a baseline
 * taken just before the step under test. Player data, tuning and event data are static as well, so
 * seeds have to run before the tiles set themselves up. The challenge card tests need no lobby and
 * build their card by hand.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Motion;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's game-mode tiles: the classic level and boss-rush buttons, the event tiles offline, and the mode description popup.</summary>
public sealed class ModeTileTests
{
    /// <summary>The menu scene with the modular content, the lobby open on a page, the quest chain as given.</summary>
    static MenuTestScene Lobby(GameModeMenu page, string questChain = "111111", Action? seed = null)
    {
        var scene = new MenuTestScene();
        new GameObject(nameof(MainMenuModular), UIModuleManager.instance!.Transform).AddComponent<MainMenuModular>();
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, questChain);
        PlayerDataManager.UnlockLevel(0, true);
        // Runs before the first frame, so balances, prices and the backend responder are in place
        // when the tiles are first set up. A seed run later would leave the tiles showing the old
        // values until their next refresh.
        seed?.Invoke();
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open on the empty stack");
        // The page is chosen once the lobby stands, since there is no MainMenu instance before
        // that; the two frames after it let the page's tiles set themselves up.
        MainMenu.instance!.SelectMenu(page);
        scene.Game.Host.RunFrames(2);
        return scene;
    }

    /// <summary>A tile of the lobby's modular content.</summary>
    static T Tile<T>(string name) where T : Component =>
        UIModuleManager.GetModule<MainMenuModular>()!.GameObject.GetComponentsInChildren<T>(true).Single(t => t.GameObject.Name == name);

    /// <summary>
    /// Raises the click after checking that the button is really shown, so a test cannot press
    /// something the player could not see. It does not look at Interactable; tests that care about
    /// that check it themselves.
    /// </summary>
    static void Tap(Button? button)
    {
        Assert.NotNull(button);
        Assert.True(button.GameObject.ActiveInHierarchy, $"'{button.GameObject.Name}' is not shown");
        button.OnClick.Invoke();
    }

    // ---- the description popup ----

    [Theory]
    [InlineData(GameMode.Classic, GameModeType.Survival)]
    [InlineData(GameMode.Adventure, GameModeType.Adventure)]
    [InlineData(GameMode.Arena, GameModeType.Arena)]
    [InlineData(GameMode.Arena2v2, GameModeType.Arena2vs2)]
    [InlineData(GameMode.BossRush, GameModeType.BossRush)]
    [InlineData(GameMode.Commander, GameModeType.Commander)]
    [InlineData(GameMode.Event, GameModeType.Journey)]
    [InlineData(GameMode.DailyEvent, GameModeType.Journey)]
    [InlineData(GameMode.Journey, GameModeType.Journey)]
    [InlineData(GameMode.World, GameModeType.Journey)]
    public void AModeWhoseStrategyNamesNoKindOpensThePageOfTheTable(GameMode mode, GameModeType page) =>
        Assert.Equal(page, GameModeButton.PopupTypeOf(mode));

    /// <summary>
    /// The last column is the number of pages. The two kinds with one page must show neither a page
    /// count nor arrows; the others page through three.
    /// </summary>
    [Theory]
    [InlineData(GameModeType.Survival, "Survival", "Offline", "Survival", "InfoPopupSurvival", 3)]
    [InlineData(GameModeType.BossRush, "Survival", "Offline", "BossRushPlain", "InfoPopupBossRush", 3)]
    [InlineData(GameModeType.Adventure, "Adventure", "Offline", "Adventure", "InfoPopupAdventure", 3)]
    [InlineData(GameModeType.Arena, "Versus", "Online", "1vs1", "InfoPopup1vs1", 3)]
    [InlineData(GameModeType.Arena2vs2, "Versus", "Online", "2vs2", "InfoPopup2vs2", 3)]
    [InlineData(GameModeType.Commander, "Versus", "Online", "Commander", "InfoPopupCommander", 3)]
    [InlineData(GameModeType.Touchdown, "Event", "Online", "Touchdown", "InfoPopupTouchdown", 3)]
    [InlineData(GameModeType.Domination, "Event", "Online", "Domination", "InfoPopupDomination", 3)]
    [InlineData(GameModeType.BeTheBoss, "Event", "Online", "BossTurmoil", "InfoPopupBeTheBoss", 3)]
    [InlineData(GameModeType.GemMania, "Event", "Online", "GemMania", "InfoPopupGemMania", 1)]
    [InlineData(GameModeType.Zombies, "Halloween", "Offline", "VuridADozivuv", "InfoPopupZombie", 1)]
    public void ThePopupShowsTheKindsTermsAndPicture_AndPagesThroughItsFurtherPages(GameModeType type, string header, string line,
        string subHeader, string description, int pages)
    {
        using var scene = Lobby(GameModeMenu.Classic);
        var popup = MenuController.ShowMenu<GameModePopup>(true)!;
        popup.OpenPopup(type);

        Assert.Equal(header, popup.header!.Term);
        Assert.Equal(line, popup.typeText!.Term);
        Assert.Equal(subHeader, popup.subHeader!.Term);
        Assert.Equal(description, popup.descriptionText!.Term);
        Assert.False(string.IsNullOrEmpty(popup.ShownPicture), "the kind has no picture");
        // The page count and the next arrow depend on there being more than one page, while the
        // previous arrow is hidden on the first page in either case.
        Assert.Equal(pages > 1, popup.pageCountText!.GameObject.ActiveSelf);
        Assert.Equal(pages > 1, popup.nextPageButton!.GameObject.ActiveSelf);
        Assert.False(popup.previousPageButton!.GameObject.ActiveSelf);
        if (pages == 1) return;

        Assert.Equal($"1 / {pages}", popup.pageCountText.DisplayedText);
        // Gathers the sub-header of each page. Comparing the distinct ones with the page count
        // afterwards proves that paging changes the content and not just the number.
        var seen = new List<string?> { popup.subHeader.Term };
        for (var page = 2; page <= pages; page++)
        {
            // With three pages the first tap gives "2 / 3" with both arrows shown, and the second
            // gives "3 / 3" with the next arrow gone. Tap itself fails if the arrow has vanished
            // too early.
            Tap(popup.nextPageButton);
            Assert.Equal($"{page} / {pages}", popup.pageCountText.DisplayedText);
            Assert.True(popup.previousPageButton.GameObject.ActiveSelf);
            Assert.Equal(page < pages, popup.nextPageButton.GameObject.ActiveSelf);
            seen.Add(popup.subHeader.Term);
        }
        Assert.Equal(pages, seen.Distinct().Count());
        // Besides testing the way back, this leaves the popup on a middle page, so that the
        // reopening below has something to reset.
        Tap(popup.previousPageButton);
        Assert.Equal($"{pages - 1} / {pages}", popup.pageCountText.DisplayedText);

        // Opened again, the popup starts on its own first page.
        popup.OpenPopup(type);
        Assert.Equal($"1 / {pages}", popup.pageCountText.DisplayedText);
        Assert.Equal(subHeader, popup.subHeader.Term);
    }

    [Fact]
    public void AJourneyPageKeepsTheLastTermsWithAnEmptyDescription()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        var popup = MenuController.ShowMenu<GameModePopup>(true)!;
        // Arena is opened first to put known terms into the same popup; the Journey call after it
        // then shows which texts are replaced and which are left standing.
        popup.OpenPopup(GameModeType.Arena);
        popup.OpenPopup(GameModeType.Journey);

        Assert.Equal("Versus", popup.header!.Term);
        Assert.Equal("Online", popup.typeText!.Term);
        Assert.Equal("1vs1", popup.subHeader!.Term);
        // The displayed text is compared here and not the term, because the description is emptied
        // while the header, type and sub-header keep Arena's terms.
        Assert.Equal("", popup.descriptionText!.DisplayedText);
        Assert.False(popup.pageCountText!.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheClassicTilesInfoButtonsOpenTheirModesPages()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        Tap(Tile<ClassicBossRushButton>("Boss Rush").infoButton);
        Assert.True(MenuController.IsMenuOnTop<GameModePopup>());
        Assert.Equal("BossRushPlain", GameModePopup.instance!.subHeader!.Term);
        // Closes the popup first, so that the second tap starts from the lobby again and the
        // popup's content must come from that tap.
        scene.PressBack();

        Tap(Tile<GameModeButtonAdventure>("Adventure").infoButton);
        Assert.Equal("InfoPopupAdventure", GameModePopup.instance.descriptionText!.Term);
    }

    // ---- classic levels and boss rush ----

    [Theory]
    [InlineData(2000, true)]
    [InlineData(1500, true)]
    [InlineData(1499, false)]
    [InlineData(0, false)]
    public void AClassicLevelIsBoughtOnceWithCoins_OrTheShortfallIsShown(int coins, bool bought)
    {
        // The four balances stand around the price of 1500: above it, exactly on it, one below it
        // and empty. Having exactly the price is enough.
        using var scene = Lobby(GameModeMenu.Classic, seed: () => TankPrefs.SetInt(SaveKeys.Coins, coins));
        var tundra = Tile<ClassicModeButton>("Level 3");
        // Level names count from 1 and indices from 0, so "Level 3" is index 2, the index the lock
        // and selection checks below use.
        Assert.Equal(2, tundra.levelIndex);
        Assert.Equal(1500, tundra.unlockPrice);
        Assert.Contains("3X", tundra.coinMultiplierText!.DisplayedText, StringComparison.Ordinal);
        Assert.Contains("1500", tundra.unlockPriceText!.DisplayedText, StringComparison.Ordinal);
        // The score's parent object is what gets hidden, so the whole score block is absent while
        // the level is locked and takes its place once the level is bought.
        Assert.False(tundra.scoreText!.Transform.Parent!.GameObject.ActiveSelf);

        Tap(tundra.unlockButton);
        // Sixty frames are one second of game time, so the purchase and the tile's change of face
        // are over before the results are read.
        scene.Game.Host.RunFrames(60);

        Assert.Equal(!bought, PlayerDataManager.LevelLocked(2));
        // A balance of 2000 leaves 500 and 1500 leaves 0, while 1499 stays untouched: a refused
        // purchase must not take a part of the price.
        Assert.Equal(bought ? coins - 1500 : coins, PlayerDataManager.GetCoins());
        if (bought)
        {
            Assert.False(tundra.unlockButton!.GameObject.ActiveSelf);
            Assert.True(tundra.scoreText.Transform.Parent!.GameObject.ActiveSelf);
            // Bought for good: its Play now leads to the garage on that level.
            Tap(tundra.button);
            Assert.True(MenuController.IsMenuOnTop<GarageMenu>());
            Assert.Equal(GameMode.Classic, PlayerDataManager.selectedGameMode);
            Assert.Equal(2, PlayerDataManager.GetSelectedLevel(GameMode.Classic));
        }
        else
        {
            Assert.True(MenuController.IsMenuOnTop<OutOfCurrencyPopup>());
            Assert.Equal(CurrencyType.Coins, OutOfCurrencyPopup.instance!.Currency);
            // The shortfall is the balance less the price and so is negative: 1499 coins give -1,
            // and 0 coins give -1500.
            Assert.Equal(coins - 1500, OutOfCurrencyPopup.instance.Shortfall);
            Assert.True(tundra.unlockButton!.Interactable, "the buy button stayed blocked after the refusal");
        }
    }

    /// <summary>
    /// The rows cover a balance that is exactly enough, one with some to spare and three that fall
    /// short, across three currencies, so that neither the price nor the refusal can be tied to a
    /// single currency.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.EventTickets, 1, 1)]
    [InlineData(CurrencyType.EventTickets, 1, 0)]
    [InlineData(CurrencyType.Gems, 30, 45)]
    [InlineData(CurrencyType.Gems, 30, 10)]
    [InlineData(CurrencyType.Coins, 400, 100)]
    public void BossRushIsPaidPerRun_AndTheShortfallNamesTheCostsCurrency(CurrencyType currency, int price, int balance)
    {
        using var scene = Lobby(GameModeMenu.Classic, seed: () =>
        {
            // The cost is replaced before the tile is set up, since the tile writes the price into
            // its label then.
            Variables.instance.bossRushCost = new TransactionCost { currency = currency, amount = price };
            PlayerDataManager.AddCurrency(currency, balance);
        });
        var rush = Tile<ClassicBossRushButton>("Boss Rush");
        Assert.True(rush.unlockButton!.GameObject.ActiveSelf);
        Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture), rush.unlockPriceText!.DisplayedText, StringComparison.Ordinal);

        // Confirms that the save started from zero in this currency; otherwise the added amount
        // would not be the whole balance and the sums below would not hold.
        Assert.Equal(balance, Balance(currency));
        Tap(rush.unlockButton);

        // Too little, such as 10 gems against 30, must leave everything as it was: shortfall -20,
        // balance still 10, no paid run noted, and the button ready for another try.
        if (balance < price)
        {
            Assert.True(MenuController.IsMenuOnTop<OutOfCurrencyPopup>());
            Assert.Equal(currency, OutOfCurrencyPopup.instance!.Currency);
            Assert.Equal(balance - price, OutOfCurrencyPopup.instance.Shortfall);
            Assert.Equal(balance, Balance(currency));
            Assert.False(PlayerDataManager.IsNextBossRushFree());
            Assert.True(rush.unlockButton.Interactable);
            return;
        }
        Assert.True(MenuController.IsMenuOnTop<GarageMenu>(), "the paid run did not lead to the garage");
        Assert.Equal(GameMode.BossRush, PlayerDataManager.selectedGameMode);
        Assert.Equal(balance - price, Balance(currency));
        // Paying does not start the run; it marks the next boss rush as free, and that mark lets
        // the player leave the garage and come back without losing what was paid.
        Assert.True(PlayerDataManager.IsNextBossRushFree());
        Assert.Equal(1, PlayerDataManager.GetNumTimesUnlockedBossRush());

        // Back in the lobby before playing: the score stands in place of the price, and the run is not paid twice.
        scene.PressBack();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        // Gives the tile time to refresh once the lobby is on top again and to swap its price for
        // the score.
        scene.Game.Host.RunFrames(2);
        Assert.False(rush.unlockButton.GameObject.ActiveSelf);
        Assert.True(rush.scoreText!.Transform.Parent!.GameObject.ActiveSelf);
        // This is the play button and not the unlock button used above. The balance and the unlock
        // counter are compared with their values after the first payment to show that nothing was
        // charged again.
        Tap(rush.button);
        Assert.True(MenuController.IsMenuOnTop<GarageMenu>());
        Assert.Equal(balance - price, Balance(currency));
        Assert.Equal(1, PlayerDataManager.GetNumTimesUnlockedBossRush());
    }

    /// <summary>
    /// Event tickets are read through a call of their own and not through GetCurrency, so the
    /// theory above can treat its currencies alike.
    /// </summary>
    static int Balance(CurrencyType currency) =>
        currency == CurrencyType.EventTickets ? PlayerDataManager.GetEventTicketCount() : PlayerDataManager.GetCurrency(currency);

    // ---- the event tiles offline ----

    [Fact]
    public void WithServerBusyBothEventTilesStayInactiveWithOneRetryPendingAtMost()
    {
        var server = new CannedBackend();
        using var scene = Lobby(GameModeMenu.Event, seed: () => BackendManager.Responder = server);
        var tiles = new[] { Tile<GameModeButtonEvent>("WeeklyEvent"), Tile<GameModeButtonEvent>("DailyTournament") };
        // Taken after the lobby has opened, so that the status requests of the tiles' first set-up
        // do not count as retries.
        var statusBefore = server.Count(EventStatusRequest.RequestRoute);

        // Six hundred frames are ten seconds. The tiles are checked on each frame, because a tile
        // that flashed its active face for a single frame would escape a check at the end.
        for (var frame = 0; frame < 600; frame++)
        {
            scene.Game.Host.RunFrame();
            foreach (var tile in tiles)
            {
                Assert.False(tile.ShowsActiveFace, $"{tile.GameObject.Name} turned active on frame {frame}");
                Assert.False(tile.timerContainer!.ActiveInHierarchy, $"{tile.GameObject.Name} shows a countdown on frame {frame}");
                Assert.Equal("TimerStartTitle", tile.timerHeaderText!.Term);
                Assert.Equal("Challenge League", tile.nameText!.DisplayedText);
                Assert.False(tile.infoButton!.GameObject.ActiveInHierarchy);
            }
        }

        // Ten seconds of retries, each wait twice the last: a handful of status requests, not one per frame.
        var asked = server.Count(EventStatusRequest.RequestRoute) - statusBefore;
        // The first waits of 0.45, 0.9, 1.8 and 3.6 s add up to 6.75 s, and the next wait of 7.2 s
        // reaches past the ten seconds. That makes about four retries a tile, so six for each of
        // the two tiles is a loose upper limit.
        Assert.InRange(asked, 2, 2 * 6);
        foreach (var tile in tiles) Assert.InRange(tile.RetryDelay, 3.6f, GameModeButtonEvent.LongestRetryDelay);
        Assert.DoesNotContain(scene.Game.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    /// <summary>
    /// With the backend away, the event page allocates only as it asks again: at the tiles' longest retry wait, half a
    /// minute of frames allocates in no more frames than the retries take (their start, request and set-up) and the
    /// lobby's advert poll (a load asked for once a second while none is ready), never frame after frame.
    /// </summary>
    [Fact]
    public void WithServerBusyTheEventPageAllocatesOnlyAsItAsksAgain()
    {
        var server = new CannedBackend();
        using var scene = Lobby(GameModeMenu.Event, seed: () => BackendManager.Responder = server);
        var tiles = new[] { Tile<GameModeButtonEvent>("WeeklyEvent"), Tile<GameModeButtonEvent>("DailyTournament") };
        // The waits below the cap, from 0.45 to 28.8 s, add up to 57.15 s, so the longest one is
        // reached well within the limit. Measuring earlier would mix in the denser retries of the
        // start.
        Assert.True(scene.Game.Host.RunUntil(() => tiles.All(t => t.RetryDelay == GameModeButtonEvent.LongestRetryDelay), 120 * 60),
            "the retries never reached their longest wait");
        var asked = server.Count(EventStatusRequest.RequestRoute);

        // Thirty seconds is as long as the longest wait, so the window is sure to hold a retry,
        // and the range below asks for at least one.
        const int seconds = 30;
        var allocating = 0;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            // Read straight before and after a single frame, and for this thread alone, so the
            // test's own work between frames is left out. What counts is how many frames allocate,
            // not how many bytes.
            var before = GC.GetAllocatedBytesForCurrentThread();
            scene.Game.Host.RunFrame();
            if (GC.GetAllocatedBytesForCurrentThread() != before) allocating++;
        }

        var retries = server.Count(EventStatusRequest.RequestRoute) - asked;
        Assert.InRange(retries, 1, 2 * tiles.Length);
        // With two retries the limit is 3 * 2 + 30 = 36 frames out of 1800, so something
        // allocating on each frame would exceed it by far. The lower limit of 1 shows that the
        // measurement does pick up the retries.
        Assert.InRange(allocating, 1, 3 * retries + seconds);
    }

    [Fact]
    public void TheRetryWaitDoublesUpToThirtySeconds()
    {
        using var scene = Lobby(GameModeMenu.Event);
        var tile = Tile<GameModeButtonEvent>("WeeklyEvent");
        // The list starts with the wait already set when the lobby opened and grows when the value
        // changes, so it holds the sequence of waits and not one entry per frame.
        var waits = new List<float> { tile.RetryDelay };
        // Eighty seconds leave room for the 57.15 s it takes to reach the cap. The wait then stays
        // at 30, so the ninth value would appear just if the cap failed to hold.
        for (var i = 0; i < 80 * 60 && waits.Count < 9; i++)
        {
            scene.Game.Host.RunFrame();
            if (tile.RetryDelay != waits[^1]) waits.Add(tile.RetryDelay);
        }
        // Each value is twice the last until 28.8, whose double of 57.6 is cut to 30. Doubling a
        // float is exact, so the values can be compared without a tolerance.
        Assert.Equal(new[] { 0.45f, 0.9f, 1.8f, 3.6f, 7.2f, 14.4f, 28.8f, 30f }, waits.Take(8));
    }

    [Fact]
    public void AStartedWeeklyEventNeverSeenUnlocksOnce_ThenCountsDownToItsEnd()
    {
        var server = CannedBackend.KnownPlayer()
            .On(FetchEventDataRequest.RequestRoute, BackendError.Ok, """{"eventData":{"type":6,"versusMode":1,"eventName":[{"lang":"en","trans":"Spring"}]}}""");
        var games = new Quarmex.Engine.Platform.Fakes.FakeGamesServices();
        using var scene = Lobby(GameModeMenu.Event, seed: () =>
        {
            // The order matters: the responder and the games service must be in place and the
            // player signed in before connecting, because the connection starts from that sign-in.
            BackendManager.Responder = server;
            Quarmex.Engine.Platform.Platform.GamesServices = games;
            games.SignIn(true, _ => { });
            BackendManager.ConnectWithPlayGamesServices();
        });
        var tile = Tile<GameModeButtonEvent>("WeeklyEvent");
        scene.Game.Host.RunFrames(5);

        Assert.True(BackendManager.ServerTimeSynced);
        Assert.True(EventLogic.Instance.HasFetchedData());
        // The event is recorded as seen within the first five frames, before the unlock has played
        // out, so leaving the page half way does not bring the unlock back.
        Assert.True(PlayerDataManager.GetCurrentEventSeen(), "the event was not recorded as seen");
        // A second and a half lets the unlock animation run to its end, where the inactive face
        // has given way to the active one.
        scene.Game.Host.RunFrames(90);
        Assert.True(tile.ShowsActiveFace, "the unlock did not end on the active face");
        Assert.False(tile.inactiveContainer!.GameObject.ActiveSelf);
        Assert.True(tile.timerContainer!.ActiveInHierarchy);
        Assert.Equal("TimerEndTitle", tile.timerHeaderText!.Term);
        Assert.Equal(Localization.Get("BossTurmoil"), tile.nameText!.DisplayedText);
        // About a day remains. Whether the label reads as one day or as 23h 59m depends on how
        // much time has passed since the event data was made, so both are accepted.
        Assert.Matches("^(23h 59m|1d.*)$", tile.timerText!.DisplayedText);
        // Once the data has come the retry loop must have ended; a retry still pending would go on
        // asking the server for an event it already has.
        Assert.False(tile.RetryPending);
    }

    /// <summary>The lobby on the event page with a running weekly event and its board, signed in as the test wants.</summary>
    static (MenuTestScene scene, CannedBackend server) RunningEvent(bool gamesSignedIn, bool withBoard)
    {
        // Filled in by the seed below, which runs inside Lobby, so the variable is set by the time
        // it is returned.
        CannedBackend server = null!;
        var games = new Quarmex.Engine.Platform.Fakes.FakeGamesServices();
        var scene = Lobby(GameModeMenu.Event, seed: () =>
        {
            // Made on the test's own clock, so its session runs from now.
            server = CannedBackend.KnownPlayer()
                .On(FetchEventDataRequest.RequestRoute, BackendError.Ok, """{"eventData":{"type":6,"versusMode":1,"eventName":[{"lang":"en","trans":"Spring"}]}}""");
            // Without this answer the server has no leaderboard to give, so the board stays
            // missing although the event itself runs.
            if (withBoard)
                server.On(FetchTopPlayersRequest.RequestRoute, BackendError.Ok, """{"selfPosition":2,"topPlayers":[{"name":"Ace","position":1,"score":900},{"name":"Me","position":2,"score":500}]}""");
            BackendManager.Responder = server;
            Quarmex.Engine.Platform.Platform.GamesServices = games;
            // The component is there for the session, but its own start-up is switched off so that
            // the connection happens at the explicit call below, after the games service has
            // signed in.
            new GameObject(nameof(BackendManager)).AddComponent<BackendManager>().InitializeOnStart = false;
        });
        games.SignIn(true, _ => { });
        BackendManager.ConnectWithPlayGamesServices();
        scene.Game.Host.RunFrames(10);
        Assert.True(BackendManager.IsAuthenticated, "the backend session did not start");
        // The sign-out comes after the backend session has started. This yields the mixed state
        // the leaderboard test needs: known to the backend, yet not signed in to the games
        // service.
        if (!gamesSignedIn) games.SignOut();
        scene.Game.Host.RunFrames(90);
        return (scene, server);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheWeeklyTilesLeaderboardButtonStandsWhileTheEventRuns_AndAMissingBoardIsAskedForOnceAtATime(bool withBoard)
    {
        var (scene, server) = RunningEvent(gamesSignedIn: true, withBoard);
        using var _ = scene;
        var tile = Tile<GameModeButtonEvent>("WeeklyEvent");
        Assert.True(tile.ShowsActiveFace);
        Assert.Equal("TimerEndTitle", tile.timerHeaderText!.Term);
        // With or without the board the button stands while the event runs: a tap without one loads it.
        Assert.True(tile.leaderboardButton!.GameObject.ActiveInHierarchy);
        Assert.Equal(withBoard, EventLogic.Instance.HasLeaderboardData());
        // A missing board is asked for, but not once per set-up: the next ask waits for the last answer and the
        // backend's own spacing.
        var asked = server.Count(FetchTopPlayersRequest.RequestRoute);
        // A range is used because the set-ups during the opening may ask more than once over time;
        // at least one request shows that the board was asked for at all.
        Assert.InRange(asked, 1, 3);
        // Five set-ups in a row without a frame between them must add no request, whether the
        // board is there or still missing.
        for (var i = 0; i < 5; i++) tile.FetchDataAndSetup();
        Assert.Equal(asked, server.Count(FetchTopPlayersRequest.RequestRoute));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheLeaderboardOpensInPlaceOfTheEventMenuForAPlayerSignedInToTheGamesService(bool gamesSignedIn)
    {
        var (scene, _) = RunningEvent(gamesSignedIn, withBoard: true);
        // The scene needs a named variable for using to dispose it; the plain underscore above is
        // a discard and belongs to the server, which this test does not use.
        using var _s = scene;
        var tile = Tile<GameModeButtonEvent>("WeeklyEvent");
        Tap(tile.mainButton);
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuActive<Quarmex.Game.Rewards.EventMenu>(), "the main button did not open the event menu");

        // Shown over the event menu's page the tile's leaderboard button swaps the menus.
        tile.LeaderboardButton();
        scene.Game.Host.RunFrames(3);
        Assert.Equal(gamesSignedIn, MenuController.IsMenuActive<Quarmex.Game.Social.Leaderboards.LeaderboardPopup>());
        Assert.Equal(!gamesSignedIn, MenuController.IsMenuActive<Quarmex.Game.Rewards.EventMenu>());
        // The loading sign must be gone in both cases, also when the call was turned down and no
        // leaderboard opened.
        Assert.False(tile.loader!.ActiveSelf);
    }

    /// <summary>A mode tab held down sinks its label; let go, the label springs back to where it stood.</summary>
    [Fact]
    public void AHeldModeTabSinksItsLabelAndLetGoItSpringsBack()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        var bar = UIModuleManager.GetModule<ModeSelectionModule>()!;
        // The search includes inactive objects, hence the filter: the press below needs a tab that
        // is on screen.
        var tab = bar.GameObject.GetComponentsInChildren<OffsetOnClick>(true).First(t => t.GameObject.ActiveInHierarchy);
        var label = tab.movable!;
        var rest = label.AnchoredPosition;
        var centre = RectTransform.For(tab.GameObject).ScreenRect.Center;
        // Checks first that a press at the tab's centre lands on the tab or on something inside
        // it. Something lying over it would otherwise show up later as a label that merely fails
        // to move.
        var hit = EventSystem.ObjectAt(centre);
        Assert.True(hit != null && (hit == tab.GameObject || hit.Transform.IsChildOf(tab.Transform)), $"a press on the tab lands on '{hit?.Name}'");
        scene.Keys.MouseDown(centre);
        scene.Game.Run(0.4);
        // The label moves down by exactly the press depth, as a smaller Y is lower here. The 0.4 s
        // on both sides lets the movement settle before it is measured.
        Assert.Equal(rest.Y - ModeBarView.PressDepth, label.AnchoredPosition.Y, 3);
        scene.Keys.MouseUp();
        scene.Game.Run(0.4);
        Assert.Equal(rest, label.AnchoredPosition);
    }

    /// <summary>
    /// Every alert badge of the lobby's buttons watches its button: raised over a button that cannot be pressed it is
    /// gone by the check 0.2 s later; over a pressable one it stays.
    /// </summary>
    [Fact]
    public void TheLobbysAlertBadgesHideOverAButtonThatCannotBePressed()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        // The search goes through all registered modules, skips those already destroyed and
        // includes hidden badges, as most checks here are about badges that may be switched off.
        var badges = UIModuleManager.modules.Where(m => m.IsAlive()).SelectMany(m => m.GameObject.GetComponentsInChildren<AlertIconToggler>(true)).ToList();
        Assert.NotEmpty(badges);
        foreach (var badge in badges)
        {
            Assert.NotNull(badge.alertedButton);
            // A badge has to sit inside the button it watches; one wired to a neighbour would hide
            // and show with the wrong button.
            Assert.True(badge.Transform.IsChildOf(badge.alertedButton.Transform), $"{badge.GameObject.Name} watches another button");
        }
        var shown = badges.Where(b => b.alertedButton!.GameObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        // Alternates by position in the list: badges at even positions get a pressable button,
        // those at odd positions a blocked one. The loop after the wait uses the same rule, so
        // both must go through the list in the same order.
        foreach (var (badge, pressable) in shown.Select((b, i) => (b, i % 2 == 0)))
        {
            badge.alertedButton!.Interactable = pressable;
            // Switching the badge off and on again raises it anew, so that its check starts after
            // the button's state has been set and falls within the 0.3 s below.
            badge.GameObject.SetActive(false);
            badge.GameObject.SetActive(true);
        }
        scene.Game.Run(0.3);
        foreach (var (badge, pressable) in shown.Select((b, i) => (b, i % 2 == 0)))
            Assert.Equal(pressable, badge.GameObject.ActiveSelf);
    }

    /// <summary>A shown alert badge glows brighter and back while it stands.</summary>
    [Fact]
    public void AShownAlertBadgeGlowsBrighterAndBack()
    {
        using var scene = Lobby(GameModeMenu.Classic);
        var badge = UIModuleManager.modules.Where(m => m.IsAlive()).SelectMany(m => m.GameObject.GetComponentsInChildren<AnimateColor>(true)).First();
        // The first colour animation found has to belong to an alert badge; this fails if it sits
        // on some other object, where the glow limits below would mean something else.
        Assert.Equal(badge.GameObject.GetComponentInChildren<AlertIconToggler>(true)?.GameObject, badge.GameObject);
        badge.GameObject.SetActive(true);
        var image = badge.GameObject.GetComponent<Image>()!;
        var reds = new List<float>();
        // Samples every 0.05 s over two glow lengths and one second more, long enough to catch
        // both ends of the swing wherever it begins.
        for (var t = 0f; t < 2f * ShortcutViews.BadgeGlowSeconds + 1f; t += 0.05f)
        {
            scene.Game.Run(0.05);
            // The green channel is what is collected, despite the list's name, and it is compared
            // with the green of the animation's two end colours.
            reds.Add(image.Color.G);
        }
        Assert.Equal(badge.from.G, reds.Min(), 2);
        Assert.Equal(badge.to.G, reds.Max(), 2);
    }

    /// <summary>A lobby page fades in as it is chosen; one left half way in comes back whole.</summary>
    [Fact]
    public void ALobbyPageFadesInAsItIsChosen_AndOneLeftHalfWayIsFinished()
    {
        using var scene = Lobby(GameModeMenu.Journey);
        // With Journey open exactly one fading page is hidden, the World page, and Single relies
        // on that. It has to be found before World is selected, as the filter looks for the
        // inactive one.
        var world = MainMenu.instance!.GameObject.GetComponentsInChildren<FadeOnEnable>(true).Single(f => !f.GameObject.ActiveSelf);
        var group = world.GameObject.GetComponent<CanvasGroup>()!;
        MainMenu.instance.SelectMenu(GameModeMenu.World);
        scene.Game.Host.RunFrames(1);
        // One frame into the fade the page must still be well short of full; a page that appeared
        // at once would read 1 here.
        Assert.InRange(group.Alpha, 0f, 0.6f);
        scene.Game.Run(MainMenu.PageFadeSeconds + 0.1);
        Assert.Equal(1f, group.Alpha);

        // World is chosen and left after a single frame, so its fade is cut off near the start.
        // Hiding it must finish the fade at once, alpha 1 and scale 1, since a hidden page runs no
        // more frames that could do it.
        MainMenu.instance.SelectMenu(GameModeMenu.Journey);
        scene.Game.Host.RunFrames(1);
        MainMenu.instance.SelectMenu(GameModeMenu.World);
        scene.Game.Host.RunFrames(1);
        MainMenu.instance.SelectMenu(GameModeMenu.Journey);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(System.Numerics.Vector3.One, world.Transform.LocalScale);
    }

    /// <summary>Each rated tile of the Versus page shows its mode's rank, the next one and the way between them.</summary>
    [Fact]
    public void TheRatedTilesShowTheirModesRankAndTheWayToTheNext()
    {
        using var scene = Lobby(GameModeMenu.Versus, seed: () =>
        {
            // Three wins lift the Arena rating above zero, so at least one bar has something to
            // show; the other two modes stay at their starting value.
            for (var i = 0; i < 3; i++) PlayerDataManager.AddWinRating(GameMode.Arena);
        });
        var ratings = UIModuleManager.GetModule<MainMenuModular>()!.GameObject.GetComponentsInChildren<GameModeButtonRatings>(true);
        Assert.Equal(new[] { GameMode.Arena, GameMode.Arena2v2, GameMode.Commander }, ratings.Select(r => r.mode).OrderBy(m => m));
        var v = Variables.instance;
        foreach (var strip in ratings)
        {
            Assert.True(strip.GameObject.ActiveInHierarchy, $"the {strip.mode} tile shows no ratings");
            // The rating is capped at the end of the last rank but one, so that there is a next
            // rank to measure towards even for a player at the very top.
            var r = Math.Min(PlayerDataManager.GetRating(strip.mode), v.GetMaxTrophiesPenultimateRank());
            // The expected fill uses the same Fill function as the tile, with the trophy limits of
            // the previous and the current rank. The test thus checks that each bar is fed its own
            // mode's numbers, not the formula.
            Assert.Equal(GameModeButtonRatings.Fill(r, v.GetPrevRankStats(r).maxTrophies, v.GetRankStats(r).maxTrophies), strip.progressBarFill!.FillAmount, 4);
            Assert.False(string.IsNullOrEmpty(strip.currentRankBadge!.GetComponentInChildren<Text>(true)!.DisplayedText), "the current rank has no label");
        }
        Assert.True(PlayerDataManager.GetRating(GameMode.Arena) > 0);
        var arena = ratings.Single(r => r.mode == GameMode.Arena).progressBarFill!.FillAmount;
        Assert.True(arena > 0f, "three wins leave the arena's bar empty");
    }

    [Fact]
    public void TheModularContentEntersEveryActiveTile_SkippingOneWithoutThatStep()
    {
        var server = new CannedBackend();
        using var scene = Lobby(GameModeMenu.Event, seed: () => BackendManager.Responder = server);
        var page = Tile<GameModeButtonEvent>("WeeklyEvent").Transform.Parent!;
        // A bare GameModeButton takes the place of a tile that does not provide the refresh step.
        // It is added before the daily tile, so the daily tile is reached just if the loop goes on
        // after the failure.
        var broken = new GameObject("Broken Tile", page).AddComponent<GameModeButton>();
        broken.scoreText = UI.On(broken.GameObject).Text("Score").Get<Text>();
        new GameObject("Daily Tile", page).AddComponent<GameModeButtonDaily>();
        // Both counts are taken after the tiles were made and before the call, so that an increase
        // must come from OnOpened.
        var tournamentAsks = server.Count(FetchDailyTournamentDataRequest.RequestRoute);
        var statusAsks = server.Count(EventStatusRequest.RequestRoute);

        UIModuleManager.GetModule<MainMenuModular>()!.OnOpened();

        // The broken tile's refresh fails as not provided; the tiles after it are still entered, and nothing is logged.
        Assert.True(server.Count(FetchDailyTournamentDataRequest.RequestRoute) > tournamentAsks, "the daily tile was not entered");
        Assert.True(server.Count(EventStatusRequest.RequestRoute) > statusAsks, "the event tiles were not entered");
        Assert.DoesNotContain(scene.Game.Messages, m => m.Contains("Exception", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("111111", "WeeklyEvent", false)]
    [InlineData("111111", "DailyTournament", false)]
    [InlineData("000000", "WeeklyEvent", true)]
    [InlineData("000000", "DailyTournament", true)]
    public void AnInactiveEventTileTappedShowsTheConnectionError_OrTheLockDuringTheQuestChain(string questChain, string name, bool locked)
    {
        using var scene = Lobby(GameModeMenu.Event, questChain);
        var tile = Tile<GameModeButtonEvent>(name);
        // Both buttons of the inactive face must give the same answer. What the answer is depends
        // on the quest chain: still running, it is the lock; finished, it is the missing
        // connection.
        foreach (var button in new[] { tile.inactiveButton, tile.inactiveInfoButton })
        {
            Tap(button);
            if (locked)
            {
                Assert.True(MenuController.IsMenuOnTop<GenericConfirmationPopup>(), "the lock was not explained");
                Assert.Equal(ConfirmationType.LockedContent, GenericConfirmationPopup.instance!.LastType);
            }
            else Assert.True(MenuController.IsMenuOnTop<ConnectionErrorPopup>(), "the missing connection was not shown");
            // Closes the popup so that the second button is tapped from the lobby, and so that its
            // popup cannot be mistaken for the one left by the first.
            scene.PressBack();
            Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        }
    }

    // ---- the event rules popup ----

    [Theory]
    [InlineData(1, 1, "1.")]
    [InlineData(2, 5, "2.-5.")]
    [InlineData(4, 10, "4.-10.")]
    public void APlacementBracketReadsAsItsPositions(int start, int end, string text) =>
        Assert.Equal(text, EventInfoPopup.PlacementText(start, end));

    /// <summary>
    /// The day is found by going back the given number of days and then on to the nearest earlier
    /// wanted weekday, at 07:00. From a Sunday, 14 days back is a Sunday again and the Monday lies
    /// six days before it. In the last row the day reached is a Monday already and is kept,
    /// although 07:00 is later than the given 06:00.
    /// </summary>
    [Theory]
    [InlineData("2026-12-27T12:00:00Z", 14, DayOfWeek.Monday, "2026-12-07T07:00:00Z")]
    [InlineData("2026-12-27T12:00:00Z", 21, DayOfWeek.Thursday, "2026-12-03T07:00:00Z")]
    [InlineData("2026-12-28T06:00:00Z", 14, DayOfWeek.Monday, "2026-12-14T07:00:00Z")]
    public void WithoutEventDatesThePopupFallsBackToAPastMondayAndThursday(string now, int daysBack, DayOfWeek day, string expected)
    {
        // Keeps the parsed times in universal time; without this they would be turned into local
        // time and the result would depend on the machine's time zone.
        var parse = (string t) => DateTime.Parse(t, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal);
        Assert.Equal(parse(expected), EventInfoPopup.FallbackTime(parse(now), daysBack, day));
    }

    /// <summary>
    /// The versus mode in the rows counts from 0 and is stored one higher in the event. The first
    /// row has eight rewards to run past the popup's rows, the last has none at all.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "challengeLeagueRules", 8, "2VS2")]
    [InlineData(6, 0, "bossTurmoilRules", 3, null)]
    [InlineData(8, 0, "touchdownRules", 0, null)]
    public void TheRulesPopupShowsTheRunningModesRulesAndAtMostItsRowsOfRewards(int eventType, int versusMode, string shown, int rewards, string? gameMode)
    {
        using var scene = Lobby(GameModeMenu.Event);
        BackendManager.eventData = new ChallengeEvent
        {
            type = eventType,
            versusMode = versusMode + 1,
            endRewards = Enumerable.Range(0, rewards).Select(i => new EventEndReward { startPos = i * 2 + 1, endPos = i * 2 + 1 + i % 2, amount = 100 - i }).ToArray(),
        };
        // The flag has to be set along with the data and before the popup opens, as the popup
        // fills itself from the fetched event when it is shown.
        BackendManager.eventDataFetched = true;
        var popup = MenuController.ShowMenu<EventInfoPopup>(true)!;
        scene.Game.Host.RunFrames(2);

        var blocks = new Dictionary<string, GameObject?>
        {
            ["challengeLeagueRules"] = popup.challengeLeagueRules, ["bossTurmoilRules"] = popup.bossTurmoilRules,
            ["dominationRules"] = popup.dominationRules, ["touchdownRules"] = popup.touchdownRules,
        };
        foreach (var (name, block) in blocks) Assert.Equal(name == shown, block!.ActiveSelf);
        // Rewards beyond the popup's rows are left out, and rows without a reward are hidden, so
        // zero rewards hide them all.
        var rows = Math.Min(rewards, EventInfoPopup.PlacementRows);
        for (var i = 0; i < EventInfoPopup.PlacementRows; i++) Assert.Equal(i < rows, popup.placementNumbers[i].GameObject.ActiveSelf);
        // The second reward, at index 1, covers positions 3 to 4 with an amount of 99, so it tests
        // a bracket of two positions; the first covers position 1 alone.
        if (rows > 1)
        {
            Assert.Equal("1.", popup.placementNumbers[0].DisplayedText);
            Assert.Equal("3.-4.", popup.placementNumbers[1].DisplayedText);
            Assert.Equal("99", popup.placementRewards[1].DisplayedText);
        }
        // The challenge league's rules name the event's versus size.
        if (gameMode != null) Assert.Contains(gameMode, popup.textParams.Single(t => t.GameObject == blocks[shown]).DisplayedText, StringComparison.Ordinal);
        // No event window came: the fall-back times, the start before the end.
        Assert.True(popup.ShownStart < popup.ShownEnd);
        // These are the weekdays of the fall-back rule tested above: the start goes back 21 days
        // and to a Thursday, the end 14 days and to a Monday, which keeps the start first.
        Assert.Equal(DayOfWeek.Thursday, popup.ShownStart.DayOfWeek);
        Assert.Equal(DayOfWeek.Monday, popup.ShownEnd.DayOfWeek);
    }

    // ---- challenge cards ----

    sealed class TimedChallenge : GameModeLogic
    {
        /// <summary>
        /// The two fixed answers make the card's texts predictable: 90 seconds read as "1m 30s",
        /// and tank level 4 is shown as 5.
        /// </summary>
        public override float GetLevelTimer() => 90f;
        public override int GetPlayerTankLevel(Tank tank) => 4;
    }

    /// <summary>
    /// A row gives either a term or a text, depending on whether the card shows a translated name
    /// or a value it has formatted itself. The value 9 lies outside the named tasks and must leave
    /// the text empty, not fail.
    /// </summary>
    [Theory]
    [InlineData(TaskType.Distance, "ScoreDistance", null)]
    [InlineData(TaskType.KillCount, "ScoreKills", null)]
    [InlineData(TaskType.Abilities, "Abilities", null)]
    [InlineData(TaskType.NoAbilities, "No Abilities", null)]
    [InlineData(TaskType.StrongEnemies, "StrongEnemies", null)]
    [InlineData(TaskType.Timer, null, "1m 30s")]
    [InlineData((TaskType)9, null, "")]
    public void AChallengeCardNamesItsTask(TaskType type, string? term, string? text)
    {
        // The card needs the game's data but no menus, so the lighter host is enough. It has to
        // exist before the card is built.
        using var host = new Quarmex.Game.Tests.Foundation.GameTestHost();
        var card = Card();
        card.SetTask(type, new TimedChallenge());

        Assert.True(card.taskContainer!.ActiveSelf);
        Assert.False(card.cardContainer!.ActiveSelf);
        Assert.False(card.abilityImageContainer!.ActiveSelf);
        if (term != null) Assert.Equal(term, card.taskNameLoc!.Term);
        else Assert.Equal(text, card.taskNameText!.DisplayedText);
    }

    [Fact]
    public void AForcedTankShowsItsLevelPlusOne_AndASecondCopyOfAnAbilityCountsTwo()
    {
        using var host = new Quarmex.Game.Tests.Foundation.GameTestHost();
        var card = Card();
        var tank = Variables.instance.GetTank(0);
        card.SetTankCard(tank, new TimedChallenge());
        Assert.True(card.cardContainer!.ActiveSelf);
        // Levels are stored from 0 and shown from 1, so the 4 given by TimedChallenge reads as 5.
        Assert.Equal("5", card.cardLevelText!.DisplayedText);
        Assert.Equal(tank.name, card.cardNameLoc!.Term);

        var ability = new Quarmex.Game.Weapons.Ability { type = default, category = default };
        card.SetAbilityCard(ability);
        Assert.True(card.abilityImageContainer!.ActiveSelf);
        Assert.False(card.taskStackText!.GameObject.ActiveSelf);
        // The first copy shows no number. The second call does not replace the card but raises its
        // count, and from two on the stack label appears.
        card.ModifyAbilityCard();
        Assert.True(card.taskStackText.GameObject.ActiveSelf);
        Assert.Equal("X2", card.taskStackText.DisplayedText);
    }

    /// <summary>
    /// Builds the card with just the parts these tests read and wires them by hand. The containers
    /// for card, task and ability are separate objects, because SetTask, SetTankCard and
    /// SetAbilityCard switch between them.
    /// </summary>
    static ChallengeCardItem Card()
    {
        var root = UI.Canvas("Cards");
        var item = root.Child("Card");
        var c = item.GameObject.AddComponent<ChallengeCardItem>();
        var face = item.Child("Card Face");
        c.cardContainer = face.GameObject;
        c.cardNameLoc = face.Text("Name").Get<Text>();
        c.cardLevelText = face.Text("Level").Get<Text>();
        var task = item.Child("Task Face");
        c.taskContainer = task.GameObject;
        c.taskImage = task.Image("Picture").Get<Image>();
        // One text object serves as both the translated and the plain task name, so a task writes
        // to the same label whichever way it is named.
        c.taskNameLoc = c.taskNameText = task.Text("Task").Get<Text>();
        c.taskStackText = task.Text("Stack").Get<Text>();
        c.abilityImageContainer = task.Child("Ability").GameObject;
        return c;
    }
}
