using Quarmex.Desktop.DevScenes;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Backend;
using Quarmex.Game.Foundation;
using Quarmex.Game.PlayerData;
using Quarmex.Game.Services;
using Quarmex.Game.Tests.Foundation;

namespace Quarmex.Game.Tests.Services;

/// <summary>
/// The live event's reminders on the real start-up: the loading screen fetches the event from the canned server,
/// and the schedule the notification manager builds when it starts reads the event through the game's own view.
/// </summary>
public sealed class EventReminderTests : IDisposable
{
    readonly GameTestHost host = new();
    readonly FakePlatform fakes = FakePlatform.Install();

    public void Dispose()
    {
        BackendManager.Responder = null;
        Quarmex.Engine.Platform.Platform.Reset();
        host.Dispose();
    }

    LocalNotification[] Sent(string type) => fakes.Notifications.Scheduled.Where(n => n.IntentData == type).ToArray();

    void BootWith(CannedBackend server)
    {
        BackendManager.Responder = server;
        host.Boot();
        Assert.True(host.Host.RunUntil(() => Manager<NotificationManager>.IsInitialized, 600), "the notification manager did not start");
        host.Run(0.5);
        Assert.True(PlayerDataManager.IsTutorialComplete());
    }

    [Fact]
    public void A_fetched_event_is_reminded_of_at_its_next_start_and_two_hours_before_its_end()
    {
        var now = Utc.TimestampNow;
        // The event started an hour ago and ends in a day.
        BootWith(new CannedBackend().WeeklyEvent());

        Assert.True(BackendManager.eventDataFetched);
        // Its start has passed: the reminder is for the start a week on, moved out of the night when it falls there.
        var start = GameClock.ToLocal(Utc.ToDateTime(now - 3600)).AddDays(7);
        var expectedStart = Utilities.CheckForSilentTime(start, out _, true);
        var startReminder = Assert.Single(Sent("eventStart"));
        Assert.Equal(GameClock.ToUtc(expectedStart), startReminder.FireTimeUtc, TimeSpan.FromSeconds(2));
        Assert.Equal("eventsChannel", startReminder.ChannelId);
        // The end reminder is sent as timed, whatever the hour.
        var endReminder = Assert.Single(Sent("eventEnd"));
        Assert.Equal(Utc.ToDateTime(now + 86400 - 2 * 3600), endReminder.FireTimeUtc, TimeSpan.FromSeconds(2));
    }

    [Fact]
    public void Without_an_event_record_or_after_a_tutorial_level_no_event_reminder_is_sent()
    {
        // The shipped game's server answers busy: no event is known.
        BootWith(new CannedBackend());
        Assert.Empty(Sent("eventStart"));
        Assert.Empty(Sent("eventEnd"));
        Assert.NotEmpty(fakes.Notifications.Scheduled); // the rest of the set is there

        // The event is known now, but the last level played was the tutorial: the next rebuild still leaves it out.
        BackendManager.Responder = new CannedBackend().WeeklyEvent();
        BackendManager.FetchEventStatus(null, true);
        BackendManager.FetchEventData(EventTimeType.Current, null);
        PlayerDataManager.LastLevelWasTutorial = true;
        host.Run(NotificationManager.RecheckSeconds + 1);
        Assert.Empty(Sent("eventStart"));

        // Once a level other than the tutorial was played, the rebuild after the next interval has both reminders.
        PlayerDataManager.LastLevelWasTutorial = false;
        host.Run(NotificationManager.RecheckSeconds + 1);
        Assert.Single(Sent("eventStart"));
        Assert.Single(Sent("eventEnd"));
    }
}
