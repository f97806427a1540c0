using System.Diagnostics;
using System.IO.Hashing;
using BenchmarkDotNet.Attributes;
using Quarmex.Game.Foundation.Data;

namespace Quarmex.Bench.Foundation;

/// <summary>
/// XXH64 of 1 MB through the game's <see cref="XXHash"/> against System.IO.Hashing's own, the anchor of the same
/// run. Budget: within 1.1x of the anchor.
/// </summary>
[MemoryDiagnoser]
public class ServicesBenchmark
{
    readonly byte[] data = new byte[1 << 20];

    public ServicesBenchmark() => new Random(5).NextBytes(data);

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
        Console.WriteLine($"services: XXH64 of 1 MB: System.IO.Hashing {anchor * 1000:F1} us, XXHash {game * 1000:F1} us, ratio {game / anchor:F2} (budget 1.10)");
    }

    // Milliseconds per call.
    internal static double Time(int calls, Action call)
    {
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < calls; i++) call();
        return sw.Elapsed.TotalMilliseconds / calls;
    }
}
