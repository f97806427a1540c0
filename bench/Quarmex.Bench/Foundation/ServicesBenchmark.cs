/*
 * Holds two of the game's services to an anchor doing the same job: a hash of one megabyte, and
 * the writing of one analytics event. The hash pair needs only the bytes filled in by the
 * constructor, so QuickReport measures it before calling Setup. The event pair writes files, so
 * Setup gives it a fresh data folder and the desktop sink, and Cleanup undoes both even when a
 * check throws. BenchRatio times each pair in turn and Budget judges the ratio.
 */
using System.IO.Hashing;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Platform;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Services;

namespace Quarmex.Bench.Foundation;

/// <summary>
/// XXH64 of 1 MB through the game's <see cref="XXHash"/> against System.IO.Hashing's own (budget: within 1.1x), and
/// one analytics event through <see cref="TankAnalytics"/> to the desktop sink against a bare append of the same
/// line to a JSON-lines file (budget: at most 2x). Each pair is measured in the same run.
/// </summary>
[MemoryDiagnoser]
public class ServicesBenchmark
{
    /// <summary>
    /// 1 &lt;&lt; 20 is 1,048,576 bytes, filled from a fixed seed so that runs hash the same data.
    /// </summary>
    readonly byte[] data = new byte[1 << 20];

    public ServicesBenchmark() => new Random(5).NextBytes(data);

    string dataDir = "";
    JsonLinesFile? bare;

    /// <summary>
    /// The data folder is switched before the sink and the bare file are made, so neither is
    /// created while the game's data still points elsewhere.
    /// </summary>
    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("services-");
        Platform.Analytics = new DesktopAnalytics();
        bare = new JsonLinesFile("bare.jsonl");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AppData.Configure(null);
        Platform.Reset();
        // A folder that cannot be deleted is left in the temp directory rather than failing a run
        // whose figures are already taken.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void AnalyticsEvent() => TankAnalytics.BoughtWithPremiumCurrency("revive", "revive", 12);

    /// <summary>
    /// These fields mirror the arguments of AnalyticsEvent by hand; change one and the other must
    /// follow, or the anchor writes a different line.
    /// </summary>
    [Benchmark]
    public void BareAppend() => bare!.Append(w =>
    {
        w.WriteString("event", TankAnalytics.StandardSpend);
        w.WriteStartObject("params");
        w.WriteString(TankAnalytics.CurrencyName, "gems");
        w.WriteNumber(TankAnalytics.Value, 12L);
        w.WriteString(TankAnalytics.ItemCategory, "revive");
        w.WriteString(TankAnalytics.ItemName, "revive.revive");
        w.WriteEndObject();
    });

    [Benchmark(Baseline = true)]
    public ulong SystemXxHash64() => XxHash64.HashToUInt64(data, 0);

    [Benchmark]
    public ulong GameXxHash64() => XXHash.XXH64(data, 0, data.Length, 0);

    public static void QuickReport()
    {
        var bench = new ServicesBenchmark();
        var (hashes, anchor, game) = BenchRatio.InTurn(() => bench.SystemXxHash64(), () => bench.GameXxHash64(), 50, 31, 10);
        // A ratio of two hashes means something only if both compute the same value.
        Alive.Require(bench.SystemXxHash64() == bench.GameXxHash64(), "services: the two XXH64 of the same megabyte differ");
        Alive.Times("services hashes", anchor, game);
        Console.WriteLine($"services: XXH64 of 1 MB: System.IO.Hashing {anchor * 1000:F1} us, XXHash {game * 1000:F1} us");
        Budget.Ratio("services: XXHash / System.IO.Hashing", hashes, 1.1);

        bench.Setup();
        try
        {
            var (events, append, analytics) = BenchRatio.InTurn(bench.BareAppend, bench.AnalyticsEvent, 2000, 31, 10);
            Alive.Times("services analytics", append, analytics);
            Console.WriteLine($"  analytics event: bare append {append * 1000:F2} us, TankAnalytics {analytics * 1000:F2} us");
            Budget.Ratio("services: analytics event / bare append", events, 2.0);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
