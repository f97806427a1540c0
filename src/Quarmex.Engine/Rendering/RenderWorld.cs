namespace Quarmex.Engine.Rendering;

/// <summary>The live renderers, cameras and masks, and the world render pass that draws them.</summary>
internal static class RenderWorld
{
    internal static readonly List<Renderer> Renderers = new(256);
    internal static readonly List<Camera> Cameras = new(4);
    internal static readonly List<SpriteMask> Masks = new(4);
    internal static readonly WorldRenderPass Pass = new();

    static RenderWorld()
    {
        EngineLoop.ResetHooks += Reset;
    }

    public static void Register(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    public static void Unregister(Renderer r)
    {
        var i = r.registryIndex;
        if (i < 0) return;
        var last = Renderers.Count - 1;
        if (i != last)
        {
            Renderers[i] = Renderers[last];
            Renderers[i].registryIndex = i;
        }
        Renderers.RemoveAt(last);
        r.registryIndex = -1;
        r.IsVisible = false;
    }

    public static void AddCamera(Camera c)
    {
        if (!Cameras.Contains(c)) Cameras.Add(c);
        EngineLoop.AddRenderPass(Pass);
    }

    public static void RemoveCamera(Camera c) => Cameras.Remove(c);

    static void Reset()
    {
        foreach (var r in Renderers) r.registryIndex = -1;
        Renderers.Clear();
        Cameras.Clear();
        Masks.Clear();
        SortingGroup.ActiveCount = 0;
        Pass.Clear();
    }
}

/// <summary>
/// Draws every camera's view, cameras by depth: renderers culled by layer and bounds, sorted by sorting layer, order in
/// layer (sorting groups sort as a unit), then farther z first, then creation. Allocates nothing per frame. A backend that
/// keeps nothing drawn gets no drawing and no culling: the pass keeps its cameras' views, and whether a renderer was in
/// one (<see cref="Renderer.IsVisible"/>, <see cref="DrawnLastFrame"/>) is worked out when asked, which nothing in a
/// frame does (a level's thousands of decorations are not walked every headless frame).
/// </summary>
internal sealed class WorldRenderPass : IRenderPass
{
    internal struct Item
    {
        public Renderer Renderer;
        public int Layer, Order, Unit, InnerLayer, InnerOrder, Id;
        public float Z, InnerZ;
    }

    // The draw order: sorting layer, order in layer, farther z first, then the unit's creation, and within a sorting
    // group the same again, ending on the renderer's creation, so no two items tie and any sort gives the one order.
    // Kept as one delegate: the runtime's sort given a comparer object makes a new delegate of it on every call, so
    // every drawn frame allocated.
    static readonly Comparison<Item> DrawOrder = static (a, b) =>
    {
        if (a.Layer != b.Layer) return a.Layer.CompareTo(b.Layer);
        if (a.Order != b.Order) return a.Order.CompareTo(b.Order);
        if (a.Z != b.Z) return b.Z.CompareTo(a.Z);
        if (a.Unit != b.Unit) return a.Unit.CompareTo(b.Unit);
        if (a.InnerLayer != b.InnerLayer) return a.InnerLayer.CompareTo(b.InnerLayer);
        if (a.InnerOrder != b.InnerOrder) return a.InnerOrder.CompareTo(b.InnerOrder);
        if (a.InnerZ != b.InnerZ) return b.InnerZ.CompareTo(a.InnerZ);
        return a.Id.CompareTo(b.Id);
    };

    Item[] items = new Item[256];
    Camera[] cameras = new Camera[4];

    public int Order => 0;

    /// <summary>Renderers drawn in the latest frame over all cameras (for a backend that keeps nothing, those in view).</summary>
    public int DrawnLastFrame => viewsKept ? CountInKeptViews() : drawn;

    int drawn;

    // The latest pass's camera views, kept when its backend drew nothing.
    bool viewsKept;
    (Rect view, int mask)[] keptViews = new (Rect, int)[4];
    int keptViewCount;

    /// <summary>The passes run so far, counted from 1 (a renderer marked in none holds 0).</summary>
    public int PassNumber { get; private set; } = 1;

    public void Clear()
    {
        Array.Clear(items);
        Array.Clear(cameras);
    }

    public void Render(IRenderBackend backend)
    {
        // Every renderer stops being visible as the pass begins; those in view are marked again below.
        PassNumber++;
        drawn = 0;
        viewsKept = false;

        var camCount = 0;
        var list = RenderWorld.Cameras;
        if (cameras.Length < list.Count) cameras = new Camera[list.Count * 2];
        for (var i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled) cameras[camCount++] = list[i];
        // Insertion sort by depth keeps equal depths in enabling order.
        for (var i = 1; i < camCount; i++)
        {
            var c = cameras[i];
            var j = i - 1;
            while (j >= 0 && cameras[j].Depth > c.Depth)
            {
                cameras[j + 1] = cameras[j];
                j--;
            }
            cameras[j + 1] = c;
        }
        if (backend.DiscardsDrawing) KeepViews(camCount);
        else
            for (var i = 0; i < camCount; i++) RenderCamera(backend, cameras[i]);
        backend.ResetTransform();
        Array.Clear(cameras, 0, camCount);
    }

    void KeepViews(int camCount)
    {
        viewsKept = true;
        keptViewCount = 0;
        if (keptViews.Length < camCount) keptViews = new (Rect, int)[camCount * 2];
        for (var i = 0; i < camCount; i++)
        {
            var camera = cameras[i];
            var pixel = camera.PixelRect;
            if (pixel.Width <= 0 || pixel.Height <= 0) continue;
            keptViews[keptViewCount++] = (camera.ViewBounds, camera.CullingMask);
        }
    }

    /// <summary>Whether the renderer is in one of the views the latest pass kept (false when it drew instead).</summary>
    internal bool InKeptView(Renderer r)
    {
        if (!viewsKept || r.registryIndex < 0 || !r.IsActiveAndEnabled) return false;
        for (var i = 0; i < keptViewCount; i++)
            if (InView(r, keptViews[i].view, keptViews[i].mask)) return true;
        return false;
    }

    int CountInKeptViews()
    {
        var count = 0;
        var renderers = RenderWorld.Renderers;
        for (var v = 0; v < keptViewCount; v++)
            for (var i = 0; i < renderers.Count; i++)
                if (renderers[i].IsActiveAndEnabled && InView(renderers[i], keptViews[v].view, keptViews[v].mask)) count++;
        return count;
    }

    static bool InView(Renderer r, Rect viewBounds, int mask)
    {
        if ((mask & (1 << r.GameObject.Layer)) == 0) return false;
        var b = r.Bounds;
        return !(b.Max.X < viewBounds.XMin || b.Min.X > viewBounds.XMax || b.Max.Y < viewBounds.YMin || b.Min.Y > viewBounds.YMax);
    }

    void RenderCamera(IRenderBackend backend, Camera camera)
    {
        var pixel = camera.PixelRect;
        if (pixel.Width <= 0 || pixel.Height <= 0) return;
        var full = pixel.X <= 0 && pixel.Y <= 0 && pixel.XMax >= backend.Width && pixel.YMax >= backend.Height;
        backend.ResetTransform();
        if (!full) backend.PushClip(pixel);
        if (camera.ClearFlags == CameraClearFlags.SolidColor) backend.FillRect(pixel, camera.BackgroundColor);

        var view = camera.WorldToScreenMatrix;
        var viewBounds = camera.ViewBounds;
        var mask = camera.CullingMask;
        var count = 0;
        var renderers = RenderWorld.Renderers;
        var groups = SortingGroup.ActiveCount > 0;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || !InView(r, viewBounds, mask)) continue;
            if (count == items.Length) Array.Resize(ref items, items.Length * 2);
            ref var it = ref items[count++];
            it.Renderer = r;
            it.Id = r.InstanceId;
            var z = r.Transform.Position.Z;
            var group = groups ? FindGroup(r) : null;
            if (group != null)
            {
                it.Layer = SortingLayers.GetLayerValueFromId(group.SortingLayerId);
                it.Order = group.SortingOrder;
                it.Z = group.Transform.Position.Z;
                it.Unit = group.InstanceId;
                it.InnerLayer = SortingLayers.GetLayerValueFromId(r.SortingLayerId);
                it.InnerOrder = r.SortingOrder;
                it.InnerZ = z;
            }
            else
            {
                it.Layer = SortingLayers.GetLayerValueFromId(r.SortingLayerId);
                it.Order = r.SortingOrder;
                it.Z = z;
                it.Unit = r.InstanceId;
                it.InnerLayer = 0;
                it.InnerOrder = 0;
                it.InnerZ = 0;
            }
        }
        items.AsSpan(0, count).Sort(DrawOrder);

        var context = new RenderContext(backend, camera, view);
        for (var i = 0; i < count; i++)
        {
            var r = items[i].Renderer;
            items[i].Renderer = null!;
            try
            {
                if (r.MaskInteraction == SpriteMaskInteraction.None) r.Render(context);
                else DrawMasked(backend, r, context);
                r.IsVisible = true;
                drawn++;
            }
            catch (Exception e)
            {
                Log.Exception(e, $"renderer '{r.Name}'");
            }
        }
        backend.ResetTransform();
        backend.SetBlendMode(BlendMode.Alpha);
        if (!full) backend.PopClip();
    }

    /// <summary>The nearest active sorting group up the renderer's chain of parents (each object knows its own).</summary>
    static SortingGroup? FindGroup(Renderer r)
    {
        for (var p = r.Transform; p != null; p = p.Parent)
            if (p.GameObject.activeSortingGroup is { } g) return g;
        return null;
    }

    /// <summary>
    /// Masks clip with the backend's scissor rectangle: inside draws within the mask's screen rectangle, outside draws
    /// the renderer in the (up to four) bands around it. Circular masks clip to their bounding rectangle.
    /// </summary>
    static void DrawMasked(IRenderBackend backend, Renderer r, in RenderContext context)
    {
        var mask = SpriteMask.For(r);
        if (mask == null)
        {
            if (r.MaskInteraction == SpriteMaskInteraction.VisibleOutsideMask) r.Render(context);
            return;
        }
        var m = mask.ScreenRect(context.View);
        if (r.MaskInteraction == SpriteMaskInteraction.VisibleInsideMask)
        {
            backend.PushClip(m);
            r.Render(context);
            backend.PopClip();
            return;
        }
        float w = backend.Width, h = backend.Height;
        Span<Rect> bands = stackalloc Rect[4];
        bands[0] = new Rect(0, 0, w, MathF.Max(0, m.Y));
        bands[1] = new Rect(0, m.YMax, w, MathF.Max(0, h - m.YMax));
        bands[2] = new Rect(0, m.Y, MathF.Max(0, m.X), m.Height);
        bands[3] = new Rect(m.XMax, m.Y, MathF.Max(0, w - m.XMax), m.Height);
        for (var i = 0; i < 4; i++)
        {
            if (bands[i].Width <= 0 || bands[i].Height <= 0) continue;
            backend.PushClip(bands[i]);
            r.Render(context);
            backend.PopClip();
        }
    }
}
