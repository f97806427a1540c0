/*
 * Checks the shop tiles that give a reward or a chest for watching adverts, and the chest tile
 * sold for gems. The constructor installs a fake advert service with a rewarded advert ready;
 * RewardTile and ChestTile then build tiles on a shared panel, and Watch taps one and runs the
 * scene until the advert's outcome has arrived. Counts and reset times are kept by AdCycle per
 * advert unit, not only in the tile. To let a countdown pass, a test sleeps on the fake host and
 * then runs the scene so that the tile takes notice.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Engine.UI;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;

namespace Quarmex.Game.Tests.Shop;

/// <summary>The shop's advert tiles: their counts, payouts, countdowns and waits for an advert.</summary>
public sealed class AdTileTests : IDisposable
{
    readonly ShopScene scene = new();
    readonly FakeAdverts adverts = new();
    readonly UIBuilder panel;

    public AdTileTests()
    {
        adverts.Initialize();
        // Must come before a tile is built: a tile that finds no advert ready starts out waiting
        // with its spinner on.
        adverts.SetReady(AdKind.Rewarded, true);
        // Field initialisers run before this body, so the scene already exists and the fake set
        // here stays in use.
        Platform.Adverts = adverts;
        var go = new GameObject("Tiles");
        go.AddComponent<RectTransform>();
        panel = UI.On(go);
    }

    public void Dispose() => scene.Dispose();

    UIBuilder TilePanel() => panel.Panel("Tile", Anchor.Center, 0, 0, 300, 370, UIStyle.PanelLight);

    /// <summary>
    /// maxAds is the number of finished adverts one payout takes, and timerHours the length of the
    /// countdown.
    /// </summary>
    AdRewardTile RewardTile(RewardType type, int amount, int maxAds, AdUnit unit = AdUnit.Coins) =>
        AdRewardTile.Build(TilePanel(), new AdRewardTile.Data { type = type, amount = amount, rarity = Rarity.Rare, adUnit = unit, maxAds = maxAds, timerHours = 4f });

    AdChestTile ChestTile(int maxAds) =>
        AdChestTile.Build(TilePanel(), new AdChestTile.Data { rarity = Rarity.Common, adUnit = AdUnit.ProgressChest, maxAds = maxAds, timerHours = 12f });

    void Watch(AdTile tile)
    {
        tile.mainButton!.OnClick.Invoke();
        scene.Run(2);
    }

    [Fact]
    public void ARewardTilePaysAtItsThirdAdvertThenCountsDownAndEachAdvertMovesTheEnd()
    {
        var tile = RewardTile(RewardType.Coin, 300, 3);
        int coins = PlayerDataManager.GetCoins();
        Assert.True(tile.FreeTextShown);

        Watch(tile);
        // The countdown's end is already stored after the first of three adverts, well before the
        // limit.
        var firstEnd = AdCycle.GetResetTime(AdUnit.Coins)!.Value;
        scene.Data.Host.Host.Sleep(600);
        Watch(tile);
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        var secondEnd = AdCycle.GetResetTime(AdUnit.Coins)!.Value;
        // The second advert comes 600 s later and moves the end by as much; the second either way
        // allows for the time the scene itself takes.
        Assert.InRange((secondEnd - firstEnd).TotalSeconds, 599, 601);
        Assert.Equal(2, AdCycle.GetAdsShown(AdUnit.Coins));

        Watch(tile);
        Assert.Equal(coins + 300, PlayerDataManager.GetCoins());
        Assert.True(tile.TimerShown);
        Assert.False(tile.FreeTextShown);
        // At the limit a tap shows no advert and pays nothing more.
        Watch(tile);
        // Four taps but three adverts: the tile checks its limit before it asks for one.
        Assert.Equal(3, adverts.Shows.Count);
        Assert.Equal(coins + 300, PlayerDataManager.GetCoins());

        // 14401 s is one second past the four hours. The count goes back to 0 when the scene runs
        // on and the tile sees the time is up.
        scene.Data.Host.Host.Sleep(4 * 3600 + 1);
        scene.Run(2);
        Assert.Equal(0, AdCycle.GetAdsShown(AdUnit.Coins));
        Assert.False(tile.TimerShown);
        Assert.True(tile.FreeTextShown);
    }

    [Fact]
    public void AnAdvertClosedEarlyCountsNothing()
    {
        // With a limit of one advert, the first completed one pays at once, so a wrongly counted
        // early close would show in the gems.
        var tile = RewardTile(RewardType.Gem, 5, 1, AdUnit.Rewarded);
        int gems = PlayerDataManager.GetGems();
        adverts.NextOutcome = AdOutcome.Closed;
        Watch(tile);
        Assert.Equal(0, tile.adsShown);
        Assert.Equal(gems, PlayerDataManager.GetGems());
        // The same tile is used again: the early close neither used up its turn nor blocked it.
        adverts.NextOutcome = AdOutcome.Completed;
        Watch(tile);
        Assert.Equal(gems + 5, PlayerDataManager.GetGems());
    }

    [Fact]
    public void AChestTileCountsOneOfTwoThenTwoOfTwoAndOpensItsChest()
    {
        var tile = ChestTile(2);
        Assert.Equal("0/2", tile.ProgressText);
        Watch(tile);
        Assert.Equal("1/2", tile.ProgressText);
        // Halfway there is no chest yet; it opens with the advert that fills the bar.
        Assert.False(MenuController.IsMenuActive<ChestPopup>());
        Watch(tile);
        Assert.Equal("2/2", tile.ProgressText);
        Assert.True(tile.ProgressShown);
        Assert.True(MenuController.IsMenuActive<ChestPopup>());
        // From the next refresh on the countdown shows in place of the bar.
        tile.UpdateItem(false);
        Assert.False(tile.ProgressShown);
        Assert.True(tile.TimerShown);
    }

    [Fact]
    public void ACardsTileHidesWhileNoOwnedTankCanTakeCards()
    {
        // The tank has cards stored but stands at the top level, where it can take no more, so the
        // tile hides itself while it is built.
        var tank = Variables.instance.tanks[0];
        TankPrefs.SetInt(SaveKeys.TankCards(tank.id), 2);
        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), Variables.instance.tankLevelMinMax.max);
        var tile = RewardTile(RewardType.TankCard, 1, 3, AdUnit.Cards);
        Assert.False(tile.GameObject.ActiveSelf);

        TankPrefs.SetInt(SaveKeys.TankLevel(tank.id), 0);
        // A hidden tile has to be switched on from outside. It checks again as it wakes and, with
        // the tank at level 0, stays visible.
        tile.GameObject.SetActive(true);
        Assert.True(tile.GameObject.ActiveSelf);
        Assert.True(AdRewardTile.CheckForAvailableTankCards());
    }

    [Fact]
    public void AVarniteTileHidesItselfUntilTheQuestChainIsDoneAndShowsFullAtTheCap()
    {
        TankPrefs.SetString(SaveKeys.QuestChainCompletions, "110000");
        var tile = RewardTile(RewardType.Varnite, 10, 1, AdUnit.Varnite);
        Assert.False(tile.GameObject.ActiveSelf);

        // A missing record counts as a finished quest chain, unlike the partly finished one stored
        // above.
        TankPrefs.DeleteKey(SaveKeys.QuestChainCompletions);
        Assert.True(PlayerDataManager.HasCompletedQuestChain());
        PlayerDataManager.SetVarnite(PlayerDataManager.GetVarniteCapCount());
        tile.GameObject.SetActive(true);
        Assert.True(tile.GameObject.ActiveSelf);
        // At the cap the tile stays in the shop but refuses taps, whereas an unfinished quest
        // chain hides it altogether.
        Assert.Equal((false, "Full"), (tile.Allowed, tile.Label));
        Assert.False(tile.backParticle!.ActiveSelf);
        PlayerDataManager.SetVarnite(0);
        // The tile does not follow the balance by itself here; the refresh makes it allowed again.
        tile.UpdateItem(false);
        Assert.Equal((true, "Free"), (tile.Allowed, tile.Label));
    }

    /// <summary>
    /// Both kinds of card share one title, and a type without a title of its own gives an empty
    /// string.
    /// </summary>
    [Theory]
    [InlineData(RewardType.Coin, "Coins")]
    [InlineData(RewardType.Gem, "Gems")]
    [InlineData(RewardType.TankCard, "Cards")]
    [InlineData(RewardType.BoosterCard, "Cards")]
    [InlineData(RewardType.Varnite, "WorldInfo_header_varnite")]
    [InlineData(RewardType.GoldStar, "")]
    public void ATileIsTitledByItsReward(RewardType type, string term) => Assert.Equal(term, AdRewardTile.GetTitle(type));

    /// <summary>
    /// The count is at its limit of 3, but the stored end cannot be read. Without an end to wait
    /// for the tile would stay shut for good, so it goes back to 0.
    /// </summary>
    [Theory]
    [InlineData("garbage")]
    [InlineData("")]
    public void ATileAtItsLimitWithoutAReadableEndOpensAgain(string stored)
    {
        AdCycle.SetAdsShown(AdUnit.Coins, 3);
        TankPrefs.SetString(SaveKeys.AdsResetTime(nameof(AdUnit.Coins)), stored);
        var tile = RewardTile(RewardType.Coin, 300, 3);
        scene.Run(1);
        Assert.Equal(0, tile.adsShown);
        Assert.True(tile.FreeTextShown);
    }

    [Fact]
    public void HidingATileWhileItWaitsForAnAdvertAndShowingItAgainStartsANewWait()
    {
        adverts.SetReady(AdKind.Rewarded, false);
        var tile = RewardTile(RewardType.Coin, 300, 3);
        // Kept for comparison: the wait after the tile is shown again must be a new routine, as
        // hiding the tile ended this one.
        var first = tile.adLoadWaitRoutine;
        Assert.True(tile.WaitingForAdvert);
        Assert.True(tile.loadingSpinner!.ActiveSelf);
        tile.GameObject.SetActive(false);
        Assert.False(tile.WaitingForAdvert);
        tile.GameObject.SetActive(true);
        Assert.True(tile.WaitingForAdvert);
        Assert.NotSame(first, tile.adLoadWaitRoutine);

        // The advert becomes ready during the second wait, which must notice it, end and take the
        // spinner away.
        adverts.SetReady(AdKind.Rewarded, true);
        scene.Run(2);
        Assert.False(tile.WaitingForAdvert);
        Assert.True(tile.FreeTextShown);
        Assert.False(tile.loadingSpinner.ActiveSelf);
    }

    [Fact]
    public void AGemChestTileWithTooFewGemsOpensTheOutOfCurrencyPopupAndTakesNothing()
    {
        // With adChest false the tile sells its chest for gems, so the advert limit of 0 plays no
        // part.
        var tile = AdChestTile.Build(TilePanel(), new AdChestTile.Data { rarity = Rarity.Rare, adChest = false, maxAds = 0 });
        TankPrefs.SetInt(SaveKeys.Gems, tile.GemPrice - 1);
        tile.mainButton!.OnClick.Invoke();
        scene.Run(1);
        var popup = OutOfCurrencyPopup.instance;
        Assert.True(MenuController.IsMenuActive<OutOfCurrencyPopup>());
        // Shortfall is negative when gems are missing: price - 1 held against the price gives -1.
        Assert.Equal(-1, popup!.Shortfall);
        Assert.Equal(tile.GemPrice - 1, PlayerDataManager.GetGems());
    }
}
