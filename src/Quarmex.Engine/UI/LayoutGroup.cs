using System.Numerics;

namespace Quarmex.Engine.UI;

/// <summary>Base of the layout groups: they place and size their active children (those not ignoring layout).</summary>
public abstract class LayoutGroup : UIBehaviour
{
    protected readonly List<RectTransform> children = new();

    public RectOffset Padding { get; set; }
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    internal abstract float GetMin(int axis);
    internal abstract float GetPreferred(int axis);
    internal virtual float GetFlexible(int axis) => 0f;
    internal abstract void Arrange();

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

    protected static float AlignmentOnAxis(TextAnchor a, int axis)
    {
        if (axis == 0) return ((int)a % 3) * 0.5f;
        return ((int)a / 3) * 0.5f; // 0 upper, 0.5 middle, 1 lower
    }

    /// <summary>Places a child with its top-left corner at (x, y) from the group's top-left, sized w x h.</summary>
    protected void Place(RectTransform child, float x, float y, float w, float h)
    {
        child.AnchorMin = new Vector2(0f, 1f);
        child.AnchorMax = new Vector2(0f, 1f);
        var pivot = child.Pivot;
        child.SizeDelta = new Vector2(w, h);
        child.AnchoredPosition = new Vector2(x + w * pivot.X, -(y + h * (1f - pivot.Y)));
    }
}
