using System.Numerics;
using Quarmex.Engine;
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

    /// <summary>
    /// Crowded frames of bars and numbers in any order (a number placed again, numbers before the frame's first bar)
    /// end exactly where lifting each box over every placed bar in turn, and every number again after each bar, puts
    /// them: the overlay's shortcuts change no position. With more numbers up at once than the overlay keeps room for,
    /// its stores grow in the middle of a frame and still place each where it belongs.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(70)]
    public void CrowdedFramesPlaceEverythingWhereLiftingOverEveryBarInTurnDoes(int count)
    {
        var rng = new Random(20261229);
        var numbers = new List<RectTransform>();
        for (var i = 0; i < count; i++) numbers.Add(WorldOverlay.NewWidget("Number" + i, 100, 40, WorldOverlay.Layer.Numbers).Rect);
        var model = new StraightStacking();
        foreach (var n in numbers) model.Positions[n] = n.AnchoredPosition;
        for (var frame = 0; frame < 40; frame++)
        {
            var ops = rng.Next(0, Math.Max(60, 3 * count));
            for (var op = 0; op < ops; op++)
            {
                var at = new Vector2(rng.NextSingle() * 900f, rng.NextSingle() * 150f);
                if (rng.Next(3) == 0)
                {
                    var size = rng.Next(4) == 0 ? new Vector2(236.9f, 43.7f) : new Vector2(206f, 38f);
                    Assert.Equal(model.PlaceBar(at, size), WorldOverlay.PlaceBar(at, size));
                }
                else
                {
                    var rect = numbers[rng.Next(numbers.Count)];
                    var size = new Vector2(58f * (0.62f * rng.Next(2, 6) + 0.3f), 75.4f) * 1.4f;
                    model.PlaceNumber(rect, at, size);
                    WorldOverlay.PlaceNumber(rect, at, size);
                }
            }
            foreach (var n in numbers) Assert.Equal(model.Positions[n], n.AnchoredPosition);
            host.RunFrame();
        }
    }

    /// <summary>The stacking in its plainest form: every box lifted over all placed bars until none covers it.</summary>
    sealed class StraightStacking
    {
        readonly List<Rect> bars = new();
        readonly List<(RectTransform Rect, Vector2 At, Vector2 Size)> numbers = new();
        int barsFrame = -1, numbersFrame = -1;
        public readonly Dictionary<RectTransform, Vector2> Positions = new();

        public Vector2 PlaceBar(Vector2 at, Vector2 size)
        {
            if (barsFrame != Time.FrameCount)
            {
                barsFrame = Time.FrameCount;
                bars.Clear();
            }
            var box = Lift(at, size);
            bars.Add(box);
            if (numbersFrame == Time.FrameCount)
                foreach (var (rect, numberAt, numberSize) in numbers) Positions[rect] = Clear(numberAt, numberSize);
            return new Vector2(at.X, box.Y + size.Y * 0.5f);
        }

        public void PlaceNumber(RectTransform rect, Vector2 at, Vector2 size)
        {
            if (numbersFrame != Time.FrameCount)
            {
                numbersFrame = Time.FrameCount;
                numbers.Clear();
            }
            Positions[rect] = Clear(at, size);
            numbers.Add((rect, at, size));
        }

        Vector2 Clear(Vector2 at, Vector2 size) => new(at.X, Lift(at, size).Y + size.Y * 0.5f);

        Rect Lift(Vector2 at, Vector2 size)
        {
            var box = new Rect(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y);
            for (var moved = true; moved;)
            {
                moved = false;
                foreach (var bar in bars)
                {
                    if (box.XMax <= bar.XMin || box.XMin >= bar.XMax || box.YMax <= bar.YMin || box.YMin >= bar.YMax) continue;
                    box = new Rect(box.X, bar.YMax + WorldOverlay.BarGap, box.Width, box.Height);
                    moved = true;
                }
            }
            return box;
        }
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
