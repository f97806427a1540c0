using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Game.Foundation;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Bench.Foundation;

/// <summary>
/// The profanity test of a clean 64-character name (spaces in it, so the filter searches both the lower-cased and
/// the normalised copy) through the shipped word lists, against a plain ordinal search of the same words over the
/// same name in the same run. Budget: at most 3 times the plain search.
/// </summary>
[MemoryDiagnoser]
public class ProfanityFilterBenchmark
{
    public const double Budget = 3.0;

    /// <summary>A clean name of 64 characters, with capitals, spaces and a digit.</summary>
    public const string Name = "Sir Reginald Oakheart of the Northern Tank Brigade, Third Wave 7";

    string[] words = [];

    [GlobalSetup]
    public void Setup() => words = ProfaneWordList.instance.Languages.SelectMany(l => l).ToArray();

    [Benchmark(Baseline = true)]
    public string? PlainIndexOf()
    {
        foreach (var word in words)
            if (Name.IndexOf(word, StringComparison.Ordinal) >= 0) return word;
        return null;
    }

    [Benchmark]
    public string? Find() => ProfanityFilter.Find(Name);

    public static void QuickReport()
    {
        var bench = new ProfanityFilterBenchmark();
        bench.Setup();
        if (bench.Find() != null || bench.PlainIndexOf() != null) throw new InvalidOperationException("the benchmark's name must be clean");
        for (var i = 0; i < 2_000; i++)
        {
            bench.PlainIndexOf();
            bench.Find();
        }
        // Interleaved batches, so both share the machine's mood.
        const int batch = 2_000;
        var plain = new double[100];
        var find = new double[100];
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i] = Time(() => { for (var k = 0; k < batch; k++) bench.PlainIndexOf(); }) / batch;
            find[i] = Time(() => { for (var k = 0; k < batch; k++) bench.Find(); }) / batch;
        }
        Array.Sort(plain);
        Array.Sort(find);
        Alive.Times("profanity", find[find.Length / 2], plain[plain.Length / 2]);
        Alive.Require(bench.words.Length > 0, "profanity: no words to search for");
        var ratio = find[find.Length / 2] / plain[plain.Length / 2];
        Console.WriteLine($"profanity: Find on a {Name.Length}-character name over {bench.words.Length} words median {find[find.Length / 2] * 1000:F2} us, " +
            $"plain IndexOf median {plain[plain.Length / 2] * 1000:F2} us: {ratio:F2}x the plain search (budget {Budget}x) {(ratio <= Budget ? "ok" : "OVER BUDGET")}");
    }

    static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }
}
