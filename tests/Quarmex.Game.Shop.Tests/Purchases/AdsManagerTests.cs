/*
 * Tests AdsManager against a fake advert service, with simulated time that moves only as the test
 * host is run forward. xUnit builds a new instance, and so a new host, for each test case. Tests
 * that need a live manager call Start first and then drive it through its static members, while
 * the pure calculations are called without it. The host's fakes script how a load or a show ends
 * and record the shows, analytics events and attribution events that the assertions read. Timed
 * checks sample just before and just after the expected moment, so both an early and a late change
 * fail.
 */
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Shop;
using Quarmex.Game.Ui.Framework;
using Quarmex.Game.Ui.Match;
using Quarmex.Game.Ui.Framework.Lobby;

namespace Quarmex.Game.Tests.Purchases;

/// <summary>Adverts: load retries, the callbacks, the forced-advert cycle and its state, the milestones.</summary>
public sealed class AdsManagerTests : IDisposable
{
    readonly StoreTestHost host = new();

    /// <summary>
    /// Lifts the pause before the host goes, because the background test raises it and would leave
    /// it raised if an assertion there threw first.
    /// </summary>
    public void Dispose()
    {
        Application.RaisePause(false);
        host.Dispose();
    }

    /// <summary>
    /// Builds a manager and initialises it by hand: InitializeOnStart is switched off before any
    /// frame runs, so the explicit Initialize call is the one that counts. The frame that follows
    /// must be enough to bring it up, or the test stops here rather than at a confusing later
    /// assertion.
    /// </summary>
    AdsManager Start()
    {
        var ads = new GameObject(nameof(AdsManager)).AddComponent<AdsManager>();
        ads.InitializeOnStart = false;
        ads.Initialize();
        host.Frames(1);
        Assert.True(Manager<AdsManager>.IsInitialized);
        return ads;
    }

    /// <summary>
    /// Names of the attribution events in the order they were recorded. Comparing the whole array
    /// makes an extra or misplaced event fail as well as a missing one.
    /// </summary>
    string[] Tracked() => host.Fakes.Attribution.Events.Select(e => e.Name).ToArray();

    // ---- load retries ----

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(5, 32)]
    [InlineData(6, 64)]
    [InlineData(9, 64)]
    public void Retry_delays_double_from_2_up_to_64_seconds(int attempt, double seconds) =>
        Assert.Equal(seconds, AdsManager.RetryDelaySeconds(attempt));

    /// <summary>
    /// The error code picks the first delay and later delays grow from it. For "no fill" the checks
    /// fall at 1.8 and 2.2 seconds, and for the network error at 3.8 and 4.2. IsRetrying covers the
    /// wait and IsRequesting the load, so the two swap when the delay ends.
    /// </summary>
    [Theory]
    [InlineData("no fill", 2)]
    [InlineData(AdsManager.NoNetworkErrorCode, 4)]
    public void A_failed_rewarded_load_asks_again_after_2_seconds_or_4_without_network(string error, double seconds)
    {
        Start();
        host.Fakes.Adverts.FailLoad(AdKind.Rewarded, error);
        Assert.False(AdsManager.IsRequesting);
        Assert.True(AdsManager.IsRetrying);
        host.Run(seconds - 0.2);
        Assert.True(AdsManager.IsRetrying);
        host.Run(0.4);
        Assert.False(AdsManager.IsRetrying);
        Assert.True(AdsManager.IsRequesting);

        // A second failure waits twice as long; one more failure while a retry waits starts nothing new.
        host.Fakes.Adverts.FailLoad(AdKind.Rewarded, "no fill");
        host.Fakes.Adverts.FailLoad(AdKind.Rewarded, "no fill");
        // The second wait is 4 seconds in the first row and 8 in the other. Had the extra failure
        // doubled it again, IsRetrying would still be true at the last check.
        host.Run(seconds * 2 - 0.2);
        Assert.True(AdsManager.IsRetrying);
        host.Run(0.4);
        Assert.False(AdsManager.IsRetrying);
    }

    /// <summary>
    /// Interstitials keep their own pair of flags. The error here is the network one, yet the wait
    /// is 2 seconds and not the 4 a rewarded advert gets for the same code.
    /// </summary>
    [Fact]
    public void A_failed_interstitial_load_asks_again_after_2_seconds()
    {
        Start();
        host.Fakes.Adverts.FailLoad(AdKind.Interstitial, AdsManager.NoNetworkErrorCode);
        Assert.True(AdsManager.IsRetryingInterstitial);
        host.Run(1.8);
        Assert.True(AdsManager.IsRetryingInterstitial);
        host.Run(0.4);
        Assert.False(AdsManager.IsRetryingInterstitial);
        Assert.True(AdsManager.IsRequestingInterstitial);
    }

    // ---- rewarded callbacks ----

    [Theory]
    [InlineData(AdOutcome.Completed, true, 1)]
    [InlineData(AdOutcome.Closed, false, 0)]
    [InlineData(AdOutcome.Failed, false, 0)]
    public void A_rewarded_advert_answers_its_caller_once_and_counts_only_when_watched(AdOutcome outcome, bool rewarded, int counted)
    {
        Start();
        // Completed and Closed shows are held open until Finish, so the state during the advert
        // can be seen. A failed show is left to end by itself.
        host.Fakes.Adverts.HoldShows = outcome != AdOutcome.Failed;
        host.Fakes.Adverts.NextOutcome = outcome;
        var answers = new List<bool>();
        AdsManager.ShowRewardedAd(AdUnit.Revive, answers.Add);
        // This holds for the failed row too: the flag is up as soon as the call returns and comes
        // down within the four frames run below.
        Assert.True(AdsManager.ShowingAd);
        Assert.True(GameMenu.pauseBlocked);
        if (outcome != AdOutcome.Failed) host.Fakes.Adverts.Finish(outcome);
        host.Frames(4);
        Assert.Equal([rewarded], answers);
        Assert.False(AdsManager.ShowingAd);
        Assert.Equal(counted, TankPrefs.GetInt(SaveKeys.RewardedAdsShown, 0));
        Assert.Equal(AdUnit.Revive.ToString(), host.Fakes.Adverts.Shows[^1].Placement);
    }

    [Fact]
    public void A_rewarded_adverts_revenue_goes_to_the_attribution_and_the_impression_event_in_micros()
    {
        Start();
        // A null callback is accepted; the revenue reports do not depend on having a caller to
        // answer.
        AdsManager.ShowRewardedAd(AdUnit.Coins, null);
        host.Frames(2);
        var revenue = Assert.Single(host.Fakes.Attribution.Events, e => e.Revenue != null);
        Assert.Equal((0.01, "USD"), (revenue.Revenue!.Value, revenue.Currency));
        Assert.Equal("Fake", revenue["network"]);
        var impression = Assert.Single(host.Fakes.Analytics.Events, e => e.Name == "paid_ad_impression");
        // Micros are millionths of the currency unit: 0.01 USD x 1,000,000 = 10,000, sent as a
        // long.
        Assert.Equal(10_000L, impression["valuemicros"]);
        Assert.Equal(new KinoaManager.Report("AdWatched", "rewarded 0.01 Coins"), Assert.Single(KinoaManager.instance.SentReports, r => r.Name == "AdWatched"));
    }

    /// <summary>
    /// Five matches are already past the limit of three, and a minute of the interval has gone.
    /// Watching the advert must clear the match count and start the four minutes afresh; without
    /// that only about three would remain. The range starts at 3.9 because the frames run after the
    /// show use up a little time.
    /// </summary>
    [Fact]
    public void A_watched_rewarded_advert_postpones_the_forced_advert_by_a_full_interval()
    {
        Start();
        AdsManager.GamesSinceLastForcedAd = 5;
        host.Run(60);
        AdsManager.ShowRewardedAd(AdUnit.Coins, null);
        host.Frames(4);
        Assert.Equal(0, AdsManager.GamesSinceLastForcedAd);
        Assert.InRange((AdsManager.NextInterstitialTime - GameClock.Now).TotalMinutes, 3.9, 4.0);
    }

    // ---- the forced-advert cycle ----

    [Fact]
    public void A_forced_advert_is_due_after_4_minutes_of_play_not_counting_time_in_the_background()
    {
        // Play time adds up to 120 + 110 = 230 seconds at the first check, just short of the 240
        // needed, and to 242 at the second. The long sleep falls between the two pause calls; if
        // it counted, the advert would be due at the first check.
        Start();
        Assert.False(AdsManager.IsTimeForInterstitial);
        host.Run(120);
        Application.RaisePause(true);
        host.Data.Host.Host.Sleep(600);
        host.Frames(1);
        Application.RaisePause(false);
        host.Frames(1);
        host.Run(110);
        Assert.False(AdsManager.IsTimeForInterstitial);
        host.Run(12);
        Assert.True(AdsManager.IsTimeForInterstitial);
    }

    /// <summary>
    /// Hardly any time passes after Start, so the match count alone makes the advert due: two is
    /// not enough, three is, and a reset clears it.
    /// </summary>
    [Fact]
    public void A_forced_advert_is_due_after_3_matches()
    {
        Start();
        AdsManager.GamesSinceLastForcedAd = 2;
        Assert.False(AdsManager.IsTimeForInterstitial);
        AdsManager.GamesSinceLastForcedAd = 3;
        Assert.True(AdsManager.IsTimeForInterstitial);
        AdsManager.ResetForcedAdTimers();
        Assert.False(AdsManager.IsTimeForInterstitial);
    }

    [Fact]
    public void The_grace_after_the_first_start_counts_from_that_start_on_the_server_clock_whatever_the_zone()
    {
        Start();
        // First online now, on the device's local clock (an hour east of UTC); ten minutes of grace.
        PlayerDataManager.FirstOnline = GameClock.Now;
        AdsManager.SecondsBeforeFirstInterstitial = 600;
        AdsManager.GamesSinceLastForcedAd = 3;
        // After 300 seconds both usual triggers are met, four minutes and three matches, so only
        // the grace can hold the advert back. After 660 seconds the grace of 600 is over. Reading
        // the local start time as UTC would place it an hour ahead and keep the grace running at
        // that point.
        host.Run(5 * 60);
        Assert.False(AdsManager.IsTimeForInterstitial);
        host.Run(6 * 60);
        Assert.True(AdsManager.IsTimeForInterstitial);
    }

    [Fact]
    public void After_any_purchase_no_forced_advert_shows_and_the_timers_no_longer_move()
    {
        Start();
        IAPManager.SetSomeIAPBought();
        // Taken after the purchase, so that the reset below, which would otherwise move the time
        // on by the 30 seconds just run, can be seen to change nothing.
        var next = AdsManager.NextInterstitialTime;
        host.Run(30);
        AdsManager.ResetForcedAdTimers();
        Assert.Equal(next, AdsManager.NextInterstitialTime);
        AdsManager.GamesSinceLastForcedAd = 3;
        AdsManager.ShowInterstitial();
        // Three seconds outlasts the delay of about two between ShowInterstitial and the advert
        // appearing, so an advert that was merely late would still be caught.
        host.Run(3);
        Assert.DoesNotContain(host.Fakes.Adverts.Shows, s => s.Kind == AdKind.Interstitial);
    }

    [Theory]
    [InlineData(0, 0, 1, 1)]
    [InlineData(-5, 2, 1, 2)]
    [InlineData(7, 9, 7, 9)]
    public void Intervals_are_never_below_one(int minutes, int matches, int givenMinutes, int givenMatches)
    {
        // Each value is raised to one on its own: -5 minutes becomes 1 while the 2 matches beside
        // it stay as given.
        AdsManager.SetIntervals(minutes, matches, 0, 0);
        Assert.Equal((givenMinutes, givenMatches), (AdsManager.ForcedAdIntervalMinutes, AdsManager.ForcedAdIntervalMatches));
    }

    // ---- the forced advert's state ----

    public enum Ending { Closed, Failed, NotReady }

    /// <summary>
    /// ShowInterstitial does not show at once: nothing is up at 1.5 seconds, and the advert is up
    /// by 2.2. Only the Closed row is held open, so only there can the blocked pause and sound be
    /// observed; all rows must end with both released. An advert that failed or was not ready adds
    /// nothing to the total.
    /// </summary>
    [Theory]
    [InlineData(Ending.Closed, 1)]
    [InlineData(Ending.Failed, 0)]
    [InlineData(Ending.NotReady, 0)]
    public void A_forced_advert_blocks_pause_and_sound_from_its_show_until_it_ends_however_it_ends(Ending ending, int counted)
    {
        Start();
        PlayerDataManager.BeenInAppBefore = true;
        AdsManager.GamesSinceLastForcedAd = 3;
        var adverts = host.Fakes.Adverts;
        adverts.HoldShows = ending == Ending.Closed;
        if (ending == Ending.Failed) adverts.NextOutcome = AdOutcome.Failed;

        AdsManager.ShowInterstitial();
        // The match count is cleared by the call itself, before it is known whether an advert will
        // appear.
        Assert.Equal(0, AdsManager.GamesSinceLastForcedAd);
        host.Run(1.5);
        Assert.False(AdsManager.ShowingAd);
        // Readiness is withdrawn during the delay, so the manager has to cope with an advert that
        // is gone when its moment comes.
        if (ending == Ending.NotReady) adverts.SetReady(AdKind.Interstitial, false);
        host.Run(0.7);
        if (ending == Ending.Closed)
        {
            Assert.True(AdsManager.ShowingAd);
            Assert.True(GameMenu.pauseBlocked);
            Assert.True(AudioListener.Pause);
            adverts.Finish(AdOutcome.Closed);
            host.Frames(2);
        }
        Assert.False(AdsManager.ShowingAd);
        Assert.False(GameMenu.pauseBlocked);
        Assert.False(AudioListener.Pause);
        Assert.Equal(counted, PlayerDataManager.GetTotalInterstitialsShown());
    }

    // ---- milestones ----

    [Theory]
    [InlineData(0, 0, new string[0])]
    [InlineData(9, 0, new[] { "10InterstitialAdsWatched", "10TotalAdsWatched" })]
    [InlineData(9, 5, new[] { "10InterstitialAdsWatched" })]
    [InlineData(4, 5, new[] { "10TotalAdsWatched" })]
    [InlineData(19, 30, new[] { "20InterstitialAdsWatched", "50TotalAdsWatched" })]
    [InlineData(99, 0, new[] { "100InterstitialAdsWatched", "100TotalAdsWatched" })]
    [InlineData(100, 0, new string[0])]
    public void A_forced_advert_reports_the_milestones_it_reaches(int interstitials, int rewarded, string[] expected)
    {
        // The arguments are the counts before this advert, which adds one to both the
        // interstitials and the total. With 9 and 5 the new counts are 10 and 15, so only the
        // interstitial milestone is reported; with 4 and 5 they are 5 and 10, so only the total
        // one. A milestone fires on the exact number, which is why 100 and 0, giving 101, reports
        // nothing.
        AdsManager.InterstitialMilestones(interstitials, rewarded);
        Assert.Equal(expected, Tracked());
    }

    [Fact]
    public void A_shown_forced_advert_counts_once_and_offers_no_adverts_at_the_tuned_count()
    {
        new GameObject(nameof(UIModuleManager)).AddComponent<UIModuleManager>();
        new GameObject(nameof(MenuController)).AddComponent<MenuController>();
        Start();
        PlayerDataManager.BeenInAppBefore = true;
        var offerAt = Quarmex.Game.Foundation.Data.Variables.instance.showAdsBeforeOffer;
        // The stored total starts at the tuned count, so this one show takes it to offerAt + 1.
        // The no_ads_seen event is the sign that the offer was made.
        TankPrefs.SetInt(SaveKeys.TotalInterstitialsShown, offerAt);
        AdsManager.GamesSinceLastForcedAd = 3;
        AdsManager.ShowInterstitial();
        host.Run(2.2);
        Assert.Equal(offerAt + 1, PlayerDataManager.GetTotalInterstitialsShown());
        Assert.Single(host.Fakes.Adverts.Shows, s => s.Kind == AdKind.Interstitial && s.Placement == "Interstitial");
        Assert.Contains(host.Fakes.Analytics.Events, e => e.Name == "no_ads_seen");
    }
}
