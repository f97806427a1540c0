using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Quarmex.Bench;

/// <summary>
/// The time the measuring thread itself has run, in milliseconds: what a ratio that can fail is timed by. On a machine
/// shared with other work a thread waits for a core as long again as it runs, and wall time counts those waits into
/// whichever side of a ratio they fall on; the thread's own time counts only its work (with the collections it does
/// itself). Where the thread's time cannot be read, wall time stands in.
/// </summary>
public static partial class CpuClock
{
    const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    static readonly bool available = OperatingSystem.IsLinux() && TryRead(out _);

    /// <summary>Whether the thread's own time is read (false: wall time stands in).</summary>
    public static bool ThreadTime => available;

    /// <summary>The thread's run time so far, in milliseconds (or a wall-clock reading where that cannot be read).</summary>
    public static double Now() => available && TryRead(out var ms) ? ms : Stopwatch.GetTimestamp() * 1000.0 / Stopwatch.Frequency;

    /// <summary>Milliseconds of the thread's time that <paramref name="action"/> took.</summary>
    public static double Time(Action action)
    {
        var t = Now();
        action();
        return Now() - t;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    static bool TryRead(out double ms)
    {
        ms = 0;
        try
        {
            if (ClockGetTime(ThreadCpuTime, out var ts) != 0) return false;
            ms = ts.Seconds * 1000.0 + ts.Nanoseconds / 1e6;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
