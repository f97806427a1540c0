using BenchmarkDotNet.Attributes;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Framework.Motion;

namespace Quarmex.Bench.UI;

/// <summary>
/// Glinting buttons against plain ones: 40 buttons per headless frame, laid out and drawn. Plain buttons are the
/// anchor; steady glints draw from their cached meshes; sweeping glints rebuild every mesh every frame.
/// </summary>
[MemoryDiagnoser]
public class GlintBenchmark
{
    const int Buttons = 40;

    HeadlessHost host = null!;
    readonly List<GlintShaderHandler> glints = new();
    Material material = null!;
    float location;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        Log.Enabled = false;
        var canvas = Quarmex.Engine.UI.UI.Canvas("Bench");
        material = UIGlintShader.CreateMaterial();
        for (var i = 0; i < Buttons; i++)
        {
            var b = canvas.Button("Button " + i, text: "PLAY", color: UIStyle.Go, anchor: Anchor.TopLeft,
                x: 40 + i % 8 * 230, y: -40 - i / 8 * 200, width: 210, height: 120);
            var g = b.GameObject.AddComponent<GlintShaderHandler>();
            g.materialToApply = material;
            g.RefreshMaterial();
            g.Rotation = 60f;
            g.Location = 0.5f;
            glints.Add(g);
        }
        host.RunFrames(60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    // The buttons with or without the glint material (without it the glint draws nothing and builds no mesh).
    void Glint(bool on)
    {
        foreach (var g in glints) g.graphic!.Material = on ? material : null;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 100)]
    public void PlainFrames()
    {
        Glint(false);
        for (var i = 0; i < 100; i++) host.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public void SteadyGlintFrames()
    {
        Glint(true);
        for (var i = 0; i < 100; i++) host.RunFrame();
    }

    [Benchmark(OperationsPerInvoke = 100)]
    public void SweepingGlintFrames()
    {
        Glint(true);
        for (var i = 0; i < 100; i++)
        {
            location = location >= 1f ? 0f : location + 0.01f;
            foreach (var g in glints) g.Location = location;
            host.RunFrame();
        }
    }
}
