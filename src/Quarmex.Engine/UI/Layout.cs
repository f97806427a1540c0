/*
 * Measures UI rectangles and positions the children of rows, columns and grids. Measuring goes
 * through LayoutUtility, which asks a rectangle's LayoutElement, then its group, and for preferred
 * sizes its graphic; a group answers by measuring its own children, so nested groups recurse.
 * Arrange uses those numbers to write each child's anchors, size and position through Place. An
 * axis argument of 0 means width and 1 means height throughout. ContentSizeFitter applies the same
 * measurements to its own rectangle, while ScaleToFit stands apart and changes only the local
 * scale.
 */
using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>Padding inside a layout group, in canvas units.</summary>
public struct RectOffset
{
    public float Left, Right, Top, Bottom;

    /// <summary>
    /// The order is left, right, top, bottom, so positional arguments given clockwise would land on
    /// the wrong sides.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom)
    {
        Left = left; Right = right; Top = top; Bottom = bottom;
    }

    public static RectOffset All(float v) => new(v, v, v, v);

    public readonly float Horizontal => Left + Right;
    public readonly float Vertical => Top + Bottom;
}

/// <summary>Overrides the sizes a layout group reads for this object (negative means "not set").</summary>
public sealed class LayoutElement : UIBehaviour
{
    /// <summary>
    /// Read by CollectChildren through LayoutUtility.Ignored, and only while this component is
    /// active and enabled; disabling it puts the object back into its group's layout.
    /// </summary>
    public bool IgnoreLayout { get; set; }
    /// <summary>
    /// Zero counts as a set value and stops the fallback to the group; only a negative number lets
    /// the lookup go on.
    /// </summary>
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    public float FlexibleWidth { get; set; } = -1;
    public float FlexibleHeight { get; set; } = -1;
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its rectangle to the preferred (or minimum) size of its content: a text, or a layout group's children.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    /// <summary>
    /// Width is settled before height because a height can depend on it: a flexible grid counts its
    /// columns from the current rectangle width, so measuring height first would use the old width.
    /// </summary>
    internal void Apply()
    {
        var rt = RectTransform;
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(0, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(1, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }
}

/// <summary>The sizes layout reads from an object: its LayoutElement, else its layout group, else its graphic.</summary>
public static class LayoutUtility
{
    /// <summary>
    /// A graphic gives no minimum, so a text without a LayoutElement or group reports 0 and may be
    /// squeezed to nothing by a crowded row.
    /// </summary>
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        var v = le == null ? -1 : axis == 0 ? le.MinWidth : le.MinHeight;
        if (v >= 0) return v;
        var g = rt.layoutGroup;
        if (g != null && g.IsActiveAndEnabled) return g.GetMin(axis);
        return 0f;
    }

    /// <summary>
    /// Every result is raised to at least the minimum: a preferred width of 50 with a MinWidth of
    /// 80 gives 80. A LayoutElement that sets only a minimum still lets the group or graphic supply
    /// the preferred size.
    /// </summary>
    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        var v = le == null ? -1 : axis == 0 ? le.PreferredWidth : le.PreferredHeight;
        if (v >= 0) return MathF.Max(v, GetMinSize(rt, axis));
        var g = rt.layoutGroup;
        if (g != null && g.IsActiveAndEnabled) return MathF.Max(g.GetPreferred(axis), GetMinSize(rt, axis));
        var graphic = rt.graphic;
        if (graphic != null && graphic.IsActiveAndEnabled)
        {
            var p = graphic.PreferredSize;
            return MathF.Max(axis == 0 ? p.X : p.Y, GetMinSize(rt, axis));
        }
        return GetMinSize(rt, axis);
    }

    /// <summary>
    /// The result is a weight for sharing spare room, not a size in canvas units.
    /// </summary>
    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        var v = le == null ? -1 : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
        if (v >= 0) return v;
        var g = rt.layoutGroup;
        if (g != null && g.IsActiveAndEnabled) return g.GetFlexible(axis);
        return 0f;
    }

    /// <summary>
    /// A disabled or inactive element is treated as absent, so its values never override the group
    /// or graphic.
    /// </summary>
    static LayoutElement? Element(RectTransform rt)
    {
        var le = rt.layoutElement;
        return le != null && le.IsActiveAndEnabled ? le : null;
    }

    internal static bool Ignored(RectTransform rt)
    {
        var le = rt.layoutElement;
        return le != null && le.IsActiveAndEnabled && le.IgnoreLayout;
    }
}

/// <summary>Lays out a branch at once, instead of waiting for the end of the frame (to read sizes right after building).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UISystem.LayoutBranch(root);

    /// <summary>Layout happens every frame anyway; this marks the branch for a fresh computation.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt) => rt.SetDirty();
}

/// <summary>Base of the layout groups: they place and size their active children (those not ignoring layout).</summary>
public abstract class LayoutGroup : UIBehaviour
{
    /// <summary>
    /// Refilled by CollectChildren at the start of each measurement or arrangement. The list
    /// belongs to one group, so measuring a nested group inside a loop does not disturb the outer
    /// one.
    /// </summary>
    protected readonly List<RectTransform> children = new();

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    /// <summary>
    /// Minimum and preferred results include the group's padding, since a parent group uses them as
    /// the size of this whole rectangle.
    /// </summary>
    internal abstract float GetMin(int axis);
    internal abstract float GetPreferred(int axis);
    internal virtual float GetFlexible(int axis) => 0f;
    internal abstract void Arrange();

    /// <summary>
    /// Keeps the order of the transform's children, which becomes the order of placement; inactive,
    /// ignored and non-rectangle children take up neither room nor spacing.
    /// </summary>
    protected void CollectChildren()
    {
        children.Clear();
        var kids = Transform.Children;
        for (var i = 0; i < kids.Count; i++)
        {
            if (!kids[i].GameObject.ActiveInHierarchy) continue;
            var rt = RectTransform.Of(kids[i]);
            if (rt == null || LayoutUtility.Ignored(rt)) continue;
            children.Add(rt);
        }
    }

    /// <summary>
    /// Depends on TextAnchor's values running row by row, three to a row: value 5 gives 5 % 3 = 2,
    /// so 1 (right), and 5 / 3 = 1, so 0.5 (middle). Reordering the enum would break it.
    /// </summary>
    protected static float AlignmentOnAxis(TextAnchor a, int axis)
    {
        if (axis == 0) return ((int)a % 3) * 0.5f;
        return ((int)a / 3) * 0.5f; // 0 upper, 0.5 middle, 1 lower
    }

    /// <summary>Places a child with its top-left corner at (x, y) from the group's top-left, sized w x h.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        // With both anchors on one point, SizeDelta is the full size rather than a difference from
        // the parent's.
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        var pivot = child.Pivot;
        child.SizeDelta = new Vector2(w, h);
        // The position is that of the pivot, and y points up, hence the minus. With a centred
        // pivot, x 10, y 20 and size 100 x 40 give (60, -40).
        child.AnchoredPosition = new Vector2(x + w * pivot.X, -(y + h * (1f - pivot.Y)));
    }
}

/// <summary>Lays children out in a row (horizontal) or column (vertical).</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    public float Spacing { get; set; }
    public bool ChildControlWidth { get; set; } = true;
    public bool ChildControlHeight { get; set; } = true;
    public bool ChildForceExpandWidth { get; set; }
    public bool ChildForceExpandHeight { get; set; }
    public bool ReverseArrangement { get; set; }

    /// <summary>
    /// 0 makes a row and 1 a column; sizes add up along this axis, and the largest child counts
    /// across it.
    /// </summary>
    protected abstract int MainAxis { get; }

    bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

    /// <summary>
    /// An uncontrolled child reports its current size as both minimum and preferred, so the group
    /// neither shrinks nor grows it.
    /// </summary>
    float ChildSize(RectTransform c, int axis, bool preferred)
    {
        if (!Controls(axis))
        {
            var s = c.Rect.Size;
            return axis == 0 ? s.X : s.Y;
        }
        return preferred ? LayoutUtility.GetPreferredSize(c, axis) : LayoutUtility.GetMinSize(c, axis);
    }

    /// <summary>
    /// Forced expansion raises the weight to at least 1 but keeps a larger one: a child with weight
    /// 3 still gets three times the share of a child with none.
    /// </summary>
    float Flexible(RectTransform c, int axis)
    {
        var f = Controls(axis) ? LayoutUtility.GetFlexibleSize(c, axis) : 0f;
        return Expands(axis) ? MathF.Max(f, 1f) : f;
    }

    internal override float GetMin(int axis) => Total(axis, false);
    internal override float GetPreferred(int axis) => Total(axis, true);

    internal override float GetFlexible(int axis)
    {
        CollectChildren();
        float f = 0;
        for (var i = 0; i < children.Count; i++)
            f = axis == MainAxis ? f + Flexible(children[i], axis) : MathF.Max(f, Flexible(children[i], axis));
        return f;
    }

    /// <summary>
    /// Spacing goes only between children: three of 50 with spacing 10 and 20 of padding give 150 +
    /// 20 + 20 = 190 along the main axis.
    /// </summary>
    float Total(int axis, bool preferred)
    {
        CollectChildren();
        float total = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var s = ChildSize(children[i], axis, preferred);
            total = axis == MainAxis ? total + s : MathF.Max(total, s);
        }
        if (axis == MainAxis && children.Count > 1) total += Spacing * (children.Count - 1);
        return total + PaddingOn(axis);
    }

    internal override void Arrange()
    {
        CollectChildren();
        var n = children.Count;
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        var main = MainAxis;
        var cross = 1 - main;
        var innerMain = (main == 0 ? size.X : size.Y) - PaddingOn(main);
        var innerCross = (cross == 0 ? size.X : size.Y) - PaddingOn(cross);

        float totalMin = 0, totalPref = 0, totalFlex = 0;
        for (var i = 0; i < n; i++)
        {
            totalMin += ChildSize(children[i], main, false);
            totalPref += ChildSize(children[i], main, true);
            totalFlex += Flexible(children[i], main);
        }
        var spacingTotal = Spacing * (n - 1);
        var available = innerMain - spacingTotal;
        // When room is short, all children move from preferred towards minimum by the same
        // fraction: minimum 100, preferred 200 and 150 available give 0.5. Below the total minimum
        // it stays 0 and the children overflow. The check that the totals differ avoids dividing
        // by zero.
        var lerp = available < totalPref && totalPref > totalMin ? Mathf.Clamp01((available - totalMin) / (totalPref - totalMin)) : 1f;
        // Only room beyond the preferred total is shared: 300 available, 200 preferred and a total
        // weight of 2 give 50 per unit.
        var flexUnit = available > totalPref && totalFlex > 0 && Controls(main) ? (available - totalPref) / totalFlex : 0f;

        float used = 0;
        for (var i = 0; i < n; i++) used += MainSize(children[i], main, lerp, flexUnit);
        used += spacingTotal;
        var alignMain = AlignmentOnAxis(ChildAlignment, main);
        var alignCross = AlignmentOnAxis(ChildAlignment, cross);
        // Flexible children already use up the spare room, so alignment applies only without them.
        // Clamping at 0 makes an overflowing row start at its leading padding instead of before
        // it.
        var pos = (main == 0 ? Padding.Left : Padding.Top) + (flexUnit > 0 ? 0 : MathF.Max(0, innerMain - used) * alignMain);
        for (var k = 0; k < n; k++)
        {
            // Reversal changes which child comes next, while positions still advance from the left
            // or top.
            var c = children[ReverseArrangement ? n - 1 - k : k];
            var m = MainSize(c, main, lerp, flexUnit);
            float cs;
            if (Controls(cross))
            {
                var min = LayoutUtility.GetMinSize(c, cross);
                var pref = LayoutUtility.GetPreferredSize(c, cross);
                var flex = Flexible(c, cross);
                // A flexible child fills the cross axis; another stops at its preferred size. With
                // 200 inside, minimum 50 and preferred 120, the results are 200 and 120. With only
                // 30 inside, both stay at 50.
                cs = Mathf.Clamp(innerCross, min, flex > 0 ? MathF.Max(min, innerCross) : MathF.Max(min, pref));
            }
            else cs = cross == 0 ? c.Rect.Width : c.Rect.Height;
            // Unlike the main axis this is not clamped, so a centred child of 120 in 100 sticks
            // out by 10 on both sides.
            var crossPos = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - cs) * alignCross;
            if (main == 0) Place(c, pos, crossPos, m, cs);
            else Place(c, crossPos, pos, cs, m);
            pos += m + Spacing;
        }
    }

    /// <summary>
    /// Shrinking and growing never mix: a fraction below 1 needs less room than preferred, and a
    /// positive flexUnit needs more.
    /// </summary>
    float MainSize(RectTransform c, int axis, float lerp, float flexUnit)
    {
        if (!Controls(axis)) return axis == 0 ? c.Rect.Width : c.Rect.Height;
        var min = LayoutUtility.GetMinSize(c, axis);
        var pref = LayoutUtility.GetPreferredSize(c, axis);
        return Mathf.Lerp(min, pref, lerp) + Flexible(c, axis) * flexUnit;
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/// <summary>
/// ConstraintCount is read only by the two fixed modes; Flexible derives the columns from the
/// available width.
/// </summary>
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
                // Rounds up, so 7 children in 3 rows need (7 + 2) / 3 = 3 columns. A count below 1
                // is treated as 1.
                return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
            default:
                // The last column needs no gap after it, so one spacing is added to the width: 320
                // with cells of 100 and spacing 10 gives 330 / 110 = 3. The 0.001 keeps float
                // error from losing an exact fit, and a step of zero or less puts all children in
                // one row.
                var step = CellSize.X + Spacing.X;
                return step <= 0 ? Math.Max(1, n) : Math.Max(1, (int)MathF.Floor((innerWidth + Spacing.X + 0.001f) / step));
        }
    }

    /// <summary>
    /// Cells have a fixed size, so a grid has nothing to shrink and its minimum equals its
    /// preferred size.
    /// </summary>
    internal override float GetMin(int axis) => GetPreferred(axis);

    internal override float GetPreferred(int axis)
    {
        CollectChildren();
        var n = children.Count;
        var width = RectTransform.Rect.Width - Padding.Horizontal;
        // A flexible grid prefers a single row when asked for its width, but its height comes from
        // the columns that fit the current width. At least one column is kept, which makes the row
        // division below valid even for an empty grid.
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
        // Capping at the child count makes alignment use the columns really filled: 2 children in
        // a grid of 5 columns are centred as a pair.
        var cols = Math.Min(Columns(innerW, n), n);
        var rows = (n + cols - 1) / cols;
        var usedW = cols * CellSize.X + (cols - 1) * Spacing.X;
        var usedH = rows * CellSize.Y + (rows - 1) * Spacing.Y;
        // Alignment moves the grid as one block, so a partly filled last row still starts at the
        // first column.
        var x0 = Padding.Left + (innerW - usedW) * AlignmentOnAxis(ChildAlignment, 0);
        var y0 = Padding.Top + (innerH - usedH) * AlignmentOnAxis(ChildAlignment, 1);
        for (var i = 0; i < n; i++)
        {
            var col = i % cols;
            var row = i / cols;
            Place(children[i], x0 + col * (CellSize.X + Spacing.X), y0 + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

/// <summary>
/// Keeps a rectangle of a designed size inside its parent: when the parent is narrower or lower than the rectangle,
/// the rectangle (and all it holds) is scaled down evenly until it fits; it is never scaled up.
/// </summary>
public sealed class ScaleToFit : UIBehaviour
{
    protected override void OnEnable() => Fit();

    /// <summary>
    /// Repeated each frame so that a change in the parent's or the rectangle's size is picked up.
    /// </summary>
    protected override void LateUpdate() => Fit();

    void Fit()
    {
        var rt = RectTransform;
        var parent = rt.ParentRect;
        if (parent == null) return;
        var size = rt.Size;
        var room = parent.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        // The tighter axis decides: 800 x 600 in 400 x 450 gives min(0.5, 0.75) = 0.5 for both
        // axes.
        var s = MathF.Min(1f, MathF.Min(room.X / size.X, room.Y / size.Y));
        // Written as a negation so that NaN is rejected along with zero and negative values; the
        // previous scale then stays.
        if (!(s > 0)) return;
        var current = Transform.LocalScale;
        // The small tolerance avoids writing the transform again each frame when the scale has not
        // really changed.
        if (MathF.Abs(current.X - s) > 0.0005f || MathF.Abs(current.Y - s) > 0.0005f) Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
