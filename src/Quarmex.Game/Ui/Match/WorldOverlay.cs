using System.Numerics;
using System.Runtime.InteropServices;
using Quarmex.Engine;
using Quarmex.Engine.UI;
using Quarmex.Game.Match;

namespace Quarmex.Game.Ui.Match;

/// <summary>
/// The screen canvas under the HUD that carries what follows objects of the world: the health bars over tanks and
/// the floating damage and heal numbers. Made on first use in the active scene, so it goes with the match's scene;
/// the next use after that makes a new one. Widgets on it are anchored at the bottom-left corner and placed each
/// frame from the world camera. The numbers have a layer of their own over the bars', so a number is never hidden
/// by a bar; bars that would cover one another are stacked (<see cref="PlaceBar"/>).
/// </summary>
public static class WorldOverlay
{
    /// <summary>Sort order of the overlay: under every menu, over the world.</summary>
    public const int SortOrder = -50;

    /// <summary>The layers of the overlay, drawn in this order.</summary>
    public enum Layer { Bars, Numbers }

    /// <summary>Canvas units kept between two stacked bars.</summary>
    public const float BarGap = 6f;

    static Canvas? canvas;
    static readonly Transform?[] layers = new Transform?[2];
    static Camera? cachedCamera;
    static int cachedCameraFrame = -1;
    static readonly List<Edges> placedBars = new();
    static int placedFrame = -1;
    // Room for every number the prompt pools hold at once, so a fight with more numbers up than before makes no room
    // in the middle of play.
    const int NumbersRoom = Framework.MenuController.CommanderDamagePromptPoolSize;
    static readonly List<PlacedNumber> placedNumbers = new(NumbersRoom);
    /// <summary>Where each rectangle of <see cref="placedNumbers"/> stands in it: a number placed again this frame takes its old slot.</summary>
    static readonly Dictionary<RectTransform, int> numberSlots = new(NumbersRoom, ReferenceEqualityComparer.Instance);
    static int numbersFrame = -1;
    /// <summary>The placed bars across the width of the box being lifted, in their order (kept between calls).</summary>
    static readonly List<Edges> column = new();

    /// <summary>A placed bar's edges, read once.</summary>
    readonly struct Edges(Rect r)
    {
        public readonly float XMin = r.XMin, XMax = r.XMax, YMin = r.YMin, YMax = r.YMax;
    }

    /// <summary>A number placed this frame: where it belongs, its room, and the side edges of the box it is lifted in.</summary>
    readonly struct PlacedNumber(RectTransform rect, Vector2 at, Vector2 size)
    {
        public readonly RectTransform Rect = rect;
        public readonly Vector2 At = at, Size = size;
        public readonly Edges Box = new(BoxAround(at, size));
    }

    static WorldOverlay()
    {
        EngineLoop.ResetHooks += () =>
        {
            canvas = null;
            Array.Clear(layers);
            cachedCamera = null;
            cachedCameraFrame = -1;
            placedBars.Clear();
            placedFrame = -1;
            placedNumbers.Clear();
            numberSlots.Clear();
            numbersFrame = -1;
            column.Clear();
        };
    }

    /// <summary>The overlay canvas (made when missing).</summary>
    public static Canvas Canvas
    {
        get
        {
            if (canvas.IsAlive()) return canvas;
            var b = UI.Canvas("WorldOverlay", SortOrder);
            b.Rect.Stretch();
            canvas = b.Get<Canvas>();
            layers[(int)Layer.Bars] = b.Child("Health Bars").Transform;
            layers[(int)Layer.Numbers] = b.Child("Numbers").Transform;
            return canvas;
        }
    }

    /// <summary>A new widget root on a layer of the overlay: a rectangle of the given size anchored at the bottom-left corner.</summary>
    public static UIBuilder NewWidget(string name, float width, float height, Layer layer)
    {
        var c = Canvas;
        var parent = layers[(int)layer];
        var b = (parent.IsAlive() ? UI.On(parent.GameObject) : UI.On(c)).Child(name, Anchor.BottomLeft, 0, 0, width, height);
        b.Rect.Pivot = new Vector2(0.5f, 0.5f);
        return b;
    }

    /// <summary>
    /// Where a health bar of the given size (canvas units, around its centre) goes this frame when it belongs at
    /// <paramref name="at"/>: there, or lifted just clear of the bars placed before it this frame that it would cover.
    /// Bars are placed in the same order every frame, so a stack keeps its order.
    /// </summary>
    public static Vector2 PlaceBar(Vector2 at, Vector2 size)
    {
        var firstOfFrame = placedFrame != Time.FrameCount;
        if (firstOfFrame)
        {
            placedFrame = Time.FrameCount;
            placedBars.Clear();
        }
        var box = ClearOfPlacedBars(at, size);
        var bar = new Edges(box);
        placedBars.Add(bar);
        // The numbers placed before this bar in the frame (they place themselves in whatever order the frame runs
        // them) are lifted again, so none is left on a bar that came after it. The frame's first bar replaces the
        // latest frame's bars under every number; a later one can only move the numbers across its width.
        if (numbersFrame == Time.FrameCount)
            foreach (ref readonly var n in CollectionsMarshal.AsSpan(placedNumbers))
                if ((firstOfFrame || Across(n.Box, bar)) && n.Rect.IsAlive())
                    n.Rect.AnchoredPosition = ClearOfBars(n.At, n.Size);
        return new Vector2(at.X, box.Y + size.Y * 0.5f);
    }

    /// <summary>
    /// Places a floating number's rectangle for this frame where <see cref="ClearOfBars"/> puts it, and keeps it
    /// clear of the bars placed after it in the same frame too.
    /// </summary>
    public static void PlaceNumber(RectTransform rect, Vector2 at, Vector2 size)
    {
        if (numbersFrame != Time.FrameCount)
        {
            numbersFrame = Time.FrameCount;
            placedNumbers.Clear();
            numberSlots.Clear();
        }
        rect.AnchoredPosition = ClearOfBars(at, size);
        // A number placed twice in a frame (at its start and again as it moves) is lifted from where it stands now.
        if (numberSlots.TryGetValue(rect, out var slot)) placedNumbers[slot] = new PlacedNumber(rect, at, size);
        else
        {
            numberSlots[rect] = placedNumbers.Count;
            placedNumbers.Add(new PlacedNumber(rect, at, size));
        }
    }

    /// <summary>
    /// Where a floating number of the given size (canvas units, around its centre) goes when it belongs at
    /// <paramref name="at"/>: there, or lifted just clear of the health bars of the latest frame it would cover, so
    /// the numbers float above the bars and every bar stays readable.
    /// </summary>
    public static Vector2 ClearOfBars(Vector2 at, Vector2 size)
    {
        var box = ClearOfPlacedBars(at, size);
        return new Vector2(at.X, box.Y + size.Y * 0.5f);
    }

    /// <summary>A box of the size around <paramref name="at"/>, lifted just over each placed bar it would cover.</summary>
    static Rect ClearOfPlacedBars(Vector2 at, Vector2 size)
    {
        var box = BoxAround(at, size);
        // The box only ever rises, so only the bars across its width and not wholly under it can stop it: those, in
        // their order. A bar the box has risen clear of stays under it, so each pass leaves it out of the next.
        var sides = new Edges(box);
        column.Clear();
        foreach (ref readonly var bar in CollectionsMarshal.AsSpan(placedBars))
            if (Across(sides, bar) && box.YMin < bar.YMax) column.Add(bar);
        var across = CollectionsMarshal.AsSpan(column);
        var count = across.Length;
        for (var moved = count > 0; moved;)
        {
            moved = false;
            var kept = 0;
            for (var i = 0; i < count; i++)
            {
                var bar = across[i];
                if (box.YMin >= bar.YMax) continue;
                across[kept++] = bar;
                if (box.YMax <= bar.YMin) continue;
                box = new Rect(box.X, bar.YMax + BarGap, box.Width, box.Height);
                moved = true;
            }
            count = kept;
        }
        return box;
    }

    /// <summary>
    /// Whether a widget of the given room around <paramref name="centre"/> (canvas units) lies so far off the canvas
    /// that nothing of it can show: beyond every edge by its room's size again, which leaves room for what sticks out
    /// of it (a level badge, a shadow).
    /// </summary>
    public static bool FarOffCanvas(Vector2 centre, Vector2 room)
    {
        var size = Canvas.Size;
        var reach = MathF.Max(room.X, room.Y) * 1.5f;
        return centre.X < -reach || centre.X > size.X + reach || centre.Y < -reach || centre.Y > size.Y + reach;
    }

    static Rect BoxAround(Vector2 at, Vector2 size) => new(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f, size.X, size.Y);

    /// <summary>Whether two boxes share some of their width (lifting a box keeps its sides).</summary>
    static bool Across(in Edges box, in Edges bar) => !(box.XMax <= bar.XMin || box.XMin >= bar.XMax);

    /// <summary>The camera that shows the match: the match's first in-game camera, else the main camera (looked up once a frame).</summary>
    public static Camera? WorldCamera
    {
        get
        {
            var frame = Time.FrameCount;
            if (frame == cachedCameraFrame && cachedCamera.IsAlive()) return cachedCamera;
            cachedCameraFrame = frame;
            var game = TankGame.instance;
            Camera? cam = null;
            if (game != null && game.ingameCameras.Count > 0 && game.ingameCameras[0].IsAlive()) cam = game.ingameCameras[0];
            cachedCamera = cam ?? Camera.Main;
            return cachedCamera;
        }
    }

    /// <summary>Canvas position of a world point seen by the world camera; false when there is no camera.</summary>
    public static bool WorldToCanvas(Vector3 world, out Vector2 canvasPoint)
    {
        var cam = WorldCamera;
        var c = Canvas;
        var s = c.ScaleFactor;
        if (cam == null || s <= 0f)
        {
            canvasPoint = default;
            return false;
        }
        var screen = cam.WorldToScreenPoint(world);
        canvasPoint = new Vector2(screen.X / s, c.Size.Y - screen.Y / s);
        return true;
    }
}
