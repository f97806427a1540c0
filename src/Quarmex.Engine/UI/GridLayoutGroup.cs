/*
 * Sizes and positions children as a grid of equal cells whose column count comes from Columns.
 * GetPreferred reports the size the grid wants and Arrange places the cells, and both call
 * CollectChildren before reading the children list. Height depends on the rectangle's current
 * width, because the width decides how many columns fit.
 */
using System.Numerics;

namespace Quarmex.Engine.UI;

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Lays children out in a grid of equal cells, row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    int Columns(float innerWidth, int n)
    {
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                return Math.Max(1, ConstraintCount);
            case GridConstraint.FixedRowCount:
                // Rounds up: 7 children in 2 rows need (7 + 1) / 2 = 4 columns.
                return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                var step = CellSize.X + Spacing.X;
                // The last column has no gap after it, so one spacing is added first: width 320,
                // cell 100 and spacing 10 give 330 / 110 = 3. The 0.001 keeps rounding error from
                // losing a column.
                return step <= 0 ? Math.Max(1, n) : Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / step));
        }
    }

    internal override float GetMin(int axis) => GetPreferred(axis);

    internal override float GetPreferred(int axis)
    {
        CollectChildren();
        var n = children.Count;
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        // A flexible grid asks for the width of a single row. The floor of 1 keeps the row
        // division valid with no children.
        var cols = Constraint == GridConstraint.Flexible && axis == 0 ? Math.Max(1, n) : Math.Min(Columns(width, n), Math.Max(1, n));
        if (axis == 0) return Padding.Horizontal + cols * CellSize.X + Math.Max(0, cols - 1) * Spacing.X;
        var rows = n == 0 ? 0 : (n + cols - 1) / cols;
        return Padding.Vertical + rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
    }

    internal override void Arrange()
    {
        CollectChildren();
        var n = children.Count;
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        var innerW = size.X - Padding.Horizontal;
        var innerH = size.Y - Padding.Vertical;
        var cols = Math.Min(Columns(innerW, n), n);
        var rows = (n + cols - 1) / cols;
        var usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        var x0 = Padding.Left + (innerW - usedW) * AlignmentOnAxis(ChildAlignment, 0);
        // Leftover space is shared out by the alignment fraction.
        var y0 = Padding.Top + (innerH - usedH) * AlignmentOnAxis(ChildAlignment, 1);
        for (var i = 0; i < n; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}
