using Quarmex.Engine.Platform.Fakes;

namespace Quarmex.Engine.Core;

/// <summary>
/// The one clock of the engine and of everything built on it: the device's date and time, in UTC and in the
/// device's local time zone, read through a <see cref="TimeProvider"/>. The game's own clocks (its local clock, the
/// backend's device and server clocks) are views on this one; nothing else reads the machine's clock or zone.
/// A game in a window or a headless run from the command line reads <see cref="TimeProvider.System"/>: the true
/// wall clock, which keeps running while the application sits in the background. Tests install a
/// <see cref="FakeClock"/>, which stands still unless moved: every frame the engine runs moves it on by the
/// frame's real time, so a headless host's frames and sleeps let time pass on it as they would on a device.
/// A screenshot run, whose frames are fixed steps, reads a <see cref="FrameClock"/> started at the wall clock's time.
/// </summary>
public static class Clock
{
    static TimeProvider provider = TimeProvider.System;

    /// <summary>
    /// The clock an engine reset installs: the system's, unless the run chose another at its start (a test run
    /// chooses a fresh fake clock at a fixed instant and zone, so every test starts from the same day).
    /// </summary>
    public static Func<TimeProvider> StartClock { get; set; } = () => TimeProvider.System;

    /// <summary>The clock read now.</summary>
    public static TimeProvider Provider => provider;

    /// <summary>Reads the given clock from now on.</summary>
    public static void Use(TimeProvider clock) => provider = clock ?? throw new ArgumentNullException(nameof(clock));

    /// <summary>
    /// A clock that starts at the current time in the current zone and from then on moves only with the frames the
    /// engine runs: for runs whose frames are fixed steps rather than real time (screenshots), so that frame N
    /// shows the same however long the frames before it took to draw.
    /// </summary>
    public static FakeClock FrameClock() => new(provider.GetUtcNow(), provider.LocalTimeZone);

    /// <summary>The clock installed, when it is a fake one (tests, screenshot runs); null on the system clock.</summary>
    public static FakeClock? Fake => provider as FakeClock;

    /// <summary>The current UTC date-time.</summary>
    public static DateTime UtcNow => provider.GetUtcNow().UtcDateTime;

    /// <summary>The current local date-time (of kind local) in the device's time zone.</summary>
    public static DateTime Now => DateTime.SpecifyKind(provider.GetLocalNow().DateTime, DateTimeKind.Local);

    /// <summary>The current local date at midnight.</summary>
    public static DateTime Today => Now.Date;

    /// <summary>The device's time zone.</summary>
    public static TimeZoneInfo LocalZone => provider.LocalTimeZone;

    /// <summary>The device zone's offset from UTC now.</summary>
    public static TimeSpan LocalOffset => LocalZone.GetUtcOffset(provider.GetUtcNow());

    /// <summary>
    /// A date-time in the device's zone, of kind local. A local one stands as it is; a UTC one, and one of no
    /// kind, are read as UTC (as <see cref="DateTime.ToLocalTime"/> does, but in the clock's zone). Clamped to
    /// the calendar's ends.
    /// </summary>
    public static DateTime ToLocal(DateTime dateTime)
    {
        if (dateTime.Kind == DateTimeKind.Local) return dateTime;
        var offset = LocalZone.GetUtcOffset(DateTime.SpecifyKind(dateTime, DateTimeKind.Utc));
        return new DateTime(ClampTicks(dateTime.Ticks + offset.Ticks), DateTimeKind.Local);
    }

    /// <summary>
    /// A date-time in UTC. A UTC one stands as it is; a local one, and one of no kind, are read in the device's
    /// zone (as <see cref="DateTime.ToUniversalTime"/> does, but in the clock's zone: an hour skipped by a
    /// daylight-saving change counts with the zone's standard offset). Clamped to the calendar's ends.
    /// </summary>
    public static DateTime ToUtc(DateTime dateTime)
    {
        if (dateTime.Kind == DateTimeKind.Utc) return dateTime;
        var offset = LocalZone.GetUtcOffset(DateTime.SpecifyKind(dateTime, DateTimeKind.Unspecified));
        return new DateTime(ClampTicks(dateTime.Ticks - offset.Ticks), DateTimeKind.Utc);
    }

    static long ClampTicks(long ticks) => Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks);

    /// <summary>Real time passed on the device (a frame, a stay in the background): a fake clock moves on by it.</summary>
    internal static void Pass(double seconds)
    {
        if (provider is FakeClock fake && seconds > 0) fake.Advance(TimeSpan.FromSeconds(seconds));
    }

    internal static void Reset() => provider = StartClock() ?? TimeProvider.System;
}
