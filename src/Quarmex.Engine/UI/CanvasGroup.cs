namespace Quarmex.Engine.UI;

/// <summary>
/// Fades and gates a whole branch: Alpha multiplies every graphic below, Interactable=false disables the
/// selectables below, BlocksRaycasts=false lets the pointer pass through the branch to what is under it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>With true the groups above do not affect this branch.</summary>
    public bool IgnoreParentGroups { get; set; }
}
