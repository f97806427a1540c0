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
    public const double RatioBudget = 3.0;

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
        // In turn, round by round, so both share the machine's mood; each round is enough calls to time.
        var (ratios, plain, find) = BenchRatio.InTurn(() => bench.PlainIndexOf(), () => bench.Find(), 2_000, 31, 10);
        Alive.Times("profanity", find, plain);
        Alive.Require(bench.words.Length > 0, "profanity: no words to search for");
        Console.WriteLine($"profanity: Find on a {Name.Length}-character name over {bench.words.Length} words median {find * 1000:F2} us, " +
            $"plain IndexOf median {plain * 1000:F2} us");
        Budget.Ratio("profanity: Find / plain IndexOf", ratios, RatioBudget);
    }
}
