/*
 * Times whole UI frames of one generated screen, by two routes that share CreateScreen.
 * BenchmarkDotNet calls Setup, then Frames repeatedly, then Cleanup, all on the host kept in the
 * field. QuickReport builds and disposes a host of its own, takes its own time and allocation
 * readings, and checks that the screen was live before printing them.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using Quarmex.Engine;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.Tweening;
using Quarmex.Engine.UI;

namespace Quarmex.Bench.UI;

/// <summary>
/// A menu screen of 500 UI elements (panels, texts, buttons, a layout group) with 100 endless tweens running:
/// each headless frame lays it out, animates it and records its draw list.
/// </summary>
[MemoryDiagnoser]
public class UiScreenBenchmark
{
    HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup() => host = CreateScreen(out _);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>
    /// The attribute's 100 has to match the loop count, because BenchmarkDotNet divides by it to
    /// report the cost of one frame.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 100)]
    public void Frames()
    {
        for (var i = 0; i < 100; i++) host.RunFrame();
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it. Logging is switched off on the way
    /// and stays off.
    /// </summary>
    static HeadlessHost CreateScreen(out int elements)
    {
        var h = new HeadlessHost();
        Log.Enabled = false;
        var canvas = Quarmex.Engine.UI.UI.Canvas("Bench");
        var column = canvas.Child("Column", Anchor.Stretch, 0, 0, -40, -40).Vertical(spacing: 4, padding: 8);
        var tweens = 0;
        // The row number modulo five picks both the badge colour and the tween, so 100 rows give
        // 20 tweens of each kind.
        for (var i = 0; i < 100; i++)
        {
            // Five elements a row: row panel, badge, badge label, name, button.
            var row = column.Panel("Row " + i, color: UIStyle.PanelMid, radius: 10).Layout(preferredHeight: 40);
            var badge = row.Panel("Badge", Anchor.Left, 8, 0, 120, 30, UIStyle.RarityColor(i % 5), radius: 8);
            badge.Text("Rarity", "RARE", size: 20, outline: 2);
            row.Text("Name", "Tank " + i + " <sprite name=coin> " + (i * 100), size: 24, align: TextAnchor.MiddleLeft, x: 140, width: -300);
            var button = row.Button("Buy", text: "BUY", color: UIStyle.Buy, anchor: Anchor.Right, x: -10, width: 140, height: 34, textSize: 22);
            // One endless tween per row, of five kinds.
            switch (i % 5)
            {
                case 0: badge.Rect.DOAnchorPosX(40f, 1f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: badge.Get<Image>().DOColor(Color.White, 0.8f).SetLoops(-1, LoopType.Yoyo); break;
                case 2: button.Rect.DOScale(1.1f, 0.6f).SetLoops(-1, LoopType.Yoyo); break;
                case 3: row.Get<Image>().DOFade(0.5f, 0.9f).SetLoops(-1, LoopType.Yoyo); break;
                default: badge.Transform.DOLocalRotate(10f, 0.7f).SetLoops(-1, LoopType.Yoyo); break;
            }
            tweens++;
        }
        // Counted from the finished hierarchy, so objects the builder helpers add are included.
        elements = 0;
        foreach (var _ in canvas.GameObject.GetComponentsInChildren<RectTransform>()) elements++;
        // The first layout and the start of the tweens fall in these frames, outside the callers'
        // timings.
        h.RunFrames(120);
        return h;
    }

    public static void QuickReport()
    {
        using var h = CreateScreen(out var elements);
        h.RunFrames(500);
        const int frames = 3000;
        // This counter covers the current thread only. Spread over 3000 frames, a total under 150
        // bytes prints as 0.0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        h.RunFrames(frames);
        sw.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Alive.Require(DOTween.ActiveCount > 0, "UI screen: no tween running");
        // A screen that stopped drawing would look fast, so the figures count only with more draw
        // calls than elements.
        Alive.Require(h.Backend.Calls.Count > elements, $"UI screen: {h.Backend.Calls.Count} draw calls for {elements} elements (the screen is not drawn)");
        Alive.Time(sw.Elapsed.TotalMilliseconds, "UI screen");
        Console.WriteLine($"UI screen, {elements} elements, {DOTween.ActiveCount} tweens: {sw.Elapsed.TotalMilliseconds / frames:F3} ms/frame, " +
                          $"{allocated / (double)frames:F1} bytes/frame, {h.Backend.Calls.Count} draw calls recorded per frame");
    }
}
