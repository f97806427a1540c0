using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// Runs the UI each frame: after LateUpdate it lays out every canvas (fitters, layout groups, rectangles) and builds
/// its draw list; its render pass then draws the canvases in sort order. Pointer routing (<see cref="EventSystem"/>)
/// hit-tests against the latest draw lists, which are what the player sees.
/// </summary>
public static class UISystem
{
    /// <summary>Where the UI draws among the render passes: over the world.</summary>
    public const int RenderOrder = 1000;

    internal enum DrawKind : byte { Graphic, PushClip, PopClip }

    internal struct DrawItem
    {
        public DrawKind Kind;
        public Graphic? Graphic;
        public Rect Clip;
        public bool Clipped;
        public bool Hidden;

        /// <summary>For a graphic drawn outside a mask: the mask's graphic, and how many clips stay pushed while it draws.</summary>
        public Graphic? Stencil;
        public int ClipDepth;
    }

    /// <summary>The clip a branch draws in, and the nearest mask above it with the clip around that mask.</summary>
    struct ClipScope
    {
        public Rect Clip;
        public bool Clipped;
        public int Depth;
        public Graphic? Stencil;
        public int StencilDepth;
        public Rect StencilClip;
        public bool StencilClipped;
    }

    sealed class Pass : IRenderPass
    {
        public int Order => RenderOrder;
        public void Render(IRenderBackend backend) => Draw(backend);
    }

    static readonly List<Canvas> canvases = new();
    static readonly Pass pass = new();
    static bool hooked;
    static bool orderDirty;
    static int enableCounter;
    static readonly Comparison<Canvas> byOrder = (a, b) =>
        a.SortingOrder != b.SortingOrder ? a.SortingOrder.CompareTo(b.SortingOrder) : a.enableOrder.CompareTo(b.enableOrder);

    static UISystem()
    {
        EngineLoop.ResetHooks += Reset;
    }

    /// <summary>Canvases drawn this frame, in drawing order (lowest sort order first).</summary>
    public static IReadOnlyList<Canvas> Canvases
    {
        get
        {
            SortIfNeeded();
            return canvases;
        }
    }

    internal static void EnsureHooked()
    {
        if (hooked) return;
        hooked = true;
        EngineLoop.AfterLateUpdate += LayoutAll;
        EngineLoop.AddRenderPass(pass);
        EventSystem.Hook();
    }

    internal static void AddCanvas(Canvas c)
    {
        EnsureHooked();
        if (canvases.Contains(c)) return;
        c.enableOrder = ++enableCounter;
        canvases.Add(c);
        orderDirty = true;
    }

    internal static void RemoveCanvas(Canvas c)
    {
        canvases.Remove(c);
        c.drawList.Clear();
    }

    internal static void CanvasOrderChanged() => orderDirty = true;

    static void SortIfNeeded()
    {
        if (!orderDirty) return;
        orderDirty = false;
        // Insertion sort: stable, no allocation, and the list is almost always sorted.
        for (var i = 1; i < canvases.Count; i++)
        {
            var c = canvases[i];
            var j = i - 1;
            while (j >= 0 && byOrder(canvases[j], c) > 0)
            {
                canvases[j + 1] = canvases[j];
                j--;
            }
            canvases[j + 1] = c;
        }
    }

    // ---- layout ----

    /// <summary>Lays out every canvas and rebuilds the draw lists (run after LateUpdate; call it to see changes at once).</summary>
    public static void LayoutAll()
    {
        EventSystem.Hook();
        SortIfNeeded();
        for (var i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            c.drawList.Clear();
            if (!c.IsAlive() || !c.IsRootCanvas) continue;
            Walk(c.RectTransform, c.drawList, 1f, true, true, default, true);
        }
    }

    /// <summary>Lays out one branch now: fitters, layout groups and rectangles.</summary>
    internal static void LayoutBranch(RectTransform root)
    {
        if (!root.IsAlive()) return;
        root.EnsureUpdated();
        Walk(root, null, root.groupAlpha, root.groupInteractable, root.groupBlocksRaycasts, default, false);
    }

    static void Walk(RectTransform rt, List<DrawItem>? list, float alpha, bool interactable, bool blocks, ClipScope scope, bool respectActive)
    {
        var go = rt.GameObject;
        if (respectActive && !go.ActiveInHierarchy) return;

        var fitter = rt.sizeFitter;
        if (fitter != null && fitter.IsActiveAndEnabled) fitter.Apply();
        rt.RefreshFromWalk();
        var group = rt.layoutGroup;
        if (group != null && group.IsActiveAndEnabled) group.Arrange();

        var cg = rt.canvasGroup;
        if (cg != null && cg.IsActiveAndEnabled)
        {
            if (cg.IgnoreParentGroups)
            {
                alpha = cg.Alpha;
                interactable = cg.Interactable;
                blocks = cg.BlocksRaycasts;
            }
            else
            {
                alpha *= cg.Alpha;
                interactable &= cg.Interactable;
                blocks &= cg.BlocksRaycasts;
            }
        }
        rt.groupAlpha = alpha;
        rt.groupInteractable = interactable;
        rt.groupBlocksRaycasts = blocks;

        var g = rt.graphic;
        var clipper = rt.clipper;
        var clips = clipper != null && clipper.Clips;
        if (g != null && g.IsActiveAndEnabled)
        {
            g.PrepareForDraw(alpha);
            // A mask that hides its own graphic still catches the pointer with it.
            var hidden = clips && clipper is Mask { ShowMaskGraphic: false };
            var item = new DrawItem { Kind = DrawKind.Graphic, Graphic = g, Clip = scope.Clip, Clipped = scope.Clipped, Hidden = hidden };
            if (scope.Stencil != null && g.DrawsOutsideStencil)
            {
                // Drawn outside the mask's shape, so outside the mask's clip too: in the clip around the mask.
                item.Stencil = scope.Stencil;
                item.ClipDepth = scope.StencilDepth;
                item.Clip = scope.StencilClip;
                item.Clipped = scope.StencilClipped;
            }
            list?.Add(item);
        }

        if (clips)
        {
            if (clipper is Mask && g != null && g.IsActiveAndEnabled)
            {
                scope.Stencil = g;
                scope.StencilDepth = scope.Depth;
                scope.StencilClip = scope.Clip;
                scope.StencilClipped = scope.Clipped;
            }
            var r = rt.screenRect;
            if (rt.screenRotation != 0f) r = RotatedBounds(rt);
            scope.Clip = scope.Clipped ? Intersect(scope.Clip, r) : r;
            scope.Clipped = true;
            scope.Depth++;
            list?.Add(new DrawItem { Kind = DrawKind.PushClip, Clip = scope.Clip, Clipped = true });
        }

        var kids = rt.Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            var child = RectTransform.Of(kids[i]);
            if (child == null) continue;
            Walk(child, list, alpha, interactable, blocks, scope, true);
        }

        if (clips) list?.Add(new DrawItem { Kind = DrawKind.PopClip });
    }

    internal static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.XMin, b.XMin);
        var y0 = MathF.Max(a.YMin, b.YMin);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return x1 <= x0 || y1 <= y0 ? new Rect(x0, y0, 0, 0) : Rect.MinMaxRect(x0, y0, x1, y1);
    }

    static Rect RotatedBounds(RectTransform rt)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        rt.GetWorldCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    // ---- drawing ----

    static void Draw(IRenderBackend r)
    {
        if (canvases.Count == 0) return;
        r.ResetTransform();
        // Nothing of a discarded frame is seen: only the graphics whose drawing keeps something draw.
        var discarded = r.DiscardsDrawing;
        for (var i = 0; i < canvases.Count; i++)
        {
            var list = canvases[i].drawList;
            clipStack.Clear();
            for (var j = 0; j < list.Count; j++)
            {
                var item = list[j];
                switch (item.Kind)
                {
                    case DrawKind.Graphic:
                        var g = item.Graphic!;
                        if (item.Hidden || !g.IsAlive() || (discarded && g.SkippedWhenDiscarded)) break;
                        if (item.Stencil != null) DrawOutsideStencil(r, g, item);
                        else g.DrawNow(r);
                        break;
                    case DrawKind.PushClip:
                        clipStack.Add(item.Clip);
                        r.PushClip(item.Clip);
                        break;
                    case DrawKind.PopClip:
                        if (clipStack.Count > 0) clipStack.RemoveAt(clipStack.Count - 1);
                        r.PopClip();
                        break;
                }
            }
        }
    }

    // The clips pushed so far in the canvas being drawn (kept between frames: no allocation).
    static readonly List<Rect> clipStack = new(8);

    /// <summary>Leaves the clips from the mask inwards for the graphic's draw, then puts them back.</summary>
    static void DrawOutsideStencil(IRenderBackend r, Graphic g, in DrawItem item)
    {
        var keep = Math.Min(item.ClipDepth, clipStack.Count);
        for (var k = clipStack.Count - 1; k >= keep; k--) r.PopClip();
        g.DrawNow(r, item.Stencil);
        for (var k = keep; k < clipStack.Count; k++) r.PushClip(clipStack[k]);
    }

    // ---- hit testing ----

    /// <summary>
    /// The top-most graphic under a screen point that takes the pointer: canvases from the highest sort order down,
    /// each from its last-drawn element back; graphics under a canvas group that does not block raycasts are skipped.
    /// </summary>
    public static Graphic? Raycast(Vector2 screenPoint) => TopAt(screenPoint, seen: false, 0f, long.MinValue);

    /// <summary>
    /// Whether a graphic the latest layout drew shows at a screen point, on a canvas sorted above the given order: one
    /// that is not a text, at least as opaque as asked, inside its clip. What the pointer may pass through counts: it
    /// is what the eye sees, not what takes a tap.
    /// </summary>
    public static bool ShowsAt(Vector2 screenPoint, float leastAlpha, int aboveSortOrder) =>
        TopAt(screenPoint, seen: true, leastAlpha, aboveSortOrder) != null;

    /// <summary>
    /// The top-most graphic at a screen point on a canvas sorted above the given order: one that takes the pointer, or
    /// (<paramref name="seen"/>) one that shows there to the eye, at least as opaque as asked and not a text.
    /// </summary>
    static Graphic? TopAt(Vector2 screenPoint, bool seen, float leastAlpha, long aboveSortOrder)
    {
        SortIfNeeded();
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            if (canvases[i].SortingOrder <= aboveSortOrder) break;
            var list = canvases[i].drawList;
            for (var j = list.Count - 1; j >= 0; j--)
            {
                var item = list[j];
                if (item.Kind != DrawKind.Graphic) continue;
                var g = item.Graphic!;
                if (seen ? item.Hidden || g is Text || g.EffectiveAlpha < leastAlpha : !g.RaycastTarget) continue;
                if (!g.IsAlive() || !g.IsActiveAndEnabled) continue;
                var rt = g.RectTransform;
                if (!seen && !rt.groupBlocksRaycasts) continue;
                if (item.Clipped && !item.Clip.Contains(screenPoint)) continue;
                if (!rt.ContainsScreenPoint(screenPoint)) continue;
                if (!seen && !g.IsRaycastLocationValid(screenPoint)) continue;
                return g;
            }
        }
        return null;
    }

    static void Reset()
    {
        canvases.Clear();
        hooked = false;
        orderDirty = false;
        enableCounter = 0;
        EventSystem.ResetState();
    }
}
