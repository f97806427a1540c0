/*
 * Drives the popup from a stored streak and gem balance through a save, a refusal for want of gems
 * or a decline, then checks the balance, the saved flag, the logged transactions and the analytics
 * events. Every test but the last goes through Offer, which stores the streak and gems before it
 * shows the popup and initialises it for a mode. The last one opens no popup: it stores the
 * setting an interrupted game leaves and lets the main menu settle it. The saved flag and the
 * transaction event are static, so setup and Dispose have to reset and unhook them.
 */
using Quarmex.Engine;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.Modes;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Ui.Match;

/// <summary>The offer to keep a streak a lost versus match ends: its price, keeping it, and the reports of a decline.</summary>
public sealed class WinStreakOverPopupTests : IDisposable
{
    readonly MenuTestScene scene = new();
    readonly List<TransactionDetails> logged = new();
    /// <summary>
    /// Kept in a field because unsubscribing needs the same delegate; a new lambda in Dispose would
    /// remove nothing.
    /// </summary>
    readonly Action<TransactionDetails, string> log;

    public WinStreakOverPopupTests()
    {
        log = (d, _) => logged.Add(d);
        TransactionManager.Logged += log;
        // The flag is static and a save sets it, so without the reset one test's save would show
        // in the next.
        TankGame.WinStreakSaved = false;
    }

    public void Dispose()
    {
        TransactionManager.Logged -= log;
        TankGame.WinStreakSaved = false;
        scene.Dispose();
    }

    /// <summary>
    /// Returns the popup one frame after opening, while its main content is still hidden. Buttons
    /// can be invoked at that point all the same, since tests call their events directly.
    /// </summary>
    WinStreakOverPopup Offer(int streak, int gems, GameMode mode = GameMode.Arena)
    {
        PlayerDataManager.SetWinStreak(mode, streak);
        TankPrefs.SetInt(SaveKeys.Gems, gems);
        var popup = MenuController.ShowMenu<WinStreakOverPopup>(true)!;
        popup.Init(mode);
        scene.Game.Host.RunFrame();
        return popup;
    }

    // The ladder's steps: 1, 3, 5, 8, 12 with keep prices 5, 10, 20, 35, 60; past 12 the next step is 15 further at the last price.
    [Theory]
    [InlineData(2, 10, "2/3")]
    [InlineData(3, 20, "3/5")]
    [InlineData(4, 20, "4/5")]
    [InlineData(5, 35, "5/8")]
    [InlineData(12, 60, "12/27")]
    public void ThePriceAndProgressReferToTheNextStep_TheStepAfterItWhenTheStreakSitsOnOne(int streak, int price, string progress)
    {
        // The next step must lie above the streak: 2 looks to step 3 at 10 gems, while 3 already
        // stands on it and looks to 5 at 20. The last row gives 12 + 15 = 27. The balance is zero,
        // so the price shown does not depend on what the player can afford.
        var popup = Offer(streak, 0, GameMode.Arena2v2);
        Assert.Equal(price, popup.saveCost);
        Assert.Equal(progress, popup.progressText!.Value);
        Assert.Contains(price.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.priceText!.DisplayedText, StringComparison.Ordinal);
        Assert.Contains(streak.ToString(System.Globalization.CultureInfo.InvariantCulture), popup.streakWithCountParam!.DisplayedText, StringComparison.Ordinal);
        Assert.False(popup.rewardSavedContainer!.ActiveSelf);
    }

    [Fact]
    public void TheContentShowsASecondAfterTheOfferOpens()
    {
        var popup = Offer(4, 100);
        Assert.False(popup.mainContainer!.ActiveSelf);
        // The two runs bracket the delay: hidden after 0.9 s, shown after 1.1 s.
        scene.Game.Run(0.9);
        Assert.False(popup.mainContainer.ActiveSelf);
        scene.Game.Run(0.2);
        Assert.True(popup.mainContainer.ActiveSelf);
    }

    [Fact]
    public void TheSavedMarkPopsInFromSmallToItsSize()
    {
        var popup = Offer(4, 100);
        // The check below asks for ActiveInHierarchy, which also depends on the parents, so the
        // content has to be up first.
        scene.Game.Run(ContentShown);
        popup.saveButton!.OnClick.Invoke();
        var mark = popup.rewardSavedContainer!.Transform;
        Assert.True(popup.rewardSavedContainer.ActiveInHierarchy);
        // Read with no frame since the click, so a mark that flashes at full size before its
        // animation starts would fail.
        Assert.True(mark.LocalScale.X < 0.5f, $"the saved mark stands at {mark.LocalScale.X} at once");
        scene.Game.Run(WinStreakOverPopup.SavedPopTime + 0.3);
        Assert.Equal(1f, mark.LocalScale.X, 3);
    }

    /// <summary>Seconds until the popup's content shows.</summary>
    const double ContentShown = WinStreakOverPopup.ContentDelay + 0.1;

    [Fact]
    public void KeepingTheStreakSpendsItsPriceMarksItSavedAndClosesAfter1_5s()
    {
        var popup = Offer(4, 100);
        popup.saveButton!.OnClick.Invoke();

        // A streak of 4 costs 20 gems, which leaves 80 of 100.
        Assert.Equal(80, PlayerDataManager.GetGems());
        Assert.True(TankGame.WinStreakSaved);
        Assert.Equal(1, PlayerDataManager.GetNumTimesSavedWinStreak());
        Assert.True(popup.rewardSavedContainer!.ActiveSelf);
        Assert.False(popup.saveButton.GameObject.ActiveSelf);
        Assert.False(popup.declineButton!.GameObject.ActiveSelf);
        var t = Assert.Single(logged);
        Assert.Equal(nameof(TransactionType.GameMenu), t.transactionType);
        Assert.Equal(nameof(TransactionSubType.SaveWinStreak), t.transactionSubType);
        var saved = Assert.Single(t.payout, p => p.itemName == "SavedWinStreak");
        // The payout's count carries the length of the streak kept, and its balance the number of
        // saves made so far.
        Assert.Equal(4, saved.itemCount);
        Assert.Equal(1, saved.itemBalance);

        // Together with the next run this brackets the closing delay: open at 1.4 s, closed at 1.6
        // s.
        scene.Game.Run(1.4);
        Assert.True(WinStreakOverPopup.IsOpen);
        scene.Game.Run(0.2);
        Assert.False(WinStreakOverPopup.IsOpen);
    }

    [Fact]
    public void AfterTheSaveTheBackKeyClosesTheOfferAtOnce()
    {
        var popup = Offer(4, 100);
        popup.saveButton!.OnClick.Invoke();
        scene.PressBack();
        Assert.False(WinStreakOverPopup.IsOpen);
        // The overrides are static, so one left behind would answer the back key or exit button of
        // the next menu.
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Null(MenuController.topExitButtonOverrideAction);
    }

    [Fact]
    public void WithoutTheGemsTheOfferStaysWithBothButtonsOff_UntilItIsEnteredAgain()
    {
        var popup = Offer(4, 5);
        popup.saveButton!.OnClick.Invoke();

        Assert.Equal(5, PlayerDataManager.GetGems());
        Assert.False(TankGame.WinStreakSaved);
        Assert.True(MenuController.IsMenuOnTop<Quarmex.Game.Shop.OutOfCurrencyPopup>());
        Assert.True(WinStreakOverPopup.IsOpen);
        // Both buttons are off while the currency popup lies over the offer, so it can be neither
        // bought nor declined from underneath.
        Assert.False(popup.saveButton.Interactable);
        Assert.False(popup.declineButton!.Interactable);
        Assert.Empty(logged);

        // Hiding the currency popup puts the offer back on top, and that return is what turns its
        // buttons on again.
        MenuController.HideMenu<Quarmex.Game.Shop.OutOfCurrencyPopup>(true, true);
        Assert.True(MenuController.IsMenuOnTop<WinStreakOverPopup>());
        Assert.True(popup.saveButton.Interactable);
        Assert.True(popup.declineButton.Interactable);
    }

    // Price at a streak of 4: 20 gems; the "plenty of gems" mark is min(50 × 20, 300) = 300.
    [Theory]
    [InlineData(4, 301, "winstreak_declined_bad_reward")]
    [InlineData(4, 300, "winstreak_declined")]
    [InlineData(4, 20, "winstreak_declined")]
    [InlineData(4, 19, "winstreak_declined_not_enough_gems")]
    [InlineData(3, 1000, null)]
    [InlineData(2, 0, null)]
    public void ALongStreakLetGoIsReportedByTheGemsAtHand_AShortOneIsNot(int streak, int gems, string? report)
    {
        // The rows sit on the edges: 301 gems is above the mark and 300 is not; 20 just covers the
        // price and 19 does not. Streaks of 3 and 2 report nothing, with plenty of gems or none.
        var popup = Offer(streak, gems);
        popup.declineButton!.OnClick.Invoke();

        Assert.False(WinStreakOverPopup.IsOpen);
        Assert.False(TankGame.WinStreakSaved);
        // Collecting by the shared prefix catches a second report sent under one of the other
        // names.
        var reports = scene.Analytics.Events.Where(e => e.Name.StartsWith("winstreak_declined", StringComparison.Ordinal)).ToList();
        if (report == null)
        {
            Assert.Empty(reports);
            return;
        }
        var e = Assert.Single(reports);
        Assert.Equal(report, e.Name);
        Assert.Equal(streak, Convert.ToInt32(e["WinStreak"], System.Globalization.CultureInfo.InvariantCulture));
        // Fixed at 20 because each row that expects a report has a streak of 4.
        Assert.Equal(20, Convert.ToInt32(e["SaveCost"], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(gems, Convert.ToInt32(e["AccountGemAmount"], System.Globalization.CultureInfo.InvariantCulture));
    }

    [Theory]
    [InlineData((int)GameMode.Arena2v2, true)]
    [InlineData((int)GameMode.Commander, true)]
    [InlineData((int)GameMode.Classic, false)]
    [InlineData(-7, false)]
    [InlineData(999, false)]
    public void AnOfferLeftOpenWhenTheGameStoppedCountsAsDeclined_AnotherValueIsDroppedAndTouchesNoStreak(int stored, bool settled)
    {
        // The rows pass plain integers so that numbers outside the expected modes, such as −7 and
        // 999, can be stored too.
        var mode = (GameMode)stored;
        // All three modes start with a streak, so resetting the wrong one is noticed.
        foreach (var m in new[] { GameMode.Arena, GameMode.Arena2v2, GameMode.Commander }) PlayerDataManager.SetWinStreak(m, 4);
        var reward1v1 = new BasicReward { type = RewardType.Coin, amount = 77 }.Serialize();
        TankPrefs.SetString(SaveKeys.WinStreakReward, reward1v1);
        Settings.SetInt(VersusRules.WinStreakOverPopupSetting, stored);

        MainMenu.SettleInterruptedMatches();

        // With Arena2v2 stored, its streak falls to 0 while Arena and Commander keep 4; with
        // Classic or an unknown number all three keep 4.
        foreach (var m in new[] { GameMode.Arena, GameMode.Arena2v2, GameMode.Commander })
            Assert.Equal(settled && m == mode ? 0 : 4, PlayerDataManager.GetWinStreak(m));
        // Settling the streak must leave the stored reward exactly as it was.
        Assert.Equal(reward1v1, TankPrefs.GetString(SaveKeys.WinStreakReward, ""));
        // The stored mode is gone in every case, even when it was not settled, so the next start
        // does not act on it again.
        Assert.Equal(-1, Settings.GetInt(VersusRules.WinStreakOverPopupSetting, -1));
    }
}
