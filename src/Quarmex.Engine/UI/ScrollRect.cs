/*
 * Scrolls a content rectangle inside a viewport from drags, wheel steps, leftover velocity and
 * normalized positions set by code. Pointer handlers move the content at once, while LateUpdate
 * runs the spring, inertia and clamp, samples the drag speed and raises the change event.
 * CalculateOffset measures how far the content lies outside its limits, and dragging, the wheel
 * and LateUpdate each apply that result in their own way. They share velocity and dragging: while
 * dragging is set LateUpdate leaves the position alone, and afterwards it carries on from the
 * velocity sampled until then.
 */
using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// Unrestricted makes CalculateOffset return zero, which also turns the spring off. Elastic lets a
/// drag or a fling pass an edge, but wheel steps stop there just as with Clamped.
/// </summary>
public enum MovementType
{
    /// <summary>The content may move anywhere.</summary>
    Unrestricted,
    /// <summary>The content may be pulled past its edges and springs back.</summary>
    Elastic,
    /// <summary>The content stays within its bounds.</summary>
    Clamped,
}

/// <summary>
/// A scroll view: the content (a child of the viewport) is dragged, flung with inertia and deceleration, pulled
/// elastically past its edges or clamped to them, and moved by the mouse wheel. The viewport clips the content.
/// NormalizedPosition is 0..1 per axis (x from the left, y from the bottom: 1 is the top of a vertical list).
/// Motion runs in real time.
/// </summary>
public class ScrollRect : UIBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    RectTransform? content;
    RectTransform? viewport;
    Vector2 velocity;
    bool dragging;
    /// <summary>
    /// Pointer position in viewport space when the drag began; with contentStartPosition it is the
    /// fixed reference OnDrag measures from, so both are set together.
    /// </summary>
    Vector2 pointerStartLocal;
    Vector2 contentStartPosition;
    /// <summary>
    /// Content position LateUpdate last recorded, used for the drag speed and for noticing a
    /// change; meaningless until hasPrevious is set.
    /// </summary>
    Vector2 previousPosition;
    bool hasPrevious;

    public RectTransform? Content
    {
        get => content;
        set => content = value;
    }

    /// <summary>The visible area (this object's rectangle unless set).</summary>
    public RectTransform Viewport
    {
        get => viewport ?? RectTransform;
        set => viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public MovementType MovementType { get; set; } = MovementType.Elastic;

    /// <summary>Seconds the elastic spring takes to return.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the velocity left after one second of free motion.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 60f;

    /// <summary>
    /// Raised from LateUpdate, at most once per frame, whatever moved the content. A handler that
    /// moves the content again causes another event on a later frame.
    /// </summary>
    public UIEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Canvas units per second. A value set here is dropped by the next free LateUpdate when
    /// Inertia is off, unless the elastic spring is working on that axis.
    /// </summary>
    public Vector2 Velocity
    {
        get => velocity;
        set => velocity = value;
    }

    public bool IsDragging => dragging;

    /// <summary>
    /// Content lying past an edge in Elastic mode still springs back, because LateUpdate also acts
    /// on the offset.
    /// </summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds ----

    Rect ViewRect => Viewport.Rect;

    /// <summary>Content bounds in viewport space, grown to the viewport where the content is smaller (kept at its pivot side).</summary>
    Rect ContentBounds(out Rect view)
    {
        view = ViewRect;
        if (content == null) return view;
        var b = content.RectIn(Viewport);
        var min = b.Min;
        var max = b.Max;
        var size = b.Size;
        var pivot = content.Pivot;
        // Example: content 100 wide in a view of 300 leaves d = 200. Pivot 0 adds it all on the
        // right, pivot 0.5 adds 100 on each side, so small content rests at its pivot side.
        if (size.X < view.Width)
        {
            var d = view.Width - size.X;
            min.X -= d * pivot.X;
            max.X += d * (1f - pivot.X);
        }
        if (size.Y < view.Height)
        {
            var d = view.Height - size.Y;
            min.Y -= d * pivot.Y;
            max.Y += d * (1f - pivot.Y);
        }
        return Rect.MinMaxRect(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>How far the content, moved by delta, must move back to sit inside its bounds.</summary>
    Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == MovementType.Unrestricted || content == null) return offset;
        var b = ContentBounds(out var view);
        var min = b.Min + delta;
        var max = b.Max + delta;
        if (Horizontal)
        {
            // The bounds are at least as large as the view, so an axis has a gap at one edge only.
            // With a view of 0..400 and moved bounds of 30..1030 the offset is -30.
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    /// <summary>
    /// Writes the position but keeps the current coordinate on a disabled axis, so callers may pass
    /// both axes freely.
    /// </summary>
    void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position != current) content.AnchoredPosition = position;
    }

    /// <summary>
    /// Turns a distance past the edge into a smaller one that keeps its sign and stays below
    /// viewSize. With a view of 400, a pull of 100 gives (1 - 1/1.1375) * 400, about 48.
    /// </summary>
    static float RubberDelta(float overStretching, float viewSize)
    {
        if (viewSize <= 0) return 0;
        return (1f - 1f / (MathF.Abs(overStretching) * 0.55f / viewSize + 1f)) * viewSize * MathF.Sign(overStretching);
    }

    // ---- normalized position ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    float GetNormalized(int axis)
    {
        if (content == null) return 0f;
        var b = ContentBounds(out var view);
        var bMin = axis == 0 ? b.XMin : b.YMin;
        var bSize = axis == 0 ? b.Width : b.Height;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var vSize = axis == 0 ? view.Width : view.Height;
        // Content that fits has no range to divide by, so the result is just one end or the other.
        if (bSize <= vSize + 0.001f) return vMin > bMin ? 1f : 0f;
        // Example: content 1000 tall in a view of 400 hides 600. With its bottom 600 below the
        // view's bottom this gives 1, the top of the list.
        return (vMin - bMin) / (bSize - vSize);
    }

    /// <summary>
    /// Moves one axis directly, without regard to the Horizontal and Vertical flags and without
    /// clamping value to 0..1. NaN is ignored.
    /// </summary>
    void SetNormalized(int axis, float value)
    {
        if (content == null || float.IsNaN(value)) return;
        var b = ContentBounds(out var view);
        var bMin = axis == 0 ? b.XMin : b.YMin;
        var bSize = axis == 0 ? b.Width : b.Height;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var vSize = axis == 0 ? view.Width : view.Height;
        var hidden = bSize - vSize;
        var newMin = vMin - value * hidden;
        var delta = newMin - bMin;
        if (MathF.Abs(delta) < 0.001f) return;
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += delta;
        else pos.Y += delta;
        content.AnchoredPosition = pos;
        // A running fling would otherwise carry the content away from the position just set.
        velocity = Vector2.Zero;
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content == null) return;
        // If the pointer can't be mapped into the viewport, dragging stays false and OnDrag
        // ignores the gesture.
        if (!Viewport.ScreenPointToLocalPoint(eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = content.AnchoredPosition;
        dragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging || content == null) return;
        if (!Viewport.ScreenPointToLocalPoint(eventData.Position, out var local)) return;
        // Measured from the start of the drag and not from the last event, so the content meets
        // the finger again after an elastic pull.
        var delta = local - pointerStartLocal;
        var position = contentStartPosition + delta;
        var offset = CalculateOffset(position - content.AnchoredPosition);
        var view = ViewRect;
        // This puts the content exactly at the edge; the elastic step below then lets part of the
        // excess back in, opposite in sign to the offset.
        if (MovementType != MovementType.Unrestricted) position += offset;
        if (MovementType == MovementType.Elastic)
        {
            // Past an edge the content follows the finger less and less (rubber band).
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// Velocity is kept, so LateUpdate turns the last drag speed into a fling.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || content == null) return;
        var delta = new Vector2(0f, -eventData.ScrollDelta * ScrollSensitivity);
        // The wheel moves the horizontal axis only when vertical scrolling is off; with both on,
        // vertical wins.
        if (!Vertical && Horizontal) delta = new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        var position = content.AnchoredPosition + delta;
        if (MovementType != MovementType.Unrestricted) position += CalculateOffset(position - content.AnchoredPosition);
        velocity = Vector2.Zero;
        SetContentPosition(position);
    }

    // ---- motion ----

    protected override void OnDisable()
    {
        dragging = false;
        velocity = Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        if (content == null || !content.IsAlive()) return;
        var dt = Time.UnscaledDeltaTime;
        // Without elapsed time the speed below would divide by zero.
        if (dt <= 0f) return;
        var position = content.AnchoredPosition;
        var offset = CalculateOffset(Vector2.Zero);
        if (!dragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var v = axis == 0 ? velocity.X : velocity.Y;
                var p = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0f)
                {
                    // The spring takes over the fling's velocity through v, so motion passes into
                    // the return without a jump.
                    p = Mathf.SmoothDamp(p, p + off, ref v, MathF.Max(0.001f, Elasticity), float.PositiveInfinity, dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    // Close enough and at rest: land exactly on the edge, so the offset becomes
                    // zero and the spring ends.
                    if (MathF.Abs(off) < 0.05f && v == 0f) p += off;
                }
                else if (Inertia)
                {
                    // Raising to the power dt makes the decay independent of frame rate: at 0.135,
                    // a speed of 1000 is about 135 after one second.
                    v *= MathF.Pow(Mathf.Clamp01(DecelerationRate), dt);
                    if (MathF.Abs(v) < 1f) v = 0f;
                    p += v * dt;
                }
                else v = 0f;
                if (axis == 0) { velocity.X = v; position.X = p; }
                else { velocity.Y = v; position.Y = p; }
            }
            if (!Horizontal) velocity.X = 0;
            if (!Vertical) velocity.Y = 0;
            if (MovementType == MovementType.Clamped)
            {
                // The content hasn't been moved yet, so the difference is this frame's step; an
                // axis that hits its edge also loses its speed.
                var o = CalculateOffset(position - content.AnchoredPosition);
                position += o;
                if (o.X != 0) velocity.X = 0;
                if (o.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (dragging && Inertia)
        {
            var now = content.AnchoredPosition;
            if (hasPrevious)
            {
                var fresh = (now - previousPosition) / dt;
                // Smooths uneven pointer movement: at 60 frames a second each frame takes a sixth
                // of the new speed. A finger held still lets the velocity fade, so releasing it
                // then flings little.
                velocity = Vector2.Lerp(velocity, fresh, MathF.Min(1f, dt * 10f));
            }
        }
        var after = content.AnchoredPosition;
        if (!hasPrevious || after != previousPosition)
        {
            // The first pass only records the starting position and raises no event.
            if (hasPrevious) OnValueChanged.Invoke(NormalizedPosition);
            previousPosition = after;
            hasPrevious = true;
        }
    }
}
