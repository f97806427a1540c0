using System.Text.Json.Nodes;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;
using Config = Quarmex.Game.Services.FirebaseRemoteManager.Config;

namespace Quarmex.Game.Tests.Services;

/// <summary>The services on the real start-up, headless, against the desktop stand-ins and their files.</summary>
public sealed class FirstStartServicesTests : IDisposable
{
    readonly string folder = GameTestHost.NewDataFolder();

    public void Dispose()
    {
        Platform.Reset();
        try { Directory.Delete(folder, true); }
        catch (IOException) { }
    }

    JsonArray ScheduledInFile() =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(folder, DesktopNotifications.FileName)))!["Scheduled"]!.AsArray();

    static string?[] Intents(JsonArray scheduled) => scheduled.Select(n => (string?)n!["IntentData"]).ToArray();

    [Fact]
    public void The_agreement_applies_the_remote_override_and_the_start_schedules_the_games_set_over_stale_ones()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, DesktopRemoteConfig.FileName), "{\"interstitial_interval_minutes\": 9, \"first_session_interstitial_interval_minutes\": 4, \"revive_max_cost\": 40}");

        using (var first = new GameTestHost(dataFolder: folder))
        {
            // A reminder left from an earlier install.
            new DesktopNotifications().Schedule(new LocalNotification { Title = "old", IntentData = "staleKind", FireTimeUtc = GameClock.UtcNow.AddDays(2) });
            Platform.Reset();
            first.Boot(agree: false);
            first.Run(0.5);
            Assert.Equal(1000, Quarmex.Game.Foundation.Data.Variables.instance.maxReviveCost);
            Assert.Equal(new string?[] { "staleKind" }, Intents(ScheduledInFile())); // nothing is sent before the agreement

            // The policy dialog's OK: the agreement is stored, then the services waiting for it are told.
            first.AgreeToPrivacyPolicy();
            first.Run(0.5);
            Assert.Equal(4, Config.firstSessionInterstitialIntervalMinutes); // a first-time player gets the first-session interval
            Assert.Equal(40, Quarmex.Game.Foundation.Data.Variables.instance.maxReviveCost);

            // The policy step ends with the dialog: the notifications start, on their channels, over the stale entry.
            // With no Journey level to send a new player into, the first run stays in the lobby, and entering the
            // lobby counts the tutorial as done: the one-off reminders are sent already.
            PrivacyManager.PrivacyPolicyAsked = true;
            Assert.True(first.Host.RunUntil(() => Manager<NotificationManager>.IsInitialized, 600), "the notification manager did not start");
            first.Run(0.5);
            Assert.True(PlayerDataManager.IsTutorialComplete());
            AssertTheGamesSet(Intents(ScheduledInFile()));
            TankPrefs.Save();
        }

        // The next start: the agreed, returning player's set replaces what the file held.
        using var again = new GameTestHost(dataFolder: folder);
        again.Boot();
        Assert.True(again.Host.RunUntil(() => Manager<NotificationManager>.IsInitialized, 600), "the notification manager did not start");
        again.Run(0.5);
        AssertTheGamesSet(Intents(ScheduledInFile()));
        Assert.Equal(9, Config.interstitialIntervalMinutes);
        var channels = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, DesktopNotifications.FileName)))!["Channels"]!.AsArray();
        Assert.Equal(NotificationManager.ChannelTable.Length, channels.Count);
    }

    static void AssertTheGamesSet(string?[] intents)
    {
        Assert.DoesNotContain("staleKind", intents);
        Assert.Contains("rewardsWaiting", intents);
        Assert.Single(intents, i => i!.StartsWith("weMissYou", StringComparison.Ordinal));
    }
}
