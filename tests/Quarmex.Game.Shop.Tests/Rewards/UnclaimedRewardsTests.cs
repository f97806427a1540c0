/*
 * Checks the popup that adds up unclaimed event rewards and pays them all out in one claim. A test
 * fills it through Show with a normal and a VIP list, then reads the sums or calls Claim and looks
 * at the wallet, the icons in flight and the chest popup. The server's answer comes from the
 * static BackendManager.Responder, so a test that needs an accepted claim must call AcceptClaims
 * before Claim. Without a responder the claim is refused, which the refusal test relies on, and
 * Dispose clears it so that no canned answer reaches a later test.
 */
using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.UI;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Rewards;
using Quarmex.Game.Social.Leaderboards;
using Quarmex.Game.Tests.Shop;
using Quarmex.Game.Ui.Framework;
using static Quarmex.Game.Tests.Rewards.EventRewardTrackTests;
using Quarmex.Game.Ui.Framework.Lobby;
using Quarmex.Game.Ui.Framework.Popups;

namespace Quarmex.Game.Tests.Rewards;

/// <summary>The unclaimed event rewards: the six sums, the claim's payout, flights and chest order, a refused claim and bad rewards.</summary>
public sealed class UnclaimedRewardsTests : IDisposable
{
    readonly ShopScene scene = new();

    public void Dispose()
    {
        BackendManager.Responder = null;
        scene.Dispose();
    }

    UnclaimedRewardsPopup Show(IEnumerable<EventProgressReward> normal, IEnumerable<EventProgressReward> vip)
    {
        var popup = MenuController.ShowMenu<UnclaimedRewardsPopup>()!;
        popup.SetRewards(normal, vip);
        scene.Run(2);
        return popup;
    }

    static void AcceptClaims()
    {
#pragma warning disable CS0618 // The progress claim still goes out under the old route.
        // The accepted answer carries an empty mailbox, so the coins, gems and chests a test sees
        // afterwards come from the lists given to the popup.
        BackendManager.Responder = new CannedBackend().On(ClaimEventRewardsRequest.RequestRoute, BackendError.Ok, """{"mailbox":[]}""");
#pragma warning restore CS0618
    }

    /// <summary>
    /// The first argument is the reward's place on the track. These three helpers use places that
    /// count as valid; two Coins share place 1 and are still both summed.
    /// </summary>
    static EventProgressReward Coins(int amount) => Reward(1, RewardType.Coin, Rarity.Common, amount);
    static EventProgressReward Gems(int amount) => Reward(2, RewardType.Gem, Rarity.Common, amount);
    static EventProgressReward Chests(Rarity rarity, int amount) => Reward(3, RewardType.Chest, rarity, amount);

    /// <summary>
    /// Gives null for a hidden text, so one comparison checks both the number and whether it can be
    /// seen.
    /// </summary>
    static string? Shown(Text t) => t.GameObject.ActiveSelf ? t.Value : null;

    /// <summary>
    /// Lit indicators follow the number of rewards, not their amounts: 100 and 50 coins light two,
    /// one reward of 5 gems lights one.
    /// </summary>
    static int Indicators(EventEndRewards sum) => sum.countIndicators.Count(i => i.ActiveSelf);

    static int IconsInFlight(AnimatedCurrencyController.AnimatedCurrencyType kind) =>
        AnimatedCurrencyController.instance!.animatedCurrenciesInFlight.Count(i => i.currency == kind);

    [Fact]
    public void TheSumsAddUpEachKindAndHideTheEmptyOnes()
    {
        // The coins give 100 + 50 = 150. The chest row has a text per rarity, so 2 Common and 1
        // Epic read "2", hidden, "1".
        var popup = Show([Coins(100), Coins(50), Gems(5), Chests(Rarity.Common, 2), Chests(Rarity.Epic, 1)], []);
        Assert.Equal("150", Shown(popup.normalCoinRewards!.amountText[0]));
        Assert.Equal(2, Indicators(popup.normalCoinRewards));
        Assert.Equal("5", Shown(popup.normalGemRewards!.amountText[0]));
        Assert.Equal(1, Indicators(popup.normalGemRewards));
        var chests = popup.normalChestRewards!;
        Assert.Equal(["2", null, "1"], chests.amountText.Select(Shown));
        Assert.Equal(2, Indicators(chests));
        // One picture stands for the whole chest row, and it is the Epic one although the Common
        // chests are more numerous.
        Assert.Equal(Rarity.Epic, chests.ChestRarity);
        Assert.Equal(MenuVariables.instance.GetChestSprite(Rarity.Epic), chests.ChestSprite);
        Assert.Single(chests.chestImage, p => p.image!.ActiveSelf);
        Assert.All(new[] { popup.vipCoinRewards!, popup.vipGemRewards!, popup.vipChestRewards! }, s => Assert.False(s.GameObject.ActiveSelf));
        // An empty VIP list hides the three VIP sums but not the container around them.
        Assert.True(popup.vipContainer!.ActiveSelf);
        Assert.False(popup.nonVipContainer!.ActiveSelf);
        // The offer counts as seen from the showing alone; nothing has been claimed at this point.
        Assert.True(PlayerDataManager.GetEventEndRewardOfferSeen());

        // A second filling starts from nothing.
        popup.SetRewards([Gems(7)], null);
        // The earlier 150 coins must be gone and not added to. The null VIP list is taken as an
        // empty one.
        Assert.False(popup.normalCoinRewards.GameObject.ActiveSelf);
        Assert.Equal("7", Shown(popup.normalGemRewards.amountText[0]));
    }

    [Fact]
    public void AClaimPaysAndSavesFirstThenFliesTheCoinsAndGems()
    {
        AcceptClaims();
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems(), saves = TankPrefs.SaveCount;
        // An accepted claim copies this value to VipHighestWins, which is checked below.
        EventMenu.HighestWins = 9;
        var popup = Show([Coins(100), Coins(50), Gems(5)], []);
        popup.Claim();
        // The scene has not run since Claim, so payment and saving are finished inside that call
        // and do not wait for the icons to land.
        Assert.Equal(coins + 150, PlayerDataManager.GetCoins());
        Assert.Equal(gems + 5, PlayerDataManager.GetGems());
        Assert.True(TankPrefs.SaveCount > saves);
        // Normal coins fly more densely than VIP ones: 150 give 7 icons here, while one icon per
        // 40 would give fewer than 4.
        Assert.Equal(7, IconsInFlight(AnimatedCurrencyController.AnimatedCurrencyType.Coin));
        Assert.Equal(1, IconsInFlight(AnimatedCurrencyController.AnimatedCurrencyType.Gem));
        Assert.Equal(9, EventMenu.VipHighestWins);
        Assert.Null(TransactionManager.OngoingTransaction);
        scene.Run(2);
        // With no chests to open, the popup closes by itself and no chest popup follows.
        Assert.False(MenuController.IsMenuActive<UnclaimedRewardsPopup>());
        Assert.False(MenuController.IsMenuActive<ChestPopup>());
    }

    /// <summary>
    /// 200 / 40 gives 5 icons. 30 / 40 gives no whole icon, so the count is raised to 1 and the
    /// player still sees something fly.
    /// </summary>
    [Theory]
    [InlineData(200, 5)]
    [InlineData(30, 1)]
    public void VipCoinsFlyAnIconForEachFortyAndASmallSumStillOne(int vipCoins, int icons)
    {
        AcceptClaims();
        var popup = Show([], [Coins(vipCoins)]);
        popup.Claim();
        Assert.Equal(icons, IconsInFlight(AnimatedCurrencyController.AnimatedCurrencyType.Coin));
    }

    [Fact]
    public void TheVipChestsOpenFirst()
    {
        AcceptClaims();
        var popup = Show([Chests(Rarity.Common, 2)], [Chests(Rarity.Rare, 1)]);
        popup.Claim();
        // A reward of two chests becomes two entries, and the VIP entry goes in front although the
        // normal list is passed first.
        Assert.Equal([Rarity.Rare, Rarity.Common, Rarity.Common], popup.chestQueue);
        var chest = ChestPopup.instance!;
        Assert.True(MenuController.IsMenuActive<ChestPopup>());
        // The chest popup takes the first entry as its current chest and keeps the other two
        // waiting.
        Assert.Equal(Rarity.Rare, chest.currentRarity);
        Assert.Equal([Rarity.Common, Rarity.Common], chest.chestOpenQueue);
    }

    [Fact]
    public void TheLeaderboardFollowsTheLastChestAfterASecond()
    {
        AcceptClaims();
        var popup = Show([], [Chests(Rarity.Common, 1)]);
        popup.Claim();
        scene.Run(2);
        MenuController.HideMenu<ChestPopup>();
        // The two checks lie on either side of the one-second delay: 0.5 s after the chest popup
        // closes, then 0.5 + 0.7 = 1.2 s after.
        scene.RunSeconds(0.5f);
        Assert.False(MenuController.IsMenuActive<LeaderboardPopup>());
        scene.RunSeconds(0.7f);
        Assert.True(MenuController.IsMenuActive<LeaderboardPopup>());
    }

    [Fact]
    public void ARefusedClaimPaysNothingAndLetsThePlayerTryAgain()
    {
        // No server: the claim is answered busy.
        int coins = PlayerDataManager.GetCoins(), gems = PlayerDataManager.GetGems();
        // The two values differ on purpose: had the refused claim copied one to the other, the
        // check below would find 6 in place of 2.
        EventMenu.HighestWins = 6;
        EventMenu.VipHighestWins = 2;
        var popup = Show([Coins(100), Gems(5), Chests(Rarity.Epic, 1)], [Coins(200)]);
        popup.Claim();
        scene.Run(2);
        Assert.Equal(coins, PlayerDataManager.GetCoins());
        Assert.Equal(gems, PlayerDataManager.GetGems());
        Assert.True(MenuController.IsMenuActive<ConnectionErrorPopup>());
        Assert.True(MenuController.IsMenuActive<UnclaimedRewardsPopup>());
        Assert.False(MenuController.IsMenuActive<ChestPopup>());
        // Both buttons must work again, since the popup stays open under the error and is the way
        // to retry.
        Assert.True(popup.claimVipButton!.Interactable);
        Assert.True(popup.claimNormalButton!.Interactable);
        Assert.Equal(2, EventMenu.VipHighestWins);
        Assert.Equal(0, IconsInFlight(AnimatedCurrencyController.AnimatedCurrencyType.Coin));
    }

    [Fact]
    public void RewardsOfUnknownTypeOrOffTheTrackAreSkippedAndLoggedOnce()
    {
        // Place 0 lies before the track and place 20 beyond it, while the card at place 4 has a
        // type with no sum. Only the 40 coins count.
        EventProgressReward[] normal = [Coins(40), Reward(0, RewardType.Coin, Rarity.Common, 500), Reward(4, RewardType.BoosterCard, Rarity.Common, 3)];
        var popup = Show(normal, [Reward(20, RewardType.Gem, Rarity.Common, 9)]);
        popup.SetRewards(normal, []);
        Assert.Equal("40", Shown(popup.normalCoinRewards!.amountText[0]));
        Assert.Equal(1, Indicators(popup.normalCoinRewards));
        Assert.False(popup.vipGemRewards!.GameObject.ActiveSelf);
        // Two rewards are off the track and the normal list is filled in twice, yet one message is
        // logged for each sort of fault.
        Assert.Single(scene.Data.Host.Messages, m => m.Contains("outside the track", StringComparison.Ordinal));
        Assert.Single(scene.Data.Host.Messages, m => m.Contains("unknown type", StringComparison.Ordinal));
    }
}
