/*
 * These tests drive the shop's road of rewards paid for by watching adverts, with fake adverts and
 * a clock that can be moved. Road builds a road on an inactive panel and activates it, which makes
 * it read the stored cycle. WatchOne then taps the button and runs the scene until the advert is
 * counted and the milestone paid. AdCycle holds the adverts shown, the milestones paid and the
 * cycle's end per placement, and the tests set or read these to check restarts, reloads and
 * interrupted payments.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The free section's advert road: its steps, its cycle, its payments (once each) and its waits for an advert.</summary>
public sealed class FreeRoadTests : IDisposable
{
    const AdUnit Unit = AdUnit.ProgressRoad;
    /// <summary>
    /// At this width one percent of the road is 10 units, which makes the milestone positions easy
    /// to check.
    /// </summary>
    const float BarWidth = 1000f;

    readonly ShopScene scene = new();
    readonly FakeAdverts adverts = new();
    readonly GameObject panel;

    /// <summary>
    /// The fake adverts have to be ready and installed before a road is built, and a rewarded
    /// advert is available unless a test says otherwise.
    /// </summary>
    public FreeRoadTests()
    {
        adverts.Initialize();
        adverts.SetReady(AdKind.Rewarded, true);
        Platform.Adverts = adverts;
        panel = new GameObject("Free Panel");
        panel.AddComponent<RectTransform>();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Rarity matters only to rewards that use it, so it defaults to Common.
    /// </summary>
    static Milestone.Reward R(RewardType type, int amount, Rarity rarity = Rarity.Common) => new() { type = type, amount = amount, rarity = rarity };

    /// <summary>
    /// Rewards of 100, 200, 300 and so on. Each amount is different, so a balance shows which
    /// milestones were paid: 100 after the first, 300 after two, 600 after three.
    /// </summary>
    static Milestone.Reward[] Coins(int n) => Enumerable.Range(1, n).Select(i => R(RewardType.Coin, 100 * i)).ToArray();

    ShopMenuFree Road(params Milestone.Reward[] rewards)
    {
        // The panel stays inactive until the data is assigned, because the road sets itself up
        // when it becomes active and would otherwise do so without rewards.
        panel.SetActive(false);
        var free = ShopMenuFree.Build(UI.On(panel), 0, BarWidth);
        free.data = new ShopMenuFree.Data { rewards = rewards.ToList(), adUnit = Unit, timerHours = 24f };
        panel.SetActive(true);
        return free;
    }

    /// <summary>
    /// Hides and shows the same road, so it reads the stored counts again as it would when the
    /// player returns to the section.
    /// </summary>
    static void Reshow(ShopMenuFree free)
    {
        free.GameObject.SetActive(false);
        free.GameObject.SetActive(true);
    }

    // Taps the watch button and lets the step's animation and payment run.
    void WatchOne(ShopMenuFree free)
    {
        // Five seconds are enough for the advert, the fill animation and the payment; tests that
        // need to stop midway run fewer frames themselves.
        free.button!.button!.OnClick.Invoke();
        scene.RunSeconds(5f);
    }

    /// <summary>
    /// The stored end of the cycle, or null when there is none that can be read.
    /// </summary>
    static DateTime? StoredEnd => AdCycle.GetResetTime(Unit);

    [Theory]
    [InlineData(3, 33)]
    [InlineData(7, 14)]
    [InlineData(1, 100)]
    public void TheStepIsAWholePercentAndTheMilestonesStandAtEachStep(int n, int step)
    {
        // The step is 100 / n rounded down: 3 rewards give 33, 7 give 14 and 1 gives 100.
        Assert.Equal(step, ShopMenuFree.Step(n));
        var free = Road(Coins(n));
        for (int i = 0; i < n; i++)
        {
            var x = free.milestones[i].GetComponent<RectTransform>()!.AnchoredPosition.X;
            // The second of three milestones, for example, stands at 33 * 2 = 66 percent, or 660
            // units along the bar.
            Assert.Equal(step * (i + 1) * BarWidth / 100f, x, 3);
        }
        Assert.True(free.milestones[^1].isFinal);
        Assert.Equal(0f, free.progressFill!.FillAmount);
        // Three rewards fill 0.33, 0.66 and 0.99 of the bar, never the whole of it.
        Assert.Equal(step * n / 100f, ShopMenuFree.FillFor(n, n), 4);
    }

    [Fact]
    public void EachAdvertPaysItsMilestoneTheFirstStartsTheCycleAndTheLastHidesTheButton()
    {
        var free = Road(Coins(3));
        int coins = PlayerDataManager.GetCoins();
        var start = GameClock.Now;

        WatchOne(free);
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
        Assert.Equal(0.33f, free.progressFill!.FillAmount, 3);
        var end = StoredEnd!.Value;
        // The end is set at some moment while the advert runs, so it lies between 24 hours after
        // the start and 24 hours after now. The lower bound allows a second for rounding in
        // storage.
        Assert.InRange(end, start.AddHours(24).AddSeconds(-1), GameClock.Now.AddHours(24));
        Assert.True(free.TimerShown);

        // An hour passes before the second advert, so a cycle end that was wrongly moved by it
        // would differ by an hour and fail the next check.
        scene.Data.Host.Host.Sleep(3600);
        WatchOne(free);
        Assert.Equal(end, StoredEnd);
        Assert.True(free.ButtonShown);
        WatchOne(free);
        // All three have paid by now: 100 + 200 + 300 = 600.
        Assert.Equal(coins + 600, PlayerDataManager.GetCoins());
        Assert.Equal(0.99f, free.progressFill.FillAmount, 3);
        Assert.False(free.ButtonShown);
        Assert.All(free.milestones, m => Assert.True(m.ShowsCompleted));

        // The countdown ends: the road starts over with nothing completed.
        scene.Data.Host.Host.Sleep(24 * 3600);
        scene.Run(2);
        Assert.Equal(0, AdCycle.GetAdsShown(Unit));
        Assert.True(free.ButtonShown);
        Assert.False(free.TimerShown);
        Assert.All(free.milestones, m => Assert.False(m.ShowsCompleted));
        Assert.Equal(0f, free.progressFill.FillAmount);
    }

    [Fact]
    public void ShowingTheRoadAfterItsCycleEndedStartsItOverUnfinished()
    {
        // Two adverts were counted and paid in a cycle that ended a minute ago. The road has to
        // clear this on being shown, without waiting for a frame.
        AdCycle.SetAdsShown(Unit, 2);
        AdCycle.SetMilestonesPaid(Unit, 2);
        AdCycle.SetResetTime(Unit, GameClock.Now.AddMinutes(-1));
        var free = Road(Coins(3));
        Assert.Equal((0, 0), (free.adsShown, AdCycle.GetAdsShown(Unit)));
        Assert.All(free.milestones, m => Assert.False(m.ShowsCompleted));
        Assert.True(free.ButtonShown);
        Assert.False(free.TimerShown);
    }

    [Fact]
    public void ACountStartedOverElsewhereForThePlacementPaysItsMilestonesAgain()
    {
        // Three milestones are marked as paid while no advert is counted, which can only be left
        // over from an earlier round. The paid count must give way, or the first advert would pay
        // nothing.
        AdCycle.SetMilestonesPaid(Unit, 3);
        AdCycle.SetAdsShown(Unit, 0);
        var free = Road(Coins(3));
        int coins = PlayerDataManager.GetCoins();
        WatchOne(free);
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
    }

    [Theory]
    [InlineData("31/12/9999 23:59:59")]
    [InlineData("garbage")]
    [InlineData("12/31/9999")]
    public void AnUnreadableCycleEndCountsAsNoneRatherThanLockingTheRoad(string stored)
    {
        // A finished road is stored beside each of these end texts. If the text were taken as a
        // far date the button would stay hidden, so the road drops the counts and starts from 0.
        AdCycle.SetAdsShown(Unit, 3);
        AdCycle.SetMilestonesPaid(Unit, 3);
        TankPrefs.SetString(SaveKeys.AdsResetTime(nameof(AdUnit.ProgressRoad)), stored);
        var free = Road(Coins(3));
        Assert.Equal(0, free.adsShown);
        Assert.True(free.ButtonShown);

        int coins = PlayerDataManager.GetCoins();
        // The first advert pays again in spite of the stored paid count of 3, and it writes a new
        // end that can be read.
        WatchOne(free);
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
        Assert.NotNull(StoredEnd);
        Assert.True(StoredEnd > GameClock.Now);
    }

    [Fact]
    public void WaitingForAnAdvertGivesTheExitBackAfterTheTimeOut()
    {
        // With no advert ready, the tap starts a wait instead of a showing.
        adverts.SetReady(AdKind.Rewarded, false);
        var free = Road(Coins(3));
        free.button!.button!.OnClick.Invoke();
        scene.Run(2);
        Assert.True(free.WaitingForAdvert);
        // The exit is hidden and the button blocked during the wait, so both have to be undone on
        // every way out of it.
        Assert.True(free.ExitHidden);
        Assert.True(free.button.loader!.ActiveSelf);
        Assert.False(free.button.button.Interactable);

        // Half a second beyond the limit makes sure the time-out has been handled.
        scene.RunSeconds(ShopMenuFree.AdWaitTimeout + 0.5f);
        Assert.False(free.WaitingForAdvert);
        Assert.False(free.ExitHidden);
        Assert.False(free.button.loader.ActiveSelf);
        Assert.True(free.button.button.Interactable);
        // The wait gave up without ever asking for an advert to be shown.
        Assert.Empty(adverts.Shows);

        // An advert that comes in time is shown; one closed early counts nothing and gives the exit back.
        adverts.SetReady(AdKind.Rewarded, true);
        adverts.NextOutcome = AdOutcome.Closed;
        free.button.button.OnClick.Invoke();
        scene.Run(2);
        Assert.Single(adverts.Shows);
        Assert.False(free.ExitHidden);
        // Only an advert watched to its reward moves the road on.
        Assert.Equal(0, AdCycle.GetAdsShown(Unit));
    }

    [Fact]
    public void HidingTheRoadWhileItWaitsForAnAdvertGivesTheExitBack()
    {
        adverts.SetReady(AdKind.Rewarded, false);
        var free = Road(Coins(3));
        free.button!.button!.OnClick.Invoke();
        scene.Run(1);
        Assert.True(free.ExitHidden);
        // No frame is run after hiding, so the exit and the loader have to be reset by the hiding
        // itself. A routine that ended with the road could not do it later.
        free.GameObject.SetActive(false);
        Assert.False(free.ExitHidden);
        Assert.False(free.button.loader!.ActiveSelf);
    }

    [Fact]
    public void AMilestoneIsPaidOnceAcrossClosingAndReloading()
    {
        var free = Road(Coins(3));
        int coins = PlayerDataManager.GetCoins();
        WatchOne(free);
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
        TankPrefs.Save();
        // Reads the preferences back from storage, as after a restart of the game.
        TankPrefs.Initialize();
        Reshow(free);
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
        Assert.Equal(1, AdCycle.GetMilestonesPaid(Unit));

        // The section is closed between the advert and its payment: the next showing pays it, once.
        free.button!.button!.OnClick.Invoke();
        // Two frames are enough for the advert to be counted but not for the payment that follows
        // the animation.
        scene.Run(2);
        free.GameObject.SetActive(false);
        Assert.Equal(coins + 100, PlayerDataManager.GetCoins());
        // The test does not save first, so a count of 2 after this reload shows that the road
        // stored the advert by itself.
        TankPrefs.Initialize();
        Assert.Equal(2, AdCycle.GetAdsShown(Unit));
        free.GameObject.SetActive(true);
        // The owed 200 is paid during activation: 100 + 200 = 300, with no frame run.
        Assert.Equal(coins + 300, PlayerDataManager.GetCoins());
        TankPrefs.Initialize();
        // Another reload and showing must find the milestone marked as paid, or the 200 would come
        // twice.
        Reshow(free);
        scene.RunSeconds(5f);
        Assert.Equal(coins + 300, PlayerDataManager.GetCoins());
        // Index 1 is the second milestone. A direct claim of one already paid is refused.
        Assert.False(free.ClaimReward(1));
    }

    [Fact]
    public void TheShopsFreeSectionHoldsTheAuthoredRoadAndTilesAndSetsThemUpWhenShown()
    {
        var layout = ShopLayout.instance;
        var shop = scene.Open();
        // The section is still hidden, so the stored values written next are in place when it sets
        // itself up.
        Assert.False(shop.sectionPanels[ShopMenu.Section.Free].GameObject.ActiveSelf);
        AdCycle.SetAdsShown(layout.freeRoad.adUnit, 1);
        // A count is kept only within a running cycle; without an end in the future the road would
        // start over and show nothing completed.
        AdCycle.SetResetTime(layout.freeRoad.adUnit, GameClock.Now.AddHours(1));
        shop.ShowSection(ShopMenu.Section.Free);
        var road = shop.freeRoad!;
        Assert.Equal(layout.freeRoad.rewards.Count, road.milestones.Count);
        Assert.Equal([true, false], road.milestones.Take(2).Select(m => m.ShowsCompleted));
        Assert.True(road.TimerShown);
        Assert.Equal(layout.adRewardTiles.Count, shop.adRewardTiles.Length);
        Assert.Equal(layout.adChestTiles.Count, shop.adChestTiles.Length);
        // Nothing was stored for the chest tiles, so each shows 0 out of its own limit.
        Assert.All(shop.adChestTiles, t => Assert.Equal("0/" + t.data.maxAds, t.ProgressText));
    }

    /// <summary>
    /// The gem picture changes between 9 and 10. Card rewards show cards at 1 as well as at 50, and
    /// gold stars use the coin picture.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Gem, 10, Milestone.Picture.BigGems)]
    [InlineData(RewardType.Gem, 9, Milestone.Picture.SmallGems)]
    [InlineData(RewardType.TankCard, 1, Milestone.Picture.Cards)]
    [InlineData(RewardType.BoosterCard, 50, Milestone.Picture.Cards)]
    [InlineData(RewardType.Coin, 10, Milestone.Picture.Coins)]
    [InlineData(RewardType.GoldStar, 10, Milestone.Picture.Coins)]
    public void AMilestoneShowsThePictureOfItsReward(RewardType type, int amount, Milestone.Picture picture)
    {
        // The second reward keeps the milestone under test from being the final one.
        var free = Road(R(type, amount), R(RewardType.Coin, 5));
        Assert.Equal(picture, free.milestones[0].picture);
        Assert.Equal(picture == Milestone.Picture.BigGems, free.milestones[0].bigGemsImageObject!.ActiveSelf);
    }

    [Theory]
    [InlineData(RewardType.TankCard)]
    [InlineData(RewardType.BoosterCard)]
    [InlineData(RewardType.Chest)]
    [InlineData(RewardType.GoldStar)]
    [InlineData(RewardType.Varnite)]
    public void CardMilestonesOpenTheClaimPopupChestsTheChestPopupAndStarsPayNothing(RewardType type)
    {
        // An owned tank gives the claim popup something to pay cards for; without one it would
        // fall back to coins.
        TankPrefs.SetInt(SaveKeys.TankCards(Variables.instance.tanks[0].id), 2);
        var free = Road(R(type, 3, Rarity.Rare), R(RewardType.Coin, 5));
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems();
        WatchOne(free);
        Assert.Equal(type is RewardType.TankCard or RewardType.BoosterCard, MenuController.IsMenuActive<ClaimRewardPopup>());
        Assert.Equal(type == RewardType.Chest, MenuController.IsMenuActive<ChestPopup>());
        Assert.True(free.milestones[0].ShowsCompleted);
        // The milestone counts as paid for each type, even when its reward changes no balance, so
        // the road never stops at it.
        Assert.Equal(1, AdCycle.GetMilestonesPaid(Unit));
        // Compared only for the two types that pay nothing.
        if (type is RewardType.GoldStar or RewardType.Varnite) Assert.Equal((coins, gems), (PlayerDataManager.GetCoins(), PlayerDataManager.GetGems()));
    }
}
