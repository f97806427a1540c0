using System.Diagnostics;

namespace Quarmex.Bench;

/// <summary>
/// The ratios of rounds run in turn, anchor and measured side by side in each round, so that both share the machine's
/// mood round by round: read by their median, with the middle half of the rounds as the spread.
/// </summary>
public sealed class Rounds
{
    readonly double[] sorted;

    public Rounds(IEnumerable<double> ratios)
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

    /// <summary>The middle value of a set of figures (a run's frames, a side's rounds).</summary>
    public static double MedianOf(IEnumerable<double> values) => new Rounds(values).Median;
}

/// <summary>Two operations timed in turn, so the machine's mood is shared by both, compared round by round.</summary>
public static class BenchRatio
{
    /// <summary>
    /// Runs both for the warm-up rounds, then times them in turn for <paramref name="rounds"/> rounds, each side of a
    /// round calling its operation as often as it takes the anchor <paramref name="roundMs"/> milliseconds (the same
    /// number of calls on both sides), so a round is enough work to time. Returns the rounds' ratios (measured over
    /// anchor) and the median milliseconds of one call of each.
    /// </summary>
    public static (Rounds ratios, double anchorMs, double measuredMs) InTurn(Action anchor, Action measured, int warmUp, int rounds, double roundMs = 20)
    {
        for (var i = 0; i < warmUp; i++)
        {
            anchor();
            measured();
        }
        var one = Math.Max(1e-6, Time(anchor, 1));
        var calls = (int)Math.Clamp(Math.Ceiling(roundMs / one), 1, 1_000_000);
        var a = new double[rounds];
        var b = new double[rounds];
        var ratios = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            a[i] = Time(anchor, calls) / calls;
            b[i] = Time(measured, calls) / calls;
            ratios[i] = b[i] / a[i];
        }
        return (new Rounds(ratios), Rounds.MedianOf(a), Rounds.MedianOf(b));
    }

    static double Time(Action action, int calls)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) action();
        return sw.Elapsed.TotalMilliseconds;
    }
}
