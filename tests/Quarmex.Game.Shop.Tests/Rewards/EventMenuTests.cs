using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Tests.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Framework.Popups;
using Quarmex.Game.Ui.Framework.Widgets;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>
/// The weekly event's menu against canned answers: when it stays open, its buttons and price, the win bar and
/// extra wins, the marked track and the unclaimed rewards, the layout per screen shape, and buying a run.
/// </summary>
public sealed class EventMenuTests : IDisposable
{
    readonly ShopScene scene = new();
    CannedBackend server = new();

    public void Dispose()
    {
        BackendManager.Responder = null;
        scene.Dispose();
    }

    /// <summary>The event and the run as the server answers them, fetched the way the lobby fetches them.</summary>
    CannedBackend Serve(CannedBackend canned)
    {
        server = canned;
        BackendManager.Responder = server;
        BackendManager.FetchEventStatus(null, true);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        BackendManager.FetchActiveRun(null);
        Assert.NotNull(BackendManager.eventData);
        return server;
    }

    EventMenu Open(int frames = 3)
    {
        var menu = MenuController.ShowMenu<EventMenu>(true)!;
        scene.Run(frames);
        return menu;
    }

    static bool Shown(GameObject? go) => go != null && go.ActiveInHierarchy;

    static bool Shown(Component? c) => c != null && c.GameObject.ActiveInHierarchy;

    [Theory]
    [InlineData(86400, true)]
    [InlineData(86401, false)]
    [InlineData(-86401, false)]
    public void EventDataUpToADayOldKeepsTheMenuOpenAnOlderOneClosesItAndIsAskedForOnce(int ageSeconds, bool staysOpen)
    {
        Serve(new CannedBackend().WeeklyEvent());
        BackendManager.eventDataFetchTime = BackendManager.ServerTimeApproximate.AddSeconds(-ageSeconds);
        int asked = server.Count(FetchEventDataRequest.RequestRoute);
        Open();
        Assert.Equal(staysOpen, MenuController.IsMenuActive<EventMenu>());
        Assert.Equal(asked + (staysOpen ? 0 : 1), server.Count(FetchEventDataRequest.RequestRoute));
    }

    /// <summary>
    /// The reward strip follows a drag from anywhere in its window; pulled past its start it gives at most the margin
    /// while the finger stays down.
    /// </summary>
    [Fact]
    public void PullingTheRewardStripPastItsStartGivesOnlyTheMargin()
    {
        Serve(new CannedBackend().WeeklyEvent());
        var menu = Open();
        scene.RunSeconds(ContentScrollLocker.SetupDelay + 0.1f);
        var input = Quarmex.Engine.SimulatedInput.Install();
        var strip = menu.trackScroll!.Content!;
        menu.trackScroll.HorizontalNormalizedPosition = 0f;
        scene.Run(2);
        var area = menu.trackScroll.Viewport!.ScreenRect;
        var from = area.Center;
        input.MouseDown(from);
        scene.Run(2);
        var furthest = float.MinValue;
        for (var i = 1; i <= 30; i++)
        {
            input.MoveMouse(from.X + i * area.Width * 0.03f, from.Y);
            scene.Run(1);
            furthest = MathF.Max(furthest, strip.AnchoredPosition.X);
        }
        input.MouseUp();
        Assert.True(menu.trackLock!.ready);
        Assert.InRange(furthest, EventMenu.TrackPullMargin * 0.5f, EventMenu.TrackPullMargin + 0.01f);
    }

    /// <summary>A gold mark above the strip's window marks the slot of the run's wins and keeps over it as the strip scrolls.</summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(4, true)]
    [InlineData(15, true)]
    [InlineData(17, false)]
    public void TheWinsMarkerStandsOverTheRunsSlotAndScrollsWithTheStrip(int wins, bool marked)
    {
        Serve(new CannedBackend().WeeklyEvent(wins: wins, claimed: wins, vipClaimed: wins));
        var menu = Open();
        Assert.Equal(marked, menu.winsMarker!.GameObject.ActiveInHierarchy);
        if (!marked) return;
        var slot = menu.rewardElements[wins - 1].GameObject;
        foreach (var position in new[] { 0f, 0.5f, 1f })
        {
            menu.trackScroll!.HorizontalNormalizedPosition = position;
            scene.Run(10);
            Assert.Equal(menu.trackScroll.Content!.AnchoredPosition, menu.trackMarks!.selfRect!.AnchoredPosition);
            Assert.Equal(RectTransform.For(slot).ScreenRect.Center.X, menu.winsMarker.ScreenRect.Center.X, 1);
        }
    }

    [Fact]
    public void AnEventWithAnUnknownCurrencyCountsAsNone()
    {
        Serve(new CannedBackend().WeeklyEvent(currency: 2));
        int asked = server.Count(FetchEventDataRequest.RequestRoute);
        Open();
        Assert.False(MenuController.IsMenuActive<EventMenu>());
        Assert.Equal(asked + 1, server.Count(FetchEventDataRequest.RequestRoute));
    }

    [Theory]
    [InlineData(0, 2, true, false)]
    [InlineData(0, 3, false, true)]
    [InlineData(6, 3, true, false)]
    public void ThePlayButtonShowsWhileTheRunLastsAndBuyAfterTheThirdLossExceptInTheBossEvent(int type, int losses, bool play, bool buy)
    {
        Serve(new CannedBackend().WeeklyEvent(wins: 2, losses: losses, claimed: 2, vipClaimed: 2, type: type));
        var menu = Open(30);
        Assert.True(MenuController.IsMenuActive<EventMenu>());
        Assert.Equal((play, buy), (Shown(menu.playButton), Shown(menu.buyButton)));
        Assert.Equal(type == 6 ? "WAVES" : "WINS", menu.winsText!.Value);
        Assert.Equal(type != 6, Shown(menu.defeatText));
        Assert.Equal(losses, menu.defeatCounters.Count(c => c.Enabled));
    }

    [Theory]
    [InlineData(-1, 0, "PLAY", false, false)]
    [InlineData(1, 50, "50", true, false)]
    [InlineData(0, -30, "0", false, true)]
    public void TheBuyButtonShowsTheEventsPriceOrPlayForAFreeEvent(int currency, int cost, string text, bool gemIcon, bool coinIcon)
    {
        Serve(new CannedBackend().WeeklyEvent(losses: 3, currency: currency, cost: cost));
        var menu = Open(30);
        Assert.True(Shown(menu.buyButton));
        Assert.Equal(text, menu.priceText!.Value);
        Assert.Equal((gemIcon, coinIcon), (Shown(menu.buyGemIconContainer), Shown(menu.buyCoinIconContainer)));
    }

    /// <summary>The extra-wins bar's fill on every frame of the showing after a win.</summary>
    List<float> ShowAfterWin(int wins, out EventMenu menu)
    {
        Serve(new CannedBackend().WeeklyEvent(wins: wins, claimed: wins, vipClaimed: wins));
        EventMenu.AnimateWin = true;
        menu = MenuController.ShowMenu<EventMenu>(true)!;
        var fills = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            scene.Run(1);
            fills.Add(menu.extraWinsProgress!.FillAmount);
        }
        return fills;
    }

    [Theory]
    [InlineData(15, false, "", 0f)]
    [InlineData(16, true, "16", 1f)]
    [InlineData(17, false, "17", 1f)]
    public void PastFifteenWinsTheExtraWinsCountTheTotalAndOnlyTheSixteenthFillsItsBar(int wins, bool animates, string count, float extraFill)
    {
        var fills = ShowAfterWin(wins, out var menu);
        Assert.Equal(1f, menu.progressBar!.FillAmount);
        Assert.Equal(animates, fills.Any(f => f > 0f && f < 1f));
        Assert.Equal(extraFill, fills[^1]);
        Assert.Equal(count, menu.extraWinsCountText!.Value);
        Assert.Equal(wins > 15, Shown(menu.extraWinsReachedContainer));
        Assert.False(EventMenu.AnimateWin);
    }

    [Fact]
    public void TheTrackMarksWhatTheRunReachedAndClaimedAndOffersTheUnclaimedVipRewardsOnce()
    {
        Serve(new CannedBackend().WeeklyEvent(wins: 5, claimed: 5, vipClaimed: 3));
        var menu = Open(40);
        var slots = menu.rewardElements;
        Assert.Equal(15, slots.Length);
        Assert.All(slots.Take(5), s => Assert.True(s.claimedContainer!.ActiveSelf));
        Assert.All(slots.Skip(5), s => Assert.True(s.unclaimedContainer!.ActiveSelf && !s.claimedContainer!.ActiveSelf));
        Assert.Equal([true, true, true, true, true, false], slots.Take(6).Select(s => s.normalRewards!.isClaimed));
        Assert.Equal([true, true, true, false, false, false], slots.Take(6).Select(s => s.vipRewards!.isClaimed));
        Assert.All(slots, s => Assert.False(s.vipRewards!.lockedContainer!.ActiveSelf));
        // The prime slot: the banner and the prime background on its normal reward only.
        Assert.True(slots[14].primeBanner!.ActiveSelf);
        Assert.True(slots[14].normalRewards!.bgPrime!.ActiveSelf);
        Assert.All(slots.Take(14), s => Assert.False(s.primeBanner!.ActiveSelf));
        Assert.Equal("15", slots[14].winCountText!.Value);

        // The VIP rewards of wins 4 and 5 are due: the popup sums them (250 and 1 chest doubled to 500 coins and a rare chest).
        Assert.True(menu.haveRewardsToShow);
        Assert.Empty(menu.rewardsToShow!);
        Assert.Equal([4, 5], menu.vipRewardsToShow!.Select(r => r.winsRequired));
        Assert.True(MenuController.IsMenuOnTop<UnclaimedRewardsPopup>());
        Assert.Equal(500, UnclaimedRewardsPopup.instance!.vipCoinRewards!.TotalAmount);

        // Closed without a claim, it is not offered again during the same showing; the next showing offers it again.
        MenuController.HideMenu<UnclaimedRewardsPopup>();
        scene.Run(30);
        Assert.False(MenuController.IsMenuActive<UnclaimedRewardsPopup>());
        MenuController.HideMenu<EventMenu>();
        Open(40);
        Assert.True(MenuController.IsMenuOnTop<UnclaimedRewardsPopup>());
    }

    [Fact]
    public void AWinThatReachesARewardShinesItsSlotAndPulsesTheMailboxOnceThenOffersTheVipReward()
    {
        Serve(new CannedBackend().WeeklyEvent(wins: 3, claimed: 3, vipClaimed: 3));
        var menu = Open(30);
        MenuController.HideMenu<EventMenu>();
        // The match's answer: the 4th win, its normal reward claimed by the server, the VIP one not yet.
        var answer = new PostEventResultResponse { winCount = 4, winStreak = 4, rewardsClaimed = 4, vipRewardsClaimed = 3 };
        BackendManager.activeRun = answer;
        EventMenu.HandleActiveRun(answer);
        EventMenu.AnimateWin = true;
        MenuController.ShowMenu<EventMenu>(true);
        int shineStarts = 0, popupFrame = -1;
        bool wasShining = false;
        float biggest = 1f, shineAtPopup = 0f;
        for (int frame = 0; frame < 240; frame++)
        {
            scene.Run(1);
            bool shining = menu.rewardElements[3].IsShining;
            if (shining && !wasShining) shineStarts++;
            wasShining = shining;
            biggest = Math.Max(biggest, menu.mailboxButton!.Transform.LocalScale.X);
            if (popupFrame < 0 && MenuController.IsMenuActive<UnclaimedRewardsPopup>())
            {
                popupFrame = frame;
                shineAtPopup = shining ? 1f : 0f;
            }
        }
        Assert.Equal(1, shineStarts);
        Assert.All(menu.rewardElements.Where((_, i) => i != 3), s => Assert.False(s.IsShining));
        Assert.InRange(biggest, 1.39f, 1.4f);
        Assert.Equal(1f, menu.mailboxButton!.Transform.LocalScale.X);
        // The unclaimed VIP reward is offered once the shine has played out.
        Assert.True(popupFrame > 0);
        Assert.Equal(0f, shineAtPopup);
        Assert.Equal([4], menu.vipRewardsToShow!.Select(r => r.winsRequired));
    }

    [Fact]
    public void AClaimOfTheUnclaimedRewardsMarksTheVipRowClaimed()
    {
        Serve(new CannedBackend().WeeklyEvent(wins: 5, claimed: 5, vipClaimed: 3));
#pragma warning disable CS0618 // The progress claim still goes out under the old route.
        server.On(ClaimEventRewardsRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
#pragma warning restore CS0618
        var menu = Open(40);
        int coins = PlayerDataManager.GetCoins();
        UnclaimedRewardsPopup.instance!.Claim();
        scene.Run(5);
        // The VIP coins, and whatever the VIP chest that opens next pays.
        Assert.True(PlayerDataManager.GetCoins() >= coins + 500);
        Assert.Equal(5, EventMenu.VipHighestWins);
        Assert.False(menu.haveRewardsToShow);
        Assert.All(menu.rewardElements.Take(5), s => Assert.True(s.vipRewards!.isClaimed));
    }

    /// <summary>
    /// An event whose normal track is the given reward list (JSON objects, no VIP rewards) and a run at the given wins
    /// with none of them claimed, served as the lobby fetches it; claims are answered Ok.
    /// </summary>
    void ServeTrack(string rewards, int wins)
    {
        Serve(new CannedBackend().WeeklyEvent(wins: wins, claimed: 0, vipClaimed: wins)
            .On(FetchEventDataRequest.RequestRoute, BackendError.Ok,
                $$$"""{"eventData":{"type":0,"currency":1,"cost":50,"eventName":[{"lang":"en","trans":"Iron Clash"}],"progressRewards":[{{{rewards}}}],"vipProgressRewards":[]}}"""));
#pragma warning disable CS0618 // The progress claim still goes out under the old route.
        server.On(ClaimEventRewardsRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
#pragma warning restore CS0618
    }

    /// <summary>kind, amount, whether it takes its slot: each kind at its grant bound, one beyond it, nothing and below zero.</summary>
    public static TheoryData<RewardType, int, bool> TrackAmounts()
    {
        var rows = new TheoryData<RewardType, int, bool>();
        foreach (var kind in new[] { RewardType.Coin, RewardType.Gem, RewardType.Chest })
        {
            var most = GrantLimits.MostOf(kind);
            rows.Add(kind, most, true);
            rows.Add(kind, most + 1, false);
            rows.Add(kind, 0, false);
            rows.Add(kind, -500, false);
        }
        rows.Add(RewardType.Chest, 20_000_000, false);
        rows.Add(RewardType.Coin, int.MaxValue, false);
        return rows;
    }

    [Theory]
    [MemberData(nameof(TrackAmounts))]
    public void A_server_reward_outside_its_kinds_grant_bound_takes_no_slot(RewardType kind, int amount, bool placed)
    {
        // The server's track: the reward under test at 1 win and 100 coins at 2; the run stands at 2 wins, none claimed.
        var rewards = $$"""{"winsRequired":1,"type":{{(int)kind}},"rarity":0,"amount":{{amount}}},{"winsRequired":2,"type":0,"rarity":0,"amount":100}""";
        ServeTrack(rewards, wins: 2);
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems();

        var menu = Open(40);
        Assert.Equal(placed, menu.rewardElements[0].contentContainer!.ActiveSelf);
        Assert.True(menu.rewardElements[1].contentContainer!.ActiveSelf);
        Assert.Equal(placed ? [1, 2] : [2], menu.rewardsToShow!.Select(r => r.winsRequired));
        if (!placed) Assert.Contains(scene.Data.Host.Messages, m => m.Contains($"a grant of {amount} {kind} is outside 1..{GrantLimits.MostOf(kind)}", StringComparison.Ordinal));

        // The claim pays what took a slot and nothing else; a chest count takes the queue only within its bound.
        var popup = UnclaimedRewardsPopup.instance!;
        Assert.True(MenuController.IsMenuOnTop<UnclaimedRewardsPopup>());
        popup.Claim();
        var paid = placed ? amount : 0;
        Assert.Equal(kind == RewardType.Chest ? paid : 0, popup.chestQueue.Count);
        // The first chest opens at once and pays what it holds.
        if (kind == RewardType.Chest && placed) return;
        Assert.Equal(coins + 100 + (kind == RewardType.Coin ? paid : 0), PlayerDataManager.GetCoins());
        Assert.Equal(gems + (kind == RewardType.Gem ? paid : 0), PlayerDataManager.GetGems());
    }

    [Fact]
    public void A_slot_pays_one_reward_however_many_the_server_puts_on_it()
    {
        // Forty rewards of twenty chests each, all at 1 win: the track's first slot holds the first of them.
        var rewards = string.Join(",", Enumerable.Repeat("""{"winsRequired":1,"type":2,"rarity":0,"amount":20}""", 40));
        ServeTrack(rewards, wins: 1);
        var menu = Open(40);
        Assert.Single(menu.rewardsToShow!);
        UnclaimedRewardsPopup.instance!.Claim();
        Assert.Equal(20, UnclaimedRewardsPopup.instance.chestQueue.Count);
        Assert.Single(scene.Data.Host.Messages, m => m.Contains("second progress reward at 1 wins", StringComparison.Ordinal));
    }

    [Fact]
    public void BadRewardsAreSkippedAndLoggedOnceAndANegativeRunReadsZero()
    {
        var e = new ChallengeEvent
        {
            currency = 1,
            cost = 10,
            progressRewards =
            [
                EventRewardTrackTests.Reward(0, RewardType.Coin, Rarity.Common, 10),
                EventRewardTrackTests.Reward(2, RewardType.Gem, Rarity.Common, 5),
                EventRewardTrackTests.Reward(3, (RewardType)9, Rarity.Common, 1),
                EventRewardTrackTests.Reward(16, RewardType.Coin, Rarity.Common, 10),
                EventRewardTrackTests.Reward(4, RewardType.Coin, Rarity.Common, 40),
            ],
            vipProgressRewards = [EventRewardTrackTests.Reward(0, RewardType.Coin, Rarity.Common, 20), EventRewardTrackTests.Reward(2, RewardType.Gem, Rarity.Common, 10)],
        };
        for (int i = 0; i < 3; i++)
        {
            var placed = EventMenu.TrackRewards(e).ToList();
            Assert.Equal([2, 4], placed.Select(p => p.normal.winsRequired));
            Assert.Equal([2, -1], placed.Select(p => p.vip?.winsRequired ?? -1));
        }
        Assert.Single(scene.Data.Host.Messages, m => m.Contains("VIP rewards", StringComparison.Ordinal));
        Assert.Single(scene.Data.Host.Messages, m => m.Contains("unknown type 9", StringComparison.Ordinal));

        EventMenu.HandleActiveRun(new FetchActiveRunResponse { winCount = -2, lossCount = -1, winStreak = -3, rewardsClaimed = -4, vipRewardsClaimed = -5, score = -7 });
        Assert.Equal((0, 0, 0, 0, 0, 0d), (EventMenu.CurrentWins, EventMenu.CurrentLosses, EventMenu.CurrentWinStreak, EventMenu.HighestWins, EventMenu.VipHighestWins, EventMenu.Highscore));
    }

    [Theory]
    // 4:3, 16:9 and a 2.22 phone: the band height, the bar's insets, the notch padding and the anchored places.
    [InlineData(4f / 3f, 432.92f, 40f, 22f, -440f, -12f, 12f, 0f, 183f, -117f, -172f, -392f)]
    [InlineData(16f / 9f, 422.48f, 0f, 26f, -420f, -12f, 12f, 12f, 38f, -50f, -125f, -443f)]
    [InlineData(2.22f, 412.08f, 0f, 26f, -420f, 12f, -12f, 0f, 12f, -50f, -125f, -443f)]
    public void TheLayoutFollowsTheScreensShape(float ar, float h, float barInset, float notch, float rewardsY, float rightX, float rightY,
        float leftX, float leftY, float headerY, float defeatY, float shineX)
    {
        var menu = Open();
        menu.AdjustToAspectRatio(ar);
        Assert.Equal(-h, menu.bgTop!.OffsetMin.Y, 1);
        Assert.Equal(-h, menu.shineMaskTop!.OffsetMin.Y, 1);
        Assert.Equal(-h, menu.bgBottom!.OffsetMax.Y, 1);
        Assert.Equal(-h, menu.shineMaskBottom!.OffsetMax.Y, 1);
        Assert.Equal(-h, menu.vipDisabledContainer!.OffsetMax.Y, 1);
        Assert.Equal(menu.bgTop.OffsetMax.X, menu.bgBottom.OffsetMax.X);
        Assert.Equal((barInset, -barInset), (menu.progressBarRect!.OffsetMin.X, menu.progressBarRect.OffsetMax.X));
        Assert.Equal((notch, notch, 0f, 0f), (menu.notchLayoutGroup!.Padding.Left, menu.notchLayoutGroup.Padding.Right, menu.notchLayoutGroup.Padding.Top, menu.notchLayoutGroup.Padding.Bottom));
        Assert.Equal(rewardsY, menu.rewardsContainer!.AnchoredPosition.Y);
        Assert.Equal((rightX, rightY), (menu.bottomRightAnchor!.AnchoredPosition.X, menu.bottomRightAnchor.AnchoredPosition.Y));
        Assert.Equal((leftX, leftY), (menu.bottomLeftAnchor!.AnchoredPosition.X, menu.bottomLeftAnchor.AnchoredPosition.Y));
        Assert.Equal(headerY, menu.header!.AnchoredPosition.Y);
        Assert.Equal(defeatY, RectTransform.For(menu.defeatText!.GameObject).AnchoredPosition.Y);
        Assert.Equal(shineX, RectTransform.For(menu.shineMaskTop.Transform.GetChild(0).GameObject).AnchoredPosition.X);
    }

    [Fact]
    public void ABoughtRunPaysOnceResetsTheCountersAndLogsOneTicketAndEachEventPaysItsOwnPrice()
    {
        scene.Data.RecordTransactions();
        PlayerDataManager.AddGems(200, false);
        var tuning = Variables.instance.eventRerunCost;
        var (tuningCurrency, tuningAmount) = (tuning.currency, tuning.amount);
        Serve(new CannedBackend().WeeklyEvent(wins: 6, losses: 3, claimed: 6, vipClaimed: 6, currency: 1, cost: 50));
        var menu = Open(30);
        Assert.Equal(6, EventMenu.CurrentWins);
        // The new run is known only when the server is asked again.
        server.Run(0, 0, 0, 0);
        menu.BuyRun();
        Assert.Equal(150, PlayerDataManager.GetGems());
        Assert.Equal((0, 0, 0), (EventMenu.CurrentWins, EventMenu.CurrentLosses, EventMenu.CurrentWinStreak));
        Assert.False(menu.haveRewardsToShow);
        Assert.Equal(1, server.Count(StartEventRequest.RequestRoute));
        var bought = Assert.Single(scene.Data.Logged);
        Assert.Equal("UnlockEventChallenge1v1", bought.transactionName);
        var ticket = Assert.Single(bought.payout);
        Assert.Equal(("Challenge1v1Ticket", 1, "EventTicket", "Level", 1), (ticket.itemName, ticket.itemCount, ticket.itemType, ticket.itemCategory, ticket.itemBalance));
        Assert.Equal(1, PlayerDataManager.GetNumTimesBoughtEventTicket(EventMode.Challenge1v1));
        Assert.Null(TransactionManager.OngoingTransaction);
        // The tuning price is not the one paid: the next event without a cost of its own pays the tuning price.
        Assert.Equal((tuningCurrency, tuningAmount), (tuning.currency, tuning.amount));
        scene.Run(10);
        Assert.True(Shown(menu.playButton));
        Assert.False(Shown(menu.buyButton));

        BackendManager.eventData!.cost = 0;
        BackendManager.eventData.currency = 1;
        var price = EventMenu.PriceOf(BackendManager.eventData);
        Assert.Equal((tuningCurrency, tuningAmount), (price.currency, price.amount));
    }

    [Fact]
    public void ARefusedRunGivesThePriceBackAndFailsItsTransaction()
    {
        scene.Data.RecordTransactions();
        PlayerDataManager.AddGems(80, false);
        Serve(new CannedBackend().WeeklyEvent(wins: 7, losses: 3, claimed: 7, vipClaimed: 7, currency: 1, cost: 50));
        server.On(StartEventRequest.RequestRoute, BackendError.ServerBusy);
        var menu = Open(30);
        int saves = TankPrefs.SaveCount;
        menu.BuyRun();
        Assert.Equal(80, PlayerDataManager.GetGems());
        Assert.True(TankPrefs.SaveCount > saves);
        Assert.Null(TransactionManager.OngoingTransaction);
        Assert.Empty(scene.Data.Logged);
        Assert.Equal((7, 3), (EventMenu.CurrentWins, EventMenu.CurrentLosses));
        Assert.True(Shown(menu.buyButton));
        Assert.True(MenuController.IsMenuActive<ConnectionErrorPopup>());
        // A later transaction is not mixed with the refused one.
        TransactionManager.StartNewTransaction(TransactionType.Shop, TransactionSubType.Chests, "next");
        TransactionManager.TransactionCompleted();
        Assert.Empty(Assert.Single(scene.Data.Logged).payable);
    }

    [Fact]
    public void WithoutAnyServerTheEventTileOpensAMenuThatClosesAtOnceAndStaysClosed()
    {
        server = new CannedBackend();
        BackendManager.Responder = server;
        MenuController.ShowMenu<EventMenu>(true);
        Assert.False(MenuController.IsMenuActive<EventMenu>());
        Assert.Equal(1, server.Count(FetchEventDataRequest.RequestRoute));
        var menu = EventMenu.instance!;
        for (int i = 0; i < 600; i++)
        {
            scene.Run(1);
            Assert.False(menu.GameObject.ActiveSelf);
        }
        Assert.Equal(1, server.Count(FetchEventDataRequest.RequestRoute));
        Assert.Equal(1, server.Count(FetchActiveRunRequest.RequestRoute));
        Assert.Null(menu.mailboxCheckRoutine);
    }
}
