using System.Globalization;

namespace Quarmex.Bench;

/// <summary>
/// The budgets the quick reports hold their figures to, each printed on a line of its own in one form that names its
/// kind. A ratio budget sets a figure against an anchor measured in the same run, as the median of rounds run in turn
/// with their spread beside it: the machine's load moves both sides alike, so a ratio past its budget fails the run
/// (<see cref="QuickReports.Run"/> lists it by name). An informative budget (an absolute time, a share of the frame, a
/// rate, the bytes a frame allocates) is printed with its figure and never fails: on a machine shared with other work
/// an absolute time says as much about the machine as about the game. A budget of no allocation at all
/// (<see cref="Nothing"/>) fails the run as a ratio does: the bytes a thread allocates do not move with the load.
/// </summary>
public static class Budget
{
    /// <summary>The fewest rounds a ratio that can fail is the median of: one or two rounds are one or two moods of the machine.</summary>
    public const int FewestRounds = 5;

    static readonly List<string> past = new();

    /// <summary>The budgets past since the last look (ratios, and allocations where nothing may be), by name, and forgets them.</summary>
    public static IReadOnlyList<string> TakePast()
    {
        var taken = past.ToArray();
        past.Clear();
        return taken;
    }

    /// <summary>
    /// A ratio to an anchor measured in the same run, read as the median of <paramref name="rounds"/>: past
    /// <paramref name="limit"/> it fails the run. Fewer than <see cref="FewestRounds"/> rounds, or a ratio that is no
    /// figure, fails the report as a measure that was not made.
    /// </summary>
    public static void Ratio(string what, RatioRounds rounds, double limit) =>
        Ratio(what, rounds.Median, limit, rounds, $"median of {rounds.Count} rounds in turn, middle half");

    /// <summary>
    /// A ratio of whole runs taken in turn, <paramref name="measured"/> against <paramref name="anchor"/> round by round,
    /// read as the middle measured run over the middle anchor run: runs seconds apart share the machine's mood less than
    /// the steps of one run do, so each side's middle run is steadier than the middle of the rounds' own ratios, which
    /// are printed as its spread. Fails the run past <paramref name="limit"/>, as <see cref="Ratio(string, RatioRounds, double)"/>.
    /// </summary>
    public static void RatioOfMiddleRuns(string what, IReadOnlyList<double> anchor, IReadOnlyList<double> measured, double limit)
    {
        Alive.Require(anchor.Count == measured.Count, $"{what}: {measured.Count} measured runs against {anchor.Count} anchor runs");
        var rounds = new RatioRounds(measured.Zip(anchor, (m, a) => m / a));
        Ratio(what, BenchRatio.Median(measured) / BenchRatio.Median(anchor), limit, rounds,
              $"middle run over middle run of {rounds.Count} rounds in turn, the rounds' own ratios' middle half");
    }

    static void Ratio(string what, double value, double limit, RatioRounds rounds, string read)
    {
        Alive.Require(rounds.Count >= FewestRounds, $"{what}: a ratio budget read from {rounds.Count} rounds (at least {FewestRounds})");
        Alive.Times(what, value, rounds.Low, rounds.High);
        var ok = value <= limit;
        var spread = $"{read} {F(rounds.Low)} to {F(rounds.High)}";
        var figure = Beside(value, limit);
        Console.WriteLine($"  ratio budget: {what} {figure}, at most {L(limit)} ({spread}): {(ok ? "ok" : "PAST BUDGET")}");
        if (!ok) past.Add($"{what} {figure} past its ratio budget of at most {L(limit)} ({spread})");
    }

    /// <summary>A ratio's figure as printed beside its limit: with more places where the two would read alike ("1.50, at most 1.5" past it).</summary>
    static string Beside(double value, double limit) =>
        value != limit && Math.Abs(value - limit) < 0.005 * Math.Max(1, Math.Abs(limit))
            ? value.ToString("0.0####", CultureInfo.InvariantCulture)
            : F(value);

    /// <summary>An absolute figure (a time, a share of the frame) at most <paramref name="limit"/>, in <paramref name="unit"/>: informative.</summary>
    public static void AtMost(string what, double value, double limit, string unit) =>
        Informative("informative absolute budget", what, value, $"at most {L(limit)}", unit, value <= limit);

    /// <summary>An absolute figure (a rate) at least <paramref name="limit"/>, in <paramref name="unit"/>: informative.</summary>
    public static void AtLeast(string what, double value, double limit, string unit) =>
        Informative("informative absolute budget", what, value, $"at least {L(limit)}", unit, value >= limit);

    /// <summary>Bytes allocated (a frame, a step) at most <paramref name="limit"/>: informative.</summary>
    public static void Bytes(string what, double value, double limit, string per) =>
        Informative("informative allocation budget", what, value, $"at most {L(limit)}", "bytes " + per, value <= limit);

    /// <summary>
    /// The bytes allocated over <paramref name="frames"/> measured frames where nothing may be: one byte fails the run,
    /// named as a ratio past its budget is. The bytes are read right around the measured frames, so nothing of the
    /// report's own falls between the reads.
    /// </summary>
    public static void Nothing(string what, long bytes, int frames)
    {
        Alive.Amount(bytes, what);
        Alive.Require(frames > 0, $"{what}: an allocation budget read over {frames} frames");
        var ok = bytes == 0;
        Console.WriteLine($"  allocation budget: {what} {bytes} bytes over {frames} frames, nothing allocated: {(ok ? "ok" : "PAST BUDGET")}");
        if (!ok) past.Add($"{what} allocated {bytes} bytes over {frames} frames ({F((double)bytes / frames)} bytes a frame), past its allocation budget of nothing");
    }

    static void Informative(string kind, string what, double value, string limit, string unit, bool ok)
    {
        Alive.Amount(value, what);
        var u = unit.Length > 0 ? " " + unit : "";
        Console.WriteLine($"  {kind}: {what} {F(value)}{u}, {limit}{u}: {(ok ? "ok" : "past (informative, the run goes on)")}");
    }

    /// <summary>Figures as the reports print them: three significant places for small ones, whole numbers for large.</summary>
    static string F(double v) =>
        Math.Abs(v) >= 100 ? v.ToString("F0", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 10 ? v.ToString("F1", CultureInfo.InvariantCulture)
        : Math.Abs(v) >= 0.1 || v == 0 ? v.ToString("F2", CultureInfo.InvariantCulture)
        : v.ToString("G3", CultureInfo.InvariantCulture);

    /// <summary>A budget's limit as it is written: no trailing zeros.</summary>
    static string L(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
