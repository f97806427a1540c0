using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>
/// How a text was laid out at a draw: the frame, its rectangle and the box its lines took (screen pixels), the lines
/// drawn and how many of them wrapping made, and how far the lines exceed the rectangle (zero when they fit).
/// </summary>
public readonly record struct TextLayout(int Frame, Rect Rect, Rect Bounds, int Lines, int WrappedLines, Vector2 Overflow);
