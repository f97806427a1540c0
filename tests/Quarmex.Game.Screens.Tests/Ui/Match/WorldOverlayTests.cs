using System.Numerics;
using Quarmex.Engine.Hosting;
using Quarmex.Engine.UI;
using Quarmex.Game.Ui.Match;

namespace Quarmex.Game.Tests.Ui.Match;

public sealed class WorldOverlayTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    static readonly Vector2 Bar = new(200f, 40f);

    static bool Overlap(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) < Bar.X && MathF.Abs(a.Y - b.Y) < Bar.Y;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(60f, 10f)]
    [InlineData(-150f, -20f)]
    public void BarsThatWouldCoverOneAnotherAreStackedInTheOrderTheyArePlaced(float dx, float dy)
    {
        var at = new Vector2(500f, 300f);
        var placed = new List<Vector2>();
        for (var frame = 0; frame < 2; frame++)
        {
            var thisFrame = new List<Vector2>();
            for (var i = 0; i < 4; i++) thisFrame.Add(WorldOverlay.PlaceBar(at + new Vector2(dx, dy) * i, Bar));
            // The first keeps its place; each later one only rises, clear of all before it; the next frame is the same.
            Assert.Equal(at, thisFrame[0]);
            for (var i = 1; i < 4; i++)
            {
                Assert.Equal(at.X + dx * i, thisFrame[i].X);
                Assert.True(thisFrame[i].Y >= at.Y + dy * i);
                for (var j = 0; j < i; j++) Assert.False(Overlap(thisFrame[i], thisFrame[j]), $"bar {i} covers bar {j}");
            }
            if (frame == 1) Assert.Equal(placed, thisFrame);
            placed = thisFrame;
            host.RunFrame();
        }
    }

    [Fact]
    public void ABarClearOfTheOthersStaysWhereItBelongs()
    {
        WorldOverlay.PlaceBar(new Vector2(100f, 100f), Bar);
        Assert.Equal(new Vector2(400f, 100f), WorldOverlay.PlaceBar(new Vector2(400f, 100f), Bar));
    }

    [Fact]
    public void NumbersAreDrawnOverBarsWhicheverWasMadeFirst()
    {
        var number = WorldOverlay.NewWidget("Number", 100, 40, WorldOverlay.Layer.Numbers);
        var bar = WorldOverlay.NewWidget("Bar", 100, 40, WorldOverlay.Layer.Bars);
        number.Image("Face", Anchor.Stretch, 0, 0, 0, 0);
        bar.Image("Face", Anchor.Stretch, 0, 0, 0, 0);
        host.RunFrame();

        var drawn = new List<GameObject>();
        foreach (var canvas in UISystem.Canvases)
            foreach (var item in LayoutOrder(canvas.Transform)) drawn.Add(item);
        Assert.True(drawn.IndexOf(bar.GameObject) < drawn.IndexOf(number.GameObject), "a bar is drawn over a number");
    }

    /// <summary>The objects of a canvas in drawing order: parents before children, siblings in order.</summary>
    static IEnumerable<GameObject> LayoutOrder(Transform t)
    {
        yield return t.GameObject;
        foreach (var child in t.Children)
            foreach (var go in LayoutOrder(child)) yield return go;
    }
}
