/*
 * Checks the start-up as a whole: the order in which managers initialise, the scenes left at the
 * end, the retry of online services, and what happens when the player leaves the app and returns.
 * Most tests boot the host, stand up a bare TankGame with static state to pose as a match, and
 * then raise a pause, let time pass and raise the resume. Much of the state is static, so
 * arrangement has to follow the boot and precede the pause.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Tanks;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Foundation;

public sealed class StartUpTests : IDisposable
{
    readonly GameTestHost host = new();

    /// <summary>
    /// The responder is static and would otherwise go on answering in later tests.
    /// </summary>
    public void Dispose()
    {
        BackendManager.Responder = null;
        host.Dispose();
    }

    /// <summary>
    /// The ordering test slices this list by position: 0 to 3 start with the creation hook, 4 to 14
    /// in the ordered step, and the late step begins at 15. A name added or moved shifts these
    /// bounds, so the slices must change with it.
    /// </summary>
    static readonly string[] Ordered =
    {
        "MainManager", "PrivacyManager", "AddressableManager", "BackendManager",
        "PlayerDataManager", "QuestManager", "EventManager", "PurchaseBonusManager", "TransactionManager", "AbilitiesManager",
        "HazardsManager", "QualityManager", "SpecialOfferManager", "PersonalizedDifficultyManager", "HapticsManager",
        "RemoteManager", "IAPManager", "AdsManager", "NotificationManager",
    };

    [Fact]
    public void ManagersInitialiseInTheStartUpOrder()
    {
        host.Boot();
        // Gives the late step, which is spread over several frames, time to finish before the
        // order is read.
        host.Run(1);
        var order = host.InitialisationOrder();
        // Managers that are not listed are ignored, but a listed one that initialises twice
        // appears twice and fails the comparison.
        var names = order.Select(o => o.name).Where(Ordered.Contains).ToArray();
        Assert.Equal(Ordered, names);

        int Frame(string name) => order.First(o => o.name == name).frame;
        // The four services of the creation hook start in one frame, the eleven of the ordered step in one later frame.
        Assert.All(Ordered[1..4], n => Assert.Equal(Frame("MainManager"), Frame(n)));
        Assert.All(Ordered[4..15], n => Assert.Equal(Frame("PlayerDataManager"), Frame(n)));
        // The late step: one frame between remote configuration, purchases and adverts.
        Assert.Equal(Frame("RemoteManager") + 1, Frame("IAPManager"));
        Assert.Equal(Frame("IAPManager") + 1, Frame("AdsManager"));
        Assert.True(Manager<NotificationManager>.IsInitialized);
    }

    [Fact]
    public void BootEndsWithTheMenuAddedOverTheLoadingSceneAndTheScreenFaded()
    {
        host.Boot();
        host.Run(0.5);
        Assert.True(SceneManager.IsLoaded(GameScenes.Loading));
        Assert.True(SceneManager.IsLoaded(GameScenes.Menu));
        Assert.False(SceneManager.IsLoaded(GameScenes.Splash));
        Assert.False(PlayerDataManager.AppJustStarted);
        Assert.False(LoadingScreen.instance!.CanvasVisible);
        Assert.NotNull(MenuController.instance);
        Assert.False(Log.Enabled && host.Messages.Any(m => m.Contains("not in scene!")));
    }

    [Fact]
    public void TheLoadHookSwitchesTheEngineLogOff()
    {
        GameBoot.Register();
        Assert.False(Log.Enabled);
    }

    [Fact]
    public void OnlineServicesAreRetriedEveryFiveSecondsUntilTheyStart()
    {
        var attempts = new List<double>();
        // Set before the boot so that the first attempt is recorded too. The first two attempts
        // return a failed task and the third succeeds, so with five seconds between them 11
        // seconds are enough for all three.
        OnlineServices.Initializer = _ =>
        {
            attempts.Add(Time.RealtimeSinceStartupDouble);
            return attempts.Count < 3 ? Task.FromException(new InvalidOperationException("offline")) : Task.CompletedTask;
        };
        host.Boot();
        host.Run(11);
        Assert.Equal(3, attempts.Count);
        Assert.InRange(attempts[1] - attempts[0], 5.0, 5.1);
        Assert.InRange(attempts[2] - attempts[1], 5.0, 5.1);
        Assert.True(IAPManager.IsReadyToInitialize);
        Assert.True(Manager<IAPManager>.IsInitialized);
    }

    public enum Away { Menu, ClassicMatch, BossTurmoilMatch }

    /// <summary>
    /// Poses as the given state without playing a match: the component and the Running flag stand
    /// for a match under way, and the selected mode tells its kind. The boss match also needs event
    /// data marked as fetched. The menu case leaves what the boot set up.
    /// </summary>
    static void Arrange(Away state)
    {
        if (state == Away.Menu) return;
        new GameObject(nameof(TankGame)).AddComponent<TankGame>();
        TankGame.Running = true;
        if (state == Away.BossTurmoilMatch)
        {
            BackendManager.eventDataFetched = true;
            BackendManager.eventData = new ChallengeEvent { type = 6 };
            PlayerDataManager.selectedGameMode = GameMode.Event;
        }
        else PlayerDataManager.selectedGameMode = GameMode.Classic;
    }

    [Theory]
    [InlineData(Away.Menu, 3600.0, false)]
    [InlineData(Away.Menu, 7200.0, false)]
    [InlineData(Away.Menu, 7201.0, true)]
    [InlineData(Away.ClassicMatch, 7201.0, false)]
    [InlineData(Away.BossTurmoilMatch, 7200.0, false)]
    [InlineData(Away.BossTurmoilMatch, 7201.0, true)]
    public void TheGameReloadsAfterMoreThanTwoHoursAway(Away state, double secondsAway, bool reloads)
    {
        host.Boot();
        Arrange(state);
        host.Host.RunFrame();
        Application.RaisePause(true);
        host.Host.Sleep(secondsAway);
        Application.RaisePause(false);
        // No frame runs after the resume, so the reload has to begin inside that call. Exactly
        // 7200 seconds is not enough, and a classic match is left alone even beyond that.
        Assert.Equal(reloads, LoadingScreen.IsLoading);
        if (reloads)
        {
            // Starting the reload also ends the match and sets the mode back to Journey, before
            // the load has finished.
            Assert.False(TankGame.Running);
            Assert.Equal(GameMode.Journey, PlayerDataManager.selectedGameMode);
        }
    }

    [Fact]
    public void ReturningDuringTheFirstLoadDoesNotReload()
    {
        GameBoot.Start(keepEngineLog: true);
        // Stops partway through the first load, when the player data is ready, and stays away for
        // three hours, well beyond the two-hour limit.
        Assert.True(host.Host.RunUntil(() => Manager<PlayerDataManager>.IsInitialized, 600));
        Application.RaisePause(true);
        host.Host.Sleep(3 * 3600);
        Application.RaisePause(false);
        // The mode is the sign to look for: a reload sets Journey, so Classic shows that none was
        // started.
        Assert.Equal(GameMode.Classic, PlayerDataManager.selectedGameMode);
    }

    [Theory]
    [InlineData(GameMode.Classic, false, true)]
    [InlineData(GameMode.Adventure, false, true)]
    [InlineData(GameMode.Arena, false, false)]
    [InlineData(GameMode.Journey, false, false)]
    [InlineData(GameMode.Classic, true, false)]
    public void ReturningPausesOnlyARunningAdventureOrClassicMatch(GameMode mode, bool advertShowing, bool paused)
    {
        host.Boot();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        new GameObject(nameof(TankGame)).AddComponent<TankGame>();
        TankGame.Running = true;
        PlayerDataManager.selectedGameMode = mode;
        // Set before the pause so that the absence counts as time spent in an advert. The last row
        // is a classic match, which would otherwise be paused on return.
        AdsManager.ShowingAd = advertShowing;
        Application.RaisePause(true);
        // Shorter than the time after which a versus match is given up (that rule has its own tests).
        host.Host.Sleep(5);
        Application.RaisePause(false);
        Assert.Equal(paused, MenuController.IsMenuActive<PauseMenu>());
        Assert.False(LoadingScreen.IsLoading);
    }

    // Seconds away from a running versus match, and whether the match is given up for the menu.
    [Theory]
    [InlineData(TankGame.PvpAwaySeconds, false)]
    [InlineData(TankGame.PvpAwaySeconds + 1, true)]
    public void AVersusMatchLeftTooLongGoesBackToTheMenu(double secondsAway, bool givenUp)
    {
        host.Boot();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        new GameObject(nameof(TankGame)).AddComponent<TankGame>();
        TankGame.Running = true;
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        // Builds the menus of a match with the event menu open on top, so that giving up has
        // several menus to close and keeping the match has to leave them open.
        MenuController.HideMenu<MainMenu>(true, true);
        MenuController.ShowMenu<GameMenu>(true);
        // The event menu stays open only over an event the server has told of.
        BackendManager.Responder = new CannedBackend().WeeklyEvent();
        BackendManager.FetchEventStatus(null, true);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        MenuController.ShowMenu<EventMenu>(true);
        host.Host.RunFrames(2);
        // Confirms the starting point; if the event menu had never opened, its absence after a
        // given-up match would prove nothing.
        Assert.True(MenuController.IsMenuActive<EventMenu>());
        Application.RaisePause(true);
        host.Host.Sleep(secondsAway);
        Application.RaisePause(false);
        Assert.Equal(givenUp, LoadingScreen.IsLoading);
        Assert.Equal(!givenUp, TankGame.Running);
        Assert.Equal(!givenUp, MenuController.IsMenuActive<GameMenu>());
        Assert.Equal(!givenUp, MenuController.IsMenuActive<EventMenu>());
        // A kept match has nothing more to show; what follows waits for the load that giving up
        // has started.
        if (!givenUp) return;
        Assert.NotEqual(GameMode.Arena, PlayerDataManager.selectedGameMode);
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000), "the load back to the menu did not end");
        Assert.True(MenuController.IsMenuActive<MainMenu>());
    }

    [Fact]
    public void AMatchGoingAwayStopsTheScreenVignetteAndEndsTheFirstRun()
    {
        host.Boot();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        var match = new GameObject(nameof(TankGame));
        match.AddComponent<TankGame>();
        PlayerDataManager.IsFirstTimeUser = true;
        // A Kraken's beam darkened the screen when the match ended (no tank named: every call passes outside the
        // player's own, so the fade is asked as the menus ask it).
        var vignette = KrakenVignetteController.Ensure();
        vignette.ForceFade(true, 0.5f);
        host.Host.RunFrames(3);
        // The vignette must be visible first, or finding it hidden after the match is gone would
        // prove nothing.
        Assert.True(vignette.vignetteImage!.GameObject.ActiveSelf);
        EngineObject.Destroy(match);
        // Gives the destruction a frame to take effect before its results are checked.
        host.Host.RunFrames(1);
        Assert.False(vignette.vignetteImage!.GameObject.ActiveSelf);
        // The routine must be gone as well as the picture hidden, since a fade still running could
        // go on changing the image.
        Assert.Null(vignette.fadeRoutine);
        Assert.False(PlayerDataManager.IsFirstTimeUser);
    }

    [Fact]
    public void PauseBlockedHoldsTheMatchAndClearsOneSecondAfterReturning()
    {
        host.Boot();
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        new GameObject(nameof(TankGame)).AddComponent<TankGame>();
        TankGame.Running = true;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        // Set before leaving. A classic match would normally open the pause menu on return, so its
        // absence below is due to this flag.
        GameMenu.pauseBlocked = true;
        Application.RaisePause(true);
        Application.RaisePause(false);
        Assert.False(MenuController.IsMenuActive<PauseMenu>());
        // The two waits enclose the one-second mark: the flag still holds at 0.9 seconds and is
        // cleared by 1.1.
        host.Run(0.9);
        Assert.True(GameMenu.pauseBlocked);
        host.Run(0.2);
        Assert.False(GameMenu.pauseBlocked);
    }
}
