/*
 * Tests the static rules of NotificationManager directly, without a game host: what a tapped
 * notification reports and opens, how the stored attack record is read, how silent hours move a
 * time, and which winter present day applies. The parsing and time rules take their date as an
 * argument, so fixed dates make them repeatable. Only the tap test depends on shared state, namely
 * the fake analytics and a static event.
 */
using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Engine.Platform.Fakes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Services;

namespace Quarmex.Game.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    readonly FakePlatform fakes = FakePlatform.Install();

    public void Dispose() => Platform.Reset();

    /// <summary>
    /// The reported reason can differ from the type, as weMissYouCompetitive reports
    /// weMissCompetitive. A null reason means that no event is sent, and a null section that no
    /// shop section is requested.
    /// </summary>
    [Theory]
    [InlineData("dailyReward", "dailyReward", null)]
    [InlineData("worldTaskCompleted", "worldTaskCompleted", null)]
    [InlineData("WorldTaskCompletedNotification", "WorldTaskCompletedNotification", null)]
    [InlineData("weMissYouCompetitive", "weMissCompetitive", null)]
    [InlineData("newTimedOffers", "newTimedOffers", "Chests")]
    [InlineData("chestReady", "chestReady", "DailyOffers")]
    [InlineData("gemFactoryStart", "gemFactoryClaimNotification", null)]
    [InlineData("gemFactoryLate", "gemFactoryLateTimeNotification", null)]
    [InlineData("somethingElse", null, null)]
    [InlineData("", null, null)]
    public void A_tap_reports_its_reason_and_opens_its_shop_section(string type, string? reason, string? section)
    {
        string? opened = null;
        void Open(string s) => opened = s;
        NotificationManager.ShopSectionRequested += Open;
        try
        {
            NotificationManager.OnNotificationClicked(type);
        }
        finally
        {
            // The event is static, so the handler is removed even when the tap throws; otherwise
            // it would stay attached during later tests.
            NotificationManager.ShopSectionRequested -= Open;
        }
        Assert.Equal(section, opened);
        if (reason == null) Assert.Empty(fakes.Analytics.Events);
        else Assert.Equal(reason, Assert.Single(fakes.Analytics.Events, e => e.Name == "app_start_from_notification")["notification"]);
    }

    static readonly DateTime Now = new(2026, 5, 1, 12, 0, 0);
    static string At(int minutes) => Extensions.DateTimeToString(Now.AddMinutes(minutes));

    [Fact]
    public void A_name_cannot_inject_an_entry_and_malformed_entries_are_skipped()
    {
        // The name holds the entry separator, the field separator and a percent sign. Unencoded,
        // its tail would read as a second attack by Mallory.
        var evil = "Bob;1," + At(5) + ",Mallory%";
        // Of seven entries three survive: the encoded name, the plain name and the last one, which
        // lacks a name. An unknown kind, an unreadable time, a past time and text without fields
        // are skipped one by one.
        var record = string.Join(";",
            "1," + At(10) + "," + NotificationManager.EncodeWorldAttackName(evil),
            "2," + At(20) + ",Plain Name",
            "3," + At(30) + ",OtherKind",
            "1,not a time,Broken",
            "2," + At(-5) + ",Past",
            "garbage",
            "1," + At(40));
        var entries = NotificationManager.ParseWorldAttackRecord(record, Now);

        Assert.Equal(3, entries.Count);
        Assert.Equal(new NotificationManager.WorldAttackEntry(1, Now.AddMinutes(10), evil), entries[0]);
        Assert.Equal("Plain Name", entries[1].TargetName);
        Assert.Equal(2, entries[1].Kind);
        // A missing name field gives an empty name and does not reject the entry.
        Assert.Equal("", entries[2].TargetName);
        Assert.Empty(NotificationManager.ParseWorldAttackRecord("null", Now));
        // A name stored without encoding may contain a percent sign, and decoding must leave it as
        // it stands.
        Assert.Equal("100% sure", NotificationManager.ParseWorldAttackRecord("1," + At(1) + ",100% sure", Now)[0].TargetName);
    }

    /// <summary>
    /// A time before 07:00 moves only if moving is allowed: 03:30 goes forward to 07:00 or back to
    /// 00:00 of the same day. 07:00 itself is already outside the silent hours.
    /// </summary>
    [Theory]
    [InlineData("03:30", true, true, "07:00")]
    [InlineData("07:00", true, true, "07:00")]
    [InlineData("07:01", true, true, "07:01")]
    [InlineData("03:30", false, false, "03:30")] // the event-end reminder is sent as timed
    [InlineData("03:30", true, false, "00:00")]
    public void Silent_hours_move_only_reminders_allowed_to_move(string time, bool allowed, bool toMorning, string expected)
    {
        var day = new DateTime(2026, 2, 3);
        var when = day + TimeSpan.Parse(time, CultureInfo.InvariantCulture);
        Assert.Equal(day + TimeSpan.Parse(expected, CultureInfo.InvariantCulture), NotificationManager.ApplySilentHours(when, allowed, toMorning));
    }

    /// <summary>
    /// Days count from 30 November as 1, so 5 December is 6 and 30 December is 31. At 10:00 with a
    /// present waiting, 5 December still gives 5, but at 13:00 it gives 6. On 30 November the
    /// result stays 1 and does not drop to 0.
    /// </summary>
    [Theory]
    [InlineData(11, 29, 10, true, null)]
    [InlineData(11, 30, 10, true, 1)]
    [InlineData(12, 5, 10, true, 5)]
    [InlineData(12, 5, 13, true, 6)]
    [InlineData(12, 5, 10, false, 6)]
    [InlineData(12, 30, 9, false, 31)]
    [InlineData(12, 31, 9, true, null)]
    public void The_winter_window_runs_from_30_november_to_30_december(int month, int day, int hour, bool waiting, int? expected)
    {
        Assert.Equal(expected, NotificationManager.WinterPresentDay(new DateTime(2026, month, day, hour, 0, 0), waiting));
    }
}
