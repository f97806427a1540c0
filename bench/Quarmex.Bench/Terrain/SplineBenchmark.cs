using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using nkast.Aether.Physics2D.Collision.Shapes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain.Ground;
using Quarmex.Game.Terrain.Spline;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vertices = nkast.Aether.Physics2D.Common.Vertices;

namespace Quarmex.Bench.Terrain;

/// <summary>
/// Spline terrain: the refresh (sampling and architecture) of roads of 100, 300 and 1,000 control points, which should
/// grow linearly with the samples (1,000 points at most 12 times 100 points); the colliders of a 1,000-point road
/// against building the same chains straight into an Aether world (at most 1.2 times); and an idle frame with built
/// terrain, which should allocate nothing and cost what an empty frame costs.
/// </summary>
[MemoryDiagnoser]
public class SplineBenchmark
{
    HeadlessHost? host;
    readonly Dictionary<int, BezierSpline> roads = new();
    SplineColliderSettings settings = new();

    [Params(100, 300, 1000)]
    public int Points;

    /// <summary>A road of <paramref name="count"/> points, one unit apart, with hills and a few steep steps.</summary>
    public static List<Vector3> RoadPoints(int count)
    {
        var pts = new List<Vector3>(count);
        for (var i = 0; i < count; i++)
        {
            var x = i * 1f;
            var y = 3f * MathF.Sin(x * 0.1f) + 2f * MathF.Sin(x * 0.37f + 1f) + (i % 37 == 0 ? 4f : 0f);
            pts.Add(new Vector3(x, y, 0f));
        }
        return pts;
    }

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        PhysicsLayers.Load();
        settings = new SplineColliderSettings
        {
            edgeCollider = new PhysicsSettings { enabled = true },
            groundCollider = new PhysicsSettings { enabled = true },
            wallCollider = new PhysicsSettings { enabled = true },
            ceilingCollider = new PhysicsSettings { enabled = true },
        };
        settings.Refresh();
        foreach (var n in new[] { 100, 300, 1000 }) roads[n] = MakeRoad(n);
    }

    static BezierSpline MakeRoad(int count)
    {
        var go = new GameObject("Road " + count);
        var spline = go.AddComponent<BezierSpline>();
        spline.spline.InsertPointAt(0, Vector3.Zero);
        spline.spline.InsertPointAt(1, Vector3.UnitX);
        spline.SetAllPoints(RoadPoints(count), false);
        var arch = go.AddComponent<Terrain2DArchitecture>();
        arch.aspect = Terrain2DArchitecture.Aspect.AUTO;
        arch.Refresh();
        return spline;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>Sampling and classification of the whole road.</summary>
    [Benchmark]
    public int Refresh()
    {
        var s = roads[Points];
        s.Refresh();
        s.GetComponent<Terrain2DArchitecture>()!.Refresh();
        return s.allStepPoints.Count;
    }

    /// <summary>The colliders of the 1,000-point road through the terrain's collider builder.</summary>
    [Benchmark]
    public void CreateColliders() => SplineColliderCreator.CreateColliders(roads[1000], settings, LayerMask.NameToLayer("Ground"), false);

    /// <summary>The anchor: the same chains (one static body each) built straight into an Aether world.</summary>
    [Benchmark]
    public int DirectChains()
    {
        var world = new AWorld(new LayerBroadPhase());
        var s = roads[1000];
        var pts = s.allStepPoints;
        var made = 0;
        foreach (var run in s.GetComponent<Terrain2DArchitecture>()!.GetCurrentSegmentsInfo())
        {
            var v = new Vertices(run.end - run.begin + 1);
            for (var i = run.begin; i <= run.end; i++) v.Add(new AVec(pts[i].X, pts[i].Y));
            var body = world.CreateBody();
            body.CreateFixture(new ChainShape(v, false));
            made++;
        }
        return made;
    }

    /// <summary>One idle frame of the world holding every road with its colliders.</summary>
    [Benchmark]
    public void IdleFrame() => host!.RunFrame();

    static double Time(Action a, int rounds)
    {
        a();
        var sw = Stopwatch.StartNew();
        for (var i = 0; i < rounds; i++) a();
        return sw.Elapsed.TotalMilliseconds / rounds;
    }

    /// <summary>
    /// Whether a behaviour class overrides a per-frame or per-step hook. A behaviour's class keeps its methods in the
    /// native build (Behaviour's own annotation), so the question has the same answer there.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Only behaviour classes are asked about, and Behaviour's annotation keeps their methods.")]
    static bool HasFrameHook(Type t)
    {
        const System.Reflection.BindingFlags flags = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public;
        foreach (var name in new[] { "Update", "LateUpdate", "FixedUpdate" })
        {
            var m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m != null && m.DeclaringType != typeof(Behaviour) && m.DeclaringType != typeof(Component)) return true;
        }
        return false;
    }

    public static void QuickReport()
    {
        var bench = new SplineBenchmark();
        bench.Setup();
        var ms = new Dictionary<int, double>();
        var samples = new Dictionary<int, int>();
        foreach (var n in new[] { 100, 300, 1000 })
        {
            bench.Points = n;
            ms[n] = Time(() => bench.Refresh(), n == 1000 ? 20 : 60);
            samples[n] = bench.roads[n].allStepPoints.Count;
            Alive.Require(samples[n] > n, $"spline: {samples[n]} samples for {n} points");
            Alive.Time(ms[n], "spline refresh");
            Console.WriteLine($"spline: refresh of {n} points ({samples[n]} samples) {ms[n]:F3} ms, {ms[n] * 1000.0 / samples[n]:F2} us per sample");
        }
        // The two sizes in turn, round by round, for the ratio of their growth.
        var (growth, _, _) = BenchRatio.InTurn(() => { bench.Points = 100; bench.Refresh(); }, () => { bench.Points = 1000; bench.Refresh(); }, 2, 15);
        Console.WriteLine($"spline: samples ratio of 1,000 to 100 points {samples[1000] / (double)samples[100]:F2}");
        Budget.Ratio("spline: refresh of 1,000 / 100 points", growth, 12);

        // The build, after the previous set is cleared (the anchor has nothing to clear either), in turn with the
        // anchor round by round so both meet the machine alike; the ratio is the median of the rounds'. Each side starts
        // on a collected heap: both leave a whole world of shapes behind, and a collection of one side's garbage would
        // otherwise fall into the other's time.
        var road = bench.roads[1000];
        bench.CreateColliders();
        bench.DirectChains();
        const int rounds = 31;
        var ratios = new double[rounds];
        double colliders = 0, direct = 0;
        for (var i = 0; i < rounds; i++)
        {
            SplineColliderCreator.Clear(road.GameObject);
            GC.Collect();
            var built = CpuClock.Time(bench.CreateColliders);
            GC.Collect();
            var chains = CpuClock.Time(() => bench.DirectChains());
            ratios[i] = built / chains;
            colliders += built / rounds;
            direct += chains / rounds;
        }
        Alive.Require(road.GetComponentsInChildren<Collider2D>(true).Length > 0, "spline: the road has no colliders");
        Alive.Times("spline colliders", colliders, direct);
        Console.WriteLine($"spline: colliders of the 1,000-point road {colliders:F3} ms against {direct:F3} ms of direct chains");
        Budget.Ratio("spline: colliders of the 1,000-point road / direct chains", new RatioRounds(ratios), 1.2);

        // Every road carries its colliders; then idle frames with the terrain standing, against the same frames after it is gone.
        foreach (var s in bench.roads.Values) SplineColliderCreator.CreateColliders(s, bench.settings, LayerMask.NameToLayer("Ground"), false);
        var withTerrain = Time(bench.IdleFrame, 300);
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 300; i++) bench.IdleFrame();
        var perFrame = (GC.GetAllocatedBytesForCurrentThread() - alloc) / 300;
        var framed = 0;
        foreach (var s in bench.roads.Values)
            foreach (var b in s.GetComponentsInChildren<Behaviour>(true))
                if (HasFrameHook(b.GetType())) framed++;
        foreach (var s in bench.roads.Values) EngineObject.DestroyImmediate(s.GameObject);
        var empty = Time(bench.IdleFrame, 300);
        Alive.Times("spline idle frame", withTerrain, empty);
        Console.WriteLine($"spline: idle frame with the built terrain {withTerrain * 1000.0:F1} us ({perFrame} bytes allocated, {framed} terrain behaviours with frame hooks) against {empty * 1000.0:F1} us without it");
        bench.Cleanup();
    }
}
