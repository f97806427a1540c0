namespace Quarmex.Engine.UI;

public enum RenderMode { ScreenSpaceOverlay }

/// <summary>
/// The root of a UI tree, drawn over the world in screen space. Canvases draw in ascending SortingOrder (pointer events
/// go to higher ones first); inside a canvas, elements draw in hierarchy order: parents before children, siblings in order.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    int sortingOrder;
    CanvasScaler? scaler;
    internal float screenWidth = -1, screenHeight = -1, scaleFactor = 1f;
    internal int scaleVersion;
    internal int enableOrder;
    internal readonly List<UISystem.DrawItem> drawList = new(64);

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            UISystem.CanvasOrderChanged();
        }
    }

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor
    {
        get { UpdateScale(); return scaleFactor; }
    }

    /// <summary>The canvas size in canvas units (the screen divided by the scale).</summary>
    public System.Numerics.Vector2 Size
    {
        get
        {
            UpdateScale();
            return scaleFactor > 0 ? new System.Numerics.Vector2(screenWidth / scaleFactor, screenHeight / scaleFactor) : default;
        }
    }

    internal float ScreenHeight => screenHeight;

    /// <summary>Whether this canvas is the top of its tree (nested canvases draw with their parent).</summary>
    public bool IsRootCanvas => RectTransform.ParentRect == null;

    internal void UpdateScale()
    {
        var r = EngineLoop.Renderer;
        float w = r.Width, h = r.Height;
        scaler ??= GetComponent<CanvasScaler>();
        if (scaler != null && scaler.IsDestroyed) scaler = null;
        var s = scaler != null ? scaler.Compute(w, h) : 1f;
        if (w == screenWidth && h == screenHeight && s == scaleFactor) return;
        screenWidth = w;
        screenHeight = h;
        scaleFactor = s;
        scaleVersion++;
    }

    protected override void OnEnable() => UISystem.AddCanvas(this);

    protected override void OnDisable() => UISystem.RemoveCanvas(this);
}
