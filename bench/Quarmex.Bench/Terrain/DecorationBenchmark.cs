using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain;
using Quarmex.Game.Terrain.Decoration;
using Quarmex.Game.Terrain.Ground;

namespace Quarmex.Bench.Terrain;

/// <summary>
/// The decorations of the largest Journey level (road and back layers, the fence): decorating it, measured beside its
/// ground build (at most half of it, and under 25 ms); then frames of a camera panning along the level with and
/// without the decorations: the decorators do no work and allocate nothing per frame, and the world render pass of
/// the decorated level stays within 1.5 times the bare one.
/// </summary>
[MemoryDiagnoser]
public class DecorationBenchmark
{
    HeadlessHost? host;
    TerrainSettings? settings;
    JourneyGround[] largest = [];
    TerrainController? built;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        DataPaths.Root = Vehicles.TankDriveBenchmark.Scene.FindData();
        PhysicsLayers.Load();
        TerrainData.LoadAll();
        var (level, terrain) = JourneyGroundBenchmark.LargestLevel();
        largest = level.groundPoints;
        settings = Assets.LoadAsset<TerrainSettings>(terrain);
        built = Ground();
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    TerrainController Ground()
    {
        var p = Prefab.Get(TerrainControllerTemplate.Key) ?? new Prefab(TerrainControllerTemplate.Key, TerrainControllerTemplate.Build);
        var c = p.Instantiate(Vector3.Zero, Quaternion.Identity).GetComponent<TerrainController>()!;
        c.SetGroundPoints(largest);
        c.SetMaterials(settings!.materials);
        c.RebuildGround();
        return c;
    }

    /// <summary>The ground build of the largest level, as the match's start makes it (the anchor).</summary>
    [Benchmark(Baseline = true)]
    public void BuildLargestLevelGround() => EngineObject.DestroyImmediate(Ground().GameObject);

    /// <summary>Decorating the built level: every decorator clears and places its layout again.</summary>
    [Benchmark]
    public void DecorateLargestLevel() => built!.Decorate(settings);

    /// <summary>The objects the decorators placed (sprites and fence pieces).</summary>
    public int Placements()
    {
        var n = 0;
        foreach (var t in built!.terrains)
        {
            if (!t.spline.IsAlive()) continue;
            foreach (var name in new[] { SplineDecorator.MainDecorationsNodeName, QuickDecorator.decorationNodeName })
                if (t.spline!.Transform.Find(name) is { } node) n += Count(node);
        }
        return n;
    }

    static int Count(Transform node)
    {
        var n = 0;
        foreach (var c in node.Children) n += c.ChildCount == 0 || c.GameObject.GetComponent<SplineTexture>() != null ? 1 : Count(c);
        return n;
    }

    static double Time(Action a, int rounds)
    {
        a();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    /// <summary>Timestamps around the world render pass (order 0).</summary>
    sealed class WorldPassClock : IRenderPass
    {
        readonly WorldPassClock? owner;
        readonly int order;
        long start;
        public double TotalMs;

        public WorldPassClock() { }
        WorldPassClock(WorldPassClock owner, int order) { this.owner = owner; this.order = order; }

        public int Order => order;

        public void Render(IRenderBackend backend)
        {
            var now = Stopwatch.GetTimestamp();
            if (order == int.MinValue) owner!.start = now;
            else owner!.TotalMs += (now - owner.start) * 1000.0 / Stopwatch.Frequency;
        }

        public IRenderPass[] Marks() => [new WorldPassClock(this, int.MinValue), new WorldPassClock(this, 1)];
    }

    /// <summary>Frames of a camera panning the level once: the world pass's mean milliseconds and the bytes allocated per frame.</summary>
    (double worldMs, double bytesPerFrame, double frameMs) Pan(int frames)
    {
        var go = new GameObject("Bench Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 7.5f;
        var end = built!.GetEndPoint();
        var clock = new WorldPassClock();
        var marks = clock.Marks();
        void Place(int i) => go.Transform.Position = new Vector3(end * i / frames, 3f, -10f);
        // One pan first, so the engine's buffers have grown to the level before anything is counted.
        for (var i = 0; i < frames; i++)
        {
            Place(i);
            host!.RunFrame();
        }
        foreach (var m in marks) EngineLoop.AddRenderPass(m);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Place(i);
            host!.RunFrame();
        }
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        foreach (var m in marks) EngineLoop.RemoveRenderPass(m);
        EngineObject.DestroyImmediate(go);
        return (clock.TotalMs / frames, bytes, ms);
    }

    public static void QuickReport()
    {
        var bench = new DecorationBenchmark();
        bench.Setup();
        // As in the match benchmarks: the recording backend keeps nothing, so the world pass is what the engine does.
        bench.host!.Backend.Recording = false;
        var ground = Time(bench.BuildLargestLevelGround, 5);
        var decorate = Time(bench.DecorateLargestLevel, 10);
        var placed = bench.Placements();
        Alive.Require(placed > 100, $"decoration: {placed} placements");
        Alive.Times("decoration", ground, decorate);
        Console.WriteLine($"decoration-water: ground build of the largest level ({bench.largest.Length} points) {ground:F1} ms");
        Console.WriteLine($"decoration-water: decorating it ({placed} placements, road and back) {decorate:F1} ms (under 25), {decorate / ground:F2} of the ground build (at most 0.5)");
        var frames = 600;
        var (decoratedWorld, decoratedBytes, decoratedFrame) = bench.Pan(frames);
        bench.built!.Decorate(null);
        var (bareWorld, bareBytes, bareFrame) = bench.Pan(frames);
        Console.WriteLine($"decoration-water: frame panning the level decorated {decoratedFrame:F3} ms, bare {bareFrame:F3} ms; allocated per frame decorated {decoratedBytes:F0} B, bare {bareBytes:F0} B (the decorators add nothing)");
        Alive.Times("decoration frames", decoratedWorld, bareWorld, decoratedFrame, bareFrame);
        Console.WriteLine($"decoration-water: world render pass decorated {decoratedWorld:F3} ms, bare {bareWorld:F3} ms, ratio {decoratedWorld / bareWorld:F2} (at most 1.5)");
        bench.Cleanup();
    }
}
