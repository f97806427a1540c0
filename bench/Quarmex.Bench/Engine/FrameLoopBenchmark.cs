/*
 * Measures what the engine's frame loop costs per frame when 1,000 small Updates are all it has to
 * run, with draw recording and logging switched off. CreateWorld makes the host first, fills it
 * with Spinner objects and runs ten frames; the BenchmarkDotNet methods and QuickReport both step
 * a world made that way. QuickReport also warms it for 2,000 frames, then reads time and this
 * thread's allocated bytes around 20,000 more.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;

namespace Quarmex.Bench.Engine;

/// <summary>A headless frame loop with 1,000 objects, each with one behaviour doing trivial work.</summary>
[MemoryDiagnoser]
public class FrameLoopBenchmark
{
    HeadlessHost host = null!;

    public sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += Time.DeltaTime * 90f;
    }

    [GlobalSetup]
    public void Setup() => host = CreateWorld(1000);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The 100 must equal the loop's count, or the figure reported per operation is no longer one
    /// frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void Frames()
    {
        for (var i = 0; i < 100; i++) host.RunFrame();
    }

    static HeadlessHost CreateWorld(int count)
    {
        var h = new HeadlessHost();
        h.Backend.Recording = false;
        Log.Enabled = false;
        for (var i = 0; i < count; i++) new GameObject("spinner " + i).AddComponent<Spinner>();
        h.RunFrames(10);
        return h;
    }

    public static void QuickReport()
    {
        using var h = CreateWorld(1000);
        h.RunFrames(2000);
        var spinner = EngineObject.FindObjectOfType<Spinner>();
        // Taken after the warm-up, so the later check passes only if the measured frames
        // themselves turned the spinner.
        var angle = spinner?.Angle ?? 0f;
        const int frames = 20000;
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        h.RunFrames(frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Alive.Require(EngineObject.FindObjectsOfType<Spinner>().Count == 1000 && spinner!.Angle > angle, "frame loop: the 1,000 behaviours did not update");
        Alive.Time(sw.Elapsed.TotalSeconds, "frame loop");
        Console.WriteLine($"frame loop, 1,000 behaviours: {frames / sw.Elapsed.TotalSeconds:N0} frames/s, {allocated / (double)frames:F1} bytes allocated per frame");
    }
}
