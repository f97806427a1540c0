/*
 * Stores four edge amounts and sums opposite edges on each read.
 */
namespace Quarmex.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;

    /// <summary>
    /// Opposite edges are paired: (1, 2, 3, 4) gives Horizontal 3 and Vertical 7.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public static RectOffset All(float v) => new(v, v, v, v);

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}
