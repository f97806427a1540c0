/*
 * Runs the loading screen frame by frame inside a game host and checks its timing, its progress
 * bar, the wait for opponents and the scenes it leaves loaded. The constructor boots a host and
 * lets half a second pass, and Dispose ends it, so each test starts from a booted game. What a
 * load does depends on shared static state: a test sets the game mode and TankGame.Running first,
 * then calls ReloadGame, then steps frames until IsLoading drops. The host's clock supplies the
 * elapsed times.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Boot;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Boot;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Foundation;

public sealed class LoadingScreenTests : IDisposable
{
    readonly GameTestHost host;

    public LoadingScreenTests() : this(1f / 60f) { }

    LoadingScreenTests(float frameDelta)
    {
        host = new GameTestHost(frameDelta);
        host.Boot();
        host.Run(0.5);
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Read from the static instance on each access, so it is usable only once the host has booted.
    /// </summary>
    LoadingScreen Screen => LoadingScreen.instance!;

    /// <summary>
    /// Runs one whole load and returns its length in seconds on the host's clock. TankGame.Running
    /// and the mode must be set beforehand, because they decide where the load ends.
    /// </summary>
    double LoadToEnd(Action? onFinish = null)
    {
        var start = Time.RealtimeSinceStartupDouble;
        LoadingScreen.ReloadGame(onFinish, false);
        // ReloadGame has to raise the flag before it returns. Otherwise the wait below would be
        // satisfied at once and the measured time would be close to zero.
        Assert.True(LoadingScreen.IsLoading);
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
        return Time.RealtimeSinceStartupDouble - start;
    }

    [Fact]
    public void AQuickLoadStillKeepsTheScreenUpForOneSecond()
    {
        var elapsed = LoadToEnd();
        // The lower bound is the rule under test; the extra second above it only leaves room for
        // the load's own work.
        Assert.InRange(elapsed, LoadingScreen.MinimumLoadSeconds, LoadingScreen.MinimumLoadSeconds + 1.0);
    }

    [Fact]
    public void TheScreenFadesOutOverAQuarterSecondAfterTheLoad()
    {
        LoadToEnd();
        Assert.True(Screen.CanvasVisible);
        // 0.2 s into a 0.25 s fade an even fade leaves an alpha near 1 - 0.2 / 0.25 = 0.2, so the
        // range below allows for a few frames either way. The further 0.1 s passes the end of the
        // fade.
        host.Run(0.2);
        Assert.True(Screen.CanvasVisible);
        Assert.InRange(Screen.Alpha, 0.01f, 0.4f);
        host.Run(0.1);
        Assert.False(Screen.CanvasVisible);
        Assert.Equal(0f, Screen.Alpha);
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    public void TheBarMovesAtMostTwoAndAHalfPerSecond(double frame)
    {
        // The step is changed after booting, so the same speed limit is checked at 30, 60 and 144
        // frames a second. A bar that moved a fixed amount per frame would fail at one of them.
        host.Host.FrameDelta = (float)frame;
        LoadingScreen.ReloadGame(null, false);
        var previous = Screen.FillAmount;
        var fastest = 0.0;
        // A negative value means the bar has not got there yet. If it never does, the value stays
        // -1 and the last assertion fails.
        var reachedAt = -1.0;
        var start = Time.RealtimeSinceStartupDouble;
        while (LoadingScreen.IsLoading)
        {
            host.Host.RunFrame();
            // Growth in this frame divided by the frame's length gives the speed in bar lengths
            // per second, which makes the frame rates comparable.
            fastest = Math.Max(fastest, (Screen.FillAmount - previous) / Time.DeltaTime);
            previous = Screen.FillAmount;
            if (reachedAt < 0 && previous >= LoadingScreen.BarDoneAt) reachedAt = Time.RealtimeSinceStartupDouble - start;
        }
        // The lower bound of 0.5 proves that the bar moved at all, and the 1e-3 absorbs float
        // rounding in the division.
        Assert.InRange(fastest, 0.5, LoadingScreen.BarMaxSpeed + 1e-3);
        Assert.True(reachedAt >= LoadingScreen.BarDoneAt / LoadingScreen.BarMaxSpeed);
    }

    [Fact]
    public void ASecondReloadDuringALoadHasNoEffectNotEvenOnOnFinish()
    {
        var first = 0;
        var second = 0;
        LoadingScreen.ReloadGame(() => first++, false);
        // The second call also differs in its flag, so neither its callback nor its other argument
        // may disturb the running load.
        LoadingScreen.ReloadGame(() => second++, true);
        host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000);
        Assert.Equal((1, 0), (first, second));
    }

    /// <summary>
    /// Requests are counted over the three routes together, so one test body serves each of the
    /// modes below.
    /// </summary>
    static readonly string[] OpponentRoutes = [ChallengeRequest.RequestRoute, MultiChallengeRequest.RequestRoute, CommanderChallengeRequest.RequestRoute];

    [Theory]
    [InlineData(GameMode.Arena)]
    [InlineData(GameMode.Arena2v2)]
    [InlineData(GameMode.Commander)]
    public void WithoutOpponentDataTheRequestRepeatsAtMostOnceASecondUntilItSucceeds(GameMode mode)
    {
        var server = new CannedBackend();
        int OpponentRequests() => server.Requests.Count(OpponentRoutes.Contains);
        // A player who can start a versus match has answered the privacy prompt; the match waits for it otherwise.
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        BackendManager.Responder = server;
        PlayerDataManager.selectedGameMode = mode;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(null, false);
        Assert.True(Screen.CancelButtonVisible);
        // The first request goes out at the start and the next is not due before one second. By
        // 5.5 s, requests at about 0, 1, 2, 3, 4 and 5 s make six; five is accepted because frame
        // steps can push the last one past the end.
        host.Run(0.9);
        Assert.Equal(1, OpponentRequests());
        host.Run(4.6);
        Assert.InRange(OpponentRequests(), 5, 6);
        Assert.True(LoadingScreen.IsLoading);

        // A Commander record describes every tank of the table (one that does not counts as no opponent found).
        var n = Variables.instance.tanks.Length;
        // The three dollar signs make triple braces the interpolation marks, so the JSON's own
        // braces stay literal. With n = 3 the tanks are "111", the levels "1,1,1" and the skins
        // "000": one entry per tank in each field.
        var commander = $$$"""{"payload":{"name":"Commander","availableTanks":"{{{new string('1', n)}}}","tankLevels":"{{{string.Join(",", Enumerable.Repeat("1", n))}}}","tankSkins":"{{{new string('0', n)}}}"}}""";
        // The answers are added while the load is still waiting, so a later repeat of the request
        // has to pick them up and end the wait.
        server.On(ChallengeRequest.RequestRoute, BackendError.Ok, """{"payload":{"name":"Rival"}}""")
            .On(MultiChallengeRequest.RequestRoute, BackendError.Ok, """{"payload":[{"name":"A"},{"name":"B"},{"name":"C"}]}""")
            .On(CommanderChallengeRequest.RequestRoute, BackendError.Ok, commander);
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 200));
        Assert.True(SceneManager.IsLoaded(GameScenes.Game));
        Assert.False(Screen.CancelButtonVisible);
    }

    [Fact]
    public void CancellingTheOpponentWaitReturnsToTheMainMenuWithTheEarlierMode()
    {
        PlayerDataManager.selectedGameMode = GameMode.Arena;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(null, false);
        // Lets the load reach its wait for an opponent, since cancelling is meant to act on that
        // wait.
        host.Run(0.3);
        Screen.CancelWaitingForOpponent();
        // Cancelling does not end the load on the spot: the screen stays up while the load carries
        // on to the menu.
        Assert.True(LoadingScreen.IsLoading);
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
        Assert.Equal(GameMode.Arena, PlayerDataManager.selectedGameMode);
        Assert.False(TankGame.Running);
        Assert.False(SceneManager.IsLoaded(GameScenes.Game));
        Assert.True(MenuController.IsMenuActive<MainMenu>());
    }

    [Fact]
    public void AMatchLoadAddsTheGameSceneAndTheNextLoadRemovesIt()
    {
        TankGame.Running = true;
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        LoadToEnd();
        Assert.True(SceneManager.IsLoaded(GameScenes.Game));
        Assert.NotNull(TankGame.instance);
        // Running alone separates the two loads. The mode stays Classic, yet the second load takes
        // the match scene away and leaves the menu scene loaded.
        TankGame.Running = false;
        LoadToEnd();
        Assert.False(SceneManager.IsLoaded(GameScenes.Game));
        Assert.True(SceneManager.IsLoaded(GameScenes.Menu));
    }

    [Fact]
    public void TheScreensPartsShowTheLoadAndFadeAwayWithIt()
    {
        var group = Screen.canvasGroup!;
        Assert.False(group.GameObject.ActiveSelf);
        LoadingScreen.ReloadGame(null, false);
        // Half a second is inside the one-second minimum, so the load is certain to be still under
        // way and the bar partly filled.
        host.Run(0.5);
        Assert.True(group.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, group.Alpha);
        Assert.Equal(Screen.FillAmount, Screen.loadingProgressImage!.FillAmount);
        Assert.InRange(Screen.loadingProgressImage.FillAmount, 0.05f, 0.99f);
        Assert.True(Screen.loadingText!.GameObject.ActiveSelf);
        Assert.False(Screen.waitingForOpponentText!.GameObject.ActiveSelf);
        Assert.False(Screen.waitingForPlayersText!.GameObject.ActiveSelf);
        Assert.False(Screen.cancelWaitingForOpponentButton!.GameObject.ActiveSelf);
        Assert.Equal("Loading...", Screen.loadingText.DisplayedText);

        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
        // 0.1 s into the 0.25 s fade gives an alpha near 0.6. The next 0.2 s brings the total to
        // 0.3 s, past the end, where the whole group is switched off.
        host.Run(0.1);
        Assert.InRange(group.Alpha, 0.3f, 0.8f);
        Assert.Equal(Screen.Alpha, group.Alpha);
        host.Run(0.2);
        Assert.False(group.GameObject.ActiveSelf);
        Assert.Equal(0f, group.Alpha);
    }

    [Theory]
    [InlineData(GameMode.Arena, LoadingText.WaitingForOpponent)]
    [InlineData(GameMode.Arena2v2, LoadingText.WaitingForPlayers)]
    public void ThePvPWaitShowsItsTextAndTheCancelButtonLeadsBackToTheMenu(GameMode mode, LoadingText text)
    {
        PlayerDataManager.selectedGameMode = mode;
        TankGame.Running = true;
        LoadingScreen.ReloadGame(null, false);
        host.Run(0.3);
        Assert.Equal(text, Screen.ShownText);
        var shown = text == LoadingText.WaitingForOpponent ? Screen.waitingForOpponentText! : Screen.waitingForPlayersText!;
        Assert.True(shown.GameObject.ActiveSelf);
        Assert.False(Screen.loadingText!.GameObject.ActiveSelf);
        var button = Screen.cancelWaitingForOpponentButton!;
        Assert.True(button.GameObject.ActiveInHierarchy);

        // Goes through the button's own event, which also proves that the wait attached its
        // handler.
        button.OnClick.Invoke();
        Assert.True(host.Host.RunUntil(() => !LoadingScreen.IsLoading, 1000));
        Assert.False(button.GameObject.ActiveSelf);
        Assert.Equal(mode, PlayerDataManager.selectedGameMode);
        Assert.False(TankGame.Running);
        Assert.True(MenuController.IsMenuActive<MainMenu>());
        // The handler went with the wait: a stray click afterwards starts nothing.
        button.OnClick.Invoke();
        Assert.False(LoadingScreen.IsLoading);
    }

    [Fact]
    public void OpeningTheShopDuringAMatchDoesNothing()
    {
        // A bare match object stands in the scene without a load. It stays there for both calls,
        // so only TankGame.Running decides whether the shop opens.
        new GameObject(nameof(TankGame)).AddComponent<TankGame>();
        TankGame.Running = true;
        LoadingScreen.OpenShopOnLoad(ShopMenu.Section.Coins);
        Assert.False(MenuController.IsMenuActive<ShopMenu>());
        TankGame.Running = false;
        LoadingScreen.OpenShopOnLoad(ShopMenu.Section.Coins);
        Assert.True(MenuController.IsMenuActive<ShopMenu>());
        // Opening the shop at a section also starts the routine that scrolls to it.
        Assert.NotNull(MenuBase<ShopMenu>.Instance!.scrollRoutine);
    }

    [Fact]
    public void TheMenusAudioListenerIsOffWhileAMatchSceneIsLoadedAndOnAgainAfterIt()
    {
        var root = GameObject.Find(nameof(MainManager), true)!.GetComponent<MainManager>()!;
        // An ordinary component takes the listener's place, because the test reads nothing of it
        // but its Enabled flag.
        var listener = root.GameObject.AddComponent<AudioSource>();
        root.audioListenerMenu = listener;
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.Running = true;
        LoadToEnd();
        Assert.True(SceneManager.IsLoaded(LoadingScreen.GameScene));
        Assert.False(listener.Enabled);

        TankGame.Running = false;
        LoadToEnd();
        Assert.False(SceneManager.IsLoaded(LoadingScreen.GameScene));
        Assert.True(listener.Enabled);
    }
}
