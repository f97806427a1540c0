/*
 * Sizes and places children one after another along MainAxis and individually across it. GetMin,
 * GetPreferred and GetFlexible report the group's own needs, while Arrange divides the actual
 * rectangle among the children. Both go through ChildSize and Flexible, so an axis the group
 * doesn't control counts at the child's current size. Each pass calls CollectChildren before
 * reading the children list.
 */
namespace Quarmex.Engine.UI;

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
    /// Must be 0 (X) or 1 (Y), as Arrange takes the cross axis as 1 minus this.
    /// </summary>
    protected abstract int MainAxis { get; }

    bool Controls(int axis) => axis == 0 ? ChildControlWidth : ChildControlHeight;
    bool Expands(int axis) => axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
    float PaddingOn(int axis) => axis == 0 ? Padding.Horizontal : Padding.Vertical;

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
    /// Force-expand raises the weight to at least 1, so children without a flexible size also share
    /// spare room.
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
    /// Sums sizes along the main axis but takes the largest across it; spacing counts only between
    /// children.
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
        // Short of room, every controlled child shrinks by the same fraction between minimum and
        // preferred: available 250 with totals 200 and 300 gives 0.5. Below the total minimum it
        // stays 0 and the children overflow. The second test avoids dividing by zero.
        var lerp = available < totalPref && totalPref > totalMin ? Mathf.Clamp01((available - totalMin) / (totalPref - totalMin)) : 1f;
        // Room beyond the preferred total is split by weight: 200 spare over a total weight of 2
        // adds 100 per unit.
        var flexUnit = available > totalPref && totalFlex > 0 && Controls(main) ? (available - totalPref) / totalFlex : 0f;

        float used = 0;
        for (var i = 0; i < n; i++) used += MainSize(children[i], main, lerp, flexUnit);
        used += spacingTotal;
        var alignMain = AlignmentOnAxis(ChildAlignment, main);
        var alignCross = AlignmentOnAxis(ChildAlignment, cross);
        // Flexing children use up the spare room, so alignment applies only without them.
        // Overflowing content starts at the padding edge.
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
                // With 50 available, minimum 20 and preferred 30, the child gets 30, or 50 if
                // flexible; it never goes below its minimum.
                cs = Mathf.Clamp(innerCross, min, flex > 0 ? MathF.Max(min, innerCross) : MathF.Max(min, pref));
            }
            else cs = cross == 0 ? c.Rect.Width : c.Rect.Height;
            var crossPos = (cross == 0 ? Padding.Left : Padding.Top) + (innerCross - cs) * alignCross;
            if (main == 0) Place(c, pos, crossPos, m, cs);
            else Place(c, crossPos, pos, cs, m);
            pos += m + Spacing;
        }
    }

    /// <summary>
    /// Arrange calls this once to total the used length and again to place, so both must receive
    /// the same lerp and flexUnit.
    /// </summary>
    float MainSize(RectTransform c, int axis, float lerp, float flexUnit)
    {
        if (!Controls(axis)) return axis == 0 ? c.Rect.Width : c.Rect.Height;
        var min = LayoutUtility.GetMinSize(c, axis);
        var pref = LayoutUtility.GetPreferredSize(c, axis);
        return Mathf.Lerp(min, pref, lerp) + Flexible(c, axis) * flexUnit;
    }
}
