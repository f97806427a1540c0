namespace Quarmex.Engine.UI;

/// <summary>Lays out a branch at once, instead of waiting for the end of the frame (to read sizes right after building).</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => UISystem.LayoutBranch(root);

    /// <summary>Layout happens every frame anyway; this marks the branch for a fresh computation.</summary>
    public static void MarkLayoutForRebuild(RectTransform rt) => rt.SetDirty();
}
