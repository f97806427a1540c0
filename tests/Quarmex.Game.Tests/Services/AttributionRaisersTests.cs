/*
 * Checks which milestones reach the fake attribution service when a rewarded advert is watched, a
 * versus match is won or the shop is opened. The tests that raise events prepare the saved data or
 * boot the game first, then call Install, then act and compare the names from Tracked in order.
 * Installing after the start-up keeps events raised during it out of the compared list.
 */
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Shop;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.Ui.Framework;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Services;

/// <summary>The attribution milestones the shop, the adverts and the versus ratings report.</summary>
public sealed class AttributionRaisersTests : IDisposable
{
    readonly GameTestHost host = new();
    /// <summary>
    /// Stays null until Install is called, so Tracked can only be used after that. The rating mark
    /// theory needs no fakes and never calls it.
    /// </summary>
    FakePlatform fakes = null!;

    void Install()
    {
        fakes = FakePlatform.Install();
    }

    public void Dispose()
    {
        Platform.Reset();
        host.Dispose();
    }

    string[] Tracked() => fakes.Attribution.Events.Select(e => e.Name).ToArray();

    /// <summary>
    /// The advert just watched counts towards both numbers: 9 rewarded before makes 10 rewarded,
    /// and with 5 interstitials 15 in total, which is no milestone. A milestone is reported only
    /// when hit exactly, so 101 reports nothing.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new string[0])]
    [InlineData(9, 0, new[] { "10RewardedAdsWatched", "10TotalAdsWatched" })]
    [InlineData(9, 5, new[] { "10RewardedAdsWatched" })]
    [InlineData(4, 5, new[] { "10TotalAdsWatched" })]
    [InlineData(49, 50, new[] { "50RewardedAdsWatched", "100TotalAdsWatched" })]
    [InlineData(100, 0, new string[0])]
    public void A_watched_rewarded_advert_reports_the_milestones_it_reaches(int rewardedBefore, int interstitials, string[] expected)
    {
        TankPrefs.Initialize();
        Install();
        TankPrefs.SetInt(SaveKeys.RewardedAdsShown, rewardedBefore);
        TankPrefs.SetInt(SaveKeys.TotalInterstitialsShown, interstitials);
        AdsManager.ShowRewardedAd(AdUnit.DailyChest, null);
        host.Host.RunFrames(3);
        Assert.Equal(expected, Tracked());
        Assert.Equal(rewardedBefore + 1, TankPrefs.GetInt(SaveKeys.RewardedAdsShown, 0));
    }

    [Fact]
    public void A_skipped_rewarded_advert_counts_nothing()
    {
        TankPrefs.Initialize();
        Install();
        fakes.Adverts.NextOutcome = AdOutcome.Closed;
        // One short of a milestone, so a skipped advert that was counted by mistake would show up
        // as an event too.
        TankPrefs.SetInt(SaveKeys.RewardedAdsShown, 9);
        AdsManager.ShowRewardedAd(AdUnit.DailyChest, null);
        host.Host.RunFrames(3);
        Assert.Empty(Tracked());
        Assert.Equal(9, TankPrefs.GetInt(SaveKeys.RewardedAdsShown, 0));
    }

    /// <summary>
    /// At most one mark is returned, and 100 takes precedence: going from 90 to 1200 passes both
    /// and gives 100.
    /// </summary>
    [Theory]
    [InlineData(99, 100, 100)]
    [InlineData(50, 99, null)]
    [InlineData(100, 150, null)]
    [InlineData(999, 1000, 1000)]
    [InlineData(90, 1200, 100)]
    [InlineData(1000, 1100, null)]
    public void The_rating_marks_are_crossing_99_and_else_999(int before, int after, int? mark) =>
        Assert.Equal(mark, PlayerDataManager.RatingMark(before, after));

    [Theory]
    [InlineData(GameMode.Arena, "1v1")]
    [InlineData(GameMode.Arena2v2, "2v2")]
    [InlineData(GameMode.Commander, "commander")]
    public void A_win_that_passes_a_mark_reports_it_with_the_mode(GameMode mode, string text)
    {
        TankPrefs.Initialize();
        Install();
        host.Host.RunFrames(1);
        // At 99 a single added trophy is enough to pass the mark, whatever the win is worth.
        int before = 99;
        TankPrefs.SetInt(mode switch { GameMode.Arena2v2 => SaveKeys.Rating2v2, GameMode.Commander => SaveKeys.RatingCommander, _ => SaveKeys.Rating }, before);
        PlayerDataManager.AddWinRating(mode);
        Assert.True(PlayerDataManager.GetRating(mode) > before, "the win added no trophies");
        Assert.Equal(["100RatingReached" + text], Tracked());
    }

    [Fact]
    public void Opening_the_shop_reports_it_each_time()
    {
        host.Boot();
        Install();
        MenuController.ShowMenu<ShopMenu>();
        host.Run(0.5);
        MenuController.HideMenu<ShopMenu>(true, true);
        host.Run(0.5);
        MenuController.ShowMenu<ShopMenu>();
        host.Run(0.5);
        Assert.Equal(["ShopOpened", "ShopOpened"], Tracked());
        Assert.True(Quarmex.Game.Services.FirebaseRemoteManager.Config.storeHasBeenOpenedInSession);
    }
}
