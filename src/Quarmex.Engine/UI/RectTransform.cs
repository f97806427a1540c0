using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// The rectangle of a UI object, attached next to its Transform. Positions are canvas units with y up
/// (anchor (0,0) is the parent's bottom-left corner, (1,1) its top-right); the canvas maps them to screen pixels.
/// The Transform's local scale and z rotation apply around the pivot. Layout is cached and recomputed only when
/// something it depends on changed. "World" positions of UI are screen pixels (origin top-left, y down), the same
/// space as touches.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 anchorMin = new(0.5f, 0.5f);
    Vector2 anchorMax = new(0.5f, 0.5f);
    Vector2 pivot = new(0.5f, 0.5f);
    Vector2 anchoredPosition;
    Vector2 sizeDelta = new(100f, 100f);

    bool dirty = true;
    int seenTransformVersion = -1;
    int seenParentVersion = -1;
    RectTransform? parentRect;
    Transform? cachedParent;
    bool parentResolved;

    Rect rect;
    Vector2 anchorReference;
    Matrix3x2 localToCanvas = Matrix3x2.Identity;
    Matrix3x2 canvasToLocal = Matrix3x2.Identity;
    bool invertible = true;
    float feedbackScale = 1f;

    internal int layoutVersion;
    internal Canvas? rootCanvas;

    // Screen placement, in pixels: the unrotated rectangle, its centre and the rotation about it (clockwise degrees).
    internal Rect screenRect;
    internal Vector2 screenCenter;
    internal float screenRotation;
    internal float screenScale = 1f;

    // Set by the canvas walk: what the canvas groups above say.
    internal float groupAlpha = 1f;
    internal bool groupInteractable = true;
    internal bool groupBlocksRaycasts = true;

    // UI components on the same object.
    internal Canvas? canvas;
    internal Graphic? graphic;
    internal CanvasGroup? canvasGroup;
    internal IClipper? clipper;
    internal LayoutGroup? layoutGroup;
    internal ContentSizeFitter? sizeFitter;
    internal LayoutElement? layoutElement;

    internal override void OnAttached()
    {
        if (GameObject.ComponentList.Count(c => c is RectTransform) > 1)
            throw new InvalidOperationException($"'{Name}' already has a RectTransform");
    }

    // ---- the values ----

    public Vector2 AnchorMin { get => anchorMin; set { if (anchorMin != value) { anchorMin = value; dirty = true; } } }
    public Vector2 AnchorMax { get => anchorMax; set { if (anchorMax != value) { anchorMax = value; dirty = true; } } }

    /// <summary>The point the rectangle is placed, scaled and rotated about, in 0..1 of its own size.</summary>
    public Vector2 Pivot { get => pivot; set { if (pivot != value) { pivot = value; dirty = true; } } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get => anchoredPosition; set { if (anchoredPosition != value) { anchoredPosition = value; dirty = true; } } }

    /// <summary>Size relative to the distance between the anchors (the size itself when the anchors meet).</summary>
    public Vector2 SizeDelta { get => sizeDelta; set { if (sizeDelta != value) { sizeDelta = value; dirty = true; } } }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            var size = offsetMax - value;
            SizeDelta = size;
            AnchoredPosition = value + size * pivot;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            var size = value - offsetMin;
            SizeDelta = size;
            AnchoredPosition = offsetMin + size * pivot;
        }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Sets the size along one axis (0 x, 1 y) whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentSize();
        var d = sizeDelta;
        if (axis == 0) d.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else d.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches the rectangle over the whole parent with the given margins (left, bottom, right, top).</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(left, bottom);
        OffsetMax = new Vector2(-right, -top);
    }

    /// <summary>The rectangle in its own space (canvas units, y up, relative to the pivot).</summary>
    public Rect Rect
    {
        get
        {
            EnsureUpdated();
            return rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>Rectangle on screen in pixels, without rotation (the bounds for axis-aligned elements).</summary>
    public Rect ScreenRect
    {
        get
        {
            EnsureUpdated();
            return screenRect;
        }
    }

    /// <summary>The pivot's position on screen in pixels; setting it moves the anchored position to match.</summary>
    public Vector2 ScreenPosition
    {
        get
        {
            EnsureUpdated();
            return CanvasToScreen(Vector2.Transform(Vector2.Zero, localToCanvas));
        }
        set
        {
            EnsureUpdated();
            var canvasPoint = ScreenToCanvas(value);
            Vector2 parentLocal;
            if (parentRect != null)
            {
                parentRect.EnsureUpdated();
                parentLocal = Vector2.Transform(canvasPoint, parentRect.canvasToLocal);
            }
            else parentLocal = canvasPoint;
            AnchoredPosition = parentLocal - anchorReference;
        }
    }

    /// <summary>Canvas-to-screen scale of this element (canvas scale times the scales above and of itself).</summary>
    public float ScreenScale
    {
        get
        {
            EnsureUpdated();
            return screenScale;
        }
    }

    /// <summary>
    /// Corners in screen pixels: bottom-left, top-left, top-right, bottom-right (of the rectangle's own up direction).
    /// </summary>
    public void GetWorldCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are needed", nameof(corners));
        EnsureUpdated();
        corners[0] = LocalToScreen(new Vector2(rect.XMin, rect.YMin));
        corners[1] = LocalToScreen(new Vector2(rect.XMin, rect.YMax));
        corners[2] = LocalToScreen(new Vector2(rect.XMax, rect.YMax));
        corners[3] = LocalToScreen(new Vector2(rect.XMax, rect.YMin));
    }

    public void GetWorldCorners(Vector3[] corners)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetWorldCorners(c);
        for (var i = 0; i < 4 && i < corners.Length; i++) corners[i] = new Vector3(c[i], 0f);
    }

    /// <summary>Whether a screen point (pixels, top-left origin) falls inside the rectangle (scale and rotation included).</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        EnsureUpdated();
        if (!invertible) return false;
        var local = Vector2.Transform(ScreenToCanvas(screenPoint), canvasToLocal);
        return local.X >= rect.XMin && local.X <= rect.XMax && local.Y >= rect.YMin && local.Y <= rect.YMax;
    }

    /// <summary>A screen point in this rectangle's own space (canvas units, y up, relative to the pivot).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 local)
    {
        EnsureUpdated();
        if (!invertible)
        {
            local = default;
            return false;
        }
        local = Vector2.Transform(ScreenToCanvas(screenPoint), canvasToLocal);
        return true;
    }

    public Vector2 LocalToScreen(Vector2 local)
    {
        EnsureUpdated();
        return CanvasToScreen(Vector2.Transform(local, localToCanvas));
    }

    /// <summary>A point of this rectangle in another rectangle's local space.</summary>
    public Vector2 LocalPointIn(RectTransform other, Vector2 local)
    {
        EnsureUpdated();
        other.EnsureUpdated();
        return Vector2.Transform(Vector2.Transform(local, localToCanvas), other.canvasToLocal);
    }

    /// <summary>This rectangle's bounds in another rectangle's local space.</summary>
    public Rect RectIn(RectTransform other)
    {
        EnsureUpdated();
        other.EnsureUpdated();
        var m = localToCanvas * other.canvasToLocal;
        var a = Vector2.Transform(new Vector2(rect.XMin, rect.YMin), m);
        var b = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        var c = Vector2.Transform(new Vector2(rect.XMin, rect.YMax), m);
        var d = Vector2.Transform(new Vector2(rect.XMax, rect.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The parent's rectangle, or null at the top of a UI tree.</summary>
    public RectTransform? ParentRect => ResolveParent();

    /// <summary>The root canvas this rectangle is drawn on.</summary>
    public Canvas? Canvas
    {
        get
        {
            EnsureUpdated();
            return rootCanvas;
        }
    }

    /// <summary>Effective alpha from the canvas groups above (as of the latest layout).</summary>
    public float GroupAlpha => groupAlpha;

    /// <summary>Marks the layout for recomputation (automatic for changes through the properties).</summary>
    public void SetDirty() => dirty = true;

    // ---- button press feedback ----

    internal float FeedbackScale
    {
        get => feedbackScale;
        set { if (feedbackScale != value) { feedbackScale = value; dirty = true; } }
    }

    // ---- computation ----

    static RectTransform? On(GameObject go)
    {
        var list = go.ComponentList;
        if (list.Count > 1 && list[1] is RectTransform first && !first.IsDestroyed) return first;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is RectTransform rt && !rt.IsDestroyed) return rt;
        return null;
    }

    /// <summary>
    /// The object's rectangle, as <see cref="On"/> finds it. The one found last stays the answer while it lives: a
    /// component never moves to another object and a later one joins behind it, so only its destruction (which comes
    /// before it leaves the list) sends the search round again.
    /// </summary>
    internal static RectTransform? Of(Transform t)
    {
        if (t.foundRect is RectTransform found && !found.IsDestroyed) return found;
        var rt = On(t.GameObject);
        t.foundRect = rt;
        return rt;
    }

    RectTransform? ResolveParent()
    {
        var p = Transform.Parent;
        if (parentResolved && p == cachedParent && (parentRect == null || !parentRect.IsDestroyed)) return parentRect;
        cachedParent = p;
        parentResolved = true;
        parentRect = p == null ? null : Of(p);
        dirty = true;
        return parentRect;
    }

    Vector2 ParentSize()
    {
        var p = ResolveParent();
        if (p != null) return p.Rect.Size;
        return canvas != null ? canvas.Size : Vector2.Zero;
    }

    /// <summary>Brings this rectangle and its parents up to date.</summary>
    internal void EnsureUpdated()
    {
        var p = ResolveParent();
        p?.EnsureUpdated();
        Refresh(p);
    }

    /// <summary>Recomputes if needed, the parent being up to date already (the canvas walk goes top-down).</summary>
    internal void RefreshFromWalk()
    {
        Refresh(ResolveParent());
    }

    void Refresh(RectTransform? p)
    {
        int parentVersion;
        if (p != null) parentVersion = p.layoutVersion;
        else if (canvas != null)
        {
            canvas.UpdateScale();
            parentVersion = canvas.scaleVersion;
        }
        else parentVersion = 0;
        var tv = Transform.Version;
        if (!dirty && tv == seenTransformVersion && parentVersion == seenParentVersion) return;
        seenTransformVersion = tv;
        seenParentVersion = parentVersion;
        dirty = false;
        Recompute(p);
        layoutVersion++;
    }

    void Recompute(RectTransform? p)
    {
        if (p == null && canvas != null)
        {
            // A root canvas covers the screen.
            var size = canvas.Size;
            rect = new Rect(-size * pivot, size);
            anchorReference = size * pivot;
            localToCanvas = Matrix3x2.CreateTranslation(anchorReference);
            rootCanvas = canvas;
        }
        else
        {
            Rect parent = p?.rect ?? default;
            var min = parent.Min + anchorMin * parent.Size;
            var max = parent.Min + anchorMax * parent.Size;
            var size = max - min + sizeDelta;
            anchorReference = min + (max - min) * pivot;
            var pivotPos = anchorReference + anchoredPosition;
            rect = new Rect(-size * pivot, size);
            var s = Transform.LocalScale;
            var q = Transform.LocalRotation;
            var angle = 2f * MathF.Atan2(q.Z, q.W);
            var local = Matrix3x2.CreateScale(s.X * feedbackScale, s.Y * feedbackScale);
            if (angle != 0f) local *= Matrix3x2.CreateRotation(angle);
            local *= Matrix3x2.CreateTranslation(pivotPos);
            localToCanvas = p != null ? local * p.localToCanvas : local;
            rootCanvas = p?.rootCanvas ?? canvas;
        }
        invertible = Matrix3x2.Invert(localToCanvas, out canvasToLocal);

        var scale = rootCanvas?.ScaleFactor ?? 1f;
        var m = localToCanvas;
        var sx = MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
        var sy = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var centre = CanvasToScreen(Vector2.Transform(rect.Center, localToCanvas));
        var w = rect.Width * sx * scale;
        var h = rect.Height * sy * scale;
        screenCenter = centre;
        screenRect = new Rect(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h);
        // Counter-clockwise in canvas space is clockwise-negative on the y-down screen.
        var deg = MathF.Atan2(m.M12, m.M11) * Mathf.Rad2Deg;
        screenRotation = MathF.Abs(deg) < 0.001f ? 0f : -deg;
        screenScale = scale * MathF.Sqrt(MathF.Abs(sx * sy));
    }

    Vector2 CanvasToScreen(Vector2 c)
    {
        var rc = rootCanvas;
        if (rc == null) return new Vector2(c.X, -c.Y);
        var s = rc.ScaleFactor;
        return new Vector2(c.X * s, rc.ScreenHeight - c.Y * s);
    }

    Vector2 ScreenToCanvas(Vector2 screen)
    {
        var rc = rootCanvas;
        if (rc == null) return new Vector2(screen.X, -screen.Y);
        var s = rc.ScaleFactor;
        if (s <= 0) return Vector2.Zero;
        return new Vector2(screen.X / s, (rc.ScreenHeight - screen.Y) / s);
    }

    // ---- UI components on the object ----

    internal void Register(Component c)
    {
        switch (c)
        {
            case Canvas cv: canvas = cv; break;
            case Graphic g: graphic ??= g; break;
            case CanvasGroup cg: canvasGroup = cg; break;
            case LayoutGroup lg: layoutGroup = lg; break;
            case ContentSizeFitter f: sizeFitter = f; break;
            case LayoutElement le: layoutElement = le; break;
        }
        if (c is IClipper clip) clipper = clip;
        dirty = true;
    }

    internal void Unregister(Component c)
    {
        if (canvas == c) canvas = null;
        if (graphic == c) graphic = null;
        if (canvasGroup == c) canvasGroup = null;
        if (layoutGroup == c) layoutGroup = null;
        if (sizeFitter == c) sizeFitter = null;
        if (layoutElement == c) layoutElement = null;
        if (clipper == c) clipper = null;
        dirty = true;
    }

    /// <summary>The rectangle of a UI object (added when missing).</summary>
    public static RectTransform For(GameObject go) => On(go) ?? go.AddComponent<RectTransform>();
}

/// <summary>Finding a UI object's rectangle from its other parts, and setting one of its edges.</summary>
public static class RectTransformExtensions
{
    /// <summary>The RectTransform of this object (null when it is not a UI object).</summary>
    public static RectTransform? GetRectTransform(this Transform t) => RectTransform.Of(t);

    public static RectTransform? GetRectTransform(this GameObject go) => RectTransform.Of(go.Transform);

    /// <summary>The left edge's inset from its anchor (offset min x); the other offsets stay.</summary>
    public static void SetLeft(this RectTransform rt, float left) => rt.OffsetMin = new Vector2(left, rt.OffsetMin.Y);

    /// <summary>The right edge's inset from its anchor (offset max x = -right); the other offsets stay.</summary>
    public static void SetRight(this RectTransform rt, float right) => rt.OffsetMax = new Vector2(-right, rt.OffsetMax.Y);

    /// <summary>The top edge's inset from its anchor (offset max y = -top); the other offsets stay.</summary>
    public static void SetTop(this RectTransform rt, float top) => rt.OffsetMax = new Vector2(rt.OffsetMax.X, -top);

    /// <summary>The bottom edge's inset from its anchor (offset min y); the other offsets stay.</summary>
    public static void SetBottom(this RectTransform rt, float bottom) => rt.OffsetMin = new Vector2(rt.OffsetMin.X, bottom);
}
