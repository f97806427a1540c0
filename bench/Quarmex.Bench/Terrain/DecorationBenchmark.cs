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

    /// <summary>Timestamps around the world render pass (order 0).</summary>
    sealed class WorldPassClock : IRenderPass
    {
        readonly WorldPassClock? owner;
        readonly int order;
        double start;

        /// <summary>The passes' time in the thread's own time (<see cref="CpuClock"/>).</summary>
        public double TotalMs;

        public WorldPassClock() { }
        WorldPassClock(WorldPassClock owner, int order) { this.owner = owner; this.order = order; }

        public int Order => order;

        public void Render(IRenderBackend backend)
        {
            var now = CpuClock.Now();
            if (order == int.MinValue) owner!.start = now;
            else owner!.TotalMs += now - owner.start;
        }

        public IRenderPass[] Marks() => [new WorldPassClock(this, int.MinValue), new WorldPassClock(this, 1)];
    }

    /// <summary>
    /// Frames of a camera panning the level once, drawn (every call recorded and dropped at the next frame: a backend
    /// that discards the drawing has the world pass skip its cameras): the world pass's mean milliseconds, the bytes
    /// allocated per frame, the frame's mean milliseconds and the draw calls of the last frame.
    /// </summary>
    (double worldMs, double bytesPerFrame, double frameMs, int calls) Pan(int frames)
    {
        var go = new GameObject("Bench Camera") { Tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = 7.5f;
        var end = built!.GetEndPoint();
        var clock = new WorldPassClock();
        var marks = clock.Marks();
        void Place(int i) => go.Transform.Position = new Vector3(end * i / frames, 3f, -10f);
        host!.Backend.Recording = true;
        // One pan first, so the engine's buffers have grown to the level before anything is counted.
        for (var i = 0; i < frames; i++)
        {
            Place(i);
            host.RunFrame();
        }
        foreach (var m in marks) EngineLoop.AddRenderPass(m);
        var calls = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            Place(i);
            host.RunFrame();
            calls += host.Backend.Calls.Count;
        }
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        foreach (var m in marks) EngineLoop.RemoveRenderPass(m);
        host.Backend.Recording = false;
        EngineObject.DestroyImmediate(go);
        return (clock.TotalMs / frames, bytes, ms, calls / frames);
    }

    public static void QuickReport()
    {
        var bench = new DecorationBenchmark();
        bench.Setup();
        bench.host!.Backend.Recording = false;
        // The decoration against the ground build in turn, round by round: the ratio is the median of the rounds'.
        var (decorating, ground, decorate) = BenchRatio.InTurn(bench.BuildLargestLevelGround, bench.DecorateLargestLevel, 1, 11, 0);
        var placed = bench.Placements();
        Alive.Require(placed > 100, $"decoration: {placed} placements");
        Alive.Times("decoration", ground, decorate);
        Console.WriteLine($"decoration-water: ground build of the largest level ({bench.largest.Length} points) {ground:F1} ms");
        Console.WriteLine($"decoration-water: decorating it ({placed} placements, road and back) {decorate:F1} ms");
        Budget.AtMost("decoration-water: decorating the largest level", decorate, 25, "ms");
        Budget.Ratio("decoration-water: decorating / the ground build", decorating, 0.5);
        // Pans of the decorated level and of the bare one in turn: the decoration is put back between rounds.
        const int frames = 300, rounds = 7;
        var ratios = new double[rounds];
        double decoratedWorld = 0, bareWorld = 0, decoratedFrame = 0, bareFrame = 0, decoratedBytes = 0, bareBytes = 0;
        int decoratedCalls = 0, bareCalls = 0;
        for (var r = 0; r < rounds; r++)
        {
            bench.built!.Decorate(bench.settings);
            (decoratedWorld, decoratedBytes, decoratedFrame, decoratedCalls) = bench.Pan(frames);
            bench.built.Decorate(null);
            (bareWorld, bareBytes, bareFrame, bareCalls) = bench.Pan(frames);
            Alive.Times("decoration frames", decoratedWorld, bareWorld, decoratedFrame, bareFrame);
            ratios[r] = decoratedWorld / bareWorld;
        }
        Alive.Require(decoratedCalls > bareCalls, $"decoration: the decorated level draws {decoratedCalls} calls a frame, the bare one {bareCalls} (the decorations are not drawn)");
        Console.WriteLine($"decoration-water: frame panning the level decorated {decoratedFrame:F3} ms ({decoratedCalls} draw calls), bare {bareFrame:F3} ms ({bareCalls}); " +
                          $"allocated per frame decorated {decoratedBytes:F0} B, bare {bareBytes:F0} B (the last round)");
        Budget.Bytes("decoration-water: the decorators' frame, above the bare one", Math.Max(0, decoratedBytes - bareBytes), 0, "a frame");
        Console.WriteLine($"decoration-water: world render pass decorated {decoratedWorld:F3} ms, bare {bareWorld:F3} ms (the last round)");
        Budget.Ratio("decoration-water: world render pass decorated / bare", new RatioRounds(ratios), 1.5);
        bench.Cleanup();
    }
}
