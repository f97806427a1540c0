using Quarmex.Engine;

namespace Quarmex.Game.Foundation;

/// <summary>
/// The local date-time as the game sees it: the wall clock at start plus the engine's real time since start
/// (which keeps counting while the app is in the background), in whole milliseconds. Headless runs move it with
/// the host's clock, so long absences can be tested without waiting.
/// </summary>
public static class GameClock
{
    static DateTime startLocal = DateTime.Now;

    static GameClock()
    {
        EngineLoop.ResetHooks += () =>
        {
            startLocal = DateTime.Now;
            ApplicationPausedAt = default;
        };
    }

    /// <summary>The current local date-time.</summary>
    public static DateTime Now => startLocal.AddMilliseconds(Math.Round(Time.RealtimeSinceStartupDouble * 1000.0));

    /// <summary>Sets the clock so that it reads that local date-time now and runs on from it (tests and developer scenes).</summary>
    public static void MoveTo(DateTime local) =>
        startLocal = DateTime.SpecifyKind(local, DateTimeKind.Local).AddMilliseconds(-Math.Round(Time.RealtimeSinceStartupDouble * 1000.0));

    /// <summary>The local date-time at which the app last went to the background, as the advert manager records it.</summary>
    public static DateTime ApplicationPausedAt { get; internal set; }
}
