namespace Quarmex.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its rectangle to the preferred (or minimum) size of its content: a text, or a layout group's children.</summary>
public sealed class ContentSizeFitter : UIBehaviour
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    internal void Apply()
    {
        var rt = RectTransform;
        if (HorizontalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(0, HorizontalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 0) : LayoutUtility.GetPreferredSize(rt, 0));
        if (VerticalFit != FitMode.Unconstrained)
            rt.SetSizeWithCurrentAnchors(1, VerticalFit == FitMode.MinSize ? LayoutUtility.GetMinSize(rt, 1) : LayoutUtility.GetPreferredSize(rt, 1));
    }
}
