namespace Quarmex.Game.Foundation;

/// <summary>
/// The date and time as the game sees them: a view on the engine's one <see cref="Clock"/> (the wall clock in the
/// game, which keeps running while the app is in the background; a fake clock in tests, which the headless host's
/// frames and sleeps move on, so long absences are tested without waiting). Local times are in the device's zone
/// as the clock gives it; convert with <see cref="ToLocal"/> and <see cref="ToUtc"/>, never with the machine's zone.
/// </summary>
public static class GameClock
{
    static GameClock()
    {
        EngineLoop.ResetHooks += () => ApplicationPausedAt = default;
    }

    /// <summary>The current local date-time.</summary>
    public static DateTime Now => Clock.Now;

    /// <summary>The current UTC date-time.</summary>
    public static DateTime UtcNow => Clock.UtcNow;

    /// <summary>The current local date.</summary>
    public static DateTime Today => Clock.Today;

    /// <summary>A UTC date-time (or one of no kind) in the device's zone; see <see cref="Clock.ToLocal"/>.</summary>
    public static DateTime ToLocal(DateTime utc) => Clock.ToLocal(utc);

    /// <summary>A local date-time (or one of no kind) in UTC; see <see cref="Clock.ToUtc"/>.</summary>
    public static DateTime ToUtc(DateTime local) => Clock.ToUtc(local);

    /// <summary>
    /// Sets the device's clock so that it reads that local date-time now and runs on from it with the frames
    /// (developer scenes that play a given day).
    /// </summary>
    public static void MoveTo(DateTime local)
    {
        var fake = Clock.Fake ?? Clock.FrameClock();
        fake.SetLocalNow(local);
        Clock.Use(fake);
    }

    /// <summary>The local date-time at which the app last went to the background, as the advert manager records it.</summary>
    public static DateTime ApplicationPausedAt { get; internal set; }
}
