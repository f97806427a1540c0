namespace Quarmex.Engine.Platform.Fakes;

/// <summary>
/// A device clock that stands at a set instant in a set time zone and moves only when told to (the engine moves
/// it by each frame's real time, see <see cref="Clock"/>): the tests' clock, and a screenshot run's. Unlike a wall clock it may be set back,
/// as a player may set a phone's clock back. Its timestamps count its own time, so durations measured on it agree
/// with its dates. Timers are the system's (nothing in the game schedules on the clock).
/// </summary>
public sealed class FakeClock : TimeProvider
{
    /// <summary>Where a test clock stands unless told otherwise: Monday, 28 December 2026, 12:00 UTC.</summary>
    public static readonly DateTimeOffset DefaultStart = new(2026, 12, 28, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// The zone of a test clock unless told otherwise: one hour east of UTC all year (no daylight saving), so
    /// that local and UTC times differ and a mix-up of the two shows, yet the local day is the UTC day at noon.
    /// </summary>
    public static readonly TimeZoneInfo DefaultZone =
        TimeZoneInfo.CreateCustomTimeZone("Quarmex Test Time", TimeSpan.FromHours(1), "Quarmex Test Time", "Quarmex Test Time");

    DateTimeOffset now;
    TimeZoneInfo zone;

    public FakeClock(DateTimeOffset? start = null, TimeZoneInfo? zone = null)
    {
        now = (start ?? DefaultStart).ToUniversalTime();
        this.zone = zone ?? DefaultZone;
    }

    public override DateTimeOffset GetUtcNow() => now;

    public override TimeZoneInfo LocalTimeZone => zone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => now.UtcTicks;

    /// <summary>Moves the clock on (or back, for a negative span).</summary>
    public void Advance(TimeSpan by) => now = now.Add(by);

    /// <summary>Sets the clock to a UTC instant (a date-time of no kind counts as UTC).</summary>
    public void SetUtcNow(DateTime utc) => now = new DateTimeOffset(DateTime.SpecifyKind(utc, DateTimeKind.Utc));

    public void SetUtcNow(DateTimeOffset instant) => now = instant.ToUniversalTime();

    /// <summary>Sets the clock so that it reads that local date-time in its zone (whatever the value's kind says).</summary>
    public void SetLocalNow(DateTime local)
    {
        var wall = DateTime.SpecifyKind(local, DateTimeKind.Unspecified);
        now = new DateTimeOffset(wall.Ticks - zone.GetUtcOffset(wall).Ticks, TimeSpan.Zero);
    }

    /// <summary>Puts the device in another time zone; the instant stays, the local reading changes.</summary>
    public void SetLocalTimeZone(TimeZoneInfo timeZone) => zone = timeZone ?? throw new ArgumentNullException(nameof(timeZone));
}
