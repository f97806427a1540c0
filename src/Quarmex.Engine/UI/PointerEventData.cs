using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>One pointer (finger, or the mouse as pointer 0) as the UI sees it. Reused from frame to frame.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer that took the hover (pointer enter).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that handled the press and will get the click.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that was hit by the press, whether or not it handled it.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object hit at the current position.</summary>
    public GameObject? PointerCurrent { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>False once the pointer has dragged past the threshold (the press will not click).</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>Whether the drag threshold applies (sliders turn it off to follow at once).</summary>
    public bool UseDragThreshold { get; set; } = true;

    public float ScrollDelta { get; internal set; }

    /// <summary>Set by a handler that consumed the event.</summary>
    public bool Used { get; private set; }

    public void Use() => Used = true;

    internal void ResetUsed() => Used = false;

    internal void ClearPress()
    {
        PointerPress = null;
        RawPointerPress = null;
        PointerDrag = null;
        Dragging = false;
        EligibleForClick = false;
    }
}
