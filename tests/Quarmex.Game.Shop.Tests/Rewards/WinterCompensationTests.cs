/*
 * Checks the winter compensation from the start-up check to the last present handed out. CheckOn
 * sets the server clock and the stored dates, then steps the check by hand; the check writes the
 * record under Key and, when days are owed, sets a flag and a day range on PlayerDataManager.
 * HandOut plays such a range through the rewards popup, one finished day per tap. The record reads
 * as days given over days owed, such as "2/4", or "NA" for a player who is not eligible.
 */
using System.Globalization;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Ui.Framework;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>The December 2022 compensation: who is owed which days, and handing them out one after another.</summary>
public sealed class WinterCompensationTests : IDisposable
{
    const string Key = SaveKeys.Winter2022CompensationGiftsCollected;
    const string DateFormat = "MM/dd/yyyy HH:mm:ss";

    readonly MenuTestScene scene = new();

    public void Dispose()
    {
        // The flag and the range are static and would otherwise carry an offer over into the next
        // test.
        PlayerDataManager.showWinter2022CompensationGiftsPopup = false;
        PlayerDataManager.startCompensationOnDay = PlayerDataManager.endCompensationOnDay = -1;
        scene.Dispose();
        // One test replaces the present rules in this shared instance, so it is dropped for the
        // next test to start from fresh rules.
        Variables.ClearInstance();
    }

    /// <summary>
    /// Read from storage at each use, so it shows what the check or the popup wrote last.
    /// </summary>
    static string Record => TankPrefs.GetString(Key, "");

    /// <summary>
    /// The invariant culture matters: a "/" in a custom format is otherwise replaced by the current
    /// culture's date separator.
    /// </summary>
    static string Date(int year, int month, int day) => new DateTime(year, month, day).ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Runs the start-up check to its end with the server's clock at that December 2022 day.</summary>
    static void CheckOn(int day, string firstOnline = "06/01/2021 10:00:00", string lastPlayed = "")
    {
        // Clock and dates must be in place before the check is stepped. The default dates describe
        // an eligible player: first online in 2021, and an empty last day, which does not rule
        // anyone out.
        BackendManager.SyncServerClock(new DateTime(2022, 12, day, 12, 0, 0, DateTimeKind.Utc));
        TankPrefs.SetString(SaveKeys.FirstOnline, firstOnline);
        TankPrefs.SetString(SaveKeys.LastDayPlayed, lastPlayed);
        var check = PlayerDataManager.CheckFor2022WinterCompensationGifts();
        // Stops after ten steps at the latest, so a check that kept waiting could not hang the
        // test run.
        for (var i = 0; i < 10 && check.MoveNext(); i++) { }
    }

    /// <summary>
    /// Owed are the December days already past: on the 5th that is 4, on the 1st none, hence "0/0"
    /// and no offer. A stored record is never rewritten here, so "junk" and "5/4" stay as they are
    /// and offer nothing.
    /// </summary>
    [Theory]
    [InlineData(5, "", "", "0/4", true)]
    [InlineData(1, "", "", "0/0", false)]
    [InlineData(5, "2/4", "", "2/4", true)]
    [InlineData(5, "4/4", "", "4/4", false)]
    [InlineData(5, "NA", "", "NA", false)]
    [InlineData(5, "", "2022", "NA", false)]
    [InlineData(5, "", "late", "NA", false)]
    [InlineData(5, "junk", "", "junk", false)]
    [InlineData(5, "x/4", "", "x/4", false)]
    [InlineData(5, "5/4", "", "5/4", false)]
    public void TheCheckRecordsTheOwedDaysOrNotEligible_AndAnUnreadableRecordCountsAsDone(int day, string stored, string player, string after, bool offered)
    {
        TankPrefs.SetString(Key, stored);
        // "2022" means a first day online of 1 March 2022, and "late" a last day played of 20
        // November 2022. Either one alone leads to "NA".
        var first = player == "2022" ? Date(2022, 3, 1) : Date(2021, 6, 1);
        var last = player == "late" ? Date(2022, 11, 20) : Date(2022, 12, 2);
        CheckOn(day, first, last);

        Assert.Equal(after, Record);
        Assert.Equal(offered, PlayerDataManager.showWinter2022CompensationGiftsPopup);
        if (offered)
        {
            // The start is the number of days already given, so the first day handed out is start
            // + 1: "2/4" starts at 2 and gives day 3 next.
            Assert.Equal(int.Parse(after.Split('/')[0], CultureInfo.InvariantCulture), PlayerDataManager.startCompensationOnDay);
            Assert.Equal(4, PlayerDataManager.endCompensationOnDay);
        }
    }

    [Fact]
    public void OutsideDecember2022TheCheckChangesNothing()
    {
        BackendManager.SyncServerClock(new DateTime(2023, 1, 3, 12, 0, 0, DateTimeKind.Utc));
        var check = PlayerDataManager.CheckFor2022WinterCompensationGifts();
        while (check.MoveNext()) { }
        // Outside the month not even "NA" is written; the record stays empty.
        Assert.Equal("", Record);
        Assert.False(PlayerDataManager.showWinter2022CompensationGiftsPopup);
    }

    /// <summary>The rewards popup handing out days from..to; each day runs to its end and the header is noted.</summary>
    List<string> HandOut(int from, int to, out WinterCompensationRewardsPopup popup)
    {
        TankGame.Running = false;
        popup = MenuController.ShowMenu<WinterCompensationRewardsPopup>(true)!;
        // from is exclusive and to inclusive: 0 and 4 give days 1 to 4, 2 and 4 give days 3 and 4.
        popup.StartGivingAllRewards(from, to);
        var headers = new List<string>();
        // The popup closing ends the loop; the guard only keeps a popup that stays open from
        // looping forever.
        for (var guard = 0; guard < 10 && MenuController.IsMenuActive<WinterCompensationRewardsPopup>(); guard++)
        {
            // Noted before the tap, because the tap moves the popup on to the next day.
            headers.Add(popup.headerText!.DisplayedText);
            // The back key does nothing during the hand-out.
            Assert.True(MenuController.backButtonOverrideAction == popup.PreventBackButton);
            scene.PressBack();
            Assert.True(MenuController.IsMenuActive<WinterCompensationRewardsPopup>(), "the back key closed the hand-out");
            // A tap before the day is done does nothing.
            popup.Tapped();
            // 240 frames are four seconds at 60 a second, in which a day's animation has to finish
            // without any tap.
            scene.Game.Host.RunFrames(60 * 4);
            Assert.True(popup.rewardRoutineDone, "the day did not finish");
            // This tap counts, as the day is done: it starts the next day or, after the last one,
            // closes the popup. The frame after it lets that take effect before the loop looks
            // again.
            popup.Tapped();
            scene.Game.Host.RunFrame();
        }
        return headers;
    }

    /// <summary>
    /// Looked up in the present rules, so the expected total follows them; a day without a rule
    /// would fail here.
    /// </summary>
    static int PresentCoins(int day) => PlayerDataManager.GetXmasPresentForDay(day)!.coins;

    [Fact]
    public void FiveDecemberHandsOutDaysOneToFourThenTheLastTapCloses()
    {
        TankPrefs.SetString(Key, "");
        CheckOn(5);
        Assert.Equal("0/4", Record);
        // Taken after the check and before the hand-out, so the difference is what the four
        // presents paid.
        var coins = PlayerDataManager.GetCoins();

        var headers = HandOut(PlayerDataManager.startCompensationOnDay, PlayerDataManager.endCompensationOnDay, out _);

        Assert.Equal(4, headers.Count);
        // Only the end of the header is compared, which leaves the wording before the day count
        // free.
        for (var d = 1; d <= 4; d++) Assert.EndsWith(d + "/4", headers[d - 1], StringComparison.Ordinal);
        Assert.Equal("4/4", Record);
        Assert.False(MenuController.IsMenuActive<WinterCompensationRewardsPopup>());
        Assert.Null(MenuController.backButtonOverrideAction);
        Assert.Equal(coins + PresentCoins(1) + PresentCoins(2) + PresentCoins(3) + PresentCoins(4), PlayerDataManager.GetCoins());

        // Done: the next check offers nothing.
        PlayerDataManager.showWinter2022CompensationGiftsPopup = false;
        // By the 6th five days have passed, yet "4/4" is complete and is not extended to a fifth
        // day.
        CheckOn(6);
        Assert.False(PlayerDataManager.showWinter2022CompensationGiftsPopup);
    }

    [Fact]
    public void AfterAnInterruptionAtDayTwoTheNextCheckOffersDaysThreeAndFour()
    {
        TankPrefs.SetString(Key, "2/4");
        CheckOn(5);
        var headers = HandOut(PlayerDataManager.startCompensationOnDay, PlayerDataManager.endCompensationOnDay, out _);
        Assert.Equal(2, headers.Count);
        Assert.EndsWith("3/4", headers[0], StringComparison.Ordinal);
        Assert.EndsWith("4/4", headers[1], StringComparison.Ordinal);
        Assert.Equal("4/4", Record);
    }

    [Fact]
    public void DaysWithoutAPresentAreRecordedAndPassed_ThenThePopupClosesAndGivesTheBackKeyBack()
    {
        // The rule covers days 1 and 2, both ends included, which leaves days 3 and 4 without a
        // present.
        Variables.instance.xmasPresents = [new Variables.XmasPresentRules { days = new Quarmex.Game.Foundation.MinMaxInt(1, 2), present = new ChristmasPresent { coins = 10 } }];
        TankPrefs.SetString(Key, "0/4");
        var headers = HandOut(0, 4, out _);

        // Two days are shown, but the record still reaches "4/4", so days without a present are
        // not offered again later.
        Assert.Equal(2, headers.Count);
        Assert.Equal("4/4", Record);
        Assert.False(MenuController.IsMenuActive<WinterCompensationRewardsPopup>());
        Assert.Null(MenuController.backButtonOverrideAction);
    }

    [Fact]
    public void ATapDuringTheWindUpBurstsTheLidAtOnce()
    {
        TankPrefs.SetString(Key, "0/1");
        TankGame.Running = false;
        var popup = MenuController.ShowMenu<WinterCompensationRewardsPopup>(true)!;
        popup.StartGivingAllRewards(0, 1);
        scene.Game.Host.RunFrames(3);
        Assert.True(popup.unboxingAnimationGoingOn);
        // Sets the skip flag directly, three frames into the wind-up; two more frames are enough
        // for the lid to open.
        popup.skipUnboxing = true;
        scene.Game.Host.RunFrames(2);
        Assert.False(popup.unboxingAnimationGoingOn);
        Assert.Equal(WinterCompensationRewardsPopup.Phase.Opening, popup.phase);
    }

    [Fact]
    public void TheLobbyOffersTheCompensationWhenTheCheckFoundDays_AndTheClaimStartsTheHandOut()
    {
        TankPrefs.SetString(Key, "");
        // On the 3rd two days are owed, which is the 2 in the "1/2" checked at the end.
        CheckOn(3);
        TankGame.Running = false;
        scene.Game.Host.RunFrames(3);
        var lobby = MenuController.GetMenu<MainMenu>()!;
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "111111");
        lobby.WinterCompensationPopup();
        Assert.Contains(PopupType.Winter2022CompensationGift, lobby.QueuedPopups);

        lobby.ShowQueuedPopup();
        scene.Game.Host.RunFrame();
        var offer = Winter2022CompensationPopup.instance!;
        Assert.True(MenuController.IsMenuActive<Winter2022CompensationPopup>());
        // Showing the offer uses up the flag, so the lobby has no reason to queue it again.
        Assert.False(PlayerDataManager.showWinter2022CompensationGiftsPopup);
        offer.claimButton!.OnClick.Invoke();
        // A second click before any frame has run must not start a second hand-out.
        offer.claimButton.OnClick.Invoke();
        scene.Game.Host.RunFrames(3);

        Assert.False(MenuController.IsMenuActive<Winter2022CompensationPopup>());
        Assert.True(MenuController.IsMenuActive<WinterCompensationRewardsPopup>());
        // Only three frames have passed since the claim, so the day is recorded as its hand-out
        // starts and not when its animation ends.
        Assert.Equal("1/2", Record);
    }
}
