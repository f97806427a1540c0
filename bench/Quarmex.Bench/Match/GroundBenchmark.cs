/*
 * Times two separate grounds: a bare MatchGround for height lookups, and the one a LevelLoader
 * brings in with a level scene for the load and strip rebuild. Setup must run first, since it
 * creates the host, fills the height cache and builds the loader the benchmarks use. QuickReport
 * runs the same methods by hand in a fixed order, with an untimed call of each before its timed
 * loop, and loads a level before it rebuilds the strip.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Foundation.Data;
using Quarmex.Game.Match;
using Quarmex.Game.PlayerData;

namespace Quarmex.Bench.Match;

/// <summary>
/// The match ground: 1,000,000 approximate height lookups along a warm cache (budget 20 ms: one array read each),
/// and building a level's ground (loading the level scene, laying out the background and building the strip).
/// </summary>
[MemoryDiagnoser]
public class GroundBenchmark
{
    public const int Lookups = 1_000_000;

    HeadlessHost? host;
    MatchGround ground = new();
    LevelLoader? loader;
    /// <summary>
    /// Alternates between 1 and 2, so successive builds ask for a different level than the one just
    /// loaded.
    /// </summary>
    int nextLevel = 1;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        PlayerDataManager.selectedGameMode = GameMode.Classic;
        TankGame.SelectedLevel = 0;
        ground = new MatchGround { groundGenerationSettings = Variables.instance.adventureGenerationSettings.Clone() };
        ground.player = new GameObject("Player").Transform;
        // Warm the cache over the whole lookup range.
        for (var x = 0f; x < 100f; x += 0.05f) ground.GetGroundHeight(x, false);
        LevelScenes.Register();
        loader = new GameObject("Match").AddComponent<LevelLoader>();
        loader.backgroundCamera = new GameObject("Background Camera").AddComponent<Camera>();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>
    /// Steps of 0.0001 make a million lookups about one pass over 0 to 100, the range Setup warmed;
    /// x wraps at 100 to stay inside it. Returning the sum keeps the lookups from being optimised
    /// away.
    /// </summary>
    [Benchmark]
    public float ApproximateLookups()
    {
        var sum = 0f;
        var x = 0f;
        for (var i = 0; i < Lookups; i++)
        {
            sum += ground.GetGroundHeight(x, true);
            x += 0.0001f;
            if (x >= 100f) x = 0f;
        }
        return sum;
    }

    /// <summary>
    /// Loading advances only as frames run, so the host is stepped until the loader is done. The
    /// result is the frames taken; a load still unfinished after 100 frames returns 101, so a
    /// caller can take anything below 100 as finished.
    /// </summary>
    [Benchmark]
    public int BuildLevelGround()
    {
        var level = nextLevel;
        nextLevel = nextLevel == 1 ? 2 : 1;
        loader!.SetLevel(level, false, null);
        var frames = 0;
        while (loader.levelLoading && frames++ < 100) host!.RunFrame();
        return frames;
    }

    /// <summary>
    /// Asks for an offset 10 beyond the last built one, so the request differs from the strip
    /// already there.
    /// </summary>
    [Benchmark]
    public void RebuildStrip() => loader!.ground.UpdateGroundMesh(loader.ground.previousGroundMeshBuiltAtOffset + 10f);

    public static void QuickReport()
    {
        var bench = new GroundBenchmark();
        bench.Setup();
        Alive.Require(bench.ApproximateLookups() != 0f, "ground: every lookup found the height 0 (no ground)");
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        const int rounds = 5;
        for (var i = 0; i < rounds; i++) bench.ApproximateLookups();
        var lookupMs = sw.Elapsed.TotalMilliseconds / rounds;
        var lookupAlloc = (GC.GetAllocatedBytesForCurrentThread() - alloc) / rounds;
        Alive.Time(lookupMs, "ground lookups");
        Console.WriteLine($"ground: {Lookups:N0} approximate lookups {lookupMs:F2} ms, {lookupAlloc} bytes allocated");
        Budget.AtMost($"ground: {Lookups:N0} approximate lookups", lookupMs, 20, "ms");

        // This first build takes level 1 untimed; the five timed ones then go 2, 1, 2, 1, 2.
        Alive.Require(bench.BuildLevelGround() < 100, "ground: the level did not finish loading in 100 frames");
        sw.Restart();
        for (var i = 0; i < rounds; i++) bench.BuildLevelGround();
        Console.WriteLine($"ground: level scene with ground and background {sw.Elapsed.TotalMilliseconds / rounds:F2} ms per load");

        bench.RebuildStrip();
        alloc = GC.GetAllocatedBytesForCurrentThread();
        sw.Restart();
        for (var i = 0; i < 100; i++) bench.RebuildStrip();
        Console.WriteLine($"ground: strip rebuild {sw.Elapsed.TotalMilliseconds / 100:F3} ms, {(GC.GetAllocatedBytesForCurrentThread() - alloc) / 100} bytes allocated");
        bench.Cleanup();
    }
}
