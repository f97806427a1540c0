using BenchmarkDotNet.Attributes;
using Quarmex.Game.PlayerData;

namespace Quarmex.Bench.PlayerData;

/// <summary>
/// A cloud upload of the 2,000-key save store (the local save, the cloud copy's JSON and Base64, the send step)
/// against the local save of the same store in the same run. Budget: the upload costs at most 1.5 times the save.
/// </summary>
[MemoryDiagnoser]
public class BackendBenchmark
{
    public const double RatioBudget = 1.5;

    readonly SaveStoreBenchmark store = new();

    [GlobalSetup]
    public void Setup() => store.Setup();

    [GlobalCleanup]
    public void Cleanup() => store.Cleanup();

    [Benchmark(Baseline = true)]
    public void LocalSave() => TankPrefs.Save();

    [Benchmark]
    public void CloudUpload() => TankPrefs.SaveAndSendToCloud(true);

    public static void QuickReport()
    {
        var bench = new BackendBenchmark();
        bench.Setup();
        try
        {
            // One save and one upload a round, many rounds, by wall time: each writes the file and waits for the disk,
            // part of what both cost, whose time swings from call to call on a busy machine.
            var (ratios, save, upload) = BenchRatio.InTurn(bench.LocalSave, bench.CloudUpload, 20, 201, 0, wall: true);
            Alive.Require(TankPrefs.Count > 1000, $"backend: {TankPrefs.Count} keys to upload (the save is not the big one measured)");
            Alive.Times("backend", save, upload);
            Console.WriteLine($"backend: cloud upload of {TankPrefs.Count} keys median {upload:F2} ms, local save median {save:F2} ms");
            Budget.Ratio("backend: cloud upload / local save", ratios, RatioBudget);
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
