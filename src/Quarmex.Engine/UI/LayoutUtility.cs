/*
 * Resolves one size at a time for an axis (0 is width, any other value height), falling through
 * the sources until one supplies a value. Preferred size calls back into minimum size, which acts
 * as its floor. Layout groups use Ignored to leave children out.
 */
namespace Quarmex.Engine.UI;

/// <summary>The sizes layout reads from an object: its LayoutElement, else its layout group, else its graphic.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        // Zero is a real override here and stops the search; only a negative value falls through.
        var v = le == null ? -1 : axis == 0 ? le.MinWidth : le.MinHeight;
        if (v >= 0) return v;
        var g = rt.layoutGroup;
        if (g != null && g.IsActiveAndEnabled) return g.GetMin(axis);
        return 0f;
    }

    public static float GetPreferredSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        var v = le == null ? -1 : axis == 0 ? le.PreferredWidth : le.PreferredHeight;
        // A preferred width of 50 with a minimum of 80 gives 80.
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

    public static float GetFlexibleSize(RectTransform rt, int axis)
    {
        var le = Element(rt);
        var v = le == null ? -1 : axis == 0 ? le.FlexibleWidth : le.FlexibleHeight;
        if (v >= 0) return v;
        var g = rt.layoutGroup;
        if (g != null && g.IsActiveAndEnabled) return g.GetFlexible(axis);
        return 0f;
    }

    static LayoutElement? Element(RectTransform rt)
    {
        var le = rt.layoutElement;
        // A disabled or inactive element counts as absent, so its stored sizes stop overriding the
        // group or graphic.
        return le != null && le.IsActiveAndEnabled ? le : null;
    }

    internal static bool Ignored(RectTransform rt)
    {
        var le = rt.layoutElement;
        return le != null && le.IsActiveAndEnabled && le.IgnoreLayout;
    }
}
