/*
 * Times writing and reading back a large save store, either under BenchmarkDotNet or through
 * QuickReport, which runs the same methods by hand and checks the medians against budgets. The
 * store is the static TankPrefs, so Setup has to run before either measurement and Cleanup after
 * the last one. Other benchmarks reuse Setup, Cleanup or Fill to work on the same keys.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.PlayerData;

namespace Quarmex.Bench.PlayerData;

/// <summary>
/// The save store with 2,000 keys (about 50 KB of JSON): one save (encode, scramble, write a temporary file,
/// flush it to the disk, rename) and one load (read and rank the three files). Budgets: save 5 ms, load 10 ms.
/// </summary>
[MemoryDiagnoser]
public class SaveStoreBenchmark
{
    public const int Keys = 2000;

    string dataDir = "";
    HeadlessHost? host;

    [GlobalSetup]
    public void Setup()
    {
        dataDir = BenchData.NewFolder("save-");
        Log.Enabled = false;
        host = new HeadlessHost();
        Fill();
        // Three files on disk for the load.
        TankPrefs.Save();
        TankPrefs.Save();
        TankPrefs.CreateLocalBackup();
    }

    /// <summary>Loads (from the current data folder) and fills the store with the benchmark's keys.</summary>
    public static void Fill()
    {
        TankPrefs.Initialize();
        for (var i = 0; i < Keys / 2; i++)
        {
            // Both kinds of key carry i, so none repeats and each pass adds two: i = 41 gives
            // "tank1Counter41" = 1517 and "date41".
            TankPrefs.SetInt("tank" + (i % 40) + "Counter" + i, i * 37);
            TankPrefs.SetString("date" + i, "05/17/2024 12:00:00");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        AppData.Configure(null);
        // A folder that cannot be deleted because of an IOException is left behind rather than
        // failing the run.
        try { Directory.Delete(dataDir, true); }
        catch (IOException) { }
    }

    [Benchmark]
    public void Save() => TankPrefs.Save();

    [Benchmark]
    public int LoadThreeFiles()
    {
        // Without the reset, Initialize would start from the store already in memory.
        TankPrefs.ResetForTests();
        TankPrefs.Initialize();
        return TankPrefs.Count;
    }

    public static void QuickReport()
    {
        var bench = new SaveStoreBenchmark();
        bench.Setup();
        try
        {
            // Base64 spends 4 characters on 3 bytes, so this is the JSON's size to within the
            // padding.
            var json = TankPrefs.GetCloudSaveData().Length * 3 / 4;
            var file = new FileInfo(TankPrefs.SavePath).Length;
            // Untimed rounds first, so that JIT compilation and cold caches stay out of the
            // figures.
            for (var i = 0; i < 20; i++) bench.Save();
            var save = Measure(200, bench.Save);
            for (var i = 0; i < 5; i++) bench.LoadThreeFiles();
            var load = Measure(100, () => bench.LoadThreeFiles());
            Alive.Require(TankPrefs.Count > 1000 && file > 0, $"save store: {TankPrefs.Count} keys in a file of {file} bytes (the save is not the big one measured)");
            Alive.Times("save store", save.median, save.p95, load.median, load.p95);
            Console.WriteLine($"save store: {TankPrefs.Count} keys, {json / 1024.0:F1} KB JSON, {file / 1024.0:F1} KB file");
            Console.WriteLine($"  save: median {save.median:F2} ms, 95th {save.p95:F2} ms");
            Console.WriteLine($"  load three files: median {load.median:F2} ms, 95th {load.p95:F2} ms");
            Budget.AtMost("save store: a save, median", save.median, 5, "ms");
            Budget.AtMost("save store: a load of the three files, median", load.median, 10, "ms");
        }
        finally
        {
            bench.Cleanup();
        }
    }

    /// <summary>
    /// Sorts the times and picks by index: 200 runs give entries 100 and 190, counted from 0. Needs
    /// at least one run, as an empty array has no entry to return.
    /// </summary>
    static (double median, double p95) Measure(int runs, Action action)
    {
        var times = new double[runs];
        for (var i = 0; i < runs; i++)
        {
            var sw = Stopwatch.StartNew();
            action();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        return (times[runs / 2], times[runs * 95 / 100]);
    }
}
