/*
 * These tests run the gem factory popup, its lobby button and the daily supply crate button
 * against a clock they set themselves. At moves the device's clock and then syncs the server's to
 * it; a test that never calls At runs with the server clock unknown. OpenFactory shows the popup
 * afresh so that it reads the saved state for the current time, and LobbyButton and CrateButton
 * build single buttons and start their routines. Payments are checked through the saved balance,
 * mostly followed by a second attempt that must pay nothing.
 */
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Shop;

/// <summary>
/// The gem factory popup and the shop's daily supply crate button on a synchronised server clock: the day shown,
/// a purchase late in the evening, skipped days, the crate's next time from 13:00 and 15:00 UTC, the clock check
/// of the shipped game, and claims that pay once.
/// </summary>
public sealed class GemFactoryTests : IDisposable
{
    readonly ShopScene scene = new();

    /// <summary>
    /// The tutorial is set as finished because the crate button stays hidden before that. The
    /// balance starts at 100 gems, so one day's claim leaves 150 and two leave 200.
    /// </summary>
    public GemFactoryTests()
    {
        PlayerDataManager.SetTutorialStagesCompleted(999);
        TankPrefs.SetInt(SaveKeys.Gems, 100);
    }

    public void Dispose() => scene.Dispose();

    static int Gems => PlayerDataManager.GetGems();

    /// <summary>Both clocks at that local time: the device's and the synchronised server's.</summary>
    static void At(DateTime local)
    {
        // The device's clock has to move first, because the sync below takes its time from it.
        Clock.Fake!.SetLocalNow(local);
        BackendManager.SyncServerClock(GameClock.UtcNow);
    }

    GemTree OpenFactory()
    {
        // An open popup is hidden first, so the showing below sets the view up again for the
        // current clock.
        MenuController.HideMenu<GemTreePopup>();
        var popup = MenuController.ShowMenu<GemTreePopup>()!;
        scene.Run(2);
        return popup.gemTree!;
    }

    /// <summary>
    /// Both signs have to agree: the claim button is visible and the machine's effects are in their
    /// ready state.
    /// </summary>
    static bool Ready(GemTree view) => view.claimButton!.GameObject.ActiveSelf && view.EffectsState == GemFactoryState.Ready;

    /// <summary>
    /// Read from the clock at each use, so it moves along with At. A day offset counts from the
    /// date set last, not from the start of the test.
    /// </summary>
    static DateTime Today => GameClock.Today;

    [Fact]
    public void BoughtAt23TheFirstDayIsClaimableAtOnceAndTheNextOpensAtMidnightAnHourLater()
    {
        At(Today.AddHours(23));
        var view = OpenFactory();
        Assert.True(view.availableForPurchaseSection!.ActiveSelf);
        Assert.False(view.activeSection!.ActiveSelf);

        // Enters after the store has finished, so the test needs no purchase flow. The receipt is
        // only a placeholder text.
        view.OnGemTreePurchased("receipt");
        scene.Run(2);
        Assert.True(view.activeSection.ActiveSelf);
        Assert.True(Ready(view));
        Assert.Equal("Day 1", view.dayText!.DisplayedText);

        view.claimButton!.OnClick.Invoke();
        scene.RunSeconds(0.3f);
        Assert.Equal(150, Gems);
        // Bought and claimed at 23:00, the factory opens next at midnight and not 24 hours after
        // the claim.
        Assert.Equal(TimeSpan.FromHours(1), PlayerDataManager.GetGemTreeNextClaimTime() - BackendManager.ServerTime);
        Assert.False(view.claimButton.GameObject.ActiveSelf);
        Assert.Equal(GemFactoryState.AfterClaim, view.EffectsState);
        Assert.True(view.claimedText!.GameObject.ActiveSelf);

        // A second claim the same day pays nothing; after midnight day 2 waits.
        view.ClaimGems(1);
        Assert.Equal(150, Gems);
        // One minute past midnight, only about an hour after the first claim, is already the next
        // day.
        At(Today.AddDays(1).AddMinutes(1));
        view = OpenFactory();
        Assert.True(Ready(view));
        Assert.Equal("Day 2", view.dayText!.DisplayedText);
    }

    [Fact]
    public void AClaimSchedulesTheRemindersAgain()
    {
        var notifications = new Quarmex.Engine.Platform.Fakes.FakeNotifications();
        Quarmex.Engine.Platform.Platform.Notifications = notifications;
        TankPrefs.SetInt(PrivacyManager.PrivacyPolicyAgreedKey, 1);
        var reminders = new GameObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        // Initialisation is called by hand on the next line, so it happens at a known moment
        // before the factory opens.
        reminders.InitializeOnStart = false;
        reminders.Initialize();
        At(Today.AddHours(7));
        PlayerDataManager.StartGemTree();
        var view = OpenFactory();
        // Today's reminder, due at 9: spent by a claim at 7, so the set is built again from the claimed factory.
        var spent = notifications.Schedule(new Quarmex.Engine.Platform.LocalNotification { Title = "old", IntentData = "gemFactoryStart", FireTimeUtc = GameClock.ToUtc(Today.AddHours(9)) });
        // Checks first that running frames alone does not cancel the reminder, so the cancellation
        // below can only come from the claim.
        scene.Run(3);
        Assert.DoesNotContain(spent, notifications.Cancelled);
        view.claimButton!.OnClick.Invoke();
        scene.Run(3);
        Assert.Contains(spent, notifications.Cancelled);
    }

    [Fact]
    public void AfterTwoSkippedDaysTheFourthDayShowsAndOneClaimPaysOneDay()
    {
        At(Today.AddHours(9));
        PlayerDataManager.StartGemTree();
        var view = OpenFactory();
        view.claimButton!.OnClick.Invoke();
        Assert.Equal(150, Gems);

        // Day 1 was claimed on the start date, so three days later is day 4, with days 2 and 3
        // missed.
        At(Today.AddDays(3).AddHours(10));
        view = OpenFactory();
        Assert.Equal("Day 4", view.dayText!.DisplayedText);
        Assert.True(Ready(view));
        view.claimButton!.OnClick.Invoke();
        // The second press comes in the same frame, before the view has had time to change.
        view.claimButton.OnClick.Invoke();
        // Only one day is paid, 150 + 50 = 200. The missed days are not made up for.
        Assert.Equal(200, Gems);
        // Producing again: the press cranks and counts down to the next midnight.
        view = OpenFactory();
        Assert.True(view.isCranking);
        Assert.Equal(GemFactoryState.Production, view.EffectsState);
        Assert.True(view.productionTimerObject!.ActiveSelf);
    }

    [Fact]
    public void TheBackKeyClaimsTheReadyMachineBeforeItLeaves()
    {
        At(Today.AddHours(12));
        PlayerDataManager.StartGemTree();
        var popup = OpenFactory();
        // The first press goes to the claim through the back button override and leaves the popup
        // open; the second finds nothing to claim and closes it.
        scene.Input.Tap(Key.Escape);
        scene.Run(2);
        Assert.Equal(150, Gems);
        Assert.True(GemTreePopup.instance!.IsShown);
        scene.Input.Tap(Key.Escape);
        scene.Run(2);
        Assert.False(GemTreePopup.instance.IsShown);
        // Closing pays nothing more.
        Assert.Equal(150, Gems);
    }

    [Fact]
    public void AReadyMachineClosedAnotherWayLeavesNoClaimOnTheBackKey()
    {
        At(Today.AddHours(12));
        PlayerDataManager.StartGemTree();
        OpenFactory();
        // A ready machine takes over the back key. If that outlived the popup, a later back press
        // elsewhere would run the claim of a hidden view.
        Assert.NotNull(MenuController.backButtonOverrideAction);
        MenuController.HideMenu<GemTreePopup>();
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Null(MenuController.topExitButtonOverrideAction);
        Assert.Equal(100, Gems);
        // Closing without a claim uses nothing up: the day's gems are still waiting.
        Assert.True(PlayerDataManager.CanClaimGemTreeToday());
    }

    [Fact]
    public void TheLastDaysClaimEndsTheFactoryAndTheNextShowingOffersItAgain()
    {
        int days = Variables.instance.gemTreeDuration;
        At(Today.AddHours(8));
        PlayerDataManager.StartGemTree();
        // The start date is day 1, so the last day falls days - 1 later.
        At(Today.AddDays(days - 1).AddHours(8));
        var view = OpenFactory();
        Assert.Equal($"Day {days}", view.dayText!.DisplayedText);
        view.claimButton!.OnClick.Invoke();
        // The last day pays one day's gems like any other, although the days before it were
        // missed.
        Assert.Equal(150, Gems);
        Assert.False(PlayerDataManager.IsGemTreeRunning());
        // The view keeps this mark after the factory has ended, and the close that follows queues
        // the popup for the lobby.
        Assert.True(view.wasClaimedOnLastDay);
        // Closed after that claim, the factory asks the lobby to show it once more.
        var lobby = MenuController.GetMenu<MainMenu>()!;
        MenuController.HideMenu<GemTreePopup>();
        Assert.True(lobby.QueueHasPopup(PopupType.GemFactoryPopup));
        // The queue is run by hand here in place of the lobby's own moment for it.
        lobby.ShowQueuedPopup();
        scene.Run(2);
        view = GemTreePopup.instance!.gemTree!;
        Assert.True(MenuController.IsMenuOnTop<GemTreePopup>());
        Assert.True(view.availableForPurchaseSection!.ActiveSelf);
        Assert.False(view.activeSection!.ActiveSelf);
        // An ordinary close queues nothing.
        MenuController.HideMenu<GemTreePopup>();
        // Showing the popup from the queue used up its entry, and this close adds no new one.
        Assert.False(lobby.QueueHasPopup(PopupType.GemFactoryPopup));
    }

    [Fact]
    public void WithTheServerClockNeverKnownTheFactoryPaysItsDaysOnTheDevicesClock()
    {
        // No call to At comes before this, so the server's time stays unknown and the device's
        // clock has to decide.
        PlayerDataManager.StartGemTree();
        var button = LobbyButton();
        Assert.False(button.ShowsConnectionError);
        Assert.True(button.gemTreeClaimObject!.ActiveSelf);
        button.gemTreeButton!.OnClick.Invoke();
        scene.Run(2);
        var view = GemTreePopup.instance!.gemTree!;
        Assert.True(Ready(view));
        view.claimButton!.OnClick.Invoke();
        scene.Run(2);
        // Written with the configured amount per day, the same 100 to start with plus one day.
        Assert.Equal(100 + Variables.instance.gemTreeGemsPerDay, Gems);
        Assert.False(MenuController.IsMenuActive<ConnectionErrorPopup>());
        Assert.False(PlayerDataManager.CanClaimGemTreeToday());
        // The next day on the device's clock pays again.
        Clock.Fake!.Advance(TimeSpan.FromDays(1));
        Assert.True(PlayerDataManager.CanClaimGemTreeToday());
    }

    /// <summary>
    /// Builds the button on a canvas of its own with the main menu showing, starts its routine and
    /// runs three frames so that its first check is done.
    /// </summary>
    GemTreeMainMenuButton LobbyButton()
    {
        MenuController.ShowMenu<MainMenu>();
        var canvas = UI.Canvas("Lobby Button Test", 5);
        var button = canvas.Child("Gem Tree", Anchor.Center, 0, 0, 260, 280).GameObject.AddComponent<GemTreeMainMenuButton>();
        button.StartGemTreeRoutine(0f);
        scene.Run(3);
        return button;
    }

    [Fact]
    public void TheLobbyButtonShowsWaitingGemsOnTheSyncedClockAndTheConnectionErrorWithout()
    {
        // Syncs the server to the present time without moving the clock, so the two agree.
        At(GameClock.Now);
        PlayerDataManager.StartGemTree();
        BackendManager.HasConnected = true;
        var button = LobbyButton();
        Assert.False(button.ShowsConnectionError);
        Assert.True(button.gemTreeClaimObject!.ActiveSelf);
        Assert.True(button.sunburst!.ActiveSelf);
        button.gemTreeButton!.OnClick.Invoke();
        scene.Run(2);
        Assert.True(MenuController.IsMenuOnTop<GemTreePopup>());
        MenuController.HideMenu<GemTreePopup>();

        // The device clock an hour off the server's: no badge, a tap opens the error popup.
        Clock.Fake!.Advance(TimeSpan.FromHours(1));
        // Starts the check again at once, so the test does not depend on when the button would
        // next look.
        button.StartGemTreeRoutine(0f);
        scene.Run(3);
        Assert.True(button.ShowsConnectionError);
        Assert.False(button.gemTreeClaimObject.ActiveSelf);
        button.gemTreeButton.OnClick.Invoke();
        scene.Run(2);
        Assert.True(MenuController.IsMenuOnTop<ConnectionErrorPopup>());
        // Neither opening the popup nor the error paid anything, since no claim was pressed.
        Assert.Equal(100, Gems);
    }

    // ---- the daily supply crate ----

    DailySupplyCrateButton CrateButton()
    {
        var canvas = UI.Canvas("Crate Test", 5);
        var button = canvas.Child("Crate", Anchor.Center, 0, 0, 380, 66).GameObject.AddComponent<DailySupplyCrateButton>();
        button.StartDailySuppyCrateRoutine(0f);
        scene.Run(2);
        return button;
    }

    /// <summary>
    /// Crates open at 14:00 UTC. One claimed at 13:00 leaves the next for 14:00 the same day, an
    /// hour later; one claimed at 15:00 has to wait for 14:00 the next day.
    /// </summary>
    [Theory]
    [InlineData(13, 0)]
    [InlineData(15, 1)]
    public void ACrateClaimedFromTheButtonSetsTheNextOneTo14UtcOfThatDayOrTheNext(int utcHour, int days)
    {
        // Marked as UTC so that the conversion to local time gives the same instant in whatever
        // time zone the tests run.
        var utc = DateTime.SpecifyKind(GameClock.UtcNow.Date.AddHours(utcHour), DateTimeKind.Utc);
        At(GameClock.ToLocal(utc));
        var button = CrateButton();
        Assert.False(button.ShowsConnectionError);
        Assert.True(button.ShowsClosedGift);
        Assert.True(button.dailySupplyCrateClaimObject!.ActiveSelf);
        // The closed gift rocks, from upright, a quarter cycle to one side and back.
        Assert.True(button.GiftShakes);
        var shake = button.GameObject.GetComponentInChildren<Quarmex.Game.Rewards.ShakeOnEnable>()!;
        // The swing is 0 at the start and the middle, and at its full angle on opposite sides at
        // one and three quarters of the cycle.
        Assert.Equal((0f, shake.shakeDegrees, 0f, -shake.shakeDegrees),
            (shake.AngleAt(0f), shake.AngleAt(shake.perCycleTime / 4), shake.AngleAt(shake.perCycleTime / 2), shake.AngleAt(shake.perCycleTime * 3 / 4)));
        // A quarter of a cycle brings the gift near its widest angle, where the rotation can't be
        // mistaken for upright.
        scene.RunSeconds(shake.perCycleTime / 4);
        Assert.NotEqual(0f, shake.Transform.LocalEulerAngles.Z);

        int coins = PlayerDataManager.GetCoins();
        button.dailySupplyCrateButton!.OnClick.Invoke();
        scene.Run(3);
        var popup = DailySupplyCratePopup.instance!;
        Assert.True(popup.IsShown);
        // The contents of a crate may vary, so the expected sum is read from the coin tile the
        // popup shows.
        var paidCoins = popup.tiles.Single(t => t.Kind == "coins").Amount;
        Assert.Equal(coins + paidCoins, PlayerDataManager.GetCoins());
        var expected = GameClock.ToLocal(DateTime.SpecifyKind(utc.Date.AddDays(days).AddHours(14), DateTimeKind.Utc));
        Assert.Equal(expected, PlayerDataManager.GetNextDailySupplyCrateTime());

        // Presenting the same crate again, or tapping again, pays nothing more.
        popup.SetPresent(popup.contents!, default);
        button.dailySupplyCrateButton.OnClick.Invoke();
        scene.Run(3);
        Assert.Equal(coins + paidCoins, PlayerDataManager.GetCoins());
        Assert.False(button.ShowsClosedGift);
        Assert.False(button.GiftShakes);
        Assert.False(button.dailySupplyCrateButton.Interactable);
        Assert.True(button.dailySupplyCrateTimerObject!.ActiveSelf);
    }

    /// <summary>
    /// Unlike the factory, the crate does not fall back on the device's clock: without a synced
    /// server it offers neither the gift nor the timer.
    /// </summary>
    [Fact]
    public void WithTheServerClockNeverSyncedTheCrateShowsTheConnectionErrorAndPaysNothing()
    {
        int coins = PlayerDataManager.GetCoins();
        var button = CrateButton();
        Assert.True(button.ShowsConnectionError);
        Assert.False(button.dailySupplyCrateClaimObject!.ActiveSelf);
        Assert.False(button.dailySupplyCrateTimerObject!.ActiveSelf);
        button.dailySupplyCrateButton!.OnClick.Invoke();
        scene.Run(2);
        Assert.True(MenuController.IsMenuOnTop<ConnectionErrorPopup>());
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        // It looks again every second.
        MenuController.HideMenu<ConnectionErrorPopup>();
        At(GameClock.Now);
        // One and a half seconds cover a full interval of the button's repeated check, so it
        // recovers without being restarted.
        scene.RunSeconds(1.5f);
        Assert.False(button.ShowsConnectionError);
        Assert.True(button.dailySupplyCrateClaimObject.ActiveSelf);
    }

    [Fact]
    public void APlayerWhoHasNotFinishedTheTutorialSeesNoCrate()
    {
        // Replaces the finished tutorial set in the constructor.
        PlayerDataManager.SetTutorialStagesCompleted(3);
        // With the clock synced, a hidden crate can only be due to the tutorial and not to a
        // connection error.
        At(GameClock.Now);
        var button = CrateButton();
        Assert.False(button.dailySupplyCrateContainer!.ActiveSelf);
    }
}
