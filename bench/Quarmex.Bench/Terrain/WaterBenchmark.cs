using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Physics;
using Quarmex.Game.Match;
using Quarmex.Game.Terrain.Spline;
using Quarmex.Game.Terrain.Water;

namespace Quarmex.Bench.Terrain;

/// <summary>
/// Spline water: three surfaces of 800 columns with a tank-sized body splashing through the first (a splash every
/// half second and the body floating, so the spreading window spans the waves), measured per physics step (budget
/// 0.5 ms) and per frame for the vertex update of the three surfaces (budget 0.3 ms), and one idle surface's step
/// (budget 10 µs); none of them may allocate.
/// </summary>
[MemoryDiagnoser]
public class WaterBenchmark
{
    public const int Surfaces = 3;
    /// <summary>100 units at the default 20 points per unit (a point every 0.125): 801 columns.</summary>
    public const float Length = 100f;

    HeadlessHost? host;
    readonly List<SplineWater2DSurface> surfaces = new();
    SplineWater2DSurface idle = null!;
    Collider2D body = null!;
    int step;

    [GlobalSetup]
    public void Setup()
    {
        Log.Enabled = false;
        host = new HeadlessHost();
        PhysicsLayers.Load();
        var material = new Water2DMaterial { name = "Bench Water" };
        material.render!.material = WaterMaterials.Load(WaterMaterials.SpriteDiffuseLayers);
        material.OnLoaded();
        for (var i = 0; i < Surfaces; i++) surfaces.Add(Surface(material, i * 5f));
        idle = Surface(material, -10f);
        var go = new GameObject("Tank");
        go.Transform.Position = new Vector3(50f, -0.4f, 0f);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = 3f;
        rb.GravityScale = 0f;
        body = go.AddComponent<BoxCollider2D>();
        var s = surfaces[0];
        for (var a = 390; a < 420; a += 3) s.AddInnerColliderTouch(a, body);
        s.HandleCollidersEnteringList();
        // Waves running over the whole first surface before the measure.
        for (var k = 0; k < 600; k++) PhysicsStep();
    }

    static SplineWater2DSurface Surface(Water2DMaterial material, float y)
    {
        var go = new GameObject("Water");
        var spline = go.AddComponent<BezierSpline>();
        spline.spline.InsertPointAt(0, new Vector3(0f, y, 0f));
        spline.spline.InsertPointAt(1, new Vector3(Length, y, 0f));
        spline.SetAllTangentsMode(ShapeTangentMode.Linear, false);
        spline.Refresh();
        var water = go.AddComponent<SplineWater2D>();
        water.Reset();
        water.SetWaterMaterial(material);
        water.updateLineRenderer = true;
        water.RefreshCurrentSettings();
        var surface = water.AddSurface(0, 1);
        surface.UpdateMeshes();
        return surface;
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    /// <summary>One physics step of the three surfaces; every 30 steps the body splashes at a new place.</summary>
    [Benchmark]
    public int PhysicsStep()
    {
        if (++step % 30 == 0)
        {
            var s = surfaces[0];
            body.AttachedRigidbody!.Velocity = new Vector2(4f, -3f);
            s.NewTriggerEnter2D(body);
            s.SimulateWaveAreaAtIndex(100 + step % 600, -0.6f, 12);
        }
        foreach (var s in surfaces) s.Step();
        return surfaces[0].GetIndexCount();
    }

    /// <summary>The per-frame vertex update of the three surfaces (bands and line).</summary>
    [Benchmark]
    public int MeshUpdate()
    {
        foreach (var s in surfaces) s.UpdateMeshes();
        return surfaces[0].GetPointCount();
    }

    /// <summary>One physics step of a surface at rest.</summary>
    [Benchmark(Baseline = true)]
    public int IdleStep()
    {
        idle.Step();
        return idle.GetIndexCount();
    }

    static (double ms, long bytes) Measure(Func<int> run, int rounds)
    {
        for (var i = 0; i < 50; i++) run();
        var best = double.MaxValue;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < rounds; i++)
        {
            // Timestamps, not a stopwatch object: the measure itself allocates nothing.
            var t0 = Stopwatch.GetTimestamp();
            run();
            best = Math.Min(best, Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        return (best, (GC.GetAllocatedBytesForCurrentThread() - before) / rounds);
    }

    public static void QuickReport()
    {
        var bench = new WaterBenchmark();
        bench.Setup();
        const int rounds = 600;
        var (step, stepBytes) = Measure(bench.PhysicsStep, rounds);
        var (frame, frameBytes) = Measure(bench.MeshUpdate, rounds);
        var (idleStep, idleBytes) = Measure(bench.IdleStep, rounds);
        var n = bench.surfaces[0].GetIndexCount();
        Alive.Require(n > 100 && bench.idle.GetIndexCount() > 100, $"water: surfaces of {n} and {bench.idle.GetIndexCount()} columns");
        Alive.Times("water", step, frame, idleStep);
        Console.WriteLine($"water: {Surfaces} surfaces of {n} columns, a body splashing: physics step {step:F3} ms, {stepBytes} B allocated a step");
        Console.WriteLine($"water: vertex update of the {Surfaces} surfaces {frame:F3} ms a frame, {frameBytes} B allocated a frame");
        Console.WriteLine($"water: together {(step + frame) / 16.7 * 100:F1} % of a 16.7 ms frame");
        Console.WriteLine($"water: idle surface of {bench.idle.GetIndexCount()} columns {idleStep * 1000:F2} µs a step, {idleBytes} B allocated a step");
        Budget.AtMost("water: physics step of the surfaces", step, 0.5, "ms");
        Budget.AtMost("water: vertex update of the surfaces", frame, 0.3, "ms");
        Budget.AtMost("water: step and update's share of a 16.7 ms frame", (step + frame) / 16.7 * 100, 5, "%");
        Budget.AtMost("water: idle surface's step", idleStep * 1000, 10, "µs");
        Budget.Bytes("water: physics step of the surfaces", stepBytes, 0, "a step");
        Budget.Bytes("water: vertex update of the surfaces", frameBytes, 0, "a frame");
        Budget.Bytes("water: idle surface's step", idleBytes, 0, "a step");
        bench.Cleanup();
    }
}
