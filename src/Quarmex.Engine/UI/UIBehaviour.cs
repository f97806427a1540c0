namespace Quarmex.Engine.UI;

/// <summary>Base of the UI components: they live on an object with a RectTransform (added when missing).</summary>
public abstract class UIBehaviour : Behaviour
{
    RectTransform? rectTransform;

    public RectTransform RectTransform => rectTransform ??= RectTransform.For(GameObject);

    internal override void OnAttached()
    {
        rectTransform = RectTransform.For(GameObject);
        rectTransform.Register(this);
    }

    internal override void OnComponentDestroyed() => rectTransform?.Unregister(this);
}

/// <summary>Something that clips its children to its rectangle (Mask, RectMask2D).</summary>
internal interface IClipper
{
    bool Clips { get; }
}

/// <summary>Clips the children to this object's rectangle; the object's own graphic is shown unless ShowMaskGraphic is off.</summary>
public sealed class Mask : UIBehaviour, IClipper
{
    public bool ShowMaskGraphic { get; set; } = true;

    bool IClipper.Clips => IsActiveAndEnabled;
}

/// <summary>Clips the children to this object's rectangle (no graphic needed).</summary>
public sealed class RectMask2D : UIBehaviour, IClipper
{
    bool IClipper.Clips => IsActiveAndEnabled;
}

/// <summary>
/// Fades and gates a whole branch: Alpha multiplies every graphic below, Interactable=false disables the
/// selectables below, BlocksRaycasts=false lets the pointer pass through the branch to what is under it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>With true the groups above do not affect this branch.</summary>
    public bool IgnoreParentGroups { get; set; }
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>Scales a canvas so that its layout, made for the reference resolution, fits any screen.</summary>
public sealed class CanvasScaler : UIBehaviour
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    public System.Numerics.Vector2 ReferenceResolution { get; set; } = new(1920f, 1080f);

    /// <summary>0 scales with the width, 1 with the height, between blends them (logarithmically).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>The scale in constant pixel size mode.</summary>
    public float ScaleFactor { get; set; } = 1f;

    internal float Compute(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor > 0 ? ScaleFactor : 1f;
        var rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : 1920f;
        var rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : 1080f;
        if (width <= 0 || height <= 0) return 1f;
        var lw = MathF.Log2(width / rw);
        var lh = MathF.Log2(height / rh);
        return MathF.Pow(2f, Mathf.Lerp(lw, lh, Mathf.Clamp01(MatchWidthOrHeight)));
    }
}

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
