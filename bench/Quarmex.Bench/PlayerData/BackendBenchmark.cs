using System.Diagnostics;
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
            for (var i = 0; i < 20; i++)
            {
                bench.LocalSave();
                bench.CloudUpload();
            }
            // Interleaved, so the disk's mood is shared by both.
            var save = new double[200];
            var upload = new double[200];
            for (var i = 0; i < save.Length; i++)
            {
                save[i] = Time(bench.LocalSave);
                upload[i] = Time(bench.CloudUpload);
            }
            Array.Sort(save);
            Array.Sort(upload);
            var ratio = upload[upload.Length / 2] / save[save.Length / 2];
            Console.WriteLine($"backend: cloud upload of {TankPrefs.Count} keys median {upload[upload.Length / 2]:F2} ms, " +
                $"local save median {save[save.Length / 2]:F2} ms: {ratio:F2}x the save (budget {Budget}x) {(ratio <= Budget ? "ok" : "OVER BUDGET")}");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }
}
