using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Game.Tanks;
using Quarmex.Game.Terrain;

namespace Quarmex.Bench.Tanks;

/// <summary>
/// One frame of the mythic special's sky change over a level's backdrop (a sky and four hill layers of four copies,
/// sprites and meshes), against one frame that only reads the same colours. Allocations in bytes per frame (budget 0).
/// </summary>
[MemoryDiagnoser]
public class MythicTintBenchmark
{
    HeadlessHost? host;
    MythicAttacksHandler? handler;
    readonly Color tint = Color.ParseHex("#4a4a6e");
    float t;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(1f / 60f);
        host.Backend.Recording = false;
        Log.Enabled = false;
        handler = new GameObject("Handler").AddComponent<MythicAttacksHandler>();
        var layers = new List<GameObject>();
        var sky = new GameObject("Sky");
        sky.AddComponent<StaticBackgroundLayer>().backdropLayer = BackdropLayer.Background;
        sky.AddComponent<SpriteRenderer>();
        layers.Add(sky);
        for (var i = 0; i < 16; i++)
        {
            var hill = new GameObject("Hill" + i);
            hill.AddComponent<StaticBackgroundLayer>().backdropLayer = i < 8 ? BackdropLayer.Midground : BackdropLayer.Foreground;
            hill.AddComponent<MeshFilter>();
            hill.AddComponent<MeshRenderer>();
            layers.Add(hill);
        }
        var theme = new GameObject("Theme").AddComponent<Theme>();
        theme.staticLayers = layers.ToArray();
        handler.SetupMythicSpecialTintLayers(theme);
    }

    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    [Benchmark(Baseline = true)]
    public bool ReadOnly() => handler!.IsBackdropNormal();

    [Benchmark]
    public void TintFrame()
    {
        t = t >= 1f ? 0.01f : t + 0.01f;
        handler!.LerpBackdrop(tint, tint, tint, tint, t);
    }
}
