/*
 * Runs CookieManager frame by frame and checks when its toast banner and the two badges turn on
 * and off. Fixture builds a loaded menu around the manager and steps the host; Frames logs banners
 * into Shown as they appear, and the tests compare that log, the badges and the running timers
 * with what they queued. Toasts enter directly through QueueCookieMessage or through the static
 * calls for opening and closing the map and the quest screen. The two start-up tests build their
 * own host, because there the menu must still be unloaded when the manager is created.
 */
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Tests.Foundation;
using Quarmex.Game.World.Toasts;

namespace Quarmex.Game.Tests.World.Toasts;

public sealed class CookieManagerTests
{
    /// <summary>A menu that stands, the toast manager in it, and two badges it lights.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly GameTestHost Test;
        public readonly CookieManager Cookies;
        public readonly GameObject WorldBadge;
        public readonly GameObject QuestBadge;
        /// <summary>Each banner shown: its term and the frame it came on.</summary>
        public readonly List<(string term, int frame)> Shown = new();
        /// <summary>
        /// The banner's state after the last frame, kept between calls of Frames so that a banner
        /// spanning two calls is logged once.
        /// </summary>
        bool wasOn;
        string lastTerm = "";

        /// <summary>
        /// The default step of 1/60 s is fine enough to sample the 0.2 s fades. Tests that wait for
        /// minutes pass 0.25 s, so 600 s takes 2400 frames instead of 36000.
        /// </summary>
        public Fixture(float frameDelta = 1f / 60f)
        {
            Test = new GameTestHost(frameDelta);
            // Set before the manager's first frame, because its start-up badge check waits for
            // this flag, as the start-up tests show.
            Loading.MenuLoaded = true;
            WorldBadge = new GameObject("World Badge");
            QuestBadge = new GameObject("Quest Badge");
            Cookies = new GameObject(nameof(CookieManager)).AddComponent<CookieManager>();
            Cookies.worldMapAlertIcon = WorldBadge;
            Cookies.worldMapTimedTaskAlertIcon = QuestBadge;
            // Both badges start dark, so a badge found lit later was lit by the manager.
            WorldBadge.SetActive(false);
            QuestBadge.SetActive(false);
            // The manager needs a frame to start; the assertion below ends the test here if it did
            // not register itself.
            Test.Host.RunFrame();
            Assert.True(Manager<CookieManager>.IsInitialized);
        }

        public bool BannerOn => Cookies.cookie!.ActiveSelf;

        public void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Test.Host.RunFrame();
                // A banner follows the one before in the same frame, so a new one shows as a new term.
                var on = BannerOn;
                var term = Cookies.cookieMessageText!.Term ?? "";
                // A banner is new when none was on in the frame before or when the term changed.
                // Two banners in a row with the same term would be logged as one, so tests that
                // chain banners give them different terms.
                if (on && (!wasOn || term != lastTerm)) Shown.Add((term, Time.FrameCount));
                wasOn = on;
                lastTerm = term;
            }
        }

        /// <summary>
        /// Rounds up to whole frames so that at least s seconds pass: 10 s at 1/60 s is 600 frames,
        /// 89 s at 0.25 s is 356.
        /// </summary>
        public void Seconds(double s) => Frames((int)Math.Ceiling(s / Test.Host.FrameDelta));

        public void Dispose() => Test.Dispose();
    }

    static CookieMessage Msg(string key) => new(false, key);

    [Fact]
    public void Due_toasts_show_one_at_a_time_gameplay_before_base_quests_each_source_in_arrival_order()
    {
        using var f = new Fixture();
        // A is already on screen when the rest arrive, so the order below comes from the queues.
        // The other four are queued with the sources interleaved to tell source priority from
        // plain arrival order.
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, Msg("A"));
        f.Frames(2);
        Assert.True(f.Cookies.IsShowing);
        f.Cookies.QueueCookieMessage(CookieSource.WorldTimedTasks, Msg("Q1"));
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, Msg("B"));
        f.Cookies.QueueCookieMessage(CookieSource.WorldTimedTasks, Msg("Q2"));
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, Msg("C"));
        f.Frames(2);
        // Two frames are enough for the timers of the new toasts to end and move them to the
        // waiting queues, while A still holds the banner.
        Assert.True(f.Cookies.CookiesQueuedForShowing(out var next));
        Assert.Equal(CookieSource.WorldGameplay, next);
        // Five banners of 1.4 s need about 7 s, so after 10 s the queues have run dry.
        f.Seconds(10);

        Assert.Equal(["A", "B", "C", "Q1", "Q2"], f.Shown.Select(s => s.term));
        // Each banner: 0.2 s in, 1 s on, 0.2 s out, then the next at once (a few frames of slack).
        for (var i = 1; i < f.Shown.Count; i++) Assert.InRange(f.Shown[i].frame - f.Shown[i - 1].frame, 84, 90);
        Assert.False(f.Cookies.IsShowing);
        Assert.False(f.BannerOn);
        Assert.False(f.Cookies.CookiesQueuedForShowing());
        Assert.True(f.WorldBadge.ActiveSelf);
        Assert.True(f.QuestBadge.ActiveSelf);
    }

    [Fact]
    public void A_banner_fades_in_over_0_2_s_from_transparent_black_to_its_colours_holds_1_s_and_fades_out_over_0_2_s()
    {
        using var f = new Fixture();
        var bg = f.Cookies.cookieBG!;
        var full = f.Cookies.defaultCookieBGColor;
        Assert.True(full.A > 0.5f);
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, Msg(CookieManager.ReachedHomeCookie));
        f.Frames(1); // the timer's frame
        f.Frames(6); // 0.1 s into the fade-in
        // Half of the fade gives about half of each channel; the range of 0.4 to 0.6 allows a
        // frame or so of drift. Red is checked beside alpha because the fade starts from black and
        // not from the banner's own colour made transparent.
        Assert.InRange(bg.Color.A, full.A * 0.4f, full.A * 0.6f);
        Assert.InRange(bg.Color.R, full.R * 0.4f, full.R * 0.6f);
        Assert.InRange(f.Cookies.cookieMessageText!.Color.A, f.Cookies.defaultCookieTextColor.A * 0.4f, f.Cookies.defaultCookieTextColor.A * 0.6f);
        // Now about 0.6 s in, inside the hold that runs from 0.2 s to 1.2 s, so the colours must
        // equal the defaults exactly.
        f.Seconds(0.5);
        Assert.Equal(full, bg.Color);
        Assert.Equal(f.Cookies.defaultCookieBorderColor, f.Cookies.cookieBorder!.Color);
        // About 1.3 s in, halfway through the fade-out: still active but paler. The next 0.2 s
        // pass the end at 1.4 s.
        f.Seconds(0.7);
        Assert.True(f.BannerOn);
        Assert.True(bg.Color.A < full.A);
        f.Seconds(0.2);
        Assert.False(f.BannerOn);
        Assert.False(f.Cookies.IsShowing);
    }

    [Fact]
    public void A_parameter_is_set_by_its_name_and_the_banner_reads_the_defenders_name()
    {
        using var f = new Fixture();
        var msg = new CookieMessage(true, CookieManager.ReachedTargetCookie, [new(CookieManager.TargetParameter, "Iron;Duke")]);
        // This overload takes the moment the toast is due. One that lies 30 s back is due at once,
        // so three frames are enough.
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, GameClock.UtcNow.AddSeconds(-30), msg);
        f.Frames(3);
        Assert.True(f.BannerOn);
        Assert.Equal(CookieManager.ReachedTargetCookie, f.Cookies.cookieMessageText!.Term);
        Assert.Contains("Iron;Duke", f.Cookies.cookieMessageText.DisplayedText);
    }

    [Fact]
    public void Opening_the_world_map_cancels_a_waiting_convoy_toast_its_badge_and_queue()
    {
        using var f = new Fixture();
        // Starts a timer of 30 s. The map opens after 10 s, and the 30 s run afterwards pass the
        // old due time, so a timer that survived would show up in Shown.
        CookieManager.WorldModeClosed(30f, new CookieMessage(true, CookieManager.ReachedTargetCookie, [new(CookieManager.TargetParameter, "Rex")]));
        Assert.Single(f.Cookies.runningTimers[CookieSource.WorldGameplay]);
        f.Seconds(10);
        CookieManager.WorldModeOpened();
        Assert.Empty(f.Cookies.runningTimers[CookieSource.WorldGameplay]);
        // Opening the map also stores the present time as the last shield notice, which the
        // start-up check compares with the shield's expiry. The 2 s of slack cover the time the
        // test itself takes.
        Assert.InRange(PlayerDataManager.GetLastShieldExpiryNotificationShownAt(), Utc.TimestampNow - 2, Utc.TimestampNow);
        f.Seconds(30);
        Assert.Empty(f.Shown);
        Assert.False(f.WorldBadge.ActiveSelf);
    }

    [Fact]
    public void Cancelling_a_source_while_a_banner_shows_hides_it_and_the_other_source_still_gets_its_turn()
    {
        using var f = new Fixture();
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, Msg("A"));
        f.Frames(2);
        f.Cookies.QueueCookieMessage(CookieSource.WorldGameplay, Msg("B"));
        f.Cookies.QueueCookieMessage(CookieSource.WorldTimedTasks, Msg("Q"));
        f.Frames(2);
        // At this point A is showing, B waits in the same source and Q in the other. Opening the
        // map drops A and B and puts out the world badge; Q then shows without lighting that badge
        // again.
        CookieManager.WorldModeOpened();
        Assert.False(f.BannerOn);
        f.Seconds(5);
        Assert.Equal(["A", "Q"], f.Shown.Select(s => s.term));
        Assert.False(f.WorldBadge.ActiveSelf);
    }

    [Theory]
    [InlineData(90f, true)]
    [InlineData(0f, false)]
    [InlineData(-5f, false)]
    public void Closing_the_base_quest_screen_with_time_left_lights_only_its_badge_when_the_quest_is_done(float left, bool badge)
    {
        using var f = new Fixture(0.25f);
        CookieManager.WorldTimedTasksClosed(left);
        // With 90 s left the badge must be dark at 89 s and lit at 91 s. With zero or less nothing
        // is lit at either time.
        f.Seconds(89);
        Assert.False(f.QuestBadge.ActiveSelf);
        f.Seconds(2);
        Assert.Equal(badge, f.QuestBadge.ActiveSelf);
        Assert.False(f.WorldBadge.ActiveSelf);
        Assert.Empty(f.Shown);
        CookieManager.WorldTimedTasksOpened();
        Assert.False(f.QuestBadge.ActiveSelf);
    }

    [Fact]
    public void A_finished_base_quest_when_leaving_the_map_shows_its_toast_at_the_next_frame()
    {
        using var f = new Fixture();
        // A time left below zero means due now here, unlike WorldTimedTasksClosed, where it does
        // nothing. The toast belongs to the map's source, so it lights the world badge.
        CookieManager.WorldModeClosed(-3f, Msg(CookieManager.WorldTaskCompletedCookie));
        f.Frames(2);
        Assert.Equal(CookieManager.WorldTaskCompletedCookie, Assert.Single(f.Shown).term);
        Assert.True(f.WorldBadge.ActiveSelf);
    }

    [Fact]
    public void A_shield_still_running_when_the_map_is_left_gets_its_toast_at_expiry_one_that_ran_out_before_gets_nothing()
    {
        using var f = new Fixture(0.25f);
        PlayerDataManager.SetCurrentShieldExpiry(Utc.TimestampNow + 600);
        // Without arguments the due time comes from the stored shield expiry: nothing at 590 s,
        // the toast by 610 s.
        CookieManager.WorldModeClosed();
        f.Seconds(590);
        Assert.Empty(f.Shown);
        Assert.False(f.WorldBadge.ActiveSelf);
        f.Seconds(20);
        Assert.Equal(CookieManager.ShieldExpiredNotification, Assert.Single(f.Shown).term);
        Assert.True(f.WorldBadge.ActiveSelf);

        // Put out by hand so that the second half can tell whether the badge is lit again. Shown
        // keeps its first entry, hence the single entry expected at the end.
        f.WorldBadge.SetActive(false);
        PlayerDataManager.SetCurrentShieldExpiry(Utc.TimestampNow - 60);
        CookieManager.WorldModeClosed();
        f.Seconds(5);
        Assert.Single(f.Shown);
        Assert.False(f.WorldBadge.ActiveSelf);
    }

    [Theory]
    [InlineData(-60, -3600, true)]  // ran out since the last notice: the badge
    [InlineData(-3600, -60, false)] // ran out before the last notice: nothing
    [InlineData(0, 0, false)]       // no shield
    public void At_start_up_a_shield_that_ran_out_since_the_last_notice_lights_the_world_badge(int expiryAgo, int noticeAgo, bool badge)
    {
        using var test = new GameTestHost();
        var now = Utc.TimestampNow;
        // The values are added to now, so -60 means 60 s in the past. In the first row the expiry
        // at now - 60 is later than the notice at now - 3600, so the player has not been told yet.
        // Both are stored before the manager exists, because it reads them at start-up.
        PlayerDataManager.SetCurrentShieldExpiry(expiryAgo == 0 ? 0 : now + expiryAgo);
        PlayerDataManager.SetLastShieldExpiryNotificationShownAt(now + noticeAgo);
        var badgeObject = new GameObject("World Badge");
        badgeObject.SetActive(false);
        var cookies = new GameObject(nameof(CookieManager)).AddComponent<CookieManager>();
        cookies.worldMapAlertIcon = badgeObject;
        test.Host.RunFor(2);
        Assert.False(badgeObject.ActiveSelf); // the menu is not loaded yet
        Loading.MenuLoaded = true;
        test.Host.RunFor(0.5);
        Assert.Equal(badge, badgeObject.ActiveSelf);
        Assert.False(cookies.IsShowing);
    }

    [Theory]
    [InlineData("0,0,01/01/2020 00:00:00,1", true)]                             // running, its time long over
    [InlineData("0,1,01/01/0001 00:00:00,0;1,0,01/01/0001 00:00:00,2", true)]  // one to claim
    [InlineData("0,0,01/01/0001 00:00:00,0;0,1,01/01/0001 00:00:00,3", false)] // pending and claimed
    [InlineData("", false)]
    public void At_start_up_a_stored_base_quest_to_claim_or_over_lights_the_world_badge_once_the_menu_is_loaded(string stored, bool badge)
    {
        using var test = new GameTestHost();
        // Entries are split by semicolons, and the last field goes with the state: 0 pending, 1
        // running, 2 to claim, 3 claimed. One entry to claim, or one running past its time, is
        // enough for the badge.
        PlayerDataManager.SaveTimedTasks(stored);
        var badgeObject = new GameObject("World Badge");
        badgeObject.SetActive(false);
        var cookies = new GameObject(nameof(CookieManager)).AddComponent<CookieManager>();
        cookies.worldMapAlertIcon = badgeObject;
        test.Host.RunFor(1);
        Assert.False(badgeObject.ActiveSelf);
        Loading.MenuLoaded = true;
        test.Host.RunFor(0.5);
        Assert.Equal(badge, badgeObject.ActiveSelf);
    }
}
