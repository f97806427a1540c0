/*
 * Drives the world map's varnite advert widget through its Ready, Loading, Claimed and Offline
 * faces, with fake adverts and a canned server behind it. The constructor installs both and syncs
 * the server clock before a test builds anything. Most tests then get a widget from one helper,
 * change the advert, the clock or the map, let the scene run, and check the face with another
 * helper. The last test leaves the widget out and counts the icons that fly when varnite is paid.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.World.Map;
using Quarmex.Game.World.Quests;
using EnginePlatform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;

namespace Quarmex.Game.Tests.World.Quests;

/// <summary>The world map's varnite advert: its faces, its countdown, and what a refused reward or a closed advert leaves.</summary>
public sealed class TimedAdControllerTests : IDisposable
{
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// xUnit creates the class anew for each case, so the scene, adverts and server start fresh;
    /// the static hooks they are plugged into are overwritten by the constructor.
    /// </summary>
    readonly MenuTestScene scene = new();
    readonly FakeAdverts ads = new();
    readonly CannedBackend server = new();

    public TimedAdControllerTests()
    {
        ads.Initialize();
        EnginePlatform.Adverts = ads;
        BackendManager.Responder = server;
        BackendManager.SyncServerClock(Now);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>The widget on a header, brought up with the advert ready or not and the next chance that many seconds away.</summary>
    TimedAdControllerVarnite Widget(bool advert, int? nextInSeconds)
    {
        ads.SetReady(AdKind.Rewarded, advert);
        // Null leaves the stored time as it is; a negative number puts the next chance in the
        // past, so it no longer holds the advert back.
        if (nextInSeconds is { } s) PlayerDataManager.SetNextVarniteAdTime(Now.AddSeconds(s));
        var header = UI.On(new GameObject("Header"));
        header.GameObject.AddComponent<Canvas>();
        var widget = TimedAdControllerVarnite.Build(header, Anchor.TopRight, -20, -20);
        scene.Game.Host.RunFrame();
        // Started by hand after one frame, so that the widget already has its face when the helper
        // returns.
        widget.CheckAndStartWaitRoutine();
        return widget;
    }

    /// <summary>
    /// Checks the state together with what the player sees, since the two could drift apart.
    /// Offline hides the whole content, so the parts inside it are not looked at; otherwise just
    /// the content of the given face may be active, and the button answers in Ready alone.
    /// </summary>
    static void AssertFace(TimedAdController w, TimedAdState face)
    {
        Assert.Equal(face, w.CurrentState);
        Assert.Equal(face != TimedAdState.Offline, w.allContentHolder!.ActiveSelf);
        if (face == TimedAdState.Offline) return;
        Assert.Equal(face == TimedAdState.Ready, w.adButton!.Interactable);
        Assert.Equal(face == TimedAdState.Ready, w.adReadyContent[0].ActiveSelf);
        Assert.Equal(face == TimedAdState.Loading, w.adLoadingContent[0].ActiveSelf);
        Assert.Equal(face == TimedAdState.Claimed, w.adWatchedContent[0].ActiveSelf);
    }

    [Theory]
    [InlineData(true, true, null, TimedAdState.Ready)]
    [InlineData(true, false, null, TimedAdState.Loading)]
    [InlineData(true, true, 90, TimedAdState.Claimed)]
    [InlineData(true, true, -5, TimedAdState.Ready)]
    [InlineData(false, true, null, TimedAdState.Offline)]
    public void TheWidgetShowsTheFaceOfEligibilityAdvertAndTime(bool eligible, bool advert, int? nextInSeconds, TimedAdState face)
    {
        // This tutorial step makes the player ineligible, which wins over an advert that is ready:
        // the face is Offline.
        if (!eligible) Tutorial.currentStep = 2;
        var w = Widget(advert, nextInSeconds);
        AssertFace(w, face);
        if (face == TimedAdState.Ready) Assert.Equal("+" + Quarmex.Game.Foundation.Data.Variables.instance.worldVarniteAdAmount, w.rewardAmountText!.Value);
        // 90 s ahead reads the rounded time left plus a second.
        if (face == TimedAdState.Claimed) Assert.Equal(TimeSpan.FromSeconds(91).ToTinyRoundedString(), w.TimerText);
    }

    [Fact]
    public void TheCountdownEndsInAnAdvert_AndLoadingTurnsReadyWhenOneArrives()
    {
        var w = Widget(false, 2);
        AssertFace(w, TimedAdState.Claimed);
        // Moves server time one second past the chance set 2 s ahead. The run that follows gives
        // the widget time to notice, and as no advert is ready it goes to Loading and not to
        // Ready.
        BackendManager.SyncServerClock(Now.AddSeconds(3));
        scene.Game.Run(1.1);
        AssertFace(w, TimedAdState.Loading);
        ads.SetReady(AdKind.Rewarded, true);
        scene.Game.Run(1.1);
        AssertFace(w, TimedAdState.Ready);
    }

    [Fact]
    public void APressBeforeTheNextChanceCountsDownInsteadOfShowingTheAdvert()
    {
        var w = Widget(true, 600);
        // Forces the Ready face although the next chance is 600 s away, so the press itself has to
        // check the time again: no show is started and the countdown returns.
        w.ChangeState(TimedAdState.Ready);
        w.adButton!.OnClick.Invoke();
        Assert.Empty(ads.Shows);
        AssertFace(w, TimedAdState.Claimed);
    }

    [Theory]
    // A closed advert pays nothing; a refused report pays nothing: either way the button comes back.
    [InlineData(AdOutcome.Closed, BackendError.Ok, TimedAdState.Ready)]
    [InlineData(AdOutcome.Completed, BackendError.ServerBusy, TimedAdState.Ready)]
    [InlineData(AdOutcome.Completed, BackendError.UnknownError, TimedAdState.Ready)]
    public void ARefusedRewardOrAClosedAdvertNeverLeavesTheButtonDead(AdOutcome outcome, BackendError reply, TimedAdState face)
    {
        // The body would raise the balance from 100 to 110 in every case, so a balance still at
        // 100 proves that neither a closed advert nor a refused report pays.
        server.On(VarniteAdWatchedRequest.RequestRoute, reply, """{"varniteRewarded":10,"currentVarniteTotal":110}""");
        PlayerDataManager.SetVarnite(100);
        var w = Widget(true, null);
        // Keeps the show open until Finish is called, which leaves a moment to see that the button
        // is disabled while the advert plays.
        ads.HoldShows = true;
        w.adButton!.OnClick.Invoke();
        Assert.False(w.adButton.Interactable);
        ads.Finish(outcome);
        scene.Game.Run(1.5);
        AssertFace(w, face);
        Assert.Equal(100, PlayerDataManager.GetVarnite());

        // Without an advert at that moment the button waits in Loading and comes back once one is there.
        ads.SetReady(AdKind.Rewarded, false);
        w.adButton.OnClick.Invoke();
        AssertFace(w, TimedAdState.Loading);
        ads.SetReady(AdKind.Rewarded, true);
        scene.Game.Run(1.1);
        AssertFace(w, TimedAdState.Ready);
    }

    [Fact]
    public void AGrantedRewardSetsTheBalanceAndCountsDownToTheNextHour()
    {
        BackendManager.Game = new Quarmex.Game.Foundation.Boot.BackendGame();
        // The reported total of 110 matches the 100 held before plus the reward of 10.
        server.On(VarniteAdWatchedRequest.RequestRoute, BackendError.Ok, """{"varniteRewarded":10,"currentVarniteTotal":110}""");
        PlayerDataManager.SetVarnite(100);
        var w = Widget(true, null);
        w.adButton!.OnClick.Invoke();
        scene.Game.Host.RunFrame();
        // Shows are not held here, so the advert finishes without a call to Finish; one press must
        // start exactly one show.
        Assert.Single(ads.Shows);
        Assert.Equal(110, PlayerDataManager.GetVarnite());
        scene.Game.Run(1.5);
        AssertFace(w, TimedAdState.Claimed);
        Assert.Equal(TimeSpan.FromHours(1).ToTinyRoundedString(), w.TimerText);
    }

    [Fact]
    public void AGrantedRewardWaitsForTheMapToShowItsLoadedContent()
    {
        server.On(VarniteAdWatchedRequest.RequestRoute, BackendError.Ok, """{"varniteRewarded":10,"currentVarniteTotal":110}""");
        var map = WorldMapMenu.BuildPage(UI.On(new GameObject("Lobby")));
        // Holds the widget back after the reward is granted: 2 s of running must not bring the
        // Claimed face, while 0.1 s is enough once the flag is set.
        map.isMapLoaded = false;
        var w = Widget(true, null);
        w.adButton!.OnClick.Invoke();
        scene.Game.Run(2);
        Assert.NotEqual(TimedAdState.Claimed, w.CurrentState);
        map.isMapLoaded = true;
        scene.Game.Run(0.1);
        AssertFace(w, TimedAdState.Claimed);
    }

    [Theory]
    [InlineData(false, 1)]   // the lobby's flight: five crystals an icon
    [InlineData(true, 6)]    // the world map's: one crystal an icon
    public void VarniteFliesThroughTheWorldMapWhileItIsUp(bool mapUp, int icons)
    {
        // The controller has to exist before the payment is animated, as its list of icons in
        // flight is what the test counts.
        var flights = new GameObject(nameof(AnimatedCurrencyController)).AddComponent<AnimatedCurrencyController>();
        if (mapUp) WorldMapMenu.BuildPage(UI.On(new GameObject("Lobby")));
        var from = UI.On(new GameObject("Button")).Child("Icon", Anchor.Center, 0, 0, 10, 10).GameObject;
        scene.Game.Host.RunFrame();
        TimedTaskManager.AnimateVarnite(6, from);
        // Keeps the highest count seen in 200 frames, because icons come and go during the flight.
        // A payment of 6 must peak at one icon in the lobby, and with the map up all six must be
        // in the air in the same frame.
        int most = 0;
        for (int f = 0; f < 200; f++)
        {
            scene.Game.Host.RunFrame();
            most = Math.Max(most, flights.animatedCurrenciesInFlight.Count);
        }
        Assert.Equal(icons, most);
    }
}
