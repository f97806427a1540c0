using System.Numerics;
using System.Text;

namespace Quarmex.Engine;

/// <summary>A finger the device reports: its id (never 0, which is the mouse) and position in screen pixels.</summary>
public struct TouchPoint
{
    public int FingerId;
    public Vector2 Position;

    public TouchPoint(int fingerId, Vector2 position)
    {
        FingerId = fingerId;
        Position = position;
    }
}

/// <summary>
/// The raw device state a source reports once per frame. <see cref="Input"/> clears the per-frame parts (text,
/// scroll, touch points, window flags) before each poll and keeps the held keys and mouse from the previous one,
/// so a source may either write the whole state or only the changes.
/// </summary>
public sealed class InputState
{
    public const int MaxTouchPoints = 10;

    /// <summary>Held keys, indexed by <see cref="Key"/>.</summary>
    public readonly bool[] Keys = new bool[Input.KeyCount];

    /// <summary>Keys that went down since the last poll, even when they are up again (a tap shorter than a frame).</summary>
    public readonly bool[] Pressed = new bool[Input.KeyCount];

    /// <summary>Held keys whose typing repeat fired since the last poll.</summary>
    public readonly bool[] Repeated = new bool[Input.KeyCount];

    public Vector2 MousePosition;

    /// <summary>Bit i is set while mouse button i (0 left, 1 right, 2 middle) is held.</summary>
    public int MouseButtons;

    /// <summary>Wheel movement this frame (positive away from the user).</summary>
    public float ScrollDelta;

    /// <summary>Characters typed this frame.</summary>
    public readonly StringBuilder Text = new(16);

    /// <summary>Real fingers (not the mouse) down this frame.</summary>
    public readonly TouchPoint[] TouchPoints = new TouchPoint[MaxTouchPoints];

    public int TouchPointCount;

    /// <summary>Window focus as seen by the source; null when it does not know.</summary>
    public bool? WindowFocused;

    /// <summary>Whether the window is minimised; null when the source does not know.</summary>
    public bool? WindowMinimised;

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if ((uint)i < (uint)Keys.Length) Keys[i] = down;
    }

    public void AddTouchPoint(int fingerId, Vector2 position)
    {
        if (TouchPointCount >= MaxTouchPoints) return;
        TouchPoints[TouchPointCount++] = new TouchPoint(fingerId, position);
    }

    internal void ClearFrameParts()
    {
        Array.Clear(Pressed);
        Array.Clear(Repeated);
        ScrollDelta = 0;
        Text.Clear();
        TouchPointCount = 0;
        WindowFocused = null;
        WindowMinimised = null;
    }

    internal void ClearAll()
    {
        ClearFrameParts();
        Array.Clear(Keys);
        MouseButtons = 0;
        MousePosition = default;
    }
}

/// <summary>Where input comes from: the window (<see cref="RaylibInputSource"/>) or a test (<see cref="SimulatedInput"/>). Polled at the start of every frame.</summary>
public interface IInputSource
{
    void Poll(InputState state);
}
