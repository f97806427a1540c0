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
    public const double Budget = 1.5;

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
            var (save, upload) = BenchRatio.InterleavedMedians(bench.LocalSave, bench.CloudUpload, 20, 200);
            Alive.Require(TankPrefs.Count > 1000, $"backend: {TankPrefs.Count} keys to upload (the save is not the big one measured)");
            Alive.Times("backend", save, upload);
            var ratio = upload / save;
            Console.WriteLine($"backend: cloud upload of {TankPrefs.Count} keys median {upload:F2} ms, " +
                $"local save median {save:F2} ms: {ratio:F2}x the save (budget {Budget}x) {(ratio <= Budget ? "ok" : "OVER BUDGET")}");
        }
        finally
        {
            bench.Cleanup();
        }
    }
}
