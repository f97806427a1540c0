/*
 * Keeps a number within two limits and shows it by moving the anchors of a fill and a handle.
 * Pointer presses and drags become a 0..1 fraction in SetFromPointer, which goes through
 * NormalizedValue and Value into Set. Set is the one place that limits, rounds and stores the
 * number, refreshes the visuals and raises the event.
 */
namespace Quarmex.Engine.UI;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>A value between Min and Max set by dragging; FillRect and HandleRect follow the value.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    float min, max = 1f, value;
    bool wholeNumbers;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>The area the value maps over (this slider's rectangle unless set).</summary>
    public RectTransform? DragArea { get; set; }

    /// <summary>
    /// Changing it doesn't move the visuals by itself; they follow at the next Set or at Start.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// Each limit change fits the value again at once and may notify. From 0..1 with value 0,
    /// setting MinValue to 5 gives 1, then MaxValue to 10 gives 5.
    /// </summary>
    public float MinValue { get => min; set { min = value; Set(this.value, true); } }
    public float MaxValue { get => max; set { max = value; Set(this.value, true); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    public float Value
    {
        get => value;
        set => Set(value, true);
    }

    /// <summary>
    /// Reads 0 when the limits are about equal. Setting 0.25 between 10 and 20 gives 12.5, which
    /// Set then rounds if WholeNumbers is on.
    /// </summary>
    public float NormalizedValue
    {
        get => Mathf.Approximately(min, max) ? 0f : Mathf.InverseLerp(min, max, value);
        set => Value = Mathf.Lerp(min, max, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    void Set(float v, bool notify)
    {
        // The limits may be given in either order. NaN becomes the lower one.
        var lo = MathF.Min(min, max);
        var hi = MathF.Max(min, max);
        if (float.IsNaN(v)) v = lo;
        v = Mathf.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 becomes 2.
        if (wholeNumbers) v = MathF.Round(v);
        // The visuals are refreshed even for an equal value, since a changed limit alters its
        // fraction.
        if (v == value) { UpdateVisualsForValue(); return; }
        value = v;
        UpdateVisualsForValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
    bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    void UpdateVisualsForValue()
    {
        var n = NormalizedValue;
        var axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            var a0 = FillRect.AnchorMin;
            var a1 = FillRect.AnchorMax;
            // At n = 0.25 the fill spans 0..0.25, or 0.75..1 when reversed; anchors on the other
            // axis stay as they are.
            if (Reversed) { Set(ref a0, axis, 1f - n); Set(ref a1, axis, 1f); }
            else { Set(ref a0, axis, 0f); Set(ref a1, axis, n); }
            FillRect.AnchorMin = a0;
            FillRect.AnchorMax = a1;
        }
        if (HandleRect != null)
        {
            var a0 = HandleRect.AnchorMin;
            var a1 = HandleRect.AnchorMax;
            var p = Reversed ? 1f - n : n;
            Set(ref a0, axis, p);
            Set(ref a1, axis, p);
            HandleRect.AnchorMin = a0;
            HandleRect.AnchorMax = a1;
        }
    }

    static void Set(ref System.Numerics.Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x;
        else v.Y = x;
    }

    /// <summary>
    /// Places rectangles that were assigned after the value was last set.
    /// </summary>
    protected override void Start() => UpdateVisualsForValue();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    void SetFromPointer(System.Numerics.Vector2 screen)
    {
        var area = DragArea ?? RectTransform;
        // A point that can't be mapped leaves the value unchanged.
        if (!area.ScreenPointToLocalPoint(screen, out var local)) return;
        var r = area.Rect;
        float n;
        if (Horizontal) n = r.Width > 0 ? (local.X - r.XMin) / r.Width : 0f;
        else n = r.Height > 0 ? (local.Y - r.YMin) / r.Height : 0f;
        // A pointer beyond the area holds the value at that end. Reversal comes after, so 0.75
        // along a RightToLeft slider gives 0.25.
        n = Mathf.Clamp01(n);
        if (Reversed) n = 1f - n;
        NormalizedValue = n;
    }
}
