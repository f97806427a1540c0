using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Ground;
using GroundPoint = Quarmex.Game.Modes.Ground;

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
    readonly Dictionary<int, GroundPoint[]> levels = new();
    TerrainController? loaded;

    [Params(100, 1000)]
    public int Points;

    /// <summary>A level ground of n points, one unit apart, with the spline benchmark's hills and steps.</summary>
    public static GroundPoint[] Level(int n) =>
        SplineBenchmark.RoadPoints(n).Select(p => new GroundPoint { position = new Vector2(p.X, p.Y), tangentPoints = null }).ToArray();

    /// <summary>The largest level a world file may hold: 120 points, 2.5 units apart, with ramps and a jump.</summary>
    public static GroundPoint[] LargestLevel() =>
        Enumerable.Range(0, 120).Select(i =>
        {
            var x = i * 2.5f;
            var y = 2f * MathF.Sin(x * 0.08f) + (i % 20 > 14 ? (i % 20 - 14) * 0.8f : 0f);
            return new GroundPoint { position = new Vector2(x, y), tangentMode = Quarmex.Game.Terrain.Spline.ShapeTangentMode.Automatic, tangentPoints = null };
        }).ToArray();

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        DataPaths.Root = Vehicles.TankDriveBenchmark.Scene.FindData();
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        settings = Assets.LoadAsset<TerrainSettings>("Ground_World0_Default");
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
        c.SetGroundPoints(LargestLevel());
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
            ms[n] = Time(bench.SetGroundPoints, n == 1000 ? 20 : 100);
            Console.WriteLine($"journey ground: SetGroundPoints of {n} points into 4 layers {ms[n]:F3} ms");
        }
        Console.WriteLine($"journey ground: 1,000 / 100 points ratio {ms[1000] / ms[100]:F2} (at most 12)");
        var build = Time(() => bench.BuildLargestLevel(), 10);
        Console.WriteLine($"journey ground: build of the largest level ({LargestLevel().Length} points, 4 layers) {build:F1} ms (under 100)");
        bench.Cleanup();
    }
}
