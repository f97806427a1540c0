using System.Globalization;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation;

namespace Quarmex.Game.Services;

// Milestones reported to the install attribution, each copied to the analytics sink behind "af_".
public static partial class TankAnalytics
{
    /// <summary>The kinds of attribution event.</summary>
    public enum AttributionEvent
    {
        FirstOpen = 0,
        CoinsSpent = 1,
        GemsSpent = 2,
        TankUpgraded = 3,
        ShopOpened = 4,
        RatingReached = 5,
        AdsWatched = 6,
        PlatformConnected = 7,
        WinstreakReached = 8,
    }

    /// <summary>The day marks of the copies during the first two weeks: within the first 1, 3, 7 or 14 days.</summary>
    public static readonly int[] DaysSinceInstall = [1, 3, 7, 14];

    /// <summary>The attribution event's name; an absent number or text counts as empty.</summary>
    public static string EventToString(AttributionEvent e, int? intArg = null, string? strArg = null)
    {
        var number = intArg is int n ? Digits(n) : "";
        var text = strArg ?? "";
        return e switch
        {
            AttributionEvent.FirstOpen => "FirstOpen",
            AttributionEvent.CoinsSpent => number + "CoinsSpent",
            AttributionEvent.GemsSpent => number + "GemsSpent",
            AttributionEvent.TankUpgraded => "TankUpgraded" + number + "Times",
            AttributionEvent.ShopOpened => "ShopOpened",
            AttributionEvent.RatingReached => number + "RatingReached" + text,
            AttributionEvent.AdsWatched => number + text + "AdsWatched",
            AttributionEvent.PlatformConnected => text + "Connected",
            _ => Name(e),
        };
    }

    /// <summary>
    /// Reports the event to the attribution and its copy "af_" + name to the sink; except for the first open, the
    /// shop and a connected platform, the copy carries the day mark "_d1", "_d3", "_d7" or "_d14" during the first
    /// 14 days after the first start.
    /// </summary>
    public static void NewAttributionEvent(AttributionEvent e, int? intArg = null, string? strArg = null)
    {
        var name = EventToString(e, intArg, strArg);
        if (string.IsNullOrEmpty(name)) return;
        Platform.Attribution.TrackEvent(name);
        var suffix = e is AttributionEvent.FirstOpen or AttributionEvent.ShopOpened or AttributionEvent.PlatformConnected
            ? ""
            : DayMarkSuffix(GameClock.Now.Date, Source.FirstOnlineDay.Date);
        FirebaseManager.LogEvent("af_" + name + suffix);
    }

    /// <summary>"_d" and the day mark while fewer than 14 whole days have passed since the first start, else empty.</summary>
    public static string DayMarkSuffix(DateTime today, DateTime firstDay)
    {
        var span = today - firstDay;
        if (span >= TimeSpan.FromDays(14)) return "";
        int d = span.Days;
        int mark = 14;
        foreach (var m in DaysSinceInstall)
            if (m >= d + 1) { mark = m; break; }
        return "_d" + mark.ToString(CultureInfo.InvariantCulture);
    }
}
