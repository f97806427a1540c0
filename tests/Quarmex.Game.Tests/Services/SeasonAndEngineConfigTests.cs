/*
 * Checks how RemoteManager fills its static Config from two sources: the season from
 * BackendManager.remoteSettings, and tuning values from the engine's Platform.RemoteConfig. The
 * season tests set flags or backend settings and read the result at once, while the engine tests
 * create a manager, call Initialize and run frames until it reports itself initialized. Settings,
 * platform services and Config are all static, so the backend settings are cleared and the
 * platform reset before the host goes away.
 */
using Quarmex.Engine.Platform;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Platform = Quarmex.Engine.Platform.Platform;

namespace Quarmex.Game.Tests.Services;

public sealed class SeasonAndEngineConfigTests : IDisposable
{
    readonly GameTestHost host = new();

    public void Dispose()
    {
        BackendManager.remoteSettings = null;
        Platform.Reset();
        host.Dispose();
    }

    /// <summary>
    /// The flags add up: Christmas is still on when Easter is set, so the last assertion tests
    /// priority and not just the Easter flag.
    /// </summary>
    [Fact]
    public void Easter_wins_over_christmas_and_no_flag_is_none()
    {
        Assert.Equal(SeasonalHoliday.None, RemoteManager.Config.Season);
        RemoteManager.Config.isXmasActive = true;
        Assert.Equal(SeasonalHoliday.Christmas, RemoteManager.Config.Season);
        RemoteManager.Config.isEasterActive = true;
        Assert.Equal(SeasonalHoliday.Easter, RemoteManager.Config.Season);
    }

    [Theory]
    [InlineData(3600, true, SeasonalHoliday.Halloween)]
    [InlineData(-1, true, SeasonalHoliday.None)]
    [InlineData(3600, false, SeasonalHoliday.None)]
    public void The_backend_season_counts_until_it_ends_and_only_with_synced_time(int endsInSeconds, bool synced, SeasonalHoliday expected)
    {
        // The end time is counted from this fixed moment, which is also the synced server time, so
        // the machine's clock plays no part. An offset of 3600 leaves an hour to run; -1 means the
        // season ended a second ago.
        var now = new DateTime(2026, 10, 30, 12, 0, 0, DateTimeKind.Utc);
        if (synced) BackendManager.SyncServerClock(now);
        BackendManager.remoteSettings = new ServerRemoteSettings
        {
            activeSeasonalEnumInteger = (int)SeasonalHoliday.Halloween,
            activeSeasonEndTimeStamp = new DateTimeOffset(now).ToUnixTimeSeconds() + endsInSeconds,
        };
        // Config takes over the backend season in this call, so the settings must be in place
        // first.
        RemoteManager.UpdateSeasonActiveStates();
        Assert.Equal(expected, RemoteManager.Config.Season);
        Assert.Equal(expected == SeasonalHoliday.Halloween, RemoteManager.Config.isSeasonCollectibleActive);
        Assert.Equal(expected, PlayerDataManager.GetCurrentActiveSeason());
    }

    [Fact]
    public void Without_backend_settings_three_chest_adverts_a_day_and_no_season()
    {
        Assert.Equal(3, RemoteManager.BackendSettings.openAnotherAdsPerDay);
        Assert.Equal(SeasonalHoliday.None, RemoteManager.GetCurrentActiveSeason());
    }

    /// <summary>
    /// The first override sets both values that are read back, so no failure is logged. The second
    /// sets neither: damage stays 1, the assignment stays empty and the status is Failed, yet the
    /// manager still becomes initialized.
    /// </summary>
    [Theory]
    [InlineData("{\"enemyDamage\": 1.5, \"assignmentId\": \"B\"}", true, 1.5f, "B")]
    [InlineData("{\"interstitial_interval_minutes\": 4}", false, 1f, "")]
    public void The_engine_keys_answer_next_frame_success_only_when_the_override_set_them(string json, bool initialisedWithValues, float damage, string assignment)
    {
        File.WriteAllText(Path.Combine(host.DataFolder, DesktopRemoteConfig.FileName), json);
        Platform.RemoteConfig = new DesktopRemoteConfig();
        Platform.RemoteConfig.FetchAndActivate(_ => { });
        var manager = new GameObject(nameof(RemoteManager)).AddComponent<RemoteManager>();
        // Start-up is left to the explicit Initialize call below, so the test can look at the
        // state before any frame has run.
        manager.InitializeOnStart = false;
        manager.Initialize();
        Assert.False(Manager<RemoteManager>.IsInitialized);
        host.Host.RunFrames(2);
        Assert.True(Manager<RemoteManager>.IsInitialized);
        Assert.Equal(damage, RemoteManager.Config.enemyDamage);
        Assert.Equal(assignment, RemoteManager.Config.assignmentId);
        Assert.Equal(initialisedWithValues, host.Messages.All(m => !m.Contains("Remote config response status: Failed")));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_engine_fetch_sends_the_first_time_flag_and_the_version(bool firstTime)
    {
        var remote = new Quarmex.Engine.Platform.Fakes.FakeRemoteConfig();
        Platform.RemoteConfig = remote;
        Quarmex.Game.PlayerData.PlayerDataManager.IsFirstTimeUser = firstTime;
        var manager = new GameObject(nameof(RemoteManager)).AddComponent<RemoteManager>();
        manager.InitializeOnStart = false;
        manager.Initialize();
        // The fetch goes out inside Initialize itself, before a frame runs; only the initialized
        // state has to wait for frames.
        Assert.Equal(1, remote.Fetches);
        var sent = remote.LastAttributes!;
        Assert.Equal(new Dictionary<string, object?> { ["firstTime"] = firstTime }, sent.User);
        // The version travels as text in the invariant culture, so the expected value must not
        // depend on the machine's number format.
        var version = Quarmex.Game.PlayerData.VersionManager.CurrentVersionNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(new Dictionary<string, object?> { ["version"] = version }, sent.App);
        host.Host.RunFrames(2);
        Assert.True(Manager<RemoteManager>.IsInitialized);
    }
}
