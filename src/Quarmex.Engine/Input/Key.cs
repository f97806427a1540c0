namespace Quarmex.Engine;

/// <summary>The engine's own key codes. <see cref="Back"/> is a phone's back button; on desktop Escape stands for it.</summary>
public enum Key
{
    None = 0,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Space, Enter, Escape, Tab, Backspace, Insert, Delete,
    Left, Right, Up, Down, PageUp, PageDown, Home, End,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Minus, Equals, Comma, Period, Slash, Semicolon, Apostrophe, LeftBracket, RightBracket, Backslash, Grave, CapsLock,
    Keypad0, Keypad1, Keypad2, Keypad3, Keypad4, Keypad5, Keypad6, Keypad7, Keypad8, Keypad9,
    KeypadEnter, KeypadPlus, KeypadMinus, KeypadMultiply, KeypadDivide, KeypadDecimal,
    Back, Menu,
}

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on the screen this frame. Positions are screen pixels, origin top-left, y down.</summary>
public struct Touch
{
    public int FingerId;
    public System.Numerics.Vector2 Position;

    /// <summary>Movement since the previous frame.</summary>
    public System.Numerics.Vector2 DeltaPosition;

    public TouchPhase Phase;

    /// <summary>Unscaled seconds since the touch was last sampled.</summary>
    public float DeltaTime;

    /// <summary>1 for a single tap, 2 for a quick second tap near the first, and so on.</summary>
    public int TapCount;

    public override readonly string ToString() => $"Touch {FingerId} {Phase} at {Position}";
}
