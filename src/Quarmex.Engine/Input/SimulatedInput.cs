using System.Numerics;
using System.Text;

namespace Quarmex.Engine;

/// <summary>
/// An input source driven by code, for tests and demos. Changes take effect at the next frame's poll.
/// Held keys, buttons and touches stay held until released; <see cref="Tap(Key)"/> holds a key for one frame.
/// </summary>
public sealed class SimulatedInput : IInputSource
{
    readonly bool[] keys = new bool[Input.KeyCount];
    readonly List<Key> tapped = new();
    readonly List<Key> quickTapped = new();
    readonly List<Key> repeated = new();
    readonly List<TouchPoint> fingers = new();
    readonly StringBuilder text = new();
    Vector2 mouse;
    int buttons;
    float scroll;
    bool? focused;
    bool? minimised;

    /// <summary>Installs a new simulated source as <see cref="Input.Source"/>.</summary>
    public static SimulatedInput Install()
    {
        var s = new SimulatedInput();
        Input.Source = s;
        return s;
    }

    public void Press(Key key) => keys[(int)key] = true;

    public void Release(Key key) => keys[(int)key] = false;

    /// <summary>Holds the key for the next frame only.</summary>
    public void Tap(Key key)
    {
        keys[(int)key] = true;
        tapped.Add(key);
    }

    /// <summary>A key that goes down and up again before the next frame's poll: seen as pressed, never as held.</summary>
    public void QuickTap(Key key) => quickTapped.Add(key);

    /// <summary>The typing repeat of a held key fires before the next frame's poll.</summary>
    public void Repeat(Key key) => repeated.Add(key);

    public void ReleaseAll()
    {
        Array.Clear(keys);
        buttons = 0;
        fingers.Clear();
    }

    public void MoveMouse(Vector2 position) => mouse = position;

    public void MoveMouse(float x, float y) => mouse = new Vector2(x, y);

    public void MouseDown(int button = 0) => buttons |= 1 << button;

    public void MouseUp(int button = 0) => buttons &= ~(1 << button);

    /// <summary>Moves the mouse there and holds the button (one call for a press at a point).</summary>
    public void MouseDown(Vector2 position, int button = 0)
    {
        mouse = position;
        MouseDown(button);
    }

    public void Scroll(float delta) => scroll += delta;

    /// <summary>Puts a finger down (or moves it). Finger ids must not be 0, which is the mouse.</summary>
    public void Touch(int fingerId, Vector2 position)
    {
        if (fingerId == 0) throw new ArgumentOutOfRangeException(nameof(fingerId), "finger 0 is the mouse");
        for (var i = 0; i < fingers.Count; i++)
        {
            if (fingers[i].FingerId != fingerId) continue;
            fingers[i] = new TouchPoint(fingerId, position);
            return;
        }
        fingers.Add(new TouchPoint(fingerId, position));
    }

    public void Lift(int fingerId)
    {
        for (var i = fingers.Count - 1; i >= 0; i--)
            if (fingers[i].FingerId == fingerId) fingers.RemoveAt(i);
    }

    public void Type(string characters) => text.Append(characters);

    public void SetFocused(bool value) => focused = value;

    public void SetMinimised(bool value) => minimised = value;

    public void Poll(InputState state)
    {
        Array.Copy(keys, state.Keys, keys.Length);
        state.MousePosition = mouse;
        state.MouseButtons = buttons;
        state.ScrollDelta = scroll;
        scroll = 0;
        state.Text.Append(text);
        text.Clear();
        for (var i = 0; i < fingers.Count; i++) state.AddTouchPoint(fingers[i].FingerId, fingers[i].Position);
        state.WindowFocused = focused;
        state.WindowMinimised = minimised;
        for (var i = 0; i < tapped.Count; i++) keys[(int)tapped[i]] = false;
        tapped.Clear();
        for (var i = 0; i < quickTapped.Count; i++) state.Pressed[(int)quickTapped[i]] = true;
        quickTapped.Clear();
        for (var i = 0; i < repeated.Count; i++) state.Repeated[(int)repeated[i]] = true;
        repeated.Clear();
    }
}
