/*
 * Tests the menu where a player picks a boss, unlocks it, buys a ticket and starts an event run. A
 * canned server supplies the event record and the active run, and its routes can be replaced or
 * held to act out refusals and delays. The constructor fetches the event record, and Show then
 * sets the run and the best result before opening the menu. A boss is open if the best result
 * reaches its count or if the run's data lists its position. Purchases are checked in gems,
 * tickets and requests sent.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Garage;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Ui.Garage;

public sealed class BossGarageMenuTests : IDisposable
{
    const int RunPrice = 30;
    readonly GarageTestScene scene = new();
    readonly CannedBackend server = new CannedBackend().BossEvent(RunPrice);

    /// <summary>
    /// The responder must be in place before the fetch, because the record it returns holds the run
    /// price the menu uses.
    /// </summary>
    public BossGarageMenuTests()
    {
        BackendManager.Responder = server;
        BackendManager.FetchEventData(EventTimeType.Current, null);
    }

    public void Dispose() => scene.Dispose();

    static BossGarageData Strip => MenuVariables.instance.bossGarage;

    /// <summary>
    /// The order matters: the canned run has to be set before it is fetched, and the run and best
    /// result have to be known before the menu opens.
    /// </summary>
    BossGarageMenu Show(string runData = "", int best = 0)
    {
        server.BossEvent(RunPrice, runData);
        BackendManager.FetchActiveRun(null);
        EventMenu.HighestWins = best;
        return BossGarageMenu.Show()!;
    }

    /// <summary>
    /// With seven bosses the valid positions are 0 to 6, so 7 is already outside. Empty entries are
    /// skipped too, and the result depends on the positions listed, not on their order.
    /// </summary>
    [Theory]
    [InlineData("", new int[0])]
    [InlineData(null, new int[0])]
    [InlineData("2", new[] { 2 })]
    [InlineData(",3,1", new[] { 1, 3 })]
    // Entries that are not whole numbers, or lie outside the strip, are passed over.
    [InlineData("x,1.5,2", new[] { 2 })]
    [InlineData("-1,7,99,6", new[] { 6 })]
    public void TheRunsDataOpensTheBossesItListsWithinTheStrip(string? data, int[] open)
    {
        var bought = BossGarageMenu.ReadUnlockedBosses(data, 7);
        Assert.Equal(open, Enumerable.Range(0, 7).Where(i => bought[i]));
    }

    /// <summary>
    /// A run with empty data gives the same leading comma as no run, and the reader above skips
    /// that empty entry.
    /// </summary>
    [Theory]
    [InlineData(null, 2, ",2")]       // no run: one empty entry, then the position
    [InlineData("", 0, ",0")]
    [InlineData("1", 4, "1,4")]
    [InlineData("1,3", 2, "1,3,2")]
    public void AnUnlockSendsTheRunsEntriesFollowedByThePosition(string? current, int position, string sent) =>
        Assert.Equal(sent, BossGarageMenu.UnlockData(current, position));

    /// <summary>
    /// The position is the index divided by the last index: 3 / (7 - 1) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]     // a strip of one boss stays at the start rather than dividing by zero
    [InlineData(0, 7, 0f)]
    [InlineData(3, 7, 0.5f)]
    [InlineData(6, 7, 1f)]
    public void TheStripScrollsToTheBossesShareOfIt(int index, int count, float position) =>
        Assert.Equal(position, BossGarageMenu.ScrollPositionOf(index, count), 4);

    [Fact]
    public void ABossOpensByTheBestResultOrByTheRunAndTheStepButtonsHideAtTheEnds()
    {
        // The best result just reaches the count of position 2, which opens 0 to 2, and the run
        // adds 4. Positions 3, 5, 6 and 7 stay locked.
        var menu = Show(runData: "4", best: Strip.unlockCounts[2]);
        Assert.Equal([false, false, false, true, false, true, true, true], Enumerable.Range(0, menu.BossCount).Select(menu.IsLocked));
        menu.SetTank(0);
        Assert.False(menu.prevButton!.GameObject.ActiveSelf);
        Assert.False(menu.unlockWavesParam!.GameObject.ActiveSelf);
        menu.SetTank(menu.BossCount - 1);
        Assert.False(menu.nextButton!.GameObject.ActiveSelf);
        Assert.True(menu.lockedContainer!.ActiveSelf);
        Assert.True(menu.unlockWavesParam.GameObject.ActiveSelf);
        Assert.Equal(Strip.unlockCounts[^1], menu.unlockCost!.amount);
        // The strip's order maps a position to a tank index, and the names are listed by tank
        // index, so the position alone would find the wrong name.
        Assert.Equal(Strip.tankNames[Strip.bossOrder[^1]], menu.tankNameText!.Term);
        // Positions beyond either end are ignored, not wrapped or clamped: after both calls the
        // last boss is still shown.
        menu.SetTank(menu.BossCount);
        menu.SetTank(-1);
        Assert.Equal(menu.BossCount - 1, menu.tankIndex);
    }

    [Fact]
    public void WithoutATicketTheBuyButtonShowsAndATicketBoughtForTheRunPriceShowsPlay()
    {
        PlayerDataManager.AddGems(100, false);
        var menu = Show();
        menu.SetTank(0);
        Assert.True(menu.buyButton!.GameObject.ActiveSelf);
        Assert.False(menu.playButton!.GameObject.ActiveSelf);
        Assert.Equal((CurrencyType.Gems, RunPrice), (menu.newRunCost!.currency, menu.newRunCost.amount));
        menu.buyButton.Buy();
        // One purchase turns 30 of the 100 gems into one ticket, which swaps the Buy button for
        // Play.
        Assert.Equal((1, 100 - RunPrice), (PlayerDataManager.GetEventTicketCount(), PlayerDataManager.GetGems()));
        Assert.True(menu.playButton.GameObject.ActiveSelf);
        Assert.False(menu.buyButton.GameObject.ActiveSelf);
        Assert.True(menu.payedWithGems);
        // A locked boss hides Play even with a ticket.
        menu.SetTank(menu.BossCount - 1);
        Assert.False(menu.playButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The record's run price: currency and amount. Event tickets (the ticket itself), a currency the game has no name
    /// for, no currency (free: the boss event's free ticket comes with time, never from the shop), a negative amount.
    /// </summary>
    [Theory]
    [InlineData(2, RunPrice)]
    [InlineData(7, RunPrice)]
    [InlineData(-1, RunPrice)]
    [InlineData(1, -5)]
    public void ARunPriceTheGameCannotPayIsRefusedAndLeavesTheBuyAndUnlockButtonsDisabled(int currency, int cost)
    {
        var warnings = new List<string>();
        void Listen(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) warnings.Add(message);
        }
        // The log event is shared by the whole process, so the handler is removed in the finally
        // block even if an assertion fails.
        Log.MessageLogged += Listen;
        try
        {
            server.BossEvent(cost, "", currency);
            // The constructor already fetched a payable record; this second fetch replaces it with
            // the one under test.
            BackendManager.FetchEventData(EventTimeType.Current, null);
            PlayerDataManager.AddGems(500, false);
            var menu = Show();
            menu.SetTank(0);
            Assert.Contains(warnings, w => w.Contains("is not one the game pays", StringComparison.Ordinal));
            Assert.False(menu.buyButton!.button!.Interactable);
            Assert.Equal("-", menu.buyButton.priceText!.Value);
            // The taps a player could still make change nothing and throw nothing.
            menu.buyButton.Buy();
            menu.buyButton.button.OnClick.Invoke();
            menu.SetTank(menu.BossCount - 1);
            Assert.False(menu.unlockButton!.Interactable);
            Assert.Equal("-", menu.unlockPriceText!.Value);
            menu.unlockButton.OnClick.Invoke();
            Assert.Equal((500, 0), (PlayerDataManager.GetGems(), PlayerDataManager.GetEventTicketCount()));
            Assert.True(menu.IsLocked(menu.BossCount - 1));
            // No unlock request reached the server, so the refusal happens before anything is
            // charged or sent.
            Assert.Equal(0, server.Count(PostActiveRunDataStringRequest.RequestRoute));
        }
        finally
        {
            Log.MessageLogged -= Listen;
        }
    }

    [Fact]
    public void OfflineAnUnlockChargesShowsTheConnectionErrorAndRefundsThePrice()
    {
        PlayerDataManager.AddGems(500, false);
        var menu = Show();
        menu.SetTank(3);
        // Holding the route keeps the request unanswered, which opens a gap between the charge and
        // the reply.
        server.Hold(PostActiveRunDataStringRequest.RequestRoute);
        menu.unlockButton!.OnClick.Invoke();
        // The price is taken when the button is pressed, before the server has answered.
        Assert.Equal(500 - Strip.unlockCounts[3], PlayerDataManager.GetGems());
        // Stepping on while the server is asked changes neither the boss sent nor the refund.
        Assert.Contains("\",3\"", server.Held.Single().RequestJson);
        // If the reply were handled with the boss now on screen, the refund would use the price of
        // position 5 instead of 3.
        menu.SetTank(5);
        server.Release();
        // The connection error leads to a full refund, and the button is released so that the
        // player can try again.
        Assert.True(MenuController.IsMenuActive<ConnectionErrorPopup>());
        Assert.Equal(500, PlayerDataManager.GetGems());
        Assert.True(menu.IsLocked(3));
        Assert.True(menu.unlockButton.Interactable);
    }

    [Fact]
    public void AnUnlockTheServerStoresOpensTheBoss()
    {
        PlayerDataManager.AddGems(500, false);
        var menu = Show(runData: "1");
        // The reply repeats the list only if the request held exactly "1,4". Any other request
        // gets "?", which fails the comparison below.
        server.On(PostActiveRunDataStringRequest.RequestRoute, x =>
        {
            string sent = x.RequestJson.Contains("\"1,4\"") ? "1,4" : "?";
            return (BackendError.Ok, $$"""{"dataString":"{{sent}}"}""");
        });
        menu.SetTank(4);
        menu.unlockButton!.OnClick.Invoke();
        // The active run takes over the data the server returned, and that is what opens position
        // 4.
        Assert.Equal("1,4", BackendManager.activeRun!.dataString);
        Assert.False(menu.IsLocked(4));
        Assert.Equal(500 - Strip.unlockCounts[4], PlayerDataManager.GetGems());
    }

    [Fact]
    public void TheFreeTicketComesEvery22HoursEvenOnTopOfTicketsHeld()
    {
        Assert.Equal(TimeSpan.FromHours(22), PlayerDataManager.GetNextFreeEventTicket());
        PlayerDataManager.AddEventTickets(2);
        // The ticket falls due after 2.5 seconds: the first 1.5 seconds bring nothing, and the
        // next 2 pass the mark and add one to the two held.
        PlayerDataManager.SetNextFreeEventTicketTime(GameClock.UtcNow.AddSeconds(2.5));
        var menu = Show();
        scene.Run(1.5);
        Assert.Equal(2, PlayerDataManager.GetEventTicketCount());
        scene.Run(2);
        Assert.Equal(3, PlayerDataManager.GetEventTicketCount());
        // The wait starts again from 22 hours, and the lower bound leaves about 36 seconds for the
        // time that has run since.
        Assert.InRange(PlayerDataManager.GetNextFreeEventTicket().TotalHours, 21.99, 22.0);
        Assert.True(menu.playButton!.GameObject.ActiveSelf);
        // The timer drops the seconds, so anything just under 22 hours reads 21h 59m.
        Assert.EndsWith("21h 59m", menu.freeRunTimer!.DisplayedText);
    }

    [Fact]
    public void WithoutTheBossEventsRecordPlayShowsTheConnectionErrorAndStartsNothing()
    {
        // With a ticket in hand and a high best result, the missing event record is what keeps
        // Play from starting.
        PlayerDataManager.AddEventTickets(1);
        var menu = Show(best: 1000);
        // The server takes the record back (a busy server keeps the one fetched before; the game offline never has one).
        server.On(FetchEventDataRequest.RequestRoute, BackendError.InvalidRequest);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        Assert.False(BossGarageMenu.BossEventFetched);
        menu.SetTank(2);
        menu.Play();
        Assert.True(MenuController.IsMenuActive<ConnectionErrorPopup>());
        Assert.False(TankGame.Running);
        // The ticket is kept, since no match began.
        Assert.Equal(1, PlayerDataManager.GetEventTicketCount());
    }

    [Fact]
    public void PlayStartsTheRunWithTheBossShownAndTakesTheTicketOnlyOnceTheMatchHasLoaded()
    {
        PlayerDataManager.AddEventTickets(1);
        var menu = Show(best: 1000);
        menu.SetTank(2);
        menu.Play();
        // The stored value is the tank index from the strip's order, not the position on the
        // strip.
        Assert.Equal(Strip.bossOrder[2], PlayerDataManager.BossTurmoilIndex);
        Assert.True(PlayerDataManager.IsSelectedEventMode(EventMode.BossTurmoil), "Play did not choose the boss event");
        Assert.True(TankGame.Running);
        // The run is already marked as running, but the match has not loaded yet, so the ticket is
        // still there. Taking it earlier would cost the player a ticket for a match that failed to
        // load.
        Assert.Equal(1, PlayerDataManager.GetEventTicketCount());
    }
}
