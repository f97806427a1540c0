/*
 * Drives the lobby's hourly gem button through its states with fake adverts and a clock the tests
 * control. Lobby prepares the advert, the server time and the stored time of the next chance,
 * opens the main menu and returns the button. The tests then press it, move the time or change the
 * advert, and read the state, the timer text and the gem count. Adverts, server clock and saved
 * values are reached through static members, so they must be set before the frames that read them
 * run.
 */
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Ui.Framework;
using EnginePlatform = Quarmex.Engine.Platform.Platform;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Onboarding;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Framework;

/// <summary>The lobby's hourly gem button: its faces, the countdown, and a watched advert.</summary>
public sealed class HourlyGemTests : IDisposable
{
    static readonly DateTime Now = new(2026, 12, 28, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// The local days and hours the faces are shown on: an ordinary noon, the last half hour of a year (the next
    /// chance falls in the next one), and a leap day's early morning.
    /// </summary>
    static readonly DateTime[] Days = [new(2026, 12, 28, 12, 0, 0), new(2026, 12, 31, 23, 30, 0), new(2028, 2, 29, 6, 15, 0)];

    readonly MenuTestScene scene = new();
    readonly FakeAdverts ads = new();

    /// <summary>
    /// Starting from 10 gems makes the payout of 2 visible as 12, and a refused one as an unchanged
    /// 10.
    /// </summary>
    public HourlyGemTests()
    {
        ads.Initialize();
        EnginePlatform.Adverts = ads;
        TankPrefs.SetInt(SaveKeys.Gems, 10);
        scene.Game.Clock.SetUtcNow(Now);
    }

    public void Dispose() => scene.Dispose();

    /// <summary>The lobby opened with the advert ready or not and the next chance that many minutes away (none: never claimed).</summary>
    HourlyGemAdController Lobby(bool advert, int? nextInMinutes, bool synced = true)
    {
        // Everything the button looks at is set before the frames run. The next chance is counted
        // from the server's time, so the sync has to come before it; a negative number of minutes
        // gives a chance that is already due.
        ads.SetReady(Engine.Platform.AdKind.Rewarded, advert);
        if (synced) BackendManager.SyncServerClock(GameClock.UtcNow);
        // With null nothing is stored, which stands for a player who never claimed.
        if (nextInMinutes is { } m) TankPrefs.SetString(SaveKeys.NextMainMenuGemAdTime, Extensions.DateTimeToString(BackendManager.ServerTime.AddMinutes(m)));
        TankGame.Running = false;
        // A few frames let the menu open once the game is no longer running; the check below stops
        // a test early if it did not.
        scene.Game.Host.RunFrames(3);
        Assert.True(MenuController.IsMenuOnTop<MainMenu>());
        return MainMenu.instance!.HourlyGems!;
    }

    /// <summary>Every face on every one of the <see cref="Days"/>.</summary>
    public static TheoryData<DateTime, bool, int?, bool, HourlyGemState> Faces()
    {
        (bool advert, int? nextInMinutes, bool synced, HourlyGemState face)[] faces =
        [
            (true, null, true, HourlyGemState.Ready),
            (false, null, true, HourlyGemState.Loading),
            (true, 30, true, HourlyGemState.Claimed),
            (true, -5, true, HourlyGemState.Ready),
            // Without the server's time the face counts down on the device's clock, at once over when nothing was claimed.
            (true, null, false, HourlyGemState.Ready),
            (true, 30, false, HourlyGemState.Claimed),
        ];
        var data = new TheoryData<DateTime, bool, int?, bool, HourlyGemState>();
        // Crosses three days with six faces, 18 cases in all. On the last evening of 2026, 23:30
        // plus 30 minutes lands exactly on midnight of the new year.
        foreach (var day in Days)
            foreach (var (advert, next, synced, face) in faces) data.Add(day, advert, next, synced, face);
        return data;
    }

    [Theory]
    [MemberData(nameof(Faces))]
    public void TheLobbyShowsTheFaceOfTheAdvertAndTheHour(DateTime localTime, bool advert, int? nextInMinutes, bool synced, HourlyGemState face)
    {
        // The local time must be set before Lobby, which derives both the server sync and the next
        // chance from the clock.
        scene.Game.Clock.SetLocalNow(localTime);
        var button = Lobby(advert, nextInMinutes, synced);
        // One second of tolerance, because the frames run by Lobby move the clock on.
        Assert.Equal(localTime, GameClock.Now, TimeSpan.FromSeconds(1));
        Assert.Equal(face, button.CurrentState);
        Assert.True(button.allContentHolder!.ActiveSelf);
        // The button can be pressed in the Ready state alone, and each state shows its own content
        // and hides the other two.
        Assert.Equal(face == HourlyGemState.Ready, button.adButton!.Interactable);
        Assert.Equal(face == HourlyGemState.Ready, button.adReadyContent[0].ActiveSelf);
        Assert.Equal(face == HourlyGemState.Loading, button.adLoadingContent[0].ActiveSelf);
        Assert.Equal(face == HourlyGemState.Claimed, button.adWatchedContent[0].ActiveSelf);
        if (face == HourlyGemState.Ready) Assert.Equal("+2", button.adGemAmountText!.Value);
        if (face == HourlyGemState.Claimed) Assert.Equal(TimeSpan.FromMinutes(30).ToTinyRoundedString(), button.TimerText);
    }

    [Fact]
    public void APlayerStillInTheTutorialSeesNoButton()
    {
        var button = Lobby(true, null);
        // The advert is ready and nothing was claimed, so the tutorial step alone must turn the
        // button Offline. The step changes after the lobby opened, hence the explicit new check.
        Tutorial.currentStep = 2;
        button.CheckAndStartGemAdRoutine();
        Assert.Equal(HourlyGemState.Offline, button.CurrentState);
        Assert.False(button.allContentHolder!.ActiveSelf);
    }

    [Fact]
    public void TheCountdownAddsASecondSoItNeverGoesBlank_AndItsEndLoadsTheAdvert()
    {
        var button = Lobby(true, null);
        // Half a second remains (the time is stored to the second).
        BackendManager.SyncServerClock(Now.AddMilliseconds(500));
        // Server time is Now + 0.5 s and the chance Now + 1 s, so 0.5 s remains. With the added
        // second that is 1.5 s, shown the same as one second.
        TankPrefs.SetString(SaveKeys.NextMainMenuGemAdTime, Extensions.DateTimeToString(Now.AddSeconds(1)));
        button.ChangeHourlyGemAdStateTo(HourlyGemState.Claimed);
        Assert.Equal(TimeSpan.FromSeconds(1).ToTinyRoundedString(), button.TimerText);
        Assert.NotEqual("", button.TimerText);
        // Moves the server's time one second past the chance; running 1.1 s then gives the
        // countdown time for its next tick, and the waiting advert makes it Ready.
        BackendManager.SyncServerClock(Now.AddSeconds(2));
        scene.Game.Run(1.1);
        Assert.Equal(HourlyGemState.Ready, button.CurrentState);
    }

    [Fact]
    public void WhileLoadingTheButtonAsksEverySecondAndTurnsReadyWhenAnAdvertArrives()
    {
        var button = Lobby(false, null);
        // Longer than one check, to show that the button stays in Loading while no advert is
        // there.
        scene.Game.Run(1.5);
        Assert.Equal(HourlyGemState.Loading, button.CurrentState);
        ads.SetReady(Engine.Platform.AdKind.Rewarded, true);
        // Slightly more than the one-second interval, so a check falls within it whenever the last
        // one was.
        scene.Game.Run(1.1);
        Assert.Equal(HourlyGemState.Ready, button.CurrentState);
    }

    [Fact]
    public void AWatchedAdvertPaysTheGemsAndStartsTheNextHour()
    {
        var button = Lobby(true, null);
        // HoldShows is not set here, so the fake finishes the advert without a call to Finish, and
        // the reward is there after one frame.
        button.adButton!.OnClick.Invoke();
        scene.Game.Host.RunFrame();

        Assert.Single(ads.Shows);
        Assert.Equal(12, PlayerDataManager.GetGems());
        Assert.Equal(BackendManager.ServerTime.AddHours(1), PlayerDataManager.GetNextMainMenuGemAdTime(), TimeSpan.FromSeconds(1));
        Assert.Equal(1, scene.Analytics.Count("mainmenu_gem_ad_watched"));
        // The payment is done before the face changes, so a little more time has to pass before
        // Claimed is expected.
        scene.Game.Run(0.3);
        Assert.Equal(HourlyGemState.Claimed, button.CurrentState);
        Assert.False(button.adButton.Interactable);
        Assert.Equal(TimeSpan.FromHours(1).ToTinyRoundedString(), button.TimerText);
    }

    [Fact]
    public void APressOnAStaleFaceBeforeTheHourShowsTheCountdownInsteadOfAnAdvert()
    {
        var button = Lobby(true, 20);
        // Forces the face to Ready although 20 minutes remain. The press must check the stored
        // time again rather than go by the face, so no advert is shown and no gems are paid.
        button.ChangeHourlyGemAdStateTo(HourlyGemState.Ready);
        button.adButton!.OnClick.Invoke();
        Assert.Empty(ads.Shows);
        Assert.Equal(10, PlayerDataManager.GetGems());
        Assert.Equal(HourlyGemState.Claimed, button.CurrentState);
    }

    [Theory]
    [InlineData(Engine.Platform.AdOutcome.Completed, true)]
    [InlineData(Engine.Platform.AdOutcome.Closed, false)]
    public void AnAdvertEndingWhileAnotherScreenIsOnTopStillPays_OnlyAFinishedOne(Engine.Platform.AdOutcome outcome, bool paid)
    {
        var button = Lobby(true, null);
        // Holds the advert open until Finish, so that the popup can cover the lobby while it is
        // still showing.
        ads.HoldShows = true;
        button.adButton!.OnClick.Invoke();
        MenuController.ShowMenu<QuitDialogPopup>(true);
        ads.Finish(outcome);
        scene.Game.Run(0.5);

        Assert.Equal(paid ? 12 : 10, PlayerDataManager.GetGems());
        // The next chance moves into the future only with a payment; after a closed advert it is
        // not ahead of the server's time, so the player can try again.
        Assert.Equal(paid, BackendManager.ServerTime < PlayerDataManager.GetNextMainMenuGemAdTime());
        // The face waits for the next check; the button stays off until then.
        Assert.Equal(HourlyGemState.Ready, button.CurrentState);
        Assert.False(button.adButton.Interactable);
    }
}
