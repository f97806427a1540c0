using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Match;
using Quarmex.Game.Modes.Journey;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Bench.Terrain;

/// <summary>
/// The Journey ground: loading a level's points into the four layers of the "TerrainController" template, which
/// should grow linearly with the points (1,000 points at most 12 times 100), and the whole build of the largest
/// level the way the match's start makes it (template, points, materials, rebuild, end point), under 100 ms.
/// </summary>
[MemoryDiagnoser]
public class JourneyGroundBenchmark
{
    HeadlessHost? host;
    TerrainSettings? settings;
    JourneyGround[] largest = [];
    readonly Dictionary<int, JourneyGround[]> levels = new();
    TerrainController? loaded;

    [Params(100, 1000)]
    public int Points;

    /// <summary>A level ground of n points, one unit apart, with the spline benchmark's hills and steps.</summary>
    public static JourneyGround[] Level(int n) =>
        SplineBenchmark.RoadPoints(n).Select(p => new JourneyGround { position = new Vector2(p.X, p.Y), tangentPoints = [] }).ToArray();

    /// <summary>The campaign's level with the most ground points (its world's settings), read from data/Journey/.</summary>
    public static (JourneyLevel level, string terrain) LargestLevel()
    {
        var best = (level: (JourneyLevel?)null, world: 0);
        foreach (var w in JourneyData.ReadWorlds(2))
            foreach (var l in w.levels)
                if (best.level == null || l.groundPoints.Length > best.level.groundPoints.Length) best = (l, w.index);
        var level = best.level ?? throw new InvalidOperationException("no Journey level in data/Journey/");
        return (level, $"Ground_World{best.world}_{(level.useNightTheme ? "Alt" : "Default")}");
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        DataPaths.Root = Vehicles.TankDriveBenchmark.Scene.FindData();
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        var (level, terrain) = LargestLevel();
        largest = level.groundPoints;
        settings = Assets.LoadAsset<TerrainSettings>(terrain);
        foreach (var n in new[] { 100, 1000 }) levels[n] = Level(n);
        loaded = NewController();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    static TerrainController NewController() =>
        Prefab.Get(TerrainControllerTemplate.Key) is { } p
            ? p.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TerrainController>()!
            : new Prefab(TerrainControllerTemplate.Key, TerrainControllerTemplate.Build).Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TerrainController>()!;

    /// <summary>The points of a level into every layer (checked once, loaded at once, one resample per layer).</summary>
    [Benchmark]
    public void SetGroundPoints() => loaded!.SetGroundPoints(levels[Points]);

    /// <summary>What the match's start does for the largest level, on a new template instance.</summary>
    [Benchmark]
    public float BuildLargestLevel()
    {
        var c = NewController();
        c.SetGroundPoints(largest);
        c.SetMaterials(settings!.materials);
        c.RebuildGround();
        var end = c.GetEndPoint();
        EngineObject.DestroyImmediate(c.GameObject);
        return end;
    }

    static double Time(Action a, int rounds)
    {
        a();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    public static void QuickReport()
    {
        var bench = new JourneyGroundBenchmark();
        bench.Setup();
        var ms = new Dictionary<int, double>();
        foreach (var n in new[] { 100, 1000 })
        {
            bench.Points = n;
            ms[n] = Alive.Time(Time(bench.SetGroundPoints, n == 1000 ? 20 : 100), "journey ground points");
            Console.WriteLine($"journey ground: SetGroundPoints of {n} points into 4 layers {ms[n]:F3} ms");
        }
        // The two sizes in turn, round by round, for the ratio of their growth.
        var (growth, _, _) = BenchRatio.InTurn(() => { bench.Points = 100; bench.SetGroundPoints(); }, () => { bench.Points = 1000; bench.SetGroundPoints(); }, 2, 31);
        Budget.Ratio("journeyground: SetGroundPoints of 1,000 / 100 points", growth, 12);
        var build = Alive.Time(Time(() => bench.BuildLargestLevel(), 10), "journey ground build");
        Alive.Require(bench.largest.Length > 10, $"journey ground: the largest level has {bench.largest.Length} points");
        Console.WriteLine($"journey ground: build of the largest level ({bench.largest.Length} points, 4 layers) {build:F1} ms");
        Budget.AtMost("journeyground: build of the largest level", build, 100, "ms");
        bench.Cleanup();
    }
}
