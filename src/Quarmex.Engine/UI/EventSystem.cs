using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// Routes touches (the mouse is touch 0) to the UI once per frame, right after input is read: the top-most graphic that
/// takes the pointer (by canvas sort order, then the last drawn) is hit, and pointer down/up/click/enter/exit and
/// drag begin/drag/end go to the handlers on it or on the first parent that has them. A press that drags past the
/// threshold goes to the drag handler (a scroll view gets drags started on its buttons) and no longer clicks.
/// </summary>
public static class EventSystem
{
    const int MaxPointers = 12;

    static readonly PointerEventData[] pointers = new PointerEventData[MaxPointers];
    static readonly bool[] seen = new bool[MaxPointers];
    static int pointerCount;
    static bool hooked;

    /// <summary>Pixels a press must move before it becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>When off, the UI receives no pointer events.</summary>
    public static bool Enabled { get; set; } = true;

    internal static void Hook()
    {
        if (hooked) return;
        hooked = true;
        Input.Updated += Process;
    }

    internal static void ResetState()
    {
        hooked = false;
        for (var i = 0; i < pointerCount; i++) pointers[i] = null!;
        pointerCount = 0;
        DragThreshold = 10f;
        Enabled = true;
    }

    /// <summary>Whether the mouse or any finger is over a graphic that takes the pointer (for the game's own touch controls).</summary>
    public static bool IsPointerOverUI()
    {
        if (UISystem.Raycast(Input.MousePosition) != null) return true;
        var n = Input.TouchCount;
        for (var i = 0; i < n; i++)
            if (UISystem.Raycast(Input.GetTouch(i).Position) != null) return true;
        return false;
    }

    /// <summary>Whether the given finger (0 for the mouse) is over the UI or took part in a UI press.</summary>
    public static bool IsPointerOverUI(int fingerId)
    {
        var p = Find(fingerId);
        if (p != null && (p.PointerPress != null || p.PointerDrag != null)) return true;
        if (fingerId == 0 && UISystem.Raycast(Input.MousePosition) != null) return true;
        return Input.TryGetTouchById(fingerId, out var t) && UISystem.Raycast(t.Position) != null;
    }

    /// <summary>The object under a screen point that would take the pointer there, or null.</summary>
    public static GameObject? ObjectAt(Vector2 screenPoint) => UISystem.Raycast(screenPoint)?.GameObject;

    /// <summary>The pointer state of a finger (0 the mouse), or null if it has not been seen.</summary>
    public static PointerEventData? GetPointer(int fingerId) => Find(fingerId);

    static PointerEventData? Find(int id)
    {
        for (var i = 0; i < pointerCount; i++)
            if (pointers[i].PointerId == id) return pointers[i];
        return null;
    }

    static PointerEventData? Get(int id)
    {
        var p = Find(id);
        if (p != null) return p;
        if (pointerCount >= MaxPointers) return null;
        p = new PointerEventData { PointerId = id };
        pointers[pointerCount++] = p;
        return p;
    }

    static void Process()
    {
        if (!Enabled) return;
        // An advert covers the whole screen, as a phone's own advert does: taps on it (its close button among them)
        // are its own and reach nothing of the game under it; a press begun before it showed is let go without a click.
        if (Platform.Platform.AdvertShowing)
        {
            for (var i = 0; i < pointerCount; i++)
            {
                var p = pointers[i];
                if (p.PointerPress != null || p.Dragging) ReleaseLost(p);
                if (p.PointerEnter != null) HandleEnterExit(p, null);
            }
            return;
        }
        var mouseTouched = false;
        Array.Clear(seen, 0, pointerCount);
        var n = Input.TouchCount;
        for (var i = 0; i < n; i++)
        {
            var t = Input.GetTouch(i);
            if (t.FingerId == 0) mouseTouched = true;
            var p = Get(t.FingerId);
            if (p == null) continue;
            MarkSeen(p);
            ProcessTouch(p, t);
        }
        // The mouse hovers while no button is held.
        var mouse = Input.MousePosition;
        if (!mouseTouched)
        {
            var p = Get(0);
            if (p != null)
            {
                MarkSeen(p);
                if (p.PointerPress != null || p.Dragging) ReleaseLost(p);
                p.Delta = mouse - p.Position;
                p.Position = mouse;
                var hit = UISystem.Raycast(mouse)?.GameObject;
                p.PointerCurrent = hit;
                HandleEnterExit(p, hit);
            }
        }
        var scroll = Input.MouseScrollDelta;
        if (scroll != 0f)
        {
            var p = Get(0);
            if (p != null)
            {
                p.ScrollDelta = scroll;
                p.ResetUsed();
                ExecuteEvents.ExecuteHierarchy(UISystem.Raycast(mouse)?.GameObject, p, ExecuteEvents.Scroll);
                p.ScrollDelta = 0f;
            }
        }
        // Fingers that vanished without an end (source change, focus loss) are released without a click.
        for (var i = 0; i < pointerCount; i++)
        {
            if (seen[i]) continue;
            var p = pointers[i];
            if (p.PointerPress != null || p.Dragging) ReleaseLost(p);
            if (p.PointerEnter != null && p.PointerId != 0) HandleEnterExit(p, null);
        }
    }

    static void MarkSeen(PointerEventData p)
    {
        for (var i = 0; i < pointerCount; i++)
            if (pointers[i] == p) { seen[i] = true; return; }
    }

    static void ProcessTouch(PointerEventData p, Touch t)
    {
        p.Delta = t.Phase == TouchPhase.Began ? Vector2.Zero : t.Position - p.Position;
        p.Position = t.Position;
        p.ResetUsed();
        var hit = UISystem.Raycast(t.Position)?.GameObject;
        p.PointerCurrent = hit;

        switch (t.Phase)
        {
            case TouchPhase.Began:
                Press(p, hit);
                break;
            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (p.PointerPress == null && p.PointerDrag == null && p.RawPointerPress == null && !p.EligibleForClick && !p.Dragging)
                {
                    // A finger we missed the start of (created mid-touch): treat it as a new press.
                    Press(p, hit);
                    break;
                }
                HandleEnterExit(p, hit);
                Move(p);
                break;
            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                Move(p);
                Release(p, hit, t.Phase == TouchPhase.Canceled);
                break;
        }
    }

    static void Press(PointerEventData p, GameObject? hit)
    {
        p.PressPosition = p.Position;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;
        HandleEnterExit(p, hit);
        p.RawPointerPress = hit;
        var press = ExecuteEvents.ExecuteHierarchy(hit, p, ExecuteEvents.PointerDown);
        press ??= ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        p.PointerPress = press;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        if (p.PointerDrag != null) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.InitializePotentialDrag);
    }

    static void Move(PointerEventData p)
    {
        if (p.PointerDrag == null) return;
        if (!p.Dragging)
        {
            var moved = (p.Position - p.PressPosition).Length();
            if (p.UseDragThreshold && moved < DragThreshold) return;
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.BeginDrag);
            p.Dragging = true;
            if (p.PointerPress != p.PointerDrag)
            {
                // The drag takes over: the press is released and will not click.
                ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
                p.PointerPress = null;
                p.RawPointerPress = null;
            }
            p.EligibleForClick = false;
        }
        if (p.Dragging && p.PointerDrag != null && p.Delta != Vector2.Zero)
            ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.Drag);
    }

    static void Release(PointerEventData p, GameObject? hit, bool canceled)
    {
        var press = p.PointerPress;
        ExecuteEvents.Execute(press, p, ExecuteEvents.PointerUp);
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (!canceled && press != null && press == clickHandler && p.EligibleForClick)
            ExecuteEvents.Execute(press, p, ExecuteEvents.PointerClick);
        if (p.Dragging) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.ClearPress();
        // A lifted finger leaves; the mouse keeps hovering where it is.
        HandleEnterExit(p, p.PointerId == 0 && !canceled ? hit : null);
    }

    static void ReleaseLost(PointerEventData p)
    {
        ExecuteEvents.Execute(p.PointerPress, p, ExecuteEvents.PointerUp);
        if (p.Dragging) ExecuteEvents.Execute(p.PointerDrag, p, ExecuteEvents.EndDrag);
        p.ClearPress();
    }

    /// <summary>Sends exit to the old hover chain and enter to the new one, up to their common parent.</summary>
    static void HandleEnterExit(PointerEventData p, GameObject? target)
    {
        var old = p.PointerEnter;
        if (old == target) return;
        if (old != null && !old.IsAlive()) old = null;
        var common = CommonRoot(old, target);
        for (var t = old?.Transform; t != null && t.GameObject != common; t = t.Parent)
            ExecuteEvents.Execute(t.GameObject, p, ExecuteEvents.PointerExit);
        p.PointerEnter = target;
        for (var t = target?.Transform; t != null && t.GameObject != common; t = t.Parent)
            ExecuteEvents.Execute(t.GameObject, p, ExecuteEvents.PointerEnter);
    }

    static GameObject? CommonRoot(GameObject? a, GameObject? b)
    {
        if (a == null || b == null) return null;
        for (var t = a.Transform; t != null; t = t.Parent)
            if (b.Transform.IsChildOf(t)) return t.GameObject;
        return null;
    }
}
