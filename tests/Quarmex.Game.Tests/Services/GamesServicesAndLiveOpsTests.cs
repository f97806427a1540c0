/*
 * Checks the achievement and leaderboard id tables, the reports PlatformManager passes on, its
 * sign-in watch, the live-ops inbox, and how attribution, analytics and crash logging start. Each
 * test runs on its own GameTestHost with a FakePlatform installed, and the fakes record what the
 * game sends, so the assertions read the fakes and the stored settings. Components do their work
 * only as frames pass: a test adds the manager, steps the host with RunFrames, then looks at the
 * result. The ids and the player id are static state reached through the game's own classes.
 */
using Quarmex.Engine;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Services;

/// <summary>The games services' id tables and sign-in watch, and the live-ops wrapper's inbox contract.</summary>
public sealed class GamesServicesAndLiveOpsTests : IDisposable
{
    readonly GameTestHost host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the fakes go in after the host is built; Dispose
    /// undoes the two in reverse.
    /// </summary>
    readonly FakePlatform fakes = FakePlatform.Install();

    public void Dispose()
    {
        Platform.Reset();
        host.Dispose();
    }

    [Fact]
    public void The_achievement_table_has_an_id_for_every_achievement()
    {
        // The list is indexed by the enum's numeric value, so an achievement added to the enum
        // needs its id at the same position.
        var ids = TankAchievement.achievementIds;
        Assert.Equal(Enum.GetValues<AchievementID>().Length, ids.Count);
        // None holds the empty id at index 0, which is why the checks below leave that index out.
        Assert.Equal("", TankAchievement.GetAchievement(AchievementID.None));
        Assert.Equal("AllGun", TankAchievement.GetAchievement(AchievementID.AllGun));
        Assert.Equal("AllOneTank", TankAchievement.GetAchievement(AchievementID.AllOneTank));
        // The index is cast back to the enum to drop the ids that merely repeat the achievement's
        // name; 32 separately issued ids must remain, and none of them may be blank.
        var issued = ids.Where((id, i) => i != 0 && !GamesServicesData.IsNamedAfterItself((AchievementID)i)).ToList();
        Assert.Equal(32, issued.Count);
        Assert.All(issued, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        // With the entry for None skipped, the distinct count must equal the full count, so no two
        // achievements unlock the same id.
        Assert.Equal(ids.Count - 1, ids.Skip(1).Distinct().Count());
    }

    [Fact]
    public void The_leaderboard_ids_are_the_saved_score_keys()
    {
        // Both names must refer to one array instance, so the two lists cannot drift apart.
        Assert.Same(SaveKeys.LeaderboardIds, TankLeaderboard.leaderboardIds);
        Assert.Equal(Enum.GetValues<LeaderboardID>().Length, SaveKeys.LeaderboardIds.Length);
        Assert.All(SaveKeys.LeaderboardIds, id => Assert.False(string.IsNullOrWhiteSpace(id)));
        Assert.Equal(SaveKeys.LeaderboardIds.Length, SaveKeys.LeaderboardIds.Distinct().Count());
        // The id sent to the games service is also the key the score is saved under, so changing
        // an id changes where the saved score is looked up.
        Assert.Equal(SaveKeys.LeaderboardScore(SaveKeys.LeaderboardBossRush), TankLeaderboard.GetLeaderboard(LeaderboardID.BossRush));
        Assert.Equal(SaveKeys.LeaderboardScore(SaveKeys.LeaderboardAdventure), TankLeaderboard.GetLeaderboard(LeaderboardID.Adventure));
    }

    [Fact]
    public void Reports_go_to_the_games_service_under_the_table_ids()
    {
        PlatformManager.ReportAchievement(AchievementID.BossLaser);
        // None and the raw value 99 must be dropped without throwing: the unlocked list below
        // holds the BossLaser id alone.
        PlatformManager.ReportAchievement(AchievementID.None);
        PlatformManager.ReportAchievement((AchievementID)99);
        PlatformManager.ReportHighscore(1200, TankLeaderboard.GetLeaderboard(LeaderboardID.Zombies));
        Assert.Equal([TankAchievement.GetAchievement(AchievementID.BossLaser)], fakes.GamesServices.Unlocked);
        Assert.Equal([(TankLeaderboard.GetLeaderboard(LeaderboardID.Zombies), 1200L)], fakes.GamesServices.Scores);
    }

    [Fact]
    public void The_sign_in_watch_writes_only_once_the_player_was_seen_signed_in()
    {
        // Three frames without a sign-in must leave the key absent, so a missing key means the
        // player has not yet been seen signed in.
        new GameObject(nameof(PlatformManager)).AddComponent<PlatformManager>();
        host.Host.RunFrames(3);
        Assert.False(Settings.HasKey(PlatformManager.NoSocialPlatformKey));

        fakes.GamesServices.SignIn(true, _ => { });
        host.Host.RunFrames(2);
        // The default of -1 tells a stored 0 from a missing key: signing in stores 0, and signing
        // out afterwards stores 1.
        Assert.Equal(0, Settings.GetInt(PlatformManager.NoSocialPlatformKey, -1));

        fakes.GamesServices.SignOut();
        host.Host.RunFrames(2);
        Assert.Equal(1, Settings.GetInt(PlatformManager.NoSocialPlatformKey, -1));
        // The watch has worked through all these frames without the manager being marked
        // initialised, so code that waits for that mark would not get past it here.
        Assert.False(Manager<PlatformManager>.IsInitialized);
    }

    [Fact]
    public void A_reconnect_returns_at_once_and_runs_neither_action()
    {
        // Both callbacks raise the same counter, so a zero after three frames shows that neither
        // ran, at once or later.
        int runs = 0;
        PlatformManager.ReconnectWithGooglePlay(() => runs++, () => runs++);
        PlatformManager.DoAuthenticate(() => runs++, false, true);
        host.Host.RunFrames(3);
        Assert.Equal(0, runs);
        Assert.False(PlatformManager.ReconnectingWithGooglePlay);
        Assert.Empty(fakes.GamesServices.SignInRequests);
    }

    [Fact]
    public void The_live_ops_inbox_never_reports_itself_fetched()
    {
        var kinoa = KinoaManager.instance;
        // The task is already complete on return, yet MessagesFetched stays false and the storage
        // empty: completion of the call does not mean that messages arrived.
        var fetch = kinoa.GetInboxMessagesAsync();
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.False(kinoa.MessagesFetched);
        Assert.Empty(kinoa.LocalInboxStorage);
        Assert.True(kinoa.DeleteAllInboxMessagesAsync().IsCompletedSuccessfully);
        Assert.Null(kinoa.GetInAppEndTimestamp(0));
        Assert.Null(kinoa.GetInAppLobbyIconPath(0));
        Assert.Null(kinoa.GetInAppLobbyIconPath(7));
        Assert.Null(kinoa.NativePlayerID);
        Assert.False(KinoaManager.IsInitialized);
        // The action throws if it is invoked, so a first step that returns true shows the routine
        // is waiting and has not run it.
        Assert.True(kinoa.QueueEvent(() => throw new InvalidOperationException("never run")).MoveNext());
    }

    [Theory]
    [InlineData("Interstitials", true)]
    [InlineData("Rewarded", false)]
    [InlineData("", false)]
    public void Only_the_interstitial_settings_have_their_own_record(string key, bool made)
    {
        // The converter picks the record by key: "Interstitials" gives a new InterstititalSettings
        // whose seconds start at 0, while another key or an empty one gives null.
        var settings = new KinoaManager.FeatureSettingsCustomCreationConverter().Create(key);
        if (!made)
        {
            Assert.Null(settings);
            return;
        }
        Assert.Equal(0, Assert.IsType<KinoaManager.InterstititalSettings>(settings).seconds_before_first_interstitial);
    }

    [Theory]
    [InlineData("", null)]
    [InlineData("QX42", "QX42")]
    public void The_attribution_and_analytics_start_with_the_short_id_when_known(string shortId, string? userId)
    {
        // The id has to be in place before the managers are added, because they hand it on as they
        // start; an empty id must arrive at the services as null.
        Quarmex.Game.Backend.BackendManager.PlayerId = shortId;
        // Switched off first, so the later check that attribution is enabled can pass only through
        // the managers' own start.
        fakes.Attribution.Enabled = false;
        Assert.False(FirebaseManager.IsAnalyticsAvailable());
        new GameObject(nameof(AnalyticsManager)).AddComponent<AnalyticsManager>();
        new GameObject(nameof(FirebaseManager)).AddComponent<FirebaseManager>();
        host.Host.RunFrames(2);
        Assert.True(Manager<AnalyticsManager>.IsInitialized);
        Assert.True(fakes.Attribution.Enabled);
        Assert.Equal(userId, fakes.Attribution.CustomerUserId);
        Assert.True(fakes.Attribution.Initialized);
        // Checked apart from the current id, because the id has to be known to attribution by the
        // time it initialises and not just some frames later.
        Assert.Equal(userId, fakes.Attribution.CustomerUserIdAtStart);
        Assert.True(FirebaseManager.IsAnalyticsAvailable());
        Assert.True(FirebaseManager.IsSafeToUse);
        Assert.Equal(["session_start"], fakes.Crashes.Logs);
        Assert.Equal(userId, fakes.Crashes.UserId);
        if (userId != null) Assert.Equal(userId, KinoaManager.instance.NativePlayerID);
    }
}
