/*
 * Drives the lobby's popup queue in a simulated menu scene and checks which requests it holds and
 * which menu is on top. Each test opens the scene through `Lobby`, then fills the queue directly,
 * through the static `MainMenu` producers, or by letting the lobby run its own checks. Requests
 * open either when simulated time passes after the lobby comes back on top, or at once when a test
 * calls `ShowQueuedPopup`. Prefs, settings, player data and the backend clock are static state, so
 * each test has to seed them before the step that reads them.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Services;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's popup queue: which requests it takes, in which order they open, and when.</summary>
public sealed class PopupQueueTests
{
    /// <summary>
    /// Completion strings with one character per batch. All ones admits each kind listed in
    /// `BeforeTheChain`, while all zeros admits just those marked true there.
    /// </summary>
    const string ChainOpen = "000000", ChainDone = "111111";

    /// <summary>The lobby on top of the menu scene, with the quest chain as given and nothing queued yet.</summary>
    static MenuTestScene Lobby(string questChain = ChainDone, Action? seed = null, bool firstTurnPasses = true)
    {
        var scene = new MenuTestScene();
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, questChain);
        // Asked already, so the lobby's own check does not queue the question.
        Settings.SetInt(NotificationManager.NotificationsAskedKey, 1);
        // The seed runs after the defaults above, so a test can override them, and before the
        // frames below, so the lobby's entry checks already see its values.
        seed?.Invoke();
        TankGame.Running = false;
        // The first entry's own turn of the queue passes, unless the test watches it.
        if (firstTurnPasses) scene.Game.Run(0.3);
        else scene.Game.Host.RunFrames(3);
        // Guards the setup: the tests start from a lobby on top, so a scene that fails to open it
        // stops here with a clear message and not later on a puzzling queue assertion.
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the lobby did not open");
        return scene;
    }

    /// <summary>
    /// Valid after `Lobby` has opened the menu; before that the instance may be null and the
    /// null-forgiving mark hides it.
    /// </summary>
    static MainMenu Menu => MainMenu.instance!;

    /// <summary>
    /// A request without an action can still be queued and counted, which is enough for the tests
    /// about admission.
    /// </summary>
    static MainMenuPopup Request(PopupType type, Action? open = null) => new() { type = type, openAction = open };

    /// <summary>
    /// The flag tells whether the kind is accepted while the chain is still open.
    /// </summary>
    public static TheoryData<PopupType, bool> BeforeTheChain() => new()
    {
        { PopupType.NotificationPopup, true },
        { PopupType.RewardCalendarPopup, true },
        { PopupType.SeasonalRewardsPopup, false },
        { PopupType.XmasRewardPopup, false },
        { PopupType.SpecialOfferPopup, false },
        { PopupType.WhatsNewPopup, false },
        { PopupType.PurchasePendingCompleted, false },
        { PopupType.GemFactoryPopup, false },
        { PopupType.Winter2022CompensationGift, false },
        { PopupType.AppUpdateAvailablePopup, false },
        { PopupType.PersonalizedPopup, true },
    };

    /// <summary>
    /// Adds each kind twice to one lobby. For a kind admitted early the second add is a duplicate,
    /// so the single entry at the end shows it was not stored twice; for the others the second add
    /// is the first one accepted.
    /// </summary>
    [Theory]
    [MemberData(nameof(BeforeTheChain))]
    public void BeforeTheQuestChainIsDoneOnlyNotificationCalendarAndPersonalisedAreQueued_AfterItEveryKind(PopupType type, bool beforeChain)
    {
        using var scene = Lobby(ChainOpen);
        Menu.AddToPopupQueue(Request(type));
        Assert.Equal(beforeChain, Menu.QueueHasPopup(type));

        // The pref changes under a lobby that is already open, so this passes because the queue
        // reads the chain at each add and not once at entry.
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, ChainDone);
        Menu.AddToPopupQueue(Request(type));
        Assert.True(Menu.QueueHasPopup(type));
        Assert.Single(Menu.QueuedPopups);
    }

    [Fact]
    public void TheProducersGoThroughTheQueue_OneRequestOfAKind()
    {
        using var scene = Lobby(ChainOpen);
        MainMenu.QueueNotificationPopup();
        // A repeat of a kind that already waits is dropped, which is why one entry is left after
        // four calls.
        MainMenu.QueueNotificationPopup();
        // Before the chain the update and purchase notices are dropped.
        MainMenu.QueueAppUpdateAvailablePopup();
        MainMenu.QueuePurchasePendingPopup();
        Assert.Equal([PopupType.NotificationPopup], Menu.QueuedPopups);
        // Nothing opened at once: the lobby is still on top.
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());

        TankPrefs.SetString(SaveKeys.QuestChainCompletions, ChainDone);
        MainMenu.QueuePurchasePendingPopup();
        MainMenu.QueueAppUpdateAvailablePopup();
        // The repeat neither adds an entry nor moves the old one: the order stays that of first
        // acceptance, with the purchase ahead of the update.
        MainMenu.QueuePurchasePendingPopup();
        Assert.Equal([PopupType.NotificationPopup, PopupType.PurchasePendingCompleted, PopupType.AppUpdateAvailablePopup], Menu.QueuedPopups);
    }

    /// <summary>
    /// The trigger is the lobby coming back on top, and each return takes one request. The quit
    /// dialog serves here just as something to close.
    /// </summary>
    [Fact]
    public void QueuedPopupsOpenOnePerReturnToTheLobby_OldestFirst()
    {
        using var scene = Lobby();
        MainMenu.QueuePurchasePendingPopup();
        MainMenu.QueueAppUpdateAvailablePopup();
        // The lobby comes on top again (a popup above it closes): 0.2 s later the oldest request opens.
        MenuController.ShowMenu<QuitDialogPopup>(true);
        MenuController.HideMenu<QuitDialogPopup>(true, true);
        // 0.3 s covers the 0.2 s delay. The second request stays queued because the first popup
        // now covers the lobby.
        scene.Game.Run(0.3);
        Assert.True(MenuController.IsMenuOnTop<PurchasePendingCompletedPopup>(), "the oldest request did not open");
        Assert.Equal([PopupType.AppUpdateAvailablePopup], Menu.QueuedPopups);

        // Closing it brings the lobby back and the next one follows.
        MenuController.HideMenu<PurchasePendingCompletedPopup>(true, true);
        scene.Game.Run(0.3);
        Assert.True(MenuController.IsMenuOnTop<AppUpdateAvailablePopup>(), "the next request did not follow");
        Assert.Empty(Menu.QueuedPopups);
    }

    [Fact]
    public void APopupQueuedWhileTheShopIsOpenOpens0_2sAfterTheShopCloses()
    {
        using var scene = Lobby();
        MenuController.ShowMenu<ShopMenu>(true);
        MainMenu.QueuePurchasePendingPopup();
        // A full second is five times the delay, so the request is held back by the open shop and
        // not by the time since it was queued.
        scene.Game.Run(1);
        Assert.True(MenuController.IsMenuOnTop<ShopMenu>());

        MenuController.HideMenu<ShopMenu>(true, true);
        // The shop took the lobby's place; the empty stack brings the lobby back on the next frame.
        scene.Game.Host.RunFrame();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        // 0.15 s is short of the 0.2 s delay; the further 0.1 s below brings the wait to 0.25 s
        // and past it.
        scene.Game.Run(0.15);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>(), "the popup opened before its delay");
        scene.Game.Run(0.1);
        Assert.True(MenuController.IsMenuOnTop<PurchasePendingCompletedPopup>(), "the popup did not open 0.2 s after the shop closed");
    }

    [Fact]
    public void WhileTheTutorialRunsTheQueueKeepsItsRequestsAndOpensNone()
    {
        using var scene = Lobby();
        MainMenu.QueuePurchasePendingPopup();
        // Step 3 counts as a tutorial in progress, so the direct call has to leave both the menu
        // stack and the queue as they are.
        Tutorial.currentStep = 3;
        Menu.ShowQueuedPopup();
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        Assert.True(Menu.QueueHasPopup(PopupType.PurchasePendingCompleted));

        // Step 999 counts as finished. The request that was kept opens within the call, with no
        // frame run, so the 0.2 s delay belongs to the lobby's return and not to
        // `ShowQueuedPopup`.
        Tutorial.currentStep = 999;
        Menu.ShowQueuedPopup();
        Assert.True(MenuController.IsMenuOnTop<PurchasePendingCompletedPopup>());
        Assert.Empty(Menu.QueuedPopups);
    }

    /// <summary>
    /// The entry is removed even though it has nothing to open. As the oldest request goes first,
    /// one left in place would stay at the head and hold up those behind it.
    /// </summary>
    [Fact]
    public void ARequestWithoutAnActionIsTakenOutAndNothingOpens()
    {
        using var scene = Lobby();
        Menu.AddToPopupQueue(Request(PopupType.PersonalizedPopup));
        Menu.ShowQueuedPopup();
        Assert.Empty(Menu.QueuedPopups);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
    }

    /// <summary>
    /// The first row is the case that asks; each other row changes one input, and that alone stops
    /// the question. The queue accepts notification requests before the chain is done, so the last
    /// row shows that the lobby's check tests the chain itself.
    /// </summary>
    [Theory]
    [InlineData(false, false, ChainDone, true)]
    [InlineData(true, false, ChainDone, false)]
    [InlineData(false, true, ChainDone, false)]
    [InlineData(false, false, ChainOpen, false)]
    public void TheLobbyAsksForNotificationsOnceTheChainIsDoneAndNotRightAfterTheTutorialLevel(bool asked, bool afterTutorialLevel, string chain, bool queued)
    {
        using var scene = Lobby(chain);
        // A platform that leaves the question to the game (the desktop grants notifications on its own).
        Quarmex.Engine.Platform.Platform.Notifications = new FakeNotifications { PermissionGranted = false };
        // `Lobby` stored 1 here to keep its entry check quiet, so the row's own value has to be
        // written after it and before the manual check.
        Settings.SetInt(NotificationManager.NotificationsAskedKey, asked ? 1 : 0);
        PlayerDataManager.LastLevelWasTutorial = afterTutorialLevel;
        Menu.CheckPopupsToShow();
        Assert.Equal(queued, Menu.QueueHasPopup(PopupType.NotificationPopup));
    }

    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(false, false, false)]
    public void WhatsNewIsQueuedForAReturningPlayerWhenANewVersionHasNews(bool firstTimeUser, bool news, bool queued)
    {
        using var scene = Lobby();
        PlayerDataManager.IsFirstTimeUser = firstTimeUser;
        TankPrefs.SetInt(SaveKeys.WhatsNewSeen, 0);
        VersionManager.showWhatsNew = news;
        Menu.CheckPopupsToShow();
        Assert.Equal(queued, Menu.QueueHasPopup(PopupType.WhatsNewPopup));
        // The other rows have nothing waiting, so there is no popup to open.
        if (!queued) return;

        Menu.ShowQueuedPopup();
        Assert.True(MenuController.IsMenuOnTop<WhatsNewPopup>());
        // Once the popup has opened, the version check answers no, so the same news is not due
        // again.
        Assert.False(VersionManager.TimeToShowWhatsNewPopup());
    }

    /// <summary>A returning player with a due daily bonus and a running season, the server's time known.</summary>
    static void DueCalendarAndSeason() => DueCalendarAndSeason(true);

    /// <summary>
    /// With `synced` false everything is due except that the server's time is unknown; the test can
    /// then let the time arrive later with its own `SyncServerClock` call.
    /// </summary>
    static void DueCalendarAndSeason(bool synced)
    {
        PlayerDataManager.IsFirstTimeUser = false;
        PlayerDataManager.BeenInAppBefore = true;
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        TankPrefs.SetInt(SaveKeys.ShowSeasonalPopup, 1);
        var now = new DateTime(2026, 10, 30, 12, 0, 0, DateTimeKind.Utc);
        if (synced) BackendManager.SyncServerClock(now);
        // The season ends 86400 s, one day, after the time used for the clock, so it still runs
        // when the lobby checks it.
        BackendManager.remoteSettings = new ServerRemoteSettings
        {
            activeSeasonalEnumInteger = (int)SeasonalHoliday.Halloween,
            activeSeasonEndTimeStamp = new DateTimeOffset(now).ToUnixTimeSeconds() + 86400,
        };
    }

    static string? OpenInfoHeader() => MenuController.IsMenuOnTop<InfoPopup>() ? InfoPopup.instance!.headerText!.Term : null;

    [Fact]
    public void WithTheCalendarAndTheSeasonBothDueTheCalendarOpensFirstAndTheSeasonAfterItCloses()
    {
        // Only a few frames have run when this returns, so the first turn of the queue is still
        // ahead and the next run watches it.
        using var scene = Lobby(ChainDone, DueCalendarAndSeason, firstTurnPasses: false);
        scene.Game.Run(0.3);
        Assert.True(MenuController.IsMenuOnTop<Game.Rewards.RewardCalendarPopup>(), "the calendar did not open");
        Assert.True(MainMenu.rewardCalendarShownThisSession);

        MenuController.HideMenu<Game.Rewards.RewardCalendarPopup>(true, true);
        scene.Game.Run(0.3);
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Rewards.SeasonalRewardsPopup>());

        // Shown once a session; the seasonal popup clears its own flag when it closes.
        MenuController.HideMenu<Quarmex.Game.Rewards.SeasonalRewardsPopup>(true, true);
        // The fallback is 1, so a missing key would fail too: the popup must really have written
        // 0.
        Assert.Equal(0, TankPrefs.GetInt(SaveKeys.ShowSeasonalPopup, 1));
        scene.Game.Run(0.3);
        // The lobby has been back on top for longer than the delay, and the session flag still
        // keeps the calendar from being queued again.
        Assert.False(Menu.QueueHasPopup(PopupType.RewardCalendarPopup));
    }

    [Fact]
    public void TheDailyCheckWaitsForTheServersTimeAndForTheShopToClose()
    {
        using var scene = Lobby(ChainDone, () => DueCalendarAndSeason(false));
        scene.Game.Run(1);
        // The check has had a second to run but cannot decide without the server's time, so
        // nothing is queued yet.
        Assert.Empty(Menu.QueuedPopups);

        MenuController.ShowMenu<ShopMenu>(true);
        BackendManager.SyncServerClock(new DateTime(2026, 10, 30, 12, 0, 0, DateTimeKind.Utc));
        scene.Game.Run(1);
        Assert.Empty(Menu.QueuedPopups);

        MenuController.HideMenu<ShopMenu>(true, true);
        // 0.05 s is enough for the check to queue the calendar but shorter than the opening delay,
        // so the request can still be seen in the queue.
        scene.Game.Run(0.05);
        Assert.True(Menu.QueueHasPopup(PopupType.RewardCalendarPopup));
    }

    [Fact]
    public void ADailyCheckStoppedByAFullScreenMenuStartsAgainAtTheNextEntry()
    {
        using var scene = Lobby(ChainDone, () => DueCalendarAndSeason(false));
        // The shop takes the lobby's place while its check still waits for the server's time.
        MenuController.ShowMenu<ShopMenu>(true);
        scene.Game.Run(0.5);
        // The lobby object is inactive, so the check that waited on it has stopped. The time that
        // arrives next reaches no running check, and the calendar depends on a new one at the next
        // entry.
        Assert.False(MainMenu.instance!.GameObject.ActiveSelf);
        BackendManager.SyncServerClock(new DateTime(2026, 10, 30, 12, 0, 0, DateTimeKind.Utc));

        MenuController.HideMenu<ShopMenu>(true, true);
        scene.Game.Host.RunFrames(5);
        Assert.True(Menu.QueueHasPopup(PopupType.RewardCalendarPopup), "the calendar was lost with the stopped check");
    }

    [Theory]
    [InlineData("110000", false)]
    [InlineData("111000", true)]
    public void ANewPlayerEarlyInTheQuestChainGetsNoCalendar_FromTheFourthBatchOnItIsQueued(string chain, bool calendar)
    {
        // The helper marks the player as returning, so the first-time flag has to be set after it
        // or the case would not test a new player.
        using var scene = Lobby(chain, () =>
        {
            DueCalendarAndSeason();
            PlayerDataManager.IsFirstTimeUser = true;
        }, firstTurnPasses: false);
        scene.Game.Host.RunFrames(3);
        Assert.Equal(calendar, Menu.QueueHasPopup(PopupType.RewardCalendarPopup));
    }

    [Fact]
    public void WhileAForcedSaveClearWaitsTheLobbyGreetsNobody()
    {
        using var scene = Lobby();
        scene.Controller.isForceSaveDataClearWaiting = true;
        MainMenu.QueuePurchasePendingPopup();
        MenuController.ShowMenu<QuitDialogPopup>(true);
        MenuController.HideMenu<QuitDialogPopup>(true, true);
        // More than twice the delay. The same closing of the quit dialog opens the purchase popup
        // when no save clear waits.
        scene.Game.Run(0.5);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
    }
}
