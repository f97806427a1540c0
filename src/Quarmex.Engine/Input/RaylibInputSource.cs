using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Quarmex.Engine;

/// <summary>
/// Reads the Raylib window's keyboard, mouse, typed text and window state. Raylib gathers events when a frame is
/// presented, so each poll sees what happened during the previous frame. Touch points are not read: on desktop
/// Raylib reports the mouse as a touch, which <see cref="Input"/> already does.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    static readonly (Key Key, int Code)[] Map = BuildMap();
    static readonly Key?[] KeyByCode = BuildReverseMap();

    /// <summary>Reports window focus and minimise so <see cref="Input"/> raises application focus and pause.</summary>
    public bool TrackWindowState { get; set; } = true;

    public void Poll(InputState state)
    {
        for (var i = 0; i < Map.Length; i++)
        {
            var held = RL.IsKeyDown((KeyboardKey)Map[i].Code);
            state.Keys[(int)Map[i].Key] = held;
            // Only a held key repeats.
            if (held && RL.IsKeyPressedRepeat((KeyboardKey)Map[i].Code)) state.Repeated[(int)Map[i].Key] = true;
        }
        // Raylib queues every key that went down during the frame, so a tap released before the poll is not lost.
        for (var guard = 0; guard < 64; guard++)
        {
            var code = RL.GetKeyPressed();
            if (code <= 0) break;
            if ((uint)code < (uint)KeyByCode.Length && KeyByCode[code] is { } key) state.Pressed[(int)key] = true;
        }

        state.MousePosition = RL.GetMousePosition();
        var buttons = 0;
        if (RL.IsMouseButtonDown(MouseButton.Left)) buttons |= 1;
        if (RL.IsMouseButtonDown(MouseButton.Right)) buttons |= 2;
        if (RL.IsMouseButtonDown(MouseButton.Middle)) buttons |= 4;
        state.MouseButtons = buttons;
        state.ScrollDelta = RL.GetMouseWheelMove();

        for (var guard = 0; guard < 64; guard++)
        {
            var c = RL.GetCharPressed();
            if (c <= 0) break;
            if (c < 0x10000)
            {
                if (!char.IsSurrogate((char)c)) state.Text.Append((char)c);
            }
            else if (c <= 0x10FFFF)
            {
                c -= 0x10000;
                state.Text.Append((char)(0xD800 + (c >> 10))).Append((char)(0xDC00 + (c & 0x3FF)));
            }
        }

        if (TrackWindowState)
        {
            state.WindowFocused = RL.IsWindowFocused();
            state.WindowMinimised = RL.IsWindowMinimized();
        }
    }

    static Key?[] BuildReverseMap()
    {
        var max = 0;
        foreach (var (_, code) in Map) max = Math.Max(max, code);
        var byCode = new Key?[max + 1];
        foreach (var (key, code) in Map) byCode[code] ??= key;
        return byCode;
    }

    static (Key, int)[] BuildMap()
    {
        var map = new List<(Key, int)>(KeyCountHint);
        for (var i = 0; i < 26; i++) map.Add((Key.A + i, 65 + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Digit0 + i, 48 + i));
        for (var i = 0; i < 10; i++) map.Add((Key.Keypad0 + i, 320 + i));
        for (var i = 0; i < 12; i++) map.Add((Key.F1 + i, 290 + i));
        map.Add((Key.Space, 32));
        map.Add((Key.Apostrophe, 39));
        map.Add((Key.Comma, 44));
        map.Add((Key.Minus, 45));
        map.Add((Key.Period, 46));
        map.Add((Key.Slash, 47));
        map.Add((Key.Semicolon, 59));
        map.Add((Key.Equals, 61));
        map.Add((Key.LeftBracket, 91));
        map.Add((Key.Backslash, 92));
        map.Add((Key.RightBracket, 93));
        map.Add((Key.Grave, 96));
        map.Add((Key.Escape, 256));
        map.Add((Key.Enter, 257));
        map.Add((Key.Tab, 258));
        map.Add((Key.Backspace, 259));
        map.Add((Key.Insert, 260));
        map.Add((Key.Delete, 261));
        map.Add((Key.Right, 262));
        map.Add((Key.Left, 263));
        map.Add((Key.Down, 264));
        map.Add((Key.Up, 265));
        map.Add((Key.PageUp, 266));
        map.Add((Key.PageDown, 267));
        map.Add((Key.Home, 268));
        map.Add((Key.End, 269));
        map.Add((Key.CapsLock, 280));
        map.Add((Key.KeypadDecimal, 330));
        map.Add((Key.KeypadDivide, 331));
        map.Add((Key.KeypadMultiply, 332));
        map.Add((Key.KeypadMinus, 333));
        map.Add((Key.KeypadPlus, 334));
        map.Add((Key.KeypadEnter, 335));
        map.Add((Key.LeftShift, 340));
        map.Add((Key.LeftControl, 341));
        map.Add((Key.LeftAlt, 342));
        map.Add((Key.RightShift, 344));
        map.Add((Key.RightControl, 345));
        map.Add((Key.RightAlt, 346));
        map.Add((Key.Menu, 348));
        map.Add((Key.Back, 4));
        return map.ToArray();
    }

    const int KeyCountHint = 96;
}
