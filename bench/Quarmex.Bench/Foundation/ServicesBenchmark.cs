using System.Diagnostics;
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
    readonly byte[] data = new byte[1 << 20];

    public ServicesBenchmark() => new Random(5).NextBytes(data);

    string dataDir = "";
    JsonLinesFile? bare;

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
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void AnalyticsEvent() => TankAnalytics.BoughtWithPremiumCurrency("revive", "revive", 12);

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
        for (var i = 0; i < 50; i++) { bench.SystemXxHash64(); bench.GameXxHash64(); }
        double anchor = double.MaxValue, game = double.MaxValue;
        for (var round = 0; round < 5; round++)
        {
            anchor = Math.Min(anchor, Time(200, () => bench.SystemXxHash64()));
            game = Math.Min(game, Time(200, () => bench.GameXxHash64()));
        }
        Alive.Require(bench.SystemXxHash64() == bench.GameXxHash64(), "services: the two XXH64 of the same megabyte differ");
        Alive.Times("services hashes", anchor, game);
        Console.WriteLine($"services: XXH64 of 1 MB: System.IO.Hashing {anchor * 1000:F1} us, XXHash {game * 1000:F1} us, ratio {game / anchor:F2} (budget 1.10)");

        bench.Setup();
        try
        {
            for (var i = 0; i < 2000; i++) { bench.AnalyticsEvent(); bench.BareAppend(); }
            double append = double.MaxValue, analytics = double.MaxValue;
            for (var round = 0; round < 5; round++)
            {
                append = Math.Min(append, Time(2000, bench.BareAppend));
                analytics = Math.Min(analytics, Time(2000, bench.AnalyticsEvent));
            }
            Alive.Times("services analytics", append, analytics);
            Console.WriteLine($"  analytics event: bare append {append * 1000:F2} us, TankAnalytics {analytics * 1000:F2} us, ratio {analytics / append:F2} (budget 2.00)");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    // Milliseconds per call.
    internal static double Time(int calls, Action call)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) call();
        return sw.Elapsed.TotalMilliseconds / calls;
    }
}
