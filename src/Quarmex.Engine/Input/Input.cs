using System.Numerics;

namespace Quarmex.Engine;

/// <summary>
/// Keys, mouse and touches of the current frame, read from the installed <see cref="IInputSource"/> once at the
/// start of each frame. The mouse counts as touch 0 (finger id 0) while its left button is held, so code written
/// for touches works with the mouse. Escape (and a phone's back button) is the back key.
/// Losing window focus releases every key and button, so nothing stays held while the player is elsewhere.
/// </summary>
public static class Input
{
    public const int KeyCount = (int)Key.Menu + 1;
    const int MaxTouches = InputState.MaxTouchPoints + 1;
    const double MultiTapSeconds = 0.3;
    const float MultiTapPixels = 40f;

    struct Finger
    {
        public int Id;
        public Vector2 Position;
        public double LastSample;
        public int TapCount;
        public bool Seen;
    }

    static readonly InputState state = new();
    static readonly bool[] previousKeys = new bool[KeyCount];
    static readonly Touch[] touches = new Touch[MaxTouches];
    static readonly Finger[] fingers = new Finger[MaxTouches];
    static int touchCount;
    static int fingerCount;
    static int previousButtons;
    static int polledFrame;
    static bool anyKeyDown;
    static bool? lastMinimised;
    static bool? lastFocused;
    static bool released;
    static string inputString = "";
    static double lastTapEnd = double.NegativeInfinity;
    static Vector2 lastTapPosition;
    static int lastTapCount;
    static IInputSource? source;

    static Input()
    {
        EngineLoop.ResetHooks += Reset;
        EngineLoop.FrameStarted += OnFrameStarted;
    }

    /// <summary>Where input comes from; null means no device (everything reads as released). Cleared by an engine reset.</summary>
    public static IInputSource? Source
    {
        get => source;
        set
        {
            source = value;
            state.ClearAll();
            CancelTouches();
        }
    }

    /// <summary>When false only the first finger (or the mouse) is reported.</summary>
    public static bool MultiTouchEnabled { get; set; } = true;

    /// <summary>Raised once per press of the back key (Escape on desktop), at the start of the frame it went down.</summary>
    public static event Action? BackKeyPressed;

    /// <summary>Raised after each poll, before anything else reads input this frame (UI pointer routing hooks here).</summary>
    public static event Action? Updated;

    // ---- touches ----

    public static int TouchCount { get { EnsurePolled(); return touchCount; } }

    public static Touch GetTouch(int index)
    {
        EnsurePolled();
        if ((uint)index >= (uint)touchCount) throw new ArgumentOutOfRangeException(nameof(index), $"touch {index} of {touchCount}");
        return touches[index];
    }

    /// <summary>The touch with the given finger id this frame, if any.</summary>
    public static bool TryGetTouchById(int fingerId, out Touch touch)
    {
        EnsurePolled();
        for (var i = 0; i < touchCount; i++)
        {
            if (touches[i].FingerId != fingerId) continue;
            touch = touches[i];
            return true;
        }
        touch = default;
        return false;
    }

    // ---- mouse ----

    public static Vector2 MousePosition { get { EnsurePolled(); return state.MousePosition; } }

    public static float MouseScrollDelta { get { EnsurePolled(); return state.ScrollDelta; } }

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) { EnsurePolled(); return Bit(state.MouseButtons, button); }

    public static bool GetMouseButtonDown(int button) { EnsurePolled(); return Bit(state.MouseButtons, button) && !Bit(previousButtons, button); }

    public static bool GetMouseButtonUp(int button) { EnsurePolled(); return !Bit(state.MouseButtons, button) && Bit(previousButtons, button); }

    // ---- keys ----

    public static bool GetKey(Key key) { EnsurePolled(); return Held(state.Keys, key); }

    /// <summary>True in the frame a key went down, also for a tap that went down and up within one frame.</summary>
    public static bool GetKeyDown(Key key) { EnsurePolled(); return (Held(state.Keys, key) && !Held(previousKeys, key)) || Held(state.Pressed, key); }

    /// <summary>True in the frame a key went down and again at each typing repeat while it is held (for text editing).</summary>
    public static bool GetKeyRepeat(Key key) => GetKeyDown(key) || Held(state.Repeated, key);

    public static bool GetKeyUp(Key key) { EnsurePolled(); return !Held(state.Keys, key) && Held(previousKeys, key); }

    /// <summary>True in a frame where any key or mouse button went down.</summary>
    public static bool AnyKeyDown { get { EnsurePolled(); return anyKeyDown; } }

    /// <summary>True only in the frame the back key (Escape, or a phone's back button) went down.</summary>
    public static bool BackPressed => GetKeyDown(Key.Escape) || GetKeyDown(Key.Back);

    /// <summary>Characters typed this frame ("" when none).</summary>
    public static string InputString { get { EnsurePolled(); return inputString; } }

    internal static bool WasHeldLastFrame(Key key) { EnsurePolled(); return Held(previousKeys, key); }

    // ---- polling ----

    static bool Bit(int mask, int button) => (uint)button < 31u && (mask & (1 << button)) != 0;

    static bool Held(bool[] keys, Key key)
    {
        var i = (int)key;
        return (uint)i < (uint)keys.Length && keys[i];
    }

    static void OnFrameStarted() => EnsurePolled();

    static void EnsurePolled()
    {
        if (polledFrame != Time.FrameCount) Poll();
    }

    static void Poll()
    {
        polledFrame = Time.FrameCount;
        Array.Copy(state.Keys, previousKeys, KeyCount);
        previousButtons = state.MouseButtons;
        state.ClearFrameParts();
        if (source != null)
        {
            try { source.Poll(state); }
            catch (Exception e) { Log.Exception(e, "input source"); }
        }

        TrackWindow();
        inputString = state.Text.Length == 0 ? "" : state.Text.ToString();

        anyKeyDown = (state.MouseButtons & ~previousButtons) != 0;
        if (!anyKeyDown)
        {
            for (var i = 1; i < KeyCount; i++)
            {
                if ((state.Keys[i] && !previousKeys[i]) || state.Pressed[i]) { anyKeyDown = true; break; }
            }
        }

        BuildTouches();

        if (Updated != null)
        {
            try { Updated(); }
            catch (Exception e) { Log.Exception(e, "Input.Updated"); }
        }
        if (BackKeyPressed != null && BackPressed)
        {
            try { BackKeyPressed(); }
            catch (Exception e) { Log.Exception(e, "Input.BackKeyPressed"); }
        }
    }

    static void TrackWindow()
    {
        if (state.WindowMinimised is bool minimised && minimised != lastMinimised)
        {
            lastMinimised = minimised;
            Application.RaisePause(minimised);
        }
        if (state.WindowFocused is bool focused && focused != lastFocused)
        {
            lastFocused = focused;
            Application.RaiseFocus(focused);
        }
        released = state.WindowFocused == false || state.WindowMinimised == true;
        if (released)
        {
            // Key-up events are lost while the window is elsewhere; release everything.
            Array.Clear(state.Keys);
            state.MouseButtons = 0;
            state.TouchPointCount = 0;
        }
    }

    static void BuildTouches()
    {
        touchCount = 0;
        var now = Time.UnscaledTimeDouble;
        for (var i = 0; i < fingerCount; i++) fingers[i].Seen = false;

        var contacts = 0;
        if ((state.MouseButtons & 1) != 0)
        {
            Sample(0, state.MousePosition, now);
            contacts++;
        }
        for (var i = 0; i < state.TouchPointCount; i++)
        {
            if (!MultiTouchEnabled && contacts > 0) break;
            var p = state.TouchPoints[i];
            if (p.FingerId == 0 && (state.MouseButtons & 1) != 0) continue;
            Sample(p.FingerId, p.Position, now);
            contacts++;
        }

        // Fingers that were down last frame and are gone now end here, once.
        for (var i = fingerCount - 1; i >= 0; i--)
        {
            if (fingers[i].Seen) continue;
            ref var f = ref fingers[i];
            Emit(f.Id, f.Position, Vector2.Zero, released ? TouchPhase.Canceled : TouchPhase.Ended, (float)(now - f.LastSample), f.TapCount);
            lastTapEnd = now;
            lastTapPosition = f.Position;
            lastTapCount = f.TapCount;
            fingers[i] = fingers[--fingerCount];
        }
    }

    static void Sample(int id, Vector2 position, double now)
    {
        for (var i = 0; i < fingerCount; i++)
        {
            ref var f = ref fingers[i];
            if (f.Id != id) continue;
            if (f.Seen) return; // the same id twice in one frame: keep the first
            var delta = position - f.Position;
            var dt = (float)(now - f.LastSample);
            f.Seen = true;
            f.Position = position;
            f.LastSample = now;
            Emit(id, position, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, dt, f.TapCount);
            return;
        }
        if (fingerCount >= MaxTouches) return;
        var taps = now - lastTapEnd <= MultiTapSeconds && Vector2.Distance(position, lastTapPosition) <= MultiTapPixels ? lastTapCount + 1 : 1;
        fingers[fingerCount++] = new Finger { Id = id, Position = position, LastSample = now, TapCount = taps, Seen = true };
        Emit(id, position, Vector2.Zero, TouchPhase.Began, 0f, taps);
    }

    static void Emit(int id, Vector2 position, Vector2 delta, TouchPhase phase, float dt, int taps)
    {
        if (touchCount >= MaxTouches) return;
        touches[touchCount++] = new Touch { FingerId = id, Position = position, DeltaPosition = delta, Phase = phase, DeltaTime = dt, TapCount = taps };
    }

    /// <summary>Ends every finger as Canceled in the current touch list (source changed).</summary>
    static void CancelTouches()
    {
        touchCount = 0;
        for (var i = 0; i < fingerCount; i++)
            Emit(fingers[i].Id, fingers[i].Position, Vector2.Zero, TouchPhase.Canceled, 0f, fingers[i].TapCount);
        fingerCount = 0;
    }

    static void Reset()
    {
        source = null;
        state.ClearAll();
        Array.Clear(previousKeys);
        previousButtons = 0;
        touchCount = 0;
        fingerCount = 0;
        polledFrame = 0;
        anyKeyDown = false;
        lastMinimised = null;
        lastFocused = null;
        inputString = "";
        lastTapEnd = double.NegativeInfinity;
        lastTapCount = 0;
        MultiTouchEnabled = true;
        BackKeyPressed = null;
        Updated = null;
        KeyBindings.ResetToDefaults();
        EngineLoop.FrameStarted -= OnFrameStarted;
        EngineLoop.FrameStarted += OnFrameStarted;
    }
}
