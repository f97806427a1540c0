using System.Diagnostics;

namespace Quarmex.Bench;

/// <summary>Two operations timed in turn, so the machine's mood is shared by both, compared by their medians.</summary>
public static class BenchRatio
{
    /// <summary>Runs both for the warm-up rounds, then times them in turn; the two medians in milliseconds.</summary>
    public static (double baseline, double measured) InterleavedMedians(Action baseline, Action measured, int warmUp, int rounds)
    {
        for (var i = 0; i < warmUp; i++)
        {
            baseline();
            measured();
        }
        var a = new double[rounds];
        var b = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            a[i] = Time(baseline);
            b[i] = Time(measured);
        }
        Array.Sort(a);
        Array.Sort(b);
        return (a[rounds / 2], b[rounds / 2]);
    }

    static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }
}
