using System.Diagnostics;
using System.Runtime;

namespace Quarmex.Bench;

/// <summary>
/// The ratios of rounds run in turn, anchor and measured side by side in each round, so that both share the machine's
/// mood round by round: read by their median, with the middle half of the rounds as the spread.
/// </summary>
public sealed class RatioRounds
{
    readonly double[] sorted;

    public RatioRounds(IEnumerable<double> ratios)
    {
        sorted = ratios.ToArray();
        Array.Sort(sorted);
    }

    public int Count => sorted.Length;

    /// <summary>The middle round's ratio (NaN with no rounds, which <see cref="Alive"/> and the budget turn down).</summary>
    public double Median => At(0.5);

    /// <summary>The middle half of the rounds: from the lower quartile's round to the upper one's.</summary>
    public double Low => At(0.25);

    public double High => At(0.75);

    double At(double share) => sorted.Length == 0 ? double.NaN : sorted[(int)Math.Min(sorted.Length - 1, share * sorted.Length)];
}

/// <summary>Two operations timed in turn, so the machine's mood is shared by both, compared round by round.</summary>
public static class BenchRatio
{
    /// <summary>
    /// Runs both for the warm-up rounds, then times them in turn for <paramref name="rounds"/> rounds, each side of a
    /// round calling its operation as often as takes it about <paramref name="roundMs"/> milliseconds (at least once),
    /// so that a round is enough work to time and both sides of it spend alike long on the machine. Timed by the
    /// thread's own time (<see cref="CpuClock"/>), or with <paramref name="wall"/> by wall time, for operations whose
    /// cost is partly waiting (a file written through to the disk). Returns the rounds' ratios (measured over anchor,
    /// a call each) and the median milliseconds of one call of each.
    /// </summary>
    public static (RatioRounds ratios, double anchorMs, double measuredMs) InTurn(Action anchor, Action measured, int warmUp, int rounds,
                                                                                  double roundMs = 20, bool wall = false)
    {
        Func<Action, int, double> time = wall ? WallTime : CpuTime;
        for (var i = 0; i < warmUp; i++)
        {
            anchor();
            measured();
        }
        WarmUntilCompiled(anchor, measured);
        var anchorCalls = Calls(anchor, roundMs, time);
        var measuredCalls = Calls(measured, roundMs, time);
        var a = new double[rounds];
        var b = new double[rounds];
        var ratios = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            a[i] = time(anchor, anchorCalls) / anchorCalls;
            b[i] = time(measured, measuredCalls) / measuredCalls;
            ratios[i] = b[i] / a[i];
        }
        return (new RatioRounds(ratios), Median(a), Median(b));
    }

    /// <summary>
    /// Runs both on in turn until a span of <see cref="SettleSpanMs"/> compiles no method (<see cref="SettleMaxMs"/> at
    /// the most): the runtime compiles hot code again, optimised, in the background a while after its first calls, and
    /// rounds timed while that is under way are timed partly in the slower code, as many of them as the loaded
    /// machine's compiler thread happens to be late (a small operation's ratio read 2.2 and 3.0 in two runs a minute
    /// apart). A program compiled ahead of time compiles nothing and leaves after the first span.
    /// </summary>
    static void WarmUntilCompiled(Action anchor, Action measured)
    {
        var total = Stopwatch.StartNew();
        var span = Stopwatch.StartNew();
        var compiled = JitInfo.GetCompiledMethodCount();
        while (total.Elapsed.TotalMilliseconds < SettleMaxMs)
        {
            anchor();
            measured();
            if (span.Elapsed.TotalMilliseconds < SettleSpanMs) continue;
            var now = JitInfo.GetCompiledMethodCount();
            if (now == compiled) return;
            compiled = now;
            span.Restart();
        }
    }

    const double SettleSpanMs = 250, SettleMaxMs = 5_000;

    /// <summary>How many calls of the operation take about <paramref name="roundMs"/>, from a timed call of it.</summary>
    static int Calls(Action action, double roundMs, Func<Action, int, double> time)
    {
        var one = Math.Max(1e-6, time(action, 1));
        return (int)Math.Clamp(Math.Round(roundMs / one), 1, 1_000_000);
    }

    /// <summary>The middle value of a set of figures (a run's frames, a side's rounds).</summary>
    public static double Median(IEnumerable<double> values) => new RatioRounds(values).Median;

    static double WallTime(Action action, int calls)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) action();
        return sw.Elapsed.TotalMilliseconds;
    }

    static double CpuTime(Action action, int calls)
    {
        var t = CpuClock.Now();
        for (var i = 0; i < calls; i++) action();
        return CpuClock.Now() - t;
    }
}
